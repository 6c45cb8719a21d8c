/*
 * Drives PlacedShape through Update and Facing and checks its stored arrays against answers worked
 * out from scratch. The first test compares a shape updated twice with a new one updated once,
 * then holds its FacesAway to GeometryBatch.FacesAway. The second takes FacesAway as its yardstick
 * and rebuilds the facing list each frame while the eye moves. Update must come before anything
 * else is read, and Facing before the Facing lists are.
 */
using System.Numerics;
using Desktop.Rendering;
using Engine.Rendering;

namespace Desktop.Tests;

/// <summary>
/// A shape kept placed between frames must give the batch exactly what placing it afresh gives:
/// the same corners, normals and facing, after it moves, mirrors or switches detail.
/// </summary>
public class PlacedShapeTests
{
    private static readonly MeshData Ball = PrimitiveGeometry.Build(PrimitiveType.Sphere, ShapeDetail.Full);
    private static readonly MeshData CoarseBall = PrimitiveGeometry.Build(PrimitiveType.Sphere, ShapeDetail.Low);

    public static TheoryData<string, bool, bool> Steps() => new()
    {
        { "stands still", false, false },
        { "moves and turns", true, false },
        { "mirrored by a negative scale", true, false },
        { "switches to its coarse version", false, true },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void A_kept_shape_matches_one_placed_afresh(string step, bool moves, bool coarse)
    {
        var first = Matrix4x4.CreateScale(1.5f) * Matrix4x4.CreateFromYawPitchRoll(0.3f, 0.1f, 0) * Matrix4x4.CreateTranslation(2, 1, 5);
        // The other two steps keep the first placement, so in the coarse step the change of mesh
        // alone must cause a new placing.
        var next = step switch
        {
            "moves and turns" => Matrix4x4.CreateFromYawPitchRoll(1.1f, 0, 0.2f) * Matrix4x4.CreateTranslation(-1, 0, 7),
            "mirrored by a negative scale" => Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(0, 0, 4),
            _ => first,
        };
        var shape = coarse ? CoarseBall : Ball;
        var kept = new PlacedShape();
        Assert.True(kept.Update(Ball, first));
        // Update answers whether it had to place the corners again: true the first time, then only
        // if the mesh or the matrix changed. Placements counts the same thing, so standing still
        // leaves it at 1.
        Assert.Equal(moves || coarse, kept.Update(shape, next));
        Assert.Equal(moves || coarse ? 2 : 1, kept.Placements);

        var fresh = new PlacedShape();
        fresh.Update(shape, next);
        int v = shape.Positions.Length, i = shape.Indices.Length;
        // Only the first v and i entries are compared, because the kept arrays held the full ball
        // first and may be longer than the coarse one needs.
        Assert.Equal(fresh.Positions.AsSpan(0, v).ToArray(), kept.Positions.AsSpan(0, v).ToArray());
        Assert.Equal(fresh.Normals.AsSpan(0, v).ToArray(), kept.Normals.AsSpan(0, v).ToArray());
        Assert.Equal(fresh.Corners.AsSpan(0, i).ToArray(), kept.Corners.AsSpan(0, i).ToArray());

        // The facing test on kept corners decides as the batch's own test on the corners does.
        var rng = new Random(3);
        for (int e = 0; e < 20; e++)
        {
            // The seed is fixed, so a failure comes back with the same eyes. Whole-number
            // positions may fall inside the shape too, where both tests must still agree.
            var eye = new Vector3(rng.Next(-20, 20), rng.Next(-5, 15), rng.Next(-20, 20));
            for (int t = 0; t < i / 3; t++)
            {
                var p = kept.Positions;
                var c = kept.Corners;
                Assert.Equal(GeometryBatch.FacesAway(eye, p[c[t * 3]], p[c[t * 3 + 1]], p[c[t * 3 + 2]]), kept.FacesAway(eye, t));
            }
        }
    }

    [Fact]
    public void The_facing_triangles_kept_from_frame_to_frame_are_those_that_face_the_eye_now()
    {
        // A camera drifting round a box and a ball, now and then jumping, grazing the box's faces
        // edge-on: each frame's kept answer must be the one worked out triangle by triangle.
        var box = PrimitiveGeometry.Build(PrimitiveType.Cube, ShapeDetail.Full);
        var shapes = new[] { (box, Matrix4x4.CreateScale(4, 2, 3) * Matrix4x4.CreateTranslation(1, 1, 6)), (Ball, Matrix4x4.CreateTranslation(-3, 0.5f, 2)) };
        var rng = new Random(11);
        foreach (var (shape, placement) in shapes)
        {
            var kept = new PlacedShape();
            // The shape is placed once and stays put; from here only the eye can change the
            // answer.
            kept.Update(shape, placement);
            var eye = new Vector3(0, 1.5f, -4);
            for (int frame = 0; frame < 400; frame++)
            {
                // Frames 0, 97, 194 and so on jump. The first ten frames of each fifty hold X
                // between 3 and 3.009, where the box's side lies: half of its width 4 plus its
                // offset 1. The rest drift by at most 0.1 on each axis, small enough for a kept
                // answer to stand.
                eye = frame % 97 == 0
                    ? new Vector3(rng.Next(-12, 12), rng.Next(-2, 6), rng.Next(-12, 12))
                    : frame % 50 < 10 ? eye with { X = 3f + (frame % 10) * 1e-3f } // along the plane of the box's side
                    : eye + new Vector3((float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f, (float)rng.NextDouble() - 0.5f) * 0.2f;
                kept.Facing(eye);
                // The expected list renumbers corners in the order the facing triangles first use
                // them. Facing triangles with corners 7, 2, 9 and 9, 2, 4 give the indices 0, 1,
                // 2, 2, 1, 3 and the corner list 7, 2, 9, 4.
                var expected = new List<int>();
                var slots = new Dictionary<int, int>();
                for (int t = 0; t < shape.Indices.Length / 3; t++)
                {
                    if (kept.FacesAway(eye, t))
                    {
                        continue;
                    }

                    for (int k = 0; k < 3; k++)
                    {
                        int corner = kept.Corners[t * 3 + k];
                        if (!slots.TryGetValue(corner, out int slot))
                        {
                            slot = slots.Count;
                            slots[corner] = slot;
                        }

                        expected.Add(slot);
                    }
                }

                Assert.Equal(expected, kept.FacingTriangles.AsSpan(0, kept.FacingIndexCount).ToArray());
                // Sorted by slot, the dictionary's keys are the corner list that the compact
                // indices point into.
                Assert.Equal(slots.OrderBy(p => p.Value).Select(p => p.Key), kept.FacingCorners.AsSpan(0, kept.FacingCornerCount).ToArray());
            }

            // One sort per frame would make 400, so the count must show at least one frame
            // answered from what was kept. The comparisons above would pass without any keeping at
            // all.
            Assert.True(kept.FacingSorts < 400, $"the facing was sorted out {kept.FacingSorts} times in 400 frames: the kept answer never stood");
        }
    }
}
