/*
 * Keeps the enabled colliders in one list sorted by scene order, which Register and Unregister
 * maintain and every query and step walks. Step caches each collider's shape and body, finds the
 * overlapping pairs, compares them with the pairs of the step before, and only then sends out
 * enter and exit notifications. Queries share the Accepts filter and a cheap bounding-box test
 * before the exact Geometry test, and compute shapes afresh, so they see movement made since the
 * last step. MoveCapsule copies the nearby solids into a shared buffer and then advances in small
 * steps, resolving penetration after each one.
 */
using System.Numerics;
using Engine.Core;

namespace Engine.Physics;

/// <summary>
/// Trigger contacts and solid-collider queries. Holds the enabled colliders of active objects
/// in scene order; each step tests only pairs in which one side belongs to a body and one side
/// is a trigger, and reports contacts that began (enter) or ended (exit). Queries (rays, casts,
/// overlaps, sliding a capsule) read the colliders' current transforms.
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>
    /// All 32 bits set, so the layer test in Accepts passes for every layer.
    /// </summary>
    public const int AllLayers = ~0;

    /// <summary>How far below its feet a capsule looks for ground it is standing on.</summary>
    public const float GroundProbeDistance = 0.05f;

    /// <summary>
    /// Upper bound on the sub-steps of one move. With a radius of 0.5 a sub-step is at most 0.25
    /// long until the motion exceeds 64 units; beyond that the sub-steps get longer instead of more
    /// numerous.
    /// </summary>
    private const int MaxSlideSteps = 256;
    /// <summary>
    /// Push-outs tried per sub-step. In a corner, leaving one surface can press the capsule into
    /// another, so a single pass may not be enough, while the cap keeps opposing surfaces from
    /// looping forever.
    /// </summary>
    private const int MaxResolveIterations = 8;
    /// <summary>
    /// Penetration this shallow counts as resting contact. Without the threshold, rounding error
    /// left by a push-out could use up the remaining iterations.
    /// </summary>
    private const float MinDepth = 1e-5f;

    private readonly World world;
    private readonly List<Collider> colliders = new();
    /// <summary>
    /// Rebuilt by every step: the subset of colliders that belong to a body, used as one side of
    /// each tested pair.
    /// </summary>
    private readonly List<Collider> bodyColliders = new();
    private readonly List<TriggerEvent> events = new();
    private readonly List<Collider> nearby = new();
    /// <summary>
    /// Double buffer: active holds the contacts as of the last completed search, found receives the
    /// next search's result, and Step swaps the two so no list is allocated per step. The two key
    /// sets mirror the lists and must change together with them.
    /// </summary>
    private List<ColliderPair> active = new();
    private List<ColliderPair> found = new();
    private HashSet<long> activeKeys = new();
    private HashSet<long> foundKeys = new();
    /// <summary>
    /// Scratch space for MoveCapsule, filled by GatherSolids. Only the first entries, up to the
    /// count it returns, are valid; the rest are left over from earlier moves. It grows by doubling
    /// and is kept between calls.
    /// </summary>
    private WorldShape[] nearbyShapes = new WorldShape[64];

    internal PhysicsWorld(World world)
    {
        this.world = world;
    }

    /// <summary>Enabled colliders on active objects, in scene order.</summary>
    public IReadOnlyList<Collider> Colliders => colliders;

    /// <summary>Trigger contacts currently open (entered and not yet exited).</summary>
    public int ContactCount => active.Count;

    /// <summary>Steps run so far; stays put while the time scale is 0.</summary>
    public long StepCount { get; private set; }

    /// <summary>
    /// Answers from the last contact search, not from current transforms. Step swaps the key sets
    /// before notifying, so inside an enter handler the pair already reads as touching and inside
    /// an exit handler it no longer does. It relies on KeyOf giving the same key for either
    /// argument order.
    /// </summary>
    public bool IsTouching(Collider a, Collider b) => activeKeys.Contains(ColliderPair.KeyOf(a, b));

    // ---- registry ----------------------------------------------------------------------

    internal void Register(Collider c)
    {
        if (c.Registered)
        {
            return;
        }

        c.Registered = true;
        // Raised on leaving as well as on entering, so a collider switched off and on again ends
        // up two higher. Dispatch compares this number with the one stored in the event to detect
        // that.
        c.Generation++;
        // Binary search for the first position whose collider does not sort before the new one. It
        // needs the list to be sorted already, and inserting there keeps it sorted without a full
        // sort.
        int lo = 0, hi = colliders.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (Lifecycle.SceneOrder(colliders[mid], c) < 0)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid;
            }
        }

        colliders.Insert(lo, c);
    }

    /// <summary>Leaving drops the collider's open contacts without an exit: that is the rule.</summary>
    internal void Unregister(Collider c)
    {
        if (!c.Registered)
        {
            return;
        }

        c.Registered = false;
        c.Generation++;
        colliders.Remove(c);
        // Runs backwards so that RemoveAt does not shift entries still to be visited. The key
        // leaves with the pair; a key left behind would make IsTouching report a dead contact and
        // would suppress the enter event if the two met again.
        for (int i = active.Count - 1; i >= 0; i--)
        {
            var p = active[i];
            if (ReferenceEquals(p.A, c) || ReferenceEquals(p.B, c))
            {
                activeKeys.Remove(p.Key);
                active.RemoveAt(i);
            }
        }
    }

    // ---- the step ----------------------------------------------------------------------

    internal void Step()
    {
        StepCount++;
        if (colliders.Count == 0 && active.Count == 0)
        {
            return;
        }

        // Shape and body are cached once per step because FindOverlaps reads them for many pairs.
        // Dispatch also uses this cached Body to decide who is notified.
        bodyColliders.Clear();
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            c.ComputeShape(out c.Shape);
            c.Body = c.FindBody();
            if (c.Body is not null)
            {
                bodyColliders.Add(c);
            }
        }

        FindOverlaps();

        events.Clear();
        // Exits are the old contacts absent from the new search, and enters are the new ones
        // absent from the old set. With AB and BC active and BC and CD found, AB exits, CD enters
        // and BC stays silent. Generations are stored now so Dispatch can tell whether a collider
        // has left the registry since.
        for (int i = 0; i < active.Count; i++)
        {
            var p = active[i];
            if (!foundKeys.Contains(p.Key))
            {
                events.Add(new TriggerEvent(p.A, p.B, p.A.Generation, p.B.Generation, Enter: false));
            }
        }

        for (int i = 0; i < found.Count; i++)
        {
            var p = found[i];
            if (!activeKeys.Contains(p.Key))
            {
                events.Add(new TriggerEvent(p.A, p.B, p.A.Generation, p.B.Generation, Enter: true));
            }
        }

        (active, found) = (found, active);
        (activeKeys, foundKeys) = (foundKeys, activeKeys);
        // The swap above must come before any notification: a handler that disables a collider
        // reaches Unregister, which then edits the new contact list rather than the outdated one.
        if (events.Count == 0)
        {
            return;
        }

        SortEvents();

        // Handlers run only after the search and both comparisons are finished, so colliders they
        // add, move or disable cannot disturb the pair loops.
        for (int i = 0; i < events.Count; i++)
        {
            Dispatch(events[i]);
        }

        events.Clear();
    }

    /// <summary>Insertion sort: stable, allocation-free, and the list is short and nearly sorted.</summary>
    private void SortEvents()
    {
        var order = TriggerEventOrder.Instance;
        // Everything before index i is already in order; larger entries move one place right until
        // the item fits. The strict comparison leaves equal events in the order they were added,
        // exits before enters.
        for (int i = 1; i < events.Count; i++)
        {
            var item = events[i];
            int j = i - 1;
            while (j >= 0 && order.Compare(events[j], item) > 0)
            {
                events[j + 1] = events[j];
                j--;
            }

            events[j + 1] = item;
        }
    }

    /// <summary>
    /// Fills found and foundKeys from the shapes cached by Step. Only body colliders drive the
    /// outer loop, so 5 of them among 200 colliders cost 1,000 pair checks instead of 40,000. The
    /// tests run from cheap to costly, with the exact overlap last.
    /// </summary>
    private void FindOverlaps()
    {
        found.Clear();
        foundKeys.Clear();
        for (int i = 0; i < bodyColliders.Count; i++)
        {
            var b = bodyColliders[i];
            for (int j = 0; j < colliders.Count; j++)
            {
                var o = colliders[j];
                // Skips a collider paired with itself, pairs with no trigger on either side, and
                // two colliders on the same object.
                if (ReferenceEquals(o, b) || (!b.IsTrigger && !o.IsTrigger) || ReferenceEquals(o.GameObject, b.GameObject))
                {
                    continue;
                }

                // Volumes of one body (a compound) never touch each other.
                if (o.Body is not null && ReferenceEquals(o.Body, b.Body))
                {
                    continue;
                }

                if (!b.Shape.AabbOverlaps(o.Shape))
                {
                    continue;
                }

                long key = ColliderPair.KeyOf(b, o);
                // When both colliders belong to bodies, the loops meet the pair twice, once from
                // each side. The key check drops the second meeting and spares it the exact test.
                if (foundKeys.Contains(key) || !Geometry.Overlap(b.Shape, o.Shape))
                {
                    continue;
                }

                foundKeys.Add(key);
                // The side earlier in scene order is stored as A, whichever collider the outer
                // loop started from. Dispatch notifies A first, so this fixes the order of
                // delivery.
                found.Add(Lifecycle.SceneOrder(b, o) < 0 ? new ColliderPair(b, o, key) : new ColliderPair(o, b, key));
            }
        }
    }

    /// <summary>
    /// Notifies up to four objects in a fixed order: A's own object, A's body, B's own object, B's
    /// body. The registration check is made once per event, so a handler that disables a collider
    /// affects later events, not the remaining deliveries of this one.
    /// </summary>
    private static void Dispatch(in TriggerEvent e)
    {
        // A volume switched off (or off and on) by an earlier notification has lost the contact.
        if (!e.A.Registered || e.A.Generation != e.GenerationA || !e.B.Registered || e.B.Generation != e.GenerationB)
        {
            return;
        }

        var bodyA = e.A.Body?.GameObject;
        var bodyB = e.B.Body?.GameObject;
        Deliver(e.A.GameObject, e.B, e.Enter);
        // With the body on the collider's own object, that object has just been told; the
        // comparison prevents a second notification.
        if (bodyA is not null && !ReferenceEquals(bodyA, e.A.GameObject))
        {
            Deliver(bodyA, e.B, e.Enter);
        }

        Deliver(e.B.GameObject, e.A, e.Enter);
        if (bodyB is not null && !ReferenceEquals(bodyB, e.B.GameObject))
        {
            Deliver(bodyB, e.A, e.Enter);
        }
    }

    /// <summary>Every live component of an active object hears it, disabled ones included.</summary>
    private static void Deliver(GameObject go, Collider other, bool enter)
    {
        // The count is taken before the loop, so components added by a handler do not hear this
        // event, while the second bound keeps the index valid if the list shrinks. The object is
        // checked again on each pass because a handler may destroy or deactivate it.
        var list = go.ComponentList;
        int count = list.Count;
        for (int i = 0; i < count && i < list.Count; i++)
        {
            if (!go.IsAlive || !go.ActiveInHierarchy)
            {
                return;
            }

            var c = list[i];
            if (!c.IsAlive)
            {
                continue;
            }

            // An exception is reported against the component that threw it, and the loop goes on,
            // so one failing handler does not silence the other components or later events.
            try
            {
                if (enter)
                {
                    c.OnTriggerEnter(other);
                }
                else
                {
                    c.OnTriggerExit(other);
                }
            }
            catch (Exception ex)
            {
                Lifecycle.Report(c, enter ? "OnTriggerEnter" : "OnTriggerExit", ex);
            }
        }
    }

    // ---- rays --------------------------------------------------------------------------

    /// <summary>The nearest collider a ray hits within maxDistance. Solids only unless triggers are asked for.</summary>
    public bool Raycast(
        Vector3 origin,
        Vector3 direction,
        float maxDistance,
        out RaycastHit hit,
        int layerMask = AllLayers,
        QueryTriggers triggers = QueryTriggers.Ignore,
        GameObject? ignore = null)
    {
        hit = default;
        // Writing the test as a negated comparison also rejects NaN, which a plain "less than
        // zero" would let through. A distance of zero is allowed.
        if (!Normalize(direction, out Vector3 dir) || !(maxDistance >= 0f))
        {
            return false;
        }

        bool any = false;
        float best = maxDistance;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!Accepts(c, layerMask, triggers, ignore))
            {
                continue;
            }

            c.ComputeShape(out var s);
            if (!RayTouchesBox(origin, dir, best, s.Min, s.Max))
            {
                continue;
            }

            // Each hit shortens best, so farther colliders fail the box test early. The first hit
            // is accepted even at exactly maxDistance; after that only a strictly nearer one wins,
            // so on a tie the collider earlier in scene order stays.
            if (Geometry.Ray(s, origin, dir, best, out float t, out Vector3 n) && (!any || t < best))
            {
                any = true;
                best = t;
                // Because dir has unit length, t is a distance in world units and can serve
                // directly as the hit's distance.
                hit = new RaycastHit(c, origin + dir * t, n, t);
            }
        }

        return any;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        Raycast(origin, direction, maxDistance, out _, layerMask);

    /// <summary>Every collider along the ray, nearest first. Clears <paramref name="results"/> first.</summary>
    public int RaycastAll(
        Vector3 origin,
        Vector3 direction,
        float maxDistance,
        List<RaycastHit> results,
        int layerMask = AllLayers,
        QueryTriggers triggers = QueryTriggers.Ignore,
        GameObject? ignore = null)
    {
        results.Clear();
        if (!Normalize(direction, out Vector3 dir) || !(maxDistance >= 0f))
        {
            return 0;
        }

        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!Accepts(c, layerMask, triggers, ignore))
            {
                continue;
            }

            c.ComputeShape(out var s);
            // The full maxDistance is used throughout, unlike in Raycast, since hits behind the
            // nearest one are wanted too.
            if (RayTouchesBox(origin, dir, maxDistance, s.Min, s.Max) && Geometry.Ray(s, origin, dir, maxDistance, out float t, out Vector3 n))
            {
                results.Add(new RaycastHit(c, origin + dir * t, n, t));
            }
        }

        // List.Sort is not stable, so hits at equal distance come in no guaranteed order.
        results.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        return results.Count;
    }

    /// <summary>Whether anything solid lies between two points (line of sight).</summary>
    public bool Linecast(
        Vector3 from,
        Vector3 to,
        out RaycastHit hit,
        int layerMask = AllLayers,
        QueryTriggers triggers = QueryTriggers.Ignore,
        GameObject? ignore = null) =>
        Raycast(from, to - from, (to - from).Length(), out hit, layerMask, triggers, ignore);

    // ---- casts -------------------------------------------------------------------------

    public bool SphereCast(
        Vector3 origin,
        float radius,
        Vector3 direction,
        float maxDistance,
        out RaycastHit hit,
        int layerMask = AllLayers,
        QueryTriggers triggers = QueryTriggers.Ignore,
        GameObject? ignore = null) =>
        CapsuleCast(origin, origin, radius, direction, maxDistance, out hit, layerMask, triggers, ignore);

    /// <summary>
    /// Sweeps a capsule (core from point1 to point2) and reports the first collider it would
    /// touch. Colliders the capsule already overlaps at the start are not reported.
    /// </summary>
    public bool CapsuleCast(
        Vector3 point1,
        Vector3 point2,
        float radius,
        Vector3 direction,
        float maxDistance,
        out RaycastHit hit,
        int layerMask = AllLayers,
        QueryTriggers triggers = QueryTriggers.Ignore,
        GameObject? ignore = null)
    {
        hit = default;
        if (!Normalize(direction, out Vector3 dir) || !(maxDistance >= 0f) || !(radius >= 0f))
        {
            return false;
        }

        // An infinite reach would turn the zero components of dir into NaN when multiplied below
        // and spoil the swept box, so it is replaced by a large finite length. Finite distances
        // are used as given.
        float reach = float.IsFinite(maxDistance) ? maxDistance : 1e5f;
        Vector3 r = new(radius);
        // Bounds of the whole sweep: the core at its start and end, widened by the radius. A
        // sphere of radius 1 cast 10 units along +X from the origin gives (-1, -1, -1) to (11, 1,
        // 1).
        Vector3 min = Vector3.Min(Vector3.Min(point1, point2), Vector3.Min(point1, point2) + dir * reach) - r;
        Vector3 max = Vector3.Max(Vector3.Max(point1, point2), Vector3.Max(point1, point2) + dir * reach) + r;
        bool any = false;
        float best = reach;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!Accepts(c, layerMask, triggers, ignore))
            {
                continue;
            }

            c.ComputeShape(out var s);
            if (!s.AabbOverlaps(min, max))
            {
                continue;
            }

            // Passing best limits the search to hits that could still win; ties are settled as in
            // Raycast, in favour of scene order.
            if (Geometry.Cast(point1, point2, radius, dir, best, s, out float t, out Vector3 p, out Vector3 n) && (!any || t < best))
            {
                any = true;
                best = t;
                hit = new RaycastHit(c, p, n, t);
            }
        }

        return any;
    }

    // ---- overlaps ----------------------------------------------------------------------

    /// <summary>Colliders touching a sphere, in scene order. Clears <paramref name="results"/> first.</summary>
    public int OverlapSphere(
        Vector3 center,
        float radius,
        List<Collider> results,
        int layerMask = AllLayers,
        QueryTriggers triggers = QueryTriggers.Ignore,
        GameObject? ignore = null) =>
        Overlap(WorldShape.Rounded(center, center, radius), results, layerMask, triggers, ignore);

    public int OverlapCapsule(
        Vector3 point0,
        Vector3 point1,
        float radius,
        List<Collider> results,
        int layerMask = AllLayers,
        QueryTriggers triggers = QueryTriggers.Ignore,
        GameObject? ignore = null) =>
        Overlap(WorldShape.Rounded(point0, point1, radius), results, layerMask, triggers, ignore);

    public int OverlapBox(
        Vector3 center,
        Vector3 halfExtents,
        Quaternion rotation,
        List<Collider> results,
        int layerMask = AllLayers,
        QueryTriggers triggers = QueryTriggers.Ignore,
        GameObject? ignore = null) =>
        Overlap(BoxShape(center, halfExtents, rotation), results, layerMask, triggers, ignore);

    /// <summary>
    /// The Check methods go through Any, which stops at the first match and needs no result list;
    /// use them when only yes or no matters.
    /// </summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Ignore, GameObject? ignore = null) =>
        Any(WorldShape.Rounded(center, center, radius), layerMask, triggers, ignore);

    public bool CheckCapsule(Vector3 point0, Vector3 point1, float radius, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Ignore, GameObject? ignore = null) =>
        Any(WorldShape.Rounded(point0, point1, radius), layerMask, triggers, ignore);

    public bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask = AllLayers, QueryTriggers triggers = QueryTriggers.Ignore, GameObject? ignore = null) =>
        Any(BoxShape(center, halfExtents, rotation), layerMask, triggers, ignore);

    /// <summary>
    /// The matrix rows are the box's rotated X, Y and Z axes, because System.Numerics multiplies
    /// row vectors. Normalizing the quaternion first keeps those axes at unit length, and Abs makes
    /// a negative half extent count as its size.
    /// </summary>
    private static WorldShape BoxShape(Vector3 center, Vector3 halfExtents, Quaternion rotation)
    {
        var m = Matrix4x4.CreateFromQuaternion(Quaternion.Normalize(rotation));
        return WorldShape.Box(center, new Vector3(m.M11, m.M12, m.M13), new Vector3(m.M21, m.M22, m.M23), new Vector3(m.M31, m.M32, m.M33), Vector3.Abs(halfExtents));
    }

    /// <summary>
    /// Shared by the three Overlap queries. Results follow the collider list and so come out in
    /// scene order.
    /// </summary>
    private int Overlap(in WorldShape query, List<Collider> results, int layerMask, QueryTriggers triggers, GameObject? ignore)
    {
        results.Clear();
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!Accepts(c, layerMask, triggers, ignore))
            {
                continue;
            }

            c.ComputeShape(out var s);
            if (query.AabbOverlaps(s) && Geometry.Overlap(query, s))
            {
                results.Add(c);
            }
        }

        return results.Count;
    }

    private bool Any(in WorldShape query, int layerMask, QueryTriggers triggers, GameObject? ignore)
    {
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!Accepts(c, layerMask, triggers, ignore))
            {
                continue;
            }

            c.ComputeShape(out var s);
            if (query.AabbOverlaps(s) && Geometry.Overlap(query, s))
            {
                return true;
            }
        }

        return false;
    }

    // ---- sliding a character capsule -----------------------------------------------------

    /// <summary>
    /// Moves an upright capsule (feet at <paramref name="feet"/>, full height, caps included)
    /// by <paramref name="motion"/> through the solid colliders: it stops at walls and slides
    /// along them, stands on floors and walkable slopes, and is pushed out of anything that
    /// moved into it. Triggers never block. Pass the mover's own object as
    /// <paramref name="ignore"/> so that its own collider does not block it.
    /// </summary>
    public CapsuleMoveResult MoveCapsule(
        Vector3 feet,
        float radius,
        float height,
        Vector3 motion,
        GameObject? ignore = null,
        int layerMask = AllLayers,
        float slopeLimitDegrees = 45f)
    {
        // The height is raised to at least two radii, at which point the capsule is a sphere;
        // anything less would put the upper cap's centre below the lower one's.
        float r = MathF.Max(radius, 0.01f);
        float h = MathF.Max(height, 2f * r);
        if (!float.IsFinite(motion.X) || !float.IsFinite(motion.Y) || !float.IsFinite(motion.Z))
        {
            world.Log.Error($"MoveCapsule: motion {motion} is not a number; the capsule stays where it is");
            // Even with no motion the rest still runs, so a capsule that something has moved into
            // is pushed out and its ground state is found.
            motion = Vector3.Zero;
        }

        // Offsets from the feet to the centres of the lower and upper caps. For radius 0.5 and
        // height 2 they are 0.5 and 1.5 above the feet.
        var low = new Vector3(0f, r, 0f);
        var high = new Vector3(0f, h - r, 0f);
        // A surface is walkable when its normal's Y reaches this cosine, about 0.707 for 45
        // degrees. Clamping to 89.9 keeps it above zero, which the division by bestNormal.Y below
        // depends on.
        float cosLimit = MathF.Cos(Math.Clamp(slopeLimitDegrees, 0f, 89.9f) * MathUtil.Deg2Rad);

        Vector3 end = feet + motion;
        var margin = new Vector3(2f * r + GroundProbeDistance);
        // Solids are collected once for the whole path, with room for the radius, the ground probe
        // and some push-out, and their shapes stay fixed during the move.
        int count = GatherSolids(Vector3.Min(feet, end) - margin, Vector3.Max(feet, end) + high + margin, layerMask, ignore);

        // Sub-steps of at most half a radius keep the capsule from jumping across thin walls. With
        // radius 0.5 and a motion of length 1 there are 4 steps of 0.25. The lower bound of 1
        // avoids dividing by zero when there is no motion.
        int steps = (int)Math.Clamp(MathF.Ceiling(motion.Length() / (r * 0.5f)), 1f, MaxSlideSteps);
        Vector3 step = motion / steps;
        Vector3 pos = feet;
        // Flags add up over all sub-steps, so Below means walkable ground was met at some point in
        // the move.
        var flags = CollisionFlags.None;
        Vector3 groundNormal = Vector3.Zero;
        for (int s = 0; s < steps; s++)
        {
            pos += step;
            for (int iter = 0; iter < MaxResolveIterations; iter++)
            {
                // Deepest contact first, so a floor seam does not read as a wall.
                float bestDepth = MinDepth;
                Vector3 bestNormal = default;
                bool found = false;
                for (int k = 0; k < count; k++)
                {
                    if (Geometry.Penetration(pos + low, pos + high, r, nearbyShapes[k], out Vector3 n, out float depth) && depth > bestDepth)
                    {
                        bestDepth = depth;
                        bestNormal = n;
                        found = true;
                    }
                }

                if (!found)
                {
                    break;
                }

                if (bestNormal.Y >= cosLimit)
                {
                    // Standing: lift straight up so a slope does not push the capsule downhill.
                    flags |= CollisionFlags.Below;
                    groundNormal = bestNormal;
                    // Rising by depth divided by normal Y clears the surface with vertical
                    // movement alone. For depth 0.1 and normal Y 0.8 the lift is 0.125, which is
                    // 0.1 measured along the normal.
                    pos.Y += bestDepth / bestNormal.Y;
                    if (step.Y < 0f)
                    {
                        // Cancels the fall for the remaining sub-steps while keeping the
                        // horizontal part, so the capsule walks on along the floor.
                        step.Y = 0f;
                    }
                }
                else
                {
                    flags |= bestNormal.Y <= -cosLimit ? CollisionFlags.Above : CollisionFlags.Sides;
                    pos += bestNormal * bestDepth;
                    float into = Vector3.Dot(step, bestNormal);
                    if (into < 0f)
                    {
                        // Removes only the part of the step heading into the surface, which
                        // produces the slide. A step of (0.2, 0, 0.1) against normal (-1, 0, 0)
                        // has into = -0.2 and becomes (0, 0, 0.1).
                        step -= bestNormal * into;
                    }
                }
            }
        }

        // A capsule resting exactly on a floor, or just above it, has no penetration to report, so
        // its shape is tested again slightly lower. The first walkable contact is enough, and pos
        // is not changed, so this does not snap the capsule down.
        if ((flags & CollisionFlags.Below) == 0)
        {
            var probe = new Vector3(0f, GroundProbeDistance, 0f);
            for (int k = 0; k < count; k++)
            {
                if (Geometry.Penetration(pos + low - probe, pos + high - probe, r, nearbyShapes[k], out Vector3 n, out _) && n.Y >= cosLimit)
                {
                    flags |= CollisionFlags.Below;
                    groundNormal = n;
                    break;
                }
            }
        }

        return new CapsuleMoveResult(pos, flags, groundNormal);
    }

    /// <summary><see cref="MoveCapsule"/> for callers that only need the new position and whether it stands on ground.</summary>
    public Vector3 MoveAndSlide(
        Vector3 feet,
        float radius,
        float height,
        Vector3 motion,
        out bool grounded,
        GameObject? ignore = null,
        int layerMask = AllLayers)
    {
        // No slope limit is passed on, so MoveCapsule's default of 45 degrees applies.
        var result = MoveCapsule(feet, radius, height, motion, ignore, layerMask);
        grounded = result.Grounded;
        return result.Position;
    }

    /// <summary>
    /// Copies the shapes of accepted solids touching the given box into nearbyShapes and returns
    /// how many are valid. Triggers are excluded here, which is why they do not block a move.
    /// </summary>
    private int GatherSolids(Vector3 min, Vector3 max, int layerMask, GameObject? ignore)
    {
        nearby.Clear();
        int count = 0;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if (!Accepts(c, layerMask, QueryTriggers.Ignore, ignore))
            {
                continue;
            }

            c.ComputeShape(out var s);
            if (!s.AabbOverlaps(min, max))
            {
                continue;
            }

            if (count == nearbyShapes.Length)
            {
                Array.Resize(ref nearbyShapes, count * 2);
            }

            nearbyShapes[count++] = s;
            nearby.Add(c);
        }

        return count;
    }

    // ---- helpers -----------------------------------------------------------------------

    private static bool Accepts(Collider c, int layerMask, QueryTriggers triggers, GameObject? ignore)
    {
        if (c.IsTrigger && triggers == QueryTriggers.Ignore)
        {
            return false;
        }

        // The layer number selects one bit of the mask: layer 3 tests the bit with value 8. The &
        // 31 keeps the shift within the 32 bits of an int.
        if ((layerMask & (1 << (c.GameObject.Layer & 31))) == 0)
        {
            return false;
        }

        if (ignore is null)
        {
            return true;
        }

        // Climbs from the collider to the root, so ignoring an object also ignores colliders on
        // all its descendants. A character passed as ignore is therefore not blocked by its own
        // child colliders.
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t.GameObject, ignore))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Fails for vectors that are almost zero, infinite or NaN, and callers then report no hit.
    /// This is also how a Linecast between two identical points returns false.
    /// </summary>
    private static bool Normalize(Vector3 v, out Vector3 unit)
    {
        float len = v.Length();
        if (!(len > 1e-9f) || !float.IsFinite(len))
        {
            unit = default;
            return false;
        }

        unit = v / len;
        return true;
    }

    /// <summary>
    /// Slab test: narrows the stretch of the ray inside the box axis by axis and fails once it is
    /// empty. From x = 0 along +X, a box spanning 2 to 3 leaves 2 to 3 when max is 5, but with max
    /// 1 the end falls before the start and it misses. Starting at 0 ignores boxes behind the
    /// origin and accepts an origin inside.
    /// </summary>
    private static bool RayTouchesBox(Vector3 origin, Vector3 dir, float max, Vector3 min, Vector3 maxCorner)
    {
        float tmin = 0f, tmax = max;
        for (int i = 0; i < 3; i++)
        {
            float o = i == 0 ? origin.X : i == 1 ? origin.Y : origin.Z;
            float d = i == 0 ? dir.X : i == 1 ? dir.Y : dir.Z;
            float lo = i == 0 ? min.X : i == 1 ? min.Y : min.Z;
            float hi = i == 0 ? maxCorner.X : i == 1 ? maxCorner.Y : maxCorner.Z;
            // A ray parallel to this pair of faces cannot cross them, so it is enough that the
            // origin lies between them; this also avoids dividing by zero.
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo || o > hi)
                {
                    return false;
                }

                continue;
            }

            float t1 = (lo - o) / d, t2 = (hi - o) / d;
            // A negative direction meets the high face first; swapping keeps t1 as the entry and
            // t2 as the exit.
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }

            tmin = MathF.Max(tmin, t1);
            tmax = MathF.Min(tmax, t2);
            if (tmin > tmax)
            {
                return false;
            }
        }

        return true;
    }
}
