using Engine.Core;
using Engine.Diagnostics;
using Engine.Storage;

namespace Game.consent;

/// <summary>
/// Stores the prefix under which this build's packaged content files are found. It runs at
/// creation so that readers before the first frame already see the scene's value.
/// </summary>
public class GameId : Component
{
    public const string StoredKey = "GameId";

    public string gameid = string.Empty;

    protected override void Awake()
    {
        Debug.Log(gameid);
        Prefs.SetString(StoredKey, gameid ?? string.Empty);
    }
}
