/*
 * Checks ThirdPersonController by pressing keys in a PackageWorld and looking at where the soldier
 * ends up and which state flags he shows. A test usually builds a scene, steps once or twice so
 * that he starts and settles on the ground, then holds or taps keys and runs on. Covered are
 * walking relative to the camera, running, crouching, sliding along walls, jumping, climbing,
 * locking, teleporting and the body collider. The expected distances come from the soldier's own
 * settings, such as WalkSpeed and JumpHeight, so changing a default does not by itself call for
 * new numbers.
 */
using System.Numerics;
using Engine.Core;
using Engine.Input;
using Engine.Packages.ThirdPerson;
using Xunit;

namespace Engine.Tests.Packages;

public class ThirdPersonControllerTests
{
    /// <summary>
    /// At heading 90 the camera looks along +X and its right is -Z, so D gives (0, -1). At -45, W
    /// gives (-sin 45°, cos 45°) = (-0.7071, 0.7071).
    /// </summary>
    public static TheoryData<float, Key, float, float> CameraRelativeCases => new()
    {
        // camera heading, key held, expected direction (x, z)
        { 0f, Key.W, 0f, 1f },
        { 0f, Key.A, -1f, 0f },
        { 90f, Key.W, 1f, 0f },
        { 90f, Key.D, 0f, -1f },
        { 180f, Key.S, 0f, 1f },
        { -45f, Key.W, -0.7071f, 0.7071f },
    };

    [Theory]
    [MemberData(nameof(CameraRelativeCases))]
    public void Walking_goes_where_the_camera_looks_and_turns_the_soldier_that_way(float cameraYaw, Key key, float dirX, float dirZ)
    {
        using var w = new PackageWorld();
        w.Camera(cameraYaw);
        var soldier = w.Soldier(Vector3.Zero);
        w.Step();

        w.Hold(key, 1.0);

        Vector3 moved = soldier.Transform.Position;
        Assert.InRange(moved.Y, -0.01f, 0.01f);
        // World z is stored in the Y of this Vector2, which is why dir.Y is compared with dirZ
        // below.
        Vector2 flat = new(moved.X, moved.Z);
        Assert.InRange(flat.Length(), soldier.WalkSpeed * 0.9f, soldier.WalkSpeed * 1.05f);
        Vector2 dir = Vector2.Normalize(flat);
        Assert.InRange(dir.X, dirX - 0.02f, dirX + 0.02f);
        Assert.InRange(dir.Y, dirZ - 0.02f, dirZ + 0.02f);
        Vector3 facing = soldier.Transform.Forward;
        Assert.InRange(facing.X, dirX - 0.02f, dirX + 0.02f);
        Assert.InRange(facing.Z, dirZ - 0.02f, dirZ + 0.02f);
    }

    [Fact]
    public void Running_is_faster_than_walking_and_crouching_slower()
    {
        // Each call walks in a fresh world for one second, so no run inherits speed or crouch from
        // another. With the camera at heading 0, W leads along +Z and the distance is simply z.
        float Distance(bool run, bool crouch, out ThirdPersonController soldier)
        {
            using var w = new PackageWorld();
            w.Camera();
            soldier = w.Soldier(Vector3.Zero);
            w.Step();
            if (crouch)
            {
                // Crouching is a toggle, so one tap before the walk is enough, while Shift has to
                // stay held.
                w.Tap(Key.C);
            }

            w.Input.SetKey(Key.LeftShift, run);
            w.Input.SetKey(Key.W, true);
            w.Run(1.0);
            Assert.Equal(run && !crouch, soldier.IsRunning);
            Assert.Equal(crouch, soldier.IsCrouching);
            return soldier.Transform.Position.Z;
        }

        float walk = Distance(run: false, crouch: false, out var s);
        float run = Distance(run: true, crouch: false, out _);
        float crouch = Distance(run: false, crouch: true, out _);
        float crouchRun = Distance(run: true, crouch: true, out _);

        Assert.InRange(walk, s.WalkSpeed * 0.95f, s.WalkSpeed * 1.02f);
        Assert.InRange(run, s.RunSpeed * 0.95f, s.RunSpeed * 1.02f);
        Assert.InRange(crouch, s.CrouchSpeed * 0.9f, s.CrouchSpeed * 1.02f);
        Assert.True(run > walk && walk > crouch);
        Assert.InRange(crouchRun, crouch - 0.01f, crouch + 0.01f); // Shift does not hurry a crouching soldier
    }

    [Fact]
    public void Crouch_toggles_with_C_and_stays_down_under_a_low_roof()
    {
        using var w = new PackageWorld();
        var soldier = w.Soldier(Vector3.Zero);
        w.Step();
        w.Tap(Key.C);
        Assert.True(soldier.IsCrouching);
        w.Step();
        w.Tap(Key.C);
        Assert.False(soldier.IsCrouching);

        w.Tap(Key.C);
        // The roof is added once he is already down; it would cut into him standing. The last tap
        // must then leave him crouching, since there is no room to rise.
        w.Box("Roof", new Vector3(0f, 1.5f, 0f), new Vector3(3f, 0.4f, 3f)); // underside at 1.3, below standing height
        w.Step();
        w.Tap(Key.C);
        Assert.True(soldier.IsCrouching);
    }

    /// <summary>
    /// At 30 degrees only cos 75° = 0.26 of the diagonal push runs along the wall, against 0.71 at
    /// 0 degrees, so the slide limit of 1.2 is chosen low enough for both.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    public void A_wall_cannot_be_walked_through_and_the_soldier_slides_along_it(float wallYaw)
    {
        using var w = new PackageWorld();
        w.Camera();
        var wall = w.Box("Wall", new Vector3(0f, 1.5f, 3f), new Vector3(30f, 3f, 0.5f), wallYaw);
        var soldier = w.Soldier(Vector3.Zero);
        w.Step();

        // Push diagonally into it: the part along the wall survives.
        w.Input.SetKey(Key.W, true);
        w.Input.SetKey(Key.D, true);
        w.Run(3.0);

        Vector3 p = soldier.Transform.Position;
        // Points from the wall back towards the soldier. The distance is taken from the wall's
        // centre plane, less half its thickness of 0.5; at the start, unturned, that is 3 - 0.25 =
        // 2.75.
        Vector3 normal = -wall.Transform.Forward;
        float faceDistance = Vector3.Dot(wall.Transform.Position - p, -normal) - 0.25f;
        // His centre has to stay a full radius from the face, give or take 0.02.
        Assert.True(faceDistance >= soldier.Radius - 0.02f, $"soldier at {p} is {faceDistance} from the wall face");
        Vector3 along = wall.Transform.Right;
        Assert.True(Vector3.Dot(p, along) > 1.2f, $"soldier did not slide along the wall: {p}");
        Assert.InRange(p.Y, -0.01f, 0.05f);
    }

    [Fact]
    public void Jump_rises_about_the_jump_height_and_lands_on_the_ground()
    {
        using var w = new PackageWorld();
        var soldier = w.Soldier(Vector3.Zero);
        w.Step(2);
        Assert.True(soldier.IsGrounded);

        w.Tap(Key.Space);
        Assert.True(soldier.IsJumping);
        float peak = 0f;
        // 90 frames are 1.5 s, enough to rise and land again. The peak is sampled once a frame, so
        // it may miss the true top slightly, hence the lower bound of 0.85.
        for (int i = 0; i < 90; i++)
        {
            w.Step();
            peak = MathF.Max(peak, soldier.Transform.Position.Y);
        }

        Assert.InRange(peak, soldier.JumpHeight * 0.85f, soldier.JumpHeight * 1.05f);
        Assert.InRange(soldier.Transform.Position.Y, -0.01f, 0.01f);
        Assert.True(soldier.IsGrounded);
        Assert.False(soldier.IsJumping);
    }

    [Fact]
    public void Without_a_floor_collider_the_ground_plane_holds_him_and_switched_off_he_falls()
    {
        using var w = new PackageWorld(floor: false);
        var held = w.Soldier(new Vector3(0f, 0.5f, 0f));
        var falling = w.Soldier(new Vector3(5f, 0.5f, 0f), "Faller");
        // Without a collider below, the ground plane is what stops a fall; null takes it away, and
        // he drops past height 0.
        falling.GroundPlane = null;
        w.Run(1.0);

        Assert.Equal(0f, held.Transform.Position.Y, 3);
        Assert.True(held.IsGrounded);
        Assert.True(falling.Transform.Position.Y < -3f);
        Assert.False(falling.IsGrounded);
    }

    /// <summary>
    /// Either the name or the tag "ClimbUp" makes a climbing zone. An empty name means no zone is
    /// built, and the last row has the zone but a wall too high to climb.
    /// </summary>
    public static TheoryData<string, string, float, bool> ClimbCases => new()
    {
        // zone name, zone tag, wall height, gets over
        { "ClimbUp", "Untagged", 1.5f, true },
        { "Ledge", "ClimbUp", 1.5f, true },
        { "Ledge", "Untagged", 1.5f, false },
        { "", "", 1.5f, false },
        { "ClimbUp", "ClimbUp", 4.5f, false },
    };

    [Theory]
    [MemberData(nameof(ClimbCases))]
    public void Space_climbs_over_the_wall_only_inside_a_climbing_zone(string zoneName, string zoneTag, float wallHeight, bool getsOver)
    {
        using var w = new PackageWorld();
        w.Camera();
        // The wall fills z = 1.3 to 1.7, and the zone reaches from 0.2 to 1.4, so he stands inside
        // the zone and in front of the wall.
        w.Box("Wall", new Vector3(0f, wallHeight / 2f, 1.5f), new Vector3(6f, wallHeight, 0.4f));
        if (zoneName.Length > 0)
        {
            w.Zone(zoneName, new Vector3(0f, 1f, 0.8f), new Vector3(3f, 2f, 1.2f), zoneTag);
        }

        var soldier = w.Soldier(new Vector3(0f, 0f, 0.8f));
        w.Step(2);

        w.Input.SetKey(Key.W, true);
        // Ten frames of walking bring him towards the wall, facing it, before Space is pressed.
        w.Step(10);
        w.Tap(Key.Space);
        Assert.Equal(getsOver, soldier.IsClimbing);
        // Released so that he does not walk on after the climb or the jump; the two seconds below
        // let either of them finish on the ground.
        w.Input.SetKey(Key.W, false);
        w.Run(2.0);

        Vector3 p = soldier.Transform.Position;
        Assert.False(soldier.IsClimbing);
        Assert.True(soldier.IsGrounded);
        Assert.InRange(p.Y, -0.01f, 0.05f);
        if (getsOver)
        {
            // His centre must clear the far face at 1.7 by his radius; otherwise it must still be
            // a radius short of the near face at 1.3.
            Assert.True(p.Z > 1.7f + soldier.Radius - 0.01f, $"not over the wall: {p}");
        }
        else
        {
            Assert.True(p.Z < 1.3f - soldier.Radius + 0.01f, $"went through the wall: {p}");
        }
    }

    [Fact]
    public void The_climb_takes_about_the_climb_duration_and_rises_above_the_wall_top()
    {
        using var w = new PackageWorld();
        w.Box("Wall", new Vector3(0f, 0.75f, 1.5f), new Vector3(6f, 1.5f, 0.4f));
        w.Zone("ClimbUp", new Vector3(0f, 1f, 0.8f), new Vector3(3f, 2f, 1.2f));
        var soldier = w.Soldier(new Vector3(0f, 0f, 0.9f));
        w.Step(2);

        w.Tap(Key.Space);
        // Starts at 1 because the tap has already run a frame of the climb. The limit of 200 makes
        // a climb that never ends fail instead of hanging the run.
        int frames = 1;
        float top = 0f;
        while (soldier.IsClimbing && frames < 200)
        {
            w.Step();
            frames++;
            top = MathF.Max(top, soldier.Transform.Position.Y);
        }

        Assert.InRange(frames / 60f, soldier.ClimbDuration - 0.05f, soldier.ClimbDuration + 0.05f);
        // The wall top is at 0.75 + 0.75 = 1.5, and his feet may pass at most 0.2 above it.
        Assert.InRange(top, 1.5f, 1.7f);
    }

    [Fact]
    public void Lock_movement_keeps_him_standing_and_unlocking_lets_him_walk_again()
    {
        using var w = new PackageWorld();
        w.Camera();
        var soldier = w.Soldier(Vector3.Zero);
        w.Step();
        soldier.LockMovement = true;

        w.Input.SetKey(Key.W, true);
        w.Run(1.0);
        w.Tap(Key.Space);
        w.Tap(Key.C);
        w.Step(30);
        // Exact equality: walking, jumping and crouching are all tried while locked, and none may
        // move him by the smallest amount.
        Assert.Equal(Vector3.Zero, soldier.Transform.Position);
        Assert.Equal(Vector3.Zero, soldier.Velocity);
        Assert.False(soldier.IsCrouching);
        Assert.False(soldier.IsWalking);

        soldier.LockMovement = false;
        w.Input.SetKey(Key.W, true);
        w.Run(0.5);
        Assert.True(soldier.Transform.Position.Z > 0.9f);
        Assert.True(soldier.IsWalking);
    }

    [Fact]
    public void Input_off_or_time_scale_0_stands_still_and_teleport_puts_him_down_at_once()
    {
        using var w = new PackageWorld();
        var soldier = w.Soldier(Vector3.Zero);
        w.Step();
        // Time runs normally here, so the disabled input alone must hold him. Further down input
        // is on again and time scale 0 has to do the same, with W held throughout.
        soldier.SetInputEnabled(false);
        w.Input.SetKey(Key.W, true);
        w.Run(0.5);
        Assert.Equal(0f, soldier.Transform.Position.Z);

        soldier.SetInputEnabled(true);
        w.World.Time.TimeScale = 0f;
        w.Run(0.5);
        Assert.Equal(0f, soldier.Transform.Position.Z);

        w.World.Time.TimeScale = 1f;
        var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        soldier.Teleport(new Vector3(10f, 0f, 10f), rot);
        // Read before any frame runs, so Teleport itself must set the position.
        Assert.Equal(new Vector3(10f, 0f, 10f), soldier.Transform.Position);
        // With W still down he would walk off, and the exact comparison after five frames would
        // fail.
        w.Input.SetKey(Key.W, false);
        w.Step(5);
        Assert.Equal(new Vector3(10f, 0f, 10f), soldier.Transform.Position);
    }

    [Fact]
    public void The_soldier_gets_a_body_collider_so_zones_see_him_and_keeps_one_it_already_has()
    {
        using var w = new PackageWorld();
        var soldier = w.Soldier(Vector3.Zero);
        var capsule = soldier.GetComponent<Engine.Physics.CapsuleCollider>();
        Assert.NotNull(capsule);
        Assert.Equal(soldier.Height, capsule!.Height);
        // Centred at half the height, the capsule stands with its bottom at the soldier's feet.
        Assert.Equal(soldier.Height / 2f, capsule.Center.Y);

        var go = w.Create("Own");
        // Added before the controller, so the controller meets an existing collider and must not
        // add a second one.
        var own = go.AddComponent<Engine.Physics.SphereCollider>();
        go.AddComponent<ThirdPersonController>();
        Assert.Single(go.GetComponents<Engine.Physics.Collider>());

        var entered = new List<string>();
        // The zone begins at z = 2.5, which he reaches within the 1.5 s walk along +Z.
        var zone = w.Zone("Caught", new Vector3(0f, 1f, 3f), new Vector3(2f, 2f, 1f));
        zone.GameObject.AddComponent<ContactRecorder>().Seen = entered;
        w.Camera();
        w.Step();
        w.Input.SetKey(Key.W, true);
        w.Run(1.5);
        Assert.Contains("Soldier", entered);
    }

    /// <summary>
    /// Sits on the zone's object and notes the name of each collider entering it. The test puts in
    /// its own list, so it can read the names directly.
    /// </summary>
    private sealed class ContactRecorder : Component
    {
        public List<string> Seen { get; set; } = new();

        protected internal override void OnTriggerEnter(Engine.Physics.Collider other) => Seen.Add(other.GameObject.Name);
    }
}
