/*
 * Follows settings in both directions: from sliders and key capture into the store, and from the
 * store into audio, input and camera. Tests that stay on the menus use FrontEndFixture, and those
 * that need a soldier or the play camera use GameplayRun. Values that a scene should start with
 * are stored before it loads. The later tests put bad and good values straight into the store and
 * read the log and the resulting state, which pins down the fallback to defaults.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Packages.ThirdPerson;
using Engine.UI;
using Game.core;
using Game.mission;
using Game.settings;
using Game.Tests.Frontend;
using Game.Tests.Scenes;
using Xunit;

namespace Game.Tests.Settings;

/// <summary>Settings go from the settings screen into the store, and from the store into the running game.</summary>
public class SettingsRoundTripTests
{
    [Fact]
    public void Volume_sliders_are_stored_and_reach_the_audio_layer_of_the_next_scene()
    {
        using var f = new FrontEndFixture();
        f.Host.Load(GameBuild.MainMenuScene);
        f.Host.Step();
        f.ClickAndStep("Btn_Settings");
        Assert.True(f.Shown("SettingsScreen"));
        f.Get<Slider>("Settings_Master_Slider").Value = 50f;
        f.Get<Slider>("Settings_Music_Slider").Value = 40f;
        f.Get<Slider>("Settings_Effects_Slider").Value = 30f;
        // No step runs between moving the sliders and these checks, so a slider has to write its
        // value at once, as a whole number from its scale.
        Assert.Equal(50, f.Host.Settings.GetInt(SettingKeys.MasterVolume));
        Assert.Equal(40, f.Host.Settings.GetInt(SettingKeys.MusicVolume));
        Assert.Equal(30, f.Host.Settings.GetInt(SettingKeys.EffectsVolume));
        Assert.Equal("50%", f.TextOf("Settings_Master_Value"));
        Assert.Equal(0.5f, f.Host.World.Audio.MasterVolume);

        // A mission started afterwards plays its music at 0.35 of the music level under the master level.
        f.Host.Load(GameBuild.GamePlayScene);
        f.Host.Step(3);
        var backend = (SilentAudioBackend)f.Host.World.Audio.Backend;
        var music = Assert.Single(backend.Voices, v => v.Clip.Name == "GamePlaySound");
        // The levels multiply: 0.35 for the track, 0.5 for master at 50 and 0.4 for music at 40
        // give 0.07. The effects level of 30 must not enter into it.
        Assert.Equal(0.35f * 0.5f * 0.4f, music.Volume, 4);

        // Written behind the screen's back (another window, a hand edit): it still takes effect.
        f.Host.Settings.SetInt(SettingKeys.MasterVolume, 0);
        f.Host.Step();
        // This is the voice that was already playing, so a changed level has to reach running
        // sounds and not just new ones.
        Assert.Equal(0f, music.Volume);
    }

    [Fact]
    public void A_key_rebound_on_the_binding_screen_drives_the_soldier_and_the_old_key_no_longer_does()
    {
        // A mission run is used even for the menu part, because the binding has to carry over to
        // the mission through the same host and its store.
        using var run = new GameplayRun(2, 0, autoplay: false);
        run.Host.Load(GameBuild.MainMenuScene);
        run.Host.Step();
        run.ClickAndStep("Btn_Settings");
        run.ClickAndStep("Btn_KeyBindings");
        run.ClickAndStep("Btn_Bind_MoveForward_0");
        run.Host.TapKey(Key.I);
        run.Host.Step();
        Assert.Equal("I,Up", run.Host.Settings.GetString(SettingKeys.Keys(InputAction.MoveForward)));

        run.Load();
        run.Click("Btn_StartMission");
        run.Host.Step(5);
        var soldier = LevelManager.instance!.playerss[0].GetComponent<ThirdPersonController>()!;
        Vector3 start = soldier.Transform.Position;
        run.Host.HoldKey(Key.W);
        run.Host.Step(30);
        run.Host.ReleaseKey(Key.W);
        run.Host.Step(10);
        Assert.True(Vector3.Distance(start, soldier.Transform.Position) < 0.05f, "W is no longer bound to anything");

        run.Host.HoldKey(Key.I);
        run.Host.Step(30);
        run.Host.ReleaseKey(Key.I);
        Assert.True(Vector3.Distance(start, soldier.Transform.Position) > 0.5f, "I now walks him forward");
    }

    [Fact]
    public void A_key_of_another_action_is_refused_and_reset_brings_back_the_defaults()
    {
        using var f = new FrontEndFixture();
        f.Host.Load(GameBuild.MainMenuScene);
        f.Host.Step();
        f.ClickAndStep("Btn_Settings");
        f.ClickAndStep("Btn_KeyBindings");
        f.ClickAndStep("Btn_Bind_Jump_0");
        // C belongs to Crouch, so the capture refuses it: the status names the owner and both
        // actions keep their keys.
        f.Host.TapKey(Key.C);
        f.Host.Step();
        Assert.Contains("already used for CROUCH", f.TextOf("Bindings_Status"), StringComparison.Ordinal);
        Assert.Equal(Key.Space, f.Host.World.Input.Bindings.Get(InputAction.Jump, 0));
        Assert.Equal(Key.C, f.Host.World.Input.Bindings.Get(InputAction.Crouch, 0));

        // Still waiting: a free key is taken, then the second slot is cleared with Backspace.
        f.Host.TapKey(Key.J);
        f.Host.Step();
        Assert.Equal(Key.J, f.Host.World.Input.Bindings.Get(InputAction.Jump, 0));
        Assert.Equal("J", f.TextOf("Btn_Bind_Jump_0_Text"));

        f.ClickAndStep("Btn_BindingsReset");
        Assert.Equal(Key.Space, f.Host.World.Input.Bindings.Get(InputAction.Jump, 0));
        // Reset has to write the store as well as the live bindings, or the old key would return
        // on the next load. Jump has one default key, so there is no comma.
        Assert.Equal("Space", f.Host.Settings.GetString(SettingKeys.Keys(InputAction.Jump)));
    }

    [Fact]
    public void Inverted_look_turns_the_camera_the_other_way()
    {
        // Measures how far the same mouse movement turns the camera in a fresh mission. The
        // setting is stored before the load so that the mission starts with it.
        float PitchChange(bool inverted)
        {
            using var run = new GameplayRun(2, 0, autoplay: false);
            run.Host.Settings.SetInt(SettingKeys.InvertLook, inverted ? 1 : 0);
            run.Load();
            run.Click("Btn_StartMission");
            run.Host.Step(5);
            var camera = run.Host.FindComponent<KP4ThirdPersonCamera>()!;
            Assert.True(camera.Enabled);
            var input = run.Host.World.Input;
            float before = camera.Pitch;
            // The button stays down during the movement: ten frames of 6 units each, 60 in all.
            input.SetMouseButton(1, true);
            for (int i = 0; i < 10; i++)
            {
                input.AddMouseDelta(new Vector2(0f, 6f)); // the mouse pulled towards the player
                run.Host.Step();
            }

            input.SetMouseButton(1, false);
            return camera.Pitch - before;
        }

        float normal = PitchChange(inverted: false);
        float inverted = PitchChange(inverted: true);
        // Without this check a camera that didn't move at all would pass, since 0 equals minus 0.
        Assert.True(Math.Abs(normal) > 1f, $"the mouse should turn the camera (changed by {normal})");
        Assert.Equal(-normal, inverted, 2);
    }

    [Fact]
    public void The_mouse_wheel_zooms_the_play_camera_within_its_range()
    {
        using var run = new GameplayRun(2, 0, autoplay: false);
        run.Load();
        run.Click("Btn_StartMission");
        run.Host.Step(5);
        var camera = run.Host.FindComponent<KP4ThirdPersonCamera>()!;
        float before = camera.Distance;
        run.Host.World.Input.AddMouseWheel(1f);
        run.Host.Step();
        // One notch forward brings the camera nearer by exactly one zoom step, within a single
        // frame.
        Assert.Equal(before - camera.WheelZoomStep, camera.Distance, 3);
        // Fifty notches back are meant to overshoot by far; the distance must stop exactly at
        // ZoomMax.
        run.Host.World.Input.AddMouseWheel(-50f);
        run.Host.Step();
        Assert.Equal(camera.ZoomMax, camera.Distance);
    }

    /// <summary>
    /// A null text means the number is stored, otherwise the text is. The last column is a part of
    /// the expected log line. The rows cover numbers out of range, text where a number belongs, a
    /// key that can't be bound, an unknown name, a key already taken by another action and three
    /// names for two slots.
    /// </summary>
    [Theory]
    [InlineData(SettingKeys.MasterVolume, 150, null, "150, outside 0 to 100")]
    [InlineData(SettingKeys.MouseSensitivity, 0, null, "0, outside 1 to 20")]
    [InlineData(SettingKeys.WindowSize, 0, "big", "the text \"big\"")]
    [InlineData("Setting_Keys_Jump", 0, "Escape", "Setting_Keys_*")]
    [InlineData("Setting_Keys_Jump", 0, "Banana", "\"Banana\" is not a key")]
    [InlineData("Setting_Keys_Jump", 0, "W", "W is bound to both")]
    [InlineData("Setting_Keys_Run", 0, "Q,Q,Q", "one or two key names")]
    public void A_bad_stored_value_falls_back_to_its_default_with_one_log_line(string key, int number, string? text, string logged)
    {
        using var f = new FrontEndFixture();
        if (text is null)
        {
            f.Host.Settings.SetInt(key, number);
        }
        else
        {
            f.Host.Settings.SetString(key, text);
        }

        f.Host.Load(GameBuild.MainMenuScene);
        f.Host.Step(5);
        // The write and the scene change that follow give the bad value further chances to be
        // reported, yet the log must hold a single line about it.
        f.Host.Settings.SetInt(StoredKeys.Total_Currency, 10); // other writes make the keeper read again
        f.Host.Step(2);
        f.Host.Load(GameBuild.LevelSelectionScene);
        f.Host.Step(5);

        var warnings = f.Host.Log.Entries.Where(e => e.Level == LogLevel.Warning && e.Text.StartsWith("stored setting", StringComparison.Ordinal)).ToList();
        var line = Assert.Single(warnings);
        Assert.Contains(logged, line.Text, StringComparison.Ordinal);

        var input = f.Host.World.Input;
        // The same defaults are checked whichever row is running, so one bad value must not
        // disturb the other settings either.
        Assert.Equal(GameSettings.DefaultMaster / 100f, f.Host.World.Audio.MasterVolume);
        Assert.Equal(GameSettings.DefaultSensitivity * 0.01f, input.MouseSensitivity);
        Assert.Equal(Key.Space, input.Bindings.Get(InputAction.Jump, 0));
        Assert.Equal(Key.W, input.Bindings.Get(InputAction.MoveForward, 0));
        Assert.Equal(Key.LeftShift, input.Bindings.Get(InputAction.Run, 0));

        // Nothing stored is lost: the bad value stays until the player changes a setting.
        Assert.True(f.Host.Settings.HasKey(key));
    }

    [Fact]
    public void Numbers_stored_as_numbers_load_without_an_error_or_warning_line()
    {
        using var f = new FrontEndFixture();
        f.Host.Settings.SetInt(SettingKeys.PictureQuality, 1);
        f.Host.Settings.SetInt(SettingKeys.MasterVolume, 40);

        f.Host.Load(GameBuild.MainMenuScene);
        f.Host.Step(5);

        // Errors count as well as warnings, and both line beginnings are searched, so a complaint
        // from either source fails the test.
        var settingsLines = f.Host.Log.Entries
            .Where(e => e.Level >= LogLevel.Warning && (e.Text.StartsWith("Settings:", StringComparison.Ordinal) || e.Text.StartsWith("stored setting", StringComparison.Ordinal)))
            .Select(e => e.Text);
        Assert.Empty(settingsLines);
        // A quiet log alone would not prove the value was read; 40 has to arrive as a master level
        // of 0.4.
        Assert.Equal(0.4f, f.Host.World.Audio.MasterVolume, 3);
    }
}
