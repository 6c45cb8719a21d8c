using System.Diagnostics;
using Desktop.Audio;
using Desktop.Input;
using Desktop.Rendering;
using Desktop.UI;
using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using Raylib_cs;

namespace Desktop.Hosting;

/// <summary>
/// The game in a window: each frame the input goes in, the world steps at a fixed 1/60 s
/// as the wall clock pays for it, then the scene and the UI are drawn once.
/// </summary>
public sealed class WindowHost : IDisposable
{
    public const string Title = "KP4 Commando";
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    /// <summary>Exit code when no window can be opened.</summary>
    public const int NoDisplayExitCode = 1;

    private readonly World world;
    private readonly CommandLineOptions options;
    private readonly InputBridge input = new();
    private readonly TextureCache textures;
    private readonly FontLibrary fonts;
    private readonly SceneRenderer scene;
    private readonly UiRenderer ui;
    private readonly DeviceBanner banner;
    private readonly StoreNotice storeNotice;
    private RaylibAudioBackend? audio;
    private RlglBatchRing? batchRing;
    private bool handCursor;
    private bool framePending;

    private readonly RenderScale renderScale;
    private readonly WindowSettings windowSettings;
    private readonly SceneTarget sceneTarget = new();

    private WindowHost(World world, CommandLineOptions options, bool scaleWhenSlow)
    {
        this.world = world;
        this.options = options;
        renderScale = new RenderScale(enabled: scaleWhenSlow);
        windowSettings = new WindowSettings(world, renderScale);
        textures = new TextureCache();
        fonts = new FontLibrary(world.Log);
        scene = new SceneRenderer(textures);
        if (!scene.ShaderIsValid)
        {
            world.Log.Warning("the lighting shader did not compile; shapes are drawn unlit");
        }

        ui = new UiRenderer(fonts, textures);
        banner = new DeviceBanner(fonts);
        storeNotice = new StoreNotice(fonts);
        world.SceneLoaded += OnSceneLoaded;
    }

    /// <summary>Opens the window and runs until it is closed, the game quits, or --frames frames have been drawn.</summary>
    public static int Run(Task<World?> ready, CommandLineOptions options)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        bool multisample = !GraphicsDriver.LikelySoftware();
        StartupClock.Mark("probe");
        bool opened = OpenWindow(multisample, vsync: options.Frames is null);
        using var world = ready.GetAwaiter().GetResult();
        if (!opened || world is null)
        {
            if (!opened)
            {
                Console.Error.WriteLine($"{CommandLineOptions.ExecutableName}: cannot open a window (no display?); use --headless to run without one");
            }

            if (Raylib.IsWindowReady())
            {
                Raylib.CloseWindow();
            }

            return NoDisplayExitCode;
        }

        world.MakeCurrent();

        string renderer = GraphicsDriver.RendererName();
        bool software = GraphicsDriver.IsSoftware(renderer);
        if (software)
        {
            if (multisample)
            {
                GraphicsDriver.DisableMultisampling(); // the guess was wrong; this saves part of the cost
            }

            world.Log.Info($"software renderer ({renderer}): no multisampling");
        }

        // Escape is the game's back key, not the window's close key.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        InputBridge.Attach(world.Log);
        try
        {
            // The render scale judges the work a frame took; behind a working vertical sync every
            // frame that fits lasts a whole refresh, so it only runs where nothing holds frames
            // back: measured runs, and a virtual frame buffer (which has no refresh to wait for).
            bool unthrottled = options.Frames is not null || GraphicsDriver.DisplayIsVirtual(Environment.GetEnvironmentVariable("DISPLAY"));
            if (software && unthrottled)
            {
                world.Log.Info("heavy moments draw the 3D picture smaller and stretch it to the window");
            }

            using var host = new WindowHost(world, options, software && unthrottled);
            StartupClock.Mark("host");
            return host.Loop();
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>Opens the window; measured runs (--frames) go without vertical sync, flat out.</summary>
    private static bool OpenWindow(bool multisample, bool vsync)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (multisample)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        if (vsync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, Title);
        StartupClock.Mark("window");
        return Raylib.IsWindowReady();
    }

    private int Loop()
    {
        var steps = new FixedStepLoop(HeadlessHost.FrameSeconds);
        // A demo run reports its frame times too, so a whole mission can be measured.
        var stats = options.Frames is int n ? new FrameStats(n) : options.Autoplay ? new FrameStats(8192) : null;
        string? shotPath = options.ScreenshotPath;
        bool shotSaved = false;
        var album = new ScreenshotAlbum(Path.Combine(world.Folders.PersistentDataPath, "screenshots"), options.ScreenshotEvery);
        int exitCode = 0;
        var clicks = new ScriptedClicks(options.Clicks);
        long previous = Stopwatch.GetTimestamp();
        long loopStart = previous;
        int frame = 0;
        while (!Raylib.WindowShouldClose() && !world.QuitRequested)
        {
            long start = Stopwatch.GetTimestamp();
            windowSettings.Update();
            input.Feed(world);
            clicks.Step(world);
            // The first frame always steps once, so the start scene is loaded before it is drawn.
            double elapsed = frame == 0 ? steps.Step : Stopwatch.GetElapsedTime(previous, start).TotalSeconds;
            previous = start;
            world.MakeCurrent();
            steps.Advance(world, elapsed); // each step also lets the audio backend top up
            if (frame == 0)
            {
                StartupClock.Mark("scene");
            }

            bool last = options.Frames is int limit && frame + 1 >= limit;
            string? albumPath = album.Due(Raylib.IsKeyPressed(KeyboardKey.F12), Stopwatch.GetElapsedTime(loopStart).TotalSeconds);
            FrameCapture? capture = null;
            if ((last && shotPath is not null) || albumPath is not null)
            {
                Present();
                capture = DrawCaptured();
            }

            if (capture is null)
            {
                DrawPipelined(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            }

            UpdateCursor();
            frame++;
            if (capture is null)
            {
                double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                stats?.Add(ms);
                stats?.AddGather(scene.LastGatherTime.TotalMicroseconds);
                renderScale.Add(ms);
            }
            else
            {
                // The screenshot frame is drawn at twice the size, off screen; it would only skew the figures.
                stats?.AddUntimed();
            }

            if (last && shotPath is not null)
            {
                // Writing the file is not part of the frame being measured.
                if (albumPath is not null)
                {
                    Save(capture, albumPath, keep: true);
                }

                exitCode = Save(capture, shotPath) ? 0 : 1;
                shotSaved = true;
            }
            else if (albumPath is not null)
            {
                Save(capture, albumPath);
            }

            if (frame == 1)
            {
                StartupClock.Mark("drawn");
                Console.WriteLine($"first frame drawn after {StartupClock.SinceProcessStart:F0} ms ({StartupClock.Report()})");

                // Once the first picture is up: the sound device (the voices asked for so far carry
                // over) and the ring of vertex buffers that lets frames overlap (the first frame
                // makes do with Raylib's own batch).
                StartAudio();
                batchRing = new RlglBatchRing();
            }

            if (last)
            {
                break;
            }
        }

        Present();
        if (shotPath is not null && !shotSaved)
        {
            // Closed before the count was reached (or no count given): save what is on screen now.
            exitCode = Save(DrawCaptured(), shotPath) ? 0 : 1;
        }

        if (stats is not null)
        {
            Console.WriteLine(stats.Report());
            if (renderScale.Report() is { } scales)
            {
                Console.WriteLine(scales);
            }
            if (stats.StretchReport() is { } stretches)
            {
                Console.WriteLine(stretches);
            }

            if (stats.GatherReport() is { } gather)
            {
                Console.WriteLine(gather);
            }
        }

        return exitCode;
    }

    /// <summary>
    /// One frame, overlapped with the one before: the scene is gathered while the last frame
    /// may still be in the rasterizer's hands (a software renderer draws on its own threads once
    /// handed the work), then that frame is shown and this one drawn and handed over in turn.
    /// It reaches the screen at the start of the next frame; input is read right after handing
    /// it over, as Raylib would after showing it.
    /// </summary>
    private void DrawPipelined(int width, int height)
    {
        int w = Math.Max(1, (int)MathF.Round(width * renderScale.Scale));
        int h = Math.Max(1, (int)MathF.Round(height * renderScale.Scale));
        bool reduced = (w != width || h != height) && sceneTarget.Ensure(w, h);
        if (!reduced)
        {
            w = width;
            h = height;
        }

        scene.Prepare(world, w, h);
        Present();
        Raylib.BeginDrawing();
        if (reduced)
        {
            sceneTarget.Begin();
            scene.Render();
            sceneTarget.End();
            sceneTarget.Show(width, height);
        }
        else
        {
            scene.Render();
        }

        ui.Draw(world);
        banner.Draw(world);
        storeNotice.Draw(world);
        Rlgl.DrawRenderBatchActive();
        GraphicsDriver.Flush();
        framePending = true;
        Raylib.PollInputEvents();
    }

    /// <summary>Shows the frame drawn last, if it is not on screen yet.</summary>
    private void Present()
    {
        if (framePending)
        {
            Raylib.SwapScreenBuffer();
            framePending = false;
        }
    }


    private void DrawWorld(int width, int height)
    {
        scene.Draw(world, width, height);
        ui.Draw(world);
        banner.Draw(world);
        storeNotice.Draw(world);
    }

    /// <summary>Draws this frame into a capture target and shows it from there; null when no target can be made.</summary>
    private FrameCapture? DrawCaptured()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        var capture = new FrameCapture(w, h);
        if (!capture.IsValid)
        {
            capture.Dispose();
            return null;
        }

        // The UI lays itself out for the target's size, so it comes out at the same place, sharper.
        world.ScreenWidth = w * capture.Scale;
        world.ScreenHeight = h * capture.Scale;
        capture.Begin();
        DrawWorld(w * capture.Scale, h * capture.Scale);
        capture.End();
        world.ScreenWidth = w;
        world.ScreenHeight = h;

        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        capture.Present();
        Raylib.EndDrawing();
        return capture;
    }

    /// <summary>Writes a captured frame to <paramref name="path"/>; false (with a message) when it cannot.</summary>
    private bool Save(FrameCapture? capture, string path, bool keep = false)
    {
        using (keep ? null : capture)
        {
            string error;
            if (capture is null)
            {
                error = "cannot make an off-screen target for the screenshot";
            }
            else if (capture.Save(path, out error))
            {
                world.Log.Info($"screenshot saved to {Path.GetFullPath(path)}");
                return true;
            }

            Console.Error.WriteLine($"{CommandLineOptions.ExecutableName}: {error}");
            world.Log.Error(error);
            return false;
        }
    }

    private void UpdateCursor()
    {
        if (ui.PointerOverButton != handCursor)
        {
            handCursor = ui.PointerOverButton;
            Raylib.SetMouseCursor(handCursor ? MouseCursor.PointingHand : MouseCursor.Default);
        }
    }

    private void StartAudio()
    {
        audio = new RaylibAudioBackend(world.Log);
        if (audio.IsAvailable)
        {
            world.Audio.Backend = audio;
        }
    }

    private void OnSceneLoaded(Scene loaded) => scene.OnSceneChanged();

    public void Dispose()
    {
        world.SceneLoaded -= OnSceneLoaded;
        if (audio is not null && ReferenceEquals(world.Audio.Backend, audio))
        {
            // The world outlives the window; it goes on silently.
            world.Audio.Backend = new SilentAudioBackend();
        }

        audio?.Dispose();
        sceneTarget.Dispose();
        scene.Dispose();
        batchRing?.Dispose();
        textures.Dispose();
        fonts.Dispose();
    }
}
