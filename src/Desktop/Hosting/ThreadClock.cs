using System.Runtime.InteropServices;

namespace Desktop.Hosting;

/// <summary>
/// The calling thread's own processor time and how often the system took the processor from it
/// (getrusage for the thread, on Linux). A long frame whose main thread was on the processor for
/// only part of it was waiting (on the renderer, or for a processor the machine's other work
/// held); one that was on it the whole time did work of its own (building, compiling, a
/// software renderer's set-up of a new kind of drawing). Unavailable elsewhere: then
/// <see cref="Read"/> gives null and the report leaves the figures out.
/// </summary>
public static partial class ThreadClock
{
    private const int RusageThread = 1;
    private static bool unavailable = !OperatingSystem.IsLinux();

    /// <summary>Processor time (user and system) of the calling thread so far, and its involuntary switches.</summary>
    public readonly record struct Reading(double CpuMs, long Preempted);

    public static Reading? Read()
    {
        if (unavailable)
        {
            return null;
        }

        try
        {
            if (GetRusage(RusageThread, out var usage) != 0)
            {
                unavailable = true;
                return null;
            }

            double ms = (usage.UserSeconds + usage.SystemSeconds) * 1000.0 + (usage.UserMicroseconds + usage.SystemMicroseconds) / 1000.0;
            return new Reading(ms, usage.InvoluntarySwitches);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
            return null;
        }
    }

    /// <summary>What a frame between two readings spent on the processor, and how often it was pre-empted.</summary>
    public static (double CpuMs, long Preempted)? Between(Reading? start, Reading? end) =>
        start is { } a && end is { } b ? (Math.Max(0, b.CpuMs - a.CpuMs), Math.Max(0, b.Preempted - a.Preempted)) : null;

    // struct rusage on 64-bit Linux: two timevals, then fourteen longs.
    [StructLayout(LayoutKind.Sequential)]
    private struct Rusage
    {
        public long UserSeconds;
        public long UserMicroseconds;
        public long SystemSeconds;
        public long SystemMicroseconds;
        public long MaxResident;
        public long SharedText;
        public long UnsharedData;
        public long UnsharedStack;
        public long MinorFaults;
        public long MajorFaults;
        public long Swaps;
        public long BlockIn;
        public long BlockOut;
        public long MessagesSent;
        public long MessagesReceived;
        public long Signals;
        public long VoluntarySwitches;
        public long InvoluntarySwitches;
    }

    [LibraryImport("libc", EntryPoint = "getrusage")]
    private static partial int GetRusage(int who, out Rusage usage);
}
