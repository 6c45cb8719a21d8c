/*
 * Serves house ads for one world and tells the game about them. Each Show call is recorded and
 * passed through Serving, which decides whether the placement may show that kind. Banners, native
 * ads and icons are built at once on the cards layer, while full-screen ads wait in
 * pendingFullScreen until OnBetweenFrames opens them. Events are queued by name and sent from that
 * same handler, after any pending ad has opened. The ad kinds share one canvas, made by
 * EnsureView, and one turn counter over the house ads.
 */
using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Core;
using Engine.UI;

namespace Engine.Sdk.Ads;

/// <summary>
/// Our stand-in of the ad-mediation SDK, one per engine world. There is no ad network on the
/// desktop, so every placement that fills serves the house ads of the configuration (the
/// studio's own games), drawn on a canvas of the SDK's own that sits above every game screen
/// and is kept across scene loads, as a real SDK keeps its view. Full-screen ads open between
/// frames, take every click and keystroke, and mute the game's sound while they are up.
/// Ad events go by name, between frames, to the listener object of the configuration.
/// </summary>
public sealed class AdMediationSdk : IAdMediationSdk
{
    /// <summary>Above any canvas a game screen uses.</summary>
    public const int CanvasSortingOrder = 30000;

    public const string ViewObjectName = "AdMediationSdk";

    public const string BannerObjectName = "AdMediationSdk_Banner";

    public const string InterstitialObjectName = "AdMediationSdk_Interstitial";

    public const string VideoObjectName = "AdMediationSdk_Video";

    public const string NativeObjectName = "AdMediationSdk_Native";

    public const string IconObjectName = "AdMediationSdk_Icon";

    /// <summary>
    /// Weak keys: an entry here does not keep its world alive, and it goes when the world is
    /// collected.
    /// </summary>
    private static readonly ConditionalWeakTable<World, AdMediationSdk> PerWorld = new();

    private readonly World world;
    /// <summary>
    /// Real time at which each placement's video becomes ready. An entry means loading or ready; no
    /// entry means a load must be started. Showing the video removes it.
    /// </summary>
    private readonly Dictionary<int, double> videoReadyAt = new();
    /// <summary>
    /// Keyed by placement, so a placement has one native card at a time, whichever panel it covers.
    /// </summary>
    private readonly Dictionary<int, GameObject> natives = new();
    /// <summary>
    /// Keyed by the covered object, so one placement can put icons over several objects at once.
    /// </summary>
    private readonly Dictionary<GameObject, GameObject> icons = new();
    /// <summary>
    /// Event names waiting for OnBetweenFrames; listeners are therefore not called from inside the
    /// Show call that raised the event.
    /// </summary>
    private readonly List<string> queued = new();
    private readonly List<string> delivered = new();
    private readonly List<string> calls = new();
    private AdMediationSettings settings = AdMediationSettings.Empty;
    private GameObject? view;
    private GameObject? cardsLayer;
    private GameObject? fullScreenLayer;
    private Canvas? viewCanvas;
    private GameObject? banner;
    private BannerState state;
    /// <summary>
    /// A full-screen ad that was accepted but is not open yet. Its house ad is already picked, so
    /// the request has used up a turn.
    /// </summary>
    private (AdKind Kind, int Placement, HouseAd Ad)? pendingFullScreen;
    private AdFrame? fullScreen;
    /// <summary>
    /// Negative infinity makes the time since the last close infinite, so the first interstitial
    /// passes any pacing.
    /// </summary>
    private double lastInterstitialClosed = double.NegativeInfinity;
    private int houseAdTurn;

    private AdMediationSdk(World world)
    {
        this.world = world;
        // This handler opens pending ads and delivers events; without it, full-screen requests
        // would stay pending and queued names would pile up.
        world.BetweenFrames += OnBetweenFrames;
    }

    /// <summary>False until a configuration was read (or given); without one the SDK serves nothing.</summary>
    public bool IsConfigured { get; private set; }

    public bool IsInitialized { get; private set; }

    /// <summary>The consent flag of the last start-up.</summary>
    public bool UserConsent { get; private set; }

    public int InitializeCount { get; private set; }

    public AdMediationSettings Settings => settings;

    public BannerState Banner => state;

    /// <summary>The placement of the banner on screen now, or null.</summary>
    public int? BannerPlacement => state.Visible ? state.Placement : null;

    /// <summary>The house ad of the banner last shown.</summary>
    public HouseAd? BannerAd { get; private set; }

    /// <summary>The full-screen ad up now (or about to open between frames), if any.</summary>
    public AdFrame? FullScreen => fullScreen is not null && fullScreen.IsAlive ? fullScreen : null;

    public bool IsFullScreenUp => FullScreen is not null;

    public int InterstitialsShown { get; private set; }

    public int VideosShown { get; private set; }

    public int VideosWatched { get; private set; }

    /// <summary>Placements whose native ad is up.</summary>
    public IReadOnlyCollection<int> NativePlacements => natives.Keys;

    /// <summary>Objects that have an icon ad over them.</summary>
    public IReadOnlyCollection<GameObject> IconTargets => icons.Keys;

    /// <summary>The calls the game made, oldest first ("ShowBanner 3"), for tests and the test screen; the last thousand are kept.</summary>
    public IReadOnlyList<string> Calls => calls;

    /// <summary>Ad-event messages delivered so far, oldest first.</summary>
    public IReadOnlyList<string> DeliveredEvents => delivered;

    public string RateUsAddress => settings.RateUsAddress;

    public string MoreAppsAddress => settings.MoreAppsAddress;

    public bool IsHideAds => settings.HideAds;

    /// <summary>The canvas object that draws the ads; null until an ad was first shown.</summary>
    public GameObject? View => view is not null && view.IsAlive ? view : null;

    /// <summary>The SDK of a world, made on first use and configured from the content folder's settings file.</summary>
    public static AdMediationSdk For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        // The factory runs when the world has no SDK yet, so the file is read then and not on
        // later calls. If Load returns null, the SDK is still handed out: it records calls, but
        // Serving refuses them.
        return PerWorld.GetValue(world, w =>
        {
            var sdk = new AdMediationSdk(w);
            var path = Path.Combine(w.Folders.StreamingAssetsPath, AdMediationConfigFile.FileName);
            if (AdMediationConfigFile.Load(path, w.Log) is { } loaded)
            {
                sdk.Configure(loaded);
            }

            return sdk;
        });
    }

    /// <summary>Takes a configuration in place of the file's (tests, tools).</summary>
    public void Configure(AdMediationSettings configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        // Swaps the settings only. Ads already up and ready times already set stay as they are;
        // later requests, pacing checks and event delivery use the new values.
        settings = configuration;
        IsConfigured = true;
    }

    /// <summary>
    /// Calling it again overwrites the consent, raises the count and queues the event once more;
    /// ads that are up are left alone.
    /// </summary>
    public void Initialize(bool userConsent)
    {
        Record("Initialize " + (userConsent ? "true" : "false"));
        IsInitialized = true;
        UserConsent = userConsent;
        InitializeCount++;
        Info("initialised, consent " + (userConsent ? "given" : "not given")
            + (IsConfigured ? ", " + Number(settings.Placements.Count) + " placements" : ", no configuration: no ads"));
        Queue(AdEvents.MediationInitialization);
    }

    // ---- banner ------------------------------------------------------------------------

    public void ShowBanner(int placement)
    {
        Record("ShowBanner " + Number(placement));
        // A refused request returns before anything is touched, so a banner already up stays with
        // its old placement.
        if (Serving(placement, AdKind.Banner, "banner") is not { } p)
        {
            return;
        }

        EnsureView();
        // The old banner goes first, so at most one is up; asking again for the same placement
        // also brings the next house ad.
        if (banner is not null && banner.IsAlive)
        {
            GameObject.DestroyObject(banner, 0f);
        }

        var ad = NextHouseAd();
        BannerAd = ad;
        banner = AdCards.Banner(cardsLayer!, BannerObjectName, ad, () => OpenStore(ad, null));
        // Y grows downwards here: anchor 0 is the top edge and 1 the bottom. The offset of 4 or -4
        // therefore moves the banner inwards from its edge in both cases.
        var anchor = new Vector2(0.5f, p.BannerAtTop ? 0f : 1f);
        banner.GetComponent<RectTransform>()!.Place(anchor, new Vector2(0f, p.BannerAtTop ? 4f : -4f), new Vector2(AdCards.BannerWidth, AdCards.BannerHeight));
        state = state with { Visible = true, Placement = placement, ShowCount = state.ShowCount + 1 };
        Info($"banner for placement {Number(placement)} ({p.Name}) at the {(p.BannerAtTop ? "top" : "bottom")}: {ad.Title}");
    }

    public void HideBanner()
    {
        Record("HideBanner");
        // Counted and marked hidden even when no banner is up, so HideCount can exceed the number
        // of banners removed.
        state = state with { Visible = false, HideCount = state.HideCount + 1 };
        if (banner is not null && banner.IsAlive)
        {
            GameObject.DestroyObject(banner, 0f);
            banner.SetActive(false);
        }

        banner = null;
    }

    // ---- full-screen ads -----------------------------------------------------------------

    public void ShowInterstitial(int placement)
    {
        Record("ShowInterstitial " + Number(placement));
        // Serving is asked first, so a placement that cannot show the ad logs that reason rather
        // than a busy screen.
        if (Serving(placement, AdKind.Interstitial, "interstitial") is null || !FullScreenFree("interstitial", placement))
        {
            return;
        }

        double since = world.Time.RealTime - lastInterstitialClosed;
        // With a pacing of 30 and a close at 100 s, a request at 120 s is skipped (20 < 30) and
        // one at 130 s passes. A pacing of 0 skips none.
        if (since < settings.InterstitialPacing)
        {
            Info($"interstitial for placement {Number(placement)} skipped: the last one closed {since.ToString("0.0", CultureInfo.InvariantCulture)} s ago");
            return;
        }

        // No turn is taken before this point, so skipped requests do not advance the house ads.
        pendingFullScreen = (AdKind.Interstitial, placement, NextHouseAd());
    }

    /// <summary>
    /// A load of 1.5 s started at 10 s is ready from 11.5 s on. This writes no log line and no call
    /// record, so the game can poll it.
    /// </summary>
    public bool IsRewardedVideoReady(int placement) =>
        IsConfigured && !settings.HideAds && videoReadyAt.TryGetValue(placement, out double at) && world.Time.RealTime >= at;

    public void LoadRewardedVideo(int placement)
    {
        Record("LoadRewardedVideo " + Number(placement));
        // A load that is running or finished is left alone; repeating the call would otherwise
        // push the ready time back.
        if (Serving(placement, AdKind.RewardedVideo, "rewarded video") is not { } p || videoReadyAt.ContainsKey(placement))
        {
            return;
        }

        StartLoad(placement, p);
    }

    private void StartLoad(int placement, AdPlacement p)
    {
        // The placement's LoadSeconds may be 0, which makes the video ready at once.
        videoReadyAt[placement] = world.Time.RealTime + p.LoadSeconds;
        Info($"loading a rewarded video for placement {Number(placement)}, ready in {p.LoadSeconds.ToString("0.#", CultureInfo.InvariantCulture)} s");
    }

    public void ShowRewardedVideo(int placement)
    {
        Record("ShowRewardedVideo " + Number(placement));
        if (Serving(placement, AdKind.RewardedVideo, "rewarded video") is null || !FullScreenFree("rewarded video", placement))
        {
            return;
        }

        // Tested after Serving and FullScreenFree and before the entry is removed, so a refused
        // show leaves the loaded video in place for a later try.
        if (!IsRewardedVideoReady(placement))
        {
            Info($"no rewarded video ready for placement {Number(placement)}");
            return;
        }

        // A shown video is used up; the next one needs a load of its own.
        videoReadyAt.Remove(placement);
        pendingFullScreen = (AdKind.RewardedVideo, placement, NextHouseAd());
    }

    /// <summary>Closes the full-screen ad as its close button does (a video closed before its end pays nothing).</summary>
    public void CloseFullScreen()
    {
        // Also passed to the cards as their close callback. With no live frame it does nothing, so
        // a second call is harmless and does not restart the pacing.
        var frame = FullScreen;
        if (frame is null)
        {
            return;
        }

        // Pacing counts from the close, not from the opening, and closing a video does not affect
        // it.
        if (frame.Kind == AdKind.Interstitial)
        {
            lastInterstitialClosed = world.Time.RealTime;
        }

        // Watched affects just the wording here; the completion event was queued by the Watched
        // method when the video reached its end.
        Info(frame.Kind == AdKind.RewardedVideo && !frame.Watched
            ? $"rewarded video for placement {Number(frame.Placement)} closed after {frame.Elapsed.ToString("0.0", CultureInfo.InvariantCulture)} s, before its end: no reward"
            : $"{(frame.Kind == AdKind.Interstitial ? "interstitial" : "rewarded video")} for placement {Number(frame.Placement)} closed");
        GameObject.DestroyObject(frame.GameObject, 0f);
        frame.GameObject.SetActive(false);
        fullScreen = null;

        // The next video of the placement starts loading at once, as the network would fetch it.
        if (frame.Kind == AdKind.RewardedVideo && settings.Placements.TryGetValue(frame.Placement, out var p) && !videoReadyAt.ContainsKey(frame.Placement))
        {
            StartLoad(frame.Placement, p);
        }
        // Undoes what Open set. Both must be released here, or the game would stay silent and
        // without input after the ad.
        world.Input.Blocked = false;
        world.Audio.Muted = false;
    }

    // ---- native and icon ads -------------------------------------------------------------

    public void ShowNativeAd(GameObject panel, int placement)
    {
        Record("ShowNativeAd " + Number(placement));
        ArgumentNullException.ThrowIfNull(panel);
        // Passes NativeFailed, so with a configuration present each refusal also reaches the
        // listener as an event.
        if (Serving(placement, AdKind.Native, "native ad", AdEvents.NativeFailed) is null)
        {
            return;
        }

        // Checked before the old card is removed, so a bad panel leaves the placement's current ad
        // up. OverlayCard also relies on it, as it uses the rectangle without a null test.
        if (ScreenRect(panel) is null)
        {
            Error($"native ad for placement {Number(placement)}: '{panel.Name}' does not lie on a UI canvas");
            Queue(AdEvents.NativeFailed);
            return;
        }

        if (natives.Remove(placement, out var old))
        {
            Remove(old);
        }

        var ad = NextHouseAd();
        // OverlayCard runs before the entry is stored. That order matters when it has to rebuild
        // the view, because EnsureView clears this dictionary and the new card must survive that.
        natives[placement] = OverlayCard(panel, NativeObjectName + "_" + Number(placement), ad, AdCards.Native);
        Info($"native ad for placement {Number(placement)} over '{panel.Name}': {ad.Title}");
        Queue(AdEvents.NativeLoaded);
    }

    public void HideNativeAd(int placement)
    {
        Record("HideNativeAd " + Number(placement));
        if (natives.Remove(placement, out var card))
        {
            Remove(card);
        }
    }

    public void ShowAdIcon(GameObject icon, int placement)
    {
        Record("ShowAdIcon " + Number(placement));
        ArgumentNullException.ThrowIfNull(icon);
        // No fail event is passed: a refused icon leaves a log line at most.
        if (Serving(placement, AdKind.Icon, "icon ad") is null)
        {
            return;
        }

        if (ScreenRect(icon) is null)
        {
            Error($"icon ad for placement {Number(placement)}: '{icon.Name}' does not lie on a UI canvas");
            return;
        }

        // The lookup is by object, so showing another placement over the same icon replaces its
        // card.
        if (icons.Remove(icon, out var old))
        {
            Remove(old);
        }

        var ad = NextHouseAd();
        icons[icon] = OverlayCard(icon, IconObjectName + "_" + icon.Name, ad, AdCards.Icon);
        Info($"icon ad for placement {Number(placement)} over '{icon.Name}': {ad.Title}");
    }

    public void HideAdIcon(GameObject icon, int placement)
    {
        Record("HideAdIcon " + Number(placement));
        ArgumentNullException.ThrowIfNull(icon);
        // The placement goes into the call record only; the object alone decides which card is
        // removed.
        if (icons.Remove(icon, out var card))
        {
            Remove(card);
        }
    }

    /// <summary>The object's rectangle in screen pixels, or null when it does not lie on a canvas.</summary>
    public static UiRect? ScreenRect(GameObject go)
    {
        // The RectTransform must be on the object itself, while the canvas may be on it or on a
        // parent. If either is missing the result is null.
        var rt = go.GetComponent<RectTransform>();
        var canvas = go.GetComponentInParent<Canvas>();
        return rt is null || canvas is null ? null : canvas.ToScreen(rt.GetCanvasRect());
    }

    // ---- inside ----------------------------------------------------------------------------

    /// <summary>The placement when it may serve this kind now; otherwise null after a line saying why.</summary>
    private AdPlacement? Serving(int placement, AdKind kind, string what, string? failEvent = null)
    {
        // Leaves before the failEvent step, so without a configuration no failure event is queued
        // either.
        if (!IsConfigured)
        {
            return null; // the missing configuration was reported once, when it was read
        }

        AdPlacement? p = null;
        if (placement < 0)
        {
            Error($"placement {Number(placement)} is negative; no {what} is shown");
        }
        else if (!settings.Placements.TryGetValue(placement, out p))
        {
            // A negative or unlisted index is logged as an error, since it points to a wrong call
            // or file. The refusals after it are normal outcomes and go out as information.
            Error($"placement {Number(placement)} is not in the configuration; no {what} is shown");
        }
        else if (settings.HideAds)
        {
            Info($"ads are switched off in the configuration; no {what}");
            p = null;
        }
        else if (!p.Serves(kind))
        {
            Info($"placement {Number(placement)} ({p.Name}) shows no {what}");
            p = null;
        }
        else if (!p.Fill || settings.HouseAds.Count == 0)
        {
            // Picks the article from the first letter: "an interstitial" and "an icon ad", but "a
            // banner".
            Info($"no fill for {(what[0] is 'a' or 'i' ? "an" : "a")} {what} at placement {Number(placement)} ({p.Name})");
            p = null;
        }

        if (p is null && failEvent is not null)
        {
            Queue(failEvent);
        }

        return p;
    }

    private bool FullScreenFree(string what, int placement)
    {
        // The pending test covers the gap before Open: of two requests made in the same frame, the
        // first wins and the second is skipped.
        if (IsFullScreenUp || pendingFullScreen is not null)
        {
            Info($"{what} for placement {Number(placement)} skipped: another full-screen ad is up");
            return false;
        }

        return true;
    }

    /// <summary>
    /// One counter for all kinds: with two house ads, turns 0, 1 and 2 give ads 0, 1 and 0, whether
    /// for a banner or a video. Callers must have passed Serving, which ensures the list is not
    /// empty.
    /// </summary>
    private HouseAd NextHouseAd() => settings.HouseAds[houseAdTurn++ % settings.HouseAds.Count];

    private GameObject OverlayCard(GameObject target, string name, HouseAd ad, Action<GameObject, string, HouseAd, Vector2, Action> build)
    {
        EnsureView();
        var card = AdUi.Child(cardsLayer!, name);
        card.AddComponent<RectTransform>();
        var follower = card.AddComponent<AdFollower>();
        follower.Target = target;
        // Target and canvas must both be set before Follow is called below.
        follower.OwnCanvas = viewCanvas;
        var px = ScreenRect(target)!.Value;
        float k = viewCanvas!.ScaleFactor;
        // The target's rectangle is in screen pixels but the card is sized in this canvas's units.
        // At a scale factor of 1.5, a target 300 pixels wide gets a card 200 units wide.
        build(card, name, ad, new Vector2(px.Width / k, px.Height / k), () => OpenStore(ad, null));
        follower.Follow();
        return card;
    }

    private static void Remove(GameObject card)
    {
        // A card may already be gone, for example destroyed from outside, while its entry is still
        // in the dictionary.
        if (card.IsAlive)
        {
            card.SetActive(false);
            GameObject.DestroyObject(card, 0f);
        }
    }

    /// <summary>
    /// Full-screen ads pass an event name; banners, native ads and icons pass null, so their clicks
    /// open the store without telling the listener.
    /// </summary>
    private void OpenStore(HouseAd ad, string? clickEvent)
    {
        Info("clicked: " + ad.Title);
        world.Device.OpenUrl(ad.StoreAddress);
        if (clickEvent is not null)
        {
            Queue(clickEvent);
        }
    }

    private void OnBetweenFrames()
    {
        if (pendingFullScreen is { } next)
        {
            // Cleared before Open. Since this comes ahead of the delivery below, the "shown" event
            // that Open queues goes out in the same pass.
            pendingFullScreen = null;
            Open(next.Kind, next.Placement, next.Ad);
        }

        if (queued.Count == 0)
        {
            return;
        }

        // Looked up by name for each batch, so the listener may be created or replaced between
        // batches.
        var listener = world.FindByName(settings.ListenerObject);
        foreach (var name in queued.ToArray())
        {
            // Added before the listener test, so a name also appears in DeliveredEvents when no
            // listener was found and a warning was logged.
            delivered.Add(name);
            if (listener is null)
            {
                world.Log.Warning($"AdMediation: no active object '{settings.ListenerObject}' to receive {name}");
                continue;
            }

            world.Messages.Send(listener, name, null, requireReceiver: false);
        }

        queued.Clear();
    }

    private void Open(AdKind kind, int placement, HouseAd ad)
    {
        // Must run before fullScreen is assigned, because making a new view resets that field to
        // null.
        EnsureView();
        AdFrame frame;
        if (kind == AdKind.Interstitial)
        {
            frame = AdCards.Interstitial(fullScreenLayer!, InterstitialObjectName, ad, settings.InterstitialCloseDelay, () => OpenStore(ad, AdEvents.InterstitialClicked), CloseFullScreen);
            InterstitialsShown++;
            Info($"interstitial for placement {Number(placement)}: {ad.Title}");
            Queue(AdEvents.InterstitialShown);
        }
        else
        {
            frame = AdCards.Video(fullScreenLayer!, VideoObjectName, ad, settings.VideoSeconds, settings.VideoCloseDelay, () => OpenStore(ad, AdEvents.RewardedVideoClicked), CloseFullScreen);
            frame.OnWatched = Watched;
            VideosShown++;
            Info($"rewarded video for placement {Number(placement)}: {ad.Title}, {settings.VideoSeconds.ToString("0.#", CultureInfo.InvariantCulture)} s");
            Queue(AdEvents.RewardedVideoShown);
        }

        // The frame carries its placement because Watched and CloseFullScreen read it back for
        // their log lines and for the next load.
        frame.Placement = placement;
        frame.Advance(0f);
        fullScreen = frame;
        world.Input.Blocked = true;
        world.Audio.Muted = true;
    }

    private void Watched(AdFrame frame)
    {
        // Completion is reported here, at the end of the video and not at its close, so closing
        // afterwards does not lose the reward.
        VideosWatched++;
        Info($"rewarded video for placement {Number(frame.Placement)} watched to the end");
        Queue(AdEvents.RewardedVideoCompleted);
    }

    private void Queue(string eventName) => queued.Add(eventName);

    private void Record(string call)
    {
        // Entries are added only here, one at a time, so an equality test is enough to hold the
        // list at 1000; the oldest goes first.
        if (calls.Count == 1000)
        {
            calls.RemoveAt(0);
        }

        calls.Add(call);
    }

    /// <summary>
    /// Must be called before cardsLayer, fullScreenLayer or viewCanvas is used; the null-forgiving
    /// marks in the callers rely on it.
    /// </summary>
    private void EnsureView()
    {
        if (view is not null && view.IsAlive)
        {
            return;
        }

        view = new GameObject(world, ViewObjectName) { SurvivesLoads = true };
        view.AddComponent<RectTransform>().Stretch();
        viewCanvas = view.AddComponent<Canvas>();
        viewCanvas.SortingOrder = CanvasSortingOrder;

        // Two layers, so a full-screen ad stays above every banner and card, also one made after it.
        cardsLayer = AdUi.Child(view, ViewObjectName + "_Cards");
        cardsLayer.AddComponent<RectTransform>().Stretch();
        fullScreenLayer = AdUi.Child(view, ViewObjectName + "_FullScreen");
        fullScreenLayer.AddComponent<RectTransform>().Stretch();
        // These refer to objects of the previous view. Forgetting them keeps later calls from
        // treating old cards as shown.
        banner = null;
        fullScreen = null;
        natives.Clear();
        icons.Clear();
    }

    private void Info(string line) => world.Log.Info("AdMediation: " + line);

    private void Error(string line) => world.Log.Error("AdMediation: " + line);

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);
}
