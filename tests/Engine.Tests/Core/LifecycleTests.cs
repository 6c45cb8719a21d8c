/*
 * Checks which lifecycle hooks a component receives, and in what order, as objects are loaded,
 * switched, re-parented and destroyed. Most of it is a table: each entry builds a scene, acts on
 * the loaded world and states the whole journal as one string. Hooks_arrive_in_contract_order runs
 * an entry by name, and since the complete text is compared, an extra or missing hook fails as
 * surely as a misplaced one. Two separate tests cover the visiting order across several objects
 * and a hook that throws.
 */
using Engine.Core;
using Xunit;

namespace Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// Each case builds a scene around one probe ("p"), loads it (one frame), acts, and
    /// lists every hook the probe received in order; "|" and words are the case's own marks.
    /// </summary>
    private sealed record Case(Action<List<string>> Build, Action<TestWorld> Act, string Expected);

    /// <summary>
    /// Settings are applied after AddComponent. Inside a scene build that is early enough, because
    /// hooks wait until the build delegate returns: with enabled false the probe gets Awake but no
    /// OnEnable. Passing frames false keeps Update and LateUpdate out of the journal.
    /// </summary>
    private static Probe AddProbe(List<string> j, GameObject go, bool enabled = true, bool frames = true)
    {
        var p = go.AddComponent<Probe>();
        p.Journal = j;
        p.Enabled = enabled;
        p.Frames = frames;
        return p;
    }

    /// <summary>
    /// Switches the object off before any component is added, so a probe put on it afterwards has
    /// never been active.
    /// </summary>
    private static GameObject Inactive(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// What an active, enabled probe records during TestWorld.Load, which requests the scene and
    /// runs one frame. Cases that start from such a probe put their own entries after it.
    /// </summary>
    private const string FirstFrame = "p.Awake p.OnEnable p.Start p.Update p.LateUpdate";

    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["active at load: creation, enable, first-frame call, then per-frame calls"] = new(
            j => AddProbe(j, new GameObject("a")),
            w => w.Step(),
            FirstFrame + " p.Update p.LateUpdate"),
        ["disabled component at load: creation only"] = new(
            j => AddProbe(j, new GameObject("a"), enabled: false),
            w => w.Step(2),
            "p.Awake"),
        ["inactive object at load: nothing"] = new(
            j => AddProbe(j, Inactive("a")),
            w => w.Step(2),
            ""),
        ["activated later: creation and enable at once, first-frame call next frame"] = new(
            j => AddProbe(j, Inactive("a")),
            w =>
            {
                // FindAnyByName also returns inactive objects, which this lookup needs. The mark
                // added next proves that Awake and OnEnable ran inside SetActive, while Start
                // waited for the step.
                w.World.FindAnyByName("a")!.SetActive(true);
                w.Journal.Add("|");
                w.Step();
            },
            "p.Awake p.OnEnable | p.Start p.Update p.LateUpdate"),
        ["component enabled later gets its first-frame call only then"] = new(
            j => AddProbe(j, new GameObject("a"), enabled: false),
            w =>
            {
                w.Step();
                w.Journal.Add("|");
                // Awake came at load although the component was disabled. Start was not used up by
                // the two frames that passed meanwhile; it comes with the first frame after
                // enabling.
                w.World.FindAnyByName("a")!.GetComponent<Probe>()!.Enabled = true;
                w.Step();
            },
            "p.Awake | p.OnEnable p.Start p.Update p.LateUpdate"),
        ["deactivate runs disable; reactivate runs enable, never creation or first frame again"] = new(
            j => AddProbe(j, new GameObject("a")),
            w =>
            {
                var go = w.World.FindAnyByName("a")!;
                go.SetActive(false);
                // This frame passes while the object is inactive and must add nothing, so two
                // steps yield only one Update and LateUpdate pair.
                w.Step();
                go.SetActive(true);
                w.Step();
            },
            FirstFrame + " p.OnDisable p.OnEnable p.Update p.LateUpdate"),
        ["disabling the component stops only per-frame calls"] = new(
            j => AddProbe(j, new GameObject("a")),
            w =>
            {
                var p = w.World.FindAnyByName("a")!.GetComponent<Probe>()!;
                p.Enabled = false;
                // Two silent frames: no entries may appear between OnDisable and OnEnable. Start
                // is not repeated afterwards, since it already ran at load.
                w.Step(2);
                p.Enabled = true;
                w.Step();
            },
            FirstFrame + " p.OnDisable p.OnEnable p.Update p.LateUpdate"),
        ["a child follows its parent's activation"] = new(
            j =>
            {
                var parent = Inactive("parent");
                var child = new GameObject("child");
                // The child's own flag stays on; only the inactive parent keeps it asleep.
                // Activating the parent therefore wakes the probe as if the child itself had been
                // switched on.
                child.Transform.SetParent(parent.Transform);
                AddProbe(j, child);
            },
            w =>
            {
                w.World.FindAnyByName("parent")!.SetActive(true);
                w.Step();
                // No step follows, so OnDisable must be recorded within the SetActive call.
                w.World.FindAnyByName("parent")!.SetActive(false);
            },
            FirstFrame + " p.OnDisable"),
        ["an inactive child stays asleep when its parent activates"] = new(
            j =>
            {
                var parent = Inactive("parent");
                // Here the child's own flag is off as well, so switching on the parent alone is
                // not enough and the journal stays empty.
                var child = Inactive("child");
                child.Transform.SetParent(parent.Transform);
                AddProbe(j, child);
            },
            w =>
            {
                w.World.FindAnyByName("parent")!.SetActive(true);
                w.Step();
            },
            ""),
        ["destroy takes effect at the end of the frame: disable, then destroy"] = new(
            j => AddProbe(j, new GameObject("a")),
            w =>
            {
                var go = w.World.FindAnyByName("a")!;
                Component.Destroy(go);
                // Destroy only marks the object: it is still alive here and gets one more Update
                // and LateUpdate in the coming frame before OnDisable and OnDestroy.
                w.Journal.Add(go.IsAlive ? "alive" : "gone");
                w.Step();
                w.Journal.Add(go.IsAlive ? "alive" : "gone");
                // A further frame after the removal shows that a destroyed object receives nothing
                // more.
                w.Step();
            },
            FirstFrame + " alive p.Update p.LateUpdate p.OnDisable p.OnDestroy gone"),
        ["destroying a component leaves its object"] = new(
            j => AddProbe(j, new GameObject("a")),
            w =>
            {
                var go = w.World.FindAnyByName("a")!;
                var p = go.GetComponent<Probe>()!;
                Component.Destroy(p);
                w.Step();
                // The three marks separate the component's fate from its object's: the component
                // is dead, the object lives, and GetComponent no longer returns the dead one.
                w.Journal.Add(p.IsAlive ? "comp-alive" : "comp-gone");
                w.Journal.Add(go.IsAlive ? "obj-alive" : "obj-gone");
                w.Journal.Add(go.GetComponent<Probe>() is null ? "not-found" : "found");
            },
            FirstFrame + " p.Update p.LateUpdate p.OnDisable p.OnDestroy comp-gone obj-alive not-found"),
        ["destroy with a delay waits game time"] = new(
            j => AddProbe(j, new GameObject("a"), frames: false),
            w =>
            {
                var go = w.World.FindAnyByName("a")!;
                Component.Destroy(go, 0.5f);
                // 29 frames are about 0.483 s, just short of the 0.5 s delay. Two more make about
                // 0.517 s, so the check does not hang on rounding at frame 30, where the delay
                // falls due exactly.
                w.Step(29);
                w.Journal.Add(go.IsAlive ? "alive" : "gone");
                w.Step(2);
                w.Journal.Add(go.IsAlive ? "alive" : "gone");
            },
            "p.Awake p.OnEnable p.Start alive p.OnDisable p.OnDestroy gone"),
        ["destroying a never-activated object sends nothing"] = new(
            j => AddProbe(j, Inactive("a")),
            w =>
            {
                var go = w.World.FindAnyByName("a")!;
                // The probe never had Awake, so it is owed neither OnDisable nor OnDestroy; the
                // only entry is the case's own mark.
                Component.Destroy(go);
                w.Step();
                w.Journal.Add(go.IsAlive ? "alive" : "gone");
            },
            "gone"),
        ["an object created at run time starts at once"] = new(
            _ => { },
            w =>
            {
                // Outside a scene build nothing holds the hooks back, so Awake and OnEnable are
                // recorded before the mark. Start still waits for the next frame.
                var p = AddProbe(w.Journal, new GameObject(w.World, "late"));
                w.Journal.Add("|");
                w.Step();
            },
            "p.Awake p.OnEnable | p.Start p.Update p.LateUpdate"),
    };

    /// <summary>
    /// Only the names go to the theory, because a Case holds delegates, which the test runner
    /// cannot serialize; the test looks the case up again by its key.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Hooks_arrive_in_contract_order(string name)
    {
        var c = Cases[name];
        var journal = new List<string>();
        // Needed by the case that creates its object at run time: there the first hooks fire
        // before AddProbe gets to set the probe's own Journal.
        Probe.NextJournal = journal;
        using var w = new TestWorld(journal, new SceneDefinition("S", _ => c.Build(journal)));
        w.Load(0);
        c.Act(w);
        // Compared while the world is still open; it is disposed only when the method ends, so
        // entries made by closing it cannot spoil the result.
        Assert.Equal(c.Expected, string.Join(" ", journal));
    }

    /// <summary>
    /// Awake and OnEnable run as a pair for each object in turn, whereas Start, Update and
    /// LateUpdate each finish for all three objects before the next phase begins.
    /// </summary>
    [Fact]
    public void Within_a_phase_objects_are_visited_in_creation_order()
    {
        var journal = new List<string>();
        using var w = new TestWorld(journal, new SceneDefinition("S", _ =>
        {
            foreach (var label in new[] { "a", "b", "c" })
            {
                var p = new GameObject(label).AddComponent<Probe>();
                // Setting the label after AddComponent still names the Awake entry correctly, as
                // hooks wait for the end of the build.
                p.Label = label;
                p.Journal = journal;
            }
        }));
        w.Load(0);
        Assert.Equal(
            "a.Awake a.OnEnable b.Awake b.OnEnable c.Awake c.OnEnable a.Start b.Start c.Start a.Update b.Update c.Update a.LateUpdate b.LateUpdate c.LateUpdate",
            string.Join(" ", journal));
    }

    [Fact]
    public void An_exception_in_a_hook_is_logged_and_the_frame_goes_on()
    {
        var journal = new List<string>();
        using var w = new TestWorld(journal, new SceneDefinition("S", _ =>
        {
            // Built before the good probe, so its Update throws first. The probe's own Update
            // entry then proves that the rest of the same frame was still carried out.
            new GameObject("bad").AddComponent<Thrower>();
            var p = new GameObject("good").AddComponent<Probe>();
            p.Journal = journal;
        }));
        w.Load(0);
        Assert.Contains("p.Update", journal);
        Assert.True(w.LogHasStart("InvalidOperationException in Thrower.Update on 'bad'"));
    }

    /// <summary>
    /// Fails in every Update. The logged line names the exception type, this class with the hook,
    /// and the object.
    /// </summary>
    private sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }
}
