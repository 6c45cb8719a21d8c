using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Rendering;

/// <summary>
/// Builds the stock shapes a designer drops into a scene: a mesh renderer with the shared
/// primitive mesh and the collider that matches it (cube 1, sphere radius 0.5, capsule and
/// cylinder radius 0.5 by 2 high, plane 10 x 10 and thin, quad 1 x 1 and thin).
/// </summary>
public static class Primitives
{
    public static GameObject Create(PrimitiveType type, string name, Material? material = null) =>
        Create(Runtime.World, type, name, material);

    public static GameObject Create(World world, PrimitiveType type, string name, Material? material = null)
    {
        var go = new GameObject(world, name);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.Get(type);
        renderer.Material = material ?? Material.Lit(Color.White, "Default");
        switch (type)
        {
            case PrimitiveType.Cube:
                go.AddComponent<BoxCollider>();
                break;
            case PrimitiveType.Sphere:
                go.AddComponent<SphereCollider>();
                break;
            case PrimitiveType.Capsule:
            case PrimitiveType.Cylinder:
                go.AddComponent<CapsuleCollider>();
                break;
            case PrimitiveType.Plane:
                go.AddComponent<BoxCollider>().Size = new Vector3(10f, 0.01f, 10f);
                break;
            case PrimitiveType.Quad:
                go.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 0.01f);
                break;
            case PrimitiveType.Cone:
                go.AddComponent<BoxCollider>();
                break;
        }

        return go;
    }
}
