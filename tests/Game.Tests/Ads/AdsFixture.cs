/*
 * Builds the small headless game the ad tests run in and gives them ways to place components and
 * read what was recorded. The constructor resets process state, creates the host, configures
 * placements 0 to 3, and then loads scene 0 and steps one frame, so a test starts with its canvas
 * up. Place puts a component on that canvas; FacadeLines and CallsSince return the entries from a
 * position the test noted earlier. xUnit creates and disposes an instance for each test case, so
 * cases do not share a host.
 */
using System.Numerics;
using Engine.Core;
using Engine.Hosting;
using Engine.Sdk.Ads;
using Engine.UI;
using Game.ads;
using Game.scenes;

namespace Game.Tests.Ads;

/// <summary>
/// A small scene with the ad facade and an empty canvas, for placing ad components by hand;
/// position 1 is a second empty scene (the test screen's reload goes there). The SDK serves
/// a few placements of its own, set per test.
/// </summary>
public class AdsFixture : IDisposable
{
    /// <summary>
    /// A log entry counts as a facade line when its whole text equals one of these names. An
    /// operation missing here is dropped from FacadeLines without notice.
    /// </summary>
    public static readonly string[] FacadeOperations =
    {
        "ShowSmartBanner", "HideBanner", "ShowInterstitial", "ShowRewardedVideo", "LoadRewardedVideo",
        "ShowNativeAd", "HideNativeAd", "ShowAdIcon", "HideAdIcon", "MoreAppsShowAdIcon", "MoreAppsHideAdIcon", "RateUs", "MoreApps",
    };

    public AdsFixture(bool facade = true)
    {
        // Static fields outlive a host while tests share a process, so the reset comes before the
        // new host exists.
        Game.core.ProcessState.Reset();
        Host = new HeadlessHost(new[]
        {
            new SceneDefinition("AdsFixture", _ =>
            {
                if (facade)
                {
                    AdPlacements.Facade(Runtime.World);
                }

                var canvas = new GameObject(Runtime.World, "Canvas");
                canvas.AddComponent<RectTransform>().Stretch();
                canvas.AddComponent<Canvas>();
            }),
            new SceneDefinition("Next", _ => new GameObject(Runtime.World, "Next")),
        });
        // Configured before the scene loads, so components find the placements from their first
        // frame. Only placement 2 has native and icon ads, and placement 0 has no interstitial.
        Sdk.Configure(Settings(
            (0, new AdPlacement { Banner = true, RewardedVideo = true, LoadSeconds = 0.5f }),
            (1, new AdPlacement { Banner = true, BannerAtTop = true, Interstitial = true, RewardedVideo = true, LoadSeconds = 0.5f }),
            (2, new AdPlacement { Banner = true, Interstitial = true, Native = true, Icon = true }),
            (3, new AdPlacement { Banner = true, Interstitial = true })));
        Host.Load(0);
        Host.Step();
    }

    public HeadlessHost Host { get; }

    public AdMediationSdk Sdk => AdMediationSdk.For(Host.World);

    public GameObject Canvas => Host.Find("Canvas")!;

    /// <summary>
    /// Indexes must differ, because ToDictionary throws on a repeated key.
    /// </summary>
    public static AdMediationSettings Settings(params (int Index, AdPlacement Placement)[] placements) => new()
    {
        RateUsAddress = "market://details?id=com.kp4games.commando",
        MoreAppsAddress = "market://search?q=pub:KP4Games",
        VideoSeconds = 15f,
        VideoCloseDelay = 3f,
        InterstitialCloseDelay = 3f,
        Placements = placements.ToDictionary(p => p.Index, p => p.Placement),
        HouseAds = new[]
        {
            new HouseAd { Title = "Sniper Strike: Mountain Ops", Tagline = "One shot.", PackageId = "com.kp4games.sniperstrike", Art = HouseAdArt.Sniper },
            new HouseAd { Title = "Tank Battle Heroes", Tagline = "Steel.", PackageId = "com.kp4games.tankbattle", Art = HouseAdArt.Tanks },
        },
    };

    /// <summary>An active UI object on the canvas carrying a new <typeparamref name="T"/>.</summary>
    public T Place<T>(string name, Action<T>? setUp = null, bool active = true)
        where T : Component, new()
    {
        // The object is switched off before the component is added, and setUp fills the fields
        // while it is still inactive. Activation comes last, so code that runs on enabling sees
        // the chosen indexes and not the defaults. With active set to false, the test activates it
        // later.
        var go = new GameObject(Host.World, name);
        go.Transform.SetParent(Canvas.Transform);
        go.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 120f));
        go.SetActive(false);
        var c = go.AddComponent<T>();
        setUp?.Invoke(c);
        go.SetActive(active);
        return c;
    }

    /// <summary>The facade's own debug lines (one per operation) from entry <paramref name="from"/> on.</summary>
    public List<string> FacadeLines(int from) =>
        Host.Log.Entries.Skip(from).Select(e => e.Text).Where(t => FacadeOperations.Contains(t)).ToList();

    /// <summary>
    /// A copy of the calls so far; calls made later do not appear in it.
    /// </summary>
    public List<string> CallsSince(int from) => Sdk.Calls.Skip(from).ToList();

    public void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
