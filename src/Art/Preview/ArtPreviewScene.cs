/*
 * Builds small showcase scenes from the art factories, one for a view name, so models can be
 * looked at without playing a mission. Create wraps the view and the night flag in a
 * SceneDefinition, whose callback later runs Build against the current world. Build sets up light,
 * camera, palette and ground first, then runs the block that matches the view; a block places its
 * figures through a private row method or inline and picks a camera eye and target. The camera is
 * moved once, at the end. For "all", six rows are spread along z and a last block chooses a
 * distant eye.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Art.Preview;

/// <summary>
/// A scene that lays out the art library for a look: the soldiers, the poses, enemies and
/// civilians driven by their state machines, the vehicles whole and burnt, the camp and the
/// mission props, fire and blasts, by day or by night. Views: "all" (the lot, as a build
/// check), "soldiers", "poses", "enemies", "vehicles", "camp", "props" (camp props close up), "garage" (the vehicles close up), "people" (soldiers, enemies and civilians side by side), "nature" (trees, bushes and rocks close up), "skyline" (palms and hills before the mountains), "effects".
/// </summary>
public static class ArtPreviewScene
{
    /// <summary>
    /// Shared by all the views, so the scene name alone does not tell which view was built.
    /// </summary>
    public const string SceneName = "ArtPreview";

    /// <summary>
    /// IsView checks names against this list, and Build compares the same strings in its own
    /// conditions. A name added here also needs a block in Build; without one the view passes
    /// IsView but shows bare ground from the default camera. The "closeup:" form is left out
    /// because its tail varies.
    /// </summary>
    public static readonly IReadOnlyList<string> Views = new[] { "all", "soldiers", "backs", "poses", "enemies", "vehicles", "camp", "props", "garage", "people", "nature", "skyline", "effects" };

    /// <summary>Whether <paramref name="view"/> names a view: one of <see cref="Views"/> or "closeup:Pose:soldier:heading".</summary>
    public static bool IsView(string view) => Views.Contains(view) || view.StartsWith("closeup:", StringComparison.Ordinal);

    public static SceneDefinition Create() => Create("all", night: false);

    /// <summary>
    /// The lambda captures view and night now but reads Runtime.World when the scene is built, so a
    /// definition can be created before the world it will fill is in place.
    /// </summary>
    public static SceneDefinition Create(string view, bool night) => new(SceneName, _ => Build(Runtime.World, view, night));

    /// <summary>Builds the preview into the current scene of <paramref name="world"/>.</summary>
    public static void Build(World world, string view, bool night)
    {
        // Light and camera must both exist before Palette.Apply, which takes them along with the
        // world to put the day or night preset on them.
        var preset = Palette.For(night);
        var sunObject = new GameObject(world, "Sun");
        var sun = sunObject.AddComponent<Light>();
        var camObject = new GameObject(world, "Main Camera") { Tag = "MainCamera" };
        var cam = camObject.AddComponent<Camera>();
        cam.FieldOfView = 50f;
        Palette.Apply(preset, world, sun, cam);
        // Dirt belongs to the camp seen alone; in "all" the camp shares one grass ground with the
        // other rows.
        Nature.Ground(null, view == "camp" ? "dirt" : "grass", 120f, night);

        bool all = view == "all";
        // Starting camera, kept when no block below sets another, as with a name that matches none
        // of them.
        Vector3 eye = new(0f, 2.2f, -9f), target = new(0f, 1f, 0f);
        // The "or" belongs to the pattern, so this reads: all, or view is one of the two names.
        // Both names build the same row and differ in the eye chosen below.
        if (all || view is "soldiers" or "backs")
        {
            // Alone, a row stands at the origin, which lets its eye and target be plain constants.
            // In "all" the rows move to z = -40, -30, -18, 5, 30 and 55 to keep them apart; a row
            // that grows deeper may need its neighbours shifted.
            Soldiers(new Vector3(0f, 0f, all ? -40f : 0f));
            if (!all)
            {
                // From the front, or from behind as the third-person camera sees them.
                eye = view == "backs" ? new Vector3(-0.3f, 2.0f, -4.8f) : new Vector3(0.3f, 1.5f, 5.2f);
                target = new Vector3(0f, 1.0f, 0f);
            }
        }

        if (all || view == "poses")
        {
            Poses(new Vector3(0f, 0f, all ? -30f : 0f));
            if (!all)
            {
                eye = new Vector3(1.0f, 2.6f, 6.5f);
                target = new Vector3(0f, 0.6f, -1.3f);
            }
        }

        if (all || view == "enemies")
        {
            Enemies(new Vector3(0f, 0f, all ? -18f : 0f));
            // The row blocks leave eye and target alone in "all", because the block near the end
            // sets one view over the lot.
            if (!all)
            {
                eye = new Vector3(0f, 4.5f, -11f);
                target = new Vector3(0f, 0.6f, 1.5f);
            }
        }

        if (all || view == "vehicles")
        {
            VehiclesRow(new Vector3(0f, 0f, all ? 5f : 0f));
            if (!all)
            {
                eye = new Vector3(-10f, 9f, 26f);
                target = new Vector3(1f, 0.5f, 4f);
            }
        }

        if (all || view == "camp")
        {
            Camp(new Vector3(0f, 0f, all ? 30f : 0f), night);
            if (!all)
            {
                eye = new Vector3(-16f, 11f, -22f);
                target = new Vector3(0f, 1f, 2f);
            }
        }

        // There is no test for "all" here, nor for nature, skyline, garage and people: these sets
        // are built just for their own view, at the origin, and would overlap the other rows if
        // added to "all" without an offset.
        if (view == "props")
        {
            PropsRow(Vector3.Zero, night);
            eye = new Vector3(-2f, 5.5f, 13f);
            target = new Vector3(0f, 1.2f, 0f);
        }

        if (view == "nature")
        {
            NatureRow(Vector3.Zero);
            eye = new Vector3(0f, 4.5f, 15f);
            target = new Vector3(0f, 2.5f, 0f);
        }

        if (view == "skyline")
        {
            Skyline();
            eye = new Vector3(0f, 2.2f, 14f);
            target = new Vector3(0f, 5f, -30f);
        }

        if (view == "garage")
        {
            var row = ArtKit.Node(null, "Garage", Vector3.Zero);
            Vehicles.Jeep(row, "Jeep", new Vector3(-4.5f, 0f, 3f), 150f);
            Vehicles.AmmoTruck(row, "AmmoTruck", new Vector3(2.5f, 0f, 2f), 210f);
            Vehicles.Tank(row, "Tank", new Vector3(-6f, 0f, -6f), 120f);
            // A rotor speed of zero keeps the blades still for the close look; the helicopters in
            // VehiclesRow leave this argument at its default.
            Vehicles.Helicopter(row, "Helicopter", new Vector3(5f, 0f, -7f), 230f, rotorDegreesPerSecond: 0f);
            eye = new Vector3(0f, 5f, 12f);
            target = new Vector3(0f, 1f, -1f);
        }

        if (view == "people")
        {
            People(Vector3.Zero);
            eye = new Vector3(0f, 1.6f, 4.4f);
            target = new Vector3(0f, 0.85f, -1f);
        }

        if (all || view == "effects")
        {
            EffectsRow(new Vector3(0f, 0f, all ? 55f : 0f));
            if (!all)
            {
                eye = new Vector3(0f, 4f, -14f);
                target = new Vector3(0f, 2f, 0f);
            }
        }

        // "closeup:Pose:soldier:heading" puts one soldier in one pose before the camera.
        if (view.StartsWith("closeup:", StringComparison.Ordinal))
        {
            // The fields are read by position and may be left off from the end. "closeup:Aim:2:45"
            // gives pose Aim, soldier 2, heading 45; "closeup:Aim" gives Aim with soldier 0 and
            // heading 30.
            var parts = view.Split(':');
            // A missing or unknown pose falls back to Idle instead of failing. The match is
            // case-sensitive, so "aim" also ends up as Idle.
            var pose = parts.Length > 1 && Enum.TryParse<PoseKind>(parts[1], out var p) ? p : PoseKind.Idle;
            int k = parts.Length > 2 && int.TryParse(parts[2], out var kk) ? kk : 0;
            // Invariant culture makes "22.5" read the same on a machine whose decimal sign is a
            // comma.
            float yaw = parts.Length > 3 && float.TryParse(parts[3], System.Globalization.CultureInfo.InvariantCulture, out var y) ? y : 30f;
            SoldierFigures.CreateDisplay(null, k, Vector3.Zero, yaw, pose);
            eye = new Vector3(0f, 1.3f, 3.4f);
            target = new Vector3(0f, 0.85f, 0f);
        }

        // The distant eye looks along the rows from beyond the soldiers' end, and the mountains
        // are added here because the ground would otherwise end against an empty sky.
        if (all)
        {
            eye = new Vector3(-40f, 30f, -60f);
            target = new Vector3(0f, 0f, 5f);
            Nature.MountainRange(null, "Mountains", 170f);
        }

        // Position comes before LookAt, since the direction to the target depends on where the
        // camera stands.
        camObject.Transform.Position = eye;
        camObject.Transform.LookAt(target);
    }

    private static void Soldiers(Vector3 at)
    {
        var row = ArtKit.Node(null, "Soldiers", at);
        for (int k = 0; k < SoldierFigures.Count; k++)
        {
            // Index 2 is the middle: with five soldiers x runs from 2.3 down to -2.3 and the
            // heading from -16 to 16 degrees. Another count would push the row off centre.
            SoldierFigures.CreateDisplay(row, k, new Vector3((2 - k) * 1.15f, 0f, 0f), (k - 2) * 8f);
        }
    }

    private static void Poses(Vector3 at)
    {
        var row = ArtKit.Node(null, "Poses", at);
        PoseKind[] poses = { PoseKind.Walk, PoseKind.Run, PoseKind.Crouch, PoseKind.CrouchWalk, PoseKind.Jump, PoseKind.Climb, PoseKind.Aim, PoseKind.HandsUp, PoseKind.Plant, PoseKind.Dead };
        for (int i = 0; i < poses.Length; i++)
        {
            // Two lines of five: i % 5 picks the column and i < 5 the line. Index 7, HandsUp, gets
            // x = 0 and z = -2.6. An eleventh pose would land on the sixth, as there is no third
            // line.
            float x = (2 - i % 5) * 1.6f;
            float z = i < 5 ? 0f : -2.6f;
            // The soldiers are reused in turn when there are more poses than soldiers. The root is
            // renamed after the pose so that it can be found by what it shows.
            SoldierFigures.CreateDisplay(row, i % SoldierFigures.Count, new Vector3(x, 0f, z), 35f, poses[i]).Root.Name = "Pose_" + poses[i];
        }
    }

    private static void Enemies(Vector3 at)
    {
        var row = ArtKit.Node(null, "Enemies", at);
        var walker = EnemyFigures.Create(row, "Walker", new Vector3(-3f, 0f, 3f), 0f, 0, sightRange: 5f);
        walker.Animator!.SetBool(FigureControllers.SoldierWalk, true);
        var w = walker.Root.AddComponent<CircleWalk>();
        // Centre includes the row's offset, while the position given to Create is relative to the
        // row. The walker starts 3 units from this centre, equal to its Radius, so it begins on
        // its circle; the runner does the same with 4. Change start, centre and radius together.
        w.Centre = at + new Vector3(-3f, 0f, 0f);
        w.Radius = 3f;
        w.Speed = 1.5f;

        var runner = EnemyFigures.Create(row, "Runner", new Vector3(3f, 0f, 4f), 0f, 1, sightRange: 0f);
        runner.Animator!.SetBool(FigureControllers.SoldierRun, true);
        var r = runner.Root.AddComponent<CircleWalk>();
        r.Centre = at + new Vector3(3f, 0f, 0f);
        r.Radius = 4f;
        r.Speed = 4.5f;

        EnemyFigures.Create(row, "Gunpoint", new Vector3(-1f, 0f, -2f), 200f, 2, sightRange: 6f).Animator!.SetBool(FigureControllers.SoldierGunpoint, true);
        EnemyFigures.Create(row, "Dead", new Vector3(1.2f, 0f, -2f), 150f, 0, sightRange: 6f).Animator!.SetBool(FigureControllers.SoldierDie, true);
        // No flag is set on this one, so it stays in whatever state its controller starts in, next
        // to those pushed into walking, running, gunpoint and death.
        EnemyFigures.Create(row, "Guard", new Vector3(0f, 0f, 1f), 180f, 1, sightRange: 7f);

        CivilianKind[] kinds = { CivilianKind.Worker, CivilianKind.Scientist, CivilianKind.Villager, CivilianKind.OffDutySoldier };
        // These strings go to SetBool as parameter names, so they must match the civilian
        // controller's parameters exactly; they also become part of the object names.
        string[] idles = { "ped_combshoulder", "ped_com_neck", "ped_com_base", "ped_animupdown", "ped_reloadstanding", "ped_pointingstanding", "ped_humidlejumpup", "ped_humcrouch", "ped_modesquat", "ped_modelying" };
        for (int i = 0; i < idles.Length; i++)
        {
            // The kinds repeat in order, except for the reload idle: index 4 would come out as a
            // Worker, and is made an off-duty soldier instead.
            var kind = idles[i] == "ped_reloadstanding" ? CivilianKind.OffDutySoldier : kinds[i % kinds.Length];
            // Ten figures 1.4 apart run from x = -6.3 to 6.3, centred on the row. Adding an idle
            // means moving the start as well.
            var c = CivilianFigures.Create(row, "Civilian_" + idles[i], new Vector3(-6.3f + i * 1.4f, 0f, -5f), 190f, kind);
            c.Animator!.SetBool(idles[i], true);
        }
    }

    private static void VehiclesRow(Vector3 at)
    {
        var row = ArtKit.Node(null, "Vehicles", at);
        Vehicles.Jeep(row, "Jeep", new Vector3(-9f, 0f, 0f), 30f);
        Vehicles.AmmoTruck(row, "AmmoTruck", new Vector3(-3f, 0f, 0f), 30f);
        Vehicles.Tank(row, "Tank", new Vector3(4f, 0f, 0f), 30f, TargetBody.Skinned);
        Vehicles.Helicopter(row, "Helicopter", new Vector3(12f, 0f, 2f), 30f);
        // The burnt copies stand 9 units further along z than their whole twins, at the same x and
        // heading, so damage can be compared pair by pair.
        Targets.Burn(Vehicles.Jeep(row, "JeepBurnt", new Vector3(-9f, 0f, 9f), 30f));
        Targets.Burn(Vehicles.AmmoTruck(row, "TruckBurnt", new Vector3(-3f, 0f, 9f), 30f));
        // The skinned body is required here: the statement below fetches its SkinnedMeshRenderer
        // and replaces material slot 1, where the other wrecks go through Targets.Burn.
        var tank = Vehicles.Tank(row, "TankBurnt", new Vector3(4f, 0f, 9f), 30f, TargetBody.Skinned);
        // As the blast does it in missions 8 and 14: one slot of the skinned renderer.
        tank.GetComponent<SkinnedMeshRenderer>()!.Materials[1] = Materials.Burnt;
        Targets.Burn(Vehicles.Helicopter(row, "HelicopterBurnt", new Vector3(12f, 0f, 11f), 30f));
    }

    private static void Camp(Vector3 at, bool night)
    {
        // Positions below are relative to this node, which is how the whole camp moves to z = 30
        // in "all". The night flag goes just to the pieces that take it, such as the lamp, the
        // tower and the barracks.
        var camp = ArtKit.Node(null, "Camp", at);
        Buildings.AmmoLab(camp, "AmmoLab", new Vector3(-10f, 0f, 6f), 20f, night: night);
        Buildings.ArmyCamp(camp, "ArmyCamp", new Vector3(2f, 0f, 9f), -10f, night: night);
        Buildings.BridgeBase(camp, "BridgeBase", new Vector3(14f, 0f, 10f), 0f);
        Buildings.Barracks(camp, "Barracks", new Vector3(-14f, 0f, -6f), 90f, night);
        Buildings.Tent(camp, "Tent", new Vector3(-5f, 0f, -4f), 15f);
        Buildings.WatchTower(camp, "WatchTower", new Vector3(9f, 0f, -2f), 0f, night);
        Buildings.Hangar(camp, "Hangar", new Vector3(22f, 0f, -6f), -90f);
        Props.Wall(camp, "Wall", new Vector3(-18f, 0f, 16f), new Vector3(6f, 0f, 16f));
        Props.Fence(camp, "Fence", new Vector3(-18f, 0f, -12f), new Vector3(6f, 0f, -12f));
        Props.Sandbags(camp, "Sandbags", new Vector3(-2f, 0f, -1f), new Vector3(3f, 0f, -1f));
        Props.Road(camp, "Road", new Vector3(-30f, 0f, 1.5f), new Vector3(30f, 0f, 1.5f));
        Props.Gate(camp, "Gate", new Vector3(10f, 0f, 16f), 0f);
        Props.CrateStack(camp, "Crates", new Vector3(-3f, 0f, 4f), 10f);
        Props.Barrels(camp, "Barrels", new Vector3(5f, 0f, 3f), 0f);
        Props.LampPost(camp, "Lamp", new Vector3(0f, 0f, -3f), 0f, night);
        Props.Generator(camp, "Generator", new Vector3(-7.5f, 0f, 1f), 30f);
        Props.Antenna(camp, "Antenna", new Vector3(-2f, 0f, 13f), 10f, night);
        Props.Container(camp, "Container", new Vector3(16f, 0f, 2f), 80f);
        Nature.Pine(camp, "Pine", new Vector3(-20f, 0f, 4f), 7f, 1);
        Nature.Tree(camp, "Tree", new Vector3(-22f, 0f, -2f), 6f, 2);
        Nature.Rock(camp, "Rock", new Vector3(20f, 0f, 12f));
        MissionProps.SearchLightTower(camp, "SearchLight", new Vector3(7f, 0f, -8f), 5f, -60f, 30f, 9f, 2.2f, 7f, night);
        // The zone and the bomb share the point (2, 0, 2), so move them together to keep the bomb
        // at the zone's centre.
        MissionProps.BoundaryZone(camp, new Vector3(2f, 0f, 2f), 5f);
        MissionProps.Bomb(camp, "Bomb", new Vector3(2f, 0f, 2f));
    }

    /// <summary>The camp props close up: what the eye meets first on the way through a camp.</summary>
    private static void PropsRow(Vector3 at, bool night)
    {
        // The camera looks from z = 13 towards the origin, so larger z is nearer: sandbags at 5 in
        // front, the fence at -8, and the gate and helipad behind it. Tall pieces placed at high z
        // would hide the rest.
        var row = ArtKit.Node(null, "Props", at);
        Props.Crate(row, "Crate", new Vector3(-7f, 0f, 2f), 20f);
        Props.Crate(row, "AmmoCrate", new Vector3(-5.6f, 0f, 2.4f), -10f, 1.2f, ammo: true);
        Props.CrateStack(row, "Crates", new Vector3(-3.5f, 0f, 0f), 10f);
        Props.Barrels(row, "Barrels", new Vector3(-0.8f, 0f, 2f), 0f, 1);
        Props.Generator(row, "Generator", new Vector3(1.8f, 0f, 2.5f), -20f);
        Props.Sandbags(row, "Sandbags", new Vector3(-6f, 0f, 5f), new Vector3(-1f, 0f, 5f));
        Props.Container(row, "Container", new Vector3(5.5f, 0f, -1f), 70f);
        Props.FuelTank(row, "FuelTank", new Vector3(-8f, 0f, -4f), 80f);
        Buildings.Tent(row, "Tent", new Vector3(1f, 0f, -4f), 0f);
        Props.Fence(row, "Fence", new Vector3(-10f, 0f, -8f), new Vector3(10f, 0f, -8f));
        Props.LampPost(row, "Lamp", new Vector3(4f, 0f, 4f), -90f, night);
        Props.CamoNet(row, "CamoNet", new Vector3(9f, 0f, 3f), 10f, new Vector3(5f, 2.4f, 5f));
        Props.Gate(row, "Gate", new Vector3(-4f, 0f, -10f), 0f);
        Props.Helipad(row, "Helipad", new Vector3(6f, 0f, -15f), 8f);
    }

    /// <summary>Every look of tree, pine, bush and rock, near the camera and again far behind (the far versions).</summary>
    private static void NatureRow(Vector3 at)
    {
        var row = ArtKit.Node(null, "Nature", at);
        for (int i = 0; i < 4; i++)
        {
            // Gives -9, -3, 3 and 9; the near plants are set off from this x by different amounts
            // so they do not stand inside one another. The index also goes in as the last
            // argument, which varies the look.
            float x = -9f + i * 6f;
            Nature.Pine(row, "Pine" + i, new Vector3(x, 0f, -3f), 7f + i * 0.5f, i);
            Nature.Tree(row, "Tree" + i, new Vector3(x + 3f, 0f, -1f), 6f + i * 0.4f, i);
            Nature.Bush(row, "Bush" + i, new Vector3(x + 1.5f, 0f, 3f), 1.6f, i);
            Nature.Rock(row, "Rock" + i, new Vector3(x + 4f, 0f, 4.5f), new Vector3(1.6f, 1.1f, 1.4f), i);
            // With the eye at z = 15 these stand about 135 units away in depth. The x is
            // multiplied by six, giving -54 to 54, because near spacing would bunch them in the
            // middle at that distance.
            Nature.Pine(row, "FarPine" + i, new Vector3(x * 6f, 0f, -120f), 8f, i);
            Nature.Tree(row, "FarTree" + i, new Vector3(x * 6f + 20f, 0f, -110f), 7f, i);
        }
    }

    /// <summary>Palms close up, hills behind them and the mountain range on the horizon, as a mission's edge shows them.</summary>
    private static void Skyline()
    {
        var row = ArtKit.Node(null, "Skyline", Vector3.Zero);
        for (int i = 0; i < 4; i++)
        {
            // Odd palms step 3 units back, giving z = 2, -1, 2, -1, and the hills below alternate
            // between -40 and -55, which breaks up what would be straight lines.
            Nature.Palm(row, "Palm" + i, new Vector3(-7.5f + i * 5f, 0f, 2f - (i % 2) * 3f), 5.5f + i * 0.5f, i);
            Nature.Hill(row, "Hill" + i, new Vector3(-45f + i * 30f, 0f, -40f - (i % 2) * 15f), new Vector3(22f, 5f + i, 18f), seed: i);
        }

        Nature.MountainRange(row, "Peaks", 230f, 12, 3);
    }

    /// <summary>The player's five soldiers, two enemies and the civilians side by side: each must tell apart at a glance.</summary>
    private static void People(Vector3 at)
    {
        var row = ArtKit.Node(null, "People", at);
        for (int k = 0; k < SoldierFigures.Count; k++)
        {
            // Heading 0 faces the camera on the positive z side. Five soldiers 0.9 apart run from
            // x = 1.8 to -1.8.
            SoldierFigures.CreateDisplay(row, k, new Vector3(1.8f - k * 0.9f, 0f, 0f), 0f);
        }

        // Behind them the enemy and the civilians.
        EnemyFigures.Create(row, "Enemy0", new Vector3(2.5f, 0f, -2.2f), 0f, 0, sightRange: 0f);
        EnemyFigures.Create(row, "Enemy1", new Vector3(1.5f, 0f, -2.2f), 0f, 1, sightRange: 0f);
        CivilianKind[] kinds = { CivilianKind.Worker, CivilianKind.Scientist, CivilianKind.Villager, CivilianKind.OffDutySoldier };
        for (int i = 0; i < kinds.Length; i++)
        {
            // The civilians carry on the enemies' spacing: 2.5 and 1.5 for the enemies, then 0.5
            // down to -2.5, six figures one unit apart and centred as a line.
            CivilianFigures.Create(row, "Civilian" + i, new Vector3(0.5f - i * 1.0f, 0f, -2.2f), 0f, kinds[i]);
        }
    }

    private static void EffectsRow(Vector3 at)
    {
        var row = ArtKit.Node(null, "Effects", at);
        // The fire below uses the wreck's x and z, one unit higher, so that it burns on the body;
        // move both together.
        Targets.Burn(Vehicles.Jeep(row, "Wreck", new Vector3(-4f, 0f, 2f), 60f));
        Effects.Fire(row, "Fire", new Vector3(-4f, 1f, 2f), 1f);
        var blast = Effects.Explosion(row, "Explosion", new Vector3(4f, 0f, 2f), 1.2f);
        // The component sits on the row, not on the blast, and reaches the blast through Effect.
        row.AddComponent<EffectReplay>().Effect = blast;
    }
}
