using Engine.Core;
using Engine.Diagnostics;
using Engine.Storage;

namespace Game.core;

/// <summary>
/// Keeps three reward counters in the store. One manager is registered at a time; later
/// ones remove their own object, and a destroyed one is replaced by the next found.
/// </summary>
public class PlayerPrefManager : Component
{
    public static PlayerPrefManager? _instance;

    /// <summary>The registered manager; when there is none (or it is gone), the first one the loaded scenes hold.</summary>
    public static PlayerPrefManager? Instance
    {
        get
        {
            if (!Exists(_instance))
            {
                try
                {
                    _instance = FindObjectOfType<PlayerPrefManager>();
                }
                catch (Exception e)
                {
                    Debug.LogError(e.Message);

                    // Callers only need the store operations, which work without a scene object.
                    _instance = new PlayerPrefManager();
                }
            }

            return _instance;
        }
    }

    protected override void Awake()
    {
        if (!Exists(_instance))
        {
            _instance = this;
        }
        else if (_instance != this)
        {
            Destroy(GameObject);
        }
    }

    protected override void Start() => Debug.Log("initialized PlayerPrefManager");

    /// <summary>Adds to the stored "Coins"; despite the name it never replaces the value.</summary>
    public void SetGameCoins(int coins) => Prefs.SetInt(StoredKeys.Coins, Prefs.GetInt(StoredKeys.Coins, 0) + coins);

    public void SetGameDiamonds(int diamond) => Prefs.SetInt(StoredKeys.Diamonds, Prefs.GetInt(StoredKeys.Diamonds, 0) + diamond);

    public void SetGameGems(int Gems) => Prefs.SetInt(StoredKeys.Gems, Prefs.GetInt(StoredKeys.Gems, 0) + Gems);

    public void SetGameReward(int coins, int diamond, int Gems)
    {
        SetGameCoins(coins);
        SetGameDiamonds(diamond);
        SetGameGems(Gems);
    }

    public int GetGameCoins() => Prefs.GetInt(StoredKeys.Coins, 0);

    public int GetGameDiamonds() => Prefs.GetInt(StoredKeys.Diamonds, 0);

    public int GetGameGems() => Prefs.GetInt(StoredKeys.Gems, 0);
}
