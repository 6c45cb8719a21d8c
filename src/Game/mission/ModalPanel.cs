using Engine.Core;

namespace Game.mission;

/// <summary>Marks a dialog's dim layer and names the panel its content sits on.</summary>
public sealed class ModalPanel : Component
{
    public GameObject? Panel { get; set; }
}
