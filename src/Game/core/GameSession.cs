using Game.development;

namespace Game.core;

/// <summary>The game installed into a world, as its host sees it: the options it runs with and how a demo ended.</summary>
public sealed class GameSession
{
    internal GameSession(LaunchOptions options)
    {
        Options = options;
    }

    public LaunchOptions Options { get; }

    /// <summary>How the demo's mission ended; null while it is on, or with no demo.</summary>
    public AutoplayPhase? DemoOutcome { get; internal set; }

    /// <summary>The game's say in the process's exit code: 1 when a demo did not end the way it set out to.</summary>
    public int ExitCode => Options.Demo?.ExitCode(DemoOutcome) ?? 0;

    /// <summary>Why <see cref="ExitCode"/> is not 0, in one sentence; empty when it is.</summary>
    public string DemoFailure => Options.Demo?.FailureText(DemoOutcome) ?? string.Empty;
}
