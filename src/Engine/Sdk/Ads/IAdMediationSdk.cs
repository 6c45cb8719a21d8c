namespace Engine.Sdk.Ads;

/// <summary>
/// What the game asks of an ad-mediation SDK. Kept narrow so a real SDK can stand behind it:
/// start-up with the consent flag, one banner by placement index, and the configured
/// rate-us and more-apps addresses (the game opens them itself).
/// </summary>
public interface IAdMediationSdk
{
    bool IsInitialized { get; }

    /// <summary>Starts the SDK; calling it again just starts it again with the new flag.</summary>
    void Initialize(bool userConsent);

    /// <summary>Shows the banner of a placement (the index-only form: the placement decides where).</summary>
    void ShowBanner(int placement);

    void HideBanner();

    /// <summary>The store page of this game, as the SDK's configuration holds it.</summary>
    string RateUsAddress { get; }

    /// <summary>The store search for the maker's other games, as the SDK's configuration holds it.</summary>
    string MoreAppsAddress { get; }

    /// <summary>The configuration's switch that turns every ad off.</summary>
    bool IsHideAds { get; }
}
