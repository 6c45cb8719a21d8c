using System.Globalization;
using Engine.Core;
using Engine.Storage;
using Engine.UI;
using Game.analytics;
using Game.core;

namespace Game.scenes;

/// <summary>
/// Stand-in for the soldier selection. Disabled until play enables it, so its opening runs
/// before its first frame in each visit of the menu: time scale back to 1, soldier 0 chosen.
/// </summary>
public class SoldierSelectionStandIn : Component
{
    public GameObject? MainMenu;
    public GameObject? PlayerSelection;
    public Text? SoldierText;
    public Text? Total_Currency;

    /// <summary>How many times the opening ran in this visit of the scene (once at most).</summary>
    public int OpeningCount { get; private set; }

    protected override void Start()
    {
        OpeningCount++;
        Time.TimeScale = 1f;
        Prefs.SetInt(StoredKeys.PlayerPrice, 0);
        StoredKeys.WrapSoldierIndex();
        Prefs.SetInt(StoredKeys.MyPlayers, 0);
    }

    protected override void Update()
    {
        if (Total_Currency is not null)
        {
            Total_Currency.Content = "$" + Prefs.GetInt(StoredKeys.Total_Currency, 0).ToString(CultureInfo.InvariantCulture);
        }

        if (SoldierText is not null)
        {
            int i = Prefs.GetInt(StoredKeys.MyPlayers, 0);
            string owned = StoredKeys.IsSoldierOwned(i) ? "owned" : "locked";
            SoldierText.Content = $"Soldier {i + 1} of {StoredKeys.SoldierCount} ({owned})";
        }
    }

    public void Right_Pressed() => Step(1);

    public void Left_Pressed() => Step(-1);

    public void OnBack()
    {
        MainMenu?.SetActive(true);
        PlayerSelection?.SetActive(false);
    }

    public void ButtonBack()
    {
        SceneManager.LoadScene(SceneManager.GetActiveScene().BuildIndex - 1);
        CustomAnalytics.logLevelStarted("Back ", "PlayerSelection");
    }

    public void ButtonNexLevel()
    {
        SceneManager.LoadScene(GameBuild.LevelSelectionScene);
        CustomAnalytics.logLevelStarted("Next ", "PlayerSelection");
        CustomAnalytics.logLevelStarted("SelectPlayer", Prefs.GetInt(StoredKeys.MyPlayers, 0).ToString(CultureInfo.InvariantCulture));
    }

    public void OnNext() => SceneManager.LoadScene(SceneManager.GetActiveScene().BuildIndex + 1);

    private static void Step(int by)
    {
        Prefs.SetInt(StoredKeys.MyPlayers, Prefs.GetInt(StoredKeys.MyPlayers, 0) + by);
        Prefs.SetInt(StoredKeys.PlayerPrice, Prefs.GetInt(StoredKeys.PlayerPrice, 0) + by);
        StoredKeys.WrapSoldierIndex();
    }
}
