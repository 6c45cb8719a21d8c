namespace Game.mission.autoplay;

/// <summary>The demo mode's switches, set from the command line before the first scene loads.</summary>
public static class Autoplay
{
    /// <summary>The gameplay scene gets a driver that plays the mission along its safe route.</summary>
    public static bool Enabled;

    /// <summary>Once the mission has ended, close the game after <see cref="QuitDelay"/> seconds of real time.</summary>
    public static bool QuitWhenDone;

    public static float QuitDelay = 3f;

    /// <summary>Lose the mission this way instead of winning it.</summary>
    public static LosingPlan Lose;

    /// <summary>The command-line names of the losing plans.</summary>
    public static readonly IReadOnlyDictionary<string, LosingPlan> LosingPlanNames = new Dictionary<string, LosingPlan>
    {
        ["caught"] = LosingPlan.Caught,
        ["inside-ring"] = LosingPlan.InsideRing,
        ["at-bomb"] = LosingPlan.AtBomb,
        ["time-up"] = LosingPlan.TimeUp,
    };

    /// <summary>How the last played mission ended: null while it is still on.</summary>
    public static AutoplayPhase? Outcome;

    /// <summary>For the executable: 1 when the demo did not end the way it set out to (won, or lost on purpose), else 0.</summary>
    public static int ExitCode => Outcome == (Lose == LosingPlan.None ? AutoplayPhase.Lost : AutoplayPhase.Won) ? 1 : 0;
}
