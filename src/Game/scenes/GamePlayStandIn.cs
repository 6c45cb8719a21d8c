using System.Globalization;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Storage;
using Engine.UI;
using Game.analytics;
using Game.core;
using Game.mission;

namespace Game.scenes;

/// <summary>
/// Stand-in for the gameplay scene: win and fail do to the stored keys and the time scale what
/// the result dialogs do, and home, restart and next leave the scene as the dialogs' buttons do.
/// </summary>
public class GamePlayStandIn : Component
{
    public Text? MissionText;
    public Text? StatusText;
    public Text? CoinsText;
    public Button? WinButton;
    public Button? FailButton;

    public string Result { get; private set; } = string.Empty;

    protected override void Start()
    {
        // As the mission's HUD does when it starts: a reloaded mission runs again.
        Time.TimeScale = 1f;
    }

    protected override void Update()
    {
        int index = GlobalScripts.CurrLevelIndex;
        if (MissionText is not null)
        {
            MissionText.Content = index < StoredKeys.MissionCount
                ? $"Mission {index + 1} of {StoredKeys.MissionCount}   (CurrLevelIndex {index})"
                : $"No mission follows   (CurrLevelIndex {index})";
        }

        if (CoinsText is not null)
        {
            CoinsText.Content = "Coins $" + Prefs.GetInt(StoredKeys.Total_Currency, 0).ToString(CultureInfo.InvariantCulture)
                + "    Opened missions: " + Prefs.GetInt(StoredKeys.LevelOpen, 0).ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>What the success dialog does: pay, advance, open the next mission, stop the game.</summary>
    public void Win()
    {
        if (Result.Length > 0)
        {
            return;
        }

        Debug.Log("LevelOpen" + Prefs.GetInt(StoredKeys.LevelOpen, 0));
        Debug.Log("CurrLevelIndex" + GlobalScripts.CurrLevelIndex);
        TimeController.isGamePaused = true;
        Prefs.SetInt(StoredKeys.Total_Currency, Prefs.GetInt(StoredKeys.Total_Currency, 0) + 100);
        GlobalScripts.CurrLevelIndex++;
        StoredKeys.RaiseLevelOpen();
        Time.TimeScale = 0f;
        ShowResult("Mission won: +100 coins, next mission opened. The game is stopped.");
        CustomAnalytics.logLevelStarted("GamePlay_Success", LevelText());
    }

    /// <summary>What the failure dialog does: stop the game, block the back-key pause.</summary>
    public void Fail()
    {
        if (Result.Length > 0)
        {
            return;
        }

        TimeController.isGamePaused = true;
        startmission.again = true;
        Time.TimeScale = 0f;
        ShowResult("Mission failed. The game is stopped.");
        CustomAnalytics.logLevelStarted("GamePlay_Fail", LevelText());
    }

    public void Btn_Main()
    {
        SceneManager.LoadScene(GameBuild.MainMenuScene);
        Time.TimeScale = 1f;
        CustomAnalytics.logLevelStarted("GamePlay_Home", LevelText());
    }

    public void Btn_Restart()
    {
        Time.TimeScale = 1f;
        SceneManager.LoadScene(SceneManager.GetActiveScene().BuildIndex);
        CustomAnalytics.logLevelStarted("GamePlay_Restart", LevelText());
    }

    /// <summary>Leaves the time scale alone: after the last mission the menu starts stopped.</summary>
    public void Btn_Next()
    {
        if (GlobalScripts.CurrLevelIndex < StoredKeys.MissionCount)
        {
            SceneManager.LoadScene(SceneManager.GetActiveScene().BuildIndex);
        }
        else
        {
            SceneManager.LoadScene(GameBuild.MainMenuScene);
        }

        CustomAnalytics.logLevelStarted("GamePlay_Next", LevelText());
    }

    private static string LevelText() => GlobalScripts.CurrLevelIndex.ToString(CultureInfo.InvariantCulture);

    private void ShowResult(string text)
    {
        Result = text;
        if (StatusText is not null)
        {
            StatusText.Content = text;
        }

        if (WinButton is not null)
        {
            WinButton.Interactable = false;
        }

        if (FailButton is not null)
        {
            FailButton.Interactable = false;
        }
    }
}
