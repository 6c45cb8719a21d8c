/*
 * Names the ad formats that AdPlacement.Serves maps to a placement's switches.
 */
namespace Engine.Sdk.Ads;

public enum AdKind
{
    Banner,
    Interstitial,
    RewardedVideo,
    Native,
    Icon,
}
