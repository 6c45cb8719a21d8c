using Engine.Core;
using Game.development;
using Game.scenes.adstest;

namespace Game.core;

/// <summary>Installs the game into a world: its scenes, the development modes asked for, and the first scene.</summary>
public static class GameLaunch
{
    public static GameSession Install(World world, LaunchOptions options)
    {
        world.MakeCurrent();
        ProcessState.Reset(); // reads the settings from this world's content folder
        world.Scenes.SetBuildOrder(options.AdsTest ? GameBuild.Scenes.Append(AdsTestScene.Definition).ToArray() : GameBuild.Scenes);
        var session = new GameSession(options);
        if (options.Demo is { } demo)
        {
            Autoplay.Attach(world, demo, session);
        }

        if (options.Mission is int mission)
        {
            PlayTest.Start(world, mission, options.Soldier);
        }
        else if (options.AdsTest)
        {
            world.Scenes.Load(AdsTestScene.Name);
        }
        else
        {
            world.Scenes.LoadStart(options.StartScene);
        }

        return session;
    }
}
