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
    private int current;
    private Vector3 eye;
    private bool cullBackFaces;

    /// <param name="chunkVertices">Vertices per vertex buffer; small batches keep small buffers.</param>
    public GeometryBatch(int chunkVertices = ChunkVertices)
    {
        this.chunkVertices = Math.Clamp(chunkVertices, 256, ChunkVertices);
    }

    public int DrawCalls { get; private set; }

    /// <summary>Triangles the last <see cref="Draw"/> sent.</summary>
    public int Triangles { get; private set; }

    /// <summary>
    /// Starts a frame's filling. Given the eye (in GL space), triangles that clearly face away
    /// from it are left out: the card would cull them anyway, but a software renderer shades
    /// their corners and sets them up first. Only for batches drawn with back faces culled.
    /// </summary>
    public void Begin(Vector3? cullFromEye = null)
    {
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
    public bool Add(MeshData data, Matrix4x4 world, Raylib_cs.Color color, Vector3 emission, bool lit, LightSpan lights, ReadOnlySpan<LightSpan> perQuad)
    {
        int vCount = data.Positions.Length;
        int iCount = data.Indices.Length;
        if (!Fits(data))
        {
            return false;
        }

        var chunk = Room(vCount, iCount);
        var toGl = world * Matrix4x4.CreateScale(1, 1, -1);
        Matrix4x4.Invert(toGl, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        // Front faces must reach the card counter-clockwise: turn them over unless the engine
        // matrix mirrors as well, which cancels our own Z mirror (see GlSpace).
        bool flip = toGl.GetDeterminant() < 0;
        var tangent = new Vector4(emission, lit ? lights.Code : 1f);

        var mesh = chunk.Mesh;
        var pos = (Vector3*)mesh.Vertices + chunk.Vertices;
        var nor = (Vector3*)mesh.Normals + chunk.Vertices;
        var uv = (Vector2*)mesh.TexCoords + chunk.Vertices;
        var col = (Raylib_cs.Color*)mesh.Colors + chunk.Vertices;
        var tan = (Vector4*)mesh.Tangents + chunk.Vertices;
        for (int i = 0; i < vCount; i++)
        {
            pos[i] = Vector3.Transform(data.Positions[i], toGl);
            var n = Vector3.TransformNormal(data.Normals[i], normalMatrix);
            float len = n.Length();
            nor[i] = len > 1e-8f ? n / len : Vector3.UnitY;
            uv[i] = data.Uvs[i];
            col[i] = color;
            tan[i] = perQuad.Length > i / 4 && lit ? tangent with { W = perQuad[i / 4].Code } : tangent;
        }

        ushort* idx = mesh.Indices + chunk.Indices;
        int baseVertex = chunk.Vertices;
        int written = 0;
        for (int i = 0; i + 2 < iCount; i += 3)
        {
            int a = data.Indices[i];
            int b = data.Indices[flip ? i + 2 : i + 1];
            int c = data.Indices[flip ? i + 1 : i + 2];
            if (cullBackFaces && FacesAway(eye, pos[a], pos[b], pos[c]))
            {
                continue;
            }

            idx[written] = (ushort)(a + baseVertex);
            idx[written + 1] = (ushort)(b + baseVertex);
            idx[written + 2] = (ushort)(c + baseVertex);
            written += 3;
        }

        chunk.Vertices += vCount;
        chunk.Indices += written;
        return true;
    }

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

        var fresh = new Chunk(vCount > chunkVertices || iCount > chunkVertices * 3 ? ChunkVertices : chunkVertices);
        chunks.Add(fresh);
        return fresh;
    }

    public void Dispose()
    {
        foreach (var c in chunks)
        {
            Raylib.UnloadMesh(c.Mesh);
        }

        chunks.Clear();
    }

    private sealed class Chunk
    {
        public Chunk(int capacity)
        {
            Capacity = capacity;
            var m = new Raylib_cs.Mesh(capacity, capacity);
            m.AllocVertices();
            m.AllocTexCoords();
            m.AllocNormals();
            m.AllocColors();
            m.AllocTangents();
            m.AllocIndices();
            Raylib.UploadMesh(ref m, true);
            Mesh = m;
        }

        public Raylib_cs.Mesh Mesh;
        public int Capacity;
        public int Vertices;
        public int Indices;
    }
}
