/*
 * Plays whole missions with the autoplay demo and checks the outcome, the stored coins and opened
 * level, and what the scene shows. Each test makes a GameplayRun for a mission and soldier, writes
 * any settings it needs before Load, and lets PlayOut run to the Won or Lost phase. Results are
 * read while the run is still open, partly from the statics LevelManager.instance and
 * GlobalScripts.CurrLevelIndex. Missions count from 1, but the level list is indexed from 0.
 */
using Engine.Diagnostics;
using Game.core;
using Game.development;
using Game.mission;
using Game.Tests.Scenes;
using Xunit;

namespace Game.EndToEnd.Tests;

/// <summary>The demo drives every mission to its success dialog, as a player keeping to the safe route would.</summary>
public class AutoplayTests
{
    public static TheoryData<int> Missions => new() { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15 };

    [Theory]
    [MemberData(nameof(Missions))]
    public void Every_mission_is_won_by_the_demo_with_soldier_0(int mission)
    {
        using var run = new GameplayRun(mission, 0, autoplay: true);
        // Stored before Load so that the mission starts with 40 coins and is itself the newest one
        // open.
        run.Host.Settings.SetInt(StoredKeys.Total_Currency, 40);
        run.Host.Settings.SetInt(StoredKeys.LevelOpen, mission);
        run.Load();

        var result = run.PlayOut();

        // A failure message carries the first six log lines above info level, to show where the
        // demo went wrong.
        Assert.True(result == AutoplayPhase.Won, $"mission {mission}: {result}; " + string.Join(" | ", run.Host.Log.Entries.Where(e => e.Level != LogLevel.Info).Select(e => e.Text).Take(6)));
        Assert.NotNull(run.BlastAt);
        Assert.NotNull(run.SuccessAt);
        // SuccessAt must trail BlastAt by 12, with 0.05 allowed either way.
        Assert.InRange(run.SuccessAt!.Value - run.BlastAt!.Value, 12.0 - 0.05, 12.0 + 0.05);
        // The 40 coins stored at the start plus 100 for the win.
        Assert.Equal(140, run.Host.Settings.GetInt(StoredKeys.Total_Currency, 0));
        Assert.Equal(mission, GlobalScripts.CurrLevelIndex);
        // Winning the newest open mission opens the next; mission 15 stores 16 as well, although
        // the list ends at 15.
        Assert.Equal(mission + 1, run.Host.Settings.GetInt(StoredKeys.LevelOpen, 0));
        Assert.Equal(new[] { "level_started_GamePlay_Success_" + mission }, run.Host.Analytics.Events);
        Assert.Equal(0, run.ErrorsContaining(string.Empty));
        Assert.Contains($"Autoplay: mission {mission} won with soldier 0", run.Host.Log.Entries.Select(e => e.Text));
        if (mission is 9 or 15)
        {
            // Out through the gate: its one-time marker is gone.
            var level = LevelManager.instance!.Levels[mission - 1];
            // Inactive objects are included because the marker is expected to be switched off;
            // without that the search would not find it.
            var marker = level.GetComponentsInChildren<Engine.Physics.BoxCollider>(includeInactive: true).Single(c => c.GameObject.Name == "gatepassed");
            Assert.False(marker.GameObject.ActiveSelf);
        }
    }

    [Theory]
    [InlineData(2, 1)]
    [InlineData(7, 3)]
    [InlineData(9, 2)]
    [InlineData(11, 4)]
    [InlineData(14, 1)]
    [InlineData(15, 4)]
    public void The_other_soldiers_win_too(int mission, int soldier)
    {
        using var run = new GameplayRun(mission, soldier, autoplay: true);
        run.Load();

        Assert.Equal(AutoplayPhase.Won, run.PlayOut());
        Assert.True(LevelManager.instance!.playerss[soldier].ActiveSelf);
        // The array is flat with five entries per mission: mission 7 with soldier 3 is index 5 * 6
        // + 3 = 33.
        Assert.Same(run.Manager.bombfitcharacter[5 * (mission - 1) + soldier], run.Manager.bombfitchar);
        Assert.Equal(mission, GlobalScripts.CurrLevelIndex);
    }

    [Fact]
    public void A_replayed_older_mission_pays_but_opens_nothing()
    {
        using var run = new GameplayRun(3, 0, autoplay: true);
        run.Host.Settings.SetInt(StoredKeys.LevelOpen, 7);
        run.Load();

        Assert.Equal(AutoplayPhase.Won, run.PlayOut());
        // The coins start unset, so 100 is the pay alone. The opened level stays at 7 because
        // mission 3 lies below it.
        Assert.Equal((100, 7, 3), (run.Host.Settings.GetInt(StoredKeys.Total_Currency, 0), run.Host.Settings.GetInt(StoredKeys.LevelOpen, 0), GlobalScripts.CurrLevelIndex));
    }

    /// <summary>
    /// Each row gives the mission, the way to lose, the panel that must appear and the reason it
    /// shows. The time-up row has null, which skips the reason check.
    /// </summary>
    public static TheoryData<int, LosingPlan, string, string?> LosingPlans => new()
    {
        { 1, LosingPlan.Caught, "failed", FailureReason.Spotted },
        { 7, LosingPlan.Caught, "failed", FailureReason.Spotted },
        { 3, LosingPlan.InsideRing, "failed", FailureReason.InsideRing },
        { 12, LosingPlan.AtBomb, "failed", FailureReason.TooClose },
        { 1, LosingPlan.TimeUp, "timesup", null },
    };

    [Theory]
    [MemberData(nameof(LosingPlans))]
    public void The_demo_can_lose_each_way_on_purpose(int mission, LosingPlan plan, string panel, string? reason)
    {
        using var run = new GameplayRun(mission, 0, autoplay: true, lose: plan);
        run.Host.Settings.SetInt(StoredKeys.Total_Currency, 40);
        run.Load();

        Assert.Equal(AutoplayPhase.Lost, run.PlayOut());
        // A loss that was asked for ends the session with exit code 0, like a success.
        Assert.Equal(0, run.Session.ExitCode);
        Assert.NotNull(run.Host.Find(panel));
        Assert.Null(run.Host.Find("success"));
        if (reason is not null)
        {
            var shown = run.Host.World.FindObjectsOfType<FailureReason>().Single().GetComponent<Engine.UI.Text>()!.Content;
            Assert.Equal(reason, shown);
        }

        // A lost mission pays nothing, so the 40 coins are unchanged.
        Assert.Equal(40, run.Host.Settings.GetInt(StoredKeys.Total_Currency, 0));
        // Only the plan of staying at the bomb leaves the player dead; the other ways of losing
        // must not.
        Assert.Equal(plan == LosingPlan.AtBomb, LevelManager.instance!.playerss[0].GetComponent<Engine.Packages.ThirdPerson.ThirdPersonController>()!.IsDead);
        Assert.Contains(run.Host.Log.Entries, e => e.Text.StartsWith($"Autoplay: mission {mission} lost as planned", StringComparison.Ordinal));
    }
}
