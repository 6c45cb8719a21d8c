using System.Numerics;
using Desktop.Rendering;
using Engine.Rendering;

namespace Desktop.Tests;

public class RoundDetailTests
{
    // 720 lines over a 60-degree view: the game's window at full size.
    private static readonly float PixelsPerUnitAtOne = 360f / MathF.Tan(MathF.PI / 6f);

    [Theory]
    // A soldier's thigh (a capsule 0.24 across, 0.7 long) near and farther off: its length is no
    // reason for the finest cut, its width is.
    [InlineData(PrimitiveType.Capsule, 0.24f, 0.35f, 0.24f, 3.5f, ShapeDetail.Full)]
    [InlineData(PrimitiveType.Capsule, 0.24f, 0.35f, 0.24f, 5f, ShapeDetail.Medium)]
    [InlineData(PrimitiveType.Capsule, 0.24f, 0.35f, 0.24f, 9f, ShapeDetail.Low)]
    [InlineData(PrimitiveType.Capsule, 0.24f, 0.35f, 0.24f, 20f, ShapeDetail.Tiny)]
    [InlineData(PrimitiveType.Capsule, 0.24f, 0.35f, 0.24f, 70f, ShapeDetail.Speck)]
    // A head, a big dome.
    [InlineData(PrimitiveType.Sphere, 0.25f, 0.25f, 0.25f, 2f, ShapeDetail.Full)]
    [InlineData(PrimitiveType.Sphere, 0.25f, 0.25f, 0.25f, 4f, ShapeDetail.Medium)]
    [InlineData(PrimitiveType.Sphere, 0.25f, 0.25f, 0.25f, 30f, ShapeDetail.Tiny)]
    [InlineData(PrimitiveType.Sphere, 0.25f, 0.25f, 0.25f, 50f, ShapeDetail.Speck)]
    [InlineData(PrimitiveType.Sphere, 8f, 8f, 8f, 60f, ShapeDetail.Full)]
    // A tall thin post: only its width is round; a squat drum.
    [InlineData(PrimitiveType.Cylinder, 0.2f, 3f, 0.2f, 20f, ShapeDetail.Tiny)]
    [InlineData(PrimitiveType.Cylinder, 2f, 0.3f, 2f, 20f, ShapeDetail.Medium)]
    [InlineData(PrimitiveType.Cylinder, 2f, 0.3f, 2f, 10f, ShapeDetail.Full)]
    [InlineData(PrimitiveType.Cone, 0.6f, 1.5f, 0.6f, 15f, ShapeDetail.Low)]
    // Shapes without round parts have one cut.
    [InlineData(PrimitiveType.Cube, 0.1f, 0.1f, 0.1f, 200f, ShapeDetail.Full)]
    public void A_round_shape_gets_the_cheapest_cut_whose_outline_strays_under_a_pixel(PrimitiveType type, float sx, float sy, float sz, float distance, ShapeDetail expected)
    {
        var world = Matrix4x4.CreateScale(sx, sy, sz) * Matrix4x4.CreateFromYawPitchRoll(0.4f, 0.3f, 0.2f) * Matrix4x4.CreateTranslation(3f, 1f, 7f);
        float bounding = MathF.Max(sx, MathF.Max(sy, sz)) * (type == PrimitiveType.Sphere || type == PrimitiveType.Cube ? 0.87f : 1.12f);

        var axes = new Vector3(
            new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            new Vector3(world.M21, world.M22, world.M23).LengthSquared(),
            new Vector3(world.M31, world.M32, world.M33).LengthSquared());

        var detail = RoundDetail.For(type, axes, distance, bounding, PixelsPerUnitAtOne);

        Assert.Equal(expected, detail);
        if (type != PrimitiveType.Cube)
        {
            // Whatever it chose strays under a pixel from its nearest point; the next cheaper cut would not have.
            float pixels = RoundDetail.RoundRadius(type, axes) * PixelsPerUnitAtOne / (distance - bounding);
            Assert.True(PrimitiveGeometry.OutlineError(type, detail) * pixels < 1f, $"{detail} strays {PrimitiveGeometry.OutlineError(type, detail) * pixels:F2} px");
            if (detail != ShapeDetail.Speck)
            {
                Assert.True(PrimitiveGeometry.OutlineError(type, detail + 1) * pixels >= 1f, $"{detail + 1} would have done: {PrimitiveGeometry.OutlineError(type, detail + 1) * pixels:F2} px");
            }
        }
    }
}
