using System.Numerics;
using Engine.Rendering;

namespace Art.Models;

/// <summary>
/// Collects many small closed parts (boxes, bevelled boxes, drums, wedges) into one mesh, so a
/// prop made of twenty pieces is one shape to gather and draw. Parts are placed by a centre,
/// a size and an optional turn; each keeps its own corners, flat faces get the normal they
/// face and round sides a smooth one. Every part is closed and wound to face outwards.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> vertices = new();
    private readonly List<Vector3> normals = new();
    private readonly List<int> triangles = new();

    public int TriangleCount => triangles.Count / 3;

    /// <summary>Where the parts added next go: a move and turn applied on top of each part's own (a crate within a stack).</summary>
    public Matrix4x4 Place { get; set; } = Matrix4x4.Identity;

    /// <summary>A plain box.</summary>
    public MeshBuilder Box(Vector3 centre, Vector3 size, Quaternion? turn = null) => Bevel(centre, size, 0f, turn);

    /// <summary>
    /// A box with its edges and corners cut off <paramref name="bevel"/> deep (metres, at most a
    /// third of the thinnest side): the cut faces catch the light, so a wall or a lid reads as made.
    /// </summary>
    public MeshBuilder Bevel(Vector3 centre, Vector3 size, float bevel, Quaternion? turn = null)
    {
        var half = size * 0.5f;
        float b = MathF.Min(MathF.Max(bevel, 0f), MathF.Min(half.X, MathF.Min(half.Y, half.Z)) * 0.66f);
        var q = turn ?? Quaternion.Identity;
        Vector3 At(Vector3 local) => centre + Vector3.Transform(local, q);
        Vector3 Dir(Vector3 local) => Vector3.Transform(local, q);
        var inner = half - new Vector3(b);
        for (int axis = 0; axis < 3; axis++)
        {
            int u = (axis + 1) % 3, v = (axis + 2) % 3;
            for (int s = -1; s <= 1; s += 2)
            {
                Vector3 F(float du, float dv) => Compose(axis, s * Get(half, axis), u, du * Get(inner, u), v, dv * Get(inner, v));
                Quad(At(F(-1, -1)), At(F(1, -1)), At(F(1, 1)), At(F(-1, 1)), Dir(Unit(axis) * s));
            }

            if (b <= 0f)
            {
                continue;
            }

            // The cut along each edge that runs along v, between the faces of axis and u.
            for (int sa = -1; sa <= 1; sa += 2)
            {
                for (int sb = -1; sb <= 1; sb += 2)
                {
                    Vector3 E(float ea, float eb, float t) => Compose(axis, ea, u, eb, v, t * Get(inner, v));
                    var outward = Dir(Unit(axis) * sa + Unit(u) * sb);
                    Quad(
                        At(E(sa * Get(half, axis), sb * Get(inner, u), -1)),
                        At(E(sa * Get(half, axis), sb * Get(inner, u), 1)),
                        At(E(sa * Get(inner, axis), sb * Get(half, u), 1)),
                        At(E(sa * Get(inner, axis), sb * Get(half, u), -1)),
                        outward);
                }
            }
        }

        if (b > 0f)
        {
            for (int c = 0; c < 8; c++)
            {
                var sg = new Vector3((c & 1) == 0 ? -1 : 1, (c & 2) == 0 ? -1 : 1, (c & 4) == 0 ? -1 : 1);
                Triangle(
                    At(sg * new Vector3(half.X, inner.Y, inner.Z)),
                    At(sg * new Vector3(inner.X, half.Y, inner.Z)),
                    At(sg * new Vector3(inner.X, inner.Y, half.Z)),
                    Dir(sg));
            }
        }

        return this;
    }

    /// <summary>
    /// A bar lying along its own Z with its four long edges cut off <paramref name="bevel"/> deep
    /// and square ends: an octagon drawn out, half the corners of a bevelled box. For long things
    /// seen from afar (a row of sandbags as one bag) or laid end to end.
    /// </summary>
    public MeshBuilder Prism(Vector3 centre, Vector3 size, float bevel, Quaternion? turn = null)
    {
        var q = turn ?? Quaternion.Identity;
        var half = size * 0.5f;
        float b = MathF.Min(MathF.Max(bevel, 0f), MathF.Min(half.X, half.Y) * 0.66f);
        Vector2[] outline =
        {
            new(half.X, -half.Y + b), new(half.X, half.Y - b), new(half.X - b, half.Y), new(-half.X + b, half.Y),
            new(-half.X, half.Y - b), new(-half.X, -half.Y + b), new(-half.X + b, -half.Y), new(half.X - b, -half.Y),
        };
        Vector3 At(Vector2 o, float z) => centre + Vector3.Transform(new Vector3(o.X, o.Y, z), q);
        var front = new Vector3[outline.Length];
        var back = new Vector3[outline.Length];
        for (int i = 0; i < outline.Length; i++)
        {
            Vector2 o0 = outline[i], o1 = outline[(i + 1) % outline.Length];
            var mid = (o0 + o1) * 0.5f;
            Quad(At(o0, -half.Z), At(o1, -half.Z), At(o1, half.Z), At(o0, half.Z), Vector3.Transform(new Vector3(mid.X, mid.Y, 0f), q));
            front[i] = At(o0, half.Z);
            back[i] = At(o0, -half.Z);
        }

        Fan(centre + Vector3.Transform(new Vector3(0f, 0f, half.Z), q), front, Vector3.Transform(Vector3.UnitZ, q));
        Fan(centre - Vector3.Transform(new Vector3(0f, 0f, half.Z), q), back, Vector3.Transform(-Vector3.UnitZ, q));
        return this;
    }

    /// <summary>
    /// A drum standing along its own Y: <paramref name="radius"/> round, <paramref name="height"/>
    /// tall, its side smooth-shaded over <paramref name="segments"/> facets and both ends capped.
    /// </summary>
    public MeshBuilder Drum(Vector3 centre, float radius, float height, int segments = 12, Quaternion? turn = null)
    {
        var q = turn ?? Quaternion.Identity;
        float h = height * 0.5f;
        var up = Vector3.Transform(Vector3.UnitY, q);
        var top = new Vector3[segments];
        var bottom = new Vector3[segments];
        for (int i = 0; i < segments; i++)
        {
            float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
            var d0 = Vector3.Transform(new Vector3(MathF.Sin(a0), 0f, MathF.Cos(a0)), q);
            var d1 = Vector3.Transform(new Vector3(MathF.Sin(a1), 0f, MathF.Cos(a1)), q);
            Vector3 b0 = centre + d0 * radius - up * h, b1 = centre + d1 * radius - up * h;
            SmoothQuad(b0, b1, b1 + up * height, b0 + up * height, d0, d1, d1, d0);
            top[i] = b0 + up * height;
            bottom[i] = b0;
        }

        Fan(centre + up * h, top, up);
        Fan(centre - up * h, bottom, -up);
        return this;
    }

    /// <summary>A wedge: a flat base, two sloping sides meeting in a ridge along Z (a roof, a tent).</summary>
    public MeshBuilder Wedge(Vector3 centre, Vector3 size, Quaternion? turn = null)
    {
        var q = turn ?? Quaternion.Identity;
        var s = size * 0.5f;
        Vector3 At(float x, float y, float z) => centre + Vector3.Transform(new Vector3(x * s.X, y * s.Y, z * s.Z), q);
        Vector3 Dir(Vector3 d) => Vector3.Transform(d, q);
        Vector3 l0 = At(-1, -1, -1), r0 = At(1, -1, -1), t0 = At(0, 1, -1);
        Vector3 l1 = At(-1, -1, 1), r1 = At(1, -1, 1), t1 = At(0, 1, 1);
        Quad(l0, t0, t1, l1, Dir(new Vector3(-s.Y, s.X, 0f)));
        Quad(r0, r1, t1, t0, Dir(new Vector3(s.Y, s.X, 0f)));
        Quad(l0, l1, r1, r0, Dir(-Vector3.UnitY));
        Triangle(l0, r0, t0, Dir(-Vector3.UnitZ));
        Triangle(l1, t1, r1, Dir(Vector3.UnitZ));
        return this;
    }

    /// <summary>A square bar from one point to another (a pole, a brace, a guy rope), <paramref name="thickness"/> across.</summary>
    public MeshBuilder Bar(Vector3 from, Vector3 to, float thickness)
    {
        var d = to - from;
        float length = d.Length();
        if (length < 1e-5f)
        {
            return this;
        }

        return Box((from + to) * 0.5f, new Vector3(thickness, length, thickness), ArtKit.FromTo(Vector3.UnitY, d / length));
    }

    /// <summary>
    /// An irregular lump (a leaf clump, a boulder): an ellipsoid of <paramref name="size"/> over
    /// <paramref name="slices"/> by <paramref name="stacks"/> facets whose corners are pushed in
    /// or out by up to <paramref name="rough"/> of the radius, the same way for the same
    /// <paramref name="seed"/>. Smooth-shaded for leaves; <paramref name="faceted"/> gives each
    /// face its own normal, so a rock reads as split stone. <paramref name="flatBottom"/> squashes
    /// the lower half so it sits on the ground.
    /// </summary>
    public MeshBuilder Lump(Vector3 centre, Vector3 size, int seed, int slices = 7, int stacks = 4, float rough = 0.15f, bool faceted = false, bool flatBottom = false)
    {
        var half = size * 0.5f;
        var points = new List<Vector3>();
        var dirs = new List<Vector3>();
        for (int r = 0; r <= stacks; r++)
        {
            float lat = MathF.PI * r / stacks;
            int count = r == 0 || r == stacks ? 1 : slices;
            for (int i = 0; i < count; i++)
            {
                // Rings turned half a facet each so the faces are triangles of even size, not slivers.
                float lon = MathF.Tau * (i + 0.5f * r) / slices;
                var d = new Vector3(MathF.Sin(lat) * MathF.Sin(lon), MathF.Cos(lat), MathF.Sin(lat) * MathF.Cos(lon));
                float jitter = 1f + rough * (Noise(seed, r * 31 + i) * 2f - 1f);
                var local = d * half * jitter;
                if (flatBottom && local.Y < 0f)
                {
                    local.Y *= 0.35f;
                }

                points.Add(centre + local);
                dirs.Add(Vector3.Normalize(local / (half * half)));
            }
        }

        int Ring(int r, int i) => r == 0 ? 0 : r == stacks ? points.Count - 1 : 1 + (r - 1) * slices + ((i % slices) + slices) % slices;
        var tris = new List<int>();
        for (int i = 0; i < slices; i++)
        {
            tris.AddRange(new[] { Ring(0, 0), Ring(1, i), Ring(1, i + 1) });
            tris.AddRange(new[] { Ring(stacks, 0), Ring(stacks - 1, i + 1), Ring(stacks - 1, i) });
        }

        for (int r = 1; r < stacks - 1; r++)
        {
            for (int i = 0; i < slices; i++)
            {
                // The ring below is turned half a facet further, so corner i sits between i and i+1 above.
                int a = Ring(r, i), b = Ring(r, i + 1), c = Ring(r + 1, i), d = Ring(r + 1, i + 1);
                tris.AddRange(new[] { a, c, b });
                tris.AddRange(new[] { b, c, d });
            }
        }

        Surface(points, dirs, tris, centre, faceted);
        return this;
    }

    /// <summary>
    /// A skirt of boughs (one layer of a conifer): a ragged ring of <paramref name="segments"/>
    /// tips <paramref name="radius"/> out round <paramref name="baseCentre"/>, every other one
    /// drooping, rising to a point <paramref name="height"/> above, closed underneath by a
    /// shallow cone up into the tree so the layer above shows a shadowed underside.
    /// </summary>
    public MeshBuilder Skirt(Vector3 baseCentre, float radius, float height, int segments, int seed, float droop = 0.12f)
    {
        var points = new List<Vector3> { baseCentre + new Vector3(0f, height, 0f), baseCentre + new Vector3(0f, height * 0.3f, 0f) };
        var dirs = new List<Vector3> { Vector3.UnitY, -Vector3.UnitY };
        for (int i = 0; i < segments; i++)
        {
            float a = MathF.Tau * (i + Noise(seed, i) * 0.35f) / segments;
            float r = radius * (0.85f + 0.3f * Noise(seed, 100 + i));
            float dy = (i & 1) == 0 ? -droop * height : droop * height * 0.4f;
            var tip = new Vector3(MathF.Sin(a) * r, dy, MathF.Cos(a) * r);
            points.Add(baseCentre + tip);
            // The slope's normal: out and up, the way a cone of this height and radius faces.
            dirs.Add(Vector3.Normalize(new Vector3(tip.X * height / r, r * 0.6f, tip.Z * height / r)));
        }

        var tris = new List<int>();
        for (int i = 0; i < segments; i++)
        {
            int p = 2 + i, q = 2 + (i + 1) % segments;
            tris.AddRange(new[] { 0, p, q });
            tris.AddRange(new[] { 1, q, p });
        }

        Surface(points, dirs, tris, baseCentre + new Vector3(0f, height * 0.4f, 0f), faceted: false, flatUnderneath: 1);
        return this;
    }

    /// <summary>
    /// A closed surface through <paramref name="rings"/> of corners stacked from the foot up (a
    /// mountain's contours, a trunk's rings along its bend, a frond's cross-sections), every ring
    /// with the same number of corners going round the same way; a fan closes the last ring up
    /// to <paramref name="top"/> and a flat fan the first one down to <paramref name="bottom"/>.
    /// Smooth corners share the normal of the faces round them (the foot's fan keeps its own);
    /// <paramref name="faceted"/> gives every face its own normal. The winding comes out
    /// outwards whichever way the rings go round.
    /// </summary>
    public MeshBuilder Rings(IReadOnlyList<Vector3[]> rings, Vector3 top, Vector3 bottom, bool faceted = false)
    {
        int n = rings[0].Length;
        var points = new List<Vector3>(rings.Count * n + 2);
        foreach (var ring in rings)
        {
            if (ring.Length != n)
            {
                throw new ArgumentException("every ring needs the same number of corners", nameof(rings));
            }

            points.AddRange(ring);
        }

        int topIndex = points.Count;
        points.Add(top);
        points.Add(bottom);
        if (!Place.IsIdentity)
        {
            for (int i = 0; i < points.Count; i++)
            {
                points[i] = Vector3.Transform(points[i], Place);
            }
        }

        var tris = new List<int>((rings.Count + 1) * n * 6);
        for (int r = 0; r + 1 < rings.Count; r++)
        {
            for (int i = 0; i < n; i++)
            {
                int a = r * n + i, b = r * n + (i + 1) % n, c = a + n, d = b + n;
                tris.AddRange(new[] { a, c, b, b, c, d });
            }
        }

        int last = (rings.Count - 1) * n;
        for (int i = 0; i < n; i++)
        {
            tris.AddRange(new[] { last + (i + 1) % n, last + i, topIndex });
        }

        int sides = tris.Count;
        for (int i = 0; i < n; i++)
        {
            tris.AddRange(new[] { topIndex + 1, i, (i + 1) % n });
        }

        // The faces all wind one way round; which way depends on how the rings go round.
        double volume = 0;
        for (int t = 0; t < tris.Count; t += 3)
        {
            volume += Vector3.Dot(points[tris[t]], Vector3.Cross(points[tris[t + 1]], points[tris[t + 2]]));
        }

        bool flip = volume < 0;
        var shared = faceted ? null : new Vector3[points.Count];
        for (int t = 0; t < tris.Count; t += 3)
        {
            int a = tris[t], b = tris[flip ? t + 2 : t + 1], c = tris[flip ? t + 1 : t + 2];
            var face = Vector3.Cross(points[b] - points[a], points[c] - points[a]);
            if (face.LengthSquared() < 1e-18f)
            {
                continue;
            }

            if (shared is null || t >= sides)
            {
                Flat(points[a], points[b], points[c], face);
                continue;
            }

            shared[a] += face;
            shared[b] += face;
            shared[c] += face;
        }

        if (shared is null)
        {
            return this;
        }

        int first = vertices.Count;
        for (int i = 0; i < points.Count; i++)
        {
            vertices.Add(points[i]);
            normals.Add(shared[i].LengthSquared() > 1e-18f ? Vector3.Normalize(shared[i]) : Vector3.UnitY);
        }

        for (int t = 0; t < sides; t += 3)
        {
            int a = tris[t], b = tris[flip ? t + 2 : t + 1], c = tris[flip ? t + 1 : t + 2];
            if (Vector3.Cross(points[b] - points[a], points[c] - points[a]).LengthSquared() >= 1e-18f)
            {
                AddIndices(first, false, a, b, c);
            }
        }

        return this;
    }

    /// <summary>One face with corners of its own, already wound outwards and placed.</summary>
    private void Flat(Vector3 a, Vector3 b, Vector3 c, Vector3 face)
    {
        var n = Vector3.Normalize(face);
        Add(a, n);
        Add(b, n);
        Add(c, n);
    }

    /// <summary>
    /// Adds a closed surface of shared corners. Smooth corners keep the normals given; a faceted
    /// surface, and the corner <paramref name="flatUnderneath"/> with its faces, get one normal per face.
    /// </summary>
    private void Surface(List<Vector3> points, List<Vector3> dirs, List<int> tris, Vector3 centre, bool faceted, int flatUnderneath = -1)
    {
        if (!Place.IsIdentity)
        {
            for (int i = 0; i < points.Count; i++)
            {
                points[i] = Vector3.Transform(points[i], Place);
                dirs[i] = Vector3.Normalize(Vector3.TransformNormal(dirs[i], Place));
            }

            centre = Vector3.Transform(centre, Place);
        }

        int first = vertices.Count;
        if (!faceted)
        {
            vertices.AddRange(points);
            normals.AddRange(dirs);
        }

        for (int t = 0; t < tris.Count; t += 3)
        {
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            Vector3 pa = points[a], pb = points[b], pc = points[c];
            var n = Vector3.Cross(pb - pa, pc - pa);
            if (n.LengthSquared() < 1e-18f)
            {
                continue;
            }

            bool turn = Vector3.Dot(n, (pa + pb + pc) / 3f - centre) < 0f;
            if (faceted || a == flatUnderneath)
            {
                Triangle(pa, pb, pc, turn ? -n : n);
                continue;
            }

            AddIndices(first, turn, a, b, c);
        }
    }

    /// <summary>A steady pseudo-random number in [0, 1) for a seed and an index: the same look every build.</summary>
    public static float Noise(int seed, int index)
    {
        uint h = (uint)(seed * 73856093) ^ (uint)(index * 19349663) ^ 0x9E3779B9u;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return (h & 0xFFFFFF) / (float)0x1000000;
    }

    public Mesh Finish(string name, Mesh? coarse = null, Mesh? middle = null) =>
        new(name, vertices.ToArray(), triangles.ToArray(), normals.ToArray()) { Coarse = coarse, Middle = middle };

    /// <summary>
    /// A single speck of a triangle: the far stand-in for small details (windows, rims, lamps)
    /// that are lost at a distance anyway, so they cost next to nothing there.
    /// </summary>
    public static Mesh Speck { get; } = new MeshBuilder().Triangle(Vector3.Zero, new Vector3(0.001f, 0f, 0f), new Vector3(0f, 0f, 0.001f), Vector3.UnitY).Finish("Speck");

    /// <summary>A flat quad of four shared corners (a box face costs four corners, not six).</summary>
    private MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward)
    {
        if (!Place.IsIdentity)
        {
            (a, b, c, d) = (Vector3.Transform(a, Place), Vector3.Transform(b, Place), Vector3.Transform(c, Place), Vector3.Transform(d, Place));
            outward = Vector3.TransformNormal(outward, Place);
        }

        var n = Vector3.Cross(b - a, c - a) + Vector3.Cross(c - a, d - a);
        if (n.LengthSquared() < 1e-18f)
        {
            return this;
        }

        bool turn = Vector3.Dot(n, outward) < 0f;
        n = Vector3.Normalize(turn ? -n : n);
        int first = vertices.Count;
        foreach (var p in new[] { a, b, c, d })
        {
            vertices.Add(p);
            normals.Add(n);
        }

        AddIndices(first, turn, 0, 1, 2);
        AddIndices(first, turn, 0, 2, 3);
        return this;
    }

    /// <summary>A round side's quad: four shared corners, each with its own outward normal.</summary>
    private void SmoothQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 na, Vector3 nb, Vector3 nc, Vector3 nd)
    {
        if (!Place.IsIdentity)
        {
            (a, b, c, d) = (Vector3.Transform(a, Place), Vector3.Transform(b, Place), Vector3.Transform(c, Place), Vector3.Transform(d, Place));
            (na, nb, nc, nd) = (Vector3.TransformNormal(na, Place), Vector3.TransformNormal(nb, Place), Vector3.TransformNormal(nc, Place), Vector3.TransformNormal(nd, Place));
        }

        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-18f)
        {
            return;
        }

        bool turn = Vector3.Dot(n, na + nb + nc + nd) < 0f;
        int first = vertices.Count;
        foreach (var (p, pn) in new[] { (a, na), (b, nb), (c, nc), (d, nd) })
        {
            vertices.Add(p);
            normals.Add(Vector3.Normalize(pn));
        }

        AddIndices(first, turn, 0, 1, 2);
        AddIndices(first, turn, 0, 2, 3);
    }

    /// <summary>A flat fan from <paramref name="centre"/> round a closed ring, sharing its corners.</summary>
    private void Fan(Vector3 centre, Vector3[] ring, Vector3 outward)
    {
        if (!Place.IsIdentity)
        {
            centre = Vector3.Transform(centre, Place);
            outward = Vector3.TransformNormal(outward, Place);
            ring = ring.Select(p => Vector3.Transform(p, Place)).ToArray();
        }

        var n = Vector3.Cross(ring[0] - centre, ring[1 % ring.Length] - centre);
        if (n.LengthSquared() < 1e-18f)
        {
            return;
        }

        bool turn = Vector3.Dot(n, outward) < 0f;
        n = Vector3.Normalize(turn ? -n : n);
        int first = vertices.Count;
        vertices.Add(centre);
        normals.Add(n);
        foreach (var p in ring)
        {
            vertices.Add(p);
            normals.Add(n);
        }

        for (int i = 0; i < ring.Length; i++)
        {
            AddIndices(first, turn, 0, 1 + i, 1 + (i + 1) % ring.Length);
        }
    }

    private void AddIndices(int first, bool turn, int a, int b, int c)
    {
        triangles.Add(first + a);
        triangles.Add(first + (turn ? c : b));
        triangles.Add(first + (turn ? b : c));
    }

    private MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward)
    {
        if (!Place.IsIdentity)
        {
            (a, b, c) = (Vector3.Transform(a, Place), Vector3.Transform(b, Place), Vector3.Transform(c, Place));
            outward = Vector3.TransformNormal(outward, Place);
        }

        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-18f)
        {
            return this;
        }

        if (Vector3.Dot(n, outward) < 0f)
        {
            (b, c) = (c, b);
            n = -n;
        }

        n = Vector3.Normalize(n);
        Add(a, n);
        Add(b, n);
        Add(c, n);
        return this;
    }

    private void Add(Vector3 p, Vector3 n)
    {
        triangles.Add(vertices.Count);
        vertices.Add(p);
        normals.Add(n);
    }

    private static Vector3 Unit(int axis) => axis == 0 ? Vector3.UnitX : axis == 1 ? Vector3.UnitY : Vector3.UnitZ;

    private static float Get(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    private static Vector3 Compose(int a, float va, int b, float vb, int c, float vc)
    {
        var r = Vector3.Zero;
        Set(ref r, a, va);
        Set(ref r, b, vb);
        Set(ref r, c, vc);
        return r;
    }

    private static void Set(ref Vector3 v, int axis, float value)
    {
        if (axis == 0)
        {
            v.X = value;
        }
        else if (axis == 1)
        {
            v.Y = value;
        }
        else
        {
            v.Z = value;
        }
    }
}
