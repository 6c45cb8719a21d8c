/*
 * Checks what the ad components ask of the ad facade, read from its debug lines, and what then
 * reaches the ad SDK, read from its call list. A test notes the current length of the log or call
 * list, places a component or changes its state, and compares just the entries added since. The
 * component's own life drives the requests: enabling, disabling and destroying its object. A
 * request is recorded at once, but tests step a frame before they look at a full-screen ad. The
 * second class repeats the icon and native cases in a scene built without the facade.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.UI;
using Game.ads;
using Xunit;

namespace Game.Tests.Ads;

public sealed class AdPlacementTests : AdsFixture
{
    /// <summary>
    /// What each placement asks the facade for (its debug lines) and what reaches the SDK, as its
    /// object is shown, hidden again, and shown once more then destroyed.
    /// </summary>
    public static TheoryData<string, string, string, string, string> Placements => new()
    {
        { "ShowSmartBanner", "ShowSmartBanner", "HideBanner,ShowBanner 2", "", "" },
        { "LoadingAd", "ShowSmartBanner", "HideBanner,ShowBanner 2", "HideBanner", "HideBanner,HideBanner" },
        { "SelectionSceneAds", "ShowSmartBanner", "HideBanner,ShowBanner 2", "", "" },
        { "SelectionSceneAds+interstitial", "ShowInterstitial,ShowSmartBanner", "ShowInterstitial 2,HideBanner,ShowBanner 2", "", "" },
        { "PanelAds", "ShowSmartBanner,ShowInterstitial", "HideBanner,ShowBanner 2,ShowInterstitial 2", "ShowSmartBanner", "ShowSmartBanner" },
        { "PrivacyPolicyAd", "HideBanner", "HideBanner", "ShowSmartBanner", "ShowSmartBanner" },
        { "QuillionNativeAd", "ShowNativeAd", "ShowNativeAd 2", "HideNativeAd", "HideNativeAd" },
        { "QuillionIconAd", "ShowAdIcon", "ShowAdIcon 2", "HideAdIcon", "HideAdIcon,HideAdIcon" },
    };

    /// <summary>
    /// One ShowSmartBanner line becomes two SDK calls, HideBanner and then ShowBanner with the
    /// placement. LoadingAd logs one HideBanner when disabled but two when destroyed while active,
    /// so destruction adds a line of its own; QuillionIconAd does the same with HideAdIcon, while
    /// PanelAds adds none.
    /// </summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void Each_placement_asks_for_its_ads_as_its_screen_opens_closes_and_goes(string kind, string enabled, string sdkOnEnable, string disabled, string destroyed)
    {
        // Both marks are taken after the fixture has loaded its scene, so entries from set-up stay
        // out of the comparison.
        int from = Host.Log.Entries.Count;
        int calls = Sdk.Calls.Count;
        var component = Make(kind);
        Assert.Equal(Split(enabled), FacadeLines(from));
        Assert.Equal(Split(sdkOnEnable), CallsSince(calls));

        from = Host.Log.Entries.Count;
        component.GameObject.SetActive(false);
        Assert.Equal(Split(disabled), FacadeLines(from));

        // Enabled again before the log is marked: the lines of this second showing are left out,
        // and the last column holds just what destroying an active object brings.
        component.GameObject.SetActive(true);
        from = Host.Log.Entries.Count;
        Component.Destroy(component.GameObject);
        Host.Step();
        Assert.Equal(Split(destroyed), FacadeLines(from));
    }

    [Fact]
    public void Panel_ads_show_banner_then_interstitial_for_their_panel_and_leave_the_banner_of_the_screen_behind()
    {
        // Two different placements show which field was used: the banner moves to 1 while the
        // panel is open and back to 0 once it closes.
        var panel = Place<PanelAds>("Dialog", p => (p.PanelAdsIndex, p.SmartBannerIndex) = (1, 0));
        Assert.Equal(1, Sdk.Banner.Placement);
        Host.Step();
        Assert.Equal(1, Sdk.FullScreen!.Placement);

        Sdk.CloseFullScreen();
        panel.GameObject.SetActive(false);
        Assert.Equal((true, 0), (Sdk.Banner.Visible, Sdk.Banner.Placement));
    }

    /// <summary>
    /// The memory of an earlier visit is the static isBack, which outlives both the component and
    /// its scene. The first menu finds it unset and asks for a banner alone; later ones put an
    /// interstitial in front.
    /// </summary>
    [Fact]
    public void Back_to_main_menu_shows_only_a_banner_the_first_time_and_an_interstitial_first_every_later_time_in_any_scene()
    {
        int from = Host.Log.Entries.Count;
        Place<BackToMainMenuAd>("Menu", b => b.sceneIndex = 1);
        Assert.Equal(new[] { "ShowSmartBanner" }, FacadeLines(from));
        Assert.True(BackToMainMenuAd.isBack);

        // Going to scene 1 and back builds scene 0 anew, so the second menu object is a new
        // component and not the first one enabled again.
        Host.Load(1);
        Host.Load(0);
        from = Host.Log.Entries.Count;
        var again = Place<BackToMainMenuAd>("Menu", b => b.sceneIndex = 1);
        Assert.Equal(new[] { "ShowInterstitial", "ShowSmartBanner" }, FacadeLines(from));
        Host.Step();
        Assert.True(Sdk.IsFullScreenUp);

        Sdk.CloseFullScreen();
        from = Host.Log.Entries.Count;
        // Enabling the same object again counts as another visit. The expected pair covers both
        // calls, so disabling logs no facade line.
        again.GameObject.SetActive(false);
        again.GameObject.SetActive(true);
        Assert.Equal(new[] { "ShowInterstitial", "ShowSmartBanner" }, FacadeLines(from));
    }

    /// <summary>
    /// The error is a notice and not a refusal: index 0 goes on to work, and closing the screen
    /// brings up the banner of placement 0. The second component, with index 3, shows that the line
    /// depends on the index.
    /// </summary>
    [Fact]
    public void Privacy_policy_ad_with_index_0_says_so_in_an_error_line_and_still_uses_it()
    {
        int from = Host.Log.Entries.Count;
        var privacy = Place<PrivacyPolicyAd>("Privacy", p => p.sceneIndex = 0);
        Assert.Single(Host.Log.Entries.Skip(from), e => e.Level == LogLevel.Error && e.Text == "Add Scene Index in PrivacyPolicyAd");
        Assert.False(Sdk.Banner.Visible);

        privacy.GameObject.SetActive(false);
        Assert.Equal((true, 0), (Sdk.Banner.Visible, Sdk.Banner.Placement));

        from = Host.Log.Entries.Count;
        Place<PrivacyPolicyAd>("Privacy2", p => p.sceneIndex = 3);
        Assert.DoesNotContain(Host.Log.Entries.Skip(from), e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// A cycle is 8 s with the icon and 0.5 s without it, 8.5 s in all. The checks stand just
    /// before and just after each change, so a shift of more than about 0.1 s in the 8 s part
    /// fails.
    /// </summary>
    [Fact]
    public void The_icon_is_replaced_every_8_5_seconds_of_game_time_stands_still_while_paused_and_restarts_fresh_when_enabled_again()
    {
        int calls = Sdk.Calls.Count;
        var icon = Place<QuillionIconAd>("Icon", i => i.sceneIndex = 2);
        Assert.Equal(new[] { "ShowAdIcon 2" }, CallsSince(calls));
        Assert.Single(Sdk.IconTargets);

        Host.RunSeconds(7.9);
        Assert.Single(CallsSince(calls));
        // 7.9 + 0.2 = 8.1 s, just past the hide at 8 s; the next 0.5 s reach 8.6 s, just past the
        // new icon at 8.5 s.
        Host.RunSeconds(0.2);
        Assert.Equal(new[] { "ShowAdIcon 2", "HideAdIcon 2" }, CallsSince(calls));
        Assert.Empty(Sdk.IconTargets);
        Host.RunSeconds(0.5);
        Assert.Equal(new[] { "ShowAdIcon 2", "HideAdIcon 2", "ShowAdIcon 2" }, CallsSince(calls));

        // Paused: twenty seconds go by and the icon stays as it is.
        Host.World.Time.TimeScale = 0f;
        int paused = Sdk.Calls.Count;
        Host.RunSeconds(20);
        Assert.Empty(CallsSince(paused));
        Host.World.Time.TimeScale = 1f;

        // Disabled mid-cycle: the icon goes and the cycle stops; enabled, it comes back at once for a fresh 8 s.
        Host.RunSeconds(4);
        // The icon shown at 8.5 s is now about 4.1 s old, so its own hide is not due. The single
        // HideAdIcon after this mark comes from disabling, and ten more seconds, longer than a
        // whole cycle, add nothing.
        int cut = Sdk.Calls.Count;
        icon.GameObject.SetActive(false);
        Host.RunSeconds(10);
        Assert.Equal(new[] { "HideAdIcon 2" }, CallsSince(cut));
        icon.GameObject.SetActive(true);
        // Counted from the moment of enabling: still there at 7.9 s, gone at 8.1 s. A cycle that
        // resumed where it was cut would hide the icon after about 4 s.
        Host.RunSeconds(7.9);
        Assert.Equal(new[] { "HideAdIcon 2", "ShowAdIcon 2" }, CallsSince(cut));
        Host.RunSeconds(0.2);
        Assert.Equal("HideAdIcon 2", Sdk.Calls[^1]);
    }

    [Fact]
    public void The_store_buttons_of_the_ad_sdk_open_its_addresses_and_send_no_analytics()
    {
        var more = Place<Button>("MoreButton");
        // MoreGames is added to the button's own object and ends up holding that Button, as the
        // MoreAppsButton check below shows.
        more.GameObject.AddComponent<MoreGames>();
        var rate = Place<Button>("RateButton");
        rate.GameObject.AddComponent<RateUS>();
        Host.Step();
        // Counted after the step, so events sent while the components start are not blamed on the
        // clicks.
        int events = Host.Analytics.Events.Count;

        Assert.True(Host.Click("MoreButton"));
        Assert.True(Host.Click("RateButton"));

        Assert.Equal(new[] { "market://search?q=pub:KP4Games", "market://details?id=com.kp4games.commando" }, Host.World.Device.OpenedAddresses);
        Assert.Same(more, more.GetComponent<MoreGames>()!.MoreAppsButton);
        Assert.Equal(events, Host.Analytics.Events.Count);
    }

    [Fact]
    public void The_test_script_starts_with_a_banner_and_a_video_load_and_its_reload_waits_5_game_seconds_behind_the_loading_screen()
    {
        int calls = Sdk.Calls.Count;
        // Placed inactive, so its banner request waits until Reload activates it.
        var loading = Place<LoadingAd>("Loading", l => l.sceneIndex = 0, active: false).GameObject;
        // Start, big banner and loading screen use placements 1, 3 and 0, so the banner's
        // placement tells which of them asked last.
        var test = Place<TestAdsScript>("Test", t => (t.SceneIndex, t.BigSceneIndex, t.LoadingAd) = (1, 3, loading));
        Host.Step();
        Assert.Equal(new[] { "HideBanner", "ShowBanner 1", "LoadRewardedVideo 1" }, CallsSince(calls));

        test.BigBanner();
        Assert.Equal(3, Sdk.Banner.Placement);
        test.HideBanner();
        Assert.False(Sdk.Banner.Visible);

        test.Reload();
        Assert.True(loading.ActiveSelf);
        Assert.Equal((true, 0), (Sdk.Banner.Visible, Sdk.Banner.Placement));
        // With the time scale at 0 the wait does not advance, however long the host runs.
        // Afterwards 4.9 s are too few and 5.1 s are enough to reach the scene at position 1.
        Host.World.Time.TimeScale = 0f;
        Host.RunSeconds(10);
        Assert.Equal("AdsFixture", Host.ActiveScene.Name);
        Host.World.Time.TimeScale = 1f;
        Host.RunSeconds(4.9);
        Assert.Equal("AdsFixture", Host.ActiveScene.Name);
        Host.RunSeconds(0.2);
        Assert.Equal("Next", Host.ActiveScene.Name);
        // LoadingAd hides the banner when it is destroyed, and the scene change took it away.
        Assert.False(Sdk.Banner.Visible);
    }

    /// <summary>
    /// Index 2 is used because the fixture's placement 2 offers a banner, an interstitial, a native
    /// ad and an icon. A kind that matches no named arm falls through to the icon ad, so a new
    /// table row needs its own arm here.
    /// </summary>
    private Component Make(string kind) => kind switch
    {
        "ShowSmartBanner" => Place<ShowSmartBanner>(kind, c => c.sceneIndex = 2),
        "LoadingAd" => Place<LoadingAd>(kind, c => c.sceneIndex = 2),
        "SelectionSceneAds" => Place<SelectionSceneAds>(kind, c => c.sceneIndex = 2),
        "SelectionSceneAds+interstitial" => Place<SelectionSceneAds>(kind, c => (c.sceneIndex, c.isInterstitial) = (2, true)),
        "PanelAds" => Place<PanelAds>(kind, c => (c.PanelAdsIndex, c.SmartBannerIndex) = (2, 0)),
        "PrivacyPolicyAd" => Place<PrivacyPolicyAd>(kind, c => c.sceneIndex = 2),
        "QuillionNativeAd" => Place<QuillionNativeAd>(kind, c => c.sceneIndex = 2),
        _ => Place<QuillionIconAd>(kind, c => c.sceneIndex = 2),
    };

    /// <summary>
    /// Splitting a text of length zero gives an array with one entry, not none, so that case is
    /// answered with an empty array to match a record without entries.
    /// </summary>
    private static string[] Split(string list) => list.Length == 0 ? Array.Empty<string>() : list.Split(',');
}

public sealed class AdPlacementsWithoutFacadeTests : AdsFixture
{
    public AdPlacementsWithoutFacadeTests()
        : base(facade: false)
    {
    }

    [Fact]
    public void With_no_facade_the_icon_still_cycles_but_asks_for_nothing_and_the_native_ad_asks_for_nothing()
    {
        Assert.Null(QuillionAds.Instance);
        int calls = Sdk.Calls.Count;
        var icon = Place<QuillionIconAd>("Icon", i => i.sceneIndex = 2);
        Place<QuillionNativeAd>("Native", n => n.sceneIndex = 2);
        // Nine seconds cover a full 8.5 s cycle, so the moments to show, hide and show again have
        // passed without one SDK call, while the routine is still running.
        Host.RunSeconds(9);

        Assert.Empty(CallsSince(calls));
        Assert.True(Host.World.Routines.IsRunning(icon, nameof(QuillionIconAd.DelayForAdIcon)));
    }
}
