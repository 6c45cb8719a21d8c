/*
 * Paints the consent screen in its plain or ticked state on one canvas, back to front. Paint
 * starts from the splash picture, softens it, lays the panel over it, then hands the canvas to the
 * helpers for grid, header and choice row before it adds the frame and grain. Shapes are gathered
 * in coverage masks and then filled with a colour, so a later fill covers an earlier one.
 * Positions come mainly from Layout, whose areas the scene's text and buttons also rely on; moving
 * a box there moves the painted parts tied to it.
 */
using System.Numerics;
using Art.Looks;

namespace ContentTool.Pictures;

/// <summary>
/// The two consent screens: the splash landscape, blurred and darkened, under a framed panel
/// with a heading. The consent scene writes its text and places its buttons on top, in the
/// areas that <see cref="Layout"/> names. The second screen is the first with the choice box
/// ticked and its row lit, so showing it over the first reads as ticking the box.
/// </summary>
public static class ConsentPainter
{
    public const int Width = 1280;
    public const int Height = 720;

    private static readonly Rgb Gold = Rgb.Hex("#d2ae62");
    private static readonly Rgb Ink = Rgb.Hex("#f3e6c8");
    private static readonly Rgb Go = Rgb.Hex("#5fbf72");

    public static RasterCanvas Paint(bool ticked)
    {
        var c = SplashPainter.Paint(withTitle: false);
        // Blur and darkening act on the whole canvas, so they must come before the panel is drawn
        // or they would soften it too.
        c.Blur(10);
        c.Multiply(0.55f);

        var panel = c.NewMask();
        panel.AddRoundedRect(Layout.Panel.X0, Layout.Panel.Y0, Layout.Panel.X1, Layout.Panel.Y1, 22);

        var shadow = panel.Shifted(0, 10);
        shadow.Blur(12, 3);
        c.Fill(shadow, Rgb.Hex("#000000"), 0.6f);
        // The gradient runs over 560 pixels while the panel is 580 high: y 70 gives 0, y 630 gives
        // 1, and the clamp holds the end colour for the last 20 rows.
        c.Fill(panel, (_, y) => Rgb.Lerp(Rgb.Hex("#161d2b"), Rgb.Hex("#0d1119"), Math.Clamp((y - Layout.Panel.Y0) / 560f, 0, 1)), 0.95f);

        PaintMapGrid(c, panel);
        PaintHeader(c);
        PaintChoiceRow(c, ticked);

        // the button row: a hairline above it, the buttons themselves are the scene's
        var rule = c.NewMask();
        // The line lies at y 558, in the gap between the choice row's end at 540 and the buttons'
        // start at 572.
        rule.AddStroke(new[] { new Vector2(Layout.Panel.X0 + 40, Layout.Buttons.Y0 - 14), new Vector2(Layout.Panel.X1 - 40, Layout.Buttons.Y0 - 14) }, 1.2f);
        c.Fill(rule, Gold, 0.35f);

        // The frame is drawn after the grid and header because both reach the panel's edge and
        // would otherwise paint over the gold outline.
        var frame = c.NewMask();
        frame.AddRoundedRectOutline(Layout.Panel.X0, Layout.Panel.Y0, Layout.Panel.X1, Layout.Panel.Y1, 22, 2.5f);
        c.Fill(frame, Gold, 0.9f);
        var inner = c.NewMask();
        inner.AddRoundedRectOutline(Layout.Panel.X0 + 7, Layout.Panel.Y0 + 7, Layout.Panel.X1 - 7, Layout.Panel.Y1 - 7, 16, 1f);
        c.Fill(inner, Gold, 0.25f);

        // The seed depends only on the state, so a rebuild asks for the same grain; ContentBuilder
        // can leave a picture file untouched only when its bytes come out equal.
        c.Grain(0.012f, seed: ticked ? 12 : 11);
        return c;
    }

    private static void PaintHeader(RasterCanvas c)
    {
        var band = c.NewMask();
        // The band is made 20 pixels too tall, to y 196, and the part below HeaderBottom (176) is
        // then subtracted. This cuts off the lower rounded corners, leaving a round top and a
        // straight bottom edge.
        band.AddRoundedRect(Layout.Panel.X0 + 3, Layout.Panel.Y0 + 3, Layout.Panel.X1 - 3, Layout.HeaderBottom + 20, 20);
        var below = c.NewMask();
        below.AddPolygon(new[] { new Vector2(0, Layout.HeaderBottom), new Vector2(Width, Layout.HeaderBottom), new Vector2(Width, Height), new Vector2(0, Height) });
        for (int i = 0; i < band.Values.Length; i++)
        {
            // Below the panel the band is 0 and the subtracted mask is 1, so without the floor the
            // coverage would become -1.
            band.Values[i] = MathF.Max(0, band.Values[i] - below.Values[i]);
        }

        c.Fill(band, (_, y) => Rgb.Lerp(Rgb.Hex("#27324a"), Rgb.Hex("#1a2233"), Math.Clamp((y - Layout.Panel.Y0) / 90f, 0, 1)));
        var line = c.NewMask();
        line.AddStroke(new[] { new Vector2(Layout.Panel.X0 + 3, Layout.HeaderBottom), new Vector2(Layout.Panel.X1 - 3, Layout.HeaderBottom) }, 2f);
        c.Fill(line, Gold, 0.85f);

        // shield emblem with a keyhole
        float sx = Layout.Panel.X0 + 66, sy = Layout.Panel.Y0 + 18;
        var shield = c.NewMask();
        shield.AddPolygon(Shield(sx, sy, 54, 62));
        c.Fill(shield, (_, y) => Rgb.Lerp(Rgb.Hex("#e9c878"), Rgb.Hex("#a27a35"), Math.Clamp((y - sy) / 62f, 0, 1)));
        var face = c.NewMask();
        // The inset of 5 on the left, top and right, with a height of 51 out of 62, leaves a
        // golden rim that is 6 pixels deep at the tip.
        face.AddPolygon(Shield(sx + 5, sy + 5, 44, 51));
        c.Fill(face, Rgb.Hex("#1d2638"));
        var keyhole = c.NewMask();
        keyhole.AddEllipse(sx + 27, sy + 25, 7, 7);
        keyhole.AddPolygon(new[] { new Vector2(sx + 23.5f, sy + 28), new Vector2(sx + 30.5f, sy + 28), new Vector2(sx + 33, sy + 44), new Vector2(sx + 21, sy + 44) });
        c.Fill(keyhole, Rgb.Hex("#e9c878"));

        var titleShadow = c.NewMask();
        // The shadow repeats the title at the same place with a thicker stroke, 8 against 5.5, so
        // that it still shows round the letters after the shift and blur. Text, position and
        // spacing must match the title below.
        StrokeFont.Add(titleShadow, "YOUR PRIVACY", Layout.Panel.X0 + 150, Layout.Panel.Y0 + 28, 36, 8, letterSpacing: 4);
        titleShadow = titleShadow.Shifted(2, 3);
        titleShadow.Blur(2, 2);
        c.Fill(titleShadow, Rgb.Hex("#000000"), 0.6f);
        var title = c.NewMask();
        StrokeFont.Add(title, "YOUR PRIVACY", Layout.Panel.X0 + 150, Layout.Panel.Y0 + 28, 36, 5.5f, letterSpacing: 4);
        c.Fill(title, Ink);
        var subtitle = c.NewMask();
        StrokeFont.Add(subtitle, "ADS AND DATA", Layout.Panel.X0 + 152, Layout.Panel.Y0 + 78, 15, 2.4f, letterSpacing: 4);
        c.Fill(subtitle, Gold, 0.9f);
    }

    private static void PaintChoiceRow(RasterCanvas c, bool ticked)
    {
        var r = Layout.ChoiceRow;
        var row = c.NewMask();
        row.AddRoundedRect(r.X0, r.Y0, r.X1, r.Y1, 10);
        c.Fill(row, ticked ? Rgb.Hex("#1d3a2a") : Rgb.Hex("#1a2130"), 0.9f);
        var rowEdge = c.NewMask();
        rowEdge.AddRoundedRectOutline(r.X0, r.Y0, r.X1, r.Y1, 10, 1.5f);
        c.Fill(rowEdge, ticked ? Go : Gold, ticked ? 0.8f : 0.35f);

        var b = Layout.CheckBox;
        var box = c.NewMask();
        box.AddRoundedRect(b.X0, b.Y0, b.X1, b.Y1, 7);
        c.Fill(box, ticked ? Go : Rgb.Hex("#0c1018"));
        var boxEdge = c.NewMask();
        boxEdge.AddRoundedRectOutline(b.X0, b.Y0, b.X1, b.Y1, 7, 3f);
        c.Fill(boxEdge, ticked ? Rgb.Hex("#c8f0cf") : Gold);

        if (ticked)
        {
            var tick = c.NewMask();
            // The offsets suit the 40 x 40 box: the stroke runs through (266, 511), (274, 519) and
            // (289, 499). They do not scale if CheckBox changes size.
            tick.AddStroke(new[] { new Vector2(b.X0 + 10, b.Y0 + 23), new Vector2(b.X0 + 18, b.Y0 + 31), new Vector2(b.X0 + 33, b.Y0 + 11) }, 5.5f);
            c.Fill(tick, Rgb.Hex("#0e2416"));
        }
    }

    /// <summary>Faint map grid across the panel body: reads as a field map under the text, never competes with it.</summary>
    private static void PaintMapGrid(RasterCanvas c, CoverageMask panel)
    {
        var grid = c.NewMask();
        // Vertical lines stand at x 240, 280 and so on to 1040; the strict comparison leaves out
        // 1080, the panel's own edge.
        for (float x = Layout.Panel.X0 + 40; x < Layout.Panel.X1; x += 40)
        {
            grid.AddStroke(new[] { new Vector2(x, Layout.HeaderBottom), new Vector2(x, Layout.Panel.Y1) }, 1f);
        }

        for (float y = Layout.HeaderBottom + 40; y < Layout.Panel.Y1; y += 40)
        {
            grid.AddStroke(new[] { new Vector2(Layout.Panel.X0, y), new Vector2(Layout.Panel.X1, y) }, 1f);
        }

        for (int i = 0; i < grid.Values.Length; i++)
        {
            // Multiplying by the panel's coverage trims the lines at its rounded corners. Both
            // masks come from the same canvas, so their indexes match.
            grid.Values[i] *= panel.Values[i];
        }

        c.Fill(grid, Rgb.Hex("#8fa4c8"), 0.05f);
    }

    /// <summary>
    /// Lists the outline clockwise from the left shoulder, with y growing downwards. The sides are
    /// straight to half height, then a sine curve bends them to the tip: for 54 x 62, t = 1 gives
    /// (x + 27, y + 62).
    /// </summary>
    private static Vector2[] Shield(float x, float y, float w, float h)
    {
        var pts = new List<Vector2> { new(x, y + (h * 0.12f)), new(x + (w / 2), y), new(x + w, y + (h * 0.12f)), new(x + w, y + (h * 0.5f)) };
        for (int i = 1; i <= 10; i++)
        {
            float t = i / 10f;
            pts.Add(new Vector2(x + w - (t * w / 2), y + (h * 0.5f) + (MathF.Sin(t * MathF.PI / 2) * h * 0.5f)));
        }

        // The left side mirrors the right one and starts at 9, because the tip at t = 1 is already
        // in the list.
        for (int i = 9; i >= 0; i--)
        {
            float t = i / 10f;
            pts.Add(new Vector2(x + (t * w / 2), y + (h * 0.5f) + (MathF.Sin(t * MathF.PI / 2) * h * 0.5f)));
        }

        return pts.ToArray();
    }

    /// <summary>Where things are on the consent pictures, in pixels of the 1280 x 720 picture.</summary>
    public static class Layout
    {
        public static readonly Box Panel = new(200, 70, 1080, 650);

        public const float HeaderBottom = 176;

        /// <summary>Kept clear for the consent text.</summary>
        public static readonly Box Text = new(240, 200, 1040, 460);

        /// <summary>The row of the choice that the tick and untick buttons switch.</summary>
        public static readonly Box ChoiceRow = new(240, 476, 1040, 540);

        /// <summary>
        /// Centred in the height of ChoiceRow, with 12 pixels above and below, so the two must be
        /// moved together.
        /// </summary>
        public static readonly Box CheckBox = new(256, 488, 296, 528);

        /// <summary>Kept clear for the OK button and any other buttons.</summary>
        public static readonly Box Buttons = new(240, 572, 1040, 628);
    }

    /// <summary>
    /// Holds two opposite corners, not a corner and a size: Panel is 1080 - 200 = 880 wide.
    /// </summary>
    public readonly record struct Box(float X0, float Y0, float X1, float Y1);
}
