using Engine.Core;
using Game.core;
using Game.levels;

namespace Game.development;

/// <summary>
/// The demo mode: each time the gameplay scene has loaded, a driver joins it that plays the
/// chosen mission along its level file's safe route. It comes in through the engine's scene
/// events, so the scene builders know nothing of it.
/// </summary>
public static class Autoplay
{
    public static void Attach(World world, DemoMode demo, GameSession session)
    {
        world.SceneLoaded += scene =>
        {
            if (scene.Name == GameBuild.GamePlayScene)
            {
                AddDriver(world, demo, session);
            }
        };
    }

    private static void AddDriver(World world, DemoMode demo, GameSession session)
    {
        if (world.Scenes.HasPendingLoad)
        {
            return; // the scene could not be built and is being left (its error is already logged)
        }

        IReadOnlyList<LevelData> levels;
        try
        {
            levels = LevelCache.LoadAll(world.Folders.StreamingAssetsPath);
        }
        catch (LevelDataException ex)
        {
            world.Log.Error("Autoplay: " + ex.Message + "; the demo does nothing");
            return;
        }

        int i = GlobalScripts.CurrLevelIndex;
        if (i < 0 || i >= levels.Count)
        {
            world.Log.Error($"Autoplay: no level file for mission {i + 1}; the demo does nothing");
            return;
        }

        var driver = new GameObject(world, "Autoplay").AddComponent<AutoplayDriver>();
        driver.Demo = demo;
        driver.Route = levels[i];
        driver.Finished += phase => session.DemoOutcome = phase;
    }
}
