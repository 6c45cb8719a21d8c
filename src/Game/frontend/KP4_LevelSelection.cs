using System.Globalization;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Packages.UiTween;
using Engine.Storage;
using Engine.UI;
using Game.analytics;
using Game.core;
using Game.levels;

namespace Game.frontend;

/// <summary>
/// The mission selection: only opened missions can be pressed, the newest one carries a marker,
/// a pick is highlighted and stored as the current mission, and start shows the loading panel
/// for 10 seconds of game time before the mission loads.
/// </summary>
public class KP4_LevelSelection : Component
{
    public const float LoadingSeconds = 10f;

    public AudioClip? buttonSound;
    public GameObject? loading;
    public GameObject? bg;
    public GameObject? btns;
    public GameObject[] levelsContent = Array.Empty<GameObject>();
    public GameObject[] AnimatedCircle = Array.Empty<GameObject>();
    public int levelOpen;

    // Runs before any other step of the scene: the screen is built from the repaired value.
    protected override void Awake()
    {
        Debug.Log("Levlssss" + Decimal(Prefs.GetInt(StoredKeys.LevelOpen, 0)));
        levelOpen = StoredKeys.ClampLevelOpen();
        Debug.Log(levelOpen);
    }

    protected override void Start()
    {
        HighlightsOff();
        for (int i = 0; i < levelOpen && i < levelsContent.Length; i++)
        {
            var button = levelsContent[i].GetComponent<Button>();
            if (button is not null)
            {
                button.Interactable = true;
            }

            Child(i, 0)?.SetActive(false);
        }

        Child(levelOpen - 1, 2)?.SetActive(true);

        // Locked missions stay as the scene made them: not pressable.
        for (int i = levelOpen; i < levelsContent.Length; i++)
        {
            Debug.Log(i);
            Child(i, 1)?.SetActive(false);
        }
    }

    public void ChangeScene(int index)
    {
        Click();
        HighlightsOff();
        GlobalScripts.CurrLevelIndex = index;
        if (index == levelOpen - 1)
        {
            SetAnimator(Child(index, 2), true);
            var picture = Child(index, 1)?.GetComponent<Image>();
            if (picture is not null)
            {
                picture.Enabled = false;
            }
        }
        else
        {
            SetAnimator(Child(levelOpen - 1, 2), false);
            if (index >= 0 && index < AnimatedCircle.Length)
            {
                SetAnimator(AnimatedCircle[index], true);
                SetTween(AnimatedCircle[index], true);
            }
        }

        CustomAnalytics.logLevelStarted("Level", Decimal(index));
    }

    /// <summary>The start button's operation: a click, then the loading wait.</summary>
    public void Startmission()
    {
        Click();
        OnLoading();
    }

    public void OnLoading()
    {
        // Started without a pick after the last mission's win: that mission, not one past the end.
        GlobalScripts.CurrLevelIndex = GlobalScripts.PlayableLevelIndex;
        loading?.SetActive(true);
        bg?.SetActive(false);
        btns?.SetActive(false);
        // The mission files are read while the loading panel shows, not in the mission's first frame.
        LevelCache.ReadAhead(Runtime.World.Folders.StreamingAssetsPath);
        Invoke(nameof(waitloading), LoadingSeconds);
    }

    public void waitloading() => SceneManager.LoadScene(GameBuild.GamePlayScene);

    public void OnBtnBack()
    {
        Click();
        SceneManager.LoadScene(SceneManager.GetActiveScene().BuildIndex - 1);
        CustomAnalytics.logLevelStarted("Back", "LevelSelection");
    }

    private void HighlightsOff()
    {
        foreach (var circle in AnimatedCircle)
        {
            SetAnimator(circle, false);
            SetTween(circle, false);
        }
    }

    /// <summary>Child <paramref name="child"/> of mission <paramref name="mission"/>'s button, or null when the scene has none.</summary>
    private GameObject? Child(int mission, int child)
    {
        if (mission < 0 || mission >= levelsContent.Length || levelsContent[mission] is null)
        {
            return null;
        }

        var t = levelsContent[mission].Transform;
        return child < t.ChildCount ? t.GetChild(child).GameObject : null;
    }

    private static void SetAnimator(GameObject? go, bool on)
    {
        var animator = go?.GetComponent<Animator>();
        if (animator is not null)
        {
            animator.Enabled = on;
        }
    }

    private static void SetTween(GameObject? go, bool on)
    {
        var tween = go?.GetComponent<ScaleTween>();
        if (tween is not null)
        {
            tween.Enabled = on;
        }
    }

    private void Click() => GetComponent<AudioSource>()?.PlayOneShot(buttonSound);

    private static string Decimal(int value) => value.ToString(CultureInfo.InvariantCulture);
}
