using System.Diagnostics;
using System.Globalization;

namespace Desktop.Hosting;

/// <summary>
/// Milliseconds from the start of the process to the steps of the start-up (window open,
/// first scene built, first frame drawn), for the frame report of measured runs.
/// </summary>
public static class StartupClock
{
    private static readonly List<(string Step, double Ms)> Marks = new();

    /// <summary>Time since the process started, as the operating system counts it.</summary>
    public static double SinceProcessStart => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    public static void Mark(string step) => Marks.Add((step, SinceProcessStart));

    /// <summary>"main 62, window 180, scene 230" in the order the steps came.</summary>
    public static string Report() =>
        string.Join(", ", Marks.Select(m => string.Create(CultureInfo.InvariantCulture, $"{m.Step} {m.Ms:F0}")));
}
