using System.Numerics;
using Engine.Core;

namespace Desktop.Scenes;

/// <summary>Swings the demo camera slowly around a point, so the stand-in scene shows its depth.</summary>
public sealed class DemoOrbit : Component
{
    public Vector3 Pivot { get; set; }

    public float DegreesPerSecond { get; set; } = 4f;

    /// <summary>How far either side of its start the camera swings, in degrees.</summary>
    public float Swing { get; set; } = 20f;

    private float startYaw;
    private float radius;
    private float height;
    private float clock;

    protected override void Start()
    {
        var offset = Transform.Position - Pivot;
        radius = new Vector2(offset.X, offset.Z).Length();
        height = offset.Y;
        startYaw = MathF.Atan2(offset.X, offset.Z);
    }

    protected override void Update()
    {
        clock += GameObject.World.Time.DeltaTime;
        float yaw = startYaw + MathF.Sin(clock * DegreesPerSecond / Swing) * Swing * MathUtil.Deg2Rad;
        Transform.Position = Pivot + new Vector3(MathF.Sin(yaw) * radius, height, MathF.Cos(yaw) * radius);
        Transform.LookAt(Pivot);
    }
}
