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

    // Where the frame's time went, for the frame report.
    private double prepareMs, waitMs, drawMs;
    private string? loadedThisFrame;
    private bool loadedLastFrame;
    private (string Scene, long Start)? loadOnScreenNext;
    private FrameStats? stats;
    private readonly FloorMeter? floor;
    private readonly DrawProfile? profile;

    private readonly RenderScale renderScale;
    private readonly WindowSettings windowSettings;
    private readonly SceneTarget sceneTarget = new();
    private bool targetWarmed;
    private bool sceneWasEmpty;
    private readonly CoverPicture cover = new();
    private readonly StillPicture still = new();
    private bool keepWarmed;
    private readonly LoadWithoutCollections loadRoom = new();

    private WindowHost(World world, CommandLineOptions options, bool scaleWhenSlow)
    {
        this.world = world;
        this.options = options;
        renderScale = new RenderScale(enabled: scaleWhenSlow);
        floor = options.Floor ? new FloorMeter() : null;
        profile = options.Floor ? new DrawProfile() : null;
        windowSettings = new WindowSettings(world, renderScale);
        textures = new TextureCache();
        fonts = new FontLibrary(world.Log);
        scene = new SceneRenderer(textures) { EffectsAtHalfSize = options.HalfSizeEffects };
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
            if (software && unthrottled && !options.FullSize)
            {
                world.Log.Info("heavy moments draw the 3D picture smaller and stretch it to the window");
            }

            using var host = new WindowHost(world, options, software && unthrottled && !options.FullSize);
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
        // The copy that keeps the game's picture under a full-screen cover (or while the game
        // stands still) is readied once for the window, as the renderer's programs are: a
        // software renderer prepares it on first use (35-80 ms), and here, before anything is
        // drawn, it waits for nothing else and stays out of the first scene's load.
        ReadyKeeping(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var steps = new FixedStepLoop(HeadlessHost.FrameSeconds);
        // A demo run reports its frame times too, so a whole mission can be measured.
        stats = options.Frames is int n ? new FrameStats(n) : options.Autoplay ? new FrameStats(8192) : null;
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
            loadedThisFrame = null;
            if (world.Scenes.HasPendingLoad)
            {
                // This frame builds a scene: no collection in the middle of it.
                loadRoom.Begin();
            }

            var processor = ThreadClock.Read();
            int collections = GC.CollectionCount(0);
            var paused = GC.GetTotalPauseDuration();
            var compiling = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
            int uploads = scene.Uploads + fonts.AtlasesMade;
            fonts.BeginFrame();
            windowSettings.Update();
            input.Feed(world);
            clicks.Step(world);
            // The first frame always steps once, so the start scene is loaded before it is drawn;
            // the frame after a load steps once too: the time the load took is not played as game
            // time (up to five steps at once, each a first run of the new scene's code).
            bool afterLoad = loadedLastFrame;
            loadedLastFrame = false;
            double elapsed = frame == 0 || afterLoad ? steps.Step : Stopwatch.GetElapsedTime(previous, start).TotalSeconds;
            previous = start;
            world.MakeCurrent();
            Engine.Diagnostics.SlowestCall.BeginFrame();
            steps.Advance(world, elapsed); // each step also lets the audio backend top up
            double stepMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            var (slowType, slowWhat, slowMs) = Engine.Diagnostics.SlowestCall.Current;
            var slowest = new SlowCall(slowType, slowWhat, slowMs);
            if (frame == 0)
            {
                StartupClock.Mark("scene");
            }

            bool last = options.Frames is int limit && frame + 1 >= limit;
            string? albumPath = album.Due(Raylib.IsKeyPressed(KeyboardKey.F12), Stopwatch.GetElapsedTime(loopStart).TotalSeconds);
            int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
            var coverFrame = NextCoverFrame(width, height);
            bool showKept = coverFrame is CoverFrame.Show or CoverFrame.KeepAndShow;
            var stillFrame = NextStillFrame(width, height, coverFrame);
            bool showStill = stillFrame == StillFrame.Show;
            bool floorFrame = !showKept && !showStill && floor is not null && FloorMeter.Due(frame);
            if (showKept)
            {
                DrawKept(width, height, CoverCanvasIndex());
            }
            else if (showStill)
            {
                DrawKept(width, height, 0);
            }
            else
            {
                DrawPipelined(width, height, floorFrame, forKeeping: coverFrame == CoverFrame.DrawForKeeping, keepStill: stillFrame == StillFrame.DrawAndKeep);
            }

            UpdateCursor();
            frame++;
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            var onProcessor = ThreadClock.Between(processor, ThreadClock.Read());
            if (floorFrame)
            {
                // Drawn three times over and waited for: it would only skew the figures.
                stats?.AddUntimed();
            }
            else
            {
                stats?.Add(new FrameSample(ms, stepMs, prepareMs, waitMs, drawMs, scene.Uploads + fonts.AtlasesMade - uploads, GC.CollectionCount(0) - collections, loadedThisFrame,
                    (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - compiling).TotalMilliseconds, slowest,
                    onProcessor?.CpuMs ?? -1, onProcessor?.Preempted ?? 0, (GC.GetTotalPauseDuration() - paused).TotalMilliseconds));
                stats?.AddGather(scene.LastGatherTime.TotalMicroseconds);
                if (loadedThisFrame is not null)
                {
                    renderScale.SceneLoaded();
                }

                if (showKept)
                {
                    // The kept picture's cost says nothing about the world's pixels.
                    stats?.AddKept(ms);
                    renderScale.AddShown(cover.Step, ms);
                }
                else if (showStill)
                {
                    stats?.AddStill(ms);
                    renderScale.AddShown(0, ms);
                }
                else
                {
                    renderScale.Add(ms, noScene: sceneWasEmpty, waitMs);
                }
            }
            if (loadedThisFrame is not null)
            {
                loadOnScreenNext = (loadedThisFrame, start);
                loadedLastFrame = true;
            }
            else
            {
                // Past a load's frame (its picture goes on screen with this one): collections may come again.
                loadRoom.End();
            }

            // A screenshot is this very frame, read back before it is shown; reading it and
            // writing the file are not part of the frame being measured.
            bool shotDue = last && shotPath is not null;
            if (shotDue || albumPath is not null)
            {
                using var capture = FrameCapture.FromWindow();
                if (albumPath is not null)
                {
                    Save(capture, albumPath);
                }

                if (shotDue)
                {
                    exitCode = Save(capture, shotPath!) ? 0 : 1;
                    shotSaved = true;
                }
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

        if (shotPath is not null && !shotSaved)
        {
            // Closed before the count was reached (or no count given): save the frame drawn last.
            if (!framePending)
            {
                DrawPipelined(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            }

            using var capture = FrameCapture.FromWindow();
            exitCode = Save(capture, shotPath) ? 0 : 1;
        }

        if (options.PromoScreenshotPath is { } promoPath)
        {
            using var promo = DrawPromotional();
            if (!Save(promo, promoPath) && exitCode == 0)
            {
                exitCode = 1;
            }
        }

        Present();

        if (stats is not null)
        {
            Console.WriteLine(stats.Report());
            Console.WriteLine(stats.WaitReport());
            Console.WriteLine(stats.StallReport());
            if (stats.CoverReport() is { } covered)
            {
                Console.WriteLine(covered);
            }

            if (stats.StillReport() is { } stood)
            {
                Console.WriteLine(stood);
            }

            if (floor is not null)
            {
                Console.WriteLine(floor.Report());
                Console.WriteLine(profile?.Report());
                if (stats.SlowestStretches(5, 1) is [var slowest] && stats.StretchReport() is not null && profile?.StretchReport(slowest.From, slowest.From + 5) is { } phases)
                {
                    Console.WriteLine(phases);
                }
            }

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
    private void DrawPipelined(int width, int height, bool measureFloor = false, bool forKeeping = false, bool keepStill = false)
    {
        // The picture kept under a full-screen cover or while the world stands still is drawn
        // once and then shown for as long as it stays: that one frame is drawn at full size
        // whatever the heavy moment before it had needed (a size the player fixed stays).
        float scale = forKeeping || keepStill ? renderScale.FixedScale ?? 1f : renderScale.Scale;
        int w = Math.Max(1, (int)MathF.Round(width * scale));
        int h = Math.Max(1, (int)MathF.Round(height * scale));
        // A software renderer makes its shader variants for each kind of picture the first time
        // it draws into it. Where the size may change, a scene's first frame is drawn into the
        // smaller-picture target as well as the window, so both are ready with the scene's
        // loading instead of stalling the first heavy moment (or the first frame after it).
        bool warm = renderScale.Enabled && (!targetWarmed || loadedThisFrame is not null) && sceneTarget.Ensure(width, height);
        targetWarmed |= warm;
        bool reduced = (w != width || h != height) && sceneTarget.Ensure(width, height);
        if (!reduced)
        {
            w = width;
            h = height;
        }

        double blitMs = 0;
        long t0 = Stopwatch.GetTimestamp();
        scene.Prepare(world, w, h);
        if (reduced && scene.LastSceneEmpty)
        {
            // Nothing in 3D (a screen of buttons): a smaller picture would save nothing and cost the stretch.
            reduced = false;
            (w, h) = (width, height);
            scene.Prepare(world, w, h);
        }

        sceneWasEmpty = scene.LastSceneEmpty;
        long t1 = Stopwatch.GetTimestamp();
        Present();
        long t2 = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        if (!forKeeping && loadedThisFrame is not null)
        {
            // If it could not be readied before the first frame: with a scene's loading, not in
            // the first frame under a full-screen ad; and before anything of this frame is drawn,
            // since a software renderer finishes everything drawn so far before it copies even one pixel.
            ReadyKeeping(width, height);
        }

        // The other picture gets the frame in one pixel: what a software renderer makes ready
        // per kind of picture is the same, without drawing (and waiting for) a whole second frame.
        if (warm && reduced)
        {
            // Into the window first; the smaller picture is stretched over it below.
            scene.RenderKeepingFrameInOnePixel();
        }
        else if (warm)
        {
            sceneTarget.Begin(w, h);
            scene.RenderKeepingFrameInOnePixel();
            sceneTarget.End();
            // The stretch's smoothing shader too; the full-size picture drawn next covers it.
            sceneTarget.Show(width, height, warming: true);
        }

        if (reduced)
        {
            sceneTarget.Begin(w, h);
            RenderScene(measureFloor);
            sceneTarget.End();
            // Stretching the picture waits until the renderer has finished drawing it: that
            // wait is time on the renderer too, not our drawing.
            long blit = Stopwatch.GetTimestamp();
            sceneTarget.Show(width, height);
            blitMs = Stopwatch.GetElapsedTime(blit).TotalMilliseconds;
        }
        else
        {
            RenderScene(measureFloor);
        }

        if (keepStill)
        {
            KeepStillPicture();
        }

        if (forKeeping)
        {
            // The frame a full-screen cover came up: the game's picture (the 3D scene and the
            // game's own screens beneath the cover), kept by the next frame, which adds the cover.
            ui.Draw(world, 0, CoverCanvasIndex());
            HandOver();
            cover.Drawn(sceneTarget.Version, w == width && h == height ? 0 : renderScale.Step);
        }
        else
        {
            DrawInterfaceAndHandOver(0);
        }

        prepareMs = Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
        waitMs = Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds + blitMs;
        drawMs = Stopwatch.GetElapsedTime(t2).TotalMilliseconds - blitMs;
    }

    private void ReadyKeeping(int width, int height)
    {
        if (!keepWarmed && sceneTarget.Ensure(width, height))
        {
            keepWarmed = true;
            sceneTarget.WarmKeeping();
        }
    }

    /// <summary>
    /// What this frame draws while a full-screen cover may hide the game. When the picture drawn
    /// for keeping is due, it is copied here: it is still in the window, not yet shown, and the
    /// copy waits for the renderer where showing it would have.
    /// </summary>
    private CoverFrame NextCoverFrame(int width, int height)
    {
        bool covered = world.Live.ScreenCovered;
        int version = covered && !cover.Refused && sceneTarget.Ensure(width, height) ? sceneTarget.Version : -1;
        var next = cover.Next(covered, loadedThisFrame is not null, version);
        if (next != CoverFrame.KeepAndShow)
        {
            return next;
        }

        if (!framePending)
        {
            // Nothing left in the window to keep (already shown): drawn again for keeping.
            return CoverFrame.DrawForKeeping;
        }

        if (!sceneTarget.KeepWindowPicture())
        {
            cover.Refuse();
            world.Log.Warning("the driver cannot copy the window's picture: the game is drawn on under full-screen ads");
            return CoverFrame.Draw;
        }

        cover.Kept();
        return next;
    }

    /// <summary>
    /// What this frame draws while the world may stand still (game time stopped: paused, a result
    /// waiting for the player). A full-screen cover decides first: under it the world is not drawn anyway.
    /// </summary>
    private StillFrame NextStillFrame(int width, int height, CoverFrame coverFrame)
    {
        bool stopped = coverFrame == CoverFrame.Draw && world.Time.TimeScale == 0f;
        int version = stopped && !still.Refused && sceneTarget.Ensure(width, height) ? sceneTarget.Version : -1;
        return still.Next(stopped, loadedThisFrame is not null, version, StillState());
    }

    /// <summary>Everything besides game time that the 3D picture depends on, as one number that goes up when any of it changes.</summary>
    private long StillState() => unchecked((world.Live.DrawnRevision * 1_000_003L) + world.Settings.Revision);

    /// <summary>Copies the 3D picture just drawn (still in the window, the interface not yet over it) to be shown while the world stands still.</summary>
    private void KeepStillPicture()
    {
        if (sceneTarget.KeepWindowPicture())
        {
            still.Kept(sceneTarget.Version, StillState());
            return;
        }

        still.Refuse();
        world.Log.Warning("the driver cannot copy the window's picture: the world is drawn on while the game is paused");
    }

    /// <summary>
    /// A frame that shows a kept picture instead of drawing the world: under a full-screen cover the
    /// interface from the cover's canvas <paramref name="firstCanvas"/> on, while the world stands
    /// still the whole interface, drawn over it as usual.
    /// </summary>
    private void DrawKept(int width, int height, int firstCanvas)
    {
        long t1 = Stopwatch.GetTimestamp();
        Present();
        long t2 = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        sceneTarget.Show(width, height);
        DrawInterfaceAndHandOver(firstCanvas);
        prepareMs = 0;
        waitMs = Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
        drawMs = Stopwatch.GetElapsedTime(t2).TotalMilliseconds;
    }

    /// <summary>
    /// Where the cover's canvas comes in the interface's drawing order: the canvases before it
    /// are the game's picture beneath the cover. 0 (the whole interface drawn live) when the cover
    /// lies on no canvas.
    /// </summary>
    private int CoverCanvasIndex()
    {
        var covers = world.Live.Covers;
        var canvas = covers.Count == 0 ? null : covers[0].GameObject.GetComponentInParent<Engine.UI.Canvas>();
        var canvases = world.Ui.Canvases;
        for (int i = 0; canvas is not null && i < canvases.Count; i++)
        {
            if (ReferenceEquals(canvases[i], canvas))
            {
                return i;
            }
        }

        return 0;
    }

    /// <summary>The interface over the picture from canvas <paramref name="firstCanvas"/> on, then the frame handed to the renderer.</summary>
    private void DrawInterfaceAndHandOver(int firstCanvas)
    {
        ui.Draw(world, firstCanvas, int.MaxValue);
        banner.Draw(world);
        storeNotice.Draw(world);
        HandOver();
    }

    /// <summary>Hands the frame drawn to the renderer; it is shown at the start of the next frame.</summary>
    private void HandOver()
    {
        Rlgl.DrawRenderBatchActive();
        GraphicsDriver.Flush();
        framePending = true;
        Raylib.PollInputEvents();
    }

    /// <summary>The prepared scene; on a floor frame first the floor, then the real picture, each timed to its end.</summary>
    private void RenderScene(bool measureFloor)
    {
        if (floor is null || !measureFloor)
        {
            scene.Render();
            return;
        }

        Rlgl.DrawRenderBatchActive();
        GraphicsDriver.Finish();
        long a = Stopwatch.GetTimestamp();
        bool drawn = scene.RenderFloor();
        Rlgl.DrawRenderBatchActive();
        GraphicsDriver.Finish();
        double floorMs = Stopwatch.GetElapsedTime(a).TotalMilliseconds;
        if (profile is not null)
        {
            profile.NextAt = stats?.ClockSeconds ?? 0;
            scene.RenderProfiled(profile);
        }

        long b = Stopwatch.GetTimestamp();
        scene.Render();
        Rlgl.DrawRenderBatchActive();
        GraphicsDriver.Finish();
        if (drawn)
        {
            floor.Add(Stopwatch.GetElapsedTime(b).TotalMilliseconds, floorMs, scene.LastTriangles, scene.LastDrawCalls);
        }
    }

    /// <summary>
    /// Shows the frame drawn last, if it is not on screen yet. The swap waits until the renderer
    /// has finished that frame: the frame report's time waiting on the renderer.
    /// </summary>
    private void Present()
    {
        if (framePending)
        {
            Raylib.SwapScreenBuffer();
            framePending = false;
            if (loadOnScreenNext is { } load)
            {
                stats?.AddLoad(load.Scene, Stopwatch.GetElapsedTime(load.Start).TotalMilliseconds);
                loadOnScreenNext = null;
            }
        }
    }


    /// <summary>
    /// The promotional picture: the current moment drawn again off screen, with the 3D picture at
    /// full size and twice the window's resolution, smoothed down to the window size. It is not
    /// what the player saw (that is what --screenshot saves), and is named for it.
    /// </summary>
    private FrameCapture? DrawPromotional()
    {
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        return FrameCapture.Promotional(w, h, (width, height) =>
        {
            // The UI lays itself out for the target's size, so it comes out at the same place, sharper.
            world.ScreenWidth = width;
            world.ScreenHeight = height;
            scene.Draw(world, width, height);
            ui.Draw(world);
            banner.Draw(world);
            storeNotice.Draw(world);
            world.ScreenWidth = w;
            world.ScreenHeight = h;
        });
    }

    /// <summary>Writes a captured frame to <paramref name="path"/>; false (with a message) when it cannot.</summary>
    private bool Save(FrameCapture? capture, string path)
    {
        string error;
        if (capture is null)
        {
            error = "cannot make an off-screen target for the promotional picture";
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

    private void OnSceneLoaded(Scene loaded)
    {
        loadedThisFrame = loaded.Name;
        scene.OnSceneChanged(loaded);
    }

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
        profile?.Dispose();
        scene.Dispose();
        batchRing?.Dispose();
        textures.Dispose();
        fonts.Dispose();
    }
}
