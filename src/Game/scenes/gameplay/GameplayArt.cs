using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Effects;
using Engine.Physics;
using Engine.Rendering;
using Game.scenes.figures;
using Game.scenes.levels;

namespace Game.scenes.gameplay;

/// <summary>
/// Every look the gameplay scene needs, behind one door: figures, targets, props, zones and
/// effects. The scene's builders ask for a look here and wire the game's components onto
/// what comes back, so the models can change without touching the wiring.
/// </summary>
public static class GameplayArt
{
    private static readonly Material Olive = Material.Lit(new Color(0.30f, 0.34f, 0.20f), "olive");
    private static readonly Material Khaki = Material.Lit(new Color(0.55f, 0.5f, 0.36f), "khaki");
    private static readonly Material Skin = Material.Lit(new Color(0.84f, 0.64f, 0.49f), "skin");
    private static readonly Material Dark = Material.Lit(new Color(0.1f, 0.1f, 0.1f), "dark");
    private static readonly Material Concrete = Material.Lit(new Color(0.58f, 0.57f, 0.53f), "concrete");
    private static readonly Material Wood = Material.Lit(new Color(0.5f, 0.35f, 0.18f), "wood");
    private static readonly Material Leaves = Material.Lit(new Color(0.2f, 0.38f, 0.16f), "leaves");
    private static readonly Material Stone = Material.Lit(new Color(0.45f, 0.44f, 0.42f), "stone");
    private static readonly Material Water = Material.Lit(new Color(0.18f, 0.32f, 0.42f), "water");
    private static readonly Material Road = Material.Lit(new Color(0.32f, 0.31f, 0.3f), "road");
    private static readonly Material Marker = new(Shader.UnlitColor, new Color(0.3f, 1f, 0.4f, 0.55f), "marker");
    private static readonly Material Cone = new(Shader.Find("Unlit/Transparent")!, new Color(1f, 0.2f, 0.1f, 0.22f), "sight");
    private static readonly Material Beam = new(Shader.Find("Particles/Additive")!, new Color(1f, 0.95f, 0.7f, 0.25f), "beam");
    private static readonly Material Ring = new(Shader.Find("Unlit/Transparent")!, new Color(1f, 0.25f, 0.1f, 0.6f), "ring");
    private static readonly Material Flame = new(Shader.Find("Particles/Additive")!, new Color(1f, 0.55f, 0.15f), "flame");

    /// <summary>The wreck look that replaces a target's paint after the blast.</summary>
    public static Material BurntMaterial => Materials.Burnt;

    /// <summary>A playable soldier's figure; its body's skinned renderer is what the sequences switch off.</summary>
    public static GameObject PlayerBody(GameObject soldier, int k) => SoldierFigures.Create(soldier, k).Body;

    public static GameObject SurrenderFigure(GameObject soldier, int k) => SoldierFigures.CreateSurrender(soldier, k, Vector3.Zero, 0f).Root;

    /// <summary>Soldiers 0 and 2 kneel by a legacy clip, the others by their state machine.</summary>
    public static GameObject PlantingFigure(GameObject parent, int k, string name, Vector3 position, float yaw) =>
        SoldierFigures.CreatePlanting(parent, k, position, yaw, name).Root;

    /// <summary>An enemy soldier with his state machine on the root and his cone of sight ("Caught") ahead of him.</summary>
    public static GameObject Enemy(GameObject parent, string name, Vector3 position, float yaw, int variant, float sight) =>
        EnemyFigures.Create(parent, name, position, yaw, variant, sight, 2f * MissionBuilder.SightHalfAngle).Root;

    public static GameObject Civilian(GameObject parent, string name, Vector3 position, float yaw, int variant) =>
        CivilianFigures.Create(parent, name, position, yaw, (CivilianKind)(variant % 3)).Root;

    public static GameObject SearchLight(GameObject parent, string name, LevelSearchLight l, bool night, float offset) =>
        MissionProps.SearchLightTower(parent, name, new Vector3(l.At.X, 0f, l.At.Y), l.Height, l.From, l.To, l.Reach, l.Spot, l.Period, night, offset);

    public static GameObject BoundaryZone(GameObject parent, Vector3 position, float radius) => MissionProps.BoundaryZone(parent, position, radius);

    public static GameObject Bomb(GameObject parent, string name, Vector3 position, float yaw) => MissionProps.Bomb(parent, name, position, yaw);

    public static void Lighting(World world, bool night, Light? sun, Camera? camera) => Palette.Apply(Palette.For(night), world, sun, camera);

    /// <summary>
    /// A target: the root carries the renderer whose material (or slots 0 and 1 for skinned
    /// models) the blast replaces; the solid box keeps the soldier out.
    /// </summary>
    public static GameObject Target(GameObject parent, string name, string kind, bool skinned)
    {
        var root = new GameObject(parent.World, name);
        root.Transform.SetParent(parent.Transform);
        Vector3 size = kind switch
        {
            "jeep" => new(2f, 1.6f, 4f),
            "ammo_truck" => new(2.5f, 3f, 7f),
            "ammo_lab" => new(8f, 4f, 6f),
            "helicopter" => new(2.6f, 2.8f, 9f),
            "tank" => new(3.4f, 2.4f, 7f),
            "army_camp" => new(6f, 3f, 9f),
            _ => new(4f, 6f, 4f),
        };
        Renderer r = skinned ? root.AddComponent<SkinnedMeshRenderer>() : root.AddComponent<MeshRenderer>();
        r.Materials = skinned ? new[] { Olive, Olive } : new[] { Olive };
        root.Transform.LocalScale = Vector3.One;
        var solid = root.AddComponent<BoxCollider>();
        solid.Size = size;
        solid.Center = new Vector3(0f, size.Y / 2f, 0f);
        var shape = Part(root, name + "_Shape", PrimitiveType.Cube, new Vector3(0f, size.Y / 2f, 0f), size, Olive);
        _ = shape;
        r.Enabled = true;
        root.AddComponent<BurnAlong>();
        return root;
    }

    public static void Prop(GameObject parent, LevelObject o, bool night)
    {
        _ = night;
        var world = parent.World;
        if (o.From is Vector2 a && o.To is Vector2 b)
        {
            Vector2 d = b - a;
            float len = d.Length();
            float yaw = MathF.Atan2(d.X, d.Y) * MathUtil.Rad2Deg;
            var (h, w, mat, solid) = o.Kind switch
            {
                "wall" => (o.Height ?? 3f, o.Width ?? 0.5f, Concrete, true),
                "fence" => (o.Height ?? 2.2f, o.Width ?? 0.15f, Dark, true),
                "sandbags" => (o.Height ?? 0.9f, o.Width ?? 0.8f, Khaki, true),
                "road" => (0.02f, o.Width ?? 5f, Road, false),
                "river" => (0.03f, o.Width ?? 8f, Water, true),
                _ => (0.6f, o.Width ?? 6f, Concrete, false),
            };
            var go = Part(parent, o.Kind, PrimitiveType.Cube, new Vector3(o.At.X, h / 2f, o.At.Y), new Vector3(w, h, len), mat);
            go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathUtil.Deg2Rad);
            if (solid)
            {
                var c = go.AddComponent<BoxCollider>();
                if (o.Kind == "river")
                {
                    c.Size = new Vector3(1f, 60f, 1f);
                }
            }

            return;
        }

        Vector3 size = o.Size ?? o.Kind switch
        {
            "building" => new(8f, 4f, 6f),
            "barracks" => new(12f, 3.5f, 5f),
            "hangar" => new(16f, 7f, 12f),
            "tent" => new(4f, 2.4f, 5f),
            "watchtower" => new(2.5f, 6f, 2.5f),
            "crate" => new(1.2f, 1.2f, 1.2f),
            "crate_stack" => new(2.4f, 2.4f, 2.4f),
            "barrel" => new(0.6f, 0.9f, 0.6f),
            "barrels" => new(2f, 0.9f, 2f),
            "fuel_tank" => new(3f, 3f, 6f),
            "container" => new(2.4f, 2.6f, 6f),
            "tree" => new(3f, 6f, 3f),
            "pine" => new(2.5f, 7f, 2.5f),
            "palm" => new(2f, 6f, 2f),
            "bush" => new(1.6f, 1f, 1.6f),
            "rock" => new(2f, 1.4f, 2f),
            "hill" => new(20f, 6f, 20f),
            "lamp" => new(0.3f, 4.5f, 0.3f),
            "parked_jeep" => new(2f, 1.6f, 4f),
            "parked_truck" => new(2.5f, 3f, 7f),
            "parked_tank" => new(3.4f, 2.4f, 7f),
            "helipad" => new(10f, 0.04f, 10f),
            "camo_net" => new(6f, 2.4f, 6f),
            "generator" => new(1.6f, 1.2f, 1f),
            _ => new(0.3f, 10f, 0.3f),
        };
        var (prim, material, isSolid) = o.Kind switch
        {
            "tree" or "pine" or "palm" => (PrimitiveType.Cone, Leaves, true),
            "bush" => (PrimitiveType.Sphere, Leaves, false),
            "rock" or "hill" => (PrimitiveType.Sphere, Stone, true),
            "helipad" => (PrimitiveType.Cylinder, Concrete, false),
            "camo_net" => (PrimitiveType.Cube, Leaves, false),
            "barrel" => (PrimitiveType.Cylinder, Olive, true),
            "crate" or "crate_stack" => (PrimitiveType.Cube, Wood, true),
            _ => (PrimitiveType.Cube, Concrete, true),
        };
        var p = Part(parent, o.Kind, prim, new Vector3(o.At.X, size.Y / 2f, o.At.Y), size, material);
        p.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, o.Yaw * MathUtil.Deg2Rad);
        if (isSolid)
        {
            var c = p.AddComponent<BoxCollider>();
            if (o.Kind is "tree" or "pine" or "palm")
            {
                c.Size = new Vector3(0.2f, 1f, 0.2f);
            }
        }
    }

    public static void Ground(GameObject parent, string terrain, float size)
    {
        var color = terrain switch
        {
            "sand" => new Color(0.76f, 0.66f, 0.45f),
            "forest" => new Color(0.24f, 0.32f, 0.16f),
            "dirt" => new Color(0.46f, 0.38f, 0.27f),
            _ => new Color(0.36f, 0.46f, 0.24f),
        };
        Part(parent, "Ground", PrimitiveType.Plane, Vector3.Zero, new Vector3(size / 10f + 6f, 1f, size / 10f + 6f), Material.Lit(color, "ground " + terrain));
    }






    /// <summary>The glowing marker of the bomb spot; its renderer is the destination's own.</summary>
    public static void DestinationMarker(GameObject destination)
    {
        var r = destination.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Get(PrimitiveType.Cylinder);
        r.Material = Marker;
        r.CastShadows = false;
    }


    /// <summary>Fire at one spot: flames on the object itself (the blast plays them), smoke above.</summary>
    public static GameObject Fire(GameObject parent, string name, Vector3 position, float size)
    {
        var go = new GameObject(parent.World, name);
        go.Transform.SetParent(parent.Transform);
        go.Transform.LocalPosition = position;
        var ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.StartLifetime = 1.2f;
        ps.StartSpeed = 2f * size;
        ps.StartSize = 0.9f * size;
        ps.RateOverTime = 30f;
        ps.Material = Flame;
        return go;
    }

    public static void GateLook(GameObject gate, float width)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            var post = Part(gate, "GatePost", PrimitiveType.Cube, new Vector3(side * (width / 2f + 0.3f), 1.6f, 0f), new Vector3(0.6f, 3.2f, 0.6f), Concrete);
            post.AddComponent<BoxCollider>();
        }
    }

    public static void Mountains(GameObject parent)
    {
        for (int i = 0; i < 10; i++)
        {
            float a = i * MathF.PI / 5f;
            Part(parent, "Peak_" + i, PrimitiveType.Cone, new Vector3(MathF.Sin(a) * 190f, 18f, MathF.Cos(a) * 190f), new Vector3(90f, 36f, 90f), Stone);
        }
    }


    private static GameObject Part(GameObject parent, string name, PrimitiveType type, Vector3 position, Vector3 scale, Material material)
    {
        var go = new GameObject(parent.World, name);
        go.Transform.SetParent(parent.Transform);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = Mesh.Get(type);
        r.Material = material;
        return go;
    }
}
