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

    /// <summary>Height of the pivot above the target's feet after the last placement: <see cref="Height"/> unless a low solid is over him.</summary>
    public float PivotHeight { get; private set; }

    // The last placement's distance, eased out from while it was short of the wanted one;
    // negative until the first placement.
    private float settled = -1f;
    private bool pulledIn;

    // The pitch of the last placement, and whether a low solid held it under the player's own.
    private float lookPitch;
    private bool held;

    // The lowest the pivot goes under a low solid: a crouched man's chest.
    private const float LowPivot = 0.6f;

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
        var physics = GameObject.World.Physics;

        // Under a low solid (crouched beneath a beam, a deck, a vehicle's bed) the pivot would sit
        // inside it and the view would end at his head: it goes down under the solid, and the view
        // runs level beneath it instead of rising into it; both come back up gently once clear.
        float pivotHeight = Height, pitchCap = MaxPitch;
        var low = target.Position + new Vector3(0f, LowPivot, 0f);
        if (Height > LowPivot && physics.Raycast(low, Vector3.UnitY, Height - LowPivot + CollisionRadius + CameraClearance.Margin, out var overhead, ignore: ignoreRoot))
        {
            pivotHeight = LowPivot + MathF.Max(0f, overhead.Distance - CollisionRadius - CameraClearance.Margin);
            pitchCap = 0f;
        }

        float ease = 1f - MathF.Exp(-EaseOutRate * GameObject.World.Time.DeltaTime);
        if (settled >= 0f && pivotHeight > PivotHeight)
        {
            pivotHeight = PivotHeight + (pivotHeight - PivotHeight) * ease;
        }

        float pitchDegrees = MathF.Min(Pitch, pitchCap);
        if (settled >= 0f && held && pitchDegrees > lookPitch)
        {
            pitchDegrees = lookPitch + (pitchDegrees - lookPitch) * ease;
        }

        PivotHeight = pivotHeight;
        lookPitch = pitchDegrees;
        held = pitchDegrees < Pitch - 0.05f;
        float yaw = Yaw * MathUtil.Deg2Rad;
        float pitch = pitchDegrees * MathUtil.Deg2Rad;
        Vector3 look = new(MathF.Sin(yaw) * MathF.Cos(pitch), -MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch));
        Vector3 pivot = target.Position + new Vector3(0f, pivotHeight, 0f);
        float wanted = MathF.Max(0f, Distance);
        float dist = CameraClearance.Reach(physics, pivot, -look, wanted, CollisionRadius, MinDistance, ignoreRoot);

        // In at once (the lens must never enter a shape), out gently once clear (no jump back
        // when the wall slips past); the wheel's zoom is followed as it is.
        if (pulledIn && settled >= 0f && dist > settled)
        {
            dist = settled + (dist - settled) * ease;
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
            lens.FadesForeground = false;
        }

        Transform.Position = pivot - look * dist;
        Transform.Rotation = MathUtil.LookRotation(look, Vector3.UnitY);
    }
}
