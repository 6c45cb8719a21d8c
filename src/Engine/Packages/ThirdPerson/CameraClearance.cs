using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Engine.Packages.ThirdPerson;

/// <summary>
/// How far a camera may stand from what it watches along a direction before a solid gets in
/// the way: a sphere the size of the lens swept out from the pivot, a plain ray for a solid the
/// sphere already touches where it starts (a wall the soldier leans on), and a last check that the
/// lens itself is clear. Five physics queries at most, no allocation: cheap enough for every frame.
/// </summary>
public static class CameraClearance
{
    /// <summary>Gap kept between the lens sphere and the solid it stopped at.</summary>
    public const float Margin = 0.05f;

    /// <summary>
    /// The distance along <paramref name="direction"/> (a unit vector) from <paramref name="pivot"/>
    /// at which a lens of <paramref name="radius"/> touches no solid, at most <paramref name="wanted"/>
    /// and no less than <paramref name="nearest"/> (or <paramref name="wanted"/> if that is smaller).
    /// </summary>
    public static float Reach(PhysicsWorld physics, Vector3 pivot, Vector3 direction, float wanted, float radius, float nearest, GameObject? ignore)
    {
        if (!(wanted > 0f))
        {
            return 0f;
        }

        float floor = MathF.Min(nearest, wanted);
        float dist = wanted;
        if (physics.SphereCast(pivot, radius, direction, dist, out var hit, ignore: ignore))
        {
            dist = Math.Clamp(hit.Distance - Margin, floor, dist);
        }

        if (physics.Raycast(pivot, direction, dist + radius, out var ray, ignore: ignore))
        {
            dist = Math.Clamp(ray.Distance - radius - Margin, floor, dist);
        }

        // A solid the sweep began inside of (a beam at head height) is invisible to it: step in
        // until the lens is clear, past the nearest wanted distance to the pivot itself if need be.
        float lens = radius * 0.5f;
        if (physics.CheckSphere(pivot + direction * dist, lens, ignore: ignore))
        {
            dist = MathF.Max(floor, dist * 0.5f);
            if (physics.CheckSphere(pivot + direction * dist, lens, ignore: ignore))
            {
                dist = dist > floor && !physics.CheckSphere(pivot + direction * floor, lens, ignore: ignore) ? floor : 0f;
            }
        }

        return dist;
    }
}
