/*
 * Checks where ThirdPersonCamera places itself around a soldier, and how the mouse, walls and
 * enabling change that. Rig builds a soldier and a camera object without setting Target, so the
 * camera has to find him itself. The tests step the world and compare the camera with a pivot that
 * lies Height above the soldier's feet. The last test closes the loop by having the soldier walk
 * where the turned camera looks.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Packages.ThirdPerson;
using Engine.Rendering;
using Xunit;

namespace Engine.Tests.Packages;

public class ThirdPersonCameraTests
{
    private static (ThirdPersonCamera Camera, ThirdPersonController Soldier) Rig(PackageWorld w, float soldierYaw)
    {
        // The soldier exists and is turned before the camera component is added, so he can be
        // found, with his final heading, when it is enabled. His place off the origin exposes a
        // camera that orbits the world's centre.
        var soldier = w.Soldier(new Vector3(2f, 0f, 3f));
        soldier.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, soldierYaw * MathUtil.Deg2Rad);
        var go = w.Create("Main Camera");
        go.AddComponent<Camera>();
        var cam = go.AddComponent<ThirdPersonCamera>();
        return (cam, soldier);
    }

    /// <summary>
    /// Drops the height, so that directions compare by heading alone.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(225f)]
    public void Enabled_it_finds_the_soldier_and_sits_behind_him_looking_at_him(float soldierYaw)
    {
        using var w = new PackageWorld();
        var (cam, soldier) = Rig(w, soldierYaw);
        w.Step();

        Assert.Same(soldier.Transform, cam.Target);
        Vector3 pivot = soldier.Transform.Position + new Vector3(0f, cam.Height, 0f);
        Vector3 back = Flat(cam.Transform.Position - pivot);
        Vector3 behind = -Flat(soldier.Transform.Forward);
        Assert.True(Vector3.Dot(Vector3.Normalize(back), behind) > 0.999f);
        // The full distance is expected because nothing stands behind the soldier in this world.
        Assert.Equal(cam.Distance, (cam.Transform.Position - pivot).Length(), 3);
        Assert.True(cam.Transform.Position.Y > pivot.Y); // a little above, looking down
        Vector3 toPivot = Vector3.Normalize(pivot - cam.Transform.Position);
        Assert.True(Vector3.Dot(cam.Transform.Forward, toPivot) > 0.999f);
    }

    [Fact]
    public void Every_enable_goes_back_behind_the_soldier_and_a_new_target_is_taken_at_once()
    {
        using var w = new PackageWorld();
        var (cam, soldier) = Rig(w, 0f);
        w.Step();
        cam.Enabled = false;
        // Turned while the camera is off; facing +X puts "behind" at a smaller x, which the checks
        // after enabling look for without running a frame.
        soldier.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        w.Step();
        cam.Enabled = true;
        Assert.Equal(90f, cam.Yaw, 2);
        Assert.True(cam.Transform.Position.X < soldier.Transform.Position.X - 3f);

        var other = w.Soldier(new Vector3(-10f, 0f, 0f), "Other");
        cam.Target = other.Transform;
        Assert.Equal(0f, cam.Yaw, 2);
        // Assigning Target moves the camera at once. At yaw 0 it sits behind along z, so its x
        // equals the new soldier's.
        Assert.Equal(-10f, cam.Transform.Position.X, 3);
    }

    [Fact]
    public void The_mouse_turns_it_except_while_the_game_is_paused_and_pitch_is_clamped()
    {
        using var w = new PackageWorld();
        var (cam, _) = Rig(w, 0f);
        w.Input.SetMouseButton(1, true); // looking around is done with the right button held
        w.Step();
        w.Input.AddMouseDelta(new Vector2(100f, 0f)); // 10 axis units
        w.Step();
        Assert.Equal(10f * cam.Sensitivity, cam.Yaw, 2);

        // Far more than the range allows, so the pitch must end exactly at its limit.
        w.Input.AddMouseDelta(new Vector2(0f, 5000f));
        w.Step();
        Assert.Equal(cam.MaxPitch, cam.Pitch, 2);

        w.World.Time.TimeScale = 0f;
        float yaw = cam.Yaw;
        // The right button is still held, so time scale 0 is the sole reason for the yaw to stay
        // the same.
        w.Input.AddMouseDelta(new Vector2(300f, 0f));
        w.Step();
        Assert.Equal(yaw, cam.Yaw);
    }

    [Fact]
    public void A_wall_behind_the_soldier_pulls_the_camera_in_front_of_it()
    {
        using var w = new PackageWorld();
        var (cam, soldier) = Rig(w, 0f);
        w.Box("Wall", new Vector3(2f, 1.5f, 1.5f), new Vector3(10f, 3f, 0.4f)); // 1.5 behind him
        w.Step();

        // The wall's near face is at z = 1.5 + 0.2 = 1.7, which is 1.3 behind the soldier. The arm
        // slopes upwards, so its length may be somewhat more than 1.3.
        Assert.True(cam.CurrentDistance < 1.6f, $"distance {cam.CurrentDistance}");
        Assert.True(cam.Transform.Position.Z > 1.7f, $"camera inside or behind the wall: {cam.Transform.Position}");
    }

    [Fact]
    public void The_soldier_walks_relative_to_the_camera_it_was_turned_to()
    {
        using var w = new PackageWorld();
        var (cam, soldier) = Rig(w, 0f);
        w.Input.SetMouseButton(1, true);
        w.Step();
        w.Input.AddMouseDelta(new Vector2(300f, 0f)); // 30 units x 3 = 90 degrees: now looking along +X
        w.Step();
        Vector3 start = soldier.Transform.Position;
        w.Input.SetKey(Key.W, true);
        w.Run(0.5);
        Vector3 moved = soldier.Transform.Position - start;
        // Half a second of walking must go along +X with hardly any z, so the controller follows
        // the camera and not the world axes.
        Assert.True(moved.X > 0.9f && MathF.Abs(moved.Z) < 0.05f, $"moved {moved}");
    }
}
