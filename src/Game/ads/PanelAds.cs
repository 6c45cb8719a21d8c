using Engine.Core;

namespace Game.ads;

/// <summary>A dialog's banner and interstitial while it is up; closing it brings back the screen's own banner.</summary>
public class PanelAds : Component
{
    public int PanelAdsIndex;

    public int SmartBannerIndex;

    protected override void OnEnable()
    {
        QuillionAds.Instance?.ShowSmartBanner(PanelAdsIndex);
        QuillionAds.Instance?.ShowInterstitial(PanelAdsIndex);
    }

    protected override void OnDisable() => QuillionAds.Instance?.ShowSmartBanner(SmartBannerIndex);
}
