using Engine.Core;
using Engine.UI;

namespace Game.ads;

/// <summary>Wires its own button to the facade's rate-us address.</summary>
public class RateUS : Component
{
    public Button? RateUSButton;

    protected override void Start()
    {
        RateUSButton = GetComponent<Button>();
        var ads = QuillionAds.Instance;
        if (RateUSButton is not null && ads is not null)
        {
            RateUSButton.OnClick.AddListener(ads.RateUs);
        }
    }
}
