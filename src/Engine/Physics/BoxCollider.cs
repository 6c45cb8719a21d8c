/*
 * Builds the oriented world-space box from Center, Size and the axes and scale that Decompose
 * reads from the matrix.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>A box volume, oriented with its object (walls, buildings, vehicles, zones).</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;

    internal override void BuildShape(in Matrix4x4 localToWorld, out WorldShape shape)
    {
        Decompose(localToWorld, out var ax, out var ay, out var az, out var scale);
        Vector3 center = Vector3.Transform(Center, localToWorld);
        // Abs keeps the extents non-negative: Size -2 at scale 3 gives 3.
        Vector3 half = Vector3.Abs(Size) * 0.5f * scale;
        shape = WorldShape.Box(center, ax, ay, az, half);
    }
}
