/*
 * Starts a separate probe process that writes to a settings store, kills it outright and reopens
 * the store to see what was kept. The probe prints 'written' once it has stored something, and
 * each test waits for that line before the kill. One test checks a single value; the other kills a
 * looping writer again and again on the same database and checks that coins and progress still
 * match. StartProbe, DotnetHost and ProbeDll find and launch the program.
 */
using System.Diagnostics;
using Engine.Diagnostics;
using Engine.Storage;
using Xunit;

namespace Engine.Tests.Storage;

/// <summary>
/// Hard kills: a value written just before the process is killed outright is still there
/// afterwards, and a kill at any moment of a win or a purchase leaves either the old or the new state.
/// </summary>
public sealed class SettingsCrashTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "kp4-crash-" + Guid.NewGuid().ToString("N")[..10]);

    public SettingsCrashTests()
    {
        Directory.CreateDirectory(dir);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(dir, true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public async Task Write_survives_a_hard_kill_right_after_it_returns()
    {
        string db = Path.Combine(dir, "settings.db");
        using (var before = SettingsStore.Open(db, new DebugLog { EchoToConsole = false }))
        {
            // Seeded with 100, so that reading 4200 later can only come from the probe's own
            // write.
            before.SetInt("Total_Currency", 100);
        }

        using var probe = StartProbe(db, "set", "Total_Currency", "4200");
        try
        {
            string? line = await probe.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
            Assert.True(line == "written", $"probe said \"{line}\"");
            // If the probe had already exited, this would test a normal shutdown and not a kill.
            Assert.False(probe.HasExited);
        }
        finally
        {
            probe.Kill(entireProcessTree: true);
            await probe.WaitForExitAsync();
        }

        // The killed process never closed its store: the value must come from the file (and its WAL).
        var log = new DebugLog { EchoToConsole = false };
        using var after = SettingsStore.Open(db, log);
        Assert.Equal(4200, after.GetInt("Total_Currency"));
        Assert.Empty(log.Entries);
    }

    public static TheoryData<string, int> WholeUnderKills => new()
    {
        // Mode, cycles. Every cycle kills the probe at another moment of its write loop.
        { "win", 12 },
        { "purchase", 12 },
    };

    [Theory]
    [MemberData(nameof(WholeUnderKills))]
    public async Task Win_and_purchase_are_whole_under_hard_kills_in_a_loop(string mode, int cycles)
    {
        string db = Path.Combine(dir, mode + ".db");
        using (var seed = SettingsStore.Open(db, new DebugLog { EchoToConsole = false }))
        {
            seed.SetInt("LevelOpen", 1);
            // A win adds 100 coins, so it starts from 0; a purchase takes 250, so it starts with
            // plenty to spend.
            seed.SetInt("Total_Currency", mode == "win" ? 0 : 1_000_000);
        }

        // The seed is the length of the mode name (3 or 8), so each mode repeats its own series of
        // delays, from 1 to 119 ms.
        var random = new Random(mode.Length);
        int lastProgress = 0;
        for (int cycle = 0; cycle < cycles; cycle++)
        {
            using var probe = StartProbe(db, mode);
            try
            {
                string? line = await probe.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
                Assert.True(line == "written", $"probe said \"{line}\"");
                await Task.Delay(random.Next(1, 120));
            }
            finally
            {
                probe.Kill(entireProcessTree: true);
                await probe.WaitForExitAsync();
            }

            var log = new DebugLog { EchoToConsole = false };
            using var after = SettingsStore.Open(db, log);
            Assert.Empty(log.Entries);
            int coins = after.GetInt("Total_Currency");
            int progress;
            if (mode == "win")
            {
                progress = after.GetInt("LevelOpen") - 1;
                // LevelOpen starts at 1, so 8 means seven wins and 700 coins. Any other pair is a
                // half-kept win.
                Assert.Equal(100 * progress, coins);
            }
            else
            {
                progress = after.GetInt("Buyed");
                Assert.Equal(1_000_000 - (250 * progress), coins);
                // The cars go round in fours: purchase 5 leaves 998,750 coins and sets car1 again,
                // purchase 6 sets car2.
                Assert.Equal(1, after.GetInt("car" + (1 + ((progress - 1) % 4))));
            }

            // The database carries over from cycle to cycle, so progress must grow; a store that
            // fell back to the old state each time would pass the sums above but fail here.
            Assert.True(progress > lastProgress, $"cycle {cycle}: no whole step was kept ({progress} after {lastProgress})");
            lastProgress = progress;
        }
    }

    private static Process StartProbe(params string[] args)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(ProbeDll());
        foreach (string a in args)
        {
            start.ArgumentList.Add(a);
        }

        return Process.Start(start)!;
    }

    private static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
        {
            return host;
        }

        // The test may run in a host other than dotnet itself, so the current process is used only
        // if it has that name; the last resort is to find dotnet on the PATH.
        string? self = Environment.ProcessPath;
        return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }

    /// <summary>The probe is built beside this test project (a build-order reference), in the same configuration.</summary>
    private static string ProbeDll()
    {
        var outDir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        // The last two folders of the output path are the configuration and the framework; the
        // probe's path below reuses both.
        string framework = outDir.Name;
        string configuration = outDir.Parent!.Name;
        var root = outDir;
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Kp4Commando.sln")))
        {
            root = root.Parent;
        }

        Assert.True(root is not null, "cannot find the repository root above " + AppContext.BaseDirectory);
        string dll = Path.Combine(root!.FullName, "tests", "StoreCrashProbe", "bin", configuration, framework, "StoreCrashProbe.dll");
        Assert.True(File.Exists(dll), "the store crash probe is not built at " + dll);
        return dll;
    }
}
