using System.Numerics;
using Engine.Rendering;

namespace Art.Models;

/// <summary>
/// The few shapes the built-in primitives lack: a flat ring (zone boundary), a flat fan
/// (sight cone on the ground), a light beam from a lamp to its spot, a wedge (tent and hut
/// roofs). Each is built once per set of numbers and shared, with a normal per face.
/// </summary>
public static class MeshFactory
{
    private static readonly Dictionary<string, Mesh> Cache = new(StringComparer.Ordinal);

    /// <summary>A flat ring lying on the ground, facing up: outer radius 1, inner radius <paramref name="innerFraction"/>.</summary>
    public static Mesh Ring(float innerFraction, int segments = 48) =>
        Cached($"ring:{innerFraction:0.###}:{segments}", () =>
        {
            var b = new Builder();
            for (int i = 0; i < segments; i++)
            {
                float t0 = MathF.Tau * i / segments, t1 = MathF.Tau * (i + 1) / segments;
                Vector3 o0 = OnCircle(t0), o1 = OnCircle(t1);
                b.Quad(o0 * innerFraction, o0, o1, o1 * innerFraction, Vector3.UnitY);
            }

            return b.Finish("Ring");
        });

    /// <summary>A flat fan on the ground from the origin towards +Z: radius 1, <paramref name="angleDegrees"/> wide.</summary>
    public static Mesh Fan(float angleDegrees, int segments = 16) =>
        Cached($"fan:{angleDegrees:0.#}:{segments}", () =>
        {
            var b = new Builder();
            float half = angleDegrees * 0.5f * MathF.PI / 180f;
            for (int i = 0; i < segments; i++)
            {
                float t0 = -half + 2f * half * i / segments, t1 = -half + 2f * half * (i + 1) / segments;
                b.Triangle(Vector3.Zero, OnCircle(t0), OnCircle(t1), Vector3.UnitY);
            }

            return b.Finish("Fan");
        });

    /// <summary>
    /// A light beam: an open cone from a lamp at the origin to a round spot on the ground,
    /// <paramref name="drop"/> below and <paramref name="reach"/> ahead (+Z), of radius <paramref name="spot"/>.
    /// </summary>
    public static Mesh Beam(float drop, float reach, float spot, int segments = 24) =>
        Cached($"beam:{drop:0.##}:{reach:0.##}:{spot:0.##}:{segments}", () =>
        {
            var b = new Builder();
            var centre = new Vector3(0f, -drop, reach);
            for (int i = 0; i < segments; i++)
            {
                float t0 = MathF.Tau * i / segments, t1 = MathF.Tau * (i + 1) / segments;
                Vector3 p0 = centre + OnCircle(t0) * spot, p1 = centre + OnCircle(t1) * spot;
                var outward = OnCircle((t0 + t1) * 0.5f);
                b.Triangle(Vector3.Zero, p0, p1, outward);
            }

            return b.Finish("Beam");
        });

    /// <summary>A wedge one unit wide, deep and high: a flat base, two sloping sides meeting in a ridge along Z.</summary>
    public static Mesh Wedge() =>
        Cached("wedge", () =>
        {
            var b = new Builder();
            Vector3 l0 = new(-0.5f, -0.5f, -0.5f), r0 = new(0.5f, -0.5f, -0.5f), t0 = new(0f, 0.5f, -0.5f);
            Vector3 l1 = new(-0.5f, -0.5f, 0.5f), r1 = new(0.5f, -0.5f, 0.5f), t1 = new(0f, 0.5f, 0.5f);
            b.Quad(l0, t0, t1, l1, Vector3.Normalize(new Vector3(-1f, 0.5f, 0f)));
            b.Quad(r0, r1, t1, t0, Vector3.Normalize(new Vector3(1f, 0.5f, 0f)));
            b.Quad(l0, l1, r1, r0, -Vector3.UnitY);
            b.Triangle(l0, r0, t0, -Vector3.UnitZ);
            b.Triangle(l1, t1, r1, Vector3.UnitZ);
            return b.Finish("Wedge");
        });

    /// <summary>
    /// A box one unit on each side with its edges and corners cut off at <paramref name="bevel"/>
    /// (a share of each side), flat-shaded: the cut faces catch the light along every edge, so a
    /// hull or a cab reads as made, not as a block.
    /// </summary>
    public static Mesh BevelBox(float bevel = 0.07f) =>
        Cached($"bevel:{bevel:0.###}", () =>
        {
            var b = new Builder();
            float o = 0.5f, h = 0.5f - Math.Clamp(bevel, 0.005f, 0.45f);
            for (int axis = 0; axis < 3; axis++)
            {
                for (int s = -1; s <= 1; s += 2)
                {
                    // The face itself.
                    b.Quad(P(axis, s * o, -h, -h), P(axis, s * o, h, -h), P(axis, s * o, h, h), P(axis, s * o, -h, h), P(axis, s, 0, 0));
                }

                // The cut along each edge running beside this axis's next one.
                int next = (axis + 1) % 3;
                for (int sa = -1; sa <= 1; sa += 2)
                {
                    for (int sb = -1; sb <= 1; sb += 2)
                    {
                        var outward = Vector3.Normalize(Axis(axis) * sa + Axis(next) * sb);
                        Vector3 E(float ua, float ub, float t) => Axis(axis) * ua + Axis(next) * ub + Axis((axis + 2) % 3) * t;
                        b.Quad(E(sa * o, sb * h, -h), E(sa * o, sb * h, h), E(sa * h, sb * o, h), E(sa * h, sb * o, -h), outward);
                    }
                }
            }

            for (int c = 0; c < 8; c++)
            {
                float sx = (c & 1) == 0 ? -1 : 1, sy = (c & 2) == 0 ? -1 : 1, sz = (c & 4) == 0 ? -1 : 1;
                b.Triangle(new Vector3(sx * o, sy * h, sz * h), new Vector3(sx * h, sy * o, sz * h), new Vector3(sx * h, sy * h, sz * o), new Vector3(sx, sy, sz));
            }

            return b.Finish("BevelBox", Mesh.Get(PrimitiveType.Cube));
        });

    private static Vector3 Axis(int axis) => axis == 0 ? Vector3.UnitX : axis == 1 ? Vector3.UnitY : Vector3.UnitZ;

    /// <summary>A point given along <paramref name="axis"/> and the two axes after it.</summary>
    private static Vector3 P(int axis, float along, float u, float v) => Axis(axis) * along + Axis((axis + 1) % 3) * u + Axis((axis + 2) % 3) * v;

    /// <summary>
    /// A box one unit on each side with smoothly rounded edges and corners (a superellipsoid:
    /// <paramref name="roundness"/> 2 is a sphere, higher is boxier), smooth-shaded, its texture
    /// laid on from the side each part faces most, as a cube's is. For bodies, boots and gear.
    /// </summary>
    public static Mesh RoundedBox(float roundness = 4f, int segments = 12, int rings = 8) =>
        Cached($"rounded:{roundness:0.##}:{segments}:{rings}", () =>
        {
            var vertices = new List<Vector3>();
            var normals = new List<Vector3>();
            var uvs = new List<Vector2>();
            var triangles = new List<int>();
            float p = MathF.Max(2f, roundness);
            for (int r = 0; r <= rings; r++)
            {
                float lat = MathF.PI * r / rings - MathF.PI / 2f;
                for (int s = 0; s <= segments; s++)
                {
                    float lon = MathF.Tau * s / segments;
                    var d = new Vector3(MathF.Cos(lat) * MathF.Sin(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Cos(lon));
                    float norm = MathF.Pow(MathF.Pow(MathF.Abs(d.X), p) + MathF.Pow(MathF.Abs(d.Y), p) + MathF.Pow(MathF.Abs(d.Z), p), 1f / p);
                    var at = d / MathF.Max(norm, 1e-6f) * 0.5f;
                    var n = new Vector3(Grad(at.X, p), Grad(at.Y, p), Grad(at.Z, p));
                    n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : d;
                    vertices.Add(at);
                    normals.Add(n);
                    uvs.Add(BoxUv(at, n));
                }
            }

            int row = segments + 1;
            for (int r = 0; r < rings; r++)
            {
                for (int s = 0; s < segments; s++)
                {
                    int a = r * row + s, b = a + 1, c = a + row, e = c + 1;
                    AddOutward(vertices, triangles, a, c, b);
                    AddOutward(vertices, triangles, b, c, e);
                }
            }

            return new Mesh("RoundedBox", vertices.ToArray(), triangles.ToArray(), normals.ToArray(), uvs.ToArray()) { Coarse = Mesh.Get(PrimitiveType.Cube) };
        });

    private static float Grad(float v, float p) => MathF.Sign(v) * MathF.Pow(MathF.Abs(v) * 2f, p - 1f);

    private static Vector2 BoxUv(Vector3 at, Vector3 n)
    {
        var a = Vector3.Abs(n);
        if (a.Y >= a.X && a.Y >= a.Z)
        {
            return new Vector2(at.X + 0.5f, at.Z + 0.5f);
        }

        return a.X >= a.Z ? new Vector2(at.Z + 0.5f, 0.5f - at.Y) : new Vector2(at.X + 0.5f, 0.5f - at.Y);
    }

    /// <summary>Adds a triangle wound so that it faces away from the shape's centre (skipping slivers at the poles).</summary>
    private static void AddOutward(List<Vector3> v, List<int> triangles, int a, int b, int c)
    {
        var n = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
        if (n.LengthSquared() < 1e-14f)
        {
            return;
        }

        if (Vector3.Dot(n, v[a] + v[b] + v[c]) < 0f)
        {
            (b, c) = (c, b);
        }

        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }

    /// <summary>A point on the unit circle on the ground, angle measured from +Z towards +X.</summary>
    private static Vector3 OnCircle(float angle) => new(MathF.Sin(angle), 0f, MathF.Cos(angle));

    private static Mesh Cached(string key, Func<Mesh> build)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(key, out var m))
            {
                m = build();
                Cache[key] = m;
            }

            return m;
        }
    }

    /// <summary>Flat-shaded triangles: each gets its own corners and the normal it faces.</summary>
    private sealed class Builder
    {
        private readonly List<Vector3> vertices = new();
        private readonly List<Vector3> normals = new();
        private readonly List<int> triangles = new();

        public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward)
        {
            Triangle(a, b, c, outward);
            Triangle(a, c, d, outward);
        }

        public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward)
        {
            // Wound so that (b - a) x (c - a) points out of the face: the order the renderer shows from outside.
            var n = Vector3.Cross(b - a, c - a);
            if (n.LengthSquared() < 1e-14f)
            {
                return;
            }

            if (Vector3.Dot(n, outward) < 0f)
            {
                (b, c) = (c, b);
                n = -n;
            }

            n = Vector3.Normalize(n);
            foreach (var p in new[] { a, b, c })
            {
                triangles.Add(vertices.Count);
                vertices.Add(p);
                normals.Add(n);
            }
        }

        public Mesh Finish(string name, Mesh? coarse = null) => new(name, vertices.ToArray(), triangles.ToArray(), normals.ToArray()) { Coarse = coarse };
    }
}
