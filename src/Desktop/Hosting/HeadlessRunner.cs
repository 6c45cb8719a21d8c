using System.Diagnostics;
using Engine.Core;
using Engine.Hosting;

namespace Desktop.Hosting;

/// <summary>
/// The game without a window: the same frames at a fixed 1/60 s, back to back, as fast as
/// the machine allows. It touches nothing of Raylib, so it runs where there is no display.
/// </summary>
public static class HeadlessRunner
{
    public static int Run(World world, CommandLineOptions options)
    {
        var stats = options.Frames is int n ? new FrameStats(n) : null;
        long frames = 0;
        var clicks = new ScriptedClicks(options.Clicks);
        while (!world.QuitRequested && (options.Frames is not int limit || frames < limit))
        {
            long start = Stopwatch.GetTimestamp();
            clicks.Step(world);
            world.Step(HeadlessHost.FrameSeconds);
            stats?.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            frames++;
        }

        if (stats is not null)
        {
            Console.WriteLine(stats.Report());
        }

        return 0;
    }
}
