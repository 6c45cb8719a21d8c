using System.Globalization;
using Art.Preview;
using Desktop.Hosting;
using Desktop.Scenes;
using Engine.Core;
using Engine.Storage;
using Game.core;

namespace Desktop;

/// <summary>The executable: reads the command line, builds the engine world and runs it in a window or headless.</summary>
public static class Program
{
    public const string DataFolderName = "kp4-commando";

    /// <summary>Exit code of a copy refused because another one is using the data folder.</summary>
    public const int SecondCopyExitCode = 3;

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

        // Checked before the window library is touched: without a display it fails deep inside.
        string? noDisplay = options.Headless ? null : DisplayCheck.Problem();
        if (noDisplay is not null)
        {
            Console.Error.WriteLine($"{CommandLineOptions.ExecutableName}: cannot open a window: {noDisplay}; use --headless to run without one");
            return WindowHost.NoDisplayExitCode;
        }

        // One copy per data folder: a second one would write over the first one's progress.
        // Held until the process ends, however it ends.
        string dataDir = options.DataDirectory ?? AppFolders.DefaultDataDirectory(DataFolderName);
        using var folderLock = DataFolderLock.TryTake(dataDir, out string lockProblem);
        if (folderLock is null)
        {
            Console.Error.WriteLine($"{CommandLineOptions.ExecutableName}: {lockProblem}");
            return SecondCopyExitCode;
        }

        string? lockWarning = folderLock.IsHeld ? null : lockProblem;
        string? recordWarning = null;
        StartupClock.Mark("main");
        if (!options.Headless)
        {
            Desktop.UI.FontFinder.StartSearch();
            Desktop.Rendering.GraphicsDriver.StartProbe();
            recordWarning = CodeWarmUp.StartRecorded(dataDir);
            CodeWarmUp.Start();
            // The game's sounds are synthesised on first use, and a mission's build asks for all
            // of them (some 50 ms): made on a worker while the window opens instead.
            _ = Task.Run(() => Art.Sound.GameSounds.All);
            // The splash decrypts its loading texts and ad lists in its second frame; the first
            // decryption of a run loads the system's crypto library and the cipher's code (some
            // 30-40 ms), so one throw-away round trip is made here, off the main thread.
            _ = Task.Run(() => Game.crosspromo.StringCipher.Decrypt(Game.crosspromo.StringCipher.Encrypt("warm-up", "warm-up"), "warm-up"));
        }

        if (options.Headless)
        {
            var started = Prepare(options, lockWarning);
            if (started is null)
            {
                return 1;
            }

            using var world = started.World;
            return DemoOutcome(HeadlessRunner.Run(world, options), started.Game);
        }

        // The world (settings store, logs, the first scene's request) gets ready on a worker
        // thread while the window opens; the loop takes it over on the main thread.
        NativeHeap.KeepFreedMemory();
        var ready = Task.Run(() => Prepare(options, lockWarning, recordWarning));
        int windowCode = WindowHost.Run(ready.ContinueWith(t => t.Result?.World, TaskScheduler.Default), options);
        return DemoOutcome(windowCode, ready.Result?.Game);
    }

    /// <summary>The host's exit code, or the demo's when the host ended well but the demo did not run to its end.</summary>
    private static int DemoOutcome(int hostCode, GameSession? game)
    {
        int demoCode = game?.ExitCode ?? 0;
        if (hostCode == 0 && demoCode != 0)
        {
            Console.Error.WriteLine($"{CommandLineOptions.ExecutableName}: demo: {game!.DemoFailure}");
            return demoCode;
        }

        return hostCode;
    }

    /// <summary>
    /// The engine world with the game installed from the command line's launch options (or the
    /// host's own scenes); null (with a message) when the data folder cannot be used.
    /// </summary>
    public static Started? Prepare(CommandLineOptions options, string? lockWarning = null, string? recordWarning = null)
    {
        var launch = options.ToLaunchOptions(
            options.ContentDirectory ?? Path.Combine(AppContext.BaseDirectory, "content"),
            options.DataDirectory ?? AppFolders.DefaultDataDirectory(DataFolderName));
        World world;
        try
        {
            world = new World(launch.ToWorldOptions());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"{CommandLineOptions.ExecutableName}: cannot use the data folder {launch.DataDirectory}: {ex.Message}");
            return null;
        }

        if (lockWarning is not null)
        {
            world.Log.Warning(lockWarning);
        }

        if (recordWarning is not null)
        {
            world.Log.Warning(recordWarning);
        }

        // The loading percentages are shown in the player's own number formatting.
        world.Log.Info("number formatting: " + (CultureInfo.CurrentCulture.Name.Length > 0 ? CultureInfo.CurrentCulture.Name : "invariant"));
        GameSession? game = null;
        if (HostScenes(options) is { } scenes)
        {
            world.Scenes.SetBuildOrder(scenes);
            world.Scenes.LoadStart(options.Scene);
        }
        else
        {
            game = GameLaunch.Install(world, launch);
        }

        StartupClock.Mark("world");
        return new Started(world, game);
    }

    /// <summary>The host's own scenes when asked for (its demo build, a renderer fixture, the art preview); null runs the game.</summary>
    public static IReadOnlyList<SceneDefinition>? HostScenes(CommandLineOptions options) =>
        options.Fixture is not null ? FixtureScenes.Build(options.Fixture)
        : options.ArtPreview is { } view ? new[] { ArtPreviewScene.Create(view.View, view.Night) }
        : options.Demo ? DemoScenes.All
        : null;

    /// <summary>A world ready to run, and the game installed in it (none for the host's own scenes).</summary>
    public sealed record Started(World World, GameSession? Game);
}
