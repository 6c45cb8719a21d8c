using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Art.Models;

/// <summary>
/// Trees, bushes, rocks, hills, far mountains and the ground. Trees and rocks block the
/// soldier with a box at their trunk or body; bushes do not (he can hide in them).
/// </summary>
public static class Nature
{
    /// <summary>A broadleaf tree about <paramref name="height"/> tall: a trunk and three clumps of leaves.</summary>
    public static GameObject Tree(GameObject? parent, string name, Vector3 position, float height = 6f, int seed = 0)
    {
        var root = ArtKit.Node(parent, name, position, (seed * 47) % 360);
        float k = height / 6f;
        var leaves = Materials.Lit((seed & 1) == 0 ? Palette.Leaves : Palette.LeavesDark);
        ArtKit.Shape(root, "Trunk", PrimitiveType.Cylinder, new Vector3(0f, 1.6f * k, 0f), new Vector3(0.38f * k, 1.6f * k, 0.38f * k), Materials.Lit(Palette.Bark), castShadows: true);
        ArtKit.Shape(root, "Crown", PrimitiveType.Sphere, new Vector3(0f, 4.1f * k, 0f), new Vector3(3.2f, 2.7f, 3.2f) * k, leaves, castShadows: false);
        ArtKit.Shape(root, "CrownL", PrimitiveType.Sphere, new Vector3(-0.9f * k, 3.5f * k, 0.4f * k), new Vector3(2.0f, 1.8f, 2.0f) * k, leaves, castShadows: false);
        ArtKit.Shape(root, "CrownR", PrimitiveType.Sphere, new Vector3(0.8f * k, 3.7f * k, -0.5f * k), new Vector3(2.2f, 2.0f, 2.2f) * k, Materials.Lit(Palette.LeavesDark), castShadows: false);
        ArtKit.Solid(root, new Vector3(0f, 1.5f * k, 0f), new Vector3(0.5f * k, 3f * k, 0.5f * k));
        return root;
    }

    /// <summary>A pine about <paramref name="height"/> tall: three stacked cones on a trunk.</summary>
    public static GameObject Pine(GameObject? parent, string name, Vector3 position, float height = 7f, int seed = 0)
    {
        var root = ArtKit.Node(parent, name, position, (seed * 71) % 360);
        float k = height / 7f;
        var needles = Materials.Lit((seed % 3) == 0 ? Palette.PineDark : Palette.Pine);
        ArtKit.Shape(root, "Trunk", PrimitiveType.Cylinder, new Vector3(0f, 1.0f * k, 0f), new Vector3(0.32f * k, 1.0f * k, 0.32f * k), Materials.Lit(Palette.Bark), castShadows: true);
        ArtKit.Shape(root, "Low", PrimitiveType.Cone, new Vector3(0f, 2.6f * k, 0f), new Vector3(3.0f, 2.6f, 3.0f) * k, needles, castShadows: false);
        ArtKit.Shape(root, "Mid", PrimitiveType.Cone, new Vector3(0f, 4.1f * k, 0f), new Vector3(2.3f, 2.2f, 2.3f) * k, needles, castShadows: false);
        ArtKit.Shape(root, "Top", PrimitiveType.Cone, new Vector3(0f, 5.6f * k, 0f), new Vector3(1.5f, 2.0f, 1.5f) * k, needles, castShadows: false);
        ArtKit.Solid(root, new Vector3(0f, 1.5f * k, 0f), new Vector3(0.45f * k, 3f * k, 0.45f * k));
        return root;
    }

    /// <summary>A palm: a leaning trunk of three segments and a crown of fronds.</summary>
    public static GameObject Palm(GameObject? parent, string name, Vector3 position, float height = 6f, int seed = 0)
    {
        var root = ArtKit.Node(parent, name, position, (seed * 59) % 360);
        float k = height / 6f;
        var bark = Materials.Lit(Palette.Bark * 1.3f);
        var a = Vector3.Zero;
        var b = new Vector3(0.25f, 2.1f, 0f) * k;
        var c = new Vector3(0.7f, 4.0f, 0f) * k;
        var top = new Vector3(1.3f, 5.7f, 0f) * k;
        ArtKit.Between(root, "Trunk0", PrimitiveType.Cylinder, a, b, 0.36f * k, bark, castShadows: true);
        ArtKit.Between(root, "Trunk1", PrimitiveType.Cylinder, b, c, 0.31f * k, bark);
        ArtKit.Between(root, "Trunk2", PrimitiveType.Cylinder, c, top, 0.26f * k, bark);
        var frond = Materials.Lit(Palette.Leaves * 1.1f);
        for (int i = 0; i < 6; i++)
        {
            var leaf = ArtKit.Node(root, "Frond" + i, top);
            leaf.Transform.LocalRotation = ArtKit.Yaw(i * 60f + seed * 13f) * ArtKit.Pitch(25f);
            ArtKit.Box(leaf, "Leaf", new Vector3(0f, -0.1f, 1.2f * k), new Vector3(0.5f * k, 0.04f, 2.4f * k), frond, 0f, false);
        }

        ArtKit.Solid(root, new Vector3(0.3f * k, 1.5f * k, 0f), new Vector3(0.5f * k, 3f * k, 0.5f * k));
        return root;
    }

    /// <summary>A bush the soldier can walk into.</summary>
    public static GameObject Bush(GameObject? parent, string name, Vector3 position, float size = 1.6f, int seed = 0)
    {
        var root = ArtKit.Node(parent, name, position, (seed * 37) % 360);
        float k = size / 1.6f;
        ArtKit.Shape(root, "Clump", PrimitiveType.Sphere, new Vector3(0f, 0.45f, 0f) * k, new Vector3(1.5f, 0.95f, 1.3f) * k, Materials.Lit(Palette.LeavesDark), castShadows: false);
        ArtKit.Shape(root, "ClumpB", PrimitiveType.Sphere, new Vector3(0.5f, 0.35f, 0.3f) * k, new Vector3(0.9f, 0.7f, 0.9f) * k, Materials.Lit(Palette.Leaves), castShadows: false);
        return root;
    }

    /// <summary>A boulder of a few overlapping lumps.</summary>
    public static GameObject Rock(GameObject? parent, string name, Vector3 position, Vector3? size = null, int seed = 0)
    {
        var s = size ?? new Vector3(2f, 1.4f, 2f);
        var root = ArtKit.Node(parent, name, position, (seed * 83) % 360);
        ArtKit.Shape(root, "Lump", PrimitiveType.Sphere, new Vector3(0f, s.Y * 0.42f, 0f), new Vector3(s.X, s.Y * 1.1f, s.Z), Materials.Lit(Palette.Rock), castShadows: true);
        ArtKit.Shape(root, "LumpB", PrimitiveType.Cube, new Vector3(s.X * 0.25f, s.Y * 0.3f, -s.Z * 0.15f), s * 0.6f, Materials.Lit(Palette.RockDark), ArtKit.Yaw(30f) * ArtKit.Roll(20f), castShadows: false);
        ArtKit.Shape(root, "LumpC", PrimitiveType.Sphere, new Vector3(-s.X * 0.35f, s.Y * 0.2f, s.Z * 0.25f), s * 0.55f, Materials.Lit(Palette.RockDark), castShadows: false);
        ArtKit.Solid(root, new Vector3(0f, s.Y * 0.5f, 0f), new Vector3(s.X * 0.85f, s.Y, s.Z * 0.85f));
        return root;
    }

    /// <summary>A grassy hill (a low mound) with a rocky patch; it blocks the way.</summary>
    public static GameObject Hill(GameObject? parent, string name, Vector3 position, Vector3? size = null, string terrain = "grass")
    {
        var s = size ?? new Vector3(20f, 6f, 20f);
        var root = ArtKit.Node(parent, name, position);
        ArtKit.Shape(root, "Mound", PrimitiveType.Sphere, Vector3.Zero, new Vector3(s.X, s.Y * 2f, s.Z), Materials.Lit(TerrainColor(terrain) * 0.92f), castShadows: false);
        ArtKit.Shape(root, "Rocks", PrimitiveType.Sphere, new Vector3(s.X * 0.12f, s.Y * 0.72f, s.Z * 0.1f), new Vector3(s.X * 0.35f, s.Y * 0.6f, s.Z * 0.3f), Materials.Lit(Palette.Rock), castShadows: false);
        ArtKit.Solid(root, new Vector3(0f, s.Y * 0.5f, 0f), new Vector3(s.X * 0.8f, s.Y, s.Z * 0.8f));
        return root;
    }

    /// <summary>One mountain: a rocky cone with a snow cap, for the skyline.</summary>
    public static GameObject Mountain(GameObject? parent, string name, Vector3 position, float width = 90f, float height = 40f)
    {
        var root = ArtKit.Node(parent, name, position);
        ArtKit.Shape(root, "Rock", PrimitiveType.Cone, new Vector3(0f, height * 0.5f, 0f), new Vector3(width, height, width), Materials.Lit(Palette.Mountain), castShadows: false);
        ArtKit.Shape(root, "Shoulder", PrimitiveType.Cone, new Vector3(width * 0.3f, height * 0.3f, width * 0.1f), new Vector3(width * 0.7f, height * 0.6f, width * 0.6f), Materials.Lit(Palette.RockDark), castShadows: false);
        ArtKit.Shape(root, "Snow", PrimitiveType.Cone, new Vector3(0f, height * 0.86f, 0f), new Vector3(width * 0.29f, height * 0.29f, width * 0.29f), Materials.Lit(Palette.Snow), castShadows: false);
        return root;
    }

    /// <summary>A ring of mountains round the play area, far enough to read as the horizon.</summary>
    public static GameObject MountainRange(GameObject? parent, string name, float radius, int count = 12, int seed = 1)
    {
        var root = ArtKit.Node(parent, name, Vector3.Zero);
        var rng = new Random(seed);
        for (int i = 0; i < count; i++)
        {
            float a = MathF.Tau * (i + (float)rng.NextDouble() * 0.4f) / count;
            float r = radius * (0.9f + 0.25f * (float)rng.NextDouble());
            float w = radius * (0.45f + 0.25f * (float)rng.NextDouble());
            float h = w * (0.35f + 0.2f * (float)rng.NextDouble());
            Mountain(root, "Peak" + i, new Vector3(MathF.Sin(a) * r, -1f, MathF.Cos(a) * r), w, h);
        }

        return root;
    }

    /// <summary>
    /// The ground: a square of <paramref name="size"/> in the terrain's mottled colour (grass,
    /// sand, forest floor, dirt), and a darker apron out to the skyline. Night darkens and cools it.
    /// </summary>
    public static GameObject Ground(GameObject? parent, string terrain, float size, bool night = false)
    {
        var root = ArtKit.Node(parent, "Ground", Vector3.Zero);
        var color = TerrainColor(terrain);
        if (night)
        {
            color = new Color(color.R * 0.75f, color.G * 0.8f, color.B * 0.95f);
        }

        var tile = Materials.Textured(PatternTextures.Ground(color), Color.White);
        ArtKit.Shape(root, "Field", PrimitiveType.Plane, Vector3.Zero, new Vector3(size / 10f, 1f, size / 10f), tile, castShadows: false);
        ArtKit.Shape(root, "Apron", PrimitiveType.Plane, new Vector3(0f, -0.02f, 0f), new Vector3(size / 10f * 6f, 1f, size / 10f * 6f), Materials.Textured(PatternTextures.Ground(color * 0.85f), Color.White), castShadows: false);
        return root;
    }

    /// <summary>Trees scattered over a rectangle (the lab's forest), keeping a clearing of <paramref name="clearRadius"/> round <paramref name="clearing"/>.</summary>
    public static GameObject Forest(GameObject? parent, string name, Vector3 centre, Vector2 extent, int count, int seed, Vector3? clearing = null, float clearRadius = 0f)
    {
        var root = ArtKit.Node(parent, name, centre);
        var rng = new Random(seed);
        int made = 0;
        for (int tries = 0; made < count && tries < count * 6; tries++)
        {
            var p = new Vector3(((float)rng.NextDouble() - 0.5f) * extent.X, 0f, ((float)rng.NextDouble() - 0.5f) * extent.Y);
            if (clearing is { } c && Vector3.DistanceSquared(centre + p, c) < clearRadius * clearRadius)
            {
                continue;
            }

            float h = 5.5f + (float)rng.NextDouble() * 3.5f;
            if (rng.Next(3) == 0)
            {
                Tree(root, "Tree" + made, p, h * 0.85f, made);
            }
            else
            {
                Pine(root, "Pine" + made, p, h, made);
            }

            made++;
        }

        return root;
    }

    public static Color TerrainColor(string terrain) => terrain switch
    {
        "sand" => Palette.Sand,
        "forest" => Palette.ForestFloor,
        "dirt" => Palette.Dirt,
        _ => Palette.Grass,
    };
}
