using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;

namespace Art.Models;

/// <summary>
/// The few building blocks every model here is made of: empty pivots, shared primitive
/// shapes with shared materials, limbs stretched between two points, solid boxes.
/// </summary>
public static class ArtKit
{
    /// <summary>An empty node under <paramref name="parent"/> (or at the top of the current world when null).</summary>
    public static GameObject Node(GameObject? parent, string name, Vector3 localPosition, float yawDegrees = 0f)
    {
        var go = new GameObject(parent?.World ?? Runtime.World, name);
        if (parent is not null)
        {
            go.Transform.SetParent(parent.Transform);
        }

        go.Transform.LocalPosition = localPosition;
        if (yawDegrees != 0f)
        {
            go.Transform.LocalRotation = Yaw(yawDegrees);
        }

        return go;
    }

    /// <summary>A shared primitive drawn with a shared material.</summary>
    public static MeshRenderer Shape(GameObject parent, string name, PrimitiveType type, Vector3 localPosition, Vector3 localScale, Material material, Quaternion? rotation = null, bool castShadows = true)
    {
        var go = Node(parent, name, localPosition);
        go.Transform.LocalScale = localScale;
        if (rotation is { } q)
        {
            go.Transform.LocalRotation = q;
        }

        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Get(type);
        r.Material = material;
        r.CastShadows = castShadows;
        return r;
    }

    public static MeshRenderer Box(GameObject parent, string name, Vector3 localPosition, Vector3 size, Material material, float yawDegrees = 0f, bool castShadows = true) =>
        Shape(parent, name, PrimitiveType.Cube, localPosition, size, material, yawDegrees == 0f ? null : Yaw(yawDegrees), castShadows);

    /// <summary>A custom mesh (ring, fan, wedge) under a parent.</summary>
    public static MeshRenderer Custom(GameObject parent, string name, Mesh mesh, Vector3 localPosition, Vector3 localScale, Material material, Quaternion? rotation = null)
    {
        var go = Node(parent, name, localPosition);
        go.Transform.LocalScale = localScale;
        if (rotation is { } q)
        {
            go.Transform.LocalRotation = q;
        }

        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.CastShadows = false;
        return r;
    }

    /// <summary>A box with its edges cut off (see <see cref="MeshFactory.BevelBox"/>), <paramref name="size"/> across.</summary>
    public static MeshRenderer Bevelled(GameObject parent, string name, Vector3 localPosition, Vector3 size, Material material, float yawDegrees = 0f, bool castShadows = true)
    {
        var r = Custom(parent, name, MeshFactory.BevelBox(), localPosition, size, material, yawDegrees == 0f ? null : Yaw(yawDegrees));
        r.CastShadows = castShadows;
        return r;
    }

    /// <summary>A box with smoothly rounded edges (see <see cref="MeshFactory.RoundedBox"/>), <paramref name="size"/> across.</summary>
    public static MeshRenderer Rounded(GameObject parent, string name, Vector3 localPosition, Vector3 size, Material material, Quaternion? rotation = null, bool castShadows = false, float roundness = 4f)
    {
        var r = Custom(parent, name, MeshFactory.RoundedBox(roundness), localPosition, size, material, rotation);
        r.CastShadows = castShadows;
        return r;
    }

    /// <summary>A cylinder (or other shape) stretched between two points of the parent's space: its long axis runs from one to the other.</summary>
    public static MeshRenderer Between(GameObject parent, string name, PrimitiveType type, Vector3 from, Vector3 to, float thickness, Material material, bool castShadows = false)
    {
        Vector3 d = to - from;
        float length = d.Length();
        // Cylinders and capsules are 2 units tall; cubes 1.
        float unit = type is PrimitiveType.Cylinder or PrimitiveType.Capsule ? 2f : 1f;
        var rot = length > 1e-5f ? FromTo(Vector3.UnitY, d / length) : Quaternion.Identity;
        return Shape(parent, name, type, (from + to) / 2f, new Vector3(thickness, length / unit, thickness), material, rot, castShadows);
    }

    /// <summary>A solid box the character controller slides along, in the object's own space.</summary>
    public static BoxCollider Solid(GameObject go, Vector3 center, Vector3 size)
    {
        var c = go.AddComponent<BoxCollider>();
        c.Center = center;
        c.Size = size;
        return c;
    }

    public static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathUtil.Deg2Rad);

    public static Quaternion Pitch(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathUtil.Deg2Rad);

    public static Quaternion Roll(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathUtil.Deg2Rad);

    /// <summary>The shortest rotation that turns direction <paramref name="from"/> onto <paramref name="to"/> (both unit length).</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        float dot = Vector3.Dot(from, to);
        if (dot > 0.999999f)
        {
            return Quaternion.Identity;
        }

        if (dot < -0.999999f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, from);
            if (axis.LengthSquared() < 1e-6f)
            {
                axis = Vector3.Cross(Vector3.UnitZ, from);
            }

            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }

        var c = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(c.X, c.Y, c.Z, 1f + dot));
    }
}
