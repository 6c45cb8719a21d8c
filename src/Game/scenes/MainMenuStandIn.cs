using Engine.Core;
using Game.analytics;

namespace Game.scenes;

/// <summary>
/// Stand-in for the main menu: play swaps to the soldier-selection panel in the same scene
/// and enables its component; exit asks first. Each button sends its menu event.
/// </summary>
public class MainMenuStandIn : Component
{
    public GameObject? MainPanel;
    public GameObject? PlayerSelection;
    public GameObject? dialogexit;
    public GameObject? MenuButtons;

    public void Play()
    {
        MainPanel?.SetActive(false);
        PlayerSelection?.SetActive(true);
        var selection = GetComponent<SoldierSelectionStandIn>();
        if (selection is not null)
        {
            selection.Enabled = true;
        }

        CustomAnalytics.logLevelStarted("Play ", "MainMenu");
    }

    public void Exit()
    {
        dialogexit?.SetActive(true);
        MenuButtons?.SetActive(false);
        CustomAnalytics.logLevelStarted("Exit ", "MainMenu");
    }

    public void ButtonYes()
    {
        Runtime.World.Device.Quit();
        CustomAnalytics.logLevelStarted("Exit_Yes ", "MainMenu");
    }

    public void ButtonNo()
    {
        dialogexit?.SetActive(false);
        MenuButtons?.SetActive(true);
        CustomAnalytics.logLevelStarted("Exit_No ", "MainMenu");
    }
}
