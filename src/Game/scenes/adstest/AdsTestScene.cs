/*
 * Builds a screen for trying the ad SDK by hand. Build calls the ad facade first, then makes a
 * camera with the click sound, the visible screen and a hidden loading panel, and puts the script
 * components on the screen object. A table of names, captions and methods becomes a two-column
 * grid of buttons, so a click plays the sound and then runs a method of TestAdsScript or
 * RewardedVideo. The native slot, the icon slot and the status line only get their placement and
 * target here; their own components do the rest.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.ads;
using Game.mission;
using Game.scenes.mainmenu;
using static Game.scenes.UiBuilder;

namespace Game.scenes.adstest;

/// <summary>
/// The ad test screen, a scene outside the game's build order that the executable adds after
/// it on request: one button per operation of the test script, the two rewarded-video buttons,
/// a native and an icon slot, and a line of the SDK's state.
/// </summary>
public static class AdsTestScene
{
    public const string Name = "KP4_AdsTest";

    /// <summary>
    /// Only pairs the name with the method: no object exists until something calls Build.
    /// </summary>
    public static SceneDefinition Definition { get; } = new(Name, Build);

    public static void Build(Scene scene)
    {
        var world = Runtime.World;
        // Kept ahead of the ad components, because the facade's start-up takes down any banner and
        // would remove one requested before it.
        AdPlacements.Facade(world);

        var cameraObject = new GameObject(world, "Main Camera") { Tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.SkyGradient = false;
        camera.BackgroundColor = new Color(0.05f, 0.06f, 0.08f);
        var source = cameraObject.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        var clickSound = ToneGenerator.Click("click");

        var canvas = Canvas("Canvas");
        var screen = Child(canvas, "AdsTest");
        screen.AddComponent<RectTransform>().Stretch();
        var back = screen.AddComponent<Image>();
        back.Color = new Color(0.07f, 0.08f, 0.10f);
        back.RaycastTarget = false;
        Label(screen, "AdsTest_Title", "AD TEST", 44f, TopLeft, new Vector2(48f, 28f), new Vector2(600f, 56f), TextAnchor.MiddleLeft, bold: true, color: FrontUi.Gold);
        Label(screen, "AdsTest_Line", "Every ad the SDK serves, one button each. Placement " + AdPlacements.AdTest + ", top banner " + AdPlacements.AdTestTop + ".", 20f, TopLeft, new Vector2(50f, 84f), new Vector2(900f, 30f), TextAnchor.MiddleLeft, color: MutedTextColor);

        var loading = Child(canvas, "LoadingAd");
        loading.AddComponent<RectTransform>().Stretch();
        loading.AddComponent<Image>().Color = new Color(0.03f, 0.03f, 0.04f, 0.96f);
        Label(loading, "LoadingAd_Text", "LOADING THE MAIN MENU…", 36f, Center, Vector2.Zero, new Vector2(800f, 60f), bold: true, color: FrontUi.Gold);
        loading.AddComponent<LoadingAd>().sceneIndex = AdPlacements.AdTest;
        // Inactive from the start, together with the LoadingAd component on it; TestAdsScript is
        // handed the object below.
        loading.SetActive(false);

        var test = screen.AddComponent<TestAdsScript>();
        test.SceneIndex = AdPlacements.AdTest;
        test.BigSceneIndex = AdPlacements.AdTestTop;
        test.LoadingAd = loading;
        var video = screen.AddComponent<RewardedVideo>();

        // Order matters: the index sets the grid position, and the last entry gets the olive
        // colour, so add new operations before Reload.
        var buttons = new (string Name, string Caption, Action Do)[]
        {
            ("Btn_Banner", "BANNER", test.Banner),
            ("Btn_BigBanner", "TOP BANNER", test.BigBanner),
            ("Btn_HideBanner", "HIDE BANNER", test.HideBanner),
            ("Btn_Interstitial", "INTERSTITIAL", test.ShowInterstitial),
            ("Btn_RewardedVideo", "REWARDED VIDEO", test.RewardedVideo),
            ("Btn_VideoCoins", "VIDEO FOR COINS", video.OnShowRewardedVideoCoins),
            ("Btn_VideoPlain", "VIDEO, NO COINS", video.OnShowRewardedVideo),
            ("Btn_Reload", "RELOAD", test.Reload),
        };
        for (int i = 0; i < buttons.Length; i++)
        {
            // A copy per pass, so each click handler keeps its own entry; capturing i instead
            // would leave it at 8 for every button.
            var b = buttons[i];
            // The remainder picks the column and the integer division the row: i = 5 gives column
            // 1, row 2, so x = 338 and y = 316. The grid's right edge is at 608, clear of the
            // slots at 700.
            var position = new Vector2(48f + (i % 2) * 290f, 140f + (i / 2) * 88f);
            FrontUi.MenuButton(screen, b.Name, b.Caption, TopLeft, position, new Vector2(270f, 70f), () =>
            {
                source.PlayOneShot(clickSound);
                b.Do();
            }, i == buttons.Length - 1 ? FrontUi.Olive : FrontUi.Slate, 24f);
        }

        // Slots the SDK draws its native and icon ads over, shown with buttons of their own.
        Label(screen, "AdsTest_NativeCaption", "NATIVE AD", 20f, TopLeft, new Vector2(700f, 140f), new Vector2(300f, 28f), TextAnchor.MiddleLeft, bold: true, color: TextColor);
        // A bare rectangle with no Image, so the scene itself draws nothing here.
        var native = Child(screen, "NativeSlot");
        native.AddComponent<RectTransform>().Place(TopLeft, new Vector2(700f, 172f), new Vector2(520f, 150f));
        native.AddComponent<QuillionNativeAd>().sceneIndex = AdPlacements.AdTest;
        Label(screen, "AdsTest_IconCaption", "ICON AD", 20f, TopLeft, new Vector2(700f, 344f), new Vector2(300f, 28f), TextAnchor.MiddleLeft, bold: true, color: TextColor);
        var icon = Child(screen, "IconSlot");
        icon.AddComponent<RectTransform>().Place(TopLeft, new Vector2(700f, 376f), new Vector2(150f, 150f));
        icon.AddComponent<QuillionIconAd>().sceneIndex = AdPlacements.AdTest;

        // Y offsets grow downward, so -110 lifts the line above the bottom edge. It starts empty
        // and AdsTestStatus receives it as its target.
        var status = Label(screen, "AdsTest_Status", string.Empty, 19f, BottomLeft, new Vector2(50f, -110f), new Vector2(1180f, 30f), TextAnchor.MiddleLeft, color: MutedTextColor);
        var line = screen.AddComponent<AdsTestStatus>();
        line.Target = status;
        line.TestPlacement = AdPlacements.AdTest;
    }
}
