using Engine.Core;
using Engine.Diagnostics;
using Engine.Sdk.Ads;
using Game.mission;

namespace Game.ads;

/// <summary>
/// The door through which the screens ask for ads. Every request is passed on at once and
/// swallows its own errors: an ad must never break a screen. The SDK's ad-event messages
/// arrive by name on the object that carries this component (the handlers at the end), and
/// a rewarded video watched to the end pays the pending coin reward here.
/// </summary>
public class QuillionAds : Component
{
    public const int RewardCoins = 100;

    public static QuillionAds? _instance;

    /// <summary>The consent flag handed to the SDK at start-up; set in the scene, never by code.</summary>
    public bool userConsent;

    /// <summary>
    /// The registered facade; otherwise the first one in the loaded scenes (or none, and the caller
    /// then asks for no ad). A destroyed facade counts as none.
    /// </summary>
    public static QuillionAds? Instance
    {
        get
        {
            if (!Exists(_instance))
            {
                try
                {
                    _instance = FindObjectOfType<QuillionAds>();
                }
                catch (Exception e)
                {
                    Debug.LogError(e.Message);
                    _instance = new QuillionAds();
                }
            }

            return _instance;
        }
    }

    private static IAdMediationSdk Sdk => AdsConfiguration.Sdk(Runtime.World);

    protected override void Awake()
    {
        if (!Exists(_instance))
        {
            _instance = this;
        }
        else if (_instance != this)
        {
            Destroy(GameObject);
        }
    }

    protected override void Start()
    {
        Debug.Log("QuillionAds: initialising the ad mediation SDK");
        initializeAds();
    }

    public void initializeAds()
    {
        try
        {
            Sdk.Initialize(userConsent);
            HideBanner();
        }
        catch (Exception e)
        {
            Debug.LogError(e.Message);
        }
    }

    /// <summary>Takes the current banner down first, also when the same placement is asked twice.</summary>
    public void ShowSmartBanner(int Scene_Index)
    {
        try
        {
            Sdk.HideBanner();
            Debug.Log("ShowSmartBanner");
            Sdk.ShowBanner(Scene_Index);
        }
        catch (Exception e)
        {
            Debug.LogError(e.Message);
        }
    }

    public void HideBanner() => Request("HideBanner", () => Sdk.HideBanner());

    public void ShowInterstitial(int Scene_Index) => Request("ShowInterstitial", () => Sdk.ShowInterstitial(Scene_Index));

    public void ShowRewardedVideo(int Scene_Index) => Request("ShowRewardedVideo", () => Sdk.ShowRewardedVideo(Scene_Index));

    public void LoadRewardedVideo(int Scene_Index) => Request("LoadRewardedVideo", () => Sdk.LoadRewardedVideo(Scene_Index));

    public void ShowNativeAd(GameObject nativePanel, int Scene_Index) => Request("ShowNativeAd", () => Sdk.ShowNativeAd(nativePanel, Scene_Index));

    public void HideNativeAd(int Scene_Index) => Request("HideNativeAd", () => Sdk.HideNativeAd(Scene_Index));

    public void ShowAdIcon(GameObject adIcon, int Scene_Index) => Request("ShowAdIcon", () => Sdk.ShowAdIcon(adIcon, Scene_Index));

    public void HideAdIcon(GameObject adIcon, int Scene_Index) => Request("HideAdIcon", () => Sdk.HideAdIcon(adIcon, Scene_Index));

    public void MoreAppsShowAdIcon(GameObject adIcon, int Scene_Index) => Request("MoreAppsShowAdIcon", () => Sdk.ShowAdIcon(adIcon, Scene_Index));

    public void MoreAppsHideAdIcon(GameObject adIcon, int Scene_Index) => Request("MoreAppsHideAdIcon", () => Sdk.HideAdIcon(adIcon, Scene_Index));

    public void RateUs()
    {
        try
        {
            Runtime.World.Device.OpenUrl(Sdk.RateUsAddress);
            Debug.Log("RateUs");
        }
        catch (Exception e)
        {
            Debug.LogError(e.Message);
        }
    }

    public void MoreApps() => Request("MoreApps", () => Runtime.World.Device.OpenUrl(Sdk.MoreAppsAddress));

    /// <summary>Writes the operation's own line, then asks the SDK; an error of the SDK is an error line, never the caller's problem.</summary>
    private static void Request(string line, Action call)
    {
        try
        {
            Debug.Log(line);
            call();
        }
        catch (Exception e)
        {
            Debug.LogError(e.Message);
        }
    }

    /// <summary>Whether a rewarded video is ready; false where there is no SDK.</summary>
    public bool IsRewardedVideoAvailable(int Scene_Index) => Runtime.Current is { } world && AdsConfiguration.Sdk(world).IsRewardedVideoReady(Scene_Index);

    /// <summary>The SDK's own switch that turns every ad off (its configuration, not the player's store).</summary>
    public bool IsHideAds() => Sdk.IsHideAds;

    // ---- the SDK's ad-event messages, delivered by name ---------------------------------

    /// <summary>A rewarded video was watched to the end: pay a pending coin reward, once.</summary>
    public void onRewardedVideoAdCompleted()
    {
        if (FindObjectOfType<RewardedVideo>() is null || !RewardedVideo.isReward)
        {
            return;
        }

        var prefs = Runtime.World.Settings;
        prefs.SetInt(Game.core.StoredKeys.Total_Currency, prefs.GetInt(Game.core.StoredKeys.Total_Currency, 0) + RewardCoins);
        RewardedVideo.isReward = false;
    }

    public void onRewardedVideoCompleted()
    {
    }

    public void onMediationInitialization()
    {
    }

    public void onInterstitialAdShown()
    {
    }

    public void onInterstitialAdClicked()
    {
    }

    public void onVideoAdShown()
    {
    }

    public void onVideoAdClicked()
    {
    }

    public void onRewardedVideoAdShown()
    {
    }

    public void onRewardedVideoAdClick()
    {
    }

    public void onPopupAdShown()
    {
    }

    public void onNativeAdLoaded()
    {
    }

    public void onNativeAdFailedToLoad()
    {
    }
}
