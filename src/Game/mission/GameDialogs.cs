using System.Globalization;
using Engine.Audio;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Packages.ThirdPerson;
using Engine.Storage;
using Engine.UI;
using Game.analytics;
using Game.core;

namespace Game.mission;

/// <summary>
/// The mission's HUD and dialogs (pause, success, failure, time's up, game over). The one
/// place where a mission's outcome reaches stored progress; it also stops and restarts the
/// game through the time scale and leads to the next scene.
/// </summary>
public class GameDialogs : Component
{
    private const string Me = nameof(GameDialogs);

    public GameObject? DirectionPanal;
    public GameObject? DialogMission;
    public GameObject? minicirclemap;
    public GameObject? success;
    public GameObject? DiagetHealth;
    public GameObject? GetMoreNitros;
    public GameObject? failed;
    public GameObject? timesup;
    public GameObject? gameover;
    public GameObject? paused;
    public GameObject? timebg;
    public GameObject? btn_Paused;
    public AudioClip? lvlComplete;
    public AudioClip? lvlfail;
    public AudioClip? buttonSound;

    /// <summary>
    /// Set by the first result dialog (success, failure, time's up, game over); while true no
    /// result dialog runs again, so a won mission can neither be lost nor paid twice.
    /// </summary>
    public bool diaCalled;
    public Text? finalTime;

    /// <summary>Game-time seconds since the scene started.</summary>
    public float mtime;
    public int timeGame;
    public GameObject? zoomSprite;

    private static string LevelText => GlobalScripts.CurrLevelIndex.ToString(CultureInfo.InvariantCulture);

    protected override void Start()
    {
        Time.TimeScale = 1f;
        diaCalled = false;
    }

    private PauseState? beforePause;
    private string? recordedText;
    private int recordedSeconds;

    protected override void Update()
    {
        if (Time.TimeScale != 0f)
        {
            mtime += Time.DeltaTime;
            timeGame = (int)mtime;
            if (finalTime is not null)
            {
                // Whole seconds: the text is made again only when the count moves on.
                if (recordedText is null || recordedSeconds != timeGame)
                {
                    recordedText = "Time recorded: " + timeGame + " Sec";
                    recordedSeconds = timeGame;
                }

                finalTime.Content = recordedText;
            }
        }

        if (Runtime.World.Input.GetKeyDown(Key.Escape))
        {
            Click();
            if (!startmission.again)
            {
                RememberBeforePause();
                TimeController.isGamePaused = true;
                Show(btn_Paused, false, nameof(btn_Paused));
                Dia_Paused(true);
                Time.TimeScale = 0f;
                startmission.again = true;
            }
        }
    }

    // ---- HUD ---------------------------------------------------------------------------

    public void ClearUI()
    {
        Show(btn_Paused, false, nameof(btn_Paused));
        Show(timebg, false, nameof(timebg));
        var soldier = GameObject.FindWithTag("Player");
        if (soldier is null)
        {
            Debug.LogError($"{Me}: no active object tagged Player to lock");
            return;
        }

        var controller = SceneRefs.Get<ThirdPersonController>(soldier, Me, "Player");
        if (controller is not null)
        {
            controller.LockMovement = true;
        }
    }

    public void ShowUI()
    {
        Show(btn_Paused, true, nameof(btn_Paused));
        Show(timebg, true, nameof(timebg));
        Game_Manager_Script.LockSoldier(false);
    }

    /// <summary>Makes no ad request: the panels' own placements ask for their ads.</summary>
    public void ShowAdd() => Show(btn_Paused, false, nameof(btn_Paused));

    public void PlayGame()
    {
        Show(DirectionPanal, false, nameof(DirectionPanal));
        Show(DialogMission, true, nameof(DialogMission));
    }

    // ---- dialogs ---------------------------------------------------------------------------

    public void Dia_Paused(bool a)
    {
        if (a)
        {
            RememberBeforePause();
        }

        Click();
        startmission.again = true;
        Show(timebg, false, nameof(timebg));
        Show(minicirclemap, false, nameof(minicirclemap));
        Time.TimeScale = 0f;
        Show(paused, a, nameof(paused));
        Music(false);
        ClearUI();
        OwnAudio()?.Pause();
        CustomAnalytics.logLevelStarted("GamePlay_Pause", LevelText);
    }

    public void Btn_Resume()
    {
        Click();
        Dia_Paused(false);
        var before = beforePause;
        beforePause = null;
        if (before is null)
        {
            // Not opened as a pause (a scene's own resume control): back to plain play.
            Show(btn_Paused, true, nameof(btn_Paused));
            Show(minicirclemap, true, nameof(minicirclemap));
            TimeController.isGamePaused = false;
            Time.TimeScale = 1f;
            startmission.again = false;
            ShowUI();
            Music(true);
        }
        else
        {
            // Back to exactly where the pause found the mission: the planting and a capture keep
            // their half speed and their held soldier, a result stays stopped, and the HUD (the
            // on-screen controls included) comes back as it was.
            Restore(btn_Paused, before.PauseButton, nameof(btn_Paused));
            Restore(minicirclemap, before.MiniMap, nameof(minicirclemap));
            Restore(timebg, before.TimerBackground, nameof(timebg));
            Restore(GetComponent<TimeController>()?.GameControls, before.Controls, "TimeController.GameControls");
            Restore(zoomSprite, before.Zoom, nameof(zoomSprite));
            TimeController.isGamePaused = before.GamePaused;
            Time.TimeScale = before.TimeScale;
            startmission.again = false;
            if (before.SoldierLocked is bool locked)
            {
                Game_Manager_Script.LockSoldier(locked);
            }

            if (before.Music)
            {
                Music(true);
            }
        }

        CustomAnalytics.logLevelStarted("GamePlay_Resume", LevelText);
    }

    public void Dia_Success()
    {
        Debug.Log("LevelOpen" + Prefs.GetInt(StoredKeys.LevelOpen, 0));
        Debug.Log("CurrLevelIndex" + GlobalScripts.CurrLevelIndex);
        if (diaCalled)
        {
            return;
        }

        diaCalled = true;
        ClearUI();
        TimeController.isGamePaused = true;
        ShowAdd();
        Show(success, true, nameof(success));

        // The pay and the opened mission reach the disk together: a kill between them must not keep one without the other.
        using (Prefs.Batch())
        {
            Prefs.SetInt(StoredKeys.Total_Currency, Prefs.GetInt(StoredKeys.Total_Currency, 0) + 100);
            Music(false);
            GlobalScripts.CurrLevelIndex++;
            Jingle(lvlComplete);
            StoredKeys.RaiseLevelOpen();
        }

        Show(timebg, false, nameof(timebg));
        Show(btn_Paused, false, nameof(btn_Paused));
        Show(minicirclemap, false, nameof(minicirclemap));
        Debug.Log(Prefs.GetInt(StoredKeys.Cash, 0));
        Time.TimeScale = 0f;
        CustomAnalytics.logLevelStarted("GamePlay_Success", LevelText);
    }

    public void Dia_Failed()
    {
        if (diaCalled)
        {
            return;
        }

        diaCalled = true;
        TakeDownBombPanel();
        TimeController.isGamePaused = true;
        OwnAudio()?.PlayOneShot(lvlfail);
        Show(timebg, false, nameof(timebg));
        Show(failed, true, nameof(failed));
        Music(false);
        ShowAdd();
        Jingle(lvlfail);
        startmission.again = true;
        Show(btn_Paused, false, nameof(btn_Paused));
        Show(minicirclemap, false, nameof(minicirclemap));
        Show(timebg, false, nameof(timebg));
        Time.TimeScale = 0f;
        CustomAnalytics.logLevelStarted("GamePlay_Fail", LevelText);
    }

    public void cross()
    {
        Click();
        Show(DiagetHealth, false, nameof(DiagetHealth));
        Dia_Failed();
    }

    public void Dia_TimesUp()
    {
        if (diaCalled)
        {
            return;
        }

        diaCalled = true;
        TakeDownBombPanel();
        startmission.again = true;
        OwnAudio()?.PlayOneShot(lvlfail);
        TimeController.isGamePaused = true;
        Time.TimeScale = 0f;
        Show(timesup, true, nameof(timesup));
        Music(false);
        Jingle(lvlfail);
        Show(timebg, false, nameof(timebg));
        Show(btn_Paused, false, nameof(btn_Paused));
        Show(minicirclemap, false, nameof(minicirclemap));
        ClearUI();
        ShowAdd();
        CustomAnalytics.logLevelStarted("GamePlay_Fail", LevelText);
    }

    public void Dia_GameOver()
    {
        if (diaCalled)
        {
            return;
        }

        diaCalled = true;
        TakeDownBombPanel();
        startmission.again = true;
        TimeController.isGamePaused = true;
        Show(gameover, true, nameof(gameover));
        Show(minicirclemap, false, nameof(minicirclemap));
        ShowAdd();
        ClearUI();
        Music(false);
    }

    public void GameResume()
    {
        Click();
        Show(GetMoreNitros, false, nameof(GetMoreNitros));
        Show(btn_Paused, true, nameof(btn_Paused));
        Show(minicirclemap, true, nameof(minicirclemap));
        Show(DiagetHealth, false, nameof(DiagetHealth));
        Show(timebg, true, nameof(timebg));
        ShowUI();
        Music(true);
        Show(zoomSprite, true, nameof(zoomSprite));
        CustomAnalytics.logLevelStarted("GamePlay_Resume", LevelText);
    }

    public void Nitrocross()
    {
        Click();
        Show(GetMoreNitros, false, nameof(GetMoreNitros));
        GameResume();
    }

    // ---- leaving the mission -------------------------------------------------------------

    public void Btn_Main()
    {
        Click();
        SceneManager.LoadScene(GameBuild.MainMenuScene);
        Time.TimeScale = 1f;
        CustomAnalytics.logLevelStarted("GamePlay_Home", LevelText);
    }

    public void Btn_Restart()
    {
        Click();
        Time.TimeScale = 1f;
        SceneManager.LoadScene(SceneManager.GetActiveScene().BuildIndex);
        CustomAnalytics.logLevelStarted("GamePlay_Restart", LevelText);

        // After the last mission's win no mission follows: the reload plays that one again.
        GlobalScripts.CurrLevelIndex = GlobalScripts.PlayableLevelIndex;
    }

    /// <summary>Leaves the time scale alone: a reloaded mission's HUD sets it again.</summary>
    public void Btn_Next()
    {
        Click();
        Music(true);
        if (GlobalScripts.CurrLevelIndex < 15)
        {
            SceneManager.LoadScene(SceneManager.GetActiveScene().BuildIndex);
        }
        else
        {
            SceneManager.LoadScene(GameBuild.MainMenuScene);
        }

        CustomAnalytics.logLevelStarted("GamePlay_Next", LevelText);
    }

    // ---- pause and resume ------------------------------------------------------------------

    /// <summary>Keeps the mission's state as the pause found it, once per pause.</summary>
    private void RememberBeforePause()
    {
        if (beforePause is not null)
        {
            return;
        }

        var timer = GetComponent<TimeController>();
        beforePause = new PauseState(
            Time.TimeScale,
            TimeController.isGamePaused,
            Game_Manager_Script.ChosenController()?.LockMovement,
            MusicPlaying(),
            Shown(btn_Paused),
            Shown(timebg),
            Shown(minicirclemap),
            Shown(timer?.GameControls),
            Shown(zoomSprite));
    }

    private static bool? Shown(GameObject? obj) => EngineObject.Exists(obj) ? obj!.ActiveSelf : null;

    private static void Restore(GameObject? obj, bool? shown, string field)
    {
        if (shown is bool visible)
        {
            Show(obj, visible, field);
        }
    }

    /// <summary>A lost mission can take no fuse: the bomb panel goes with the result.</summary>
    private static void TakeDownBombPanel()
    {
        var panel = Game_Manager_Script.Inst?.bombwarningstatement;
        if (EngineObject.Exists(panel))
        {
            panel!.SetActive(false);
        }
    }

    // ---- sounds and small helpers -------------------------------------------------------------

    private AudioSource? OwnAudio() => SceneRefs.Get<AudioSource>(GameObject, Me, "its own object");

    private void Click() => OwnAudio()?.PlayOneShot(buttonSound);

    /// <summary>The gameplay music on the object named "GamePlaySound".</summary>
    internal static void Music(bool play)
    {
        var holder = GameObject.Find("GamePlaySound");
        if (holder is null)
        {
            Debug.LogError($"{Me}: no active object named GamePlaySound");
            return;
        }

        var music = SceneRefs.Get<AudioSource>(holder, Me, "GamePlaySound");
        if (play)
        {
            music?.Play();
        }
        else
        {
            music?.Stop();
        }
    }

    private static bool MusicPlaying()
    {
        var holder = GameObject.Find("GamePlaySound");
        return holder?.GetComponent<AudioSource>()?.IsPlaying ?? false;
    }

    /// <summary>Sets the main camera's clip to the jingle and plays it (it loops: the timer set the source so).</summary>
    private static void Jingle(AudioClip? clip)
    {
        var source = SceneRefs.OnMainCamera<AudioSource>(Me);
        if (source is not null)
        {
            source.Clip = clip;
            source.Play();
        }
    }

    private static void Show(GameObject? obj, bool visible, string field) => SceneRefs.SetActive(obj, visible, Me, field);
}
