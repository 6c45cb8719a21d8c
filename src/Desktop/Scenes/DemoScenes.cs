/*
 * Builds two scenes entirely in code, with no assets read here. Each entry of the public list
 * pairs a name with a builder, and the builder fills the current Runtime.World rather than using
 * the Scene it is handed, so that world must be in place when a builder runs. Both builders set
 * the lighting first, then a camera with a DemoOrbit, then props and user interface through the
 * SceneKit helpers. Each prop method makes a group and hangs its parts on it in local coordinates,
 * so a whole prop moves and turns by its root. The only state shared between the methods is the
 * palette of colours.
 */
using System.Numerics;
using Engine.Core;
using Engine.Effects;
using Engine.Rendering;
using Engine.UI;
using static Desktop.Scenes.SceneKit;

namespace Desktop.Scenes;

/// <summary>
/// The host's own stand-in build while the game's scenes are being written: an outpost
/// with a mission HUD (position 0) and a main menu (position 1). Everything the renderer
/// can draw appears somewhere in them.
/// </summary>
public static class DemoScenes
{
    /// <summary>
    /// The order is part of the contract: the menu's Play button loads scene 0 by number. Static
    /// initialisers run from top to bottom, so the colours below are not yet set here. That does no
    /// harm, because only method references are stored; calling a builder at this point would read
    /// default colours.
    /// </summary>
    public static IReadOnlyList<SceneDefinition> All { get; } = new[]
    {
        new SceneDefinition("Demo_Outpost", BuildOutpost),
        new SceneDefinition("Demo_Menu", BuildMenu),
    };

    /// <summary>
    /// The palette is shared by the props, which multiply a colour by a factor such as 0.85 or 1.1
    /// for a darker or lighter shade, so a change here carries into those shades too.
    /// </summary>
    private static readonly Color Olive = new(0.33f, 0.37f, 0.22f);
    private static readonly Color DarkOlive = new(0.22f, 0.25f, 0.15f);
    /// <summary>
    /// Shares its name with the SceneKit method that makes a UI canvas, which the code below calls
    /// by its full name, SceneKit.Canvas.
    /// </summary>
    private static readonly Color Canvas = new(0.45f, 0.47f, 0.32f);
    private static readonly Color Skin = new(0.86f, 0.66f, 0.52f);
    private static readonly Color Steel = new(0.2f, 0.21f, 0.22f);
    private static readonly Color Wood = new(0.52f, 0.37f, 0.22f);
    private static readonly Color Sand = new(0.66f, 0.6f, 0.44f);
    private static readonly Color HudPanel = new(0.04f, 0.06f, 0.05f, 0.55f);
    private static readonly Color Accent = new(0.98f, 0.78f, 0.22f);

    /// <summary>
    /// Sets the sky, fog and sun for both scenes. It switches fog on, so a scene that wants none
    /// must say so after this call, as BuildMenu does.
    /// </summary>
    private static void Lighting(World world)
    {
        var r = world.Render;
        r.AmbientColor = new Color(0.42f, 0.45f, 0.52f);
        r.SkyTop = new Color(0.24f, 0.42f, 0.70f);
        r.SkyHorizon = new Color(0.80f, 0.80f, 0.78f);
        r.Fog = true;
        r.FogColor = new Color(0.70f, 0.73f, 0.75f);
        r.FogDensity = 0.011f;
        Sun(new Vector3(38, -35, 0), new Color(1f, 0.9f, 0.74f), 1.0f);
    }

    // ---- position 0: the outpost ---------------------------------------------------------

    private static void BuildOutpost(Scene scene)
    {
        var world = Runtime.World;
        Lighting(world);
        var cam = Camera(new Vector3(-3.2f, 3.4f, -11.5f), new Vector3(1.5f, 1.2f, 4f));
        // The pivot is the point the camera already looks at, so the orbit keeps the same framing.
        // It must be set before DemoOrbit.Start runs, because Start measures the radius and height
        // from it: here about 16.2 units out and 2.2 up.
        cam.GameObject.AddComponent<DemoOrbit>().Pivot = new Vector3(1.5f, 1.2f, 4f);

        Shape("Ground", PrimitiveType.Plane, Vector3.Zero, new Vector3(12, 1, 12), new Color(0.36f, 0.43f, 0.25f));
        // A slab 0.02 high centred at 0.01 has its top 0.02 above the ground plane, so the road
        // and the ground do not share a visible surface. The yard is raised in the same way.
        Shape("Road", PrimitiveType.Cube, new Vector3(3f, 0.01f, 10f), new Vector3(5.5f, 0.02f, 90f), new Color(0.56f, 0.49f, 0.37f));
        Shape("Yard", PrimitiveType.Cube, new Vector3(-8f, 0.012f, 10f), new Vector3(12f, 0.02f, 10f), new Color(0.5f, 0.46f, 0.36f));

        Soldier("Player", new Vector3(-0.8f, 0, -5.5f), 15f, Olive, DarkOlive);
        Soldier("Guard 1", new Vector3(7.8f, 0, 5.5f), -150f, new Color(0.55f, 0.47f, 0.33f), new Color(0.4f, 0.3f, 0.2f));
        Soldier("Guard 2", new Vector3(-5.5f, 0, 6.2f), 160f, new Color(0.55f, 0.47f, 0.33f), new Color(0.4f, 0.3f, 0.2f));

        Truck("Ammo Truck", new Vector3(4.2f, 0, 8.5f), -18f);
        Barracks(new Vector3(-9f, 0, 12f));
        Tower(new Vector3(10.5f, 0, 16f));

        // Nine bags lie on their sides, 0.64 long at a spacing of 0.55, so neighbours overlap
        // slightly and leave no gaps.
        for (int i = 0; i < 9; i++)
        {
            Shape("Sandbag", PrimitiveType.Capsule, new Vector3(-3.6f + i * 0.55f, 0.22f, 2.2f), new Vector3(0.42f, 0.32f, 0.42f), Sand, euler: new Vector3(0, 0, 90));
            // The upper row has four bags, at i = 0, 2, 4 and 6, each shifted 0.3 so that it rests
            // over the joint between two lower ones. Without the i < 8 test a fifth would sit at x
            // = 1.1, past the last lower bag at 0.8.
            if (i % 2 == 0 && i < 8)
            {
                Shape("Sandbag", PrimitiveType.Capsule, new Vector3(-3.3f + i * 0.55f, 0.58f, 2.2f), new Vector3(0.42f, 0.32f, 0.42f), Sand * 0.92f, euler: new Vector3(0, 0, 90));
            }
        }

        Shape("Crate", PrimitiveType.Cube, new Vector3(-4.2f, 0.5f, 8.2f), Vector3.One, Wood, euler: new Vector3(0, 12, 0));
        Shape("Crate", PrimitiveType.Cube, new Vector3(-3.0f, 0.45f, 8.6f), new Vector3(0.9f, 0.9f, 0.9f), Wood * 0.85f, euler: new Vector3(0, -8, 0));
        // The centre at 1.4 less half the side of 0.8 puts the underside at 1.0, exactly the top
        // of the first crate.
        Shape("Crate", PrimitiveType.Cube, new Vector3(-3.7f, 1.4f, 8.4f), new Vector3(0.8f, 0.8f, 0.8f), Wood * 1.1f, euler: new Vector3(0, 30, 0));
        for (int i = 0; i < 4; i++)
        {
            // The remainder picks the column and the integer division the row, giving a two by two
            // block: i = 3 lands at x = 8.95, z = 3.15.
            Shape("Barrel", PrimitiveType.Cylinder, new Vector3(8.2f + (i % 2) * 0.75f, 0.5f, 2.4f + (i / 2) * 0.75f), new Vector3(0.62f, 0.5f, 0.62f), new Color(0.62f, 0.16f, 0.1f));
        }

        Campfire(new Vector3(-1.6f, 0, 6.2f));

        // The fixed seed gives the same wood on each build. Every tree takes three draws in the
        // order angle, distance, size, so an extra draw or a changed order moves all the trees
        // after it.
        var rng = new Random(7);
        for (int i = 0; i < 26; i++)
        {
            // Each tree has its own slot of about 0.242 radians, and the jitter stays below 0.2,
            // so trees cannot swap places around the ring. The division is by 26f because an
            // integer division would give 0 for every i.
            float angle = i / 26f * MathF.Tau + (float)rng.NextDouble() * 0.2f;
            // Distances run from 24 up to 38, measured from the ring's centre at (2, 12), which
            // keeps the trees outside the camp.
            float dist = 24f + (float)rng.NextDouble() * 14f;
            Tree(new Vector3(MathF.Sin(angle) * dist + 2f, 0, MathF.Cos(angle) * dist + 12f), 0.8f + (float)rng.NextDouble() * 0.6f);
        }

        for (int i = 0; i < 14; i++)
        {
            Shape("Fence Post", PrimitiveType.Cylinder, new Vector3(-14f + i * 2.2f, 0.6f, 22f), new Vector3(0.14f, 0.6f, 0.14f), Wood * 0.8f);
        }

        // Spans the fourteen posts exactly: they run from x = -14 to -14 + 13 * 2.2 = 14.6, hence
        // a length of 28.6 and a centre at 0.3. Work both out again if the number or spacing of
        // posts changes.
        Shape("Fence Rail", PrimitiveType.Cube, new Vector3(0.3f, 0.9f, 22f), new Vector3(28.6f, 0.08f, 0.06f), Wood * 0.8f);
        // The hills are flattened spheres sunk into the ground. Half of 22 less 4 leaves this one
        // 7 high, and half of 26 less 6 gives the next the same height.
        Shape("Hill", PrimitiveType.Sphere, new Vector3(-40f, -4f, 80f), new Vector3(70f, 22f, 40f), new Color(0.3f, 0.4f, 0.28f));
        Shape("Hill", PrimitiveType.Sphere, new Vector3(35f, -6f, 90f), new Vector3(80f, 26f, 40f), new Color(0.28f, 0.37f, 0.27f));

        Hud();
    }

    /// <summary>
    /// The figure stands with its feet at the given point and faces +Z at yaw 0, which is why the
    /// boots and rifle reach towards +Z and the pack sits at -Z. It is about 1.83 units tall to the
    /// top of the helmet.
    /// </summary>
    private static void Soldier(string name, Vector3 at, float yaw, Color uniform, Color gear)
    {
        var root = Group(name, at, yaw).Transform;
        // A capsule of Y scale s is 2s tall, so a leg centred at s stands on the ground.
        Shape("Leg L", PrimitiveType.Capsule, new Vector3(-0.13f, 0.46f, 0), new Vector3(0.2f, 0.46f, 0.22f), gear, root);
        // The right leg is 0.06 further forward than the left, for a slight stride. The right boot
        // has the same shift, so move the two together.
        Shape("Leg R", PrimitiveType.Capsule, new Vector3(0.13f, 0.46f, 0.06f), new Vector3(0.2f, 0.46f, 0.22f), gear, root);
        Shape("Boot L", PrimitiveType.Cube, new Vector3(-0.13f, 0.06f, 0.05f), new Vector3(0.17f, 0.12f, 0.28f), Steel, root);
        Shape("Boot R", PrimitiveType.Cube, new Vector3(0.13f, 0.06f, 0.11f), new Vector3(0.17f, 0.12f, 0.28f), Steel, root);
        Shape("Torso", PrimitiveType.Capsule, new Vector3(0, 1.12f, 0), new Vector3(0.5f, 0.33f, 0.34f), uniform, root);
        Shape("Arm L", PrimitiveType.Capsule, new Vector3(-0.33f, 1.1f, 0.08f), new Vector3(0.15f, 0.28f, 0.15f), uniform, root, new Vector3(-20, 0, 8));
        Shape("Arm R", PrimitiveType.Capsule, new Vector3(0.33f, 1.1f, 0.1f), new Vector3(0.15f, 0.28f, 0.15f), uniform, root, new Vector3(-35, 0, -8));
        Shape("Head", PrimitiveType.Sphere, new Vector3(0, 1.62f, 0), new Vector3(0.26f, 0.3f, 0.27f), Skin, root);
        // Wider than the head and centred 0.1 higher, it covers the crown and leaves the face bare
        // below a height of about 1.61.
        Shape("Helmet", PrimitiveType.Sphere, new Vector3(0, 1.72f, -0.01f), new Vector3(0.33f, 0.22f, 0.35f), gear, root);
        Shape("Pack", PrimitiveType.Cube, new Vector3(0, 1.15f, -0.24f), new Vector3(0.36f, 0.42f, 0.18f), gear, root);
        Shape("Rifle", PrimitiveType.Cube, new Vector3(0.2f, 1.05f, 0.32f), new Vector3(0.06f, 0.08f, 0.85f), Steel, root, new Vector3(-10, 0, 0));
    }

    /// <summary>
    /// The truck's front is at +Z. The cab spans z = 1.3 to 3.0 and the cargo box -3.0 to 1.2,
    /// which leaves a gap of 0.1 between them.
    /// </summary>
    private static void Truck(string name, Vector3 at, float yaw)
    {
        var root = Group(name, at, yaw).Transform;
        Shape("Chassis", PrimitiveType.Cube, new Vector3(0, 0.75f, 0), new Vector3(2.1f, 0.35f, 6.2f), Steel, root);
        Shape("Cab", PrimitiveType.Cube, new Vector3(0, 1.65f, 2.15f), new Vector3(2.2f, 1.5f, 1.7f), Olive, root);
        Shape("Bonnet", PrimitiveType.Cube, new Vector3(0, 1.25f, 3.3f), new Vector3(2.0f, 0.75f, 0.8f), Olive * 0.95f, root);
        var glass = Shape("Windscreen", PrimitiveType.Cube, new Vector3(0, 1.95f, 3.0f), new Vector3(1.9f, 0.6f, 0.05f), new Color(0.15f, 0.22f, 0.3f), root);
        // The exclamation marks only quiet the compiler: if Shape returned an object without a
        // renderer or material, this would throw. The faint emission keeps the dark glass from
        // going fully black in shadow.
        glass.GetComponent<MeshRenderer>()!.Material!.Emission = new Color(0.03f, 0.05f, 0.07f);
        Shape("Cargo", PrimitiveType.Cube, new Vector3(0, 2.0f, -0.9f), new Vector3(2.3f, 2.1f, 4.2f), Canvas, root);
        // Turned 90 degrees about X, the cylinder lies along the truck: its Y scale of 2.1 becomes
        // half the 4.2 length of the cargo box, and its Z scale of 0.5 the height. Centred on the
        // box's top at 3.05, only the upper half shows, as a canvas arch 0.25 high.
        Shape("Cargo Roof", PrimitiveType.Cylinder, new Vector3(0, 3.05f, -0.9f), new Vector3(2.3f, 2.1f, 0.5f), Canvas * 0.9f, root, new Vector3(90, 0, 0));
        foreach (float z in new[] { 2.3f, -0.6f, -2.0f })
        {
            foreach (float x in new[] { -1.05f, 1.05f })
            {
                // Turned about Z so that the axle runs across the truck. The radius is 0.475 and
                // the centre is at 0.48, so the tyres just clear the ground.
                Shape("Wheel", PrimitiveType.Cylinder, new Vector3(x, 0.48f, z), new Vector3(0.95f, 0.14f, 0.95f), new Color(0.09f, 0.09f, 0.09f), root, new Vector3(0, 0, 90));
            }
        }

        var lamp = Shape("Lamp", PrimitiveType.Sphere, new Vector3(0.75f, 1.2f, 3.72f), new Vector3(0.22f, 0.22f, 0.1f), Color.White, root);
        // The unlit material replaces the one Shape made, so the lamp looks bright whatever the
        // sun does and the white passed above is not seen. It casts no light, since no Light is
        // added.
        lamp.GetComponent<MeshRenderer>()!.Material = Material.Unlit(new Color(1f, 0.95f, 0.75f));
    }

    private static void Barracks(Vector3 at)
    {
        var root = Group("Barracks", at, 8f).Transform;
        Shape("Walls", PrimitiveType.Cube, new Vector3(0, 1.5f, 0), new Vector3(8f, 3f, 5f), new Color(0.74f, 0.68f, 0.55f), root);
        Shape("Roof", PrimitiveType.Cube, new Vector3(0, 3.15f, 0), new Vector3(8.6f, 0.3f, 5.6f), new Color(0.42f, 0.24f, 0.18f), root);
        // The front wall's face is at z = -2.5. A panel 0.06 thick centred at -2.52 is sunk 0.01
        // into it and stands 0.05 proud, so the two faces never coincide. The windows use the same
        // depth.
        Shape("Door", PrimitiveType.Cube, new Vector3(1.2f, 1.05f, -2.52f), new Vector3(1.1f, 2.1f, 0.06f), new Color(0.3f, 0.22f, 0.15f), root);
        // Uneven on purpose: the door fills x = 0.65 to 1.75, and windows 0.9 wide at these places
        // stay clear of it.
        foreach (float x in new[] { -2.6f, -0.9f, 3.0f })
        {
            var w = Shape("Window", PrimitiveType.Cube, new Vector3(x, 1.8f, -2.52f), new Vector3(0.9f, 0.7f, 0.06f), new Color(0.95f, 0.82f, 0.45f), root);
            w.GetComponent<MeshRenderer>()!.Material!.Emission = new Color(0.35f, 0.26f, 0.08f);
        }

        Shape("Step", PrimitiveType.Cube, new Vector3(1.2f, 0.1f, -2.9f), new Vector3(1.6f, 0.2f, 0.8f), new Color(0.5f, 0.5f, 0.48f), root);
    }

    private static void Tower(Vector3 at)
    {
        var root = Group("Watchtower", at, -25f).Transform;
        foreach (var (x, z) in new[] { (-1.2f, -1.2f), (1.2f, -1.2f), (-1.2f, 1.2f), (1.2f, 1.2f) })
        {
            // The heights treat a cylinder, like a capsule, as twice its Y scale: centred at 3
            // with scale 3, a leg runs from the ground to 6, just inside the underside of the
            // deck.
            Shape("Leg", PrimitiveType.Cylinder, new Vector3(x, 3f, z), new Vector3(0.22f, 3f, 0.22f), Wood * 0.7f, root);
        }

        Shape("Deck", PrimitiveType.Cube, new Vector3(0, 6.1f, 0), new Vector3(3.4f, 0.25f, 3.4f), Wood, root);
        Shape("Rail", PrimitiveType.Cube, new Vector3(0, 6.7f, -1.65f), new Vector3(3.4f, 0.9f, 0.1f), Wood * 0.9f, root);
        Shape("Rail", PrimitiveType.Cube, new Vector3(-1.65f, 6.7f, 0), new Vector3(0.1f, 0.9f, 3.4f), Wood * 0.9f, root);
        Shape("Roof", PrimitiveType.Cone, new Vector3(0, 8.6f, 0), new Vector3(4.4f, 1.6f, 4.4f), new Color(0.35f, 0.22f, 0.16f), root);
        foreach (var (x, z) in new[] { (-1.5f, -1.5f), (1.5f, -1.5f), (-1.5f, 1.5f), (1.5f, 1.5f) })
        {
            Shape("Post", PrimitiveType.Cylinder, new Vector3(x, 7.3f, z), new Vector3(0.1f, 0.6f, 0.1f), Wood * 0.7f, root);
        }

        var lamp = Shape("Search Light", PrimitiveType.Cylinder, new Vector3(0.8f, 6.6f, -1.2f), new Vector3(0.45f, 0.22f, 0.45f), Steel, root, new Vector3(60, 0, 0));
        // The beam is a separate object without a parent, placed in world space. It reads the
        // lamp's world position after the lamp has been hung on the turned tower, so it starts at
        // the right spot.
        var beam = new GameObject("Search Light Beam");
        beam.Transform.Position = lamp.Transform.Position;
        // Must follow the position, since the direction is taken from there. The target is a fixed
        // world point on the ground near the truck, so moving the tower swings the beam but does
        // not move its aim. It is some 12 units away, well inside the range of 22.
        beam.Transform.LookAt(new Vector3(5f, 0f, 8f));
        var light = beam.AddComponent<Light>();
        light.Type = LightType.Spot;
        light.Color = new Color(1f, 0.95f, 0.8f);
        light.Intensity = 1.4f;
        light.Range = 22f;
        light.SpotAngle = 26f;
    }

    private static void Campfire(Vector3 at)
    {
        var root = Group("Campfire", at).Transform;
        for (int i = 0; i < 5; i++)
        {
            // The logs share one centre and cross in a pile: i * 72 gives 0, 72, 144, 216 and 288
            // degrees, five even steps around the circle.
            Shape("Log", PrimitiveType.Cylinder, Vector3.Zero + new Vector3(0, 0.08f, 0), new Vector3(0.12f, 0.35f, 0.12f), Wood * 0.6f, root, new Vector3(75, i * 72, 0));
        }

        var flames = new GameObject("Flames");
        flames.Transform.SetParent(root);
        // Written after SetParent, so position and angles count from the campfire root, whatever
        // parenting did to the earlier values.
        flames.Transform.LocalPosition = new Vector3(0, 0.15f, 0);
        flames.Transform.LocalEulerAngles = new Vector3(-90, 0, 0); // the cone emitter sprays along its +Z
        var fire = flames.AddComponent<ParticleSystem>();
        fire.StartLifetime = new FloatRange(0.5f, 0.9f);
        fire.StartSpeed = new FloatRange(0.8f, 1.4f);
        fire.StartSize = new FloatRange(0.35f, 0.6f);
        fire.StartColor = new Color(1f, 0.55f, 0.15f, 0.9f);
        // Ends with an alpha of 0, so a flame fades away instead of vanishing at full strength.
        // The smoke does the same.
        fire.EndColor = new Color(0.9f, 0.2f, 0.05f, 0f);
        fire.EndSizeScale = 0.3f;
        fire.ShapeRadius = 0.2f;
        fire.ConeAngle = 12f;
        // With lifetimes of 0.5 to 0.9 seconds, 40 a second keeps roughly 20 to 36 flames alive at
        // once. Longer lifetimes raise that number and the drawing cost with it.
        fire.RateOverTime = 40f;
        // Additive blending brightens where flames overlap. The shader is looked up by name, and
        // the exclamation mark does not check that it was found.
        fire.Material = new Material(Engine.Rendering.Shader.Find("Particles/Additive")!, Color.White, "Flame");

        var smokeSource = new GameObject("Smoke");
        smokeSource.Transform.SetParent(root);
        smokeSource.Transform.LocalPosition = new Vector3(0, 0.7f, 0);
        smokeSource.Transform.LocalEulerAngles = new Vector3(-90, 0, 0);
        var smoke = smokeSource.AddComponent<ParticleSystem>();
        smoke.StartLifetime = new FloatRange(2f, 3f);
        smoke.StartSpeed = new FloatRange(0.5f, 0.9f);
        smoke.StartSize = new FloatRange(0.5f, 0.8f);
        smoke.StartColor = new Color(0.35f, 0.35f, 0.35f, 0.45f);
        smoke.EndColor = new Color(0.5f, 0.5f, 0.5f, 0f);
        smoke.EndSizeScale = 3f;
        smoke.ConeAngle = 15f;
        smoke.RateOverTime = 8f;
        // Puffs already released stay where they are in the world, so they would trail behind if
        // the campfire were moved.
        smoke.SimulationSpace = ParticleSimulationSpace.World;
        smoke.Material = new Material(Engine.Rendering.Shader.Find("Particles/Alpha Blended")!, Color.White, "Smoke");

        var glow = new GameObject("Fire Light");
        glow.Transform.SetParent(root);
        glow.Transform.LocalPosition = new Vector3(0, 0.6f, 0);
        LocalLight(glow, new Color(1f, 0.6f, 0.25f), 1.2f, 5f);
    }

    private static void Tree(Vector3 at, float size)
    {
        // The turn comes from the tree's own x, for example 130 degrees at x = 10, so trees differ
        // without a further random draw that would upset the sequence in BuildOutpost.
        var root = Group("Tree", at, at.X * 13f).Transform;
        // Scaling the root scales the parts' offsets as well, so the trunk still starts at the
        // ground at any size.
        root.LocalScale = new Vector3(size, size, size);
        Shape("Trunk", PrimitiveType.Cylinder, new Vector3(0, 1f, 0), new Vector3(0.35f, 1f, 0.35f), new Color(0.36f, 0.26f, 0.17f), root);
        Shape("Crown", PrimitiveType.Cone, new Vector3(0, 3.2f, 0), new Vector3(2.6f, 3.2f, 2.6f), new Color(0.17f, 0.33f, 0.18f), root);
        Shape("Crown Top", PrimitiveType.Cone, new Vector3(0, 4.6f, 0), new Vector3(1.8f, 2.2f, 1.8f), new Color(0.2f, 0.38f, 0.2f), root);
    }

    /// <summary>
    /// Anchors run from (0, 0) at the top left to (1, 1) at the bottom right, and offsets grow
    /// right and down. Anything fixed to the right or bottom edge therefore needs a negative offset
    /// to move inwards, as the coins panel does with (-24, 24).
    /// </summary>
    private static void Hud()
    {
        var canvas = SceneKit.Canvas("HUD");
        var root = canvas.Transform;
        var white = Color.White;
        var soft = new Color(0.85f, 0.87f, 0.84f);

        var brief = Panel("Mission Panel", root, new Vector2(0, 0), new Vector2(24, 24), new Vector2(420, 92), HudPanel, 12f);
        brief.OutlineColor = new Color(1, 1, 1, 0.12f);
        var title = Label("Mission Title", brief.Transform, "MISSION 3  ·  AMMO TRUCK", 28, Accent, TextAnchor.UpperLeft, bold: true);
        title.Rect!.Stretch(14);
        var goal = Label("Mission Goal", brief.Transform, "Plant the bomb on the truck and get out of the zone before it blows.", 18, soft, TextAnchor.LowerLeft);
        // Goal and title both fill the same panel with a margin of 14. They stay apart because one
        // is aligned to the top and the other to the bottom, so a goal that wraps to more lines
        // grows towards the title.
        goal.Rect!.Stretch(14);

        var clockPanel = Panel("Clock Panel", root, new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(170, 60), HudPanel, 12f);
        var clock = Label("Clock", clockPanel.Transform, "05:00", 36, white, TextAnchor.MiddleCenter, bold: true);

        var coins = Panel("Coins Panel", root, new Vector2(1, 0), new Vector2(-24, 24), new Vector2(190, 60), HudPanel, 12f);
        // A corner radius of half the side, 17 of 34, turns the square into a disc. The bomb
        // ring's parts are made round in the same way.
        var coin = Panel("Coin", coins.Transform, new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(34, 34), Accent, 17f);
        coin.OutlineColor = new Color(0.6f, 0.42f, 0.05f);
        var coinText = Label("Coin Count", coins.Transform, "1,250", 30, white, TextAnchor.MiddleRight, bold: true);
        coinText.Rect!.Stretch(16);

        var meterLabel = Label("Detection Label", root, "DETECTION", 18, soft, TextAnchor.LowerLeft, bold: true);
        meterLabel.Rect!.Place(new Vector2(0, 1), new Vector2(28, -66), new Vector2(300, 24));
        var meterBack = Panel("Detection Back", root, new Vector2(0, 1), new Vector2(28, -36), new Vector2(300, 20), new Color(0, 0, 0, 0.5f), 10f);
        var meter = Panel("Detection Fill", meterBack.Transform, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(300, 20), new Color(0.95f, 0.42f, 0.18f), 10f);
        meter.FillMethod = FillMethod.Horizontal;
        // The fill has the full size of its back and is cut by the amount: 0.35 shows 105 of the
        // 300 units. Change the two sizes together.
        meter.FillAmount = 0.35f;

        var ringBack = Panel("Bomb Ring Back", root, new Vector2(1, 1), new Vector2(-200, -36), new Vector2(96, 96), new Color(0, 0, 0, 0.45f), 48f);
        var ring = Panel("Bomb Ring", ringBack.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(96, 96), new Color(0.95f, 0.3f, 0.2f, 0.9f), 48f);
        ring.FillMethod = FillMethod.Radial360;
        ring.FillAmount = 0.72f;
        // Covers the middle of the radial disc, so only a band (96 - 70) / 2 = 13 wide remains
        // visible as a ring.
        var ringHole = Panel("Bomb Ring Hole", ringBack.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(70, 70), new Color(0.08f, 0.09f, 0.08f, 0.95f), 35f);
        Label("Bomb Icon", ringHole.Transform, "BOMB", 18, white, TextAnchor.MiddleCenter, bold: true);

        var plant = Button("Plant Button", root, new Vector2(1, 1), new Vector2(-24, -36), new Vector2(150, 96), "PLANT", new Color(0.8f, 0.2f, 0.15f), 28);
        plant.Colors = new ColorBlock(Color.White, new Color(1.15f, 1.1f, 1.1f), new Color(0.7f, 0.7f, 0.7f), new Color(0.5f, 0.5f, 0.5f, 0.6f));
        var climb = Button("Climb Button", root, new Vector2(1, 1), new Vector2(-320, -36), new Vector2(130, 64), "CLIMB", new Color(0.25f, 0.3f, 0.35f), 22);
        climb.Interactable = false;
        var pause = Button("Pause Button", root, new Vector2(1, 0), new Vector2(-24, 100), new Vector2(64, 64), "II", new Color(0.1f, 0.12f, 0.1f, 0.7f), 26);
        pause.GameObject.GetComponent<Image>()!.CornerRadius = 32f;

        // Added last, when the widgets it is given exist. These three references are its only link
        // to the layout made here, so a replaced clock, meter or ring must be assigned again.
        var hud = canvas.GameObject.AddComponent<DemoHud>();
        hud.Clock = clock;
        hud.Detection = meter;
        hud.BombRing = ring;
    }

    // ---- position 1: the menu ------------------------------------------------------------

    private static void BuildMenu(Scene scene)
    {
        var world = Runtime.World;
        Lighting(world);
        // Has to come after Lighting, which turns fog on.
        world.Render.Fog = false;
        var cam = Camera(new Vector3(1.6f, 1.7f, -4.2f), new Vector3(0.3f, 1.1f, 0), 45f);
        cam.GameObject.AddComponent<DemoOrbit>().Pivot = new Vector3(0.3f, 1.1f, 0);
        // The disc's top is at 0, where the soldier stands, and its underside meets the ground at
        // -0.1, so it reads as a low platform.
        Shape("Floor", PrimitiveType.Cylinder, new Vector3(0, -0.05f, 0), new Vector3(3.5f, 0.05f, 3.5f), new Color(0.3f, 0.32f, 0.3f));
        Shape("Ground", PrimitiveType.Plane, new Vector3(0, -0.1f, 0), new Vector3(10, 1, 10), new Color(0.32f, 0.38f, 0.26f));
        // The camera stands on the -Z side, so 180 would face the soldier squarely that way; 200
        // turns him a little aside.
        Soldier("Soldier", Vector3.Zero, 200f, Olive, DarkOlive);
        Shape("Crate", PrimitiveType.Cube, new Vector3(1.3f, 0.4f, 0.8f), new Vector3(0.8f, 0.8f, 0.8f), Wood, euler: new Vector3(0, 25, 0));

        var canvas = SceneKit.Canvas("Menu");
        var root = canvas.Transform;
        var shade = Panel("Shade", root, new Vector2(0, 0.5f), Vector2.Zero, new Vector2(620, 720), new Color(0.02f, 0.03f, 0.03f, 0.6f));
        // The next lines turn the panel into a strip down the left edge. With the anchors apart in
        // Y, a size of 0 there means the full height of the parent, while X keeps a plain width of
        // 620. The height of 720 passed above no longer counts.
        shade.Rect!.AnchorMin = new Vector2(0, 0);
        shade.Rect.AnchorMax = new Vector2(0, 1);
        shade.Rect.Pivot = new Vector2(0, 0.5f);
        shade.Rect.SizeDelta = new Vector2(620, 0);
        var title = Label("Title", root, "KP4 COMMANDO", 64, Accent, TextAnchor.UpperLeft, bold: true);
        title.Rect!.Place(new Vector2(0, 0), new Vector2(60, 60), new Vector2(560, 90));
        var sub = Label("Subtitle", root, "Behind enemy lines. One bomb. No second chances.", 20, new Color(0.85f, 0.86f, 0.82f), TextAnchor.UpperLeft);
        sub.Rect!.Place(new Vector2(0, 0), new Vector2(62, 146), new Vector2(460, 60));

        var play = Button("Play Button", root, new Vector2(0, 0), new Vector2(60, 240), new Vector2(300, 64), "PLAY", new Color(0.82f, 0.22f, 0.15f), 30);
        // Runtime.World is read when the button is clicked, not when the menu is built. Index 0 is
        // the outpost's place in All.
        play.OnClick.AddListener(() => Runtime.World.Scenes.Load(0));
        Button("Soldiers Button", root, new Vector2(0, 0), new Vector2(60, 320), new Vector2(300, 56), "SOLDIERS", new Color(0.2f, 0.26f, 0.22f), 24);
        var locked = Button("Missions Button", root, new Vector2(0, 0), new Vector2(60, 392), new Vector2(300, 56), "MISSIONS  (LOCKED)", new Color(0.2f, 0.26f, 0.22f), 22);
        locked.Interactable = false;

        var volumeLabel = Label("Volume Label", root, "Sound", 20, Color.White, TextAnchor.MiddleLeft, bold: true);
        volumeLabel.Rect!.Place(new Vector2(0, 0), new Vector2(62, 480), new Vector2(120, 30));
        var sliderRect = Rect("Volume", root, new Vector2(0, 0), new Vector2(180, 482), new Vector2(240, 26));
        var slider = sliderRect.GameObject.AddComponent<Slider>();
        slider.Value = 0.7f;

        var list = Panel("News", root, new Vector2(0, 0), new Vector2(60, 540), new Vector2(440, 130), new Color(0, 0, 0, 0.35f), 10f);
        var news = Label("News Text", list.Transform, "Mission 4 is open: cross the bridge at night and blow the base before the patrol returns. Coins earned: 100 per mission won.", 18, new Color(0.9f, 0.9f, 0.88f), TextAnchor.UpperLeft);
        news.Rect!.Stretch(12);
        // Overrides the size Stretch gave but keeps its anchors. The text is 44 narrower than the
        // panel and shifted 10 left, which leaves 12 free on the left and 32 on the right, where
        // the scroll bar takes 20.
        news.Rect.SizeDelta = new Vector2(-44, -24);
        news.Rect.AnchoredPosition = new Vector2(-10, 0);
        var barRect = Rect("News Scroll", list.Transform, new Vector2(1, 0.5f), new Vector2(-8, 0), new Vector2(12, 110));
        var bar = barRect.GameObject.AddComponent<Scrollbar>();
        bar.Vertical = true;
        bar.Size = 0.4f;
        bar.Value = 0.2f;
    }
}
