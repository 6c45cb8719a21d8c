namespace Engine.Physics;

/// <summary>Whether a query (ray, cast, overlap) sees trigger volumes as well as solids.</summary>
public enum QueryTriggers
{
    Ignore,
    Collide,
}
