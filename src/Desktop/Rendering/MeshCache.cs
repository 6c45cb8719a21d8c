using System.Numerics;
using Engine.Rendering;
using Raylib_cs;

namespace Desktop.Rendering;

/// <summary>
/// Uploads shapes once: one copy per built-in primitive however many objects use it, and
/// game-made meshes the first time they are drawn (kept in their HostData).
/// </summary>
public sealed unsafe class MeshCache : IDisposable
{
    private readonly Dictionary<(PrimitiveType, ShapeDetail), GpuMesh> primitives = new();
    private readonly List<GpuMesh> uploads = new();
    private readonly bool toCard;

    /// <param name="toCard">False keeps shapes in memory only, for measuring the CPU side without a window.</param>
    public MeshCache(bool toCard = true)
    {
        this.toCard = toCard;
    }

    /// <summary>Shapes uploaded so far (the frame report blames slow frames on uploads).</summary>
    public int UploadCount { get; private set; }

    /// <summary>The uploaded shape; <paramref name="detail"/> picks a cheaper version of a round primitive.</summary>
    public GpuMesh? Get(Engine.Rendering.Mesh mesh, ShapeDetail detail = ShapeDetail.Full)
    {
        if (mesh.Primitive is PrimitiveType p)
        {
            if (!PrimitiveGeometry.HasLowDetail(p))
            {
                detail = ShapeDetail.Full;
            }

            if (!primitives.TryGetValue((p, detail), out var gpu))
            {
                gpu = Upload(PrimitiveGeometry.Build(p, detail));
                primitives[(p, detail)] = gpu;
            }

            return gpu;
        }

        if (mesh.HostData is GpuMesh cached)
        {
            return cached;
        }

        if (mesh.Vertices is null || mesh.Triangles is null || mesh.Triangles.Length == 0)
        {
            return null;
        }

        var uploaded = Upload(MeshData.FromEngineMesh(mesh));
        mesh.HostData = uploaded;
        return uploaded;
    }

    public GpuMesh Upload(MeshData data)
    {
        // Raylib indexes with 16 bits; bigger meshes go up unindexed.
        bool indexed = data.Positions.Length <= ushort.MaxValue;
        int vertexCount = indexed ? data.Positions.Length : data.Indices.Length;
        var m = new Raylib_cs.Mesh(vertexCount, data.Indices.Length / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        var pos = m.VerticesAs<Vector3>();
        var nor = m.NormalsAs<Vector3>();
        var uv = m.TexCoordsAs<Vector2>();
        if (indexed)
        {
            data.Positions.CopyTo(pos);
            data.Normals.CopyTo(nor);
            data.Uvs.CopyTo(uv);
            m.AllocIndices();
            var idx = m.IndicesAs<ushort>();
            for (int i = 0; i < data.Indices.Length; i++)
            {
                idx[i] = (ushort)data.Indices[GlOrder(i)];
            }
        }
        else
        {
            for (int i = 0; i < data.Indices.Length; i++)
            {
                int k = data.Indices[GlOrder(i)];
                pos[i] = data.Positions[k];
                nor[i] = data.Normals[k];
                uv[i] = data.Uvs[k];
            }
        }

        if (toCard)
        {
            Raylib.UploadMesh(ref m, false);
        }

        var gpu = new GpuMesh(m, data);
        uploads.Add(gpu);
        UploadCount++;
        return gpu;
    }

    /// <summary>Where the card's i-th index comes from: each triangle's last two corners swap (see <see cref="GlSpace"/>).</summary>
    private static int GlOrder(int i) => (i % 3) switch
    {
        1 => i + 1,
        2 => i - 1,
        _ => i,
    };

    public void Dispose()
    {
        // Shapes kept in memory only are left to the process's end: unloading goes through the card.
        if (toCard)
        {
            foreach (var g in uploads)
            {
                Raylib.UnloadMesh(g.Mesh);
            }
        }

        uploads.Clear();
        primitives.Clear();
    }
}
