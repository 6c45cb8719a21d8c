/*
 * Drives the start scene and the main menu through a headless host to check how consent is asked
 * for, stored under "ConsentAd" and withdrawn. Tests use the host that FrontEndFixture provides:
 * they store a preference where they need one, load a scene, then move on by clicks, single steps
 * or simulated seconds. The preference has to be in place before the load, which picks the consent
 * screens or the splash from it. Pictures come in some frames later, so tests wait for a condition
 * instead of counting frames. One test builds two hosts of its own over a shared data folder to
 * imitate two launches.
 */
using Engine.Core;
using Engine.Device;
using Engine.Hosting;
using Engine.Sdk.Ads;
using Engine.Storage;
using Engine.UI;
using Game.consent;
using Game.core;
using Game.frontend;
using Game.Tests.Frontend;
using Xunit;

namespace Game.Tests.Consent;

public sealed class ConsentFlowTests : FrontEndFixture
{
    private AdsConsentFirstController Flow => Host.FindComponent<AdsConsentFirstController>()!;

    /// <summary>
    /// Works for hidden screens too: the unticked run below waits for the picture of a panel that
    /// is not shown. Being shown is therefore a separate check from having a picture.
    /// </summary>
    private bool PictureIn(string screen) => Get<Image>(screen).Enabled && Get<Image>(screen).Sprite is not null;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void First_launch_consent_screens_then_the_splash_with_a_banner_for_15_seconds_then_the_menu(bool ticked)
    {
        Host.Load(0);
        Assert.False(Shown("UserSplash"));
        WaitFor(() => Shown("consentad_untickpanel"), "the first consent screen");
        Assert.True(PictureIn("consentad_untickpanel"));
        Assert.False(Shown("consenttad_tickpanel"));

        Click("Btn_Tick");
        Assert.True(Shown("consenttad_tickpanel"));
        Click("Btn_Untick");
        Assert.False(Shown("consenttad_tickpanel"));
        // Both runs must end with consent stored as 1, so the tick does not decide the outcome;
        // only the OK button does.
        if (ticked)
        {
            Click("Btn_Tick");
        }

        WaitFor(() => PictureIn("consenttad_tickpanel"), "the second consent picture");
        // Marks the end of the log just before the click, so the banner line checked below can
        // only come from the click or what follows it.
        int from = Host.Log.Entries.Count;
        Click("Btn_ConsentOK");

        Assert.Equal(1, Prefs.GetInt("ConsentAd"));
        Assert.Equal((true, false, false), (Shown("UserSplash"), Shown("consentad_untickpanel"), Shown("consenttad_tickpanel")));
        Assert.True(Flow.Loading!.Enabled);
        var banner = AdMediationSdk.For(Host.World).Banner;
        Assert.Equal((true, 0), (banner.Visible, banner.Placement));
        Assert.Contains("ShowSmartBanner", LinesSince(from));

        // 14.9 and then 0.2 seconds bracket the 15 second wait. At 14.9 the elapsed share is 14.9
        // / 15, about 0.993, which is inside the range expected of the loading bar.
        Host.RunSeconds(14.9);
        Assert.Equal(0, Host.ActiveScene.BuildIndex);
        Assert.InRange(Flow.Loading.img!.Value, 0.98f, 1f);
        Host.RunSeconds(0.2);
        Assert.Equal(GameBuild.MainMenuScene, Host.ActiveScene.Name);
    }

    [Fact]
    public void A_later_launch_goes_straight_to_the_splash_and_the_menu_after_15_seconds()
    {
        Prefs.SetInt("ConsentAd", 1);
        Host.Load(0);
        double start = Host.World.Time.GameTime;
        Assert.True(Shown("UserSplash"));
        Assert.True(Flow.Loading!.Enabled);

        // The picture is decoded on a worker, so some frames of game time pass while it comes in.
        WaitFor(() => PictureIn("UserSplash"), "the splash picture");
        Host.RunSeconds(1);
        Assert.False(Shown("consentad_untickpanel"));
        // Consent1Load fills in this path, so an empty one shows that the first consent picture
        // was not even asked for.
        Assert.Equal(string.Empty, Flow.imagePath1);

        // Takes off the game time already used, which varies with the decoding. If the wait above
        // took 0.3 seconds, 1.3 have passed and 13.2 more are run to land on 14.5; the next 0.6
        // cross the 15 second mark.
        Host.RunSeconds(14.5 - (Host.World.Time.GameTime - start));
        Assert.Equal(0, Host.ActiveScene.BuildIndex);
        Host.RunSeconds(0.6);
        Assert.Equal(1, Host.ActiveScene.BuildIndex);
    }

    [Fact]
    public void The_splash_wait_counts_game_time()
    {
        Prefs.SetInt("ConsentAd", 1);
        Host.Load(0);
        // With the scale at zero, 30 simulated seconds add no game time. A wait measured on any
        // other clock would have reached the menu by then.
        Host.World.Time.TimeScale = 0f;
        Host.RunSeconds(30);
        Assert.Equal(0, Host.ActiveScene.BuildIndex);
        Host.World.Time.TimeScale = 1f;
        Host.RunSeconds(15.1);
        Assert.Equal(1, Host.ActiveScene.BuildIndex);
    }

    [Fact]
    public void A_first_consent_picture_arriving_after_consent_keeps_its_screen_hidden()
    {
        Host.Load(0);
        WaitFor(() => Shown("consentad_untickpanel"), "the first consent screen");
        Click("Btn_ConsentOK");

        // The picture is asked for again and comes in with consent already given.
        Get<Image>("consentad_untickpanel").Enabled = false;
        // The image was switched off just before, so the wait below can end only when this second
        // load delivers its picture.
        Flow.Consent1Load();
        WaitFor(() => PictureIn("consentad_untickpanel"), "the first consent picture");
        // One more frame, so that anything the arrival would trigger has had its chance to show
        // the panel.
        Host.Step();
        Assert.False(Shown("consentad_untickpanel"));
    }

    [Fact]
    public void Withdrawing_in_the_menu_brings_the_consent_screens_back_at_the_next_launch()
    {
        string data = Path.Combine(Path.GetTempPath(), "kp4-consent-" + Guid.NewGuid().ToString("N")[..10]);
        try
        {
            // The block ends the first host before the second opens the same folder, so the
            // withdrawn consent is carried over by the stored data and not by a live host.
            using (var first = new HeadlessHost(GameBuild.Scenes, new HeadlessOptions { DataDirectory = data }))
            {
                // The game's statics outlive a host, so each simulated launch resets them before
                // it loads a scene.
                ProcessState.Reset();
                first.Settings.SetInt("ConsentAd", 1);
                first.Load(GameBuild.MainMenuScene);
                Assert.True(first.Click("Btn_Privacy"));
                first.Step();
                // The button toggles: with 1 stored it writes 0, and its label then offers to give
                // consent again.
                Assert.True(first.Click("Btn_Consent"));
                Assert.Equal(0, first.Settings.GetInt("ConsentAd"));
                first.Step();
                Assert.Equal("Give consent", first.FindAny("Btn_Consent_Text")!.GetComponent<Text>()!.Content);
            }

            // Declared inside the try block, so it is disposed before the finally block deletes
            // its folder.
            using var next = new HeadlessHost(GameBuild.Scenes, new HeadlessOptions { DataDirectory = data });
            ProcessState.Reset();
            next.Load(0);
            WaitFor(next, () => next.Find("consentad_untickpanel") is not null, "the consent screen at the next launch");
            Assert.False(next.FindAny("UserSplash")!.ActiveInHierarchy);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
            // The hosts built here took over as the engine's current world. The fixture's own
            // world is put back so that its clean-up acts on the right one.
            Host.World.MakeCurrent();
        }
    }

    [Fact]
    public void Consent_given_from_the_menu_is_stored_without_touching_the_screen()
    {
        Host.Load(GameBuild.MainMenuScene);
        ClickAndStep("Btn_Privacy");
        // Nothing was stored beforehand, so this click takes the giving side of the toggle.
        Click("Btn_Consent");
        Assert.Equal(1, Prefs.GetInt("ConsentAd"));
        Assert.Equal(GameBuild.MainMenuScene, Host.ActiveScene.Name);
        Assert.True(Shown("PrivacyScreen"));
    }
}
