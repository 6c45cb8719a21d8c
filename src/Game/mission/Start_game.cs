/*
 * Runs what comes before a mission: it hides the HUD, plays a two-view camera intro for mission
 * index 0 and opens the briefing dialog. Start either launches displayfirstcam, which waits and
 * launches displaysecondcam, or goes straight to stopstartanim. The second view and the skip
 * button end in stopstartanim too, whose last step switches off this object. The views are shown
 * by handing anchors to the main camera's SmoothFollow, which must be enabled before the first one
 * and is disabled for the briefing.
 */
using System.Collections;
using System.Globalization;
using Engine.Audio;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Routines;
using Engine.UI;
using Game.core;

namespace Game.mission;

/// <summary>
/// The intro and the briefing: mission 1 flies the camera over two views first; every
/// mission then shows its briefing text and waits for the start button.
/// </summary>
public class Start_game : Component
{
    private const string Me = nameof(Start_game);

    /// <summary>
    /// Built once for the type, so BriefingText works without a Start_game in the scene.
    /// </summary>
    private static readonly string[] Briefings = BuildBriefings();

    public static Start_game? instance;

    public GameObject? dialogmission;

    /// <summary>Skips the intro; the scene binds it to <see cref="stopstartanim"/>.</summary>
    public GameObject? animationstopbt;

    /// <summary>HUD items whose images are hidden during the intro and the briefing.</summary>
    public GameObject[] ItemsHide = Array.Empty<GameObject>();

    public Transform? cam;
    public Transform? cam1;
    public Transform? cam2;
    public Transform? cam3;
    public Transform? cam4;
    public AudioClip? metalsound;
    public AudioSource? audio;
    public Text? statementtxt;
    public Text? levelnumber;
    public GameObject? MiniMap;

    /// <summary>The briefing text of a mission index, or null for an index that has none.</summary>
    public static string? BriefingText(int missionIndex) =>
        missionIndex >= 0 && missionIndex < Briefings.Length ? Briefings[missionIndex] : null;

    /// <summary>
    /// Set in Awake, ahead of this object's Start; if several awake, the last one is held.
    /// </summary>
    protected override void Awake() => instance = this;

    protected override void Start()
    {
        int i = GlobalScripts.CurrLevelIndex;
        if (SceneRefs.Has(levelnumber, Me, nameof(levelnumber)))
        {
            // The index counts from 0 and the label from 1: index 4 shows "5".
            levelnumber!.Content = (i + 1).ToString(CultureInfo.InvariantCulture);
        }

        // Every mission keeps its HUD (pause button, clock, map, on-screen controls) behind the
        // intro and the briefing; the mission start brings it out.
        SetImages(ItemsHide, false, Me);
        SceneRefs.SetActive(MiniMap, false, Me, nameof(MiniMap));

        if (i != 0)
        {
            stopstartanim();
        }

        if (i == 0)
        {
            var follow = SceneRefs.OnMainCamera<SmoothFollow>(Me);
            if (follow is not null)
            {
                // Enabled before the first view is set, because SmoothFollow.OnEnable takes the
                // chosen soldier as its target and would overwrite an anchor given earlier.
                follow.Enabled = true;
            }

            StartCoroutine(nameof(displayfirstcam));
        }
    }

    /// <summary>
    /// Holds the first view for 13 seconds, then starts the second, which holds for 10: the intro
    /// lasts about 23 seconds unless stopstartanim cuts it short. A missing anchor is only logged,
    /// and the waits run as usual.
    /// </summary>
    public IEnumerator displayfirstcam()
    {
        Debug.Log("display1stcam");
        SwitchTo(cam, nameof(cam));
        yield return new WaitForSeconds(13f);
        StartCoroutine(nameof(displaysecondcam));
    }

    public IEnumerator displaysecondcam()
    {
        Debug.Log("display2ndcam");
        SwitchTo(cam1, nameof(cam1));
        yield return new WaitForSeconds(10f);
        stopstartanim();
    }

    /// <summary>Ends the intro wherever it was and shows the briefing.</summary>
    public void stopstartanim()
    {
        // Ends whichever view is still waiting, so a skip at 5 seconds can't be followed by the
        // second view at 13.
        StopAllCoroutines();
        string? text = BriefingText(GlobalScripts.CurrLevelIndex);
        // An index with no text leaves statementtxt as it was, and the dialog is still opened.
        if (text is not null && SceneRefs.Has(statementtxt, Me, nameof(statementtxt)))
        {
            statementtxt!.Content = text;
        }

        SceneRefs.SetActive(dialogmission, true, Me, nameof(dialogmission));
        GameDialogs.Music(false);
        var follow = SceneRefs.OnMainCamera<SmoothFollow>(Me);
        if (follow is not null)
        {
            // The camera is no longer moved by the follow while the briefing is up; the next
            // enable makes SmoothFollow start again from the chosen soldier.
            follow.Enabled = false;
        }

        SceneRefs.SetActive(animationstopbt, false, Me, nameof(animationstopbt));
        // Comes last because it switches off the object this component itself sits on.
        GameObject.SetActive(false);
    }

    /// <summary>Turns the image of every listed HUD item on or off.</summary>
    internal static void SetImages(GameObject[] items, bool on, string owner)
    {
        for (int n = 0; n < items.Length; n++)
        {
            var image = SceneRefs.Get<Image>(SceneRefs.At(items, n, owner, nameof(ItemsHide)), owner, nameof(ItemsHide));
            if (image is not null)
            {
                // Only the Image is switched; the object stays active. An entry without an Image
                // is passed over.
                image.Enabled = on;
            }
        }
    }

    private void SwitchTo(Transform? anchor, string field)
    {
        var follow = SceneRefs.OnMainCamera<SmoothFollow>(Me);
        if (anchor is null)
        {
            Debug.LogError($"{Me}: {field} is not set");
            return;
        }

        // CameraSwitch leaves heading and height to ease towards the new anchor, 10 back and 5 up,
        // at the follow's damping rates. With no follow on the camera the call is skipped.
        follow?.CameraSwitch(anchor, 10f, 5f);
    }

    private static string[] BuildBriefings()
    {
        const string m1 = "Plant the bomb on the Jeep, avoid to come in front of soldier and escape the millitary area before bomb explode.";
        const string m2 = "An Ammo Truck in on the way, which carries heavy ammunition to attack on your country ,Plant the time bomb on That truck and leave the area before the time of explosion.";
        const string m3 = "An enemy force is carring Ammo truck full of ammunition, they are stop to take some rest in jungle, Go and plant the bomb on truck and escape safely to complete this mission.";
        const string m4 = "There is an hidden Ammo Lab in the forest , the enemies are making lates weapons in this lab, find that lab in forest and plant a time bomb to destroy this secret mission of enemies. be careful of lights and soldiers.";
        const string m5 = "Plant the bomb on the Helicopter, avoid to come in front of soldier and escape the millitary area before bomb explode.";
        const string m6 = "Plant the bomb on the Tank, avoid to come in front of soldier and escape the millitary area before bomb explode.";
        const string m7 = "Plant the bomb on the Army camp and Climb the wall without being arrested through search lights and Soldiers";
        const string m8 = "Plant the bomb on the Army Helicopter and be careful of lights and Soldiers";
        const string m9 = "Enter army area and Plant the bomb on the Ammo Lab and Escape through Gate";
        const string m10 = "Enter army area and fix a bomb in the base of bridge , be careful of lights and Soldiers";
        const string m12 = "Plant the bomb on the tank and be careful of lights and Soldiers";
        // The position in this array is the mission index. Some texts serve two missions: index 10
        // shows m7, 12 shows m10, 13 shows m8 and 14 shows m9, so editing one of those strings
        // changes both. The 15 entries cover 0 to 14; BriefingText gives null from 15 up.
        return new[] { m1, m2, m3, m4, m5, m6, m7, m8, m9, m10, m7, m12, m10, m8, m9 };
    }
}
