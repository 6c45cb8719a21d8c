namespace Engine.Sdk.Ads;

/// <summary>One of the studio's own games, as the SDK advertises it.</summary>
public sealed record HouseAd
{
    public string Title { get; init; } = string.Empty;

    public string Tagline { get; init; } = string.Empty;

    /// <summary>Store identifier; a click opens "market://details?id=" + this.</summary>
    public string PackageId { get; init; } = string.Empty;

    public HouseAdArt Art { get; init; }

    /// <summary>Store rating shown on the card, 0 to 5.</summary>
    public float Rating { get; init; } = 4.5f;

    public string StoreAddress => "market://details?id=" + PackageId;
}
