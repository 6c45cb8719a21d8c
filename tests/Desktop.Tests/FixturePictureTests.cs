using Engine.Diagnostics;
using Engine.Storage;

namespace Desktop.Tests;

/// <summary>
/// The renderer's still test scenes drawn by the real executable and compared with committed
/// reference pictures. A failure leaves the new picture and a difference picture (changed
/// pixels in red) in TestResults/Desktop. UPDATE_REFERENCES=1 writes new references instead,
/// for a person to look at before committing them. The reduced one is the smaller picture a
/// slow machine draws, stretched over the window with its edges smoothed.
/// </summary>
public class FixturePictureTests
{
    // A pixel counts as changed when its grey level moved by more than this many steps of 255...
    private const int GreySteps = 24;

    // ...and the picture matches while no more than this share of its pixels changed.
    private const double AllowedShare = 0.01;

    // The picture drawn at the smallest picture-quality step (55%) and stretched over the window.
    private const int LowestQuality = 5;

    [SkippableTheory]
    [InlineData("lit-shape", 0)]
    [InlineData("lit-night", 0)]
    [InlineData("lit-many", 0)]
    [InlineData("text-line", 0)]
    [InlineData("dialog", 0)]
    [InlineData("effects", 0)]
    [InlineData("lit-shape", LowestQuality)]
    public void A_fixture_scene_looks_like_its_reference_picture(string fixture, int pictureQuality)
    {
        GameProcess.RequireWindow();
        using var tmp = new TempFolder();
        if (pictureQuality > 0)
        {
            using var store = SettingsStore.Open(tmp.File("settings.db"), new DebugLog());
            store.SetInt("Setting_PictureQuality", pictureQuality);
        }

        string name = pictureQuality > 0 ? fixture + "-reduced" : fixture;
        string shot = tmp.File(name + ".png");
        var run = GameProcess.Run(new[] { "--fixture", fixture, "--frames", "3", "--screenshot", shot, "--data-dir", tmp.Path }, window: true);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.All}");

        string reference = Path.Combine(GameProcess.RepositoryRoot, "tests", "Desktop.Tests", "References", name + ".png");
        if (Environment.GetEnvironmentVariable("UPDATE_REFERENCES") == "1")
        {
            File.Copy(shot, reference, overwrite: true);
            return;
        }

        Assert.True(File.Exists(reference), $"no reference picture {reference}; run with UPDATE_REFERENCES=1, look at it, and commit it");
        var expected = Picture.Load(reference);
        var actual = Picture.Load(shot);
        Assert.Equal((expected.Width, expected.Height), (actual.Width, actual.Height));
        var (share, difference) = Picture.Compare(expected, actual, GreySteps);
        if (share > AllowedShare)
        {
            string results = Path.Combine(GameProcess.RepositoryRoot, "TestResults", "Desktop");
            Directory.CreateDirectory(results);
            File.Copy(shot, Path.Combine(results, name + "-actual.png"), overwrite: true);
            difference.Save(Path.Combine(results, name + "-difference.png"));
            Assert.Fail($"{name}: {share:P2} of the pixels differ from the reference (allowed {AllowedShare:P0}); see {results}");
        }
    }

    [SkippableTheory]
    [InlineData(0)]
    [InlineData(LowestQuality)]
    public void Effect_cards_drawn_at_half_size_look_like_the_same_cards_at_full_resolution(int pictureQuality)
    {
        // The fixture's smoke and fire fill the view several layers deep, so the half-size picture
        // is used: laid over the scene it must give the picture the full-resolution cards give
        // (behind the crate where the crate is nearer, blended over and added as they are),
        // give or take the cards' soft edges against the shapes.
        // The smaller picture of a slow machine is drawn into a picture of our own, with a depth
        // buffer of another kind than the window's.
        GameProcess.RequireWindow();
        using var tmp = new TempFolder();
        if (pictureQuality > 0)
        {
            using var store = SettingsStore.Open(tmp.File("settings.db"), new DebugLog());
            store.SetInt("Setting_PictureQuality", pictureQuality);
        }

        Picture Shot(string name, params string[] extra)
        {
            string shot = tmp.File(name + ".png");
            var run = GameProcess.Run(new[] { "--fixture", "effects", "--frames", "3", "--screenshot", shot, "--data-dir", tmp.Path }.Concat(extra).ToArray(), window: true);
            Assert.True(run.ExitCode == 0, $"{name}: exit code {run.ExitCode}\n{run.All}");
            return Picture.Load(shot);
        }

        var half = Shot("half", "--half-size-effects");
        var sharp = Shot("sharp");
        var (share, _) = Picture.Compare(sharp, half, GreySteps);
        Assert.True(share <= AllowedShare, $"{share:P2} of the pixels differ between the half-size and the full-resolution effects");
        var (identical, _) = Picture.Compare(sharp, half, 0);
        Assert.True(identical > 0, "the two pictures are the same to the last step: the half-size picture was not used");
    }

    [SkippableFact]
    public void Shapes_kept_placed_show_a_move_a_switch_off_a_new_colour_and_a_turned_parent()
    {
        // The renderer keeps still shapes placed between frames: once the shapes, drawn still for
        // a few frames, have changed, the picture must be that of a scene built changed. (The
        // window steps the world on its own clock, so the change falls a few frames in.)
        GameProcess.RequireWindow();
        using var tmp = new TempFolder();
        Picture Shot(string fixture)
        {
            string shot = tmp.File(fixture + ".png");
            var run = GameProcess.Run(new[] { "--fixture", fixture, "--frames", "30", "--screenshot", shot, "--data-dir", tmp.Path }, window: true);
            Assert.True(run.ExitCode == 0, $"{fixture}: exit code {run.ExitCode}\n{run.All}");
            return Picture.Load(shot);
        }

        var (share, _) = Picture.Compare(Shot("shapes-changed"), Shot("shapes-change"), GreySteps);
        Assert.True(share < 0.001, $"{share:P2} of the pixels differ from the scene built changed");
    }
}
