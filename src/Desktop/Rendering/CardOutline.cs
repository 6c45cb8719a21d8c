using System.Numerics;

namespace Desktop.Rendering;

/// <summary>
/// The outline an effect card is drawn as, in its picture's coordinates (0 to 1, v down): a
/// few corners holding every pixel the card can show. A card drawn as its full square spends a
/// software renderer's time on the see-through rest, layer upon layer in smoke and fire: a
/// round card's corners are a fifth of the square, a flame tongue's sides and top half of it.
/// </summary>
public static class CardOutline
{
    /// <summary>The full square.</summary>
    public static readonly Vector2[] Square = { new(0, 1), new(1, 1), new(1, 0), new(0, 0) };

    /// <summary>
    /// The plain soft round card (nothing shows beyond its inscribed circle): the octagon around
    /// that circle, its corners on the square's sides.
    /// </summary>
    public static Vector2[] Round()
    {
        var corners = new Vector2[8];
        float reach = 0.5f / MathF.Cos(MathF.PI / 8f);
        for (int i = 0; i < 8; i++)
        {
            float a = (MathF.PI / 8f) + (i * MathF.PI / 4f);
            corners[i] = new Vector2(0.5f + (reach * MathF.Cos(a)), 0.5f + (reach * MathF.Sin(a)));
        }

        return corners;
    }

    /// <summary>
    /// A convex outline of at most about <paramref name="most"/> corners (a few more where it is
    /// cut back to the square) around every texel of the picture that is not wholly see-through,
    /// widened by <paramref name="padTexels"/> for the picture's smoothing between texels and its
    /// smaller versions. A picture with nothing to show, or one that fills its square, gets the square.
    /// </summary>
    public static Vector2[] Of(Engine.Rendering.Texture2D picture, int most = 8, float padTexels = 2f)
    {
        int w = picture.Width, h = picture.Height;
        var points = new List<Vector2>();
        var pixels = picture.Pixels;
        for (int y = 0; y < h; y++)
        {
            int left = -1, right = -1;
            for (int x = 0; x < w; x++)
            {
                if (pixels[((y * w) + x) * 4 + 3] > 0)
                {
                    left = left < 0 ? x : left;
                    right = x;
                }
            }

            if (left >= 0)
            {
                float top = (y - padTexels) / h, bottom = (y + 1 + padTexels) / h;
                float l = (left - padTexels) / w, r = (right + 1 + padTexels) / w;
                points.Add(new Vector2(l, top));
                points.Add(new Vector2(l, bottom));
                points.Add(new Vector2(r, top));
                points.Add(new Vector2(r, bottom));
            }
        }

        if (points.Count == 0)
        {
            return Square;
        }

        var outline = ClipToSquare(Reduce(Hull(points), Math.Max(3, most)));
        return outline.Count < 3 || Area(outline) > 0.98f ? Square : outline.ToArray();
    }

    /// <summary>The share of the square the outline covers.</summary>
    public static float Area(IReadOnlyList<Vector2> outline)
    {
        float twice = 0f;
        for (int i = 0; i < outline.Count; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Count];
            twice += (a.X * b.Y) - (b.X * a.Y);
        }

        return MathF.Abs(twice) * 0.5f;
    }

    /// <summary>Whether <paramref name="p"/> lies inside the convex outline (or on its edge).</summary>
    public static bool Holds(IReadOnlyList<Vector2> outline, Vector2 p)
    {
        float sign = 0f;
        for (int i = 0; i < outline.Count; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % outline.Count];
            float c = Cross(b - a, p - a);
            if (MathF.Abs(c) < 1e-6f)
            {
                continue;
            }

            if (sign == 0f)
            {
                sign = MathF.Sign(c);
            }
            else if (MathF.Sign(c) != sign)
            {
                return false;
            }
        }

        return true;
    }

    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);

    // Andrew's monotone chain; counter-clockwise in (u, v).
    private static List<Vector2> Hull(List<Vector2> points)
    {
        points.Sort((a, b) => a.X != b.X ? a.X.CompareTo(b.X) : a.Y.CompareTo(b.Y));
        var hull = new List<Vector2>();
        for (int pass = 0; pass < 2; pass++)
        {
            int start = hull.Count;
            for (int k = 0; k < points.Count; k++)
            {
                var p = points[pass == 0 ? k : points.Count - 1 - k];
                while (hull.Count >= start + 2 && Cross(hull[^1] - hull[^2], p - hull[^2]) <= 0)
                {
                    hull.RemoveAt(hull.Count - 1);
                }

                hull.Add(p);
            }

            hull.RemoveAt(hull.Count - 1);
        }

        return hull;
    }

    // Fewer corners by dropping, again and again, the edge whose two neighbours, drawn on until
    // they meet, add the least area: the outline only ever grows, so it still holds every texel.
    private static List<Vector2> Reduce(List<Vector2> outline, int most)
    {
        while (outline.Count > most)
        {
            int best = -1;
            float bestArea = float.MaxValue;
            Vector2 bestMeet = default;
            int n = outline.Count;
            for (int i = 0; i < n; i++)
            {
                var a0 = outline[(i + n - 1) % n];
                var a1 = outline[i];
                var b0 = outline[(i + 1) % n];
                var b1 = outline[(i + 2) % n];
                var da = a1 - a0;
                var db = b0 - b1;
                float denom = Cross(da, db);
                if (denom >= -1e-9f)
                {
                    continue; // the neighbours do not meet beyond this edge (counter-clockwise)
                }

                float t = Cross(b1 - a0, db) / denom;
                var meet = a0 + (da * t);
                float added = MathF.Abs(Cross(b0 - a1, meet - a1)) * 0.5f;
                if (added < bestArea)
                {
                    (best, bestArea, bestMeet) = (i, added, meet);
                }
            }

            if (best < 0)
            {
                break;
            }

            outline[best] = bestMeet;
            outline.RemoveAt((best + 1) % n);
        }

        return outline;
    }

    // Outside the square the picture holds nothing (and a repeating picture would show its other side).
    private static List<Vector2> ClipToSquare(List<Vector2> outline)
    {
        var planes = new (Vector2 Normal, float Offset)[] { (new(1, 0), 0f), (new(-1, 0), -1f), (new(0, 1), 0f), (new(0, -1), -1f) };
        foreach (var (normal, offset) in planes)
        {
            var kept = new List<Vector2>();
            for (int i = 0; i < outline.Count; i++)
            {
                var a = outline[i];
                var b = outline[(i + 1) % outline.Count];
                float da = Vector2.Dot(normal, a) - offset, db = Vector2.Dot(normal, b) - offset;
                if (da >= 0)
                {
                    kept.Add(a);
                }

                if ((da >= 0) != (db >= 0))
                {
                    kept.Add(a + ((b - a) * (da / (da - db))));
                }
            }

            outline = kept;
        }

        return outline;
    }
}
