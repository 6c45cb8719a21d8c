using System.Numerics;
using Engine.Core;

namespace Art.Looks;

/// <summary>Breathes its object's scale in and out in real time, so a zone marker catches the eye even in slow motion.</summary>
public sealed class ZonePulse : Component
{
    public float Amount = 0.03f;

    public float Speed = 3f;

    private Vector3 rest = Vector3.One;
    private float time;

    protected override void Awake() => rest = Transform.LocalScale;

    protected override void Update()
    {
        time += GameObject.World.Time.UnscaledDeltaTime;
        float k = 1f + Amount * MathF.Sin(time * Speed);
        Transform.LocalScale = new Vector3(rest.X * k, rest.Y, rest.Z * k);
    }
}
