using Engine.Core;

namespace Engine.UI;

/// <summary>A clickable control; it tints its target picture by state and calls its listeners.</summary>
public sealed class Button : Component
{
    public bool Interactable { get; set; } = true;

    public UiEvent OnClick { get; } = new();

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>The picture that shows the state; the object's own image when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public bool IsHovered { get; internal set; }

    public bool IsPressed { get; internal set; }

    /// <summary>The tint the host draws the target with right now.</summary>
    public Rendering.Color CurrentTint =>
        !Interactable ? Colors.Disabled : IsPressed ? Colors.Pressed : IsHovered ? Colors.Highlighted : Colors.Normal;

    /// <summary>A click as the pointer gives it: only an active, enabled, interactable button reacts.</summary>
    public bool Click()
    {
        if (!IsActiveAndEnabled || !Interactable)
        {
            return false;
        }

        OnClick.Invoke();
        return true;
    }
}
