using Engine.Core;

namespace Game.ads;

/// <summary>A banner for as long as a loading screen is up; it goes with the screen.</summary>
public class LoadingAd : Component
{
    public int sceneIndex;

    protected override void OnEnable() => QuillionAds.Instance?.ShowSmartBanner(sceneIndex);

    protected override void OnDisable() => QuillionAds.Instance?.HideBanner();

    protected override void OnDestroy() => QuillionAds.Instance?.HideBanner();
}
