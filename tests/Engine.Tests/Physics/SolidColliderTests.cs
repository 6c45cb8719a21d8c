/*
 * Tests the immediate queries of the physics world: moving a capsule against solid colliders,
 * casting rays and shapes, and checking overlaps. xUnit builds a new instance for each test case,
 * so each one starts with its own world holding just the floor and wall from the constructor, and
 * adds what else it needs through Box or by hand. No test steps the world, so the queries must see
 * colliders as soon as they are created or changed. Expected positions are worked out from box
 * faces and the capsule's radius.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Xunit;

namespace Engine.Tests.Physics;

public class SolidColliderTests : IDisposable
{
    /// <summary>
    /// R and H are the capsule's radius and full height. Positions passed to the move calls are its
    /// feet, the lowest point: standing on the floor means y = 0, with the top at y = 2.
    /// </summary>
    private const float R = 0.5f;
    private const float H = 2f;
    private readonly SystemsWorld w = new();

    public SolidColliderTests()
    {
        // Ground with its top at y = 0, and a wall whose near face is x = 2.5.
        Box("floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        Box("wall", new Vector3(3, 2, 0), new Vector3(1, 4, 20));
    }

    private PhysicsWorld Physics => w.World.Physics;

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Places a solid box by its centre. The size goes on the collider and the object's scale is
    /// left alone; a caller that wants a trigger sets IsTrigger on the returned collider.
    /// </summary>
    private BoxCollider Box(string name, Vector3 position, Vector3 size, Vector3 euler = default)
    {
        var go = w.Create(name);
        go.Transform.Position = position;
        go.Transform.EulerAngles = euler;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>
    /// Compares the length of the difference, not each axis, so small errors on several axes add up
    /// against one tolerance.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 2e-3f) =>
        Assert.True((expected - actual).Length() <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Columns are name, starting feet, motion, expected feet and exact flags. The wall's face is
    /// at x = 2.5 and the radius is 0.5, so a blocked walk ends at x = 2. In the last row the
    /// capsule reaches x = 2.8, 0.3 inside the wall, and must be pushed back to 2 although the
    /// motion is zero. Below is expected for standing on the floor even when the motion is purely
    /// horizontal.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, CollisionFlags> Moves => new()
    {
        { "walk into the wall: stop at its face", Vector3.Zero, new Vector3(10, 0, 0), new Vector3(2, 0, 0), CollisionFlags.Sides | CollisionFlags.Below },
        { "a huge step cannot tunnel through", Vector3.Zero, new Vector3(50, 0, 0), new Vector3(2, 0, 0), CollisionFlags.Sides | CollisionFlags.Below },
        { "diagonal: blocked across, slides along", Vector3.Zero, new Vector3(5, 0, 5), new Vector3(2, 0, 5), CollisionFlags.Sides | CollisionFlags.Below },
        { "walking away is free", Vector3.Zero, new Vector3(-3, 0, 1), new Vector3(-3, 0, 1), CollisionFlags.Below },
        { "falling lands on the floor", new Vector3(-5, 0.3f, 0), new Vector3(0, -1, 0), new Vector3(-5, 0, 0), CollisionFlags.Below },
        { "in the air: no ground", new Vector3(-5, 3, 0), new Vector3(0, -0.5f, 0), new Vector3(-5, 2.5f, 0), CollisionFlags.None },
        { "standing still on the floor is grounded", new Vector3(-5, 0, 0), Vector3.Zero, new Vector3(-5, 0, 0), CollisionFlags.Below },
        { "started inside the wall: pushed out", new Vector3(2.3f, 0, 0), Vector3.Zero, new Vector3(2, 0, 0), CollisionFlags.Sides | CollisionFlags.Below },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void Capsule_slides_through_solids(string name, Vector3 feet, Vector3 motion, Vector3 expected, CollisionFlags flags)
    {
        var result = Physics.MoveCapsule(feet, R, H, motion);

        Assert.True((expected - result.Position).Length() <= 2e-3f, $"{name}: expected {expected}, got {result.Position}");
        // Flags must match exactly, so an extra side reported fails the row just as a missing one
        // does.
        Assert.True(flags == result.Flags, $"{name}: expected {flags}, got {result.Flags}");
    }

    [Fact]
    public void Walking_frame_by_frame_into_a_turned_wall_slides_along_its_face()
    {
        // A wall turned 45 degrees, its face through the point (6, 0, 0) facing (-1, 0, -1).
        var facing = Vector3.Normalize(new Vector3(-1, 0, -1));
        var along = Vector3.Normalize(new Vector3(1, 0, -1));
        // The centre is set back from the face point by half the thickness, which puts the face
        // itself through (6, 0, 0). The next assertion confirms that the 45 degree turn really
        // points the wall the way the facing vector says.
        var turned = Box("turned", new Vector3(6, 2, 0) - facing * 0.5f, new Vector3(40, 4, 1), new Vector3(0, 45, 0));
        Assert.True(Vector3.Dot(turned.Transform.Forward, facing) < -0.999f);

        // Starting at z = -14 takes the path round the end of the fixed wall, which stops at z =
        // -10. The face is 14.14 away and each step closes 0.106, so the capsule meets it after
        // about 129 steps and slides for the rest. The downward part of each step keeps it pressed
        // to the floor.
        Vector3 start = new(0, 0, -14);
        Vector3 step = new(0.1f, -0.05f, 0.05f);
        Vector3 feet = start;
        for (int i = 0; i < 300; i++)
        {
            feet = Physics.MoveAndSlide(feet, R, H, step, out bool grounded);
            Assert.True(grounded);
        }

        // Held off the face by its radius; the part of the walk along the face is kept in full.
        float gap = Vector3.Dot(feet - new Vector3(6, 0, 0), facing);
        Assert.InRange(gap, R - 2e-3f, R + 2e-3f);
        // Each step has 0.0354 along the face, 10.6 over 300 steps. Losing speed on contact would
        // fall short of that, and turning blocked motion into extra slide would overshoot it.
        Assert.InRange(Vector3.Dot(feet - start, along), 300 * Vector3.Dot(step, along) - 0.02f, 300 * Vector3.Dot(step, along) + 0.02f);
        Assert.InRange(feet.Y, -1e-3f, 1e-3f);
    }

    [Fact]
    public void Slopes_hold_a_standing_capsule_up_to_the_limit()
    {
        // A 30 degree ramp holds; a 60 degree one is a wall to climb, not ground.
        Box("ramp30", new Vector3(-10, 0, 0), new Vector3(6, 1, 6), new Vector3(0, 0, 30));
        Box("ramp60", new Vector3(-10, 0, 10), new Vector3(6, 1, 6), new Vector3(0, 0, 60));

        Vector3 feet = new(-10, 1.5f, 0);
        bool grounded = false;
        // The capsule comes to rest on the ramp with its feet near y = 0.65, after about nine
        // steps. The others push it straight down into the slope, where any sideways slip would
        // build up and show in X.
        for (int i = 0; i < 120; i++)
        {
            feet = Physics.MoveAndSlide(feet, R, H, new Vector3(0, -0.1f, 0), out grounded);
        }

        Assert.True(grounded);
        Assert.InRange(feet.X, -10.01f, -9.99f); // no creeping downhill

        // The capsule meets the steep face with its feet near y = 1.5. Even the full drop would
        // end at y = 1, above the floor, so the floor cannot supply ground contact and the slope
        // must be reported as a side.
        var steep = Physics.MoveCapsule(new Vector3(-10, 3f, 10), R, H, new Vector3(0, -2f, 0));
        Assert.False(steep.Grounded);
        Assert.True((steep.Flags & CollisionFlags.Sides) != 0);
    }

    [Fact]
    public void A_ceiling_stops_a_jump()
    {
        Box("roof", new Vector3(-5, 3.5f, 0), new Vector3(4, 1, 4)); // underside at y = 3
        // The capsule's top starts at y = 2 and the roof's underside is at 3, so only one of the
        // two units upward is free.
        var result = Physics.MoveCapsule(new Vector3(-5, 0, 0), R, H, new Vector3(0, 2, 0));

        Assert.True((result.Flags & CollisionFlags.Above) != 0);
        Near(new Vector3(-5, 1, 0), result.Position);
    }

    /// <summary>
    /// Each row changes one thing about a crate that would otherwise block the path. The last row
    /// leaves the crate alone and stores it in ownBody, which the test passes to the move as the
    /// object to ignore.
    /// </summary>
    public static TheoryData<string, Action<SolidColliderTests, GameObject>> NonBlockers => new()
    {
        { "a trigger", (t, g) => g.GetComponent<BoxCollider>()!.IsTrigger = true },
        { "a disabled collider", (t, g) => g.GetComponent<BoxCollider>()!.Enabled = false },
        { "an inactive object", (t, g) => g.SetActive(false) },
        { "a layer left out of the mask", (t, g) => g.Layer = 9 },
        { "the mover's own collider", (t, g) => t.ownBody = g },
    };

    /// <summary>
    /// Stays null unless a NonBlockers row sets it, so the other rows run with nothing ignored.
    /// </summary>
    private GameObject? ownBody;

    [Theory]
    [MemberData(nameof(NonBlockers))]
    public void Things_that_do_not_block(string name, Action<SolidColliderTests, GameObject> setup)
    {
        var crate = Box("crate", new Vector3(-6, 1, 0), new Vector3(1, 2, 1)).GameObject;
        setup(this, crate);
        // The crate covers x from -6.5 to -5.5 across the path, so blocking would stop the capsule
        // at -7 instead of -4. The mask leaves out layer 9 in every row, but only the layer row
        // puts the crate there.
        var result = Physics.MoveCapsule(new Vector3(-8, 0, 0), R, H, new Vector3(4, 0, 0), ownBody, ~(1 << 9));

        Assert.True(MathF.Abs(result.Position.X + 4) < 1e-3f, $"{name} blocked the capsule at {result.Position}");
    }

    [Fact]
    public void Round_solids_block_too()
    {
        var other = w.Create("other soldier");
        other.Transform.Position = new Vector3(-5, 1, 0);
        other.AddComponent<CapsuleCollider>();
        var ball = w.Create("ball");
        // At y = 0.5 the ball's centre is level with the centre of the capsule's lower cap. The
        // two radii of 0.5 then meet head on, and the capsule stops exactly one unit short, at x =
        // -6.
        ball.Transform.Position = new Vector3(-5, 0.5f, 5);
        ball.AddComponent<SphereCollider>();

        var a = Physics.MoveCapsule(new Vector3(-8, 0, 0), R, H, new Vector3(5, 0, 0));
        var b = Physics.MoveCapsule(new Vector3(-8, 0, 5), R, H, new Vector3(5, 0, 0));

        Near(new Vector3(-6, 0, 0), a.Position);
        Near(new Vector3(-6, 0, 5), b.Position);
    }

    /// <summary>
    /// A null name means a miss, and the distance and normal of that row are then not checked. For
    /// the turned box, the ray passes 0.2 beside the centre; the corner reaches 0.7071 and the 45
    /// degree face falls back by the same 0.2, so it is met at x = -0.507, a distance of 19.493
    /// from x = -20.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, QueryTriggers, string?, float, Vector3> Rays => new()
    {
        { "wall face", new Vector3(0, 1, 0), Vector3.UnitX, QueryTriggers.Ignore, "wall", 2.5f, -Vector3.UnitX },
        { "floor from above", new Vector3(-3, 4, -3), -Vector3.UnitY, QueryTriggers.Ignore, "floor", 4f, Vector3.UnitY },
        { "trigger ignored", new Vector3(0, 1, 3), Vector3.UnitX, QueryTriggers.Ignore, "wall", 2.5f, -Vector3.UnitX },
        { "trigger asked for", new Vector3(0, 1, 3), Vector3.UnitX, QueryTriggers.Collide, "zone", 0.5f, -Vector3.UnitX },
        { "origin inside a box looks past it", new Vector3(3, 1, 0), Vector3.UnitY, QueryTriggers.Ignore, null, 0f, Vector3.Zero },
        { "nothing in the way", new Vector3(-10, 1, -9), -Vector3.UnitX, QueryTriggers.Ignore, null, 0f, Vector3.Zero },
        { "sphere", new Vector3(-5, 1, -5), Vector3.UnitZ, QueryTriggers.Ignore, "ball", 4.5f, -Vector3.UnitZ },
        { "capsule side", new Vector3(-8, 1.5f, 5), Vector3.UnitX, QueryTriggers.Ignore, "pillar", 2.5f, -Vector3.UnitX },
        { "capsule cap", new Vector3(-5, 6, 5), -Vector3.UnitY, QueryTriggers.Ignore, "pillar", 3.5f, Vector3.UnitY },
        { "turned box face", new Vector3(-20, 1, -11.8f), Vector3.UnitX, QueryTriggers.Ignore, "diamond", 20f - (0.7071f - 0.2f), Vector3.Normalize(new Vector3(-1, 0, 1)) },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void Raycasts_find_the_nearest_collider(string name, Vector3 origin, Vector3 direction, QueryTriggers triggers, string? expected, float distance, Vector3 normal)
    {
        var zone = Box("zone", new Vector3(1, 1, 3), new Vector3(1, 1, 1));
        zone.IsTrigger = true;
        var ball = w.Create("ball");
        ball.Transform.Position = new Vector3(-5, 1, 0);
        ball.AddComponent<SphereCollider>();
        var pillar = w.Create("pillar");
        pillar.Transform.Position = new Vector3(-5, 1, 5); // capsule r 0.5 with its core from y 0 to 2 at this scale: top at 2.5
        pillar.Transform.LocalScale = new Vector3(1, 1.5f, 1);
        pillar.AddComponent<CapsuleCollider>();
        Box("diamond", new Vector3(0, 1, -12), new Vector3(1, 1, 1), new Vector3(0, 45, 0));

        // The direction is deliberately three units long. Distances must still come back in world
        // units: the wall is 2.5 away, not 2.5 / 3.
        bool hit = Physics.Raycast(origin, direction * 3f, 30f, out var h, PhysicsWorld.AllLayers, triggers);

        Assert.True((expected is not null) == hit, $"{name}: hit {(hit ? h.GameObject.Name : "nothing")}");
        if (expected is not null)
        {
            Assert.Equal(expected, h.GameObject.Name);
            Assert.True(MathF.Abs(h.Distance - distance) < 1e-3f, $"{name}: distance {h.Distance}");
            Near(normal, h.Normal, 1e-3f);
            Near(origin + Vector3.Normalize(direction) * distance, h.Point, 1e-3f);
        }
    }

    [Fact]
    public void Line_of_sight_and_sweeps()
    {
        Assert.True(Physics.Linecast(new Vector3(0, 1, 0), new Vector3(5, 1, 0), out var wall));
        Assert.Equal("wall", wall.GameObject.Name);
        Assert.False(Physics.Linecast(new Vector3(0, 1, 0), new Vector3(2, 1, 0), out _));
        Assert.False(Physics.Raycast(new Vector3(0, 1, 0), Vector3.UnitX, 5f, out _, ignore: wall.GameObject));

        Assert.True(Physics.SphereCast(new Vector3(0, 1, 0), 0.5f, Vector3.UnitX, 10f, out var sphereHit));
        // The sphere's centre travels from x = 0 until its radius of 0.5 meets the face at 2.5, so
        // 2 units. The range lets it stop slightly short or slightly past.
        Assert.InRange(sphereHit.Distance, 1.998f, 2.0015f);
        Near(-Vector3.UnitX, sphereHit.Normal, 1e-3f);
        Near(new Vector3(2.5f, 1, 0), sphereHit.Point, 3e-3f);

        // The two points are the ends of the capsule's core. The lower one at y = 0.6 leaves the
        // surface at 0.1, clear of the floor, so the wall is the first thing hit.
        Assert.True(Physics.CapsuleCast(new Vector3(0, 0.6f, 0), new Vector3(0, 1.5f, 0), 0.5f, Vector3.UnitX, 10f, out var capsuleHit));
        Assert.Equal("wall", capsuleHit.GameObject.Name);
        Assert.InRange(capsuleHit.Distance, 1.998f, 2.0015f);

        var found = new List<Collider>();
        // The sphere reaches down to y = -0.4 and across to x = 2.7, so it overlaps both solids.
        // The floor was created first and is expected first.
        Assert.Equal(2, Physics.OverlapSphere(new Vector3(2.2f, 0.1f, 0), 0.5f, found));
        Assert.Equal(new[] { "floor", "wall" }, found.Select(c => c.GameObject.Name));
        // The second argument is half extents: from x = 2 the box reaches 2.6 and overlaps the
        // wall. Turned 90 degrees its long side lies along Z, it reaches only 2.1 and stays clear.
        Assert.True(Physics.CheckBox(new Vector3(2, 1, 0), new Vector3(0.6f, 0.1f, 0.1f), Quaternion.Identity));
        Assert.False(Physics.CheckBox(new Vector3(2, 1, 0), new Vector3(0.6f, 0.1f, 0.1f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2)));
    }

    [Fact]
    public void Sliding_allocates_nothing_once_warm()
    {
        Vector3 feet = Vector3.Zero;
        // The warm-up brings the capsule against the wall and slides it along, letting working
        // storage grow before counting. The measured steps go on sliding until the wall ends at z
        // = 10, then cover open floor and finally its edge.
        for (int i = 0; i < 50; i++)
        {
            feet = Physics.MoveAndSlide(feet, R, H, new Vector3(0.2f, -0.1f, 0.1f), out _);
            Physics.Raycast(feet, Vector3.UnitX, 10f, out _);
        }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            feet = Physics.MoveAndSlide(feet, R, H, new Vector3(0.2f, -0.1f, 0.1f), out _);
            Physics.Raycast(feet, Vector3.UnitX, 10f, out _);
        }

        // The difference is computed before the assertion is entered, so nothing the assertion
        // allocates is included.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
