using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.UI;
using Game.frontend;
using Game.progress;
using Game.scenes.mainmenu;
using static Game.scenes.UiBuilder;

namespace Game.settings;

/// <summary>
/// What the option screens add to the main menu: settings and controls buttons, the coin
/// balance, and Escape's way back through its screens (privacy, the purchase question, the
/// exit question, the soldier selection, and from the main panel to the exit question).
/// </summary>
public static class MenuOptions
{
    public static OptionsScreens Attach(World world, AudioClip click, GameObject main, GameObject selection, KP4_PlayerSelection shop, GameObject privacy)
    {
        var screens = OptionsOverlay.Build(world, click);
        var size = new Vector2(200f, 64f);
        FrontUi.MenuButton(main, "Btn_Settings", "SETTINGS", TopLeft, new Vector2(466f, 506f), size, screens.OpenSettings, FrontUi.Slate, 24f);
        FrontUi.MenuButton(main, "Btn_Controls", "CONTROLS", TopLeft, new Vector2(466f, 584f), size, screens.OpenHelp, FrontUi.Slate, 24f);
        CoinPurse.Build(main, "MainCoins", TopLeft, new Vector2(466f, 36f));

        screens.AddBackStep(privacy, ButtonIn(privacy, "Btn_PrivacyClose"));
        if (shop.Are_You_Sure is { } sure)
        {
            screens.AddBackStep(sure, ButtonIn(sure, "Btn_BuyNo"));
        }

        var exit = main.Transform.Find("ExitDialog")!.GameObject;
        screens.AddBackStep(exit, ButtonIn(exit, "Btn_ExitNo"));
        screens.AddBackStep(selection, ButtonIn(selection, "Btn_OnBack"));
        screens.AddBackStep(main, ButtonIn(main, "Btn_Exit"));
        return screens;
    }

    /// <summary>The button of that object name under <paramref name="root"/>, hidden ones included.</summary>
    public static Button ButtonIn(GameObject root, string name) =>
        root.GetComponentsInChildren<Button>(includeInactive: true).FirstOrDefault(b => b.GameObject.Name == name)
        ?? throw new InvalidOperationException($"no button '{name}' under '{root.Name}'");
}
