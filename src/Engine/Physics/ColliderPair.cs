namespace Engine.Physics;

/// <summary>Two overlapping colliders, A before B in scene order, keyed by their ids.</summary>
internal readonly record struct ColliderPair(Collider A, Collider B, long Key)
{
    public static long KeyOf(Collider x, Collider y)
    {
        int lo = Math.Min(x.Id, y.Id), hi = Math.Max(x.Id, y.Id);
        return ((long)lo << 32) | (uint)hi;
    }
}
