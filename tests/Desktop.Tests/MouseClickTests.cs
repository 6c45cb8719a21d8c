namespace Desktop.Tests;

/// <summary>The window's mouse: a click reaches the game however short it is.</summary>
public class MouseClickTests
{
    [SkippableFact]
    public void A_click_whose_press_and_release_come_between_two_frames_still_presses_the_button()
    {
        GameProcess.RequireWindow();
        using var x = FakeDisplay.Start();
        Skip.If(x is null && Environment.GetEnvironmentVariable("REQUIRE_WINDOW_TESTS") != "1", "no Xvfb or X test library here");
        Assert.True(x is not null, "REQUIRE_WINDOW_TESTS=1 but Xvfb with the X test library could not be started");
        using var tmp = new TempFolder();
        string events = Path.Combine(tmp.Path, "analytics", "events.jsonl");

        // The main menu's PLAY button; its click sends the "Play " analytics event.
        var game = Task.Run(() => GameProcess.Run(
            new[] { "--scene", "KP4_MainMenu", "--frames", "600", "--data-dir", tmp.Path },
            window: false,
            TimeSpan.FromMinutes(3),
            new Dictionary<string, string> { ["DISPLAY"] = x!.Name }));

        // Once the menu is up (its ad facade has started), one quick click must be enough.
        string log = Path.Combine(tmp.Path, "game.log");
        bool ready = Until(game, () => File.Exists(log) && Read(log).Contains("AdMediation: initialised", StringComparison.Ordinal), TimeSpan.FromSeconds(60));
        Thread.Sleep(1500);
        x!.Click(260, 284); // press and release sent at once: the window sees both in one poll
        bool played = ready && Until(game, () => File.Exists(events) && Read(events).Contains("Play _MainMenu", StringComparison.Ordinal), TimeSpan.FromSeconds(10));

        var run = game.Result;
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.All}");
        Assert.DoesNotContain("no event stream from the window library", run.All, StringComparison.Ordinal);
        Assert.True(ready, "the main menu never came up\n" + run.All);
        Assert.True(played, "a quick click on PLAY did not reach the game\n" + run.All);
    }

    private static bool Until(Task game, Func<bool> condition, TimeSpan limit)
    {
        var until = DateTime.UtcNow + limit;
        while (!game.IsCompleted && DateTime.UtcNow < until)
        {
            if (condition())
            {
                return true;
            }

            Thread.Sleep(100);
        }

        return condition();
    }

    /// <summary>A file the game is still writing.</summary>
    private static string Read(string path)
    {
        using var s = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var r = new StreamReader(s);
        return r.ReadToEnd();
    }
}
