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

        var launch = options.ToLaunchOptions(
            Path.Combine(AppContext.BaseDirectory, "content"),
            options.DataDirectory ?? AppFolders.DefaultDataDirectory(DataFolderName));
        World world;
        try
        {
            world = new World(launch.ToWorldOptions());
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"{CommandLineOptions.ExecutableName}: cannot use the data folder {launch.DataDirectory}: {ex.Message}");
            return 1;
        }

        using (world)
        {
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

            if (!options.Headless)
            {
                NativeHeap.KeepFreedMemory();
            }

            int code = options.Headless ? HeadlessRunner.Run(world, options) : WindowHost.Run(world, options);
            return code != 0 ? code : game?.ExitCode ?? 0;
        }
    }

    /// <summary>The host's own scenes when asked for (its demo build, a renderer fixture, the art preview); null runs the game.</summary>
    public static IReadOnlyList<SceneDefinition>? HostScenes(CommandLineOptions options) =>
        options.Fixture is not null ? FixtureScenes.Build(options.Fixture)
        : options.ArtPreview is { } view ? new[] { ArtPreviewScene.Create(view.View, view.Night) }
        : options.Demo ? DemoScenes.All
        : null;
}
