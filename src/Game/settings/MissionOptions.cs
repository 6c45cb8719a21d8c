using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.mission;
using Game.progress;
using Game.scenes.gameplay;
using static Game.scenes.UiBuilder;

namespace Game.settings;

/// <summary>
/// What the option screens add to a mission: settings, controls help and quit on the pause
/// panel, F1 pausing before it shows the help, the best time kept on a win, and the phone's
/// on-screen controls held back on the desktop until the mouse is used on them.
/// </summary>
public static class MissionOptions
{
    public static OptionsScreens Attach(World world, HudParts hud, DialogParts dialogs, TimeController timer, GameDialogs gameDialogs, int mission)
    {
        var screens = OptionsOverlay.Build(world, gameDialogs.buttonSound);

        // F1 in play pauses as the pause button does, so the mission does not run on behind the help.
        var pauseButton = hud.PauseButton;
        screens.BeforeHelp = () =>
        {
            if (pauseButton.ActiveInHierarchy && world.Time.TimeScale > 0f)
            {
                timer.Pasue();
            }
        };

        AddToPause(dialogs.Paused, screens);

        var record = dialogs.Success.AddComponent<BestTimeRecord>();
        record.Mission = mission;
        record.Dialogs = gameDialogs;

        var hints = screens.GameObject.AddComponent<KeyHints>();
        hints.BriefingLine = dialogs.Briefing.GetComponentsInChildren<Text>(includeInactive: true).FirstOrDefault(t => t.GameObject.Name == "Briefing_Keys");
        hints.ActionPrompt = hud.ActionPrompt.GetComponent<HudPrompt>();
        hints.RunPrompt = hud.RunPrompt.GetComponentsInChildren<Text>(includeInactive: true).FirstOrDefault();

        var reveal = hud.Controls.AddComponent<TouchControlsReveal>();
        reveal.Gate = pauseButton.GetComponent<Image>();
        return screens;
    }

    /// <summary>A row of settings and controls under the pause panel's buttons, and quit below it.</summary>
    private static void AddToPause(GameObject paused, OptionsScreens screens)
    {
        var panel = paused.GetComponent<ModalPanel>()?.Panel ?? paused;
        var rt = panel.GetComponent<RectTransform>()!;
        rt.SizeDelta = new Vector2(rt.SizeDelta.X, rt.SizeDelta.Y + 120f);
        Button(panel, "Btn_PauseSettings", "SETTINGS", TopCenter, new Vector2(-82f, 406f), new Vector2(156f, 62f), screens.OpenSettings, SecondaryButton, 22f);
        Button(panel, "Btn_PauseControls", "CONTROLS", TopCenter, new Vector2(82f, 406f), new Vector2(156f, 62f), screens.OpenHelp, SecondaryButton, 22f);
        Button(panel, "Btn_Quit", "QUIT GAME", TopCenter, new Vector2(0f, 486f), new Vector2(320f, 62f), screens.OpenQuit, DangerButton, 24f);
    }
}
