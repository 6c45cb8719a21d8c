/*
 * Forwards the ad buttons to the shared QuillionAds instance, doing nothing while it is null,
 * whereas the start-up video request goes straight to the SDK.
 */
using System.Collections;
using Engine.Core;
using Engine.Routines;

namespace Game.ads;

/// <summary>The ad test screen: one button per ad operation, and a reload through a loading screen to the main menu.</summary>
public class TestAdsScript : Component
{
    public int SceneIndex;

    public int BigSceneIndex;

    public GameObject? LoadingAd;

    protected override void Start()
    {
        Banner();
        // Requested under the same placement that RewardedVideo shows later, so SceneIndex should
        // not change in between.
        AdsConfiguration.Sdk(Runtime.World).LoadRewardedVideo(SceneIndex);
    }

    public void Banner() => QuillionAds.Instance?.ShowSmartBanner(SceneIndex);

    public void BigBanner() => QuillionAds.Instance?.ShowSmartBanner(BigSceneIndex);

    public void HideBanner() => QuillionAds.Instance?.HideBanner();

    public void ShowInterstitial() => QuillionAds.Instance?.ShowInterstitial(SceneIndex);

    public void RewardedVideo() => QuillionAds.Instance?.ShowRewardedVideo(SceneIndex);

    public void Reload()
    {
        LoadingAd?.SetActive(true);
        StartCoroutine(nameof(WaitForScene));
    }

    public IEnumerator WaitForScene()
    {
        // Counts game time, so pausing the game holds the loading screen up longer than five real
        // seconds.
        yield return new WaitForSeconds(5f);
        SceneManager.LoadScene(1);
    }
}
