using Engine.Core;
using Engine.Sdk.Ads;
using Game.consent;

namespace Game.ads;

/// <summary>
/// The ad-mediation SDK's configuration for this game: the store links it opens for the menu's
/// rate and more-games buttons, and the house ad its banner shows while no network fills it.
/// </summary>
public static class AdsConfiguration
{
    /// <summary>Our developer name on the store, for the more-games search.</summary>
    public const string DeveloperName = "KP4Games";

    public static AdMediationSettings FromGameSettings() => new()
    {
        RateUsAddress = "market://details?id=" + AGameUtils.PACKAGE_NAME,
        MoreAppsAddress = "market://search?q=pub:" + DeveloperName,
        HideAds = false,
        HouseAdTitle = "KP4 GAMES  ·  MORE FREE MISSIONS",
        HouseAdLine = "Stealth, snipers and tanks: find all our games on the store",
    };

    /// <summary>The running world's SDK, configured on first use.</summary>
    public static AdMediationSdk Sdk(World world)
    {
        var sdk = AdMediationSdk.For(world);
        if (!sdk.IsConfigured)
        {
            sdk.Configure(FromGameSettings());
        }

        return sdk;
    }
}
