using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Where a measured frame's drawing goes, phase by phase: each phase is waited for to its end
/// and timed, and the driver counts the pixels it let through the depth test (what was shaded
/// and written; a count that does not depend on how busy the machine is). Only frames that are
/// measured on purpose use it, since the waits leave the rasterizer idle in between.
/// </summary>
public sealed partial class DrawProfile : IDisposable
{
    public enum Phase
    {
        Clear,
        OpaqueBatch,
        TexturedBatches,
        SingleShapes,
        Sky,
        Shadows,
        SeeThrough,
        Additive,
        Particles,
    }

    private const uint SamplesPassed = 0x8914;
    private const uint QueryResult = 0x8866;

    private static readonly string[] Names =
    {
        "clear", "opaque batch", "textured batches", "single shapes", "sky", "contact shadows", "see-through", "additive", "particles",
    };

    // Each measured frame's phases, with where in the run it fell, so the report can also say
    // where the time went in the slowest stretch (a blast, a screen full of smoke) and not only
    // on average.
    private readonly List<Measured> measured = new();
    private readonly uint query;
    private readonly bool queries;
    private int current = -1;
    private long started;
    private long pixelsPerFrame;

    public DrawProfile()
    {
        try
        {
            uint q = 0;
            GlGenQueries(1, ref q);
            query = q;
            queries = q != 0;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            queries = false;
        }
    }

    /// <summary>Seconds into the run of the next measured frame (set by the host before it draws it).</summary>
    public double NextAt { get; set; }

    /// <summary>Starts a measured frame of <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public void BeginFrame(int width, int height)
    {
        measured.Add(new Measured(NextAt));
        pixelsPerFrame = (long)width * height;
    }

    /// <summary>Ends the phase running (waiting for it) and starts <paramref name="phase"/>.</summary>
    public void Mark(Phase phase)
    {
        End();
        current = (int)phase;
        if (queries)
        {
            GlBeginQuery(SamplesPassed, query);
        }

        started = Stopwatch.GetTimestamp();
    }

    /// <summary>
    /// Notes the screens of pixels a phase drew over, counted by the caller (those hidden behind
    /// nearer shapes too, which the driver's count leaves out but the rasterizer still walks).
    /// </summary>
    public void Drawn(Phase phase, double screens)
    {
        if (measured.Count > 0)
        {
            measured[^1].Drawn[(int)phase] += screens;
        }
    }

    /// <summary>Ends the phase running, waiting for the driver to finish it.</summary>
    public void End()
    {
        if (current < 0)
        {
            return;
        }

        Rlgl.DrawRenderBatchActive();
        if (queries)
        {
            GlEndQuery(SamplesPassed);
        }

        GraphicsDriver.Finish();
        var frame = measured[^1];
        frame.Ms[current] += Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        if (queries)
        {
            uint passed = 0;
            GlGetQueryObjectuiv(query, QueryResult, ref passed);
            frame.Samples[current] += passed;
        }

        current = -1;
    }

    /// <summary>One line per phase: time and pixels written a frame, the pixels as screens' worth.</summary>
    public string Report()
    {
        if (measured.Count == 0)
        {
            return "draw phases: no frame measured";
        }

        string report = $"draw phases ({measured.Count} frames, each phase waited for): " + Phases(measured);
        return HeaviestEffects() is { } effects ? report + Environment.NewLine + effects : report;
    }

    /// <summary>
    /// The same for the five seconds in which the effect cards wrote the most pixels (a blast, a
    /// screen full of fire and smoke), which need not be the run's slowest stretch.
    /// </summary>
    private string? HeaviestEffects()
    {
        int particles = (int)Phase.Particles;
        var heaviest = measured.GroupBy(f => (int)(f.At / 5))
            .Select(g => (From: g.Key * 5.0, Written: g.Average(f => (double)f.Samples[particles]), Frames: g.ToList()))
            .MaxBy(g => g.Written);
        return heaviest.Frames is null || heaviest.Written <= 0
            ? null
            : string.Create(CultureInfo.InvariantCulture, $"draw phases where the effect cards wrote the most pixels ({heaviest.From:0}-{heaviest.From + 5:0} s, {heaviest.Frames.Count} frames): ") + Phases(heaviest.Frames);
    }

    /// <summary>The same for the measured frames that fell between <paramref name="from"/> and <paramref name="to"/> seconds into the run.</summary>
    public string? StretchReport(double from, double to)
    {
        var inside = measured.Where(f => f.At >= from && f.At < to).ToList();
        return inside.Count == 0
            ? null
            : string.Create(CultureInfo.InvariantCulture, $"draw phases in the slowest stretch ({from:0}-{to:0} s, {inside.Count} frames): ") + Phases(inside);
    }

    private string Phases(List<Measured> frames)
    {
        var parts = new List<string>();
        for (int i = 0; i < Names.Length; i++)
        {
            double ms = frames.Sum(f => f.Ms[i]) / frames.Count;
            double perFrame = frames.Sum(f => (double)f.Samples[i]) / frames.Count;
            string px = queries && pixelsPerFrame > 0 ? string.Create(CultureInfo.InvariantCulture, $", {perFrame / pixelsPerFrame:F2} screens of pixels") : string.Empty;
            double drawn = frames.Sum(f => f.Drawn[i]) / frames.Count;
            if (drawn > 0)
            {
                px += string.Create(CultureInfo.InvariantCulture, $" (drawn over {drawn:F2} screens)");
            }

            parts.Add(string.Create(CultureInfo.InvariantCulture, $"{Names[i]} {ms:F2} ms{px}"));
        }

        return string.Join("; ", parts);
    }

    public void Dispose()
    {
        if (queries)
        {
            uint q = query;
            GlDeleteQueries(1, ref q);
        }
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glGenQueries")]
    private static partial void GlGenQueries(int n, ref uint ids);

    [LibraryImport("libGL.so.1", EntryPoint = "glDeleteQueries")]
    private static partial void GlDeleteQueries(int n, ref uint ids);

    [LibraryImport("libGL.so.1", EntryPoint = "glBeginQuery")]
    private static partial void GlBeginQuery(uint target, uint id);

    [LibraryImport("libGL.so.1", EntryPoint = "glEndQuery")]
    private static partial void GlEndQuery(uint target);

    [LibraryImport("libGL.so.1", EntryPoint = "glGetQueryObjectuiv")]
    private static partial void GlGetQueryObjectuiv(uint id, uint name, ref uint value);

    private sealed class Measured(double at)
    {
        public double At { get; } = at;

        public double[] Ms { get; } = new double[Names.Length];

        public long[] Samples { get; } = new long[Names.Length];

        public double[] Drawn { get; } = new double[Names.Length];
    }
}
