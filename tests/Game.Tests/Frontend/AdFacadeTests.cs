/*
 * Exercises the ad facade, QuillionAds, against the simulated ad SDK of the host's world. The
 * facade is reached through the static Instance, which holds one object in _instance and has to
 * cope with duplicates, scene changes and a failing search. The other tests follow calls through
 * the facade into the SDK and read the result from the banner's counters, the log and the device's
 * opened addresses.
 */
using Engine.Core;
using Engine.Diagnostics;
using Engine.Sdk.Ads;
using Engine.UI;
using Game.ads;
using Game.core;
using Xunit;

namespace Game.Tests.Frontend;

public sealed class AdFacadeTests : FrontEndFixture
{
    private AdMediationSdk Sdk => AdMediationSdk.For(Host.World);

    [Fact]
    public void A_second_facade_destroys_its_own_object_and_the_first_keeps_serving()
    {
        Host.Load(GameBuild.MainMenuScene);
        var first = QuillionAds.Instance;
        Assert.Same(Any("QuillionAds").GetComponent<QuillionAds>(), first);

        // The duplicate is noticed once its component runs, so a frame is stepped before looking.
        // The whole object goes, not just the component, and _instance still points at the first.
        var second = new GameObject("SecondAds");
        second.AddComponent<QuillionAds>();
        Host.Step();

        Assert.False(second.IsAlive);
        Assert.Same(first, QuillionAds.Instance);
        Assert.Same(first, QuillionAds._instance);
    }

    [Fact]
    public void After_a_scene_change_the_next_scenes_facade_is_found()
    {
        Host.Load(GameBuild.MainMenuScene);
        var menuFacade = QuillionAds.Instance!;
        Host.Load(GameBuild.LevelSelectionScene);
        Assert.False(menuFacade.IsAlive);
        // A destroyed facade must not be handed out from _instance. The search runs and finds
        // nothing in this scene, so the answer is null, unlike the case where the search itself
        // throws.
        Assert.Null(QuillionAds.Instance);

        Host.Load(0);
        Assert.Same(Any("QuillionAds").GetComponent<QuillionAds>(), QuillionAds.Instance);
    }

    [Fact]
    public void Start_up_initialises_the_sdk_with_the_scenes_consent_flag_and_takes_any_banner_down()
    {
        Host.Settings.SetInt(StoredKeys.ConsentAd, 1);
        Host.Load(0);
        Assert.True(Sdk.IsInitialized);
        // Consent is stored as 1, yet the SDK's flag is false: it does not follow the store key.
        Assert.False(Sdk.UserConsent);
        Assert.Equal((true, 0), (Sdk.Banner.Visible, Sdk.Banner.Placement));
        Assert.Contains("HideBanner", Host.Log.Entries.Select(e => e.Text));

        // The banner's view outlives the splash; the menu's facade takes the banner down as it starts.
        var view = Sdk.View!;
        Assert.True(view.SurvivesLoads);
        Assert.Equal(AdMediationSdk.CanvasSortingOrder, view.GetComponent<Canvas>()!.SortingOrder);
        Assert.True(Host.Find(AdMediationSdk.BannerObjectName)!.ActiveInHierarchy);
        Host.RunSeconds(15.1);
        Assert.Equal(GameBuild.MainMenuScene, Host.ActiveScene.Name);
        Assert.True(view.IsAlive);
        Assert.False(Sdk.Banner.Visible);
        Assert.False(Host.FindAny(AdMediationSdk.BannerObjectName)!.ActiveInHierarchy);
        // One initialisation for the splash scene and a second one when the menu's facade starts.
        Assert.Equal(2, Sdk.InitializeCount);
    }

    [Fact]
    public void When_the_search_itself_fails_a_facade_of_no_object_takes_over()
    {
        // Building another host makes its world the current one, and disposing it leaves that
        // world unable to answer a search. _instance is cleared as well, since a held facade would
        // be returned without searching.
        var gone = new Engine.Hosting.HeadlessHost(GameBuild.Scenes);
        gone.Dispose();
        QuillionAds._instance = null;
        try
        {
            var facade = QuillionAds.Instance;
            Assert.NotNull(facade);
            Assert.Null(facade!.GameObject);
            Assert.Same(facade, QuillionAds.Instance);
        }
        finally
        {
            // The facade without an object sits in a static field and would otherwise be met by
            // later tests; the fixture's own world must also become current again.
            QuillionAds._instance = null;
            Host.World.MakeCurrent();
        }
    }

    [Fact]
    public void Show_smart_banner_always_takes_the_banner_down_first_also_for_the_same_placement()
    {
        Host.Load(GameBuild.MainMenuScene);
        var ads = QuillionAds.Instance!;
        // Loading the menu already hides the banner, so hides are counted from here. Two calls for
        // placement 3 must add two hides and two shows, with no shortcut for a placement already
        // on screen.
        int hides = Sdk.Banner.HideCount;
        int from = Host.Log.Entries.Count;

        ads.ShowSmartBanner(3);
        ads.ShowSmartBanner(3);

        Assert.Equal((true, 3, 2, hides + 2), (Sdk.Banner.Visible, Sdk.Banner.Placement, Sdk.Banner.ShowCount, Sdk.Banner.HideCount));
        Assert.Equal(2, LinesSince(from).Count(l => l == "ShowSmartBanner"));
    }

    [Fact]
    public void An_sdk_error_is_one_error_line_with_its_message_and_the_caller_goes_on()
    {
        Host.Load(GameBuild.MainMenuScene);
        int from = Host.Log.Entries.Count;
        // Placement -1 makes the SDK fail. The facade logs that and returns, so the test continues
        // without catching anything.
        QuillionAds.Instance!.ShowSmartBanner(-1);

        var errors = Host.Log.Entries.Skip(from).Where(e => e.Level == LogLevel.Error).ToList();
        Assert.Single(errors);
        Assert.Contains("-1", errors[0].Text, StringComparison.Ordinal);
        Assert.False(Sdk.Banner.Visible);
    }

    [Fact]
    public void The_store_addresses_are_the_sdks_configuration_opened_unchanged()
    {
        Host.Load(GameBuild.MainMenuScene);
        // Spaces and query characters are included to reveal any escaping on the way to the
        // device.
        Sdk.Configure(Sdk.Settings with { RateUsAddress = "market://details?id=x y", MoreAppsAddress = "https://example.org/more?a=1&b=2" });
        QuillionAds.Instance!.RateUs();
        QuillionAds.Instance!.MoreApps();

        Assert.Equal(new[] { "market://details?id=x y", "https://example.org/more?a=1&b=2" }, Host.World.Device.OpenedAddresses);
        // The device records both addresses as opened, but passes only the web address on to the
        // desktop; the market address stays inside the simulated device.
        Assert.Equal(new[] { "https://example.org/more?a=1&b=2" }, Host.World.Device.HandedToDesktop);
    }
}
