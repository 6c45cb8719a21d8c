using System.Globalization;
using Desktop.Hosting;
using Desktop.Scenes;
using Engine.Core;
using Engine.Device;
using Engine.Storage;
using Game.mission.autoplay;
using Game.scenes.adstest;

namespace Desktop;

/// <summary>The executable: reads the command line, builds the engine world and runs it in a window or headless.</summary>
public static class Program
{
    public const string DataFolderName = "kp4-commando";

    public static int Main(string[] args)
    {
        if (!CommandLineOptions.TryParse(args, out var options, out string error))
        {
            Console.Error.WriteLine($"{CommandLineOptions.ExecutableName}: {error}");
            return CommandLineOptions.BadUsageExitCode;
        }

        if (options.ShowHelp)
        {
            Console.Write(CommandLineOptions.HelpText);
            return 0;
        }

        StartupClock.Mark("main");
        if (!options.Headless)
        {
            Desktop.UI.FontFinder.StartSearch();
            Desktop.Rendering.GraphicsDriver.StartProbe();
        }

        if (options.Headless)
        {
            using var world = Prepare(options);
            if (world is null)
            {
                return 1;
            }

            int code = HeadlessRunner.Run(world, options);
            return code != 0 ? code : Autoplay.ExitCode;
        }

        // The world (settings store, logs, the first scene's request) gets ready on a worker
        // thread while the window opens; the loop takes it over on the main thread.
        NativeHeap.KeepFreedMemory();
        var ready = Task.Run(() => Prepare(options));
        int windowCode = WindowHost.Run(ready, options);
        return windowCode != 0 ? windowCode : Autoplay.ExitCode;
    }

    /// <summary>The engine world with the build order and the start scene asked for; null (with a message) when the data folder cannot be used.</summary>
    public static World? Prepare(CommandLineOptions options)
    {
        string dataDir = options.DataDirectory ?? AppFolders.DefaultDataDirectory(DataFolderName);
        World world;
        try
        {
            world = new World(new WorldOptions
            {
                ContentDirectory = options.ContentDirectory ?? Path.Combine(AppContext.BaseDirectory, "content"),
                DataDirectory = dataDir,
                Profile = options.DesktopProfile ? PlatformProfile.Desktop : PlatformProfile.Phone,
                Headless = options.Headless,
            });
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"{CommandLineOptions.ExecutableName}: cannot use the data folder {dataDir}: {ex.Message}");
            return null;
        }

        // The loading percentages are shown in the player's own number formatting.
        world.Log.Info("number formatting: " + (CultureInfo.CurrentCulture.Name.Length > 0 ? CultureInfo.CurrentCulture.Name : "invariant"));
        world.Scenes.SetBuildOrder(BuildOrder(options));
        Autoplay.Enabled = options.Autoplay;
        Autoplay.Lose = options.Lose;
        Autoplay.QuitWhenDone = options.Autoplay && options.Frames is null;
        if (options.Mission is int mission)
        {
            PlayTest.Start(world, mission, options.Soldier ?? 0);
        }
        else if (options.AdsTest)
        {
            world.Scenes.Load(AdsTestScene.Name);
        }
        else
        {
            RequestStartScene(world, options.Scene);
        }

        StartupClock.Mark("world");
        return world;
    }

    /// <summary>The scenes to run: the game's, or the host's own demo or test scenes when asked for.</summary>
    public static IReadOnlyList<SceneDefinition> BuildOrder(CommandLineOptions options) =>
        options.Fixture is not null ? FixtureScenes.Build(options.Fixture)
        : options.Demo ? DemoScenes.All
        : options.AdsTest ? GameScenes.All.Append(AdsTestScene.Definition).ToArray()
        : GameScenes.All;

    /// <summary>Asks for the start scene; one the build does not have is logged by the engine and position 0 is used.</summary>
    public static void RequestStartScene(World world, string? scene)
    {
        if (scene is null)
        {
            world.Scenes.Load(0);
            return;
        }

        bool ok = int.TryParse(scene, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int position)
            ? world.Scenes.Load(position)
            : world.Scenes.Load(scene);
        if (!ok)
        {
            world.Log.Warning($"starting at build position 0 instead of '{scene}'");
            world.Scenes.Load(0);
        }
    }
}
