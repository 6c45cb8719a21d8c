using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// A list of flat shapes drawn inside the element's rect, rebuilt by its owner as often
/// as it likes without allocating: the arrays grow when needed and are reused after
/// <see cref="Clear"/>.
/// <para>Coordinates: points are fractions of the rect, (0, 0) top left to (1, 1) bottom
/// right; radii, thicknesses and font heights are fractions of the rect's shorter side;
/// rotations are degrees clockwise on screen. The shape's colour is multiplied by
/// <see cref="Graphic.Color"/>.</para>
/// </summary>
public sealed class ShapeGraphic : Graphic
{
    private UiShape[] shapes = new UiShape[32];
    private Vector2[] points = new Vector2[128];
    private int shapeCount;
    private int pointCount;

    public ShapeGraphic()
    {
        RaycastTarget = false;
    }

    /// <summary>Cut the picture off at the rect's edges (key art that runs past its frame).</summary>
    public bool ClipToRect { get; set; }

    public int Count => shapeCount;

    public ReadOnlySpan<UiShape> Shapes => shapes.AsSpan(0, shapeCount);

    /// <summary>Polygon corners of every shape, indexed by <see cref="UiShape.PointStart"/>.</summary>
    public ReadOnlySpan<Vector2> Points => points.AsSpan(0, pointCount);

    public UiShape this[int index] =>
        (uint)index < (uint)shapeCount ? shapes[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>The corners of one polygon.</summary>
    public ReadOnlySpan<Vector2> PointsOf(in UiShape shape) => points.AsSpan(shape.PointStart, shape.PointCount);

    /// <summary>Bumped on every change, so a host can tell that the picture is new.</summary>
    public int Version { get; private set; }

    public void Clear()
    {
        shapeCount = 0;
        pointCount = 0;
        Version++;
    }

    public void AddCircle(Vector2 center, float radius, Color color) =>
        Add(new UiShape(UiShapeKind.Circle, color, center, center, radius, 0f, 0f, 0, 0, null));

    public void AddRing(Vector2 center, float radius, float thickness, Color color) =>
        Add(new UiShape(UiShapeKind.Ring, color, center, center, radius, thickness, 0f, 0, 0, null));

    public void AddLine(Vector2 from, Vector2 to, float thickness, Color color) =>
        Add(new UiShape(UiShapeKind.Line, color, from, to, 0f, thickness, 0f, 0, 0, null));

    /// <summary>A filled convex polygon (corners in order, either winding).</summary>
    public void AddPolygon(ReadOnlySpan<Vector2> corners, Color color)
    {
        if (corners.Length < 3)
        {
            return;
        }

        int start = ReservePoints(corners.Length);
        corners.CopyTo(points.AsSpan(start));
        Add(new UiShape(UiShapeKind.Polygon, color, corners[0], corners[0], 0f, 0f, 0f, start, corners.Length, null));
    }

    public void AddTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        int start = ReservePoints(3);
        points[start] = a;
        points[start + 1] = b;
        points[start + 2] = c;
        Add(new UiShape(UiShapeKind.Polygon, color, a, a, 0f, 0f, 0f, start, 3, null));
    }

    /// <summary>A filled rectangle around <paramref name="center"/>; its size is in fractions of the rect's width and height.</summary>
    public void AddRect(Vector2 center, Vector2 size, float rotationDegrees, Color color) =>
        Add(new UiShape(UiShapeKind.Rect, color, center, size, 0f, 0f, rotationDegrees, 0, 0, null));

    /// <summary>A text centred on <paramref name="center"/>; keep the strings constant to stay allocation-free.</summary>
    public void AddLabel(Vector2 center, string text, float fontHeight, Color color) =>
        Add(new UiShape(UiShapeKind.Label, color, center, center, fontHeight, 0f, 0f, 0, 0, text ?? string.Empty));

    private void Add(in UiShape shape)
    {
        if (shapeCount == shapes.Length)
        {
            Array.Resize(ref shapes, shapes.Length * 2);
        }

        shapes[shapeCount++] = shape;
        Version++;
    }

    private int ReservePoints(int n)
    {
        if (pointCount + n > points.Length)
        {
            Array.Resize(ref points, Math.Max(points.Length * 2, pointCount + n));
        }

        int start = pointCount;
        pointCount += n;
        return start;
    }
}
