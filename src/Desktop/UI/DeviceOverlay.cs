using System.Numerics;
using Engine.Core;
using Raylib_cs;

namespace Desktop.UI;

/// <summary>
/// A small banner along the top of the window naming the address the game just opened
/// (a store page, a web page, a mail), so a desktop player sees where a phone would have gone.
/// </summary>
public sealed unsafe class DeviceOverlay
{
    private const double ShowSeconds = 4.0;

    private readonly FontLibrary fonts;
    private int seen;
    private string? message;
    private double shownAt;

    public DeviceOverlay(FontLibrary fonts)
    {
        this.fonts = fonts;
    }

    public void Draw(World world)
    {
        var opened = world.Device.OpenedAddresses;
        double now = world.Time.RealTime;
        if (opened.Count > seen)
        {
            seen = opened.Count;
            message = Describe(opened[^1]);
            shownAt = now;
        }
        else if (opened.Count < seen)
        {
            seen = opened.Count;
        }

        if (message is null || now - shownAt > ShowSeconds)
        {
            return;
        }

        float k = Math.Max(0.5f, Raylib.GetScreenHeight() / 720f);
        float size = 20f * k;
        var font = fonts.Get(size, false);
        float fade = (float)Math.Clamp((ShowSeconds - (now - shownAt)) / 0.5, 0, 1);
        var measure = Raylib.MeasureTextEx(font.Font, message, size, 0);
        float w = measure.X + 40f * k, h = size + 20f * k;
        var box = new Rectangle((Raylib.GetScreenWidth() - w) / 2f, 12f * k, w, h);
        Raylib.DrawRectangleRounded(box, 0.5f, 8, new Color(20, 24, 22, (int)(225 * fade)));
        Raylib.DrawRectangleRoundedLinesEx(box, 0.5f, 8, Math.Max(1f, 1.5f * k), new Color(250, 200, 60, (int)(200 * fade)));
        Raylib.DrawTextEx(font.Font, message, new Vector2(MathF.Round(box.X + 20f * k), MathF.Round(box.Y + 10f * k)), size, 0, new Color(255, 255, 255, (int)(255 * fade)));
    }

    /// <summary>The banner's wording for an address: store pages by their app id, everything else as given.</summary>
    public static string Describe(string address)
    {
        const int maxLength = 90;
        string text;
        if (address.StartsWith("market://", StringComparison.OrdinalIgnoreCase) || address.Contains("play.google.com/store", StringComparison.OrdinalIgnoreCase))
        {
            int id = address.IndexOf("id=", StringComparison.Ordinal);
            text = id >= 0 ? "Store page: " + address[(id + 3)..].Split('&')[0] : "Store page: " + address;
        }
        else if (address.StartsWith("mailto:", StringComparison.OrdinalIgnoreCase))
        {
            text = "Mail to: " + address["mailto:".Length..].Split('?')[0];
        }
        else
        {
            text = "Opening: " + address;
        }

        // Control characters never reach the screen, and a hostile address cannot fill it.
        var clean = new string(text.Where(c => !char.IsControl(c)).ToArray());
        return clean.Length > maxLength ? clean[..(maxLength - 1)] + "…" : clean;
    }
}
