using Engine.Core;
using Game.settings;
using Raylib_cs;

namespace Desktop.Hosting;

/// <summary>
/// The window's part of the player's settings: full screen, the window size and the 3D
/// picture size. They are read again whenever the settings store changes, so a change on
/// the settings screen shows in the next frame; F11 flips full screen and stores it.
/// </summary>
public sealed class WindowSettings
{
    private readonly World world;
    private readonly RenderScale renderScale;
    private int appliedRevision = -1;
    private bool fullScreen;
    private int windowSize = -1;

    public WindowSettings(World world, RenderScale renderScale)
    {
        this.world = world;
        this.renderScale = renderScale;
    }

    /// <summary>Once a frame, before the input is read.</summary>
    public void Update()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            var flipped = GameSettings.Load(world.Settings, null);
            flipped.FullScreen = !fullScreen;
            flipped.Save(world.Settings);
        }

        if (world.Settings.Revision == appliedRevision)
        {
            return;
        }

        appliedRevision = world.Settings.Revision;
        var s = GameSettings.Load(world.Settings, null);
        renderScale.FixedScale = s.FixedPictureScale;
        if (s.WindowSize != windowSize)
        {
            windowSize = s.WindowSize;
            if (!fullScreen)
            {
                Resize(s.WindowSize);
            }
        }

        if (s.FullScreen != fullScreen)
        {
            fullScreen = s.FullScreen;
            Raylib.ToggleBorderlessWindowed();
            if (!fullScreen)
            {
                Resize(windowSize);
            }

            world.Log.Info(fullScreen ? "full screen" : "windowed");
        }
    }

    private static void Resize(int index)
    {
        var (w, h) = GameSettings.WindowSizes[index];
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        if (mw > 0 && mh > 0)
        {
            // A size larger than the screen is cut to fit, keeping the shape.
            float fit = Math.Min(1f, Math.Min(mw / (float)w, mh / (float)h));
            w = (int)(w * fit);
            h = (int)(h * fit);
        }

        if (w != Raylib.GetScreenWidth() || h != Raylib.GetScreenHeight())
        {
            Raylib.SetWindowSize(w, h);
        }
    }
}
