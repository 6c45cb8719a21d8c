using Engine.Audio;
using Engine.Core;
using Engine.Diagnostics;
using Engine.UI;

namespace Game.mission;

/// <summary>
/// The mission timer: counts the limit down from the moment the mission starts, shows it as
/// minutes and seconds, and opens the time's-up dialog when it runs out. Also the pause button.
/// </summary>
public class TimeController : Component
{
    private const string Me = nameof(TimeController);

    public Text? timeTM;

    public Text? levelnum;

    /// <summary>Time limits in whole seconds, by the gameplay scene's build position.</summary>
    public int[] timeToCompleteLevels = { 1000, 1000, 600, 300, 400, 300, 300, 300, 300, 300, 200, 200, 20 };

    /// <summary>Seconds left in this mission.</summary>
    public float timeToCompleteLevel;

    public static bool isTimeOver;

    /// <summary>True while the mission timer must stand still. Shared by every scene; no load resets it.</summary>
    public static bool isGamePaused = false;

    public GameObject? buttonPaused;

    public GameObject? zoomScroll;

    public GameObject? zoomSprite;

    public bool checkIt;

    /// <summary>Nothing reads it.</summary>
    public static bool isAttackMode;

    /// <summary>The time's-up dialog has been asked for.</summary>
    public bool adstop;

    public GameObject? GameControls;

    private float limit;

    protected override void Start()
    {
        adstop = false;
        var source = GetComponent<AudioSource>();
        if (source is null)
        {
            Debug.LogError($"{Me}: no AudioSource on '{GameObject.Name}'");
        }
        else
        {
            source.Loop = true;
        }

        int position = SceneManager.GetActiveScene().BuildIndex;
        if (position >= 0 && position < timeToCompleteLevels.Length)
        {
            timeToCompleteLevel = timeToCompleteLevels[position];
        }
        else if (timeToCompleteLevels.Length > 0)
        {
            // A short table would end the mission in its first frame; take the last limit instead.
            Debug.LogError($"{Me}: timeToCompleteLevels has no entry for build position {position}; using its last entry");
            timeToCompleteLevel = timeToCompleteLevels[^1];
        }
        else
        {
            Debug.LogError($"{Me}: timeToCompleteLevels is empty");
        }

        limit = timeToCompleteLevel;
        checkIt = false;
        isTimeOver = false;
        isGamePaused = false;
        isAttackMode = false;
    }

    protected override void Update()
    {
        float t = timeToCompleteLevel;
        int m = (int)Math.Abs(t / 60f);
        int s = (int)t % 60;

        if (t >= 0f && !isGamePaused)
        {
            timeToCompleteLevel -= Time.DeltaTime;
        }

        if (!isAttackMode && timeToCompleteLevel <= limit - 10f)
        {
            isAttackMode = true;
        }

        if (timeToCompleteLevel < 0f && !isTimeOver && !adstop)
        {
            isTimeOver = true;
            adstop = true;
            SceneRefs.OnMainCamera<GameDialogs>(Me)?.Dia_TimesUp();
            Enabled = false;
            Debug.Log("stopadd");
        }

        if (timeTM is not null)
        {
            // The clock text only changes once a second; it is made again only then.
            if (clockText is null || m != clockMinutes || s != clockSeconds)
            {
                clockText = "0" + m + ":" + (s <= 9 ? "0" + s : s.ToString(System.Globalization.CultureInfo.InvariantCulture));
                clockMinutes = m;
                clockSeconds = s;
            }

            timeTM.Content = clockText;
        }
    }

    private string? clockText;
    private int clockMinutes;
    private int clockSeconds;

    /// <summary>The pause button.</summary>
    public void Pasue()
    {
        SceneRefs.Get<GameDialogs>(GameObject, Me, "its own object")?.Dia_Paused(true);
        isGamePaused = true;
        SceneRefs.SetActive(buttonPaused, false, Me, nameof(buttonPaused));
        SceneRefs.SetActive(GameControls, false, Me, nameof(GameControls));
        var cam = GameObject.Find("Main Camera");
        SceneRefs.Get<GameDialogs>(cam, Me, "Main Camera")?.ClearUI();
        if (zoomSprite is not null)
        {
            zoomSprite.SetActive(false);
        }

        Time.TimeScale = 0f;
    }
}
