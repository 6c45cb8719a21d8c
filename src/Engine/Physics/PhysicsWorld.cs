using Engine.Core;

namespace Engine.Physics;

/// <summary>Trigger overlaps and solid colliders. (Placeholder until the physics step lands.)</summary>
public sealed class PhysicsWorld
{
    private readonly World world;

    internal PhysicsWorld(World world)
    {
        this.world = world;
    }

    internal void Step()
    {
        _ = world;
    }
}
