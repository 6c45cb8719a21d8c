using System.Collections;
using Engine.Core;
using Engine.Routines;
using Game.ads;

namespace Game.crosspromo;

/// <summary>
/// The icon blinker: hides its first child for half a second every 6.5 seconds of game time.
/// When that child holds a promoted-game icon, its enable step then slides or chooses anew.
/// </summary>
public class SwapIcon : Component
{
    /// <summary>Set by the scene; kept for the screens that tell their placements apart.</summary>
    public int sceneIndex;

    protected override void OnEnable()
    {
        var ads = QuillionAds.Instance;
        if (ads is not null && ads.IsHideAds())
        {
            GameObject.SetActive(false);
            return;
        }

        StartCoroutine(DelayForAdIcon());
    }

    protected override void OnDisable() => StopAllCoroutines();

    protected override void OnDestroy()
    {
        if (QuillionAds.Instance is not null)
        {
            FirstChild()?.SetActive(false);
        }
    }

    public IEnumerator DelayForAdIcon()
    {
        yield return new WaitForSeconds(6f);
        if (QuillionAds.Instance is not null)
        {
            FirstChild()?.SetActive(false);
        }

        yield return new WaitForSeconds(0.5f);
        if (QuillionAds.Instance is not null)
        {
            FirstChild()?.SetActive(true);
        }

        StartCoroutine(DelayForAdIcon());
    }

    private GameObject? FirstChild() => Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject : null;
}
