using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Packages.ThirdPerson;
using Engine.Physics;
using Game.core;
using Game.mission;
using Xunit;

namespace Game.Tests.Scenes;

/// <summary>
/// Through the real gameplay screens: a pause puts back exactly what it found, and a won
/// mission stays won whatever the player does over the success panel.
/// </summary>
public class PauseAndResultTests
{
    [Fact]
    public void After_a_win_a_pause_and_resume_over_the_success_panel_gives_no_second_result()
    {
        using var run = GameplayRun.Started(3);
        run.Host.Settings.SetInt(StoredKeys.Total_Currency, 40);
        run.Host.Settings.SetInt(StoredKeys.LevelOpen, 3);
        PauseAndResume(run);
        GamePlayResults.Win(run.Host);

        // The success panel's interstitial takes every key while it is up; the player closes it first.
        Engine.Sdk.Ads.AdMediationSdk.For(run.Host.World).CloseFullScreen();

        // The back key still pauses over the success panel; resuming must not restart the game.
        run.Host.TapKey(Key.Escape);
        Assert.NotNull(run.Host.Find("paused"));
        Assert.NotNull(run.Host.Find("success"));
        run.Click("Btn_Resume");
        run.Host.Step();
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(run.SoldierController.LockMovement);
        Assert.True(TimeController.isGamePaused);
        Assert.Null(run.Host.Find("btn_Paused"));
        Assert.Null(run.Host.Find("MiniMap"));

        // Walking into a sight cone, the clock running out, or any sequence's late dialog: nothing follows the win.
        run.SoldierController.Teleport(run.CaughtSpot(), Quaternion.Identity);
        run.Host.Step(120);
        var dialogs = run.Host.Find("Main Camera")!.GetComponent<GameDialogs>()!;
        dialogs.Dia_Failed();
        dialogs.Dia_TimesUp();
        dialogs.Dia_GameOver();
        dialogs.Dia_Success();
        run.Host.Step(5);

        Assert.False(Game_Manager_Script.soldierun);
        Assert.Null(run.Host.Find("failed"));
        Assert.Null(run.Host.Find("timesup"));
        Assert.Null(run.Host.Find("gameover"));
        Assert.NotNull(run.Host.Find("success"));
        Assert.Equal(140, run.Host.Settings.GetInt(StoredKeys.Total_Currency, 0));
        Assert.Equal(4, run.Host.Settings.GetInt(StoredKeys.LevelOpen, 0));
        Assert.Equal(3, GlobalScripts.CurrLevelIndex);
        var results = run.Host.Analytics.Events.Where(e => e.Contains("Success", StringComparison.Ordinal) || e.Contains("Fail", StringComparison.Ordinal));
        Assert.Equal(new[] { "level_started_GamePlay_Success_3" }, results);

        // The success panel still leads on.
        run.Click("Btn_Next");
        run.Host.Step(2);
        Assert.True(LevelManager.instance!.Levels[3].ActiveSelf);
    }

    [Fact]
    public void Pausing_during_the_planting_keeps_the_soldier_held_and_the_half_speed()
    {
        using var run = GameplayRun.Started(2);
        var m = run.Manager;
        run.SoldierController.Teleport(m.destination!.Transform.Position, Quaternion.Identity);
        run.Host.Step(2);
        Assert.True(m.bombfit);
        Assert.Equal(0.5f, Time.TimeScale);
        double plantedAt = run.Host.World.Time.GameTime;

        run.Click("btn_Paused");
        run.Host.Step(30);
        run.Click("Btn_Resume");
        run.Host.Step();

        Assert.Equal(0.5f, Time.TimeScale);
        Assert.True(run.SoldierController.LockMovement);
        Assert.True(m.bombfitchar!.ActiveSelf);
        Assert.False(TimeController.isGamePaused);
        Assert.NotNull(run.Host.Find("btn_Paused"));

        // The planting then ends as it would have: 5 seconds of game time after it began, not counting the pause.
        Assert.True(run.Host.RunUntil(() => m.bombwarningstatement!.ActiveSelf, 60 * 30));
        Assert.InRange(run.Host.World.Time.GameTime - plantedAt, 4.95, 5.05);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(run.SoldierController.LockMovement);
    }

    [Fact]
    public void Pausing_during_a_capture_keeps_it_going_at_half_speed_to_its_failure()
    {
        using var run = GameplayRun.Started(4);
        PauseAndResume(run);
        run.SoldierController.Teleport(run.CaughtSpot(), Quaternion.Identity);
        run.Host.Step();
        Assert.True(Game_Manager_Script.soldierun);
        double caughtAt = run.Host.World.Time.GameTime;

        run.Host.TapKey(Key.Escape);
        Assert.NotNull(run.Host.Find("paused"));
        run.Host.Step(60);
        run.Click("Btn_Resume");
        run.Host.Step();

        Assert.Equal(0.5f, Time.TimeScale);
        Assert.True(run.SoldierController.LockMovement);
        Assert.True(run.Host.RunUntil(() => run.Host.Find("failed") is not null, 60 * 40));
        Assert.InRange(run.Host.World.Time.GameTime - caughtAt, 9.95, 10.05);
    }

    [Fact]
    public void Resuming_brings_back_the_on_screen_controls_and_the_play_state()
    {
        using var run = GameplayRun.Started(6);
        Assert.NotNull(run.Host.Find("MobileControls"));

        run.Click("btn_Paused");
        run.Host.Step();
        Assert.Null(run.Host.Find("MobileControls"));
        Assert.Null(run.Host.Find("zoomSprite"));
        run.Click("Btn_Resume");
        run.Host.Step();

        Assert.NotNull(run.Host.Find("MobileControls"));
        Assert.NotNull(run.Host.Find("zoomSprite"));
        Assert.NotNull(run.Host.Find("btn_Paused"));
        Assert.NotNull(run.Host.Find("timebg"));
        Assert.NotNull(run.Host.Find("MiniMap"));
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(run.SoldierController.LockMovement);
        Assert.False(TimeController.isGamePaused);
        Assert.True(run.Host.Find("GamePlaySound")!.GetComponent<Engine.Audio.AudioSource>()!.IsPlaying);
    }

    /// <summary>The back key pauses only once the pause button has been used and resumed.</summary>
    private static void PauseAndResume(GameplayRun run)
    {
        run.Click("btn_Paused");
        run.Host.Step();
        run.Click("Btn_Resume");
        run.Host.Step();
    }
}
