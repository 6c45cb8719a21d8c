using System.Numerics;

namespace Engine.Physics;

/// <summary>Where a slid capsule ended up and what it touched on the way.</summary>
public readonly record struct CapsuleMoveResult(Vector3 Position, CollisionFlags Flags, Vector3 GroundNormal)
{
    public bool Grounded => (Flags & CollisionFlags.Below) != 0;
}
