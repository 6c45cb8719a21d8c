using Engine.Core;

namespace Game.mission;

/// <summary>The mission start.</summary>
#pragma warning disable CS8981 // the class keeps the name the rest of the game knows it by
public class startmission : Component
#pragma warning restore CS8981
{
    /// <summary>
    /// True while the back key must not open the pause dialog. It starts true, so after a
    /// launch the back key pauses only once the pause button has been used and resumed.
    /// </summary>
    public static bool again = true;
}
