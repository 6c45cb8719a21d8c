using System.Numerics;
using Engine.Core;

namespace Engine.Packages.OverviewMap;

/// <summary>
/// World ground plane to map fractions: the centre is (0.5, 0.5), the rim 0.5 away, and
/// "up" on the map is the target's heading (or north, +Z, for a map that does not turn).
/// </summary>
public readonly struct MapProjection
{
    private readonly Vector3 centre;
    private readonly Vector3 forward;
    private readonly Vector3 right;
    private readonly float scale;

    public MapProjection(Vector3 centre, float headingDegrees, float worldRadius)
    {
        this.centre = centre;
        float h = headingDegrees * MathUtil.Deg2Rad;
        forward = new Vector3(MathF.Sin(h), 0f, MathF.Cos(h));
        right = new Vector3(forward.Z, 0f, -forward.X);
        scale = 0.5f / MathF.Max(worldRadius, 1e-3f);
        HeadingDegrees = headingDegrees;
    }

    public float HeadingDegrees { get; }

    /// <summary>Map fractions per world unit.</summary>
    public float Scale => scale;

    /// <summary>Heading in degrees of a transform's forward direction on the ground (0 along +Z).</summary>
    public static float HeadingOf(Transform t)
    {
        Vector3 f = t.Forward;
        return MathF.Abs(f.X) + MathF.Abs(f.Z) > 1e-6f ? MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg : 0f;
    }

    public static MapProjection For(Transform target, bool rotateWithTarget, float worldRadius) =>
        new(target.Position, rotateWithTarget ? HeadingOf(target) : 0f, worldRadius);

    public Vector2 ToMap(Vector3 world)
    {
        Vector3 d = world - centre;
        return new Vector2(0.5f + Vector3.Dot(d, right) * scale, 0.5f - Vector3.Dot(d, forward) * scale);
    }

    /// <summary>Unit direction on the map (y down) of a world heading.</summary>
    public Vector2 DirectionOf(float worldHeadingDegrees)
    {
        float rel = (worldHeadingDegrees - HeadingDegrees) * MathUtil.Deg2Rad;
        return new Vector2(MathF.Sin(rel), -MathF.Cos(rel));
    }
}
