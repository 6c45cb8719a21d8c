/*
 * Checks when routines start, how long they run and what ends them, by reading the entries a Probe
 * writes to a shared string list. Setup gives a settled world, a quiet probe and an emptied list;
 * a test then starts a routine, acts on its owner or the scene, steps the world and counts or
 * compares entries. A step stands for 1/60 s, so 120 of them cover two seconds.
 */
using Engine.Core;
using Xunit;

namespace Engine.Tests.Routines;

public class RoutineTests
{
    private static (TestWorld W, Probe P, List<string> J) Setup()
    {
        var j = new List<string>();
        // The list goes into the static before the probe exists; the step and the clear below then
        // drop start-up entries, so a test sees only what it causes itself.
        Probe.NextJournal = j;
        var w = new TestWorld(j);
        var p = new GameObject(w.World, "a").AddComponent<Probe>();
        p.Frames = false;
        w.Step();
        j.Clear();
        return (w, p, j);
    }

    private static int Ticks(List<string> j) => j.Count(e => e == "p.Tick");

    /// <summary>What becomes of a ticking routine (every 0.5 s) when its owner is treated in these ways.</summary>
    public static TheoryData<string, int> Treatments => new()
    {
        { "left alone", 5 },              // ticks at 0, 0.5, 1, 1.5, 2
        { "component disabled", 5 },      // disabling a component stops nothing
        { "object deactivated", 1 },      // deactivation ends its routines for good
        { "object reactivated", 1 },      // ... and reactivating does not bring them back
        { "stopped by name", 1 },
        { "all stopped", 1 },
        { "object destroyed", 1 },
    };

    [Theory]
    [MemberData(nameof(Treatments))]
    public void Routines_belong_to_their_component(string treatment, int expectedTicks)
    {
        var (w, p, j) = Setup();
        using (w)
        {
            // The first tick is written inside this call, before the treatment. A routine that is
            // ended below therefore still counts 1, not 0.
            p.StartCoroutine("Ticker", 0.5f);
            switch (treatment)
            {
                case "component disabled": p.Enabled = false; break;
                case "object deactivated": p.GameObject.SetActive(false); break;
                case "object reactivated": p.GameObject.SetActive(false); p.GameObject.SetActive(true); break;
                case "stopped by name": p.StopCoroutine("Ticker"); break;
                case "all stopped": p.StopAllCoroutines(); break;
                case "object destroyed": Component.Destroy(p.GameObject); break;
            }

            w.Step(120);
            Assert.Equal(expectedTicks, Ticks(j));
        }
    }

    [Fact]
    public void Starting_runs_at_once_up_to_the_first_wait()
    {
        var (w, p, j) = Setup();
        using (w)
        {
            p.StartCoroutine(p.Once());
            Assert.Equal(new[] { "p.Once.begin" }, j);
            w.Step();
            Assert.Equal(new[] { "p.Once.begin", "p.Once.end" }, j);
        }
    }

    [Fact]
    public void Starting_on_an_inactive_object_is_an_error_line_and_does_nothing()
    {
        var (w, p, j) = Setup();
        using (w)
        {
            p.GameObject.SetActive(false);
            // Deactivating may itself write entries; clearing them makes the empty list speak for
            // the refused start alone.
            j.Clear();
            Assert.Null(p.StartCoroutine(p.Once()));
            Assert.Empty(j);
            Assert.True(w.LogHasStart("Coroutine 'Once' couldn't be started because"));
        }
    }

    [Fact]
    public void Starting_an_unknown_routine_by_name_is_an_error_line()
    {
        var (w, p, _) = Setup();
        using (w)
        {
            Assert.Null(p.StartCoroutine("NoSuchRoutine"));
            Assert.True(w.LogHas("Coroutine 'NoSuchRoutine' couldn't be started!"));
        }
    }

    [Fact]
    public void Scene_replacement_ends_every_routine_of_the_old_scene()
    {
        var j = new List<string>();
        Probe.NextJournal = j;
        Probe? p = null;
        // The builder of scene A assigns p while Load(0) runs, so p is null until then.
        using var w = new TestWorld(j, new SceneDefinition("A", _ => p = new GameObject("a").AddComponent<Probe>()), new SceneDefinition("B", _ => { }));
        w.Load(0);
        p!.Frames = false;
        p.StartCoroutine("Ticker", 0.5f);
        w.Load(1);
        // The tick written at the start goes out here; a count of 0 then means none came after the
        // change of scene.
        j.Clear();
        w.Step(120);
        Assert.Equal(0, Ticks(j));
        Assert.Equal(0, w.World.Routines.Count);
    }
}
