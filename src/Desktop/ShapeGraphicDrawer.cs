/*
 * Paints a graphic's shapes with Raylib in list order, so later shapes cover earlier ones. Draw
 * works out the tint and pixel scale once, then turns each shape's fractions into pixels through
 * At and either calls Raylib directly or goes through Polygon or Label. The code point cache is
 * the only state; it is static, unlocked and never emptied, so calls belong on the one drawing
 * thread and label texts should stay few.
 */
using System.Numerics;
using Desktop.Rendering;
using Desktop.UI;
using Engine.UI;
using Raylib_cs;
using EColor = Engine.Rendering.Color;

namespace Desktop;

/// <summary>
/// Draws a <see cref="ShapeGraphic"/> inside its pixel rectangle: points are fractions of
/// the rectangle, lengths fractions of its shorter side (the graphic's own convention).
/// </summary>
public static unsafe class ShapeGraphicDrawer
{
    private const int RingSegments = 48;

    // Labels are a handful of constant strings (compass letters); their code points are kept.
    private static readonly Dictionary<string, int[]> Codepoints = new(StringComparer.Ordinal);

    public static void Draw(ShapeGraphic graphic, Rectangle px, FontLibrary fonts)
    {
        if (px.Width <= 0 || px.Height <= 0)
        {
            return;
        }

        // In a 200 by 100 rectangle unit is 100, so a circle of size 0.4 has a radius of 40 pixels
        // and stays round.
        float unit = MathF.Min(px.Width, px.Height);
        var tint = graphic.Color;
        foreach (ref readonly var s in graphic.Shapes)
        {
            EColor c = s.Color * tint;
            // Below one step of an 8-bit alpha channel (1/255 is about 0.0039), so there is
            // nothing to see.
            if (c.A <= 0.003f)
            {
                continue;
            }

            var color = ColorConvert.ToRaylib(c);
            Vector2 a = At(px, s.A);
            switch (s.Kind)
            {
                case UiShapeKind.Circle:
                    Raylib.DrawCircleV(a, s.Size * unit, color);
                    break;
                case UiShapeKind.Ring:
                    // Half the stroke, at least 0.5, keeps a ring one pixel wide or more. With
                    // unit 100, size 0.4 and thickness 0.02 it runs from radius 39 to 41.
                    float half = MathF.Max(0.5f, s.Thickness * unit * 0.5f);
                    float r = s.Size * unit;
                    Raylib.DrawRing(a, MathF.Max(0f, r - half), r + half, 0f, 360f, RingSegments, color);
                    break;
                case UiShapeKind.Line:
                    Raylib.DrawLineEx(a, At(px, s.B), MathF.Max(1f, s.Thickness * unit), color);
                    break;
                case UiShapeKind.Polygon:
                    Polygon(graphic.PointsOf(s), px, color);
                    break;
                case UiShapeKind.Rect:
                    // Here B is a size, not a point, and each axis scales with its own side. A is
                    // the centre, which is why the origin passed below is half the size.
                    float w = s.B.X * px.Width, h = s.B.Y * px.Height;
                    Raylib.DrawRectanglePro(new Rectangle(a.X, a.Y, w, h), new Vector2(w / 2f, h / 2f), s.Rotation, color);
                    break;
                case UiShapeKind.Label:
                    Label(s.Text, a, s.Size * unit, fonts, color, c.A);
                    break;
            }
        }
    }

    private static Vector2 At(Rectangle px, Vector2 f) => new(px.X + f.X * px.Width, px.Y + f.Y * px.Height);

    /// <summary>A convex polygon as a fan; the UI pass draws with culling off, so either winding shows.</summary>
    private static void Polygon(ReadOnlySpan<Vector2> points, Rectangle px, Raylib_cs.Color color)
    {
        if (points.Length < 3)
        {
            return;
        }

        Vector2 first = At(px, points[0]);
        Vector2 prev = At(px, points[1]);
        // Every triangle shares the first point: five points give 0-1-2, 0-2-3 and 0-3-4.
        for (int i = 2; i < points.Length; i++)
        {
            Vector2 next = At(px, points[i]);
            Raylib.DrawTriangle(first, prev, next, color);
            prev = next;
        }
    }

    private static void Label(string? text, Vector2 centre, float size, FontLibrary fonts, Raylib_cs.Color color, float alpha)
    {
        if (string.IsNullOrEmpty(text) || size < 1f)
        {
            return;
        }

        if (!Codepoints.TryGetValue(text, out var cps))
        {
            // The UTF-16 length is an upper bound, as a surrogate pair becomes one code point; the
            // resize below drops the unused zeros, which would otherwise be measured and drawn.
            cps = new int[text.Length];
            int n = 0;
            foreach (var rune in text.EnumerateRunes())
            {
                cps[n++] = rune.Value;
            }

            Array.Resize(ref cps, n);
            Codepoints[text] = cps;
        }

        var font = fonts.Get(size, true);
        float spacing = font.IsFallback ? size / 10f : 0f;
        float width = 0f;
        foreach (int cp in cps)
        {
            // Advance scales from the atlas size to the requested one, so the width holds even
            // when the library returns a nearby atlas.
            width += font.Advance(cp, size, spacing);
        }

        var pos = new Vector2(MathF.Round(centre.X - width / 2f), MathF.Round(centre.Y - size / 2f));
        // Shadow distance in whole pixels: size 40 gives 2, size 10 gives the minimum of 1.
        float offset = MathF.Max(1f, MathF.Round(size * 0.06f));
        fixed (int* p = cps)
        {
            // The shadow goes first so the text covers it, and it fades with the label's alpha.
            Raylib.DrawTextCodepoints(font.Font, p, cps.Length, pos + new Vector2(offset, offset), size, spacing, new Raylib_cs.Color(0, 0, 0, (int)(150 * alpha)));
            Raylib.DrawTextCodepoints(font.Font, p, cps.Length, pos, size, spacing, color);
        }
    }
}
