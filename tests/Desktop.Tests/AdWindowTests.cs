/*
 * Runs the game as a separate process in a real window, presses the interstitial button on its ad
 * test screen, then checks what the run leaves behind: the log file, the standard output and a
 * screenshot. The temporary folder doubles as the data directory, which is why the log is read
 * from there. Colours are sampled at fixed points, so those checks depend on the window's size and
 * the card's layout.
 */
namespace Desktop.Tests;

/// <summary>The ad SDK's screens in the real window, reached through the ad test screen.</summary>
public class AdWindowTests
{
    [SkippableFact]
    public void The_test_screens_interstitial_covers_the_window_with_its_card_and_install_button()
    {
        GameProcess.RequireWindow();
        using var tmp = new TempFolder();
        string shot = Path.Combine(tmp.Path, "interstitial.png");
        var run = GameProcess.Run(new[] { "--ads-test", "--click", "Btn_Interstitial", "--frames", "300", "--screenshot", shot, "--data-dir", tmp.Path }, window: true);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.All}");
        string log = File.ReadAllText(Path.Combine(tmp.Path, "game.log"));
        Assert.Contains("clicking 'Btn_Interstitial' (--click)", log, StringComparison.Ordinal);
        Assert.Contains("AdMediation: interstitial for placement 13", log, StringComparison.Ordinal);

        // Beneath it the window showed the game's picture kept as it came up instead of drawing the world and the game's screens.
        var kept = System.Text.RegularExpressions.Regex.Match(run.StdOut, @"under a full-screen cover: (\d+) frames showed the game's picture kept");
        Assert.True(kept.Success, "no frame under the interstitial showed a kept picture\n" + run.StdOut);
        // Of the 300 frames asked for, at least one must be something other than the kept picture,
        // hence 299 at most.
        Assert.InRange(int.Parse(kept.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), 200, 299);

        var picture = Picture.Load(shot);
        var install = Pixel(picture, 845, 575);
        Assert.True(install.G > 130 && install.R < 90 && install.B < 110, $"no green install button at (845, 575): {install}");
        var card = Pixel(picture, 600, 640);
        Assert.True(card.R > 220 && card.G > 220 && card.B > 220, $"no light card under the art at (600, 640): {card}");
        var shade = Pixel(picture, 60, 300);
        Assert.True(shade.R < 40 && shade.G < 40 && shade.B < 40, $"the screen beside the card is not shaded: {shade}");
    }

    private static (int R, int G, int B) Pixel(Picture p, int x, int y)
    {
        // Four bytes a pixel, row after row: in a picture 1280 wide, (60, 300) starts at byte (300
        // * 1280 + 60) * 4 = 1536240.
        int i = (y * p.Width + x) * 4;
        return (p.Rgba[i], p.Rgba[i + 1], p.Rgba[i + 2]);
    }
}
