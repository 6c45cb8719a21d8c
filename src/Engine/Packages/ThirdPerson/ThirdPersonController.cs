using System.Numerics;
using Engine.Animation;
using Engine.Core;
using Engine.Input;
using Engine.Physics;

namespace Engine.Packages.ThirdPerson;

/// <summary>
/// The soldier's locomotion, health and death. The object's position is the soldier's
/// feet. Moves with "Horizontal"/"Vertical" relative to the camera's heading, runs with
/// Shift, toggles crouch with C, jumps with Space or climbs over the wall ahead when it
/// stands in a "ClimbUp" zone, and slides along solid colliders instead of passing them.
/// On a gamepad: left shoulder runs, east crouches, south jumps.
/// </summary>
public class ThirdPersonController : Component, IPhysicsBody
{
    /// <summary>The message name damage sources send; keep a single method of this name.</summary>
    public const string TakeDamageMessage = nameof(TakeDamage);

    /// <summary>The word that marks a climbing zone, on its object's name or tag.</summary>
    public const string ClimbZoneWord = "ClimbUp";

    private const float GroundStick = 1f;

    // Animator bools the figures read, in the bit order of the state mask.
    private static readonly string[] AnimatorBools = ["Walk", "Run", "Crouch", "Jump", "Climb", "Dead"];

    private readonly List<Collider> overlapBuffer = new();
    private float health;
    private bool healthSet;
    private float verticalSpeed;
    private float currentHeight;
    private bool inputEnabled = true;
    private bool jumpRequested;
    private bool crouchToggleRequested;
    private CapsuleCollider? bodyCollider;
    private Animator? animator;
    private AnimatorController? writtenController;
    private int writtenMask = -1;

    // climb path: start, above the near face, beyond the far face
    private Vector3 climbStart;
    private Vector3 climbRise;
    private Vector3 climbEnd;
    private float climbTime;

    public float WalkSpeed { get; set; } = 2.2f;

    public float RunSpeed { get; set; } = 5f;

    public float CrouchSpeed { get; set; } = 1.2f;

    /// <summary>How high a jump lifts the feet, in metres.</summary>
    public float JumpHeight { get; set; } = 1f;

    public float Radius { get; set; } = 0.35f;

    /// <summary>Standing height, feet to head.</summary>
    public float Height { get; set; } = 1.8f;

    public float CrouchHeight { get; set; } = 1.1f;

    public float Gravity { get; set; } = 20f;

    /// <summary>Degrees per second the soldier turns towards where he walks.</summary>
    public float TurnSpeed { get; set; } = 720f;

    public float ClimbDuration { get; set; } = 0.8f;

    /// <summary>The tallest wall a climb gets over, and how far ahead the wall may be.</summary>
    public float MaxClimbHeight { get; set; } = 3f;

    public float ClimbReach { get; set; } = 1f;

    /// <summary>Walls thicker than this are climbed onto, not over.</summary>
    public float MaxWallThickness { get; set; } = 2f;

    /// <summary>
    /// An endless floor at this height under everything, so a level without a floor collider
    /// cannot drop the soldier out of the world; null leaves only the colliders.
    /// </summary>
    public float? GroundPlane { get; set; } = 0f;

    /// <summary>Locked: movement input is ignored and the soldier stands still (scripted views).</summary>
    public bool LockMovement { get; set; }

    public float MaxHealth { get; set; } = 100f;

    public float Health
    {
        get => healthSet ? health : MaxHealth;
        set
        {
            health = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, MaxHealth);
            healthSet = true;
        }
    }

    public bool IsDead { get; private set; }

    public DamageRecord? LastDamage { get; private set; }

    public bool IsRunning { get; private set; }

    public bool IsWalking { get; private set; }

    public bool IsCrouching { get; private set; }

    public bool IsGrounded { get; private set; }

    public bool IsJumping { get; private set; }

    public bool IsClimbing { get; private set; }

    /// <summary>World-space velocity of the last frame's move.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Movement is relative to this camera's heading; null uses the main camera.</summary>
    public Transform? CameraTransform { get; set; }

    public bool InputEnabled => inputEnabled;

    /// <summary>Gets "Walk", "Run", "Crouch", "Jump", "Climb" and "Dead"; found on the object or its children.</summary>
    public Animator? Animator
    {
        get => animator;
        set
        {
            animator = value;
            writtenMask = -1;
        }
    }

    /// <summary>Fires once when health reaches 0.</summary>
    public event Action<ThirdPersonController>? Died;

    /// <summary>Fires for every hit that lowers health.</summary>
    public event Action<ThirdPersonController, DamageRecord>? Damaged;

    public void SetInputEnabled(bool value) => inputEnabled = value;

    /// <summary>Puts the soldier somewhere at once, standing, with no leftover speed.</summary>
    public void Teleport(Vector3 position, Quaternion rotation)
    {
        Transform.Position = position;
        Transform.Rotation = rotation;
        verticalSpeed = 0f;
        Velocity = Vector3.Zero;
        IsClimbing = false;
        IsJumping = false;
        WriteAnimator();
    }

    /// <summary>The jump button: climbs when standing in a climbing zone, otherwise jumps.</summary>
    public void Jump() => jumpRequested = true;

    /// <summary>The crouch button.</summary>
    public void ToggleCrouch() => crouchToggleRequested = true;

    /// <summary>Takes a hit; also the receiver of the take-damage message.</summary>
    public void TakeDamage(DamageRecord damage)
    {
        if (damage is null)
        {
            GameObject.World.Log.Error($"TakeDamage on '{GameObject.Name}': no damage record");
            return;
        }

        if (!float.IsFinite(damage.Damage))
        {
            GameObject.World.Log.Error($"TakeDamage on '{GameObject.Name}': damage {damage.Damage} is not a number");
            return;
        }

        if (IsDead || damage.Damage <= 0f)
        {
            return;
        }

        Health -= damage.Damage;
        LastDamage = damage;
        Raise(Damaged, damage);
        if (Health <= 0f)
        {
            Die();
        }
    }

    /// <summary>Back to life with full health (respawn).</summary>
    public void Revive()
    {
        Health = MaxHealth;
        IsDead = false;
        verticalSpeed = 0f;
        WriteAnimator();
    }

    protected internal override void Awake()
    {
        if (!healthSet)
        {
            Health = MaxHealth;
        }

        currentHeight = Height;

        // Trigger zones only see a body through a collider of its own.
        bodyCollider = GetComponent<CapsuleCollider>();
        if (bodyCollider is null && GetComponent<Collider>() is null)
        {
            bodyCollider = GameObject.AddComponent<CapsuleCollider>();
        }

        SyncCollider();
        FindAnimator();
        GameObject.World.FindObjectOfType<GameController>()?.Watch(this);
    }

    // The figure may be built after the controller; look again once the scene is up.
    protected internal override void Start() => FindAnimator();

    protected internal override void Update()
    {
        var world = GameObject.World;
        float dt = world.Time.DeltaTime;
        if (dt <= 0f)
        {
            return;
        }

        if (IsClimbing)
        {
            AdvanceClimb(dt);
            WriteAnimator();
            return;
        }

        bool acceptInput = inputEnabled && !LockMovement && !IsDead;
        Vector3 wish = Vector3.Zero;
        bool runHeld = false;
        var input = world.Input;
        if (acceptInput)
        {
            wish = ReadMoveInput(input);
            runHeld = input.GetAction(InputAction.Run) || input.GetKey(Key.GamepadLeftShoulder);
            if (input.GetActionDown(InputAction.Crouch) || input.GetKeyDown(Key.GamepadEast))
            {
                crouchToggleRequested = true;
            }

            if (input.GetActionDown(InputAction.Jump) || input.GetKeyDown(Key.GamepadSouth))
            {
                jumpRequested = true;
            }
        }

        if (!acceptInput)
        {
            jumpRequested = false;
            crouchToggleRequested = false;
        }

        if (crouchToggleRequested)
        {
            crouchToggleRequested = false;
            SetCrouching(!IsCrouching);
        }

        if (jumpRequested)
        {
            jumpRequested = false;
            if (IsCrouching)
            {
                SetCrouching(false);
            }
            else if (IsGrounded && TryStartClimb())
            {
                AdvanceClimb(0f);
                WriteAnimator();
                return;
            }
            else if (IsGrounded)
            {
                verticalSpeed = MathF.Sqrt(2f * Gravity * MathF.Max(0f, JumpHeight));
                IsGrounded = false;
                IsJumping = true;
            }
        }

        bool moving = wish.LengthSquared() > 1e-4f;
        IsRunning = moving && runHeld && !IsCrouching;
        IsWalking = moving && !IsRunning;
        float speed = IsCrouching ? CrouchSpeed : IsRunning ? RunSpeed : WalkSpeed;
        Vector3 horizontal = wish * speed;
        if (moving)
        {
            FaceTowards(wish, dt);
        }

        if (IsGrounded && verticalSpeed <= 0f)
        {
            verticalSpeed = -GroundStick;
        }

        verticalSpeed -= Gravity * dt;
        Vector3 from = Transform.Position;
        Vector3 motion = horizontal * dt + new Vector3(0f, verticalSpeed * dt, 0f);
        var result = world.Physics.MoveCapsule(from, Radius, currentHeight, motion, GameObject);
        Vector3 to = result.Position;
        bool grounded = result.Grounded;
        if (GroundPlane is float plane && to.Y <= plane + 1e-4f)
        {
            to.Y = plane;
            grounded = true;
        }

        if ((result.Flags & CollisionFlags.Above) != 0 && verticalSpeed > 0f)
        {
            verticalSpeed = 0f;
        }

        if (grounded && verticalSpeed < 0f)
        {
            verticalSpeed = 0f;
            IsJumping = false;
        }

        IsGrounded = grounded;
        Transform.Position = to;
        Velocity = (to - from) / dt;
        WriteAnimator();
    }

    protected internal override void OnDisable()
    {
        Velocity = Vector3.Zero;
        IsRunning = false;
        IsWalking = false;
        WriteAnimator();
    }

    private void FindAnimator()
    {
        if (animator is null || !animator.IsAlive)
        {
            Animator = GameObject.GetComponentInChildren<Animator>(includeInactive: true);
        }
    }

    /// <summary>Writes the bools that changed (all of them for a new animator or controller), skipping names the controller lacks.</summary>
    private void WriteAnimator()
    {
        var a = animator;
        if (a is null || !a.IsAlive)
        {
            return;
        }

        int mask = (IsWalking ? 1 : 0)
            | (IsRunning ? 2 : 0)
            | (IsCrouching ? 4 : 0)
            | (IsJumping ? 8 : 0)
            | (IsClimbing ? 16 : 0)
            | (IsDead ? 32 : 0);
        var controller = a.Controller;
        if (controller is null)
        {
            return;
        }

        bool all = writtenMask < 0 || !ReferenceEquals(controller, writtenController);
        if (!all && mask == writtenMask)
        {
            return;
        }

        for (int i = 0; i < AnimatorBools.Length; i++)
        {
            int bit = 1 << i;
            if ((all || ((mask ^ writtenMask) & bit) != 0) && a.HasParameter(AnimatorBools[i]))
            {
                a.SetBool(AnimatorBools[i], (mask & bit) != 0);
            }
        }

        writtenMask = mask;
        writtenController = controller;
    }

    private Vector3 ReadMoveInput(InputState input)
    {
        float h = input.GetAxis("Horizontal");
        float v = input.GetAxis("Vertical");
        if (MathF.Abs(h) < 1e-3f && MathF.Abs(v) < 1e-3f)
        {
            return Vector3.Zero;
        }

        Vector3 forward = Vector3.UnitZ;
        var cam = CameraTransform ?? GameObject.World.MainCamera()?.Transform;
        if (cam is not null)
        {
            Vector3 f = cam.Forward;
            f.Y = 0f;
            if (f.LengthSquared() < 1e-6f)
            {
                // Looking straight down: the camera's up is where "forward" points on screen.
                f = cam.Up;
                f.Y = 0f;
            }

            if (f.LengthSquared() > 1e-6f)
            {
                forward = Vector3.Normalize(f);
            }
        }

        Vector3 right = new(forward.Z, 0f, -forward.X);
        Vector3 wish = forward * v + right * h;
        float len = wish.Length();
        return len > 1f ? wish / len : wish;
    }

    private void FaceTowards(Vector3 direction, float dt)
    {
        float wanted = MathF.Atan2(direction.X, direction.Z) * MathUtil.Rad2Deg;
        Vector3 f = Transform.Forward;
        float current = MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
        float delta = MathUtil.DeltaAngle(current, wanted);
        float step = TurnSpeed * dt;
        float yaw = MathF.Abs(delta) <= step ? wanted : current + MathF.Sign(delta) * step;
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathUtil.Deg2Rad);
    }

    private void SetCrouching(bool crouch)
    {
        if (crouch == IsCrouching)
        {
            return;
        }

        if (!crouch && !HasHeadroom())
        {
            return; // something low overhead: stay down
        }

        IsCrouching = crouch;
        currentHeight = crouch ? Math.Min(CrouchHeight, Height) : Height;
        SyncCollider();
    }

    private bool HasHeadroom()
    {
        Vector3 feet = Transform.Position;
        float r = Radius * 0.95f;
        return !GameObject.World.Physics.CheckCapsule(
            feet + new Vector3(0f, currentHeight, 0f),
            feet + new Vector3(0f, MathF.Max(currentHeight, Height - Radius), 0f),
            r,
            ignore: GameObject);
    }

    private void SyncCollider()
    {
        if (bodyCollider is null)
        {
            return;
        }

        bodyCollider.Radius = Radius;
        bodyCollider.Height = currentHeight;
        bodyCollider.Center = new Vector3(0f, currentHeight * 0.5f, 0f);
    }

    private bool InClimbZone()
    {
        Vector3 feet = Transform.Position;
        GameObject.World.Physics.OverlapCapsule(
            feet + new Vector3(0f, Radius, 0f),
            feet + new Vector3(0f, MathF.Max(Radius, currentHeight - Radius), 0f),
            Radius,
            overlapBuffer,
            triggers: QueryTriggers.Collide,
            ignore: GameObject);
        bool found = false;
        for (int i = 0; i < overlapBuffer.Count; i++)
        {
            var c = overlapBuffer[i];
            if (c.IsTrigger && (c.GameObject.Name == ClimbZoneWord || c.GameObject.CompareTag(ClimbZoneWord)))
            {
                found = true;
                break;
            }
        }

        overlapBuffer.Clear();
        return found;
    }

    /// <summary>Finds the wall ahead, its top and its far face, and lays out the climb over it.</summary>
    private bool TryStartClimb()
    {
        if (!InClimbZone())
        {
            return false;
        }

        var physics = GameObject.World.Physics;
        Vector3 feet = Transform.Position;
        Vector3 forward = Transform.Forward;
        forward.Y = 0f;
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;

        // Low walls miss a chest-high probe, tall ones a knee-high one.
        bool hitAny = false;
        RaycastHit wall = default;
        ReadOnlySpan<float> probeHeights = [0.3f, 0.9f, 1.5f];
        foreach (float ph in probeHeights)
        {
            if (physics.SphereCast(feet + new Vector3(0f, ph, 0f), 0.1f, forward, Radius + ClimbReach, out var hit, ignore: GameObject)
                && (!hitAny || hit.Distance < wall.Distance))
            {
                wall = hit;
                hitAny = true;
            }
        }

        if (!hitAny)
        {
            return false;
        }

        Vector3 into = -wall.Normal;
        into.Y = 0f;
        into = into.LengthSquared() > 1e-6f ? Vector3.Normalize(into) : forward;

        float probeTop = feet.Y + MaxClimbHeight + 0.5f;
        Vector3 topOrigin = new(wall.Point.X + into.X * 0.15f, probeTop, wall.Point.Z + into.Z * 0.15f);
        if (!physics.Raycast(topOrigin, -Vector3.UnitY, MaxClimbHeight + 0.5f, out var top, ignore: GameObject) || top.Distance < 0.45f)
        {
            return false; // too tall to get over
        }

        float topY = top.Point.Y;
        if (topY - feet.Y < 0.2f)
        {
            return false;
        }

        // Come back from beyond the wall to find its far face.
        Vector3 nearFace = new(wall.Point.X, topY - 0.1f, wall.Point.Z);
        Vector3 beyond = nearFace + into * (MaxWallThickness + Radius);
        float thickness = -1f;
        if (physics.Raycast(beyond, -into, MaxWallThickness + Radius, out var far, ignore: GameObject) && far.Distance > 1e-3f)
        {
            thickness = Vector3.Dot(far.Point - nearFace, into);
        }

        climbStart = feet;
        climbRise = new Vector3(feet.X, topY + 0.05f, feet.Z);
        Vector3 over = thickness > 0f
            ? nearFace + into * (thickness + Radius + 0.1f)
            : nearFace + into * (Radius + 0.15f);
        climbEnd = new Vector3(over.X, topY + 0.05f, over.Z);
        climbTime = 0f;
        IsClimbing = true;
        IsJumping = false;
        IsRunning = false;
        IsWalking = false;
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(into.X, into.Z));
        return true;
    }

    private void AdvanceClimb(float dt)
    {
        climbTime += dt;
        float t = ClimbDuration > 0f ? Math.Clamp(climbTime / ClimbDuration, 0f, 1f) : 1f;
        const float riseShare = 0.55f;
        Vector3 from = Transform.Position;
        Vector3 to = t < riseShare
            ? Vector3.Lerp(climbStart, climbRise, t / riseShare)
            : Vector3.Lerp(climbRise, climbEnd, (t - riseShare) / (1f - riseShare));
        Transform.Position = to;
        Velocity = dt > 0f ? (to - from) / dt : Vector3.Zero;
        if (t >= 1f)
        {
            // Done: gravity takes him down the far side.
            IsClimbing = false;
            IsGrounded = false;
            verticalSpeed = 0f;
        }
    }

    private void Die()
    {
        IsDead = true;
        IsRunning = false;
        IsWalking = false;
        IsJumping = false;
        Velocity = Vector3.Zero;
        WriteAnimator();
        var handlers = Died;
        if (handlers is null)
        {
            return;
        }

        foreach (var d in handlers.GetInvocationList())
        {
            try
            {
                ((Action<ThirdPersonController>)d)(this);
            }
            catch (Exception ex)
            {
                GameObject.World.Log.Error($"Died handler on '{GameObject.Name}' failed: {ex.GetType().Name}: {ex.Message}");
            }
        }
    }

    private void Raise(Action<ThirdPersonController, DamageRecord>? handlers, DamageRecord damage)
    {
        if (handlers is null)
        {
            return;
        }

        try
        {
            handlers(this, damage);
        }
        catch (Exception ex)
        {
            GameObject.World.Log.Error($"Damaged handler on '{GameObject.Name}' failed: {ex.GetType().Name}: {ex.Message}");
        }
    }
}
