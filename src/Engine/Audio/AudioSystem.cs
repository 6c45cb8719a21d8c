using Engine.Core;

namespace Engine.Audio;

/// <summary>Plays what audio sources ask for. (Placeholder until audio lands.)</summary>
public sealed class AudioSystem : IDisposable
{
    private readonly World world;

    internal AudioSystem(World world)
    {
        this.world = world;
    }

    internal void Update(float unscaledDelta)
    {
        _ = world;
        _ = unscaledDelta;
    }

    public void Dispose()
    {
    }
}
