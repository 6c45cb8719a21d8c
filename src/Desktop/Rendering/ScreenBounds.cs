using System.Numerics;

namespace Desktop.Rendering;

/// <summary>A rectangle on screen in normalised device coordinates (-1 to 1 across the viewport), grown shape by shape.</summary>
public struct ScreenBounds
{
    public float MinX { get; private set; }

    public float MinY { get; private set; }

    public float MaxX { get; private set; }

    public float MaxY { get; private set; }

    public static ScreenBounds Empty => new(float.MaxValue, float.MaxValue, float.MinValue, float.MinValue);

    public static ScreenBounds Whole => new(-1f, -1f, 1f, 1f);

    private ScreenBounds(float minX, float minY, float maxX, float maxY)
    {
        MinX = minX;
        MinY = minY;
        MaxX = maxX;
        MaxY = maxY;
    }

    public readonly bool IsEmpty => MaxX < MinX || MaxY < MinY;

    /// <summary>Grows to hold a sphere of <paramref name="radius"/> about <paramref name="centre"/> (GL space) seen through <paramref name="viewProjection"/>.</summary>
    public void Add(in Matrix4x4 viewProjection, Vector3 centre, float radius)
    {
        var clip = Vector4.Transform(new Vector4(centre, 1f), viewProjection);
        if (clip.W <= radius)
        {
            // At or behind the lens: it may cover anything.
            this = Whole;
            return;
        }

        float x = clip.X / clip.W, y = clip.Y / clip.W;
        // The sphere's reach across the screen: the projection's scale along each axis (the
        // length of its column, the view only turning things) over the depth.
        float rx = radius * new Vector3(viewProjection.M11, viewProjection.M21, viewProjection.M31).Length() / clip.W;
        float ry = radius * new Vector3(viewProjection.M12, viewProjection.M22, viewProjection.M32).Length() / clip.W;
        MinX = MathF.Min(MinX, x - rx);
        MaxX = MathF.Max(MaxX, x + rx);
        MinY = MathF.Min(MinY, y - ry);
        MaxY = MathF.Max(MaxY, y + ry);
    }
}
