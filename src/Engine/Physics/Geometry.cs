/*
 * Answers contact questions about world shapes, which are either oriented boxes or Rounded shapes:
 * a core segment P0 to P1 with a radius. Rounded cases find the nearest points of the cores with
 * SegmentSegment or SegmentBox and compare that gap with the radii, while two boxes go to BoxBox.
 * Distance turns the same queries into a signed gap that Cast steps by, and Penetration turns them
 * into a push direction and depth. Rays are solved directly against box slabs, end spheres and the
 * cylinder side. No state survives a call, and contact normals point away from the shape being
 * tested.
 */
using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Overlap, distance, penetration and ray tests between world shapes. Everything is built on
/// two closest-point queries: segment to segment, and segment to oriented box.
/// </summary>
internal static class Geometry
{
    /// <summary>
    /// Compared mostly with squared lengths, so a segment shorter than about 3e-5 is treated as a
    /// point.
    /// </summary>
    private const float Eps = 1e-9f;
    /// <summary>
    /// Because 1 - 0.618 equals 0.618 squared, one of the two probes in SegmentBox can be reused
    /// after every narrowing.
    /// </summary>
    private const float GoldenRatio = 0.618034f;
    /// <summary>
    /// Each pass keeps 0.618 of the interval, so 40 passes leave about 4e-9 of it, finer than float
    /// precision near 1.
    /// </summary>
    private const int GoldenIterations = 40;

    /// <summary>
    /// Projects p onto the line and clamps to the ends; a segment too short to divide by its
    /// squared length returns a.
    /// </summary>
    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        Vector3 ab = b - a;
        float len2 = ab.LengthSquared();
        if (len2 < Eps)
        {
            return a;
        }

        float t = Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f);
        return a + ab * t;
    }

    /// <summary>Closest points of two segments; returns their squared distance.</summary>
    public static float SegmentSegment(Vector3 p1, Vector3 q1, Vector3 p2, Vector3 q2, out Vector3 c1, out Vector3 c2)
    {
        Vector3 d1 = q1 - p1, d2 = q2 - p2, r = p1 - p2;
        float a = Vector3.Dot(d1, d1), e = Vector3.Dot(d2, d2), f = Vector3.Dot(d2, r);
        float s, t;
        if (a <= Eps && e <= Eps)
        {
            s = 0f;
            t = 0f;
        }
        else if (a <= Eps)
        {
            s = 0f;
            // The first segment is a point, so this is just the projection of p1 onto the second.
            t = Math.Clamp(f / e, 0f, 1f);
        }
        else
        {
            float c = Vector3.Dot(d1, r);
            if (e <= Eps)
            {
                t = 0f;
                s = Math.Clamp(-c / a, 0f, 1f);
            }
            else
            {
                float b = Vector3.Dot(d1, d2);
                float denom = a * e - b * b;
                // Nearest point on the infinite lines, clamped to the first segment. Parallel
                // lines make denom vanish, so s starts at 0 and the t step below corrects it.
                s = denom > Eps ? Math.Clamp((b * f - c * e) / denom, 0f, 1f) : 0f;
                // Best t for the chosen s. If it leaves 0..1 it is clamped, and s must then be
                // solved again for that fixed end. Example: (0,0,0)-(4,0,0) against
                // (6,1,0)-(9,1,0) gives s = 0, t = -2, so t = 0 and s = 1.5 clamped to 1, squared
                // distance 5.
                t = (b * s + f) / e;
                if (t < 0f)
                {
                    t = 0f;
                    s = Math.Clamp(-c / a, 0f, 1f);
                }
                else if (t > 1f)
                {
                    t = 1f;
                    s = Math.Clamp((b - c) / a, 0f, 1f);
                }
            }
        }

        c1 = p1 + d1 * s;
        c2 = p2 + d2 * t;
        return (c1 - c2).LengthSquared();
    }

    /// <summary>
    /// Expects non-negative half sizes. A point already inside comes back unchanged, which is what
    /// makes its outside distance 0.
    /// </summary>
    public static Vector3 ClampToBox(Vector3 local, Vector3 half) =>
        Vector3.Clamp(local, -half, half);

    /// <summary>
    /// Closest points of a segment and an oriented box; returns their squared distance (0 when
    /// the segment touches or enters the box). The distance along the segment is convex, so a
    /// golden-section search finds its minimum without special cases for edges and corners.
    /// </summary>
    public static float SegmentBox(Vector3 a, Vector3 b, in WorldShape box, out Vector3 onSegment, out Vector3 onBox)
    {
        // In the box's own space the box is axis-aligned and centred on zero, so the nearest box
        // point is a plain clamp.
        Vector3 la = box.ToLocal(a), lb = box.ToLocal(b), h = box.HalfExtents;
        Vector3 d = lb - la;
        Vector3 best;
        if (d.LengthSquared() < Eps)
        {
            best = la;
        }
        else if (SegmentEntersBox(la, d, h, out float tEnter))
        {
            Vector3 p = la + d * tEnter;
            onSegment = box.ToWorld(p);
            onBox = onSegment;
            return 0f;
        }
        else
        {
            // Invariant: x1 < x2 lie inside lo..hi, and f1 and f2 are the squared distances at
            // those probes.
            float lo = 0f, hi = 1f;
            float x1 = hi - GoldenRatio * (hi - lo), x2 = lo + GoldenRatio * (hi - lo);
            float f1 = OutsideDistance2(la + d * x1, h), f2 = OutsideDistance2(la + d * x2, h);
            for (int i = 0; i < GoldenIterations; i++)
            {
                // The minimum of a convex function cannot lie beyond the worse probe, so that end
                // is cut off. The surviving probe moves into the other slot and just one new
                // distance is computed.
                if (f1 < f2)
                {
                    hi = x2;
                    x2 = x1;
                    f2 = f1;
                    x1 = hi - GoldenRatio * (hi - lo);
                    f1 = OutsideDistance2(la + d * x1, h);
                }
                else
                {
                    lo = x1;
                    x1 = x2;
                    f1 = f2;
                    x2 = lo + GoldenRatio * (hi - lo);
                    f2 = OutsideDistance2(la + d * x2, h);
                }
            }

            float tm = (lo + hi) * 0.5f;
            best = la + d * tm;
            float fb = OutsideDistance2(best, h);
            // The search closes in on an end without landing on it, so both ends are tested
            // explicitly. Updating fb makes the second end compete with the better of the first
            // two candidates.
            if (OutsideDistance2(la, h) < fb)
            {
                best = la;
                fb = OutsideDistance2(la, h);
            }

            if (OutsideDistance2(lb, h) < fb)
            {
                best = lb;
            }
        }

        Vector3 q = ClampToBox(best, h);
        onSegment = box.ToWorld(best);
        onBox = box.ToWorld(q);
        return (best - q).LengthSquared();
    }

    private static float OutsideDistance2(Vector3 p, Vector3 h) => (p - ClampToBox(p, h)).LengthSquared();

    /// <summary>Slab test of the local segment la + t d, t in 0..1, against the box of half sizes h.</summary>
    private static bool SegmentEntersBox(Vector3 la, Vector3 d, Vector3 h, out float tEnter)
    {
        // Starting from 0..1 rather than infinity limits the result to the segment itself; a start
        // inside the box therefore yields tEnter 0.
        float tmin = 0f, tmax = 1f;
        tEnter = 0f;
        for (int i = 0; i < 3; i++)
        {
            float o = Component(la, i), dir = Component(d, i), half = Component(h, i);
            // Parallel to this pair of faces: division is impossible, so the segment either lies
            // between them throughout or misses the box.
            if (MathF.Abs(dir) < 1e-12f)
            {
                if (o < -half || o > half)
                {
                    return false;
                }

                continue;
            }

            float inv = 1f / dir;
            // Parameters where the line crosses the two faces. With o = -3, dir = 4 and half = 1
            // they are 0.5 and 1, so the segment enters halfway along.
            float t1 = (-half - o) * inv, t2 = (half - o) * inv;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }

            tmin = MathF.Max(tmin, t1);
            tmax = MathF.Min(tmax, t2);
            // The intervals inside each slab no longer share a point. Equality passes, so grazing
            // an edge or corner counts as entering.
            if (tmin > tmax)
            {
                return false;
            }
        }

        tEnter = tmin;
        return true;
    }

    private static float Component(Vector3 v, int i) => i switch
    {
        0 => v.X,
        1 => v.Y,
        _ => v.Z,
    };

    private static Vector3 Axis(in WorldShape s, int i) => i switch
    {
        0 => s.AxisX,
        1 => s.AxisY,
        _ => s.AxisZ,
    };

    /// <summary>Separating-axis test of two oriented boxes (15 axes).</summary>
    public static bool BoxBox(in WorldShape a, in WorldShape b)
    {
        Span<float> r = stackalloc float[9];
        Span<float> ar = stackalloc float[9];
        for (int i = 0; i < 3; i++)
        {
            Vector3 ai = Axis(a, i);
            for (int j = 0; j < 3; j++)
            {
                float v = Vector3.Dot(ai, Axis(b, j));
                // r holds the cosines between A's axis i and B's axis j, which expresses B's
                // orientation in A's frame.
                r[i * 3 + j] = v;
                // The padding matters for near-parallel edges: their cross product is almost zero,
                // and rounding could otherwise report a false separation.
                ar[i * 3 + j] = MathF.Abs(v) + 1e-6f;
            }
        }

        // The centre offset is also expressed in A's frame, so the projections below need just r,
        // ar and the half sizes.
        Vector3 tw = b.Center - a.Center;
        Span<float> t = stackalloc float[3];
        t[0] = Vector3.Dot(tw, a.AxisX);
        t[1] = Vector3.Dot(tw, a.AxisY);
        t[2] = Vector3.Dot(tw, a.AxisZ);
        Span<float> ea = stackalloc float[3];
        ea[0] = a.HalfExtents.X;
        ea[1] = a.HalfExtents.Y;
        ea[2] = a.HalfExtents.Z;
        Span<float> eb = stackalloc float[3];
        eb[0] = b.HalfExtents.X;
        eb[1] = b.HalfExtents.Y;
        eb[2] = b.HalfExtents.Z;

        for (int i = 0; i < 3; i++)
        {
            float ra = ea[i];
            // On a face axis of A, B's reach is the sum of its half sizes weighted by the cosines.
            // One axis with a gap proves separation; equality does not, so touching boxes overlap.
            float rb = eb[0] * ar[i * 3] + eb[1] * ar[i * 3 + 1] + eb[2] * ar[i * 3 + 2];
            if (MathF.Abs(t[i]) > ra + rb)
            {
                return false;
            }
        }

        for (int j = 0; j < 3; j++)
        {
            float ra = ea[0] * ar[j] + ea[1] * ar[3 + j] + ea[2] * ar[6 + j];
            float rb = eb[j];
            // Same test on B's face axes, with the roles of rows and columns swapped.
            float proj = t[0] * r[j] + t[1] * r[3 + j] + t[2] * r[6 + j];
            if (MathF.Abs(proj) > ra + rb)
            {
                return false;
            }
        }

        // Cross products A_i x B_j.
        for (int i = 0; i < 3; i++)
        {
            int i1 = (i + 1) % 3, i2 = (i + 2) % 3;
            for (int j = 0; j < 3; j++)
            {
                int j1 = (j + 1) % 3, j2 = (j + 2) % 3;
                // The axis is perpendicular to A's edge i and B's edge j, so those two half sizes
                // drop out and the remaining two of each box form its reach.
                float ra = ea[i1] * ar[i2 * 3 + j] + ea[i2] * ar[i1 * 3 + j];
                float rb = eb[j1] * ar[i * 3 + j2] + eb[j2] * ar[i * 3 + j1];
                float proj = t[i2] * r[i1 * 3 + j] - t[i1] * r[i2 * 3 + j];
                if (MathF.Abs(proj) > ra + rb)
                {
                    return false;
                }
            }
        }

        return true;
    }

    public static bool Overlap(in WorldShape a, in WorldShape b)
    {
        if (a.Kind == ShapeKind.Rounded && b.Kind == ShapeKind.Rounded)
        {
            float rr = a.Radius + b.Radius;
            // Comparing squares avoids a root; touching surfaces count as overlap here, whereas
            // Penetration reports false for them.
            return SegmentSegment(a.P0, a.P1, b.P0, b.P1, out _, out _) <= rr * rr;
        }

        if (a.Kind == ShapeKind.Rounded)
        {
            return SegmentBox(a.P0, a.P1, b, out _, out _) <= a.Radius * a.Radius;
        }

        if (b.Kind == ShapeKind.Rounded)
        {
            return SegmentBox(b.P0, b.P1, a, out _, out _) <= b.Radius * b.Radius;
        }

        return BoxBox(a, b);
    }

    /// <summary>
    /// Gap between the surface of a rounded mover (segment a..b, radius r) and a shape; negative
    /// when they overlap. The points are the nearest points of the two surfaces.
    /// </summary>
    public static float Distance(Vector3 a, Vector3 b, float r, in WorldShape s, out Vector3 onMover, out Vector3 onShape, out Vector3 normal)
    {
        Vector3 c1, c2;
        float shapeRadius;
        if (s.Kind == ShapeKind.Rounded)
        {
            SegmentSegment(a, b, s.P0, s.P1, out c1, out c2);
            shapeRadius = s.Radius;
        }
        else
        {
            SegmentBox(a, b, s, out c1, out c2);
            shapeRadius = 0f;
        }

        Vector3 diff = c1 - c2;
        float d = diff.Length();
        // When the cores touch there is no direction to derive, so up is used. The gap is then
        // minus the summed radii however deep the cores are, so use Penetration for a push-out
        // depth.
        Vector3 dir = d > 1e-7f ? diff / d : Vector3.UnitY;
        onShape = c2 + dir * shapeRadius;
        onMover = c1 - dir * r;
        normal = dir;
        // Example: cores 2 apart with radii 0.5 and 1 leave a gap of 0.5.
        return d - r - shapeRadius;
    }

    /// <summary>
    /// Sweeps a rounded mover along a unit direction and finds the first contact within max, by
    /// conservative advancement (the gap can shrink no faster than the mover travels). A mover
    /// that starts inside the shape does not hit it.
    /// </summary>
    public static bool Cast(Vector3 a, Vector3 b, float r, Vector3 dir, float max, in WorldShape s, out float t, out Vector3 point, out Vector3 normal)
    {
        t = 0f;
        float gap = Distance(a, b, r, s, out _, out point, out normal);
        // An exactly touching start is not rejected here; it becomes a hit at t = 0 in the loop,
        // whatever the direction.
        if (gap < 0f)
        {
            return false;
        }

        for (int i = 0; i < 256; i++)
        {
            if (gap <= 1e-4f)
            {
                return true;
            }

            // Advancing by the gap cannot skip the surface while dir has unit length. The 1e-3
            // minimum keeps a grazing approach from stalling in ever smaller steps, at the cost of
            // landing up to that much too far.
            t += MathF.Max(gap, 1e-3f);
            if (t > max)
            {
                return false;
            }

            Vector3 offset = dir * t;
            gap = Distance(a + offset, b + offset, r, s, out _, out point, out normal);
        }

        // A sweep that makes no contact within the step limit is reported as a miss. On false, t
        // and the contact outputs hold leftovers from the last step.
        return false;
    }

    /// <summary>
    /// How far, and along which world direction, a rounded mover must be pushed to leave a
    /// shape. False when they do not overlap.
    /// </summary>
    public static bool Penetration(Vector3 a, Vector3 b, float r, in WorldShape s, out Vector3 normal, out float depth)
    {
        if (s.Kind == ShapeKind.Rounded)
        {
            float rr = r + s.Radius;
            float d2 = SegmentSegment(a, b, s.P0, s.P1, out Vector3 c1, out Vector3 c2);
            if (d2 >= rr * rr)
            {
                normal = default;
                depth = 0f;
                return false;
            }

            float d = MathF.Sqrt(d2);
            if (d > 1e-6f)
            {
                normal = (c1 - c2) / d;
            }
            else
            {
                // Cores cross: push sideways, away from the shape's centre where possible.
                Vector3 away = (a + b) * 0.5f - s.Center;
                away.Y = 0f;
                // Cores aligned vertically leave no horizontal offset to normalise, so X is the
                // fallback direction.
                normal = away.LengthSquared() > 1e-12f ? Vector3.Normalize(away) : Vector3.UnitX;
            }

            // Radii summing to 1 with cores 0.7 apart need a push of 0.3.
            depth = rr - d;
            return true;
        }

        float dist2 = SegmentBox(a, b, s, out Vector3 onSeg, out Vector3 onBox);
        if (dist2 >= r * r)
        {
            normal = default;
            depth = 0f;
            return false;
        }

        float dist = MathF.Sqrt(dist2);
        // The core is still outside the box and just the rounded surface digs in, so the nearest
        // points give the direction.
        if (dist > 1e-6f)
        {
            normal = (onSeg - onBox) / dist;
            depth = r - dist;
            return true;
        }

        // The core is inside the box: leave through the face that needs the shortest push.
        Vector3 la = s.ToLocal(a), lb = s.ToLocal(b), h = s.HalfExtents;
        float bestDepth = float.MaxValue;
        Vector3 bestLocal = Vector3.UnitY;
        for (int i = 0; i < 3; i++)
        {
            float half = Component(h, i), pa = Component(la, i), pb = Component(lb, i);
            // Pushing towards the positive face must bring the lowest end of the core to half + r;
            // minus mirrors this with the highest end. With half = 1, r = 0.3 and both ends at
            // 0.8, plus is 0.5 and minus 2.1.
            float plus = half + r - MathF.Min(pa, pb);
            float minus = half + r + MathF.Max(pa, pb);
            Vector3 unit = i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ;
            if (plus < bestDepth)
            {
                bestDepth = plus;
                bestLocal = unit;
            }

            if (minus < bestDepth)
            {
                bestDepth = minus;
                bestLocal = -unit;
            }
        }

        // The box axes keep unit length, so the depth found in local space needs no conversion.
        normal = s.DirectionToWorld(bestLocal);
        depth = bestDepth;
        return true;
    }

    /// <summary>Nearest point of the shape to p (p itself when inside).</summary>
    public static Vector3 ClosestPoint(in WorldShape s, Vector3 p)
    {
        if (s.Kind == ShapeKind.Box)
        {
            return s.ToWorld(ClampToBox(s.ToLocal(p), s.HalfExtents));
        }

        Vector3 c = ClosestOnSegment(p, s.P0, s.P1);
        Vector3 d = p - c;
        float len = d.Length();
        // Returning p inside the radius also avoids dividing by a zero length when p lies on the
        // core.
        return len <= s.Radius ? p : c + d / len * s.Radius;
    }

    /// <summary>
    /// First hit of a ray (unit direction) on the shape within max; a ray starting inside a
    /// shape does not hit it, so line-of-sight checks from inside a volume look past it.
    /// </summary>
    public static bool Ray(in WorldShape s, Vector3 origin, Vector3 dir, float max, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        if (s.Kind == ShapeKind.Box)
        {
            return RayBox(s, origin, dir, max, out t, out normal);
        }

        Vector3 core = ClosestOnSegment(origin, s.P0, s.P1);
        // A start exactly on the surface counts as inside too, so it gives no hit.
        if ((origin - core).LengthSquared() <= s.Radius * s.Radius)
        {
            return false;
        }

        float best = float.MaxValue;
        Vector3 bestN = default;
        // The surface is split into two end spheres and a cylinder side; each candidate competes
        // and the smallest distance wins.
        if (RaySphere(origin, dir, s.P0, s.Radius, out float ts) && ts < best)
        {
            best = ts;
            bestN = Vector3.Normalize(origin + dir * ts - s.P0);
        }

        // A zero-length core is a single sphere, already tested; RayCylinder divides by the core
        // length and must not see it.
        if ((s.P1 - s.P0).LengthSquared() > Eps)
        {
            if (RaySphere(origin, dir, s.P1, s.Radius, out ts) && ts < best)
            {
                best = ts;
                bestN = Vector3.Normalize(origin + dir * ts - s.P1);
            }

            if (RayCylinder(origin, dir, s.P0, s.P1, s.Radius, out ts) && ts < best)
            {
                best = ts;
                Vector3 hit = origin + dir * ts;
                bestN = Vector3.Normalize(hit - ClosestOnSegment(hit, s.P0, s.P1));
            }
        }

        // A miss leaves best at float.MaxValue and is rejected by this comparison alone, so max
        // must be below that value.
        if (best > max)
        {
            return false;
        }

        t = best;
        normal = bestN;
        return true;
    }

    private static bool RayBox(in WorldShape s, Vector3 origin, Vector3 dir, float max, out float t, out Vector3 normal)
    {
        t = 0f;
        normal = default;
        Vector3 lo = s.ToLocal(origin);
        // A direction is rotated without the centre offset. Its length is preserved, so t stays a
        // world distance.
        Vector3 ld = new(Vector3.Dot(dir, s.AxisX), Vector3.Dot(dir, s.AxisY), Vector3.Dot(dir, s.AxisZ));
        Vector3 h = s.HalfExtents;
        if (MathF.Abs(lo.X) <= h.X && MathF.Abs(lo.Y) <= h.Y && MathF.Abs(lo.Z) <= h.Z)
        {
            return false;
        }

        // Open limits let a box behind the origin show up as a negative tmin, rejected after the
        // loop.
        float tmin = float.NegativeInfinity, tmax = float.PositiveInfinity;
        int axis = -1;
        float sign = 0f;
        for (int i = 0; i < 3; i++)
        {
            float o = Component(lo, i), d = Component(ld, i), half = Component(h, i);
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < -half || o > half)
                {
                    return false;
                }

                continue;
            }

            // The sign records which face is entered. For o = 3, d = -1, half = 1 the crossings
            // are 4 and 2; the swap makes 2 the entry through the positive face, so the normal is
            // +axis.
            float t1 = (-half - o) / d, t2 = (half - o) / d;
            float enterSign = -1f;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
                enterSign = 1f;
            }

            // The ray is inside the box once it has entered the last slab, so the latest entry
            // decides the hit face.
            if (t1 > tmin)
            {
                tmin = t1;
                axis = i;
                sign = enterSign;
            }

            tmax = MathF.Min(tmax, t2);
            if (tmin > tmax)
            {
                return false;
            }
        }

        if (axis < 0 || tmin < 0f || tmin > max)
        {
            return false;
        }

        t = tmin;
        normal = Axis(s, axis) * sign;
        return true;
    }

    private static bool RaySphere(Vector3 origin, Vector3 dir, Vector3 center, float radius, out float t)
    {
        t = 0f;
        Vector3 m = origin - center;
        float b = Vector3.Dot(m, dir);
        float c = Vector3.Dot(m, m) - radius * radius;
        // Starting outside and heading away from the centre cannot hit.
        if (c > 0f && b > 0f)
        {
            return false;
        }

        float disc = b * b - c;
        if (disc < 0f)
        {
            return false;
        }

        // Near root of t² + 2bt + c = 0, valid for a unit direction. From 5 away with radius 1: b
        // = -5, c = 24, so t = 4. An origin inside gives a negative root and no hit.
        t = -b - MathF.Sqrt(disc);
        return t >= 0f;
    }

    private static bool RayCylinder(Vector3 origin, Vector3 dir, Vector3 p0, Vector3 p1, float radius, out float t)
    {
        t = 0f;
        Vector3 axis = p1 - p0;
        float len = axis.Length();
        Vector3 u = axis / len;
        Vector3 m = origin - p0;
        // Removing the parts along the axis reduces the problem to a ray against a circle.
        Vector3 dp = dir - u * Vector3.Dot(dir, u);
        Vector3 mp = m - u * Vector3.Dot(m, u);
        float a = Vector3.Dot(dp, dp);
        // A ray parallel to the axis cannot cross the side; the end spheres cover that case.
        if (a < 1e-12f)
        {
            return false;
        }

        // The projected direction is no longer unit length, so the full quadratic with a is
        // needed, unlike in RaySphere.
        float b = 2f * Vector3.Dot(mp, dp);
        float c = Vector3.Dot(mp, mp) - radius * radius;
        float disc = b * b - 4f * a * c;
        if (disc < 0f)
        {
            return false;
        }

        t = (-b - MathF.Sqrt(disc)) / (2f * a);
        if (t < 0f)
        {
            return false;
        }

        // The quadratic describes an endless cylinder, so hits past either end are dropped; there
        // the end spheres form the surface.
        float along = Vector3.Dot(m + dir * t, u);
        return along >= 0f && along <= len;
    }
}
