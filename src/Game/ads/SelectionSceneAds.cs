using Engine.Core;

namespace Game.ads;

/// <summary>A selection screen's ads: an interstitial first where the scene asks for one, then its banner.</summary>
public class SelectionSceneAds : Component
{
    public int sceneIndex;

    public bool isInterstitial;

    protected override void OnEnable()
    {
        if (isInterstitial)
        {
            QuillionAds.Instance?.ShowInterstitial(sceneIndex);
        }

        QuillionAds.Instance?.ShowSmartBanner(sceneIndex);
    }
}
