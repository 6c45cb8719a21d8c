using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Packages.ThirdPerson;
using Engine.Physics;
using Engine.UI;

namespace Game.mission;

/// <summary>
/// The briefing's start button: hides the briefing, plays the music, starts the mission
/// timer, hands the camera to the third-person view and frees the soldier.
/// </summary>
#pragma warning disable CS8981 // the class keeps the name the rest of the game knows it by
public class startmission : Component
#pragma warning restore CS8981
{
    private const string Me = nameof(startmission);

    public static startmission? instance;

    public GameObject[] counter = Array.Empty<GameObject>();

    public GameObject? maincam;

    /// <summary>The briefing dialog, hidden when the mission starts.</summary>
    public GameObject? missionDialoge;

    /// <summary>
    /// True while the back key must not open the pause dialog. It starts true, so after a
    /// launch the back key pauses only once the pause button has been used and resumed.
    /// </summary>
    public static bool again = true;

    public Text? statementtxt;

    public AudioClip? btnsound;

    /// <summary>True once the mission has started; nothing reads it.</summary>
    public static bool isMissionStarted;

    public bool ad;

    /// <summary>Declared for a touch ray-cast the game never makes.</summary>
    public (Vector3 Origin, Vector3 Direction) ray;

    public RaycastHit hit;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        isMissionStarted = false;
        ad = false;
    }

    public void StartMission()
    {
        SceneRefs.Get<AudioSource>(GameObject, Me, "its own object")?.PlayOneShot(btnsound);
        // The HUD waited behind the briefing in every mission, not only behind mission 1's intro.
        var intro = Start_game.instance;
        if (intro is null)
        {
            Engine.Diagnostics.Debug.LogError($"{Me}: no Start_game in the scene");
        }
        else
        {
            Start_game.SetImages(intro.ItemsHide, true, Me);
            SceneRefs.SetActive(intro.MiniMap, true, Me, "Start_game.MiniMap");
        }

        isMissionStarted = true;
        SceneRefs.SetActive(missionDialoge, false, Me, nameof(missionDialoge));
        GameDialogs.Music(true);

        var cam = SceneRefs.MainCamera(Me);
        if (cam is null)
        {
            return;
        }

        var timer = SceneRefs.Get<TimeController>(cam, Me, "MainCamera");
        if (timer is not null)
        {
            timer.Enabled = true;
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

        SceneRefs.Get<GameDialogs>(cam, Me, "MainCamera")?.ShowUI();
    }
}
