using Engine.Core;

namespace Engine.Tests.Core;

/// <summary>A world on temporary folders with a shared call journal, for the contract tests.</summary>
internal sealed class TestWorld : IDisposable
{
    private readonly string root;

    public TestWorld(params SceneDefinition[] scenes)
        : this(new List<string>(), scenes)
    {
    }

    /// <summary>A world whose scenes write into <paramref name="journal"/> (shared with the test).</summary>
    public TestWorld(List<string> journal, params SceneDefinition[] scenes)
    {
        Journal = journal;
        root = Path.Combine(Path.GetTempPath(), "kp4-core-" + Guid.NewGuid().ToString("N")[..10]);
        World = new World(new WorldOptions
        {
            ContentDirectory = Path.Combine(root, "content"),
            DataDirectory = Path.Combine(root, "data"),
            EchoLogToConsole = false,
            WriteLogFile = false,
            OpenAddressesForReal = false,
            Headless = true,
        });
        World.Scenes.SetBuildOrder(scenes.Length > 0 ? scenes : new[] { new SceneDefinition("Empty", _ => { }) });
    }

    public World World { get; }

    public List<string> Journal { get; }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            World.Step(1.0 / 60.0);
        }
    }

    /// <summary>Loads a scene and runs the frame that carries it out.</summary>
    public void Load(int index)
    {
        World.Scenes.Load(index);
        Step();
    }

    public bool LogHas(string text) => World.Log.Contains(text);

    public bool LogHasStart(string prefix) => World.Log.Entries.Any(e => e.Text.StartsWith(prefix, StringComparison.Ordinal));

    public void Dispose()
    {
        World.Dispose();
        try
        {
            Directory.Delete(root, true);
        }
        catch (IOException)
        {
        }
    }
}
