using Engine.Core;
using Engine.Hosting;

namespace Engine.Tests.Support;

/// <summary>A headless world on temporary folders for the physics, animation, audio and effects tests.</summary>
public sealed class SystemsWorld : IDisposable
{
    public const double Frame = 1.0 / 60.0;

    private readonly HeadlessHost host = new(Array.Empty<SceneDefinition>(), TestWorld.Quietly);

    public World World => host.World;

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
        int frames = (int)Math.Round(seconds / Frame);
        Step(frames);
    }

    public bool LogHas(string text) => World.Log.Contains(text);

    public int LogCount(string text) => World.Log.Count(text);

    public void Dispose() => host.Dispose();
}
