/*
 * Fills in the purchase question whenever its object is enabled, from the soldier and price
 * indices held in Prefs, so both must be stored before the dialog is shown.
 */
using System.Globalization;
using Engine.Core;
using Engine.Storage;
using Engine.UI;
using Game.core;
using Game.frontend;

namespace Game.scenes.mainmenu;

/// <summary>Names the soldier and the price in the purchase dialog each time it opens.</summary>
public sealed class PurchaseDialogText : Component
{
    public Text? Target { get; set; }

    public KP4_PlayerSelection? Shop { get; set; }

    protected override void OnEnable()
    {
        if (Target is null || Shop is null)
        {
            return;
        }

        int soldier = Prefs.GetInt(StoredKeys.MyPlayers, 0);
        int priceIndex = Prefs.GetInt(StoredKeys.PlayerPrice, 0);
        // A price index outside the table shows "?" instead of throwing.
        string price = priceIndex >= 0 && priceIndex < Shop.Players_Price.Length
            ? Shop.Players_Price[priceIndex].ToString(CultureInfo.InvariantCulture)
            : "?";
        // Checked apart from the price, so one bad index leaves the other half readable.
        string name = soldier is >= 0 and < StoredKeys.SoldierCount ? StageSoldiers.Name(soldier) : "this soldier";
        Target.Content = $"Unlock {name} for ${price}?";
    }
}
