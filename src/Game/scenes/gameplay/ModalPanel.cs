using Engine.Core;

namespace Game.scenes.gameplay;

/// <summary>Marks a dialog's dim layer and names the panel its content sits on.</summary>
public sealed class ModalPanel : Component
{
    public GameObject? Panel { get; set; }
}
