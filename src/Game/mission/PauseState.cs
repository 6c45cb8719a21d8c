namespace Game.mission;

/// <summary>
/// What the mission looked like when the pause dialog opened: resuming puts back exactly
/// this, so a pause during the planting, a capture or over a result changes nothing.
/// A null visibility or lock means the scene has no such object.
/// </summary>
internal sealed record PauseState(
    float TimeScale,
    bool GamePaused,
    bool? SoldierLocked,
    bool Music,
    bool? PauseButton,
    bool? TimerBackground,
    bool? MiniMap,
    bool? Controls,
    bool? Zoom);
