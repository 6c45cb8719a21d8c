using Engine.Core;

namespace Bench;

/// <summary>A component whose per-frame call does nothing: measures the engine's own overhead.</summary>
public sealed class IdleBehaviour : Component
{
    public int Frames { get; private set; }

    protected override void Update() => Frames++;
}
