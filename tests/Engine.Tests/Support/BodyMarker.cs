using Engine.Core;
using Engine.Physics;

namespace Engine.Tests.Support;

/// <summary>Stands in for the character controller: a body that is not a rigidbody.</summary>
public sealed class BodyMarker : Component, IPhysicsBody
{
}
