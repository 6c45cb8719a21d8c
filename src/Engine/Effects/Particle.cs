using System.Numerics;
using Engine.Rendering;

namespace Engine.Effects;

/// <summary>One live particle, as the renderer reads it (position in the system's simulation space).</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1051", Justification = "Plain fields: the simulation and the renderer update and read thousands of these in place each frame.")]
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public Color Color;
    public float Size;
    public float StartSize;
    public float Rotation;
    public float Age;
    public float Lifetime;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
