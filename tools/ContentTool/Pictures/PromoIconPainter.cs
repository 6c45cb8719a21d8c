/*
 * Draws the icon of a promoted game as layered paint on one RasterCanvas. Paint works back to
 * front: sky and glow, then any sight or lamp light that belongs behind the figure, the figure,
 * the name band and the gold frame. A PromotedGame supplies the words, sky colours and Figure
 * choice, which the switch turns into shapes on a mask through Silhouettes or the private helpers
 * here. Nothing is kept between calls, so the order of fills inside Paint decides what covers
 * what.
 */
using System.Numerics;
using Art.Looks;

namespace ContentTool.Pictures;

/// <summary>
/// The store icons of the studio's other games, served by the promotion server: a square with
/// its own sky, one bold figure that says what the game is about, and the game's name in a band
/// at the bottom, large enough to read at 128 pixels.
/// </summary>
public static class PromoIconPainter
{
    /// <summary>
    /// Positions in Paint, Tank and Helicopter are written in pixels of this size, so changing it
    /// alone does not scale the drawing.
    /// </summary>
    public const int Size = 256;

    /// <summary>Package identifier, the two words of the name, and the look of each promoted game.</summary>
    public static IReadOnlyList<PromotedGame> Games { get; } = new PromotedGame[]
    {
        new("com.kp4games.sniperstrike", "SNIPER", "STRIKE", "#5a1410", "#e0642c", Figure.Sniper),
        new("com.kp4games.tankassault", "TANK", "ASSAULT", "#1d2a14", "#8a9a48", Figure.Tank),
        new("com.kp4games.helirescue", "HELI", "RESCUE", "#0c2240", "#4ca4d8", Figure.Helicopter),
        new("com.kp4games.jungleops", "JUNGLE", "OPS", "#06200f", "#3d9a4a", Figure.Tower),
        new("com.kp4games.desertconvoy", "DESERT", "CONVOY", "#4a2a0c", "#f0b45a", Figure.Jeep),
    };

    /// <summary>
    /// Selects the case that Paint runs; a value without a case there leaves the mask empty and the
    /// icon without a figure.
    /// </summary>
    public enum Figure
    {
        Sniper,
        Tank,
        Helicopter,
        Tower,
        Jeep,
    }

    public static RasterCanvas Paint(PromotedGame game)
    {
        var c = new RasterCanvas(Size, Size);
        c.VerticalGradient((0f, Rgb.Hex(game.Top)), (170f, Rgb.Hex(game.Bottom)), (256f, Rgb.Hex(game.Top)));
        c.Glow(178, 70, 120, Rgb.Hex("#fff0c0"), 0.35f);

        var figure = c.NewMask();
        switch (game.Look)
        {
            case Figure.Sniper:
                Silhouettes.Soldier(figure, 100, 196, 150);
                // The sight goes straight onto the canvas before the figure is filled, so the dark
                // soldier covers it where they overlap. Its cross lines overrun the 44-pixel
                // circle by 10 pixels at each end.
                var sight = c.NewMask();
                sight.AddStroke(Circle(170, 88, 44), 6f);
                sight.AddStroke(new[] { new Vector2(170, 34), new Vector2(170, 142) }, 4f);
                sight.AddStroke(new[] { new Vector2(116, 88), new Vector2(224, 88) }, 4f);
                c.Fill(sight, Rgb.Hex("#ffe6c8"), 0.9f);
                break;
            case Figure.Tank:
                Tank(figure);
                break;
            case Figure.Helicopter:
                Helicopter(figure);
                break;
            case Figure.Tower:
                Silhouettes.WatchTower(figure, 128, 200, 170, out var lamp);
                c.Glow(lamp.X, lamp.Y, 22, Rgb.Hex("#fff4d6"), 0.9f);
                break;
            case Figure.Jeep:
                Silhouettes.Jeep(figure, 56, 192, 150);
                break;
        }

        // The pale copy, offset by (2, -2), goes down first; the opaque figure then hides all but
        // a thin rim.
        c.Fill(figure.Shifted(2, -2), Rgb.Hex("#ffd28a"), 0.5f);
        c.Fill(figure, Rgb.Hex("#0b0a10"));

        // the name band
        var band = c.NewMask();
        band.AddPolygon(new[] { new Vector2(0, 196), new Vector2(256, 196), new Vector2(256, 256), new Vector2(0, 256) });
        c.Fill(band, Rgb.Hex("#0a0b10"), 0.82f);
        var name = c.NewMask();
        // The lines occupy 203 to 223 and 229 to 249, inside the band that starts at 196. Seven
        // letters such as ASSAULT measure about 137 pixels; thirteen would need about 261 and
        // overrun the icon.
        StrokeFont.AddCentered(name, game.Word1, 128, 203, 20, 4.2f, letterSpacing: 2);
        StrokeFont.AddCentered(name, game.Word2, 128, 229, 20, 4.2f, letterSpacing: 2);
        c.Fill(name, Rgb.Hex("#ffd45a"));

        var edge = c.NewMask();
        edge.AddRoundedRectOutline(0, 0, 256, 256, 26, 5);
        c.Fill(edge, Rgb.Hex("#ffd45a"), 0.85f);
        return c;
    }

    private static Vector2[] Circle(float cx, float cy, float r)
    {
        // The 49th point repeats the first (i = 48 is a full turn), which closes the stroke; one
        // step is 7.5 degrees.
        var points = new Vector2[49];
        for (int i = 0; i < points.Length; i++)
        {
            float a = i / 48f * MathF.Tau;
            points[i] = new Vector2(cx + (r * MathF.Cos(a)), cy + (r * MathF.Sin(a)));
        }

        return points;
    }

    private static void Tank(CoverageMask m)
    {
        m.AddPolygon(new[] { new Vector2(34, 150), new Vector2(222, 150), new Vector2(236, 172), new Vector2(214, 192), new Vector2(42, 192), new Vector2(20, 172) });
        m.AddPolygon(new[] { new Vector2(70, 150), new Vector2(86, 116), new Vector2(168, 112), new Vector2(186, 150) });
        m.AddStroke(new[] { new Vector2(168, 126), new Vector2(246, 112) }, 9f);
        m.AddEllipse(126, 110, 18, 9);
    }

    private static void Helicopter(CoverageMask m)
    {
        m.AddEllipse(112, 120, 50, 30);
        m.AddPolygon(new[] { new Vector2(150, 110), new Vector2(236, 104), new Vector2(238, 116), new Vector2(150, 132) });
        m.AddPolygon(new[] { new Vector2(226, 84), new Vector2(236, 84), new Vector2(244, 118), new Vector2(232, 118) });
        // The mast starts at the top of the body, 120 - 30 = 90, and reaches up to the rotor at
        // 72.
        m.AddStroke(new[] { new Vector2(112, 90), new Vector2(112, 74) }, 6f);
        m.AddStroke(new[] { new Vector2(20, 72), new Vector2(210, 72) }, 5f);
        m.AddStroke(new[] { new Vector2(80, 150), new Vector2(70, 166), new Vector2(160, 166) }, 5f);
        m.AddStroke(new[] { new Vector2(130, 150), new Vector2(126, 166) }, 5f);
    }

    /// <summary>
    /// The colours stay text until Paint parses them, so a malformed one throws there, as does a
    /// word with a character StrokeFont lacks.
    /// </summary>
    public sealed record PromotedGame(string Package, string Word1, string Word2, string Top, string Bottom, Figure Look)
    {
        public string Title => Word1 + " " + Word2;
    }
}
