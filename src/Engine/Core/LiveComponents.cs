using Engine.Effects;
using Engine.Rendering;

namespace Engine.Core;

/// <summary>
/// What the host draws from, kept up to date on enable and disable as the per-frame sets are:
/// the enabled renderers, lights, cameras and particle systems on active objects, each in
/// scene order. A scene of tens of thousands of objects with a thousand live costs a thousand.
/// </summary>
public sealed class LiveComponents
{
    internal LiveComponents()
    {
    }

    public LiveList<Renderer> Renderers { get; } = new();

    public LiveList<Light> Lights { get; } = new();

    public LiveList<Camera> Cameras { get; } = new();

    public LiveList<ParticleSystem> ParticleSystems { get; } = new();

    internal void Join(Component c)
    {
        switch (c)
        {
            case Renderer r: Renderers.Add(r); break;
            case Light l: Lights.Add(l); break;
            case Camera cam: Cameras.Add(cam); break;
            case ParticleSystem ps: ParticleSystems.Add(ps); break;
        }
    }

    internal void Leave(Component c)
    {
        switch (c)
        {
            case Renderer r: Renderers.Remove(r); break;
            case Light l: Lights.Remove(l); break;
            case Camera cam: Cameras.Remove(cam); break;
            case ParticleSystem ps: ParticleSystems.Remove(ps); break;
        }
    }
}
