/*
 * Rebuilds a round overhead map from scratch after each frame's movement. Redraw clears the
 * graphic, then adds shapes back to front: background, range ring, walls, markers, and the rim
 * last, so later shapes cover earlier ones. One MapProjection, made from the target's position and
 * heading, turns world positions into map fractions for the whole redraw. Walls come from the
 * world's physics boxes and are clipped to a rim polygon, while zone rings are clipped line by
 * line to the true circle. The drawing methods share the scratch arrays, so one redraw must finish
 * before another starts on the same object.
 */
using System.Numerics;
using Engine.Core;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Packages.OverviewMap;

/// <summary>
/// The circular HUD map: solid boxes around the target drawn as wall shapes, every live
/// <see cref="MapItem"/> as its icon, the target at the centre. Drawn into the
/// <see cref="ShapeGraphic"/> of its own UI object (made if missing) after every frame's
/// movement. The element should be square.
/// </summary>
public class OverviewMap : Component
{
    private const int RimSegments = 32;
    private const int RingSegments = 48;
    /// <summary>
    /// In map fractions, and tied to MapProjection, whose scale puts WorldRadius at 0.5 from the
    /// centre. Changing one without the other would clip walls and icons at the wrong distance.
    /// </summary>
    private const float Rim = 0.5f;

    private static readonly Vector2 Mid = new(0.5f, 0.5f);
    /// <summary>
    /// Must stay below Mid: static fields are initialised in the order they are written, and
    /// BuildRim reads Mid. Placed above it, the rim would be built around (0, 0).
    /// </summary>
    private static readonly Vector2[] RimPolygon = BuildRim();

    // Scratch for clipping wall footprints against the rim.
    private readonly Vector2[] clipA = new Vector2[RimSegments + 8];
    /// <summary>
    /// Cutting a convex shape with one straight edge adds at most one corner, so a box's 4 corners
    /// can grow to 4 + 32 = 36, which fits in the 40 places.
    /// </summary>
    private readonly Vector2[] clipB = new Vector2[RimSegments + 8];
    /// <summary>
    /// Corners of the diamond or dart being built; the next icon overwrites them.
    /// </summary>
    private readonly Vector2[] icon = new Vector2[4];

    /// <summary>
    /// What the map is centred on. While it is null or its object is no longer alive, only the
    /// background and the rim are drawn.
    /// </summary>
    public Transform? Target { get; set; }

    /// <summary>World units from the centre to the rim.</summary>
    public float WorldRadius { get; set; } = 40f;

    /// <summary>Turns the map so the target's heading is always up; otherwise north (+Z) is up.</summary>
    public bool RotateWithTarget { get; set; } = true;

    // Opaque: the 3D picture showing through made the icons hard to pick out.
    public Color BackgroundColor { get; set; } = new(0.07f, 0.11f, 0.09f, 1f);

    /// <summary>The faint ring at half the map's reach, to judge distances by.</summary>
    public Color RangeRingColor { get; set; } = new(0.3f, 0.42f, 0.34f, 1f);

    /// <summary>The dark edge round every icon, so it stands out on walls and on the ground alike.</summary>
    public Color IconOutlineColor { get; set; } = new(0.02f, 0.03f, 0.03f, 1f);

    public Color WallColor { get; set; } = new(0.62f, 0.66f, 0.6f, 0.95f);

    public Color RimColor { get; set; } = new(0.85f, 0.9f, 0.85f, 0.95f);

    /// <summary>Thin walls are drawn at least this thick (world units), so they read on a small map.</summary>
    public float MinWallThickness { get; set; } = 1.5f;

    /// <summary>Boxes lower than this above the target's feet are floors, not walls.</summary>
    public float MinWallTop { get; set; } = 0.3f;

    /// <summary>
    /// Null until Awake or the first Redraw; replaced when the held graphic is no longer alive.
    /// </summary>
    public ShapeGraphic? Graphic { get; private set; }

    /// <summary>Wall shapes drawn in the last redraw.</summary>
    public int WallCount { get; private set; }

    /// <summary>Marker icons drawn in the last redraw, the centre arrow included.</summary>
    public int IconCount { get; private set; }

    protected internal override void Awake() => EnsureGraphic();

    protected internal override void LateUpdate() => Redraw();

    /// <summary>Rebuilds the map picture from the current positions.</summary>
    public void Redraw()
    {
        var g = EnsureGraphic();
        g.Clear();
        // Reset before the early return below, so a map that lost its target reports 0 walls and
        // icons.
        WallCount = 0;
        IconCount = 0;
        g.AddCircle(Mid, Rim, BackgroundColor);
        var target = Target;
        if (target is null || !target.GameObject.IsAlive)
        {
            g.AddRing(Mid, Rim, 0.02f, RimColor);
            return;
        }

        g.AddRing(Mid, Rim * 0.5f, 0.006f, RangeRingColor);
        var map = MapProjection.For(target, RotateWithTarget, WorldRadius);
        DrawWalls(g, target, map);
        bool playerDrawn = DrawItems(g, target, map);
        // A Player marker on the target has already drawn the centre arrow; without one, the map
        // draws its own. On a turning map that arrow points straight up, and on a north-up map a
        // heading of 90 degrees points it right.
        if (!playerDrawn)
        {
            DrawArrow(g, Mid, map.DirectionOf(MapProjection.HeadingOf(target)), MapItem.DefaultSize(MapItemKind.Player), MapItem.DefaultColor(MapItemKind.Player));
            IconCount++;
        }

        g.AddRing(Mid, Rim, 0.02f, RimColor);
    }

    private ShapeGraphic EnsureGraphic()
    {
        if (Graphic is not null && Graphic.IsAlive)
        {
            return Graphic;
        }

        if (GetComponent<RectTransform>() is null)
        {
            GameObject.AddComponent<RectTransform>();
        }

        Graphic = GetComponent<ShapeGraphic>() ?? GameObject.AddComponent<ShapeGraphic>();
        return Graphic;
    }

    private void DrawWalls(ShapeGraphic g, Transform target, in MapProjection map)
    {
        var colliders = GameObject.World.Physics.Colliders;
        float feet = target.Position.Y;
        Vector3 centre = target.Position;
        for (int i = 0; i < colliders.Count; i++)
        {
            // Skips triggers, the target's own colliders, which would cover the map's centre, and
            // things that walk about or have icons.
            if (colliders[i] is not BoxCollider box || box.IsTrigger || IsUnder(box.Transform, target) || IsMover(box.Transform))
            {
                continue;
            }

            var m = box.Transform.LocalToWorld;
            Vector3 c = Vector3.Transform(box.Center, m);
            Vector3 size = Vector3.Abs(box.Size) * 0.5f;
            // The matrix rows are the box's local axes in world space, scale included, so hx, hy
            // and hz are its half-extents as world vectors. Their summed vertical parts give half
            // the height even for a tilted box: an upright 4 x 3 x 0.2 box gives 0 + 1.5 + 0 =
            // 1.5.
            Vector3 hx = new Vector3(m.M11, m.M12, m.M13) * size.X;
            Vector3 hy = new Vector3(m.M21, m.M22, m.M23) * size.Y;
            Vector3 hz = new Vector3(m.M31, m.M32, m.M33) * size.Z;
            float halfHeight = MathF.Abs(hx.Y) + MathF.Abs(hy.Y) + MathF.Abs(hz.Y);
            // Drops boxes whose top is below the wall limit, and flat ones less than 0.3 units
            // high wherever they are.
            if (c.Y + halfHeight < feet + MinWallTop || halfHeight < 0.15f)
            {
                continue;
            }

            // The footprint spans the two axes that lie flattest.
            Vector3 a, b;
            // Finds the steepest axis and keeps the other two. Steepness is |Y| / length, compared
            // by cross-multiplying so that an axis of zero length causes no division by zero. An
            // upright box drops hy; one tipped on its side, with hx vertical, drops hx and keeps
            // hy and hz.
            if (MathF.Abs(hy.Y) * hx.Length() >= MathF.Abs(hx.Y) * hy.Length() && MathF.Abs(hy.Y) * hz.Length() >= MathF.Abs(hz.Y) * hy.Length())
            {
                a = hx;
                b = hz;
            }
            else if (MathF.Abs(hx.Y) * hz.Length() >= MathF.Abs(hz.Y) * hx.Length())
            {
                a = hy;
                b = hz;
            }
            else
            {
                a = hx;
                b = hy;
            }

            a.Y = 0f;
            b.Y = 0f;
            // The order matters when both axes collapse: a becomes (min, 0, 0) first, and b is
            // then laid across that new a, which gives a small square instead of nothing.
            a = Thicken(a, b);
            b = Thicken(b, a);
            Vector3 flat = c - centre;
            flat.Y = 0f;
            // No corner lies further from the box's centre than the two half-extents added
            // together, so this cheap test rejects only boxes wholly out of range. A long wall
            // with a distant centre still passes.
            if (flat.Length() - a.Length() - b.Length() > WorldRadius)
            {
                continue;
            }

            // The corners go round the footprint in order; swapping two would make the outline
            // cross itself. ClipToRim reads them from clipA and leaves its result there.
            clipA[0] = map.ToMap(c - a - b);
            clipA[1] = map.ToMap(c + a - b);
            clipA[2] = map.ToMap(c + a + b);
            clipA[3] = map.ToMap(c - a + b);
            int n = ClipToRim(4);
            if (n >= 3)
            {
                g.AddPolygon(clipA.AsSpan(0, n), WallColor);
                WallCount++;
            }
        }
    }

    private bool DrawItems(ShapeGraphic g, Transform target, in MapProjection map)
    {
        bool playerDrawn = false;
        var items = MapItemRegistry.For(GameObject.World);
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (!item.IsActiveAndEnabled)
            {
                continue;
            }

            var shown = item.ShownTransform;
            Vector2 p = map.ToMap(shown.Position);
            Color color = item.EffectiveColor;
            // Drawn before the range test and from the unclamped position, so a zone whose centre
            // is off the map still shows the arc that reaches into it. With a WorldRadius of 40
            // the scale is 0.0125, so a 10 unit ring gets a radius of 0.125.
            if (item.ShowRing)
            {
                DrawClippedRing(g, p, item.RingRadius * map.Scale, color);
            }

            // True when the marker shows the target's transform or sits on the target's object.
            // Only a Player marker there replaces the fallback arrow in Redraw.
            bool isCentre = ReferenceEquals(shown, target) || ReferenceEquals(item.GameObject, target.GameObject);
            if (isCentre)
            {
                p = Mid;
            }

            Vector2 off = p - Mid;
            float size = item.EffectiveSize;
            // Leaves room for half the icon inside the rim. An enemy of size 0.065 has a reach of
            // 0.4675, about 37.4 units at a WorldRadius of 40; beyond that it is dropped, or held
            // at that distance if it keeps to the edge.
            float reach = Rim - size * 0.5f;
            if (off.Length() > reach)
            {
                if (!item.KeepsToEdge)
                {
                    continue;
                }

                p = Mid + Vector2.Normalize(off) * reach;
            }

            Vector2 dir = map.DirectionOf(MapProjection.HeadingOf(shown));
            switch (item.Kind)
            {
                case MapItemKind.Player:
                    DrawArrow(g, p, dir, size, color);
                    playerDrawn |= isCentre;
                    break;
                case MapItemKind.Enemy:
                    DrawArrow(g, p, dir, size, color);
                    break;
                case MapItemKind.SearchLight:
                    g.AddCircle(p, size * 0.5f + 0.012f, IconOutlineColor);
                    g.AddCircle(p, size * 0.5f, color);
                    // The full-alpha ring keeps the light's edge crisp where its fill is
                    // see-through, as the default colour's is.
                    g.AddRing(p, size * 0.5f, size * 0.15f, color.WithAlpha(1f));
                    break;
                case MapItemKind.Target:
                    g.AddCircle(p, size * 0.5f + 0.012f, IconOutlineColor);
                    g.AddCircle(p, size * 0.5f, color);
                    g.AddRing(p, size * 0.8f, size * 0.15f, color);
                    break;
                case MapItemKind.Zone:
                    // A zone with a ring has been drawn above and gets no second symbol, though it
                    // still counts as an icon.
                    if (!item.ShowRing)
                    {
                        g.AddRing(p, size * 0.5f, size * 0.2f, color);
                    }

                    break;
                default:
                    // Adding 0.024 to the full size moves each corner out by 0.012, the same
                    // margin the round icons get.
                    DrawDiamond(g, p, size + 0.024f, IconOutlineColor);
                    DrawDiamond(g, p, size, color);
                    break;
            }

            IconCount++;
        }

        return playerDrawn;
    }

    private void DrawDiamond(ShapeGraphic g, Vector2 p, float size, Color color)
    {
        icon[0] = p + new Vector2(0f, -size * 0.5f);
        icon[1] = p + new Vector2(size * 0.5f, 0f);
        icon[2] = p + new Vector2(0f, size * 0.5f);
        icon[3] = p + new Vector2(-size * 0.5f, 0f);
        g.AddPolygon(icon, color);
    }

    /// <summary>A dart pointing along <paramref name="dir"/>, its tip ahead of the centre.</summary>
    private void DrawArrow(ShapeGraphic g, Vector2 p, Vector2 dir, float size, Color color)
    {
        // The outline is 1.4 times larger and set back a little to even out the dark margin: its
        // tip lies 0.19 sizes beyond the inner tip and its tail 0.21 behind, where an unshifted
        // one would give 0.24 and 0.16.
        DartShape(g, p - dir * (size * 0.05f), dir, size * 1.4f, IconOutlineColor);
        DartShape(g, p, dir, size, color);
    }

    private void DartShape(ShapeGraphic g, Vector2 p, Vector2 dir, float size, Color color)
    {
        Vector2 side = new(-dir.Y, dir.X);
        icon[0] = p + dir * (size * 0.6f);
        icon[1] = p - dir * (size * 0.4f) + side * (size * 0.4f);
        // The notch in the tail makes the dart concave, so it is filled as two triangles that
        // share the line from tip to notch.
        icon[2] = p - dir * (size * 0.2f);
        icon[3] = p - dir * (size * 0.4f) - side * (size * 0.4f);
        g.AddTriangle(icon[0], icon[1], icon[2], color);
        g.AddTriangle(icon[0], icon[2], icon[3], color);
    }

    private static void DrawClippedRing(ShapeGraphic g, Vector2 centre, float radius, Color color)
    {
        // Written as a negation so that a NaN radius is refused along with zero and negative ones.
        // The second test skips rings lying wholly outside the rim.
        if (!(radius > 0f) || (centre - Mid).Length() - radius > Rim)
        {
            return;
        }

        Vector2 prev = centre + new Vector2(radius, 0f);
        for (int s = 1; s <= RingSegments; s++)
        {
            float a = s * MathF.Tau / RingSegments;
            Vector2 next = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
            if (ClipSegment(prev, next, out var p0, out var p1))
            {
                g.AddLine(p0, p1, 0.012f, color);
            }

            prev = next;
        }
    }

    /// <summary>The part of a segment inside the rim circle.</summary>
    private static bool ClipSegment(Vector2 p, Vector2 q, out Vector2 p0, out Vector2 p1)
    {
        Vector2 d = q - p;
        Vector2 f = p - Mid;
        // Solves |f + t * d| = Rim for t, where 0 is p and 1 is q. From the centre to (1.5, 0.5),
        // a = 1, b = 0 and c = -0.25, so the roots are -0.5 and 0.5; limited to the segment they
        // become 0 and 0.5, and the piece ends at (1, 0.5) on the rim.
        float a = Vector2.Dot(d, d);
        float b = 2f * Vector2.Dot(f, d);
        float c = Vector2.Dot(f, f) - Rim * Rim;
        p0 = p;
        p1 = q;
        // Too short to divide by: the segment counts as a point, kept whole if it is inside.
        if (a < 1e-12f)
        {
            return c <= 0f;
        }

        float disc = b * b - 4f * a * c;
        if (disc <= 0f)
        {
            return false;
        }

        float sq = MathF.Sqrt(disc);
        float t0 = MathF.Max(0f, (-b - sq) / (2f * a));
        float t1 = MathF.Min(1f, (-b + sq) / (2f * a));
        // The line crosses the circle, but not within this segment.
        if (t0 >= t1)
        {
            return false;
        }

        p0 = p + d * t0;
        p1 = p + d * t1;
        return true;
    }

    /// <summary>Sutherland-Hodgman against the rim polygon; the result is left in clipA.</summary>
    private int ClipToRim(int count)
    {
        var src = clipA;
        var dst = clipB;
        for (int e = 0; e < RimSegments && count > 0; e++)
        {
            Vector2 ea = RimPolygon[e];
            Vector2 eb = RimPolygon[(e + 1) % RimSegments];
            int n = 0;
            for (int i = 0; i < count; i++)
            {
                Vector2 cur = src[i];
                Vector2 prev = src[(i + count - 1) % count];
                float dc = Side(ea, eb, cur);
                float dp = Side(ea, eb, prev);
                // An edge coming in adds the crossing and then the corner, an edge going out adds
                // just the crossing, and one wholly outside adds nothing. Adding the crossing
                // first keeps the corners in order round the shape.
                if (dc >= 0f)
                {
                    if (dp < 0f && n < dst.Length)
                    {
                        dst[n++] = Intersect(prev, cur, dp, dc);
                    }

                    if (n < dst.Length)
                    {
                        dst[n++] = cur;
                    }
                }
                else if (dp >= 0f && n < dst.Length)
                {
                    dst[n++] = Intersect(prev, cur, dp, dc);
                }
            }

            (src, dst) = (dst, src);
            count = n;
        }

        // The buffers swap once per rim edge, so a full run over an even number of edges ends in
        // clipA by itself; the copy keeps that promise for an odd number.
        if (!ReferenceEquals(src, clipA))
        {
            Array.Copy(src, clipA, count);
        }

        return count;
    }

    /// <summary>
    /// Positive on the centre's side of a rim edge, because BuildRim places the corners by rising
    /// angle. Reversing that order would keep the outside instead.
    /// </summary>
    private static float Side(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    /// <summary>
    /// Called only when p and q lie on different sides, so the divisor is not zero. With dp = -1
    /// and dq = 3 the crossing lies a quarter of the way from p to q.
    /// </summary>
    private static Vector2 Intersect(Vector2 p, Vector2 q, float dp, float dq) => p + (q - p) * (dp / (dp - dq));

    /// <summary>Stretches a half-extent shorter than half the minimum thickness (along itself, or across the other one).</summary>
    private Vector3 Thicken(Vector3 half, Vector3 other)
    {
        float min = MinWallThickness * 0.5f;
        float len = half.Length();
        if (len >= min)
        {
            return half;
        }

        if (len > 1e-5f)
        {
            return half * (min / len);
        }

        // The half-extent has no usable direction left, so the thickness goes at right angles to
        // the other one on the ground, or along X if that has vanished too.
        Vector3 across = new(-other.Z, 0f, other.X);
        float l = across.Length();
        return l > 1e-5f ? across * (min / l) : new Vector3(min, 0f, 0f);
    }

    /// <summary>Boxes of soldiers, patrols and marked things are not walls: they have icons or walk about. Vehicles stay walls.</summary>
    private static bool IsMover(Transform t)
    {
        // Climbs through the parents because the collider may sit on a child of the marked object.
        // Components count by type, so a disabled MapItem still keeps its boxes off the map.
        for (var x = t; x is not null; x = x.Parent)
        {
            var list = x.GameObject.Components;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is MapItem or PathMover.PathMover || (list[i] is IPhysicsBody && list[i] is not Rigidbody))
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static bool IsUnder(Transform t, Transform root)
    {
        // Starts at t itself, so a collider directly on the root counts as under it.
        for (var x = t; x is not null; x = x.Parent)
        {
            if (ReferenceEquals(x, root))
            {
                return true;
            }
        }

        return false;
    }

    private static Vector2[] BuildRim()
    {
        var rim = new Vector2[RimSegments];
        for (int i = 0; i < RimSegments; i++)
        {
            // The corners lie on the circle, so the straight edges between them cut inside it by
            // at most about 0.0024.
            float a = i * MathF.Tau / RimSegments;
            rim[i] = Mid + new Vector2(MathF.Cos(a), MathF.Sin(a)) * Rim;
        }

        return rim;
    }
}
