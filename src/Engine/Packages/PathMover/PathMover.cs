using System.Numerics;
using Engine.Core;

namespace Engine.Packages.PathMover;

/// <summary>
/// Walks its object along a path of waypoints at a steady speed in game time, turning to
/// face where it goes; loops back to the first point unless told otherwise. Stopping it
/// also switches it off, which is how other components tell that a patrol has ended.
/// </summary>
public sealed class PathMover : Component
{
    private int index;
    private bool started;

    /// <summary>World positions of the path. Ignored when <see cref="WaypointTransforms"/> is set.</summary>
    public List<Vector3> Waypoints { get; set; } = new();

    /// <summary>Scene markers of the path, read every frame, so a moved marker moves the path.</summary>
    public Transform[]? WaypointTransforms { get; set; }

    /// <summary>Units per second of game time.</summary>
    public float Speed { get; set; } = 1.5f;

    /// <summary>After the last point, head for the first again; otherwise stop at the last.</summary>
    public bool Loop { get; set; } = true;

    public bool FaceDirection { get; set; } = true;

    /// <summary>Degrees per second when turning to face the way; 0 turns at once.</summary>
    public float TurnSpeed { get; set; } = 360f;

    /// <summary>Starts walking at the first frame.</summary>
    public bool PlayOnStart { get; set; } = true;

    public bool IsMoving { get; private set; }

    public Vector3 CurrentVelocity { get; private set; }

    /// <summary>The waypoint it is walking towards.</summary>
    public int CurrentIndex => index;

    public int WaypointCount => WaypointTransforms?.Length ?? Waypoints?.Count ?? 0;

    public void StartMove()
    {
        if (WaypointCount == 0)
        {
            GameObject.World.Log.Warning($"PathMover on '{GameObject.Name}': no waypoints to walk");
            return;
        }

        if (WaypointTransforms is { } marks && Array.IndexOf(marks, null) >= 0)
        {
            GameObject.World.Log.Error($"PathMover on '{GameObject.Name}': waypoint {Array.IndexOf(marks, null)} is missing; the path is not walked");
            return;
        }

        if (index >= WaypointCount)
        {
            index = 0;
        }

        Enabled = true;
        IsMoving = true;
    }

    /// <summary>Stops where it stands and switches itself off.</summary>
    public void Stop()
    {
        IsMoving = false;
        CurrentVelocity = Vector3.Zero;
        Enabled = false;
    }

    /// <summary>Begins the path again from its first point.</summary>
    public void Restart()
    {
        index = 0;
        StartMove();
    }

    protected internal override void Start()
    {
        started = true;
        if (PlayOnStart && !IsMoving)
        {
            StartMove();
        }
    }

    /// <summary>Switched back on after a stop: walks on from where it stood.</summary>
    protected internal override void OnEnable()
    {
        if (started && !IsMoving && WaypointCount > 0)
        {
            StartMove();
        }
    }

    protected internal override void Update()
    {
        float dt = GameObject.World.Time.DeltaTime;
        if (!IsMoving || dt <= 0f)
        {
            CurrentVelocity = Vector3.Zero;
            return;
        }

        int count = WaypointCount;
        if (count == 0)
        {
            IsMoving = false;
            CurrentVelocity = Vector3.Zero;
            return;
        }

        Vector3 start = Transform.Position;
        Vector3 pos = start;
        float budget = MathF.Max(0f, Speed) * dt;
        Vector3 heading = Vector3.Zero;

        // A fast mover may pass several points in one frame; a path of one repeated point ends the loop.
        for (int visited = 0; budget > 0f && visited <= count; visited++)
        {
            Vector3 goal = Point(index);
            Vector3 to = goal - pos;
            float d = to.Length();
            if (d > budget)
            {
                heading = to / d;
                pos += heading * budget;
                budget = 0f;
                break;
            }

            if (d > 1e-6f)
            {
                heading = to / d;
            }

            pos = goal;
            budget -= d;
            if (index + 1 < count)
            {
                index++;
            }
            else if (Loop)
            {
                index = 0;
            }
            else
            {
                IsMoving = false;
                break;
            }
        }

        Transform.Position = pos;
        CurrentVelocity = (pos - start) / dt;
        if (FaceDirection)
        {
            Face(heading, dt);
        }
    }

    private Vector3 Point(int i) => WaypointTransforms is { } marks ? marks[i].Position : Waypoints[i];

    private void Face(Vector3 direction, float dt)
    {
        direction.Y = 0f;
        if (direction.LengthSquared() < 1e-8f)
        {
            return;
        }

        float wanted = MathF.Atan2(direction.X, direction.Z) * MathUtil.Rad2Deg;
        Vector3 f = Transform.Forward;
        float current = MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
        float delta = MathUtil.DeltaAngle(current, wanted);
        float step = TurnSpeed > 0f ? TurnSpeed * dt : float.PositiveInfinity;
        float yaw = MathF.Abs(delta) <= step ? wanted : current + MathF.Sign(delta) * step;
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathUtil.Deg2Rad);
    }
}
