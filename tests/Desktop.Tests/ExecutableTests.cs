/*
 * Runs the built game as a separate process through GameProcess and judges it from outside, by its
 * exit code, printed text and the files it leaves. Where a test passes --data-dir, a TempFolder of
 * its own keeps log, settings and compile record apart from other runs. Window tests call
 * GameProcess.RequireWindow first, which may skip them; the others run with the display variables
 * removed.
 */
using System.Text.RegularExpressions;

namespace Desktop.Tests;

/// <summary>The real executable, started as a player would start it.</summary>
public partial class ExecutableTests
{
    /// <summary>
    /// Group 1 is the frame count, as in "frames: 120, average frame 16.67 ms, p99 20.00 ms". The
    /// pattern needs two decimals after a point, so a report printed with decimal commas does not
    /// match.
    /// </summary>
    [GeneratedRegex(@"frames: (\d+), average frame (\d+\.\d\d) ms, p99 (\d+\.\d\d) ms")]
    private static partial Regex FrameReport();

    [SkippableTheory]
    [InlineData("")]
    [InlineData("--demo")]
    public void A_window_run_saves_a_real_picture_of_the_last_frame_and_reports_frame_times(string options)
    {
        // Without RemoveEmptyEntries the empty case would split into one empty string and reach
        // the game as an argument.
        var extra = options.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        GameProcess.RequireWindow();
        using var tmp = new TempFolder();
        string shot = Path.Combine(tmp.Path, "pictures", "out.png"); // the folder does not exist yet
        var run = GameProcess.Run(extra.Concat(new[] { "--frames", "120", "--screenshot", shot, "--data-dir", tmp.Path }), window: true);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.All}");
        var report = FrameReport().Match(run.StdOut);
        Assert.True(report.Success, "no frame report in:\n" + run.StdOut);
        Assert.Equal("120", report.Groups[1].Value);
        Assert.Matches(@"first frame drawn after \d+ ms", run.StdOut);

        var picture = Picture.Load(shot);
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        // A window merely cleared to one colour also has the right size. It would give 1 distinct
        // colour where 64 are needed, and a share of 1.0 where 0.9 is allowed.
        var (distinct, commonest) = picture.ColourSpread();
        Assert.True(distinct >= 64, $"only {distinct} colours: not a real picture");
        Assert.True(commonest <= 0.9, $"one colour covers {commonest:P0} of the picture");

        // The data folder takes the log and the settings store.
        Assert.True(File.Exists(Path.Combine(tmp.Path, "game.log")));
        Assert.True(File.Exists(Path.Combine(tmp.Path, "settings.db")));
    }

    [SkippableFact]
    public void A_window_run_records_what_it_compiled_for_the_next_and_a_damaged_record_is_only_replaced()
    {
        GameProcess.RequireWindow();
        using var tmp = new TempFolder();
        string record = Path.Combine(tmp.Path, Desktop.Hosting.CodeWarmUp.ProfileName);
        // The cast keeps the low eight bits: the bytes run 11, 48, 85 and, at i = 7, 270 - 256 =
        // 14. The damage is thus the same in each run.
        var garbage = Enumerable.Range(0, 4096).Select(i => (byte)(i * 37 + 11)).ToArray();
        File.WriteAllBytes(record, garbage);

        var run = GameProcess.Run(new[] { "--mission", "1", "--frames", "60", "--data-dir", tmp.Path }, window: true);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.All}");
        Assert.Matches(@"frames: 60, average frame", run.StdOut);
        var written = File.ReadAllBytes(record);
        // The planted 4096 bytes would pass this length check by themselves, so it takes the
        // comparison below to show that the content changed.
        Assert.True(written.Length > 1000, $"the record holds {written.Length} bytes");
        Assert.NotEqual(garbage, written);
    }

    /// <summary>
    /// Each kind is put at the record's path before the game starts, which must then log the given
    /// reason and still finish its frames.
    /// </summary>
    [SkippableTheory]
    [InlineData("pipe", "it is not a regular file")]
    [InlineData("device", "it is not a regular file")]
    [InlineData("folder", "it is a folder, not a file")]
    public void Something_other_than_a_file_in_the_records_place_is_left_alone_with_a_log_line(string kind, string why)
    {
        GameProcess.RequireWindow();
        Skip.IfNot(OperatingSystem.IsLinux(), "pipes and device links are made the Linux way here");
        using var tmp = new TempFolder();
        string record = Path.Combine(tmp.Path, Desktop.Hosting.CodeWarmUp.ProfileName);
        switch (kind)
        {
            case "pipe":
                // The runtime would wait on a pipe for good as the game starts.
                using (var p = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("mkfifo", [record]) { UseShellExecute = false })!)
                {
                    p.WaitForExit();
                }

                break;
            case "device":
                // Reading /dev/zero never reaches an end, so a game that read this record to its
                // end would not finish.
                File.CreateSymbolicLink(record, "/dev/zero");
                break;
            default:
                Directory.CreateDirectory(record);
                break;
        }

        // Shorter than the two-minute default, so a start that hangs on the pipe is killed after
        // 60 seconds and fails the test.
        var run = GameProcess.Run(new[] { "--mission", "1", "--frames", "30", "--data-dir", tmp.Path }, window: true, TimeSpan.FromSeconds(60));

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.All}");
        Assert.Matches(@"frames: 30, average frame", run.StdOut);
        string log = File.ReadAllText(Path.Combine(tmp.Path, "game.log"));
        Assert.Contains($"the record of compiled code {record} is not used: {why}", log, StringComparison.Ordinal);
        Assert.True(kind == "folder" ? Directory.Exists(record) : new FileInfo(record).Exists || new FileInfo(record).LinkTarget is not null, "what stood in the record's place was replaced");
    }

    [Fact]
    public void A_headless_run_steps_the_game_without_any_display_and_reports_step_times()
    {
        using var tmp = new TempFolder();
        var run = GameProcess.Run(new[] { "--headless", "--frames", "600", "--data-dir", tmp.Path }, window: false, TimeSpan.FromSeconds(90));

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.All}");
        var report = FrameReport().Match(run.StdOut);
        Assert.True(report.Success, "no frame report in:\n" + run.StdOut);
        Assert.Equal("600", report.Groups[1].Value);
        Assert.True(File.Exists(Path.Combine(tmp.Path, "game.log")));
    }

    [Theory]
    [InlineData("tr_TR.UTF-8", "tr-TR")]
    [InlineData("de_DE.UTF-8", "de-DE")]
    [InlineData("C", "invariant")]
    public void The_game_takes_the_players_number_formatting_from_the_machine(string locale, string culture)
    {
        using var tmp = new TempFolder();
        // LC_ALL outranks LANG, so with LANG alone a value inherited from the machine could decide
        // the outcome.
        var locales = new Dictionary<string, string> { ["LANG"] = locale, ["LC_ALL"] = locale };
        var run = GameProcess.Run(new[] { "--headless", "--frames", "2", "--data-dir", tmp.Path }, window: false, environment: locales);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.All}");
        Assert.Contains("number formatting: " + culture, run.StdOut, StringComparison.Ordinal);
    }

    /// <summary>
    /// The engine words its message differently for a name and for a build index, so both forms are
    /// tried. A wrong scene must not be fatal: exit code 0 is still expected.
    /// </summary>
    [Theory]
    [InlineData("NoSuchScene", "Scene 'NoSuchScene' couldn't be loaded")]
    [InlineData("17", "Scene with build index 17 couldn't be loaded")]
    public void An_unknown_start_scene_is_logged_and_the_game_starts_at_position_0(string scene, string engineLine)
    {
        using var tmp = new TempFolder();
        var run = GameProcess.Run(new[] { "--headless", "--scene", scene, "--frames", "5", "--data-dir", tmp.Path }, window: false);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.All}");
        Assert.Contains(engineLine, run.All, StringComparison.Ordinal);
        Assert.Contains($"starting at build position 0 instead of '{scene}'", run.All, StringComparison.Ordinal);
        Assert.Contains(engineLine, File.ReadAllText(Path.Combine(tmp.Path, "game.log")), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(new[] { "--bogus" }, "unknown option '--bogus'")]
    [InlineData(new[] { "--frames", "many" }, "--frames needs a whole number")]
    [InlineData(new[] { "--headless", "--screenshot", "x.png" }, "--screenshot needs a window")]
    public void A_bad_command_line_exits_with_code_2_and_says_why(string[] args, string message)
    {
        var run = GameProcess.Run(args, window: false);
        // A refused command line has its own exit code and gives the reason on standard error. The
        // word "Exception" in the output would point to a raw error instead.
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(message, run.StdErr, StringComparison.Ordinal);
        Assert.DoesNotContain("Exception", run.All, StringComparison.Ordinal);
    }

    [Fact]
    public void Help_exits_0_and_lists_the_options()
    {
        var run = GameProcess.Run(new[] { "--help" }, window: false);
        Assert.Equal(0, run.ExitCode);
        // Walking the option table instead of a list kept here makes the test fail for an option
        // in the table that the help leaves out.
        foreach (var option in CommandLineOptions.Table)
        {
            Assert.Contains(option.Name, run.StdOut, StringComparison.Ordinal);
        }
    }
}
