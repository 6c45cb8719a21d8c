using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.ads;
using Game.mission;
using Game.scenes.gameplay;
using Game.scenes.mainmenu;
using static Game.scenes.UiBuilder;

namespace Game.scenes;

/// <summary>
/// The ad placements the scenes carry, with the placement indices of the SDK's settings file
/// ("ad-mediation.json" in the content folder): what each screen asks for as it opens and
/// closes. No placement covers a button the player needs, and full-screen ads are asked for
/// only where the mission clock stands still.
/// </summary>
public static class AdPlacements
{
    public const int Splash = 0;
    public const int MainMenu = 1;
    public const int MenuIcon = 2;
    public const int SoldierShop = 3;
    public const int MissionSelection = 4;
    public const int MissionLoading = 5;
    public const int PrivacyClosed = 6;
    public const int Pause = 7;
    public const int InPlay = 8;
    public const int MissionComplete = 9;
    public const int MissionFailed = 10;
    public const int TimesUp = 11;
    public const int GameOver = 12;
    public const int AdTest = 13;
    public const int AdTestTop = 14;

    /// <summary>
    /// The facade, one for the whole run: made by whichever scene comes first and kept across
    /// loads, so its start-up (which takes any banner down) runs once, before the screens ask,
    /// and the SDK's ad events always find it.
    /// </summary>
    public static void Facade(World world)
    {
        if (world.FindObjectOfType<QuillionAds>() is not null)
        {
            return;
        }

        var go = new GameObject(world, "QuillionAds");
        go.AddComponent<QuillionAds>().userConsent = false;
        Component.DontDestroyOnLoad(go);
    }

    /// <summary>The splash's banner, for as long as the splash is up.</summary>
    public static void Consent(GameObject splash)
    {
        splash.AddComponent<LoadingAd>().sceneIndex = Splash;
        AwayFromOptions(splash.World);
    }

    /// <summary>No ad over the option screens of the scene: they go while one is open and come back after.</summary>
    public static AdsAwayWhileOptionsOpen AwayFromOptions(World world, params GameObject[] icons)
    {
        var away = new GameObject(world, "AdsAwayWhileOptionsOpen").AddComponent<AdsAwayWhileOptionsOpen>();
        away.Icons = icons;
        return away;
    }

    public static void MainMenuScreens(GameObject canvas, GameObject mainPanel, GameObject selection, GameObject privacyScreen, Action click)
    {
        // Once per visit of the menu scene: a banner, and coming back to the menu an interstitial.
        var back = Child(canvas, "BackToMainMenuAd");
        back.AddComponent<RectTransform>().Stretch();
        back.AddComponent<BackToMainMenuAd>().sceneIndex = MainMenu;

        // Back from the soldier shop, the menu's own banner returns.
        mainPanel.AddComponent<ShowSmartBanner>().sceneIndex = MainMenu;

        // Along the top, between the title and the featured game of our own cross-promotion.
        var icon = Child(mainPanel, "AdIcon");
        icon.AddComponent<RectTransform>().Place(TopRight, new Vector2(-440f, 24f), new Vector2(150f, 150f));
        icon.AddComponent<QuillionIconAd>().sceneIndex = MenuIcon;

        var rewarded = Child(canvas, "RewardedVideo");
        rewarded.AddComponent<RectTransform>().Stretch();
        var video = rewarded.AddComponent<RewardedVideo>();

        // The ad SDK's own store buttons and a trailer video: a block beside the menu's settings
        // column, above the banner and left of the rotating icon of our cross-promotion.
        var size = new Vector2(196f, 64f);
        FrontUi.MenuButton(mainPanel, "Btn_Trailers", "GAME TRAILERS", TopLeft, new Vector2(682f, 506f), size, () =>
        {
            click();
            video.OnShowRewardedVideo();
        }, FrontUi.Slate, 20f);
        var rate = FrontUi.MenuButton(mainPanel, "Btn_AdRateUs", "RATE 5 STARS", TopLeft, new Vector2(682f, 584f), size, click, FrontUi.Slate, 20f);
        rate.GameObject.AddComponent<RateUS>();
        var more = FrontUi.MenuButton(mainPanel, "Btn_AdMoreGames", "OUR GAMES", TopLeft, new Vector2(892f, 584f), size, click, FrontUi.Slate, 20f);
        more.GameObject.AddComponent<MoreGames>();

        selection.AddComponent<SelectionSceneAds>().sceneIndex = SoldierShop;
        FreeCoins(selection, "Btn_FreeCoins", TopRight, new Vector2(-24f, 88f), new Vector2(230f, 52f), video, click);
        var notice = selection.Transform.Find("NoEnoughMoney")?.GameObject;
        if (notice is not null)
        {
            FreeCoins(notice, "Btn_NoMoney_FreeCoins", BottomCenter, new Vector2(0f, 58f), new Vector2(300f, 52f), video, click);
        }

        privacyScreen.AddComponent<PrivacyPolicyAd>().sceneIndex = PrivacyClosed;
        privacyScreen.AddComponent<HidesWhileShown>().Hidden = new[] { icon };
        AwayFromOptions(canvas.World, icon);

        // The menu's own dialogs stay above the buttons added here, and keep them from being pressed.
        ToFront(mainPanel, "ExitDialog");
        ToFront(selection, "Are_You_Sure");
    }

    /// <summary>Makes a child the last of its parent's, so it draws over its siblings and takes their clicks.</summary>
    private static void ToFront(GameObject parent, string child)
    {
        var t = parent.Transform.Find(child);
        if (t is not null)
        {
            t.SetParent(null);
            t.SetParent(parent.Transform);
        }
    }

    public static void LevelSelection(GameObject buttons, GameObject loading)
    {
        var selection = buttons.AddComponent<SelectionSceneAds>();
        selection.sceneIndex = MissionSelection;
        selection.isInterstitial = true;
        loading.AddComponent<LoadingAd>().sceneIndex = MissionLoading;
        AwayFromOptions(buttons.World);
    }

    /// <summary>
    /// The result and pause dialogs. The success and failure dialogs carry theirs on their ad
    /// slot, which they show only once the game has stopped, so no full-screen ad starts while
    /// the mission clock still runs.
    /// </summary>
    public static void GameplayScreens(DialogParts parts)
    {
        DialogAds(parts.Paused, Pause);
        Slot(parts.Success, MissionComplete);
        Slot(parts.Failed, MissionFailed);
        DialogAds(parts.TimesUp, TimesUp);
        DialogAds(parts.GameOver, GameOver);
        AwayFromOptions(parts.Paused.World);
    }

    private static void DialogAds(GameObject? dialog, int index)
    {
        if (dialog is null)
        {
            return;
        }

        var ads = dialog.AddComponent<PanelAds>();
        ads.PanelAdsIndex = index;
        ads.SmartBannerIndex = InPlay;
    }

    private static void Slot(GameObject? dialog, int index)
    {
        var slot = dialog?.Transform.Find("ADS")?.GameObject;
        if (slot is null)
        {
            return;
        }

        DialogAds(slot, index);
        slot.AddComponent<QuillionNativeAd>().sceneIndex = index;
    }

    private static void FreeCoins(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, RewardedVideo video, Action click)
    {
        var button = FrontUi.MenuButton(parent, name, RewardButtonCaption.Ready, anchor, position, size, () =>
        {
            click();
            video.OnShowRewardedVideoCoins();
        }, new Color(0.70f, 0.42f, 0.10f), 22f, MenuArt.Coin);
        button.GetComponent<Image>()!.OutlineColor = FrontUi.Gold;
        button.GameObject.AddComponent<RewardButtonCaption>().Caption = button.GameObject.GetComponentInChildren<Text>(includeInactive: true);
    }
}
