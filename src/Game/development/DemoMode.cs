namespace Game.development;

/// <summary>How a demo run plays (part of the launch options): the mission plays itself, to win or to lose one way.</summary>
public sealed record DemoMode
{
    /// <summary>The command-line names of the losing plans.</summary>
    public static readonly IReadOnlyDictionary<string, LosingPlan> LosingPlanNames = new Dictionary<string, LosingPlan>
    {
        ["caught"] = LosingPlan.Caught,
        ["inside-ring"] = LosingPlan.InsideRing,
        ["at-bomb"] = LosingPlan.AtBomb,
        ["time-up"] = LosingPlan.TimeUp,
    };

    /// <summary>Lose the mission this way instead of winning it.</summary>
    public LosingPlan Lose { get; init; }

    /// <summary>Once the mission has ended, close the game after <see cref="QuitDelay"/> seconds of real time.</summary>
    public bool QuitWhenDone { get; init; }

    public float QuitDelay { get; init; } = 3f;

    /// <summary>
    /// For the executable: 0 only when the mission ran to the end the demo set out for (won, or
    /// lost on purpose); 1 otherwise, also when it never came to a result (a level that did not
    /// load, a start away from the gameplay scene, --frames running out).
    /// </summary>
    public int ExitCode(AutoplayPhase? outcome) => outcome == Intended ? 0 : 1;

    /// <summary>Why <see cref="ExitCode"/> is 1, in one sentence; empty when it is 0.</summary>
    public string FailureText(AutoplayPhase? outcome) =>
        ExitCode(outcome) == 0 ? string.Empty
        : outcome is null ? "the mission never came to a result (it did not start, its level did not load, or the frames ran out first)"
        : $"the mission ended {(outcome == AutoplayPhase.Won ? "won" : "lost")}, not {(Intended == AutoplayPhase.Won ? "won" : "lost")} as the demo set out to";

    private AutoplayPhase Intended => Lose == LosingPlan.None ? AutoplayPhase.Won : AutoplayPhase.Lost;
}
