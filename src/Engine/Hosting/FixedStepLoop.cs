using Engine.Core;

namespace Engine.Hosting;

/// <summary>
/// Steps the world at a fixed rate from a wall clock: the window host feeds it real
/// elapsed time and draws once afterwards. The backlog is capped so a stall (a dragged
/// window, a slow disk) costs a few frames at most instead of spiralling.
/// </summary>
public sealed class FixedStepLoop
{
    private double accumulator;

    public FixedStepLoop(double step = 1.0 / 60.0, int maxStepsPerAdvance = 5)
    {
        if (step <= 0 || maxStepsPerAdvance < 1)
        {
            throw new ArgumentOutOfRangeException(nameof(step));
        }

        Step = step;
        MaxStepsPerAdvance = maxStepsPerAdvance;
    }

    public double Step { get; }

    public int MaxStepsPerAdvance { get; }

    /// <summary>Runs as many whole steps as the elapsed time pays for; returns how many ran.</summary>
    public int Advance(World world, double elapsedSeconds)
    {
        accumulator += Math.Clamp(elapsedSeconds, 0, Step * MaxStepsPerAdvance);
        int steps = 0;
        while (accumulator >= Step && steps < MaxStepsPerAdvance)
        {
            world.Step(Step);
            accumulator -= Step;
            steps++;
        }

        return steps;
    }
}
