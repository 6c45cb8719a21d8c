/*
 * Runs once a frame from LateUpdate: MeasureSpeed works out the ground speed, Choose picks one
 * PoseKind from the driver and that speed, Build fills the pose fields for that kind, and Apply
 * moves the rig's joints towards them. The pose fields are scratch space shared by the Build
 * helpers, so the order of calls within a pose matters. Legs are solved in the body's space, arms
 * and rifle in the spine's. The gait phase, clock, speed and PoseTime carry over between frames,
 * and a figure without a rig does none of this.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Core;
using AnimationComponent = Engine.Animation.Animation;

namespace Art.Figures;

/// <summary>
/// Poses a primitive figure every frame, after its animator or clip player has stepped:
/// reads what drives it (controller bools, the animator's state, a legacy clip), measures
/// how fast the figure moves, and turns its joints (legs placed by two-bone reach so feet
/// meet the ground, hands on the rifle). Joints ease towards the pose, so changes blend.
/// Nothing is allocated per frame.
/// </summary>
public sealed class FigurePose : Component
{
    /// <summary>
    /// Ground covered by one full gait cycle, that is two steps. Build divides the distance moved
    /// by it to advance the phase, so a walk at 2.7 units per second runs two cycles a second.
    /// </summary>
    private const float WalkStride = 1.35f;
    private const float RunStride = 2.5f;
    private const float CrouchStride = 0.9f;
    private static int figuresMade;

    /// <summary>
    /// While this is null LateUpdate returns at once, so speed, pose time and HideWhenDead stand
    /// still as well. The first frame with a rig still snaps to its pose.
    /// </summary>
    public FigureRig? Rig;

    /// <summary>
    /// Picks the branch in Choose. Clip also turns off the FollowMovement override, and lets the
    /// clip's own progress replace PoseTime as the pose's entry.
    /// </summary>
    public FigureDriver Driver = FigureDriver.StateMachine;

    /// <summary>The legacy clip that drives <see cref="ClipPose"/> when <see cref="Driver"/> is Clip.</summary>
    public string ClipName = "Take 001";

    /// <summary>
    /// When Choose returns this kind under the Clip driver, the entry comes from the clip's cycle
    /// time; any other kind falls back on PoseTime.
    /// </summary>
    public PoseKind ClipPose = PoseKind.HandsUp;

    /// <summary>The pose while nothing drives the figure (animator off, clip not started).</summary>
    public PoseKind RestPose = PoseKind.Idle;

    /// <summary>Standing figures that move are shown walking or running, whatever their state says.</summary>
    public bool FollowMovement = true;

    /// <summary>A soldier told to run who stands still raises his rifle instead of running on the spot.</summary>
    public bool AimWhenStill;

    /// <summary>Objects switched off when the figure dies (his sight cone), and on again if he gets up.</summary>
    public GameObject[] HideWhenDead = Array.Empty<GameObject>();

    /// <summary>
    /// Unit directions of the limbs, index 0 for the side at negative x and 1 for positive x. Legs
    /// are in the body's space, arms in the spine's. Build does not clear them between frames.
    /// </summary>
    private readonly Vector3[] thighDir = new Vector3[2];
    private readonly Vector3[] shinDir = new Vector3[2];
    private readonly float[] footPitch = new float[2];
    private readonly Vector3[] upperDir = new Vector3[2];
    private readonly Vector3[] foreDir = new Vector3[2];
    /// <summary>
    /// A hand marked here gets its arm from the rifle's grip in Apply, which overwrites whatever
    /// direction the pose gave that arm.
    /// </summary>
    private readonly bool[] handOnRifle = new bool[2];

    private Animator? animator;
    private AnimationComponent? clips;
    /// <summary>
    /// The state whose motion was last parsed, kept with its result so that FromState parses the
    /// name only when the state object changes.
    /// </summary>
    private AnimatorState? lastState;
    private PoseKind lastStateKind;
    private Vector3 lastPosition;
    private bool havePosition;
    /// <summary>
    /// Makes the next Apply jump straight to the pose instead of easing. Only a frame that gets as
    /// far as Apply clears it.
    /// </summary>
    private bool snap = true;
    private float stillTime;
    /// <summary>
    /// Position in the gait cycle, from 0 up to 1. It advances only in walking, running and
    /// crouch-walking, and keeps its value otherwise, so a change from walk to run carries on
    /// mid-step.
    /// </summary>
    private float phase;
    private float clock;
    private float phaseOffset;
    /// <summary>
    /// Whether the HideWhenDead objects were last switched off from here; UpdateHidden compares
    /// against it to act only on a change.
    /// </summary>
    private bool hidden;

    // The pose being built this frame, in the body's space (arms in the spine's).
    private Vector3 hipsPos;
    private Quaternion hipsRot;
    private Quaternion spineRot;
    private Quaternion neckRot;
    private Quaternion bodyRot;
    private Vector3 bodyPos;
    /// <summary>
    /// In the spine's space, like the shoulders, because Apply passes grip points computed from
    /// these two straight to ArmTo.
    /// </summary>
    private Vector3 riflePos;
    private Quaternion rifleRot;

    /// <summary>
    /// The pose shown after LateUpdate's own changes, so a death on the move reads DeadForward
    /// here, not Dead. HoldRifleOrSwing reads it during Build, which is why it is set first.
    /// </summary>
    public PoseKind Current { get; private set; } = PoseKind.Idle;

    /// <summary>Seconds of game time since the current pose began.</summary>
    public float PoseTime { get; private set; }

    /// <summary>Ground speed of the figure, smoothed, in units per second.</summary>
    public float Speed { get; private set; }

    /// <summary>
    /// Looks the drivers up once. An animator or clip player added to the object later is not
    /// picked up, and the figure keeps to its RestPose if its driver needs the missing one.
    /// </summary>
    protected override void Awake()
    {
        // The animator may sit on the object the figure dresses (a patrol with its mover).
        animator = GetComponent<Animator>() ?? GameObject.GetComponentInParent<Animator>();
        clips = GetComponent<AnimationComponent>() ?? GameObject.GetComponentInParent<AnimationComponent>();
        // Spreads the figures over the cycle so that a group does not breathe and step in unison.
        // Multiples of 0.618034, taken modulo 1, stay well apart: 0, 0.618, 0.236, 0.854 for the
        // first four.
        phaseOffset = (figuresMade++ * 0.618034f) % 1f;
    }

    protected override void OnEnable()
    {
        // The figure may have been moved or changed while it was off. Snapping avoids a visible
        // blend from the old pose, and forgetting the position stops the jump from counting as
        // speed.
        snap = true;
        havePosition = false;
    }

    /// <summary>
    /// The order matters: Choose reads the Speed and stillTime that MeasureSpeed updates, and Build
    /// needs the new Current and the entry worked out from PoseTime.
    /// </summary>
    protected override void LateUpdate()
    {
        var rig = Rig;
        if (rig is null)
        {
            return;
        }

        float dt = GameObject.World.Time.DeltaTime;
        MeasureSpeed(dt);
        float entry = 0f;
        var kind = Choose(ref entry);
        // Shot down while on the move, a man falls forward.
        if (kind == PoseKind.Dead && Current is PoseKind.DeadForward or PoseKind.Walk or PoseKind.Run or PoseKind.CrouchWalk)
        {
            // DeadForward is itself in the list so that the choice lasts. The driver goes on
            // returning Dead on later frames, and without it the second frame would switch to the
            // backward fall and restart PoseTime.
            kind = PoseKind.DeadForward;
        }

        if (kind != Current)
        {
            Current = kind;
            PoseTime = 0f;
        }
        else
        {
            PoseTime += dt;
        }

        clock += dt;
        // Entry runs from 0 to 1 as the pose is taken up: 0.425 seconds into a fall of 0.85 gives
        // 0.5. A running clip has already set it in FromClip, so it is left alone there.
        if (Driver != FigureDriver.Clip || kind != ClipPose)
        {
            entry = Math.Clamp(PoseTime / EntrySeconds(kind), 0f, 1f);
        }

        UpdateHidden(kind is PoseKind.Dead or PoseKind.DeadForward);
        Build(rig, kind, entry, dt);
        // The exponential makes the blend independent of frame rate: two half steps close the same
        // share of the gap as one whole step. A sharpness of 12 closes about 18% in a sixtieth of
        // a second, 26 about 35%.
        Apply(rig, snap ? 1f : 1f - MathF.Exp(-dt * Sharpness(kind)));
        snap = false;
    }

    // ---- what to show -------------------------------------------------------------------

    private void MeasureSpeed(float dt)
    {
        var p = Transform.Position;
        // The first sample after enabling has nothing to compare with, so it only records the
        // position and reports no speed.
        if (!havePosition)
        {
            lastPosition = p;
            havePosition = true;
            Speed = 0f;
            return;
        }

        // With no time passed there is nothing to divide by. lastPosition is left as it was, so
        // any movement made meanwhile counts in the next timed frame.
        if (dt <= 0f)
        {
            return;
        }

        var d = p - lastPosition;
        lastPosition = p;
        // Height is left out, so climbing, jumping and falling do not read as walking.
        float now = MathF.Sqrt(d.X * d.X + d.Z * d.Z) / dt;
        // A teleport (start marker, respawn) is not a sprint.
        if (now > 30f)
        {
            now = 0f;
        }

        // Smoothing hides uneven steps of the mover; at 60 frames a second about 15% of the
        // difference is taken up per frame. stillTime restarts from 0 whenever the smoothed speed
        // reaches 0.3.
        Speed += (now - Speed) * (1f - MathF.Exp(-dt * 10f));
        stillTime = Speed < 0.3f ? stillTime + dt : 0f;
    }

    /// <summary>
    /// The driver's answer is adjusted in a fixed order: movement first, then AimWhenStill, then
    /// the rifle check, which must come last because the step before it can produce Aim. The entry
    /// is written only by FromClip.
    /// </summary>
    private PoseKind Choose(ref float entry)
    {
        PoseKind kind;
        switch (Driver)
        {
            case FigureDriver.ControllerBools:
                kind = FromControllerBools();
                break;
            case FigureDriver.StateMachine:
                kind = FromState();
                break;
            case FigureDriver.Clip:
                kind = FromClip(ref entry);
                break;
            default:
                kind = RestPose;
                break;
        }

        if (FollowMovement && Driver != FigureDriver.Clip)
        {
            // Only these upright, idle kinds give way to movement: a man rubbing his neck who is
            // moved at 1 unit per second is shown walking, at 4 running. Kinds not listed, such as
            // Aim, HandsUp or Dead, are kept however fast the figure moves.
            if (kind is PoseKind.Idle or PoseKind.AtEase or PoseKind.ShoulderRub or PoseKind.NeckRub or PoseKind.Stretch or PoseKind.Point or PoseKind.Reload)
            {
                if (Speed > 3.2f)
                {
                    kind = PoseKind.Run;
                }
                else if (Speed > 0.45f)
                {
                    kind = PoseKind.Walk;
                }
            }
            else if (kind == PoseKind.Crouch && Speed > 0.3f)
            {
                kind = PoseKind.CrouchWalk;
            }
        }

        // Because Speed is smoothed, the rifle comes up later than the 0.25 seconds suggest: after
        // a dead stop from 4 units per second, Speed takes about 0.26 seconds to fall under 0.3,
        // and only then does the count start.
        if (AimWhenStill && kind == PoseKind.Run && stillTime > 0.25f)
        {
            kind = PoseKind.Aim;
        }

        // Aim needs a rifle to hold, so an unarmed figure stretches out an arm instead.
        if (Rig?.Rifle is null && kind == PoseKind.Aim)
        {
            kind = PoseKind.Point;
        }

        return kind;
    }

    /// <summary>
    /// The checks run from the strongest bool to the weakest: Dead, Climb, Jump, Crouch, Run, Walk.
    /// Crouch with either movement bool gives CrouchWalk, and Walk and Run together give Run.
    /// </summary>
    private PoseKind FromControllerBools()
    {
        var a = animator;
        if (a is null || a.Controller is null || !a.Enabled)
        {
            return RestPose;
        }

        if (a.GetBool(FigureControllers.Dead))
        {
            return PoseKind.Dead;
        }

        if (a.GetBool(FigureControllers.Climb))
        {
            return PoseKind.Climb;
        }

        if (a.GetBool(FigureControllers.Jump))
        {
            return PoseKind.Jump;
        }

        bool moving = a.GetBool(FigureControllers.Walk) || a.GetBool(FigureControllers.Run);
        if (a.GetBool(FigureControllers.Crouch))
        {
            return moving ? PoseKind.CrouchWalk : PoseKind.Crouch;
        }

        if (a.GetBool(FigureControllers.Run))
        {
            return PoseKind.Run;
        }

        return moving ? PoseKind.Walk : PoseKind.Idle;
    }

    private PoseKind FromState()
    {
        var a = animator;
        if (a is null || !a.Enabled || a.CurrentState is not { } state)
        {
            return RestPose;
        }

        // A motion that is not the name of a PoseKind gives RestPose, as it stands at the moment
        // the state is entered.
        if (!ReferenceEquals(state, lastState))
        {
            lastState = state;
            lastStateKind = Enum.TryParse<PoseKind>(state.Motion, out var k) ? k : RestPose;
        }

        return lastStateKind;
    }

    private PoseKind FromClip(ref float entry)
    {
        var c = clips;
        var s = c?.GetState(ClipName);
        if (s is null || !s.Enabled)
        {
            return RestPose;
        }

        // Ties the pose to the clip's progress, so a clip played slowly raises the hands slowly.
        entry = s.CycleTime;
        return ClipPose;
    }

    private void UpdateHidden(bool dead)
    {
        // Acts only when the figure dies or gets up. Between those moments other code can switch
        // the objects without being overruled every frame.
        if (dead == hidden)
        {
            return;
        }

        hidden = dead;
        foreach (var go in HideWhenDead)
        {
            // Entries may be null or already destroyed by the time the figure dies, so both are
            // skipped.
            if (go is not null && go.IsAlive)
            {
                go.SetActive(!dead);
            }
        }
    }

    /// <summary>
    /// Seconds for entry to go from 0 to 1. In Build only HandsUp, Plant, Prone and the two falls
    /// read it.
    /// </summary>
    private static float EntrySeconds(PoseKind kind) => kind switch
    {
        PoseKind.Dead or PoseKind.DeadForward => 0.85f,
        PoseKind.Plant => 0.9f,
        PoseKind.HandsUp => 0.6f,
        PoseKind.Prone => 1.0f,
        _ => 0.35f,
    };

    /// <summary>
    /// Rate of easing per second. Cycling poses need a high one because their target moves every
    /// frame; a slow blend would trail behind it and shorten the steps.
    /// </summary>
    private static float Sharpness(PoseKind kind) => kind switch
    {
        PoseKind.Walk or PoseKind.Run or PoseKind.CrouchWalk or PoseKind.Climb or PoseKind.Hop => 26f,
        PoseKind.Dead or PoseKind.DeadForward => 30f,
        _ => 12f,
    };

    // ---- building the pose ----------------------------------------------------------------

    private void Build(FigureRig rig, PoseKind kind, float entry, float dt)
    {
        // Starts from the rest pose so nothing leaks in from the last frame. The limb directions
        // are not reset, so each case has to set both legs, and for each arm either a direction or
        // handOnRifle.
        bodyRot = Quaternion.Identity;
        bodyPos = Vector3.Zero;
        hipsPos = rig.HipsRest;
        hipsRot = Quaternion.Identity;
        spineRot = Quaternion.Identity;
        neckRot = Quaternion.Identity;
        handOnRifle[0] = handOnRifle[1] = false;
        footPitch[0] = footPitch[1] = 0f;
        riflePos = new Vector3(0.05f, 0.15f, 0.25f);
        rifleRot = ArtKit.Yaw(-30f) * ArtKit.Pitch(22f);
        float breathe = MathF.Sin((clock + phaseOffset * 7f) * 1.7f);
        bool gait = kind is PoseKind.Walk or PoseKind.Run or PoseKind.CrouchWalk;
        if (gait)
        {
            float nominal = kind == PoseKind.Run ? 4.6f : kind == PoseKind.CrouchWalk ? 1.3f : 1.6f;
            // A figure told to walk while hardly moving uses the nominal speed, so its legs step
            // on the spot instead of freezing: 1.6 / 1.35 is about 1.2 cycles a second.
            float v = Speed > 0.25f ? Speed : nominal;
            float stride = kind == PoseKind.Run ? RunStride : kind == PoseKind.CrouchWalk ? CrouchStride : WalkStride;
            phase = (phase + dt * v / stride) % 1f;
        }

        switch (kind)
        {
            case PoseKind.Walk:
                Gait(rig, 0.02f, 0.33f, 0.11f, 0.6f, 0.028f, 4f);
                spineRot = ArtKit.Pitch(3f);
                HoldRifleOrSwing(rig, RifleCarry.LowReady, 22f, 18f);
                break;
            case PoseKind.Run:
                Gait(rig, 0.07f, 0.55f, 0.24f, 0.42f, 0.05f, 6f);
                // Multiplied with the sway Gait left in hipsRot, so the run keeps its hip swing.
                // The spine is simply replaced.
                hipsRot = ArtKit.Pitch(8f) * hipsRot;
                spineRot = ArtKit.Pitch(8f);
                HoldRifleOrSwing(rig, RifleCarry.RunReady, 48f, 75f);
                break;
            case PoseKind.CrouchWalk:
                Gait(rig, 0.36f, 0.25f, 0.09f, 0.6f, 0.02f, 3f);
                hipsRot = ArtKit.Pitch(12f);
                spineRot = ArtKit.Pitch(16f);
                neckRot = ArtKit.Pitch(-20f);
                HoldRifleOrSwing(rig, RifleCarry.Ready, 15f, 35f);
                break;
            case PoseKind.Crouch:
                // The hips go down and back before the feet are placed, because Foot solves each
                // knee from where the hip is when it is called. The lowered hip is what bends the
                // legs.
                hipsPos.Y -= 0.40f;
                hipsPos.Z -= 0.04f;
                hipsRot = ArtKit.Pitch(14f);
                Foot(rig, 0, new Vector3(-0.13f, 0f, 0.20f));
                Foot(rig, 1, new Vector3(0.14f, 0f, -0.16f));
                footPitch[1] = 35f;
                spineRot = ArtKit.Pitch(14f + breathe);
                neckRot = ArtKit.Pitch(-22f);
                HoldRifleOrSwing(rig, RifleCarry.Ready, 10f, 40f);
                break;
            case PoseKind.Jump:
                hipsPos.Y += 0.04f;
                Foot(rig, 0, new Vector3(-0.11f, 0.42f, 0.16f));
                Foot(rig, 1, new Vector3(0.11f, 0.30f, -0.05f));
                footPitch[0] = footPitch[1] = 25f;
                spineRot = ArtKit.Pitch(10f);
                HoldRifleOrSwing(rig, RifleCarry.Ready, 30f, 60f);
                break;
            case PoseKind.Climb:
                Climb(rig);
                break;
            case PoseKind.Aim:
                Stance(rig, 0.03f, -0.14f, 0.16f, 0.15f, -0.14f);
                hipsRot = ArtKit.Yaw(12f);
                spineRot = ArtKit.Pitch(5f + breathe * 0.5f) * ArtKit.Yaw(-4f);
                neckRot = ArtKit.Yaw(-8f) * ArtKit.Pitch(6f);
                HoldRifleOrSwing(rig, RifleCarry.Aim, 0f, 0f);
                break;
            case PoseKind.HandsUp:
                Stance(rig, 0.01f, -0.12f, 0.02f, 0.12f, -0.02f);
                spineRot = ArtKit.Pitch(-3f + breathe * 0.8f);
                neckRot = ArtKit.Pitch(10f);
                // Sling comes first because it hangs both arms; the loop then replaces them. With
                // entry at 0 the arms hang, at 1 they are up, and the small sine keeps the hands
                // trembling.
                Sling(rig);
                for (int s = 0; s < 2; s++)
                {
                    float side = s == 0 ? -1f : 1f;
                    float shake = MathF.Sin(clock * 13f + s) * 0.015f;
                    upperDir[s] = Blend(Limb(6f, 10f, side), Vector3.Normalize(new Vector3(side * 0.92f, 0.32f + shake, 0.18f)), Ease(entry));
                    foreDir[s] = Blend(Limb(14f, 8f, side), Vector3.Normalize(new Vector3(side * 0.12f, 1f, 0.16f + shake)), Ease(entry));
                }

                break;
            case PoseKind.Plant:
                Plant(rig, entry);
                break;
            case PoseKind.Dead:
            case PoseKind.DeadForward:
                Fall(rig, kind == PoseKind.DeadForward, entry);
                break;
            case PoseKind.Prone:
                Prone(rig, entry);
                break;
            case PoseKind.Cower:
                hipsPos.Y -= 0.42f;
                hipsRot = ArtKit.Pitch(20f);
                Foot(rig, 0, new Vector3(-0.14f, 0f, 0.16f));
                Foot(rig, 1, new Vector3(0.14f, 0f, 0.10f));
                spineRot = ArtKit.Pitch(30f + breathe * 2f);
                neckRot = ArtKit.Pitch(25f);
                Sling(rig);
                HandsOnHead(rig);
                break;
            case PoseKind.Squat:
                hipsPos.Y -= 0.55f;
                hipsPos.Z -= 0.10f;
                Foot(rig, 0, new Vector3(-0.17f, 0f, 0.10f));
                Foot(rig, 1, new Vector3(0.17f, 0f, 0.10f));
                spineRot = ArtKit.Pitch(30f + breathe);
                neckRot = ArtKit.Pitch(-15f);
                Sling(rig);
                for (int s = 0; s < 2; s++)
                {
                    float side = s == 0 ? -1f : 1f;
                    upperDir[s] = Limb(40f, 12f, side);
                    foreDir[s] = Limb(80f, 0f, side);
                }

                break;
            default:
                Civilian(rig, kind, breathe);
                break;
        }
    }

    /// <summary>Idle and the civilians' standing gestures.</summary>
    private void Civilian(FigureRig rig, PoseKind kind, float breathe)
    {
        // The base for each case below: feet on the ground, a breathing spine and a slow look from
        // side to side. A gesture then replaces only what it needs, so its own settings must come
        // after this.
        Stance(rig, 0.012f, -0.11f, 0.03f, 0.11f, -0.02f);
        spineRot = ArtKit.Pitch(1.5f + breathe * 1.2f);
        neckRot = ArtKit.Yaw(MathF.Sin(clock * 0.4f + phaseOffset * 9f) * 12f);
        float c = clock + phaseOffset * 5f;
        switch (kind)
        {
            case PoseKind.ShoulderRub:
                Sling(rig);
                upperDir[1] = Vector3.Normalize(new Vector3(-0.25f, -0.35f, 0.9f));
                foreDir[1] = Vector3.Normalize(new Vector3(-0.9f, 0.45f + MathF.Sin(c * 5f) * 0.12f, -0.1f));
                Hang(0, 4f, 8f, 10f);
                neckRot = ArtKit.Roll(10f) * ArtKit.Yaw(15f);
                break;
            case PoseKind.NeckRub:
                Sling(rig);
                upperDir[1] = Vector3.Normalize(new Vector3(0.75f, 0.6f, 0.2f));
                foreDir[1] = Vector3.Normalize(new Vector3(-0.75f, 0.35f + MathF.Sin(c * 4f) * 0.12f, -0.55f));
                Hang(0, 4f, 8f, 10f);
                neckRot = ArtKit.Pitch(14f);
                break;
            case PoseKind.AtEase:
                Stance(rig, 0.012f, -0.16f, 0f, 0.16f, 0f);
                Sling(rig);
                for (int s = 0; s < 2; s++)
                {
                    float side = s == 0 ? -1f : 1f;
                    upperDir[s] = Vector3.Normalize(new Vector3(side * 0.22f, -1f, -0.42f));
                    foreDir[s] = Vector3.Normalize(new Vector3(-side * 0.85f, -0.25f, -0.35f));
                }

                break;
            case PoseKind.Stretch:
                Sling(rig);
                // Runs smoothly between 0 and 1 and back, carrying the arms from hanging to
                // overhead.
                float lift = 0.5f - 0.5f * MathF.Cos(c * 2.4f);
                for (int s = 0; s < 2; s++)
                {
                    float side = s == 0 ? -1f : 1f;
                    upperDir[s] = Blend(Limb(5f, 12f, side), Limb(170f, 20f, side), lift);
                    foreDir[s] = Blend(Limb(8f, 12f, side), Limb(175f, 10f, side), lift);
                }

                break;
            case PoseKind.Point:
                Sling(rig);
                upperDir[1] = Vector3.Normalize(new Vector3(0.15f, 0.12f, 1f));
                foreDir[1] = Vector3.Normalize(new Vector3(0.05f, 0.16f, 1f));
                Hang(0, 4f, 8f, 15f);
                neckRot = ArtKit.Pitch(-4f);
                break;
            case PoseKind.Reload:
                if (rig.Rifle is not null)
                {
                    riflePos = new Vector3(0.05f, 0.16f, 0.30f);
                    rifleRot = ArtKit.Yaw(-30f) * ArtKit.Pitch(-35f);
                    // Only the right hand is left to Apply. Marking the left one too would pull it
                    // back to the fore grip and undo the ArmTo below.
                    handOnRifle[1] = true;
                    // The left hand goes down to the pouch for a magazine and back up to the rifle.
                    float t = 0.5f - 0.5f * MathF.Cos(c * 2.6f);
                    var pouch = new Vector3(-0.14f, 0.02f, 0.17f);
                    // A point fixed on the rifle, turned and moved with it into the spine's space,
                    // so the left hand still finds it if the carry is changed.
                    var well = Vector3.Transform(new Vector3(0f, -0.12f, 0.02f), rifleRot) + riflePos;
                    ArmTo(rig, 0, Vector3.Lerp(well, pouch, t), Pole(0));
                    neckRot = ArtKit.Pitch(25f);
                }
                else
                {
                    Hang(0, 4f, 8f, 10f);
                    Hang(1, 4f, 8f, 10f);
                }

                break;
            case PoseKind.Hop:
                // The absolute sine gives one hop per half wave: h is 0 at landing and 1 at the
                // top. The body rises by up to 0.22, and at landing the hips sink 0.10 so the
                // knees give.
                float h = MathF.Abs(MathF.Sin(c * 5.5f));
                bodyPos.Y = h * 0.22f;
                hipsPos.Y -= (1f - h) * 0.10f;
                Foot(rig, 0, new Vector3(-0.12f, h * 0.05f, 0.03f));
                Foot(rig, 1, new Vector3(0.12f, h * 0.05f, -0.02f));
                HoldRifleOrSwing(rig, RifleCarry.LowReady, 0f, 0f);
                if (rig.Rifle is null)
                {
                    upperDir[0] = Limb(30f + h * 60f, 25f, -1f);
                    upperDir[1] = Limb(30f + h * 60f, 25f, 1f);
                    foreDir[0] = Limb(60f + h * 60f, 20f, -1f);
                    foreDir[1] = Limb(60f + h * 60f, 20f, 1f);
                }

                break;
            default:
                HoldRifleOrSwing(rig, RifleCarry.LowReady, 0f, 0f);
                break;
        }
    }

    /// <summary>Both feet on the ground where given (x, z in the body's space), hips lowered by <paramref name="sink"/>.</summary>
    private void Stance(FigureRig rig, float sink, float lx, float lz, float rx, float rz)
    {
        hipsPos.Y -= sink;
        Foot(rig, 0, new Vector3(lx, 0f, lz));
        Foot(rig, 1, new Vector3(rx, 0f, rz));
    }

    /// <summary>
    /// A walking or running cycle: each foot slides back on the ground for the stance part of
    /// the cycle and swings forward lifted for the rest, half a cycle apart.
    /// </summary>
    private void Gait(FigureRig rig, float sink, float reach, float lift, float stance, float bob, float sway)
    {
        float ph = phase + phaseOffset;
        for (int s = 0; s < 2; s++)
        {
            // Half a cycle is added for the second foot, and the remainder brings the sum back
            // under 1.
            float f = (ph + s * 0.5f) % 1f;
            float side = s == 0 ? -1f : 1f;
            float z, y;
            if (f < stance)
            {
                // On the ground the foot runs evenly from +reach to -reach. In the last fifth of
                // that part the foot tips by up to 25 degrees: with a stance of 0.6, f = 0.54
                // gives 12.5.
                z = reach - 2f * reach * (f / stance);
                y = 0f;
                footPitch[s] = f > stance * 0.8f ? (f - stance * 0.8f) / (stance * 0.2f) * 25f : 0f;
            }
            else
            {
                // u goes from 0 to 1 over the swing, which starts at -reach where the ground part
                // ended. In a walk, f = 0.8 gives u = 0.5: the foot is level with the body and at
                // its full lift of 0.11.
                float u = (f - stance) / (1f - stance);
                z = -reach + 2f * reach * Ease(u);
                y = lift * MathF.Sin(MathF.PI * u);
                footPitch[s] = 20f * (1f - u) - 10f * MathF.Sin(MathF.PI * u);
            }

            Foot(rig, s, new Vector3(side * 0.105f, y, z));
        }

        // Two waves per cycle, one for each step. The height offset moves between -sink and -sink
        // - bob, for a walk -0.02 and -0.048.
        float step = MathF.Cos(MathF.Tau * 2f * ph);
        hipsPos.Y += -sink - bob * 0.5f + bob * step * 0.5f;
        hipsRot = ArtKit.Yaw(MathF.Sin(MathF.Tau * ph) * sway) * ArtKit.Roll(MathF.Sin(MathF.Tau * ph) * sway * 0.5f);
        spineRot = ArtKit.Yaw(-MathF.Sin(MathF.Tau * ph) * sway * 1.2f);
    }

    private void Climb(FigureRig rig)
    {
        // Driven by the clock, not by movement, at 1.3 cycles a second. The hand and foot of one
        // side rise together while the other side goes down: with a at 1 the feet are at 0.47 and
        // 0.03.
        float c = (clock * 1.3f) % 1f;
        float a = MathF.Sin(MathF.Tau * c);
        hipsPos.Z -= 0.05f;
        Foot(rig, 0, new Vector3(-0.12f, 0.25f + 0.22f * a, 0.28f + 0.1f * a));
        Foot(rig, 1, new Vector3(0.12f, 0.25f - 0.22f * a, 0.28f - 0.1f * a));
        footPitch[0] = footPitch[1] = -10f;
        spineRot = ArtKit.Pitch(12f);
        neckRot = ArtKit.Pitch(-25f);
        Sling(rig);
        for (int s = 0; s < 2; s++)
        {
            float side = s == 0 ? -1f : 1f;
            float k = s == 0 ? a : -a;
            upperDir[s] = Limb(150f + 15f * k, 14f, side);
            foreDir[s] = Limb(160f + 10f * k, 6f, side);
        }
    }

    private void Plant(FigureRig rig, float entry)
    {
        float e = Ease(entry);
        float c = clock + phaseOffset * 3f;
        // The kneeling height is absolute, not an offset from the rest height, and e blends from
        // standing to it. The rear foot ends tipped by 70 degrees, with its point slightly off the
        // ground.
        hipsPos.Y = MathUtil.Lerp(rig.HipsRest.Y - 0.01f, 0.52f, e);
        hipsPos.Z -= 0.05f * e;
        Foot(rig, 0, Vector3.Lerp(new Vector3(-0.11f, 0f, 0.02f), new Vector3(-0.13f, 0f, 0.34f), e));
        Foot(rig, 1, Vector3.Lerp(new Vector3(0.11f, 0f, -0.02f), new Vector3(0.12f, 0.04f, -0.40f), e));
        footPitch[1] = 70f * e;
        hipsRot = ArtKit.Pitch(10f * e);
        spineRot = ArtKit.Pitch(30f * e + MathF.Sin(c * 2f) * 2f * e);
        neckRot = ArtKit.Pitch(15f * e);
        Sling(rig);
        // Both hands at the bomb on the ground in front of the knee, working at it.
        var spot = new Vector3(0.02f, 0.50f, 0.56f);
        // Taking the maximum with 0 lets a hand lift off the spot but not press below it. The
        // different rates, 7 and 5, keep the two hands out of step.
        var left = spot + new Vector3(-0.09f + MathF.Sin(c * 7f) * 0.03f, MathF.Max(0f, MathF.Sin(c * 7f)) * 0.05f, 0f);
        var right = spot + new Vector3(0.09f + MathF.Sin(c * 5f + 1f) * 0.03f, MathF.Max(0f, MathF.Sin(c * 5f + 1f)) * 0.06f, 0.02f);
        for (int s = 0; s < 2; s++)
        {
            float side = s == 0 ? -1f : 1f;
            // The spot is in the body's space but arms are solved in the spine's. ToSpine reads
            // the hips and spine, so they must have their values for this frame before this loop.
            var reach = ToSpine(rig, s == 0 ? left : right);
            var rest = rig.ShoulderRest[s] + Limb(10f, 8f, side) * (rig.UpperArm + rig.Forearm * 0.9f);
            ArmTo(rig, s, Vector3.Lerp(rest, reach, e), Pole(s));
        }
    }

    private void Fall(FigureRig rig, bool forward, float entry)
    {
        // Squaring makes the fall start slowly and speed up: halfway through, the body has turned
        // only 22.5 of its 90 degrees. The dip of the hips peaks at that halfway point and is gone
        // at the end.
        float u = entry * entry;
        float angle = 90f * u;
        bodyRot = ArtKit.Pitch(forward ? angle : -angle);
        // Lying on the back (or front), the body rests on its thickness rather than its middle.
        bodyPos.Y = 0.14f * u;
        hipsPos.Y -= 0.10f * MathF.Sin(MathF.PI * entry);
        // The legs get directions instead of ground targets, so they turn over with the body.
        thighDir[0] = Limb(MathUtil.Lerp(0f, 25f, u), 8f, -1f);
        shinDir[0] = Limb(MathUtil.Lerp(0f, -20f, u), 8f, -1f);
        thighDir[1] = Limb(MathUtil.Lerp(0f, 5f, u), 14f, 1f);
        shinDir[1] = Limb(0f, 14f, 1f);
        footPitch[0] = footPitch[1] = forward ? 60f * u : -40f * u;
        spineRot = ArtKit.Pitch(forward ? -8f * u : 6f * u);
        neckRot = ArtKit.Pitch(forward ? -20f * u : 15f * u) * ArtKit.Yaw(25f * u);
        for (int s = 0; s < 2; s++)
        {
            float side = s == 0 ? -1f : 1f;
            upperDir[s] = Limb(MathUtil.Lerp(20f, forward ? 160f : 110f, u), MathUtil.Lerp(10f, 55f + 15f * s, u), side);
            foreDir[s] = Limb(MathUtil.Lerp(60f, forward ? 150f : 130f, u), MathUtil.Lerp(10f, 70f, u), side);
        }

        if (rig.Rifle is not null)
        {
            // Dropped: it lies beside him.
            riflePos = Vector3.Lerp(new Vector3(0.05f, 0.16f, 0.26f), new Vector3(0.48f, 0.12f, forward ? -0.08f : 0.08f), u);
            rifleRot = Quaternion.Slerp(ArtKit.Yaw(-35f) * ArtKit.Pitch(20f), ArtKit.Yaw(15f) * ArtKit.Pitch(forward ? -70f : 70f), u);
        }
    }

    private void Prone(FigureRig rig, float entry)
    {
        float u = Ease(entry);
        bodyRot = ArtKit.Pitch(88f * u);
        bodyPos.Y = 0.14f * u;
        thighDir[0] = Limb(0f, 10f, -1f);
        shinDir[0] = Limb(-15f * u, 10f, -1f);
        thighDir[1] = Limb(0f, 10f, 1f);
        shinDir[1] = Limb(-15f * u, 10f, 1f);
        footPitch[0] = footPitch[1] = 60f * u;
        neckRot = ArtKit.Pitch(-30f * u);
        Sling(rig);
        HandsOnHead(rig);
    }

    private void HandsOnHead(FigureRig rig)
    {
        for (int s = 0; s < 2; s++)
        {
            float side = s == 0 ? -1f : 1f;
            // A target in the spine's space, 0.30 above the shoulders and near the middle. The
            // pole points mostly sideways, so the elbows stick out. Turning the neck does not move
            // the hands.
            var head = new Vector3(side * 0.06f, rig.ShoulderRest[s].Y + 0.30f, 0.0f);
            ArmTo(rig, s, head, new Vector3(side, 0.3f, 0.2f));
        }
    }

    private enum RifleCarry
    {
        LowReady,
        RunReady,
        Ready,
        Aim,
    }

    /// <summary>Hands on the rifle in the given carry, or, with no rifle, arms swinging with the legs.</summary>
    private void HoldRifleOrSwing(FigureRig rig, RifleCarry carry, float swing, float bend)
    {
        if (rig.Rifle is null)
        {
            float ph = MathF.Sin(MathF.Tau * (phase + phaseOffset));
            // An unarmed figure that is not in a gait holds its arms still, with 30% of the bend:
            // in a crouch with bend 40 the forearm stands at 12 + 12 = 24 degrees.
            bool moving = Current is PoseKind.Walk or PoseKind.Run or PoseKind.CrouchWalk;
            for (int s = 0; s < 2; s++)
            {
                float side = s == 0 ? -1f : 1f;
                float k = moving ? (s == 0 ? ph : -ph) * swing : 0f;
                upperDir[s] = Limb(4f + k, 9f, side);
                foreDir[s] = Limb(12f + k + bend * (moving ? 1f : 0.3f), 7f, side);
            }

            return;
        }

        float bobPhase = MathF.Tau * 2f * (phase + phaseOffset);
        switch (carry)
        {
            case RifleCarry.Aim:
                riflePos = new Vector3(0.08f, 0.40f, 0.30f);
                rifleRot = ArtKit.Yaw(4f);
                break;
            case RifleCarry.Ready:
                riflePos = new Vector3(0.07f, 0.26f, 0.30f);
                rifleRot = ArtKit.Yaw(-12f) * ArtKit.Pitch(12f);
                break;
            case RifleCarry.RunReady:
                riflePos = new Vector3(0.04f, 0.20f + MathF.Sin(bobPhase) * 0.015f, 0.26f);
                rifleRot = ArtKit.Yaw(-40f) * ArtKit.Pitch(-10f);
                break;
            default:
                riflePos = new Vector3(0.05f, 0.15f + (Current == PoseKind.Walk ? MathF.Sin(bobPhase) * 0.008f : 0f), 0.25f);
                rifleRot = ArtKit.Yaw(-30f) * ArtKit.Pitch(22f);
                break;
        }

        // The arms are left to Apply, which solves them from the grips once the rifle's place is
        // known. swing and bend play no part for an armed figure.
        handOnRifle[0] = handOnRifle[1] = true;
    }

    /// <summary>The rifle hangs across the back; the hands are free.</summary>
    private void Sling(FigureRig rig)
    {
        // With or without a rifle both arms end up hanging, so a pose that uses its hands must set
        // them after calling this.
        if (rig.Rifle is null)
        {
            Hang(0, 4f, 9f, 10f);
            Hang(1, 4f, 9f, 10f);
            return;
        }

        riflePos = new Vector3(0.0f, 0.30f, -0.19f);
        rifleRot = ArtKit.Roll(-50f) * ArtKit.Yaw(90f);
        Hang(0, 4f, 9f, 10f);
        Hang(1, 4f, 9f, 10f);
    }

    private void Hang(int s, float forward, float outward, float elbow)
    {
        float side = s == 0 ? -1f : 1f;
        upperDir[s] = Limb(forward, outward, side);
        foreDir[s] = Limb(forward + elbow, outward * 0.7f, side);
    }

    // ---- limbs ----------------------------------------------------------------------------

    /// <summary>Places a foot's ankle at a point of the body's space (y 0 is the sole on the ground) by bending the knee.</summary>
    private void Foot(FigureRig rig, int s, Vector3 sole)
    {
        // Takes hipsPos and hipsRot as they are at the time of the call. The forward pole makes
        // the knee bend to the front.
        var hip = hipsPos + Vector3.Transform(rig.ThighRest[s], hipsRot);
        var ankle = sole + new Vector3(0f, rig.AnkleHeight, 0f);
        TwoBone(hip, ankle, rig.ThighLength, rig.ShinLength, Vector3.UnitZ, out thighDir[s], out shinDir[s]);
    }

    /// <summary>Puts a hand at a point of the spine's space.</summary>
    private void ArmTo(FigureRig rig, int s, Vector3 hand, Vector3 pole) =>
        TwoBone(rig.ShoulderRest[s], hand, rig.UpperArm, rig.Forearm, pole, out upperDir[s], out foreDir[s]);

    /// <summary>
    /// A direction, not a point: elbows bend downwards, backwards and a little outwards.
    /// </summary>
    private static Vector3 Pole(int s) => new(s == 0 ? -0.6f : 0.6f, -1f, -0.5f);

    /// <summary>A point of the body's space seen from the spine.</summary>
    private Vector3 ToSpine(FigureRig rig, Vector3 body)
    {
        // Builds the spine's place and turn in the body's space, then undoes both. Correct only
        // for the hips and spine values set so far this frame.
        var rot = hipsRot * spineRot;
        var pos = hipsPos + Vector3.Transform(rig.SpineRest, hipsRot);
        return Vector3.Transform(body - pos, Quaternion.Inverse(rot));
    }

    /// <summary>
    /// A limb direction: hanging straight down, swung <paramref name="forward"/> degrees towards
    /// the front (180 is straight up) and <paramref name="outward"/> degrees out to its side.
    /// </summary>
    private static Vector3 Limb(float forward, float outward, float side)
    {
        // Gives a unit vector for any angles, so callers need not normalize. With outward 0,
        // forward 0 is (0, -1, 0), 90 is (0, 0, 1) and 180 is (0, 1, 0).
        float p = forward * MathUtil.Deg2Rad, o = outward * MathUtil.Deg2Rad;
        return new Vector3(side * MathF.Sin(o), -MathF.Cos(o) * MathF.Cos(p), MathF.Cos(o) * MathF.Sin(p));
    }

    private static Vector3 Blend(Vector3 a, Vector3 b, float t)
    {
        // Opposite directions cancel out halfway between them; the target direction is returned
        // then, as a zero vector cannot be normalized.
        var v = Vector3.Lerp(a, b, t);
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : b;
    }

    private static float Ease(float t)
    {
        // Clamps, then eases in and out with zero slope at both ends: 0.25 gives about 0.16 and
        // 0.5 stays 0.5.
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>Two-bone reach: the directions of the upper and lower bone so the end meets the target, bending towards the pole.</summary>
    private static void TwoBone(Vector3 start, Vector3 target, float a, float b, Vector3 pole, out Vector3 upper, out Vector3 lower)
    {
        var to = target - start;
        float d = to.Length();
        var dir = d > 1e-5f ? to / d : -Vector3.UnitY;
        // Keeps the distance within what the two bones can form. A target out of reach leaves the
        // limb almost straight and pointing at it, short of the target, instead of breaking the
        // triangle below.
        float dc = Math.Clamp(d, MathF.Abs(a - b) + 1e-3f, (a + b) * 0.999f);
        // The law of cosines gives the angle at the start joint. With both bones 0.4 and the
        // target 0.6 away, cos is 0.75, so the middle joint lies 0.3 along the line and about 0.26
        // to the side.
        float cos = Math.Clamp((a * a + dc * dc - b * b) / (2f * a * dc), -1f, 1f);
        float sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
        // Keeps only the part of the pole at right angles to the line. If the pole runs along the
        // line nothing is left, so an axis that is not nearly parallel to it stands in.
        var bendDir = pole - dir * Vector3.Dot(pole, dir);
        if (bendDir.LengthSquared() < 1e-8f)
        {
            bendDir = MathF.Abs(dir.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitZ;
            bendDir -= dir * Vector3.Dot(bendDir, dir);
        }

        bendDir = Vector3.Normalize(bendDir);
        var mid = start + dir * (a * cos) + bendDir * (a * sin);
        upper = Vector3.Normalize(mid - start);
        // Uses the clamped distance rather than the target itself, so that the lower bone keeps
        // its length b.
        var end = start + dir * dc;
        var l = end - mid;
        lower = l.LengthSquared() > 1e-10f ? Vector3.Normalize(l) : upper;
    }

    // ---- applying -------------------------------------------------------------------------

    private void Apply(FigureRig rig, float k)
    {
        Settle(rig.Body, bodyPos, bodyRot, k);
        Settle(rig.Hips, hipsPos, hipsRot, k);
        Turn(rig.Spine, spineRot, k);
        Turn(rig.Neck, neckRot, k);

        // Leg directions are in the body's space, but the thigh joint turns within the hips, so
        // the hips' turn is taken out first. Hanging straight down is the limb's unturned
        // direction.
        var invHips = Quaternion.Inverse(hipsRot);
        for (int s = 0; s < 2; s++)
        {
            var thigh = ArtKit.FromTo(-Vector3.UnitY, Vector3.Normalize(Vector3.Transform(thighDir[s], invHips)));
            var shin = ArtKit.FromTo(-Vector3.UnitY, Vector3.Normalize(Vector3.Transform(shinDir[s], invHips)));
            Turn(rig.Thigh[s], thigh, k);
            // The knee turns relative to the thigh, so the thigh's turn is removed from the
            // shin's; the elbow is handled the same way below.
            Turn(rig.Knee[s], Quaternion.Inverse(thigh) * shin, k);
            // Feet stay level with the body unless the pose tips them.
            Turn(rig.Ankle[s], Quaternion.Inverse(hipsRot * shin) * ArtKit.Pitch(footPitch[s]), k);
        }

        if (rig.Rifle is { } rifle)
        {
            Settle(rifle, riflePos, rifleRot, k);
            for (int s = 0; s < 2; s++)
            {
                if (handOnRifle[s])
                {
                    // This has to run before the arm loop below, which reads the directions ArmTo
                    // writes. The right hand takes the main grip, the other one the fore grip.
                    var grip = s == FigureRig.Right ? rig.RifleGrip : rig.RifleForeGrip;
                    ArmTo(rig, s, riflePos + Vector3.Transform(grip, rifleRot), Pole(s));
                }
            }
        }

        for (int s = 0; s < 2; s++)
        {
            var upper = ArtKit.FromTo(-Vector3.UnitY, upperDir[s]);
            var fore = ArtKit.FromTo(-Vector3.UnitY, foreDir[s]);
            Turn(rig.Shoulder[s], upper, k);
            Turn(rig.Elbow[s], Quaternion.Inverse(upper) * fore, k);
        }
    }

    /// <summary>
    /// A full blend assigns the target exactly. Partial ones are normalized again so that rounding
    /// does not build up over many frames.
    /// </summary>
    private static void Turn(Transform t, Quaternion target, float k) =>
        t.LocalRotation = k >= 1f ? target : Quaternion.Normalize(Quaternion.Slerp(t.LocalRotation, target, k));

    private static void Settle(Transform t, Vector3 position, Quaternion rotation, float k)
    {
        t.LocalPosition = k >= 1f ? position : Vector3.Lerp(t.LocalPosition, position, k);
        Turn(t, rotation, k);
    }
}
