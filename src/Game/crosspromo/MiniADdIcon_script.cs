/*
 * Chooses a promoted game, loads its icon and, while rotation is on, prepares a next game and
 * slides over to it. OnGUI drives this frame by frame: one pass picks an address, a later pass
 * starts the load, and a running slide is advanced at the end of the pass. Rotation is a handshake
 * between a timer and a loader, and whichever finishes second starts the slide. When the slide
 * ends, the next game becomes the current one and both are started again. The public fields carry
 * the state between these routines, and Start sets the slide's end points before they are used.
 */
using System.Collections;
using System.Numerics;
using Engine.Core;
using Engine.Diagnostics;
using Engine.Net;
using Engine.Rendering;
using Engine.Routines;
using Engine.UI;
using Game.consent;

namespace Game.crosspromo;

/// <summary>
/// A promoted game's icon: shows a random game of the list that is not installed, opens its
/// store page when tapped and, when it rotates, slides to the next game's icon (preloaded into
/// its first child, which sits one icon-width to the right) every few seconds of real time.
/// </summary>
#pragma warning disable CA1707 // the scenes know the component by this name
public class MiniADdIcon_script : Component
#pragma warning restore CA1707
{
    public const string StorePrefix = "market://details?id=";

    /// <summary>After a failed download of the next icon, the next pick waits this long (real time).</summary>
    public const float RetryAfterFailureSeconds = 2f;

    /// <summary>
    /// Turns rotation on. Start clears it when there is no child, because the child carries the
    /// next icon during a slide.
    /// </summary>
    public bool switchadicon;
    public string url = string.Empty;
    public string miniicon_url = string.Empty;
    public string tempaddpackage = string.Empty;
    public Mesh? quadmesh;
    /// <summary>
    /// Package of the next game; it becomes tempaddpackage only when the slide has ended, so a tap
    /// during the slide still opens the old game's page.
    /// </summary>
    public string switchtempaddpackage = string.Empty;
    public string? switchurl;
    public Sprite? tempaddsprite;
    public Sprite? switchtempaddsprite;
    /// <summary>
    /// True once a chosen address has been taken over and its load started; clearing it together
    /// with tempurl makes OnGUI choose afresh.
    /// </summary>
    public bool checkurl;
    public string tempurl = string.Empty;
    public bool checkshowadd = true;
    /// <summary>
    /// The next icon is loaded and waiting. Together with isTransicon it lets the loader and the
    /// timer finish in either order.
    /// </summary>
    public bool isNicon;
    /// <summary>
    /// The timer ran out before the next icon was ready, so the loader has to start the slide
    /// itself.
    /// </summary>
    public bool isTransicon;
    public GameObject? child;
    public float journeyLength;
    /// <summary>
    /// Position units per second: with 200, a slide over a distance of 100 takes half a second.
    /// </summary>
    public float speed = 200.0f;
    public float startTime;
    public Vector3 startMarker;
    public Vector3 endMarker;
    public bool checktransition;
    public int recursivecalls;

    private static bool IsAndroid => ContentFiles.IsAndroid;

    /// <summary>Where the icon sits: its anchored position in its parent (x, y) and the transform's depth.</summary>
    private Vector3 LocalPosition
    {
        get
        {
            var rt = GameObject.GetComponent<RectTransform>();
            return rt is null ? Transform.LocalPosition : new Vector3(rt.AnchoredPosition, Transform.LocalPosition.Z);
        }

        // With a RectTransform only x and y are written and the depth stays as it was; without one
        // the whole vector is applied.
        set
        {
            var rt = GameObject.GetComponent<RectTransform>();
            if (rt is null)
            {
                Transform.LocalPosition = value;
            }
            else
            {
                rt.AnchoredPosition = new Vector2(value.X, value.Y);
            }
        }
    }

    protected override void Start()
    {
        checktransition = false;
        recursivecalls = 0;
        if (Transform.ChildCount > 0)
        {
            child = Transform.GetChild(0).GameObject;
            startMarker = LocalPosition;
            float width = GameObject.GetComponent<RectTransform>()?.GetCanvasRect().Width ?? 0f;
            // The end is an absolute x, not an offset: starting at x 0 with a width of 100, the
            // icon slides to -100 and the child one width to its right arrives at 0.
            endMarker = new Vector3(-width, startMarker.Y, startMarker.Z);
        }
        else
        {
            switchadicon = false;
        }

        checkurl = false;
        url = string.Empty;
        miniicon_url = string.Empty;
        tempaddpackage = string.Empty;
        switchtempaddpackage = string.Empty;
        checkshowadd = true;

        var image = GameObject.GetComponent<Image>();
        if (image is not null)
        {
            // Stays hidden until Show has a texture, so no blank or old picture appears while the
            // icon loads.
            image.Enabled = false;
        }

        if (image is null && GameObject.GetComponent<MeshRenderer>() is null)
        {
            // With neither an Image nor a MeshRenderer nothing could display the icon, so OnGUI
            // deactivates the object instead of loading one.
            checkshowadd = false;
        }

        if (IsAndroid && VorbaltAds.arlist.Count == 0)
        {
            GameObject.SetActive(false);
        }
    }

    protected override void OnEnable()
    {
        if (IsAndroid && VorbaltAds.arlist.Count == 0)
        {
            GameObject.SetActive(false);
            return;
        }

        // On a return after being hidden, a next icon that is ready slides in from the start.
        // Otherwise the choice is cleared and the next interface pass picks a game again.
        if (checkurl)
        {
            if (isNicon)
            {
                switchicontransitionmanager();
            }
            else
            {
                var image = GameObject.GetComponent<Image>();
                if (image is not null)
                {
                    image.Enabled = false;
                }

                checkurl = false;
                tempurl = string.Empty;
            }
        }
    }

    // The interface pass: this engine runs it once a frame while the component is enabled.
    protected override void Update() => OnGUI();

    public void OnGUI()
    {
        if (!checkurl)
        {
            if (tempurl.Length == 0)
            {
                // While the list is empty tempurl stays empty, so the choice is tried again on the
                // next pass.
                Choose();
            }
            else
            {
                // These fields must be set before the routine starts, since GetAddPackage reads
                // the package and the address from them.
                url = tempurl;
                tempaddpackage = VorbaltAds.ProductName(tempurl) ?? string.Empty;
                checkurl = true;
                miniicon_url = StorePrefix + tempaddpackage;
                if (checkshowadd)
                {
                    StartCoroutine("GetAddPackage");
                }
                else
                {
                    GameObject.SetActive(false);
                }
            }
        }

        if (checktransition)
        {
            do_transition();
        }
    }

    /// <summary>Tap on the icon: the store page of the game shown now.</summary>
    public void OnMiniaddicon() => Runtime.World.Device.OpenUrl(miniicon_url ?? string.Empty);

    /// <summary>Close button: hidden for 11 seconds of game time.</summary>
    public void OnCrossbtn()
    {
        // A further tap while the object is already hidden queues no second reappearance.
        if (GameObject.ActiveInHierarchy)
        {
            GameObject.SetActive(false);
            Invoke("OnthisObject", 11f);
        }
    }

    /// <summary>
    /// Invoke finds this method by its name as a string, so renaming it needs the same change in
    /// OnCrossbtn.
    /// </summary>
    public void OnthisObject() => GameObject.SetActive(true);

    public string? GetProductName(string getstringname) => VorbaltAds.ProductName(getstringname);

    public void do_transition()
    {
        // Uses real time, so the slide keeps moving while game time is paused. The value may pass
        // 1, which marks the end, so only the interpolation gets the clamped one.
        float fraction = (Time.RealtimeSinceStartup - startTime) * speed / journeyLength;
        LocalPosition = Vector3.Lerp(startMarker, endMarker, Math.Clamp(fraction, 0f, 1f));
        if (fraction > 1f)
        {
            checktransition = false;
            // Jumping back and taking over the child's sprite in the same pass hides the jump: the
            // icon now shows, at its own place, the picture the child had just brought there.
            LocalPosition = startMarker;
            var image = GameObject.GetComponent<Image>();
            var childImage = child?.GetComponent<Image>();
            if (image is not null && childImage is not null)
            {
                image.Sprite = childImage.Sprite;
                tempaddsprite = childImage.Sprite;
            }

            rearrangethings();
        }
    }

    public void switchicontransitionmanager()
    {
        if (!switchadicon)
        {
            return;
        }

        if (isNicon)
        {
            // OnGUI moves the icon from the next check of this flag on. Clearing isTransicon uses
            // up the timer's request, so the following load waits for its own timer.
            checktransition = true;
            startTime = Time.RealtimeSinceStartup;
            isTransicon = false;
            journeyLength = Vector3.Distance(startMarker, endMarker);
        }
        else
        {
            isTransicon = true;
        }
    }

    public void rearrangethings()
    {
        // Must precede ManageswitchController, which compares new picks with tempaddpackage and
        // returns at once while isNicon is still true.
        tempaddpackage = switchtempaddpackage;
        miniicon_url = StorePrefix + switchtempaddpackage;
        isNicon = false;
        int n = 0;
        if (IsAndroid)
        {
            foreach (string entry in VorbaltAds.arlist)
            {
                n += entry.Contains(switchtempaddpackage, StringComparison.Ordinal) ? 1 : 0;
            }
        }
        else if (VorbaltAds.arrpackages is { } packages)
        {
            foreach (string entry in packages)
            {
                n += !string.IsNullOrEmpty(entry) && entry.Contains(switchtempaddpackage, StringComparison.Ordinal) ? 1 : 0;
            }
        }

        // A game stays for 2 seconds per list entry that contains its package: one entry gives 2
        // seconds, three give 6.
        StartCoroutine(CallswitchRoutine(2f * n));
        ManageswitchController();
    }

    public void ManageswitchController()
    {
        if (isNicon || !switchadicon)
        {
            return;
        }

        do
        {
            switchurl = Pick() ?? string.Empty;
            // Limits the search to 13 picks. If only the current game is listed, the thirteenth
            // pick is accepted and the icon slides to the same game.
            recursivecalls += 1;
        }
        while (VorbaltAds.ProductName(switchurl) == tempaddpackage && recursivecalls < 13);

        recursivecalls = 0;
        switchtempaddpackage = VorbaltAds.ProductName(switchurl) ?? string.Empty;
        if (switchtempaddpackage.Length == 0)
        {
            // Nothing to show next (an empty list): no request is made for it.
            return;
        }

        StartCoroutine("temporaryload_icon");
    }

    public IEnumerator CallManageRoutine(float sec)
    {
        yield return new WaitForSecondsRealtime(sec);
        ManageswitchController();
    }

    public IEnumerator CallswitchRoutine(float sec)
    {
        yield return new WaitForSecondsRealtime(sec);
        switchicontransitionmanager();
    }

    /// <summary>Loads the shown game's icon into this object, from the cache or the network.</summary>
    public IEnumerator GetAddPackage()
    {
        string? path = IconCache.PathOf(tempaddpackage);
        if (path is null)
        {
            GameObject.SetActive(false);
            yield break;
        }

        using var job = Load(path, url);
        if (job is null)
        {
            GameObject.SetActive(false);
            yield break;
        }

        yield return job;
        if (job.Texture is null)
        {
            if (job.DownloadFailed)
            {
                Debug.Log("this run");
            }

            Debug.LogError($"Cross-promotion: the icon of {tempaddpackage} cannot be shown: {job.Error}");
            GameObject.SetActive(false);
            yield break;
        }

        if (job.FromNetwork)
        {
            // The write is not awaited; the picture is shown from memory whether or not the file
            // gets written.
            IconCache.Store(path, job.Bytes!);
        }

        IconCache.RememberDecoded(path, job.Texture);
        Show(job.Texture);
    }

    /// <summary>Loads the next game's icon into the child, ready for the slide.</summary>
    public IEnumerator temporaryload_icon()
    {
        string? path = IconCache.PathOf(switchtempaddpackage);
        using var job = path is null ? null : Load(path, switchurl ?? string.Empty);
        if (job is null)
        {
            StartCoroutine(CallManageRoutine(RetryAfterFailureSeconds));
            yield break;
        }

        yield return job;
        if (job.Texture is null)
        {
            Debug.LogError($"Cross-promotion: the icon of {switchtempaddpackage} cannot be loaded: {job.Error}");

            // Another game is chosen; a short wait keeps a dead server from being asked every frame.
            StartCoroutine(CallManageRoutine(RetryAfterFailureSeconds));
            yield break;
        }

        if (job.FromNetwork)
        {
            IconCache.Store(path!, job.Bytes!);
        }

        IconCache.RememberDecoded(path!, job.Texture);

        if (GameObject.GetComponent<Image>() is not null)
        {
            switchtempaddsprite = Sprite.Create(job.Texture);
            var childImage = child?.GetComponent<Image>();
            if (childImage is not null)
            {
                childImage.Sprite = switchtempaddsprite;
            }
        }

        // Set only after the child has its sprite, because from here on a slide may start. If the
        // load ends at 3 seconds the 4-second timer starts it; if it ends at 5, the call below
        // does.
        isNicon = true;
        if (isTransicon)
        {
            switchicontransitionmanager();
        }
    }

    private string? Pick()
    {
        if (IsAndroid)
        {
            var list = VorbaltAds.arlist;
            // The empty case is handled first because Next(0) returns 0, which is no valid index
            // in an empty list.
            return list.Count == 0 ? null : list[Random.Shared.Next(list.Count)];
        }

        return VorbaltAds.getaddsurlpackage();
    }

    private void Choose()
    {
        if (IsAndroid)
        {
            Debug.Log("Count-" + VorbaltAds.arlist.Count);
            if (VorbaltAds.arlist.Count == 0)
            {
                return;
            }

            tempurl = VorbaltAds.arlist[Random.Shared.Next(VorbaltAds.arlist.Count)];
        }
        else
        {
            tempurl = VorbaltAds.getaddsurlpackage() ?? string.Empty;

            // The desktop list holds no addresses: nothing chosen, so no rotation is started for it.
            if (tempurl.Length == 0)
            {
                return;
            }
        }

        if (switchadicon)
        {
            // The next icon starts loading after 2 seconds and may slide in after 4, which leaves
            // the download about 2 seconds before it delays the slide.
            StartCoroutine(CallManageRoutine(2.0f));
            StartCoroutine(CallswitchRoutine(4.0f));
        }
    }

    /// <summary>The cached file when there is one, else a download; null (with one error line) for an address that is not fetched.</summary>
    private static IconLoad? Load(string path, string address)
    {
        // Memory is asked first because Exists also answers true for a decoded icon whose file may
        // still be being written. The caller disposes the returned load.
        if (IconCache.DecodedPicture(path) is { } decoded)
        {
            return new IconLoad(decoded);
        }

        if (IconCache.Exists(path))
        {
            return new IconLoad(PictureJob.ReadFile(path, CrossPromoLimits.MaxIconBytes, CrossPromoLimits.MaxIconPixels), null);
        }

        if (!CrossPromoLimits.IsWebAddress(address))
        {
            Debug.LogError($"Cross-promotion: the icon address \"{CrossPromoLimits.Shown(address)}\" is not an http or https address; it is not fetched");
            return null;
        }

        return new IconLoad(null, WebRequest.Get(address).Send(CrossPromoLimits.IconRequests(), Runtime.Log));
    }

    private void Show(Texture2D texture)
    {
        // A mesh takes precedence: when both components are present the Image stays disabled.
        var mesh = GameObject.GetComponent<MeshRenderer>();
        if (mesh is not null)
        {
            mesh.Mesh = quadmesh;
            if (mesh.Material is { } material)
            {
                material.MainTexture = texture;
                // Keeps the material's own shader when the sprite shader is not found.
                material.Shader = Shader.Find("Sprites/Default") ?? material.Shader;
            }

            return;
        }

        var image = GameObject.GetComponent<Image>();
        if (image is not null)
        {
            image.Enabled = true;
            tempaddsprite = Sprite.Create(texture);
            image.Sprite = tempaddsprite;
        }
    }
}
