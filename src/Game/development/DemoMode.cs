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

    /// <summary>For the executable: 1 when the demo did not end the way it set out to (won, or lost on purpose), else 0.</summary>
    public int ExitCode(AutoplayPhase? outcome) => outcome == (Lose == LosingPlan.None ? AutoplayPhase.Lost : AutoplayPhase.Won) ? 1 : 0;
}
