using Engine.Core;
using Raylib_cs;

namespace Desktop.UI;

/// <summary>
/// Tells the player when stored progress cannot be read or saved (or was found damaged), so
/// that closed missions or missing coins are not taken for lost progress. A notice stays up for
/// a few seconds of real time each time the store's problem changes, along the top of the window.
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

        float fade = (float)Math.Clamp(left / 0.5, 0, 1);
        // Where the device banner shows its notices, over the screens' title; under the banner when that is up too.
        float top = world.Device.Overlay.IsVisible ? 60f : 12f;
        DeviceBanner.DrawBox(fonts, world, shownText, top, fade, new Color(40, 16, 12, 235), new Color(250, 120, 60, 220));
    }
}
