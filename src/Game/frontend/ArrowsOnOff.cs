using Engine.Core;

namespace Game.frontend;

/// <summary>Swaps two arrow pictures while its panel is shown.</summary>
public class ArrowsOnOff : Component
{
    public GameObject? ArrowIn;
    public GameObject? ArrowOut;

    protected override void OnEnable()
    {
        ArrowIn?.SetActive(false);
        ArrowOut?.SetActive(true);
    }

    protected override void OnDisable() => ArrowOut?.SetActive(false);
}
