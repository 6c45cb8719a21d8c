using System.Numerics;
using Engine.Rendering;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Soft dark discs under things that stand on something: cheap contact shadows that make
/// figures and props sit on the ground instead of floating. A receiver is any level shape with
/// a flat top (the ground, a road, a crate lid, a wall's coping, a container roof); each caster
/// gets the highest one under its foot, and its disc is cut to that top's edges so it never
/// hangs in the air past a crate's rim.
/// </summary>
public sealed unsafe class BlobShadows : IDisposable
{
    private const float MaxCasterRadius = 2.6f;
    private const float MaxHeight = 6f;
    private const float Strength = 0.5f;
    // A shape counts as level when its up axis leans less than about 14 degrees (cos 0.97, squared).
    private const float LevelCosSquared = 0.97f * 0.97f;
    private const int MaxCorners = 8;
    // Receivers are looked up through a coarse grid hashed into a fixed number of buckets; the
    // ground and other wide tops are checked by every caster.
    private const float Cell = 8f;
    private const float WideExtent = 12f;
    private const int Buckets = 256;

    private readonly List<Receiver> receivers = new();
    private readonly List<Caster> casters = new();
    private readonly List<LaidShadow> laid = new();
    private readonly List<int> wide = new();
    private readonly int[] bucketStart = new int[Buckets + 1];
    private readonly int[] bucketFill = new int[Buckets];
    private int[] bucketItems = new int[256];
    // The discs' shapes, one per disc laid and corner count, in two banks used in turn: the batch
    // knows a shape by reference, so no disc may reuse the one drawn just before it.
    private readonly List<MeshData?[]>[] banks = { new(), new() };
    private int bank;

    private readonly GeometryBatch batch = new(chunkVertices: 8192);
    // Made on the first draw: gathering needs no graphics card (the draw-list benchmark has none).
    private Raylib_cs.Texture2D? texture;

    public int DrawCalls => batch.DrawCalls;

    public int Triangles => batch.Triangles;

    /// <summary>The discs of the last <see cref="Lay"/>: each a flat shape in world space and its darkness.</summary>
    public IReadOnlyList<LaidShadow> Laid => laid;

    public void Clear()
    {
        receivers.Clear();
        casters.Clear();
    }

    /// <summary>
    /// Looks at one drawn shape: it may receive shadows, cast one, or both.
    /// <paramref name="axesSquared"/> holds the squared lengths of the world matrix's three
    /// axes (the gatherer works them out for its own culling anyway).
    /// </summary>
    public void Consider(Engine.Rendering.Mesh mesh, GpuMesh gpu, in Matrix4x4 world, Vector3 axesSquared, bool castShadows)
    {
        // The up axis is (M21, M22, M23): level when M22 carries nearly all of its length.
        bool level = world.M22 > 0f && world.M22 * world.M22 > LevelCosSquared * axesSquared.Y;
        if (level && gpu.HasFlatTop)
        {
            var centre = Vector3.Transform(new Vector3((gpu.TopMin.X + gpu.TopMax.X) * 0.5f, gpu.TopLevel, (gpu.TopMin.Y + gpu.TopMax.Y) * 0.5f), world);
            float hx = (gpu.TopMax.X - gpu.TopMin.X) * 0.5f, hz = (gpu.TopMax.Y - gpu.TopMin.Y) * 0.5f;
            // The top's half-extents as world vectors across the ground.
            var ax = new Vector2(world.M11, world.M13) * hx;
            var az = new Vector2(world.M31, world.M33) * hz;
            receivers.Add(new Receiver(new Vector2(centre.X, centre.Z), centre.Y, ax, az, ax.LengthSquared(), az.LengthSquared()));
        }

        if (!castShadows || mesh.Primitive is PrimitiveType.Plane or PrimitiveType.Quad)
        {
            return;
        }

        float reachSquared = gpu.FootprintRadius * gpu.FootprintRadius * MathF.Max(axesSquared.X, axesSquared.Z);
        if (reachSquared > MaxCasterRadius * MaxCasterRadius || reachSquared < 0.05f * 0.05f)
        {
            return;
        }

        // The shape's foot: its lowest point straight below its origin (exact for an upright shape).
        casters.Add(new Caster(world.Translation, world.M42 + gpu.Bottom * world.M22, MathF.Sqrt(reachSquared)));
    }

    /// <summary>Lays each caster's disc on the highest receiver under it, cut to that receiver's top.</summary>
    public void Lay()
    {
        laid.Clear();
        bank ^= 1;
        Span<Vector2> corners = stackalloc Vector2[MaxCorners];
        Span<Vector2> scratch = stackalloc Vector2[MaxCorners];
        IndexReceivers();
        foreach (var c in casters)
        {
            var foot = new Vector2(c.Centre.X, c.Centre.Z);
            int found = -1;
            float ground = float.NegativeInfinity;
            foreach (int i in wide)
            {
                Highest(i, foot, c.Bottom, ref found, ref ground);
            }

            int b = Bucket((int)MathF.Floor(foot.X / Cell), (int)MathF.Floor(foot.Y / Cell));
            for (int k = bucketStart[b]; k < bucketStart[b + 1]; k++)
            {
                Highest(bucketItems[k], foot, c.Bottom, ref found, ref ground);
            }

            float height = c.Bottom - ground;
            if (found < 0 || height > MaxHeight)
            {
                continue;
            }

            float fade = 1f - Math.Clamp(height / MaxHeight, 0f, 1f);
            float half = 0.5f * c.Radius * (2.6f + height * 0.15f);
            corners[0] = foot + new Vector2(-half, -half);
            corners[1] = foot + new Vector2(half, -half);
            corners[2] = foot + new Vector2(half, half);
            corners[3] = foot + new Vector2(-half, half);
            int count = receivers[found].Clip(corners, 4, scratch);
            if (count < 3)
            {
                continue;
            }

            laid.Add(new LaidShadow(Shape(corners[..count], foot, half, ground + 0.015f), (byte)(255 * Strength * fade)));
        }
    }

    private void Highest(int i, Vector2 foot, float bottom, ref int found, ref float ground)
    {
        var r = receivers[i];
        if (r.Top <= bottom + 0.05f && r.Top > ground && r.Holds(foot))
        {
            ground = r.Top;
            found = i;
        }
    }

    /// <summary>Sorts the receivers into the grid's buckets (each into every cell its top overlaps), the wide ones aside.</summary>
    private void IndexReceivers()
    {
        wide.Clear();
        Array.Clear(bucketStart);
        for (int pass = 0; pass < 2; pass++)
        {
            int total = 0;
            if (pass == 1)
            {
                for (int b = 0; b < Buckets; b++)
                {
                    int count = bucketStart[b + 1];
                    bucketStart[b + 1] = bucketStart[b] + count;
                    bucketFill[b] = bucketStart[b];
                }

                total = bucketStart[Buckets];
                if (bucketItems.Length < total)
                {
                    bucketItems = new int[Math.Max(total, bucketItems.Length * 2)];
                }
            }

            for (int i = 0; i < receivers.Count; i++)
            {
                var r = receivers[i];
                float ex = MathF.Abs(r.AxisX.X) + MathF.Abs(r.AxisZ.X), ez = MathF.Abs(r.AxisX.Y) + MathF.Abs(r.AxisZ.Y);
                if (ex > WideExtent || ez > WideExtent)
                {
                    if (pass == 0)
                    {
                        wide.Add(i);
                    }

                    continue;
                }

                int x0 = (int)MathF.Floor((r.Centre.X - ex) / Cell), x1 = (int)MathF.Floor((r.Centre.X + ex) / Cell);
                int z0 = (int)MathF.Floor((r.Centre.Y - ez) / Cell), z1 = (int)MathF.Floor((r.Centre.Y + ez) / Cell);
                for (int cx = x0; cx <= x1; cx++)
                {
                    for (int cz = z0; cz <= z1; cz++)
                    {
                        int b = Bucket(cx, cz);
                        if (pass == 0)
                        {
                            bucketStart[b + 1]++;
                        }
                        else
                        {
                            bucketItems[bucketFill[b]++] = i;
                        }
                    }
                }
            }
        }
    }

    private static int Bucket(int cx, int cz) => (int)(((uint)cx * 73856093u) ^ ((uint)cz * 19349663u)) & (Buckets - 1);

    public void Draw(Raylib_cs.Material material, LitShader shader)
    {
        Lay();
        if (laid.Count == 0)
        {
            return;
        }

        batch.Begin();
        foreach (var s in laid)
        {
            batch.Add(s.Shape, Matrix4x4.Identity, new Raylib_cs.Color(0, 0, 0, (int)s.Alpha), Vector3.Zero, lit: false);
        }

        var saved = material.Maps[0].Texture;
        material.Maps[0].Texture = texture ??= SoftTexture.Radial(0.15f);
        material.Maps[0].Color = Raylib_cs.Color.White;
        shader.SetSurface(true, Vector3.Zero);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        batch.Draw(material);
        Rlgl.EnableDepthMask();
        material.Maps[0].Texture = saved;
    }

    /// <summary>A flat fan over the cut disc in world space, its picture laid so the soft round centres on the foot.</summary>
    private MeshData Shape(ReadOnlySpan<Vector2> corners, Vector2 foot, float half, float y)
    {
        int n = corners.Length;
        var slots = banks[bank];
        if (slots.Count <= laid.Count)
        {
            slots.Add(new MeshData?[MaxCorners - 2]);
        }

        var shape = slots[laid.Count][n - 3] ??= new MeshData(new Vector3[n], Enumerable.Repeat(Vector3.UnitY, n).ToArray(), new Vector2[n], Fan(n));
        for (int i = 0; i < n; i++)
        {
            var p = corners[i];
            shape.Positions[i] = new Vector3(p.X, y, p.Y);
            var t = (p - foot) / (2f * half);
            shape.Uvs[i] = new Vector2(0.5f + t.X, 0.5f - t.Y);
        }

        return shape;
    }

    /// <summary>A fan's corners, wound to face up the way the engine's shapes are.</summary>
    private static int[] Fan(int n)
    {
        var idx = new int[(n - 2) * 3];
        for (int i = 0; i < n - 2; i++)
        {
            idx[i * 3] = 0;
            idx[(i * 3) + 1] = i + 2;
            idx[(i * 3) + 2] = i + 1;
        }

        return idx;
    }

    public void Dispose()
    {
        batch.Dispose();
        if (texture is { } t)
        {
            Raylib.UnloadTexture(t);
        }
    }

    /// <summary>One disc laid on a receiver: a flat fan in world space and how dark it is (0-255).</summary>
    public readonly record struct LaidShadow(MeshData Shape, byte Alpha);

    /// <summary>A level top: its centre across the ground, height and two half-extent vectors (with their squared lengths).</summary>
    private readonly record struct Receiver(Vector2 Centre, float Top, Vector2 AxisX, Vector2 AxisZ, float LengthX, float LengthZ)
    {
        public bool Holds(Vector2 p)
        {
            var d = p - Centre;
            return MathF.Abs(Vector2.Dot(d, AxisX)) <= LengthX && MathF.Abs(Vector2.Dot(d, AxisZ)) <= LengthZ;
        }

        /// <summary>Cuts the convex outline in <paramref name="corners"/> to the top's four edges; returns how many corners are left.</summary>
        public int Clip(Span<Vector2> corners, int count, Span<Vector2> scratch)
        {
            count = ClipEdge(corners, count, scratch, AxisX, LengthX);
            count = ClipEdge(corners, count, scratch, -AxisX, LengthX);
            count = ClipEdge(corners, count, scratch, AxisZ, LengthZ);
            return ClipEdge(corners, count, scratch, -AxisZ, LengthZ);
        }

        /// <summary>Keeps the part of the outline where (p - centre) . axis stays within limit.</summary>
        private int ClipEdge(Span<Vector2> corners, int count, Span<Vector2> scratch, Vector2 axis, float limit)
        {
            int kept = 0;
            for (int i = 0; i < count && kept < scratch.Length; i++)
            {
                var a = corners[i];
                var b = corners[(i + 1) % count];
                float da = Vector2.Dot(a - Centre, axis) - limit, db = Vector2.Dot(b - Centre, axis) - limit;
                if (da <= 0f)
                {
                    scratch[kept++] = a;
                }

                if (((da < 0f && db > 0f) || (da > 0f && db < 0f)) && kept < scratch.Length)
                {
                    scratch[kept++] = Vector2.Lerp(a, b, da / (da - db));
                }
            }

            scratch[..kept].CopyTo(corners);
            return kept;
        }
    }

    private readonly record struct Caster(Vector3 Centre, float Bottom, float Radius);
}
