using System.Diagnostics;
using Engine.Core;

namespace Engine.Diagnostics;

/// <summary>
/// The slowest piece of game code the current frame ran (one component hook or one step of a
/// routine), so that a long frame's report can name what held it up. Kept per thread: each
/// thread runs its own worlds (the window's main thread, or a test's). The cost is two clock
/// reads a call and nothing is allocated.
/// </summary>
public static class SlowestCall
{
    [ThreadStatic]
    private static long worstTicks;
    [ThreadStatic]
    private static Type? worstType;
    [ThreadStatic]
    private static string? worstWhat;

    /// <summary>Forgets the last frame's slowest call; the host calls this before it steps the world for a frame.</summary>
    public static void BeginFrame()
    {
        worstTicks = 0;
        worstType = null;
        worstWhat = null;
    }

    /// <summary>Notes a call that began at <paramref name="startTimestamp"/> and has just returned.</summary>
    public static void Record(long startTimestamp, Component owner, string what)
    {
        long ticks = Stopwatch.GetTimestamp() - startTimestamp;
        if (ticks > worstTicks)
        {
            worstTicks = ticks;
            worstType = owner.GetType();
            worstWhat = what;
        }
    }

    /// <summary>The component type, what of it ran ("Start", "Update", a routine's name) and how long, of the frame's slowest call so far.</summary>
    public static (Type? Type, string? What, double Ms) Current =>
        (worstType, worstWhat, worstTicks * 1000.0 / Stopwatch.Frequency);
}
