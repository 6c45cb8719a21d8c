/*
 * Tests the main menu by pressing its buttons and reading which panels show, what the device was
 * asked to open and which events went out. Play switches on the soldier selection, Exit opens a
 * dialog that takes the menu's buttons away until it is answered with No, and the two store
 * buttons work through the ad facade, so they do nothing when that object is gone.
 */
using Engine.Core;
using Game.frontend;
using Xunit;

namespace Game.Tests.Frontend;

public sealed class MainMenuTests : FrontEndFixture
{
    private static readonly string[] MenuButtons = { "Btn_Play", "Btn_MoreGames", "Btn_RateUs", "Btn_Exit", "Btn_Privacy" };

    [Fact]
    public void The_soldier_selection_is_off_until_play_and_play_swaps_the_panels()
    {
        Host.Load(1);
        var selection = Host.FindComponent<KP4_PlayerSelection>()!;
        // Lets frames pass before checking, so that a selection switching itself on after the load
        // would be caught.
        Host.RunSeconds(1);
        Assert.False(selection.Enabled);
        Assert.Equal((true, false), (Shown("MainPanel"), Shown("PlayerSelection")));

        Click("Btn_Play");
        Assert.True(selection.Enabled);
        Assert.Equal((false, true), (Shown("MainPanel"), Shown("PlayerSelection")));
        Assert.Equal(new[] { "level_started_Play _MainMenu" }, Host.Analytics.Events);
    }

    [Fact]
    public void Exit_hides_all_five_buttons_no_brings_them_back_and_yes_quits()
    {
        Host.Load(1);
        Click("Btn_Exit");
        Assert.True(Shown("ExitDialog"));
        // The button name is passed as the message, so a failure tells which of the five is wrong.
        Assert.All(MenuButtons, b => Assert.False(Shown(b), b));

        Click("Btn_ExitNo");
        Assert.False(Shown("ExitDialog"));
        Assert.All(MenuButtons, b => Assert.True(Shown(b), b));

        Click("Btn_Exit");
        // Opening the dialog a second time must not quit by itself; only Yes may request it.
        Assert.False(Host.World.QuitRequested);
        Click("Btn_ExitYes");

        Assert.True(Host.World.QuitRequested);
        Assert.Equal(
            new[] { "level_started_Exit _MainMenu", "level_started_Exit_No _MainMenu", "level_started_Exit _MainMenu", "level_started_Exit_Yes _MainMenu" },
            Host.Analytics.Events);
    }

    [Theory]
    [InlineData("Btn_MoreGames", "market://search?q=pub:KP4Games", "MoreApps", "level_started_MoreApps _MainMenu")]
    [InlineData("Btn_RateUs", "market://details?id=com.kp4games.commando", "RateUs", "level_started_RateUs _MainMenu")]
    public void The_store_buttons_open_the_ad_sdks_addresses_through_the_device(string button, string address, string line, string analyticsEvent)
    {
        Host.Load(1);
        int from = Host.Log.Entries.Count;
        Click(button);

        Assert.Equal(new[] { address }, Host.World.Device.OpenedAddresses);
        Assert.StartsWith("Store page: ", Host.World.Device.Overlay.Text, StringComparison.Ordinal);
        // Market addresses appear as an overlay on the simulated device and are not passed to the
        // desktop.
        Assert.Empty(Host.World.Device.HandedToDesktop);
        Assert.Contains(line, LinesSince(from));
        Assert.Equal(new[] { analyticsEvent }, Host.Analytics.Events);
    }

    /// <summary>
    /// The event depends on the facade too: a press that opens no store page must not be counted as
    /// a visit.
    /// </summary>
    [Theory]
    [InlineData("Btn_MoreGames")]
    [InlineData("Btn_RateUs")]
    public void Without_an_ad_facade_the_store_buttons_open_nothing_and_send_no_event(string button)
    {
        Host.Load(1);
        Component.Destroy(Any("QuillionAds"));
        // A frame is stepped so that the facade is gone before the button is pressed.
        Host.Step();

        Click(button);
        Assert.Empty(Host.World.Device.OpenedAddresses);
        Assert.Empty(Host.Analytics.Events);
    }
}
