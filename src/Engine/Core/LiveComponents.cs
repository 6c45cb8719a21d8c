using Engine.Effects;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Core;

/// <summary>
/// What the host draws from, kept up to date on enable and disable as the per-frame sets are:
/// the enabled renderers, lights, cameras, particle systems and screen covers on active objects, each in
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

    /// <summary>Interface objects that hide the whole game while they are up.</summary>
    public LiveList<ScreenCover> Covers { get; } = new();

    /// <summary>True while a cover hides the game.</summary>
    public bool ScreenCovered => Covers.Count > 0;

    /// <summary>Goes up whenever a renderer, light, camera or particle system joins or leaves: what is drawn has changed.</summary>
    public long DrawnRevision => (long)Renderers.Changes + Lights.Changes + Cameras.Changes + ParticleSystems.Changes;

    internal void Join(Component c)
    {
        switch (c)
        {
            case Renderer r: Renderers.Add(r); break;
            case Light l: Lights.Add(l); break;
            case Camera cam: Cameras.Add(cam); break;
            case ParticleSystem ps: ParticleSystems.Add(ps); break;
            case ScreenCover cover: Covers.Add(cover); break;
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
            case ScreenCover cover: Covers.Remove(cover); break;
        }
    }
}
