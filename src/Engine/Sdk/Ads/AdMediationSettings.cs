namespace Engine.Sdk.Ads;

/// <summary>
/// The SDK's configuration, as its settings file holds it: the placements by index, the
/// house ads it serves, the timings of its full-screen ads, its store addresses and the
/// hide-all switch. <see cref="Empty"/> is what a missing or broken file leaves: no ads.
/// </summary>
public sealed record AdMediationSettings
{
    public static AdMediationSettings Empty { get; } = new();

    public string RateUsAddress { get; init; } = string.Empty;

    public string MoreAppsAddress { get; init; } = string.Empty;

    public bool HideAds { get; init; }

    /// <summary>Name of the object that receives the SDK's ad-event messages.</summary>
    public string ListenerObject { get; init; } = "QuillionAds";

    public IReadOnlyDictionary<int, AdPlacement> Placements { get; init; } = new Dictionary<int, AdPlacement>();

    /// <summary>Our own games, served in turn wherever a placement fills.</summary>
    public IReadOnlyList<HouseAd> HouseAds { get; init; } = Array.Empty<HouseAd>();

    /// <summary>Real seconds before an interstitial's close button appears.</summary>
    public float InterstitialCloseDelay { get; init; } = 3f;

    /// <summary>Real seconds a rewarded video plays before it counts as watched.</summary>
    public float VideoSeconds { get; init; } = 15f;

    /// <summary>Real seconds before a rewarded video can be closed early (and forfeit its reward).</summary>
    public float VideoCloseDelay { get; init; } = 3f;

    /// <summary>Real seconds that must pass after an interstitial closes before the next one shows; 0 for none.</summary>
    public float InterstitialPacing { get; init; }
}
