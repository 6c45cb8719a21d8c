using Engine.Core;

namespace Game.mission;

/// <summary>The mission timer.</summary>
public class TimeController : Component
{
    /// <summary>True while the mission timer must stand still. Shared by every scene; no load resets it.</summary>
    public static bool isGamePaused = false;
}
