using Engine.Core;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Something drawn on a canvas; it can block the pointer from what lies beneath.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    public bool RaycastTarget { get; set; } = true;

    public RectTransform? Rect => GameObject.GetComponent<RectTransform>();
}
