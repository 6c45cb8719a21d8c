using Engine.Animation;

namespace Art.Figures;

/// <summary>
/// The state machines of the figures, built once and shared: each state's motion names the
/// <see cref="PoseKind"/> that <see cref="FigurePose"/> shows for it. Parameter names are
/// the ones the soldier's controller and the mission code set.
/// </summary>
public static class FigureControllers
{
    // The soldier's controller writes these.
    public const string Walk = "Walk";
    public const string Run = "Run";
    public const string Crouch = "Crouch";
    public const string Jump = "Jump";
    public const string Climb = "Climb";
    public const string Dead = "Dead";

    // The mission code sets these on enemy soldiers.
    public const string SoldierWalk = "Soldier_Walk";
    public const string SoldierRun = "Soldier_Run";
    public const string SoldierRunFromWalk = "Soldier_Runfromwalk";
    public const string SoldierDie = "Soldier_Die";
    public const string SoldierDieFromWalk = "Soldier_Diefromwalk";
    public const string SoldierGunpoint = "Soldier_Gunpoint";

    /// <summary>The legacy clip of the surrender figures and two of the planting figures.</summary>
    public const string TakeClip = "Take 001";

    /// <summary>
    /// Length of "Take 001": short, because the mission plays it at a tenth of its speed, so the
    /// hands go up (or the soldier kneels) over about a second of game time.
    /// </summary>
    public const float TakeClipLength = 0.1f;

    /// <summary>The idle numbers' bools of the civilians, in the order the pose priority uses them.</summary>
    public static readonly IReadOnlyList<(string Parameter, PoseKind Pose)> PedestrianPoses = new[]
    {
        ("ped_hitfromback", PoseKind.DeadForward),
        ("ped_knockbackdie", PoseKind.Dead),
        (SoldierDie, PoseKind.Dead),
        (SoldierDieFromWalk, PoseKind.Dead),
        ("ped_modelying", PoseKind.Prone),
        ("ped_humcrouch", PoseKind.Cower),
        ("ped_modesquat", PoseKind.Squat),
        (SoldierGunpoint, PoseKind.Aim),
        ("ped_humrun", PoseKind.Run),
        (SoldierRun, PoseKind.Run),
        (SoldierRunFromWalk, PoseKind.Run),
        ("ped_humwalk", PoseKind.Walk),
        (SoldierWalk, PoseKind.Walk),
        ("ped_combshoulder", PoseKind.ShoulderRub),
        ("ped_com_neck", PoseKind.NeckRub),
        ("ped_com_base", PoseKind.AtEase),
        ("ped_animupdown", PoseKind.Stretch),
        ("ped_reloadstanding", PoseKind.Reload),
        ("ped_pointingstanding", PoseKind.Point),
        ("ped_humidlejumpup", PoseKind.Hop),
        ("ped_idle", PoseKind.Idle),
    };

    private static readonly Lazy<AnimatorController> SoldierController = new(BuildSoldier);
    private static readonly Lazy<AnimatorController> EnemyController = new(BuildEnemy);
    private static readonly Lazy<AnimatorController> PedestrianController = new(BuildPedestrian);
    private static readonly Lazy<AnimatorController> PlantingController = new(BuildPlanting);

    /// <summary>The playable soldier: bools Walk, Run, Crouch, Jump, Climb, Dead.</summary>
    public static AnimatorController Soldier => SoldierController.Value;

    /// <summary>
    /// Enemy soldiers: Idle, Walk (Soldier_Walk), Run (Soldier_Run, or Soldier_Runfromwalk from
    /// Walk), Aim (Soldier_Gunpoint, from any state but death), Die (Soldier_Die or
    /// Soldier_Diefromwalk, from any state, for good).
    /// </summary>
    public static AnimatorController Enemy => EnemyController.Value;

    /// <summary>Civilians and off-duty men: one state per idle bool of the pedestrian numbers, plus the enemy bools.</summary>
    public static AnimatorController Pedestrian => PedestrianController.Value;

    /// <summary>The planting figures that start when their animator is switched on: one looping "Plant" state.</summary>
    public static AnimatorController Planting => PlantingController.Value;

    /// <summary>A new "Take 001" clip that holds its last pose.</summary>
    public static AnimationClip NewTakeClip() => new(TakeClip, TakeClipLength, WrapMode.ClampForever);

    private static AnimatorState State(AnimatorController c, string name, PoseKind pose, bool loop = true)
    {
        var s = c.AddState(name, 1f, loop);
        s.Motion = pose.ToString();
        return s;
    }

    private static AnimatorController BuildSoldier()
    {
        var c = new AnimatorController("KP4_Soldier");
        foreach (var p in new[] { Walk, Run, Crouch, Jump, Climb, Dead })
        {
            c.AddBool(p);
        }

        State(c, "Idle", PoseKind.Idle);
        State(c, "Walk", PoseKind.Walk);
        State(c, "Run", PoseKind.Run);
        State(c, "Crouch", PoseKind.Crouch);
        State(c, "CrouchWalk", PoseKind.CrouchWalk);
        State(c, "Jump", PoseKind.Jump, loop: false);
        State(c, "Climb", PoseKind.Climb);
        State(c, "Dead", PoseKind.Dead, loop: false);

        // Each way in names the bools above it false, so exactly one state fits any set of bools.
        c.AddAnyStateTransition("Dead").When(Dead, true);
        c.AddAnyStateTransition("Climb").When(Climb, true).When(Dead, false);
        c.AddAnyStateTransition("Jump").When(Jump, true).When(Climb, false).When(Dead, false);
        c.AddAnyStateTransition("CrouchWalk").When(Crouch, true).When(Walk, true).When(Jump, false).When(Climb, false).When(Dead, false).WithDuration(0.15f);
        c.AddAnyStateTransition("Crouch").When(Crouch, true).When(Walk, false).When(Run, false).When(Jump, false).When(Climb, false).When(Dead, false).WithDuration(0.15f);
        c.AddAnyStateTransition("Run").When(Run, true).When(Crouch, false).When(Jump, false).When(Climb, false).When(Dead, false).WithDuration(0.15f);
        c.AddAnyStateTransition("Walk").When(Walk, true).When(Run, false).When(Crouch, false).When(Jump, false).When(Climb, false).When(Dead, false).WithDuration(0.15f);
        c.AddAnyStateTransition("Idle").When(Walk, false).When(Run, false).When(Crouch, false).When(Jump, false).When(Climb, false).When(Dead, false).WithDuration(0.2f);
        return c;
    }

    private static AnimatorController BuildEnemy()
    {
        var c = new AnimatorController("KP4_Enemy");
        foreach (var p in new[] { SoldierWalk, SoldierRun, SoldierRunFromWalk, SoldierDie, SoldierDieFromWalk, SoldierGunpoint })
        {
            c.AddBool(p);
        }

        State(c, "Idle", PoseKind.Idle);
        State(c, "Walk", PoseKind.Walk);
        State(c, "Run", PoseKind.Run);
        State(c, "Aim", PoseKind.Aim);
        State(c, "Die", PoseKind.Dead, loop: false);

        c.AddAnyStateTransition("Die").When(SoldierDie, true);
        c.AddAnyStateTransition("Die").When(SoldierDieFromWalk, true);
        c.AddAnyStateTransition("Aim").When(SoldierGunpoint, true).When(SoldierDie, false).When(SoldierDieFromWalk, false).WithDuration(0.2f);
        c.AddTransition("Idle", "Run").When(SoldierRun, true).WithDuration(0.15f);
        c.AddTransition("Idle", "Run").When(SoldierRunFromWalk, true).WithDuration(0.15f);
        c.AddTransition("Idle", "Walk").When(SoldierWalk, true).WithDuration(0.2f);
        c.AddTransition("Walk", "Run").When(SoldierRunFromWalk, true).WithDuration(0.15f);
        c.AddTransition("Walk", "Run").When(SoldierRun, true).WithDuration(0.15f);
        c.AddTransition("Walk", "Idle").When(SoldierWalk, false).WithDuration(0.2f);
        return c;
    }

    private static AnimatorController BuildPedestrian()
    {
        var c = new AnimatorController("KP4_Pedestrian");
        foreach (var (p, _) in PedestrianPoses)
        {
            c.AddBool(p);
        }

        State(c, "Idle", PoseKind.Idle);
        for (int i = 0; i < PedestrianPoses.Count; i++)
        {
            var (parameter, pose) = PedestrianPoses[i];
            var state = c.FindState(pose.ToString()) ?? State(c, pose.ToString(), pose, loop: pose is not (PoseKind.Dead or PoseKind.DeadForward));
            // A bool wins only while every bool before it in the list is false.
            var t = c.AddAnyStateTransition(state).When(parameter, true).WithDuration(0.25f);
            for (int j = 0; j < i; j++)
            {
                t.When(PedestrianPoses[j].Parameter, false);
            }
        }

        var rest = c.AddAnyStateTransition("Idle").WithDuration(0.25f);
        foreach (var (p, _) in PedestrianPoses)
        {
            rest.When(p, false);
        }

        return c;
    }

    private static AnimatorController BuildPlanting()
    {
        var c = new AnimatorController("KP4_Planting");
        State(c, "Plant", PoseKind.Plant);
        return c;
    }
}
