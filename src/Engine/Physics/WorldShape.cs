/*
 * Holds a collider's world-space geometry as plain values. The Box and Rounded factories compute
 * Min and Max together with the shape, and nothing recomputes them, so changing a field afterwards
 * leaves the bounds stale. AabbOverlaps compares only those bounds, while ToLocal and ToWorld
 * carry points in and out of the frame given by Center and the axes.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A collider in world space. A box is a centre, three unit axes and half sizes; a sphere
/// or capsule is a core segment P0..P1 with a radius. Min/Max is the enclosing world box.
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 Center;
    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;
    public Vector3 HalfExtents;
    public Vector3 P0;
    public Vector3 P1;
    public float Radius;
    public Vector3 Min;
    public Vector3 Max;

    public static WorldShape Box(Vector3 center, Vector3 axisX, Vector3 axisY, Vector3 axisZ, Vector3 half)
    {
        // Each world axis sums what the three box axes reach along it, with absolute values so
        // that signs cannot cancel. Half sizes (1, 2, 3) turned 90 degrees about Z give (2, 1, 3).
        var ext = new Vector3(
            MathF.Abs(axisX.X) * half.X + MathF.Abs(axisY.X) * half.Y + MathF.Abs(axisZ.X) * half.Z,
            MathF.Abs(axisX.Y) * half.X + MathF.Abs(axisY.Y) * half.Y + MathF.Abs(axisZ.Y) * half.Z,
            MathF.Abs(axisX.Z) * half.X + MathF.Abs(axisY.Z) * half.Y + MathF.Abs(axisZ.Z) * half.Z);
        return new WorldShape
        {
            Kind = ShapeKind.Box,
            Center = center,
            AxisX = axisX,
            AxisY = axisY,
            AxisZ = axisZ,
            HalfExtents = half,
            P0 = center,
            P1 = center,
            Min = center - ext,
            Max = center + ext,
        };
    }

    public static WorldShape Rounded(Vector3 p0, Vector3 p1, float radius)
    {
        var r = new Vector3(radius);
        // HalfExtents stays zero; with world axes, ToLocal only shifts by Center.
        return new WorldShape
        {
            Kind = ShapeKind.Rounded,
            Center = (p0 + p1) * 0.5f,
            AxisX = Vector3.UnitX,
            AxisY = Vector3.UnitY,
            AxisZ = Vector3.UnitZ,
            P0 = p0,
            P1 = p1,
            Radius = radius,
            Min = Vector3.Min(p0, p1) - r,
            Max = Vector3.Max(p0, p1) + r,
        };
    }

    /// <summary>
    /// Bounds that merely touch count as overlapping; true does not prove the shapes themselves
    /// meet.
    /// </summary>
    public readonly bool AabbOverlaps(in WorldShape other) =>
        Min.X <= other.Max.X && Max.X >= other.Min.X &&
        Min.Y <= other.Max.Y && Max.Y >= other.Min.Y &&
        Min.Z <= other.Max.Z && Max.Z >= other.Min.Z;

    public readonly bool AabbOverlaps(Vector3 min, Vector3 max) =>
        Min.X <= max.X && Max.X >= min.X &&
        Min.Y <= max.Y && Max.Y >= min.Y &&
        Min.Z <= max.Z && Max.Z >= min.Z;

    public readonly Vector3 ToLocal(Vector3 world)
    {
        // The dot products reverse DirectionToWorld only while the axes are unit length and
        // perpendicular.
        Vector3 d = world - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    public readonly Vector3 DirectionToWorld(Vector3 local) => AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;

    public readonly Vector3 ToWorld(Vector3 local) => Center + DirectionToWorld(local);
}
