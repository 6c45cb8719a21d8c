/*
 * Plays the host's part against CoverPicture, frame by frame: it asks Next what to do, then
 * reports the drawing with Drawn and the copy with Kept. Under a cover the answers run from a
 * frame drawn for keeping, through one that copies and shows it, to frames that only show the
 * copy. The runs try what breaks that sequence, such as the cover going, a scene loading beneath
 * it or a new scene target.
 */
using Desktop.Hosting;

namespace Desktop.Tests;

/// <summary>When a frame shows the game's picture kept under a full-screen ad and when it draws the world.</summary>
public class CoverPictureTests
{
    // One frame: is a cover up, did a scene load beneath it, which scene target holds the
    // pictures; then what the frame does.
    public static TheoryData<string, (bool Covered, bool Loaded, int Target)[], string> Runs => new()
    {
        {
            "the cover's first frame draws the game without it, the next keeps that and shows it, the frame the cover goes draws afresh",
            [(false, false, 1), (true, false, 1), (true, false, 1), (true, false, 1), (false, false, 1), (false, false, 1)],
            "draw, for keeping, keep+show, show, draw, draw"
        },
        {
            "a second cover does not show the picture kept under the first",
            [(true, false, 1), (true, false, 1), (true, false, 1), (false, false, 1), (true, false, 1), (true, false, 1)],
            "for keeping, keep+show, show, draw, for keeping, keep+show"
        },
        {
            "a scene loaded beneath the cover is drawn anew, then kept",
            [(true, false, 1), (true, false, 1), (true, true, 1), (true, false, 1), (true, false, 1)],
            "for keeping, keep+show, draw, for keeping, keep+show"
        },
        {
            "a new scene target (the window resized) has lost the kept picture",
            [(true, false, 1), (true, false, 1), (true, false, 2), (true, false, 2), (true, false, 2)],
            "for keeping, keep+show, for keeping, keep+show, show"
        },
        {
            "no scene target: everything is drawn",
            [(true, false, -1), (true, false, -1)],
            "draw, draw"
        },
    };

    /// <summary>
    /// A scene load and a new target restart the sequence differently. The load costs one plain
    /// draw before the frame drawn for keeping, while a changed target number goes straight to
    /// drawing for keeping.
    /// </summary>
    [Theory]
    [MemberData(nameof(Runs))]
    public void A_full_screen_cover_stills_the_game_until_it_goes(string why, (bool Covered, bool Loaded, int Target)[] frames, string expected)
    {
        var cover = new CoverPicture();
        var done = new List<string>();
        foreach (var (covered, loaded, target) in frames)
        {
            // The host's side: it draws what it is told and reports the drawing and the copy.
            var next = cover.Next(covered, loaded, target);
            // Two of the answers need a report back before the next frame is asked for; Show and
            // Draw need none.
            switch (next)
            {
                case CoverFrame.DrawForKeeping:
                    // The step is not looked at in these runs; the test below follows it through.
                    cover.Drawn(target, step: 2);
                    done.Add("for keeping");
                    break;
                case CoverFrame.KeepAndShow:
                    cover.Kept();
                    done.Add("keep+show");
                    break;
                default:
                    done.Add(next == CoverFrame.Show ? "show" : "draw");
                    break;
            }
        }

        Assert.True(expected == string.Join(", ", done), why + ": " + string.Join(", ", done));
    }

    [Fact]
    public void The_kept_picture_reports_the_size_its_3D_part_was_drawn_at_and_a_refused_copy_draws_everything_from_then_on()
    {
        var cover = new CoverPicture();
        Assert.Equal(CoverFrame.DrawForKeeping, cover.Next(covered: true, sceneLoaded: false, targetVersion: 1));
        cover.Drawn(1, step: 3);
        Assert.Equal(CoverFrame.KeepAndShow, cover.Next(covered: true, sceneLoaded: false, targetVersion: 1));
        cover.Kept();
        // The step handed to Drawn must still be readable once the picture is kept.
        Assert.Equal(3, cover.Step);

        // The same arguments would go on using the kept picture had the copy not been refused.
        // Asking twice shows that the refusal lasts beyond the next frame.
        cover.Refuse();
        Assert.Equal(CoverFrame.Draw, cover.Next(covered: true, sceneLoaded: false, targetVersion: 1));
        Assert.Equal(CoverFrame.Draw, cover.Next(covered: true, sceneLoaded: false, targetVersion: 1));
    }
}
