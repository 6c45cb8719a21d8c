using System.Numerics;

namespace ContentTool.Pictures;

/// <summary>
/// The disclaimer card the splash shows while the game loads: a dark, framed strip with the
/// heading and three short lines, drawn in the pictures' own line font.
/// </summary>
public static class DisclaimerPainter
{
    public const int Width = 1024;
    public const int Height = 232;

    public static readonly string[] Lines =
    {
        "THIS GAME IS A WORK OF FICTION.",
        "ITS MISSIONS, PLACES, ARMIES AND SOLDIERS ARE INVENTED.",
        "ANY LIKENESS TO REAL EVENTS OR PEOPLE IS COINCIDENTAL.",
    };

    public static RasterCanvas Paint()
    {
        var c = new RasterCanvas(Width, Height);
        c.VerticalGradient((0f, Rgb.Hex("#0c0f16")), (Height, Rgb.Hex("#05060a")));
        var frame = c.NewMask();
        frame.AddRoundedRectOutline(4, 4, Width - 4, Height - 4, 22, 4);
        c.Fill(frame, Rgb.Hex("#d8b45a"), 0.9f);

        var badge = c.NewMask();
        badge.AddRoundedRect(34, 30, 290, 78, 10);
        c.Fill(badge, Rgb.Hex("#b3261e"));
        var heading = c.NewMask();
        StrokeFont.AddCentered(heading, "DISCLAIMER", 162, 42, 24, 4.8f, letterSpacing: 3);
        c.Fill(heading, Rgb.Hex("#fff2d8"));

        var text = c.NewMask();
        for (int i = 0; i < Lines.Length; i++)
        {
            StrokeFont.Add(text, Lines[i], 36, 104 + (i * 40), 22, 3.4f, letterSpacing: 1.5f);
        }

        c.Fill(text, Rgb.Hex("#e9ecef"));
        var rule = c.NewMask();
        rule.AddStroke(new[] { new Vector2(310, 54), new Vector2(Width - 40, 54) }, 2f);
        c.Fill(rule, Rgb.Hex("#d8b45a"), 0.6f);
        return c;
    }
}
