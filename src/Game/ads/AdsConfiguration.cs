using Engine.Core;
using Engine.Sdk.Ads;

namespace Game.ads;

/// <summary>
/// Where the game reaches the ad-mediation SDK. Its configuration (placements, house ads,
/// store addresses) is the SDK's own settings file in the content folder, "ad-mediation.json".
/// </summary>
public static class AdsConfiguration
{
    /// <summary>The running world's SDK, configured from its settings file on first use.</summary>
    public static AdMediationSdk Sdk(World world) => AdMediationSdk.For(world);
}
