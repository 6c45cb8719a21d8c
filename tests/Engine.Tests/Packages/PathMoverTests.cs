/*
 * Checks how PathMover walks a list of points over game time. Patrol builds a mover at the origin
 * with a square path, given either as positions or as marker transforms, and the tests run the
 * world for a set time and compare position, index and state. With speed 2 and sides of 4, the
 * expected places follow from seconds * 2 measured along the square.
 */
using System.Numerics;
using Engine.Core;
using Xunit;
using Mover = Engine.Packages.PathMover.PathMover;

namespace Engine.Tests.Packages;

public class PathMoverTests
{
    // A 4 x 4 square walked at 2 units per second: 2 s per side, 8 s per lap.
    private static readonly Vector3[] Square =
    [
        new(4f, 0f, 0f),
        new(4f, 0f, 4f),
        new(0f, 0f, 4f),
        new(0f, 0f, 0f),
    ];

    /// <summary>
    /// With TurnSpeed 0 the lap test still expects the mover to face its heading, so zero must not
    /// mean that it never turns.
    /// </summary>
    private static Mover Patrol(PackageWorld w, bool loop = true, bool useMarkers = false)
    {
        var go = w.Create("Enemy");
        var mover = go.AddComponent<Mover>();
        mover.Speed = 2f;
        mover.Loop = loop;
        mover.TurnSpeed = 0f;
        if (useMarkers)
        {
            mover.WaypointTransforms = Square.Select((p, i) =>
            {
                var m = w.Create("Waypoint" + i);
                m.Transform.Position = p;
                return m.Transform;
            }).ToArray();
        }
        else
        {
            mover.Waypoints = Square.ToList();
        }

        return mover;
    }

    /// <summary>
    /// 19 s is 38 units: two laps of 16 leave 6, which is one side of 4 and 2 more along the
    /// second, giving (4, 2) on the way to index 1.
    /// </summary>
    public static TheoryData<double, float, float, int> LapCases => new()
    {
        // seconds, x, z, index walked towards
        { 1.0, 2f, 0f, 0 },
        { 3.0, 4f, 2f, 1 },
        { 5.0, 2f, 4f, 2 },
        { 7.0, 0f, 2f, 3 },
        { 9.0, 2f, 0f, 0 },   // second lap
        { 19.0, 4f, 2f, 1 },  // third lap
    };

    [Theory]
    [MemberData(nameof(LapCases))]
    public void It_walks_the_waypoints_in_order_and_loops_back_to_the_first(double seconds, float x, float z, int index)
    {
        // Both ways of giving the path must produce the same walk; each gets a world of its own.
        foreach (bool markers in new[] { false, true })
        {
            using var w = new PackageWorld(floor: false);
            var mover = Patrol(w, useMarkers: markers);
            w.Step(); // Start: the walk begins with this frame
            // The frame above already moved the mover, so it is taken off the total.
            w.Run(seconds - PackageWorld.Frame);

            Vector3 p = mover.Transform.Position;
            Assert.InRange(p.X, x - 0.02f, x + 0.02f);
            Assert.InRange(p.Z, z - 0.02f, z + 0.02f);
            Assert.Equal(index, mover.CurrentIndex);
            Assert.True(mover.IsMoving);
            Assert.InRange(mover.CurrentVelocity.Length(), 1.99f, 2.01f);
            Vector3 heading = Vector3.Normalize(mover.CurrentVelocity);
            Assert.True(Vector3.Dot(mover.Transform.Forward, heading) > 0.999f, "faces the way it walks");
        }
    }

    [Fact]
    public void Stop_halts_it_where_it_stands_and_switches_it_off_and_start_walks_on()
    {
        using var w = new PackageWorld(floor: false);
        var mover = Patrol(w);
        w.Run(1.5);
        mover.Stop();
        Vector3 at = mover.Transform.Position;

        Assert.False(mover.Enabled);
        Assert.False(mover.IsMoving);
        Assert.Equal(Vector3.Zero, mover.CurrentVelocity);
        w.Run(2.0);
        Assert.Equal(at, mover.Transform.Position);

        mover.StartMove();
        Assert.True(mover.Enabled);
        w.Run(0.5);
        // Half a second at speed 2 is 1 unit, from x = 3 to the corner at x = 4, so the straight
        // distance is not shortened by a turn.
        Assert.True((mover.Transform.Position - at).Length() > 0.9f);
    }

    [Fact]
    public void A_path_that_does_not_loop_ends_at_its_last_point_and_game_time_drives_the_walk()
    {
        using var w = new PackageWorld(floor: false);
        var mover = Patrol(w, loop: false);
        w.Run(1.0);
        // One second in, the mover stands at x = 2 with 14 units left. That takes 7 s, so the 10 s
        // run below surely reaches the end.
        w.World.Time.TimeScale = 0f;
        Vector3 paused = mover.Transform.Position;
        w.Run(3.0);
        Assert.Equal(paused, mover.Transform.Position);

        w.World.Time.TimeScale = 1f;
        w.Run(10.0);
        // Compared exactly: the mover must land on the last point itself, not stop within a step
        // of it.
        Assert.Equal(Square[^1], mover.Transform.Position);
        Assert.False(mover.IsMoving);
        Assert.True(mover.Enabled); // only Stop switches it off
    }

    [Fact]
    public void Without_points_it_warns_and_stands_and_a_missing_marker_is_an_error()
    {
        using var w = new PackageWorld(floor: false);
        var empty = w.Create("Idle").AddComponent<Mover>();
        w.Run(1.0);
        Assert.False(empty.IsMoving);
        // The message text is part of the check here and below, so rewording it in PathMover
        // breaks this test.
        Assert.True(w.LogHas("PathMover on 'Idle': no waypoints to walk"));

        var broken = w.Create("Broken").AddComponent<Mover>();
        // The first marker is valid, yet the mover must not set out: one null entry rejects the
        // whole path.
        broken.WaypointTransforms = new Transform[] { w.Create("A").Transform, null! };
        w.Run(1.0);
        Assert.False(broken.IsMoving);
        Assert.True(w.LogHas("PathMover on 'Broken': waypoint 1 is missing; the path is not walked"));

        // One repeated point: it arrives and stays, the frame does not spin.
        var point = w.Create("Post").AddComponent<Mover>();
        point.Waypoints = new List<Vector3> { new(1f, 0f, 0f), new(1f, 0f, 0f) };
        w.Run(2.0);
        Assert.Equal(new Vector3(1f, 0f, 0f), point.Transform.Position);
    }

    [Fact]
    public void Left_to_play_on_start_false_it_waits_for_start_move()
    {
        using var w = new PackageWorld(floor: false);
        var mover = Patrol(w);
        // Must be set before the first frame, because that is when the walk would begin.
        mover.PlayOnStart = false;
        w.Run(1.0);
        Assert.Equal(Vector3.Zero, mover.Transform.Position);
        mover.StartMove();
        w.Run(1.0);
        Assert.InRange(mover.Transform.Position.X, 1.98f, 2.02f);
    }
}
