using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Support;

/// <summary>A headless world on temporary folders with a shared call journal, for the contract tests.</summary>
internal sealed class TestWorld : IDisposable
{
    private readonly HeadlessHost host;

    public TestWorld(params SceneDefinition[] scenes)
        : this(new List<string>(), scenes)
    {
    }

    /// <summary>A world whose scenes write into <paramref name="journal"/> (shared with the test).</summary>
    public TestWorld(List<string> journal, params SceneDefinition[] scenes)
    {
        Journal = journal;
        host = new HeadlessHost(scenes.Length > 0 ? scenes : new[] { new SceneDefinition("Empty", _ => { }) }, Quietly);
    }

    /// <summary>The headless host's options for engine tests: no log file, nothing echoed.</summary>
    public static HeadlessOptions Quietly { get; } = new() { WriteLogFile = false };

    public World World => host.World;

    public List<string> Journal { get; }

    public void Step(int frames = 1) => host.Step(frames);

    /// <summary>Loads a scene and runs the frame that carries it out.</summary>
    public void Load(int index) => host.Load(index);

    public bool LogHas(string text) => World.Log.Contains(text);

    public bool LogHasStart(string prefix) => World.Log.Entries.Any(e => e.Text.StartsWith(prefix, StringComparison.Ordinal));

    public void Dispose() => host.Dispose();
}
