/*
 * Covers moving between scenes: how a load is requested and when it is carried out, what becomes
 * of the old scene's objects, and which objects the find calls return. A load only takes effect in
 * the next frame, so the tests either call TestWorld.Load, which requests and steps, or request
 * and step apart to look at the state in between. Most scenes come from the Scene helper, whose
 * single probe writes its hooks into the test's journal under its own label. The last tests cover
 * a build that throws and objects built into a scene that is already running.
 */
using Engine.Core;
using Xunit;

namespace Engine.Tests.Core;

public class SceneFlowTests
{
    /// <summary>
    /// Per-frame entries are switched off, so journals in these tests hold only hooks such as Awake
    /// and OnDestroy, and delayed pings. The label names both the object and its entries.
    /// </summary>
    private static SceneDefinition Scene(string name, List<string> j, string label, bool survivor = false) => new(name, _ =>
    {
        var go = new GameObject(label);
        var p = go.AddComponent<Probe>();
        p.Label = label;
        p.Journal = j;
        p.Frames = false;
        go.SurvivesLoads = survivor;
    });

    /// <summary>Load requests by name and position, and the scene active once the next frame ran.</summary>
    public static TheoryData<object, string, bool> Requests => new()
    {
        { "Menu", "Menu", false },
        { 2, "Play", false },
        { 0, "Splash", false },
        { "NoSuchScene", "Menu", true },
        { 7, "Menu", true },
        { -1, "Menu", true },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void Loads_go_by_name_or_build_position(object request, string activeAfter, bool errorLine)
    {
        var j = new List<string>();
        using var w = new TestWorld(j, Scene("Splash", j, "s"), Scene("Menu", j, "m"), Scene("Play", j, "g"));
        // Menu is made active first, so a refused request can be recognised by Menu still being
        // active afterwards.
        w.Load(1);
        // The boxed request picks the overload: strings load by name, numbers by position in the
        // build order Splash 0, Menu 1, Play 2. The unknown name and the positions 7 and -1 lie
        // outside it and return false.
        bool accepted = request is string name ? w.World.Scenes.Load(name) : w.World.Scenes.Load((int)request);
        Assert.Equal(!errorLine, accepted);
        Assert.Equal("Menu", w.World.Scenes.Active.Name); // carried out only at the next frame
        w.Step();
        Assert.Equal(activeAfter, w.World.Scenes.Active.Name);
        Assert.Equal(w.World.Scenes.IndexOf(activeAfter), w.World.Scenes.Active.BuildIndex);
        // Accepted requests must leave no error entry in the log, so this checks both directions.
        Assert.Equal(errorLine, w.World.Log.Entries.Any(e => e.Level == Diagnostics.LogLevel.Error));
    }

    [Fact]
    public void The_old_scene_is_disabled_then_destroyed_before_the_new_one_starts()
    {
        var j = new List<string>();
        using var w = new TestWorld(j, Scene("A", j, "a1"), Scene("B", j, "b1"));
        w.Load(0);
        // The reference is taken before the load, because afterwards the object can no longer be
        // found by name and only IsAlive can tell what became of it.
        var old = w.World.FindByName("a1")!;
        j.Clear();
        w.Load(1);
        Assert.Equal("a1.OnDisable a1.OnDestroy b1.Awake b1.OnEnable b1.Start", string.Join(" ", j));
        Assert.False(old.IsAlive);
        Assert.Null(w.World.FindByName("a1"));
    }

    /// <summary>
    /// The request is not followed by a step, so the old object can still be found and the static
    /// SceneManager still reports scene A.
    /// </summary>
    [Fact]
    public void Code_after_a_load_request_still_runs_in_the_old_scene()
    {
        var j = new List<string>();
        using var w = new TestWorld(j, Scene("A", j, "a1"), Scene("B", j, "b1"));
        w.Load(0);
        w.World.Scenes.Load("B");
        Assert.NotNull(w.World.FindByName("a1"));
        Assert.Equal("A", SceneManager.GetActiveScene().Name);
    }

    [Fact]
    public void Objects_marked_to_survive_move_into_the_new_scene_untouched()
    {
        var j = new List<string>();
        using var w = new TestWorld(j, Scene("A", j, "keeper", survivor: true), Scene("B", j, "b1"));
        w.Load(0);
        var keeper = w.World.FindByName("keeper")!;
        // The first ping is due after 0.1 s, that is 6 frames. The single frame run by the load is
        // too early for it, so the next journal check sees only b1's hooks.
        keeper.GetComponent<Probe>()!.InvokeRepeating("Ping", 0.1f, 0.1f);
        j.Clear();
        w.Load(1);
        // No keeper entry may appear here: moving over triggers neither OnDisable and OnDestroy
        // nor a second Awake.
        Assert.Equal("b1.Awake b1.OnEnable b1.Start", string.Join(" ", j));
        Assert.True(keeper.IsAlive);
        Assert.Same(w.World.Scenes.Active, keeper.Scene);
        // Together with the load's frame this makes 11 frames, about 0.183 s, which is past the
        // first ping.
        w.Step(10);
        Assert.Contains("keeper.Ping", j); // its delayed calls go on in the new scene
        // Scene A's build creates another object named "keeper", so the check goes through the
        // held reference and not through a lookup by name.
        w.Load(0); // and it lives through every later load as well
        Assert.True(keeper.IsAlive);
    }

    [Fact]
    public void Finds_see_only_active_objects_of_the_loaded_scene()
    {
        using var w = new TestWorld(new SceneDefinition("A", _ =>
        {
            new GameObject("Visible") { Tag = "Enemy" }.AddComponent<Quiet>();
            var hidden = new GameObject("Hidden") { Tag = "Enemy" };
            hidden.AddComponent<Quiet>();
            hidden.SetActive(false);
        }));
        w.Load(0);
        Assert.NotNull(GameObject.Find("Visible"));
        Assert.Null(GameObject.Find("Hidden"));
        // Both objects carry the tag and a Quiet component, so a single result means the inactive
        // one was left out, not that it failed to match.
        Assert.Single(GameObject.FindGameObjectsWithTag("Enemy"));
        Assert.Equal("Visible", GameObject.FindWithTag("Enemy")!.Name);
        Assert.Single(Component.FindObjectsOfType<Quiet>());
        w.World.FindAnyByName("Hidden")!.SetActive(true);
        // Activation counts at once; no frame has to run before the finds return both.
        Assert.Equal(2, Component.FindObjectsOfType<Quiet>().Count);
    }

    [Fact]
    public void A_scene_that_fails_to_build_is_logged_and_keeps_what_was_built()
    {
        using var w = new TestWorld(new SceneDefinition("Broken", _ =>
        {
            new GameObject("first");
            // Thrown after one object exists, to show that the failure does not roll back what the
            // build already made.
            throw new InvalidDataException("bad level file");
        }));
        w.Load(0);
        Assert.True(w.LogHasStart("Scene 'Broken' failed to build: InvalidDataException: bad level file"));
        Assert.NotNull(w.World.FindByName("first"));
        w.Step(); // and the loop goes on
    }
    [Fact]
    public void Objects_built_later_wake_once_wired_and_only_under_an_active_parent()
    {
        var j = new List<string>();
        using var w = new TestWorld(j, new SceneDefinition("A", _ =>
        {
            new GameObject("level");
            new GameObject("asleep").SetActive(false);
        }));
        w.Load(0);
        var level = w.World.FindByName("level")!;
        var asleep = w.World.FindAnyByName("asleep")!;
        j.Clear();
        // The probes below never set Journal themselves, so they need this to record into the
        // list.
        Probe.NextJournal = j;
        w.World.Scenes.BuildLater(() =>
        {
            // The sleeping branch stands between the two awake ones, so the result shows that it
            // is skipped without stopping the objects after it.
            foreach (var (parent, label) in new[] { (level, "near"), (asleep, "far"), (level, "second") })
            {
                var go = new GameObject(w.World, label);
                var probe = go.AddComponent<Probe>(); // before it has a parent: it must not wake here
                go.Transform.SetParent(parent.Transform);
                probe.Label = label;
            }

            // Runs inside the callback: no probe may wake while the objects are still being wired,
            // which is also why a label set after AddComponent shows up in the Awake entry.
            Assert.Empty(j);
        });

        // Woken as a scene's build would be: wired first, in creation order, the inactive branch left asleep.
        Assert.Equal("near.Awake near.OnEnable second.Awake second.OnEnable", string.Join(" ", j));
        // Being activated for the first time, the branch wakes its child within this call, while
        // Start is left to the step below.
        asleep.SetActive(true);
        Assert.EndsWith("far.Awake far.OnEnable", string.Join(" ", j));
        w.Step();
        Assert.Contains("far.Start", j);
    }
}
