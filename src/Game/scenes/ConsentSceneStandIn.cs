/*
 * Builds the first scene in code: the analytics object if none exists yet, the stage, and two
 * panels of which one shows at a time. The logic sits in a ConsentStandIn on an object of its own;
 * Build only creates the widgets and hands them over. Pressing Continue calls its WaitForMainMenu,
 * which swaps the panels and starts the wait that ends in loading build position 1.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.analytics;
using Game.core;
using static Game.scenes.UiBuilder;

namespace Game.scenes;

/// <summary>
/// Build position 0 until the consent flow is built: a lit outdoor stage with a soldier,
/// a labelled panel whose button runs the splash wait, and the process's analytics start-up.
/// </summary>
public static class ConsentSceneStandIn
{
    public static void Build(Scene scene)
    {
        var world = Runtime.World;

        // One start-up object for the whole process: it survives loads, and a later visit of
        // this scene must not add a second one (each would report every push message).
        if (world.FindObjectOfType<AnalyticsInitial>() is null)
        {
            var analytics = new GameObject(world, "AnalyticsInitial");
            analytics.AddComponent<AnalyticsInitial>();
            Component.DontDestroyOnLoad(analytics);
        }

        StageBuilder.BuildOutdoorStage(world);

        // The component lives outside both panels because it hides one of them and then runs its
        // coroutine and Update; on the consent panel it would be switched off along with it.
        var flow = new GameObject(world, "ConsentFlow");
        var consent = flow.AddComponent<ConsentStandIn>();

        var canvas = Canvas("Canvas");
        StandInBadge(canvas, $"STAND-IN  ·  build position {scene.BuildIndex}  ·  {scene.Name}");
        TimeScaleReadout(canvas);

        // Both panels share this size and position, so the splash appears exactly where the
        // consent panel was.
        var size = new Vector2(520f, 500f);
        var position = new Vector2(-40f, 30f);

        var panel = Panel(canvas, "ConsentPanel", MiddleRight, position, size);
        Title(panel);
        Label(panel, "ConsentPanel_Subtitle", "Consent & splash — stand-in", 30f, TopCenter, new Vector2(0f, 100f), new Vector2(480f, 44f), bold: true);
        Label(
            panel,
            "ConsentPanel_Body",
            "The consent screens and the splash picture come with the consent flow. "
            + "Continue settles consent and shows the splash: after 15 seconds of game time the main menu (build position 1) loads.",
            24f,
            TopCenter,
            new Vector2(0f, 160f),
            new Vector2(460f, 190f),
            TextAnchor.UpperLeft,
            color: MutedTextColor);
        // Only the first press counts: WaitForMainMenu returns at once when SplashShown is already
        // true, so a second press cannot start a second wait.
        Button(panel, "Btn_Continue", "Continue", BottomCenter, new Vector2(0f, -40f), new Vector2(400f, 72f), consent.WaitForMainMenu, fontSize: 32f);

        var splash = Panel(canvas, "SplashPanel", MiddleRight, position, size);
        Title(splash);
        Label(splash, "SplashPanel_Subtitle", "Splash — stand-in", 30f, TopCenter, new Vector2(0f, 100f), new Vector2(480f, 44f), bold: true);
        Label(
            splash,
            "SplashPanel_Body",
            "The wait counts game time: it stands still while the time scale is 0.",
            24f,
            TopCenter,
            new Vector2(0f, 170f),
            new Vector2(460f, 100f),
            TextAnchor.UpperLeft,
            color: MutedTextColor);
        // Update adds DeltaTime / 15 to the bar each frame once the splash shows, so a frame of
        // 0.03 s adds 0.002.
        consent.Progress = ProgressBar(splash, "SplashProgress", BottomCenter, new Vector2(0f, -120f), new Vector2(440f, 28f));
        // Empty until the first Update after Continue, which then rewrites the remaining seconds
        // each frame, never below 0.0.
        consent.ProgressText = Label(splash, "SplashProgress_Text", string.Empty, 26f, BottomCenter, new Vector2(0f, -50f), new Vector2(460f, 50f));
        // Hidden only now that its contents are in place; WaitForMainMenu turns it on.
        splash.SetActive(false);

        consent.ConsentPanel = panel;
        consent.SplashPanel = splash;
    }

    /// <summary>
    /// Prefixing the panel's name keeps the two titles apart, as "ConsentPanel_Title" and
    /// "SplashPanel_Title".
    /// </summary>
    private static void Title(GameObject panel) =>
        Label(panel, panel.Name + "_Title", "KP4 COMMANDO", 48f, TopCenter, new Vector2(0f, 30f), new Vector2(480f, 64f), bold: true, color: TitleColor);
}
