using System.Numerics;
using Engine.Core;

namespace Art.Figures;

/// <summary>Walks its object round a circle, facing the way it goes (the art preview's stand-in for a patrol path).</summary>
public sealed class CircleWalk : Component
{
    public Vector3 Centre;

    public float Radius = 3f;

    public float Speed = 1.5f;

    private float angle;

    protected override void Start() => angle = MathF.Atan2(Transform.Position.X - Centre.X, Transform.Position.Z - Centre.Z);

    protected override void Update()
    {
        float dt = GameObject.World.Time.DeltaTime;
        angle += Speed / MathF.Max(Radius, 0.1f) * dt;
        Transform.Position = Centre + new Vector3(MathF.Sin(angle) * Radius, 0f, MathF.Cos(angle) * Radius);
        // Going anticlockwise seen from above, the way ahead is a quarter turn on.
        Transform.Rotation = ArtKit.Yaw(angle * MathUtil.Rad2Deg + 90f);
    }
}
