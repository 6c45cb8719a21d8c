using System.Numerics;
using Engine.Sdk.Ads;
using Engine.Storage;
using Game.core;
using Game.development;
using Game.mission;
using Game.scenes;
using Game.Tests.Frontend;
using Xunit;

namespace Game.Tests.Ads;

/// <summary>The real screens from the menu to a won mission and back, watching what the ad SDK is asked and shows.</summary>
public sealed class AdWalkTests : FrontEndFixture
{
    private AdMediationSdk Sdk => AdMediationSdk.For(Host.World);

    [Fact]
    public void Menu_shop_coin_video_missions_a_won_mission_and_home_again_bring_the_ads_of_each_screen()
    {
        // Installed as the executable does for --autoplay: the demo driver joins the gameplay scene when it loads.
        Host.Settings.SetInt(StoredKeys.Total_Currency, 30);
        Host.Settings.SetInt(StoredKeys.ConsentAd, 1);
        GameLaunch.Install(Host.World, new LaunchOptions
        {
            ContentDirectory = Host.World.Options.ContentDirectory,
            DataDirectory = Host.World.Options.DataDirectory,
            Headless = true,
            Demo = new DemoMode(),
        });
        Host.RunSeconds(15.1);
        Assert.Equal(GameBuild.MainMenuScene, Host.ActiveScene.Name);

        // The menu: its banner and icon ad, no interstitial the first time.
        Assert.Equal((true, AdPlacements.MainMenu), (Sdk.Banner.Visible, Sdk.Banner.Placement));
        Assert.Contains(Any("AdIcon"), Sdk.IconTargets);
        Assert.Equal(0, Sdk.InterstitialsShown);

        // The soldier shop: its own banner; a coin video watched to the end pays 100, stored.
        ClickAndStep("Btn_Play");
        Assert.Equal(AdPlacements.SoldierShop, Sdk.Banner.Placement);
        Assert.Empty(Sdk.IconTargets);
        Host.RunSeconds(1.1);
        Assert.Equal("FREE +100", TextOf("Btn_FreeCoins_Text"));
        Click("Btn_FreeCoins");
        Host.Step();
        Assert.Equal(AdKind.RewardedVideo, Sdk.FullScreen!.Kind);
        Assert.True(Host.World.Input.Blocked && Host.World.Audio.Muted);
        Host.RunSeconds(15.2);
        Assert.True(Host.Click(AdMediationSdk.VideoObjectName + "_Close"));
        Host.Step();
        Assert.Equal(130, Prefs.GetInt(StoredKeys.Total_Currency));
        Assert.Equal("$130", TextOf("Coins_Text"));

        // The mission selection: an interstitial, then its banner; the loading panel has its own.
        ClickAndStep("Btn_ButtonNexLevel");
        Assert.Equal(GameBuild.LevelSelectionScene, Host.ActiveScene.Name);
        Host.Step();
        Assert.Equal((AdKind.Interstitial, AdPlacements.MissionSelection), (Sdk.FullScreen!.Kind, Sdk.FullScreen.Placement));
        Assert.Equal(AdPlacements.MissionSelection, Sdk.Banner.Placement);
        PointerClick("Btn_Back");
        Assert.Equal(GameBuild.LevelSelectionScene, Host.ActiveScene.Name);
        Assert.Null(Host.Find(AdMediationSdk.InterstitialObjectName + "_Close"));
        Host.RunSeconds(3.1);
        Assert.True(Host.Click(AdMediationSdk.InterstitialObjectName + "_Close"));
        Click("Btn_Level1");
        Click("Btn_Start");
        Assert.Equal(AdPlacements.MissionLoading, Sdk.Banner.Placement);

        // The mission, played by the demo: no banner and never a full-screen ad while the clock runs.
        Host.RunSeconds(10.1);
        Assert.Equal(GameBuild.GamePlayScene, Host.ActiveScene.Name);
        Assert.False(Sdk.Banner.Visible);
        int from = Host.Log.Entries.Count;
        bool adWhilePlaying = false;
        Host.RunUntil(() =>
        {
            adWhilePlaying |= Sdk.IsFullScreenUp && Host.World.Time.TimeScale > 0f;
            return Sdk.IsFullScreenUp;
        });
        Assert.False(adWhilePlaying);
        Assert.True(Any("success").ActiveInHierarchy);
        Assert.Equal((AdKind.Interstitial, AdPlacements.MissionComplete), (Sdk.FullScreen!.Kind, Sdk.FullScreen.Placement));
        Assert.Equal((true, AdPlacements.MissionComplete), (Sdk.Banner.Visible, Sdk.Banner.Placement));
        Assert.Contains(AdPlacements.MissionComplete, Sdk.NativePlacements);
        Assert.Equal(new[] { "ShowSmartBanner", "ShowInterstitial", "ShowNativeAd" }, new AdsFacadeLines(Host).Since(from));
        Assert.Equal(230, Prefs.GetInt(StoredKeys.Total_Currency));

        // Home: the second main menu of the run opens with an interstitial before its banner.
        Host.RunSeconds(3.1);
        Assert.True(Host.Click(AdMediationSdk.InterstitialObjectName + "_Close"));
        from = Host.Log.Entries.Count;
        ClickAndStep("Btn_Main");
        Assert.Equal(GameBuild.MainMenuScene, Host.ActiveScene.Name);
        var lines = new AdsFacadeLines(Host).Since(from);
        Assert.Equal(new[] { "ShowSmartBanner", "HideNativeAd" }, lines.Take(2));
        int interstitial = lines.IndexOf("ShowInterstitial");
        Assert.Equal("ShowSmartBanner", lines[interstitial + 1]);
        Host.Step();
        Assert.Equal((AdKind.Interstitial, AdPlacements.MainMenu), (Sdk.FullScreen!.Kind, Sdk.FullScreen.Placement));
        Assert.Equal(3, Sdk.InterstitialsShown);
        Assert.Empty(Sdk.NativePlacements);
    }

    [Fact]
    public void The_menus_own_dialogs_stay_above_the_ad_buttons_and_keep_them_from_being_pressed()
    {
        Host.Load(GameBuild.MainMenuScene);
        Host.Step();
        Click("Btn_Exit");
        Host.Step();
        PointerClick("Btn_AdMoreGames");
        Assert.Empty(Host.World.Device.OpenedAddresses);
        Assert.True(Shown("ExitDialog"));
        Click("Btn_ExitNo");

        // No icon ad over the privacy screen's buttons; it comes back when the screen closes.
        Click("Btn_Privacy");
        Assert.Empty(Sdk.IconTargets);
        Assert.False(Sdk.Banner.Visible);
        Click("Btn_PrivacyClose");
        Assert.Contains(Any("AdIcon"), Sdk.IconTargets);
        Assert.Equal(Game.scenes.AdPlacements.PrivacyClosed, Sdk.Banner.Placement);

        // The settings screen: no banner or icon ad over its buttons; both come back with BACK.
        Click("Btn_Settings");
        Host.Step();
        Assert.False(Sdk.Banner.Visible);
        Assert.Empty(Sdk.IconTargets);
        Click("Btn_SettingsBack");
        Host.Step();
        Assert.Equal((true, Game.scenes.AdPlacements.PrivacyClosed), (Sdk.Banner.Visible, Sdk.Banner.Placement));
        Assert.Contains(Any("AdIcon"), Sdk.IconTargets);

        ClickAndStep("Btn_Play");
        Host.Settings.SetInt(StoredKeys.Total_Currency, 5000);
        Click("Btn_Right");
        Host.Step();
        Click("Btn_Buy");
        Host.Step();
        Assert.True(Shown("Are_You_Sure"));
        int calls = Sdk.Calls.Count;
        PointerClick("Btn_FreeCoins");
        Assert.DoesNotContain(Sdk.Calls.Skip(calls), c => c.StartsWith("ShowRewardedVideo", StringComparison.Ordinal));
        Assert.False(RewardedVideo.isReward);
    }

    /// <summary>A left click where the button is on screen, through the pointer as a player clicks.</summary>
    private void PointerClick(string name)
    {
        var rect = AdMediationSdk.ScreenRect(Any(name))!.Value;
        var input = Host.World.Input;
        input.SetMousePosition(new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f));
        input.SetMouseButton(0, true);
        Host.Step();
        input.SetMouseButton(0, false);
        Host.Step();
    }

    private sealed class AdsFacadeLines
    {
        private readonly Engine.Hosting.HeadlessHost host;

        public AdsFacadeLines(Engine.Hosting.HeadlessHost host) => this.host = host;

        public List<string> Since(int from) =>
            host.Log.Entries.Skip(from).Select(e => e.Text).Where(t => AdsFixture.FacadeOperations.Contains(t)).ToList();
    }
}
