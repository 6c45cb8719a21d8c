using System.Numerics;

namespace Engine.Core;

/// <summary>Position, rotation and scale of an object, relative to its parent.</summary>
public class Transform
{
    // Every change of any transform takes the next number, so a newer change always carries a
    // larger one: whatever was worked out from a transform's place stays good while the largest
    // number along its parent chain stays what it was.
    private static long changes;

    private readonly List<Transform> children = new();
    private Transform? parent;
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    private long changed;
    private long worldChanged = -1;
    private Matrix4x4 localToWorld;

    internal Transform(GameObject owner)
    {
        GameObject = owner;
        Touch();
    }

    public GameObject GameObject { get; }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set => Set(ref localPosition, value);
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set => Set(ref localRotation, value);
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set => Set(ref localScale, value);
    }

    /// <summary>
    /// A number that grows whenever this transform or one above it is moved, turned, scaled or
    /// given another parent: equal numbers mean the same place in the world (renderers keep what
    /// they worked out from a shape's place while it holds).
    /// </summary>
    public long WorldVersion
    {
        get
        {
            long newest = changed;
            for (var p = parent; p is not null; p = p.parent)
            {
                newest = Math.Max(newest, p.changed);
            }

            return newest;
        }
    }

    public Transform? Parent => parent;

    public IReadOnlyList<Transform> Children => children;

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public void SetParent(Transform? newParent, bool keepWorldPosition = false)
    {
        if (newParent == parent)
        {
            return;
        }

        for (var p = newParent; p is not null; p = p.parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"cannot parent {GameObject.Name} under its own child");
            }
        }

        Vector3 world = Position;
        Quaternion worldRot = Rotation;
        bool wasActive = GameObject.ActiveInHierarchy;
        parent?.children.Remove(this);
        parent = newParent;
        newParent?.children.Add(this);
        Touch();
        if (newParent is not null && newParent.GameObject.Scene != GameObject.Scene)
        {
            GameObject.MoveToScene(newParent.GameObject.Scene);
        }

        if (keepWorldPosition)
        {
            Position = world;
            Rotation = worldRot;
        }

        GameObject.OnHierarchyActiveMaybeChanged(wasActive);
    }

    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(LocalScale) * Matrix4x4.CreateFromQuaternion(LocalRotation) * Matrix4x4.CreateTranslation(LocalPosition);

    /// <summary>The local-to-world matrix, worked out again only after a change along the parent chain.</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            long version = WorldVersion;
            if (version != worldChanged)
            {
                localToWorld = parent is null ? LocalMatrix : LocalMatrix * parent.LocalToWorld;
                worldChanged = version;
            }

            return localToWorld;
        }
    }

    public Vector3 Position
    {
        get => parent is null ? LocalPosition : Vector3.Transform(LocalPosition, parent.LocalToWorld);
        set
        {
            if (parent is null)
            {
                LocalPosition = value;
            }
            else
            {
                Matrix4x4.Invert(parent.LocalToWorld, out var inv);
                LocalPosition = Vector3.Transform(value, inv);
            }
        }
    }

    public Quaternion Rotation
    {
        get => parent is null ? LocalRotation : Quaternion.Normalize(parent.Rotation * LocalRotation);
        set => LocalRotation = parent is null ? value : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * value);
    }

    /// <summary>Euler angles in degrees (pitch about X, yaw about Y, roll about Z), applied Y, then X, then Z.</summary>
    public Vector3 EulerAngles
    {
        get => MathUtil.ToEulerDegrees(Rotation);
        set => Rotation = MathUtil.FromEulerDegrees(value);
    }

    public Vector3 LocalEulerAngles
    {
        get => MathUtil.ToEulerDegrees(LocalRotation);
        set => LocalRotation = MathUtil.FromEulerDegrees(value);
    }

    /// <summary>World scale, ignoring rotation skew, which the game never uses.</summary>
    public Vector3 LossyScale => parent is null ? LocalScale : LocalScale * parent.LossyScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public void LookAt(Vector3 target)
    {
        Vector3 dir = target - Position;
        if (dir.LengthSquared() < 1e-10f)
        {
            return;
        }

        Rotation = MathUtil.LookRotation(dir, Vector3.UnitY);
    }

    public void Translate(Vector3 delta) => Position += delta;

    public void Rotate(Vector3 eulerDegrees) =>
        LocalRotation = Quaternion.Normalize(LocalRotation * MathUtil.FromEulerDegrees(eulerDegrees));

    public Transform? Find(string childName)
    {
        foreach (var c in children)
        {
            if (c.GameObject.Name == childName)
            {
                return c;
            }
        }

        return null;
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorld, out var inv);
        return Vector3.Transform(world, inv);
    }

    internal void DetachForDestroy()
    {
        parent?.children.Remove(this);
        parent = null;
        Touch();
    }

    private void Touch() => changed = Interlocked.Increment(ref changes);

    private void Set<T>(ref T field, T value)
        where T : IEquatable<T>
    {
        // Game code sets many places every frame to where they already are: that is no change.
        if (value.Equals(field))
        {
            return;
        }

        field = value;
        Touch();
    }
}
