namespace Engine.Sdk.Ads;

/// <summary>The SDK's own configuration: its addresses, its hide-all switch and the banner's house ad.</summary>
public sealed record AdMediationSettings
{
    public string RateUsAddress { get; init; } = string.Empty;

    public string MoreAppsAddress { get; init; } = string.Empty;

    public bool HideAds { get; init; }

    /// <summary>Placements whose banner sits at the top of the screen; every other placement sits at the bottom.</summary>
    public IReadOnlySet<int> TopPlacements { get; init; } = new HashSet<int>();

    /// <summary>The house ad a banner shows while no network fills it (always, on the desktop).</summary>
    public string HouseAdTitle { get; init; } = "MORE GAMES";

    public string HouseAdLine { get; init; } = string.Empty;
}
