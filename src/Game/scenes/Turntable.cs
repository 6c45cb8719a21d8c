using Engine.Core;

namespace Game.scenes;

/// <summary>Turns its object about the vertical axis in game time, so it stops while the time scale is 0.</summary>
public class Turntable : Component
{
    public float DegreesPerSecond = 20f;

    protected override void Update() => Transform.Rotate(new System.Numerics.Vector3(0f, DegreesPerSecond * Time.DeltaTime, 0f));
}
