using System.Collections;
using Engine.Core;
using Engine.Routines;

namespace Game.ads;

/// <summary>
/// An icon ad over its own UI object, replaced every 8.5 seconds of game time (8 shown, half a
/// second without), so a paused game keeps the same icon.
/// </summary>
public class QuillionIconAd : Component
{
    public int sceneIndex;

    protected override void OnEnable()
    {
        var ads = QuillionAds.Instance;
        if (ads is not null)
        {
            ads.ShowAdIcon(GameObject, sceneIndex);
        }

        StartCoroutine(nameof(DelayForAdIcon));
    }

    protected override void OnDisable()
    {
        var ads = QuillionAds.Instance;
        if (ads is not null)
        {
            ads.HideAdIcon(GameObject, sceneIndex);
        }

        StopAllCoroutines();
    }

    protected override void OnDestroy()
    {
        var ads = QuillionAds.Instance;
        if (ads is not null)
        {
            ads.HideAdIcon(GameObject, sceneIndex);
        }
    }

    public IEnumerator DelayForAdIcon()
    {
        yield return new WaitForSeconds(8f);
        var ads = QuillionAds.Instance;
        if (ads is not null)
        {
            ads.HideAdIcon(GameObject, sceneIndex);
        }

        yield return new WaitForSeconds(0.5f);
        ads = QuillionAds.Instance;
        if (ads is not null)
        {
            ads.ShowAdIcon(GameObject, sceneIndex);
        }

        StartCoroutine(nameof(DelayForAdIcon));
    }
}
