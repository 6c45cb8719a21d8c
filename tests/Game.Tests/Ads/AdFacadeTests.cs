/*
 * Tests QuillionAds, the facade the game's scenes call for ads, against the AdMediationSdk of the
 * host's world. The tests load real scenes, call the facade, then read the SDK's recorded calls,
 * its banner state and the log. Since loading a scene already adds calls and log lines, several
 * tests note the current count first and check only what follows. The facade instance and
 * RewardedVideo.isReward are static and carry over from one scene to the next.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Sdk.Ads;
using Engine.UI;
using Game.ads;
using Game.core;
using Game.mission;
using Game.Tests.Frontend;
using Xunit;

namespace Game.Tests.Ads;

public sealed class AdFacadeTests : FrontEndFixture
{
    private AdMediationSdk Sdk => AdMediationSdk.For(Host.World);

    [Fact]
    public void A_second_facade_destroys_its_own_object_and_the_first_keeps_serving()
    {
        Host.Load(GameBuild.MainMenuScene);
        var first = QuillionAds.Instance;
        Assert.Same(Any("QuillionAds").GetComponent<QuillionAds>(), first);

        var second = new GameObject("SecondAds");
        second.AddComponent<QuillionAds>();
        // The duplicate must be gone after a single frame.
        Host.Step();

        Assert.False(second.IsAlive);
        Assert.Same(first, QuillionAds.Instance);
        // The backing field is checked too, so the newcomer cannot have replaced it even behind
        // the property.
        Assert.Same(first, QuillionAds._instance);
    }

    [Fact]
    public void The_first_scenes_facade_serves_every_later_scene_and_a_destroyed_one_counts_as_none()
    {
        Host.Load(GameBuild.MainMenuScene);
        var facade = QuillionAds.Instance!;
        Host.Load(GameBuild.LevelSelectionScene);
        Host.Load(GameBuild.GamePlayScene);
        Assert.True(facade.IsAlive);
        Assert.Same(facade, QuillionAds.Instance);
        // The later scenes must not leave a second facade beside the one that survived the loads.
        Assert.Single(Host.World.FindObjectsOfType<QuillionAds>());

        Component.Destroy(facade.GameObject);
        Host.Step();
        // The static reference may still point at the destroyed component, but Instance must
        // report it as null.
        Assert.Null(QuillionAds.Instance);

        // The next scene's builder finds no facade and makes one.
        Host.Load(0);
        Assert.Same(Any("QuillionAds").GetComponent<QuillionAds>(), QuillionAds.Instance);
    }

    [Fact]
    public void Start_up_initialises_the_sdk_once_with_the_consent_flag_and_the_menu_then_shows_its_banner()
    {
        // The stored flag runs opposite to the consent passed on: 1 here leads to UserConsent
        // false and the call "Initialize false". It has to be stored before the first scene loads.
        Host.Settings.SetInt(StoredKeys.ConsentAd, 1);
        Host.Load(0);
        Assert.True(Sdk.IsInitialized);
        Assert.False(Sdk.UserConsent);
        Assert.Equal((true, 0), (Sdk.Banner.Visible, Sdk.Banner.Placement));
        var calls = Sdk.Calls.ToList();
        int init = calls.IndexOf("Initialize false");
        // Start-up takes the banner down straight after initialising, and showing placement 0 is
        // the last call made.
        Assert.Equal("HideBanner", calls[init + 1]);
        Assert.Equal("ShowBanner 0", calls[^1]);

        var view = Sdk.View!;
        Assert.True(view.SurvivesLoads);
        Assert.Equal(AdMediationSdk.CanvasSortingOrder, view.GetComponent<Canvas>()!.SortingOrder);
        Assert.True(Host.Find(AdMediationSdk.BannerObjectName)!.ActiveInHierarchy);

        // Long enough for the start scene to move on to the main menu; the ad view and the single
        // initialisation must outlast that change.
        Host.RunSeconds(15.1);
        Assert.Equal(GameBuild.MainMenuScene, Host.ActiveScene.Name);
        Assert.True(view.IsAlive);
        Assert.Equal((true, Game.scenes.AdPlacements.MainMenu), (Sdk.Banner.Visible, Sdk.Banner.Placement));
        Assert.Equal(1, Sdk.InitializeCount);
        Assert.Contains(AdEvents.MediationInitialization, Sdk.DeliveredEvents);
    }

    [Fact]
    public void When_the_search_itself_fails_a_facade_of_no_object_takes_over()
    {
        // Creating and disposing a second host leaves the current world unusable, so the facade's
        // search fails. Clearing the instance forces that search to run.
        var gone = new Engine.Hosting.HeadlessHost(GameBuild.Scenes);
        gone.Dispose();
        QuillionAds._instance = null;
        try
        {
            var facade = QuillionAds.Instance;
            Assert.NotNull(facade);
            // The stand-by facade belongs to no object, and the next line shows that it is kept,
            // not made anew on each access.
            Assert.Null(facade!.GameObject);
            Assert.Same(facade, QuillionAds.Instance);
        }
        finally
        {
            // Drops the facade without an object and makes the fixture's world current again, so
            // that neither affects later tests.
            QuillionAds._instance = null;
            Host.World.MakeCurrent();
        }
    }

    [Fact]
    public void Show_smart_banner_always_takes_the_banner_down_first_also_for_the_same_placement()
    {
        Host.Load(GameBuild.MainMenuScene);
        var ads = QuillionAds.Instance!;
        // Holds the counts from before the calls; the + 2 checks below compare against them.
        var before = Sdk.Banner;
        int calls = Sdk.Calls.Count;
        int from = Host.Log.Entries.Count;

        ads.ShowSmartBanner(3);
        ads.ShowSmartBanner(3);

        // The second call hides the banner although placement 3 is already showing.
        Assert.Equal(new[] { "HideBanner", "ShowBanner 3", "HideBanner", "ShowBanner 3" }, Sdk.Calls.Skip(calls));
        Assert.Equal((true, 3, before.ShowCount + 2, before.HideCount + 2), (Sdk.Banner.Visible, Sdk.Banner.Placement, Sdk.Banner.ShowCount, Sdk.Banner.HideCount));
        Assert.Equal(2, LinesSince(from).Count(l => l == "ShowSmartBanner"));
    }

    public static TheoryData<string, int> BadPlacements => new()
    {
        { "banner", -1 },
        { "banner", 99 },
        { "interstitial", -4 },
        { "interstitial", 40 },
        { "video", -1 },
        { "native", 77 },
        { "icon", -2 },
    };

    [Theory]
    [MemberData(nameof(BadPlacements))]
    public void An_unknown_or_negative_placement_is_one_error_line_and_no_ad(string kind, int index)
    {
        // A known balance, so that a reward paid by mistake would show in the last check.
        Host.Settings.SetInt(StoredKeys.Total_Currency, 420);
        Host.Load(GameBuild.LevelSelectionScene);
        Host.RunSeconds(0.5);
        var ads = QuillionAds.Instance!;
        // The half second above lets the scene's own ads appear. They are closed here, before the
        // log position is taken, so what is checked later comes from the bad placement alone.
        Sdk.CloseFullScreen();
        ads.HideBanner();
        Host.Step();
        int from = Host.Log.Entries.Count;
        var slot = Any("btns");

        switch (kind)
        {
            case "banner": ads.ShowSmartBanner(index); break;
            case "interstitial": ads.ShowInterstitial(index); break;
            case "video": ads.LoadRewardedVideo(index); ads.ShowRewardedVideo(index); break;
            case "native": ads.ShowNativeAd(slot, index); break;
            default: ads.ShowAdIcon(slot, index); break;
        }

        Host.Step();
        // The cross-promotion start-up of this scene writes its progress at error level too; only the SDK's count here.
        var errors = Host.Log.Entries.Skip(from).Where(e => e.Level == LogLevel.Error && e.Text.StartsWith("AdMediation:", StringComparison.Ordinal)).ToList();
        // The video case makes two calls, load and show, and each writes its own error.
        Assert.Equal(kind == "video" ? 2 : 1, errors.Count);
        // The line must name the rejected index, so the mistaken call can be found from the log.
        Assert.All(errors, e => Assert.Contains(index.ToString(System.Globalization.CultureInfo.InvariantCulture), e.Text, StringComparison.Ordinal));
        Assert.False(Sdk.Banner.Visible);
        Assert.False(Sdk.IsFullScreenUp);
        Assert.Empty(Sdk.NativePlacements);
        Assert.Empty(Sdk.IconTargets);
        Assert.Equal(420, Host.Settings.GetInt(StoredKeys.Total_Currency));
    }

    [Fact]
    public void An_error_thrown_inside_the_sdk_is_caught_by_the_facade_as_one_error_line()
    {
        Host.Load(GameBuild.MainMenuScene);
        int from = Host.Log.Entries.Count;
        // The null target makes the SDK throw an argument exception, whose message ends in
        // "(Parameter '...')". The check below looks for that text.
        QuillionAds.Instance!.ShowNativeAd(null!, 1);
        QuillionAds.Instance!.HideAdIcon(null!, 1);

        var lines = Host.Log.Entries.Skip(from).ToList();
        // The facade logs the method's name at info level even when the call then fails.
        Assert.Equal(new[] { "ShowNativeAd", "HideAdIcon" }, lines.Where(e => e.Level == LogLevel.Info).Select(e => e.Text));
        Assert.Equal(2, lines.Count(e => e.Level == LogLevel.Error && e.Text.Contains("(Parameter '", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_store_addresses_are_the_sdks_configuration_opened_unchanged()
    {
        Host.Load(GameBuild.MainMenuScene);
        // The space and the & would reveal any escaping on the way to the device.
        Sdk.Configure(Sdk.Settings with { RateUsAddress = "market://details?id=x y", MoreAppsAddress = "https://example.org/more?a=1&b=2" });
        QuillionAds.Instance!.RateUs();
        QuillionAds.Instance!.MoreApps();

        Assert.Equal(new[] { "market://details?id=x y", "https://example.org/more?a=1&b=2" }, Host.World.Device.OpenedAddresses);
        // Both addresses are recorded as opened, but only the https one is passed on to the
        // desktop.
        Assert.Equal(new[] { "https://example.org/more?a=1&b=2" }, Host.World.Device.HandedToDesktop);
    }

    [Fact]
    public void The_shipped_configuration_opens_this_games_store_page_and_leaves_ads_on()
    {
        Host.Load(GameBuild.MainMenuScene);
        Assert.Equal("market://details?id=" + Game.consent.AGameUtils.PACKAGE_NAME, Sdk.RateUsAddress);
        Assert.False(QuillionAds.Instance!.IsHideAds());

        Sdk.Configure(Sdk.Settings with { HideAds = true });
        Assert.True(QuillionAds.Instance!.IsHideAds());
        QuillionAds.Instance!.ShowSmartBanner(1);
        // With ads hidden, a request for a valid placement must leave no banner showing.
        Assert.False(Sdk.Banner.Visible);
    }

    /// <summary>isReward before, a RewardedVideo in the scene, coins stored before (null: none), coins after, isReward after.</summary>
    public static TheoryData<bool, bool, int?, int, bool> Completions => new()
    {
        { true, true, 250, 350, false },
        { false, true, 250, 250, false },
        { true, false, 250, 250, true },
        { true, true, null, 100, false },
    };

    [Theory]
    [MemberData(nameof(Completions))]
    public void A_completion_message_pays_100_once_only_for_a_pending_coin_video_with_a_rewarded_video_loaded(bool pending, bool loaded, int? stored, int coins, bool stillPending)
    {
        // Null leaves the key unwritten, so that case starts from nothing and ends at exactly 100.
        if (stored is int c)
        {
            Host.Settings.SetInt(StoredKeys.Total_Currency, c);
        }

        // The menu carries a RewardedVideo; the mission selection does not.
        Host.Load(loaded ? GameBuild.MainMenuScene : GameBuild.LevelSelectionScene);
        Assert.Equal(loaded, Host.FindComponent<RewardedVideo>() is not null);
        RewardedVideo.isReward = pending;

        // Delivered as the SDK delivers it: by name to the facade's object, twice over.
        var facadeObject = QuillionAds.Instance!.GameObject;
        // The first message pays and clears the flag, so the second finds nothing pending: 250
        // becomes 350, not 450.
        facadeObject.SendMessage(AdEvents.RewardedVideoCompleted);
        facadeObject.SendMessage(AdEvents.RewardedVideoCompleted);

        Assert.Equal(coins, Host.Settings.GetInt(StoredKeys.Total_Currency));
        // Without a RewardedVideo in the scene nothing is paid and the flag stays set.
        Assert.Equal(stillPending, RewardedVideo.isReward);
    }

    [Fact]
    public void A_flag_left_set_by_a_completion_without_a_rewarded_video_pays_later_in_a_scene_with_one()
    {
        Host.Load(GameBuild.LevelSelectionScene);
        RewardedVideo.isReward = true;
        // This scene has no RewardedVideo, so the completion pays nothing and leaves the flag set.
        QuillionAds.Instance!.onRewardedVideoAdCompleted();
        Assert.Equal(0, Host.Settings.GetInt(StoredKeys.Total_Currency));

        Host.Load(GameBuild.MainMenuScene);
        // The flag survived the scene change, so this completion pays 100 and clears it.
        QuillionAds.Instance!.onRewardedVideoAdCompleted();
        Assert.Equal((100, false), (Host.Settings.GetInt(StoredKeys.Total_Currency), RewardedVideo.isReward));
    }
}
