using Engine.Core;

namespace Engine.UI;

/// <summary>Clips the drawing of this element's children to its own rectangle (a scrolling strip, a sliding icon).</summary>
public sealed class RectMask : Component
{
}
