/*
 * Runs the start-up as a small state machine polled once per frame. Awake builds the path and
 * Start reads the Local list, whose parsing in VorbaltAds moves xmltype to AGlobal. Update then
 * starts the AGlobal fetch, and after that list is read the Global one; NetworkCallSuccess and
 * NetworkCallFailure pass each outcome to VorbaltAds.init, which leaves it in isadIDS_loadcounter
 * for Update to find. The static flags outlive the component, so a later instance does not repeat
 * a finished start-up. Loading texts and disclaimer picture load beside this in their own
 * coroutines.
 */
using System.Collections;
using System.Globalization;
using Engine.Core;
using Engine.Device;
using Engine.Diagnostics;
using Engine.Net;
using Engine.Rendering;
using Engine.Storage;
using Engine.UI;
using Game.consent;
using Game.core;

namespace Game.crosspromo;

/// <summary>
/// Starts the cross-promotion at launch: reads the packaged ad list, the loading texts and the
/// disclaimer picture, then, inside a start-up window of 10 seconds of game time, fetches the
/// AGlobal and the Global list and has the icon loader download the promoted games' icons. It
/// is also the delegate that hears each fetch's outcome.
/// </summary>
public class Vorbaltlocal : QuillionNetworkHandlerDelegate
{
    public const string UserDetails = "UserDetails.xml";
    public const string LoadText = "LoadText.txt";
    public const string Disclaimer = "Disclaimer.png";
    public const string LoadAdIconObject = "LoadAdIcon";

    /// <summary>The disclaimer is a small picture; above this it is not ours.</summary>
    public const int MaxDisclaimerPixels = 2048 * 2048;

    /// <summary>
    /// The list that the next parse is taken for. VorbaltAds.getIDs moves it from Local to AGlobal
    /// to Global, and Awake sets it back to Local only while onetimecall holds.
    /// </summary>
    public static XML xmltype = XML.Local;
    public static Vorbaltlocal? Vorbaltlocal_ins;
    /// <summary>
    /// True while start-up work is open. It is cleared when the icons are started, when the AGlobal
    /// fetch fails or when the window ends.
    /// </summary>
    public static bool onetimecall = true;
    /// <summary>
    /// True until the start-up window has run out; after that Update returns at once.
    /// </summary>
    public static bool onetimetimer = true;

    public string filePath = string.Empty;
    public string result = string.Empty;
    /// <summary>
    /// One-shot latches armed by Start: firstcheck for the AGlobal fetch, thirdcheck for the Global
    /// fetch, secondcheck for acting on the outcome. Each is lowered before its step runs, so the
    /// next frame cannot start that step again.
    /// </summary>
    public bool firstcheck;
    public bool secondcheck;
    public bool thirdcheck;
    public float time;
    /// <summary>
    /// Length of the window in seconds. Raising it helps only while the window is open, since
    /// Update stops comparing afterwards.
    /// </summary>
    public float scenetime = 10.0f;
    public string? imagePath;
    public string? loadtextPath;
    public string[]? loading_Words;
    public bool NetConnected;

    /// <summary>The public address the reachability probe asks; a scene setting.</summary>
    public string reachabilityAddress = "https://www.example.com/";

    /// <summary>Where the splash shows the loading texts, one after another ("loadstrings").</summary>
    public Text? loadingText;

    /// <summary>Where the disclaimer picture is shown once it is in.</summary>
    public Image? disclaimerImage;

    private int nextWord;

    /// <summary>The disclaimer picture once decoded (kept for the screen that shows it).</summary>
    public Texture2D? DisclaimerTexture { get; private set; }

    private static bool IsAndroid => ContentFiles.IsAndroid;

    private static string ContentFolder => Runtime.World.Folders.StreamingAssetsPath;

    /// <summary>
    /// Stored game id put in front of content file names; with none stored, the plain file name is
    /// used.
    /// </summary>
    private static string Prefix => Prefs.GetString(StoredKeys.GameId, string.Empty);

    protected override void Awake()
    {
        try
        {
            Vorbaltlocal_ins = this;
            if (onetimecall)
            {
                filePath = ContentFolder + "/" + Prefix + UserDetails;
                xmltype = XML.Local;
            }
        }
        catch (Exception)
        {
            Debug.LogError("XML Not Loaded");
        }
    }

    protected override void Start()
    {
        try
        {
            // The window counts game time, so a time scale left at zero would keep it from ever
            // running out.
            Time.TimeScale = 1f;
            time = 0f;
            if (onetimecall)
            {
                if (IsAndroid)
                {
                    StartCoroutine(userDetailsXmlPath1());
                }
                else
                {
                    userDetailsXmlPath();
                }

                // Armed within the same Start call, before Update can look at them, although on
                // Android the list itself arrives later.
                firstcheck = true;
                secondcheck = true;
                thirdcheck = true;
            }

            // Outside the onetimecall test, so texts and picture load again for a later instance
            // that skips the ad lists.
            onload_textdata();
            onload_disclaimerimage();
            // Runs beside the ad lists and holds nothing up; the fetches go by the reachability
            // check in VorbaltAds.setConfig instead.
            StartCoroutine(checkInternetConnection(connected =>
            {
                Debug.Log("NET (((((((((((((((((((((((((    = " + (connected ? "True" : "False"));
                NetConnected = connected;
            }));
        }
        catch (Exception)
        {
            Debug.LogError("Ads Not Initialized");
        }
    }

    protected override void Update()
    {
        if (!onetimetimer)
        {
            return;
        }

        if (time > scenetime)
        {
            // Clearing both flags also skips the branches below in this frame. An answer that
            // comes in later is still parsed, but it no longer starts the icon download.
            onetimetimer = false;
            onetimecall = false;
        }
        else
        {
            time += Time.DeltaTime;
        }

        if (onetimecall && xmltype == XML.Global)
        {
            if (VorbaltAds.UR.Length > 0 && thirdcheck)
            {
                // When the device is offline, StartFetch sets the counter to 1 before it returns,
                // so the test below handles that in the same frame.
                thirdcheck = false;
                StartFetch();
            }

            Debug.LogError("VorbaltAds.isadIDS_loadcounter   " + Counter);
            if (VorbaltAds.isadIDS_loadcounter == 1 && secondcheck)
            {
                // Without a Global list the icons are still loaded, because VorbaltAds.arlist
                // keeps what the AGlobal list gave.
                onetimecall = false;
                secondcheck = false;
                Debug.LogError("LoadAdIcon VorbaltAds.isadIDS_loadcounter  loadstart_upads " + Counter);
                CallLoadAddsicon();
            }
            else if (VorbaltAds.isadIDS_loadcounter == 2 && secondcheck)
            {
                // A document arrived, though perhaps an unreadable one: init sets 2 before
                // decrypting, so after a decryption error the icons come from the list read
                // before.
                onetimecall = false;
                secondcheck = false;
                Debug.LogError("LoadAdIcon Call loadAddsicon ");
                CallLoadAddsicon();
                Debug.LogError("VorbaltAds.isadIDS_loadcounter 2 loadstart_upads " + Counter);
            }
        }
        else if (onetimecall && xmltype == XML.AGlobal && VorbaltAds.AUR.Length > 0)
        {
            if (firstcheck)
            {
                // A successful answer moves xmltype to Global, so later frames take the branch
                // above; only a failure is left to handle here.
                firstcheck = false;
                StartFetch();
            }
            else if (VorbaltAds.isadIDS_loadcounter == 1 && secondcheck)
            {
                // The AGlobal fetch failed (or the device is offline): no icons this run.
                onetimecall = false;
                secondcheck = false;
            }
        }
    }

    public override void NetworkCallSuccess(string data)
    {
        try
        {
            Debug.LogError("NetworkCallSuccess");
            // The data is still encrypted. Decrypting and reading can throw, and catching it here
            // keeps a bad list from throwing into the network handler.
            VorbaltAds.init(data);
        }
        catch (Exception e)
        {
            Debug.LogError("Cross-promotion: the fetched ad list cannot be used: " + e.Message);
            Debug.LogError("Ads Not Initialized");
        }
    }

    public override void NetworkCallFailure(string errorMsg)
    {
        try
        {
            // Null is the sign for failure, which init turns into counter 1 unless the SDK is
            // halted.
            VorbaltAds.init(null);
        }
        catch (Exception e)
        {
            Debug.LogError("Cross-promotion: " + e.Message);
            Debug.LogError("Ads Not Initialized");
        }
    }

    /// <summary>Gives the start-up window more time; nothing in the game calls it.</summary>
    public void setnextscentimer(float settime) => scenetime += settime;

    public void ShowNativeAd()
    {
    }

    public void HideNativeAd()
    {
    }

    /// <summary>Reads the Local ad list straight from the file (every platform but the phone).</summary>
    public void userDetailsXmlPath()
    {
        try
        {
            // Blocks until the file is read, so the list is parsed before Start goes on. On
            // failure xmltype stays Local and no fetch follows.
            result = OutsideFile.ReadAllText(filePath, CrossPromoLimits.MaxDocumentBytes);
            result = StringCipher.Decrypt(result.Trim(), AGameUtils.Cipher_Passwords);
            VorbaltAds.temp_parsingxml(result);
        }
        catch (Exception e)
        {
            Debug.LogError("Cross-promotion: the packaged ad list " + filePath + " cannot be used: " + e.Message);
            Debug.LogError("Ads Not Initialized");
        }
    }

    /// <summary>Reads the Local ad list with a web request (the phone, where content sits inside the package).</summary>
    public IEnumerator userDetailsXmlPath1()
    {
        using var request = WebRequest.Get(filePath).Send(CrossPromoLimits.DocumentRequests(), Runtime.Log);
        yield return request;
        // Leaves xmltype at Local, so Update has nothing to do until the window closes.
        if (request.Error is not null)
        {
            Debug.Log("filenotfound");
            yield break;
        }

        // The wait stands before this try because C# does not allow a yield return inside a try
        // that has a catch.
        try
        {
            result = StringCipher.Decrypt(request.Text.Trim(), AGameUtils.Cipher_Passwords);
            VorbaltAds.temp_parsingxml(result);
        }
        catch (Exception e)
        {
            Debug.LogError("Cross-promotion: the packaged ad list " + filePath + " cannot be used: " + e.Message);
        }
    }

    public void onload_textdata()
    {
        loadtextPath = IsAndroid
            ? ContentFolder + "/" + Prefix + LoadText
            : ContentFiles.FileScheme + ContentFolder + "/" + LoadText;
        // The coroutine takes its address from loadtextPath, so the field must be set first.
        StartCoroutine(loaddata_TextData());
    }

    public IEnumerator loaddata_TextData()
    {
        using var request = WebRequest.Get(loadtextPath ?? string.Empty).Send(CrossPromoLimits.DocumentRequests(), Runtime.Log);
        yield return request;
        if (request.Error is not null)
        {
            Debug.Log("filenotfound" + request.Error);
            yield break;
        }

        try
        {
            // Splitting at the line feed leaves a carriage return on texts with Windows line ends;
            // loadstrings trims it off.
            loading_Words = StringCipher.Decrypt(request.Text.Trim(), AGameUtils.Cipher_Passwords).Split('\n');
        }
        catch (Exception e)
        {
            Debug.LogError("Cross-promotion: the loading texts " + loadtextPath + " cannot be read: " + e.Message);
            yield break;
        }

        // Started only once the texts are in. The method is found by its name, so renaming
        // loadstrings means changing this string too.
        InvokeRepeating("loadstrings", 1f, 2f);
    }

    /// <summary>The repeating step: the next loading text on the splash (blank entries are passed over).</summary>
    public void loadstrings()
    {
        if (loading_Words is not { Length: > 0 } words || loadingText is null || !Exists(loadingText))
        {
            return;
        }

        // At most one round through the list, so a list of blanks ends without touching the text.
        // With "A", "", "B" and nextWord 1, the blank is passed over, "B" is shown and nextWord
        // becomes 0.
        for (int tries = 0; tries < words.Length; tries++)
        {
            string word = words[nextWord % words.Length].TrimEnd('\r');
            nextWord = (nextWord + 1) % words.Length;
            if (word.Trim().Length > 0)
            {
                loadingText.Content = word;
                return;
            }
        }
    }

    public void onload_disclaimerimage()
    {
        imagePath = IsAndroid
            ? ContentFolder + "/" + Prefix + Disclaimer
            : ContentFiles.FileScheme + ContentFolder + "/" + Prefix + Disclaimer;
        if (IsAndroid)
        {
            StartCoroutine(loadsplash_Image());
        }
        else
        {
            loadsplash_Image1();
        }
    }

    public IEnumerator loadsplash_Image()
    {
        using var request = WebRequest.Get(imagePath ?? string.Empty).Send(CrossPromoLimits.IconRequests(), Runtime.Log);
        yield return request;
        if (request.Error is not null)
        {
            Debug.Log("filenotfound" + request.Error);
            yield break;
        }

        // Decoded off the main thread so the splash keeps its frame rate.
        var job = PictureJob.Decode(request.Bytes, Disclaimer, MaxDisclaimerPixels);
        // The texture and the error are read only after the job has finished.
        yield return job;
        ShowDisclaimer(job);
    }

    /// <summary>The other platforms' reading: the same request, started at once.</summary>
    public void loadsplash_Image1() => StartCoroutine(loadsplash_Image());

    public IEnumerator checkInternetConnection(Action<bool> action)
    {
        // Gives up after 5 seconds and accepts at most 1,048,576 bytes of body. Any error the
        // request reports counts as not connected, and the callback runs once, after the request
        // ends.
        using var request = WebRequest.Get(reachabilityAddress).Send(new WebClientSettings { Timeout = TimeSpan.FromSeconds(5), MaxBodyBytes = 1024 * 1024 }, null);
        yield return request;
        action(request.Error is null);
    }

    private static string Counter => VorbaltAds.isadIDS_loadcounter.ToString(CultureInfo.InvariantCulture);

    private void StartFetch()
    {
        // Keeps the screen from going to sleep once a fetch is started.
        Runtime.World.Device.SleepTimeout = DeviceLayer.NeverSleep;
        var handler = new NetworkHandler(this);
        // Passing false also switches UtilsSdk.Log off at each fetch.
        VorbaltAds.setConfig(false, AGameUtils.PACKAGE_NAME, AGameUtils.PRODUCT_NAME, "1", handler, VorbaltAds.ScreenOrientation_Landscape);
    }

    private static void CallLoadAddsicon()
    {
        var loader = GameObject.Find(LoadAdIconObject)?.GetComponent<LoadAdIcon>();
        if (loader is null)
        {
            // The callers have already cleared their flags, so a missing loader is reported once
            // and not looked for again.
            Debug.LogError("Cross-promotion: no \"LoadAdIcon\" object in the loaded scenes; the icons are not downloaded");
            return;
        }

        loader.loadAddsicon();
    }

    private void ShowDisclaimer(PictureJob job)
    {
        if (job.Texture is null)
        {
            Debug.LogError("Cross-promotion: the disclaimer picture " + imagePath + " cannot be shown: " + job.Error);
            return;
        }

        // Kept even when there is no image to show it in, so another screen can still use it.
        DisclaimerTexture = job.Texture;
        if (disclaimerImage is not null && Exists(disclaimerImage))
        {
            disclaimerImage.Sprite = Sprite.Create(job.Texture);
            disclaimerImage.PreserveAspect = true;
            disclaimerImage.Enabled = true;
        }
    }
}
