/*
 * Follows a release from script to running game: build the archive, unpack it, check its contents,
 * run the game headless and, where a window can be opened, once more for a screenshot. Each step
 * uses what the one before left in the temporary folder, so the order is fixed. Run starts each
 * outside process and returns its exit code and output, which the failure messages quote.
 */
using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;

namespace Desktop.Tests;

/// <summary>
/// The release command builds the Linux archive, and the game unpacked from it into a fresh
/// folder starts there and keeps its data in the user's data folder, not beside itself.
/// (It publishes a whole self-contained build, so it takes half a minute or so.)
/// </summary>
[Trait("Category", "Slow")]
public class ReleaseArchiveTests
{
    [SkippableFact]
    public void The_linux_archive_unpacks_anywhere_and_the_game_in_it_starts_with_its_data_in_the_users_folder()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "the Linux archive is built and started on Linux");
        using var tmp = new TempFolder();
        string outDir = tmp.File("archives");
        // The version given here becomes part of the archive's name and of the folder inside it,
        // so the paths below must change along with it.
        var build = Run("bash", new[] { Path.Combine(GameProcess.RepositoryRoot, "tools", "release"), "--only", "linux-x64", "--version", "test", "--out", outDir }, null, TimeSpan.FromMinutes(8));
        Assert.True(build.Code == 0, "the release script failed:\n" + build.Output);

        string archive = Path.Combine(outDir, "kp4-commando-test-linux-x64.tar.gz");
        Assert.True(File.Exists(archive), "no archive at " + archive + "\n" + build.Output);
        string unpacked = tmp.File("somewhere else");
        // The target folder must exist before ExtractToDirectory is called. Its name has spaces in
        // it, so the game is also started from such a path.
        Directory.CreateDirectory(unpacked);
        using (var gz = new GZipStream(File.OpenRead(archive), CompressionMode.Decompress))
        {
            // Without overwriting, an archive that holds the same file twice fails here.
            TarFile.ExtractToDirectory(gz, unpacked, overwriteFiles: false);
        }

        string game = Path.Combine(unpacked, "kp4-commando-test-linux-x64");
        foreach (var part in new[] { "Kp4Commando", "README.txt", "kp4-commando.desktop", "kp4-commando.png", "install-menu-entry.sh", "content/kp4_UserSplash.jpg", "content/levels/mission01.json" })
        {
            Assert.True(File.Exists(Path.Combine(game, part)), $"the archive has no {part}");
        }

        Assert.Contains("Exec=\"@GAMEDIR@/Kp4Commando\"", File.ReadAllText(Path.Combine(game, "kp4-commando.desktop")), StringComparison.Ordinal);
        if (!OperatingSystem.IsWindows())
        {
            // The execute bit has to survive both packing and unpacking, or the game could not be
            // started below.
            Assert.True(File.GetUnixFileMode(Path.Combine(game, "Kp4Commando")).HasFlag(UnixFileMode.UserExecute));
        }

        // Started from another working folder, as a desktop menu would.
        string xdg = tmp.File("xdg data");
        // Points the user's data folder into the temporary one, so the test can look for the
        // game's files there.
        var env = new Dictionary<string, string> { ["XDG_DATA_HOME"] = xdg };
        var run = Run(Path.Combine(game, "Kp4Commando"), new[] { "--headless", "--frames", "240" }, env, TimeSpan.FromMinutes(2), workingDirectory: tmp.Path);
        Assert.True(run.Code == 0, $"exit code {run.Code}:\n{run.Output}");
        Assert.Contains("frames: 240", run.Output, StringComparison.Ordinal);
        string data = Path.Combine(xdg, "kp4-commando");
        Assert.True(File.Exists(Path.Combine(data, "settings.db")), "no settings store in the user's data folder");
        Assert.True(File.Exists(Path.Combine(data, "game.log")));
        // Read together with the check above: the store must exist in the data folder and must not
        // exist beside the program.
        Assert.False(File.Exists(Path.Combine(game, "settings.db")), "the game wrote into its own folder");

        // And in a window, where one can be opened here.
        if (GameProcess.CanOpenWindow && File.Exists("/usr/bin/xvfb-run"))
        {
            string shot = tmp.File("release.png");
            // xvfb-run supplies a virtual screen, with -a choosing a free display number. The
            // screen is 1280 x 720, the size the screenshot must have.
            var window = Run("/usr/bin/xvfb-run", new[] { "-a", "-s", "-screen 0 1280x720x24", Path.Combine(game, "Kp4Commando"), "--frames", "30", "--screenshot", shot }, env, TimeSpan.FromMinutes(2));
            Assert.True(window.Code == 0, $"window run: exit code {window.Code}:\n{window.Output}");
            Assert.Matches(@"first frame drawn after \d+ ms", window.Output);
            Assert.Equal((1280, 720), (Picture.Load(shot).Width, Picture.Load(shot).Height));
        }
    }

    /// <summary>
    /// Runs a program to its end and fails the test if it overruns the timeout. The given variables
    /// are added to the inherited environment, and without a working folder it starts in the
    /// repository's root.
    /// </summary>
    private static (int Code, string Output) Run(string file, IEnumerable<string> args, Dictionary<string, string>? env, TimeSpan timeout, string? workingDirectory = null)
    {
        var psi = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? GameProcess.RepositoryRoot,
        };
        foreach (var a in args)
        {
            psi.ArgumentList.Add(a);
        }

        foreach (var (k, v) in env ?? new Dictionary<string, string>())
        {
            psi.Environment[k] = v;
        }

        using var p = Process.Start(psi) ?? throw new InvalidOperationException("could not start " + file);
        // Both streams are read while the process runs. If one were left until after the wait, a
        // process that filled that pipe would block and never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeout))
        {
            // The release script starts processes of its own, so the whole tree is ended, not just
            // the shell.
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
            Assert.Fail($"{file} did not finish in {timeout}");
        }

        p.WaitForExit();
        // Result waits for each stream to close. Errors come after all the ordinary output, not in
        // the order they were written.
        return (p.ExitCode, stdout.Result + stderr.Result);
    }
}
