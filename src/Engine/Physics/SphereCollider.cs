using System.Numerics;

namespace Engine.Physics;

/// <summary>A ball volume; the largest axis of the object's scale sets its world radius.</summary>
public sealed class SphereCollider : Collider
{
    public float Radius { get; set; } = 0.5f;

    internal override void BuildShape(in Matrix4x4 localToWorld, out WorldShape shape)
    {
        Decompose(localToWorld, out _, out _, out _, out var scale);
        Vector3 center = Vector3.Transform(Center, localToWorld);
        float r = MathF.Abs(Radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        shape = WorldShape.Rounded(center, center, r);
    }
}
