using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Sdk.Ads;

/// <summary>
/// Our stand-in of the ad-mediation SDK, one per engine world. There is no ad network on the
/// desktop, so a banner shows the configured house ad: a small strip on a canvas of the SDK's
/// own, sorted above every game screen and kept across scene loads, as a real SDK keeps its view.
/// </summary>
public sealed class AdMediationSdk : IAdMediationSdk
{
    /// <summary>Above any canvas a game screen uses.</summary>
    public const int CanvasSortingOrder = 30000;

    public const string ViewObjectName = "AdMediationSdk";

    public const string BannerObjectName = "AdMediationSdk_Banner";

    private static readonly ConditionalWeakTable<World, AdMediationSdk> PerWorld = new();

    private readonly World world;
    private AdMediationSettings settings = new();
    private GameObject? view;
    private GameObject? banner;
    private RectTransform? bannerRect;
    private Text? bannerTitle;
    private Text? bannerLine;
    private BannerState state;

    private AdMediationSdk(World world)
    {
        this.world = world;
    }

    public bool IsConfigured { get; private set; }

    public bool IsInitialized { get; private set; }

    /// <summary>The consent flag of the last start-up.</summary>
    public bool UserConsent { get; private set; }

    public int InitializeCount { get; private set; }

    public AdMediationSettings Settings => settings;

    public BannerState Banner => state;

    public string RateUsAddress => settings.RateUsAddress;

    public string MoreAppsAddress => settings.MoreAppsAddress;

    public bool IsHideAds => settings.HideAds;

    /// <summary>The canvas object that draws the banner; null until a banner was first asked for.</summary>
    public GameObject? View => view is not null && view.IsAlive ? view : null;

    /// <summary>The SDK of a world, made on first use.</summary>
    public static AdMediationSdk For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return PerWorld.GetValue(world, w => new AdMediationSdk(w));
    }

    /// <summary>Takes the SDK's configuration (what a real SDK reads from its settings file).</summary>
    public void Configure(AdMediationSettings configuration)
    {
        ArgumentNullException.ThrowIfNull(configuration);
        settings = configuration;
        IsConfigured = true;
        if (bannerTitle is not null)
        {
            ApplyHouseAd();
        }
    }

    public void Initialize(bool userConsent)
    {
        IsInitialized = true;
        UserConsent = userConsent;
        InitializeCount++;
        world.Log.Info("AdMediation: initialised, consent " + (userConsent ? "given" : "not given"));
    }

    /// <summary>Throws for a negative placement: the configuration numbers its placements from 0.</summary>
    public void ShowBanner(int placement)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(placement);
        if (!IsInitialized)
        {
            world.Log.Warning("AdMediation: banner for placement " + Number(placement) + " asked before the SDK was initialised");
        }

        if (settings.HideAds)
        {
            world.Log.Info("AdMediation: ads are switched off in the configuration; no banner");
            return;
        }

        EnsureView();
        state = state with { Visible = true, Placement = placement, ShowCount = state.ShowCount + 1 };
        PlaceBanner(settings.TopPlacements.Contains(placement));
        banner!.SetActive(true);
        world.Log.Info("AdMediation: banner shown for placement " + Number(placement));
    }

    public void HideBanner()
    {
        state = state with { Visible = false, HideCount = state.HideCount + 1 };
        if (banner is not null && banner.IsAlive)
        {
            banner.SetActive(false);
        }
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    private void EnsureView()
    {
        if (view is not null && view.IsAlive && banner is not null && banner.IsAlive)
        {
            return;
        }

        view = new GameObject(world, ViewObjectName) { SurvivesLoads = true };
        view.AddComponent<RectTransform>().Stretch();
        view.AddComponent<Canvas>().SortingOrder = CanvasSortingOrder;

        banner = Child(view, BannerObjectName);
        banner.SetActive(false);
        bannerRect = banner.AddComponent<RectTransform>();
        var strip = banner.AddComponent<Image>();
        strip.Color = new Color(0.06f, 0.07f, 0.09f, 0.94f);
        strip.OutlineColor = new Color(0.93f, 0.76f, 0.33f, 0.85f);
        strip.CornerRadius = 8f;

        // The house ad must never hide a game button that sits beside it.
        strip.RaycastTarget = false;

        var tag = Child(banner, BannerObjectName + "_Tag");
        tag.AddComponent<RectTransform>().Place(new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(46f, 26f));
        var tagImage = tag.AddComponent<Image>();
        tagImage.Color = new Color(0.93f, 0.76f, 0.33f);
        tagImage.CornerRadius = 5f;
        tagImage.RaycastTarget = false;
        var tagText = Child(tag, BannerObjectName + "_TagText").AddComponent<Text>();
        tagText.GameObject.AddComponent<RectTransform>().Stretch();
        tagText.Content = "AD";
        tagText.FontSize = 18f;
        tagText.Bold = true;
        tagText.Shadow = false;
        tagText.Color = new Color(0.08f, 0.08f, 0.08f);

        bannerTitle = Label(banner, BannerObjectName + "_Title", 24f, bold: true, new Vector2(72f, 6f), new Color(0.97f, 0.86f, 0.52f));
        bannerLine = Label(banner, BannerObjectName + "_Line", 18f, bold: false, new Vector2(72f, 34f), new Color(0.85f, 0.87f, 0.86f));
        ApplyHouseAd();
    }

    private void ApplyHouseAd()
    {
        bannerTitle!.Content = settings.HouseAdTitle;
        bannerLine!.Content = settings.HouseAdLine;
    }

    private void PlaceBanner(bool top)
    {
        var anchor = new Vector2(0.5f, top ? 0f : 1f);
        bannerRect!.Place(anchor, new Vector2(0f, top ? 6f : -6f), new Vector2(560f, 62f));
    }

    private static Text Label(GameObject parent, string name, float size, bool bold, Vector2 offset, Color color)
    {
        var go = Child(parent, name);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = new Vector2(0f, 0f);
        rt.AnchorMax = new Vector2(1f, 0f);
        rt.Pivot = new Vector2(0f, 0f);
        rt.AnchoredPosition = offset;
        rt.SizeDelta = new Vector2(-offset.X - 10f, size * 1.2f);
        var text = go.AddComponent<Text>();
        text.FontSize = size;
        text.Bold = bold;
        text.Alignment = TextAnchor.MiddleLeft;
        text.Wrap = false;
        text.Color = color;
        return text;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(parent.World, name);
        go.Transform.SetParent(parent.Transform);
        return go;
    }
}
