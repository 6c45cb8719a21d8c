/*
 * Starts the game's executable as a separate process and judges it from outside, by its exit code,
 * its output and what it leaves in the data folder. Each test makes a temporary folder of its own
 * and hands it over through --data-dir, so tests share no lock, log or store. Runs within one test
 * do share that folder, and there the order matters: a run made while the lock is held is refused,
 * one made after its release is let in.
 */
using Engine.Diagnostics;
using Engine.Storage;

namespace Desktop.Tests;

/// <summary>How the executable starts and ends when things around it are not as they should be.</summary>
public sealed class StartUpTests
{
    [Fact]
    public void A_second_copy_on_the_same_data_folder_is_refused_with_one_message_until_the_first_is_gone()
    {
        using var tmp = new TempFolder();

        // This test process plays the first copy: it holds the data folder's lock.
        var first = DataFolderLock.TryTake(tmp.Path, out _);
        Assert.NotNull(first);
        GameProcess.Result refused;
        // Leaving this block disposes the lock, so the run inside it meets a held folder and the
        // later one a free folder.
        using (first)
        {
            refused = GameProcess.Run(new[] { "--headless", "--frames", "5", "--data-dir", tmp.Path }, window: false);
        }

        // Checked before the next run, which is let in and could create the file itself.
        Assert.False(File.Exists(Path.Combine(tmp.Path, "settings.db")), "the refused copy must not touch the store");

        var after = GameProcess.Run(new[] { "--headless", "--frames", "5", "--data-dir", tmp.Path }, window: false);

        Assert.Equal(Program.SecondCopyExitCode, refused.ExitCode);
        // Dropping empty entries removes the piece after the final line break; a second line, such
        // as a stack trace, would fail here.
        string line = Assert.Single(refused.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains($"another copy of the game (process {Environment.ProcessId}) is already using the data folder", line, StringComparison.Ordinal);
        Assert.True(after.ExitCode == 0, after.All);
    }

    [Fact]
    public void The_lock_of_a_copy_that_is_killed_outright_is_free_for_the_next()
    {
        using var tmp = new TempFolder();
        // The frame count is far too high to be reached here, so this copy ends only when killed.
        using var first = GameProcess.StartHeadless(new[] { "--frames", "100000000", "--data-dir", tmp.Path });
        GameProcess.Result refused;
        try
        {
            // The holder file shows that the first copy has got as far as the lock. After 60
            // seconds the wait gives up, and the exit codes below decide the test.
            var clock = System.Diagnostics.Stopwatch.StartNew();
            while (!File.Exists(tmp.File(DataFolderLock.HolderFileName)) && clock.Elapsed < TimeSpan.FromSeconds(60))
            {
                Thread.Sleep(50);
            }

            refused = GameProcess.Run(new[] { "--headless", "--frames", "5", "--data-dir", tmp.Path }, window: false);
        }
        finally
        {
            // In a finally block, so a failed run leaves no game behind. Kill only asks for the
            // end; without the wait, the next copy could still find the lock held.
            first.Kill(entireProcessTree: true);
            first.WaitForExit();
        }

        var next = GameProcess.Run(new[] { "--headless", "--frames", "5", "--data-dir", tmp.Path }, window: false);

        Assert.Equal(Program.SecondCopyExitCode, refused.ExitCode);
        Assert.Contains($"(process {first.Id})", refused.StdErr, StringComparison.Ordinal);
        Assert.True(next.ExitCode == 0, next.All);
    }

    [Fact]
    public void Without_a_display_the_window_start_is_one_clear_message_and_exit_code_1()
    {
        using var tmp = new TempFolder();
        // No --headless here, so the program does try to open a window.
        var run = GameProcess.Run(new[] { "--frames", "5", "--data-dir", tmp.Path }, window: false);

        Assert.Equal(1, run.ExitCode);
        Assert.Equal(
            "Kp4Commando: cannot open a window: there is no display (neither DISPLAY nor WAYLAND_DISPLAY is set); use --headless to run without one",
            Assert.Single(run.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        Assert.DoesNotContain("GLFW", run.All, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--scene KP4_MainMenu --frames 60")]
    [InlineData("--mission 1 --frames 30")]
    public void A_demo_that_does_not_run_to_a_win_exits_non_zero(string options)
    {
        using var tmp = new TempFolder();
        var run = GameProcess.Run(new[] { "--headless", "--autoplay", "--data-dir", tmp.Path }.Concat(options.Split(' ')), window: false);

        Assert.True(run.ExitCode == 1, $"exit code {run.ExitCode}\n{run.All}");
        // Exit code 1 also stands for a missing display, so the message is needed to tell the
        // reason.
        Assert.Contains("demo: the mission never came to a result", run.StdErr, StringComparison.Ordinal);
    }

    [Fact]
    public void A_full_disk_under_both_logs_costs_lines_but_never_the_exit_code_or_the_store()
    {
        using var tmp = new TempFolder();
        // The folder must exist before a link can be placed in it. On Linux, /dev/full opens
        // normally but fails each write with "no space left"; settings.db is not linked, so only
        // the logs are hit.
        Directory.CreateDirectory(tmp.File("analytics"));
        File.CreateSymbolicLink(tmp.File("game.log"), "/dev/full");
        File.CreateSymbolicLink(Path.Combine(tmp.Path, "analytics", "events.jsonl"), "/dev/full");

        var run = GameProcess.Run(new[] { "--headless", "--scene", "KP4_MainMenu", "--frames", "30", "--data-dir", tmp.Path }, window: false);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.All}");
        Assert.DoesNotContain("Unhandled exception", run.All, StringComparison.Ordinal);
        using var store = SettingsStore.Open(tmp.File("settings.db"), new DebugLog { EchoToConsole = false });
        Assert.True(store.IsPersistent);
    }

    [Fact]
    public void A_play_test_with_a_soldier_not_bought_stores_no_soldier()
    {
        using var tmp = new TempFolder();
        var run = GameProcess.Run(new[] { "--headless", "--mission", "2", "--soldier", "3", "--frames", "30", "--data-dir", tmp.Path }, window: false);

        Assert.True(run.ExitCode == 0, run.All);
        Assert.Contains("Play-test: mission 2 with soldier 3", run.StdOut, StringComparison.Ordinal);
        using var store = SettingsStore.Open(tmp.File("settings.db"), new DebugLog { EchoToConsole = false });
        // Tests only that soldier 3 was not recorded, whatever values the store holds otherwise.
        Assert.NotEqual(3, store.GetInt("MyPlayers"));
        Assert.NotEqual(1, store.GetInt("car3"));
    }
}
