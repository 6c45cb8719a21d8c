using Engine.Core;
using Engine.Diagnostics;
using Engine.Sdk.Ads;

namespace Game.ads;

/// <summary>
/// The door through which the screens ask for ads. Every request is passed on at once and
/// swallows its own errors: an ad must never break a screen. The front end uses the banner and
/// the two store links; the rest of the facade comes with the ad placements.
/// </summary>
public class QuillionAds : Component
{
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

    public void HideBanner()
    {
        try
        {
            Debug.Log("HideBanner");
            Sdk.HideBanner();
        }
        catch (Exception e)
        {
            Debug.LogError(e.Message);
        }
    }

    /// <summary>The SDK's own switch that turns every ad off (its configuration, not the player's store).</summary>
    public bool IsHideAds() => Sdk.IsHideAds;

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

    public void MoreApps()
    {
        try
        {
            Debug.Log("MoreApps");
            Runtime.World.Device.OpenUrl(Sdk.MoreAppsAddress);
        }
        catch (Exception e)
        {
            Debug.LogError(e.Message);
        }
    }
}
