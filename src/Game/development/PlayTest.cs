using Engine.Core;
using Game.core;
using Game.levels;

namespace Game.development;

/// <summary>
/// Starting a mission straight from the command line, for play-testing: the mission and
/// soldier are set as the selection screens would set them (the soldier for this run only,
/// never stored), and the gameplay scene loads.
/// </summary>
public static class PlayTest
{
    /// <summary>Sets mission <paramref name="mission"/> (1 to 15) and soldier <paramref name="soldier"/> (0 to 4) and asks for the gameplay scene.</summary>
    public static void Start(World world, int mission, int soldier)
    {
        if (mission < 1 || mission > StoredKeys.MissionCount)
        {
            throw new ArgumentOutOfRangeException(nameof(mission), mission, "missions are numbered 1 to 15");
        }

        if (soldier < 0 || soldier >= StoredKeys.SoldierCount)
        {
            throw new ArgumentOutOfRangeException(nameof(soldier), soldier, "soldiers are numbered 0 to 4");
        }

        GlobalScripts.CurrLevelIndex = mission - 1;

        // For this run only: a play-test must not store a soldier the player has not bought.
        world.Settings.SetIntForThisRun(StoredKeys.MyPlayers, soldier);
        world.Log.Info($"Play-test: mission {mission} with soldier {soldier}");
        // Read while the window opens, not in the gameplay scene's first frame.
        LevelCache.ReadAhead(world.Folders.StreamingAssetsPath);
        world.Scenes.Load(GameBuild.GamePlayScene);
    }
}
