using System.Numerics;
using Engine.Core;

namespace Game.scenes.figures;

/// <summary>Spins its object about a local axis in game time (helicopter rotors, radar dishes, fans).</summary>
public sealed class Rotor : Component
{
    public Vector3 Axis = Vector3.UnitY;

    public float DegreesPerSecond = 900f;

    protected override void Update()
    {
        float step = DegreesPerSecond * GameObject.World.Time.DeltaTime * MathUtil.Deg2Rad;
        if (step != 0f)
        {
            Transform.LocalRotation = Quaternion.Normalize(Transform.LocalRotation * Quaternion.CreateFromAxisAngle(Axis, step));
        }
    }
}
