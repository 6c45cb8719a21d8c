using System.Numerics;
using Engine.Rendering;

namespace Art.Looks;

/// <summary>
/// A small painter for the front end's pictures (icons, mission pictures, the map): flat
/// shapes with smooth edges (rasterised by <see cref="CoverageMask"/>), blended over what is there.
/// Coordinates are pixels, (0, 0) top left, y down.
/// </summary>
public sealed class PixelCanvas
{
    private readonly float[] px;

    // One shape at a time is rasterised here, painted, and cleared again.
    private readonly CoverageMask shape;

    public PixelCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        px = new float[width * height * 4];
        shape = new CoverageMask(width, height);
    }

    public int Width { get; }

    public int Height { get; }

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
        if (y1 < 0f)
        {
            y1 = Height;
        }

        for (int y = Math.Max(0, (int)y0); y < Math.Min(Height, (int)MathF.Ceiling(y1)); y++)
        {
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
        int i = (y * Width + x) * 4;
        px[i] = c.R;
        px[i + 1] = c.G;
        px[i + 2] = c.B;
        px[i + 3] = c.A;
    }

    public void Polygon(ReadOnlySpan<Vector2> points, Color c)
    {
        if (points.Length < 3)
        {
            return;
        }

        shape.AddPolygon(points.ToArray());
        Paint(c);
    }

    public void Polygon(Color c, params Vector2[] points) => Polygon(points.AsSpan(), c);

    public void Circle(Vector2 center, float radius, Color c)
    {
        shape.AddCircle(center.X, center.Y, radius);
        Paint(c);
    }

    public void Ellipse(Vector2 center, Vector2 radii, Color c)
    {
        shape.AddEllipse(center.X, center.Y, radii.X, radii.Y);
        Paint(c);
    }

    /// <summary>An annulus between <paramref name="radius"/> - <paramref name="thickness"/> and <paramref name="radius"/>.</summary>
    public void Ring(Vector2 center, float radius, float thickness, Color c)
    {
        shape.AddRing(center.X, center.Y, radius, thickness);
        Paint(c);
    }

    /// <summary>An arc of a ring from <paramref name="fromDegrees"/> to <paramref name="toDegrees"/> (0 = right, clockwise on screen).</summary>
    public void Arc(Vector2 center, float radius, float thickness, float fromDegrees, float toDegrees, Color c)
    {
        shape.AddArc(center.X, center.Y, radius, thickness, fromDegrees, toDegrees);
        Paint(c);
    }

    public void Rect(float x0, float y0, float x1, float y1, Color c, float radius = 0f)
    {
        radius = Math.Clamp(radius, 0f, MathF.Min(x1 - x0, y1 - y0) / 2f);
        shape.AddRoundedRect(x0, y0, x1, y1, radius);
        Paint(c);
    }

    /// <summary>A straight stroke with square ends.</summary>
    public void Line(Vector2 a, Vector2 b, float width, Color c)
    {
        var d = b - a;
        if (d.LengthSquared() < 1e-6f)
        {
            return;
        }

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
                    float k = (1f - d) * (1f - d);
                    Blend(x, y, c, k);
                }
            }
        }
    }

    /// <summary>Makes everything outside a circle transparent, with a smooth edge.</summary>
    public void ClipToCircle(Vector2 center, float radius)
    {
        shape.AddCircle(center.X, center.Y, radius);
        var cover = shape.Values;
        for (int i = 0; i < cover.Length; i++)
        {
            px[i * 4 + 3] *= cover[i];
        }

        shape.Clear();
    }

    public Texture2D ToTexture(string name)
    {
        var bytes = new byte[Width * Height * 4];
        for (int i = 0; i < bytes.Length; i++)
        {
            bytes[i] = (byte)Math.Clamp((int)MathF.Round(px[i] * 255f), 0, 255);
        }

        return new Texture2D(Width, Height, bytes) { Name = name };
    }

    /// <summary>Blends <paramref name="c"/> through the shape just added, then empties the shape for the next one.</summary>
    private void Paint(Color c)
    {
        var cover = shape.Values;
        for (int y = Math.Max(0, shape.TouchedTop); y <= shape.TouchedBottom; y++)
        {
            for (int x = 0, i = y * Width; x < Width; x++, i++)
            {
                if (cover[i] > 0f)
                {
                    Blend(x, y, c, cover[i]);
                }
            }
        }

        shape.Clear();
    }

    private void Blend(int x, int y, Color c, float coverage)
    {
        int i = (y * Width + x) * 4;
        float sa = c.A * coverage;
        float da = px[i + 3];
        float oa = sa + da * (1f - sa);
        if (oa <= 1e-6f)
        {
            return;
        }

        px[i] = (c.R * sa + px[i] * da * (1f - sa)) / oa;
        px[i + 1] = (c.G * sa + px[i + 1] * da * (1f - sa)) / oa;
        px[i + 2] = (c.B * sa + px[i + 2] * da * (1f - sa)) / oa;
        px[i + 3] = oa;
    }
}
