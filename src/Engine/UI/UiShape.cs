using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// One shape of a <see cref="ShapeGraphic"/>. Points are fractions of the element's rect
/// (0..1, origin top left, y down); lengths are fractions of the rect's shorter side.
/// </summary>
public readonly record struct UiShape(
    UiShapeKind Kind,
    Color Color,
    Vector2 A,
    Vector2 B,
    float Size,
    float Thickness,
    float Rotation,
    int PointStart,
    int PointCount,
    string? Text)
{
    /// <summary>Circle and ring: the centre. Rect and label: the centre. Line: the start.</summary>
    public Vector2 Center => A;

    /// <summary>Circle and ring: the radius. Label: the font height.</summary>
    public float Radius => Size;
}
