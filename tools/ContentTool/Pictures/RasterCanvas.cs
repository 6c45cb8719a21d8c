/*
 * Keeps a picture as three float planes and changes them in place, one painting step after
 * another. Fill blends towards a colour through a mask, while Glow and AddLight add on top, so the
 * same calls in another order give another picture. Channel values may leave the 0 to 1 range
 * between steps; they are rounded and clamped only when ToRgbBytes writes the result. Vignette,
 * Grain, Multiply and Blur work on whatever has been painted so far, so they affect earlier layers
 * and not later ones.
 */
using Art.Looks;

namespace ContentTool.Pictures;

/// <summary>An RGB picture in floats that the painters draw on; written out as 8-bit RGB.</summary>
public sealed class RasterCanvas
{
    /// <summary>
    /// The planes share one row-major index, (y * Width) + x, which masks must follow too.
    /// </summary>
    private readonly float[] r;
    private readonly float[] g;
    private readonly float[] b;

    public RasterCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        r = new float[width * height];
        g = new float[width * height];
        b = new float[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>
    /// Gives the mask this canvas's size, which Fill and AddLight rely on because they use one
    /// index for both.
    /// </summary>
    public CoverageMask NewMask() => new(Width, Height);

    /// <summary>
    /// Needs x from 0 to Width - 1: on a 256-wide canvas, (256, 0) has the same index as (0, 1).
    /// </summary>
    public Rgb this[int x, int y]
    {
        get
        {
            int i = (y * Width) + x;
            return new Rgb(r[i], g[i], b[i]);
        }
    }

    /// <summary>
    /// Copies the planes into new arrays, so painting on either canvas leaves the other unchanged.
    /// </summary>
    public RasterCanvas Clone()
    {
        var c = new RasterCanvas(Width, Height);
        Array.Copy(r, c.r, r.Length);
        Array.Copy(g, c.g, g.Length);
        Array.Copy(b, c.b, b.Length);
        return c;
    }

    /// <summary>Fills the whole picture with a top-to-bottom blend through the given stops (y in pixels).</summary>
    public void VerticalGradient(params (float Y, Rgb Color)[] stops)
    {
        for (int y = 0; y < Height; y++)
        {
            // Samples at the middle of the pixel row, as Glow does, so row 0 is taken at 0.5.
            var c = GradientAt(stops, y + 0.5f);
            for (int x = 0; x < Width; x++)
            {
                Set((y * Width) + x, c);
            }
        }
    }

    /// <summary>
    /// Needs at least one stop, in ascending Y; beyond the ends the nearest stop's colour holds.
    /// </summary>
    public static Rgb GradientAt((float Y, Rgb Color)[] stops, float y)
    {
        if (y <= stops[0].Y)
        {
            return stops[0].Color;
        }

        for (int i = 1; i < stops.Length; i++)
        {
            if (y <= stops[i].Y)
            {
                // Two stops at the same Y make a hard edge and never divide by zero, because the
                // earlier one has already matched. With stops at 0 and 170, y = 42.5 gives t =
                // 0.25, which the next line eases to about 0.156.
                float t = (y - stops[i - 1].Y) / (stops[i].Y - stops[i - 1].Y);
                t = t * t * (3 - (2 * t)); // smooth steps keep the bands out of the sky
                return Rgb.Lerp(stops[i - 1].Color, stops[i].Color, t);
            }
        }

        return stops[^1].Color;
    }

    /// <summary>Paints one colour through a mask.</summary>
    public void Fill(CoverageMask mask, Rgb color, float alpha = 1f) => Fill(mask, (_, _) => color, alpha);

    /// <summary>Paints a colour that varies over the picture through a mask.</summary>
    public void Fill(CoverageMask mask, Func<int, int, Rgb> color, float alpha = 1f)
    {
        var v = mask.Values;
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                int i = (y * Width) + x;
                float a = v[i] * alpha;
                // Skipping uncovered pixels also saves calling the colour function for them.
                if (a <= 0)
                {
                    continue;
                }

                var c = color(x, y);
                // Moves the old value the fraction a of the way: 0.2 towards 1.0 at a = 0.5
                // becomes 0.6, and a = 1 replaces it.
                r[i] += (c.R - r[i]) * a;
                g[i] += (c.G - g[i]) * a;
                b[i] += (c.B - b[i]) * a;
            }
        }
    }

    /// <summary>Adds light: a radial glow whose strength falls off smoothly to nothing at <paramref name="radius"/>.</summary>
    public void Glow(float cx, float cy, float radius, Rgb color, float strength)
    {
        // The box is clipped to the picture, so the centre may lie near or beyond an edge; wholly
        // outside, the loops do not run.
        int x0 = Math.Max(0, (int)(cx - radius)), x1 = Math.Min(Width - 1, (int)(cx + radius));
        int y0 = Math.Max(0, (int)(cy - radius)), y1 = Math.Min(Height - 1, (int)(cy + radius));
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                float dx = x + 0.5f - cx, dy = y + 0.5f - cy;
                float d = MathF.Sqrt((dx * dx) + (dy * dy)) / radius;
                if (d >= 1)
                {
                    continue;
                }

                // Halfway out a quarter of the strength is left: 0.35 gives 0.0875.
                float f = (1 - d) * (1 - d) * strength;
                int i = (y * Width) + x;
                r[i] += color.R * f;
                g[i] += color.G * f;
                b[i] += color.B * f;
            }
        }
    }

    /// <summary>Adds light through a mask (beams, rim lights).</summary>
    public void AddLight(CoverageMask mask, Rgb color, float strength)
    {
        // Walks the mask's own length, so the mask must not hold more pixels than the canvas.
        var v = mask.Values;
        for (int i = 0; i < v.Length; i++)
        {
            float f = v[i] * strength;
            if (f > 0)
            {
                r[i] += color.R * f;
                g[i] += color.G * f;
                b[i] += color.B * f;
            }
        }
    }

    public void Multiply(float factor)
    {
        for (int i = 0; i < r.Length; i++)
        {
            r[i] *= factor;
            g[i] *= factor;
            b[i] *= factor;
        }
    }

    public void Blur(int radius, int passes = 3)
    {
        // These are the canvas's own arrays and nothing is copied back, so the result depends on
        // BoxBlur writing into them. Repeated box passes approach a Gaussian blur.
        var planes = new[] { r, g, b };
        for (int i = 0; i < passes; i++)
        {
            BoxBlur.Horizontal(planes, Width, Height, radius);
            BoxBlur.Vertical(planes, Width, Height, radius);
        }
    }

    /// <summary>Darkens towards the corners, as a lens does.</summary>
    public void Vignette(float strength)
    {
        float cx = Width / 2f, cy = Height / 2f;
        float max = MathF.Sqrt((cx * cx) + (cy * cy));
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                // The 1.2 makes the darkening grow faster vertically. At 1280 x 720 and strength
                // 0.55, the corners keep about 39% of their light and the middle of the left and
                // right edges about 58%.
                float dx = x - cx, dy = (y - cy) * 1.2f;
                float d = MathF.Sqrt((dx * dx) + (dy * dy)) / max;
                float f = 1 - (strength * d * d);
                int i = (y * Width) + x;
                r[i] *= f;
                g[i] *= f;
                b[i] *= f;
            }
        }
    }

    /// <summary>A little fixed-seed film grain: keeps the gradients from banding in the JPEG.</summary>
    public void Grain(float amount, int seed)
    {
        var rnd = new Random(seed);
        for (int i = 0; i < r.Length; i++)
        {
            // One offset goes to all three channels, so the grain changes brightness without
            // tinting. It stays within half of amount either way: 0.018 gives at most about 2.3
            // steps of 255.
            float n = ((float)rnd.NextDouble() - 0.5f) * amount;
            r[i] += n;
            g[i] += n;
            b[i] += n;
        }
    }

    /// <summary>Rows top to bottom, three bytes a pixel.</summary>
    public byte[] ToRgbBytes()
    {
        var bytes = new byte[r.Length * 3];
        for (int i = 0; i < r.Length; i++)
        {
            bytes[(i * 3) + 0] = ToByte(r[i]);
            bytes[(i * 3) + 1] = ToByte(g[i]);
            bytes[(i * 3) + 2] = ToByte(b[i]);
        }

        return bytes;
    }

    /// <summary>
    /// Clamping comes after rounding and keeps the cast from wrapping: 1.3 becomes 332, then 255,
    /// and small negatives left by grain become 0.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private void Set(int i, Rgb c)
    {
        r[i] = c.R;
        g[i] = c.G;
        b[i] = c.B;
    }
}
