/*
 * Checks how a mission ends: the success, failure, time-up and game-over dialogs, the buttons that
 * leave them, the offer panels, the recorded time and the direction panel. Each test opens a scene
 * with MissionScene.Start, in most cases launches it with StartMission, then calls Dialogs methods
 * or clicks buttons and reads back panels, stored values, events and log lines. Start takes a
 * mission number from 1, while GlobalScripts.CurrLevelIndex and the event suffixes count from 0,
 * so mission 5 logs 4 until a success raises the index. Scene changes are checked only after
 * Host.Step has run a frame.
 */
using Engine.Core;
using Engine.Storage;
using Engine.UI;
using Game.core;
using Game.mission;
using Xunit;

namespace Game.Tests.Mission;

public class ResultDialogTests
{
    [Theory]
    [InlineData(1, 250, 1, 350, 2)] // the newest opened mission opens one more
    [InlineData(3, 0, 7, 100, 7)] // a replay pays but opens nothing
    [InlineData(15, 10, 15, 110, 16)] // the last mission leaves 16 for the selection to lower
    public void Success_pays_100_raises_the_index_and_opens_the_next_mission(int mission, int coins, int open, int coinsAfter, int openAfter)
    {
        using var s = MissionScene.Start(mission);
        s.Host.Settings.SetInt(StoredKeys.Total_Currency, coins);
        s.Host.Settings.SetInt(StoredKeys.LevelOpen, open);
        s.StartMission();
        // Taken after the launch, so that lines[0] and lines[1] below are the first two lines
        // Dia_Success writes and not lines from StartMission.
        int from = s.Host.Log.Entries.Count;
        long commits = s.Host.Settings.CommitCount;

        s.Dialogs.Dia_Success();

        // Coins and the opened mission reach the disk in one transaction: a kill cannot split them.
        Assert.Equal(commits + 1, s.Host.Settings.CommitCount);
        Assert.Equal(coinsAfter, Prefs.GetInt(StoredKeys.Total_Currency));
        Assert.Equal(openAfter, Prefs.GetInt(StoredKeys.LevelOpen));
        Assert.Equal(mission, GlobalScripts.CurrLevelIndex);
        // The event carries the index after it was raised: a success in mission 3 logs 3, while a
        // failure there would log 2.
        Assert.Equal("level_started_GamePlay_Success_" + mission, s.Events[^1]);
        var lines = s.Host.Log.Entries.Skip(from).Select(e => e.Text).ToList();
        // Both lines hold the values from before the change. The first case logs LevelOpen1 and
        // CurrLevelIndex0, although the store ends at 2 and the index at 1.
        Assert.Equal("LevelOpen" + open, lines[0]);
        Assert.Equal("CurrLevelIndex" + (mission - 1), lines[1]);
        Assert.Contains("0", lines); // the stored "Cash"
        Assert.True(s.IsShown("SuccessPanel"));
        Assert.False(s.IsShown("Btn_Pause"));
        Assert.False(s.IsShown("TimeBg"));
        Assert.False(s.IsShown("MiniMap"));
        Assert.True(TimeController.isGamePaused);
        // The flag is true here without any pause before it. After a pause and a resume the same
        // dialog leaves it false, so do not read this as the dialog setting it.
        Assert.True(startmission.again);
        Assert.True(s.SoldierController.LockMovement);
        Assert.False(s.MusicSource.IsPlaying);
        Assert.Equal(0f, Time.TimeScale);
        var jingle = s.MainCamera.GetComponent<Engine.Audio.AudioSource>()!;
        Assert.Same(MissionScene.Complete, jingle.Clip);
        Assert.True(jingle.Loop);
    }

    [Fact]
    public void The_failure_dialog_runs_once_and_a_later_success_only_writes_its_two_lines()
    {
        using var s = MissionScene.Start(5);
        s.StartMission();
        s.Host.Settings.SetInt(StoredKeys.Total_Currency, 70);
        s.Dialogs.Dia_Failed();
        // The second call must add nothing: the Single check on the fail event below breaks if the
        // dialog runs its body twice.
        s.Dialogs.Dia_Failed();
        Assert.True(s.IsShown("FailPanel"));
        Assert.Single(s.Events, e => e == "level_started_GamePlay_Fail_4");
        Assert.True(startmission.again);
        Assert.True(TimeController.isGamePaused);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Same(MissionScene.Fail, s.MainCamera.GetComponent<Engine.Audio.AudioSource>()!.Clip);

        int from = s.Host.Log.Entries.Count;
        s.Dialogs.Dia_Success();
        // The two lines are written even though a result already stands, but the coins, the index
        // and the panel stay untouched. The test stores no opened mission, and the line shows 0.
        Assert.Equal(new[] { "LevelOpen0", "CurrLevelIndex4" }, s.Host.Log.Entries.Skip(from).Select(e => e.Text));
        Assert.Equal(70, Prefs.GetInt(StoredKeys.Total_Currency));
        Assert.Equal(4, GlobalScripts.CurrLevelIndex);
        Assert.False(s.IsShown("SuccessPanel"));

        // FailAds is looked for only after one more frame, which still runs although the time
        // scale is 0.
        s.Host.Step();
        Assert.True(s.IsShown("FailAds"));
    }

    [Fact]
    public void Home_restart_and_next_lead_where_they_should_with_their_events()
    {
        using var s = MissionScene.Start(4);
        s.StartMission();
        s.Dialogs.Dia_Failed();
        s.Click("Fail_Restart");
        // Restart sets the time scale back at the click, before the frame that loads the scene.
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal("level_started_GamePlay_Restart_3", s.Events[^1]);
        s.Host.Step();
        // The count includes the load that opened the scene, so 2 means one reload.
        Assert.Equal(2, s.Host.World.Scenes.LoadCount);
        Assert.Equal(GameBuild.GamePlayScene, s.Host.ActiveScene.Name);
        Assert.Equal(3, GlobalScripts.CurrLevelIndex);
        // The reload gives a dialog object with a clear diaCalled; without that the Dia_Success
        // below would be ignored like any second result.
        Assert.False(s.Dialogs.diaCalled);

        s.StartMission();
        s.Dialogs.Dia_Success();
        s.Click("Success_Next");
        // Unlike restart, next leaves the game stopped at the click. Time runs again only once the
        // new scene has loaded.
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal("level_started_GamePlay_Next_4", s.Events[^1]);
        s.Host.Step();
        Assert.Equal(GameBuild.GamePlayScene, s.Host.ActiveScene.Name);
        Assert.Equal(1f, Time.TimeScale); // the reloaded mission's HUD sets it
        // The success raised the index from 3 to 4, and Levels is indexed from 0, so this is
        // mission 5.
        Assert.True(s.Levels.Levels[4].ActiveSelf);

        s.Dialogs.Btn_Main();
        Assert.Equal("level_started_GamePlay_Home_4", s.Events[^1]);
        Assert.Equal(1f, Time.TimeScale);
        s.Host.Step();
        Assert.Equal(GameBuild.MainMenuScene, s.Host.ActiveScene.Name);
    }

    [Fact]
    public void Next_after_the_last_mission_goes_home_with_the_game_still_stopped()
    {
        using var s = MissionScene.Start(15);
        s.StartMission();
        s.Dialogs.Dia_Success();
        // Index 15 would be a sixteenth mission, so next leads to the main menu instead of loading
        // the game scene.
        Assert.Equal(15, GlobalScripts.CurrLevelIndex);
        s.Click("Success_Next");
        Assert.Equal("level_started_GamePlay_Next_15", s.Events[^1]);
        s.Host.Step();
        Assert.Equal(GameBuild.MainMenuScene, s.Host.ActiveScene.Name);
        // No mission HUD loads on this path to set the time scale to 1, so the 0 from the success
        // dialog is carried into the menu.
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void Restart_after_a_success_starts_the_following_mission()
    {
        using var s = MissionScene.Start(6);
        s.StartMission();
        s.Dialogs.Dia_Success();
        // The success has already moved the index from 5 to 6, and restart loads whatever the
        // index points at. Mission 7 therefore starts, not mission 6 again.
        s.Click("Success_Restart");
        s.Host.Step();
        Assert.True(s.Levels.Levels[6].ActiveSelf);
        Assert.Equal("7", s.Find("LevelNumber").GetComponent<Text>()!.Content);
    }

    [Fact]
    public void A_result_is_final_time_up_after_a_failure_shows_and_logs_nothing()
    {
        using var s = MissionScene.Start(2);
        s.StartMission();
        s.Dialogs.Dia_Failed();
        // Both calls come after a result and must return without showing a panel. The count of one
        // fail event below belongs to Dia_Failed alone.
        s.Dialogs.Dia_TimesUp();
        s.Dialogs.Dia_GameOver();
        Assert.False(s.IsShown("TimesUpPanel"));
        Assert.False(s.IsShown("GameOverPanel"));
        Assert.Equal(1, s.Events.Count(e => e == "level_started_GamePlay_Fail_1"));
    }

    [Fact]
    public void The_offer_panels_close_into_failure_or_back_into_play()
    {
        using var s = MissionScene.Start(2);
        s.StartMission();
        // Both offers are opened by hand so that one click on the nitro cross can be seen to close
        // the two of them and return to play.
        s.Find("NitroOffer").SetActive(true);
        s.Find("HealthOffer").SetActive(true);
        s.Click("Btn_NitroCross");
        Assert.False(s.IsShown("NitroOffer"));
        Assert.False(s.IsShown("HealthOffer"));
        Assert.True(s.IsShown("Btn_Pause"));
        Assert.True(s.IsShown("ZoomSprite"));
        Assert.Equal("level_started_GamePlay_Resume_1", s.Events[^1]);

        s.Find("HealthOffer").SetActive(true);
        // This cross refuses the health offer and ends the mission as failed, where the nitro
        // cross logs a resume.
        s.Click("Btn_Cross");
        Assert.False(s.IsShown("HealthOffer"));
        Assert.True(s.IsShown("FailPanel"));
        Assert.Equal("level_started_GamePlay_Fail_1", s.Events[^1]);
    }

    [Fact]
    public void Game_over_stops_the_timer_but_not_the_game_and_logs_nothing()
    {
        using var s = MissionScene.Start(2);
        s.StartMission();
        int events = s.Events.Count;
        s.Dialogs.Dia_GameOver();
        Assert.True(s.IsShown("GameOverPanel"));
        Assert.True(startmission.again);
        // The timer is held by this flag alone, as the time scale stays at 1 in the next check.
        Assert.True(TimeController.isGamePaused);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(events, s.Events.Count);
        Assert.True(s.SoldierController.LockMovement);
    }

    [Fact]
    public void The_recorded_time_counts_game_time_from_the_scene_start_and_stands_still_when_stopped()
    {
        using var s = MissionScene.Start(1);
        var text = s.Find("FinalTime").GetComponent<Text>()!;
        // The mission is never launched here, so the count is shown to run from the scene start.
        // Parts of a second are dropped: 3.5 gives 3.
        s.RunGameSeconds(3.5);
        Assert.Equal("Time recorded: 3 Sec", text.Content);
        Assert.Equal(3, s.Dialogs.timeGame);
        Time.TimeScale = 0f;
        // These are real seconds. At time scale 0 they add no game time, so the text must not
        // move.
        s.Host.RunSeconds(5);
        Assert.Equal("Time recorded: 3 Sec", text.Content);
    }

    [Fact]
    public void The_direction_panel_gives_way_to_the_mission_dialog()
    {
        using var s = MissionScene.Start(2);
        // Hidden first, so that the check below proves PlayGame opened it.
        s.Find("BriefingDialog").SetActive(false);
        s.Dialogs.PlayGame();
        Assert.False(s.IsShown("DirectionPanel"));
        Assert.True(s.IsShown("BriefingDialog"));
    }
}
