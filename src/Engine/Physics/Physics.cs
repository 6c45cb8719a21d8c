/*
 * Forwards each static call to the physics of the world that Runtime.World returns, looked up anew
 * on every call, so nothing is cached here. Triggers and an object to ignore cannot be passed in
 * this way; the world's defaults apply, which skip triggers and ignore no object.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>Static door to the running world's physics, as game code expects it.</summary>
public static class Physics
{
    public const int AllLayers = PhysicsWorld.AllLayers;

    /// <summary>
    /// The out parameter comes before maxDistance here but after it in PhysicsWorld, so the
    /// arguments are reordered on the way through. Infinity as the default leaves the ray's length
    /// unbounded.
    /// </summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        Runtime.World.Physics.Raycast(origin, direction, maxDistance, out hit, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        Runtime.World.Physics.Raycast(origin, direction, maxDistance, out _, layerMask);

    public static bool Linecast(Vector3 from, Vector3 to, out RaycastHit hit, int layerMask = AllLayers) =>
        Runtime.World.Physics.Linecast(from, to, out hit, layerMask);

    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        Runtime.World.Physics.SphereCast(origin, radius, direction, maxDistance, out hit, layerMask);

    public static bool CheckSphere(Vector3 center, float radius, int layerMask = AllLayers) =>
        Runtime.World.Physics.CheckSphere(center, radius, layerMask);

    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = AllLayers) =>
        Runtime.World.Physics.OverlapSphere(center, radius, results, layerMask);
}
