/*
 * Finds the built game and runs it as a child process for the tests. RequireWindow decides whether
 * a window test goes on, is skipped or fails. Run then builds the command line, through xvfb-run
 * where that is installed and a window is wanted, waits for the exit and returns the code with
 * both output streams. StartHeadless instead hands over the live process. The paths are looked up
 * once and shared by all calls.
 */
using System.Diagnostics;
using System.Text;

namespace Desktop.Tests;

/// <summary>Starts the built executable (dotnet Kp4Commando.dll ...) and collects what it printed.</summary>
internal static class GameProcess
{
    /// <summary>
    /// Lazy because FindDll reads RepositoryRoot, which is initialised after this field and would
    /// still be null here. It also means a missing build fails only when a game is started.
    /// </summary>
    private static readonly Lazy<string> Dll = new(FindDll);

    public static string RepositoryRoot { get; } = FindRoot();

    /// <summary>Whether a window can be opened here: through xvfb-run, or on the display we have.</summary>
    public static bool CanOpenWindow => XvfbRun is not null || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    private static string? XvfbRun { get; } = FindOnPath("xvfb-run");

    /// <summary>Skips a window test where no window can be opened, unless REQUIRE_WINDOW_TESTS=1 makes that a failure.</summary>
    public static void RequireWindow()
    {
        if (CanOpenWindow)
        {
            return;
        }

        if (Environment.GetEnvironmentVariable("REQUIRE_WINDOW_TESTS") == "1")
        {
            Assert.Fail("REQUIRE_WINDOW_TESTS=1 but there is neither a DISPLAY nor xvfb-run on this machine");
        }

        Skip.If(true, "no DISPLAY and no xvfb-run: window tests skipped");
    }

    /// <summary>Starts the game headless without waiting for it; the caller ends it.</summary>
    public static Process StartHeadless(IEnumerable<string> args)
    {
        // Both streams are redirected but not read here, so the caller has to read them: a child
        // that fills an unread pipe blocks on its next write.
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.Environment.Remove("DISPLAY");
        psi.ArgumentList.Add(Dll.Value);
        psi.ArgumentList.Add("--headless");
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        return Process.Start(psi) ?? throw new InvalidOperationException("could not start dotnet");
    }

    public static Result Run(IEnumerable<string> args, bool window, TimeSpan? timeout = null, IReadOnlyDictionary<string, string>? environment = null)
    {
        var psi = new ProcessStartInfo
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };

        if (window && XvfbRun is not null)
        {
            psi.FileName = XvfbRun;
            // -a lets xvfb-run pick a free server number, so runs side by side do not collide. The
            // text after -s is one argument, passed on to the X server.
            psi.ArgumentList.Add("-a");
            psi.ArgumentList.Add("-s");
            psi.ArgumentList.Add("-screen 0 1280x720x24");
            psi.ArgumentList.Add("dotnet");
        }
        else
        {
            psi.FileName = "dotnet";
        }

        if (!window)
        {
            // Headless must not need a display at all.
            psi.Environment.Remove("DISPLAY");
            psi.Environment.Remove("WAYLAND_DISPLAY");
        }

        // Applied after the removals above, so a value the caller gives wins over them.
        foreach (var (name, value) in environment ?? new Dictionary<string, string>())
        {
            psi.Environment[name] = value;
        }

        // The order matters: dotnet takes what follows the DLL path as the game's own arguments.
        psi.ArgumentList.Add(Dll.Value);
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        using var p = Process.Start(psi) ?? throw new InvalidOperationException("could not start dotnet");
        var stdout = new StringBuilder();
        var stderr = new StringBuilder();
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                lock (stdout)
                {
                    stdout.AppendLine(e.Data);
                }
            }
        };
        p.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is not null)
            {
                lock (stderr)
                {
                    stderr.AppendLine(e.Data);
                }
            }
        };
        // Both streams are read while the game runs. Reading one to its end before the other could
        // deadlock once the child filled the second pipe.
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        if (!p.WaitForExit(timeout ?? TimeSpan.FromMinutes(2)))
        {
            // Under xvfb-run the direct child is only the wrapper, so killing it alone could leave
            // the game and the X server running.
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            Assert.Fail($"the game did not exit in time; it printed:\n{stdout}\n{stderr}");
        }

        p.WaitForExit(); // drains the output readers
        return new Result(p.ExitCode, stdout.ToString(), stderr.ToString());
    }

    private static string FindDll()
    {
        // Same configuration as these tests were built in: .../tests/Desktop.Tests/bin/<Config>/net10.0/
        string config = new DirectoryInfo(AppContext.BaseDirectory).Parent?.Name ?? "Debug";
        string built = Path.Combine(RepositoryRoot, "src", "Desktop", "bin", config, "net10.0", "Kp4Commando.dll");
        if (File.Exists(built))
        {
            return built;
        }

        string beside = Path.Combine(AppContext.BaseDirectory, "Kp4Commando.dll");
        return File.Exists(beside) ? beside : throw new FileNotFoundException("Kp4Commando.dll is not built", built);
    }

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Kp4Commando.sln")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("the repository root (Kp4Commando.sln) is not above the test folder");
    }

    private static string? FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator))
        {
            // An empty entry would combine to the bare name and so search the current directory.
            if (dir.Length == 0)
            {
                continue;
            }

            string candidate = Path.Combine(dir, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    public sealed record Result(int ExitCode, string StdOut, string StdErr)
    {
        /// <summary>
        /// Standard output comes first, then standard error, so the order between the two streams
        /// is lost.
        /// </summary>
        public string All => StdOut + StdErr;
    }
}
