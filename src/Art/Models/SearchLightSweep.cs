using Engine.Core;

namespace Art.Models;

/// <summary>
/// Swings a search light's head between two headings and back once every
/// <see cref="Period"/> seconds of game time, slowing at the ends as a man turning it would.
/// Its beam and its "Caught" zone are children of the head and sweep with it.
/// </summary>
public sealed class SearchLightSweep : Component
{
    /// <summary>Headings in degrees in the parent's space (0 faces +Z, 90 faces +X).</summary>
    public float FromYaw;

    public float ToYaw = 90f;

    public float Period = 8f;

    /// <summary>Where in the cycle it starts (0..1), so lights side by side do not move as one.</summary>
    public float Offset;

    private float time;

    /// <summary>The heading it points at now.</summary>
    public float CurrentYaw { get; private set; }

    protected override void Start() => Aim();

    protected override void Update()
    {
        time += GameObject.World.Time.DeltaTime;
        Aim();
    }

    private void Aim()
    {
        float cycle = Period > 0.01f ? time / Period + Offset : Offset;
        float t = 0.5f - 0.5f * MathF.Cos(cycle * MathF.Tau);
        CurrentYaw = FromYaw + (ToYaw - FromYaw) * t;
        Transform.LocalRotation = ArtKit.Yaw(CurrentYaw);
    }
}
