using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.ads;
using Game.analytics;
using Game.consent;
using Game.crosspromo;
using Game.frontend;
using Game.scenes.mainmenu;
using Game.settings;
using static Game.scenes.UiBuilder;

namespace Game.scenes.consent;

/// <summary>
/// Build position 0: the consent screens over their pictures, the splash with its loading ring,
/// and the privacy policy. Kept to plain panels and texts so the first frame comes quickly; the
/// three pictures arrive a few frames later from the content folder.
/// </summary>
public static class ConsentScene
{
    /// <summary>The content prefix; the content tool builds the files with the same one (gameId in the settings file).</summary>
    public const string ContentPrefix = "kp4_";

    public const string ConsentText =
        "KP4 Commando is free because it shows ads. With your permission, our ad partners use your "
        + "device's advertising identifier to show you ads that match your interests and to measure how they perform.\n\n"
        + "Tick the box to allow personalised ads. Leave it empty and you will still see ads, but they will not "
        + "be based on your interests. You can change your mind at any time under Privacy in the main menu.";

    public const string ChoiceText = "Show me ads that match my interests";

    private static readonly Color Parchment = new(0.90f, 0.91f, 0.88f);

    public static void Build(Scene scene)
    {
        var world = Runtime.World;

        // First, so the prefix is stored before anything reads it.
        new GameObject(world, "GameId").AddComponent<GameId>().gameid = ContentPrefix;

        // One analytics start-up for the whole process: it survives loads, and a later visit of
        // this scene must not add a second one (each would report every push message).
        if (world.FindObjectOfType<AnalyticsInitial>() is null)
        {
            var analytics = new GameObject(world, "AnalyticsInitial");
            analytics.AddComponent<AnalyticsInitial>();
            Component.DontDestroyOnLoad(analytics);
        }

        // Before the consent sequence: the facade's start-up takes any banner down, and the
        // splash asks for one right after.
        AdPlacements.Facade(world);

        var cameraObject = new GameObject(world, "Main Camera") { Tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.SkyGradient = false;
        camera.BackgroundColor = new Color(0.03f, 0.035f, 0.05f);

        var canvas = Canvas("Canvas");
        var splash = BuildSplash(canvas);
        AdPlacements.Consent(splash.Screen);
        var untick = BuildConsentPanel(canvas, "consentad_untickpanel", ticked: false);
        var tick = BuildConsentPanel(canvas, "consenttad_tickpanel", ticked: true);
        var privacy = PrivacyScreen.Build(canvas, "PrivacyScreen");

        var holder = Child(canvas, "PrivacyPolicy");
        holder.AddComponent<RectTransform>().Stretch();
        var policy = holder.AddComponent<Privacy_PolicyUIText>();
        policy.privacyUI = new[] { privacy.Source };

        StartCrossPromotion(world, splash);

        // After the canvas: its creation call looks the splash up by name.
        var controller = new GameObject(world, "ConsentController").AddComponent<AdsConsentFirstController>();
        controller.UserSplash = splash.Screen;
        controller.UserSplashPlain = splash.Plain;
        controller.consentad_untickpanel = untick.Panel;
        controller.consentad_untickplain = untick.Plain;
        controller.consenttad_tickpanel = tick.Panel;
        controller.consenttad_tickplain = tick.Plain;

        untick.Choice.OnClick.AddListener(controller.On_tickbutton);
        tick.Choice.OnClick.AddListener(controller.On_Untickbutton);
        foreach (var panel in new[] { untick, tick })
        {
            panel.Ok.OnClick.AddListener(controller.On_consentokbutton);
            panel.Privacy.OnClick.AddListener(() => privacy.Screen.SetActive(true));
        }

        var options = OptionsOverlay.Build(world, ToneGenerator.Click("click"));
        options.AddBackStep(privacy.Screen, MenuOptions.ButtonIn(privacy.Screen, "Btn_PrivacyClose"));
    }

    private sealed record Splash(GameObject Screen, GameObject Plain, Text LoadingLine, Image Disclaimer);

    /// <summary>
    /// The cross-promotion's start-up, with the splash's loading line and disclaimer to fill, and
    /// the icon loader, which survives loads (only one for the whole process).
    /// </summary>
    private static void StartCrossPromotion(World world, Splash splash)
    {
        if (world.FindObjectOfType<LoadAdIcon>() is null)
        {
            new GameObject(world, Vorbaltlocal.LoadAdIconObject).AddComponent<LoadAdIcon>();
        }

        var startup = new GameObject(world, "Vorbaltlocal").AddComponent<Vorbaltlocal>();
        startup.loadingText = splash.LoadingLine;
        startup.disclaimerImage = splash.Disclaimer;
    }

    private sealed record ConsentPanel(GameObject Panel, GameObject Plain, Button Choice, Button Ok, Button Privacy);

    private static Splash BuildSplash(GameObject canvas)
    {
        var screen = Child(canvas, "UserSplash");
        screen.AddComponent<RectTransform>().Stretch();
        var picture = screen.AddComponent<Image>();
        picture.Enabled = false;

        // Drawn only when the splash picture cannot be loaded.
        var plain = Child(screen, "UserSplashPlain");
        plain.AddComponent<RectTransform>().Stretch();
        plain.AddComponent<Image>().Color = new Color(0.07f, 0.06f, 0.12f);
        Label(plain, "UserSplashPlain_Tag", "KP4", 40f, TopCenter, new Vector2(0f, 150f), new Vector2(400f, 50f), bold: true, color: new Color(0.86f, 0.3f, 0.2f));
        Label(plain, "UserSplashPlain_Title", "COMMANDO", 110f, TopCenter, new Vector2(0f, 200f), new Vector2(1100f, 130f), bold: true, color: FrontUi.Gold);
        Label(plain, "UserSplashPlain_Line", "STEALTH MISSIONS BEHIND ENEMY LINES", 30f, TopCenter, new Vector2(0f, 340f), new Vector2(1100f, 44f), color: TextColor);
        plain.SetActive(false);

        // The loading ring: a track, the fill the bar's value drives, a hole, the percentage.
        var ring = Group(screen, "SplashLoading", BottomCenter, new Vector2(0f, -84f), new Vector2(92f, 92f));
        FrontUi.Box(ring, "SplashLoading_Shadow", Center, Vector2.Zero, new Vector2(96f, 96f), new Color(0f, 0f, 0f, 0.55f), 48f);
        FrontUi.Box(ring, "SplashLoading_Track", Center, Vector2.Zero, new Vector2(88f, 88f), new Color(1f, 1f, 1f, 0.16f), 44f);
        var fill = FrontUi.Box(ring, "SplashLoading_Fill", Center, Vector2.Zero, new Vector2(88f, 88f), FrontUi.Gold, 44f);
        fill.FillMethod = FillMethod.Radial360;
        fill.FillAmount = 0f;
        FrontUi.Box(ring, "SplashLoading_Hole", Center, Vector2.Zero, new Vector2(70f, 70f), new Color(0.05f, 0.05f, 0.08f, 0.95f), 35f);
        var percent = Label(ring, "SplashLoading_Text", string.Empty, 20f, Center, Vector2.Zero, new Vector2(86f, 40f), bold: true, color: TextColor);

        var loading = screen.AddComponent<circlefill>();
        loading.img = ValueOf(fill);
        loading.loadingtext = percent;
        loading.Enabled = false;

        // The loading texts, one after another, over the ring (the banner takes the bottom); the disclaimer at the left.
        var line = Label(screen, "SplashLoading_Line", string.Empty, 24f, BottomCenter, new Vector2(0f, -186f), new Vector2(900f, 36f), bold: true, color: TextColor);
        var disclaimer = FrontUi.Picture(screen, "SplashDisclaimer", null, BottomLeft, new Vector2(22f, -96f), new Vector2(336f, 158f));
        disclaimer.Enabled = false;
        return new Splash(screen, plain, line, disclaimer);
    }

    /// <summary>The bar's value lives in a slider that is not drawn; the ring shows it.</summary>
    public static Slider ValueOf(Image fill)
    {
        var slider = fill.GameObject.AddComponent<Slider>();
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        slider.Interactable = false;
        slider.Enabled = false;
        slider.OnValueChanged.AddListener(v => fill.FillAmount = v);
        return slider;
    }

    private static ConsentPanel BuildConsentPanel(GameObject canvas, string name, bool ticked)
    {
        var panel = Child(canvas, name);
        panel.AddComponent<RectTransform>().Stretch();
        var picture = panel.AddComponent<Image>();
        picture.Enabled = false;
        var plain = BuildPlainConsent(panel, name, ticked);

        var text = Label(FrontUi.PictureArea(panel, name + "_TextArea", 250f, 204f, 1030f, 458f), name + "_Text", ConsentText, 23f, Center, Vector2.Zero, new Vector2(780f, 254f), TextAnchor.MiddleLeft, color: Parchment);
        text.Shadow = false;

        var choice = AreaButton(panel, ticked ? "Btn_Untick" : "Btn_Tick", 240f, 476f, 1040f, 540f, Color.Clear, out var choiceArea);
        var choiceText = Label(choiceArea, choice.GameObject.Name + "_Text", ChoiceText, 24f, MiddleLeft, new Vector2(74f, 0f), new Vector2(700f, 40f), TextAnchor.MiddleLeft, bold: true, color: ticked ? new Color(0.75f, 0.95f, 0.75f) : Parchment);
        choiceText.Shadow = false;

        var ok = AreaButton(panel, "Btn_ConsentOK", 800f, 574f, 1040f, 626f, PrimaryButton, out var okArea);
        Label(okArea, "Btn_ConsentOK_Text", "OK", 28f, Center, Vector2.Zero, new Vector2(220f, 48f), bold: true);

        var privacy = AreaButton(panel, "Btn_PrivacyPolicy", 240f, 580f, 470f, 620f, new Color(1f, 1f, 1f, 0.06f), out var privacyArea);
        var link = Label(privacyArea, "Btn_PrivacyPolicy_Text", "Privacy Policy", 22f, Center, Vector2.Zero, new Vector2(220f, 36f), color: FrontUi.Gold);
        link.Shadow = false;

        panel.SetActive(false);
        return new ConsentPanel(panel, plain, choice, ok, privacy);
    }

    /// <summary>The consent screen drawn from panels and text, for when its picture is missing.</summary>
    private static GameObject BuildPlainConsent(GameObject panel, string name, bool ticked)
    {
        var plain = Child(panel, name.Replace("panel", "plain", StringComparison.Ordinal));
        plain.AddComponent<RectTransform>().Stretch();
        plain.AddComponent<Image>().Color = new Color(0.04f, 0.045f, 0.07f);

        var frame = FrontUi.PictureArea(plain, plain.Name + "_Frame", 200f, 70f, 1080f, 650f);
        var frameImage = frame.AddComponent<Image>();
        frameImage.Color = new Color(0.07f, 0.09f, 0.12f);
        frameImage.OutlineColor = FrontUi.Gold;
        frameImage.CornerRadius = 18f;
        var band = FrontUi.PictureArea(plain, plain.Name + "_Band", 204f, 74f, 1076f, 176f);
        var bandImage = band.AddComponent<Image>();
        bandImage.Color = new Color(0.13f, 0.17f, 0.26f);
        bandImage.CornerRadius = 14f;
        Label(FrontUi.PictureArea(plain, plain.Name + "_Heading", 260f, 84f, 1040f, 140f), plain.Name + "_Title", "YOUR PRIVACY", 52f, MiddleLeft, Vector2.Zero, new Vector2(780f, 56f), TextAnchor.MiddleLeft, bold: true, color: new Color(0.96f, 0.92f, 0.80f));
        Label(FrontUi.PictureArea(plain, plain.Name + "_Sub", 262f, 140f, 1040f, 170f), plain.Name + "_Subtitle", "ADS AND DATA", 22f, MiddleLeft, Vector2.Zero, new Vector2(780f, 28f), TextAnchor.MiddleLeft, color: FrontUi.Gold);

        var row = FrontUi.PictureArea(plain, plain.Name + "_Row", 240f, 476f, 1040f, 540f);
        var rowImage = row.AddComponent<Image>();
        rowImage.Color = ticked ? new Color(0.12f, 0.24f, 0.16f) : new Color(0.11f, 0.13f, 0.17f);
        rowImage.OutlineColor = ticked ? new Color(0.35f, 0.7f, 0.4f, 0.8f) : new Color(1f, 1f, 1f, 0.2f);
        rowImage.CornerRadius = 10f;
        var box = FrontUi.PictureArea(plain, plain.Name + "_Box", 256f, 488f, 296f, 528f);
        var boxImage = box.AddComponent<Image>();
        boxImage.CornerRadius = 6f;
        if (ticked)
        {
            boxImage.Sprite = MenuArt.Check;
        }
        else
        {
            boxImage.Color = new Color(0.05f, 0.06f, 0.08f);
            boxImage.OutlineColor = FrontUi.Gold;
        }

        plain.SetActive(false);
        return plain;
    }

    /// <summary>A button over a rectangle given in pixels of the consent picture.</summary>
    private static Button AreaButton(GameObject panel, string name, float x0, float y0, float x1, float y1, Color color, out GameObject area)
    {
        area = FrontUi.PictureArea(panel, name, x0, y0, x1, y1);
        var image = area.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = 10f;
        var button = area.AddComponent<Button>();
        button.TargetGraphic = image;
        return button;
    }
}
