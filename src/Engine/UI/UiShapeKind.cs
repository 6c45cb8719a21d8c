namespace Engine.UI;

/// <summary>What one entry of a <see cref="ShapeGraphic"/> draws.</summary>
public enum UiShapeKind
{
    Circle,
    Ring,
    Line,
    Polygon,
    Rect,
    Label,
}
