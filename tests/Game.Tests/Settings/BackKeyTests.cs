/*
 * Presses Escape and F1 and clicks named buttons in a hosted game, then checks which screens are
 * left showing. The menu tests work through FrontEndFixture and the Escape helper; the mission
 * tests use GameplayRun and look objects up by name on its host. Within a test the steps form one
 * path: each assertion relies on the screen the previous key or click left behind, so steps can't
 * be reordered on their own. Input takes effect when the host steps, which is why a step comes
 * between an action and its check.
 */
using System.Numerics;
using Engine.Input;
using Engine.UI;
using Game.core;
using Game.mission;
using Game.Tests.Frontend;
using Game.Tests.Scenes;
using Xunit;

namespace Game.Tests.Settings;

/// <summary>Escape goes back one screen on every menu screen, and the pause panel's quit asks first.</summary>
public class BackKeyTests
{
    /// <summary>
    /// Two frames run after the tap, so the checks that follow see the screens once they have
    /// reacted. The mission tests repeat the same tap and step on their own host, because this
    /// helper takes the menu fixture.
    /// </summary>
    private static void Escape(FrontEndFixture f)
    {
        f.Host.TapKey(Key.Escape);
        f.Host.Step(2);
    }

    [Fact]
    public void Escape_walks_back_through_the_main_menu_screens()
    {
        using var f = new FrontEndFixture();
        // The coins go into the store before the scene loads, since the Btn_Buy click further down
        // must lead to the purchase question.
        f.Host.Settings.SetInt(StoredKeys.Total_Currency, 5000);
        f.Host.Load(GameBuild.MainMenuScene);
        f.Host.Step();

        // Main panel: Escape asks whether to leave; Escape again answers No.
        Escape(f);
        Assert.True(f.Shown("ExitDialog"));
        // The play button disappears while the question is up, so a hidden Btn_Play here and a
        // visible one after the second Escape show the panel going and coming back.
        Assert.False(f.Shown("Btn_Play"));
        Escape(f);
        Assert.False(f.Shown("ExitDialog"));
        Assert.True(f.Shown("Btn_Play") && f.Shown("Btn_Privacy"));
        Assert.False(f.Host.World.QuitRequested);

        // Soldier selection and its purchase question.
        f.ClickAndStep("Btn_Play");
        f.ClickAndStep("Btn_Right");
        f.ClickAndStep("Btn_Buy");
        Assert.True(f.Shown("Are_You_Sure"));
        // Two layers are open: this Escape may close the question but must leave the soldier
        // selection showing. The next one closes the selection.
        Escape(f);
        Assert.False(f.Shown("Are_You_Sure"));
        Assert.True(f.Shown("PlayerSelection"));
        Escape(f);
        Assert.False(f.Shown("PlayerSelection"));
        Assert.True(f.Shown("MainPanel"));

        // Settings, then key bindings on top: each Escape closes one; a key capture is cancelled first.
        f.ClickAndStep("Btn_Settings");
        f.ClickAndStep("Btn_KeyBindings");
        f.ClickAndStep("Btn_Bind_Crouch_0");
        Escape(f);
        Assert.True(f.Shown("KeyBindingsScreen"));
        // The capture was waiting for a key for Crouch's first slot. Escape ends the wait without
        // being bound itself, so C stays and the bindings screen is still open.
        Assert.Equal(Key.C, f.Host.World.Input.Bindings.Get(InputAction.Crouch, 0));
        Escape(f);
        Assert.False(f.Shown("KeyBindingsScreen"));
        Assert.True(f.Shown("SettingsScreen"));
        Escape(f);
        Assert.False(f.Shown("SettingsScreen"));
        // Had the same key press also reached the main panel underneath, the exit question would
        // be up now.
        Assert.False(f.Shown("ExitDialog"));

        // F1 opens the controls help from anywhere; Escape closes it.
        f.Host.TapKey(Key.F1);
        f.Host.Step(2);
        Assert.True(f.Shown("ControlsHelp"));
        Escape(f);
        Assert.False(f.Shown("ControlsHelp"));
        Assert.True(f.Shown("MainPanel"));
        Assert.False(f.Shown("ExitDialog"));

        f.ClickAndStep("Btn_Privacy");
        Assert.True(f.Shown("PrivacyScreen"));
        Escape(f);
        Assert.False(f.Shown("PrivacyScreen"));
        Assert.False(f.Shown("ExitDialog"));
    }

    [Fact]
    public void Escape_closes_the_privacy_policy_over_the_first_consent_screen_and_nothing_more()
    {
        using var f = new FrontEndFixture();
        f.Host.Load(0);
        f.WaitFor(() => f.Shown("consentad_untickpanel"), "the first consent screen");
        f.ClickAndStep("Btn_PrivacyPolicy");
        Assert.True(f.Shown("PrivacyScreen"));
        Escape(f);
        Assert.False(f.Shown("PrivacyScreen"));
        // With the policy closed there is nothing left for Escape to close. The consent question
        // must stay, and the stored value must still be 0, so that going back never counts as an
        // answer.
        Escape(f);
        Assert.True(f.Shown("consentad_untickpanel"));
        Assert.Equal(0, f.Host.Settings.GetInt(StoredKeys.ConsentAd));
    }

    [Fact]
    public void Escape_on_the_mission_selection_returns_to_the_menu_but_not_while_loading()
    {
        using var f = new FrontEndFixture();
        f.Host.Load(GameBuild.LevelSelectionScene);
        f.Host.Step();
        Escape(f);
        Assert.Equal(GameBuild.MainMenuScene, f.Host.ActiveScene.Name);
        Assert.Contains(f.Host.Analytics.Events, e => e.Contains("Back_LevelSelection", StringComparison.Ordinal));

        f.Host.Load(GameBuild.LevelSelectionScene);
        f.Host.Step();
        // Loading is under way after this click, so the Escape that follows must neither change
        // the scene nor take down the loading display.
        f.ClickAndStep("Btn_Start");
        Escape(f);
        Assert.Equal(GameBuild.LevelSelectionScene, f.Host.ActiveScene.Name);
        Assert.True(f.Shown("loading"));
    }

    [Fact]
    public void In_a_mission_Escape_closes_the_option_screens_and_leaves_the_pause_panel_to_the_mission()
    {
        using var run = new GameplayRun(2, 0, autoplay: false);
        run.Load();
        run.Click("Btn_StartMission");
        run.Host.Step(5);
        run.ClickAndStep("btn_Paused");
        Assert.True(run.Host.FindAny("paused")!.ActiveInHierarchy);

        run.ClickAndStep("Btn_PauseSettings");
        Assert.True(run.Host.FindAny("SettingsScreen")!.ActiveInHierarchy);
        run.Host.TapKey(Key.Escape);
        run.Host.Step(2);
        Assert.False(run.Host.FindAny("SettingsScreen")!.ActiveInHierarchy);
        Assert.True(run.Host.FindAny("paused")!.ActiveInHierarchy);

        // The pause panel's own back key only clicks, as the mission has it.
        run.Host.TapKey(Key.Escape);
        run.Host.Step(2);
        Assert.True(run.Host.FindAny("paused")!.ActiveInHierarchy);
        // A time scale of 0 shows the mission is still halted. The host keeps stepping the screens
        // meanwhile, which is how buttons and keys work during a pause.
        Assert.Equal(0f, run.Host.World.Time.TimeScale);
    }

    [Fact]
    public void Quit_on_the_pause_panel_asks_first_and_No_or_Escape_go_back_to_the_pause_panel()
    {
        using var run = new GameplayRun(2, 0, autoplay: false);
        run.Load();
        run.Click("Btn_StartMission");
        run.Host.Step(5);
        run.ClickAndStep("btn_Paused");

        run.ClickAndStep("Btn_Quit");
        Assert.True(run.Host.FindAny("QuitDialog")!.ActiveInHierarchy);
        Assert.False(run.Host.World.QuitRequested);

        // The question is drawn over the pause panel: the pointer on its No button reaches it.
        var no = run.Host.FindAny("Btn_QuitNo")!;
        // The rectangle is in canvas units while the raycast takes screen pixels, hence the scale
        // factor. With X 100, width 80 and a factor of 1.5, the centre is 140 units, or 210
        // pixels.
        var rect = no.GetComponent<RectTransform>()!.GetCanvasRect();
        float k = no.GetComponentInParent<Canvas>()!.ScaleFactor;
        var hit = run.Host.World.Ui.Raycast(new Vector2(rect.X + (rect.Width / 2f), rect.Y + (rect.Height / 2f)) * k);
        // The topmost hit may be the button or an object directly under it, such as its label, so
        // a direct child of the button is accepted too.
        Assert.True(hit == no || hit?.Transform.Parent?.GameObject == no, $"the pointer over No reaches '{hit?.Name}'");
        run.ClickAndStep("Btn_QuitNo");
        Assert.False(run.Host.FindAny("QuitDialog")!.ActiveInHierarchy);
        Assert.True(run.Host.FindAny("paused")!.ActiveInHierarchy);

        run.ClickAndStep("Btn_Quit");
        run.Host.TapKey(Key.Escape);
        run.Host.Step(2);
        Assert.False(run.Host.FindAny("QuitDialog")!.ActiveInHierarchy);
        // Escape counts as No here. Quitting is a flag on the world, which lets the test read it
        // after each answer; it turns true after Btn_QuitYes.
        Assert.False(run.Host.World.QuitRequested);

        run.ClickAndStep("Btn_Quit");
        run.ClickAndStep("Btn_QuitYes");
        Assert.True(run.Host.World.QuitRequested);
    }

    [Fact]
    public void F1_in_play_pauses_the_mission_before_showing_the_help()
    {
        using var run = new GameplayRun(2, 0, autoplay: false);
        run.Load();
        run.Click("Btn_StartMission");
        run.Host.Step(5);
        Assert.Equal(1f, run.Host.World.Time.TimeScale);
        run.Host.TapKey(Key.F1);
        run.Host.Step(2);
        Assert.True(run.Host.FindAny("ControlsHelp")!.ActiveInHierarchy);
        Assert.Equal(0f, run.Host.World.Time.TimeScale);
        // The pause is held in two places, the world's time scale and the game's static flag, and
        // F1 has to set both.
        Assert.True(TimeController.isGamePaused);

        // A second F1 closes the help but doesn't resume play: the player lands on the pause
        // panel.
        run.Host.TapKey(Key.F1);
        run.Host.Step(2);
        Assert.False(run.Host.FindAny("ControlsHelp")!.ActiveInHierarchy);
        Assert.True(run.Host.FindAny("paused")!.ActiveInHierarchy);
    }
}
