/*
 * Lays out one panel for the mission scene and wires it to a GamePlayStandIn on the camera, which
 * does the work. Win and Fail record a result and stop the time scale, while Home, Restart and
 * Next load a scene. The labels and the two outcome buttons are handed to that component, which
 * rewrites the texts and disables the buttons later.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using static Game.scenes.UiBuilder;

namespace Game.scenes;

/// <summary>
/// Build position 3 ("KP4_GamePlay") until the mission is built: the current mission, win and
/// fail in place of the mission's outcome, and the result dialogs' home, restart and next.
/// </summary>
public static class GamePlaySceneStandIn
{
    public static void Build(Scene scene)
    {
        var world = Runtime.World;
        var camera = PanelSceneBackdrop.Build(world);
        // Created before the buttons, since their click handlers are methods of this instance.
        var screen = camera.AddComponent<GamePlayStandIn>();

        var canvas = Canvas("Canvas");
        StandInBadge(canvas, $"STAND-IN  ·  build position {scene.BuildIndex}  ·  {scene.Name}");
        TimeScaleReadout(canvas);

        var panel = Panel(canvas, "MissionPanel", Center, new Vector2(0f, 30f), new Vector2(820f, 540f));
        Label(panel, "MissionPanel_Title", "Mission — stand-in", 40f, TopCenter, new Vector2(0f, 24f), new Vector2(780f, 56f), bold: true, color: TitleColor);
        // This label and the coins label start empty because the component's Update fills them
        // every frame.
        screen.MissionText = Label(panel, "MissionPanel_Mission", string.Empty, 30f, TopCenter, new Vector2(0f, 90f), new Vector2(780f, 44f), bold: true);
        screen.CoinsText = Label(panel, "MissionPanel_Coins", string.Empty, 24f, TopCenter, new Vector2(0f, 140f), new Vector2(780f, 36f), color: MutedTextColor);

        var outcome = new Vector2(300f, 72f);
        // Win and Fail are kept on the component so that ShowResult can disable both after either
        // is pressed.
        screen.WinButton = Button(panel, "Btn_Win", "Win (stand-in)", TopCenter, new Vector2(-170f, 200f), outcome, screen.Win);
        screen.FailButton = Button(panel, "Btn_Fail", "Fail (stand-in)", TopCenter, new Vector2(170f, 200f), outcome, screen.Fail, DangerButton);
        screen.StatusText = Label(
            panel,
            "MissionPanel_Status",
            "Win or fail the mission, or leave it.",
            26f,
            TopCenter,
            new Vector2(0f, 300f),
            new Vector2(780f, 70f),
            color: MutedTextColor);

        // These three stay usable after a result. Next reloads this scene while CurrLevelIndex is
        // below MissionCount and otherwise opens the main menu; as Win has already advanced the
        // index, Next plays the following mission after a win but the same one after a failure.
        var leave = new Vector2(230f, 72f);
        Button(panel, "Btn_Main", "Home", TopCenter, new Vector2(-250f, 420f), leave, screen.Btn_Main, SecondaryButton);
        Button(panel, "Btn_Restart", "Restart", TopCenter, new Vector2(0f, 420f), leave, screen.Btn_Restart, SecondaryButton);
        Button(panel, "Btn_Next", "Next", TopCenter, new Vector2(250f, 420f), leave, screen.Btn_Next);
    }
}
