namespace Engine.Animation;

/// <summary>Game time (stands still at time scale 0) or the loop's real time (for menus and dialogs).</summary>
public enum AnimatorUpdateMode
{
    Normal,
    UnscaledTime,
}
