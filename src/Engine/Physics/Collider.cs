using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// A physics volume on an object: a trigger (reports contacts) or a solid (blocks the
/// character controller and rays). Only enabled colliders on active objects exist for the
/// physics world; they join it in OnEnable and leave it in OnDisable.
/// </summary>
public abstract class Collider : Component
{
    private static int nextId;

    internal readonly int Id = Interlocked.Increment(ref nextId);
    internal bool Registered;
    internal int Generation;
    internal WorldShape Shape;
    internal Component? Body;

    public bool IsTrigger { get; set; }

    /// <summary>Offset of the volume from its object, in the object's own space.</summary>
    public Vector3 Center { get; set; }

    /// <summary>The volume's world-space box, from the current transform.</summary>
    public Bounds Bounds
    {
        get
        {
            ComputeShape(out var s);
            return Bounds.FromMinMax(s.Min, s.Max);
        }
    }

    /// <summary>The body this collider belongs to: on its own object or the nearest parent that has one.</summary>
    public Component? AttachedBody => FindBody();

    public Rigidbody? AttachedRigidbody => GameObject.GetComponentInParent<Rigidbody>();

    /// <summary>The point of the volume nearest to <paramref name="position"/> (the point itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        ComputeShape(out var s);
        return Geometry.ClosestPoint(s, position);
    }

    internal void ComputeShape(out WorldShape shape) => BuildShape(Transform.LocalToWorld, out shape);

    internal abstract void BuildShape(in Matrix4x4 localToWorld, out WorldShape shape);

    internal Component? FindBody()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var list = t.GameObject.ComponentList;
            for (int i = 0; i < list.Count; i++)
            {
                var c = list[i];
                if (c is IPhysicsBody && c.IsAlive)
                {
                    return c;
                }
            }
        }

        return null;
    }

    /// <summary>Scale of the object's local axes in world space (rows of the matrix).</summary>
    internal static void Decompose(in Matrix4x4 m, out Vector3 axisX, out Vector3 axisY, out Vector3 axisZ, out Vector3 scale)
    {
        axisX = new Vector3(m.M11, m.M12, m.M13);
        axisY = new Vector3(m.M21, m.M22, m.M23);
        axisZ = new Vector3(m.M31, m.M32, m.M33);
        scale = new Vector3(axisX.Length(), axisY.Length(), axisZ.Length());
        axisX = scale.X > 1e-9f ? axisX / scale.X : Vector3.UnitX;
        axisY = scale.Y > 1e-9f ? axisY / scale.Y : Vector3.UnitY;
        axisZ = scale.Z > 1e-9f ? axisZ / scale.Z : Vector3.UnitZ;
    }

    protected internal override void OnEnable() => GameObject.World.Physics.Register(this);

    protected internal override void OnDisable() => GameObject.World.Physics.Unregister(this);
}
