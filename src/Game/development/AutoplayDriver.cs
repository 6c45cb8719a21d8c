using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Packages.ThirdPerson;
using Engine.Storage;
using Engine.UI;
using Game.core;
using Game.levels;
using Game.mission;

namespace Game.development;

/// <summary>
/// Plays a mission as a player would: presses the briefing's start button, walks the chosen
/// soldier along the level's safe route with the movement axes and keys (Shift to run, C to
/// crouch, Space to climb), walks onto the bomb spot, presses a fuse time on the bomb panel,
/// runs out of the zone and waits for the result dialog.
/// </summary>
public sealed class AutoplayDriver : Component
{
    private const float Arrive = 0.5f;
    private const float StuckSeconds = 4f;

    private readonly List<InputAction> releaseNextFrame = new();
    private readonly Dictionary<string, GameObject[]> named = new();
    private int step;
    private float stepTime;
    private float bestDistance = float.MaxValue;
    private float bestAt;
    private bool climbStarted;
    private float doneAt = -1f;
    private bool holdingRun;
    private float lastTap = -1f;

    public LevelData? Route { get; set; }

    /// <summary>How the demo was asked to play: to win, or to lose one way; and whether to close the game after.</summary>
    public DemoMode Demo { get; set; } = new();

    private LosingPlan Plan => Demo.Lose;

    /// <summary>Raised once, when the result dialog shows.</summary>
    public event Action<AutoplayPhase>? Finished;

    /// <summary>A "Caught" zone this close (on the ground plan, with a clear way to it) is walked into when the plan is to be caught.</summary>
    public const float SeekSightWithin = 30f;

    /// <summary>Where the plan to wait inside the ring stops: past the blast's killing reach of 8 units.</summary>
    public const float RingWaitDistance = 9.5f;

    private bool fuseSet;
    private GameObject? chased;

    public AutoplayPhase Phase { get; private set; } = AutoplayPhase.Briefing;

    /// <summary>Index of the route step being carried out.</summary>
    public int Step => step;

    protected override void Start()
    {
        if (Route is null)
        {
            GameObject.World.Log.Error("Autoplay: no level data to play; the demo does nothing");
            Enabled = false;
            return;
        }

        Log($"Autoplay: mission {Route.Mission} with soldier {Prefs.GetInt(StoredKeys.MyPlayers, 0)}"
            + (Plan == LosingPlan.None ? string.Empty : $", to lose ({PlanName})"));
    }

    protected override void Update()
    {
        var world = GameObject.World;
        foreach (var key in releaseNextFrame)
        {
            world.Input.SetAction(key, false);
        }

        releaseNextFrame.Clear();
        if (Route is null)
        {
            return;
        }

        if (Phase is AutoplayPhase.Won or AutoplayPhase.Lost)
        {
            if (Demo.QuitWhenDone && world.Time.RealTime - doneAt >= Demo.QuitDelay)
            {
                world.RequestQuit();
            }

            return;
        }

        if (CheckResult())
        {
            return;
        }

        switch (Phase)
        {
            case AutoplayPhase.Briefing:
                if (Active("Btn_StartMission") is { } startButton && startButton.Click())
                {
                    Log("Autoplay: pressed START");
                    Phase = AutoplayPhase.Route;
                    BeginStep();
                }

                break;
            case AutoplayPhase.Route:
                Drive();
                break;
            case AutoplayPhase.Waiting:
                Halt();
                break;
        }
    }

    protected override void OnDisable() => Halt();

    private void Drive()
    {
        var route = Route!.Route;
        if (step >= route.Count && Plan != LosingPlan.Caught)
        {
            Halt();
            Phase = AutoplayPhase.Waiting;
            Log("Autoplay: route done, waiting for the result");
            return;
        }

        var soldier = Soldier();
        if (soldier is null)
        {
            return;
        }

        if (LoseHere(soldier))
        {
            return;
        }

        if (step >= route.Count)
        {
            Halt(); // to be caught, with nothing left to walk into
            return;
        }

        var world = GameObject.World;
        stepTime += world.Time.DeltaTime;
        var s = route[step];
        switch (s.Action)
        {
            case RouteAction.Walk:
            case RouteAction.Run:
            case RouteAction.Crouch:
                Stance(soldier, s.Action == RouteAction.Crouch);
                if (Steer(soldier, s.To!.Value, s.Action == RouteAction.Run))
                {
                    NextStep();
                }

                break;
            case RouteAction.Wait:
                Halt();
                if (stepTime >= s.Seconds)
                {
                    NextStep();
                }

                break;
            case RouteAction.Climb:
                Climb(soldier);
                break;
            case RouteAction.Plant:
                var manager = Game_Manager_Script.Inst;
                if (manager is null || !manager.bombfit)
                {
                    Stance(soldier, false);
                    Steer(soldier, Route.Plant.At, run: false);
                    break;
                }

                Halt();
                if (manager.bombwarningstatement is { } panel && panel.ActiveInHierarchy)
                {
                    Log("Autoplay: bomb planted");
                    NextStep();
                }

                break;
            case RouteAction.Countdown:
                Halt();
                if (Active("Btn_Time" + s.Countdown.ToString(CultureInfo.InvariantCulture)) is { } b && b.Click())
                {
                    Log($"Autoplay: set the bomb to {s.Countdown} seconds");
                    fuseSet = true;
                    NextStep();
                }

                break;
        }
    }

    /// <summary>
    /// Carries out the losing plan where it parts from the safe route; true when it has taken
    /// this frame's steering.
    /// </summary>
    private bool LoseHere(ThirdPersonController soldier)
    {
        switch (Plan)
        {
            case LosingPlan.TimeUp:
                Wait("Autoplay: standing still until the clock runs out");
                return true;
            case LosingPlan.AtBomb when fuseSet:
                Wait("Autoplay: staying by the bomb");
                return true;
            case LosingPlan.InsideRing when fuseSet:
                var at = soldier.Transform.Position;
                if (Vector2.Distance(new Vector2(at.X, at.Z), Route!.Plant.At) < RingWaitDistance)
                {
                    return false; // on along the escape until past the blast's reach
                }

                if (Game_Manager_Script.Inst is { bomboutrange: true })
                {
                    GameObject.World.Log.Warning("Autoplay: already out of the ring; the bomb will not catch him");
                }

                Wait("Autoplay: waiting inside the ring");
                return true;
            case LosingPlan.Caught:
                // Once a zone is picked he keeps after it (it moves with its soldier or light)
                // until he gets there or gets nowhere; then he looks again.
                chased ??= Nearest(soldier, step >= Route!.Route.Count ? float.PositiveInfinity : SeekSightWithin);
                if (chased is not { } zone || zone.GetComponent<Engine.Physics.Collider>() is not { } area)
                {
                    return false;
                }

                var middle = area.Bounds.Center;
                Stance(soldier, false);
                if (Steer(soldier, new Vector2(middle.X, middle.Z), run: false))
                {
                    chased = null;
                    BeginStep();
                }

                return true;
            default:
                return false;
        }
    }

    private void Wait(string line)
    {
        Halt();
        Phase = AutoplayPhase.Waiting;
        Log(line);
    }

    /// <summary>
    /// The middle of the closest "Caught" zone (a soldier's sight, a search light's beam) within
    /// <see cref="SeekSightWithin"/> that the soldier can walk straight to, with no wall between, if any.
    /// </summary>
    private GameObject? Nearest(ThirdPersonController soldier, float within)
    {
        var p = soldier.Transform.Position;
        var chest = new Vector3(0f, 1f, 0f);
        GameObject? best = null;
        float bestDistance = within;
        foreach (var zone in GameObject.World.FindAllByTag("Caught"))
        {
            if (zone.GetComponent<Engine.Physics.Collider>() is not { Enabled: true, IsTrigger: true } collider)
            {
                continue;
            }

            var middle = collider.Bounds.Center;
            var way = new Vector3(middle.X - p.X, 0f, middle.Z - p.Z);
            float d = way.Length();
            if (d >= bestDistance)
            {
                continue;
            }

            var owner = zone.Transform.Parent ?? zone.Transform;
            if (d > 0.01f && !float.IsPositiveInfinity(within) && GameObject.World.Physics.Raycast(p + chest, way, d, out var hit, ignore: soldier.GameObject)
                && !Within(hit.Transform, owner))
            {
                continue; // a wall or a building in the way
            }

            bestDistance = d;
            best = zone;
        }

        return best;
    }

    private static bool Within(Transform? t, Transform root)
    {
        for (; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t, root))
            {
                return true;
            }
        }

        return false;
    }

    private string PlanName => DemoMode.LosingPlanNames.FirstOrDefault(kv => kv.Value == Plan).Key ?? Plan.ToString();

    /// <summary>Heads for a point; true once there. Gives up (and goes on) when no closer for a while.</summary>
    private bool Steer(ThirdPersonController soldier, Vector2 to, bool run)
    {
        var world = GameObject.World;
        Vector3 p = soldier.Transform.Position;
        Vector2 d = to - new Vector2(p.X, p.Z);
        float dist = d.Length();
        if (dist <= Arrive)
        {
            return true;
        }

        if (dist < bestDistance - 0.05f)
        {
            bestDistance = dist;
            bestAt = stepTime;
        }
        else if (stepTime - bestAt > StuckSeconds)
        {
            world.Log.Warning($"Autoplay: stuck {dist:0.0} short of ({to.X:0.#}, {to.Y:0.#}) at step {step}; going on");
            return true;
        }

        Vector2 dir = d / dist;
        var cam = world.MainCamera()?.Transform;
        Vector3 f = cam?.Forward ?? Vector3.UnitZ;
        var forward = new Vector2(f.X, f.Z);
        forward = forward.LengthSquared() > 1e-6f ? Vector2.Normalize(forward) : Vector2.UnitY;
        var right = new Vector2(forward.Y, -forward.X);
        world.Input.SetVirtualAxis("Vertical", Vector2.Dot(dir, forward));
        world.Input.SetVirtualAxis("Horizontal", Vector2.Dot(dir, right));
        Run(run);
        TurnCamera(soldier, dir);
        return false;
    }

    /// <summary>Swings the play camera round behind the way he walks, as a player steering with the mouse.</summary>
    private void TurnCamera(ThirdPersonController soldier, Vector2 dir)
    {
        var world = GameObject.World;
        var cam = world.MainCamera()?.GameObject.GetComponent<ThirdPersonCamera>();
        if (cam is null || !cam.Enabled)
        {
            world.Input.SetVirtualAxis("Mouse X", 0f);
            return;
        }

        _ = soldier;
        float wanted = MathF.Atan2(dir.X, dir.Y) * MathUtil.Rad2Deg;
        float delta = MathUtil.DeltaAngle(cam.Yaw, wanted);
        float turn = delta * Math.Min(1f, 2.5f * world.Time.DeltaTime);
        world.Input.SetVirtualAxis("Mouse X", turn / Math.Max(0.01f, cam.Sensitivity));
    }

    private void Climb(ThirdPersonController soldier)
    {
        var world = GameObject.World;
        if (soldier.IsClimbing)
        {
            climbStarted = true;
            Halt();
            return;
        }

        if (climbStarted)
        {
            Log("Autoplay: over the wall");
            NextStep();
            return;
        }

        if (stepTime > StuckSeconds)
        {
            world.Log.Warning($"Autoplay: could not climb at step {step}; going on");
            NextStep();
            return;
        }

        // Lean into the wall ahead and keep pressing Space until the climb starts.
        Vector3 f = soldier.Transform.Forward;
        Steer(soldier, new Vector2(soldier.Transform.Position.X + f.X * 3f, soldier.Transform.Position.Z + f.Z * 3f), run: false);
        Tap(InputAction.Jump);
    }

    private void Stance(ThirdPersonController soldier, bool crouch)
    {
        if (soldier.IsCrouching != crouch)
        {
            Tap(InputAction.Crouch);
        }
    }

    /// <summary>Presses a key for one frame; a third of a second apart at most, as the controller needs a frame to react.</summary>
    private void Tap(InputAction action)
    {
        float now = (float)GameObject.World.Time.RealTime;
        if (now - lastTap < 0.35f)
        {
            return;
        }

        lastTap = now;
        GameObject.World.Input.SetAction(action, true);
        releaseNextFrame.Add(action);
    }

    private void Run(bool run)
    {
        var input = GameObject.World.Input;
        if (run)
        {
            input.SetAction(InputAction.Run, true);
            holdingRun = true;
        }
        else if (holdingRun)
        {
            input.SetAction(InputAction.Run, false);
            holdingRun = false;
        }
    }

    private void Halt()
    {
        var input = GameObject.World.Input;
        input.SetVirtualAxis("Horizontal", 0f);
        input.SetVirtualAxis("Vertical", 0f);
        input.SetVirtualAxis("Mouse X", 0f);
        Run(false);
    }

    private void BeginStep()
    {
        stepTime = 0f;
        bestDistance = float.MaxValue;
        bestAt = 0f;
        climbStarted = false;
    }

    private void NextStep()
    {
        step++;
        BeginStep();
    }

    /// <summary>Notes the result dialog once it shows; true when the mission is over.</summary>
    private bool CheckResult()
    {
        string k = Prefs.GetInt(StoredKeys.MyPlayers, 0).ToString(CultureInfo.InvariantCulture);
        if (FirstActive("success") is not null)
        {
            Finish(AutoplayPhase.Won, Plan == LosingPlan.None
                ? $"Autoplay: mission {Route!.Mission} won with soldier {k}"
                : $"Autoplay: mission {Route!.Mission} won with soldier {k}, though the plan was to lose ({PlanName})");
            return true;
        }

        foreach (string panel in new[] { "failed", "timesup", "gameover" })
        {
            if (FirstActive(panel) is not null)
            {
                Finish(AutoplayPhase.Lost, Plan == LosingPlan.None
                    ? $"Autoplay: mission {Route!.Mission} lost with soldier {k} ({panel} at route step {step})"
                    : $"Autoplay: mission {Route!.Mission} lost as planned ({PlanName}) with soldier {k}: {panel}");
                return true;
            }
        }

        return false;
    }

    private void Finish(AutoplayPhase phase, string line)
    {
        Halt();
        Phase = phase;
        Finished?.Invoke(phase);
        doneAt = (float)GameObject.World.Time.RealTime;
        if ((phase == AutoplayPhase.Won) == (Plan == LosingPlan.None))
        {
            Log(line);
        }
        else
        {
            GameObject.World.Log.Error(line);
        }
    }

    private ThirdPersonController? Soldier()
    {
        var soldiers = LevelManager.instance?.playerss;
        int k = Prefs.GetInt(StoredKeys.MyPlayers, 0);
        return soldiers is not null && k >= 0 && k < soldiers.Length ? soldiers[k].GetComponent<ThirdPersonController>() : null;
    }

    private Button? Active(string name) => FirstActive(name)?.GetComponent<Button>();

    /// <summary>
    /// The first active object of that name, as the world's find by name gives it. The gameplay
    /// scene holds every mission's objects (some twenty thousand), and five finds over all of
    /// them each frame cost the demo up to several milliseconds a frame; the objects of a name
    /// are looked up once (the dialogs and buttons are all built with the scene) and only their
    /// state is checked after.
    /// </summary>
    private GameObject? FirstActive(string name)
    {
        if (!named.TryGetValue(name, out var found))
        {
            var all = GameObject.World.Scenes.Active.AllObjects;
            found = all.Where(go => go.Name == name).ToArray();
            if (found.Length == 0)
            {
                return null; // not built yet: looked for again next time
            }

            named[name] = found;
        }

        foreach (var go in found)
        {
            if (go.IsAlive && go.ActiveInHierarchy)
            {
                return go;
            }
        }

        return null;
    }

    private void Log(string line) => GameObject.World.Log.Info(line);
}
