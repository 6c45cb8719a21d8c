/*
 * Checks the mission time limit, its clock text, and pausing by button and by back key.
 * Timer.timeToCompleteLevel falls with game time, so both Time.TimeScale and
 * TimeController.isGamePaused can hold it. The back key follows startmission.again: while that is
 * true a press opens no pause panel, and Btn_Resume clears it. That is why several tests click
 * Btn_Pause and Btn_Resume before they press Escape. RunGameSeconds and RunUntil are used to let
 * the limit fall, while Host.RunSeconds passes real seconds whatever the time scale is.
 */
using Engine.Core;
using Engine.Input;
using Engine.UI;
using Game.mission;
using Xunit;

namespace Game.Tests.Mission;

public class TimerAndPauseTests
{
    /// <summary>
    /// Looks the text up at each call, so it reads the clock as last drawn, not the timer's own
    /// value.
    /// </summary>
    private static string Clock(MissionScene s) => s.Find("TimeText").GetComponent<Text>()!.Content;

    [Fact]
    public void Time_runs_out_after_300_seconds_of_game_time()
    {
        using var s = MissionScene.Start(6);
        s.StartMission();
        double started = s.GameTime;
        Assert.Equal("05:00", Clock(s));

        s.RunGameSeconds(65);
        // 300 less 65 leaves 235 seconds, which is 3 minutes and 55 seconds.
        Assert.Equal("03:55", Clock(s));

        double up = s.RunUntil(() => s.IsShown("TimesUpPanel"));
        // The limit is used up in whole frames, so the end can miss 300 by a small part of a
        // second.
        Assert.InRange(up - started, 299.98, 300.05);
        Assert.Equal("00:00", Clock(s));
        Assert.False(s.Timer.Enabled);
        Assert.True(TimeController.isTimeOver);
        Assert.True(TimeController.isGamePaused);
        Assert.True(startmission.again);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Single(s.Host.Log.Entries, e => e.Text == "stopadd");
        Assert.Contains("level_started_GamePlay_Fail_5", s.Events);
        Assert.True(s.SoldierController.LockMovement);
        Assert.False(s.IsShown("Btn_Pause"));
        Assert.False(s.IsShown("TimeBg"));
        Assert.False(s.IsShown("MiniMap"));

        // Two more seconds' worth of frames at 60 a second, or simply many frames: time up must
        // not fire again and log a second failure.
        s.Host.Step(120);
        Assert.Single(s.Events, e => e == "level_started_GamePlay_Fail_5");
    }

    [Theory]
    [InlineData(300f, "05:00")]
    [InlineData(65.5f, "01:05")]
    [InlineData(600f, "010:00")]
    [InlineData(9.9f, "00:09")]
    [InlineData(0.01f, "00:00")]
    public void The_clock_shows_minutes_and_two_digit_seconds(float left, string shown)
    {
        using var s = MissionScene.Start(2);
        s.StartMission();
        s.Timer.timeToCompleteLevel = left;
        // One frame is enough, and the clock shows the value from before that frame's deduction.
        // Otherwise 300 would already read 04:59.
        s.Host.Step();
        Assert.Equal(shown, Clock(s));
    }

    [Fact]
    public void The_pause_button_stops_the_clock_and_resume_starts_it_again()
    {
        using var s = MissionScene.Start(3);
        s.StartMission();
        s.RunGameSeconds(10);
        s.Click("Btn_Pause");
        float left = s.Timer.timeToCompleteLevel;

        // The clock shows the time at the start of a frame: one more frame catches up, then it holds.
        s.Host.Step();
        string shown = Clock(s);

        Assert.True(s.IsShown("PausePanel"));
        Assert.True(TimeController.isGamePaused);
        Assert.Equal(0f, Time.TimeScale);
        Assert.False(s.IsShown("Btn_Pause"));
        Assert.False(s.IsShown("GameControls"));
        Assert.False(s.IsShown("ZoomSprite"));
        Assert.True(s.SoldierController.LockMovement);
        Assert.False(s.MusicSource.IsPlaying);

        s.Host.RunSeconds(20);
        // Compared without a tolerance, because a paused timer must not lose even one frame in 20
        // real seconds.
        Assert.Equal(left, s.Timer.timeToCompleteLevel);
        Assert.Equal(shown, Clock(s));

        s.Click("Btn_Resume");
        Assert.False(s.IsShown("PausePanel"));
        Assert.True(s.IsShown("Btn_Pause"));
        Assert.True(s.IsShown("MiniMap"));
        Assert.True(s.IsShown("TimeBg"));
        Assert.True(s.IsShown("GameControls"));
        Assert.True(s.IsShown("ZoomSprite"));
        Assert.False(TimeController.isGamePaused);
        Assert.Equal(1f, Time.TimeScale);
        // Resume clears this flag, and from here on the back key can pause.
        Assert.False(startmission.again);
        Assert.False(s.SoldierController.LockMovement);
        Assert.True(s.MusicSource.IsPlaying);
        s.RunGameSeconds(1);
        Assert.InRange(s.Timer.timeToCompleteLevel, left - 1.02f, left - 0.98f);

        var pauseEvents = s.Events.Where(e => e.StartsWith("level_started_GamePlay_", StringComparison.Ordinal)).ToList();
        // One click on Btn_Pause logs the pause event twice, while a pause by the back key logs it
        // once. Mission 3 has index 2.
        Assert.Equal(new[] { "level_started_GamePlay_Pause_2", "level_started_GamePlay_Pause_2", "level_started_GamePlay_Resume_2" }, pauseEvents);
    }

    [Fact]
    public void During_a_capture_the_limit_falls_at_half_the_real_rate()
    {
        using var s = MissionScene.Start(2);
        s.StartMission();
        // Standing on the light spot starts the capture, which sets the time scale to 0.5. Four
        // real seconds then take 2 off the limit.
        s.Teleport(MissionScene.LightSpot);
        Assert.Equal(0.5f, Time.TimeScale);
        float before = s.Timer.timeToCompleteLevel;
        s.Host.RunSeconds(4);
        Assert.InRange(before - s.Timer.timeToCompleteLevel, 1.98f, 2.02f);
    }

    [Fact]
    public void After_a_launch_the_back_key_only_clicks()
    {
        using var s = MissionScene.Start(2);
        s.StartMission();
        // No pause has been resumed since the launch, so the press must leave the panel, the time
        // scale and the events alone.
        s.Host.TapKey(Key.Escape);
        Assert.False(s.IsShown("PausePanel"));
        Assert.Equal(1f, Time.TimeScale);
        Assert.DoesNotContain(s.Events, e => e.Contains("Pause", StringComparison.Ordinal));
    }

    [Fact]
    public void After_pausing_and_resuming_once_the_back_key_pauses_and_a_second_press_only_clicks()
    {
        using var s = MissionScene.Start(2);
        s.StartMission();
        s.Click("Btn_Pause");
        s.Click("Btn_Resume");
        s.Host.Step();
        // Counted after the button's own pause and resume events, so that only what the back key
        // logs is compared.
        int before = s.Events.Count;

        s.Host.TapKey(Key.Escape);
        Assert.True(s.IsShown("PausePanel"));
        Assert.False(s.IsShown("Btn_Pause"));
        Assert.True(TimeController.isGamePaused);
        Assert.True(startmission.again);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(new[] { "level_started_GamePlay_Pause_1" }, s.Events.Skip(before));

        // The first press set startmission.again, so the second neither logs another pause nor
        // closes the panel.
        s.Host.TapKey(Key.Escape);
        Assert.Equal(new[] { "level_started_GamePlay_Pause_1" }, s.Events.Skip(before));
        Assert.True(s.IsShown("PausePanel"));
    }

    [Fact]
    public void After_a_failure_the_back_key_stays_blocked_in_the_restarted_mission()
    {
        using var s = MissionScene.Start(2);
        s.StartMission();
        s.Click("Btn_Pause");
        s.Click("Btn_Resume");
        Assert.False(startmission.again);

        s.Dialogs.Dia_Failed();
        Assert.True(startmission.again);
        s.Host.TapKey(Key.Escape);
        Assert.False(s.IsShown("PausePanel"));

        s.Click("Fail_Restart");
        s.Host.Step();
        // The flag belongs to the type, not to the scene, so it outlives the reload.
        Assert.True(startmission.again);
        // A launch clears isGamePaused but not startmission.again, so the back key stays blocked
        // until a resume.
        s.StartMission();
        Assert.False(TimeController.isGamePaused);
        s.Host.TapKey(Key.Escape);
        Assert.False(s.IsShown("PausePanel"));
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Time_up_after_a_pause_was_resumed_blocks_the_back_key()
    {
        using var s = MissionScene.Start(2);
        s.StartMission();
        s.Click("Btn_Pause");
        s.Click("Btn_Resume");
        // Shortens the wait: the limit runs out after half a second of play and sets
        // startmission.again, which the resume had cleared.
        s.Timer.timeToCompleteLevel = 0.5f;
        s.RunUntil(() => s.IsShown("TimesUpPanel"));
        s.Host.TapKey(Key.Escape);
        Assert.False(s.IsShown("PausePanel"));
    }

    [Fact]
    public void The_success_dialog_does_not_block_the_back_key()
    {
        using var s = MissionScene.Start(2);
        s.StartMission();
        s.Click("Btn_Pause");
        s.Click("Btn_Resume");
        s.Dialogs.Dia_Success();
        // Success leaves the flag as the resume set it, unlike failure and time up, so the pause
        // panel can open over the success panel.
        Assert.False(startmission.again);

        s.Host.TapKey(Key.Escape);
        Assert.True(s.IsShown("PausePanel"));
        Assert.True(s.IsShown("SuccessPanel"));
    }

    [Fact]
    public void A_result_dialog_first_keeps_the_time_up_dialog_away()
    {
        using var s = MissionScene.Start(2);
        s.StartMission();
        // Two seconds is less than either run below, so the limit would run out in the second one
        // if only the time scale held it.
        s.Timer.timeToCompleteLevel = 2f;
        s.Dialogs.Dia_Failed();
        s.Host.RunSeconds(10);
        Time.TimeScale = 1f; // even with the clock running again, the paused flag holds the limit
        s.Host.RunSeconds(5);
        Assert.False(s.IsShown("TimesUpPanel"));
        Assert.Equal(2f, s.Timer.timeToCompleteLevel);
    }
}
