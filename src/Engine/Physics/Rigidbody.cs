using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// A body marker. We simulate no dynamics: a rigidbody only makes its object's colliders
/// (and its children's) take part in trigger contacts, kinematic or not.
/// </summary>
public sealed class Rigidbody : Component, IPhysicsBody
{
    public bool IsKinematic { get; set; }

    public bool UseGravity { get; set; } = true;

    public float Mass { get; set; } = 1f;
}
