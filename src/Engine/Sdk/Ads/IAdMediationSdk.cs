using Engine.Core;

namespace Engine.Sdk.Ads;

/// <summary>
/// What the game asks of an ad-mediation SDK, each ad by placement index. Kept narrow so a
/// real SDK can stand behind it. The SDK answers with ad-event messages sent by name to its
/// listener object (<see cref="AdEvents"/>), never through callbacks the game subscribes.
/// </summary>
public interface IAdMediationSdk
{
    bool IsInitialized { get; }

    /// <summary>Starts the SDK; calling it again just starts it again with the new flag.</summary>
    void Initialize(bool userConsent);

    /// <summary>Shows the banner of a placement (the index-only form: the placement decides where).</summary>
    void ShowBanner(int placement);

    void HideBanner();

    void ShowInterstitial(int placement);

    bool IsRewardedVideoReady(int placement);

    void LoadRewardedVideo(int placement);

    void ShowRewardedVideo(int placement);

    /// <summary>A native ad inside the screen rectangle of a UI object.</summary>
    void ShowNativeAd(GameObject panel, int placement);

    void HideNativeAd(int placement);

    /// <summary>An icon ad over the screen rectangle of a UI object; the object identifies it.</summary>
    void ShowAdIcon(GameObject icon, int placement);

    void HideAdIcon(GameObject icon, int placement);

    /// <summary>The store page of this game, as the SDK's configuration holds it.</summary>
    string RateUsAddress { get; }

    /// <summary>The store search for the maker's other games, as the SDK's configuration holds it.</summary>
    string MoreAppsAddress { get; }

    /// <summary>The configuration's switch that turns every ad off.</summary>
    bool IsHideAds { get; }
}
