using System.Numerics;
using Engine.Core;

namespace Art.Models;

/// <summary>
/// Spins its object about a local axis in game time (helicopter rotors, radar dishes, fans).
/// Given the model's link, it winds down once the model is burnt.
/// </summary>
public sealed class Rotor : Component
{
    public Vector3 Axis = Vector3.UnitY;

    public float DegreesPerSecond = 900f;

    public RendererLink? StopWhenBurnt;

    private float spin = float.NaN;

    protected override void Update()
    {
        float dt = GameObject.World.Time.DeltaTime;
        if (float.IsNaN(spin))
        {
            spin = DegreesPerSecond;
        }

        if (StopWhenBurnt is { IsReplaced: true })
        {
            spin = MathUtil.MoveTowards(spin, 0f, DegreesPerSecond * 0.4f * dt);
        }
        else
        {
            spin = DegreesPerSecond;
        }

        float step = spin * dt * MathUtil.Deg2Rad;
        if (step != 0f)
        {
            Transform.LocalRotation = Quaternion.Normalize(Transform.LocalRotation * Quaternion.CreateFromAxisAngle(Axis, step));
        }
    }
}
