using System.Numerics;
using Engine.Core;

namespace Desktop.Rendering;

/// <summary>
/// The lines from the lens to the view's subject (its feet, its middle and its head): a shape
/// whose box crosses one of them stands between the player and what the view is about, and is
/// faded instead of hiding it; so is a roof right over the lens, a roof or net over the subject's
/// head (seen from outside, its eaves would fill the top of the view) and a shape the lens is in
/// or touching (the camera's probe only knows the solid ones). The view's companion (the soldier
/// beside a blast or an anchor) has lines of his own. The subject's and companion's own shapes,
/// and the ground or building they stand in, never are. A figure's parts go together: a man in
/// the way is faded whole, as one man-sized shape, not limb by limb.
/// </summary>
public struct SightLine
{
    /// <summary>How opaque a shape in the way is drawn.</summary>
    public const float FadedOpacity = 0.28f;

    // Heights above the subject's feet the lines run to: a crouched or standing soldier.
    private static readonly float[] Heights = { 0.35f, 0.9f, 1.6f };

    private Vector3 eye;
    private Vector3 subject;
    private GameObject? root;
    private GameObject? companion;
    private Vector3 beside;
    private bool hasBeside;
    private bool active;

    // The way from the lens to the subject and how far along it a shape must end to be foreground
    // (0: a play view, where nothing is faded for being near).
    private Vector3 ahead;
    private float foregroundReach;

    /// <summary>
    /// The lines from <paramref name="eye"/> to <paramref name="subject"/>; the shapes under the
    /// subject and all of <paramref name="companion"/>'s are never faded. With
    /// <paramref name="foreground"/> (a scripted view), a tall shape that ends in the near part of
    /// the way to the subject is faded too: it only stands across the picture.
    /// </summary>
    public static SightLine For(Vector3 eye, Transform? subject, Transform? companion = null, bool foreground = false)
    {
        if (subject is null || !subject.GameObject.IsAlive)
        {
            return default;
        }

        // The subject's own shapes are those under it (a soldier's body; an anchor placed in a
        // level owns nothing of the level); the companion's are all of his.
        var kept = companion is not null && companion.GameObject.IsAlive ? RootOf(companion) : null;
        var toSubject = subject.Position - eye;
        float distance = toSubject.Length();

        // The companion's own lines only while he is in the scene the view frames: ahead of the
        // lens and no farther from the subject than the lens is (not a soldier who got away
        // behind the buildings while the view watches his blast).
        bool framed = kept is not null && Vector3.Dot(companion!.Position - eye, toSubject) > 0f
            && Vector3.Distance(companion.Position, subject.Position) <= distance + 1f;
        return new SightLine
        {
            eye = eye,
            subject = subject.Position,
            root = subject.GameObject,
            companion = kept,
            beside = framed ? companion!.Position : default,
            hasBeside = framed,
            active = true,
            ahead = distance > 1e-3f ? toSubject / distance : Vector3.Zero,
            foregroundReach = foreground && distance > 1e-3f ? distance * ForegroundShare : 0f,
        };
    }

    private static GameObject RootOf(Transform t)
    {
        while (t.Parent is not null)
        {
            t = t.Parent;
        }

        return t.GameObject;
    }

    public readonly bool Active => active;

    /// <summary>Whether the shape placed by <paramref name="world"/> (of <paramref name="radius"/> about its origin) is in the way.</summary>
    public readonly bool Blocks(GpuMesh mesh, in Matrix4x4 world, float radius, Transform owner) =>
        active && Blocks(mesh.BoxMin, mesh.BoxMax, world, radius, owner);

    /// <summary>Whether the figure standing at <paramref name="figure"/> (feet at its origin) is in the way: the same answer for every part of him.</summary>
    public readonly bool BlocksFigure(Transform figure) =>
        active && Blocks(FigureMin, FigureMax, figure.LocalToWorld, FigureRadius, figure);

    // A man's box about his feet, and its radius about them.
    private static readonly Vector3 FigureMin = new(-0.4f, 0f, -0.4f);
    private static readonly Vector3 FigureMax = new(0.4f, 1.85f, 0.4f);
    private const float FigureRadius = 1.95f;

    private readonly bool Blocks(Vector3 boxMin, Vector3 boxMax, in Matrix4x4 world, float radius, Transform owner)
    {
        var centre = world.Translation;
        var overhead = eye + new Vector3(0, OverheadReach, 0);
        var aboveHead = subject + new Vector3(0, HeadClearance, 0);
        var roofTop = aboveHead + new Vector3(0, RoofReach, 0);
        bool near = SegmentNearPoint(eye, overhead, centre, radius + LensClearance) || SegmentNearPoint(aboveHead, roofTop, centre, radius);
        foreach (float h in Heights)
        {
            near |= SegmentNearPoint(eye, subject + new Vector3(0, h, 0), centre, radius);
            near |= hasBeside && SegmentNearPoint(eye, beside + new Vector3(0, h, 0), centre, radius);
        }

        // Foreground only counts for a shape that may end short of the reach.
        bool foreground = foregroundReach > 0f && Vector3.Dot(centre - eye, ahead) - radius < foregroundReach * PostReach;
        if (!(near || foreground) || !Matrix4x4.Invert(world, out var toLocal))
        {
            return false;
        }

        // The ground and the building the subject (or the companion) stands in hold his feet: never in the way.
        var feet = Vector3.Transform(subject + new Vector3(0, 0.05f, 0), toLocal);
        if (radius > MaxRadius || Inside(feet, boxMin, boxMax) || (hasBeside && Inside(Vector3.Transform(beside + new Vector3(0, 0.05f, 0), toLocal), boxMin, boxMax)))
        {
            return false;
        }

        // A flat shape (a net, a sheet roof) has a box of no thickness: give it a hair of one.
        var pad = new Vector3(((boxMax - boxMin).Length() * 0.005f) + 1e-4f);
        var min = boxMin - pad;
        var max = boxMax + pad;

        // A roof or net just over the lens fills the top of the view, and one over the subject's
        // head hides him from above or shows its eaves across the view: both are faded as well.
        var lens = Vector3.Transform(eye, toLocal);
        if (foreground && InForeground(world, boxMin, boxMax))
        {
            return !IsPartOf(owner, root) && !IsPartOf(owner, companion);
        }

        bool crosses = SegmentHitsBox(lens, Vector3.Transform(overhead, toLocal), min, max)
            || SegmentHitsBox(Vector3.Transform(aboveHead, toLocal), Vector3.Transform(roofTop, toLocal), min, max)
            || LensTouches(lens, world, min, max);
        foreach (float h in Heights)
        {
            var b = Vector3.Transform(subject + new Vector3(0, h, 0), toLocal);
            crosses |= SegmentHitsBox(lens, b, min, max);
            crosses |= hasBeside && SegmentHitsBox(lens, Vector3.Transform(beside + new Vector3(0, h, 0), toLocal), min, max);
        }

        return crosses && !IsPartOf(owner, root) && !IsPartOf(owner, companion);
    }

    // How far above the lens a roof still shuts out the view.
    private const float OverheadReach = 2.5f;

    // The roof test over the subject starts above a standing man's head and reaches a storey up.
    private const float HeadClearance = 1.75f;
    private const float RoofReach = 4f;

    // A shape nearer the lens than this fills the view's edge or shows its inside: faded too.
    private const float LensClearance = 0.6f;

    /// <summary>Whether the lens (in the shape's own space) is inside the box or within <see cref="LensClearance"/> of it in the world.</summary>
    private static bool LensTouches(Vector3 lens, in Matrix4x4 world, Vector3 min, Vector3 max)
    {
        // Row lengths are the box's scale along its own axes: a world distance in its units.
        var pad = new Vector3(
            LensClearance / MathF.Max(1e-6f, new Vector3(world.M11, world.M12, world.M13).Length()),
            LensClearance / MathF.Max(1e-6f, new Vector3(world.M21, world.M22, world.M23).Length()),
            LensClearance / MathF.Max(1e-6f, new Vector3(world.M31, world.M32, world.M33).Length()));
        return Inside(lens, min - pad, max + pad);
    }

    // A scripted view's foreground: the first share of the way to the subject.
    private const float ForegroundShare = 0.7f;

    // A foreground shape must stand up past a man's height: lower ones (the ground, a road, a
    // crate) lie under the view, they do not stand across it.
    private const float ForegroundRise = 1.8f;

    // A post (a lamp, a mast, a pole: no wider than this on the ground) counts as foreground
    // nearly all the way to the subject: it only ever stands across the picture.
    private const float PostWidth = 1.5f;
    private const float PostReach = 9f / 7f;

    /// <summary>Whether the placed box ends within the foreground's reach (a post: nearly the whole way) and rises past a man's height over the subject's feet.</summary>
    private readonly bool InForeground(in Matrix4x4 world, Vector3 min, Vector3 max)
    {
        float deepest = float.MinValue, top = float.MinValue;
        Vector2 low = new(float.MaxValue), high = new(float.MinValue);
        for (int corner = 0; corner < 8; corner++)
        {
            var p = Vector3.Transform(new Vector3((corner & 1) == 0 ? min.X : max.X, (corner & 2) == 0 ? min.Y : max.Y, (corner & 4) == 0 ? min.Z : max.Z), world);
            deepest = MathF.Max(deepest, Vector3.Dot(p - eye, ahead));
            top = MathF.Max(top, p.Y);
            low = Vector2.Min(low, new Vector2(p.X, p.Z));
            high = Vector2.Max(high, new Vector2(p.X, p.Z));
        }

        bool post = high.X - low.X <= PostWidth && high.Y - low.Y <= PostWidth;
        return deepest > 0f && deepest < foregroundReach * (post ? PostReach : 1f) && top > subject.Y + ForegroundRise;
    }

    // Bigger shapes are ground, hills and whole buildings: fading them would show the void.
    private const float MaxRadius = 30f;

    private static bool Inside(Vector3 p, Vector3 min, Vector3 max) =>
        p.X >= min.X && p.Y >= min.Y && p.Z >= min.Z && p.X <= max.X && p.Y <= max.Y && p.Z <= max.Z;

    private static bool IsPartOf(Transform t, GameObject? root)
    {
        if (root is null)
        {
            return false;
        }

        for (var x = t; x is not null; x = x.Parent)
        {
            if (ReferenceEquals(x.GameObject, root))
            {
                return true;
            }
        }

        return false;
    }

    private static bool SegmentNearPoint(Vector3 a, Vector3 b, Vector3 p, float radius)
    {
        var d = b - a;
        float len2 = d.LengthSquared();
        float t = len2 < 1e-8f ? 0f : Math.Clamp(Vector3.Dot(p - a, d) / len2, 0f, 1f);
        return Vector3.DistanceSquared(a + d * t, p) <= radius * radius;
    }

    /// <summary>Slab test of the segment a-b against a box; a box the segment only ends inside counts only past its first tenth.</summary>
    public static bool SegmentHitsBox(Vector3 a, Vector3 b, Vector3 min, Vector3 max)
    {
        float enter = 0f, leave = 1f;
        var d = b - a;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = a[axis], v = d[axis], lo = min[axis], hi = max[axis];
            if (MathF.Abs(v) < 1e-9f)
            {
                if (o < lo || o > hi)
                {
                    return false;
                }

                continue;
            }

            float t0 = (lo - o) / v, t1 = (hi - o) / v;
            if (t0 > t1)
            {
                (t0, t1) = (t1, t0);
            }

            enter = MathF.Max(enter, t0);
            leave = MathF.Min(leave, t1);
            if (enter > leave)
            {
                return false;
            }
        }

        // The line must cross the box before it reaches the subject, not merely touch it there
        // (the floor under his feet, the wall he leans on).
        return enter < 0.97f && leave > enter + 1e-4f;
    }
}
