namespace Game.core;

/// <summary>
/// Process-wide values that outlive every scene. Nothing resets them between scenes; a
/// restart of the application brings back these defaults.
/// </summary>
public static class GlobalScripts
{
    public enum GameState
    {
        GameReady = 0,
        GamePlaying = 1,
    }

    public static int mainmenu_checkbt = 0;

    public static GameState gameState = GameState.GameReady;

    public static float damage_player = 0f;

    public static bool HeadShot = false;

    public static int DimndCount = 0;

    /// <summary>
    /// The current mission, counted from 0 (mission 1 is index 0). The mission selection sets
    /// 0 to 14; a won mission raises it, so 15 means no mission follows.
    /// </summary>
    public static int CurrLevelIndex = 0;

    /// <summary>
    /// The mission that playing now means: the current one, or the last mission when none
    /// follows it (after the last win), so no mission is ever built from an index past the end.
    /// </summary>
    public static int PlayableLevelIndex => Math.Clamp(CurrLevelIndex, 0, StoredKeys.MissionCount - 1);

    public static bool currIndex = false;
}
