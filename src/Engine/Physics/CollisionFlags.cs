namespace Engine.Physics;

/// <summary>Which sides of a moved capsule touched something solid during the move.</summary>
[Flags]
public enum CollisionFlags
{
    None = 0,
    Sides = 1,
    Above = 2,
    Below = 4,
}
