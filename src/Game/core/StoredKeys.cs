using Engine.Storage;

namespace Game.core;

/// <summary>
/// Every key the game keeps in the settings store, and the two places where the game
/// repairs a stored value that left its range. Reads pass 0 or "" as the default.
/// </summary>
public static class StoredKeys
{
    /// <summary>Number of opened missions: missions 1 to this value may be played.</summary>
    public const string LevelOpen = "LevelOpen";

    /// <summary>The coin balance the game spends.</summary>
    public const string Total_Currency = "Total_Currency";

    /// <summary>Index of the chosen soldier, 0 to 4.</summary>
    public const string MyPlayers = "MyPlayers";

    /// <summary>Index into the soldier price table; equal to <see cref="MyPlayers"/> while the selection is open.</summary>
    public const string PlayerPrice = "PlayerPrice";

    /// <summary>1 once soldier 1 (2, 3, 4) is bought; soldier 0 has no key and is always owned.</summary>
    public const string car1 = "car1";

    public const string car2 = "car2";

    public const string car3 = "car3";

    public const string car4 = "car4";

    /// <summary>The soldier bought last.</summary>
    public const string Buyed = "Buyed";

    /// <summary>Never written; read only for a debug line.</summary>
    public const string Cash = "Cash";

    public const string Coins = "Coins";

    public const string Diamonds = "Diamonds";

    public const string Gems = "Gems";

    /// <summary>0 while the consent screens are still to be shown; 1 once passed.</summary>
    public const string ConsentAd = "ConsentAd";

    /// <summary>Never written; read by the analytics consent query.</summary>
    public const string ConsentValue = "ConsentValue";

    /// <summary>Prefix of the packaged content files' names.</summary>
    public const string GameId = "GameId";

    /// <summary>The cross-promotion client's installation identifier; never changed once stored.</summary>
    public const string getUniqueIDs = "getUniqueIDs";

    /// <summary>1 once the user has rated the game.</summary>
    public const string KRBAppRatedOrNot = "KRBAppRatedOrNot";

    public const int SoldierCount = 5;

    public const int MissionCount = 15;

    /// <summary>The ownership key of a soldier, or null for soldier 0 (always owned) and indexes outside 1 to 4.</summary>
    public static string? OwnershipKey(int soldier) => soldier is >= 1 and <= 4 ? "car" + soldier : null;

    /// <summary>Soldier 0 always; soldiers 1 to 4 when their key holds exactly 1.</summary>
    public static bool IsSoldierOwned(int soldier)
    {
        if (soldier == 0)
        {
            return true;
        }

        string? key = OwnershipKey(soldier);
        return key is not null && Prefs.GetInt(key, 0) == 1;
    }

    /// <summary>
    /// Brings the chosen soldier and its price index back into 0 to 4 after a step:
    /// below 0 becomes 4, 5 or more becomes 0. Each step reads what the previous one stored.
    /// </summary>
    public static void WrapSoldierIndex()
    {
        if (Prefs.GetInt(MyPlayers, 0) < 0)
        {
            Prefs.SetInt(MyPlayers, 4);
        }

        if (Prefs.GetInt(MyPlayers, 0) >= 5)
        {
            Prefs.SetInt(MyPlayers, 0);
        }

        if (Prefs.GetInt(PlayerPrice, 0) < 0)
        {
            Prefs.SetInt(PlayerPrice, 4);
        }

        if (Prefs.GetInt(PlayerPrice, 0) >= 5)
        {
            Prefs.SetInt(PlayerPrice, 0);
        }
    }

    /// <summary>
    /// Opens the next mission after a win, once <see cref="GlobalScripts.CurrLevelIndex"/> has been
    /// raised: winning the newest opened mission opens one more, replaying an older one changes nothing.
    /// </summary>
    public static void RaiseLevelOpen()
    {
        int next = GlobalScripts.CurrLevelIndex + 1;
        if (next > Prefs.GetInt(LevelOpen, 0))
        {
            Prefs.SetInt(LevelOpen, next);
        }
    }

    /// <summary>
    /// The mission selection's repair when it opens: 0 or less is stored as 1, 15 or more as 15.
    /// Returns the value now stored.
    /// </summary>
    public static int ClampLevelOpen()
    {
        if (Prefs.GetInt(LevelOpen, 0) <= 0)
        {
            Prefs.SetInt(LevelOpen, 1);
        }

        if (Prefs.GetInt(LevelOpen, 0) >= MissionCount)
        {
            Prefs.SetInt(LevelOpen, MissionCount);
        }

        return Prefs.GetInt(LevelOpen, 0);
    }
}
