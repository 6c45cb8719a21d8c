/*
 * Reacts to the presses of the main menu's buttons by switching objects on and off and reporting
 * the press to the analytics. Awake turns off the selection component on the same object, and Play
 * turns it on again after swapping the panels. Exit opens a dialog and hides the menu buttons;
 * ButtonNo undoes exactly that, while ButtonYes quits. The scene objects are optional, so an unset
 * one is skipped.
 */
using Engine.Audio;
using Engine.Core;
using Game.ads;
using Game.analytics;

namespace Game.frontend;

/// <summary>
/// The main panel: play, more games, rate, exit with its confirmation, privacy. It sits on the
/// menu camera with the soldier selection, which stays off until play opens it.
/// </summary>
public class KP4_MainMenu : Component
{
    public GameObject? dialogexit;
    public GameObject? play;
    public GameObject? moreapps;
    public GameObject? feedback;
    public GameObject? exitbt;
    public GameObject? privacybtn;
    public AudioClip? buttonSound;
    public GameObject? MainPanel;
    public GameObject? PlayerSelection;

    protected override void Awake()
    {
        var selection = GetComponent<KP4_PlayerSelection>();
        if (selection is not null)
        {
            selection.Enabled = false;
        }
    }

    public void Play()
    {
        Click();
        MainPanel?.SetActive(false);
        PlayerSelection?.SetActive(true);
        var selection = GetComponent<KP4_PlayerSelection>();
        if (selection is not null)
        {
            selection.Enabled = true;
        }

        CustomAnalytics.logLevelStarted("Play ", "MainMenu");
    }

    public void MoreApps()
    {
        // The click sounds before the lookup, so a press is heard even with no ads instance; the
        // event is logged only when the page was asked for.
        Click();
        var ads = QuillionAds.Instance;
        if (ads is null)
        {
            return;
        }

        ads.MoreApps();
        CustomAnalytics.logLevelStarted("MoreApps ", "MainMenu");
    }

    public void FeedBack()
    {
        Click();
        var ads = QuillionAds.Instance;
        if (ads is null)
        {
            return;
        }

        ads.RateUs();
        CustomAnalytics.logLevelStarted("RateUs ", "MainMenu");
    }

    public void Exit()
    {
        Click();
        dialogexit?.SetActive(true);
        // Hidden while the dialog is open, so no other menu action can be started behind it.
        SetMenuButtons(false);
        CustomAnalytics.logLevelStarted("Exit ", "MainMenu");
    }

    /// <summary>Quits first; the event still goes out in the same frame.</summary>
    public void ButtonYes()
    {
        Click();
        Runtime.World.Device.Quit();
        CustomAnalytics.logLevelStarted("Exit_Yes ", "MainMenu");
    }

    public void ButtonNo()
    {
        Click();
        dialogexit?.SetActive(false);
        SetMenuButtons(true);
        CustomAnalytics.logLevelStarted("Exit_No ", "MainMenu");
    }

    /// <summary>
    /// A new menu button must be added here too, or it stays visible behind the exit dialog.
    /// </summary>
    private void SetMenuButtons(bool shown)
    {
        play?.SetActive(shown);
        moreapps?.SetActive(shown);
        feedback?.SetActive(shown);
        exitbt?.SetActive(shown);
        privacybtn?.SetActive(shown);
    }

    private void Click() => GetComponent<AudioSource>()?.PlayOneShot(buttonSound);
}
