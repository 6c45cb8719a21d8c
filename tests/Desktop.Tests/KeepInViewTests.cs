using System.Numerics;
using Desktop.Rendering;
using Engine.Rendering;

namespace Desktop.Tests;

public class KeepInViewTests
{
    // The eye 2 m up at the origin, looking along +Z and a little down, as a play camera does.
    private static readonly Vector3 Eye = new(0f, 2f, 0f);
    private static readonly Matrix4x4 View = Matrix4x4.CreateLookAt(GlSpace.Point(Eye), GlSpace.Point(Eye + Vector3.Normalize(new Vector3(0f, -0.3f, 1f))), Vector3.UnitY);
    private static readonly Matrix4x4 Picture = Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 3f, 16f / 9f, 0.1f, 300f);
    private static readonly Matrix4x4 Wider = Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 3f * 1.05f, 16f / 9f * 1.05f, 0.05f, 315f);

    public static TheoryData<string, Matrix4x4> Shapes() => new()
    {
        // The ground, 100 m square, the eye over its middle: most of it is out of view on every side.
        { "ground under the eye", Matrix4x4.CreateScale(10f) },
        // A wall crossing the view's right edge at 20 m.
        { "wall at the right edge", Matrix4x4.CreateScale(6f, 1f, 0.4f) * Matrix4x4.CreateFromYawPitchRoll(0f, -MathF.PI / 2f, 0f) * Matrix4x4.CreateTranslation(14f, 3f, 20f) },
        // One big card just in front of the eye, wider than the view: every corner outside, on different sides.
        { "card wider than the view", Matrix4x4.CreateScale(30f) * Matrix4x4.CreateTranslation(0f, 2f, 3f) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Triangles_wholly_out_of_view_are_left_out_and_none_that_could_show(string what, Matrix4x4 world)
    {
        var data = what.StartsWith("card", StringComparison.Ordinal) ? PrimitiveGeometry.Build(PrimitiveType.Quad) : PrimitiveGeometry.PlaneInCells();
        var all = Gather(data, world, atEdge: false);
        var kept = Gather(data, world, atEdge: true);

        var keptSet = kept.ToHashSet();
        Assert.All(kept, t => Assert.Contains(t, all));
        var picture = View * Picture;
        foreach (var t in all.Where(t => !keptSet.Contains(t)))
        {
            // Left out: all three corners beyond the same edge of the picture itself.
            int shared = Outside(t.A, picture) & Outside(t.B, picture) & Outside(t.C, picture);
            Assert.True(shared != 0, $"{what}: a triangle that may show was left out ({t.A}, {t.B}, {t.C})");
        }

        if (what == "card wider than the view")
        {
            Assert.Equal(2, kept.Count);
        }
        else
        {
            Assert.True(kept.Count < all.Count * 0.8, $"{what}: {kept.Count} of {all.Count} triangles kept");
        }
    }

    private static List<(Vector3 A, Vector3 B, Vector3 C)> Gather(MeshData data, Matrix4x4 world, bool atEdge)
    {
        using var batch = new GeometryBatch(toCard: false);
        batch.Begin(GlSpace.Point(Eye), new Frustum(View * Wider));
        Assert.True(batch.Add(data, world, new PlacedShape(), Raylib_cs.Color.White, Vector3.Zero, true, LightSpan.All, default, atEdge));
        return batch.GatheredTriangles();
    }

    // Clip-space sides, worked out apart from the renderer's own planes.
    private static int Outside(Vector3 glPoint, Matrix4x4 viewProjection)
    {
        var c = Vector4.Transform(new Vector4(glPoint, 1f), viewProjection);
        return (c.X < -c.W ? 1 : 0) | (c.X > c.W ? 2 : 0) | (c.Y < -c.W ? 4 : 0) | (c.Y > c.W ? 8 : 0) | (c.Z < 0f ? 16 : 0) | (c.Z > c.W ? 32 : 0);
    }
}
