using Engine.Core;

namespace Game.ads;

/// <summary>Puts up the banner of its placement whenever its screen appears.</summary>
public class ShowSmartBanner : Component
{
    public int sceneIndex;

    protected override void OnEnable() => QuillionAds.Instance?.ShowSmartBanner(sceneIndex);
}
