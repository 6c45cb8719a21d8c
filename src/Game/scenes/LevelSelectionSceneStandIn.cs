/*
 * Builds the mission selection as two groups in one panel: btns with the mission grid, Back and
 * Start, and loading with the bar and its texts, which starts hidden. A LevelSelectionStandIn on
 * the camera receives the clicks. It is created first so the handlers can bind to it, and gets the
 * groups, the button images and the loading widgets as they are finished.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.core;
using static Game.scenes.UiBuilder;

namespace Game.scenes;

/// <summary>
/// Build position 2 ("KP4_LevelSelection") until the mission selection is built: fifteen
/// mission buttons, back, start, and the loading panel with its bar.
/// </summary>
public static class LevelSelectionSceneStandIn
{
    public static void Build(Scene scene)
    {
        var world = Runtime.World;
        var camera = PanelSceneBackdrop.Build(world);
        var screen = camera.AddComponent<LevelSelectionStandIn>();

        var canvas = Canvas("Canvas");
        StandInBadge(canvas, $"STAND-IN  ·  build position {scene.BuildIndex}  ·  {scene.Name}");
        TimeScaleReadout(canvas);

        var panel = Panel(canvas, "LevelsPanel", Center, new Vector2(0f, 30f), new Vector2(900f, 580f));
        Label(panel, "LevelsPanel_Title", "Mission selection — stand-in", 40f, TopCenter, new Vector2(0f, 24f), new Vector2(860f, 56f), bold: true, color: TitleColor);

        // Has the same place and size as the loading group below, so either one can stand in for
        // the other without moving the layout.
        var btns = Group(panel, "btns", TopCenter, new Vector2(0f, 90f), new Vector2(860f, 470f));
        var missionButtons = new Image[StoredKeys.MissionCount];
        for (int i = 0; i < StoredKeys.MissionCount; i++)
        {
            // A copy for each pass: the click handler captures the variable, not its value, so
            // with i itself every button would pass the loop's final value, MissionCount.
            int index = i;
            // Five buttons to a row, with column 2 in the middle at x = 0. For i = 7, col is 2 and
            // row is 1, which gives x 0, y 102 and the caption "8".
            int col = i % 5, row = i / 5;
            var b = Button(
                btns,
                "Btn_Level" + (i + 1),
                (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
                TopCenter,
                new Vector2((col - 2) * 150f, 10f + row * 92f),
                new Vector2(126f, 76f),
                () => screen.ChangeScene(index),
                fontSize: 32f);
            // Stored under the same zero-based index that the button passes to ChangeScene, so
            // entry 0 belongs to the button captioned "1".
            missionButtons[i] = b.GetComponent<Image>()!;
        }

        // Sits below the grid: with fifteen missions the third row starts at 194 and is 76 high,
        // so it ends at 270. A fourth row would start at 286 and run into this label and the
        // buttons under it.
        screen.ChosenText = Label(btns, "btns_Chosen", string.Empty, 24f, TopCenter, new Vector2(0f, 290f), new Vector2(840f, 36f), color: MutedTextColor);
        Button(btns, "Btn_Back", "Back", TopCenter, new Vector2(-190f, 350f), new Vector2(300f, 72f), screen.OnBtnBack, SecondaryButton);
        Button(btns, "Btn_Start", "Start mission", TopCenter, new Vector2(190f, 350f), new Vector2(300f, 72f), screen.Startmission);

        var loading = Group(panel, "loading", TopCenter, new Vector2(0f, 90f), new Vector2(860f, 470f));
        Label(loading, "loading_Text", "Loading — stand-in", 34f, TopCenter, new Vector2(0f, 60f), new Vector2(840f, 50f), bold: true);
        Label(
            loading,
            "loading_Hint",
            "The mission loads after 10 seconds of game time; the bar needs 15 to fill.",
            24f,
            TopCenter,
            new Vector2(0f, 130f),
            new Vector2(840f, 40f),
            color: MutedTextColor);
        screen.LoadingBar = ProgressBar(loading, "loading_Bar", TopCenter, new Vector2(0f, 220f), new Vector2(640f, 30f));
        screen.LoadingText = Label(loading, "loading_Progress", string.Empty, 28f, TopCenter, new Vector2(0f, 270f), new Vector2(840f, 44f));
        // Switched off after its children are added, so the scene opens on the mission buttons.
        loading.SetActive(false);

        screen.btns = btns;
        screen.loading = loading;
        screen.levelsContent = missionButtons;
    }
}
