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

    private readonly List<double> gatherMicroseconds = new();
    private int untimed;

    /// <summary>Frames run, timed or not.</summary>
    public int Count => milliseconds.Count + untimed;

    public void Add(double ms) => milliseconds.Add(ms);

    /// <summary>Counts a frame that is left out of the times (one that did extra work, like a screenshot).</summary>
    public void AddUntimed() => untimed++;

    /// <summary>Records the CPU time a timed frame spent gathering the scene into its draw list.</summary>
    public void AddGather(double microseconds) => gatherMicroseconds.Add(microseconds);

    public double Average => milliseconds.Count == 0 ? 0 : milliseconds.Average();

    /// <summary>Nearest-rank percentile: the smallest time that at least <paramref name="percent"/>% of frames stayed within.</summary>
    public double Percentile(double percent)
    {
        if (milliseconds.Count == 0)
        {
            return 0;
        }

        return NearestRank(milliseconds, percent);
    }

    private static double NearestRank(List<double> values, double percent)
    {
        var sorted = values.ToArray();
        Array.Sort(sorted);
        int rank = (int)Math.Ceiling(percent / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    /// <summary>
    /// The run cut into stretches of <paramref name="seconds"/> (by the frames' own times),
    /// slowest first: where in a long run the frame time went, for a second report line.
    /// </summary>
    public IReadOnlyList<(double From, double Average)> SlowestStretches(double seconds, int most)
    {
        var stretches = new List<(double From, double Average)>();
        double clock = 0, sum = 0;
        int count = 0, index = 0;
        foreach (double ms in milliseconds)
        {
            int at = (int)(clock / 1000.0 / seconds);
            if (at != index && count > 0)
            {
                stretches.Add((index * seconds, sum / count));
                sum = 0;
                count = 0;
            }

            index = at;
            sum += ms;
            count++;
            clock += ms;
        }

        if (count > 0)
        {
            stretches.Add((index * seconds, sum / count));
        }

        return stretches.OrderByDescending(s => s.Average).Take(most).ToList();
    }

    /// <summary>The slowest stretches of 5 seconds, when the run lasted longer than 10.</summary>
    public string? StretchReport()
    {
        if (milliseconds.Sum() < 10_000)
        {
            return null;
        }

        var parts = SlowestStretches(5, 3).Select(s => string.Create(CultureInfo.InvariantCulture, $"{s.From:0}-{s.From + 5:0} s {s.Average:F2} ms"));
        return "slowest stretches: " + string.Join(", ", parts);
    }

    public string Report() => string.Create(
        CultureInfo.InvariantCulture,
        $"frames: {Count}, average frame {Average:F2} ms, p99 {Percentile(99):F2} ms");

    /// <summary>The renderer's CPU share: walking what is live into the frame's draw list.</summary>
    public string? GatherReport() => gatherMicroseconds.Count == 0 ? null : string.Create(
        CultureInfo.InvariantCulture,
        $"scene gather (CPU): average {gatherMicroseconds.Average():F0} µs, p99 {NearestRank(gatherMicroseconds, 99):F0} µs");
}
