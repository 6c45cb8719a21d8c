using Engine.Diagnostics;

namespace Engine.Core;

/// <summary>
/// The one running engine that static helpers (Time, Input, Debug, finds) talk to. A host
/// creates a <see cref="Core.World"/> and makes it current; tests do the same, one at a time.
/// </summary>
public static class Runtime
{
    private static readonly DebugLog FallbackLog = new();
    private static World? current;

    public static World World => current ?? throw new InvalidOperationException("no engine world is running");

    public static World? Current => current;

    /// <summary>The running world's log, or a console-only log before any world exists.</summary>
    public static DebugLog Log => current?.Log ?? FallbackLog;

    internal static void MakeCurrent(World? world) => current = world;
}
