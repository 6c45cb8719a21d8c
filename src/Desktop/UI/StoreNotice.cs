using System.Numerics;
using Engine.Core;
using Raylib_cs;

namespace Desktop.UI;

/// <summary>
/// Tells the player when stored progress cannot be read or saved (or was found damaged), so
/// that closed missions or missing coins are not taken for lost progress. A notice stays up for
/// a few seconds of real time each time the store's problem changes, under the screens' title bars.
/// </summary>
public sealed class StoreNotice
{
    private const double ShownSeconds = 12;

    private readonly FontLibrary fonts;
    private string? current;
    private string shownText = string.Empty;
    private double since;

    public StoreNotice(FontLibrary fonts)
    {
        this.fonts = fonts;
    }

    public void Draw(World world)
    {
        string? problem = world.Settings.Problem;
        double now = world.Time.RealTime;
        if (!string.Equals(problem, current, StringComparison.Ordinal))
        {
            current = problem;
            shownText = problem is null ? string.Empty : DeviceBanner.Clean(problem);
            since = now;
        }

        double left = ShownSeconds - (now - since);
        if (current is null || left <= 0)
        {
            return;
        }

        float k = Math.Max(0.5f, world.ScreenHeight / 720f);
        float size = 20f * k;
        var font = fonts.Get(size, false);
        float fade = (float)Math.Clamp(left / 0.5, 0, 1);
        var measure = Raylib.MeasureTextEx(font.Font, shownText, size, 0);
        float w = measure.X + 40f * k, h = size + 20f * k;
        var box = new Rectangle((world.ScreenWidth - w) / 2f, 92f * k, w, h);
        Raylib.DrawRectangleRounded(box, 0.5f, 8, new Color(40, 16, 12, (int)(235 * fade)));
        Raylib.DrawRectangleRoundedLinesEx(box, 0.5f, 8, Math.Max(1f, 1.5f * k), new Color(250, 120, 60, (int)(220 * fade)));
        Raylib.DrawTextEx(font.Font, shownText, new Vector2(MathF.Round(box.X + 20f * k), MathF.Round(box.Y + 10f * k)), size, 0, new Color(255, 255, 255, (int)(255 * fade)));
    }
}
