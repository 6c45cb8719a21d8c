using System.Globalization;

namespace Desktop.Hosting;

/// <summary>Frame times of a run, for the report printed at exit with --frames.</summary>
public sealed class FrameStats
{
    /// <summary>A frame slower than this is named in the report, with its cause.</summary>
    public const double StallMs = 50;

    private const int MostStallsNamed = 8;
    private const int LastStallsNamed = 4;

    private readonly List<double> milliseconds;
    private readonly List<double> waits;
    private double stepSum, prepareSum, drawSum;
    private readonly List<(int Frame, double At, FrameSample Sample)> stalls = new();
    private readonly List<(string Scene, double Ms)> loads = new();
    private double clock;

    public FrameStats(int expectedFrames = 0)
    {
        milliseconds = new List<double>(Math.Max(16, expectedFrames));
        waits = new List<double>(Math.Max(16, expectedFrames));
    }

    private readonly List<double> gatherMicroseconds = new();
    private int untimed;
    private int kept;
    private double keptMs;
    private int stood;
    private double stoodMs;

    /// <summary>Frames run, timed or not.</summary>
    public int Count => milliseconds.Count + untimed;

    public void Add(double ms) => Add(new FrameSample(ms));

    /// <summary>Adds a frame with where its time went; a frame over <see cref="StallMs"/> is kept to be named.</summary>
    public void Add(in FrameSample sample)
    {
        if (sample.Ms > StallMs)
        {
            stalls.Add((Count, clock / 1000.0, sample));
        }

        milliseconds.Add(sample.Ms);
        waits.Add(sample.WaitMs);
        stepSum += sample.StepMs;
        prepareSum += sample.PrepareMs;
        drawSum += sample.DrawMs;
        clock += sample.Ms;
    }

    /// <summary>Notes how long after its load began a scene's first frame reached the screen.</summary>
    public void AddLoad(string scene, double ms) => loads.Add((scene, ms));

    /// <summary>Seconds into the run at which the next frame added starts (by the frames' own times).</summary>
    public double ClockSeconds => clock / 1000.0;

    /// <summary>Average time a frame spent waiting on the renderer.</summary>
    public double AverageWait => waits.Count == 0 ? 0 : waits.Average();

    /// <summary>Counts a frame that is left out of the times (one that did extra work, like a screenshot).</summary>
    public void AddUntimed() => untimed++;

    /// <summary>Counts a timed frame (of <paramref name="ms"/>) that showed the game's picture kept under a full-screen cover instead of drawing the world.</summary>
    public void AddKept(double ms)
    {
        kept++;
        keptMs += ms;
    }

    /// <summary>Counts a timed frame (of <paramref name="ms"/>) that showed the 3D picture kept while the world stood still instead of drawing it again.</summary>
    public void AddStill(double ms)
    {
        stood++;
        stoodMs += ms;
    }

    /// <summary>How many frames the world standing still spared drawing it (and what they took), or null when none did.</summary>
    public string? StillReport() => stood == 0 ? null : string.Create(
        CultureInfo.InvariantCulture,
        $"while the world stood still (paused, a result waiting): {stood} frames showed its picture kept, without drawing it again (average {stoodMs / stood:F2} ms)");

    /// <summary>How many frames a full-screen cover spared drawing the world (and what they took), or null when none did.</summary>
    public string? CoverReport() => kept == 0 ? null : string.Create(
        CultureInfo.InvariantCulture,
        $"under a full-screen cover: {kept} frames showed the game's picture kept as the cover came up, without drawing the world (average {keptMs / kept:F2} ms)");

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

    /// <summary>How much of the frames went on waiting for the renderer to finish drawing the frame before.</summary>
    public string WaitReport()
    {
        double total = milliseconds.Sum();
        double share = total <= 0 ? 0 : waits.Sum() * 100 / total;
        double p99 = waits.Count == 0 ? 0 : NearestRank(waits, 99);
        int n = Math.Max(1, waits.Count);
        return string.Create(CultureInfo.InvariantCulture,
            $"waiting on the renderer: average {AverageWait:F2} ms a frame ({share:F0}% of the time), p99 {p99:F2} ms; the rest: world step {stepSum / n:F2} ms, gathering {prepareSum / n:F2} ms, handing the drawing over {drawSum / n:F2} ms");
    }

    /// <summary>Every frame over <see cref="StallMs"/> (the first few named, each with its cause), and each scene's first frame.</summary>
    public string StallReport()
    {
        var lines = new List<string>();
        foreach (var (scene, ms) in loads)
        {
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"scene {scene}: first frame on screen {ms:F0} ms after its load began"));
        }

        if (stalls.Count == 0)
        {
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"frames over {StallMs:0} ms: none"));
        }
        else
        {
            static string Name((int Frame, double At, FrameSample Sample) s) => string.Create(
                CultureInfo.InvariantCulture, $"frame {s.Frame} at {s.At:F1} s {s.Sample.Ms:F0} ms ({s.Sample.Cause()})");
            var named = stalls.Take(MostStallsNamed).Select(Name);

            // The last ones too: a mission's end (the result, its ad) is where a run's last stalls sit.
            int unnamed = stalls.Count - MostStallsNamed;
            int last = Math.Min(LastStallsNamed, Math.Max(0, unnamed));
            string more = unnamed <= 0 ? string.Empty
                : unnamed == last ? "; " + string.Join("; ", stalls.Skip(MostStallsNamed).Select(Name))
                : $"; {unnamed - last} more; the last: " + string.Join("; ", stalls.Skip(stalls.Count - last).Select(Name));
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"frames over {StallMs:0} ms: {stalls.Count}: ") + string.Join("; ", named) + more);
        }

        return string.Join(Environment.NewLine, lines);
    }

    /// <summary>The renderer's CPU share: walking what is live into the frame's draw list.</summary>
    public string? GatherReport() => gatherMicroseconds.Count == 0 ? null : string.Create(
        CultureInfo.InvariantCulture,
        $"scene gather (CPU): average {gatherMicroseconds.Average():F0} µs, p99 {NearestRank(gatherMicroseconds, 99):F0} µs");
}
