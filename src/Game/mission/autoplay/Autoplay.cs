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

    /// <summary>
    /// For the executable: with the demo on, 0 only when the mission ran to the end it set out
    /// for (won, or lost on purpose); 1 otherwise, also when it never ended (a level that did not
    /// load, a start away from the gameplay scene, --frames running out). 0 without the demo.
    /// </summary>
    public static int ExitCode => !Enabled || Outcome == Intended ? 0 : 1;

    /// <summary>Why <see cref="ExitCode"/> is 1, in one sentence; empty when it is 0.</summary>
    public static string FailureText =>
        ExitCode == 0 ? string.Empty
        : Outcome is null ? "the mission never came to a result (it did not start, its level did not load, or the frames ran out first)"
        : $"the mission ended {(Outcome == AutoplayPhase.Won ? "won" : "lost")}, not {(Intended == AutoplayPhase.Won ? "won" : "lost")} as the demo set out to";

    private static AutoplayPhase Intended => Lose == LosingPlan.None ? AutoplayPhase.Won : AutoplayPhase.Lost;
}
