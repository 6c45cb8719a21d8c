using System.Numerics;
using Engine.Rendering;

namespace Desktop.Rendering;

/// <summary>
/// How finely a round built-in shape is cut for its size on screen: the cheapest cut whose
/// outline strays from the true round by under a pixel. A software renderer sets up every
/// triangle it is handed on the drawing thread, so the cuts a picture cannot show are not sent.
/// What counts is the radius of the round part itself (a limb is long and thin: its length is no
/// reason to cut it finely), measured from the shape's nearest point.
/// </summary>
public static class RoundDetail
{
    private const float MaxStrayPixels = 1f;

    private static readonly ShapeDetail[] CoarsestFirst = { ShapeDetail.Speck, ShapeDetail.Tiny, ShapeDetail.Low, ShapeDetail.Medium };
    private static readonly float[] BallErrors = CoarsestFirst.Select(d => PrimitiveGeometry.OutlineError(PrimitiveType.Sphere, d)).ToArray();
    private static readonly float[] DrumErrors = CoarsestFirst.Select(d => PrimitiveGeometry.OutlineError(PrimitiveType.Cylinder, d)).ToArray();

    /// <param name="squaredAxes">The squared lengths of the placement's three axes (its scale each way).</param>
    /// <param name="distance">From the eye to the shape's centre.</param>
    /// <param name="boundingRadius">Of the placed shape, about its centre.</param>
    /// <param name="pixelsPerUnitAtOne">Pixels a unit spans one unit in front of the eye.</param>
    public static ShapeDetail For(PrimitiveType type, Vector3 squaredAxes, float distance, float boundingRadius, float pixelsPerUnitAtOne)
    {
        if (!PrimitiveGeometry.HasLowDetail(type))
        {
            return ShapeDetail.Full;
        }

        float pixels = RoundRadius(type, squaredAxes) * pixelsPerUnitAtOne / Math.Max(distance - boundingRadius, 0.01f);
        var errors = type is PrimitiveType.Sphere or PrimitiveType.Capsule ? BallErrors : DrumErrors;
        for (int i = 0; i < errors.Length; i++)
        {
            if (errors[i] * pixels < MaxStrayPixels)
            {
                return CoarsestFirst[i];
            }
        }

        return ShapeDetail.Full;
    }

    /// <summary>
    /// The radius of the shape's round part in world units. A sphere is round every way; a
    /// capsule round across, with its end caps stretched along its length; a cylinder's and a
    /// cone's faceted sides are round across only. Stretched unevenly, the widest way counts.
    /// </summary>
    public static float RoundRadius(PrimitiveType type, Vector3 squaredAxes) => type switch
    {
        PrimitiveType.Sphere or PrimitiveType.Capsule => 0.5f * MathF.Sqrt(MathF.Max(squaredAxes.X, MathF.Max(squaredAxes.Y, squaredAxes.Z))),
        PrimitiveType.Cylinder or PrimitiveType.Cone => 0.5f * MathF.Sqrt(MathF.Max(squaredAxes.X, squaredAxes.Z)),
        _ => 0f,
    };
}
