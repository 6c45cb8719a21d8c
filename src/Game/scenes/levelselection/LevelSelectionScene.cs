/*
 * Builds the mission selection screen in code and hands its pieces to the KP4_LevelSelection
 * component, which gets the clicks. Build creates that component first, then the camera, the
 * canvas and the btns layer, and fills its fields as each piece is made. HighlightCircle and
 * MissionButton run once per mission and fill two arrays that share the mission index, while
 * LoadingPanel makes a separate layer that starts hidden. The options and ad placements come last
 * because they are passed the finished objects.
 */
using System.Globalization;
using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Packages.UiTween;
using Engine.Rendering;
using Engine.UI;
using Game.consent;
using Game.core;
using Game.frontend;
using Game.scenes.consent;
using Game.scenes.crosspromo;
using Game.scenes.mainmenu;
using Game.settings;
using static Game.scenes.UiBuilder;

namespace Game.scenes.levelselection;

/// <summary>
/// Build position 2, "KP4_LevelSelection": fifteen round mission buttons on a field map, each
/// with its lock, play badge, newest-mission marker and highlight ring; back, start, and the
/// loading panel with its bar.
/// </summary>
public static class LevelSelectionScene
{
    /// <summary>
    /// Sets both the column and the row of each mission. The 2 subtracted in Build is the middle
    /// column of five, so it has to change along with this.
    /// </summary>
    public const int Columns = 5;
    /// <summary>
    /// Width and height of a mission button. Its placement and the lock shade's rounding are
    /// derived from it, but the highlight ring's 176 is set separately.
    /// </summary>
    public const float Medallion = 124f;

    public static void Build(Scene scene)
    {
        var world = Runtime.World;

        // First: its creation call repairs "LevelOpen" before any other step of the scene.
        var screenObject = new GameObject(world, "LevelSelection");
        screenObject.AddComponent<AudioSource>().PlayOnAwake = false;
        var screen = screenObject.AddComponent<KP4_LevelSelection>();
        // Set early because SelectionOptions.Attach is handed this same clip at the end of Build.
        screen.buttonSound = ToneGenerator.Click("click");

        new GameObject(world, "GameId").AddComponent<GameId>().gameid = ConsentScene.ContentPrefix;

        var cameraObject = new GameObject(world, "Main Camera") { Tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        camera.SkyGradient = false;
        camera.BackgroundColor = new Color(0.05f, 0.06f, 0.05f);

        var canvas = Canvas("Canvas");
        var bg = Child(canvas, "bg");
        bg.AddComponent<RectTransform>().Stretch();
        bg.AddComponent<Image>().Sprite = MapBackdrop.Sprite;
        screen.bg = bg;

        // Holds all the controls under one parent beside the background, so the whole set can be
        // switched as one object without touching the background or the loading panel.
        var btns = Child(canvas, "btns");
        btns.AddComponent<RectTransform>().Stretch();
        screen.btns = btns;

        var bar = FrontUi.Area(btns, "TopBar", 0f, 0f, 1f, 0.125f).AddComponent<Image>();
        bar.Color = new Color(0.02f, 0.03f, 0.02f, 0.6f);
        // The bar is only decoration, so it is kept from catching pointer input.
        bar.RaycastTarget = false;
        FrontUi.MenuButton(btns, "Btn_Back", "BACK", TopLeft, new Vector2(24f, 18f), new Vector2(190f, 56f), screen.OnBtnBack, FrontUi.Slate, 26f, MenuArt.ArrowLeft);
        Label(btns, "Title", "SELECT MISSION", 40f, TopCenter, new Vector2(0f, 20f), new Vector2(700f, 52f), bold: true, color: FrontUi.Gold);
        // Starts empty; the footer's MissionInfoLabel is given this label below, although it sits
        // in the top bar.
        var opened = Label(btns, "OpenedCount", string.Empty, 24f, TopRight, new Vector2(-30f, 28f), new Vector2(260f, 40f), TextAnchor.MiddleRight, bold: true, color: TextColor);

        // One controller serves all the rings and all the NEW markers; each still has an Animator
        // of its own.
        var highlight = AnimatorPulse.PulseController();
        var buttons = new GameObject[StoredKeys.MissionCount];
        var circles = new GameObject[StoredKeys.MissionCount];
        for (int i = 0; i < StoredKeys.MissionCount; i++)
        {
            // The division is between whole numbers and gives the row. Mission index 7 is column
            // 2, row 1, so its centre is (0, 356); index 0 is at (-424, 196) and index 14 at (424,
            // 516). Y grows downwards from the top edge.
            var centre = new Vector2((i % Columns - 2) * 212f, 196f + i / Columns * 160f);
            // The ring is made before its button, so it comes earlier among the children of btns,
            // and both get the same centre.
            circles[i] = HighlightCircle(btns, i, centre, highlight);
            buttons[i] = MissionButton(btns, screen, i, centre, highlight);
        }

        // Slot i of both arrays belongs to mission index i, the same number the button passes to
        // ChangeScene.
        screen.levelsContent = buttons;
        screen.AnimatedCircle = circles;

        var footer = FrontUi.Box(btns, "Footer", BottomLeft, new Vector2(24f, -18f), new Vector2(820f, 76f), new Color(0.03f, 0.04f, 0.03f, 0.82f), 14f, FrontUi.Gold.WithAlpha(0.45f)).GameObject;
        var chosen = footer.AddComponent<MissionInfoLabel>();
        chosen.Title = Label(footer, "Footer_Title", string.Empty, 24f, TopLeft, new Vector2(20f, 8f), new Vector2(780f, 32f), TextAnchor.MiddleLeft, bold: true, color: FrontUi.Gold);
        chosen.Goal = Label(footer, "Footer_Goal", string.Empty, 19f, TopLeft, new Vector2(20f, 40f), new Vector2(780f, 28f), TextAnchor.MiddleLeft, color: TextColor);
        chosen.Opened = opened;
        FrontUi.MenuButton(btns, "Btn_Start", "START MISSION", BottomRight, new Vector2(-24f, -18f), new Vector2(380f, 76f), screen.Startmission, FrontUi.Olive, 32f, MenuArt.Play);

        // Our other games, at the map's right edge beside the last column.
        PromoPanels.RotatingIcon(btns, "MiniAdIcon", MiddleRight, new Vector2(-4f, 4f), 104f, "FREE", 2);

        // Parented to the canvas and not to btns, so the panel can show while btns is switched
        // off.
        screen.loading = LoadingPanel(canvas);
        SelectionOptions.Attach(world, screen.buttonSound!, btns, buttons);
        AdPlacements.Facade(world);
        AdPlacements.LevelSelection(btns, screen.loading);
    }

    private static GameObject HighlightCircle(GameObject parent, int i, Vector2 centre, AnimatorController controller)
    {
        // Placement is by the top edge, so half the ring's height (88) is taken off the centre.
        // For a centre at 196 the ring runs from 108 to 284 and the medallion from 134 to 258,
        // leaving 26 showing on each side.
        var ring = FrontUi.Picture(parent, "Highlight_" + (i + 1), MenuArt.HighlightRing, TopCenter, centre - new Vector2(0f, 88f), new Vector2(176f, 176f));
        // Keeps the ring's colour but starts it fully transparent.
        ring.Color = ring.Color.WithAlpha(0f);
        ring.GameObject.AddComponent<Animator>().Controller = controller;
        var tween = ring.GameObject.AddComponent<ScaleTween>();
        tween.From = Vector2.One;
        // At full stretch the ring is about 201 wide, still less than the 212 between columns.
        tween.To = new Vector2(1.14f, 1.14f);
        tween.Duration = 0.45f;
        ring.GameObject.AddComponent<AnimatorPulse>().Kind = AnimatorPulse.Style.Glow;
        return ring.GameObject;
    }

    /// <summary>
    /// The numbered notes below give child positions: lock 0, play badge 1, marker 2, with the
    /// title after them. Add new children at the end so those positions hold.
    /// </summary>
    private static GameObject MissionButton(GameObject parent, KP4_LevelSelection screen, int i, Vector2 centre, AnimatorController controller)
    {
        var go = Child(parent, "Btn_Level" + (i + 1).ToString(CultureInfo.InvariantCulture));
        go.AddComponent<RectTransform>().Place(TopCenter, centre - new Vector2(0f, Medallion / 2f), new Vector2(Medallion, Medallion));
        var image = go.AddComponent<Image>();
        image.Sprite = MissionPictures.RoundPicture(i);
        var button = go.AddComponent<Button>();
        button.TargetGraphic = image;
        // Buttons start locked; nothing in this method opens one.
        button.Interactable = false;
        button.Colors = new ColorBlock(Color.White, new Color(1f, 0.97f, 0.85f), new Color(0.8f, 0.78f, 0.7f), new Color(0.38f, 0.38f, 0.42f));
        int index = i;
        // Each call captures its own index, so a click reports the right mission: Btn_Level8
        // passes 7.
        button.OnClick.AddListener(() => screen.ChangeScene(index));

        // 0: the lock, hidden once the mission is open.
        var lockShade = Child(go, "Lock");
        lockShade.AddComponent<RectTransform>().Stretch(4f);
        var shade = lockShade.AddComponent<Image>();
        shade.Color = new Color(0f, 0f, 0f, 0.45f);
        // A radius of half the medallion's width rounds the square shade into a disc that matches
        // the round picture.
        shade.CornerRadius = Medallion / 2f;
        shade.RaycastTarget = false;
        FrontUi.Picture(lockShade, "Lock_Icon", MenuArt.Lock, Center, Vector2.Zero, new Vector2(58f, 58f));

        // 1: the play badge, hidden on locked missions.
        FrontUi.Picture(go, "Picture", MenuArt.Play, BottomRight, new Vector2(6f, 4f), new Vector2(44f, 44f));

        // 2: the newest mission's marker; its animation waits for the player to pick it. It sits on
        // the medallion's top, low enough that even its hop stays clear of the row above's titles.
        var marker = Child(go, "NewMarker");
        marker.AddComponent<RectTransform>().Place(TopCenter, new Vector2(0f, 12f), new Vector2(84f, 32f));
        var ribbon = marker.AddComponent<Image>();
        ribbon.Color = new Color(0.86f, 0.24f, 0.14f);
        ribbon.CornerRadius = 8f;
        ribbon.OutlineColor = FrontUi.Gold;
        ribbon.RaycastTarget = false;
        var newText = Label(marker, "NewMarker_Text", "NEW", 20f, Center, Vector2.Zero, new Vector2(80f, 30f), bold: true, color: Color.White);
        newText.Shadow = false;
        var animator = marker.AddComponent<Animator>();
        animator.Controller = controller;
        // The marker has two switches: the object, made inactive below, decides whether it shows,
        // and the Animator whether it moves. Activating the object alone leaves the Animator off.
        animator.Enabled = false;
        var hop = marker.AddComponent<AnimatorPulse>();
        hop.Kind = AnimatorPulse.Style.Hop;
        hop.Period = 0.6f;
        marker.SetActive(false);

        var mission = MissionCatalog.Of(i);
        var title = Label(go, "Title", $"{i + 1:00}  {mission.Name.ToUpperInvariant()}", 19f, BottomCenter, new Vector2(0f, 34f), new Vector2(200f, 28f), bold: true, color: TextColor);
        // A long mission name stays on one line instead of wrapping into a second line below the
        // medallion.
        title.Wrap = false;
        return go;
    }

    private static GameObject LoadingPanel(GameObject canvas)
    {
        var loading = Child(canvas, "loading");
        loading.AddComponent<RectTransform>().Stretch();
        var picture = loading.AddComponent<Image>();
        picture.Color = new Color(0.55f, 0.55f, 0.6f);

        // Two bands darken the picture behind the texts, a light one from 48% to 56% of the height
        // and a heavier one from there to the bottom, so the shade begins in a step and not at one
        // hard edge.
        FrontUi.Area(loading, "loading_ShadeSoft", 0f, 0.48f, 1f, 0.56f).AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.35f);
        FrontUi.Area(loading, "loading_Shade", 0f, 0.56f, 1f, 1f).AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.72f);
        var info = loading.AddComponent<MissionInfoLabel>();
        info.Picture = picture;
        info.Title = Label(loading, "loading_Title", string.Empty, 46f, BottomLeft, new Vector2(80f, -230f), new Vector2(1100f, 60f), TextAnchor.MiddleLeft, bold: true, color: FrontUi.Gold);
        info.Goal = Label(loading, "loading_Goal", string.Empty, 26f, BottomLeft, new Vector2(80f, -186f), new Vector2(1100f, 40f), TextAnchor.MiddleLeft, color: TextColor);
        Label(loading, "loading_Tip", "Tip: keep out of the soldiers' sight and the search lights, and run once the bomb is set.", 20f, BottomLeft, new Vector2(80f, -146f), new Vector2(1100f, 32f), TextAnchor.MiddleLeft, color: MutedTextColor);

        FrontUi.Box(loading, "loading_Track", BottomLeft, new Vector2(80f, -78f), new Vector2(980f, 22f), new Color(1f, 1f, 1f, 0.14f), 11f);
        // Has the same place and size as the track, so the track shows wherever the bar is not yet
        // filled. It fills sideways and starts at zero.
        var fill = FrontUi.Box(loading, "loading_Bar", BottomLeft, new Vector2(80f, -78f), new Vector2(980f, 22f), FrontUi.Gold, 11f);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        var percent = Label(loading, "loading_Progress", string.Empty, 28f, BottomRight, new Vector2(-80f, -68f), new Vector2(140f, 40f), TextAnchor.MiddleRight, bold: true, color: TextColor);
        Label(loading, "loading_Caption", "LOADING MISSION", 20f, BottomLeft, new Vector2(80f, -108f), new Vector2(400f, 30f), TextAnchor.MiddleLeft, bold: true, color: FrontUi.Gold);

        // Gets the bar's fill and the percentage label, the two parts that show progress.
        var bar = loading.AddComponent<circlefill>();
        bar.img = ConsentScene.ValueOf(fill);
        bar.loadingtext = percent;
        // Hidden only once its labels and bar are wired, so the panel is complete whenever it is
        // switched on.
        loading.SetActive(false);
        return loading;
    }
}
