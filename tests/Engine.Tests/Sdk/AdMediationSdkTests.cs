/*
 * Drives the ad SDK in a test world at 60 steps a second and checks what it shows, blocks, logs
 * and reports. The constructor loads a scene with one button and a listener, then configures and
 * initializes the SDK; xUnit builds a fresh instance for each case, so no ad state carries over.
 * Requests such as ShowInterstitial and the SDK's messages take effect in a later Step, so tests
 * ask, step and then look. Step counts follow from the seconds in Config, and Click itself spends
 * two steps.
 */
using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Sdk.Ads;
using Engine.Tests.Core;
using Engine.UI;
using Xunit;

namespace Engine.Tests.Sdk;

public sealed class AdMediationSdkTests : IDisposable
{
    /// <summary>
    /// Each placement has its part: 0 has a banner and a video that loads in 0.5 s (30 steps), 1
    /// has the interstitial and the cards, and 2 offers kinds that fail because fill is false. With
    /// a single house ad, the game an ad promotes is known in advance. Changing a duration here
    /// means recounting the steps in the tests.
    /// </summary>
    private const string Config = """
        {
          // a comment, as the shipped file has
          "listenerObject": "Ads",
          "rateUsAddress": "market://details?id=a.b",
          "interstitialCloseDelay": 2,
          "videoSeconds": 6,
          "videoCloseDelay": 1,
          "placements": [
            { "index": 0, "banner": "bottom", "rewardedVideo": true, "loadSeconds": 0.5 },
            { "index": 1, "name": "menu", "banner": "top", "interstitial": true, "native": true, "icon": true },
            { "index": 2, "interstitial": true, "native": true, "fill": false }
          ],
          "houseAds": [
            { "title": "Tank Battle Heroes", "tagline": "Steel", "packageId": "com.kp4games.tankbattle", "art": "tanks" }
          ]
        }
        """;

    /// <summary>
    /// The scene is built when Load(0) runs, not when the field is set. The button sits at the
    /// centre of the canvas, where tests click at (640, 360), and logs its press, so the log tells
    /// whether a click got past an ad.
    /// </summary>
    private readonly TestWorld world = new(new SceneDefinition("Ads", _ =>
    {
        var canvas = new GameObject(Runtime.World, "Canvas");
        canvas.AddComponent<RectTransform>().Stretch();
        canvas.AddComponent<Canvas>();
        var button = new GameObject(Runtime.World, "GameButton");
        button.Transform.SetParent(canvas.Transform);
        button.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 80f));
        button.AddComponent<Image>();
        button.AddComponent<Button>().OnClick.AddListener(() => Runtime.World.Log.Info("game button pressed"));
        new GameObject(Runtime.World, "Ads").AddComponent<AdListener>();
    }));

    public AdMediationSdkTests()
    {
        world.Load(0);
        Sdk.Configure(AdMediationConfigFile.Parse(Config));
        // Initialize only queues its message: the listener has heard nothing until the first Step,
        // so a test that compares the whole of Heard must count it in.
        Sdk.Initialize(userConsent: true);
    }

    /// <summary>
    /// Looked up at each use, so For has to return the same SDK for the same world; otherwise
    /// settings and counters would be lost between two calls.
    /// </summary>
    private AdMediationSdk Sdk => AdMediationSdk.For(world.World);

    private AdListener Listener => world.World.FindByName("Ads")!.GetComponent<AdListener>()!;

    /// <summary>
    /// The second value is a fragment that the one error line must contain. Null stands for no file
    /// at all. The last case is a sound placement that wants a banner while the file lists nothing
    /// to show in it.
    /// </summary>
    public static TheoryData<string?, string> BadFiles => new()
    {
        { null, "cannot read" },
        { "{ \"placements\": [ { \"index\": 0, ", "not valid" },
        { "[1, 2]", "one JSON object" },
        { "{ \"placements\": [ { \"index\": -1 } ] }", "negative" },
        { "{ \"placements\": [ { \"index\": 1 }, { \"index\": 1 } ] }", "twice" },
        { "{ \"placements\": [ { \"index\": 1, \"banner\": \"middle\" } ] }", "\"middle\"" },
        { "{ \"videoSeconds\": -5 }", "videoSeconds" },
        { "{ \"placements\": [ { \"name\": \"no index\" } ] }", "not valid" },
        { "{ \"houseAds\": [ { \"title\": \"X\", \"packageId\": \"x\", \"art\": \"dragons\" } ] }", "dragons" },
        { "{ \"placements\": [ { \"index\": 0, \"banner\": \"top\" } ] }", "no house ads" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_missing_or_broken_settings_file_is_one_error_line_and_the_sdk_then_serves_nothing(string? content, string named)
    {
        // A content folder of its own: the file under test is never the shipped one.
        string root = Path.Combine(Path.GetTempPath(), "kp4-adconfig-" + Guid.NewGuid().ToString("N")[..10]);
        string contentDir = Path.Combine(root, "content");
        Directory.CreateDirectory(contentDir);
        if (content is not null)
        {
            File.WriteAllText(Path.Combine(contentDir, AdMediationConfigFile.FileName), content);
        }

        try
        {
            // Declared inside the try, the host is disposed before the finally block deletes the
            // folder it works in.
            using var other = new Engine.Hosting.HeadlessHost(
                new[] { new SceneDefinition("Empty", _ => { }) },
                new Engine.Hosting.HeadlessOptions { ContentDirectory = contentDir, DataDirectory = Path.Combine(root, "data"), WriteLogFile = false });
            var sdk = AdMediationSdk.For(other.World);
            var errors = other.World.Log.Entries.Where(e => e.Level == LogLevel.Error).ToList();
            Assert.Single(errors);
            Assert.Contains(named, errors[0].Text, StringComparison.Ordinal);
            Assert.False(sdk.IsConfigured);

            // None of these calls may throw or add an error: the count below is still one after a
            // second of frames, which gives a load or a show time to surface.
            sdk.Initialize(false);
            sdk.ShowBanner(0);
            sdk.ShowInterstitial(1);
            sdk.LoadRewardedVideo(0);
            other.Step(60);
            Assert.False(sdk.Banner.Visible || sdk.IsFullScreenUp || sdk.IsRewardedVideoReady(0));
            Assert.Single(other.World.Log.Entries, e => e.Level == LogLevel.Error);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void The_shipped_settings_file_reads_with_every_placement_the_scenes_name()
    {
        var dir = Engine.Hosting.HeadlessHost.FindContentDirectory();
        var log = new DebugLog();
        var settings = AdMediationConfigFile.Load(Path.Combine(dir, AdMediationConfigFile.FileName), log);
        Assert.NotNull(settings);
        Assert.Empty(log.Entries);
        // Range(0, 16) is 0 to 15. The keys are sorted first, so their order in the file does not
        // matter, but a gap or an extra placement fails.
        Assert.Equal(Enumerable.Range(0, 16), settings!.Placements.Keys.Order());
        Assert.Equal(4, settings.HouseAds.Select(a => a.Art).Distinct().Count());
        Assert.All(settings.HouseAds, a => Assert.StartsWith("market://details?id=com.kp4games.", a.StoreAddress, StringComparison.Ordinal));
    }

    [Fact]
    public void Ad_events_reach_the_listener_object_by_name_between_frames_and_not_in_the_same_call()
    {
        Assert.Empty(Listener.Heard);
        world.Step();
        Assert.Equal(new[] { AdEvents.MediationInitialization }, Listener.Heard);

        // A disabled component still hears it, as any message by name.
        Listener.Enabled = false;
        // Placement 2 has native ads but no fill, so the failure message is the newest one heard.
        Sdk.ShowNativeAd(world.World.FindByName("GameButton")!, 2);
        world.Step();
        Assert.Equal(AdEvents.NativeFailed, Listener.Heard[^1]);

        world.World.FindByName("Ads")!.SetActive(false);
        Sdk.ShowNativeAd(world.World.FindByName("GameButton")!, 1);
        world.Step();
        Assert.True(world.LogHas("AdMediation: no active object 'Ads' to receive onNativeAdLoaded"));
    }

    [Fact]
    public void An_interstitial_covers_the_game_takes_its_clicks_keys_and_sound_and_shows_its_close_button_after_the_delay()
    {
        Sdk.ShowBanner(0);
        Sdk.ShowInterstitial(1);
        Assert.False(Sdk.IsFullScreenUp);
        world.Step();
        Assert.True(Sdk.IsFullScreenUp);
        Assert.True(world.World.Audio.Muted);
        Assert.True(world.World.Live.ScreenCovered, "the interstitial does not tell the host that the 3D picture is hidden");

        world.World.Input.SetKey(Key.Escape, true);
        world.Step();
        Assert.False(world.World.Input.GetKey(Key.Escape));
        world.World.Input.SetKey(Key.Escape, false);

        Click(new Vector2(640f, 360f));
        Assert.False(world.LogHas("game button pressed"));
        // Only four steps have gone by since the request, far short of the two-second delay, so
        // there is no close button yet.
        Assert.Null(world.World.FindByName(AdMediationSdk.InterstitialObjectName + "_Close"));

        // The close delay runs on real time: a paused game does not hold it up.
        world.World.Time.TimeScale = 0f;
        // Two seconds are 120 steps; five more leave a margin. On game time, stopped here, the
        // button would never come.
        world.Step(125);
        var close = world.World.FindByName(AdMediationSdk.InterstitialObjectName + "_Close")!;
        Click(AdMediationSdk.ScreenRect(close)!.Value.Center);
        world.Step();
        Assert.False(Sdk.IsFullScreenUp || world.World.Input.Blocked || world.World.Audio.Muted);
        Assert.False(world.World.Live.ScreenCovered, "the closed interstitial still covers the 3D picture (the banner never does)");

        Click(new Vector2(640f, 360f));
        Assert.True(world.LogHas("game button pressed"));
        Assert.Contains(AdEvents.InterstitialShown, Listener.Heard);
    }

    [Fact]
    public void The_ads_canvas_draws_above_every_game_canvas_whenever_either_was_made()
    {
        var dialogs = new GameObject(world.World, "Dialogs");
        dialogs.AddComponent<RectTransform>().Stretch();
        dialogs.AddComponent<Canvas>().SortingOrder = 20;
        Sdk.ShowBanner(0);
        world.Step();
        // Canvases runs in drawing order, so the last one lies on top. The ads must hold that
        // place against orders 20 and 25, on canvases made before and after the banner.
        Assert.Same(Sdk.View, world.World.Ui.Canvases[^1].GameObject);

        var late = new GameObject(world.World, "LateDialogs");
        late.AddComponent<RectTransform>().Stretch();
        late.AddComponent<Canvas>().SortingOrder = 25;
        world.Step();
        Assert.Same(Sdk.View, world.World.Ui.Canvases[^1].GameObject);
    }

    [Fact]
    public void A_card_or_banner_shown_while_a_full_screen_ad_is_up_stays_beneath_it()
    {
        var target = world.World.FindByName("GameButton")!;
        Sdk.ShowInterstitial(1);
        world.Step();
        Sdk.ShowAdIcon(target, 1);
        Sdk.ShowBanner(0);
        world.Step();

        var centre = AdMediationSdk.ScreenRect(target)!.Value.Center;
        var hit = world.World.Ui.Raycast(centre)!;
        var frame = Sdk.FullScreen!.Transform;
        bool underFrame = false;
        // The raycast may return a child deep inside the ad, so the walk goes up through its
        // parents. Meeting the full-screen frame on the way proves that the hit belongs to the ad
        // and not to the card or the button below.
        for (var t = hit.Transform; t is not null; t = t.Parent)
        {
            underFrame |= t == frame;
        }

        Assert.True(underFrame, $"'{hit.Name}' is over the interstitial");
    }

    [Fact]
    public void A_second_full_screen_ad_waits_its_turn_and_pacing_holds_back_an_interstitial_that_comes_too_soon()
    {
        Sdk.ShowInterstitial(1);
        Sdk.ShowInterstitial(1);
        world.Step();
        Assert.Equal(1, Sdk.InterstitialsShown);
        Sdk.CloseFullScreen();

        Sdk.Configure(Sdk.Settings with { InterstitialPacing = 10f });
        world.Step(60);
        Sdk.ShowInterstitial(1);
        world.Step();
        Assert.Equal(1, Sdk.InterstitialsShown);
        // The request above came 60 steps after the first ad, too soon. With these 540 the total
        // is 601, past the 600 of ten seconds. A refused request must not restart the wait, as
        // only nine seconds separate it from the next one.
        world.Step(60 * 9);
        Sdk.ShowInterstitial(1);
        world.Step();
        Assert.Equal(2, Sdk.InterstitialsShown);
    }

    [Fact]
    public void A_rewarded_video_is_ready_after_its_load_reports_completion_once_at_its_end_and_an_early_close_reports_nothing()
    {
        Sdk.LoadRewardedVideo(0);
        Assert.False(Sdk.IsRewardedVideoReady(0));
        world.Step(31);
        Assert.True(Sdk.IsRewardedVideoReady(0));
        Sdk.ShowRewardedVideo(0);
        // The show uses up the loaded video at once, although the frame appears only in the next
        // step.
        Assert.False(Sdk.IsRewardedVideoReady(0));
        world.Step();
        var frame = Sdk.FullScreen!;
        Assert.True(world.World.Live.ScreenCovered);
        world.Step(60 * 3);
        // About 181 of the video's 360 steps have run, so the bar stands near 0.5; the range
        // allows for a few steps either way.
        Assert.InRange(frame.Progress!.FillAmount, 0.45f, 0.55f);
        // This takes it to 421 steps, past the end, so a completion sent on each later frame would
        // show up as a second entry.
        world.Step(60 * 4);
        Assert.Single(Listener.Heard, e => e == AdEvents.RewardedVideoCompleted);
        Assert.True(frame.EndCard!.ActiveSelf);
        Sdk.CloseFullScreen();
        Assert.False(world.World.Live.ScreenCovered);

        // Closing a video starts the load of the next one.
        Assert.False(Sdk.IsRewardedVideoReady(0));
        world.Step(31);
        Assert.True(Sdk.IsRewardedVideoReady(0));
        Sdk.ShowRewardedVideo(0);
        // Two of six seconds are watched. The six after the close would bring out a completion
        // that was merely late, and the single entry is still the one from the first video.
        world.Step(60 * 2);
        Sdk.CloseFullScreen();
        world.Step(60 * 6);
        Assert.Single(Listener.Heard, e => e == AdEvents.RewardedVideoCompleted);
        Assert.Equal((2, 1), (Sdk.VideosShown, Sdk.VideosWatched));
    }

    [Fact]
    public void Native_and_icon_cards_sit_over_their_objects_follow_them_and_open_the_promoted_games_store_page()
    {
        var target = world.World.FindByName("GameButton")!;
        Sdk.ShowAdIcon(target, 1);
        world.Step();
        var card = world.World.FindByName(AdMediationSdk.IconObjectName + "_GameButton")!;
        Assert.Equal(AdMediationSdk.ScreenRect(target), AdMediationSdk.ScreenRect(card));

        target.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(100f, -50f);
        world.Step();
        Assert.Equal(AdMediationSdk.ScreenRect(target), AdMediationSdk.ScreenRect(card));

        Click(AdMediationSdk.ScreenRect(target)!.Value.Center);
        // The address is built from the house ad's packageId, and the click is not passed on to
        // the button beneath.
        Assert.Equal(new[] { "market://details?id=com.kp4games.tankbattle" }, world.World.Device.OpenedAddresses);
        Assert.False(world.LogHas("game button pressed"));

        target.SetActive(false);
        world.Step();
        // Hiding the target blanks the card's children but keeps the card itself; HideAdIcon is
        // what destroys it, by the next step.
        Assert.All(card.Transform.Children, c => Assert.False(c.GameObject.ActiveSelf));

        Sdk.HideAdIcon(target, 1);
        world.Step();
        Assert.False(card.IsAlive);
        Assert.Empty(Sdk.IconTargets);
    }

    [Fact]
    public void A_placement_serves_only_its_own_kinds_and_a_placement_without_fill_serves_nothing()
    {
        var target = world.World.FindByName("GameButton")!;
        int errors = world.World.Log.Entries.Count(e => e.Level == LogLevel.Error);
        Sdk.ShowBanner(2);
        Sdk.ShowInterstitial(2);
        Sdk.ShowNativeAd(target, 2);
        Sdk.ShowAdIcon(target, 0);
        world.Step();

        Assert.False(Sdk.Banner.Visible || Sdk.IsFullScreenUp);
        Assert.Empty(Sdk.NativePlacements);
        Assert.Empty(Sdk.IconTargets);
        Assert.Equal(errors, world.World.Log.Entries.Count(e => e.Level == LogLevel.Error));
        // An unnamed placement goes by 'placement' and its index, hence the doubled text for 2.
        Assert.True(world.LogHas("AdMediation: placement 2 (placement 2) shows no banner"));
        Assert.True(world.LogHas("AdMediation: no fill for an interstitial at placement 2 (placement 2)"));
    }

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Press and release fall in separate steps, so that the UI meets both states. The two steps
    /// add to the time that passes in the calling test.
    /// </summary>
    private void Click(Vector2 at)
    {
        var input = world.World.Input;
        input.SetMousePosition(at);
        input.SetMouseButton(0, true);
        world.Step();
        input.SetMouseButton(0, false);
        world.Step();
    }

    /// <summary>Stands where the game's facade stands: it hears the SDK's messages by name.</summary>
    private sealed class AdListener : Component
    {
        public List<string> Heard { get; } = new();

        /// <summary>
        /// Method names are the contract here: messages find their receiver by name, so renaming
        /// one would lose its message without a build error.
        /// </summary>
        public void onMediationInitialization() => Heard.Add(AdEvents.MediationInitialization);

        public void onInterstitialAdShown() => Heard.Add(AdEvents.InterstitialShown);

        public void onRewardedVideoAdShown() => Heard.Add(AdEvents.RewardedVideoShown);

        public void onRewardedVideoAdCompleted() => Heard.Add(AdEvents.RewardedVideoCompleted);

        public void onNativeAdLoaded() => Heard.Add(AdEvents.NativeLoaded);

        public void onNativeAdFailedToLoad() => Heard.Add(AdEvents.NativeFailed);
    }
}
