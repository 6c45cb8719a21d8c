using System.Numerics;
using Desktop.Hosting;
using Desktop.Input;
using Desktop.UI;

namespace Desktop.Tests;

public class HostPartsTests
{
    [Fact]
    public void The_frame_report_gives_the_average_and_the_nearest_rank_99th_percentile()
    {
        var stats = new FrameStats();
        for (int i = 1; i <= 200; i++)
        {
            stats.Add(i == 200 ? 500 : i); // one long stall among ordinary frames
        }

        Assert.Equal(198, stats.Percentile(99)); // 198 of the 200 frames took at most 198 ms
        Assert.Equal((199 * 200 / 2 + 500) / 200.0, stats.Average, 6);
        Assert.Equal("frames: 200, average frame 102.00 ms, p99 198.00 ms", stats.Report());
        Assert.Equal("frames: 0, average frame 0.00 ms, p99 0.00 ms", new FrameStats().Report());

        // A screenshot frame counts as a frame but not towards the times.
        stats.AddUntimed();
        Assert.Equal("frames: 201, average frame 102.00 ms, p99 198.00 ms", stats.Report());
    }

    [Fact]
    public void The_frame_report_gives_the_wait_on_the_renderer_and_names_each_slow_frame_with_its_cause()
    {
        var stats = new FrameStats();
        stats.Add(new FrameSample(400, StepMs: 350, PrepareMs: 20, WaitMs: 10, DrawMs: 20, Uploads: 60, Collections: 2, SceneLoaded: "KP4_GamePlay"));
        stats.AddLoad("KP4_GamePlay", 430);
        for (int i = 0; i < 98; i++)
        {
            stats.Add(new FrameSample(10, StepMs: 2, PrepareMs: 1, WaitMs: 5, DrawMs: 2));
        }

        stats.Add(new FrameSample(80, StepMs: 2, PrepareMs: 1, WaitMs: 70, DrawMs: 7, Slowest: new SlowCall(typeof(Game.crosspromo.Vorbaltlocal), "Start", 12)));

        // (10 + 98 * 5 + 70) / 100 frames; 570 of the 1460 ms.
        Assert.Equal(5.7, stats.AverageWait, 6);
        Assert.StartsWith("waiting on the renderer: average 5.70 ms a frame (39% of the time), p99 10.00 ms", stats.WaitReport(), StringComparison.Ordinal);
        Assert.Equal(
            "scene KP4_GamePlay: first frame on screen 430 ms after its load began" + Environment.NewLine
            + "frames over 50 ms: 2: frame 0 at 0.0 s 400 ms (scene KP4_GamePlay loaded, world step 350 ms, 60 shapes, pictures or font sizes uploaded, 2 garbage collections); "
            + "frame 99 at 1.4 s 80 ms (waiting on the renderer 70 ms, slowest game code Vorbaltlocal.Start 12 ms)",
            stats.StallReport());

        // With the main thread's own processor time: a frame that was mostly off the processor says so.
        var busy = new FrameStats();
        busy.Add(new FrameSample(96, StepMs: 1, PrepareMs: 2, WaitMs: 1, DrawMs: 92, CpuMs: 21.4, Preempted: 35));
        busy.Add(new FrameSample(70, StepMs: 65, Collections: 3, CpuMs: 69, PauseMs: 31.4));
        Assert.Equal(
            "frames over 50 ms: 2: frame 0 at 0.0 s 96 ms (drawing 92 ms, main thread on the processor 21 ms, pre-empted 35 times); "
            + "frame 1 at 0.1 s 70 ms (world step 65 ms, main thread on the processor 69 ms, 3 garbage collections (31 ms of pauses))",
            busy.StallReport());

        var quiet = new FrameStats();
        quiet.Add(12);
        Assert.Equal("frames over 50 ms: none", quiet.StallReport());

        // Many: the first eight and the last four (a run's end) are named, the count between them.
        var many = new FrameStats();
        for (int i = 0; i < 20; i++)
        {
            many.Add(new FrameSample(100 + i, StepMs: 90 + i));
        }

        string report = many.StallReport();
        Assert.Contains("frames over 50 ms: 20: frame 0 at 0.0 s 100 ms (world step 90 ms)", report, StringComparison.Ordinal);
        Assert.Contains("frame 7 at 0.7 s 107 ms (world step 97 ms); 8 more; the last: frame 16 at", report, StringComparison.Ordinal);
        Assert.EndsWith("frame 19 at 2.1 s 119 ms (world step 109 ms)", report, StringComparison.Ordinal);
    }

    [Fact]
    public void A_load_kept_free_of_collections_ends_cleanly_even_when_it_needed_more_than_the_room()
    {
        var room = new LoadWithoutCollections();
        Assert.True(room.Begin(), "the runtime sets the room aside");
        Assert.True(room.Active);
        Assert.True(room.Begin(), "a second call keeps the room it has");

        // More than the room: the collector takes over on its own, and ending must not throw.
        var kept = new List<byte[]>();
        for (long made = 0; made < LoadWithoutCollections.Budget + (32L << 20); made += 1 << 20)
        {
            kept.Add(new byte[1 << 20]);
        }

        room.End();
        Assert.False(room.Active);
        Assert.NotEqual(System.Runtime.GCLatencyMode.NoGCRegion, System.Runtime.GCSettings.LatencyMode);
        GC.KeepAlive(kept);

        // And an ordinary load: set aside, ended by the host.
        Assert.True(room.Begin());
        room.End();
        Assert.NotEqual(System.Runtime.GCLatencyMode.NoGCRegion, System.Runtime.GCSettings.LatencyMode);
        room.End(); // once more is harmless
    }

    [Fact]
    public void The_thread_clock_counts_the_threads_own_work_and_not_its_sleep()
    {
        var start = ThreadClock.Read();
        Assert.True(start is not null || !OperatingSystem.IsLinux(), "getrusage for the thread works on Linux");
        if (start is null)
        {
            return;
        }

        var spin = System.Diagnostics.Stopwatch.StartNew();
        double sink = 1;
        while (spin.ElapsedMilliseconds < 40)
        {
            sink = Math.Sqrt(sink + 1);
        }

        GC.KeepAlive(sink);
        var worked = ThreadClock.Between(start, ThreadClock.Read())!.Value;
        Thread.Sleep(40);
        var afterSleep = ThreadClock.Between(start, ThreadClock.Read())!.Value;

        // A busy machine may take the processor away for part of the spin, never add to it.
        Assert.InRange(worked.CpuMs, 5, 45);
        Assert.InRange(afterSleep.CpuMs - worked.CpuMs, 0, 10);
    }

    [Fact]
    public void The_floor_report_gives_the_scene_as_a_multiple_of_the_floor()
    {
        Assert.False(FloorMeter.Due(0));
        Assert.True(FloorMeter.Due(FloorMeter.EveryFrames));
        Assert.False(FloorMeter.Due(FloorMeter.EveryFrames + 1));
        var meter = new FloorMeter();
        Assert.Equal("floor: no frame measured", meter.Report());
        meter.Add(12, 8, 9000, 20);
        meter.Add(18, 12, 7000, 18);
        Assert.Equal(1.5, meter.Ratio, 6);
        Assert.Equal("floor (the same draw list, simplest shader, 2 frames, each waited for): scene 15.00 ms against floor 10.00 ms, 1.50 x the floor; 8000 triangles in 19 draws a frame", meter.Report());
    }

    [Theory]
    [InlineData("Store page: details?id=com.kp4.commando", "Store page: details?id=com.kp4.commando")]
    [InlineData("Opening in your browser: https://example.com/\u001b[31mred\n", "Opening in your browser: https://example.com/[31mred")]
    public void The_device_banner_shows_the_notice_without_control_characters(string notice, string shown)
    {
        Assert.Equal(shown, DeviceBanner.Clean(notice));
    }

    [Fact]
    public void A_very_long_notice_is_cut_short_on_the_banner()
    {
        string banner = DeviceBanner.Clean("Opening in your browser: https://example.com/" + new string('x', 500));
        Assert.Equal(90, banner.Length);
        Assert.EndsWith("…", banner, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(0.1f, 0f, 0f, 0f)]
    [InlineData(1f, 0f, 1f, 0f)]
    [InlineData(0f, -1f, 0f, -1f)]
    [InlineData(0.575f, 0f, 0.5f, 0f)]
    [InlineData(1f, 1f, 0.7071f, 0.7071f)]
    public void Gamepad_sticks_have_a_round_dead_zone_and_never_exceed_one(float x, float y, float ex, float ey)
    {
        var v = InputBridge.Stick(x, y);
        Assert.Equal(ex, v.X, 3);
        Assert.Equal(ey, v.Y, 3);
        Assert.True(v.Length() <= 1.0001f);
    }

    [Fact]
    public void A_long_run_names_its_slowest_five_second_stretches()
    {
        var stats = new FrameStats();
        foreach (double ms in Enumerable.Repeat(10.0, 1000).Concat(Enumerable.Repeat(50.0, 100)).Concat(Enumerable.Repeat(20.0, 250)))
        {
            stats.Add(ms);
        }

        // 0-10 s at 10 ms, 10-15 s at 50 ms, 15-20 s at 20 ms.
        Assert.Equal(new[] { (10.0, 50.0), (15.0, 20.0), (0.0, 10.0) }, stats.SlowestStretches(5, 3));
        Assert.Equal("slowest stretches: 10-15 s 50.00 ms, 15-20 s 20.00 ms, 0-5 s 10.00 ms", stats.StretchReport());

        var brief = new FrameStats();
        brief.Add(16);
        Assert.Null(brief.StretchReport());
    }

    [Fact]
    public void The_render_scale_steps_down_on_slow_frames_and_back_up_only_after_a_quick_while()
    {
        var scale = new RenderScale(enabled: true);
        void Run(double ms, int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                scale.Add(ms);
            }
        }

        Run(12, 500); // comfortably inside a 60th of a second: full size
        Assert.Equal(1f, scale.Scale);
        Assert.Null(scale.Report());

        Run(30, 8);
        Assert.Equal(1f, scale.Scale); // a short hitch is not enough
        Run(30, 8);
        Assert.Equal(0.85f, scale.Scale);
        for (int i = 0; i < 200; i++)
        {
            scale.Add(45 * scale.Scale * scale.Scale); // bound by the pixels: smaller is quicker
        }

        Assert.Equal(RenderScale.Steps[^1], scale.Scale); // never below the last step

        Run(14, 1000); // between the two marks: it holds
        Assert.Equal(RenderScale.Steps[^1], scale.Scale);
        Run(8, 80);
        Assert.Equal(RenderScale.Steps[^1], scale.Scale);
        Run(8, 20);
        Assert.Equal(RenderScale.Steps[^2], scale.Scale); // one step at a time
        Assert.StartsWith("3D drawn at (share of frames): 100% ", scale.Report());

        var card = new RenderScale(enabled: false);
        for (int i = 0; i < 100; i++)
        {
            card.Add(50);
        }

        Assert.Equal(1f, card.Scale);

        // Slow frames with no 3D picture (a screen of buttons) neither shrink it nor count as small.
        var menu = new RenderScale(enabled: true);
        for (int i = 0; i < 100; i++)
        {
            menu.Add(50, noScene: true);
        }

        Assert.Equal(1f, menu.Scale);
        Assert.Null(menu.Report());

        // Stalls (a load, a collection) say nothing about the pixels: they never shrink it.
        var loading = new RenderScale(enabled: true);
        foreach (double ms in new[] { 600.0, 70, 55, 12, 12, 12, 80, 12, 12, 12, 12, 12 })
        {
            loading.Add(ms);
        }

        Assert.Equal(1f, loading.Scale);

        // Quick at a smaller size, but mostly waiting on the renderer: the larger size would not be quick.
        var filling = new RenderScale(enabled: true);
        for (int i = 0; i < 8; i++)
        {
            filling.Add(30, waitMs: 20);
        }

        Assert.Equal(0.85f, filling.Scale);
        for (int i = 0; i < 200; i++)
        {
            filling.Add(12, waitMs: 8);
        }

        Assert.Equal(0.85f, filling.Scale);
        for (int i = 0; i < 100; i++)
        {
            filling.Add(12, waitMs: 1);
        }

        Assert.Equal(1f, filling.Scale);

        // Slow for another reason than pixels: the smaller picture saves nothing, so it goes back up.
        var busy = new RenderScale(enabled: true);
        for (int i = 0; i < 8; i++)
        {
            busy.Add(20);
        }

        Assert.Equal(0.85f, busy.Scale);
        for (int i = 0; i < 89; i++)
        {
            busy.Add(19.5);
        }

        Assert.Equal(0.85f, busy.Scale);
        busy.Add(19.5);
        Assert.Equal(1f, busy.Scale);

        // A scene's first frames (its first-use work) neither shrink the picture nor keep it small:
        // a load puts it back to full size and the warm-up frames after it are not counted.
        var fresh = new RenderScale(enabled: true);
        for (int i = 0; i < 16; i++)
        {
            fresh.Add(30);
        }

        Assert.Equal(0.85f, fresh.Scale);
        fresh.SceneLoaded();
        Assert.Equal(1f, fresh.Scale);
        for (int i = 0; i < 40; i++)
        {
            fresh.Add(30);
        }

        Assert.Equal(1f, fresh.Scale);
        for (int i = 0; i < 16; i++)
        {
            fresh.Add(30);
        }

        Assert.Equal(0.85f, fresh.Scale); // slow once settled: the safety net still works
    }

    [Fact]
    public void The_screenshot_album_takes_timed_pictures_without_bursts_and_on_the_key()
    {
        var album = new ScreenshotAlbum("/shots", 2.0);
        Assert.Null(album.Due(false, 1.9));
        Assert.Equal("/shots/shot-0002.0s.png", album.Due(false, 2.0));
        Assert.Null(album.Due(false, 2.5));

        // A frame that stalled past several moments yields one picture, and the next is on the grid.
        Assert.Equal("/shots/shot-0009.1s.png", album.Due(false, 9.1));
        Assert.Null(album.Due(false, 9.9));
        Assert.NotNull(album.Due(false, 10.0));

        string? keyed = album.Due(true, 10.5);
        Assert.Matches(@"^/shots/kp4-\d{8}-\d{6}-\d{3}\.png$", keyed);

        var keyOnly = new ScreenshotAlbum("/shots", null);
        Assert.Null(keyOnly.Due(false, 1e6));
        Assert.NotNull(keyOnly.Due(true, 0));
    }
}
