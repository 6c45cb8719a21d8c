using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Game.progress;
using static Game.scenes.UiBuilder;

namespace Game.settings;

/// <summary>
/// What the option screens add to the mission selection: the coin balance, each mission's
/// won mark and best time, and Escape pressing the back button (not while loading: there is
/// no way back from the loading panel).
/// </summary>
public static class SelectionOptions
{
    public static OptionsScreens Attach(World world, AudioClip click, GameObject buttons, GameObject[] missions)
    {
        var screens = OptionsOverlay.Build(world, click);
        CoinPurse.Build(buttons, "SelectionCoins", TopLeft, new Vector2(232f, 18f));
        for (int i = 0; i < missions.Length; i++)
        {
            Badge(missions[i], i + 1);
        }

        screens.AddBackStep(buttons, MenuOptions.ButtonIn(buttons, "Btn_Back"));
        return screens;
    }

    private static void Badge(GameObject missionButton, int mission)
    {
        var badge = Game.scenes.mainmenu.FrontUi.Box(missionButton, "Record", TopCenter, new Vector2(0f, -22f), new Vector2(104f, 30f), new Engine.Rendering.Color(0.16f, 0.42f, 0.14f, 0.96f), 15f, new Engine.Rendering.Color(0.75f, 1f, 0.6f, 0.9f)).GameObject;
        var caption = Label(badge, "Record_Text", "\u2713 WON", 19f, Center, Vector2.Zero, new Vector2(100f, 28f), bold: true, color: Engine.Rendering.Color.White);
        caption.Wrap = false;
        var record = missionButton.AddComponent<MissionRecordBadge>();
        record.Mission = mission;
        record.Badge = badge;
        record.Caption = caption;
        badge.SetActive(false);
    }
}
