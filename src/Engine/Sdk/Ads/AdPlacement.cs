namespace Engine.Sdk.Ads;

/// <summary>
/// One placement ("scene") of the configuration: which kinds of ad it may show, where its
/// banner sits, whether the network fills it and how long a load takes to become ready.
/// </summary>
public sealed record AdPlacement
{
    public string Name { get; init; } = string.Empty;

    public bool Banner { get; init; }

    public bool BannerAtTop { get; init; }

    public bool Interstitial { get; init; }

    public bool RewardedVideo { get; init; }

    public bool Native { get; init; }

    public bool Icon { get; init; }

    /// <summary>False: every request is answered "no fill", as a network with nothing to serve does.</summary>
    public bool Fill { get; init; } = true;

    /// <summary>Real seconds from a rewarded-video load until the video is ready.</summary>
    public float LoadSeconds { get; init; } = 1f;

    public bool Serves(AdKind kind) => kind switch
    {
        AdKind.Banner => Banner,
        AdKind.Interstitial => Interstitial,
        AdKind.RewardedVideo => RewardedVideo,
        AdKind.Native => Native,
        AdKind.Icon => Icon,
        _ => false,
    };
}
