using Engine.Core;

namespace Game.ads;

/// <summary>
/// The main menu's banner, and from the second time in a process on (coming back to the menu)
/// an interstitial before it.
/// </summary>
public class BackToMainMenuAd : Component
{
    /// <summary>Set once the first enabling has passed; shared by all instances, kept across loads.</summary>
    public static bool isBack;

    public int sceneIndex;

    protected override void OnEnable()
    {
        if (isBack)
        {
            QuillionAds.Instance?.ShowInterstitial(sceneIndex);
        }

        QuillionAds.Instance?.ShowSmartBanner(sceneIndex);
        isBack = true;
    }
}
