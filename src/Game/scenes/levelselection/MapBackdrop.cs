/*
 * Paints the mission selection's background into a 640 by 360 canvas and turns it into one sprite.
 * Paint first colours every pixel from a height field, then lays grid, river, route and star over
 * it, so later strokes lie on top. Height01 sums three scales of Noise, which blends the values
 * Hash gives to grid corners. No random source is used, so each run paints the same map.
 */
using System.Numerics;
using Art.Looks;
using Engine.Rendering;
using Game.scenes.mainmenu;

namespace Game.scenes.levelselection;

/// <summary>
/// The mission selection's background: a dark field map with contour lines, a grid, a river
/// and a dotted route, painted once per process.
/// </summary>
public static class MapBackdrop
{
    private const int Width = 640;
    private const int Height = 360;

    /// <summary>
    /// Lazy runs Paint once even when several threads ask together. MissionPictures.WarmUp reads it
    /// from a worker thread, and a screen asking meanwhile waits.
    /// </summary>
    private static readonly Lazy<Sprite> Picture = new(Paint);

    public static Sprite Sprite => Picture.Value;

    private static Sprite Paint()
    {
        var c = new PixelCanvas(Width, Height);
        var low = new Color(0.09f, 0.12f, 0.09f);
        var high = new Color(0.20f, 0.24f, 0.15f);
        var line = new Color(0.42f, 0.46f, 0.30f);
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                float h = Height01(x / 90f, y / 90f);
                var col = Color.Lerp(low, high, h);
                // Splits the height into twelve bands and tints the start of each as a contour.
                // Height 0.5 gives 6.0, fraction 0, a line; 0.51 gives 6.12 and no line.
                float band = h * 12f;
                float f = band - MathF.Floor(band);
                if (f < 0.07f)
                {
                    col = Color.Lerp(col, line, 0.55f);
                }

                // Darker towards the edges, so the cards in the middle stand out.
                float dx = (x - Width / 2f) / (Width / 2f), dy = (y - Height / 2f) / (Height / 2f);
                col *= 1f - 0.35f * MathF.Min(1f, dx * dx * 0.6f + dy * dy * 0.9f);
                c.Set(x, y, col);
            }
        }

        var grid = new Color(0.55f, 0.6f, 0.42f, 0.12f);
        for (int x = 0; x < Width; x += 40)
        {
            c.Line(new Vector2(x, 0), new Vector2(x, Height), 1f, grid);
        }

        for (int y = 0; y < Height; y += 40)
        {
            c.Line(new Vector2(0, y), new Vector2(Width, y), 1f, grid);
        }

        var river = new Color(0.15f, 0.27f, 0.33f, 0.85f);
        Vector2 prev = new(-10f, 250f);
        for (int i = 1; i <= 40; i++)
        {
            float t = i / 40f;
            var p = new Vector2(-10f + t * 670f, 250f - 120f * t + 22f * MathF.Sin(t * 9f));
            c.Line(prev, p, 7f - 3f * t, river);
            // A disc as wide as the stroke fills the notch where two segments meet at an angle.
            c.Circle(p, (7f - 3f * t) / 2f, river);
            prev = p;
        }

        var route = new Color(0.93f, 0.72f, 0.26f, 0.55f);
        // Steps of two draw 30 dashes and leave the odd sixtieths of the route as gaps.
        for (int i = 0; i < 60; i += 2)
        {
            float t0 = i / 60f, t1 = (i + 1) / 60f;
            c.Line(Route(t0), Route(t1), 2f, route);
        }

        MenuArt.Star(c, Route(1f), 9f, 4f, new Color(0.85f, 0.2f, 0.15f, 0.8f));
        return Sprite.Create(c.ToTexture("mission_map"));
    }

    private static Vector2 Route(float t) => new(60f + t * 520f, 300f - t * 230f + 40f * MathF.Sin(t * 6f));

    private static float Height01(float x, float y) =>
        Math.Clamp(0.55f * Noise(x, y) + 0.3f * Noise(x * 2.1f + 7f, y * 2.1f + 3f) + 0.15f * Noise(x * 4.3f + 1f, y * 4.3f + 9f), 0f, 1f);

    // Smooth value noise on a hashed grid.
    private static float Noise(float x, float y)
    {
        int xi = (int)MathF.Floor(x), yi = (int)MathF.Floor(y);
        float fx = x - xi, fy = y - yi;
        float u = fx * fx * (3f - 2f * fx), v = fy * fy * (3f - 2f * fy);
        float a = Hash(xi, yi), b = Hash(xi + 1, yi), c = Hash(xi, yi + 1), d = Hash(xi + 1, yi + 1);
        // Gives exactly a, b, c or d at the cell's corners, so neighbouring cells join without a
        // seam.
        return a + (b - a) * u + (c - a) * v + (a - b - c + d) * u * v;
    }

    private static float Hash(int x, int y)
    {
        // Cell numbers reach 32, so the int products overflow and must wrap, as C# does by
        // default; a checked build would throw.
        uint h = (uint)(x * 374761393 + y * 668265263);
        h = (h ^ (h >> 13)) * 1274126177u;
        return ((h ^ (h >> 16)) & 0xFFFF) / 65535f;
    }
}
