namespace Game.mission.autoplay;

/// <summary>The demo mode's switches, set from the command line before the first scene loads.</summary>
public static class Autoplay
{
    /// <summary>The gameplay scene gets a driver that plays the mission along its safe route.</summary>
    public static bool Enabled;

    /// <summary>Once the mission has ended, close the game after <see cref="QuitDelay"/> seconds of real time.</summary>
    public static bool QuitWhenDone;

    public static float QuitDelay = 3f;
}
