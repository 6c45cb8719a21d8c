/*
 * Exercises the physics world's contact tracking from outside: which collider pairs count as
 * touching after a step, and which enter and exit messages the objects involved receive. The event
 * tests attach ContactLog components that share one journal list, so the journal shows both which
 * messages came and in what order across objects. A test moves or toggles objects and then steps,
 * because a move has no effect on contacts until a physics step runs. The geometry tests skip the
 * journal and ask IsTouching after stepping. The last test calls the physics step directly and
 * measures the memory it allocates.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Xunit;

namespace Engine.Tests.Physics;

public class PhysicsTriggerTests
{
    /// <summary>A soldier (body + solid capsule) and a trigger box, both writing into one journal.</summary>
    public sealed class Rig : IDisposable
    {
        /// <summary>
        /// The soldier starts five units to the left of a zone that spans -1 to 1 on each axis, and
        /// the closing step runs while they are apart. A script therefore begins with no contact
        /// and an empty journal, so what it finds there comes from its own actions. W and Journal
        /// are set by property initializers, which run before this body, so they are ready to use
        /// here.
        /// </summary>
        public Rig()
        {
            Soldier = W.Create("soldier");
            Soldier.Transform.Position = Outside;
            Body = Soldier.AddComponent<Rigidbody>();
            SoldierCollider = Soldier.AddComponent<CapsuleCollider>();
            SoldierLog = Soldier.AddComponent<ContactLog>();
            SoldierLog.Journal = Journal;

            Zone = W.Create("zone");
            ZoneCollider = Zone.AddComponent<BoxCollider>();
            // By default the zone is the only trigger and the soldier has the only body. Several
            // rows of Rules change one of these conditions to see whether contacts still form, so
            // altering this pairing changes what those rows prove.
            ZoneCollider.IsTrigger = true;
            ZoneCollider.Size = new Vector3(2, 2, 2);
            ZoneLog = Zone.AddComponent<ContactLog>();
            ZoneLog.Journal = Journal;
            W.Step();
        }

        public static Vector3 Outside => new(-5, 0, 0);

        public SystemsWorld W { get; } = new();

        public List<string> Journal { get; } = new();

        public GameObject Soldier { get; }

        public Rigidbody Body { get; }

        public CapsuleCollider SoldierCollider { get; }

        public ContactLog SoldierLog { get; }

        public GameObject Zone { get; }

        public BoxCollider ZoneCollider { get; }

        public ContactLog ZoneLog { get; }

        /// <summary>
        /// Writes the transform only, placing the soldier at the centre of the zone. Nothing is
        /// reported until a following Step runs physics; going In and Out with no physics step
        /// between them leaves no trace.
        /// </summary>
        public void In() => Soldier.Transform.Position = Vector3.Zero;

        public void Out() => Soldier.Transform.Position = Outside;

        public void Step(int frames = 1) => W.Step(frames);

        /// <summary>
        /// Puts a divider into the same list the logs write to, so an expected array can show which
        /// messages came before a point in the script and which came after it.
        /// </summary>
        public void Mark(string text) => Journal.Add(text);

        public void Dispose() => W.Dispose();
    }

    /// <summary>
    /// Entries read as receiver, event, other object. Where both sides are told, the soldier's line
    /// is expected first: the rig creates the soldier before the zone, and messages follow scene
    /// order.
    /// </summary>
    private const string SoldierIn = "soldier:Enter:zone";
    private const string ZoneIn = "zone:Enter:soldier";
    private const string SoldierOut = "soldier:Exit:zone";
    private const string ZoneOut = "zone:Exit:soldier";

    /// <summary>
    /// Each row holds a rule's name, a script to run on a new Rig, and the complete journal
    /// expected afterwards. The rows separate two ways for a contact to end: moving apart sends
    /// exits, while disabling a collider or deactivating an object drops the contact silently. A
    /// dropped pair that comes back still overlapping counts as new: In, Step, disable, Step, Mark,
    /// enable, Step gives two enters, the divider, then two more enters.
    /// </summary>
    public static TheoryData<string, Action<Rig>, string[]> Rules => new()
    {
        { "enter when overlap starts, both objects told", r => { r.In(); r.Step(); }, new[] { SoldierIn, ZoneIn } },
        { "staying inside sends nothing more", r => { r.In(); r.Step(5); r.Mark("|"); r.Step(5); }, new[] { SoldierIn, ZoneIn, "|" } },
        { "exit when overlap stops", r => { r.In(); r.Step(); r.Out(); r.Step(); }, new[] { SoldierIn, ZoneIn, SoldierOut, ZoneOut } },
        { "no contact, no events", r => r.Step(3), Array.Empty<string>() },
        {
            "disabling the trigger while inside: no exit, not even on leaving",
            r => { r.In(); r.Step(); r.ZoneCollider.Enabled = false; r.Step(); r.Out(); r.Step(); },
            new[] { SoldierIn, ZoneIn }
        },
        {
            "re-enabling a volume that already overlaps sends a fresh enter",
            r => { r.In(); r.Step(); r.ZoneCollider.Enabled = false; r.Step(); r.Mark("|"); r.ZoneCollider.Enabled = true; r.Step(); },
            new[] { SoldierIn, ZoneIn, "|", SoldierIn, ZoneIn }
        },
        {
            "disabling the body's own collider: no exit",
            r => { r.In(); r.Step(); r.SoldierCollider.Enabled = false; r.Step(); r.Out(); r.Step(); },
            new[] { SoldierIn, ZoneIn }
        },
        {
            "deactivating the zone object: no exit; reactivating inside: fresh enter",
            r => { r.In(); r.Step(); r.Zone.SetActive(false); r.Step(); r.Mark("|"); r.Zone.SetActive(true); r.Step(); },
            new[] { SoldierIn, ZoneIn, "|", SoldierIn, ZoneIn }
        },
        {
            "an object activated inside a zone gets an enter; inactive objects have no colliders",
            r => { r.Zone.SetActive(false); r.In(); r.Step(2); r.Mark("|"); r.Zone.SetActive(true); r.Step(); },
            new[] { "|", SoldierIn, ZoneIn }
        },
        {
            "deactivating the soldier: no exit for anyone",
            r => { r.In(); r.Step(); r.Soldier.SetActive(false); r.Step(); r.Out(); r.Step(); },
            new[] { SoldierIn, ZoneIn }
        },
        {
            "no body on either side: no events",
            r => { Component.Destroy(r.Body); r.Step(); r.In(); r.Step(); r.Out(); r.Step(); },
            Array.Empty<string>()
        },
        {
            "two triggers, one with a body, still touch",
            r => { r.SoldierCollider.IsTrigger = true; r.In(); r.Step(); },
            new[] { SoldierIn, ZoneIn }
        },
        {
            "two solids never make trigger contacts",
            r => { r.ZoneCollider.IsTrigger = false; r.In(); r.Step(); },
            Array.Empty<string>()
        },
        {
            "no physics step while the time scale is 0",
            r => { r.W.World.Time.TimeScale = 0; r.In(); r.Step(3); r.Mark("|"); r.W.World.Time.TimeScale = 1; r.Step(); },
            new[] { "|", SoldierIn, ZoneIn }
        },
        {
            "a contact made and broken while the time scale is 0 is never seen",
            r => { r.W.World.Time.TimeScale = 0; r.In(); r.Step(); r.Out(); r.Step(); r.W.World.Time.TimeScale = 1; r.Step(); },
            Array.Empty<string>()
        },
        {
            "disabled components are told too",
            r => { r.SoldierLog.Enabled = false; r.ZoneLog.Enabled = false; r.In(); r.Step(); r.Out(); r.Step(); },
            new[] { SoldierIn, ZoneIn, SoldierOut, ZoneOut }
        },
        {
            "destroyed components are not told",
            r => { Component.Destroy(r.ZoneLog); r.Step(); r.In(); r.Step(); },
            new[] { SoldierIn }
        },
        {
            "the zone disabling itself in its enter handler: no exit later",
            r =>
            {
                // This handler runs in the middle of delivery, after the soldier has been told.
                // The zone's own entry is still expected, but the contact is then dropped as for
                // any disabled collider, so the Out and Step below must add nothing.
                r.ZoneLog.OnEnter = _ => r.ZoneCollider.Enabled = false;
                r.In();
                r.Step();
                r.Out();
                r.Step();
            },
            new[] { SoldierIn, ZoneIn }
        },
        {
            "a soldier deactivated by the first receiver: the rest of it hears nothing",
            r =>
            {
                // A second log on the same object shows what happens partway through a delivery.
                // The first log deactivates the soldier, so this one would add another soldier
                // entry if it were still called. The zone is a separate object and is still told,
                // which makes two entries rather than three.
                var second = r.Soldier.AddComponent<ContactLog>();
                second.Journal = r.Journal;
                r.SoldierLog.OnEnter = _ => r.Soldier.SetActive(false);
                r.In();
                r.Step();
            },
            new[] { SoldierIn, ZoneIn }
        },
    };

    [Theory]
    [MemberData(nameof(Rules))]
    public void Trigger_rules(string rule, Action<Rig> script, string[] expected)
    {
        using var rig = new Rig();
        script(rig);
        // Order and count both matter here: an extra, missing or swapped entry fails the row. The
        // message carries the rule name and both lists, so a failure can be read without rerunning
        // the script.
        Assert.True(expected.SequenceEqual(rig.Journal), $"{rule}: expected [{string.Join(", ", expected)}] but got [{string.Join(", ", rig.Journal)}]");
    }

    [Fact]
    public void Character_controller_marker_counts_as_a_body_and_a_parent_body_hears_its_child_volume()
    {
        using var w = new SystemsWorld();
        var journal = new List<string>();
        var soldier = w.Create("soldier");
        // The soldier has neither a Rigidbody nor a collider of its own, so this marker is all
        // that can count as a body. Without it neither side would have one and the journal would
        // stay empty, as in the "no body on either side" row of Rules.
        soldier.AddComponent<BodyMarker>();
        soldier.AddComponent<ContactLog>().Journal = journal;
        var feet = w.Create("feet");
        feet.Transform.SetParent(soldier.Transform);
        feet.AddComponent<SphereCollider>().Radius = 0.3f;
        feet.AddComponent<ContactLog>().Journal = journal;
        var zone = w.Create("zone");
        zone.Transform.Position = new Vector3(0, 0, 10);
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        zone.AddComponent<ContactLog>().Journal = journal;
        w.Step();

        // Moving the parent carries the feet along to z = 9.6. The zone is a unit box centred on z
        // = 10, so its near face lies at 9.5 and the centre of the 0.3 sphere is already past it.
        soldier.Transform.Position = new Vector3(0, 0, 9.6f);
        w.Step();

        // One contact gives three entries: the object that owns the collider, then the parent that
        // holds the body, then the zone. The zone hears about "feet", the object whose collider
        // touched, and hears it once, however many listeners the other side has.
        Assert.Equal(new[] { "feet:Enter:zone", "soldier:Enter:zone", "zone:Enter:feet" }, journal);
    }

    [Fact]
    public void Volumes_of_one_body_do_not_touch_each_other()
    {
        using var w = new SystemsWorld();
        var journal = new List<string>();
        var soldier = w.Create("soldier");
        soldier.AddComponent<Rigidbody>();
        soldier.AddComponent<CapsuleCollider>();
        soldier.AddComponent<ContactLog>().Journal = journal;
        var sensor = w.Create("sensor");
        sensor.Transform.SetParent(soldier.Transform);
        // The sensor overlaps the soldier's capsule from the start, one of the two is a trigger
        // and a body is present, so the usual conditions for a contact hold. Only the fact that
        // both volumes belong to the same body can keep the journal empty.
        sensor.AddComponent<SphereCollider>().IsTrigger = true;
        sensor.AddComponent<ContactLog>().Journal = journal;
        w.Step(3);

        Assert.Empty(journal);
    }

    [Fact]
    public void Notifications_follow_scene_order_and_exits_come_before_enters()
    {
        using var w = new SystemsWorld();
        var journal = new List<string>();
        // These zones get no ContactLog, so the journal holds only what the soldier hears. Each
        // one is a unit box, reaching 0.5 to either side of x.
        GameObject Zone(string name, float x)
        {
            var z = w.Create(name);
            z.Transform.Position = new Vector3(x, 0, 0);
            z.AddComponent<BoxCollider>().IsTrigger = true;
            return z;
        }

        // Both boxes fill the same space, so the soldier enters and leaves them in the same step
        // and only the reporting order tells them apart. Creating them against alphabetical order
        // keeps a sort by name from passing.
        var b = Zone("b", 0);
        var a = Zone("a", 0);
        var c = Zone("c", 5);
        var soldier = w.Create("soldier");
        soldier.Transform.Position = new Vector3(0, 0, -10);
        soldier.AddComponent<Rigidbody>();
        soldier.AddComponent<SphereCollider>();
        soldier.AddComponent<ContactLog>().Journal = journal;
        w.Step();

        soldier.Transform.Position = Vector3.Zero;
        w.Step();
        journal.Add("|");
        // A single jump takes the 0.5 sphere out of the boxes that end at x = 0.5 and into the one
        // that starts at 4.5. One step therefore has two exits and one enter to report, and the
        // exits must come first.
        soldier.Transform.Position = new Vector3(5, 0, 0);
        w.Step();

        // "b" was created before "a", so it is reported first.
        Assert.Equal(
            new[] { "soldier:Enter:b", "soldier:Enter:a", "|", "soldier:Exit:b", "soldier:Exit:a", "soldier:Enter:c" },
            journal);
        Assert.False(w.World.Physics.IsTouching(a.GetComponent<Collider>()!, soldier.GetComponent<Collider>()!));
        Assert.True(w.World.Physics.IsTouching(c.GetComponent<Collider>()!, soldier.GetComponent<Collider>()!));
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_other_receivers_still_hear()
    {
        using var rig = new Rig();
        // The exception has to be contained around this one receiver. If it escaped, the zone,
        // which is told after the soldier, would hear nothing, and Step would throw into the test.
        rig.SoldierLog.OnEnter = _ => throw new InvalidOperationException("boom");
        rig.In();
        rig.Step();

        Assert.Equal(new[] { SoldierIn, ZoneIn }, rig.Journal);
        // Pins the start of the log entry: exception type, component and method, object name, then
        // the message. Whatever follows is left open, but rewording this prefix fails the test.
        Assert.Contains(rig.W.World.Log.Entries, e => e.Text.StartsWith("InvalidOperationException in ContactLog.OnTriggerEnter on 'soldier': boom", StringComparison.Ordinal));
    }

    [Fact]
    public void A_scene_load_drops_contacts_without_exits()
    {
        using var rig = new Rig();
        // The scene at build index 0 is built by an action that adds nothing. Any collider or
        // contact still counted after the load must therefore be left over from the rig.
        rig.W.World.Scenes.SetBuildOrder(new[] { new SceneDefinition("Next", _ => { }) });
        rig.In();
        rig.Step();
        rig.W.World.Scenes.Load(0);
        rig.Step(2);

        // The journal list belongs to the rig, not to the scene, so it outlives the load and would
        // show an exit sent while the old objects were torn down.
        Assert.Equal(new[] { SoldierIn, ZoneIn }, rig.Journal);
        Assert.Equal(0, rig.W.World.Physics.ContactCount);
        Assert.Empty(rig.W.World.Physics.Colliders);
    }

    /// <summary>Shape placements that touch or not (rotation as Euler degrees); the soldier is a 0.5 sphere at the origin.</summary>
    public static TheoryData<string, Func<GameObject, Collider>, Vector3, Vector3, bool> Shapes => new()
    {
        { "box, face contact", g => g.AddComponent<BoxCollider>(), new Vector3(0.9f, 0, 0), Vector3.Zero, true },
        { "box, just apart", g => g.AddComponent<BoxCollider>(), new Vector3(1.05f, 0, 0), Vector3.Zero, false },
        { "box on the diagonal, corner reaches", g => g.AddComponent<BoxCollider>(), new Vector3(0.75f, 0, 0.75f), Vector3.Zero, true },
        { "same box turned 45 deg shows a face instead", g => g.AddComponent<BoxCollider>(), new Vector3(0.75f, 0, 0.75f), new Vector3(0, 45, 0), false },
        { "box turned 45 deg, its corner reaches", g => g.AddComponent<BoxCollider>(), new Vector3(1.15f, 0, 0), new Vector3(0, 45, 0), true },
        { "box turned 45 deg, beyond its corner", g => g.AddComponent<BoxCollider>(), new Vector3(1.25f, 0, 0), new Vector3(0, 45, 0), false },
        { "box tilted about X and Z", g => g.AddComponent<BoxCollider>(), new Vector3(0, 1.15f, 0), new Vector3(45, 0, 45), true },
        { "sphere, touching", g => g.AddComponent<SphereCollider>(), new Vector3(0.95f, 0, 0), Vector3.Zero, true },
        { "sphere, apart", g => g.AddComponent<SphereCollider>(), new Vector3(1.05f, 0, 0), Vector3.Zero, false },
        { "capsule, beside its core", g => g.AddComponent<CapsuleCollider>(), new Vector3(0.95f, 0.4f, 0), Vector3.Zero, true },
        { "capsule, above its cap", g => g.AddComponent<CapsuleCollider>(), new Vector3(0, 1.55f, 0), Vector3.Zero, false },
        { "capsule, into its cap", g => g.AddComponent<CapsuleCollider>(), new Vector3(0, 1.45f, 0), Vector3.Zero, true },
        { "upright capsule over the sphere reaches down", g => g.AddComponent<CapsuleCollider>(), new Vector3(0, 1.05f, 0), Vector3.Zero, true },
        { "same capsule lying on its side does not", g => g.AddComponent<CapsuleCollider>(), new Vector3(0, 1.05f, 0), new Vector3(0, 0, 90), false },
        { "lying capsule reaches along its length", g => g.AddComponent<CapsuleCollider>(), new Vector3(1.4f, 0, 0), new Vector3(0, 0, 90), true },
        { "upright there it does not", g => g.AddComponent<CapsuleCollider>(), new Vector3(1.4f, 0, 0), Vector3.Zero, false },
    };

    /// <summary>
    /// Checks each row of Shapes twice, with a sphere and then with a capsule of the same outline.
    /// The distances sit close to the limit. A unit box turned 45 degrees has its corner 0.707 from
    /// its centre, so with the 0.5 sphere contact ends at 1.207: 1.15 touches, 1.25 does not. At
    /// (0.75, 0, 0.75) an unturned box has its corner 0.354 from the origin and touches, while the
    /// turned one shows a face 1.061 - 0.5 = 0.561 away and misses.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void Overlap_tests_follow_the_shapes(string name, Func<GameObject, Collider> add, Vector3 position, Vector3 euler, bool touches)
    {
        using var w = new SystemsWorld();
        var soldier = w.Create("soldier");
        soldier.AddComponent<Rigidbody>();
        var sphere = soldier.AddComponent<SphereCollider>();
        var zone = w.Create("zone");
        zone.Transform.Position = position;
        zone.Transform.EulerAngles = euler;
        var volume = add(zone);
        // A trigger against a solid that has a body is a pair allowed to make contact, so the
        // result below depends on the shapes alone.
        volume.IsTrigger = true;
        w.Step();

        Assert.True(touches == w.World.Physics.IsTouching(sphere, volume), name);

        // A capsule soldier meets the same volumes through the segment tests.
        var capsuleSoldier = w.Create("capsule soldier");
        capsuleSoldier.AddComponent<Rigidbody>();
        var capsule = capsuleSoldier.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 1f; // a capsule no taller than its width is the same ball
        soldier.SetActive(false);
        w.Step();
        Assert.True(touches == w.World.Physics.IsTouching(capsule, volume), name + " (capsule)");
    }

    [Fact]
    public void Box_against_box_uses_their_orientation()
    {
        using var w = new SystemsWorld();
        var crate = w.Create("crate");
        crate.AddComponent<Rigidbody>();
        var crateBox = crate.AddComponent<BoxCollider>();
        crate.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
        var zone = w.Create("zone");
        var zoneBox = zone.AddComponent<BoxCollider>();
        zoneBox.IsTrigger = true;

        // Corner to corner along the diagonal: the world boxes overlap, the turned boxes do not.
        zone.Transform.Position = new Vector3(1.15f, 0, 1.15f);
        // Turned 45 degrees, the crate's world bounds reach 0.707 on X and Z, and 0.707 + 0.5 =
        // 1.207 exceeds the offset of 1.15, so a bounds test alone would report contact. Along the
        // diagonal the centres are 1.626 apart, while the crate's face reaches 0.5 and the zone's
        // corner 0.707, only 1.207 together.
        w.Step();
        Assert.False(w.World.Physics.IsTouching(crateBox, zoneBox));

        // A tilted zone (turned about X and Z) pushed against the crate's face.
        zone.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0, 0.5f, 0.7f);
        // The crate reaches x = 0.707, which is 0.193 from the zone's centre. A unit box holds
        // every point within 0.5 of its centre however it is turned, so they must touch.
        zone.Transform.Position = new Vector3(0.9f, 0, 0);
        w.Step();
        Assert.True(w.World.Physics.IsTouching(crateBox, zoneBox));

        // The crate's 0.707 plus the zone's longest possible reach, its half diagonal of 0.866,
        // makes 1.573, short of 1.8 at any tilt.
        zone.Transform.Position = new Vector3(1.8f, 0, 0);
        w.Step();
        Assert.False(w.World.Physics.IsTouching(crateBox, zoneBox));
    }

    [Fact]
    public void Parent_position_rotation_and_scale_place_the_volume()
    {
        using var w = new SystemsWorld();
        var soldier = w.Create("soldier");
        soldier.AddComponent<Rigidbody>();
        var sphere = soldier.AddComponent<SphereCollider>();
        sphere.Radius = 0.1f;
        var parent = w.Create("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = w.Create("child");
        child.Transform.SetParent(parent.Transform);
        var box = child.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(0, 0, 1); // local +Z of a parent turned 90 deg is world +X, times scale 2

        soldier.Transform.Position = new Vector3(12, 0, 0);
        w.Step();
        Assert.True(w.World.Physics.IsTouching(sphere, box));
        // A 90 degree turn maps the axes onto each other, so the world bounds keep the doubled
        // unit size of 2 on each side. The tolerance absorbs rounding in the rotation.
        Assert.Equal(new Vector3(2, 2, 2), box.Bounds.Size, new Vector3Comparer(1e-4f));

        // This is where the box would be if the parent's rotation were ignored. The real one spans
        // 11 to 13 on X, a full unit from the 0.1 sphere's centre.
        soldier.Transform.Position = new Vector3(10, 0, 2);
        w.Step();
        Assert.False(w.World.Physics.IsTouching(sphere, box));
    }

    [Fact]
    public void Steps_in_steady_state_allocate_nothing()
    {
        using var w = new SystemsWorld();
        for (int i = 0; i < 50; i++)
        {
            var zone = w.Create("zone" + i);
            // Integer division makes rows of ten: i = 27 lands at x = 7, z = 2. The boxes are one
            // unit wide and one unit apart, so they form a gapless floor of triggers.
            zone.Transform.Position = new Vector3(i % 10, 0, i / 10);
            zone.AddComponent<BoxCollider>().IsTrigger = true;
        }

        var soldiers = new List<GameObject>();
        for (int i = 0; i < 4; i++)
        {
            var s = w.Create("soldier" + i);
            s.AddComponent<Rigidbody>();
            s.AddComponent<CapsuleCollider>();
            soldiers.Add(s);
        }

        w.Step();
        var physics = w.World.Physics;
        // Calls the physics step directly, so the rest of a world step stays out of the
        // measurement. No ContactLog is attached either, so no journal strings are counted.
        for (int f = 0; f < 100; f++)
        {
            Move(f);
            physics.Step();
        }

        // The walk repeats every 12 frames, so by now every list and set has the room it needs.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 100; f < 400; f++)
        {
            Move(f);
            physics.Step();
        }

        // The counter is read before the assertions run, so what they allocate is left out. It
        // covers this thread only, which keeps tests running on other threads from disturbing it.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Guards against an empty success: zero bytes would mean little if the walk no longer
        // touched anything.
        Assert.True(physics.ContactCount > 0);
        Assert.Equal(0, allocated);

        void Move(int frame)
        {
            for (int i = 0; i < soldiers.Count; i++)
            {
                // X runs from -1 to 10 and wraps, with each soldier three frames ahead of the one
                // before in its own row: at frame 0 they stand at -1, 2, 5 and 8. The constant
                // movement makes contacts begin and end during the measured frames.
                soldiers[i].Transform.LocalPosition = new Vector3((frame + i * 3) % 12 - 1, 0, i);
            }
        }
    }
}
