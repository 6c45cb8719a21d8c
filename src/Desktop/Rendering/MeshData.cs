using System.Numerics;

namespace Desktop.Rendering;

/// <summary>
/// Triangles ready for upload, in engine space (left-handed: X right, Y up, Z forward). Front
/// faces wind clockwise seen from outside, as in the game's authored meshes, so that
/// (b - a) x (c - a) points out of the front.
/// </summary>
public sealed class MeshData
{
    public MeshData(Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] indices)
    {
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Indices = indices;
    }

    public Vector3[] Positions { get; }

    public Vector3[] Normals { get; }

    public Vector2[] Uvs { get; }

    public int[] Indices { get; }

    /// <summary>Wraps a game-authored mesh; missing normals are smoothed from the faces.</summary>
    public static MeshData FromEngineMesh(Engine.Rendering.Mesh mesh)
    {
        var positions = mesh.Vertices ?? Array.Empty<Vector3>();
        var indices = mesh.Triangles ?? Array.Empty<int>();
        var normals = mesh.Normals is { } n && n.Length == positions.Length ? n : SmoothNormals(positions, indices);
        return new MeshData(positions, normals, mesh.Uvs ?? PlanarUvs(positions), indices);
    }

    /// <summary>Area-weighted vertex normals for clockwise-front triangles.</summary>
    public static Vector3[] SmoothNormals(Vector3[] positions, int[] indices)
    {
        var normals = new Vector3[positions.Length];
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            var face = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            normals[a] += face;
            normals[b] += face;
            normals[c] += face;
        }

        for (int i = 0; i < normals.Length; i++)
        {
            normals[i] = normals[i].LengthSquared() > 1e-12f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        }

        return normals;
    }

    private static Vector2[] PlanarUvs(Vector3[] positions)
    {
        var uvs = new Vector2[positions.Length];
        for (int i = 0; i < positions.Length; i++)
        {
            uvs[i] = new Vector2(positions[i].X, -positions[i].Z);
        }

        return uvs;
    }
}
