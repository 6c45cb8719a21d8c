using Engine.Core;
using Engine.UI;

namespace Game.ads;

/// <summary>Wires its own button to the facade's more-apps address (no analytics: the menu's own button sends that).</summary>
public class MoreGames : Component
{
    public Button? MoreAppsButton;

    protected override void Start()
    {
        MoreAppsButton = GetComponent<Button>();
        var ads = QuillionAds.Instance;
        if (MoreAppsButton is not null && ads is not null)
        {
            MoreAppsButton.OnClick.AddListener(ads.MoreApps);
        }
    }
}
