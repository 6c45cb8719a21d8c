using Engine.Core;
using Engine.Diagnostics;

namespace Game.ads;

/// <summary>No banner over the privacy text; the banner of its placement comes back when the screen closes.</summary>
public class PrivacyPolicyAd : Component
{
    public int sceneIndex;

    protected override void OnEnable()
    {
        if (sceneIndex == 0)
        {
            Debug.LogError("Add Scene Index in PrivacyPolicyAd");
        }

        QuillionAds.Instance?.HideBanner();
    }

    protected override void OnDisable() => QuillionAds.Instance?.ShowSmartBanner(sceneIndex);
}
