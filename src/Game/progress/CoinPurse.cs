/*
 * Assembles the purse from a box, a coin picture and a right-aligned label, and leaves the number
 * to a CoinBalanceText on the box, which keeps it up to date while the purse is active.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.scenes.mainmenu;
using static Game.scenes.UiBuilder;

namespace Game.progress;

/// <summary>The coin balance in a gold-edged pill with the coin picture, for the menus.</summary>
public static class CoinPurse
{
    public static GameObject Build(GameObject parent, string name, Vector2 anchor, Vector2 position)
    {
        var purse = FrontUi.Box(parent, name, anchor, position, new Vector2(210f, 56f), new Color(0.05f, 0.06f, 0.08f, 0.9f), 28f, FrontUi.Gold.WithAlpha(0.8f)).GameObject;
        FrontUi.Picture(purse, name + "_Icon", MenuArt.Coin, MiddleLeft, new Vector2(6f, 0f), new Vector2(46f, 46f));
        var text = Label(purse, name + "_Text", "0", 30f, MiddleRight, new Vector2(-20f, 0f), new Vector2(140f, 46f), TextAnchor.MiddleRight, bold: true, color: new Color(1f, 0.93f, 0.7f));
        // Target can be set only once the component exists; the label reads "0" until a refresh
        // finds it.
        purse.AddComponent<CoinBalanceText>().Target = text;
        return purse;
    }
}
