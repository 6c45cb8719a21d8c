using System.Numerics;
using Engine.Core;

namespace Engine.Packages.ThirdPerson;

/// <summary>
/// Orbits behind its target, turned with the mouse ("Mouse X"/"Mouse Y"), and pulls in
/// when a solid stands between the target and the camera: at once, so the lens never goes
/// into a wall or roof, and back out smoothly once the way is clear. Runs after every update,
/// so it sees the soldier where this frame's move left him.
/// </summary>
public class ThirdPersonCamera : Component
{
    private Transform? target;
    private GameObject? ignoreRoot;

    /// <summary>Setting a target puts the camera straight behind it.</summary>
    public Transform? Target
    {
        get => target;
        set => SetTarget(value);
    }

    /// <summary>Distance from the pivot above the target's feet.</summary>
    public float Distance { get; set; } = 3.5f;

    /// <summary>Height of the pivot above the target's feet.</summary>
    public float Height { get; set; } = 1.6f;

    /// <summary>Degrees of turn per unit of the mouse axes.</summary>
    public float Sensitivity { get; set; } = 3f;

    public float MinPitch { get; set; } = -30f;

    public float MaxPitch { get; set; } = 65f;

    /// <summary>Pitch the camera takes whenever it snaps behind its target.</summary>
    public float DefaultPitch { get; set; } = 12f;

    /// <summary>Radius of the probe that keeps the lens out of walls.</summary>
    public float CollisionRadius { get; set; } = 0.2f;

    public float MinDistance { get; set; } = 0.4f;

    /// <summary>How far one notch of the mouse wheel moves the camera in (0: the wheel does nothing).</summary>
    public float WheelZoomStep { get; set; } = 0.6f;

    /// <summary>The nearest and farthest the wheel takes <see cref="Distance"/>.</summary>
    public float ZoomMin { get; set; } = 2.2f;

    public float ZoomMax { get; set; } = 7f;

    /// <summary>Heading in degrees (0 looks along +Z).</summary>
    public float Yaw { get; private set; }

    /// <summary>Degrees the camera looks down.</summary>
    public float Pitch { get; private set; }

    /// <summary>Distance after the pull-in of the last placement.</summary>
    public float CurrentDistance { get; private set; }

    /// <summary>How quickly (per second, of the gap left) the camera eases back out once nothing is in the way.</summary>
    public float EaseOutRate { get; set; } = 3f;

    // The last placement's distance, eased out from while it was short of the wanted one;
    // negative until the first placement.
    private float settled = -1f;
    private bool pulledIn;

    /// <summary>Takes a new target and puts the camera straight behind it.</summary>
    public void SetTarget(Transform? newTarget)
    {
        target = newTarget;
        ignoreRoot = null;
        SnapBehindTarget();
    }

    public void SnapBehindTarget()
    {
        if (target is null)
        {
            return;
        }

        Vector3 f = target.Forward;
        Yaw = MathF.Abs(f.X) + MathF.Abs(f.Z) > 1e-5f ? MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg : 0f;
        Pitch = DefaultPitch;
        settled = -1f;
        pulledIn = false;
        Place();
    }

    protected internal override void OnEnable()
    {
        target ??= GameObject.World.FindObjectOfType<ThirdPersonController>()?.Transform;
        SnapBehindTarget();
    }

    protected internal override void LateUpdate()
    {
        if (target is null || !target.GameObject.IsAlive)
        {
            return;
        }

        var world = GameObject.World;

        // A paused game leaves the pointer to the dialogs.
        if (world.Time.TimeScale > 0f)
        {
            Yaw = MathUtil.Wrap360(Yaw + world.Input.GetAxis("Mouse X") * Sensitivity);
            Pitch = Math.Clamp(Pitch - world.Input.GetAxis("Mouse Y") * Sensitivity, MinPitch, MaxPitch);
            float wheel = world.Input.MouseWheel;
            if (wheel != 0f && WheelZoomStep > 0f)
            {
                Distance = Math.Clamp(Distance - wheel * WheelZoomStep, ZoomMin, Math.Max(ZoomMin, ZoomMax));
            }
        }

        Place();
    }

    private void Place()
    {
        if (target is null)
        {
            return;
        }

        ignoreRoot ??= target.GameObject.GetComponentInParent<ThirdPersonController>()?.GameObject ?? target.GameObject;
        float yaw = Yaw * MathUtil.Deg2Rad;
        float pitch = Pitch * MathUtil.Deg2Rad;
        Vector3 look = new(MathF.Sin(yaw) * MathF.Cos(pitch), -MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch));
        Vector3 pivot = target.Position + new Vector3(0f, Height, 0f);
        float wanted = MathF.Max(0f, Distance);
        float dist = CameraClearance.Reach(GameObject.World.Physics, pivot, -look, wanted, CollisionRadius, MinDistance, ignoreRoot);

        // In at once (the lens must never enter a shape), out gently once clear (no jump back
        // when the wall slips past); the wheel's zoom is followed as it is.
        if (pulledIn && settled >= 0f && dist > settled)
        {
            dist = settled + (dist - settled) * (1f - MathF.Exp(-EaseOutRate * GameObject.World.Time.DeltaTime));
        }

        settled = dist;
        pulledIn = dist < wanted - 0.01f;
        CurrentDistance = dist;
        // Whatever still stands between the lens and the soldier (a roof, a net, a post: shapes
        // with nothing solid to stop the probe) is drawn see-through.
        if (GetComponent<Engine.Rendering.Camera>() is { } lens)
        {
            lens.Subject = target;
            lens.Companion = null;
        }

        Transform.Position = pivot - look * dist;
        Transform.Rotation = MathUtil.LookRotation(look, Vector3.UnitY);
    }
}
