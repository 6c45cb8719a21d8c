using Desktop.Hosting;

namespace Desktop.Tests;

/// <summary>When a frame shows the game's picture kept under a full-screen ad and when it draws the world.</summary>
public class CoverPictureTests
{
    // One frame: is a cover up, did a scene load beneath it, which scene target holds the
    // pictures; then what the frame must do (show the kept picture, or draw and keep one).
    public static TheoryData<string, (bool Covered, bool Loaded, int Target)[], string> Runs => new()
    {
        {
            "the cover's first frame draws and keeps, the frames under it show, the frame it goes draws afresh",
            [(false, false, 1), (true, false, 1), (true, false, 1), (true, false, 1), (false, false, 1), (false, false, 1)],
            "draw, draw+keep, show, show, draw, draw"
        },
        {
            "a second cover does not show the picture kept under the first",
            [(true, false, 1), (true, false, 1), (false, false, 1), (true, false, 1), (true, false, 1)],
            "draw+keep, show, draw, draw+keep, show"
        },
        {
            "a scene loaded beneath the cover is drawn and kept anew",
            [(true, false, 1), (true, false, 1), (true, true, 1), (true, false, 1)],
            "draw+keep, show, draw+keep, show"
        },
        {
            "a new scene target (the window resized) has lost the kept picture",
            [(true, false, 1), (true, false, 2), (true, false, 2)],
            "draw+keep, draw+keep, show"
        },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_full_screen_cover_stills_the_3D_picture_until_it_goes(string why, (bool Covered, bool Loaded, int Target)[] frames, string expected)
    {
        var cover = new CoverPicture();
        var done = new List<string>();
        foreach (var (covered, loaded, target) in frames)
        {
            if (cover.Shows(covered, loaded, target))
            {
                done.Add("show");
                continue;
            }

            // The host draws the world; under a cover it keeps what it drew.
            bool keep = cover.Wants(covered);
            if (keep)
            {
                cover.Kept(target, step: 1);
            }

            done.Add(keep ? "draw+keep" : "draw");
        }

        Assert.True(expected == string.Join(", ", done), why + ": " + string.Join(", ", done));
    }

    [Fact]
    public void A_driver_that_cannot_copy_the_picture_draws_the_world_under_every_cover_from_then_on()
    {
        var cover = new CoverPicture();
        Assert.False(cover.Shows(covered: true, sceneLoaded: false, targetVersion: 1));
        cover.Refuse();
        Assert.False(cover.Wants(covered: true));
        Assert.False(cover.Shows(covered: true, sceneLoaded: false, targetVersion: 1));
    }
}
