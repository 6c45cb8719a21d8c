using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Art.Models;

/// <summary>
/// Camp clutter and the lines that divide a level: crates, barrels, containers, fuel tanks,
/// generators, masts, lamps, helipads and camouflage nets; walls, fences, sandbag lines,
/// roads, rivers and bridges laid from one point to another; and a gate. Solid things carry
/// a box collider on their root. <see cref="Create"/> and <see cref="Run"/> build any of
/// them by the level files' kind words.
/// </summary>
public static class Props
{
    /// <summary>
    /// A prop of a level file's kind standing at <paramref name="position"/>; <paramref name="size"/>
    /// (width, height, depth) overrides its usual size. Unknown kinds are an error line and give null.
    /// </summary>
    public static GameObject? Create(GameObject? parent, string kind, Vector3 position, float yawDegrees, Vector3? size = null, bool night = false, int seed = 0)
    {
        switch (kind)
        {
            case "building": return Buildings.Block(parent, kind, position, yawDegrees, night, size);
            case "barracks": return Buildings.Barracks(parent, kind, position, yawDegrees, night, size);
            case "hangar": return Buildings.Hangar(parent, kind, position, yawDegrees, size);
            case "tent": return Buildings.Tent(parent, kind, position, yawDegrees, size);
            case "watchtower": return Buildings.WatchTower(parent, kind, position, yawDegrees, night, size);
            case "crate": return Crate(parent, kind, position, yawDegrees, size?.X ?? 1.2f, seed % 2 == 1);
            case "crate_stack": return CrateStack(parent, kind, position, yawDegrees, size?.X ?? 2.4f);
            case "barrel": return Barrel(parent, kind, position, seed);
            case "barrels": return Barrels(parent, kind, position, yawDegrees, seed);
            case "fuel_tank": return FuelTank(parent, kind, position, yawDegrees, size);
            case "container": return Container(parent, kind, position, yawDegrees, size, seed);
            case "tree": return Nature.Tree(parent, kind, position, size?.Y ?? 6f, seed);
            case "pine": return Nature.Pine(parent, kind, position, size?.Y ?? 7f, seed);
            case "palm": return Nature.Palm(parent, kind, position, size?.Y ?? 6f, seed);
            case "bush": return Nature.Bush(parent, kind, position, size?.X ?? 1.6f, seed);
            case "rock": return Nature.Rock(parent, kind, position, size, seed);
            case "hill": return Nature.Hill(parent, kind, position, size);
            case "lamp": return LampPost(parent, kind, position, yawDegrees, night, size?.Y ?? 4.5f);
            case "parked_jeep": return Vehicles.Jeep(parent, kind, position, yawDegrees);
            case "parked_truck": return Vehicles.AmmoTruck(parent, kind, position, yawDegrees);
            case "parked_tank": return Vehicles.Tank(parent, kind, position, yawDegrees);
            case "helipad": return Helipad(parent, kind, position, size?.X ?? 10f);
            case "camo_net": return CamoNet(parent, kind, position, yawDegrees, size);
            case "generator": return Generator(parent, kind, position, yawDegrees);
            case "antenna": return Antenna(parent, kind, position, size?.Y ?? 10f, night);
            default:
                Runtime.Log.Error($"Props: no prop of kind '{kind}'");
                return null;
        }
    }

    /// <summary>
    /// A line from <paramref name="from"/> to <paramref name="to"/> of a level file's run kind:
    /// "wall", "fence", "road", "river", "bridge" or "sandbags". Unknown kinds are an error line and give null.
    /// </summary>
    public static GameObject? Run(GameObject? parent, string kind, Vector3 from, Vector3 to, float? height = null, float? width = null, bool night = false)
    {
        switch (kind)
        {
            case "wall": return Wall(parent, kind, from, to, height ?? 3f, width ?? 0.5f);
            case "fence": return Fence(parent, kind, from, to, height ?? 2.2f);
            case "sandbags": return Sandbags(parent, kind, from, to, height ?? 0.9f);
            case "road": return Road(parent, kind, from, to, width ?? 5f, paved: true);
            case "river": return River(parent, kind, from, to, width ?? 8f);
            case "bridge": return Bridge(parent, kind, from, to, width ?? 5f);
            default:
                Runtime.Log.Error($"Props: no run of kind '{kind}'");
                return null;
        }
    }

    public static GameObject Crate(GameObject? parent, string name, Vector3 position, float yawDegrees, float size = 1.2f, bool ammo = false)
    {
        var root = ArtKit.Node(parent, name, position, yawDegrees);
        var body = Materials.Lit(ammo ? Palette.ArmyGreenDark : Palette.Wood);
        var frame = Materials.Lit(ammo ? Palette.ArmyGreen : Palette.WoodDark);
        ArtKit.Box(root, "Box", new Vector3(0f, size * 0.5f, 0f), new Vector3(size, size, size), body);
        ArtKit.Box(root, "BandH", new Vector3(0f, size * 0.5f, 0f), new Vector3(size * 1.02f, size * 0.14f, size * 1.02f), frame, castShadows: false);
        ArtKit.Box(root, "BandV", new Vector3(0f, size * 0.5f, 0f), new Vector3(size * 0.14f, size * 1.02f, size * 1.02f), frame, castShadows: false);
        if (ammo)
        {
            ArtKit.Box(root, "Stencil", new Vector3(0f, size * 0.78f, size * 0.515f), new Vector3(size * 0.6f, size * 0.12f, 0.01f), Materials.Lit(Palette.HazardYellow), castShadows: false);
        }

        ArtKit.Solid(root, new Vector3(0f, size * 0.5f, 0f), new Vector3(size, size, size));
        return root;
    }

    public static GameObject CrateStack(GameObject? parent, string name, Vector3 position, float yawDegrees, float size = 2.4f)
    {
        var root = ArtKit.Node(parent, name, position, yawDegrees);
        float c = size * 0.5f;
        Crate(root, "CrateA", new Vector3(-c * 0.5f, 0f, -c * 0.5f), 0f, c * 0.95f);
        Crate(root, "CrateB", new Vector3(c * 0.5f, 0f, -c * 0.45f), 8f, c * 0.95f, ammo: true);
        Crate(root, "CrateC", new Vector3(-c * 0.45f, 0f, c * 0.5f), -6f, c * 0.95f, ammo: true);
        Crate(root, "CrateD", new Vector3(-c * 0.3f, c * 0.95f, -c * 0.2f), 20f, c * 0.9f);
        ArtKit.Solid(root, new Vector3(0f, c, 0f), new Vector3(size, size, size));
        return root;
    }

    public static GameObject Barrel(GameObject? parent, string name, Vector3 position, int seed = 0)
    {
        var root = ArtKit.Node(parent, name, position, seed * 23f);
        var paint = (seed % 3) switch
        {
            0 => Palette.BarrelOlive,
            1 => Palette.BarrelRed,
            _ => Palette.BarrelBlue,
        };
        ArtKit.Shape(root, "Drum", PrimitiveType.Cylinder, new Vector3(0f, 0.45f, 0f), new Vector3(0.6f, 0.45f, 0.6f), Materials.Lit(paint));
        var ring = Materials.Lit(Palette.MetalDark);
        ArtKit.Shape(root, "RingLow", PrimitiveType.Cylinder, new Vector3(0f, 0.25f, 0f), new Vector3(0.62f, 0.02f, 0.62f), ring, castShadows: false);
        ArtKit.Shape(root, "RingHigh", PrimitiveType.Cylinder, new Vector3(0f, 0.65f, 0f), new Vector3(0.62f, 0.02f, 0.62f), ring, castShadows: false);
        ArtKit.Solid(root, new Vector3(0f, 0.45f, 0f), new Vector3(0.6f, 0.9f, 0.6f));
        return root;
    }

    public static GameObject Barrels(GameObject? parent, string name, Vector3 position, float yawDegrees, int seed = 0)
    {
        var root = ArtKit.Node(parent, name, position, yawDegrees);
        Vector3[] spots = { new(-0.4f, 0f, -0.4f), new(0.35f, 0f, -0.45f), new(-0.45f, 0f, 0.35f), new(0.3f, 0f, 0.3f), new(0.85f, 0f, 0.55f) };
        for (int i = 0; i < spots.Length; i++)
        {
            Barrel(root, "Barrel" + i, spots[i], seed + i);
        }

        ArtKit.Solid(root, new Vector3(0.15f, 0.45f, 0f), new Vector3(2f, 0.9f, 1.8f));
        return root;
    }

    public static GameObject FuelTank(GameObject? parent, string name, Vector3 position, float yawDegrees, Vector3? size = null)
    {
        var s = size ?? new Vector3(3f, 3f, 6f);
        var root = ArtKit.Node(parent, name, position, yawDegrees);
        ArtKit.Shape(root, "Tank", PrimitiveType.Capsule, new Vector3(0f, s.Y * 0.55f, 0f), new Vector3(s.X * 0.9f, s.Z * 0.25f, s.X * 0.9f), Materials.Lit(Palette.Chrome * 0.9f), ArtKit.Pitch(90f));
        ArtKit.Shape(root, "Band", PrimitiveType.Cylinder, new Vector3(0f, s.Y * 0.55f, 0f), new Vector3(s.X * 0.92f, 0.25f, s.X * 0.92f), Materials.Lit(Palette.AmmoRed), ArtKit.Pitch(90f), false);
        ArtKit.Box(root, "CradleF", new Vector3(0f, s.Y * 0.18f, s.Z * 0.3f), new Vector3(s.X * 0.8f, s.Y * 0.36f, 0.3f), Materials.Lit(Palette.ConcreteDark));
        ArtKit.Box(root, "CradleB", new Vector3(0f, s.Y * 0.18f, -s.Z * 0.3f), new Vector3(s.X * 0.8f, s.Y * 0.36f, 0.3f), Materials.Lit(Palette.ConcreteDark));
        ArtKit.Box(root, "Ladder", new Vector3(s.X * 0.45f, s.Y * 0.5f, 0f), new Vector3(0.06f, s.Y, 0.4f), Materials.Lit(Palette.MetalDark), 0f, false);
        ArtKit.Solid(root, new Vector3(0f, s.Y * 0.5f, 0f), s);
        return root;
    }

    public static GameObject Container(GameObject? parent, string name, Vector3 position, float yawDegrees, Vector3? size = null, int seed = 0)
    {
        var s = size ?? new Vector3(2.4f, 2.6f, 6f);
        var root = ArtKit.Node(parent, name, position, yawDegrees);
        var paint = (seed % 3) switch
        {
            0 => Palette.ArmyGreen,
            1 => Palette.RoofRust,
            _ => Palette.BarrelBlue,
        };
        ArtKit.Box(root, "Box", new Vector3(0f, s.Y * 0.5f, 0f), s, Materials.Lit(paint));
        var rib = Materials.Lit(paint * 0.75f);
        for (int i = 0; i < 5; i++)
        {
            float z = -s.Z * 0.4f + i * s.Z * 0.2f;
            ArtKit.Box(root, "Rib" + i, new Vector3(0f, s.Y * 0.5f, z), new Vector3(s.X * 1.02f, s.Y * 0.96f, 0.08f), rib, castShadows: false);
        }

        ArtKit.Box(root, "Doors", new Vector3(0f, s.Y * 0.5f, s.Z * 0.5f + 0.01f), new Vector3(s.X * 0.9f, s.Y * 0.9f, 0.03f), rib, castShadows: false);
        ArtKit.Solid(root, new Vector3(0f, s.Y * 0.5f, 0f), s);
        return root;
    }

    public static GameObject Generator(GameObject? parent, string name, Vector3 position, float yawDegrees)
    {
        var root = ArtKit.Node(parent, name, position, yawDegrees);
        ArtKit.Box(root, "Skid", new Vector3(0f, 0.08f, 0f), new Vector3(1.7f, 0.16f, 1.05f), Materials.Lit(Palette.MetalDark));
        ArtKit.Box(root, "Housing", new Vector3(0f, 0.65f, 0f), new Vector3(1.5f, 1.0f, 0.9f), Materials.Lit(Palette.HazardYellow * 0.85f));
        ArtKit.Box(root, "Grille", new Vector3(0.76f, 0.65f, 0f), new Vector3(0.03f, 0.7f, 0.7f), Materials.Lit(Palette.HazardBlack), castShadows: false);
        ArtKit.Box(root, "Panel", new Vector3(-0.3f, 0.75f, 0.46f), new Vector3(0.4f, 0.3f, 0.02f), Materials.Glow(Palette.BombDisplay * 0.3f, Palette.BombDisplay * 0.4f), castShadows: false);
        ArtKit.Shape(root, "Exhaust", PrimitiveType.Cylinder, new Vector3(0.5f, 1.35f, -0.25f), new Vector3(0.1f, 0.3f, 0.1f), Materials.Lit(Palette.MetalDark), castShadows: false);
        ArtKit.Solid(root, new Vector3(0f, 0.6f, 0f), new Vector3(1.6f, 1.2f, 1f));
        return root;
    }

    /// <summary>A lattice radio mast with a red warning lamp on top (lit at night).</summary>
    public static GameObject Antenna(GameObject? parent, string name, Vector3 position, float height = 10f, bool night = false)
    {
        var root = ArtKit.Node(parent, name, position);
        var steel = Materials.Lit(Palette.Steel);
        for (int i = 0; i < 3; i++)
        {
            float a = i * MathF.Tau / 3f;
            var foot = new Vector3(MathF.Sin(a) * 0.5f, 0f, MathF.Cos(a) * 0.5f);
            ArtKit.Between(root, "Leg" + i, PrimitiveType.Cube, foot, new Vector3(0f, height, 0f), 0.07f, steel, castShadows: i == 0);
        }

        for (int j = 1; j < 4; j++)
        {
            ArtKit.Box(root, "Rung" + j, new Vector3(0f, height * j / 4f, 0f), new Vector3(0.9f * (1f - j / 4f), 0.05f, 0.05f), steel, j * 60f, false);
        }

        var lamp = night ? Materials.Glow(Palette.BombRed, Palette.BombRed * 1.5f) : Materials.Lit(Palette.BombRed * 0.6f);
        ArtKit.Shape(root, "Beacon", PrimitiveType.Sphere, new Vector3(0f, height + 0.1f, 0f), new Vector3(0.22f, 0.22f, 0.22f), lamp, castShadows: false);
        ArtKit.Solid(root, new Vector3(0f, height * 0.5f, 0f), new Vector3(0.8f, height, 0.8f));
        return root;
    }

    /// <summary>A street lamp; at night its head glows and lights the ground around it.</summary>
    public static GameObject LampPost(GameObject? parent, string name, Vector3 position, float yawDegrees, bool night, float height = 4.5f)
    {
        var root = ArtKit.Node(parent, name, position, yawDegrees);
        var pole = Materials.Lit(Palette.MetalDark);
        ArtKit.Shape(root, "Pole", PrimitiveType.Cylinder, new Vector3(0f, height * 0.5f, 0f), new Vector3(0.14f, height * 0.5f, 0.14f), pole);
        ArtKit.Box(root, "Arm", new Vector3(0f, height - 0.05f, 0.45f), new Vector3(0.08f, 0.08f, 0.9f), pole, castShadows: false);
        ArtKit.Box(root, "Head", new Vector3(0f, height - 0.12f, 0.85f), new Vector3(0.36f, 0.12f, 0.5f), pole, castShadows: false);
        var glass = night ? Materials.Glow(Palette.LampGlow, Palette.LampGlow * 1.2f) : Materials.Lit(Palette.LampGlow * 0.7f);
        ArtKit.Box(root, "Glass", new Vector3(0f, height - 0.2f, 0.85f), new Vector3(0.3f, 0.04f, 0.42f), glass, castShadows: false);
        if (night)
        {
            var lightNode = ArtKit.Node(root, "Light", new Vector3(0f, height - 0.4f, 0.85f));
            var light = lightNode.AddComponent<Light>();
            light.Type = LightType.Point;
            light.Color = Palette.LampGlow;
            light.Intensity = 1.5f;
            light.Range = height * 2.8f;
            ArtKit.Shape(root, "Pool", PrimitiveType.Cylinder, new Vector3(0f, 0.03f, 0.85f), new Vector3(height * 1.4f, 0.004f, height * 1.4f), Materials.Transparent(Palette.LampGlow.WithAlpha(0.12f)), castShadows: false);
        }

        ArtKit.Solid(root, new Vector3(0f, height * 0.5f, 0f), new Vector3(0.25f, height, 0.25f));
        return root;
    }

    public static GameObject Helipad(GameObject? parent, string name, Vector3 position, float size = 10f)
    {
        var root = ArtKit.Node(parent, name, position);
        ArtKit.Shape(root, "Pad", PrimitiveType.Cylinder, new Vector3(0f, 0.02f, 0f), new Vector3(size, 0.02f, size), Materials.Lit(Palette.ConcreteDark), castShadows: false);
        var paint = Materials.Lit(Palette.StarWhite);
        ArtKit.Custom(root, "Circle", MeshFactory.Ring(0.9f), new Vector3(0f, 0.045f, 0f), new Vector3(size * 0.42f, 1f, size * 0.42f), paint);
        float h = size * 0.3f;
        ArtKit.Box(root, "HLeft", new Vector3(-h * 0.35f, 0.045f, 0f), new Vector3(h * 0.14f, 0.01f, h), paint, castShadows: false);
        ArtKit.Box(root, "HRight", new Vector3(h * 0.35f, 0.045f, 0f), new Vector3(h * 0.14f, 0.01f, h), paint, castShadows: false);
        ArtKit.Box(root, "HBar", new Vector3(0f, 0.045f, 0f), new Vector3(h * 0.7f, 0.01f, h * 0.14f), paint, castShadows: false);
        return root;
    }

    /// <summary>A camouflage net on four poles, open at the sides: it hides, it does not block the way.</summary>
    public static GameObject CamoNet(GameObject? parent, string name, Vector3 position, float yawDegrees, Vector3? size = null)
    {
        var s = size ?? new Vector3(6f, 2.4f, 6f);
        var root = ArtKit.Node(parent, name, position, yawDegrees);
        var pole = Materials.Lit(Palette.WoodDark);
        for (int i = 0; i < 4; i++)
        {
            float x = (i & 1) == 0 ? -s.X * 0.45f : s.X * 0.45f, z = (i & 2) == 0 ? -s.Z * 0.45f : s.Z * 0.45f;
            ArtKit.Box(root, "Pole" + i, new Vector3(x, s.Y * 0.5f, z), new Vector3(0.08f, s.Y, 0.08f), pole);
        }

        var net = Materials.Textured(PatternTextures.Camo(CamoPattern.Woodland)!, new Color(0.8f, 0.8f, 0.8f));
        ArtKit.Custom(root, "Net", MeshFactory.Wedge(), new Vector3(0f, s.Y + 0.25f, 0f), new Vector3(s.X * 1.05f, 0.5f, s.Z * 1.05f), net);
        ArtKit.Box(root, "Drape", new Vector3(0f, s.Y - 0.05f, 0f), new Vector3(s.X * 1.05f, 0.06f, s.Z * 1.05f), net, castShadows: false);

        // The canopy itself is solid, above head height: walking under stays free, but a
        // view pulled back over the soldier stops under the net instead of inside it.
        ArtKit.Solid(root, new Vector3(0f, s.Y + 0.25f, 0f), new Vector3(s.X * 1.05f, 0.5f, s.Z * 1.05f));
        return root;
    }

    /// <summary>A concrete wall with a coping and piers every few metres; the soldier climbs it where a climbing zone is.</summary>
    public static GameObject Wall(GameObject? parent, string name, Vector3 from, Vector3 to, float height = 3f, float width = 0.5f)
    {
        var root = Along(parent, name, from, to, out float length);
        ArtKit.Box(root, "Wall", new Vector3(0f, height * 0.5f, 0f), new Vector3(width, height, length), Materials.Lit(Palette.Concrete));
        ArtKit.Box(root, "Coping", new Vector3(0f, height + 0.06f, 0f), new Vector3(width + 0.12f, 0.12f, length + 0.1f), Materials.Lit(Palette.ConcreteDark), castShadows: false);
        int piers = Math.Max(2, (int)(length / 4f) + 1);
        for (int i = 0; i < piers; i++)
        {
            float z = -length * 0.5f + i * length / (piers - 1);
            ArtKit.Box(root, "Pier" + i, new Vector3(0f, height * 0.5f, z), new Vector3(width + 0.16f, height + 0.04f, 0.4f), Materials.Lit(Palette.ConcreteDark), castShadows: false);
        }

        ArtKit.Solid(root, new Vector3(0f, height * 0.5f, 0f), new Vector3(width, height, length));
        return root;
    }

    /// <summary>A wire fence between posts, with barbed wire on top.</summary>
    public static GameObject Fence(GameObject? parent, string name, Vector3 from, Vector3 to, float height = 2.2f)
    {
        var root = Along(parent, name, from, to, out float length);
        var post = Materials.Lit(Palette.MetalDark);
        var wire = Materials.Transparent(Palette.FenceWire.WithAlpha(0.45f));
        int posts = Math.Max(2, (int)(length / 3f) + 1);
        for (int i = 0; i < posts; i++)
        {
            float z = -length * 0.5f + i * length / (posts - 1);
            ArtKit.Box(root, "Post" + i, new Vector3(0f, height * 0.5f, z), new Vector3(0.08f, height, 0.08f), post);
        }

        ArtKit.Box(root, "Mesh", new Vector3(0f, height * 0.48f, 0f), new Vector3(0.02f, height * 0.92f, length), wire, castShadows: false);
        ArtKit.Box(root, "RailTop", new Vector3(0f, height - 0.05f, 0f), new Vector3(0.05f, 0.05f, length), post, castShadows: false);
        ArtKit.Box(root, "Barbs", new Vector3(0f, height + 0.12f, 0f), new Vector3(0.18f, 0.12f, length), Materials.Transparent(Palette.FenceWire.WithAlpha(0.7f)), castShadows: false);
        ArtKit.Solid(root, new Vector3(0f, height * 0.5f, 0f), new Vector3(0.15f, height, length));
        return root;
    }

    /// <summary>Two rows of sandbags along a line.</summary>
    public static GameObject Sandbags(GameObject? parent, string name, Vector3 from, Vector3 to, float height = 0.9f)
    {
        var root = Along(parent, name, from, to, out float length);
        var bag = Materials.Lit(Palette.Sandbag);
        var bagDark = Materials.Lit(Palette.Sandbag * 0.88f);
        // Longer lines get longer bags so a camp's worth stays cheap.
        int n = Math.Clamp((int)(length / 0.62f), 1, 24);
        float step = length / n;
        int rows = Math.Clamp((int)MathF.Round(height / 0.3f), 1, 4);
        float rowH = height / rows;
        for (int r = 0; r < rows; r++)
        {
            float shift = (r % 2) * step * 0.5f;
            int count = r % 2 == 0 ? n : n - 1;
            for (int i = 0; i < count; i++)
            {
                float z = -length * 0.5f + step * (i + 0.5f) + shift;
                ArtKit.Shape(root, $"Bag{r}_{i}", PrimitiveType.Sphere, new Vector3(0f, rowH * (r + 0.5f), z), new Vector3(0.55f, rowH * 1.15f, step * 1.05f), (i + r) % 3 == 0 ? bagDark : bag, castShadows: false);
            }
        }

        ArtKit.Solid(root, new Vector3(0f, height * 0.5f, 0f), new Vector3(0.6f, height, length));
        return root;
    }

    /// <summary>A road: asphalt with a dashed centre line, or a dirt track.</summary>
    public static GameObject Road(GameObject? parent, string name, Vector3 from, Vector3 to, float width = 5f, bool paved = true)
    {
        var root = Along(parent, name, from, to, out float length);
        ArtKit.Box(root, "Surface", new Vector3(0f, 0.012f, 0f), new Vector3(width, 0.02f, length), Materials.Lit(paved ? Palette.Road : Palette.DirtRoad), castShadows: false);
        if (paved)
        {
            var line = Materials.Lit(Palette.RoadLine);
            int dashes = Math.Min(40, (int)(length / 4f));
            for (int i = 0; i < dashes; i++)
            {
                float z = -length * 0.5f + (i + 0.5f) * length / dashes;
                ArtKit.Box(root, "Dash" + i, new Vector3(0f, 0.025f, z), new Vector3(0.15f, 0.005f, 1.6f), line, castShadows: false);
            }

            ArtKit.Box(root, "Verge", new Vector3(0f, 0.006f, 0f), new Vector3(width + 0.8f, 0.01f, length), Materials.Lit(Palette.DirtRoad), castShadows: false);
        }

        return root;
    }

    /// <summary>A river that cannot be crossed but by a bridge: water between muddy banks.</summary>
    public static GameObject River(GameObject? parent, string name, Vector3 from, Vector3 to, float width = 8f)
    {
        var root = Along(parent, name, from, to, out float length);
        ArtKit.Box(root, "Bank", new Vector3(0f, 0.008f, 0f), new Vector3(width + 2f, 0.015f, length), Materials.Lit(Palette.Dirt * 0.8f), castShadows: false);
        ArtKit.Box(root, "Water", new Vector3(0f, 0.03f, 0f), new Vector3(width, 0.02f, length), Materials.Glow(Palette.Water.WithAlpha(1f), Palette.Water * 0.1f), castShadows: false);
        ArtKit.Solid(root, new Vector3(0f, 1.5f, 0f), new Vector3(width, 3f, length));
        return root;
    }

    /// <summary>A road bridge: a deck just above the ground between railings, on piers.</summary>
    public static GameObject Bridge(GameObject? parent, string name, Vector3 from, Vector3 to, float width = 5f)
    {
        var root = Along(parent, name, from, to, out float length);
        ArtKit.Box(root, "Deck", new Vector3(0f, 0.1f, 0f), new Vector3(width, 0.18f, length), Materials.Lit(Palette.Concrete), castShadows: false);
        var rail = Materials.Lit(Palette.Steel);
        foreach (float side in new[] { -1f, 1f })
        {
            ArtKit.Box(root, "Rail" + side, new Vector3(side * width * 0.5f, 0.9f, 0f), new Vector3(0.1f, 0.1f, length), rail, castShadows: false);
            ArtKit.Box(root, "Curb" + side, new Vector3(side * width * 0.5f, 0.3f, 0f), new Vector3(0.25f, 0.4f, length), Materials.Lit(Palette.ConcreteDark));
            var solid = ArtKit.Solid(root, new Vector3(side * width * 0.5f, 0.6f, 0f), new Vector3(0.25f, 1.2f, length));
            _ = solid;
        }

        return root;
    }

    /// <summary>Two gate posts either side of an opening <paramref name="width"/> wide, with a raised barrier arm.</summary>
    public static GameObject Gate(GameObject? parent, string name, Vector3 position, float yawDegrees, float width = 5f)
    {
        var root = ArtKit.Node(parent, name, position, yawDegrees);
        var concrete = Materials.Lit(Palette.Concrete);
        foreach (float side in new[] { -1f, 1f })
        {
            var post = ArtKit.Node(root, side < 0 ? "PostL" : "PostR", new Vector3(side * (width * 0.5f + 0.35f), 0f, 0f));
            ArtKit.Box(post, "Pier", new Vector3(0f, 1.6f, 0f), new Vector3(0.7f, 3.2f, 0.7f), concrete);
            ArtKit.Box(post, "Cap", new Vector3(0f, 3.28f, 0f), new Vector3(0.85f, 0.16f, 0.85f), Materials.Lit(Palette.ConcreteDark), castShadows: false);
            ArtKit.Box(post, "Stripe", new Vector3(0f, 2.6f, 0.36f), new Vector3(0.7f, 0.25f, 0.02f), Materials.Lit(Palette.HazardYellow), castShadows: false);
            ArtKit.Solid(post, new Vector3(0f, 1.6f, 0f), new Vector3(0.7f, 3.2f, 0.7f));
        }

        // The barrier stands open, pointing at the sky.
        var arm = ArtKit.Node(root, "Barrier", new Vector3(-width * 0.5f, 1.1f, 0.5f));
        arm.Transform.LocalRotation = ArtKit.Roll(80f);
        ArtKit.Box(arm, "Arm", new Vector3(width * 0.45f, 0f, 0f), new Vector3(width * 0.9f, 0.12f, 0.12f), Materials.Lit(Palette.StarWhite), castShadows: false);
        ArtKit.Box(arm, "ArmBand", new Vector3(width * 0.3f, 0f, 0f), new Vector3(0.5f, 0.13f, 0.13f), Materials.Lit(Palette.EnemyArmband), castShadows: false);
        return root;
    }

    /// <summary>A node halfway between two points, turned so its Z runs along the line.</summary>
    private static GameObject Along(GameObject? parent, string name, Vector3 from, Vector3 to, out float length)
    {
        var d = to - from;
        d.Y = 0f;
        length = MathF.Max(d.Length(), 0.1f);
        float yaw = MathF.Atan2(d.X, d.Z) * MathUtil.Rad2Deg;
        return ArtKit.Node(parent, name, (from + to) * 0.5f, yaw);
    }
}
