using System.Numerics;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// The effect cards of one frame, placed on the CPU facing the eye (in GL space), in as few calls
/// as the buffers allow. A card big on screen is drawn as its picture's outline
/// (<see cref="CardOutline"/>: no more of the square than can show); a small one as its square, in
/// two triangles: for a few pixels the outline's extra, thinner triangles cost a software
/// renderer more than the see-through corners they leave out. Each buffer is refilled once a frame
/// only: refilling one the card has not finished drawing would make the driver wait for it.
/// </summary>
public sealed unsafe class ParticleCards : IDisposable
{
    // Corners per buffer, within 16-bit indices.
    private const int CornersPerChunk = 16384;

    private readonly Shape square = new(CardOutline.Square);
    private readonly Shape outlined;

    /// <param name="outline">The outline of a card big on screen, in its picture's coordinates, convex; the full square when null.</param>
    public ParticleCards(Vector2[]? outline = null)
    {
        outlined = outline is null ? square : new Shape(outline);
    }

    /// <summary>The share of a big card's square that is drawn.</summary>
    public float Area => outlined.Area;

    /// <summary>Cards added since <see cref="Begin"/>.</summary>
    public int Count { get; private set; }

    /// <summary>Whether any card added since <see cref="Begin"/> blends over what is behind it (rather than only adding light).</summary>
    public bool Blends { get; private set; }

    /// <summary>Triangles the last <see cref="Draw"/> sent.</summary>
    public int Triangles { get; private set; }

    public void Begin()
    {
        square.Begin();
        outlined.Begin();
        Count = 0;
        Blends = false;
    }

    /// <summary>
    /// Adds a card centred on <paramref name="centre"/>, its half extents along <paramref name="right"/> and
    /// <paramref name="up"/> (all in GL space); <paramref name="blends"/> false for a card that adds light;
    /// <paramref name="big"/> for one drawn as its outline. Gives the share of its square drawn.
    /// </summary>
    public float Add(Vector3 centre, Vector3 right, Vector3 up, Raylib_cs.Color color, Vector3 glow, bool blends, bool big = true)
    {
        var shape = big ? outlined : square;
        shape.Add(centre, right, up, color, new Vector4(glow, blends ? 1f : 0f));
        Count++;
        Blends |= blends;
        return shape.Area;
    }

    /// <summary>Sends the cards to the card and draws them with <paramref name="material"/> (blending and culling as set): the small ones, then the big ones.</summary>
    public void Draw(Raylib_cs.Material material)
    {
        Triangles = square.Draw(material);
        if (outlined != square)
        {
            Triangles += outlined.Draw(material);
        }
    }

    public void Dispose()
    {
        square.Dispose();
        outlined.Dispose();
    }

    /// <summary>The buffers of the cards drawn as one outline.</summary>
    private sealed class Shape : IDisposable
    {
        private readonly List<Chunk> chunks = new();
        private readonly Vector2[] outline;
        // The outline's corners as steps along the card's right and up half extents.
        private readonly Vector2[] steps;
        private readonly int cardsPerChunk;
        private int current;

        public Shape(Vector2[] outline)
        {
            this.outline = outline;
            steps = outline.Select(c => new Vector2((2f * c.X) - 1f, 1f - (2f * c.Y))).ToArray();
            cardsPerChunk = CornersPerChunk / outline.Length;
            Area = CardOutline.Area(outline);
        }

        public float Area { get; }

        public void Begin()
        {
            foreach (var c in chunks)
            {
                c.Cards = 0;
            }

            current = 0;
        }

        public void Add(Vector3 centre, Vector3 right, Vector3 up, Raylib_cs.Color color, Vector4 extra)
        {
            if (current == chunks.Count)
            {
                chunks.Add(new Chunk(outline, cardsPerChunk));
            }

            var chunk = chunks[current];
            int n = steps.Length;
            int v = chunk.Cards * n;
            var m = chunk.Mesh;
            var pos = (Vector3*)m.Vertices + v;
            var col = (Raylib_cs.Color*)m.Colors + v;
            var tan = (Vector4*)m.Tangents + v;
            for (int k = 0; k < n; k++)
            {
                pos[k] = centre + (right * steps[k].X) + (up * steps[k].Y);
                col[k] = color;
                tan[k] = extra;
            }

            chunk.Cards++;
            if (chunk.Cards == cardsPerChunk)
            {
                current++;
            }
        }

        /// <summary>Draws the cards added since <see cref="Begin"/>; gives the triangles sent.</summary>
        public int Draw(Raylib_cs.Material material)
        {
            int triangles = 0;
            foreach (var c in chunks)
            {
                if (c.Cards == 0)
                {
                    continue;
                }

                var m = c.Mesh;
                int v = c.Cards * outline.Length;
                Raylib.UpdateMeshBuffer(m, 0, m.Vertices, v * sizeof(Vector3), 0);
                Raylib.UpdateMeshBuffer(m, 3, m.Colors, v * 4, 0);
                Raylib.UpdateMeshBuffer(m, 4, m.Tangents, v * sizeof(Vector4), 0);
                m.TriangleCount = c.Cards * (outline.Length - 2);
                triangles += m.TriangleCount;
                Raylib.DrawMesh(m, material, Matrix4x4.Identity);
            }

            return triangles;
        }

        public void Dispose()
        {
            foreach (var c in chunks)
            {
                Raylib.UnloadMesh(c.Mesh);
            }

            chunks.Clear();
        }
    }

    private sealed class Chunk
    {
        public Chunk(Vector2[] outline, int cards)
        {
            int n = outline.Length;
            var m = new Raylib_cs.Mesh(cards * n, cards * (n - 2));
            m.AllocVertices();
            m.AllocTexCoords();
            m.AllocColors();
            m.AllocTangents();
            m.AllocIndices();
            // The corners' picture places and the triangles (a fan: the outline is convex) never change: written once.
            var uv = (Vector2*)m.TexCoords;
            ushort* idx = m.Indices;
            for (int card = 0; card < cards; card++)
            {
                int v = card * n;
                for (int k = 0; k < n; k++)
                {
                    uv[v + k] = outline[k];
                }

                int i = card * (n - 2) * 3;
                for (int k = 1; k < n - 1; k++)
                {
                    idx[i++] = (ushort)v;
                    idx[i++] = (ushort)(v + k);
                    idx[i++] = (ushort)(v + k + 1);
                }
            }

            Raylib.UploadMesh(ref m, true);
            Mesh = m;
        }

        public Raylib_cs.Mesh Mesh;
        public int Cards;
    }
}
