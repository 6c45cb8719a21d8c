/*
 * Builds a World on a uniquely named temp folder, with console echo, log file and real address
 * opening switched off. Tests add objects with Create, advance time in fixed frames through Step
 * or Run, and search the log with LogHas and LogCount. Dispose closes the world first and then
 * deletes the folder.
 */
using Engine.Core;

namespace Engine.Tests.Systems;

/// <summary>A headless world on temporary folders for the physics, animation, audio and effects tests.</summary>
public sealed class SystemsWorld : IDisposable
{
    public const double Frame = 1.0 / 60.0;

    private readonly string root;

    public SystemsWorld()
    {
        root = Path.Combine(Path.GetTempPath(), "kp4-systems-" + Guid.NewGuid().ToString("N")[..10]);
        World = new World(new WorldOptions
        {
            ContentDirectory = Path.Combine(root, "content"),
            DataDirectory = Path.Combine(root, "data"),
            EchoLogToConsole = false,
            WriteLogFile = false,
            OpenAddressesForReal = false,
            Headless = true,
        });
    }

    public World World { get; }

    public GameObject Create(string name) => new(World, name);

    public void Step(int frames = 1, double seconds = Frame)
    {
        for (int i = 0; i < frames; i++)
        {
            World.Step(seconds);
        }
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of loop time have passed.</summary>
    public void Run(double seconds)
    {
        // Rounds to whole frames: 0.5 s gives 30 frames, while 0.005 s gives none.
        int frames = (int)Math.Round(seconds / Frame);
        Step(frames);
    }

    public bool LogHas(string text) => World.Log.Contains(text);

    public int LogCount(string text) => World.Log.Count(text);

    public void Dispose()
    {
        World.Dispose();
        try
        {
            // A folder that does not exist counts as cleaned up.
            Directory.Delete(root, true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }
}
