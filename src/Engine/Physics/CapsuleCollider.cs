using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A capsule standing along the object's Y axis. Height is the full height, caps included;
/// a height below twice the radius is a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    public float Height { get; set; } = 2f;

    internal override void BuildShape(in Matrix4x4 localToWorld, out WorldShape shape)
    {
        Decompose(localToWorld, out _, out var ay, out _, out var scale);
        Vector3 center = Vector3.Transform(Center, localToWorld);
        float r = MathF.Abs(Radius) * MathF.Max(scale.X, scale.Z);
        float halfCore = MathF.Max(0f, MathF.Abs(Height) * scale.Y * 0.5f - r);
        shape = WorldShape.Rounded(center - ay * halfCore, center + ay * halfCore, r);
    }
}
