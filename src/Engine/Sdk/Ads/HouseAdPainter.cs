/*
 * Rebuilds a small animated scene on each call to Paint, which clears the shape list, stores the
 * list and the aspect ratio in fields, and hands the wrapped time to one of four scene methods. A
 * scene keeps nothing between frames: positions come from sines and remainders of the time alone.
 * Scenes add shapes from back to front through the helpers at the bottom, which convert height
 * units to fractions of the rect by way of P and R. The helpers read the shared fields, so one
 * painter can do only one Paint at a time. Stars stands apart: it is static and works directly in
 * fractions of the rect.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Sdk.Ads;

/// <summary>
/// Paints the key art of our own games into a shape list, animated by a clock in seconds.
/// Art is laid out in height units around the rect's centre, so a wide banner and a square
/// icon show the same scene without stretching: the wider rect just sees more landscape.
/// </summary>
public sealed class HouseAdPainter
{
    /// <summary>
    /// Scratch points for Mountain and Quad, overwritten by the next polygon, so AddPolygon must be
    /// done with the span when it returns.
    /// </summary>
    private readonly Vector2[] corners = new Vector2[8];
    /// <summary>
    /// Set by Paint before any helper runs; a scene method called without it would hit null.
    /// </summary>
    private ShapeGraphic target = null!;
    private float aspect = 1f;

    public void Paint(ShapeGraphic graphic, HouseAdArt art, float width, float height, double seconds)
    {
        target = graphic;
        // Both floors keep P and R from dividing by zero on an empty rect. A 320 by 50 banner
        // gives 6.4, so x from -3.2 to 3.2 is in view; a square sees only -0.5 to 0.5.
        aspect = Math.Max(0.05f, width / Math.Max(1f, height));
        // Wrapping each hour keeps the float fine enough for smooth motion after a long run, at
        // the price of one jump in the animation when it restarts from 0.
        float t = (float)(seconds % 3600.0);
        graphic.Clear();
        switch (art)
        {
            case HouseAdArt.Sniper:
                Sniper(t);
                break;
            case HouseAdArt.Tanks:
                Tanks(t);
                break;
            case HouseAdArt.Helicopter:
                Helicopter(t);
                break;
            // Racing also serves any value outside the enum, so the list is never left empty.
            default:
                Racing(t);
                break;
        }
    }

    // ---- the four games -----------------------------------------------------------------

    private void Sniper(float t)
    {
        Sky(new Color(0.16f, 0.10f, 0.22f), new Color(0.93f, 0.45f, 0.22f), 0.62f);
        Circle(0.35f, 0.46f, 0.09f, new Color(1f, 0.78f, 0.42f));
        Mountain(-0.9f, 0.62f, -0.35f, 0.30f, 0.2f, new Color(0.28f, 0.18f, 0.30f));
        Mountain(-0.2f, 0.62f, 0.35f, 0.24f, 1.0f, new Color(0.33f, 0.20f, 0.30f));
        Mountain(0.25f, 0.62f, 1.1f, 0.36f, 1.8f, new Color(0.25f, 0.16f, 0.27f));
        Ground(0.62f, new Color(0.14f, 0.11f, 0.14f));

        // A guarded compound on the ridge: the mark's watchtower and huts.
        Box(-0.05f, 0.56f, 0.34f, 0.10f, new Color(0.10f, 0.08f, 0.10f));
        Box(-0.22f, 0.47f, 0.05f, 0.22f, new Color(0.10f, 0.08f, 0.10f));
        Box(-0.22f, 0.36f, 0.12f, 0.04f, new Color(0.10f, 0.08f, 0.10f));
        Box(0.12f, 0.53f, 0.14f, 0.08f, new Color(0.12f, 0.09f, 0.11f));
        // The sign of the sine flips every pi / 5, about 0.63 seconds, switching the lamp between
        // full and dim.
        float blink = MathF.Sin(t * 5f) > 0f ? 1f : 0.35f;
        Circle(-0.22f, 0.41f, 0.012f, new Color(1f, 0.3f, 0.2f, blink));

        // The scope sweeps over the tower and settles on it.
        float sx = -0.22f + 0.10f * MathF.Sin(t * 0.9f);
        float sy = 0.42f + 0.05f * MathF.Sin(t * 1.3f + 0.7f);
        var dark = new Color(0f, 0f, 0f, 0.72f);
        float r = 0.30f;
        // Four dark panels leave a square hole of side 2r around the scope, so they must come
        // after the scenery. Each is centred half its own size beyond the hole: this one spans sy
        // - r - 1.2 to sy - r. They reach 4 height units either side of the scope, enough for a
        // rect about seven times as wide as tall.
        Box(sx, sy - r - 0.6f, 8f, 1.2f, dark);
        Box(sx, sy + r + 0.6f, 8f, 1.2f, dark);
        Box(sx - r - 2f, sy, 4f, r * 2f, dark);
        Box(sx + r + 2f, sy, 4f, r * 2f, dark);
        // The panels leave a square opening; this wide ring darkens its corners to make it look
        // round.
        Ring(sx, sy, r * 1.18f, r * 0.42f, dark);
        Ring(sx, sy, r, 0.025f, new Color(0.05f, 0.05f, 0.05f));
        var hair = new Color(0.95f, 0.2f, 0.15f, 0.9f);
        // The hairs stop 0.04 short of the centre, leaving a gap around the aiming dot.
        Line(sx - r, sy, sx - 0.04f, sy, 0.008f, hair);
        Line(sx + 0.04f, sy, sx + r, sy, 0.008f, hair);
        Line(sx, sy - r, sx, sy - 0.04f, 0.008f, hair);
        Line(sx, sy + 0.04f, sx, sy + r, 0.008f, hair);
        Circle(sx, sy, 0.012f, hair);
    }

    private void Tanks(float t)
    {
        Sky(new Color(0.38f, 0.55f, 0.74f), new Color(0.95f, 0.82f, 0.58f), 0.64f);
        Circle(-0.55f, 0.22f, 0.07f, new Color(1f, 0.95f, 0.75f));
        Mountain(-1.2f, 0.64f, -0.3f, 0.12f, 0.5f, new Color(0.80f, 0.62f, 0.40f));
        Mountain(-0.5f, 0.64f, 0.7f, 0.16f, 1.5f, new Color(0.76f, 0.57f, 0.36f));
        Mountain(0.4f, 0.64f, 1.4f, 0.10f, 2.5f, new Color(0.82f, 0.64f, 0.42f));
        Ground(0.64f, new Color(0.70f, 0.50f, 0.30f));

        // Dust bands roll past under the tracks.
        for (int i = 0; i < 6; i++)
        {
            float x = (i * 0.45f - t * 0.25f) % 2.7f;
            // The remainder keeps the sign of its left side, so both ends need wrapping into -1.35
            // to 1.35. For i = 0 at t = 6, x is -1.5 and becomes 1.2. Six bands 0.45 apart fill
            // the 2.7 span exactly, so the spacing stays even across the wrap.
            x = x < -1.35f ? x + 2.7f : x > 1.35f ? x - 2.7f : x;
            Box(x, 0.80f + (i % 3) * 0.06f, 0.22f, 0.012f, new Color(0.6f, 0.42f, 0.24f, 0.8f));
        }

        // Every part of the tank adds this same offset, directly or as Quad's dy; a part without
        // it would shake loose from the hull.
        float bob = 0.004f * MathF.Sin(t * 14f);
        var hull = new Color(0.29f, 0.34f, 0.20f);
        var dark = new Color(0.16f, 0.19f, 0.11f);
        Box(0f, 0.66f + bob, 0.62f, 0.11f, dark);
        for (int i = 0; i < 6; i++)
        {
            Circle(-0.25f + i * 0.1f, 0.69f + bob, 0.038f, new Color(0.10f, 0.11f, 0.08f));
            Circle(-0.25f + i * 0.1f, 0.69f + bob, 0.016f, new Color(0.38f, 0.40f, 0.32f));
        }

        Quad(new(-0.34f, 0.62f), new(0.34f, 0.62f), new(0.28f, 0.52f), new(-0.30f, 0.52f), hull, bob);
        Quad(new(-0.16f, 0.52f), new(0.12f, 0.52f), new(0.08f, 0.43f), new(-0.12f, 0.43f), hull * 0.9f, bob);
        Box(0.32f, 0.475f + bob, 0.42f, 0.03f, dark);
        Box(-0.02f, 0.41f + bob, 0.03f, 0.05f, dark);

        // The gun fires every couple of seconds.
        float phase = t % 2.2f;
        if (phase < 0.18f)
        {
            // Falls from 1 to 0 during the flash, so the outer glow shrinks from radius 0.10 to
            // 0.05.
            float k = 1f - phase / 0.18f;
            Circle(0.56f, 0.475f + bob, 0.05f + 0.05f * k, new Color(1f, 0.85f, 0.3f, 0.9f));
            Circle(0.56f, 0.475f + bob, 0.03f + 0.02f * k, new Color(1f, 1f, 0.85f));
        }

        if (phase < 1.2f)
        {
            float x = 0.56f + phase * 1.4f;
            // The shell leaves out bob because it has left the gun. In 1.2 seconds it travels from
            // x = 0.56 to 2.24 and climbs 0.06.
            Box(x, 0.475f - phase * 0.05f, 0.05f, 0.012f, new Color(1f, 0.9f, 0.5f));
        }
    }

    private void Helicopter(float t)
    {
        Sky(new Color(0.12f, 0.36f, 0.72f), new Color(0.62f, 0.84f, 0.96f), 0.70f);
        for (int i = 0; i < 3; i++)
        {
            // Time is added here, so for a clock that starts at zero the left side is never
            // negative and one remainder is enough.
            float x = ((i * 0.9f + t * 0.06f) % 2.7f) - 1.35f;
            float y = 0.18f + i * 0.12f;
            Circle(x, y, 0.05f, new Color(1f, 1f, 1f, 0.85f));
            Circle(x + 0.06f, y - 0.02f, 0.065f, new Color(1f, 1f, 1f, 0.85f));
            Circle(x + 0.13f, y, 0.045f, new Color(1f, 1f, 1f, 0.85f));
        }

        // Sea with a rescue raft, green island on the right.
        Ground(0.70f, new Color(0.10f, 0.35f, 0.55f));
        for (int i = 0; i < 5; i++)
        {
            // The waves move left, so the left side turns negative; adding 2.7 and taking the
            // remainder again brings it back. For i = 0 at t = 5, -0.6 becomes 2.1, and x is 0.75.
            float x = ((i * 0.55f - t * 0.12f) % 2.7f + 2.7f) % 2.7f - 1.35f;
            Box(x, 0.78f + (i % 2) * 0.08f, 0.16f, 0.01f, new Color(0.6f, 0.85f, 0.95f, 0.6f));
        }

        Mountain(0.45f, 0.70f, 1.4f, 0.14f, 0.8f, new Color(0.20f, 0.48f, 0.22f));
        Box(-0.30f, 0.86f, 0.14f, 0.035f, new Color(0.95f, 0.45f, 0.1f));
        Circle(-0.30f, 0.835f, 0.018f, new Color(0.95f, 0.8f, 0.6f));

        // hx and hy are the hover point that all parts of the helicopter are placed from, so the
        // machine sways as one.
        float hx = 0.05f * MathF.Sin(t * 0.7f);
        float hy = 0.40f + 0.02f * MathF.Sin(t * 1.6f);
        var body = new Color(0.85f, 0.20f, 0.14f);
        Box(hx + 0.20f, hy - 0.01f, 0.34f, 0.035f, body * 0.9f);
        Box(hx + 0.37f, hy - 0.05f, 0.03f, 0.10f, body * 0.8f);
        Circle(hx, hy, 0.10f, body);
        Box(hx - 0.04f, hy, 0.16f, 0.20f, body);
        Circle(hx - 0.12f, hy, 0.10f, body);
        Circle(hx - 0.12f, hy - 0.02f, 0.06f, new Color(0.60f, 0.85f, 0.95f));
        Box(hx - 0.05f, hy + 0.13f, 0.30f, 0.014f, new Color(0.15f, 0.15f, 0.15f));
        Box(hx - 0.12f, hy + 0.11f, 0.012f, 0.04f, new Color(0.15f, 0.15f, 0.15f));
        Box(hx + 0.04f, hy + 0.11f, 0.012f, 0.04f, new Color(0.15f, 0.15f, 0.15f));
        Box(hx - 0.05f, hy - 0.115f, 0.02f, 0.04f, new Color(0.2f, 0.2f, 0.2f));

        // Main rotor: a blade seen edge-on, its tip sweeping back and forth.
        float sweep = MathF.Cos(t * 30f);
        Line(hx - 0.05f - 0.38f * sweep, hy - 0.135f, hx - 0.05f + 0.38f * sweep, hy - 0.135f, 0.012f, new Color(0.12f, 0.12f, 0.12f));
        // The faint bar is the blur of the whole rotor disc; its width of 0.76 is twice the
        // blade's reach of 0.38, so the two must change together.
        Box(hx - 0.05f, hy - 0.135f, 0.76f, 0.01f, new Color(0.2f, 0.2f, 0.2f, 0.25f));
        float tail = t * 25f;
        // The blade turns about the centre of the tail fin box, hx + 0.37, hy - 0.05; move one and
        // the other must follow.
        Line(hx + 0.37f - 0.06f * MathF.Cos(tail), hy - 0.05f - 0.06f * MathF.Sin(tail), hx + 0.37f + 0.06f * MathF.Cos(tail), hy - 0.05f + 0.06f * MathF.Sin(tail), 0.008f, new Color(0.15f, 0.15f, 0.15f));

        // The winch line down to the raft.
        Line(hx - 0.02f, hy + 0.10f, -0.30f, 0.82f, 0.004f, new Color(0.1f, 0.1f, 0.1f, 0.7f));
    }

    private void Racing(float t)
    {
        Sky(new Color(0.95f, 0.45f, 0.30f), new Color(1f, 0.82f, 0.45f), 0.48f);
        Circle(0f, 0.40f, 0.14f, new Color(1f, 0.92f, 0.55f));
        Mountain(-1.4f, 0.48f, -0.2f, 0.14f, 0.3f, new Color(0.62f, 0.28f, 0.26f));
        Mountain(0.2f, 0.48f, 1.4f, 0.16f, 1.7f, new Color(0.58f, 0.25f, 0.24f));
        Ground(0.48f, new Color(0.78f, 0.52f, 0.30f));

        // The road runs to a vanishing point; its stripes rush towards the viewer.
        Quad(new(-0.05f, 0.48f), new(0.05f, 0.48f), new(1.0f, 1.0f), new(-1.0f, 1.0f), new Color(0.22f, 0.22f, 0.25f), 0f);
        for (int i = 0; i < 6; i++)
        {
            // Each stripe's progress from horizon (0) to viewer (1), a sixth apart, with a full
            // run taking 1 / 0.6, about 1.67 seconds.
            float k = ((i / 6f) + t * 0.6f) % 1f;
            // Squaring k makes a stripe creep near the horizon and speed up close by: k = 0.5
            // gives y0 = 0.61, only a quarter of the way down the road.
            float y0 = 0.48f + 0.52f * k * k;
            // The far and near ends differ by 0.06 in k, so stripes also lengthen as they
            // approach. The cap holds the near end at the bottom edge once k passes 0.94.
            float y1 = 0.48f + 0.52f * MathF.Min(1f, (k + 0.06f) * (k + 0.06f));
            float w0 = 0.004f + 0.03f * k;
            Quad(new(-w0, y0), new(w0, y0), new(w0 * 1.3f, y1), new(-w0 * 1.3f, y1), new Color(1f, 0.95f, 0.7f), 0f);
        }

        float sway = 0.06f * MathF.Sin(t * 1.4f);
        var paint = new Color(0.10f, 0.45f, 0.85f);
        Quad(new(sway - 0.20f, 0.86f), new(sway + 0.20f, 0.86f), new(sway + 0.17f, 0.76f), new(sway - 0.17f, 0.76f), paint, 0f);
        Quad(new(sway - 0.12f, 0.76f), new(sway + 0.12f, 0.76f), new(sway + 0.09f, 0.70f), new(sway - 0.09f, 0.70f), paint * 0.8f, 0f);
        Box(sway, 0.735f, 0.16f, 0.035f, new Color(0.55f, 0.75f, 0.9f));
        Box(sway - 0.16f, 0.89f, 0.07f, 0.06f, new Color(0.08f, 0.08f, 0.08f));
        Box(sway + 0.16f, 0.89f, 0.07f, 0.06f, new Color(0.08f, 0.08f, 0.08f));
        Circle(sway - 0.15f, 0.81f, 0.02f, new Color(1f, 0.25f, 0.2f));
        Circle(sway + 0.15f, 0.81f, 0.02f, new Color(1f, 0.25f, 0.2f));
    }

    // ---- drawing in height units: x from the centre, y from the top -------------------

    private Vector2 P(float x, float y) => new(0.5f + x / aspect, y);

    /// <summary>
    /// Leaves r as a share of the height in a wide rect and turns it into a share of the width in a
    /// tall one, that is, always of the shorter side. At aspect 0.5, 0.1 becomes 0.2 of the width,
    /// which is the same length.
    /// </summary>
    private float R(float r) => aspect >= 1f ? r : r / aspect;

    private void Sky(Color top, Color horizon, float horizonY)
    {
        const int bands = 8;
        for (int i = 0; i < bands; i++)
        {
            float y0 = horizonY * i / bands;
            float y1 = horizonY * (i + 1) / bands;
            // Sampled at the middle of the band, so the colours run from 1/16 to 15/16 of the way
            // and neither end colour appears pure.
            var c = Color.Lerp(top, horizon, (i + 0.5f) / bands);
            // The extra 0.004 makes neighbouring bands overlap, so no seam shows between them.
            target.AddRect(new Vector2(0.5f, (y0 + y1) / 2f), new Vector2(1f, y1 - y0 + 0.004f), 0f, c);
        }
    }

    private void Ground(float fromY, Color color) =>
        target.AddRect(new Vector2(0.5f, (fromY + 1f) / 2f), new Vector2(1f, 1f - fromY + 0.002f), 0f, color);

    /// <summary>
    /// Draws six slices that alternate peaks (0.7 to 1.0 of the height) with saddles (0.35 to 0.55)
    /// and end on the base line. The seed alone shapes the ridge, so it stays the same from frame
    /// to frame.
    /// </summary>
    private void Mountain(float x0, float baseY, float x1, float height, float seed, Color color)
    {
        // A jagged ridge as a fan of triangles from the base line.
        int peaks = 3;
        float prevX = x0, prevY = baseY;
        for (int i = 1; i <= peaks * 2; i++)
        {
            float x = x0 + (x1 - x0) * i / (peaks * 2f);
            float y = i == peaks * 2 ? baseY : i % 2 == 1
                ? baseY - height * (0.7f + 0.3f * MathF.Abs(MathF.Sin(seed * 3.1f + i)))
                : baseY - height * (0.35f + 0.2f * MathF.Abs(MathF.Cos(seed * 1.7f + i)));
            // Each slice has upright sides, so it stays convex however jagged the ridge; the first
            // and last shrink to triangles because one side has no height.
            corners[0] = P(prevX, baseY);
            corners[1] = P(prevX, prevY);
            corners[2] = P(x, y);
            corners[3] = P(x, baseY);
            target.AddPolygon(corners.AsSpan(0, 4), color);
            prevX = x;
            prevY = y;
        }
    }

    private void Box(float cx, float cy, float w, float h, Color color) =>
        target.AddRect(P(cx, cy), new Vector2(w / aspect, h), 0f, color);

    private void Circle(float x, float y, float r, Color color) => target.AddCircle(P(x, y), R(r), color);

    private void Ring(float x, float y, float r, float thickness, Color color) => target.AddRing(P(x, y), R(r), R(thickness), color);

    private void Line(float x0, float y0, float x1, float y1, float thickness, Color color) =>
        target.AddLine(P(x0, y0), P(x1, y1), R(thickness), color);

    /// <summary>
    /// Corners must follow the outline in order, or the shape would cross itself. Callers go round
    /// in either direction. dy shifts all four down, in height units.
    /// </summary>
    private void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color color, float dy)
    {
        corners[0] = P(a.X, a.Y + dy);
        corners[1] = P(b.X, b.Y + dy);
        corners[2] = P(c.X, c.Y + dy);
        corners[3] = P(d.X, d.Y + dy);
        target.AddPolygon(corners.AsSpan(0, 4), color);
    }

    /// <summary>Five stars, filled up to <paramref name="rating"/>, in a row across the rect.</summary>
    public static void Stars(ShapeGraphic graphic, float rating)
    {
        graphic.Clear();
        // One buffer taken outside the loops, since stack memory taken inside them would pile up
        // until the method returns.
        Span<Vector2> tri = stackalloc Vector2[3];
        for (int i = 0; i < 5; i++)
        {
            float cx = 0.1f + i * 0.2f;
            // A partly earned star is a dimmer whole one, not a half-filled shape. With a rating
            // of 4.5 the first four are full and the fifth, needing 4.75 for full and 4.25 for
            // dim, is dim.
            var c = rating >= i + 0.75f ? new Color(1f, 0.78f, 0.2f)
                : rating >= i + 0.25f ? new Color(1f, 0.78f, 0.2f, 0.6f)
                : new Color(1f, 1f, 1f, 0.25f);
            for (int k = 0; k < 5; k++)
            {
                // Starts at -pi / 2, which points up because y grows downwards; a1 and a2 are the
                // notches 36 degrees to either side.
                float a0 = -MathF.PI / 2f + k * MathF.Tau / 5f;
                float a1 = a0 + MathF.Tau / 10f;
                float a2 = a0 - MathF.Tau / 10f;
                // The x radius is a fifth of the y radius, so the stars look regular in a rect
                // about five times as wide as tall.
                tri[0] = new Vector2(cx + 0.09f * MathF.Cos(a0), 0.5f + 0.45f * MathF.Sin(a0));
                tri[1] = new Vector2(cx + 0.035f * MathF.Cos(a1), 0.5f + 0.18f * MathF.Sin(a1));
                tri[2] = new Vector2(cx + 0.035f * MathF.Cos(a2), 0.5f + 0.18f * MathF.Sin(a2));
                graphic.AddPolygon(tri, c);
            }

            // The five points leave a pentagon open in the middle; 0.19 is just over the notch
            // radius of 0.18, so the disc covers it.
            graphic.AddCircle(new Vector2(cx, 0.5f), 0.19f, c);
        }
    }
}
