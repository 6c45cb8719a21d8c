namespace Game.mission.autoplay;

/// <summary>The demo mode's switches, set from the command line before the first scene loads.</summary>
public static class Autoplay
{
    /// <summary>The gameplay scene gets a driver that plays the mission along its safe route.</summary>
    public static bool Enabled;

    /// <summary>Once the mission has ended, close the game after <see cref="QuitDelay"/> seconds of real time.</summary>
    public static bool QuitWhenDone;

    public static float QuitDelay = 3f;

    /// <summary>How the last played mission ended: null while it is still on.</summary>
    public static AutoplayPhase? Outcome;

    /// <summary>For the executable: 1 when the demo lost its mission, else 0.</summary>
    public static int ExitCode => Outcome == AutoplayPhase.Lost ? 1 : 0;
}
