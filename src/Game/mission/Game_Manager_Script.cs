/*
 * Runs the bomb, blast and capture side of a mission. Awake picks the mission's and the soldier's
 * objects out of the scene arrays, and Start fills the effect and soldier lists that Awake sized.
 * select_time arms the fuse, Update counts it down, and at zero onbombblast uses the distance and
 * the zone flag to start one of three coroutines. Those share the camera, sound, material and
 * animation helpers at the end of the class and hand the outcome to GameDialogs, directly or
 * through the player's death. The static soldierun marks a capture under way, and the sequences
 * check it so that a capture is not started or overridden twice.
 */
using System.Collections;
using System.Numerics;
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Effects;
using Engine.Packages.PathMover;
using Engine.Packages.ThirdPerson;
using Engine.Physics;
using Engine.Rendering;
using Engine.Routines;
using Engine.UI;
using Game.core;

namespace Game.mission;

/// <summary>
/// The mission manager: picks from the scene's per-mission and per-soldier arrays what the
/// bomb, blast and capture sequences work on, counts the bomb down and runs those sequences.
/// Every wait is game time, so the sequences stretch at half speed and stop with the game.
/// </summary>
public class Game_Manager_Script : Component
{
    private const string Me = nameof(Game_Manager_Script);

    // ---- scene-filled arrays, by soldier index k or mission index i -------------------

    public GameObject[] playerssurrender = Array.Empty<GameObject>();
    public GameObject[] MainCam = Array.Empty<GameObject>();
    public GameObject[] SurrenderCam = Array.Empty<GameObject>();
    public GameObject[] cameraMovement = Array.Empty<GameObject>();
    /// <summary>
    /// Only entry 0 is read here, so the chosen soldier makes no difference to which panel is used.
    /// </summary>
    public GameObject[] BombWarning = Array.Empty<GameObject>();

    /// <summary>Bomb-planting figures, 5 × i + k.</summary>
    public GameObject[] bombfitcharacter = Array.Empty<GameObject>();
    public GameObject[] RealCharacterAnimation = Array.Empty<GameObject>();
    /// <summary>
    /// From this array to Tank1 the entries go by mission index i, not by soldier index k.
    /// </summary>
    public GameObject[] PlayerDestination = Array.Empty<GameObject>();
    public GameObject[] BombOnTank = Array.Empty<GameObject>();
    public GameObject[] BombSetCam = Array.Empty<GameObject>();
    public GameObject[] BoundryCollider = Array.Empty<GameObject>();
    public GameObject[] Tank = Array.Empty<GameObject>();
    public GameObject[] Tank1 = Array.Empty<GameObject>();

    /// <summary>
    /// Effects belongs to mission index 0 and EffectsN to mission index N; EffectsOf does the
    /// mapping. The Soldierss arrays follow the same pattern through SoldiersOf.
    /// </summary>
    public GameObject[] Effects = Array.Empty<GameObject>();
    public GameObject[] Effects1 = Array.Empty<GameObject>();
    public GameObject[] Effects2 = Array.Empty<GameObject>();
    public GameObject[] Effects3 = Array.Empty<GameObject>();
    public GameObject[] Effects4 = Array.Empty<GameObject>();
    public GameObject[] Effects5 = Array.Empty<GameObject>();
    public GameObject[] Effects6 = Array.Empty<GameObject>();
    public GameObject[] Effects7 = Array.Empty<GameObject>();
    public GameObject[] Effects8 = Array.Empty<GameObject>();
    public GameObject[] Effects9 = Array.Empty<GameObject>();
    public GameObject[] Effects10 = Array.Empty<GameObject>();
    public GameObject[] Effects11 = Array.Empty<GameObject>();
    public GameObject[] Effects12 = Array.Empty<GameObject>();
    public GameObject[] Effects13 = Array.Empty<GameObject>();
    public GameObject[] Effects14 = Array.Empty<GameObject>();

    public GameObject[] Soldierss = Array.Empty<GameObject>();
    public GameObject[] Soldierss1 = Array.Empty<GameObject>();
    public GameObject[] Soldierss2 = Array.Empty<GameObject>();
    public GameObject[] Soldierss3 = Array.Empty<GameObject>();
    public GameObject[] Soldierss4 = Array.Empty<GameObject>();
    public GameObject[] Soldierss5 = Array.Empty<GameObject>();
    public GameObject[] Soldierss6 = Array.Empty<GameObject>();
    public GameObject[] Soldierss7 = Array.Empty<GameObject>();
    public GameObject[] Soldierss8 = Array.Empty<GameObject>();
    public GameObject[] Soldierss9 = Array.Empty<GameObject>();
    public GameObject[] Soldierss10 = Array.Empty<GameObject>();
    public GameObject[] Soldierss11 = Array.Empty<GameObject>();
    public GameObject[] Soldierss12 = Array.Empty<GameObject>();
    public GameObject[] Soldierss13 = Array.Empty<GameObject>();
    public GameObject[] Soldierss14 = Array.Empty<GameObject>();

    // ---- current selections ---------------------------------------------------------------

    public GameObject? surrenderchar;
    public GameObject? bombfitchar;
    public GameObject? realchar_animation;
    public GameObject? bombwarningstatement;

    /// <summary>Scene-filled: the on-screen controls.</summary>
    public GameObject? mobilecontrols;
    public GameObject? destination;
    public GameObject? bombontank;
    public GameObject? bombsetcam;
    public GameObject? maincam;
    public GameObject? surrendercam;
    public GameObject? boundrycollider;
    public GameObject? tankmovementcam;

    /// <summary>Scene-filled: shown when the player is caught after planting.</summary>
    public GameObject? bombdisposestats;
    public GameObject? tank;
    public GameObject? tank1;
    /// <summary>
    /// Sized in Awake and filled in Start, as is soldiers, so the entries are null between the two
    /// calls. Outside mission indexes 0 to 14 both lists stay empty and the loops over them do
    /// nothing.
    /// </summary>
    public GameObject[] fireeffects = Array.Empty<GameObject>();
    public GameObject[] soldiers = Array.Empty<GameObject>();

    // ---- scene-filled single references -----------------------------------------------------

    /// <summary>HUD prompts, each with an Animator.</summary>
    public GameObject? action;
    public GameObject? actionrun;
    public Material? changematerial;
    public Text? timecountdown;
    public Text? timebstatemnt;
    public AudioSource? audio;
    public AudioClip? explosionsound;
    public AudioClip? alarmsound;
    public AudioClip? handsupsound;
    public AudioClip? bombtimesound;
    public AudioClip? bombtimesound1;
    public GameObject? Mountain;

    // ---- state ------------------------------------------------------------------------------

    public float time = 10f;
    /// <summary>
    /// True while a fuse is burning. select_time sets it, and Update clears it as the time runs
    /// out.
    /// </summary>
    public bool timecheck;
    /// <summary>
    /// Whether the player can still be caught. surndrdelay2 clears it for its own arrest, and
    /// destinationdelay sets it again when the planting ends.
    /// </summary>
    public bool caughtcheck = true;
    /// <summary>
    /// True once the player counts as outside the blast zone. It turns a distant blast into a
    /// success and stops Update from switching the prompt on and off.
    /// </summary>
    public bool bomboutrange;
    /// <summary>
    /// Makes surndrdelay show bombdisposestats before the failure dialog. This class only reads it
    /// and resets it in Start.
    /// </summary>
    public bool bombfit;

    /// <summary>
    /// The latest Awake wins. GameDialogs reaches the bomb panel through this reference when a
    /// result dialog opens.
    /// </summary>
    public static Game_Manager_Script? Inst;

    /// <summary>The soldiers are running to the player: a capture is under way.</summary>
    public static bool soldierun;

    protected override void Awake()
    {
        Inst = this;
        int i = GlobalScripts.CurrLevelIndex;
        if (i == 1)
        {
            SceneRefs.SetActive(Mountain, false, Me, nameof(Mountain));
        }

        int k = SceneRefs.Soldier;
        // Soldier indexes outside 0 to 4 leave these selections as they were, so later steps have
        // to cope with null.
        if (k >= 0 && k <= 4)
        {
            surrenderchar = SceneRefs.At(playerssurrender, k, Me, nameof(playerssurrender));
            realchar_animation = SceneRefs.At(RealCharacterAnimation, k, Me, nameof(RealCharacterAnimation));
            maincam = SceneRefs.At(MainCam, k, Me, nameof(MainCam));
            surrendercam = SceneRefs.At(SurrenderCam, k, Me, nameof(SurrenderCam));
            tankmovementcam = SceneRefs.At(cameraMovement, k, Me, nameof(cameraMovement));
            bombwarningstatement = SceneRefs.At(BombWarning, 0, Me, nameof(BombWarning));
        }

        if (i >= 0 && i <= 14)
        {
            if (k >= 0 && k <= 4)
            {
                // Five figures per mission, one for each soldier: mission 3 with soldier 2 gives 5
                // × 3 + 2 = 17. The highest index is 5 × 14 + 4 = 74, so a full array holds 75
                // entries.
                bombfitchar = SceneRefs.At(bombfitcharacter, 5 * i + k, Me, nameof(bombfitcharacter));
            }

            destination = SceneRefs.At(PlayerDestination, i, Me, nameof(PlayerDestination));
            bombontank = SceneRefs.At(BombOnTank, i, Me, nameof(BombOnTank));
            bombsetcam = SceneRefs.At(BombSetCam, i, Me, nameof(BombSetCam));
            boundrycollider = SceneRefs.At(BoundryCollider, i, Me, nameof(BoundryCollider));
            tank = SceneRefs.At(Tank, i, Me, nameof(Tank));
            tank1 = SceneRefs.At(Tank1, i, Me, nameof(Tank1));
            // Only the length is taken here; Start copies the entries in.
            fireeffects = new GameObject[EffectsOf(i).Length];
            soldiers = new GameObject[SoldiersOf(i).Length];
        }
    }

    protected override void Start()
    {
        int i = GlobalScripts.CurrLevelIndex;
        if (i >= 0 && i <= 14)
        {
            // The mission index is read afresh, so the source could differ in length from the list
            // sized in Awake. Taking the smaller length keeps the copy inside both arrays.
            Array.Copy(EffectsOf(i), fireeffects, Math.Min(fireeffects.Length, EffectsOf(i).Length));
            Array.Copy(SoldiersOf(i), soldiers, Math.Min(soldiers.Length, SoldiersOf(i).Length));
        }

        bombfit = false;
        time = 10f;
        timecheck = false;
        caughtcheck = true;
        // A static field outlives a scene reload. Without this reset, a mission restarted after a
        // capture would refuse every fuse and treat each planting as a capture.
        soldierun = false;
        bomboutrange = false;
    }

    protected override void Update()
    {
        if (!timecheck)
        {
            return;
        }

        time -= Time.DeltaTime;
        // The cast drops the fraction, so 9.98 shows as "9s" and the whole last second shows as
        // "0s".
        int s = (int)time;
        if (timecountdown is not null)
        {
            timecountdown.Content = s + "s";
        }

        // Once the player is out of range the prompt is left in whatever state it last had, until
        // onbombblast hides it.
        if (!bomboutrange && timebstatemnt is not null)
        {
            // Multiples of 10 show the prompt, other multiples of 5 hide it, and the seconds
            // between leave it alone. A 30 second fuse starts at 29 with no change, hides it at
            // 25, shows it at 20, hides it at 15, and so on. The test for 10 must come first,
            // because those numbers also divide by 5.
            if (s % 10 == 0)
            {
                timebstatemnt.GameObject.SetActive(true);
            }
            else if (s % 5 == 0)
            {
                timebstatemnt.GameObject.SetActive(false);
            }
        }

        if (time <= 0f)
        {
            // Cleared before the blast, so the next frame cannot start a second one for the same
            // fuse.
            timecheck = false;
            onbombblast();
        }
    }

    /// <summary>Mission i's fire effects as the scene fills them.</summary>
    public GameObject[] EffectsOf(int i) => (i switch
    {
        0 => Effects,
        1 => Effects1,
        2 => Effects2,
        3 => Effects3,
        4 => Effects4,
        5 => Effects5,
        6 => Effects6,
        7 => Effects7,
        8 => Effects8,
        9 => Effects9,
        10 => Effects10,
        11 => Effects11,
        12 => Effects12,
        13 => Effects13,
        14 => Effects14,
        _ => null,
    }) ?? Array.Empty<GameObject>();

    /// <summary>Mission i's enemy soldiers as the scene fills them.</summary>
    public GameObject[] SoldiersOf(int i) => (i switch
    {
        0 => Soldierss,
        1 => Soldierss1,
        2 => Soldierss2,
        3 => Soldierss3,
        4 => Soldierss4,
        5 => Soldierss5,
        6 => Soldierss6,
        7 => Soldierss7,
        8 => Soldierss8,
        9 => Soldierss9,
        10 => Soldierss10,
        11 => Soldierss11,
        12 => Soldierss12,
        13 => Soldierss13,
        14 => Soldierss14,
        _ => null,
    }) ?? Array.Empty<GameObject>();

    // ---- operations ----------------------------------------------------------------------

    /// <summary>Starts the bomb's countdown; the bomb panel's controls pass their seconds.</summary>
    public void select_time(float settime)
    {
        // If no GameDialogs is found the pattern does not match, and only soldierun can then
        // refuse the fuse.
        if (soldierun || SceneRefs.OnMainCamera<GameDialogs>(Me) is { diaCalled: true })
        {
            Debug.LogWarning($"{Me}: no fuse can be set once the mission is lost or over");
            return;
        }

        time = settime;
        timecheck = true;
        if (SceneRefs.Has(timecountdown, Me, nameof(timecountdown)))
        {
            timecountdown!.GameObject.SetActive(true);
        }

        if (SceneRefs.Has(audio, Me, nameof(audio)))
        {
            audio!.Clip = bombtimesound1;
            audio.Loop = true;
            // The volume stays at 0.1 until PlayAlarm raises it; neither Silence nor StopAudio
            // touches it.
            audio.Volume = 0.1f;
            audio.Play();
        }

        // Runs beside the countdown in Update with the same number of seconds: Update triggers the
        // blast, while this coroutine hides the panel and ends the looping sound.
        StartCoroutine(timedelay1(settime));
    }

    /// <summary>
    /// Sorts the blast into one of three endings, with distance tested before the zone. At 6 units
    /// the player is hit even if bomboutrange is true. At 20 units he is captured while
    /// bomboutrange is false, and wins when it is true.
    /// </summary>
    public void onbombblast()
    {
        Silence();
        LockSoldier(true);
        if (SceneRefs.Has(timebstatemnt, Me, nameof(timebstatemnt)))
        {
            timebstatemnt!.GameObject.SetActive(false);
        }

        var soldier = ChosenSoldier();
        // Infinity fails the test against 8 below, so with no measurable distance bomboutrange
        // alone picks between capture and success.
        float d = float.PositiveInfinity;
        if (bombsetcam is null || soldier is null)
        {
            // Without the anchor or the soldier there is no distance; the zone still decides.
            Debug.LogError($"{Me}: the blast needs bombsetcam and the chosen soldier to measure the distance");
        }
        else
        {
            d = calculatedistance(bombsetcam.Transform, soldier.Transform);
        }

        if (d <= 8f)
        {
            Debug.Log("onBombBlast.....if....else..Executes");
            // The routine is looked up by name; nameof keeps that name in step if the method is
            // renamed.
            StartCoroutine(nameof(surndrdelay1));
        }
        else if (!bomboutrange)
        {
            Debug.Log("onBombBlast.....if...if...else..Executes");
            StartCoroutine(nameof(surndrdelay2));
        }
        else
        {
            StartCoroutine(nameof(finaldelay));
        }
    }

    public float calculatedistance(Transform obj1, Transform obj2) => Vector3.Distance(obj1.Position, obj2.Position);

    /// <summary>
    /// finaldelay calls this by name through Invoke, so it must keep taking no arguments.
    /// Dia_Success does nothing if another result dialog came first.
    /// </summary>
    public void SuccessDelay() => SceneRefs.OnMainCamera<GameDialogs>(Me)?.Dia_Success();

    // ---- routines ---------------------------------------------------------------------------

    /// <summary>The planting: 5 seconds of game time, 10 real seconds at half speed.</summary>
    public IEnumerator destinationdelay()
    {
        yield return new WaitForSeconds(5f);
        if (soldierun)
        {
            // Caught while planting: the capture keeps the soldier, its half speed and its view,
            // and a lost mission offers no fuse. The bomb still ends up on the target.
            SceneRefs.SetActive(bombfitchar, false, Me, nameof(bombfitchar));
            SceneRefs.SetActive(bombontank, true, Me, nameof(bombontank));
            yield break;
        }

        // The panel is switched off here and on again as the last step, so the fuse choice appears
        // only after speed, movement, camera and body are back to normal play.
        SceneRefs.SetActive(bombwarningstatement, false, Me, nameof(bombwarningstatement));
        Time.TimeScale = 1f;
        SceneRefs.SetActive(bombfitchar, false, Me, nameof(bombfitchar));
        LockSoldier(false);
        BackToPlayView();
        SetBodyVisible(true);
        SceneRefs.SetActive(bombontank, true, Me, nameof(bombontank));
        caughtcheck = true;
        SceneRefs.SetActive(bombwarningstatement, true, Me, nameof(bombwarningstatement));
    }

    public IEnumerator timedelay1(float time)
    {
        SceneRefs.SetActive(bombwarningstatement, false, Me, nameof(bombwarningstatement));
        yield return new WaitForSeconds(time);
        if (SceneRefs.Has(audio, Me, nameof(audio)))
        {
            // The looping fuse sound has to end before the single closing sound is played on the
            // same source.
            audio!.Stop();
            audio.Loop = false;
            audio.Clip = null;
            audio.PlayOneShot(bombtimesound);
        }
    }

    /// <summary>The player got away: the blast, then the success dialog 12 seconds later.</summary>
    public IEnumerator finaldelay()
    {
        HideCountdown();
        WatchBlast(bombsetcam, tank);
        LockSoldier(true);
        // A zero wait still hands control back once, so the camera switch takes hold before the
        // effects start.
        yield return new WaitForSeconds(0f);

        BlastEffects();
        foreach (var s in soldiers)
        {
            if (!SceneRefs.Has(s, Me, nameof(soldiers)))
            {
                continue;
            }

            // The patrol is stopped first; otherwise the mover would keep carrying a dying soldier
            // along his path.
            StopMover(s);
            var anim = AnimatorOf(s);
            // Both flags are set without checking which animation is playing, so the animator's
            // own transitions decide which one applies.
            anim?.SetBool("Soldier_Die", true);
            anim?.SetBool("Soldier_Diefromwalk", true);
            Debug.Log("Soldier Died");
        }

        yield return new WaitForSeconds(1f);
        BurnTargets();
        yield return new WaitForSeconds(6f);
        Silence();
        // The waits above add up to 1 + 6 seconds, and these 5 make the 12 until the dialog.
        Invoke(nameof(SuccessDelay), 5f);
    }

    /// <summary>After a capture: the failure dialog 10 seconds of game time later.</summary>
    public IEnumerator surndrdelay()
    {
        Debug.Log("failllllll");
        yield return new WaitForSeconds(2f);
        PlayAlarm();
        yield return new WaitForSeconds(8f);
        StopAudio();
        // The extra panel appears only if the bomb had been planted before the capture.
        if (bombfit)
        {
            SceneRefs.SetActive(bombdisposestats, true, Me, nameof(bombdisposestats));
        }

        SceneRefs.OnMainCamera<GameDialogs>(Me)?.Dia_Failed();
    }

    /// <summary>The blast hits the player; his death leads to the failure dialog.</summary>
    public IEnumerator surndrdelay1()
    {
        HideCountdown();
        var turner = SceneRefs.Get<Smothcamshow>(tankmovementcam, Me, nameof(tankmovementcam));
        if (turner is not null)
        {
            turner.Enabled = true;
            turner.set_camorientation();
        }

        WatchAnchor(tankmovementcam, 6f, 2f);
        LockSoldier(true);
        yield return new WaitForSeconds(1f);

        BlastEffects();
        SceneRefs.SetActive(bombontank, false, Me, nameof(bombontank));
        var soldier = ChosenSoldier();
        var damage = SceneRefs.Get<ObjectDamage>(soldier, Me, "the chosen soldier");
        // The soldier cannot be null when damage is not, since the component was found on him. No
        // dialog is opened in this routine: the failure has to come out of this damage.
        damage?.ApplyDamage(soldier!);
        yield return new WaitForSeconds(1f);

        BurnTargets();
        yield return new WaitForSeconds(3f);
        Silence();
    }

    /// <summary>The blast leaves the player inside the zone: capture, then failure 18 seconds after the blast.</summary>
    public IEnumerator surndrdelay2()
    {
        // A capture already under way brings its own failure dialog, so this routine leaves the
        // camera and sound to it.
        if (soldierun)
        {
            yield break;
        }

        HideCountdown();
        WatchBlast(bombsetcam, tank);
        LockSoldier(true);
        yield return new WaitForSeconds(1f);

        BlastEffects();
        SceneRefs.SetActive(bombontank, false, Me, nameof(bombontank));
        yield return new WaitForSeconds(1f);

        BurnTargets();
        yield return new WaitForSeconds(6f);

        // Caught by a patrol since the blast: that capture is the one arrest, with its own alarm.
        if (soldierun)
        {
            yield break;
        }

        Silence();
        SoldiersRun(false);
        // Set before the remaining waits, so from here select_time refuses a fuse and
        // destinationdelay takes its caught branch.
        soldierun = true;

        // The soldiers running in to arrest him must not catch him a second time.
        caughtcheck = false;
        SceneRefs.SetActive(mobilecontrols, false, Me, nameof(mobilecontrols));
        // Drops the game to half speed, so the 2 and 8 second waits below last 20 real seconds.
        // The 18 seconds are game time: 1 + 1 + 6 before the arrest and 2 + 8 after it.
        Surrender();
        LockSoldier(true);
        WatchCapture();
        PlayOnce(handsupsound);
        yield return new WaitForSeconds(2f);

        PlayAlarm();
        yield return new WaitForSeconds(8f);
        StopAudio();
        SceneRefs.OnMainCamera<GameDialogs>(Me)?.Dia_Failed();
    }

    // ---- building blocks the sequences (and the soldier's trigger handler) share ---------------

    /// <summary>The chosen soldier, with k read from the store at this moment.</summary>
    internal static GameObject? ChosenSoldier()
    {
        var levels = LevelManager.instance;
        if (levels is null)
        {
            Debug.LogError($"{Me}: no LevelManager in the scene");
            return null;
        }

        // Looked up on every call rather than kept, so a change of soldier index or LevelManager
        // is picked up at once.
        return SceneRefs.At(levels.playerss, SceneRefs.Soldier, Me, "LevelManager.playerss");
    }

    /// <summary>The chosen soldier's character controller, or null with an error line.</summary>
    internal static ThirdPersonController? ChosenController() =>
        SceneRefs.Get<ThirdPersonController>(ChosenSoldier(), Me, "the chosen soldier");

    internal static void LockSoldier(bool locked)
    {
        var controller = ChosenController();
        if (controller is not null)
        {
            controller.LockMovement = locked;
        }
    }

    /// <summary>Hands the main camera to the follow camera, pointed at an anchor.</summary>
    internal static void WatchAnchor(GameObject? anchor, float distance, float height)
    {
        var cam = SceneRefs.MainCamera(Me);
        if (cam is null)
        {
            return;
        }

        // The play camera script is optional here and its absence is not reported. It is switched
        // off first so that two scripts do not steer the same camera.
        var third = cam.GetComponent<ThirdPersonCamera>();
        if (third is not null)
        {
            third.Enabled = false;
        }

        var follow = SceneRefs.Get<SmoothFollow>(cam, Me, "MainCamera");
        if (follow is null)
        {
            return;
        }

        follow.Enabled = true;
        if (SceneRefs.Has(anchor, Me, "camera anchor"))
        {
            follow.CameraSwitch(anchor!.Transform, distance, height);
        }
    }

    /// <summary>The blast's view: the level's anchor by the bomb, framed on the target going up.</summary>
    internal static void WatchBlast(GameObject? anchor, GameObject? target)
    {
        WatchAnchor(anchor, 8f, 4f);
        // WatchAnchor has already set a plain view at distance 8 and height 4. That view stays if
        // the target is missing, because the framing needs both objects.
        if (SceneRefs.Has(anchor, Me, "camera anchor") && SceneRefs.Has(target, Me, nameof(tank)))
        {
            SceneRefs.MainCamera(Me)?.GetComponent<SmoothFollow>()?.FrameBlast(anchor!.Transform, target!);
        }
    }

    /// <summary>The capture's view of the caught soldier, framed on him and the nearest of the enemies.</summary>
    internal void WatchCapture()
    {
        WatchAnchor(surrendercam, 2.5f, 1f);
        var soldier = ChosenSoldier();
        var follow = SceneRefs.MainCamera(Me)?.GetComponent<SmoothFollow>();
        // With any of the three missing there is nothing to frame, and the plain view from
        // WatchAnchor remains.
        if (surrendercam is null || soldier is null || follow is null)
        {
            return;
        }

        var enemies = new List<Transform>();
        Transform? captor = null;
        foreach (var s in soldiers)
        {
            if (!EngineObject.Exists(s) || !s.ActiveInHierarchy)
            {
                continue;
            }

            enemies.Add(s.Transform);
            // Keeps the nearest soldier so far. The comparison is strict, so at distances 15, 9
            // and 9 the second soldier is kept and the third does not replace him.
            if (captor is null || Vector3.Distance(s.Transform.Position, soldier.Transform.Position) < Vector3.Distance(captor.Position, soldier.Transform.Position))
            {
                captor = s.Transform;
            }
        }

        // Only a man near enough to be in the picture is the captor.
        if (captor is not null && Vector3.Distance(captor.Position, soldier.Transform.Position) > CaptorReach)
        {
            captor = null;
        }

        // Distance and height repeat the values given to WatchAnchor above; change them together
        // so both steps ask for the same view.
        follow.FrameCapture(surrendercam.Transform, 2.5f, 1f, enemies, captor);
    }

    // How near the man who caught the soldier must stand for the capture view to show him.
    private const float CaptorReach = 12f;

    /// <summary>
    /// Undoes WatchAnchor by turning the play camera script on and the follow script off. Here it
    /// is the follow script that may be absent without a report.
    /// </summary>
    internal static void BackToPlayView()
    {
        var cam = SceneRefs.MainCamera(Me);
        if (cam is null)
        {
            return;
        }

        var third = SceneRefs.Get<ThirdPersonCamera>(cam, Me, "MainCamera");
        if (third is not null)
        {
            third.Enabled = true;
        }

        var follow = cam.GetComponent<SmoothFollow>();
        if (follow is not null)
        {
            follow.Enabled = false;
        }
    }

    /// <summary>Shows or hides the soldier's own body (hidden while a figure stands in).</summary>
    internal void SetBodyVisible(bool visible)
    {
        var body = SceneRefs.Get<SkinnedMeshRenderer>(realchar_animation, Me, nameof(realchar_animation));
        if (body is not null)
        {
            // Only the renderer is switched, so the object stays active and its other components
            // keep running.
            body.Enabled = visible;
        }
    }

    /// <summary>Plays a figure's "Take 001" clip slowly.</summary>
    internal static void PlayTake001(GameObject? figure, string field)
    {
        var clips = SceneRefs.Get<Animation>(figure, Me, field);
        if (clips is not null)
        {
            // One tenth speed stretches one second of the clip to ten, so the figure moves slowly
            // through its pose.
            clips["Take 001"].Speed = 0.1f;
            clips.Play("Take 001");
        }
    }

    /// <summary>Half speed, the soldier's body swapped for his surrender figure.</summary>
    internal void Surrender()
    {
        // The capture never sets the speed back itself: Dia_Failed stops the time scale, and
        // GameDialogs.Start sets it to 1 in the next mission scene.
        Time.TimeScale = 0.5f;
        SetBodyVisible(false);
        SceneRefs.SetActive(surrenderchar, true, Me, nameof(surrenderchar));
        PlayTake001(surrenderchar, nameof(surrenderchar));
    }

    /// <summary>Every soldier stops patrolling, then every soldier runs.</summary>
    internal void SoldiersRun(bool logEach)
    {
        foreach (var s in soldiers)
        {
            if (SceneRefs.Has(s, Me, nameof(soldiers)))
            {
                StopMover(s);
            }
        }

        // A second pass, so that no soldier is still following his path when the first one starts
        // to run. The entries already went through SceneRefs.Has above, so a plain existence check
        // is enough.
        foreach (var s in soldiers)
        {
            if (!EngineObject.Exists(s))
            {
                continue;
            }

            if (logEach)
            {
                Debug.Log("Soldier_Run");
            }

            var anim = AnimatorOf(s);
            anim?.SetBool("Soldier_Run", true);
            anim?.SetBool("Soldier_Runfromwalk", true);
        }
    }

    internal void PlayOnce(AudioClip? clip)
    {
        if (SceneRefs.Has(audio, Me, nameof(audio)))
        {
            audio!.PlayOneShot(clip);
        }
    }

    /// <summary>
    /// Leaves the source stopped, without a clip and not looping, the same end state as StopAudio.
    /// The volume is not reset.
    /// </summary>
    private void Silence()
    {
        if (SceneRefs.Has(audio, Me, nameof(audio)))
        {
            audio!.Clip = null;
            audio.Loop = false;
            audio.Stop();
        }
    }

    private void StopAudio()
    {
        if (SceneRefs.Has(audio, Me, nameof(audio)))
        {
            audio!.Stop();
            audio.Loop = false;
            audio.Clip = null;
        }
    }

    /// <summary>
    /// The alarm loops until something stops it; both capture routines let it run for 8 seconds and
    /// then call StopAudio.
    /// </summary>
    private void PlayAlarm()
    {
        if (SceneRefs.Has(audio, Me, nameof(audio)))
        {
            audio!.Clip = alarmsound;
            audio.Loop = true;
            audio.Volume = 0.25f;
            audio.Play();
        }
    }

    /// <summary>
    /// Hides the text only. The countdown itself ends when Update clears timecheck.
    /// </summary>
    private void HideCountdown()
    {
        if (SceneRefs.Has(timecountdown, Me, nameof(timecountdown)))
        {
            timecountdown!.GameObject.SetActive(false);
        }
    }

    private void BlastEffects()
    {
        PlayOnce(explosionsound);
        foreach (var fx in fireeffects)
        {
            if (!SceneRefs.Has(fx, Me, nameof(fireeffects)))
            {
                continue;
            }

            // The object is switched on before its particle system is looked up, so an effect
            // without one still appears.
            fx.SetActive(true);
            var ps = SceneRefs.Get<ParticleSystem>(fx, Me, nameof(fireeffects));
            if (ps is not null)
            {
                // Stopping first lets Play start the system again even if activating the object
                // had already set it going.
                ps.Stop();
                ps.Play();
                ps.EmissionEnabled = true;
            }
        }
    }

    private void BurnTargets()
    {
        // Dia_Success raises this index, but finaldelay calls it 11 seconds after the burning, so
        // the index still names the mission being played.
        int i = GlobalScripts.CurrLevelIndex;
        var first = SceneRefs.At(Tank, i, Me, nameof(Tank));
        var second = SceneRefs.At(Tank1, i, Me, nameof(Tank1));
        // Without the burnt material the targets keep their look and the calling sequence carries
        // on.
        if (changematerial is null)
        {
            Debug.LogError($"{Me}: changematerial is not set");
            return;
        }

        if (i == 7 || i == 13)
        {
            // Skinned targets keep their other slots (glass, tyres); only the body burns.
            PutInSlot(SceneRefs.Get<SkinnedMeshRenderer>(first, Me, nameof(Tank)), 0);
            // The second target's body is in slot 1 rather than 0, so its renderer needs at least
            // two materials; with fewer, PutInSlot logs an error and changes nothing.
            PutInSlot(SceneRefs.Get<SkinnedMeshRenderer>(second, Me, nameof(Tank1)), 1);
        }
        else
        {
            var a = SceneRefs.Get<MeshRenderer>(first, Me, nameof(Tank));
            if (a is not null)
            {
                a.Material = changematerial;
            }

            var b = SceneRefs.Get<MeshRenderer>(second, Me, nameof(Tank1));
            if (b is not null)
            {
                b.Material = changematerial;
            }
        }
    }

    private void PutInSlot(SkinnedMeshRenderer? renderer, int slot)
    {
        if (renderer is null)
        {
            return;
        }

        var slots = renderer.Materials;
        // Slots count from 0: slot 1 on a renderer with one material gives 1 >= 1 and is refused
        // instead of running past the array.
        if (slot >= slots.Length)
        {
            Debug.LogError($"{Me}: '{renderer.GameObject.Name}' has no material slot {slot}");
            return;
        }

        // Changing a copy and assigning the whole array back works whether the renderer hands out
        // its live array or a copy. The material cannot be null here, because BurnTargets, the
        // only caller, has checked it.
        var copy = (Material[])slots.Clone();
        copy[slot] = changematerial!;
        renderer.Materials = copy;
    }

    /// <summary>
    /// A soldier without a mover is reported but not dropped, so the callers still go on to animate
    /// him.
    /// </summary>
    private static void StopMover(GameObject soldier)
    {
        var mover = soldier.GetComponent<PathMover>();
        if (mover is null)
        {
            Debug.LogError($"{Me}: soldier '{soldier.Name}' has no PathMover");
            return;
        }

        mover.Stop();
    }

    /// <summary>
    /// May return null after logging, which is why the callers set their flags through a
    /// null-conditional call.
    /// </summary>
    private static Animator? AnimatorOf(GameObject soldier)
    {
        var anim = soldier.GetComponent<Animator>();
        if (anim is null)
        {
            Debug.LogError($"{Me}: soldier '{soldier.Name}' has no Animator");
        }

        return anim;
    }
}
