/*
 * Assembles the menu scene in code: a camera object carrying two components, a PlayerPrefManager
 * object and a canvas with two panels that take turns on screen. Buttons are bound to methods of
 * the two components while the panels are being built, and the components' references to those
 * panels are filled in at the end. That order works because the handlers read the references when
 * clicked, not when bound. Both components must share one object, since MainMenuStandIn.Play finds
 * the other with GetComponent.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.core;
using static Game.scenes.UiBuilder;

namespace Game.scenes;

/// <summary>
/// Build position 1 ("KP4_MainMenu") until the front end is built: the main panel and the
/// soldier-selection panel, whose component is disabled until play enables it.
/// </summary>
public static class MainMenuSceneStandIn
{
    public static void Build(Scene scene)
    {
        var world = Runtime.World;
        var menuCamera = PanelSceneBackdrop.Build(world, "MenuCamera");
        var menu = menuCamera.AddComponent<MainMenuStandIn>();
        var selection = menuCamera.AddComponent<SoldierSelectionStandIn>();
        // Switched off while the scene is still being built, because the component's Start resets
        // the time scale and the stored soldier, which should wait until Play opens the panel.
        selection.Enabled = false;

        new GameObject(world, "PlayerPrefManager").AddComponent<PlayerPrefManager>();

        var canvas = Canvas("Canvas");
        StandInBadge(canvas, $"STAND-IN  ·  build position {scene.BuildIndex}  ·  {scene.Name}");
        TimeScaleReadout(canvas);

        // Main panel.
        var main = Panel(canvas, "MainPanel", Center, new Vector2(0f, 20f), new Vector2(580f, 450f));
        Label(main, "MainPanel_Title", "KP4 COMMANDO", 48f, TopCenter, new Vector2(0f, 30f), new Vector2(540f, 64f), bold: true, color: TitleColor);
        Label(main, "MainPanel_Subtitle", "Main menu — stand-in", 30f, TopCenter, new Vector2(0f, 100f), new Vector2(540f, 44f), bold: true);
        var buttons = Group(main, "MenuButtons", TopCenter, new Vector2(0f, 170f), new Vector2(540f, 300f));
        Button(buttons, "Btn_Play", "Play", TopCenter, new Vector2(0f, 10f), new Vector2(400f, 76f), menu.Play, fontSize: 34f);
        Label(buttons, "MenuButtons_Hint", "Opens the soldier selection in this scene.", 24f, TopCenter, new Vector2(0f, 96f), new Vector2(520f, 36f), color: MutedTextColor);
        Button(buttons, "Btn_Exit", "Exit", TopCenter, new Vector2(0f, 170f), new Vector2(400f, 64f), menu.Exit, SecondaryButton);

        // Takes the same anchor, offset and size as the MenuButtons group, so it appears in its
        // place. Exit and ButtonNo swap which of the two is active, and the dialog begins hidden
        // to match the visible buttons.
        var exitDialog = Group(main, "ExitDialog", TopCenter, new Vector2(0f, 170f), new Vector2(540f, 300f));
        Label(exitDialog, "ExitDialog_Text", "Leave the game?", 34f, TopCenter, new Vector2(0f, 20f), new Vector2(520f, 50f), bold: true);
        Button(exitDialog, "Btn_ExitYes", "Yes", TopCenter, new Vector2(-110f, 110f), new Vector2(190f, 68f), menu.ButtonYes, DangerButton);
        Button(exitDialog, "Btn_ExitNo", "No", TopCenter, new Vector2(110f, 110f), new Vector2(190f, 68f), menu.ButtonNo, SecondaryButton);
        exitDialog.SetActive(false);

        // Soldier-selection panel.
        var pick = Panel(canvas, "PlayerSelection", Center, new Vector2(0f, 20f), new Vector2(780f, 510f));
        Label(pick, "PlayerSelection_Title", "Soldier selection — stand-in", 40f, TopCenter, new Vector2(0f, 26f), new Vector2(740f, 56f), bold: true, color: TitleColor);
        // The label is kept in a field because SoldierSelectionStandIn.Update rewrites its content
        // while enabled; "$0" shows until then. The soldier label below begins empty for the same
        // reason.
        selection.Total_Currency = Label(pick, "PlayerSelection_Coins", "$0", 30f, TopCenter, new Vector2(0f, 86f), new Vector2(740f, 40f), bold: true);
        Button(pick, "Btn_Left", "<", TopCenter, new Vector2(-300f, 140f), new Vector2(80f, 70f), selection.Left_Pressed, SecondaryButton, 36f);
        selection.SoldierText = Label(pick, "PlayerSelection_Soldier", string.Empty, 32f, TopCenter, new Vector2(0f, 140f), new Vector2(480f, 70f), bold: true);
        Button(pick, "Btn_Right", ">", TopCenter, new Vector2(300f, 140f), new Vector2(80f, 70f), selection.Right_Pressed, SecondaryButton, 36f);
        Label(
            pick,
            "PlayerSelection_Hint",
            "Opening this panel sets the time scale to 1 and picks soldier 1.",
            24f,
            TopCenter,
            new Vector2(0f, 226f),
            new Vector2(740f, 40f),
            color: MutedTextColor);
        var size = new Vector2(340f, 70f);
        // OnBack swaps the panels inside this scene, while ButtonBack loads the scene one build
        // position lower, 1 - 1 = 0. Likewise ButtonNexLevel loads by scene name and sends events,
        // whereas OnNext loads position 1 + 1 = 2 and sends none.
        Button(pick, "Btn_OnBack", "Back to menu", TopCenter, new Vector2(-180f, 300f), size, selection.OnBack, SecondaryButton);
        Button(pick, "Btn_ButtonBack", "Back · position 0", TopCenter, new Vector2(180f, 300f), size, selection.ButtonBack, SecondaryButton);
        Button(pick, "Btn_ButtonNexLevel", "Missions (by name)", TopCenter, new Vector2(-180f, 400f), size, selection.ButtonNexLevel);
        Button(pick, "Btn_OnNext", "Next · position 2", TopCenter, new Vector2(180f, 400f), size, selection.OnNext);
        pick.SetActive(false);

        // The panel references are nullable and the handlers skip a null one, so a link left out
        // here would give a button that silently fails to show or hide its panel.
        menu.MainPanel = main;
        menu.PlayerSelection = pick;
        menu.dialogexit = exitDialog;
        menu.MenuButtons = buttons;
        selection.MainMenu = main;
        selection.PlayerSelection = pick;
    }
}
