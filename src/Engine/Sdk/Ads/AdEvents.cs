/*
 * Fixes the exact names by which ad events reach a listener's methods, so changing a value here
 * needs the same change in the listener.
 */
namespace Engine.Sdk.Ads;

/// <summary>The ad-event messages the SDK sends by name to its listener object.</summary>
public static class AdEvents
{
    public const string MediationInitialization = "onMediationInitialization";
    public const string InterstitialShown = "onInterstitialAdShown";
    public const string InterstitialClicked = "onInterstitialAdClicked";
    public const string RewardedVideoShown = "onRewardedVideoAdShown";
    /// <summary>
    /// Ends in Click, while the interstitial's counterpart ends in Clicked.
    /// </summary>
    public const string RewardedVideoClicked = "onRewardedVideoAdClick";
    public const string RewardedVideoCompleted = "onRewardedVideoAdCompleted";
    public const string NativeLoaded = "onNativeAdLoaded";
    public const string NativeFailed = "onNativeAdFailedToLoad";
}
