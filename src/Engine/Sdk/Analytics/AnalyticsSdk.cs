using Engine.Core;

namespace Engine.Sdk.Analytics;

/// <summary>The analytics and push SDK. (Placeholder until the SDK stand-in lands.)</summary>
public sealed class AnalyticsSdk : IDisposable
{
    private readonly World world;

    internal AnalyticsSdk(World world)
    {
        this.world = world;
    }

    public List<string> Events { get; } = new();

    public void LogEvent(string name)
    {
        _ = world;
        Events.Add(name);
    }

    public void Dispose()
    {
    }
}
