/*
 * Drives the promotion widgets one at a time in an empty headless world, without a promotion
 * server. The icon tests fill VorbaltAds.arlist and the cache folder before creating the icon,
 * then step frames until its public state shows that a pick or a slide has happened. The timing
 * tests run to just before and just after a limit, so that both sides of it are checked.
 */
using Engine.Core;
using Engine.Sdk.Ads;
using Engine.UI;
using Game.ads;
using Game.crosspromo;
using Xunit;

namespace Game.Tests.CrossPromo;

/// <summary>The rotating icon, its close button, the blinker and the native panel.</summary>
public class PanelTests
{
    /// <summary>
    /// Stores the first game's picture under any package name, which is enough for that package to
    /// count as cached. File.Copy throws if the target exists, so call it once per package in a
    /// world.
    /// </summary>
    private static void CacheIcon(CrossPromoWorld w, string package) =>
        File.Copy(Path.Combine(RepositoryFolders.Root, "tools", "PromoServer", "site", "icons", AdLists.Games[0] + ".png"), Path.Combine(w.DataFolder, package + ".png"));

    [Fact]
    public void A_cached_icon_is_shown_without_a_request_and_a_one_game_list_slides_to_itself_after_13_picks()
    {
        using var w = new CrossPromoWorld();

        // Nothing answers at this address: only the cache can show it.
        VorbaltAds.arlist.Add("http://127.0.0.1:9/icons/com.a.only.png");
        CacheIcon(w, "com.a.only");
        var icon = w.Icon();
        Assert.True(w.Paced(() => icon.GetComponent<Image>()!.Sprite is not null, 120));
        Assert.Equal("market://details?id=com.a.only", icon.miniicon_url);
        Assert.DoesNotContain(w.Host.Log.Entries, e => e.Text.Contains("127.0.0.1:9", StringComparison.Ordinal) && e.Text.Contains("failed", StringComparison.Ordinal));

        // 2 s: the same game is taken after 13 picks and preloaded; 4 s: the slide.
        Assert.True(w.Paced(() => icon.isNicon, 200));
        Assert.Equal("com.a.only", icon.switchtempaddpackage);
        // The counter is back at 0 once the repeated picks have settled on the only game.
        Assert.Equal(0, icon.recursivecalls);
        Assert.True(w.Paced(() => icon.checktransition, 200));
        // Twelve frames in, the slide is under way: the icon is 128 wide and moves left, so its
        // position lies strictly between 0 and -128.
        w.Host.Step(12);
        var rect = icon.GetComponent<RectTransform>()!;
        Assert.InRange(rect.AnchoredPosition.X, -127f, -1f);
        Assert.True(w.Paced(() => !icon.checktransition, 120));
        // After the slide the icon is back at 0 and carries the sprite of its child, so the
        // picture that slid in stays where it was seen.
        Assert.Equal(0f, rect.AnchoredPosition.X);
        Assert.Same(icon.child!.GetComponent<Image>()!.Sprite, icon.GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void A_tap_after_a_slide_opens_the_store_page_of_the_game_shown_now_and_the_close_button_hides_it_for_11_seconds()
    {
        using var w = new CrossPromoWorld();
        VorbaltAds.arlist.Add("http://127.0.0.1:9/icons/com.a.one.png");
        VorbaltAds.arlist.Add("http://127.0.0.1:9/icons/com.b.two.png");
        CacheIcon(w, "com.a.one");
        CacheIcon(w, "com.b.two");
        var icon = w.Icon();
        Assert.True(w.Paced(() => icon.checkurl && icon.GetComponent<Image>()!.Sprite is not null, 120));
        string first = icon.tempaddpackage;
        Assert.True(w.Paced(() => icon.checktransition, 400));
        Assert.True(w.Paced(() => !icon.checktransition, 120));
        Assert.NotEqual(first, icon.tempaddpackage);

        // The address is compared with the package held now, not with first, so a link left over
        // from before the slide would fail here.
        icon.OnMiniaddicon();
        Assert.Equal("market://details?id=" + icon.tempaddpackage, w.World.Device.OpenedAddresses[^1]);

        icon.OnCrossbtn();
        Assert.False(icon.GameObject.ActiveSelf);
        // 10.9 s is just short of the 11 s limit; the further 0.2 s makes 11.1 s and passes it.
        w.Host.RunSeconds(10.9);
        Assert.False(icon.GameObject.ActiveSelf);
        w.Host.RunSeconds(0.2);
        Assert.True(icon.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_blinker_is_switched_off_by_hide_all_ads_and_otherwise_hides_its_child_half_a_second_in_six_and_a_half()
    {
        using var w = new CrossPromoWorld();
        new GameObject(w.World, "QuillionAds").AddComponent<QuillionAds>();
        var slot = new GameObject(w.World, "Slot");
        var card = new GameObject(w.World, "Card");
        card.Transform.SetParent(slot.Transform);
        slot.AddComponent<SwapIcon>();
        // At 6.1 s the card is in its hidden half second, which runs from 6 to 6.5 s; at 6.6 s it
        // is shown again.
        w.Host.RunSeconds(6.1);
        Assert.False(card.ActiveSelf);
        w.Host.RunSeconds(0.5);
        Assert.True(card.ActiveSelf);

        // HideAds is set before the second SwapIcon is added. No frame runs before the assertion,
        // so adding the component must itself switch the slot off.
        AdMediationSdk.For(w.World).Configure(new AdMediationSettings { HideAds = true });
        var hidden = new GameObject(w.World, "HiddenSlot");
        new GameObject(w.World, "HiddenCard").Transform.SetParent(hidden.Transform);
        hidden.AddComponent<SwapIcon>();
        Assert.False(hidden.ActiveSelf);
    }

    [Fact]
    public void The_native_panel_shows_its_close_button_after_5_seconds_names_the_scene_and_hides_it_when_closed()
    {
        using var w = new CrossPromoWorld();
        // Scene index 3 is named Scene3 in this world, which gives the event name
        // NativeAd_OnScene3 expected below.
        w.Host.Load(3);
        w.Host.Step();
        var panel = new GameObject(w.World, "Native");
        var cross = new GameObject(w.World, "Cross");
        cross.SetActive(false);
        var native = panel.AddComponent<NativePanel>();
        native.Cross = cross;
        // Cross is assigned only after AddComponent, so the panel is switched off and on to be
        // enabled again with its button in place.
        panel.SetActive(false);
        panel.SetActive(true);

        // 4.9 s is just under the 5 s delay, and 5.1 s is just over it.
        w.Host.RunSeconds(4.9);
        Assert.False(cross.ActiveSelf);
        w.Host.RunSeconds(0.2);
        Assert.True(cross.ActiveSelf);
        Assert.Contains("NativeAd_OnScene3", w.World.Analytics.Events);

        panel.SetActive(false);
        Assert.False(cross.ActiveSelf);
    }
}
