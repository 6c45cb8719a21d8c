/*
 * Assembles a 3D scene and a soldier figure out of cubes, spheres, cylinders and empty nodes.
 * BuildOutdoorStage sets the world's ambient and sky colours, then hangs light, camera, props and
 * soldier under one stage object, which it returns. Part is the base step that creates a node,
 * parents it and gives it a mesh; Limb, Arm, Crate and Barrel are built on it. Positions are local
 * to the parent, so moving or turning a parent carries its parts along. In BuildSoldier the rifle
 * must be placed and rotated before the arms, because the hands are computed from it.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.scenes;

/// <summary>
/// Builds 3D stand-in content from primitives: a lit outdoor stage with props and a soldier
/// figure (boots, legs, vest, arms holding a rifle, head, helmet), until real models exist.
/// </summary>
public static class StageBuilder
{
    /// <summary>
    /// These materials are created once and reused, so Part assigns an existing one instead of
    /// making a new one for each primitive.
    /// </summary>
    private static readonly Material Uniform = Material.Lit(new Color(0.33f, 0.38f, 0.22f), "uniform");
    private static readonly Material UniformDark = Material.Lit(new Color(0.24f, 0.28f, 0.16f), "uniform dark");
    private static readonly Material Vest = Material.Lit(new Color(0.19f, 0.22f, 0.15f), "vest");
    private static readonly Material Boots = Material.Lit(new Color(0.10f, 0.09f, 0.08f), "boots");
    private static readonly Material Belt = Material.Lit(new Color(0.16f, 0.13f, 0.09f), "belt");
    private static readonly Material Skin = Material.Lit(new Color(0.84f, 0.64f, 0.49f), "skin");
    private static readonly Material Helmet = Material.Lit(new Color(0.27f, 0.32f, 0.18f), "helmet");
    private static readonly Material Goggles = Material.Lit(new Color(0.05f, 0.06f, 0.07f), "goggles");
    private static readonly Material GunMetal = Material.Lit(new Color(0.12f, 0.12f, 0.13f), "gun metal");
    private static readonly Material GunStock = Material.Lit(new Color(0.27f, 0.19f, 0.12f), "gun stock");
    private static readonly Material Ground = Material.Lit(new Color(0.55f, 0.51f, 0.39f), "ground");
    private static readonly Material Concrete = Material.Lit(new Color(0.56f, 0.56f, 0.53f), "concrete");
    private static readonly Material Pad = Material.Lit(new Color(0.36f, 0.36f, 0.37f), "pad");
    private static readonly Material Wood = Material.Lit(new Color(0.56f, 0.39f, 0.20f), "crate");
    private static readonly Material WoodDark = Material.Lit(new Color(0.40f, 0.27f, 0.13f), "crate edge");
    private static readonly Material BarrelRed = Material.Lit(new Color(0.52f, 0.15f, 0.10f), "barrel");
    private static readonly Material BarrelOlive = Material.Lit(new Color(0.30f, 0.34f, 0.20f), "barrel olive");
    private static readonly Material BarrelRing = Material.Lit(new Color(0.16f, 0.16f, 0.16f), "barrel ring");
    private static readonly Material Sandbag = Material.Lit(new Color(0.63f, 0.57f, 0.41f), "sandbag");

    /// <summary>The consent scene's backdrop: ground, sun, camera, crates, barrels, a low wall and a soldier on a turning pad.</summary>
    public static GameObject BuildOutdoorStage(World world)
    {
        world.Render.AmbientColor = new Color(0.40f, 0.42f, 0.48f);
        world.Render.SkyTop = new Color(0.27f, 0.45f, 0.74f);
        world.Render.SkyHorizon = new Color(0.86f, 0.80f, 0.68f);

        var stage = new GameObject(world, "Stage");

        // Null shape and material give a node without a mesh, to carry the light. The position is
        // set before LookAt because the aim starts from it: from (-4, 7, 5) to (1, 0, 0) the light
        // travels along (5, -7, -5). Being directional, it takes its effect from that direction
        // and not from the distance.
        var sun = Part(stage, "Sun", null, Vector3.Zero, Vector3.One, null);
        sun.Transform.Position = new Vector3(-4f, 7f, 5f);
        sun.Transform.LookAt(new Vector3(1f, 0f, 0f));
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        light.Color = new Color(1f, 0.95f, 0.85f);
        light.Intensity = 1.1f;

        // The camera stands on the +Z side and looks back towards the origin, so it sees the front
        // of a soldier, whose figure faces +Z.
        var camera = Part(stage, "Main Camera", null, new Vector3(-0.5f, 1.7f, 4.6f), Vector3.One, null);
        camera.Tag = "MainCamera";
        camera.Transform.LookAt(new Vector3(-0.3f, 1.0f, 0f));
        var cam = camera.AddComponent<Camera>();
        cam.FieldOfView = 50f;

        Part(stage, "Ground", PrimitiveType.Plane, Vector3.Zero, new Vector3(3f, 1f, 3f), Ground);

        // The soldier stands on a slowly turning pad; it stops with the time scale.
        Part(stage, "Turntable", PrimitiveType.Cylinder, new Vector3(1.3f, 0.02f, 0f), new Vector3(1.8f, 0.04f, 1.8f), Pad);
        // The pivot shares the pad's x and z, and its height is the pad's top: centre 0.02 plus
        // half of the 0.04 thickness. The Turntable component sits on this node, a sibling of the
        // disc, so the rotation reaches the soldier beneath it. At 18 degrees per second a full
        // turn takes 20 seconds at time scale 1.
        var pivot = Part(stage, "SoldierPivot", null, new Vector3(1.3f, 0.04f, 0f), Vector3.One, null);
        pivot.AddComponent<Turntable>().DegreesPerSecond = 18f;
        // The yaw of -20 goes on the soldier's own root, so it stays as a fixed offset while the
        // pivot turns.
        BuildSoldier(pivot, "Soldier", Vector3.Zero, -20f);

        // Crate positions are centres, so a crate on the ground has y equal to half its size, 0.45
        // for 0.9. Crate_C rests on the other two: 0.9 + 0.7 / 2 = 1.25. Changing a size means
        // changing these heights too.
        Crate(stage, "Crate_A", new Vector3(3.0f, 0.45f, -1.3f), 0.9f, -14f);
        Crate(stage, "Crate_B", new Vector3(2.9f, 0.45f, -0.15f), 0.9f, 9f);
        Crate(stage, "Crate_C", new Vector3(2.95f, 1.25f, -0.75f), 0.7f, -32f);

        Barrel(stage, "Barrel_Red", new Vector3(0.0f, 0f, -1.4f), BarrelRed);
        Barrel(stage, "Barrel_Olive", new Vector3(-0.55f, 0f, -1.9f), BarrelOlive);

        Part(stage, "LowWall", PrimitiveType.Cube, new Vector3(1.0f, 0.45f, -2.8f), new Vector3(7f, 0.9f, 0.4f), Concrete);
        for (int i = 0; i < 9; i++)
        {
            // Nine bags run from x = 4.0 down to 4.0 - 8 * 0.62 = -0.96. They are 0.6 wide, which
            // leaves a narrow gap at each step.
            float x = 4.0f - i * 0.62f;
            Part(stage, "Sandbag_" + i, PrimitiveType.Sphere, new Vector3(x, 0.12f, -2.3f), new Vector3(0.6f, 0.24f, 0.34f), Sandbag);
            // The upper row is shifted by 0.31, half a step, to lie over the gaps. Nine bags have
            // eight gaps, so the last one gets nothing on top.
            if (i < 8)
            {
                Part(stage, "Sandbag_Top_" + i, PrimitiveType.Sphere, new Vector3(x - 0.31f, 0.32f, -2.3f), new Vector3(0.6f, 0.22f, 0.32f), Sandbag);
            }
        }

        return stage;
    }

    /// <summary>A soldier figure about 1.8 units tall, facing +Z from <paramref name="position"/> (feet on it).</summary>
    public static GameObject BuildSoldier(GameObject parent, string name, Vector3 position, float yawDegrees)
    {
        var root = Part(parent, name, null, position, Vector3.One, null);
        // CreateFromAxisAngle takes radians, hence the conversion. Turning the root keeps the
        // coordinates below in the figure's own unrotated space.
        root.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);

        // The sign mirrors x for the paired parts: the right side is at negative x and the left at
        // positive x, the same convention as in the Arm calls below.
        foreach (float side in new[] { -1f, 1f })
        {
            string s = side < 0 ? "R" : "L";
            Part(root, "Boot_" + s, PrimitiveType.Cube, new Vector3(0.11f * side, 0.06f, 0.04f), new Vector3(0.17f, 0.12f, 0.30f), Boots);
            Part(root, "Leg_" + s, PrimitiveType.Cube, new Vector3(0.11f * side, 0.52f, 0f), new Vector3(0.17f, 0.80f, 0.20f), UniformDark);
            Part(root, "KneePad_" + s, PrimitiveType.Cube, new Vector3(0.11f * side, 0.50f, 0.10f), new Vector3(0.15f, 0.12f, 0.04f), Vest);
        }

        Part(root, "Belt", PrimitiveType.Cube, new Vector3(0f, 0.94f, 0f), new Vector3(0.46f, 0.10f, 0.26f), Belt);
        Part(root, "Torso", PrimitiveType.Cube, new Vector3(0f, 1.24f, 0f), new Vector3(0.46f, 0.54f, 0.26f), Uniform);
        // Wider and deeper than the torso by 0.04, so it stands out 0.02 on each side instead of
        // sharing a surface with it, and shorter so that the uniform shows above and below.
        Part(root, "Vest", PrimitiveType.Cube, new Vector3(0f, 1.26f, 0f), new Vector3(0.50f, 0.38f, 0.30f), Vest);
        // The loop value doubles as a position factor, giving x = -0.13, 0 and 0.13, while i + 1
        // makes the names run from Pouch_0 to Pouch_2.
        for (int i = -1; i <= 1; i++)
        {
            Part(root, "Pouch_" + (i + 1), PrimitiveType.Cube, new Vector3(0.13f * i, 1.14f, 0.17f), new Vector3(0.11f, 0.11f, 0.06f), UniformDark);
        }

        Part(root, "Backpack", PrimitiveType.Cube, new Vector3(0f, 1.25f, -0.22f), new Vector3(0.38f, 0.44f, 0.18f), UniformDark);
        Part(root, "Neck", PrimitiveType.Cylinder, new Vector3(0f, 1.54f, 0f), new Vector3(0.10f, 0.08f, 0.10f), Skin);
        Part(root, "Head", PrimitiveType.Sphere, new Vector3(0f, 1.66f, 0.01f), new Vector3(0.22f, 0.25f, 0.23f), Skin);
        Part(root, "Goggles", PrimitiveType.Cube, new Vector3(0f, 1.68f, 0.115f), new Vector3(0.18f, 0.04f, 0.02f), Goggles);
        Part(root, "Helmet", PrimitiveType.Sphere, new Vector3(0f, 1.74f, 0f), new Vector3(0.28f, 0.19f, 0.30f), Helmet);
        Part(root, "HelmetBrim", PrimitiveType.Cylinder, new Vector3(0f, 1.70f, 0.01f), new Vector3(0.31f, 0.015f, 0.33f), Helmet);

        // The rifle lies across the chest, muzzle up towards the figure's left; both hands on it.
        var rifle = Part(root, "Rifle", null, new Vector3(0.02f, 1.13f, 0.25f), Vector3.One, null);
        // The rifle is modelled along its local X axis, with the stock at negative x and the
        // barrel at positive x. Turning it 30 degrees about Z lifts the barrel end and lowers the
        // stock.
        rifle.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 30f * MathF.PI / 180f);
        Part(rifle, "Receiver", PrimitiveType.Cube, Vector3.Zero, new Vector3(0.55f, 0.07f, 0.05f), GunMetal);
        Part(rifle, "Stock", PrimitiveType.Cube, new Vector3(-0.36f, -0.02f, 0f), new Vector3(0.22f, 0.10f, 0.05f), GunStock);
        var barrel = Part(rifle, "Barrel", PrimitiveType.Cylinder, new Vector3(0.40f, 0.01f, 0f), new Vector3(0.025f, 0.26f, 0.025f), GunMetal);
        // A cylinder's length runs along Y, so a quarter turn about Z lays it along the rifle. Its
        // 0.26 length around x = 0.40 then spans 0.27 to 0.53, starting just inside the receiver's
        // end at 0.275.
        barrel.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        Part(rifle, "Magazine", PrimitiveType.Cube, new Vector3(0.04f, -0.09f, 0f), new Vector3(0.05f, 0.14f, 0.04f), GunMetal);
        Part(rifle, "Sight", PrimitiveType.Cube, new Vector3(0.05f, 0.05f, 0f), new Vector3(0.09f, 0.03f, 0.03f), GunMetal);

        // Both hand points need the rifle's final position and rotation. The grip at -0.12 turns
        // into about (-0.10, -0.06), which added to (0.02, 1.13, 0.25) gives about (-0.08, 1.07,
        // 0.25). Moving the rifle therefore moves the hands and forearms with it.
        Vector3 gripHand = RiflePoint(rifle, -0.12f);
        Vector3 frontHand = RiflePoint(rifle, 0.22f);
        Arm(root, "R", new Vector3(-0.30f, 1.45f, 0f), new Vector3(-0.34f, 1.16f, 0.03f), gripHand);
        Arm(root, "L", new Vector3(0.30f, 1.45f, 0f), new Vector3(0.34f, 1.18f, 0.06f), frontHand);
        return root;
    }

    /// <summary>A primitive (or an empty node when <paramref name="shape"/> is null) under a parent.</summary>
    public static GameObject Part(GameObject parent, string name, PrimitiveType? shape, Vector3 localPosition, Vector3 localScale, Material? material)
    {
        var go = new GameObject(parent.World, name);
        // Parenting comes first, so that the local position and scale written next are the ones
        // that hold under this parent.
        go.Transform.SetParent(parent.Transform);
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalScale = localScale;
        // Both a shape and a material are needed for a renderer. A shape passed with a null
        // material also ends up as an empty node.
        if (shape is PrimitiveType p && material is not null)
        {
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = Mesh.Get(p);
            r.Material = material;
        }

        return go;
    }

    /// <summary>A box stretched between two points of the parent's space (upper arms, forearms).</summary>
    public static GameObject Limb(GameObject parent, string name, Vector3 from, Vector3 to, float thickness, Material material)
    {
        Vector3 d = to - from;
        float length = d.Length();
        // The box is centred on the midpoint and its Y scale is the length, so the rotation below
        // has to turn Y onto the direction. A limb from (0, 0, 0) to (0, 0, 2) gets centre (0, 0,
        // 1), length 2 and a quarter turn about X.
        var go = Part(parent, name, PrimitiveType.Cube, (from + to) / 2f, new Vector3(thickness, length, thickness), material);
        // When the two points practically coincide there is no direction to divide out, so the
        // tiny box stays unrotated.
        if (length > 1e-5f)
        {
            Vector3 dir = d / length;
            Vector3 axis = Vector3.Cross(Vector3.UnitY, dir);
            // Rounding can push the dot product slightly beyond 1, where Acos returns NaN; the
            // clamp prevents that.
            float angle = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.UnitY, dir), -1f, 1f));
            // When the direction is parallel to Y the cross product is nearly zero and can't be
            // normalised. Straight up needs no turn, and straight down takes a half turn about X.
            go.Transform.LocalRotation = axis.LengthSquared() < 1e-8f
                ? (dir.Y < 0 ? Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI) : Quaternion.Identity)
                : Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle);
        }

        return go;
    }

    /// <summary>
    /// Joins two limbs at a shared elbow point, with spheres covering the shoulder and the hand
    /// end. The three points must be in the root's space, which is what RiflePoint returns.
    /// </summary>
    private static void Arm(GameObject root, string side, Vector3 shoulder, Vector3 elbow, Vector3 hand)
    {
        Part(root, "Shoulder_" + side, PrimitiveType.Sphere, shoulder, new Vector3(0.16f, 0.14f, 0.16f), Uniform);
        Limb(root, "UpperArm_" + side, shoulder, elbow, 0.13f, Uniform);
        Limb(root, "Forearm_" + side, elbow, hand, 0.11f, Uniform);
        Part(root, "Hand_" + side, PrimitiveType.Sphere, hand, new Vector3(0.09f, 0.09f, 0.09f), Skin);
    }

    /// <summary>A point along the rifle's length, in the soldier's own space.</summary>
    private static Vector3 RiflePoint(GameObject rifle, float along) =>
        rifle.Transform.LocalPosition + Vector3.Transform(new Vector3(along, 0f, 0f), rifle.Transform.LocalRotation);

    private static void Crate(GameObject stage, string name, Vector3 position, float size, float yawDegrees)
    {
        // The bands are children of the crate, so their sizes are fractions of it and follow its
        // yaw. A factor of 1.02 on a 0.9 crate gives 0.918, standing out 0.009 on each side so
        // that the surfaces don't coincide.
        var crate = Part(stage, name, PrimitiveType.Cube, position, new Vector3(size, size, size), Wood);
        crate.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * MathF.PI / 180f);

        // Dark bands on two faces read as planks and frame from any side.
        Part(crate, name + "_BandH", PrimitiveType.Cube, Vector3.Zero, new Vector3(1.02f, 0.16f, 1.02f), WoodDark);
        Part(crate, name + "_BandV", PrimitiveType.Cube, Vector3.Zero, new Vector3(0.16f, 1.02f, 1.02f), WoodDark);
    }

    /// <summary>
    /// Takes the point on the ground, unlike Crate, and raises the body by 0.45, half its 0.9
    /// height. The rings are children of the stage and not of the body, so their sizes aren't
    /// scaled by it; at 0.62 against 0.6 they stand out by 0.01.
    /// </summary>
    private static void Barrel(GameObject stage, string name, Vector3 foot, Material body)
    {
        Part(stage, name, PrimitiveType.Cylinder, foot + new Vector3(0f, 0.45f, 0f), new Vector3(0.6f, 0.9f, 0.6f), body);
        Part(stage, name + "_RingLow", PrimitiveType.Cylinder, foot + new Vector3(0f, 0.22f, 0f), new Vector3(0.62f, 0.035f, 0.62f), BarrelRing);
        Part(stage, name + "_RingHigh", PrimitiveType.Cylinder, foot + new Vector3(0f, 0.68f, 0f), new Vector3(0.62f, 0.035f, 0.62f), BarrelRing);
    }
}
