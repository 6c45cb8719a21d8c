using System.Numerics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// The effect cards of one frame, four corners each, placed on the CPU facing the eye (in GL
/// space) and drawn in as few calls as the buffers allow. Each buffer is refilled once a frame
/// only: refilling one the card has not finished drawing would make the driver wait for it.
/// </summary>
public sealed unsafe class ParticleCards : IDisposable
{
    // Cards per buffer: 16k corners, still within 16-bit indices.
    private const int CardsPerChunk = 4096;

    private readonly List<Chunk> chunks = new();
    private int current;

    /// <summary>Cards added since <see cref="Begin"/>.</summary>
    public int Count { get; private set; }

    /// <summary>Whether any card added since <see cref="Begin"/> blends over what is behind it (rather than only adding light).</summary>
    public bool Blends { get; private set; }

    /// <summary>Triangles the last <see cref="Draw"/> sent.</summary>
    public int Triangles { get; private set; }

    public void Begin()
    {
        foreach (var c in chunks)
        {
            c.Cards = 0;
        }

        current = 0;
        Count = 0;
        Blends = false;
    }

    /// <summary>
    /// Adds a card centred on <paramref name="centre"/>, its half extents along <paramref name="right"/> and
    /// <paramref name="up"/> (all in GL space); <paramref name="blends"/> false for a card that adds light.
    /// </summary>
    public void Add(Vector3 centre, Vector3 right, Vector3 up, Raylib_cs.Color color, Vector3 glow, bool blends)
    {
        if (current == chunks.Count)
        {
            chunks.Add(new Chunk());
        }

        var chunk = chunks[current];
        int v = chunk.Cards * 4;
        var m = chunk.Mesh;
        var pos = (Vector3*)m.Vertices + v;
        pos[0] = centre - right - up;
        pos[1] = centre + right - up;
        pos[2] = centre + right + up;
        pos[3] = centre - right + up;
        var col = (Raylib_cs.Color*)m.Colors + v;
        col[0] = col[1] = col[2] = col[3] = color;
        var tan = (Vector4*)m.Tangents + v;
        tan[0] = tan[1] = tan[2] = tan[3] = new Vector4(glow, blends ? 1f : 0f);
        chunk.Cards++;
        Count++;
        Blends |= blends;
        if (chunk.Cards == CardsPerChunk)
        {
            current++;
        }
    }

    /// <summary>Sends the cards to the card and draws them with <paramref name="material"/> (blending and culling as set).</summary>
    public void Draw(Raylib_cs.Material material)
    {
        Triangles = 0;
        foreach (var c in chunks)
        {
            if (c.Cards == 0)
            {
                continue;
            }

            var m = c.Mesh;
            int v = c.Cards * 4;
            Raylib.UpdateMeshBuffer(m, 0, m.Vertices, v * sizeof(Vector3), 0);
            Raylib.UpdateMeshBuffer(m, 3, m.Colors, v * 4, 0);
            Raylib.UpdateMeshBuffer(m, 4, m.Tangents, v * sizeof(Vector4), 0);
            m.TriangleCount = c.Cards * 2;
            Triangles += m.TriangleCount;
            Raylib.DrawMesh(m, material, Matrix4x4.Identity);
        }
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
        public Chunk()
        {
            var m = new Raylib_cs.Mesh(CardsPerChunk * 4, CardsPerChunk * 2);
            m.AllocVertices();
            m.AllocTexCoords();
            m.AllocColors();
            m.AllocTangents();
            m.AllocIndices();
            // The corners' picture places and the triangles never change: written once.
            var uv = (Vector2*)m.TexCoords;
            ushort* idx = m.Indices;
            for (int card = 0; card < CardsPerChunk; card++)
            {
                int v = card * 4;
                uv[v] = new Vector2(0, 1);
                uv[v + 1] = new Vector2(1, 1);
                uv[v + 2] = new Vector2(1, 0);
                uv[v + 3] = new Vector2(0, 0);
                int i = card * 6;
                idx[i] = (ushort)v;
                idx[i + 1] = (ushort)(v + 1);
                idx[i + 2] = (ushort)(v + 2);
                idx[i + 3] = (ushort)v;
                idx[i + 4] = (ushort)(v + 2);
                idx[i + 5] = (ushort)(v + 3);
            }

            Raylib.UploadMesh(ref m, true);
            Mesh = m;
        }

        public Raylib_cs.Mesh Mesh;
        public int Cards;
    }
}
