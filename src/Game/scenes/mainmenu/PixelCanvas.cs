/*
 * A software painter that keeps its picture as floats until ToTexture converts it to bytes. Most
 * shapes supply a bounding box and an inside test to Cover, which counts the samples hit in each
 * pixel and passes the share to Blend. Gradients and glows work out their own strength and call
 * Blend directly, while Fill and Set overwrite what is there. Later shapes go over earlier ones,
 * so callers draw from back to front.
 */
using System.Numerics;
using Engine.Rendering;

namespace Game.scenes.mainmenu;

/// <summary>
/// A small painter for the front end's pictures (icons, mission pictures, the map): flat
/// shapes with 4 x 4 samples per pixel for smooth edges, blended over what is there.
/// Coordinates are pixels, (0, 0) top left, y down.
/// </summary>
public sealed class PixelCanvas
{
    /// <summary>
    /// Samples per axis, so each pixel has 16 and edge coverage moves in steps of 1/16. Cost grows
    /// with the square of this number.
    /// </summary>
    private const int Samples = 4;

    /// <summary>
    /// Four floats per pixel in the order R, G, B, A, row by row from the top. Colour is not
    /// multiplied by alpha. A new canvas is all zeros, which means fully transparent.
    /// </summary>
    private readonly float[] px;

    public PixelCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        px = new float[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// Replaces each pixel, alpha included, so a half-transparent colour does not mix with what was
    /// there.
    /// </summary>
    public void Fill(Color c)
    {
        for (int i = 0; i < Width * Height; i++)
        {
            px[i * 4] = c.R;
            px[i * 4 + 1] = c.G;
            px[i * 4 + 2] = c.B;
            px[i * 4 + 3] = c.A;
        }
    }

    /// <summary>Top to bottom between two colours, over rows <paramref name="y0"/> to <paramref name="y1"/>.</summary>
    public void VerticalGradient(Color top, Color bottom, float y0 = 0f, float y1 = -1f)
    {
        // A negative y1, the default, stands for the bottom of the canvas.
        if (y1 < 0f)
        {
            y1 = Height;
        }

        for (int y = Math.Max(0, (int)y0); y < Math.Min(Height, (int)MathF.Ceiling(y1)); y++)
        {
            // Measured at the row's centre: from 0 to 4 the rows get 0.125, 0.375, 0.625 and
            // 0.875. The minimum of 1 avoids dividing by zero when both ends are equal.
            float t = Math.Clamp((y + 0.5f - y0) / Math.Max(1f, y1 - y0), 0f, 1f);
            var c = Color.Lerp(top, bottom, t);
            for (int x = 0; x < Width; x++)
            {
                Blend(x, y, c, 1f);
            }
        }
    }

    /// <summary>Sets one pixel's colour outright (for per-pixel pictures such as the map).</summary>
    public void Set(int x, int y, Color c)
    {
        // There is no range check, so the caller must keep x and y on the canvas. An x equal to
        // Width would land on the first pixel of the next row.
        int i = (y * Width + x) * 4;
        px[i] = c.R;
        px[i + 1] = c.G;
        px[i + 2] = c.B;
        px[i + 3] = c.A;
    }

    public void Polygon(ReadOnlySpan<Vector2> points, Color c)
    {
        // Fewer than three points enclose no area, so nothing is drawn.
        if (points.Length < 3)
        {
            return;
        }

        // The copy is needed because a span cannot be captured by the lambda passed to Cover.
        var pts = points.ToArray();
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var p in pts)
        {
            x0 = MathF.Min(x0, p.X);
            y0 = MathF.Min(y0, p.Y);
            x1 = MathF.Max(x1, p.X);
            y1 = MathF.Max(y1, p.Y);
        }

        Cover(x0, y0, x1, y1, c, (x, y) => Inside(pts, x, y));
    }

    /// <summary>
    /// Colour comes first here so that the corners can be listed as separate arguments.
    /// </summary>
    public void Polygon(Color c, params Vector2[] points) => Polygon(points.AsSpan(), c);

    public void Circle(Vector2 center, float radius, Color c)
    {
        // Comparing squared distances avoids a square root for each sample.
        float r2 = radius * radius;
        Cover(center.X - radius, center.Y - radius, center.X + radius, center.Y + radius, c,
            (x, y) => (x - center.X) * (x - center.X) + (y - center.Y) * (y - center.Y) <= r2);
    }

    public void Ellipse(Vector2 center, Vector2 radii, Color c) =>
        Cover(center.X - radii.X, center.Y - radii.Y, center.X + radii.X, center.Y + radii.Y, c, (x, y) =>
        {
            // Scales the ellipse to a unit circle. A zero radius gives infinity or NaN, which
            // fails the test, so nothing is drawn.
            float dx = (x - center.X) / radii.X, dy = (y - center.Y) / radii.Y;
            return dx * dx + dy * dy <= 1f;
        });

    /// <summary>An annulus between <paramref name="radius"/> - <paramref name="thickness"/> and <paramref name="radius"/>.</summary>
    public void Ring(Vector2 center, float radius, float thickness, Color c)
    {
        // A thickness larger than the radius is cut to an inner radius of 0, giving a solid disc.
        float outer = radius * radius, inner = MathF.Max(0f, radius - thickness);
        inner *= inner;
        Cover(center.X - radius, center.Y - radius, center.X + radius, center.Y + radius, c, (x, y) =>
        {
            float d = (x - center.X) * (x - center.X) + (y - center.Y) * (y - center.Y);
            return d <= outer && d >= inner;
        });
    }

    /// <summary>An arc of a ring from <paramref name="fromDegrees"/> to <paramref name="toDegrees"/> (0 = right, clockwise on screen).</summary>
    public void Arc(Vector2 center, float radius, float thickness, float fromDegrees, float toDegrees, Color c)
    {
        float outer = radius * radius, innerR = MathF.Max(0f, radius - thickness), inner = innerR * innerR;
        float a0 = fromDegrees * MathF.PI / 180f, a1 = toDegrees * MathF.PI / 180f;
        Cover(center.X - radius, center.Y - radius, center.X + radius, center.Y + radius, c, (x, y) =>
        {
            float dx = x - center.X, dy = y - center.Y, d = dx * dx + dy * dy;
            if (d > outer || d < inner)
            {
                return false;
            }

            // Atan2 returns -180 to 180 degrees, so angles below the start are raised by full
            // turns. For an arc from 180 to 360, a sample straight up at -90 becomes 270 and is
            // kept, while one at 30 becomes 390 and is dropped. Angles are only raised, so the
            // start should not be below -180.
            float a = MathF.Atan2(dy, dx);
            while (a < a0)
            {
                a += MathF.Tau;
            }

            return a <= a1;
        });
    }

    public void Rect(float x0, float y0, float x1, float y1, Color c, float radius = 0f)
    {
        // Limits the corner radius to half the shorter side; beyond that the clamp ranges below
        // would be reversed and Math.Clamp would throw.
        radius = MathF.Min(radius, MathF.Min(x1 - x0, y1 - y0) / 2f);
        Cover(x0, y0, x1, y1, c, (x, y) =>
        {
            if (x < x0 || x > x1 || y < y0 || y > y1)
            {
                return false;
            }

            if (radius <= 0f)
            {
                return true;
            }

            // Finds the nearest point of the rectangle shrunk by the radius and measures from
            // there, which rounds only the corners. With corner (24, 56) and radius 12, sample
            // (25, 57) is measured from (36, 68): 121 + 121 = 242 exceeds 144, so it is outside.
            float cx = Math.Clamp(x, x0 + radius, x1 - radius), cy = Math.Clamp(y, y0 + radius, y1 - radius);
            return (x - cx) * (x - cx) + (y - cy) * (y - cy) <= radius * radius;
        });
    }

    /// <summary>A straight stroke with square ends.</summary>
    public void Line(Vector2 a, Vector2 b, float width, Color c)
    {
        var d = b - a;
        // A stroke without length has no direction, and normalising it would give NaN corners.
        if (d.LengthSquared() < 1e-6f)
        {
            return;
        }

        // A vector at right angles to the stroke, half its width long. From (0, 0) to (10, 0) at
        // width 4 it is (0, 2), so the stroke covers y from -2 to 2.
        var n = Vector2.Normalize(new Vector2(-d.Y, d.X)) * (width / 2f);
        Polygon(c, a + n, b + n, b - n, a - n);
    }

    /// <summary>A soft round light: full colour at the centre fading to nothing at the radius.</summary>
    public void Glow(Vector2 center, float radius, Color c)
    {
        int xa = Math.Max(0, (int)(center.X - radius)), xb = Math.Min(Width - 1, (int)(center.X + radius));
        int ya = Math.Max(0, (int)(center.Y - radius)), yb = Math.Min(Height - 1, (int)(center.Y + radius));
        for (int y = ya; y <= yb; y++)
        {
            for (int x = xa; x <= xb; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), center) / radius;
                if (d < 1f)
                {
                    // Squaring makes the light fall off quickly near the centre and softly at the
                    // rim: half way out, a quarter of the strength is left.
                    float k = (1f - d) * (1f - d);
                    Blend(x, y, c, k);
                }
            }
        }
    }

    /// <summary>Makes everything outside a circle transparent, with a smooth edge.</summary>
    public void ClipToCircle(Vector2 center, float radius)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                int inside = 0;
                for (int sy = 0; sy < Samples; sy++)
                {
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        float fx = x + (sx + 0.5f) / Samples - center.X, fy = y + (sy + 0.5f) / Samples - center.Y;
                        if (fx * fx + fy * fy <= radius * radius)
                        {
                            inside++;
                        }
                    }
                }

                // Only alpha is scaled. A pixel with 8 of its 16 samples inside keeps its colour
                // and half its opacity.
                px[(y * Width + x) * 4 + 3] *= inside / (float)(Samples * Samples);
            }
        }
    }

    public Texture2D ToTexture(string name)
    {
        var bytes = new byte[Width * Height * 4];
        for (int i = 0; i < bytes.Length; i++)
        {
            // Clamping comes before the cast, so values outside 0 to 1 end at 0 or 255 and do not
            // wrap round.
            bytes[i] = (byte)Math.Clamp((int)MathF.Round(px[i] * 255f), 0, 255);
        }

        return new Texture2D(Width, Height, bytes) { Name = name };
    }

    private void Cover(float x0, float y0, float x1, float y1, Color c, Func<float, float, bool> inside)
    {
        // The box is rounded outwards to include partly covered pixels, then cut to the canvas.
        // Shapes may therefore hang over the edge, and one wholly outside leaves the loops empty.
        int xa = Math.Max(0, (int)MathF.Floor(x0)), xb = Math.Min(Width - 1, (int)MathF.Ceiling(x1));
        int ya = Math.Max(0, (int)MathF.Floor(y0)), yb = Math.Min(Height - 1, (int)MathF.Ceiling(y1));
        const float step = 1f / Samples;
        for (int y = ya; y <= yb; y++)
        {
            for (int x = xa; x <= xb; x++)
            {
                int hits = 0;
                for (int sy = 0; sy < Samples; sy++)
                {
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        // Samples sit at 0.125, 0.375, 0.625 and 0.875 within the pixel on each
                        // axis, so they are centred and stay off its borders.
                        if (inside(x + (sx + 0.5f) * step, y + (sy + 0.5f) * step))
                        {
                            hits++;
                        }
                    }
                }

                if (hits > 0)
                {
                    Blend(x, y, c, hits / (float)(Samples * Samples));
                }
            }
        }
    }

    /// <summary>
    /// Puts the colour over the existing pixel, with its alpha scaled by coverage. Half-transparent
    /// white over opaque black gives 0.5 grey at alpha 1; over an empty pixel the colour stays pure
    /// white at alpha 0.5.
    /// </summary>
    private void Blend(int x, int y, Color c, float coverage)
    {
        int i = (y * Width + x) * 4;
        float sa = c.A * coverage;
        float da = px[i + 3];
        float oa = sa + da * (1f - sa);
        // If both layers are practically transparent the result has no colour to compute, and the
        // divisions below would be by zero.
        if (oa <= 1e-6f)
        {
            return;
        }

        px[i] = (c.R * sa + px[i] * da * (1f - sa)) / oa;
        px[i + 1] = (c.G * sa + px[i + 1] * da * (1f - sa)) / oa;
        px[i + 2] = (c.B * sa + px[i + 2] * da * (1f - sa)) / oa;
        px[i + 3] = oa;
    }

    /// <summary>
    /// Counts how many edges a ray going right from the sample crosses; an odd count means inside.
    /// Where an outline overlaps itself, areas crossed twice count as outside.
    /// </summary>
    private static bool Inside(Vector2[] pts, float x, float y)
    {
        bool inside = false;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            // The ends must lie on different sides of y, with equality counted on one side only,
            // so a shared corner is not counted twice. It also skips level edges, which keeps the
            // divisor on the next line from being zero.
            if ((pts[i].Y > y) != (pts[j].Y > y)
                && x < (pts[j].X - pts[i].X) * (y - pts[i].Y) / (pts[j].Y - pts[i].Y) + pts[i].X)
            {
                inside = !inside;
            }
        }

        return inside;
    }
}
