using Engine.Core;
using Game.crosspromo;

namespace Game.scenes.crosspromo;

/// <summary>Closes a native promotion panel whose featured icon gave up (no list, a failed download).</summary>
public sealed class HideWithoutIcon : Component
{
    public MiniADdIcon_script? Icon { get; set; }

    protected override void LateUpdate()
    {
        if (Icon is not null && Exists(Icon) && !Icon.GameObject.ActiveSelf && !Icon.IsInvoking("OnthisObject"))
        {
            GameObject.SetActive(false);
        }
    }
}
