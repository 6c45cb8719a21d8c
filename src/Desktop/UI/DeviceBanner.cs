using System.Numerics;
using Engine.Core;
using Raylib_cs;

namespace Desktop.UI;

/// <summary>
/// Draws the device layer's notice (the store page or address the game just opened) as a
/// small banner along the top of the window, fading out over its last half second.
/// </summary>
public sealed class DeviceBanner
{
    private const int MaxLength = 90;

    private readonly FontLibrary fonts;
    private string shownSource = string.Empty;
    private string shownText = string.Empty;

    public DeviceBanner(FontLibrary fonts)
    {
        this.fonts = fonts;
    }

    public void Draw(World world)
    {
        var overlay = world.Device.Overlay;
        if (!overlay.IsVisible)
        {
            return;
        }

        string source = overlay.Text;
        if (!ReferenceEquals(source, shownSource))
        {
            shownSource = source;
            shownText = Clean(source);
        }

        float fade = Math.Clamp(overlay.SecondsLeft / 0.5f, 0f, 1f);
        DrawBox(fonts, world, shownText, 12f, fade, new Color(12, 14, 13, 235), new Color(250, 200, 60, 200));
    }

    /// <summary>One line of text in a rounded box, centred across the window <paramref name="top"/> reference pixels down.</summary>
    public static void DrawBox(FontLibrary fonts, World world, string text, float top, float fade, Color fill, Color edge)
    {
        // The world's screen size, not the window's: a screenshot draws at twice the size.
        float k = Math.Max(0.5f, world.ScreenHeight / 720f);
        float size = 20f * k;
        var font = fonts.Get(size, false);
        var measure = Raylib.MeasureTextEx(font.Font, text, size, 0);
        float w = measure.X + 40f * k, h = size + 20f * k;
        var box = new Rectangle((world.ScreenWidth - w) / 2f, top * k, w, h);
        Raylib.DrawRectangleRounded(box, 0.5f, 8, fill with { A = (byte)(fill.A * fade) });
        Raylib.DrawRectangleRoundedLinesEx(box, 0.5f, 8, Math.Max(1f, 1.5f * k), edge with { A = (byte)(edge.A * fade) });
        Raylib.DrawTextEx(font.Font, text, new Vector2(MathF.Round(box.X + 20f * k), MathF.Round(box.Y + 10f * k)), size, 0, new Color(255, 255, 255, (int)(255 * fade)));
    }

    /// <summary>The notice as it may appear on screen: no control characters, and never longer than a banner.</summary>
    public static string Clean(string text)
    {
        var clean = new string(text.Where(c => !char.IsControl(c)).ToArray());
        return clean.Length > MaxLength ? clean[..(MaxLength - 1)] + "…" : clean;
    }
}
