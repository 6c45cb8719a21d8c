using Engine.Core;

namespace Game.ads;

/// <summary>
/// Takes other objects off the screen while its own object is up, and brings them back after:
/// the menu's icon ad, which the ad SDK draws above every screen, must not sit over the
/// privacy screen's buttons.
/// </summary>
public sealed class HidesWhileShown : Component
{
    public GameObject[] Hidden { get; set; } = Array.Empty<GameObject>();

    protected override void OnEnable()
    {
        foreach (var go in Hidden)
        {
            go.SetActive(false);
        }
    }

    protected override void OnDisable()
    {
        foreach (var go in Hidden)
        {
            go.SetActive(true);
        }
    }
}
