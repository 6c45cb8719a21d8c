using System.Numerics;

namespace Art.Looks;

/// <summary>
/// How much of each pixel a shape covers (0 to 1): the one 2D rasteriser of the game's pictures
/// and the content tool's. Shapes are gathered into a mask first and painted once, so parts of
/// one silhouette that touch or overlap show no seams. The mask remembers which rows it has
/// touched, so painting and clearing cost what the shapes cover, not the whole picture.
/// </summary>
public sealed class CoverageMask
{
    private const int SubRows = 4;

    public CoverageMask(int width, int height)
    {
        Width = width;
        Height = height;
        Values = new float[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    public float[] Values { get; }

    public float this[int x, int y] => Values[(y * Width) + x];

    /// <summary>The first row any shape has touched since the last <see cref="Clear"/> (above <see cref="TouchedBottom"/> when none has).</summary>
    public int TouchedTop { get; private set; } = int.MaxValue;

    /// <summary>The last row any shape has touched (-1 when none).</summary>
    public int TouchedBottom { get; private set; } = -1;

    /// <summary>Empties the rows shapes have touched.</summary>
    public void Clear()
    {
        if (TouchedBottom >= TouchedTop)
        {
            Array.Clear(Values, TouchedTop * Width, (TouchedBottom - TouchedTop + 1) * Width);
        }

        TouchedTop = int.MaxValue;
        TouchedBottom = -1;
    }

    /// <summary>A disc with an exact, distance-based edge.</summary>
    public void AddCircle(float cx, float cy, float radius) =>
        ForBox(cx - radius - 1, cy - radius - 1, cx + radius + 1, cy + radius + 1, (px, py) =>
            Math.Clamp(radius + 0.5f - Distance(px - cx, py - cy), 0f, 1f));

    /// <summary>The ring between <paramref name="radius"/> and <paramref name="radius"/> - <paramref name="thickness"/>.</summary>
    public void AddRing(float cx, float cy, float radius, float thickness) =>
        AddArc(cx, cy, radius, thickness, 0f, 360f);

    /// <summary>
    /// Part of a ring from <paramref name="fromDegrees"/> to <paramref name="toDegrees"/> (0 = right,
    /// clockwise on screen), with smooth edges at both ends as well as across.
    /// </summary>
    public void AddArc(float cx, float cy, float radius, float thickness, float fromDegrees, float toDegrees)
    {
        float inner = MathF.Max(0f, radius - thickness);
        float a0 = fromDegrees * MathF.PI / 180f, sweep = (toDegrees - fromDegrees) * MathF.PI / 180f;
        bool whole = sweep >= MathF.Tau;
        ForBox(cx - radius - 1, cy - radius - 1, cx + radius + 1, cy + radius + 1, (px, py) =>
        {
            float dx = px - cx, dy = py - cy, d = Distance(dx, dy);
            float across = Math.Clamp(radius + 0.5f - d, 0f, 1f) - Math.Clamp(inner + 0.5f - d, 0f, 1f);
            if (across <= 0f || whole)
            {
                return across;
            }

            float a = MathF.Atan2(dy, dx) - a0;
            a -= MathF.Floor(a / MathF.Tau) * MathF.Tau;
            // Distance in pixels from the nearer end of the arc, negative outside it.
            float intoArc = MathF.Min(a, sweep - a);
            if (a > sweep)
            {
                intoArc = -MathF.Min(a - sweep, MathF.Tau - a);
            }

            return across * Math.Clamp(0.5f + (intoArc * d), 0f, 1f);
        });
    }

    /// <summary>Adds a filled polygon (non-zero winding), four sample rows a pixel and exact coverage across.</summary>
    public void AddPolygon(IReadOnlyList<Vector2> points)
    {
        if (points.Count < 3)
        {
            return;
        }

        float minY = float.MaxValue, maxY = float.MinValue;
        foreach (var p in points)
        {
            minY = MathF.Min(minY, p.Y);
            maxY = MathF.Max(maxY, p.Y);
        }

        int y0 = Math.Max(0, (int)MathF.Floor(minY));
        int y1 = Math.Min(Height - 1, (int)MathF.Ceiling(maxY));
        var row = new float[Width + 2];
        var crossings = new List<(float X, int Dir)>();
        for (int y = y0; y <= y1; y++)
        {
            Array.Clear(row);
            bool any = false;
            for (int s = 0; s < SubRows; s++)
            {
                float sy = y + ((s + 0.5f) / SubRows);
                crossings.Clear();
                for (int i = 0; i < points.Count; i++)
                {
                    var a = points[i];
                    var b = points[(i + 1) % points.Count];
                    if ((a.Y <= sy && b.Y > sy) || (b.Y <= sy && a.Y > sy))
                    {
                        float t = (sy - a.Y) / (b.Y - a.Y);
                        crossings.Add((a.X + (t * (b.X - a.X)), b.Y > a.Y ? 1 : -1));
                    }
                }

                if (crossings.Count < 2)
                {
                    continue;
                }

                crossings.Sort((p, q) => p.X.CompareTo(q.X));
                int winding = 0;
                for (int i = 0; i < crossings.Count - 1; i++)
                {
                    winding += crossings[i].Dir;
                    if (winding != 0)
                    {
                        AddSpan(row, crossings[i].X, crossings[i + 1].X, 1f / SubRows);
                        any = true;
                    }
                }
            }

            if (any)
            {
                Touch(y, y);
                int baseIndex = y * Width;
                for (int x = 0; x < Width; x++)
                {
                    if (row[x] > 0)
                    {
                        Values[baseIndex + x] = MathF.Min(1f, Values[baseIndex + x] + row[x]);
                    }
                }
            }
        }
    }

    /// <summary>Adds an ellipse, sampled four by four for its edge.</summary>
    public void AddEllipse(float cx, float cy, float rx, float ry)
    {
        const int n = 48;
        var pts = new Vector2[n];
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.Tau / n;
            pts[i] = new Vector2(cx + (rx * MathF.Cos(a)), cy + (ry * MathF.Sin(a)));
        }

        AddPolygon(pts);
    }

    /// <summary>Adds a line of the given width with round ends; overlapping segments do not add up.</summary>
    public void AddStroke(IReadOnlyList<Vector2> points, float width)
    {
        float hw = width / 2f;
        if (points.Count == 1)
        {
            AddSegment(points[0], points[0], hw);
            return;
        }

        for (int i = 0; i < points.Count - 1; i++)
        {
            AddSegment(points[i], points[i + 1], hw);
        }
    }

    /// <summary>A rounded rectangle with exact distance-based edges.</summary>
    public void AddRoundedRect(float x0, float y0, float x1, float y1, float radius)
    {
        float cx = (x0 + x1) / 2f, cy = (y0 + y1) / 2f;
        float hx = ((x1 - x0) / 2f) - radius, hy = ((y1 - y0) / 2f) - radius;
        ForBox(x0 - 1, y0 - 1, x1 + 1, y1 + 1, (px, py) =>
        {
            float qx = MathF.Abs(px - cx) - hx, qy = MathF.Abs(py - cy) - hy;
            float outside = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + (MathF.Max(qy, 0) * MathF.Max(qy, 0)));
            float d = outside + MathF.Min(MathF.Max(qx, qy), 0) - radius;
            return Math.Clamp(0.5f - d, 0f, 1f);
        });
    }

    /// <summary>The ring between a rounded rectangle's edge and <paramref name="width"/> inside it.</summary>
    public void AddRoundedRectOutline(float x0, float y0, float x1, float y1, float radius, float width)
    {
        float cx = (x0 + x1) / 2f, cy = (y0 + y1) / 2f;
        float hx = ((x1 - x0) / 2f) - radius, hy = ((y1 - y0) / 2f) - radius;
        ForBox(x0 - 1, y0 - 1, x1 + 1, y1 + 1, (px, py) =>
        {
            float qx = MathF.Abs(px - cx) - hx, qy = MathF.Abs(py - cy) - hy;
            float outside = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + (MathF.Max(qy, 0) * MathF.Max(qy, 0)));
            float d = outside + MathF.Min(MathF.Max(qx, qy), 0) - radius;
            float outer = Math.Clamp(0.5f - d, 0f, 1f);
            float inner = Math.Clamp(0.5f - (d + width), 0f, 1f);
            return outer - inner;
        });
    }

    /// <summary>This mask moved by whole pixels (for shadows and rim lights).</summary>
    public CoverageMask Shifted(int dx, int dy)
    {
        var m = new CoverageMask(Width, Height);
        m.Touch(0, Height - 1);
        for (int y = 0; y < Height; y++)
        {
            int sy = y - dy;
            if (sy < 0 || sy >= Height)
            {
                continue;
            }

            for (int x = 0; x < Width; x++)
            {
                int sx = x - dx;
                if (sx >= 0 && sx < Width)
                {
                    m.Values[(y * Width) + x] = Values[(sy * Width) + sx];
                }
            }
        }

        return m;
    }

    /// <summary>Softens the mask with a few box-blur passes (glows, soft beams).</summary>
    public void Blur(int radius, int passes = 3)
    {
        var planes = new[] { Values };
        Touch(0, Height - 1);
        for (int i = 0; i < passes; i++)
        {
            BoxBlur.Horizontal(planes, Width, Height, radius);
            BoxBlur.Vertical(planes, Width, Height, radius);
        }
    }

    private void AddSegment(Vector2 a, Vector2 b, float hw)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        ForBox(MathF.Min(a.X, b.X) - hw - 1, MathF.Min(a.Y, b.Y) - hw - 1, MathF.Max(a.X, b.X) + hw + 1, MathF.Max(a.Y, b.Y) + hw + 1, (px, py) =>
        {
            var p = new Vector2(px, py) - a;
            float t = len2 > 0 ? Math.Clamp(Vector2.Dot(p, ab) / len2, 0f, 1f) : 0f;
            float d = (p - (ab * t)).Length();
            return Math.Clamp(hw + 0.5f - d, 0f, 1f);
        }, useMax: true);
    }

    private void ForBox(float fx0, float fy0, float fx1, float fy1, Func<float, float, float> coverage, bool useMax = false)
    {
        int x0 = Math.Max(0, (int)MathF.Floor(fx0)), y0 = Math.Max(0, (int)MathF.Floor(fy0));
        int x1 = Math.Min(Width - 1, (int)MathF.Ceiling(fx1)), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(fy1));
        if (y1 >= y0 && x1 >= x0)
        {
            Touch(y0, y1);
        }

        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                float c = coverage(x + 0.5f, y + 0.5f);
                if (c <= 0)
                {
                    continue;
                }

                int i = (y * Width) + x;
                Values[i] = useMax ? MathF.Max(Values[i], c) : MathF.Min(1f, Values[i] + c);
            }
        }
    }

    private static float Distance(float dx, float dy) => MathF.Sqrt((dx * dx) + (dy * dy));

    private void Touch(int top, int bottom)
    {
        TouchedTop = Math.Min(TouchedTop, top);
        TouchedBottom = Math.Max(TouchedBottom, bottom);
    }

    private void AddSpan(float[] row, float xa, float xb, float weight)
    {
        xa = Math.Clamp(xa, 0, Width);
        xb = Math.Clamp(xb, 0, Width);
        if (xb <= xa)
        {
            return;
        }

        int ia = (int)xa, ib = (int)xb;
        if (ia == ib)
        {
            row[ia] += (xb - xa) * weight;
            return;
        }

        row[ia] += (ia + 1 - xa) * weight;
        for (int x = ia + 1; x < ib; x++)
        {
            row[x] += weight;
        }

        if (ib < Width)
        {
            row[ib] += (xb - ib) * weight;
        }
    }
}
