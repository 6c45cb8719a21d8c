/*
 * Plays the end of the campaign through a headless game run and checks that the mission index left
 * behind by the last win never opens an empty mission. The index is static and counts from zero,
 * while mission numbers count from one, so a win in mission 15 leaves it at 15, one past the last
 * entry. Each test reaches that state by winning or by setting the index, then enters play by
 * another way. AssertPlaying holds what a properly started mission must show.
 */
using Engine.Diagnostics;
using Engine.UI;
using Game.core;
using Game.mission;
using Xunit;

namespace Game.Tests.Scenes;

/// <summary>
/// After the last mission's win no mission follows (index 15): restart and a start without a
/// pick play the last mission, never an empty one, and Next still leads home.
/// </summary>
public class LastMissionTests
{
    [Fact]
    public void Restart_after_winning_the_last_mission_replays_it()
    {
        using var run = new GameplayRun(15, 0, autoplay: false);
        run.Load();
        run.Click("Btn_StartMission");
        run.Host.Step();
        GamePlayResults.Win(run.Host);
        // Mission 15 plays at index 14; the win has already moved the index on to 15 while the
        // scene is still the old one.
        Assert.Equal(15, GlobalScripts.CurrLevelIndex);

        run.Click("Btn_Restart");
        run.Host.Step(2);

        AssertPlaying(run, 15);
        // The event carries the mission number 15, not the index 14; `^1` demands that it is the
        // latest event logged.
        Assert.Equal("level_started_GamePlay_Restart_15", run.Host.Analytics.Events[^1]);
    }

    [Fact]
    public void Next_after_winning_the_last_mission_still_leads_home()
    {
        using var run = new GameplayRun(15, 0, autoplay: false);
        run.Load();
        GamePlayResults.Win(run.Host);

        run.Click("Btn_Next");
        run.Host.Step();

        Assert.Equal(GameBuild.MainMenuScene, run.Host.ActiveScene.Name);
        // Going home leaves the index at 15, which is the state the selection screen has to cope
        // with.
        Assert.Equal(15, GlobalScripts.CurrLevelIndex);
    }

    [Fact]
    public void Start_on_the_selection_without_a_pick_after_the_last_win_plays_the_last_mission()
    {
        using var run = new GameplayRun(1, 0, autoplay: false);
        run.Host.Settings.SetInt(StoredKeys.LevelOpen, 15);
        // This sets by hand what a last win leaves, before the selection scene loads and reads it.
        GlobalScripts.CurrLevelIndex = 15;
        run.Host.Load(GameBuild.LevelSelectionScene);
        run.Host.Step();

        Assert.StartsWith("MISSION 15  ·  FINAL LAB", Content(run, "Footer_Title"), StringComparison.Ordinal);

        run.Click("Btn_Start");
        run.Host.Step();
        Assert.StartsWith("MISSION 15  ·  FINAL LAB", Content(run, "loading_Title"), StringComparison.Ordinal);
        // The loading screen takes time, so the wait has a limit of 60 * 12 = 720 and fails if
        // gameplay has not opened by then.
        Assert.True(run.Host.RunUntil(() => run.Host.ActiveScene.Name == GameBuild.GamePlayScene, 60 * 12));
        run.Host.Step();

        AssertPlaying(run, 15);
    }

    [Fact]
    public void The_gameplay_scene_itself_never_builds_a_mission_past_the_last()
    {
        using var run = new GameplayRun(1, 0, autoplay: false);
        GlobalScripts.CurrLevelIndex = 15;
        run.Load();
        run.Host.Step();

        AssertPlaying(run, 15);
        Assert.Contains(run.Host.Log.Entries, e => e.Level == LogLevel.Warning && e.Text == "mission index 15 names no mission; playing mission 15");
    }

    /// <summary>
    /// Takes the mission number counted from one: 15 expects index 14 and `Levels[14]` active, so
    /// an index still at 15 fails on the second check.
    /// </summary>
    private static void AssertPlaying(GameplayRun run, int mission)
    {
        Assert.Equal(GameBuild.GamePlayScene, run.Host.ActiveScene.Name);
        Assert.Equal(mission - 1, GlobalScripts.CurrLevelIndex);
        Assert.True(LevelManager.instance!.Levels[mission - 1].ActiveSelf);
        Assert.NotNull(run.Manager.destination);
        Assert.Equal(mission.ToString(System.Globalization.CultureInfo.InvariantCulture), Content(run, "levelnumber"));
        Assert.Equal($"MISSION {mission} OF 15", Content(run, "Success_Mission"));
        Assert.Equal(0, run.ErrorsContaining(string.Empty));
    }

    private static string Content(GameplayRun run, string name) => run.Host.FindAny(name)!.GetComponent<Text>()!.Content;
}
