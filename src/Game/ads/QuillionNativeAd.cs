using Engine.Core;

namespace Game.ads;

/// <summary>A native ad inside its own UI object's rectangle while the object is up.</summary>
public class QuillionNativeAd : Component
{
    public int sceneIndex;

    protected override void OnEnable()
    {
        var ads = QuillionAds.Instance;
        if (ads is not null)
        {
            ads.ShowNativeAd(GameObject, sceneIndex);
        }
    }

    protected override void OnDisable()
    {
        var ads = QuillionAds.Instance;
        if (ads is not null)
        {
            ads.HideNativeAd(sceneIndex);
        }
    }
}
