/*
 * Builds the whole menu scene in code: the soldier stage, one camera object that carries both menu
 * controllers, and one canvas that holds the panels. Build makes the controllers first; the panel
 * builders then create the widgets, pass controller methods as button handlers and store the
 * widgets in controller fields, so those fields are the link between layout and behaviour. The
 * order matters: the main panel yields the hint arrow that the selection panel needs and the
 * privacy button that BuildPrivacy hooks up. Options and ads come last because they take the
 * finished panels as arguments.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Packages.UiTween;
using Engine.Rendering;
using Engine.UI;
using Game.ads;
using Game.consent;
using Game.core;
using Game.frontend;
using Game.scenes.consent;
using Game.scenes.crosspromo;
using Game.settings;
using static Game.scenes.UiBuilder;

namespace Game.scenes.mainmenu;

/// <summary>
/// Build position 1, "KP4_MainMenu": the main panel over the parade ground, and the soldier
/// selection on the same stage, where the menu camera glides from soldier to soldier.
/// </summary>
public static class MainMenuScene
{
    /// <summary>Coins per soldier; soldier 0 is never charged.</summary>
    public static readonly int[] Prices = { 0, 250, 500, 800, 1200 };

    /// <summary>
    /// One row per soldier, in the same index order as Prices and the stat cards. The numbers are
    /// fractions from 0 to 1, used directly as bar lengths and as the blend between the two bar
    /// colours. StatCard reads rows 0 to 4, so removing a row makes the scene build throw.
    /// </summary>
    private static readonly (string Role, float Stealth, float Speed, float Armour)[] Stats =
    {
        ("Jungle and forest raids", 0.60f, 0.60f, 0.55f),
        ("Fast and light on sand", 0.70f, 0.90f, 0.35f),
        ("Close-quarters specialist", 0.55f, 0.50f, 0.85f),
        ("Unseen after dark", 0.95f, 0.70f, 0.50f),
        ("Veteran of every front", 0.75f, 0.65f, 0.95f),
    };

    /// <summary>
    /// Runs once per scene load and leaves the main panel showing, with the selection panel and the
    /// dialogs switched off. The scene argument is not read; everything is created in
    /// Runtime.World.
    /// </summary>
    public static void Build(Scene scene)
    {
        var world = Runtime.World;
        new GameObject(world, "GameId").AddComponent<GameId>().gameid = ConsentScene.ContentPrefix;
        AdPlacements.Facade(world);
        new GameObject(world, "PlayerPrefManager").AddComponent<PlayerPrefManager>();

        // The stage supplies both the soldier objects and the camera views that the selection
        // controller is given below, so it has to exist before the controllers are filled in.
        var stage = SoldierStage.Build(world);

        // The mission selection comes next: have its pictures ready by then.
        _ = Game.scenes.levelselection.MissionPictures.WarmUp();

        // This one object holds the camera, the click sound source and both controllers. It starts
        // at the overview pose, which frames the stage behind the main panel.
        var cameraObject = new GameObject(world, "MenuCamera") { Tag = "MainCamera" };
        cameraObject.Transform.Position = SoldierStage.OverviewPosition;
        cameraObject.Transform.LookAt(SoldierStage.OverviewTarget);
        cameraObject.AddComponent<Camera>().FieldOfView = 50f;
        // The source is given no clip here. It serves as an outlet for PlayOneShot, as in the
        // privacy and ad callbacks further down.
        cameraObject.AddComponent<AudioSource>().PlayOnAwake = false;
        var click = ToneGenerator.Click("click");
        var menu = cameraObject.AddComponent<KP4_MainMenu>();
        var shop = cameraObject.AddComponent<KP4_PlayerSelection>();
        // Both controllers share one generated click, which MenuOptions also receives, so the
        // sound is made once per build.
        menu.buttonSound = click;
        shop.buttonSound = click;
        shop.speed = 2.5f;
        // Soldiers, views, prices and stat cards are parallel lists joined by the soldier index.
        // Adding a soldier means extending each of them, and the count of 5 in BuildSelectionPanel
        // as well.
        shop.GOList = stage.Soldiers;
        shop.Positions = stage.Views;
        // Begins at the first view, in step with stat card 0, the one card left active at the
        // start.
        shop.MainCam = stage.Views[0];
        // Clones the array because Prices is static and public: a controller that wrote to its own
        // copy would otherwise change the prices for later builds of the scene.
        shop.Players_Price = (int[])Prices.Clone();

        var canvas = Canvas("Canvas");
        // The "in" arrow is a child of the main panel, but the component that switches it sits on
        // the selection panel, so it is handed from one builder to the next.
        var main = BuildMainPanel(canvas, menu, out var arrowIn);
        var selection = BuildSelectionPanel(canvas, shop, arrowIn);
        menu.MainPanel = main;
        menu.PlayerSelection = selection;
        shop.MainMenu = main;
        shop.PlayerSelection = selection;

        // Has to follow BuildMainPanel, which sets menu.privacybtn, and the creation of the
        // camera's AudioSource. BuildPrivacy dereferences both without a null check.
        var privacyScreen = BuildPrivacy(canvas, menu, cameraObject);
        MenuOptions.Attach(world, click, main, selection, shop, privacyScreen);

        // Our other games: a rotating icon beside the stage and a featured one in the corner.
        PromoPanels.RotatingIcon(main, "MiniAdIcon", BottomRight, new Vector2(-24f, -24f), 132f, "FREE GAMES", 1);
        PromoPanels.NativePromo(main, "NativePromo", TopRight, new Vector2(-24f, 24f));

        // Fetched once and captured by the lambda below. The clip itself is read from
        // menu.buttonSound at each click, so a sound assigned later is picked up.
        var source = cameraObject.GetComponent<AudioSource>()!;
        AdPlacements.MainMenuScreens(canvas, main, selection, privacyScreen, () => source.PlayOneShot(menu.buttonSound));
    }

    /// <summary>
    /// Creates the widgets, stores them in the menu's fields and returns the panel still active, as
    /// it is the first thing shown. The out arrow is for BuildSelectionPanel.
    /// </summary>
    private static GameObject BuildMainPanel(GameObject canvas, KP4_MainMenu menu, out GameObject arrowIn)
    {
        var main = Child(canvas, "MainPanel");
        main.AddComponent<RectTransform>().Stretch();

        // A shade behind the buttons that fades out towards the stage.
        const int steps = 16;
        // Strip 0 is one wide block from 0 to 0.30 of the width, and strips 1 to 15 are slices
        // 0.01 wide. Each begins where the previous one ends: strip 1 covers 0.30 to 0.31 and
        // strip 15 covers 0.44 to 0.45.
        for (int i = 0; i < steps; i++)
        {
            float x0 = i == 0 ? 0f : 0.30f + (i - 1) * 0.01f;
            var strip = FrontUi.Area(main, "MainPanel_Shade" + i, x0, 0f, 0.30f + i * 0.01f, 1f).AddComponent<Image>();
            // Opacity drops by a sixteenth of 0.66 per strip: 0.66 for strip 0, 0.33 for strip 8
            // and about 0.04 for strip 15, so the last edge hardly shows. The cast to float
            // matters, as integer division would give 0 for every strip and no fade.
            strip.Color = new Color(0.02f, 0.02f, 0.04f, 0.66f * (1f - i / (float)steps));
            // The shade is decoration, so it must not catch pointer input meant for what lies
            // under it.
            strip.RaycastTarget = false;
        }

        var tag = FrontUi.Box(main, "Logo_Tag", TopLeft, new Vector2(72f, 44f), new Vector2(96f, 40f), new Color(0.62f, 0.14f, 0.10f), 8f, FrontUi.Gold);
        Label(tag.GameObject, "Logo_TagText", "KP4", 28f, Center, Vector2.Zero, new Vector2(90f, 36f), bold: true, color: new Color(0.98f, 0.9f, 0.75f));
        Label(main, "Logo_Title", "COMMANDO", 78f, TopLeft, new Vector2(64f, 84f), new Vector2(520f, 96f), TextAnchor.MiddleLeft, bold: true, color: FrontUi.Gold);
        Label(main, "Logo_Line", "STEALTH MISSIONS BEHIND ENEMY LINES", 19f, TopLeft, new Vector2(70f, 180f), new Vector2(480f, 28f), TextAnchor.MiddleLeft, color: MutedTextColor);

        var size = new Vector2(380f, 64f);
        // The menu keeps the button objects as well as receiving the clicks. The smaller buttons
        // start at y 350 and step by 78, which is their height of 64 plus a gap of 14, so a
        // further one would go at 662.
        menu.play = FrontUi.MenuButton(main, "Btn_Play", "PLAY", TopLeft, new Vector2(70f, 240f), new Vector2(380f, 88f), menu.Play, FrontUi.Olive, 42f, MenuArt.Play).GameObject;
        menu.moreapps = FrontUi.MenuButton(main, "Btn_MoreGames", "MORE GAMES", TopLeft, new Vector2(70f, 350f), size, menu.MoreApps, FrontUi.Slate, 28f).GameObject;
        menu.feedback = FrontUi.MenuButton(main, "Btn_RateUs", "RATE US", TopLeft, new Vector2(70f, 428f), size, menu.FeedBack, FrontUi.Slate, 28f).GameObject;
        // The click handler is empty here because the privacy screen does not exist yet.
        // BuildPrivacy finds this button through menu.privacybtn and adds the real listener.
        menu.privacybtn = FrontUi.MenuButton(main, "Btn_Privacy", "PRIVACY", TopLeft, new Vector2(70f, 506f), size, () => { }, FrontUi.Slate, 28f).GameObject;
        menu.exitbt = FrontUi.MenuButton(main, "Btn_Exit", "EXIT", TopLeft, new Vector2(70f, 584f), size, menu.Exit, new Color(0.45f, 0.15f, 0.12f), 28f).GameObject;

        // A hint at the play button until the selection has been opened once (ArrowsOnOff hides it).
        var hint = FrontUi.Picture(main, "ArrowIn", MenuArt.HintArrowLeft, TopLeft, new Vector2(466f, 252f), new Vector2(64f, 64f));
        Pulse(hint.GameObject, 1.18f, 0.5f);
        arrowIn = hint.GameObject;

        var dialog = Child(main, "ExitDialog");
        dialog.AddComponent<RectTransform>().Stretch();
        FrontUi.Dimmer(dialog, "ExitDialog_Dimmer", 0.55f);
        var box = Panel(dialog, "ExitDialog_Panel", Center, Vector2.Zero, new Vector2(600f, 320f), new Color(0.06f, 0.07f, 0.09f, 0.97f), 18f);
        box.GetComponent<Image>()!.OutlineColor = FrontUi.Gold.WithAlpha(0.8f);
        Label(box, "ExitDialog_Title", "EXIT GAME", 40f, TopCenter, new Vector2(0f, 30f), new Vector2(560f, 52f), bold: true, color: TitleColor);
        Label(box, "ExitDialog_Text", "Do you really want to leave the base?", 26f, TopCenter, new Vector2(0f, 100f), new Vector2(540f, 70f), color: TextColor);
        // YES and NO sit at -130 and +130 from the middle and are 220 wide, which leaves a gap of
        // 40 between them.
        FrontUi.MenuButton(box, "Btn_ExitYes", "YES", BottomCenter, new Vector2(-130f, -36f), new Vector2(220f, 70f), menu.ButtonYes, DangerButton, 30f);
        FrontUi.MenuButton(box, "Btn_ExitNo", "NO", BottomCenter, new Vector2(130f, -36f), new Vector2(220f, 70f), menu.ButtonNo, FrontUi.Olive, 30f);
        // Switched off only after its children are built. The menu gets the reference through
        // dialogexit, since the dialog is reached by that field and not by name.
        dialog.SetActive(false);
        menu.dialogexit = dialog;
        return main;
    }

    /// <summary>
    /// Fills in the widget fields of the shop controller and returns the panel inactive. It needs
    /// arrowIn from the main panel, so it cannot run first.
    /// </summary>
    private static GameObject BuildSelectionPanel(GameObject canvas, KP4_PlayerSelection shop, GameObject arrowIn)
    {
        var selection = Child(canvas, "PlayerSelection");
        selection.AddComponent<RectTransform>().Stretch();

        // The four numbers are fractions of the parent and not units, so the bar spans the full
        // width and the top 13.5 percent at any screen size.
        var bar = FrontUi.Area(selection, "TopBar", 0f, 0f, 1f, 0.135f).AddComponent<Image>();
        bar.Color = new Color(0.02f, 0.02f, 0.04f, 0.55f);
        bar.RaycastTarget = false;
        FrontUi.MenuButton(selection, "Btn_OnBack", "BACK", TopLeft, new Vector2(24f, 20f), new Vector2(190f, 58f), shop.OnBack, FrontUi.Slate, 26f, MenuArt.ArrowLeft);
        Label(selection, "PlayerSelection_Title", "CHOOSE YOUR SOLDIER", 40f, TopCenter, new Vector2(0f, 24f), new Vector2(700f, 52f), bold: true, color: FrontUi.Gold);

        var purse = FrontUi.Box(selection, "Coins", TopRight, new Vector2(-24f, 20f), new Vector2(230f, 58f), new Color(0.05f, 0.06f, 0.08f, 0.9f), 29f, FrontUi.Gold.WithAlpha(0.8f));
        FrontUi.Picture(purse.GameObject, "Coins_Icon", MenuArt.Coin, MiddleLeft, new Vector2(6f, 0f), new Vector2(48f, 48f));
        // The "$0" is only a starting text. The label goes to the shop as Total_Currency so that
        // the balance can be written into it.
        shop.Total_Currency = Label(purse.GameObject, "Coins_Text", "$0", 32f, MiddleRight, new Vector2(-18f, 0f), new Vector2(160f, 48f), TextAnchor.MiddleRight, bold: true, color: new Color(1f, 0.93f, 0.7f));

        // The browsing widgets sit in their own child, apart from the top bar and the dialogs, so
        // the controller can switch them as a group through Player_Selection_Panel.
        var content = Child(selection, "Player_Selection_Panel");
        content.AddComponent<RectTransform>().Stretch();
        shop.Player_Selection_Panel = content;
        shop.leftarrow = FrontUi.IconButton(content, "Btn_Left", MenuArt.ArrowLeft, MiddleLeft, new Vector2(28f, 10f), new Vector2(108f, 108f), shop.Left_Pressed);
        shop.rightarrow = FrontUi.IconButton(content, "Btn_Right", MenuArt.ArrowRight, MiddleRight, new Vector2(-28f, 10f), new Vector2(108f, 108f), shop.Right_Pressed);

        // All the cards occupy the same spot, so no more than one should be active at a time. Card
        // 0 is left on to match the starting soldier.
        shop.powerimg = new GameObject[5];
        for (int i = 0; i < 5; i++)
        {
            shop.powerimg[i] = StatCard(content, i);
            shop.powerimg[i].SetActive(i == 0);
        }

        var lockSign = Child(content, "LockSign");
        lockSign.AddComponent<RectTransform>().Place(MiddleRight, new Vector2(-190f, -110f), new Vector2(200f, 150f));
        FrontUi.Box(lockSign, "LockSign_Back", Center, Vector2.Zero, new Vector2(200f, 150f), new Color(0.05f, 0.06f, 0.08f, 0.82f), 16f, FrontUi.Gold.WithAlpha(0.6f));
        FrontUi.Picture(lockSign, "LockSign_Icon", MenuArt.Lock, TopCenter, new Vector2(0f, 10f), new Vector2(84f, 84f));
        Label(lockSign, "LockSign_Text", "LOCKED", 28f, BottomCenter, new Vector2(0f, -10f), new Vector2(190f, 40f), bold: true, color: TextColor);
        // Starts hidden, in line with soldier 0 being free of charge.
        lockSign.SetActive(false);
        shop.LockButton = lockSign;

        // SELECT and the UNLOCK button below share the same anchor, offset and size, so they are
        // alternatives: code that shows one has to hide the other. SELECT starts visible.
        var next = FrontUi.MenuButton(content, "Btn_ButtonNexLevel", "SELECT", BottomCenter, new Vector2(0f, -34f), new Vector2(400f, 86f), shop.ButtonNexLevel, FrontUi.Olive, 38f, MenuArt.Play);
        shop.NextButton = next.GameObject;

        var buy = FrontUi.MenuButton(content, "Btn_Buy", "UNLOCK", BottomCenter, new Vector2(0f, -34f), new Vector2(400f, 86f), shop.onBuyButtonPressed, new Color(0.70f, 0.42f, 0.10f), 38f, MenuArt.Coin);
        // The tag is a child of the buy button and hides with it. The button's top edge is 34 + 86
        // = 120 above the bottom, and the tag spans 128 to 182, just above it.
        FrontUi.Box(buy.GameObject, "Btn_Buy_PriceTag", TopCenter, new Vector2(0f, -62f), new Vector2(210f, 54f), new Color(0.05f, 0.06f, 0.08f, 0.92f), 27f, FrontUi.Gold);
        buy.GameObject.SetActive(false);
        shop.buy_Button = buy.GameObject;
        // The price text is a child of the content panel and not of the button. Its offset of 128
        // and height of 50 put it at 128 to 178, inside the tag, so moving the button means moving
        // this label too.
        var price = Label(content, "PlayerPrice_Text", "$0", 32f, BottomCenter, new Vector2(0f, -128f), new Vector2(200f, 50f), bold: true, color: FrontUi.Gold);
        // Hidden by disabling the text component, not the object, so whoever shows the price must
        // set Enabled again. Hiding the buy button does not hide this label.
        price.Enabled = false;
        shop.Player_Price_Text = price;

        var arrowOut = FrontUi.Picture(content, "ArrowOut", MenuArt.HintArrow, BottomCenter, new Vector2(-262f, -45f), new Vector2(64f, 64f));
        Pulse(arrowOut.GameObject, 1.18f, 0.5f);
        arrowOut.GameObject.SetActive(false);
        // Lives on the selection panel itself and gets one arrow from each panel, both assigned
        // before the panel is switched off at the end of this method.
        var arrows = selection.AddComponent<ArrowsOnOff>();
        arrows.ArrowIn = arrowIn;
        arrows.ArrowOut = arrowOut.GameObject;

        // Parented to the whole selection panel and not to the content child, so the dialog does
        // not depend on the browsing widgets being active.
        shop.Are_You_Sure = PurchaseDialog(selection, shop);

        var broke = FrontUi.Box(selection, "NoEnoughMoney", Center, new Vector2(0f, 120f), new Vector2(560f, 120f), new Color(0.52f, 0.12f, 0.09f, 0.95f), 18f, new Color(1f, 0.8f, 0.5f, 0.9f)).GameObject;
        Label(broke, "NoEnoughMoney_Title", "NOT ENOUGH COINS", 36f, TopCenter, new Vector2(0f, 16f), new Vector2(520f, 48f), bold: true, color: Color.White);
        // The reward is fixed text and is not calculated, so it has to be kept in step by hand
        // with what a mission pays.
        Label(broke, "NoEnoughMoney_Text", "Win a mission to earn 100 coins", 22f, BottomCenter, new Vector2(0f, -16f), new Vector2(520f, 34f), color: new Color(1f, 0.88f, 0.8f));
        broke.SetActive(false);
        shop.NoEnoughMoney = broke;

        // Comes last, once the controller holds its references, because the main panel is what the
        // player sees first.
        selection.SetActive(false);
        return selection;
    }

    /// <summary>
    /// Builds one soldier's card with a name, a role and three bars. The index must be a valid row
    /// of Stats. Child names are prefixed with the card's name, which keeps them distinct across
    /// cards.
    /// </summary>
    private static GameObject StatCard(GameObject parent, int soldier)
    {
        var card = FrontUi.Box(parent, "Power_" + soldier, TopLeft, new Vector2(160f, 130f), new Vector2(330f, 236f), new Color(0.04f, 0.05f, 0.07f, 0.8f), 14f, FrontUi.Gold.WithAlpha(0.55f)).GameObject;
        Label(card, card.Name + "_Name", StageSoldiers.Name(soldier).ToUpperInvariant(), 30f, TopLeft, new Vector2(20f, 14f), new Vector2(300f, 40f), TextAnchor.MiddleLeft, bold: true, color: FrontUi.Gold);
        Label(card, card.Name + "_Role", Stats[soldier].Role, 19f, TopLeft, new Vector2(20f, 54f), new Vector2(300f, 28f), TextAnchor.MiddleLeft, color: MutedTextColor);
        var values = new[] { ("STEALTH", Stats[soldier].Stealth), ("SPEED", Stats[soldier].Speed), ("ARMOUR", Stats[soldier].Armour) };
        for (int i = 0; i < values.Length; i++)
        {
            // Rows start at 100, 142 and 184, and the last ends at 212 in a card 236 high. The
            // bar's extra 7 centres its height of 14 in the label's height of 28.
            float y = 100f + i * 42f;
            Label(card, card.Name + "_Stat" + i, values[i].Item1, 18f, TopLeft, new Vector2(20f, y), new Vector2(110f, 28f), TextAnchor.MiddleLeft, bold: true, color: TextColor);
            FrontUi.Box(card, card.Name + "_Track" + i, TopLeft, new Vector2(130f, y + 7f), new Vector2(176f, 14f), new Color(1f, 1f, 1f, 0.12f), 7f);
            // The fill has the same rectangle as the track and is made after it. Its colour runs
            // from orange at 0 to green at 1, so a weak stat differs in hue as well as in length.
            var fill = FrontUi.Box(card, card.Name + "_Fill" + i, TopLeft, new Vector2(130f, y + 7f), new Vector2(176f, 14f), Color.Lerp(new Color(0.85f, 0.55f, 0.15f), new Color(0.45f, 0.8f, 0.3f), values[i].Item2), 7f);
            fill.FillMethod = FillMethod.Horizontal;
            // The image keeps its full width and is only partly shown: a value of 0.60 reveals
            // about 106 of the 176 units.
            fill.FillAmount = values[i].Item2;
        }

        return card;
    }

    /// <summary>
    /// Builds the confirmation for a purchase, hidden at first. Its YES and NO go straight to the
    /// shop, which also stores the returned dialog as Are_You_Sure.
    /// </summary>
    private static GameObject PurchaseDialog(GameObject selection, KP4_PlayerSelection shop)
    {
        var dialog = Child(selection, "Are_You_Sure");
        dialog.AddComponent<RectTransform>().Stretch();
        FrontUi.Dimmer(dialog, "Are_You_Sure_Dimmer", 0.5f);
        var box = Panel(dialog, "Are_You_Sure_Panel", Center, Vector2.Zero, new Vector2(620f, 330f), new Color(0.06f, 0.07f, 0.09f, 0.97f), 18f);
        box.GetComponent<Image>()!.OutlineColor = FrontUi.Gold.WithAlpha(0.8f);
        FrontUi.Picture(box, "Are_You_Sure_Icon", MenuArt.Coin, TopCenter, new Vector2(0f, 22f), new Vector2(64f, 64f));
        Label(box, "Are_You_Sure_Title", "UNLOCK SOLDIER", 38f, TopCenter, new Vector2(0f, 92f), new Vector2(580f, 50f), bold: true, color: TitleColor);
        var text = Label(box, "Are_You_Sure_Text", string.Empty, 26f, TopCenter, new Vector2(0f, 148f), new Vector2(580f, 50f), color: TextColor);
        // The message label starts empty because its wording is not fixed at build time. This
        // component gets the label to write to and the shop to read from, and it sits on the
        // dialog object itself.
        var filler = dialog.AddComponent<PurchaseDialogText>();
        filler.Target = text;
        filler.Shop = shop;
        FrontUi.MenuButton(box, "Btn_BuyYes", "YES", BottomCenter, new Vector2(-130f, -34f), new Vector2(220f, 70f), shop.onYesButtonPressed, FrontUi.Olive, 30f);
        FrontUi.MenuButton(box, "Btn_BuyNo", "NO", BottomCenter, new Vector2(130f, -34f), new Vector2(220f, 70f), shop.onNoButtonPressed, FrontUi.Slate, 30f);
        dialog.SetActive(false);
        return dialog;
    }

    /// <summary>
    /// Joins the privacy screen, the policy text components and the consent button, then gives the
    /// main panel's PRIVACY button its action. Returns only the screen object, which the options
    /// and ad code take along with the panels.
    /// </summary>
    private static GameObject BuildPrivacy(GameObject canvas, KP4_MainMenu menu, GameObject cameraObject)
    {
        // The callback is empty because the real close action belongs to the policy component,
        // which in turn needs privacy.Source from this result. It is attached further down.
        var privacy = PrivacyScreen.Build(canvas, "PrivacyScreen", () => { });
        var holder = Child(canvas, "PrivacyPolicy");
        holder.AddComponent<RectTransform>().Stretch();
        var policy = holder.AddComponent<Privacy_PolicyUIText>();
        policy.privacyUI = new[] { privacy.Source };
        var getter = holder.AddComponent<PrivacyTextGetter>();
        getter.G_loadingsplash = privacy.Backdrop.GameObject;

        // Off: only its consent operations are used here, never its launch sequence.
        var consent = holder.AddComponent<AdsConsentFirstController>();
        consent.Enabled = false;
        var toggle = holder.AddComponent<ConsentToggle>();
        toggle.Consent = consent;
        var button = Button(privacy.Panel, "Btn_Consent", "Withdraw consent", TopRight, new Vector2(-28f, 24f), new Vector2(250f, 46f), toggle.Toggle, SecondaryButton, 21f);
        // The caption is looked up inside the button so the toggle can reword it. Inactive
        // children are included, so the search does not depend on the button being visible at this
        // moment.
        toggle.Caption = button.GameObject.GetComponentInChildren<Text>(includeInactive: true);
        toggle.Status = Label(privacy.Panel, "PrivacyScreen_Consent", string.Empty, 17f, TopLeft, new Vector2(40f, 30f), new Vector2(330f, 40f), TextAnchor.MiddleLeft, color: MutedTextColor);

        // Found by name, so renaming the close button in PrivacyScreen makes this line fail with a
        // null reference while the scene is being built.
        var close = privacy.Panel.Transform.Find("Btn_PrivacyClose")!.GameObject.GetComponent<Button>()!;
        close.OnClick.AddListener(policy.PrivacyEnd);

        var privacyButton = menu.privacybtn!.GetComponent<Button>()!;
        var source = cameraObject.GetComponent<AudioSource>()!;
        // The screen is activated before the text getter and the policy component are called, so
        // both work on a visible screen. Keep that order when adding steps.
        privacyButton.OnClick.AddListener(() =>
        {
            source.PlayOneShot(menu.buttonSound);
            privacy.Screen.SetActive(true);
            getter.onloadprivacycontent();
            policy.OnPrivacyClick();
        });
        return privacy.Screen;
    }

    /// <summary>A gentle grow-and-shrink, for hint arrows.</summary>
    private static void Pulse(GameObject go, float to, float seconds)
    {
        // Grows from normal size to the given factor: with 1.18 a 64 unit arrow reaches about 75.5
        // units. The component's other settings stay at their defaults.
        var tween = go.AddComponent<ScaleTween>();
        tween.From = Vector2.One;
        tween.To = new Vector2(to, to);
        tween.Duration = seconds;
    }
}
