using Engine.Core;

namespace Engine.Diagnostics;

/// <summary>The game's door to the debug log of the running engine.</summary>
public static class Debug
{
    public static void Log(object? message) => Runtime.Log.Info(message?.ToString() ?? "Null");

    public static void LogWarning(object? message) => Runtime.Log.Warning(message?.ToString() ?? "Null");

    public static void LogError(object? message) => Runtime.Log.Error(message?.ToString() ?? "Null");
}
