using Engine.Core;

namespace Engine.Physics;

/// <summary>A physics volume. (Placeholder shape; the physics step fills this in.)</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
