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
    // Each kind of plant and rock comes in a few looks, built once and shared by every copy.
    private const int Looks = 4;

    /// <summary>A broadleaf tree about <paramref name="height"/> tall: a trunk with a root flare, two limbs and a crown of rounded clumps.</summary>
    public static GameObject Tree(GameObject? parent, string name, Vector3 position, float height = 6f, int seed = 0)
    {
        var root = ArtKit.Node(parent, name, position, (seed * 47) % 360);
        float k = height / 6f;
        int look = Math.Abs(seed) % Looks;
        Scaled(root, k, "tree:" + look, parts => BroadleafParts(parts, look));
        ArtKit.Solid(root, new Vector3(0f, 1.5f * k, 0f), new Vector3(0.5f * k, 3f * k, 0.5f * k));
        return root;
    }

    /// <summary>A pine about <paramref name="height"/> tall: layered ragged boughs on a trunk with a root flare.</summary>
    public static GameObject Pine(GameObject? parent, string name, Vector3 position, float height = 7f, int seed = 0)
    {
        var root = ArtKit.Node(parent, name, position, (seed * 71) % 360);
        float k = height / 7f;
        int look = Math.Abs(seed) % Looks;
        Scaled(root, k, "pine:" + look, parts => PineParts(parts, look));
        ArtKit.Solid(root, new Vector3(0f, 1.5f * k, 0f), new Vector3(0.45f * k, 3f * k, 0.45f * k));
        return root;
    }

    /// <summary>The shared model of one look under a child node scaled to size, so one shape serves every height.</summary>
    private static void Scaled(GameObject root, float scale, string key, Action<ModelParts> build)
    {
        var look = ArtKit.Node(root, "Look", Vector3.Zero);
        look.Transform.LocalScale = new Vector3(scale);
        SharedModel.Add(look, key, build);
    }

    private static void Trunk(ModelParts parts, Material bark, float height, float radius, int look)
    {
        var b = parts.Body(bark);
        b.Drum(new Vector3(0f, height * 0.5f, 0f), radius, height, 6);
        // The root flare: a squat ragged lump where the trunk meets the ground.
        b.Lump(new Vector3(0f, 0.12f, 0f), new Vector3(radius * 3.4f, 0.55f, radius * 3.4f), look * 7 + 1, 6, 3, 0.2f, flatBottom: true);
    }

    private static void PineParts(ModelParts parts, int look)
    {
        var bark = Materials.Lit(Palette.Bark);
        var needles = Materials.Lit(look % 2 == 0 ? Palette.PineDark : Palette.Pine);
        var tips = Materials.Lit((look % 2 == 0 ? Palette.Pine : Palette.PineDark) * 1.12f);
        Trunk(parts, bark, 3.2f, 0.17f, look);
        // Five layers, each narrower and a little off the axis, alternating two greens so the boughs read apart.
        for (int i = 0; i < 5; i++)
        {
            float t = i / 4f;
            float y = 1.3f + i * 1.05f;
            float r = 1.75f - t * 1.25f;
            var off = new Vector3(MathF.Sin(look * 2.1f + i) * 0.08f, 0f, MathF.Cos(look * 1.7f + i) * 0.08f);
            var layer = i % 2 == 0 ? parts.Body(needles) : parts.Body(tips);
            layer.Skirt(new Vector3(0f, y, 0f) + off, r, 1.55f - t * 0.25f, 9, look * 13 + i);
        }

        parts.Far(bark).Drum(new Vector3(0f, 1f, 0f), 0.17f, 2f, 4);
        parts.Far(needles).Skirt(new Vector3(0f, 1.2f, 0f), 1.7f, 5.6f, 6, look, 0.03f);
        parts.Far(tips).Skirt(new Vector3(0f, 3.4f, 0f), 1.0f, 1.8f, 5, look + 1, 0.03f);
    }

    private static void BroadleafParts(ModelParts parts, int look)
    {
        var bark = Materials.Lit(Palette.Bark);
        var leaves = Materials.Lit(look % 2 == 0 ? Palette.Leaves : Palette.LeavesDark);
        var shade = Materials.Lit((look % 2 == 0 ? Palette.LeavesDark : Palette.Leaves) * 0.9f);
        Trunk(parts, bark, 3.4f, 0.2f, look);
        var limbs = parts.Body(bark);
        limbs.Bar(new Vector3(0f, 2.4f, 0f), new Vector3(-0.9f, 3.6f, 0.3f), 0.16f);
        limbs.Bar(new Vector3(0f, 2.7f, 0f), new Vector3(0.8f, 3.8f, -0.4f), 0.14f);
        // A crown of clumps round a big middle one: the lit ones out and up, the shaded ones low and inside.
        var lit = parts.Body(leaves);
        lit.Lump(new Vector3(0f, 4.3f, 0f), new Vector3(2.9f, 2.4f, 2.9f), look * 5, 8, 5, 0.12f);
        for (int i = 0; i < 5; i++)
        {
            float a = MathF.Tau * i / 5f + look;
            float up = i % 2 == 0 ? 0.5f : -0.3f;
            var c = new Vector3(MathF.Sin(a) * 1.25f, 3.9f + up, MathF.Cos(a) * 1.25f);
            var builder = i % 2 == 0 ? lit : parts.Body(shade);
            float size = 1.6f + (i % 3) * 0.25f;
            builder.Lump(c, new Vector3(size, size * 0.85f, size), look * 5 + i + 1, 7, 4, 0.15f);
        }

        parts.Far(bark).Drum(new Vector3(0f, 1.5f, 0f), 0.2f, 3f, 4);
        parts.Far(leaves).Lump(new Vector3(0f, 4.2f, 0f), new Vector3(4f, 3.2f, 4f), look, 6, 3, 0.1f);
        parts.Far(shade).Lump(new Vector3(0.3f, 3.6f, -0.2f), new Vector3(2.6f, 2f, 2.6f), look + 3, 5, 3, 0.1f);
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

    /// <summary>A bush the soldier can walk into: a few rounded clumps in two greens.</summary>
    public static GameObject Bush(GameObject? parent, string name, Vector3 position, float size = 1.6f, int seed = 0)
    {
        var root = ArtKit.Node(parent, name, position, (seed * 37) % 360);
        int look = Math.Abs(seed) % Looks;
        Scaled(root, size / 1.6f, "bush:" + look, parts =>
        {
            var dark = Materials.Lit(Palette.LeavesDark);
            var light = Materials.Lit(Palette.Leaves);
            parts.Body(dark).Lump(new Vector3(0f, 0.15f, 0f), new Vector3(1.5f, 1.3f, 1.3f), look * 3, 7, 4, 0.14f, flatBottom: true);
            parts.Body(light).Lump(new Vector3(0.45f, 0.12f, 0.3f), new Vector3(0.9f, 0.95f, 0.9f), look * 3 + 1, 6, 4, 0.16f, flatBottom: true);
            parts.Body(light).Lump(new Vector3(-0.45f, 0.1f, -0.25f), new Vector3(0.8f, 0.8f, 0.8f), look * 3 + 2, 6, 3, 0.16f, flatBottom: true);
            parts.Far(dark).Lump(new Vector3(0f, 0.15f, 0f), new Vector3(1.6f, 1.3f, 1.4f), look, 5, 3, 0.1f, flatBottom: true);
            parts.Far(light).Lump(new Vector3(0.4f, 0.12f, 0.25f), new Vector3(0.9f, 0.95f, 0.9f), look + 1, 4, 2, 0.1f, flatBottom: true);
        });
        return root;
    }

    /// <summary>A boulder of split, faceted stone with a smaller stone leaning on it.</summary>
    public static GameObject Rock(GameObject? parent, string name, Vector3 position, Vector3? size = null, int seed = 0)
    {
        var s = size ?? new Vector3(2f, 1.4f, 2f);
        var root = ArtKit.Node(parent, name, position, (seed * 83) % 360);
        int look = Math.Abs(seed) % Looks;
        var rock = ArtKit.Node(root, "Look", Vector3.Zero);
        rock.Transform.LocalScale = s;
        SharedModel.Add(rock, "rock:" + look, parts =>
        {
            // Built one metre across; the node stretches it to the size asked for.
            var grey = Materials.Lit(Palette.Rock);
            var dark = Materials.Lit(Palette.RockDark);
            parts.Body(grey).Lump(new Vector3(0f, 0.2f, 0f), new Vector3(1f, 1.5f, 1f), look * 11, 7, 4, 0.22f, faceted: true, flatBottom: true);
            parts.Body(dark).Lump(new Vector3(-0.38f, 0.08f, 0.3f), new Vector3(0.5f, 0.5f, 0.5f), look * 11 + 1, 5, 3, 0.25f, faceted: true, flatBottom: true);
            parts.Far(grey).Lump(new Vector3(0f, 0.2f, 0f), new Vector3(1f, 1.5f, 1f), look, 5, 3, 0.15f, faceted: true, flatBottom: true);
            parts.Far(dark).Lump(new Vector3(-0.38f, 0.08f, 0.3f), new Vector3(0.5f, 0.5f, 0.5f), look + 1, 4, 2, 0.15f, faceted: true, flatBottom: true);
        });
        ArtKit.Solid(root, new Vector3(0f, s.Y * 0.5f, 0f), new Vector3(s.X * 0.85f, s.Y, s.Z * 0.85f));
        return root;
    }

    /// <summary>A grassy hill (a low mound) with a rocky patch; it blocks the way.</summary>
    public static GameObject Hill(GameObject? parent, string name, Vector3 position, Vector3? size = null, string terrain = "grass")
    {
        var s = size ?? new Vector3(20f, 6f, 20f);
        var root = ArtKit.Node(parent, name, position);
        ArtKit.Shape(root, "Mound", PrimitiveType.Sphere, Vector3.Zero, new Vector3(s.X, s.Y * 2f, s.Z), Materials.Lit(TerrainColor(terrain) * 0.92f), castShadows: false);
        // A shelf of split stone breaking through the turf, shared by every hill.
        var rocks = ArtKit.Node(root, "Rocks", new Vector3(s.X * 0.12f, s.Y * 0.72f, s.Z * 0.1f));
        rocks.Transform.LocalScale = new Vector3(s.X * 0.35f, s.Y * 0.6f, s.Z * 0.3f);
        SharedModel.Add(rocks, "hill-rocks", parts =>
        {
            var stone = Materials.Lit(Palette.Rock);
            parts.Body(stone).Lump(Vector3.Zero, Vector3.One, 9, 8, 4, 0.22f, faceted: true);
            parts.Far(stone).Lump(Vector3.Zero, Vector3.One, 9, 5, 3, 0.15f, faceted: true);
        });
        foreach (var r in rocks.GetComponentsInChildren<MeshRenderer>())
        {
            r.CastShadows = false;
        }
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
