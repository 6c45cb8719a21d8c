using Engine.Core;
using Engine.Storage;
using Engine.UI;
using Game.consent;
using Game.core;

namespace Game.frontend;

/// <summary>
/// The privacy screen's consent button: withdraws a given consent (the consent screens come back
/// at the next start) or gives it again, through the consent flow's own operations.
/// </summary>
public sealed class ConsentToggle : Component
{
    public AdsConsentFirstController? Consent { get; set; }

    public Text? Caption { get; set; }

    public Text? Status { get; set; }

    public void Toggle()
    {
        if (Consent is null)
        {
            return;
        }

        if (Given)
        {
            Consent.On_withdraw();
        }
        else
        {
            Consent.On_consentokMainbutton();
        }
    }

    private static bool Given => Prefs.GetInt(StoredKeys.ConsentAd, 0) != 0;

    protected override void LateUpdate()
    {
        if (Caption is not null)
        {
            Caption.Content = Given ? "Withdraw consent" : "Give consent";
        }

        if (Status is not null)
        {
            Status.Content = Given
                ? "You have answered the consent screen."
                : "Consent withdrawn: the consent screen shows at the next start.";
        }
    }
}
