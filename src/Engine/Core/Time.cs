namespace Engine.Core;

/// <summary>Static view of the running engine's clocks, as game code expects it.</summary>
public static class Time
{
    public static float DeltaTime => Runtime.World.Time.DeltaTime;

    public static float UnscaledDeltaTime => Runtime.World.Time.UnscaledDeltaTime;

    /// <summary>Game-time seconds since launch.</summary>
    public static float TimeSinceStart => (float)Runtime.World.Time.GameTime;

    public static float RealtimeSinceStartup => (float)Runtime.World.Time.RealTime;

    public static long FrameCount => Runtime.World.Time.FrameCount;

    public static float TimeScale
    {
        get => Runtime.World.Time.TimeScale;
        set => Runtime.World.Time.TimeScale = value;
    }
}
