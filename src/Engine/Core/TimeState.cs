namespace Engine.Core;

/// <summary>
/// The engine's clocks. Game time is the sum of scaled steps, real time the sum of unscaled
/// steps of the loop (not the wall clock), so a headless run is deterministic.
/// </summary>
public sealed class TimeState
{
    /// <summary>Largest step a single frame may take, so a stall cannot skip a sequence.</summary>
    public const float MaxStep = 1f / 3f;

    internal const double Epsilon = 1e-6;

    private float timeScale = 1f;

    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    public double GameTime { get; private set; }

    public double RealTime { get; private set; }

    public long FrameCount { get; private set; }

    /// <summary>Global and never reset by a scene load; negative values are taken as 0.</summary>
    public float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsNaN(value) ? 0f : Math.Max(0f, value);
    }

    internal void Advance(double realDelta)
    {
        float step = (float)Math.Clamp(realDelta, 0.0, MaxStep);
        UnscaledDeltaTime = step;
        DeltaTime = timeScale > 0 ? step * timeScale : 0f;
        GameTime += DeltaTime;
        RealTime += step;
        FrameCount++;
    }
}
