using System.Numerics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Gathers many small shapes into a few large vertex buffers each frame, already moved into
/// place and coloured per vertex, so a scene of hundreds of props costs a handful of draw
/// calls. Per-draw overhead is what limits a software renderer (and phones); vertex work is cheap.
/// A shape's emission and how it is lit travel in the tangent attribute: rgb the glow, w 1 for
/// unlit, otherwise which local lights can reach it (<see cref="LightSpan.Code"/>).
/// </summary>
public sealed unsafe class GeometryBatch : IDisposable
{
    private const int ChunkVertices = ushort.MaxValue;
    private const int ChunkIndices = ChunkVertices * 3;

    private readonly List<Chunk> chunks = new();
    private readonly int chunkVertices;
    private readonly bool toCard;
    private int current;
    private Vector3 eye;
    private bool cullBackFaces;
    private Frustum? view;
    // Per corner of a shape cut by the edge of the view: which planes it is outside of, and where it went.
    private byte[] outside = Array.Empty<byte>();
    private int[] keptSlot = Array.Empty<int>();
    private int[] keptSource = Array.Empty<int>();
    // Corners of shapes that keep none of their own (effects, shadows), worked out as they come.
    private readonly PlacedShape scratch = new();

    /// <param name="chunkVertices">Vertices per vertex buffer; small batches keep small buffers.</param>
    /// <param name="toCard">False keeps the buffers in memory only, for measuring the filling without a window.</param>
    public GeometryBatch(int chunkVertices = ChunkVertices, bool toCard = true)
    {
        this.chunkVertices = Math.Clamp(chunkVertices, 256, ChunkVertices);
        this.toCard = toCard;
    }

    /// <summary>Vertices gathered since <see cref="Begin"/>.</summary>
    public int Vertices
    {
        get
        {
            int sum = 0;
            foreach (var c in chunks)
            {
                sum += c.Vertices;
            }

            return sum;
        }
    }

    public int DrawCalls { get; private set; }

    /// <summary>Whether anything was added since the last <see cref="Begin"/>.</summary>
    public bool HasShapes => current > 0 || (chunks.Count > 0 && chunks[0].Indices > 0);

    /// <summary>Triangles the last <see cref="Draw"/> sent.</summary>
    public int Triangles { get; private set; }

    /// <summary>
    /// Starts a frame's filling. Given the eye (in GL space), triangles that clearly face away
    /// from it are left out: the card would cull them anyway, but a software renderer shades
    /// their corners and sets them up first. Only for batches drawn with back faces culled.
    /// Given a view volume a little wider than the picture's as well, the triangles of shapes the
    /// edge of the view cuts through that lie wholly outside it are left out too, for the same reason.
    /// </summary>
    public void Begin(Vector3? cullFromEye = null, Frustum? keepInView = null)
    {
        view = cullFromEye is null ? null : keepInView;
        foreach (var c in chunks)
        {
            c.Vertices = 0;
            c.Indices = 0;
        }

        current = 0;
        eye = cullFromEye ?? Vector3.Zero;
        cullBackFaces = cullFromEye is not null;
    }

    /// <summary>Whether a shape is small enough to go into a batch at all.</summary>
    public static bool Fits(MeshData data) => data.Positions.Length <= ChunkVertices && data.Indices.Length <= ChunkIndices;

    /// <summary>Adds a shape placed by an engine <paramref name="world"/> matrix, reachable by every light; false when it is too big to batch.</summary>
    public bool Add(MeshData data, Matrix4x4 world, Raylib_cs.Color color, Vector3 emission, bool lit) =>
        Add(data, world, color, emission, lit, LightSpan.All, default);

    /// <summary>
    /// Adds a shape placed by an engine <paramref name="world"/> matrix; false when it is too big to batch.
    /// <paramref name="lights"/> says which local lights can reach it; or, when <paramref name="perQuad"/>
    /// is given, one span for each four vertices in turn (a shape made of separate quads).
    /// </summary>
    public bool Add(MeshData data, Matrix4x4 world, Raylib_cs.Color color, Vector3 emission, bool lit, LightSpan lights, ReadOnlySpan<LightSpan> perQuad) =>
        Add(data, world, scratch, color, emission, lit, lights, perQuad);

    /// <summary>
    /// Adds a shape as <see cref="Add(MeshData, Matrix4x4, Raylib_cs.Color, Vector3, bool, LightSpan, ReadOnlySpan{LightSpan})"/>
    /// does, with its corners kept in <paramref name="placed"/> between frames: a shape that has
    /// not moved costs a copy of the corners that face the eye.
    /// </summary>
    /// <param name="atEdge">The edge of the view may cut through the shape: its triangles are tested against the view one by one.</param>
    public bool Add(MeshData data, Matrix4x4 world, PlacedShape placed, Raylib_cs.Color color, Vector3 emission, bool lit, LightSpan lights, ReadOnlySpan<LightSpan> perQuad, bool atEdge = false)
    {
        int vCount = data.Positions.Length;
        int iCount = data.Indices.Length - data.Indices.Length % 3;
        if (!Fits(data))
        {
            return false;
        }

        placed.Update(data, world);
        var chunk = Room(vCount, iCount);
        var tangent = new Vector4(emission, lit ? lights.Code : 1f);
        var mesh = chunk.Mesh;
        var pos = (Vector3*)mesh.Vertices + chunk.Vertices;
        var nor = (Vector3*)mesh.Normals + chunk.Vertices;
        var uv = (Vector2*)mesh.TexCoords + chunk.Vertices;
        var col = (Raylib_cs.Color*)mesh.Colors + chunk.Vertices;
        var tan = (Vector4*)mesh.Tangents + chunk.Vertices;
        ushort* idx = mesh.Indices + chunk.Indices;
        int baseVertex = chunk.Vertices;
        int written;
        int used;
        ReadOnlySpan<int> triangles = default;
        ReadOnlySpan<int> sources;
        if (cullBackFaces && atEdge && view is { } volume)
        {
            placed.Facing(eye);
            (used, written) = KeepInView(placed, volume, pos, nor, uv, idx, baseVertex);
            sources = keptSource.AsSpan(0, used);
        }
        else if (!cullBackFaces)
        {
            used = vCount;
            written = iCount;
            placed.Positions.AsSpan(0, used).CopyTo(new Span<Vector3>(pos, used));
            placed.Normals.AsSpan(0, used).CopyTo(new Span<Vector3>(nor, used));
            data.Uvs.AsSpan(0, used).CopyTo(new Span<Vector2>(uv, used));
            triangles = placed.Corners.AsSpan(0, written);
            sources = default;
        }
        else
        {
            // Only the corners of triangles that face the eye go in: a software renderer runs
            // the vertex shader over every corner it is handed, used or not.
            placed.Facing(eye);
            used = placed.FacingCornerCount;
            written = placed.FacingIndexCount;
            placed.FacingPositions.AsSpan(0, used).CopyTo(new Span<Vector3>(pos, used));
            placed.FacingNormals.AsSpan(0, used).CopyTo(new Span<Vector3>(nor, used));
            placed.FacingUvs.AsSpan(0, used).CopyTo(new Span<Vector2>(uv, used));
            triangles = placed.FacingTriangles.AsSpan(0, written);
            sources = placed.FacingCorners.AsSpan(0, used);
        }

        new Span<Raylib_cs.Color>(col, used).Fill(color);
        if (perQuad.IsEmpty || !lit)
        {
            new Span<Vector4>(tan, used).Fill(tangent);
        }
        else
        {
            for (int i = 0; i < used; i++)
            {
                tan[i] = tangent with { W = QuadCode(perQuad, sources.IsEmpty ? i : sources[i], lit, tangent.W) };
            }
        }

        for (int i = 0; i < triangles.Length; i++)
        {
            idx[i] = (ushort)(triangles[i] + baseVertex);
        }

        chunk.Vertices += used;
        chunk.Indices += written;
        return true;
    }

    /// <summary>
    /// Copies the facing triangles of a shape the edge of the view cuts through, leaving out those
    /// wholly outside one of the view's planes (no pixel of them can show) and the corners only
    /// they used. Returns the corners and indices written.
    /// </summary>
    private (int Used, int Written) KeepInView(PlacedShape placed, in Frustum volume, Vector3* pos, Vector3* nor, Vector2* uv, ushort* idx, int baseVertex)
    {
        int corners = placed.FacingCornerCount;
        if (outside.Length < corners)
        {
            outside = new byte[corners];
            keptSlot = new int[corners];
            keptSource = new int[corners];
        }

        var positions = placed.FacingPositions;
        for (int i = 0; i < corners; i++)
        {
            outside[i] = (byte)volume.Outside(positions[i]);
            keptSlot[i] = -1;
        }

        var normals = placed.FacingNormals;
        var uvs = placed.FacingUvs;
        var from = placed.FacingCorners;
        var triangles = placed.FacingTriangles;
        int count = placed.FacingIndexCount;
        int used = 0, written = 0;
        for (int t = 0; t < count; t += 3)
        {
            if ((outside[triangles[t]] & outside[triangles[t + 1]] & outside[triangles[t + 2]]) != 0)
            {
                continue;
            }

            for (int k = 0; k < 3; k++)
            {
                int corner = triangles[t + k];
                int slot = keptSlot[corner];
                if (slot < 0)
                {
                    slot = used++;
                    keptSlot[corner] = slot;
                    pos[slot] = positions[corner];
                    nor[slot] = normals[corner];
                    uv[slot] = uvs[corner];
                    keptSource[slot] = from[corner];
                }

                idx[written++] = (ushort)(slot + baseVertex);
            }
        }

        return (used, written);
    }

    /// <summary>A corner's light code: its quad's own span when the shape gives one per quad.</summary>
    private static float QuadCode(ReadOnlySpan<LightSpan> perQuad, int vertex, bool lit, float shared) =>
        perQuad.Length > vertex / 4 && lit ? perQuad[vertex / 4].Code : shared;

    /// <summary>
    /// Whether a counter-clockwise-front triangle faces away from the eye by more than a hair
    /// (about 0.006 degrees past edge-on), so that the card would surely cull it too.
    /// </summary>
    public static bool FacesAway(Vector3 eye, Vector3 p0, Vector3 p1, Vector3 p2)
    {
        var normal = Vector3.Cross(p1 - p0, p2 - p0);
        var toEye = eye - p0;
        float d = Vector3.Dot(normal, toEye);
        return d < 0f && d * d > 1e-8f * normal.LengthSquared() * toEye.LengthSquared();
    }

    /// <summary>Sends what was gathered to the card and draws it with <paramref name="material"/>.</summary>
    public void Draw(Raylib_cs.Material material)
    {
        DrawCalls = 0;
        Triangles = 0;
        foreach (var c in chunks)
        {
            if (c.Indices == 0)
            {
                continue;
            }

            var m = c.Mesh;
            int v = c.Vertices;
            Raylib.UpdateMeshBuffer(m, 0, m.Vertices, v * sizeof(Vector3), 0);
            Raylib.UpdateMeshBuffer(m, 1, m.TexCoords, v * sizeof(Vector2), 0);
            Raylib.UpdateMeshBuffer(m, 2, m.Normals, v * sizeof(Vector3), 0);
            Raylib.UpdateMeshBuffer(m, 3, m.Colors, v * 4, 0);
            Raylib.UpdateMeshBuffer(m, 4, m.Tangents, v * sizeof(Vector4), 0);
            Rlgl.UpdateVertexBufferElements(m.VboId[6], m.Indices, c.Indices * sizeof(ushort), 0);
            m.TriangleCount = c.Indices / 3;
            Triangles += m.TriangleCount;
            Raylib.DrawMesh(m, material, Matrix4x4.Identity);
            DrawCalls++;
        }
    }

    /// <summary>The triangles gathered since <see cref="Begin"/>, by their corners (for tests).</summary>
    internal List<(Vector3 A, Vector3 B, Vector3 C)> GatheredTriangles()
    {
        var all = new List<(Vector3, Vector3, Vector3)>();
        foreach (var c in chunks)
        {
            var p = (Vector3*)c.Mesh.Vertices;
            for (int i = 0; i + 2 < c.Indices; i += 3)
            {
                all.Add((p[c.Mesh.Indices[i]], p[c.Mesh.Indices[i + 1]], p[c.Mesh.Indices[i + 2]]));
            }
        }

        return all;
    }

    private Chunk Room(int vCount, int iCount)
    {
        while (current < chunks.Count)
        {
            var c = chunks[current];
            if (c.Vertices + vCount <= c.Capacity && c.Indices + iCount <= c.Capacity * 3)
            {
                return c;
            }

            current++;
        }

        var fresh = new Chunk(vCount > chunkVertices || iCount > chunkVertices * 3 ? ChunkVertices : chunkVertices, toCard);
        chunks.Add(fresh);
        return fresh;
    }

    public void Dispose()
    {
        foreach (var c in chunks)
        {
            if (toCard)
            {
                Raylib.UnloadMesh(c.Mesh);
            }
            else
            {
                // Memory only: nothing went to the card, so only the copies are freed.
                var m = c.Mesh;
                Raylib.MemFree(m.Vertices);
                Raylib.MemFree(m.TexCoords);
                Raylib.MemFree(m.Normals);
                Raylib.MemFree(m.Colors);
                Raylib.MemFree(m.Tangents);
                Raylib.MemFree(m.Indices);
            }
        }

        chunks.Clear();
    }

    private sealed class Chunk
    {
        public Chunk(int capacity, bool toCard)
        {
            Capacity = capacity;
            var m = new Raylib_cs.Mesh(capacity, capacity);
            m.AllocVertices();
            m.AllocTexCoords();
            m.AllocNormals();
            m.AllocColors();
            m.AllocTangents();
            m.AllocIndices();
            if (toCard)
            {
                Raylib.UploadMesh(ref m, true);
            }

            Mesh = m;
        }

        public Raylib_cs.Mesh Mesh;
        public int Capacity;
        public int Vertices;
        public int Indices;
    }
}
