/*
 * Exercises the camera side of a mission: the follow and play cameras on the main camera, the
 * anchors they look at, and the turning components on those anchors. A test starts its own
 * MissionScene, places an anchor and perhaps a wall, points the follow camera at it with
 * CameraSwitch, then steps the host and compares positions and headings. Frames run at 60 a
 * second, so expected movement can be worked out by hand. Order matters: enabling a camera driver
 * aims it at the chosen soldier, so another target has to be set after that.
 */
using System.Numerics;
using Engine.Core;
using Engine.Storage;
using Game.core;
using Game.mission;
using Xunit;

namespace Game.Tests.Mission;

public class CameraTests
{
    /// <summary>
    /// Degrees, not radians: the damping test compares this with a step of 0.75.
    /// </summary>
    private static float Yaw(Transform t) => t.EulerAngles.Y;

    /// <summary>
    /// The side turn x adds to the anchor's heading. For 30 and 45 the view looks along 75 degrees,
    /// so the camera must stand at about (-7.73, 4, -2.07).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(90f, 0f)]
    [InlineData(30f, 45f)]
    public void The_follow_camera_settles_behind_and_above_its_anchor_looking_at_it(float heading, float x)
    {
        // Mission 2 has no intro, so the follow camera is still off here and the test has it to
        // itself.
        using var s = MissionScene.Start(2);
        var anchor = new GameObject("Anchor").Transform;
        anchor.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathUtil.Deg2Rad);
        s.Follow.X = x;
        // At 50 a frame closes 50/60 of the remaining turn, so the heading settles almost at once.
        // The height keeps the component's own damping and has to arrive within the six seconds as
        // well.
        s.Follow.rotationDamping = 50f;
        s.Follow.Enabled = true;
        // Must follow the enabling, which sets the target to the chosen soldier and would replace
        // the anchor.
        s.Follow.CameraSwitch(anchor, 8f, 4f);
        s.Host.RunSeconds(6);

        var cam = s.MainCamera.Transform;
        float yaw = (heading + x) * MathUtil.Deg2Rad;
        // A heading's forward direction is (sin, 0, cos), so the negated vector times the distance
        // of 8 is the place behind the anchor, which stands at the origin.
        var behind = new Vector3(-MathF.Sin(yaw), 0f, -MathF.Cos(yaw)) * 8f;
        Assert.True(Vector3.Distance(new Vector3(behind.X, 4f, behind.Z), cam.Position) < 0.05f, $"camera at {cam.Position}");
        // A dot product above 0.999 allows about 2.5 degrees of error in the aim.
        Assert.True(Vector3.Dot(cam.Forward, Vector3.Normalize(anchor.Position - cam.Position)) > 0.999f);
    }

    [Fact]
    public void A_view_of_an_anchor_on_the_soldier_stops_in_front_of_a_wall_behind_it_and_glides_back_once_it_is_gone()
    {
        using var s = MissionScene.Start(2);
        s.SoldierController.Teleport(new Vector3(0f, 0f, 30f), Quaternion.Identity);
        var anchor = new GameObject("Anchor").Transform;
        // Being under the soldier is what separates this anchor from the free-standing one in the
        // next test: here a wall in between pulls the camera in.
        anchor.SetParent(s.Soldier.Transform, false);
        anchor.LocalPosition = new Vector3(0f, 1f, 0f);

        // A wall 4 units behind the anchor, across the line the camera pulls back along.
        var wall = new GameObject("Wall").AddComponent<Engine.Physics.BoxCollider>();
        wall.Transform.Position = new Vector3(0f, 1f, 26f);
        // The wall reaches from z 25.75 to 26.25, so its near face is 3.75 behind the anchor at z
        // 30.
        wall.Size = new Vector3(10f, 6f, 0.5f);

        s.Follow.rotationDamping = 50f;
        s.Follow.heightDamping = 50f;
        s.Follow.Enabled = true;
        s.Follow.CameraSwitch(anchor, 8f, 0f);
        s.Host.RunSeconds(3);

        // Measures along z alone, which is enough because soldier and anchor face +z and the
        // camera pulls back along -z.
        float Back() => anchor.Position.Z - s.MainCamera.Transform.Position.Z;
        // The camera rests 0.2 to 0.4 in front of the face at 3.75 instead of going through to 8.
        Assert.InRange(Back(), 3.35f, 3.55f);

        // Gone: the view eases back out over a few frames instead of jumping, and gets there.
        wall.GameObject.SetActive(false);
        s.Host.Step(2);
        // A jump would already read 8 here. The upper bound of 4.5 after two frames is what proves
        // the glide.
        Assert.InRange(Back(), 3.5f, 4.5f);
        s.Host.RunSeconds(3);
        Assert.InRange(Back(), 7.9f, 8.1f);
    }

    [Theory]
    [InlineData(4f, 8f)] // a wall between: the view keeps its place (the renderer fades the wall)
    [InlineData(8f, 4.7f)] // the lens would be inside the wall (its near face 5 behind): it stops in front of it
    public void A_fixed_anchors_view_keeps_its_place_unless_the_lens_would_be_inside_a_solid(float wallBehind, float expected)
    {
        using var s = MissionScene.Start(2);
        var anchor = new GameObject("Anchor").Transform;
        // The anchor has no parent. The same thin wall 4 units behind it that stops the soldier's
        // view leaves this one at its full distance.
        anchor.Position = new Vector3(0f, 1f, 30f);
        var wall = new GameObject("Wall").AddComponent<Engine.Physics.BoxCollider>();
        wall.Transform.Position = new Vector3(0f, 1f, 30f - wallBehind);
        wall.Size = new Vector3(10f, 6f, 6f);
        // The lens wants to stand at z 22. The thin wall covers 25.75 to 26.25 and leaves that
        // place free; the 6 deep one covers 19 to 25 and contains it, so the view must stop short
        // of the face 5 behind.
        if (wallBehind < 8f)
        {
            wall.Size = new Vector3(10f, 6f, 0.5f);
        }

        s.Follow.rotationDamping = 50f;
        s.Follow.heightDamping = 50f;
        s.Follow.Enabled = true;
        s.Follow.CameraSwitch(anchor, 8f, 0f);
        s.Host.RunSeconds(3);

        float back = anchor.Position.Z - s.MainCamera.Transform.Position.Z;
        Assert.InRange(back, expected - 0.1f, expected + 0.1f);
        // Whatever the distance, no collider other than the soldier's may lie within 0.05 of the
        // lens.
        Assert.False(s.Host.World.Physics.CheckSphere(s.MainCamera.Transform.Position, 0.05f, ignore: s.Soldier));
    }

    [Fact]
    public void Damping_moves_a_fraction_of_the_gap_per_frame_and_jumps_when_the_fraction_passes_1()
    {
        using var s = MissionScene.Start(2);
        var anchor = new GameObject("Anchor").Transform;
        anchor.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 90f * MathUtil.Deg2Rad);
        s.MainCamera.Transform.Position = new Vector3(0f, 0f, -10f);
        s.MainCamera.Transform.Rotation = Quaternion.Identity;
        s.Follow.Enabled = true;
        // The rotation damping is left untouched, and the heading expected below counts on its
        // starting value of 0.5.
        s.Follow.heightDamping = 2f;
        s.Follow.CameraSwitch(anchor, 10f, 6f);
        s.Host.Step();

        // 60 frames a second: the heading closes 0.5/60 of its gap, the height 2/60 of its gap.
        Assert.Equal(90f * 0.5f / 60f, Yaw(s.MainCamera.Transform), 2);
        Assert.Equal(6f * 2f / 60f, s.MainCamera.Transform.Position.Y, 3);

        // 100/60 is more than a whole gap. Unlimited, the step from 0.2 would overshoot to about
        // 9.87; limited to 1 it lands on 6.
        s.Follow.heightDamping = 100f;
        s.Host.Step();
        Assert.Equal(6f, s.MainCamera.Transform.Position.Y, 3);

        // With the game stopped it stands still.
        Time.TimeScale = 0f;
        var still = s.MainCamera.Transform.Position;
        s.Host.Step(10);
        Assert.Equal(still, s.MainCamera.Transform.Position);
    }

    [Fact]
    public void With_no_target_the_follow_camera_does_nothing_and_enabling_retargets_the_soldier()
    {
        using var s = MissionScene.Start(2, soldier: 3);
        // Cleared first, so that finding the soldier as target afterwards can only come from the
        // enabling.
        s.Follow.target = null;
        var at = s.MainCamera.Transform.Position;
        s.Follow.Enabled = true;
        Assert.Same(s.Soldiers[3].Transform, s.Follow.target);
        // Cleared again while the component is running, so the ten frames below go through its
        // update with no target.
        s.Follow.target = null;
        s.Host.Step(10);
        Assert.Equal(at, s.MainCamera.Transform.Position);

        // Called with no target on purpose: it has to set distance and height without needing one
        // or choosing one.
        s.Follow.Truck_Cam_rotation();
        Assert.Equal(13f, s.Follow.distance);
        Assert.Equal(3f, s.Follow.height);
        Assert.Null(s.Follow.target);
        Assert.Equal(0, SmoothFollow.cameraSwitch);
    }

    [Fact]
    public void The_play_camera_goes_back_behind_the_chosen_soldier_whenever_it_is_turned_on()
    {
        using var s = MissionScene.Start(2, soldier: 4);
        s.PlayCamera.Target = null;
        s.PlayCamera.Enabled = true;
        Assert.Same(s.Soldiers[4].Transform, s.PlayCamera.Target);

        s.PlayCamera.Enabled = false;
        // A wrong target left over while the camera is off. Turning it on must go by the stored
        // choice and not keep this one.
        s.PlayCamera.Target = s.Soldiers[0].Transform;
        Prefs.SetInt(StoredKeys.MyPlayers, 4);
        s.PlayCamera.Enabled = true;
        Assert.Same(s.Soldiers[4].Transform, s.PlayCamera.Target);
        Assert.False(s.Soldiers[0].ActiveSelf);
    }

    [Fact]
    public void The_turning_anchor_keeps_facing_its_point_about_the_vertical_axis_once_switched_on()
    {
        using var s = MissionScene.Start(2);
        // The manager picks this anchor by soldier index; the scene puts it at (6, 2, 0) with its
        // turning component disabled.
        var anchor = s.Manager.tankmovementcam!;
        var turner = anchor.GetComponent<Smothcamshow>()!;
        turner.Enabled = true;
        s.Host.Step();
        Assert.False(turner.checkrotation);
        var before = anchor.Transform.Rotation;
        // Enabled alone is not enough: until set_camorientation is called the anchor must not turn
        // at all.
        s.Host.Step(5);
        Assert.Equal(before, anchor.Transform.Rotation);

        turner.set_camorientation();
        // One point is above the anchor's height of 2 and one below, so an anchor that tilted
        // towards either would fail the check on Forward.Y.
        foreach (var point in new[] { new Vector3(6f, 9f, 10f), new Vector3(-4f, -3f, 0f) })
        {
            turner.destination!.Transform.Position = point;
            s.Host.Step();
            // The anchor's x of 6 is taken off and its z is 0. The two points therefore give the
            // directions +z and -x.
            var flat = Vector3.Normalize(new Vector3(point.X - 6f, 0f, point.Z));
            Assert.True(Vector3.Dot(anchor.Transform.Forward, flat) > 0.999f);
            Assert.Equal(0f, anchor.Transform.Forward.Y, 4);
        }
    }

    [Fact]
    public void The_target_pointer_faces_its_point_after_every_update()
    {
        using var s = MissionScene.Start(2);
        var go = new GameObject("Pointer");
        var pointer = go.AddComponent<CameraTarget>();
        // A frame with no point set must pass without an error and without turning the pointer.
        s.Host.Step();
        Assert.Equal(Quaternion.Identity, go.Transform.Rotation);

        var point = new GameObject("Point").Transform;
        point.Position = new Vector3(3f, 4f, 0f);
        pointer.m_TargetOffset = point;
        s.Host.Step();
        // (3, 4, 0) has length 5, which gives (0.6, 0.8, 0). Unlike the turning anchor, the
        // pointer follows height too.
        Assert.True(Vector3.Dot(go.Transform.Forward, new Vector3(0.6f, 0.8f, 0f)) > 0.999f);
    }

    [Fact]
    public void The_blast_view_goes_round_past_the_shoulder_within_a_second_at_the_games_own_damping()
    {
        using var s = MissionScene.Start(2);
        var blast = new GameObject("BlastFocus");
        blast.Transform.Position = s.Soldier.Transform.Position + new Vector3(20f, 0f, 20f);
        var anchor = new GameObject("Anchor");
        anchor.Transform.SetParent(s.Soldier.Transform, false);
        // The blast is 20 along x and 20 along z from the soldier, which is heading 45.
        anchor.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 45f * MathUtil.Deg2Rad);
        var turn = anchor.AddComponent<Smothcamshow>();
        turn.destination = blast;

        // Settled behind the anchor, already facing the blast: only the side turn is left to make.
        s.Follow.Enabled = true;
        s.Follow.CameraSwitch(anchor.Transform, 8f, 4f);
        s.Follow.rotationDamping = 50f;
        s.Host.RunSeconds(1);
        // Strong damping was needed just to settle within a second; the turn itself is measured at
        // 0.5.
        s.Follow.rotationDamping = 0.5f;
        float Round()
        {
            var from = anchor.Transform.Position - s.MainCamera.Transform.Position;
            // The heading from camera to anchor, less the anchor's 45: 0 means straight behind it.
            // The values stay well inside half a circle, so no wrapping is needed.
            return MathF.Atan2(from.X, from.Z) * MathUtil.Rad2Deg - 45f;
        }

        Assert.InRange(Round(), -0.5f, 0.5f);
        turn.set_camorientation();
        s.Host.RunSeconds(1);
        // Damping of 0.5 alone would close about 39 percent of the gap in one second, some 10 of
        // 25 degrees. Reaching 20 shows the blast view turns faster than that.
        Assert.InRange(Round(), 20f, 25.5f);
        s.Host.RunSeconds(3);
        Assert.InRange(Round(), 24f, 25.5f);
    }

    [Fact]
    public void Each_view_names_its_subject_the_play_camera_the_soldier_and_the_blast_view_the_blast()
    {
        using var s = MissionScene.Start(2);
        var lens = s.MainCamera.GetComponent<Engine.Rendering.Camera>()!;
        // Both drivers sit on the same camera, so the test keeps just one enabled at a time before
        // it reads the subject.
        s.Follow.Enabled = false;
        s.PlayCamera.Enabled = true;
        s.Host.RunSeconds(0.2);
        Assert.Same(s.Soldier.Transform, lens.Subject);

        // The blast view: the follow camera on an anchor that turns to watch the blast.
        var blast = new GameObject("BlastFocus");
        blast.Transform.Position = new Vector3(20f, 0f, 20f);
        var anchor = new GameObject("Anchor");
        anchor.Transform.SetParent(s.Soldier.Transform, false);
        var turn = anchor.AddComponent<Smothcamshow>();
        turn.destination = blast;
        s.PlayCamera.Enabled = false;
        s.Follow.Enabled = true;
        s.Follow.CameraSwitch(anchor.Transform, 8f, 4f);
        s.Host.RunSeconds(0.2);
        // While the anchor is not yet told to turn, it is the subject itself; set_camorientation
        // passes that role on to its destination.
        Assert.Same(anchor.Transform, lens.Subject);
        turn.set_camorientation();
        s.Host.RunSeconds(0.2);
        Assert.Same(blast.Transform, lens.Subject);
    }
}
