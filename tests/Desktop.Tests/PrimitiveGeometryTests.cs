/*
 * Builds the primitive shapes at their various levels of detail and measures the resulting
 * corners, normals and indices directly. Shapes supplies the expected bounds for each type and
 * detail, and the other tests compare details with one another, with the ideal round surface, or
 * with the plane cut into separate cells. The winding rule ties them together: (b - a) x (c - a)
 * points out of the front face, and MeshData.FromEngineMesh must derive its normals by the same
 * rule. AssertNear sets the tolerance for vectors.
 */
using System.Numerics;
using Desktop.Rendering;
using Engine.Rendering;

namespace Desktop.Tests;

public class PrimitiveGeometryTests
{
    public static TheoryData<PrimitiveType, ShapeDetail, Vector3, Vector3> Shapes()
    {
        var data = new TheoryData<PrimitiveType, ShapeDetail, Vector3, Vector3>();
        // The loop runs over every detail, not just the low one. The bounds stay the same for
        // each, so a coarse round shape must still reach its full size along all three axes.
        foreach (var low in Enum.GetValues<ShapeDetail>())
        {
            data.Add(PrimitiveType.Cube, low, new Vector3(-0.5f), new Vector3(0.5f));
            data.Add(PrimitiveType.Sphere, low, new Vector3(-0.5f), new Vector3(0.5f));
            data.Add(PrimitiveType.Capsule, low, new Vector3(-0.5f, -1f, -0.5f), new Vector3(0.5f, 1f, 0.5f));
            data.Add(PrimitiveType.Cylinder, low, new Vector3(-0.5f, -1f, -0.5f), new Vector3(0.5f, 1f, 0.5f));
            data.Add(PrimitiveType.Cone, low, new Vector3(-0.5f), new Vector3(0.5f));
            data.Add(PrimitiveType.Plane, low, new Vector3(-5f, 0f, -5f), new Vector3(5f, 0f, 5f));
            data.Add(PrimitiveType.Quad, low, new Vector3(-0.5f, -0.5f, 0f), new Vector3(0.5f, 0.5f, 0f));
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Shapes_have_the_engine_sizes_and_face_outward_with_clockwise_winding(PrimitiveType type, ShapeDetail detail, Vector3 min, Vector3 max)
    {
        var mesh = PrimitiveGeometry.Build(type, detail);
        Assert.Equal(mesh.Positions.Length, mesh.Normals.Length);
        Assert.Equal(mesh.Positions.Length, mesh.Uvs.Length);
        // Two triangles are the least a shape can have, which is what a quad needs.
        Assert.True(mesh.Indices.Length >= 6 && mesh.Indices.Length % 3 == 0);

        // Starting from the opposite extremes lets the first corner set both bounds.
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        foreach (var p in mesh.Positions)
        {
            lo = Vector3.Min(lo, p);
            hi = Vector3.Max(hi, p);
        }

        AssertNear(min, lo);
        AssertNear(max, hi);

        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var a = mesh.Positions[mesh.Indices[t]];
            var b = mesh.Positions[mesh.Indices[t + 1]];
            var c = mesh.Positions[mesh.Indices[t + 2]];
            // Clockwise seen from outside (the engine's front face, left-handed): (b - a) x (c - a) points out.
            var outward = Vector3.Cross(b - a, c - a);
            // A triangle with two equal corners, as can arise at a pole or a cone's tip, gives a
            // zero cross product and would make the facing check below meaningless.
            Assert.True(outward.LengthSquared() > 0, $"{type}: triangle {t / 3} has no area");
            // The sum of the three corner normals stands for the smooth surface's direction. A
            // positive dot product means the winding agrees with it to within 90 degrees, which
            // leaves room for coarse cuts.
            var normals = mesh.Normals[mesh.Indices[t]] + mesh.Normals[mesh.Indices[t + 1]] + mesh.Normals[mesh.Indices[t + 2]];
            Assert.True(Vector3.Dot(outward, normals) > 0, $"{type}: triangle {t / 3} faces inward");
        }
    }

    [Fact]
    public void A_quad_faces_minus_z_and_a_plane_faces_up()
    {
        Assert.All(PrimitiveGeometry.Build(PrimitiveType.Quad).Normals, n => AssertNear(-Vector3.UnitZ, n));
        Assert.All(PrimitiveGeometry.Build(PrimitiveType.Plane).Normals, n => AssertNear(Vector3.UnitY, n));
    }

    [Fact]
    public void Coarser_versions_are_cheaper_and_only_round_shapes_have_them()
    {
        // The order matters: each entry is compared with the one before it, so a new level of
        // detail has to be put in its place by fineness.
        var finestFirst = new[] { ShapeDetail.Full, ShapeDetail.Medium, ShapeDetail.Low, ShapeDetail.Tiny, ShapeDetail.Speck };
        foreach (var type in Enum.GetValues<PrimitiveType>())
        {
            int high = PrimitiveGeometry.Build(type).Indices.Length;
            int low = PrimitiveGeometry.Build(type, ShapeDetail.Low).Indices.Length;
            for (int i = 1; i < finestFirst.Length; i++)
            {
                int finer = PrimitiveGeometry.Build(type, finestFirst[i - 1]).Indices.Length;
                int coarser = PrimitiveGeometry.Build(type, finestFirst[i]).Indices.Length;
                if (PrimitiveGeometry.HasLowDetail(type))
                {
                    Assert.True(coarser < finer, $"{type}: {coarser} indices at {finestFirst[i]} against {finer} at {finestFirst[i - 1]}");
                }
                else
                {
                    // Shapes without coarser versions must give the same index count whichever
                    // detail is asked for.
                    Assert.Equal(high, coarser);
                }
            }

            if (PrimitiveGeometry.HasLowDetail(type))
            {
                // Being merely cheaper is not enough for the low version: it may use at most half
                // the indices.
                Assert.True(low <= high / 2, $"{type}: {low} indices far away against {high} close up");
            }
        }
    }

    [Theory]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Capsule)]
    [InlineData(PrimitiveType.Cylinder)]
    [InlineData(PrimitiveType.Cone)]
    public void A_cut_s_faces_stay_within_its_stated_outline_error_of_the_true_round(PrimitiveType type)
    {
        foreach (var detail in Enum.GetValues<ShapeDetail>())
        {
            var mesh = PrimitiveGeometry.Build(type, detail);
            float error = PrimitiveGeometry.OutlineError(type, detail);
            // The largest share of the radius by which any side face lies inside the true surface.
            float worst = 0f;
            for (int t = 0; t < mesh.Indices.Length; t += 3)
            {
                var a = mesh.Positions[mesh.Indices[t]];
                var b = mesh.Positions[mesh.Indices[t + 1]];
                var c = mesh.Positions[mesh.Indices[t + 2]];
                var normal = Vector3.Cross(b - a, c - a);
                // Side faces only: flat caps are exact. How far the face's plane sinks inside the round
                // (for a sphere or a capsule's caps, towards the centre; for a side, towards the axis).
                if (MathF.Abs(normal.Y) > 0.999f * normal.Length() || normal.LengthSquared() < 1e-12f)
                {
                    // The first condition drops normals within about 2.6 degrees of straight up or
                    // down; the second drops slivers, whose normals are too short to trust for a
                    // direction.
                    continue;
                }

                var centroid = (a + b + c) / 3f;
                // A capsule's caps are centred at heights 0.5 and -0.5, so the clamp measures a
                // face at 0.8 from the upper cap's centre and one at 0.2 from the axis at its own
                // height.
                var centre = type == PrimitiveType.Sphere ? Vector3.Zero
                    : type == PrimitiveType.Capsule ? new Vector3(0f, Math.Clamp(centroid.Y, -0.5f, 0.5f), 0f)
                    : new Vector3(0f, centroid.Y, 0f);
                // The cone narrows from radius 0.5 at height -0.5 to nothing at 0.5. A side
                // triangle with two corners on the base and one at the tip has its centroid at
                // -1/6, where the true radius is 0.333.
                float expected = type == PrimitiveType.Cone ? 0.5f * (0.5f - centroid.Y) : 0.5f;
                // Distance from the centre to the face's plane. A cylinder of eight sides would
                // give 0.5 x cos 22.5 = 0.462, a sink of about 7.6% of the radius.
                float depth = MathF.Abs(Vector3.Dot(Vector3.Normalize(normal), centroid - centre));
                if (type == PrimitiveType.Cone)
                {
                    // A cone's side: the radius at the centroid's height against the centroid's own.
                    depth = new Vector2(centroid.X, centroid.Z).Length();
                }

                worst = MathF.Max(worst, 1f - depth / expected);
            }

            Assert.True(worst <= error + 1e-4f, $"{type} at {detail}: faces sink {worst:P2} of the radius inside the round, stated {error:P2}");
            // Keeps the stated error honest from the other side: it may be at most four times what
            // was measured, so an overlarge figure cannot pass.
            Assert.True(worst >= error * 0.25f, $"{type} at {detail}: stated error {error:P2} is far looser than the faces' {worst:P2}");
        }
    }

    [Fact]
    public void The_plane_in_cells_is_the_plane_s_triangles_in_the_same_order_four_corners_a_cell()
    {
        var plane = PrimitiveGeometry.Build(PrimitiveType.Plane);
        var cells = PrimitiveGeometry.PlaneInCells();
        Assert.Equal(plane.Indices.Length, cells.Indices.Length);
        // Cells share no corners, so each brings four of its own.
        Assert.Equal(PrimitiveGeometry.PlaneCells * PrimitiveGeometry.PlaneCells * 4, cells.Positions.Length);
        for (int i = 0; i < plane.Indices.Length; i++)
        {
            // Same corner, same texture place, and every triangle's corners belong to its own cell.
            Assert.Equal(plane.Positions[plane.Indices[i]], cells.Positions[cells.Indices[i]]);
            Assert.Equal(plane.Uvs[plane.Indices[i]], cells.Uvs[cells.Indices[i]]);
            // Six indices make a cell and four corners belong to it: index 13 lies in cell 2 and
            // must use one of the corners 8 to 11.
            Assert.Equal(i / 6, cells.Indices[i] / 4);
        }

        for (int k = 0; k < PrimitiveGeometry.PlaneCells * PrimitiveGeometry.PlaneCells; k++)
        {
            var corners = cells.Positions.Skip(k * 4).Take(4).ToArray();
            var middle = (corners[0] + corners[1] + corners[2] + corners[3]) / 4f;
            // PlaneCellCentre has to number the cells in the same order as the corners are stored,
            // or a cell would be given another's centre.
            AssertNear(PrimitiveGeometry.PlaneCellCentre(k), middle);
        }
    }

    [Fact]
    public void Game_meshes_without_normals_get_outward_normals_from_their_clockwise_triangles()
    {
        // One triangle on the ground, wound clockwise seen from above.
        var mesh = new Mesh("floor", new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 1), new Vector3(1, 0, 0) }, new[] { 0, 1, 2 });
        // No normals are passed in, so they must come from the winding: (0, 0, 1) x (1, 0, 0) is
        // (0, 1, 0), straight up.
        var data = MeshData.FromEngineMesh(mesh);
        Assert.All(data.Normals, n => AssertNear(Vector3.UnitY, n));
    }

    /// <summary>
    /// A NaN in either vector fails too, because comparing NaN with the limit is false.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
