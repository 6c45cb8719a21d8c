/*
 * Installs the game into a headless world from launch options, runs one frame and checks which
 * scene became active. Asking for a mission leads straight to gameplay, while a start scene is
 * resolved by name or build position, with position 0 as the fallback.
 */
using Engine.Diagnostics;
using Engine.Hosting;
using Game.core;
using Game.mission;
using Xunit;

namespace Game.Tests;

/// <summary>The game installed into a world from its launch options, as the executable does it.</summary>
public class GameLaunchTests
{
    /// <summary>
    /// Reuses the host's own directories, so the launch reads and stores where the host does.
    /// </summary>
    private static LaunchOptions For(HeadlessHost host) => new()
    {
        ContentDirectory = host.World.Options.ContentDirectory,
        DataDirectory = host.World.Options.DataDirectory,
        Headless = true,
    };

    [Fact]
    public void A_launch_with_a_mission_starts_in_its_gameplay_scene_with_the_chosen_soldier()
    {
        using var host = new HeadlessHost(GameBuild.Scenes);
        GameLaunch.Install(host.World, For(host) with { Mission = 5, Soldier = 2 });
        host.Step();

        Assert.Equal(GameBuild.GamePlayScene, host.ActiveScene.Name);
        // Missions count from 1 and level indexes from 0, so mission 5 is index 4.
        Assert.Equal(4, GlobalScripts.CurrLevelIndex);
        Assert.Equal(2, host.Settings.GetInt(StoredKeys.MyPlayers));
        Assert.True(LevelManager.instance!.Levels[4].ActiveSelf);
    }

    /// <summary>
    /// No start scene falls back silently; an unknown name or a position past the end, such as 9,
    /// also logs a warning.
    /// </summary>
    [Theory]
    [InlineData(null, GameBuild.ConsentScene, false)]
    [InlineData(GameBuild.MainMenuScene, GameBuild.MainMenuScene, false)]
    [InlineData("2", GameBuild.LevelSelectionScene, false)]
    [InlineData("Nowhere", GameBuild.ConsentScene, true)]
    [InlineData("9", GameBuild.ConsentScene, true)]
    public void The_start_scene_goes_by_name_or_position_and_an_unknown_one_starts_at_position_0(string? start, string expected, bool warned)
    {
        using var host = new HeadlessHost(GameBuild.Scenes);
        GameLaunch.Install(host.World, For(host) with { StartScene = start });
        host.Step();

        Assert.Equal(expected, host.ActiveScene.Name);
        Assert.Equal(warned, host.Log.Entries.Any(e => e.Level == LogLevel.Warning && e.Text == $"starting at build position 0 instead of '{start}'"));
    }
}
