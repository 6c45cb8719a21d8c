using System.Globalization;

namespace Desktop.Hosting;

/// <summary>Frame times of a run, for the report printed at exit with --frames.</summary>
public sealed class FrameStats
{
    private readonly List<double> milliseconds;

    public FrameStats(int expectedFrames = 0)
    {
        milliseconds = new List<double>(Math.Max(16, expectedFrames));
    }

    private int untimed;

    /// <summary>Frames run, timed or not.</summary>
    public int Count => milliseconds.Count + untimed;

    public void Add(double ms) => milliseconds.Add(ms);

    /// <summary>Counts a frame that is left out of the times (one that did extra work, like a screenshot).</summary>
    public void AddUntimed() => untimed++;

    public double Average => milliseconds.Count == 0 ? 0 : milliseconds.Average();

    /// <summary>Nearest-rank percentile: the smallest time that at least <paramref name="percent"/>% of frames stayed within.</summary>
    public double Percentile(double percent)
    {
        if (milliseconds.Count == 0)
        {
            return 0;
        }

        var sorted = milliseconds.ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(percent / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    public string Report() => string.Create(
        CultureInfo.InvariantCulture,
        $"frames: {Count}, average frame {Average:F2} ms, p99 {Percentile(99):F2} ms");
}
