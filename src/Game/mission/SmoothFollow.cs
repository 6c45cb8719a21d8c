using System.Numerics;
using Engine.Core;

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
        }
    }

    protected override void Start() => cameraSwitch = 0;

    protected override void LateUpdate()
    {
        if (target is null || !target.GameObject.IsAlive)
        {
            return;
        }

        float wantedRotationAngle = target.EulerAngles.Y + X;
        float wantedHeight = target.Position.Y + height;
        float currentRotationAngle = Transform.EulerAngles.Y;
        float currentHeight = Transform.Position.Y;

        float dt = Time.DeltaTime;
        currentRotationAngle = MathUtil.LerpAngle(currentRotationAngle, wantedRotationAngle, rotationDamping * dt);
        currentHeight = MathUtil.Lerp(currentHeight, wantedHeight, heightDamping * dt);

        var currentRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, currentRotationAngle * MathUtil.Deg2Rad);
        Vector3 position = target.Position - Vector3.Transform(Vector3.UnitZ, currentRotation) * distance;
        position.Y = currentHeight;
        Transform.Position = KeepClear(target, position);
        Transform.LookAt(target.Position);
        if (GetComponent<Engine.Rendering.Camera>() is { } lens)
        {
            // The view is about its anchor, or, once an anchor turns to watch the blast, about the
            // blast: what stands in front of it is drawn see-through.
            lens.Subject = target.GameObject.GetComponent<Smothcamshow>() is { checkrotation: true, destination: { } blast } && blast.IsAlive
                ? blast.Transform
                : target;
        }
    }

    /// <summary>
    /// Views of an anchor on the soldier (the blast and capture views) depend on where the
    /// player happens to stand, so a wall, tent or vehicle behind him would fill the screen:
    /// such a view stops in front of it, as the play camera does. The scene's fixed anchors
    /// (the tour, the planting view) keep their authored framing.
    /// </summary>
    private Vector3 KeepClear(Transform anchor, Vector3 wanted)
    {
        var soldier = anchor.GameObject.GetComponentInParent<Engine.Packages.ThirdPerson.ThirdPersonController>();
        if (soldier is null)
        {
            return wanted;
        }

        Vector3 away = wanted - anchor.Position;
        float length = away.Length();
        if (length < 0.01f || !GameObject.World.Physics.SphereCast(anchor.Position, ClearanceRadius, away / length, length, out var hit, ignore: soldier.GameObject))
        {
            return wanted;
        }

        return anchor.Position + away / length * MathF.Max(MinimumDistance, hit.Distance - 0.05f);
    }

    private const float ClearanceRadius = 0.25f;

    private const float MinimumDistance = 0.8f;

    public void CameraSwitch(Transform setcam, float setdistance, float setheight)
    {
        target = setcam;
        distance = setdistance;
        height = setheight;
    }

    public void Truck_Cam_rotation()
    {
        distance = 13f;
        height = 3f;
        target = truck_camrotation;
    }
}
