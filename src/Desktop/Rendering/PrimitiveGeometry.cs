using System.Numerics;
using Engine.Rendering;

namespace Desktop.Rendering;

/// <summary>
/// The built-in shapes at the engine's sizes: cube 1 x 1 x 1, sphere 1 across, capsule and
/// cylinder 1 across and 2 tall, cone 1 across and 1 tall, plane 10 x 10 facing up, quad
/// 1 x 1 facing -Z; all centred on the object. Built here rather than taken from Raylib's
/// generators so they follow the engine's winding (clockwise seen from the front, as the
/// game's scenes were authored) and sizes.
/// </summary>
public static class PrimitiveGeometry
{
    /// <summary>Round shapes come in levels of detail: close up, small on screen, a few pixels across, a speck.</summary>
    public static MeshData Build(PrimitiveType type, ShapeDetail detail = ShapeDetail.Full)
    {
        var (segments, rings) = Cuts(detail);
        return type switch
        {
            PrimitiveType.Cube => Cube(),
            PrimitiveType.Sphere => Capsule(0f, segments, rings),
            PrimitiveType.Capsule => Capsule(0.5f, segments, rings),
            PrimitiveType.Cylinder => Cylinder(segments),
            PrimitiveType.Plane => Plane(),
            PrimitiveType.Quad => Quad(),
            PrimitiveType.Cone => Cone(segments),
            _ => Cube(),
        };
    }

    /// <summary>
    /// How far the faces of a round shape cut at <paramref name="detail"/> can sink inside the
    /// true round, as a share of its radius, and so how far its outline can stray: round the axis
    /// the sagitta of one step; on a sphere or a capsule's caps, a face's middle, one step round
    /// and one from pole to pole.
    /// </summary>
    public static float OutlineError(PrimitiveType type, ShapeDetail detail)
    {
        var (segments, rings) = Cuts(detail);
        float round = MathF.Cos(MathF.PI / segments);
        return type is PrimitiveType.Sphere or PrimitiveType.Capsule ? 1f - round * MathF.Cos(MathF.PI / (2 * rings)) : 1f - round;
    }

    // Multiples of four, so the outline reaches its full width on both axes; even rings, so there is an equator.
    private static (int Segments, int Rings) Cuts(ShapeDetail detail) => detail switch
    {
        ShapeDetail.Medium => (16, 8),
        ShapeDetail.Low => (12, 6),
        ShapeDetail.Tiny => (8, 4),
        ShapeDetail.Speck => (4, 2),
        _ => (24, 12),
    };

    /// <summary>Whether a shape has a cheaper far-away version at all.</summary>
    public static bool HasLowDetail(PrimitiveType type) => type is PrimitiveType.Sphere or PrimitiveType.Capsule or PrimitiveType.Cylinder or PrimitiveType.Cone;

    private static MeshData Cube()
    {
        var b = new Builder();
        foreach (var (n, u) in new[]
        {
            (Vector3.UnitX, -Vector3.UnitZ), (-Vector3.UnitX, Vector3.UnitZ),
            (Vector3.UnitY, Vector3.UnitX), (-Vector3.UnitY, Vector3.UnitX),
            (Vector3.UnitZ, Vector3.UnitX), (-Vector3.UnitZ, -Vector3.UnitX),
        })
        {
            var v = Vector3.Cross(n, u);
            var c = n * 0.5f;
            int i0 = b.Add(c - u * 0.5f - v * 0.5f, n, new Vector2(0, 1));
            int i1 = b.Add(c + u * 0.5f - v * 0.5f, n, new Vector2(1, 1));
            int i2 = b.Add(c + u * 0.5f + v * 0.5f, n, new Vector2(1, 0));
            int i3 = b.Add(c - u * 0.5f + v * 0.5f, n, new Vector2(0, 0));
            b.Quad(i0, i1, i2, i3, n);
        }

        return b.Finish();
    }

    /// <summary>A sphere of radius 0.5 whose halves are pulled apart by <paramref name="halfGap"/> (a capsule).</summary>
    private static MeshData Capsule(float halfGap, int segments, int rings)
    {
        var b = new Builder();
        int ringCount = rings + (halfGap > 0 ? 1 : 0);
        var ringStarts = new int[ringCount + 1];
        int r = 0;
        for (int lat = 0; lat <= rings; lat++)
        {
            float phi = MathF.PI * lat / rings - MathF.PI / 2f; // -90 .. 90 degrees
            bool equator = lat == rings / 2;
            int copies = equator && halfGap > 0 ? 2 : 1;
            for (int copy = 0; copy < copies; copy++)
            {
                float shift = phi < 0 || (equator && copy == 0) ? -halfGap : halfGap;
                if (halfGap == 0)
                {
                    shift = 0;
                }

                ringStarts[r++] = b.Count;
                for (int s = 0; s <= segments; s++)
                {
                    float theta = MathF.Tau * s / segments;
                    var n = new Vector3(MathF.Cos(phi) * MathF.Cos(theta), MathF.Sin(phi), MathF.Cos(phi) * MathF.Sin(theta));
                    float v = 1f - (n.Y * 0.5f + shift + 0.5f + halfGap) / (1f + 2f * halfGap);
                    b.Add(n * 0.5f + new Vector3(0, shift, 0), n, new Vector2((float)s / segments, v));
                }
            }
        }

        for (int i = 0; i < ringCount; i++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = ringStarts[i] + s, c = ringStarts[i + 1] + s;
                b.Quad(a, a + 1, c + 1, c, null);
            }
        }

        return b.Finish();
    }

    private static MeshData Cylinder(int segments)
    {
        var b = new Builder();
        Side(b, 0.5f, 0.5f, -1f, 1f, segments);
        Cap(b, 1f, 0.5f, Vector3.UnitY, segments);
        Cap(b, -1f, 0.5f, -Vector3.UnitY, segments);
        return b.Finish();
    }

    private static MeshData Cone(int segments)
    {
        var b = new Builder();
        Side(b, 0.5f, 0f, -0.5f, 0.5f, segments);
        Cap(b, -0.5f, 0.5f, -Vector3.UnitY, segments);
        return b.Finish();
    }

    private static void Side(Builder b, float bottomRadius, float topRadius, float y0, float y1, int segments)
    {
        float slope = (bottomRadius - topRadius) / (y1 - y0);
        int start = b.Count;
        for (int s = 0; s <= segments; s++)
        {
            float theta = MathF.Tau * s / segments;
            var dir = new Vector3(MathF.Cos(theta), 0, MathF.Sin(theta));
            var n = Vector3.Normalize(dir + new Vector3(0, slope, 0));
            float u = (float)s / segments;
            b.Add(dir * bottomRadius + new Vector3(0, y0, 0), n, new Vector2(u, 1));
            b.Add(dir * topRadius + new Vector3(0, y1, 0), n, new Vector2(u, 0));
        }

        for (int s = 0; s < segments; s++)
        {
            int i = start + s * 2;
            var mid = MathF.Tau * (s + 0.5f) / segments;
            var outward = new Vector3(MathF.Cos(mid), 0, MathF.Sin(mid));
            b.Triangle(i, i + 2, i + 3, outward);
            if (topRadius > 0)
            {
                b.Triangle(i, i + 3, i + 1, outward);
            }
        }
    }

    private static void Cap(Builder b, float y, float radius, Vector3 n, int segments)
    {
        int centre = b.Add(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        int start = b.Count;
        for (int s = 0; s <= segments; s++)
        {
            float theta = MathF.Tau * s / segments;
            float cx = MathF.Cos(theta), cz = MathF.Sin(theta);
            b.Add(new Vector3(cx * radius, y, cz * radius), n, new Vector2(0.5f + cx * 0.5f, 0.5f - cz * 0.5f));
        }

        for (int s = 0; s < segments; s++)
        {
            b.Triangle(centre, start + s, start + s + 1, n);
        }
    }

    private static MeshData Plane()
    {
        const int cells = PlaneCells;
        var b = new Builder();
        for (int z = 0; z <= cells; z++)
        {
            for (int x = 0; x <= cells; x++)
            {
                b.Add(new Vector3(x - cells / 2f, 0, z - cells / 2f), Vector3.UnitY, new Vector2((float)x / cells, 1f - (float)z / cells));
            }
        }

        for (int z = 0; z < cells; z++)
        {
            for (int x = 0; x < cells; x++)
            {
                int a = z * (cells + 1) + x;
                b.Quad(a, a + 1, a + cells + 2, a + cells + 1, Vector3.UnitY);
            }
        }

        return b.Finish();
    }

    /// <summary>Cells across one side of the plane.</summary>
    public const int PlaneCells = 10;

    /// <summary>
    /// The plane with its cells apart: the same triangles in the same order, but four corners of
    /// its own for every cell (cell k at column k % 10, row k / 10), so each cell can carry its
    /// own values, such as which lights reach it.
    /// </summary>
    public static MeshData PlaneInCells() => PlaneCellsMesh.Value;

    /// <summary>Centre of plane cell <paramref name="cell"/> in the plane's own space.</summary>
    public static Vector3 PlaneCellCentre(int cell) =>
        new(cell % PlaneCells + 0.5f - PlaneCells / 2f, 0, cell / PlaneCells + 0.5f - PlaneCells / 2f);

    private static readonly Lazy<MeshData> PlaneCellsMesh = new(() =>
    {
        const int cells = PlaneCells;
        var b = new Builder();
        for (int z = 0; z < cells; z++)
        {
            for (int x = 0; x < cells; x++)
            {
                int a = b.Count;
                foreach (var (cx, cz) in new[] { (x, z), (x + 1, z), (x + 1, z + 1), (x, z + 1) })
                {
                    b.Add(new Vector3(cx - cells / 2f, 0, cz - cells / 2f), Vector3.UnitY, new Vector2((float)cx / cells, 1f - (float)cz / cells));
                }

                b.Quad(a, a + 1, a + 2, a + 3, Vector3.UnitY);
            }
        }

        return b.Finish();
    });

    private static MeshData Quad()
    {
        var b = new Builder();
        var n = -Vector3.UnitZ;
        int i0 = b.Add(new Vector3(-0.5f, -0.5f, 0), n, new Vector2(0, 1));
        int i1 = b.Add(new Vector3(0.5f, -0.5f, 0), n, new Vector2(1, 1));
        int i2 = b.Add(new Vector3(0.5f, 0.5f, 0), n, new Vector2(1, 0));
        int i3 = b.Add(new Vector3(-0.5f, 0.5f, 0), n, new Vector2(0, 0));
        b.Quad(i0, i1, i2, i3, n);
        return b.Finish();
    }

    /// <summary>Collects vertices; every triangle is turned to face outward, wound clockwise.</summary>
    private sealed class Builder
    {
        private readonly List<Vector3> positions = new();
        private readonly List<Vector3> normals = new();
        private readonly List<Vector2> uvs = new();
        private readonly List<int> indices = new();

        public int Count => positions.Count;

        public int Add(Vector3 p, Vector3 n, Vector2 uv)
        {
            positions.Add(p);
            normals.Add(n);
            uvs.Add(uv);
            return positions.Count - 1;
        }

        public void Quad(int a, int b, int c, int d, Vector3? outward)
        {
            Triangle(a, b, c, outward);
            Triangle(a, c, d, outward);
        }

        /// <summary>Adds a triangle facing <paramref name="outward"/> (by default its vertices' normals); slivers are dropped.</summary>
        public void Triangle(int a, int b, int c, Vector3? outward)
        {
            var cross = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            if (cross.LengthSquared() < 1e-14f)
            {
                return;
            }

            var o = outward ?? normals[a] + normals[b] + normals[c];
            // In the engine's left-handed space a triangle that looks clockwise from outside has
            // (b - a) x (c - a) pointing out.
            if (Vector3.Dot(cross, o) > 0)
            {
                indices.Add(a);
                indices.Add(b);
                indices.Add(c);
            }
            else
            {
                indices.Add(a);
                indices.Add(c);
                indices.Add(b);
            }
        }

        public MeshData Finish() => new(positions.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray());
    }
}
