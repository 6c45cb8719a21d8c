using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Packages.ThirdPerson;

namespace Game.mission;

/// <summary>
/// The follow camera of every scripted view (intro, planting, blast, capture): it glides
/// behind a camera anchor at a distance and height, after all other per-frame updates.
/// </summary>
public class SmoothFollow : Component
{
    private const string Me = nameof(SmoothFollow);

    /// <summary>Nothing reads it; reset before the first frame.</summary>
    public static int cameraSwitch;

    public Transform? target;

    /// <summary>The five playable soldiers, by soldier index.</summary>
    public Transform[] Player = Array.Empty<Transform>();

    public float distance = 10f;

    public float height = 5f;

    public float heightDamping = 2f;

    public float rotationDamping = 0.5f;

    /// <summary>Degrees added to the target's heading.</summary>
    public float X;

    public float Y;

    public Transform[] cameraSwitchView = Array.Empty<Transform>();

    public GameObject? CivilianHelper;

    public Transform? truck_camrotation;

    protected override void OnEnable()
    {
        // Every enable starts from the chosen soldier; a CameraSwitch right after replaces it.
        int k = SceneRefs.Soldier;
        var soldier = SceneRefs.At(Player, k, Me, nameof(Player));
        if (soldier is not null)
        {
            soldier.GameObject.SetActive(true);
            target = soldier;
            chosen = soldier.GameObject;
            detour = 0f;
        }

        shot = null;
        blastTarget = null;
    }

    protected override void Start() => cameraSwitch = 0;

    protected override void LateUpdate()
    {
        if (target is null || !target.GameObject.IsAlive)
        {
            return;
        }

        if (shot is { } framed && blastTarget is { IsAlive: true } burning)
        {
            // The blast of the target: a set shot, chosen once for the whole blast.
            Transform.Position = framed.Lens;
            Transform.LookAt(framed.LookAt);
            placed = false;
            if (GetComponent<Engine.Rendering.Camera>() is { } shotLens)
            {
                shotLens.Subject = burning.Transform;
                shotLens.Companion = chosen is { IsAlive: true } ? chosen.Transform : null;
                shotLens.FadesForeground = true;
            }

            return;
        }

        // Once an anchor turns to watch the blast, the view is about the blast: it looks past the
        // soldier's shoulder (straight behind him, his body would cover the fireball) at a point
        // between him and the blast, so both are in the picture.
        var blast = target.GameObject.GetComponent<Smothcamshow>() is { checkrotation: true, destination: { } d } && d.IsAlive ? d.Transform : null;
        float wantedRotationAngle = target.EulerAngles.Y + X + detour;
        float wantedHeight = target.Position.Y + height;

        // The glide goes on from the heading this view was last put at while nothing else has
        // turned the camera since: the camera itself may look aside of it (the blast view aims
        // between soldier and blast, and goes round past his shoulder on top of the heading).
        bool ours = placed && Transform.Rotation == placedRotation;
        float currentRotationAngle = ours ? orbitHeading : Transform.EulerAngles.Y;
        float currentHeight = Transform.Position.Y;
        if (!ours)
        {
            side = 0f;
        }

        if (cutIn)
        {
            // A view chosen for its framing starts there, not gliding round from the last one.
            currentRotationAngle = wantedRotationAngle;
            currentHeight = wantedHeight;
            cutIn = false;
        }

        float dt = Time.DeltaTime;
        currentRotationAngle = MathUtil.LerpAngle(currentRotationAngle, wantedRotationAngle, rotationDamping * dt);
        currentHeight = MathUtil.Lerp(currentHeight, wantedHeight, heightDamping * dt);

        // The turn past the shoulder is the view's own framing, not the anchor's heading: it comes
        // in within a second or so, where the heading's damping would take the whole blast.
        side += ((blast is not null ? BlastSideAngle : 0f) - side) * (1f - MathF.Exp(-SideTurnRate * dt));
        orbitHeading = currentRotationAngle;

        // The soldier never stops the view and is never faded: a fixed anchor's view is often
        // over his shoulder, an anchor on him watches him.
        var carrier = target.GameObject.GetComponentInParent<ThirdPersonController>()?.GameObject;
        var soldier = carrier ?? chosen;
        Transform.Position = KeepClear(target, currentRotationAngle + side, currentHeight, soldier, carrier is not null);
        float look = side / BlastSideAngle;
        Transform.LookAt(blast is null ? target.Position : Vector3.Lerp(target.Position, blast.Position + new Vector3(0f, BlastLookHeight, 0f), BlastLookShare * look));
        placedRotation = Transform.Rotation;
        placed = true;
        if (GetComponent<Engine.Rendering.Camera>() is { } lens)
        {
            // What stands in front of the view's subject, or alone in the near part of a
            // scripted view (a lamp post before the blast), is drawn see-through.
            lens.Subject = blast ?? target;
            lens.Companion = soldier is { IsAlive: true } ? soldier.Transform : null;
            lens.FadesForeground = true;
        }
    }

    private Vector3 Orbit(Transform anchor, float angle, float atHeight)
    {
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathUtil.Deg2Rad);
        Vector3 position = anchor.Position - Vector3.Transform(Vector3.UnitZ, rotation) * distance;
        position.Y = atHeight;
        return position;
    }

    /// <summary>
    /// Keeps every view out of solids. A scene's fixed anchor (the tour, the planting view) keeps
    /// its authored place unless the lens would be inside a solid there: what stands between is
    /// faded by the renderer, and pulling in would lose the framing. The anchor on the soldier
    /// (the blast and capture views) goes wherever the player happens to stand: that view stops
    /// in front of a solid at once and glides back out once clear, and when a solid stands right
    /// against the anchor on that side (a wall in front of a caught soldier) it goes round to
    /// another side and stays there.
    /// </summary>
    private Vector3 KeepClear(Transform anchor, float angle, float atHeight, GameObject? soldier, bool onSoldier)
    {
        var ignore = soldier ?? anchor.GameObject;
        var authored = Orbit(anchor, angle, atHeight);
        if (!onSoldier && !GameObject.World.Physics.CheckSphere(authored, ClearanceRadius * 0.5f, ignore: ignore))
        {
            pulledIn = false;
            clearedFor = null;
            return authored;
        }

        float reach = Reach(anchor, Orbit(anchor, angle, atHeight), ignore, out var away, out float length);
        if (reach < CloseUp && reach < length - 0.01f)
        {
            foreach (float round in Detours)
            {
                float other = Reach(anchor, Orbit(anchor, angle + round, atHeight), ignore, out var otherAway, out float otherLength);
                if (other >= CloseUp || other >= otherLength - 0.01f)
                {
                    detour = MathUtil.Wrap360(detour + round);
                    (reach, away, length) = (other, otherAway, otherLength);
                    clearedFor = null; // a new side: no easing from the old one
                    break;
                }
            }
        }

        if (length < 0.01f)
        {
            return anchor.Position;
        }

        if (pulledIn && ReferenceEquals(anchor, clearedFor) && reach > cleared)
        {
            reach = cleared + (reach - cleared) * (1f - MathF.Exp(-EaseOutRate * Time.DeltaTime));
        }

        clearedFor = anchor;
        cleared = reach;
        pulledIn = reach < length - 0.01f;
        return anchor.Position + away / length * reach;
    }

    private float Reach(Transform anchor, Vector3 wanted, GameObject ignore, out Vector3 away, out float length)
    {
        away = wanted - anchor.Position;
        length = away.Length();
        return length < 0.01f ? length : CameraClearance.Reach(GameObject.World.Physics, anchor.Position, away / length, length, ClearanceRadius, MinimumDistance, ignore);
    }

    // The other sides a view tries, in turn, when its own is shut right at the anchor.
    private static readonly float[] Detours = { 180f, 90f, -90f };

    // Degrees added to the view's heading to get round a solid at the anchor; reset with each new anchor.
    private float detour;

    private const float ClearanceRadius = 0.25f;

    private const float MinimumDistance = 0.8f;

    // Nearer than this the view is all uniform: it goes round to another side instead.
    private const float CloseUp = 1.2f;

    private const float EaseOutRate = 3f;

    // The blast view: degrees round from straight behind the soldier, how far towards the blast it
    // aims and how high above the blast's foot.
    private const float BlastSideAngle = 25f;
    private const float BlastLookShare = 0.5f;
    private const float BlastLookHeight = 1.2f;

    // How quickly (per second, of the gap left) the side turn and the aim towards the blast come in.
    private const float SideTurnRate = 2.5f;

    // The heading the last frame put the view at (before the side turn), the rotation it left the
    // camera with, and the side turn reached so far.
    private float orbitHeading;
    private Quaternion placedRotation;
    private bool placed;
    private float side;

    // The soldier in play, as the last enable found him.
    private GameObject? chosen;

    // The anchor the last clearance was worked out for, how far out it let the view go and
    // whether that was short of the wanted place (only then does the view ease back out).
    private Transform? clearedFor;
    private float cleared;
    private bool pulledIn;

    public void CameraSwitch(Transform setcam, float setdistance, float setheight)
    {
        detour = 0f;
        shot = null;
        blastTarget = null;
        cutIn = false;
        target = setcam;
        distance = setdistance;
        height = setheight;
    }

    /// <summary>
    /// The blast of <paramref name="burning"/> watched from <paramref name="anchor"/>'s side of
    /// it where that side shows it: a set shot back far enough for the whole target and its
    /// fireball, from the side round it that no building, wall or vehicle hides it from.
    /// </summary>
    public void FrameBlast(Transform anchor, GameObject burning)
    {
        CameraSwitch(anchor, distance, height);
        blastTarget = burning;
        shot = BlastShot.Choose(GameObject.World.Physics, burning, anchor.EulerAngles.Y + X, chosen);
        Debug.Log($"{Me}: the blast of '{burning.Name}' watched from heading {shot.Value.Heading:0}, {shot.Value.Distance:0.0} m back");
    }

    /// <summary>
    /// The caught soldier watched from <paramref name="anchor"/> (on him, facing back at him):
    /// from in front of him, or round to the side that shows <paramref name="captor"/> beside him
    /// rather than between, and that no solid or other enemy shuts. The view cuts straight there.
    /// </summary>
    public void FrameCapture(Transform anchor, float setdistance, float setheight, IReadOnlyList<Transform> enemies, Transform? captor)
    {
        CameraSwitch(anchor, setdistance, setheight);
        if (chosen is null)
        {
            return;
        }

        float front = anchor.EulerAngles.Y + X;
        float heading = CaptureShot.Choose(GameObject.World.Physics, anchor.Position, setdistance, setheight, front, chosen, enemies, captor);
        detour = MathUtil.Wrap360(heading - front);
        cutIn = true;
    }

    // The next frame puts the view at its wanted place at once.
    private bool cutIn;

    /// <summary>The set shot of the blast, while the view shows one.</summary>
    public BlastShot? Shot => shot;

    private BlastShot? shot;
    private GameObject? blastTarget;

    public void Truck_Cam_rotation()
    {
        distance = 13f;
        height = 3f;
        target = truck_camrotation;
        shot = null;
        blastTarget = null;
    }
}
