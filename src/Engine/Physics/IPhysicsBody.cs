namespace Engine.Physics;

/// <summary>
/// Marks a component as "a body": an object carrying one (or whose ancestor carries one)
/// takes part in trigger contacts. The rigidbody and the character controller implement it.
/// </summary>
public interface IPhysicsBody
{
}
