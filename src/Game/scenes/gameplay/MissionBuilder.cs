using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Packages.OverviewMap;
using Engine.Packages.PathMover;
using Engine.Physics;
using Engine.Rendering;
using Game.mission;
using Art.Looks;
using Game.levels;

namespace Game.scenes.gameplay;

/// <summary>
/// Builds one mission's level object from its level data: ground, walls and props, the two
/// targets, the bomb spot and everything the bomb sequence uses there, patrols with their
/// cones of sight, search lights with their beams, hint zones, the gate, civilians and the
/// five planting figures. The level object is left inactive; the set-up switches it on.
/// </summary>
public static class MissionBuilder
{
    /// <summary>Half-angle of a soldier's cone of sight, in degrees.</summary>
    public const float SightHalfAngle = 24f;

    public const string CaughtWord = "Caught";

    /// <param name="sceneryLater">
    /// Leave the ground and scenery to be built when the level object first comes to life
    /// (<see cref="LevelScenery"/>): for the missions not being played.
    /// </param>
    public static MissionParts Build(World world, LevelData level, int index, SceneLinks links, bool sceneryLater = false)
    {
        string n = (index + 1).ToString("00", CultureInfo.InvariantCulture);
        var root = new GameObject(world, "Level_" + n);
        if (sceneryLater)
        {
            // First on the level object, so that the scenery is there before the rest wakes.
            root.AddComponent<LevelScenery>().Build = parent => Scenery(parent, level);
        }
        else
        {
            Scenery(root, level);
        }

        var start = Node(root, "PlayerPosition_" + n, Ground(level.Start.At), level.Start.Yaw);

        bool skinned = index is 7 or 13;
        var tank = GameplayArt.Target(root, "Tank_" + n, level.Target, skinned, level.IsNight);
        tank.AddComponent<MapItem>().Kind = MapItemKind.Target;
        var tank1 = GameplayArt.Target(root, "Tank1_" + n, level.SecondTarget, skinned, level.IsNight);

        Vector3 spot = Ground(level.Plant.At);
        Vector3 facing = Heading(level.Plant.Yaw);

        // The target zone: its marker is its own renderer, switched off with its collider at planting.
        var destination = Node(root, "destination", spot, level.Plant.Yaw);
        destination.Transform.LocalScale = new Vector3(2.4f, 0.02f, 2.4f);
        GameplayArt.DestinationMarker(destination);
        var zone = destination.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = new Vector3(1f, 100f, 1f);
        zone.Center = new Vector3(0f, 50f, 0f);
        destination.AddComponent<MapItem>().Kind = MapItemKind.Objective;

        var bomb = GameplayArt.Bomb(root, "BombOnTank_" + n, spot + facing * 0.9f, level.Plant.Yaw);
        bomb.SetActive(false);

        var bombCam = Node(root, "BombSetCam_" + n, spot + new Vector3(0f, 0.8f, 0f), level.CameraYaw);

        var boundary = GameplayArt.BoundaryZone(root, spot, level.Boundary);
        var zoneItem = boundary.AddComponent<MapItem>();
        zoneItem.Kind = MapItemKind.Zone;
        zoneItem.ShowRing = true;
        zoneItem.RingRadius = level.Boundary;
        boundary.SetActive(false);

        // The blast goes off first, then the fires catch. A building's blast bursts out of its
        // roof: from the ground inside its walls the fireball would never be seen.
        var foot = Ground(level.Target.At);
        var burst = level.Target.Kind is "ammo_lab" or "army_camp" ? foot with { Y = BlastShot.SolidBox(tank).Max.Y - 0.3f } : foot;
        var blast = GameplayArt.Explosion(root, $"Explosion_{n}", burst, 1.4f);
        blast.SetActive(false);
        var effects = new List<GameObject> { blast };
        foreach (var (fire, j) in level.Fires.Select((f, j) => (f, j)))
        {
            var e = GameplayArt.Fire(root, $"Effect_{n}_{j}", Ground(fire.At), fire.Size);
            e.SetActive(false);
            effects.Add(e);
        }

        var soldiers = new List<GameObject>();
        foreach (var (patrol, j) in level.Patrols.Select((p, j) => (p, j)))
        {
            soldiers.Add(Enemy(root, $"Enemy_{n}_{j}", patrol, j));
        }

        foreach (var (light, j) in level.SearchLights.Select((l, j) => (l, j)))
        {
            var tower = GameplayArt.SearchLight(root, $"SearchLight_{n}_{j}", light, level.IsNight, 0.37f * j);
            foreach (var zoneObject in tower.GetComponentsInChildren<BoxCollider>(includeInactive: true))
            {
                if (zoneObject.GameObject.CompareTag(CaughtWord))
                {
                    zoneObject.GameObject.AddComponent<MapItem>().Kind = MapItemKind.SearchLight;
                }
            }
        }

        foreach (var hint in level.Hints)
        {
            Hint(root, hint);
        }

        if (level.Gate is LevelGate gate)
        {
            Gate(root, "Gate_" + n, gate);
        }

        foreach (var (c, j) in level.Civilians.Select((c, j) => (c, j)))
        {
            Civilian(root, $"Civilian_{n}_{j}", c, j);
        }

        var planting = new GameObject[5];
        for (int k = 0; k < 5; k++)
        {
            var fig = GameplayArt.PlantingFigure(root, k, $"BombFit_{n}_{k}", spot, level.Plant.Yaw);
            fig.SetActive(false);
            planting[k] = fig;
        }

        var intro = level.Intro.Select((v, j) => Node(root, $"IntroView_{n}_{j + 1}", Ground(v.At) + new Vector3(0f, 1.5f, 0f), v.Yaw).Transform).ToArray();

        // Lamps and search lights made so far are the level's standing lights; fires and the bomb come and go.
        var passing = new HashSet<Light>(effects.Append(bomb).SelectMany(e => e.GetComponentsInChildren<Light>(includeInactive: true)));
        var standing = root.GetComponentsInChildren<Light>(includeInactive: true).Where(l => l.Type != LightType.Directional && !passing.Contains(l)).ToArray();
        if (standing.Length > 0 || sceneryLater)
        {
            // (Scenery built later may bring lamps of its own; a budget over three lights or
            // fewer leaves them all on, as no budget would.)
            root.AddComponent<LightBudget>().Lights = standing;
        }

        var look = root.AddComponent<LevelLook>();
        look.Night = level.IsNight;
        look.Sun = links.Sun;
        look.Camera = links.Camera;
        look.BlastFocus = links.BlastFocus;
        look.BombSpot = spot;
        look.FarClip = level.IsNight ? 140f : 520f;
        Vector3 startAt = Ground(level.Start.At);
        Vector3 ahead = Heading(level.Start.Yaw);
        look.BriefingEye = startAt - ahead * 6.5f + new Vector3(0f, 3.6f, 0f);
        look.BriefingLook = startAt + ahead * 6f + new Vector3(0f, 1.2f, 0f);

        root.SetActive(false);
        return new MissionParts
        {
            Level = root,
            StartMarker = start,
            Destination = destination,
            Bomb = bomb,
            BombCamera = bombCam,
            Boundary = boundary,
            Tank = tank,
            Tank1 = tank1,
            Effects = effects.ToArray(),
            Soldiers = soldiers.ToArray(),
            PlantingFigures = planting,
            IntroViews = intro,
        };
    }

    /// <summary>The ground and the level file's scenery objects, in the file's order.</summary>
    private static void Scenery(GameObject root, LevelData level)
    {
        GameplayArt.Ground(root, level.Terrain, level.Size, level.IsNight);
        int seed = 0;
        foreach (var o in level.Objects)
        {
            GameplayArt.Prop(root, o, level.IsNight, seed++, level.Terrain);
        }
    }

    private static GameObject Enemy(GameObject root, string name, LevelPatrol patrol, int variant)
    {
        float yaw = patrol.Path.Count > 1 ? YawOf(patrol.Path[1] - patrol.Path[0]) : patrol.Yaw;
        var go = GameplayArt.Enemy(root, name, Ground(patrol.Path[0]), yaw, variant, patrol.Sight);
        var mover = go.AddComponent<PathMover>();
        mover.Waypoints = patrol.Path.Select(Ground).ToList();
        mover.Speed = patrol.Speed;
        mover.Loop = true;
        mover.TurnSpeed = 240f;
        mover.PlayOnStart = patrol.Path.Count > 1;
        go.AddComponent<SoldierRun>();
        go.AddComponent<MapItem>().Kind = MapItemKind.Enemy;
        return go;
    }

    private static void Hint(GameObject root, LevelHint hint)
    {
        string word = hint.Kind switch { LevelHintKind.Climb => "ClimbUp", LevelHintKind.Crouch => "Crouch", _ => "Run" };
        var go = Node(root, word, Ground(hint.At), hint.Yaw);
        go.Tag = word;
        var box = go.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(hint.Size.X, 2.5f, hint.Size.Y);
        box.Center = new Vector3(0f, 1.25f, 0f);
    }

    private static void Gate(GameObject root, string name, LevelGate gate)
    {
        var go = Node(root, name, Ground(gate.At), gate.Yaw);
        var marker = Node(go, "gatepassed", Vector3.Zero, 0f);
        var box = marker.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(gate.Width, 3f, 1.2f);
        box.Center = new Vector3(0f, 1.5f, 0f);
        GameplayArt.Gate(go, "GateLook", Vector3.Zero, 0f, gate.Width);
    }

    private static void Civilian(GameObject root, string name, LevelCivilian c, int variant)
    {
        var go = GameplayArt.Civilian(root, name, Ground(c.At), c.Yaw, variant);
        var mover = go.AddComponent<PathMover>();
        mover.Speed = c.Speed;
        if (c.Path.Count > 1)
        {
            mover.Waypoints = c.Path.Select(Ground).ToList();
        }
        else
        {
            mover.PlayOnStart = false;
            mover.Enabled = false;
        }

        go.AddComponent<Pedestrian_animcontroller>().setidleanim = c.Anim;
    }

    public static GameObject Node(GameObject parent, string name, Vector3 position, float yaw)
    {
        var go = new GameObject(parent.World, name);
        go.Transform.SetParent(parent.Transform);
        Place(go, position, yaw);
        return go;
    }

    private static void Place(GameObject go, Vector3 position, float yaw)
    {
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathUtil.Deg2Rad);
    }

    public static Vector3 Ground(Vector2 p) => new(p.X, 0f, p.Y);

    public static Vector3 Heading(float yaw) => new(MathF.Sin(yaw * MathUtil.Deg2Rad), 0f, MathF.Cos(yaw * MathUtil.Deg2Rad));

    public static float YawOf(Vector2 d) => MathF.Atan2(d.X, d.Y) * MathUtil.Rad2Deg;
}
