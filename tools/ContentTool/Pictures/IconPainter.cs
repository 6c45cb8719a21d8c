/*
 * Draws the badge on a square canvas and converts it to RGBA bytes at the requested size.
 * PaintRgba colours the whole square and keeps the badge shape apart as a mask, which becomes the
 * alpha channel at the end; Star supplies the outline of the star.
 */
using System.Numerics;

namespace ContentTool.Pictures;

/// <summary>
/// The game's icon for desktop menus: a rounded olive badge with a gold rim, a star and
/// "KP4" in the menu's red tag colours. Returned as RGBA rows, transparent round the badge.
/// </summary>
public static class IconPainter
{
    public static byte[] PaintRgba(int size, out int width, out int height)
    {
        width = height = size;
        // Coordinates are written for a 256-pixel icon and scaled: at size 128, s is 0.5 and the
        // rim's inset of 14 becomes 7.
        float s = size / 256f;
        var canvas = new RasterCanvas(size, size);
        canvas.VerticalGradient((0f, Rgb.Hex("#3f5a2a")), (1f, Rgb.Hex("#18220f")));

        var badge = canvas.NewMask();
        badge.AddRoundedRect(8f * s, 8f * s, 248f * s, 248f * s, 48f * s);

        var rim = canvas.NewMask();
        rim.AddRoundedRectOutline(14f * s, 14f * s, 242f * s, 242f * s, 42f * s, 8f * s);
        canvas.Fill(rim, Rgb.Hex("#f4c74d"));

        var star = canvas.NewMask();
        star.AddPolygon(Star(128f * s, 92f * s, 52f * s, 21f * s));
        // The glow goes on before the star's fill so that the star stays solid on top of it.
        canvas.Glow(128f * s, 92f * s, 70f * s, Rgb.Hex("#f4c74d"), 0.25f);
        canvas.Fill(star, Rgb.Hex("#f4c74d"));

        var tag = canvas.NewMask();
        tag.AddRoundedRect(40f * s, 152f * s, 216f * s, 218f * s, 12f * s);
        canvas.Fill(tag, Rgb.Hex("#9e2419"));
        var tagRim = canvas.NewMask();
        tagRim.AddRoundedRectOutline(40f * s, 152f * s, 216f * s, 218f * s, 12f * s, 3f * s);
        canvas.Fill(tagRim, Rgb.Hex("#f4c74d"));

        var letters = canvas.NewMask();
        StrokeFont.AddCentered(letters, "KP4", 128f * s, 164f * s, 42f * s, 8f * s, 6f * s);
        canvas.Fill(letters, Rgb.Hex("#fbe9c6"));

        byte[] rgb = canvas.ToRgbBytes();
        var rgba = new byte[size * size * 4];
        for (int i = 0; i < size * size; i++)
        {
            rgba[(i * 4) + 0] = rgb[(i * 3) + 0];
            rgba[(i * 4) + 1] = rgb[(i * 3) + 1];
            rgba[(i * 4) + 2] = rgb[(i * 3) + 2];
            // Coverage becomes opacity, which keeps the badge's edge smooth: 0 gives 0, 0.5 gives
            // 128 and 1 gives 255.
            rgba[(i * 4) + 3] = (byte)Math.Clamp((int)MathF.Round(badge.Values[i] * 255f), 0, 255);
        }

        return rgba;
    }

    private static Vector2[] Star(float cx, float cy, float outer, float inner)
    {
        var points = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            // Starts at -90 degrees, straight up because y grows downwards, and moves 36 degrees a
            // step, so even points are tips and odd ones notches.
            float a = (-MathF.PI / 2f) + (i * MathF.PI / 5f);
            points[i] = new Vector2(cx + (r * MathF.Cos(a)), cy + (r * MathF.Sin(a)));
        }

        return points;
    }
}
