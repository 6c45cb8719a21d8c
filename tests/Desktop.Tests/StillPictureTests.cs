/*
 * Checks how StillPicture decides, frame by frame, between drawing the world, drawing and keeping
 * it, and showing the kept picture. The table-driven test plays the host: it asks Next once per
 * frame and answers a DrawAndKeep with Kept, because a picture can only be shown after its copy
 * has been reported. A second test answers with Refuse instead. The last one starts the real game,
 * pauses a mission by scripted clicks, and judges both the printed frame count and the final
 * screenshot.
 */
using Desktop.Hosting;

namespace Desktop.Tests;

/// <summary>When a frame shows the 3D picture kept while the world stands still (paused) and when it draws the world.</summary>
public class StillPictureTests
{
    // One frame: is game time stopped, did a scene load, which scene target holds the picture,
    // and the state of everything else the picture depends on; then what the frame does.
    public static TheoryData<string, (bool Still, bool Loaded, int Target, long State)[], string> Runs => new()
    {
        {
            "pausing draws once and keeps it, the paused frames show it, resuming draws again",
            [(false, false, 1, 5), (true, false, 1, 5), (true, false, 1, 5), (true, false, 1, 5), (false, false, 1, 5), (false, false, 1, 5)],
            "draw, draw+keep, show, show, draw, draw"
        },
        {
            "a second pause does not show the picture kept in the first",
            [(true, false, 1, 5), (true, false, 1, 5), (false, false, 1, 5), (true, false, 1, 5), (true, false, 1, 5)],
            "draw+keep, show, draw, draw+keep, show"
        },
        {
            "something drawn came or went, or a setting changed, while paused: drawn afresh and kept again",
            [(true, false, 1, 5), (true, false, 1, 5), (true, false, 1, 6), (true, false, 1, 6), (true, false, 1, 9), (true, false, 1, 9)],
            "draw+keep, show, draw+keep, show, draw+keep, show"
        },
        {
            "a scene loaded while time is stopped is drawn, then kept",
            [(true, false, 1, 5), (true, true, 1, 5), (true, false, 1, 5), (true, false, 1, 5)],
            "draw+keep, draw, draw+keep, show"
        },
        {
            "a new scene target (the window resized) has lost the kept picture",
            [(true, false, 1, 5), (true, false, 1, 5), (true, false, 2, 5), (true, false, 2, 5)],
            "draw+keep, show, draw+keep, show"
        },
        {
            "no scene target: everything is drawn",
            [(true, false, -1, 5), (true, false, -1, 5)],
            "draw, draw"
        },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_still_world_is_drawn_once_and_its_picture_shown_until_something_changes(string why, (bool Still, bool Loaded, int Target, long State)[] frames, string expected)
    {
        // One instance serves the whole run, since each answer depends on what earlier frames kept
        // or dropped.
        var still = new StillPicture();
        var done = new List<string>();
        foreach (var (stopped, loaded, target, state) in frames)
        {
            // The host's side: it draws what it is told and reports the copy.
            var next = still.Next(stopped, loaded, target, state);
            // Kept is given the same target and state that Next saw, so later frames are compared
            // with what was really drawn. After keeping (1, 5), a still frame with state 5 shows
            // the picture, while state 6 or target 2 no longer matches and gives draw+keep again.
            if (next == StillFrame.DrawAndKeep)
            {
                still.Kept(target, state);
            }

            done.Add(next switch { StillFrame.DrawAndKeep => "draw+keep", StillFrame.Show => "show", _ => "draw" });
        }

        // The frames are compared as one string so that a failure prints the whole sequence, not
        // just the first wrong frame.
        Assert.True(expected == string.Join(", ", done), why + ": " + string.Join(", ", done));
    }

    [Fact]
    public void A_refused_copy_draws_everything_from_then_on()
    {
        var still = new StillPicture();
        Assert.Equal(StillFrame.DrawAndKeep, still.Next(still: true, sceneLoaded: false, targetVersion: 1, state: 0));
        // Refuse stands where Kept would be called. Two identical still frames follow, to show
        // that the refusal lasts and the copy is not tried again on the second one.
        still.Refuse();
        Assert.Equal(StillFrame.Draw, still.Next(still: true, sceneLoaded: false, targetVersion: 1, state: 0));
        Assert.Equal(StillFrame.Draw, still.Next(still: true, sceneLoaded: false, targetVersion: 1, state: 0));
    }

    [SkippableFact]
    public void A_paused_mission_in_the_window_shows_its_kept_picture_under_the_pause_menu()
    {
        GameProcess.RequireWindow();
        using var tmp = new TempFolder();
        string shot = Path.Combine(tmp.Path, "paused.png");
        // The clicks must reach btn_Paused early enough to leave more than 300 of the 600 frames
        // paused, which the count below requires.
        var run = GameProcess.Run(new[] { "--mission", "1", "--click", "animationstopbt,Btn_StartMission,btn_Paused", "--frames", "600", "--screenshot", shot, "--data-dir", tmp.Path }, window: true);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.All}");
        var stood = System.Text.RegularExpressions.Regex.Match(run.StdOut, @"while the world stood still \(paused, a result waiting\): (\d+) frames showed its picture kept");
        Assert.True(stood.Success, "no paused frame showed the kept picture\n" + run.StdOut);
        Assert.True(int.Parse(stood.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) > 300, run.StdOut);

        // The last frame is a kept one: the world must still be there beside the menu (trees,
        // ground and sky, not an empty or black picture), with the menu drawn over it.
        var picture = Picture.Load(shot);
        // The grid takes 17 columns by 34 rows beside the menu. Dividing each channel by 16 puts
        // near shades in one bucket (200 and 207 both give 12), so only clearly different colours
        // add to the set; a plain black area would give one entry.
        var seen = new HashSet<(int, int, int)>();
        for (int y = 20; y < 700; y += 20)
        {
            for (int x = 10; x < 340; x += 20)
            {
                var p = Pixel(picture, x, y);
                seen.Add((p.R / 16, p.G / 16, p.B / 16));
            }
        }

        Assert.True(seen.Count > 12, $"the world beside the pause menu is flat ({seen.Count} colours)");
        var title = Pixel(picture, 600, 126);
        Assert.True(title.R > 200 && title.G > 160 && title.B < 140, $"no gold PAUSED title at (600, 126): {title}");
    }

    /// <summary>
    /// Pixels lie row by row, four bytes each, and the fourth is skipped. In a picture 100 wide,
    /// (3, 2) starts at byte (2 * 100 + 3) * 4 = 812. The caller keeps x below Width, or the index
    /// falls in a later row.
    /// </summary>
    private static (int R, int G, int B) Pixel(Picture p, int x, int y)
    {
        int i = (y * p.Width + x) * 4;
        return (p.Rgba[i], p.Rgba[i + 1], p.Rgba[i + 2]);
    }
}
