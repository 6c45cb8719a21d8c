using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Art.Models;

/// <summary>
/// Buildings of the enemy's camps. Three of them are mission targets and burn like the
/// vehicles (ammunition lab, camp headquarters, bridge base); the rest are scenery with solid
/// walls. Sizes are width (X), height and depth (Z); every building stands on the ground at
/// its origin and faces +Z (doors at the front). At night the windows glow.
/// </summary>
public static class Buildings
{
    public static readonly Vector3 AmmoLabSize = new(8f, 4f, 6f);
    public static readonly Vector3 ArmyCampSize = new(6f, 3f, 9f);
    public static readonly Vector3 BridgeBaseSize = new(4f, 6f, 4f);
    public static readonly Vector3 BarracksSize = new(12f, 3.5f, 5f);
    public static readonly Vector3 BuildingSize = new(8f, 4f, 6f);
    public static readonly Vector3 HangarSize = new(16f, 7f, 12f);
    public static readonly Vector3 TentSize = new(4f, 2.4f, 5f);
    public static readonly Vector3 WatchTowerSize = new(2.5f, 6f, 2.5f);

    /// <summary>The ammunition lab: a concrete block with hazard signs, barrels of chemicals, vents and a stack on the roof.</summary>
    public static GameObject AmmoLab(GameObject? parent, string name, Vector3 position, float yawDegrees, TargetBody body = TargetBody.Mesh, bool night = false, Vector3? size = null)
    {
        var s = size ?? AmmoLabSize;
        var k = new ModelKit(parent, name, position, yawDegrees, body, Materials.Lit(Palette.Concrete), Materials.Lit(Palette.RoofTin), Materials.Lit(Palette.MetalDark));
        float w = s.X, h = s.Y, d = s.Z;
        k.Box(ModelKit.Paint, "Walls", new Vector3(0f, h * 0.5f, 0f), new Vector3(w, h, d));
        k.Box(ModelKit.Secondary, "Roof", new Vector3(0f, h + 0.1f, 0f), new Vector3(w + 0.4f, 0.2f, d + 0.4f));
        k.Box(ModelKit.Paint, "Plinth", new Vector3(0f, 0.15f, 0f), new Vector3(w + 0.2f, 0.3f, d + 0.2f));
        k.Shape(ModelKit.Dark, "Stack", PrimitiveType.Cylinder, new Vector3(w * 0.3f, h + 1.2f, -d * 0.25f), new Vector3(0.5f, 1.1f, 0.5f));
        k.Box(ModelKit.Dark, "VentA", new Vector3(-w * 0.25f, h + 0.45f, 0f), new Vector3(1.0f, 0.5f, 1.0f));
        k.Box(ModelKit.Dark, "VentB", new Vector3(w * 0.05f, h + 0.35f, d * 0.2f), new Vector3(0.7f, 0.3f, 0.7f));
        k.Shape(ModelKit.Dark, "Pipe", PrimitiveType.Cylinder, new Vector3(-w * 0.5f - 0.12f, h * 0.5f, d * 0.2f), new Vector3(0.18f, h * 0.5f, 0.18f));
        k.Detail("Door", PrimitiveType.Cube, new Vector3(-w * 0.2f, 1.1f, d * 0.5f + 0.03f), new Vector3(1.4f, 2.2f, 0.08f), Materials.Lit(Palette.MetalDark));
        k.Detail("DoorStripe", PrimitiveType.Cube, new Vector3(-w * 0.2f, 2.3f, d * 0.5f + 0.04f), new Vector3(1.6f, 0.16f, 0.08f), Materials.Lit(Palette.HazardYellow));
        var window = Windows(night);
        for (int i = 0; i < 2; i++)
        {
            k.Detail("Window" + i, PrimitiveType.Cube, new Vector3(w * (0.1f + 0.22f * i), h * 0.62f, d * 0.5f + 0.03f), new Vector3(1.0f, 0.7f, 0.06f), window);
            k.Detail("WindowSide" + i, PrimitiveType.Cube, new Vector3(w * 0.5f + 0.03f, h * 0.62f, d * (-0.2f + 0.4f * i)), new Vector3(0.06f, 0.7f, 1.0f), window);
        }

        HazardSign(k, new Vector3(w * 0.1f - 1.2f, 2.1f, d * 0.5f + 0.05f), 0.9f, Facing.Front);
        HazardSign(k, new Vector3(-w * 0.5f - 0.05f, h * 0.6f, -d * 0.15f), 1.0f, Facing.Left);
        var blue = Materials.Lit(Palette.BarrelBlue);
        var red = Materials.Lit(Palette.BarrelRed);
        for (int i = 0; i < 4; i++)
        {
            var at = new Vector3(w * 0.5f + 0.6f + (i % 2) * 0.7f, 0.45f, d * 0.35f - (i / 2) * 0.7f);
            k.Detail("Barrel" + i, PrimitiveType.Cylinder, at, new Vector3(0.6f, 0.45f, 0.6f), i == 1 ? red : blue);
            k.Detail("BarrelLid" + i, PrimitiveType.Cylinder, at + new Vector3(0f, 0.46f, 0f), new Vector3(0.62f, 0.015f, 0.62f), Materials.Lit(Palette.HazardYellow));
        }

        // Gas bottles racked against the back wall.
        for (int i = 0; i < 3; i++)
        {
            k.Detail("Bottle" + i, PrimitiveType.Capsule, new Vector3(-w * 0.3f + i * 0.4f, 0.75f, -d * 0.5f - 0.25f), new Vector3(0.3f, 0.7f, 0.3f), Materials.Lit(i == 1 ? Palette.HazardYellow : Palette.MetalDark));
        }

        return k.Finish(new Vector3(0f, h * 0.5f, 0f), new Vector3(w + 0.4f, h, d + 0.4f));
    }

    /// <summary>The army camp's headquarters: a long hut with a pitched roof, a flag, sandbags at the door and a radio mast.</summary>
    public static GameObject ArmyCamp(GameObject? parent, string name, Vector3 position, float yawDegrees, TargetBody body = TargetBody.Mesh, bool night = false, Vector3? size = null)
    {
        var s = size ?? ArmyCampSize;
        var k = new ModelKit(parent, name, position, yawDegrees, body, Materials.Lit(Palette.Plaster), Materials.Lit(Palette.RoofRust), Materials.Lit(Palette.WoodDark));
        float w = s.X, h = s.Y, d = s.Z;
        k.Box(ModelKit.Paint, "Walls", new Vector3(0f, h * 0.4f, 0f), new Vector3(w, h * 0.8f, d));
        k.Box(ModelKit.Dark, "Base", new Vector3(0f, 0.12f, 0f), new Vector3(w + 0.15f, 0.24f, d + 0.15f));
        k.Bind(ArtKit.Custom(k.Root, "Roof", MeshFactory.Wedge(), new Vector3(0f, h * 0.8f + h * 0.2f, 0f), new Vector3(w + 0.6f, h * 0.4f, d + 0.5f), k.SlotMaterial(ModelKit.Secondary)), ModelKit.Secondary);
        k.Detail("Door", PrimitiveType.Cube, new Vector3(0f, 1.05f, d * 0.5f + 0.03f), new Vector3(1.2f, 2.1f, 0.06f), Materials.Lit(Palette.Door));
        var window = Windows(night);
        for (int i = 0; i < 3; i++)
        {
            float z = -d * 0.3f + i * d * 0.3f;
            k.Detail("WindowL" + i, PrimitiveType.Cube, new Vector3(-w * 0.5f - 0.03f, h * 0.5f, z), new Vector3(0.06f, 0.7f, 0.9f), window);
            k.Detail("WindowR" + i, PrimitiveType.Cube, new Vector3(w * 0.5f + 0.03f, h * 0.5f, z), new Vector3(0.06f, 0.7f, 0.9f), window);
        }

        k.Box(ModelKit.Dark, "Porch", new Vector3(0f, h * 0.8f - 0.1f, d * 0.5f + 0.7f), new Vector3(2.4f, 0.1f, 1.4f));
        k.Box(ModelKit.Dark, "PostL", new Vector3(-1.1f, h * 0.4f, d * 0.5f + 1.3f), new Vector3(0.12f, h * 0.8f, 0.12f));
        k.Box(ModelKit.Dark, "PostR", new Vector3(1.1f, h * 0.4f, d * 0.5f + 1.3f), new Vector3(0.12f, h * 0.8f, 0.12f));
        // Flag pole beside the door.
        k.Detail("FlagPole", PrimitiveType.Cylinder, new Vector3(w * 0.5f + 1.2f, 3f, d * 0.5f + 0.5f), new Vector3(0.08f, 3f, 0.08f), Materials.Lit(Palette.Chrome));
        k.Detail("Flag", PrimitiveType.Cube, new Vector3(w * 0.5f + 1.75f, 5.4f, d * 0.5f + 0.5f), new Vector3(1.0f, 0.65f, 0.03f), Materials.Lit(Palette.Flag));
        k.Detail("Mast", PrimitiveType.Cube, new Vector3(-w * 0.3f, h + 1.6f, -d * 0.3f), new Vector3(0.05f, 2.4f, 0.05f), Materials.Lit(Palette.MetalDark));
        var bag = Materials.Lit(Palette.Sandbag);
        for (int i = 0; i < 5; i++)
        {
            k.Detail("Sandbag" + i, PrimitiveType.Sphere, new Vector3(-2.4f + i * 0.55f + (i > 1 ? 2.0f : 0f), 0.16f, d * 0.5f + 1.9f), new Vector3(0.6f, 0.3f, 0.38f), bag);
        }

        return k.Finish(new Vector3(0f, h * 0.5f, 0f), new Vector3(w + 0.3f, h, d + 0.3f));
    }

    /// <summary>A bridge base: two concrete pillars on a footing, a cap beam, and a length of the steel deck they carry.</summary>
    public static GameObject BridgeBase(GameObject? parent, string name, Vector3 position, float yawDegrees, TargetBody body = TargetBody.Mesh, Vector3? size = null)
    {
        var s = size ?? BridgeBaseSize;
        var k = new ModelKit(parent, name, position, yawDegrees, body, Materials.Lit(Palette.Concrete), Materials.Lit(Palette.Steel), Materials.Lit(Palette.ConcreteDark));
        float w = s.X, h = s.Y, d = s.Z;
        k.Box(ModelKit.Dark, "Footing", new Vector3(0f, 0.3f, 0f), new Vector3(w, 0.6f, d));
        for (int i = 0; i < 2; i++)
        {
            float x = (i == 0 ? -1f : 1f) * w * 0.28f;
            k.Shape(ModelKit.Paint, "Pillar" + i, PrimitiveType.Cylinder, new Vector3(x, h * 0.5f, 0f), new Vector3(w * 0.26f, h * 0.5f - 0.3f, w * 0.26f));
        }

        k.Box(ModelKit.Paint, "Cap", new Vector3(0f, h - 0.3f, 0f), new Vector3(w + 0.6f, 0.6f, d * 0.6f));
        float span = 16f;
        k.Box(ModelKit.Secondary, "Deck", new Vector3(0f, h + 0.2f, 0f), new Vector3(w + 1.2f, 0.35f, span));
        for (int i = 0; i < 2; i++)
        {
            float x = (i == 0 ? -1f : 1f) * (w * 0.5f + 0.5f);
            k.Box(ModelKit.Secondary, "Girder" + i, new Vector3(x, h - 0.2f, 0f), new Vector3(0.3f, 0.6f, span));
            k.Box(ModelKit.Secondary, "Rail" + i, new Vector3(x, h + 0.9f, 0f), new Vector3(0.08f, 0.08f, span));
            for (int j = 0; j < 5; j++)
            {
                k.Box(ModelKit.Secondary, $"Stanchion{i}{j}", new Vector3(x, h + 0.65f, -span * 0.4f + j * span * 0.2f), new Vector3(0.08f, 0.6f, 0.08f));
            }
        }

        HazardSign(k, new Vector3(0f, h * 0.45f, d * 0.5f * 0.3f + 0.02f + w * 0.13f), 0.8f, Facing.Front);
        return k.Finish(new Vector3(0f, h * 0.5f, 0f), new Vector3(w, h, d * 0.6f));
    }

    /// <summary>A long hut for the troops: plaster walls, tin roof, a row of windows along each side.</summary>
    public static GameObject Barracks(GameObject? parent, string name, Vector3 position, float yawDegrees, bool night = false, Vector3? size = null)
    {
        var s = size ?? BarracksSize;
        var root = ArtKit.Node(parent, name, position, yawDegrees);
        float w = s.X, h = s.Y, d = s.Z;
        ArtKit.Box(root, "Walls", new Vector3(0f, h * 0.38f, 0f), new Vector3(w, h * 0.76f, d), Materials.Lit(Palette.Plaster));
        ArtKit.Box(root, "Base", new Vector3(0f, 0.12f, 0f), new Vector3(w + 0.15f, 0.24f, d + 0.15f), Materials.Lit(Palette.ConcreteDark));
        ArtKit.Custom(root, "Roof", MeshFactory.Wedge(), new Vector3(0f, h * 0.76f + h * 0.12f, 0f), new Vector3(d + 0.6f, h * 0.24f, w + 0.5f), Materials.Lit(Palette.RoofTin), ArtKit.Yaw(90f));
        ArtKit.Box(root, "Door", new Vector3(0f, 1.0f, d * 0.5f + 0.03f), new Vector3(1.1f, 2.0f, 0.06f), Materials.Lit(Palette.Door));
        ArtKit.Box(root, "Step", new Vector3(0f, 0.1f, d * 0.5f + 0.4f), new Vector3(1.6f, 0.2f, 0.7f), Materials.Lit(Palette.ConcreteDark));
        var window = Windows(night);
        int n = Math.Max(1, (int)(w / 2.6f));
        for (int i = 0; i < n; i++)
        {
            float x = -w * 0.5f + (i + 0.5f) * w / n;
            if (MathF.Abs(x) < 1f)
            {
                continue;
            }

            ArtKit.Box(root, "WindowF" + i, new Vector3(x, h * 0.45f, d * 0.5f + 0.03f), new Vector3(0.9f, 0.7f, 0.06f), window);
            ArtKit.Box(root, "WindowB" + i, new Vector3(x, h * 0.45f, -d * 0.5f - 0.03f), new Vector3(0.9f, 0.7f, 0.06f), window);
        }

        ArtKit.Solid(root, new Vector3(0f, h * 0.5f, 0f), new Vector3(w + 0.2f, h, d + 0.2f));
        return root;
    }

    /// <summary>A flat-roofed concrete block (offices, stores, guard houses).</summary>
    public static GameObject Block(GameObject? parent, string name, Vector3 position, float yawDegrees, bool night = false, Vector3? size = null)
    {
        var s = size ?? BuildingSize;
        var root = ArtKit.Node(parent, name, position, yawDegrees);
        float w = s.X, h = s.Y, d = s.Z;
        ArtKit.Box(root, "Walls", new Vector3(0f, h * 0.5f, 0f), new Vector3(w, h, d), Materials.Lit(Palette.Concrete));
        ArtKit.Box(root, "Parapet", new Vector3(0f, h + 0.15f, 0f), new Vector3(w + 0.3f, 0.3f, d + 0.3f), Materials.Lit(Palette.ConcreteDark));
        ArtKit.Box(root, "Door", new Vector3(w * 0.25f, 1.05f, d * 0.5f + 0.03f), new Vector3(1.2f, 2.1f, 0.06f), Materials.Lit(Palette.Door));
        ArtKit.Box(root, "Awning", new Vector3(w * 0.25f, 2.4f, d * 0.5f + 0.5f), new Vector3(1.8f, 0.1f, 1.0f), Materials.Lit(Palette.RoofRust));
        var window = Windows(night);
        ArtKit.Box(root, "Window0", new Vector3(-w * 0.2f, h * 0.55f, d * 0.5f + 0.03f), new Vector3(1.4f, 0.8f, 0.06f), window);
        ArtKit.Box(root, "Window1", new Vector3(w * 0.5f + 0.03f, h * 0.55f, 0f), new Vector3(0.06f, 0.8f, 1.4f), window);
        ArtKit.Box(root, "Window2", new Vector3(-w * 0.5f - 0.03f, h * 0.55f, 0f), new Vector3(0.06f, 0.8f, 1.4f), window);
        ArtKit.Box(root, "AirCon", new Vector3(-w * 0.2f, h + 0.5f, -d * 0.2f), new Vector3(1.0f, 0.6f, 0.8f), Materials.Lit(Palette.Metal));
        ArtKit.Solid(root, new Vector3(0f, h * 0.5f, 0f), new Vector3(w + 0.2f, h, d + 0.2f));
        return root;
    }

    /// <summary>An arched hangar: a half-round tin roof down to the ground, big doors at the front.</summary>
    public static GameObject Hangar(GameObject? parent, string name, Vector3 position, float yawDegrees, Vector3? size = null)
    {
        var s = size ?? HangarSize;
        var root = ArtKit.Node(parent, name, position, yawDegrees);
        float w = s.X, h = s.Y, d = s.Z;
        // A cylinder lying along Z, half sunk: the ground cuts it into an arch as high as the hangar.
        ArtKit.Shape(root, "Arch", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(w, d * 0.5f, 2f * h), Materials.Lit(Palette.RoofTin), ArtKit.Pitch(90f));
        ArtKit.Box(root, "Front", new Vector3(0f, h * 0.45f, d * 0.5f - 0.05f), new Vector3(w * 0.86f, h * 0.9f, 0.1f), Materials.Lit(Palette.MetalDark));
        ArtKit.Box(root, "DoorL", new Vector3(-w * 0.2f, h * 0.35f, d * 0.5f + 0.02f), new Vector3(w * 0.38f, h * 0.7f, 0.06f), Materials.Lit(Palette.ArmyGreenDark));
        ArtKit.Box(root, "DoorR", new Vector3(w * 0.2f, h * 0.35f, d * 0.5f + 0.02f), new Vector3(w * 0.38f, h * 0.7f, 0.06f), Materials.Lit(Palette.ArmyGreenDark));
        ArtKit.Box(root, "Stripe", new Vector3(0f, h * 0.72f, d * 0.5f + 0.03f), new Vector3(w * 0.8f, 0.25f, 0.06f), Materials.Lit(Palette.HazardYellow));
        ArtKit.Solid(root, new Vector3(0f, h * 0.5f, 0f), new Vector3(w * 0.92f, h, d));
        return root;
    }

    /// <summary>A ridge tent of canvas on poles, its door flap at the front.</summary>
    public static GameObject Tent(GameObject? parent, string name, Vector3 position, float yawDegrees, Vector3? size = null)
    {
        var s = size ?? TentSize;
        var root = ArtKit.Node(parent, name, position, yawDegrees);
        ArtKit.Custom(root, "Canvas", MeshFactory.Wedge(), new Vector3(0f, s.Y * 0.5f, 0f), s, Materials.Lit(Palette.TentCanvas));
        ArtKit.Custom(root, "Flap", MeshFactory.Wedge(), new Vector3(0f, s.Y * 0.3f, s.Z * 0.5f + 0.01f), new Vector3(s.X * 0.35f, s.Y * 0.6f, 0.02f), Materials.Lit(Palette.WoodlandBlack));
        ArtKit.Box(root, "PoleF", new Vector3(0f, s.Y * 0.55f, s.Z * 0.5f + 0.05f), new Vector3(0.06f, s.Y * 1.1f, 0.06f), Materials.Lit(Palette.WoodDark));
        ArtKit.Box(root, "PoleB", new Vector3(0f, s.Y * 0.55f, -s.Z * 0.5f - 0.05f), new Vector3(0.06f, s.Y * 1.1f, 0.06f), Materials.Lit(Palette.WoodDark));
        ArtKit.Solid(root, new Vector3(0f, s.Y * 0.4f, 0f), new Vector3(s.X * 0.85f, s.Y * 0.8f, s.Z));
        return root;
    }

    /// <summary>A wooden watch tower: four legs, a railed platform, a small roof and a ladder at the back.</summary>
    public static GameObject WatchTower(GameObject? parent, string name, Vector3 position, float yawDegrees, bool night = false, Vector3? size = null)
    {
        var s = size ?? WatchTowerSize;
        var root = ArtKit.Node(parent, name, position, yawDegrees);
        var wood = Materials.Lit(Palette.Wood);
        var dark = Materials.Lit(Palette.WoodDark);
        float half = s.X * 0.5f, top = s.Y * 0.7f;
        for (int i = 0; i < 4; i++)
        {
            float x = (i & 1) == 0 ? -half : half, z = (i & 2) == 0 ? -half : half;
            ArtKit.Between(root, "Leg" + i, PrimitiveType.Cube, new Vector3(x, 0f, z), new Vector3(x * 0.8f, top, z * 0.8f), 0.16f, dark, castShadows: true);
        }

        ArtKit.Box(root, "Brace0", new Vector3(0f, top * 0.45f, half * 0.9f), new Vector3(s.X * 1.1f, 0.1f, 0.1f), wood);
        ArtKit.Box(root, "Brace1", new Vector3(0f, top * 0.45f, -half * 0.9f), new Vector3(s.X * 1.1f, 0.1f, 0.1f), wood);
        ArtKit.Box(root, "Platform", new Vector3(0f, top, 0f), new Vector3(s.X * 0.95f, 0.15f, s.Z * 0.95f), wood);
        ArtKit.Box(root, "RailF", new Vector3(0f, top + 0.5f, half * 0.9f), new Vector3(s.X * 0.95f, 0.8f, 0.06f), dark);
        ArtKit.Box(root, "RailL", new Vector3(-half * 0.9f, top + 0.5f, 0f), new Vector3(0.06f, 0.8f, s.Z * 0.95f), dark);
        ArtKit.Box(root, "RailR", new Vector3(half * 0.9f, top + 0.5f, 0f), new Vector3(0.06f, 0.8f, s.Z * 0.95f), dark);
        for (int i = 0; i < 4; i++)
        {
            float x = (i & 1) == 0 ? -half * 0.85f : half * 0.85f, z = (i & 2) == 0 ? -half * 0.85f : half * 0.85f;
            ArtKit.Box(root, "RoofPost" + i, new Vector3(x, top + (s.Y - top) * 0.5f, z), new Vector3(0.08f, s.Y - top, 0.08f), dark);
        }

        ArtKit.Custom(root, "Roof", MeshFactory.Wedge(), new Vector3(0f, s.Y + 0.25f, 0f), new Vector3(s.X * 1.15f, 0.5f, s.Z * 1.15f), Materials.Lit(Palette.RoofRust));
        ArtKit.Box(root, "Ladder", new Vector3(0f, top * 0.5f, -half - 0.15f), new Vector3(0.5f, top, 0.06f), dark, 0f).Transform.LocalRotation = ArtKit.Pitch(-8f);
        if (night)
        {
            var lamp = ArtKit.Shape(root, "Lamp", PrimitiveType.Sphere, new Vector3(0f, s.Y - 0.1f, 0f), new Vector3(0.2f, 0.2f, 0.2f), Materials.Glow(Palette.LampGlow, Palette.LampGlow), castShadows: false);
            var light = lamp.GameObject.AddComponent<Light>();
            light.Type = LightType.Point;
            light.Color = Palette.LampGlow;
            light.Intensity = 1.4f;
            light.Range = 9f;
        }

        ArtKit.Solid(root, new Vector3(0f, s.Y * 0.5f, 0f), new Vector3(s.X, s.Y, s.Z));
        return root;
    }

    private enum Facing
    {
        Front,
        Left,
    }

    /// <summary>A yellow warning diamond with a black border, flat on a wall.</summary>
    private static void HazardSign(ModelKit k, Vector3 at, float size, Facing facing)
    {
        var rot = facing == Facing.Front ? ArtKit.Roll(45f) : ArtKit.Yaw(90f) * ArtKit.Roll(45f);
        var outward = facing == Facing.Front ? Vector3.UnitZ : -Vector3.UnitX;
        k.Detail("SignBorder", PrimitiveType.Cube, at, new Vector3(size, size, 0.03f), Materials.Lit(Palette.HazardBlack), rot);
        k.Detail("Sign", PrimitiveType.Cube, at + outward * 0.02f, new Vector3(size * 0.82f, size * 0.82f, 0.03f), Materials.Glow(Palette.HazardYellow, Palette.HazardYellow * 0.08f), rot);
        k.Detail("SignMark", PrimitiveType.Cube, at + outward * 0.04f + new Vector3(0f, 0.04f, 0f), new Vector3(size * 0.1f, size * 0.38f, 0.03f), Materials.Lit(Palette.HazardBlack), facing == Facing.Front ? null : ArtKit.Yaw(90f));
    }

    private static Material Windows(bool night) =>
        night ? Materials.Glow(Palette.WindowLit * 0.6f, Palette.WindowLit * 0.75f) : Materials.Lit(Palette.Window);
}
