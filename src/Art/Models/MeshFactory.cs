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

        public Mesh Finish(string name) => new(name, vertices.ToArray(), triangles.ToArray(), normals.ToArray());
    }
}
