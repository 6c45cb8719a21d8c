using System.Numerics;

namespace ContentTool.Pictures;

/// <summary>
/// The disclaimer card the splash shows while the game loads: a dark, framed strip with the
/// heading and three short lines, drawn in the pictures' own line font.
/// </summary>
public static class DisclaimerPainter
{
    public const int Width = 640;
    public const int Height = 300;

    public static readonly string[] Lines =
    {
        "THIS GAME IS A WORK OF FICTION.",
        "ITS MISSIONS, PLACES, ARMIES",
        "AND SOLDIERS ARE INVENTED.",
        "ANY LIKENESS TO REAL EVENTS",
        "OR PEOPLE IS COINCIDENTAL.",
    };

    public static RasterCanvas Paint()
    {
        var c = new RasterCanvas(Width, Height);
        c.VerticalGradient((0f, Rgb.Hex("#0c0f16")), (Height, Rgb.Hex("#05060a")));
        var frame = c.NewMask();
        frame.AddRoundedRectOutline(3, 3, Width - 3, Height - 3, 22, 5);
        c.Fill(frame, Rgb.Hex("#d8b45a"), 0.9f);

        var badge = c.NewMask();
        badge.AddRoundedRect(30, 24, 300, 74, 10);
        c.Fill(badge, Rgb.Hex("#b3261e"));
        var heading = c.NewMask();
        StrokeFont.AddCentered(heading, "DISCLAIMER", 165, 36, 26, 5.2f, letterSpacing: 3);
        c.Fill(heading, Rgb.Hex("#fff2d8"));
        var rule = c.NewMask();
        rule.AddStroke(new[] { new Vector2(320, 49), new Vector2(Width - 34, 49) }, 2.5f);
        c.Fill(rule, Rgb.Hex("#d8b45a"), 0.6f);

        // The largest letters with which the longest line still fits inside the frame.
        float room = Width - 64;
        float cap = 26f;
        while (cap > 10f && Lines.Max(l => StrokeFont.Measure(l, cap, 1.5f)) > room)
        {
            cap -= 0.5f;
        }

        var text = c.NewMask();
        for (int i = 0; i < Lines.Length; i++)
        {
            StrokeFont.Add(text, Lines[i], 32, 98 + (i * 40), cap, cap * 0.17f, letterSpacing: 1.5f);
        }

        c.Fill(text, Rgb.Hex("#e9ecef"));
        return c;
    }
}
