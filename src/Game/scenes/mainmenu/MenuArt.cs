/*
 * Paints the menu icons with code in place of image files. Reading one of the sprite properties
 * triggers its Lazy field, which calls Make; Make creates a blank PixelCanvas, runs the matching
 * painter and turns the pixels into a sprite. Later reads return the same sprite, so callers share
 * it. Painters layer shapes from back to front, so the order of their calls is part of the
 * picture.
 */
using System.Numerics;
using Engine.Rendering;
using Art.Looks;

namespace Game.scenes.mainmenu;

/// <summary>
/// The front end's icons, painted once per process: padlock, arrows, coin, play badge,
/// highlight ring, hint arrow. Each is a small texture with a transparent surround.
/// </summary>
public static class MenuArt
{
    public static readonly Color Gold = new(0.96f, 0.78f, 0.30f);
    public static readonly Color GoldDark = new(0.62f, 0.43f, 0.12f);
    public static readonly Color Ink = new(0.06f, 0.07f, 0.09f);
    public static readonly Color Steel = new(0.70f, 0.73f, 0.76f);

    /// <summary>
    /// With Lazy's default mode the painter runs on first use and once only, even if several
    /// threads ask together. An exception from it is kept and thrown again on later reads.
    /// </summary>
    private static readonly Lazy<Sprite> LockSprite = new(() => Make("icon_lock", PaintLock));
    private static readonly Lazy<Sprite> LeftSprite = new(() => Make("icon_arrow_left", c => PaintChevron(c, left: true)));
    private static readonly Lazy<Sprite> RightSprite = new(() => Make("icon_arrow_right", c => PaintChevron(c, left: false)));
    private static readonly Lazy<Sprite> CoinSprite = new(() => Make("icon_coin", PaintCoin));
    private static readonly Lazy<Sprite> PlaySprite = new(() => Make("icon_play", PaintPlay));
    /// <summary>
    /// The ring is painted at 192 pixels. Its painter measures from the canvas width, so this size
    /// can change freely, unlike the painters with fixed coordinates.
    /// </summary>
    private static readonly Lazy<Sprite> RingSprite = new(() => Make("icon_highlight_ring", PaintRing, 192));
    private static readonly Lazy<Sprite> HintSprite = new(() => Make("icon_hint_arrow", c => PaintHint(c, left: false)));
    private static readonly Lazy<Sprite> HintLeftSprite = new(() => Make("icon_hint_arrow_left", c => PaintHint(c, left: true)));
    /// <summary>
    /// PaintCheck uses fixed coordinates up to 62, so it needs exactly this canvas size of 64.
    /// </summary>
    private static readonly Lazy<Sprite> CheckSprite = new(() => Make("icon_check", PaintCheck, 64));

    public static Sprite Lock => LockSprite.Value;

    public static Sprite ArrowLeft => LeftSprite.Value;

    public static Sprite ArrowRight => RightSprite.Value;

    public static Sprite Coin => CoinSprite.Value;

    public static Sprite Play => PlaySprite.Value;

    /// <summary>A glowing gold ring, the highlight around a picked mission.</summary>
    public static Sprite HighlightRing => RingSprite.Value;

    /// <summary>A fat arrow pointing right, for hints beside a button.</summary>
    public static Sprite HintArrow => HintSprite.Value;

    public static Sprite HintArrowLeft => HintLeftSprite.Value;

    /// <summary>A green ticked box.</summary>
    public static Sprite Check => CheckSprite.Value;

    /// <summary>
    /// The default of 128 matches the fixed coordinates in most painters here. A different size
    /// would crop those drawings or leave them in a corner, not scale them.
    /// </summary>
    private static Sprite Make(string name, Action<PixelCanvas> paint, int size = 128)
    {
        var canvas = new PixelCanvas(size, size);
        paint(canvas);
        return Sprite.Create(canvas.ToTexture(name));
    }

    private static void PaintLock(PixelCanvas c)
    {
        var shackle = new Vector2(64f, 50f);
        // With y pointing down, 180 to 360 degrees is the upper half of the circle. This darker
        // arc is 2 pixels larger and lies beneath the steel one, leaving an outline.
        c.Arc(shackle, 30f, 11f, 180f, 360f, new Color(0.05f, 0.05f, 0.06f, 0.7f));
        c.Arc(shackle, 28f, 9f, 180f, 360f, Steel);
        // The legs continue the arc's ends: 64 - 28 = 36 and 64 - 19 = 45 on the left, mirrored to
        // 83 and 92 on the right. They run down to 62 so that the body, drawn later from 56, hides
        // their ends.
        c.Rect(36f, 48f, 45f, 62f, Steel);
        c.Rect(83f, 48f, 92f, 62f, Steel);
        c.Rect(22f, 56f, 106f, 118f, new Color(0.05f, 0.05f, 0.06f, 0.7f), 14f);
        c.Rect(24f, 56f, 104f, 114f, Gold, 12f);
        c.Rect(24f, 92f, 104f, 114f, GoldDark.WithAlpha(0.55f), 12f);
        c.Rect(30f, 60f, 98f, 66f, new Color(1f, 0.93f, 0.7f, 0.6f), 3f);
        c.Circle(new Vector2(64f, 80f), 9f, Ink);
        c.Polygon(Ink, new Vector2(59f, 82f), new Vector2(69f, 82f), new Vector2(72f, 102f), new Vector2(56f, 102f));
    }

    private static void PaintChevron(PixelCanvas c, bool left)
    {
        var centre = new Vector2(64f, 64f);
        c.Circle(centre + new Vector2(0f, 3f), 58f, new Color(0f, 0f, 0f, 0.45f));
        c.Circle(centre, 57f, new Color(0.09f, 0.11f, 0.14f, 0.92f));
        c.Ring(centre, 57f, 5f, Gold);
        // Mirrors the chevron about x = 64. For the right arrow the tip is at 84 and the arms
        // start at 52; for the left one they are at 44 and 76.
        float s = left ? -1f : 1f;
        var tip = new Vector2(64f + 20f * s, 64f);
        var top = new Vector2(64f - 12f * s, 30f);
        var bottom = new Vector2(64f - 12f * s, 98f);
        c.Line(top, tip, 17f, Gold);
        c.Line(tip, bottom, 17f, Gold);
        // Line has square ends, so discs of half the stroke width, 8.5 for 17, round off the two
        // ends and fill the notch at the tip.
        c.Circle(tip, 8.5f, Gold);
        c.Circle(top, 8.5f, Gold);
        c.Circle(bottom, 8.5f, Gold);
    }

    private static void PaintCoin(PixelCanvas c)
    {
        var centre = new Vector2(64f, 64f);
        c.Circle(centre + new Vector2(0f, 4f), 58f, new Color(0f, 0f, 0f, 0.4f));
        c.Circle(centre, 58f, GoldDark);
        c.Circle(centre, 52f, Gold);
        c.Ring(centre, 42f, 5f, GoldDark);
        c.Ellipse(centre + new Vector2(-18f, -22f), new Vector2(16f, 9f), new Color(1f, 0.96f, 0.8f, 0.45f));
        Star(c, centre, 26f, 11f, GoldDark);
    }

    private static void PaintPlay(PixelCanvas c)
    {
        var centre = new Vector2(64f, 64f);
        c.Circle(centre + new Vector2(0f, 4f), 58f, new Color(0f, 0f, 0f, 0.45f));
        c.Circle(centre, 58f, Gold);
        c.Circle(centre, 50f, new Color(0.25f, 0.45f, 0.18f));
        // The corners' mean x is (50 + 92 + 50) / 3 = 64, so the triangle looks centred on the
        // badge although its box lies to the right.
        c.Polygon(Color.White, new Vector2(50f, 36f), new Vector2(92f, 64f), new Vector2(50f, 92f));
    }

    private static void PaintRing(PixelCanvas c)
    {
        // All radii are shares of r. At 192 pixels r is 96, so the ring runs from about 71 to
        // 82.6.
        float r = c.Width / 2f;
        var centre = new Vector2(r, r);
        c.Glow(centre, r, Gold.WithAlpha(0.55f));
        c.Ring(centre, r * 0.86f, r * 0.12f, Gold);
        c.Ring(centre, r * 0.86f, r * 0.04f, new Color(1f, 0.95f, 0.75f));
        // Must come last, because the glow also covers the middle. The hole radius of about 69 is
        // a little under the ring's inner edge, so a thin rim of glow stays inside.
        PunchHole(c, centre, r * 0.72f);
    }

    private static void PaintCheck(PixelCanvas c)
    {
        c.Rect(2f, 2f, 62f, 62f, new Color(0.93f, 0.96f, 0.90f), 9f);
        c.Rect(6f, 6f, 58f, 58f, new Color(0.30f, 0.70f, 0.36f), 7f);
        c.Line(new Vector2(15f, 33f), new Vector2(27f, 46f), 8f, Ink);
        c.Line(new Vector2(25f, 47f), new Vector2(50f, 17f), 8f, Ink);
    }

    private static void PaintHint(PixelCanvas c, bool left)
    {
        // Flips x about the middle of a 128 canvas for the left version: the tip at 118 lands at
        // 10.
        Vector2 P(float x, float y) => left ? new Vector2(128f - x, y) : new Vector2(x, y);
        var shadow = new Vector2(3f, 4f);
        var points = new[] { P(10f, 46f), P(66f, 46f), P(66f, 20f), P(118f, 64f), P(66f, 108f), P(66f, 82f), P(10f, 82f) };
        // The shadow offset is added after mirroring, so it falls to the lower right for both
        // directions.
        c.Polygon(points.Select(p => p + shadow).ToArray(), new Color(0f, 0f, 0f, 0.45f));
        c.Polygon(points, Gold);
        c.Polygon(Color.White.WithAlpha(0.35f), P(14f, 50f), P(70f, 50f), P(70f, 28f), P(104f, 58f), P(14f, 58f));
    }

    /// <summary>A five-pointed star.</summary>
    public static void Star(PixelCanvas c, Vector2 centre, float outer, float inner, Color color)
    {
        // Ten corners alternate between the outer and inner radius, one every 36 degrees. The
        // first is at -90 degrees, which is straight up because y points down.
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }

        c.Polygon(pts, color);
    }

    /// <summary>
    /// Erases by overwriting with Set, since blending a clear colour would change nothing. Each
    /// pixel is judged by its centre alone, so the edge is hard and not smoothed.
    /// </summary>
    private static void PunchHole(PixelCanvas c, Vector2 centre, float radius)
    {
        for (int y = 0; y < c.Height; y++)
        {
            for (int x = 0; x < c.Width; x++)
            {
                if (Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), centre) < radius)
                {
                    c.Set(x, y, Color.Clear);
                }
            }
        }
    }
}
