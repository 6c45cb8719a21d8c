namespace Desktop.Hosting;

/// <summary>
/// One frame's time and where it went, for the frame report: the world's step, gathering the
/// scene, waiting for the renderer to finish the frame before (the software rasterizer's
/// threads, or the card), and handing this frame's drawing over; plus what a slow frame may
/// be blamed on (a scene load, shapes and pictures uploaded, garbage collections, code compiled
/// on first use, the slowest piece of game code it ran, and how long the main thread was on the
/// processor: a frame it was on for only part of was waiting, for the renderer or for a processor
/// the machine's other work held, rather than working; -1 where that is not known; and how long
/// the garbage collections held every thread).
/// </summary>
public readonly record struct FrameSample(double Ms, double StepMs = 0, double PrepareMs = 0, double WaitMs = 0, double DrawMs = 0,
    int Uploads = 0, int Collections = 0, string? SceneLoaded = null, double CompileMs = 0, SlowCall Slowest = default,
    double CpuMs = -1, long Preempted = 0, double PauseMs = 0)
{
    /// <summary>Why a frame took long: the scene load, then the biggest share of its time, then what else it did.</summary>
    public string Cause()
    {
        var parts = new List<string>();
        if (SceneLoaded is not null)
        {
            parts.Add($"scene {SceneLoaded} loaded");
        }

        var shares = new (string Name, double Ms)[]
        {
            ("world step", StepMs), ("gathering the scene", PrepareMs), ("waiting on the renderer", WaitMs), ("drawing", DrawMs),
        };
        var biggest = shares.MaxBy(s => s.Ms);
        if (biggest.Ms > 0)
        {
            parts.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{biggest.Name} {biggest.Ms:F0} ms"));
        }

        if (CpuMs >= 0)
        {
            parts.Add(Preempted > 0
                ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $"main thread on the processor {CpuMs:F0} ms, pre-empted {Preempted} times")
                : string.Create(System.Globalization.CultureInfo.InvariantCulture, $"main thread on the processor {CpuMs:F0} ms"));
        }

        if (Uploads > 0)
        {
            parts.Add($"{Uploads} shapes, pictures or font sizes uploaded");
        }

        if (Collections > 0)
        {
            parts.Add(PauseMs >= 1
                ? string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{Collections} garbage collections ({PauseMs:F0} ms of pauses)")
                : $"{Collections} garbage collections");
        }

        if (CompileMs >= 1)
        {
            parts.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{CompileMs:F0} ms compiling code on first use"));
        }

        if (Slowest.Type is not null && Slowest.Ms >= 3)
        {
            parts.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"slowest game code {Slowest.Type.Name}.{Slowest.What} {Slowest.Ms:F0} ms"));
        }

        return parts.Count == 0 ? "unknown" : string.Join(", ", parts);
    }
}

/// <summary>The slowest component hook or routine step of a frame: whose, which and how long.</summary>
public readonly record struct SlowCall(Type? Type, string? What, double Ms);
