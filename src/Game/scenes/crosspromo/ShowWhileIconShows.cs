using Engine.Core;
using Engine.UI;
using Game.crosspromo;

namespace Game.scenes.crosspromo;

/// <summary>
/// Shows a promoted-game icon's frame, caption and close button only while the icon itself is
/// up with a picture, so a closed, failed or still-loading icon leaves no empty frame behind.
/// </summary>
public sealed class ShowWhileIconShows : Component
{
    public MiniADdIcon_script? Icon { get; set; }

    public GameObject[] Decorations { get; set; } = Array.Empty<GameObject>();

    private bool? shown;

    protected override void LateUpdate()
    {
        var icon = Icon;
        bool on = icon is not null && Exists(icon) && icon.GameObject.ActiveSelf
            && icon.GameObject.GetComponent<Image>() is { Enabled: true, Sprite: not null };
        if (shown == on)
        {
            return;
        }

        shown = on;
        foreach (var go in Decorations)
        {
            go.SetActive(on);
        }
    }
}
