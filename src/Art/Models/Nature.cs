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

    private static void Trunk(MeshBuilder b, float height, float radius, int look, int sides = 6)
    {
        b.Drum(new Vector3(0f, height * 0.5f, 0f), radius, height, sides);
        // The root flare: a squat ragged lump where the trunk meets the ground.
        b.Lump(new Vector3(0f, 0.12f, 0f), new Vector3(radius * 3.4f, 0.55f, radius * 3.4f), look * 7 + 1, sides, 3, 0.2f, flatBottom: true);
    }

    private static void PineParts(ModelParts parts, int look)
    {
        var bark = Materials.Lit(Palette.Bark);
        var needles = Materials.Lit(look % 2 == 0 ? Palette.PineDark : Palette.Pine);
        var tips = Materials.Lit((look % 2 == 0 ? Palette.Pine : Palette.PineDark) * 1.12f);
        Trunk(parts.Body(bark), 3.2f, 0.17f, look);
        Trunk(parts.Middle(bark), 3.2f, 0.17f, look, sides: 5);
        // Five layers, each narrower and a little off the axis, alternating two greens so the boughs read apart.
        for (int i = 0; i < 5; i++)
        {
            float t = i / 4f;
            float y = 1.3f + i * 1.05f;
            float r = 1.75f - t * 1.25f;
            var off = new Vector3(MathF.Sin(look * 2.1f + i) * 0.08f, 0f, MathF.Cos(look * 1.7f + i) * 0.08f);
            var layer = i % 2 == 0 ? needles : tips;
            parts.Body(layer).Skirt(new Vector3(0f, y, 0f) + off, r, 1.55f - t * 0.25f, 9, look * 13 + i);
            // The middle version: the same layers with fewer, wider boughs.
            parts.Middle(layer).Skirt(new Vector3(0f, y, 0f) + off, r, 1.55f - t * 0.25f, 7, look * 13 + i);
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
        Crown(parts.Body(bark), parts.Body(leaves), parts.Body(shade), look, middle: false);
        // The middle version: the same trunk, limbs and clumps in the same places, with fewer facets.
        Crown(parts.Middle(bark), parts.Middle(leaves), parts.Middle(shade), look, middle: true);

        parts.Far(bark).Drum(new Vector3(0f, 1.5f, 0f), 0.2f, 3f, 4);
        parts.Far(leaves).Lump(new Vector3(0f, 4.2f, 0f), new Vector3(4f, 3.2f, 4f), look, 6, 3, 0.1f);
        parts.Far(shade).Lump(new Vector3(0.3f, 3.6f, -0.2f), new Vector3(2.6f, 2f, 2.6f), look + 3, 5, 3, 0.1f);
    }

    /// <summary>A broadleaf tree's trunk, limbs and crown of clumps round a big middle one: the lit ones out and up, the shaded ones low and inside.</summary>
    private static void Crown(MeshBuilder bark, MeshBuilder lit, MeshBuilder shade, int look, bool middle)
    {
        Trunk(bark, 3.4f, 0.2f, look, middle ? 5 : 6);
        bark.Bar(new Vector3(0f, 2.4f, 0f), new Vector3(-0.9f, 3.6f, 0.3f), 0.16f);
        bark.Bar(new Vector3(0f, 2.7f, 0f), new Vector3(0.8f, 3.8f, -0.4f), 0.14f);
        lit.Lump(new Vector3(0f, 4.3f, 0f), new Vector3(2.9f, 2.4f, 2.9f), look * 5, middle ? 7 : 8, middle ? 4 : 5, 0.12f);
        for (int i = 0; i < 5; i++)
        {
            float a = MathF.Tau * i / 5f + look;
            float up = i % 2 == 0 ? 0.5f : -0.3f;
            var c = new Vector3(MathF.Sin(a) * 1.25f, 3.9f + up, MathF.Cos(a) * 1.25f);
            float size = 1.6f + (i % 3) * 0.25f;
            (i % 2 == 0 ? lit : shade).Lump(c, new Vector3(size, size * 0.85f, size), look * 5 + i + 1, middle ? 5 : 7, middle ? 3 : 4, 0.15f);
        }
    }

    /// <summary>A palm about <paramref name="height"/> tall: a bowed, ringed trunk, a crown of arching fronds and a cluster of nuts.</summary>
    public static GameObject Palm(GameObject? parent, string name, Vector3 position, float height = 6f, int seed = 0)
    {
        var root = ArtKit.Node(parent, name, position, (seed * 59) % 360);
        float k = height / 6f;
        int look = Math.Abs(seed) % Looks;
        Scaled(root, k, "palm:" + look, parts => PalmParts(parts, look));
        ArtKit.Solid(root, new Vector3(0.3f * k, 1.5f * k, 0f), new Vector3(0.5f * k, 3f * k, 0.5f * k));
        return root;
    }

    private static void PalmParts(ModelParts parts, int look)
    {
        var bark = Materials.Lit(Palette.PalmBark);
        var frond = Materials.Lit(Palette.PalmFrond);
        var frondDark = Materials.Lit(Palette.PalmFrond * 0.82f);
        float lean = 1.0f + 0.25f * look;
        // The swollen foot first: the first body piece casts the contact shadow, and the foot sits under the trunk, not the leaning crown.
        parts.Body(Materials.Lit(Palette.PalmBark * 0.85f)).Lump(new Vector3(0f, 0.14f, 0f), new Vector3(0.74f, 0.55f, 0.74f), look * 3 + 9, 6, 3, 0.14f, flatBottom: true);
        var top = PalmTrunk(parts.Body(bark), lean, 7, 6, ringed: true);
        PalmTrunk(parts.Far(bark), lean, 3, 4, ringed: false);
        var hub = parts.Body(frondDark);
        hub.Lump(top + new Vector3(0f, 0.1f, 0f), new Vector3(0.55f, 0.45f, 0.55f), look * 3 + 5, 5, 3, 0.1f);
        int count = 7;
        for (int i = 0; i < count; i++)
        {
            float yaw = MathF.Tau * (i + 0.3f * MeshBuilder.Noise(look, i)) / count + look;
            // Upper fronds reach out and up, lower ones arch over and hang.
            float droop = 0.55f + 0.9f * ((i * 3 + look) % count) / (count - 1f);
            float length = 2.5f + 0.5f * MeshBuilder.Noise(look, 10 + i);
            var layer = i % 2 == 0 ? frond : frondDark;
            Frond(parts.Body(layer), top, yaw, length, droop, 4);
            Frond(parts.Far(layer), top, yaw, length, droop, 2);
        }

        // A cluster of nuts under the crown: lost at a distance.
        var nuts = parts.Detail(Materials.Lit(Palette.Coconut));
        for (int i = 0; i < 3; i++)
        {
            float a = MathF.Tau * i / 3f + look;
            nuts.Lump(top + new Vector3(MathF.Sin(a) * 0.2f, -0.22f, MathF.Cos(a) * 0.2f), new Vector3(0.24f, 0.27f, 0.24f), look * 7 + i, 5, 3, 0.08f);
        }
    }

    /// <summary>A palm trunk bowing out along +X as it rises, thinner at the top; ringed trunks swell at every other ring. Returns the top.</summary>
    private static Vector3 PalmTrunk(MeshBuilder b, float lean, int stations, int sides, bool ringed)
    {
        const float height = 5.6f;
        Vector3 At(float s) => new(lean * s * s, height * s, 0f);
        var rings = new List<Vector3[]>();
        for (int j = 0; j < stations; j++)
        {
            float s = j / (stations - 1f);
            var tangent = Vector3.Normalize(At(Math.Min(s + 0.05f, 1f)) - At(Math.Max(s - 0.05f, 0f)));
            var side = Vector3.UnitZ;
            var across = Vector3.Normalize(Vector3.Cross(side, tangent));
            float radius = (0.2f - 0.075f * s) * (j == 0 ? 1.45f : ringed && j % 2 == 1 ? 0.88f : 1f);
            var ring = new Vector3[sides];
            for (int i = 0; i < sides; i++)
            {
                float a = MathF.Tau * i / sides;
                ring[i] = At(s) + (across * MathF.Cos(a) + side * MathF.Sin(a)) * radius;
            }

            rings.Add(ring);
        }

        var topPoint = At(1f) + new Vector3(0f, 0.12f, 0f);
        b.Rings(rings, topPoint, At(0f));
        return At(1f);
    }

    /// <summary>
    /// One frond: a leaf blade folded along its midrib in a shallow V, widest a third of the way
    /// out, rising from the crown and arching down by <paramref name="droop"/>; <paramref name="sections"/> cross-sections between its two points.
    /// </summary>
    private static void Frond(MeshBuilder b, Vector3 crown, float yaw, float length, float droop, int sections)
    {
        var dir = new Vector3(MathF.Sin(yaw), 0f, MathF.Cos(yaw));
        Vector3 Spine(float s) => crown + dir * (length * s) + Vector3.UnitY * (length * (0.45f * s - droop * s * s));
        var rings = new List<Vector3[]>();
        for (int j = 1; j <= sections; j++)
        {
            float s = j / (sections + 1f);
            var tangent = Vector3.Normalize(Spine(s + 0.02f) - Spine(s - 0.02f));
            var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, tangent));
            var up = Vector3.Cross(tangent, side);
            float half = 0.42f * MathF.Sin(MathF.PI * MathF.Pow(s, 0.7f)) * (length / 2.5f);
            var c = Spine(s);
            rings.Add(new[]
            {
                c + side * half - up * (0.3f * half),
                c + up * 0.035f,
                c - side * half - up * (0.3f * half),
                c - up * 0.035f,
            });
        }

        b.Rings(rings, Spine(1f), Spine(0f), faceted: true);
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

    /// <summary>A grassy hill (a low mound with an uneven crest) with a rocky patch; it blocks the way.</summary>
    public static GameObject Hill(GameObject? parent, string name, Vector3 position, Vector3? size = null, string terrain = "grass", int seed = 0)
    {
        var s = size ?? new Vector3(20f, 6f, 20f);
        var root = ArtKit.Node(parent, name, position, (seed * 97) % 360);
        int look = Math.Abs(seed) % Looks;
        var mound = ArtKit.Node(root, "Mound", Vector3.Zero);
        mound.Transform.LocalScale = s;
        var turf = Materials.Lit(TerrainColor(terrain) * 0.92f);
        foreach (var r in SharedModel.Add(mound, "hill:" + terrain + ":" + look, parts => MoundParts(parts, turf, look)))
        {
            r.CastShadows = false;
        }

        // A shelf of split stone breaking through the turf, shared by every hill.
        // Half sunk in the slope below the crest, so it reads as an outcrop rather than a stone laid on top.
        var rocks = ArtKit.Node(root, "Rocks", new Vector3(s.X * 0.24f, s.Y * 0.5f, s.Z * 0.12f));
        rocks.Transform.LocalScale = new Vector3(s.X * 0.3f, s.Y * 0.45f, s.Z * 0.26f);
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

    /// <summary>A mound one across and one high: a ragged foot, slopes that ease in to a crest with a second, lower hump.</summary>
    private static void MoundParts(ModelParts parts, Material turf, int look)
    {
        parts.Body(turf).Rings(MoundRings(look, 12, new[] { 1f, 0.8f, 0.56f, 0.3f }), new Vector3(0f, 1f, 0f), new Vector3(0f, -0.04f, 0f));
        parts.Far(turf).Rings(MoundRings(look, 7, new[] { 1f, 0.5f }), new Vector3(0f, 1f, 0f), new Vector3(0f, -0.04f, 0f));
    }

    private static List<Vector3[]> MoundRings(int look, int spokes, float[] reach)
    {
        var hump = new Vector2(MathF.Sin(look * 1.9f), MathF.Cos(look * 1.9f)) * 0.25f;
        var rings = new List<Vector3[]>();
        for (int r = 0; r < reach.Length; r++)
        {
            var ring = new Vector3[spokes];
            for (int i = 0; i < spokes; i++)
            {
                float a = MathF.Tau * (i + 0.5f * r) / spokes;
                float q = reach[r] * (r == 0 ? 0.86f + 0.28f * MeshBuilder.Noise(look * 5 + 1, i) : 0.92f + 0.16f * MeshBuilder.Noise(look * 5 + 2, r * 17 + i));
                var p = new Vector2(MathF.Sin(a), MathF.Cos(a)) * (0.5f * q);
                float y = r == 0 ? -0.04f : MathF.Pow(1f - q * q, 1.25f) * 0.92f + 0.1f * MathF.Exp(-Vector2.DistanceSquared(p, hump) * 14f);
                ring[i] = new Vector3(p.X, y, p.Y);
            }

            rings.Add(ring);
        }

        return rings;
    }

    /// <summary>One mountain for the skyline: a massif of split rock faces, ridges and gullies, a second summit on its shoulder, snow on the tops.</summary>
    public static GameObject Mountain(GameObject? parent, string name, Vector3 position, float width = 90f, float height = 40f, int seed = 0)
    {
        var root = ArtKit.Node(parent, name, position, (seed * 137) % 360);
        var body = ArtKit.Node(root, "Massif", Vector3.Zero);
        body.Transform.LocalScale = new Vector3(width, height, width);
        int look = Math.Abs(seed) % Looks;
        foreach (var r in SharedModel.Add(body, "mountain:" + look, parts => MountainParts(parts, look)))
        {
            r.CastShadows = false;
        }

        return root;
    }

    private static void MountainParts(ModelParts parts, int look)
    {
        var rock = Materials.Lit(Palette.Mountain);
        var snow = Materials.Lit(Palette.Snow);
        Massif(parts.Body(rock), parts.Body(snow), look, 10);
        Massif(parts.Far(rock), parts.Far(snow), look, 6);
    }

    /// <summary>
    /// The massif one across and one high round <paramref name="spokes"/> ridge and gully lines, and
    /// its snow as a thin shell laid over the faces above a ragged snow line.
    /// </summary>
    private static void Massif(MeshBuilder rock, MeshBuilder snow, int look, int spokes)
    {
        float[] rise = { 0f, 0.3f, 0.56f, 0.8f };
        var lean = new Vector3(0.06f * (look - 1.5f), 0f, 0.04f);
        int shoulder = look % spokes;
        var rings = new List<Vector3[]>();
        for (int r = 0; r < rise.Length; r++)
        {
            var ring = new Vector3[spokes];
            for (int i = 0; i < spokes; i++)
            {
                float a = MathF.Tau * (i + 0.3f * (MeshBuilder.Noise(look, i) - 0.5f)) / spokes;
                bool ridge = (i + look) % 2 == 0;
                float t = rise[r];
                float reach = 0.5f * (0.82f + 0.3f * MeshBuilder.Noise(look + 11, i));
                float shape = r == 0 ? 1f : ridge ? 1.12f : 0.8f;
                float radius = reach * MathF.Pow(1f - t, 0.85f) * shape * (1f + 0.14f * (MeshBuilder.Noise(look + 23, r * spokes + i) - 0.5f));
                float y = r == 0 ? -0.02f : t * (1f + 0.16f * (MeshBuilder.Noise(look + 37, r * spokes + i) - 0.5f));
                if (i == shoulder && r == rise.Length - 1)
                {
                    // A second, lower summit out on one ridge.
                    radius *= 1.6f;
                    y = 0.88f;
                }

                ring[i] = new Vector3(MathF.Sin(a) * radius, y, MathF.Cos(a) * radius * 0.82f) + lean * t;
            }

            rings.Add(ring);
        }

        var summit = new Vector3(0.05f * (MeshBuilder.Noise(look, 99) - 0.5f), 1f, 0f) + lean;
        rock.Rings(rings, summit, new Vector3(0f, -0.02f, 0f), faceted: true);

        // The snow lies from a ragged line between the two top contours up over the summit, a hair proud of the rock.
        var upper = rings[^1];
        var below = rings[^2];
        var line = new Vector3[spokes];
        var crest = new Vector3[spokes];
        float lowest = float.MaxValue;
        for (int i = 0; i < spokes; i++)
        {
            float f = 0.15f + 0.7f * MeshBuilder.Noise(look + 51, i);
            line[i] = Proud(Vector3.Lerp(below[i], upper[i], f), lean, 0.012f);
            crest[i] = Proud(upper[i], lean, 0.012f);
            lowest = MathF.Min(lowest, line[i].Y);
        }

        snow.Rings(new[] { line, crest }, summit + new Vector3(0f, 0.008f, 0f), lean * lowest + new Vector3(0f, lowest - 0.08f, 0f), faceted: true);
    }

    /// <summary>A point pushed out from the mountain's axis and up a little, so a layer over the rock sits on top of it.</summary>
    private static Vector3 Proud(Vector3 p, Vector3 lean, float by)
    {
        var axis = lean * p.Y;
        var outward = new Vector3(p.X - axis.X, 0f, p.Z - axis.Z);
        float d = outward.Length();
        return p + (d > 1e-5f ? outward / d * by : Vector3.Zero) + new Vector3(0f, by * 0.5f, 0f);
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
            Mountain(root, "Peak" + i, new Vector3(MathF.Sin(a) * r, -1f, MathF.Cos(a) * r), w, h, seed * 31 + i);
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
