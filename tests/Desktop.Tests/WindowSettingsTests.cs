/*
 * Stores two settings in a fresh data folder, starts the game on it, and checks its output and
 * screenshot size to see that both were applied.
 */
using Engine.Diagnostics;
using Engine.Storage;

namespace Desktop.Tests;

/// <summary>The window takes its size and its 3D picture size from the stored settings.</summary>
public class WindowSettingsTests
{
    [SkippableFact]
    public void A_stored_window_size_and_picture_quality_are_used_from_the_first_frames()
    {
        GameProcess.RequireWindow();
        using var tmp = new TempFolder();
        // The inner using closes the store before the game starts on the same folder.
        using (var store = SettingsStore.Open(tmp.File("settings.db"), new DebugLog()))
        {
            store.SetInt("Setting_WindowSize", 0); // 960 x 540
            store.SetInt("Setting_PictureQuality", 3); // a fixed 75%
        }

        string shot = tmp.File("small.png");
        var run = GameProcess.Run(new[] { "--scene", "KP4_MainMenu", "--frames", "40", "--screenshot", shot, "--data-dir", tmp.Path }, window: true);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.All}");
        Assert.Contains("3D drawn at a fixed 75% (picture quality setting)", run.StdOut, StringComparison.Ordinal);
        var picture = Picture.Load(shot);
        // The screenshot has the full window size although the 3D part is drawn at 75%.
        Assert.Equal((960, 540), (picture.Width, picture.Height));
    }
}
