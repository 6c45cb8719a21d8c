using System.Globalization;

namespace Desktop.Hosting;

/// <summary>
/// Decides when a frame goes into the screenshots folder: when the player presses the
/// screenshot key, and every so many seconds when asked to on the command line (for looking
/// over a whole demo run afterwards). Names sort in the order the pictures were taken.
/// </summary>
public sealed class ScreenshotAlbum
{
    private readonly string folder;
    private readonly double? every;
    private double nextAt;
    private int taken;

    public ScreenshotAlbum(string folder, double? everySeconds)
    {
        this.folder = folder;
        every = everySeconds;
        nextAt = everySeconds ?? double.PositiveInfinity;
    }

    /// <summary>
    /// The file this frame should be saved to, or null for none. <paramref name="keyPressed"/>
    /// is the screenshot key's edge; <paramref name="seconds"/> the real time since the window opened.
    /// </summary>
    public string? Due(bool keyPressed, double seconds)
    {
        bool timed = seconds >= nextAt;
        if (timed)
        {
            // A long frame skips the missed moments instead of saving a burst of them.
            while (nextAt <= seconds)
            {
                nextAt += every!.Value;
            }
        }

        if (!keyPressed && !timed)
        {
            return null;
        }

        taken++;
        string name = timed && !keyPressed
            ? string.Create(CultureInfo.InvariantCulture, $"shot-{seconds:0000.0}s.png")
            : string.Create(CultureInfo.InvariantCulture, $"kp4-{DateTime.Now:yyyyMMdd-HHmmss}-{taken:000}.png");
        return Path.Combine(folder, name);
    }
}
