/*
 * Runs the mission choice and the timed wait before gameplay. The choice is held in
 * GlobalScripts.CurrLevelIndex, a zero-based index that ChangeScene writes and ShowChoice reads to
 * recolour the images and the text. Startmission goes through OnLoading, which sets IsLoading and
 * schedules waitloading. From then on Update fills the bar on its own clock, so the scene change
 * depends on the scheduled call and not on the bar being full.
 */
using System.Globalization;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.analytics;
using Game.core;

namespace Game.scenes;

/// <summary>
/// Stand-in for the mission selection: a mission button stores its index, start shows the
/// loading panel and the gameplay scene loads after 10 seconds of game time.
/// </summary>
public class LevelSelectionStandIn : Component
{
    public const float LoadingSeconds = 10f;

    /// <summary>The loading bar fills in 15 seconds, so it stands at two thirds when the load comes.</summary>
    public const float BarSeconds = 15f;

    public GameObject? btns;
    public GameObject? loading;
    public Slider? LoadingBar;
    public Text? LoadingText;
    public Text? ChosenText;
    public Image[] levelsContent = Array.Empty<Image>();

    public int levelOpen;

    public bool IsLoading { get; private set; }

    protected override void Awake()
    {
        // The mission selection keeps the stored count of opened missions within 1 to 15.
        levelOpen = StoredKeys.ClampLevelOpen();
    }

    protected override void Start() => ShowChoice();

    protected override void Update()
    {
        if (!IsLoading)
        {
            return;
        }

        if (LoadingBar is not null)
        {
            LoadingBar.Value += Time.DeltaTime / BarSeconds;
            if (LoadingText is not null)
            {
                // The stored index counts from 0 and the text from 1, so index 0 reads "Loading
                // mission 1". After 3 seconds the bar holds 3 / 15 = 0.2, shown as 20 percent.
                LoadingText.Content = LoadingBar.Value >= 1f
                    ? "Done!"
                    : "Loading mission " + (GlobalScripts.CurrLevelIndex + 1).ToString(CultureInfo.InvariantCulture)
                        + "...  " + LoadingBar.Value.ToString("P0", CultureInfo.InvariantCulture);
            }
        }
    }

    public void ChangeScene(int index)
    {
        GlobalScripts.CurrLevelIndex = index;
        ShowChoice();
        CustomAnalytics.logLevelStarted("Level", index.ToString(CultureInfo.InvariantCulture));
    }

    public void Startmission() => OnLoading();

    public void OnLoading()
    {
        // A second press while loading stops here; otherwise it would schedule waitloading again.
        if (IsLoading)
        {
            return;
        }

        IsLoading = true;
        loading?.SetActive(true);
        btns?.SetActive(false);
        Invoke(nameof(waitloading), LoadingSeconds);
    }

    public void waitloading() => SceneManager.LoadScene(GameBuild.GamePlayScene);

    public void OnBtnBack()
    {
        SceneManager.LoadScene(SceneManager.GetActiveScene().BuildIndex - 1);
        CustomAnalytics.logLevelStarted("Back", "LevelSelection");
    }

    private void ShowChoice()
    {
        int chosen = GlobalScripts.CurrLevelIndex;
        for (int i = 0; i < levelsContent.Length; i++)
        {
            // The chosen test comes first, so the chosen mission keeps its highlight even when its
            // index is not below levelOpen. With levelOpen 3 and index 0 chosen, 1 and 2 get the
            // primary colour and 3 onwards the dimmed secondary one.
            levelsContent[i].Color = i == chosen
                ? UiBuilder.TitleColor * 0.8f
                : i < levelOpen ? UiBuilder.PrimaryButton : UiBuilder.SecondaryButton * 0.8f;
            levelsContent[i].OutlineColor = i == chosen ? Color.White : new Color(1f, 1f, 1f, 0.18f);
        }

        if (ChosenText is not null)
        {
            ChosenText.Content = $"Chosen: mission {chosen + 1} (CurrLevelIndex {chosen})   Opened: 1 to {levelOpen}";
        }
    }
}
