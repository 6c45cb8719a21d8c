using Engine.Core;
using Game.settings;

namespace Game.ads;

/// <summary>
/// Takes the banner and the scene's icon ads away while an option screen (settings, key
/// bindings, controls help, the quit question) is open, since the ad SDK draws above every
/// screen, and puts back the banner that was up when the last one closes.
/// </summary>
public sealed class AdsAwayWhileOptionsOpen : Component
{
    private OptionsScreens? screens;
    private bool away;
    private int? banner;

    /// <summary>Objects carrying icon ads, taken off the screen with the banner.</summary>
    public GameObject[] Icons { get; set; } = Array.Empty<GameObject>();

    protected override void Start() => screens = FindObjectOfType<OptionsScreens>();

    protected override void LateUpdate()
    {
        bool open = screens is not null && screens.IsAlive && screens.Top is not null;
        if (open == away)
        {
            return;
        }

        away = open;
        var ads = QuillionAds.Instance;
        if (open)
        {
            banner = AdsConfiguration.Sdk(GameObject.World).BannerPlacement;
            if (banner is not null)
            {
                ads?.HideBanner();
            }
        }
        else if (banner is int placement)
        {
            ads?.ShowSmartBanner(placement);
        }

        foreach (var icon in Icons)
        {
            icon.SetActive(!open);
        }
    }
}
