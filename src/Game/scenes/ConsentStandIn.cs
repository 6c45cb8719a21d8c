using System.Collections;
using System.Globalization;
using Engine.Core;
using Engine.Routines;
using Engine.UI;

namespace Game.scenes;

/// <summary>
/// Stand-in for the consent and splash screen: its button settles consent, then the splash
/// waits 15 seconds of game time and the main menu (build position 1) loads.
/// </summary>
public class ConsentStandIn : Component
{
    public const float SplashSeconds = 15f;

    public GameObject? ConsentPanel;
    public GameObject? SplashPanel;
    public Slider? Progress;
    public Text? ProgressText;

    private float waited;

    public bool SplashShown { get; private set; }

    /// <summary>Runs once consent is settled: splash, the fixed wait, then build position 1.</summary>
    public void WaitForMainMenu()
    {
        if (SplashShown)
        {
            return;
        }

        SplashShown = true;
        ConsentPanel?.SetActive(false);
        SplashPanel?.SetActive(true);
        StartCoroutine(SplashThenMenu());
    }

    protected override void Update()
    {
        if (!SplashShown)
        {
            return;
        }

        waited += Time.DeltaTime;
        if (Progress is not null)
        {
            Progress.Value += Time.DeltaTime / SplashSeconds;
        }

        if (ProgressText is not null)
        {
            float left = Math.Max(0f, SplashSeconds - waited);
            ProgressText.Content = "Main menu in " + left.ToString("0.0", CultureInfo.InvariantCulture) + " s of game time";
        }
    }

    private IEnumerator SplashThenMenu()
    {
        yield return new WaitForSeconds(SplashSeconds);
        SceneManager.LoadScene(1);
    }
}
