using System.Diagnostics;
using Engine.Diagnostics;
using Engine.Storage;
using Xunit;

namespace Engine.Tests.Storage;

/// <summary>A value written just before the process is killed outright is still there afterwards.</summary>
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
            before.SetInt("Total_Currency", 100);
        }

        var start = new ProcessStartInfo(DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(ProbeDll());
        start.ArgumentList.Add(db);
        start.ArgumentList.Add("Total_Currency");
        start.ArgumentList.Add("4200");

        using var probe = Process.Start(start)!;
        try
        {
            string? line = await probe.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
            Assert.True(line == "written", $"probe said \"{line}\"");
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

    private static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host))
        {
            return host;
        }

        string? self = Environment.ProcessPath;
        return self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }

    /// <summary>The probe is built beside this test project (a build-order reference), in the same configuration.</summary>
    private static string ProbeDll()
    {
        var outDir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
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
