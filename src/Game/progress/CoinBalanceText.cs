/*
 * Writes the stored coin total into Target with thousands grouped (1500 reads "1,500"), and
 * touches the text only when the number has changed.
 */
using System.Globalization;
using Engine.Core;
using Engine.Storage;
using Engine.UI;
using Game.core;

namespace Game.progress;

/// <summary>Shows the coin balance ("Total_Currency"), read each frame as the soldier shop does.</summary>
public sealed class CoinBalanceText : Component
{
    /// <summary>
    /// Starts far from a real balance, so that even 0 is written once.
    /// </summary>
    private int shown = int.MinValue;

    public Text? Target { get; set; }

    protected override void OnEnable() => Refresh();

    protected override void LateUpdate() => Refresh();

    private void Refresh()
    {
        int coins = Prefs.GetInt(StoredKeys.Total_Currency, 0);
        // While Target is null, shown keeps its old value, so the first refresh after Target is
        // assigned still writes.
        if (coins == shown || Target is null)
        {
            return;
        }

        shown = coins;
        Target.Content = coins.ToString("N0", CultureInfo.InvariantCulture);
    }
}
