using System.Numerics;

namespace Engine.Rendering;

/// <summary>A shape to draw: a built-in primitive, or triangles given by the game.</summary>
public sealed class Mesh
{
    private static readonly Dictionary<PrimitiveType, Mesh> Primitives = new();

    public Mesh(PrimitiveType primitive)
    {
        Primitive = primitive;
        Name = primitive.ToString();
    }

    public Mesh(string name, Vector3[] vertices, int[] triangles, Vector3[]? normals = null, Vector2[]? uvs = null)
    {
        if (triangles.Length % 3 != 0)
        {
            throw new ArgumentException("triangle indices must come in threes", nameof(triangles));
        }

        foreach (int i in triangles)
        {
            if (i < 0 || i >= vertices.Length)
            {
                throw new ArgumentOutOfRangeException(nameof(triangles), $"index {i} is outside the {vertices.Length} vertices");
            }
        }

        Name = name;
        Vertices = vertices;
        Triangles = triangles;
        Normals = normals;
        Uvs = uvs is not null && uvs.Length == vertices.Length ? uvs : null;
    }

    public string Name { get; }

    public PrimitiveType? Primitive { get; }

    public Vector3[]? Vertices { get; }

    public int[]? Triangles { get; }

    public Vector3[]? Normals { get; }

    /// <summary>Texture coordinates, one per vertex; without them the host lays the texture flat from above.</summary>
    public Vector2[]? Uvs { get; }

    /// <summary>A plainer shape of the same extent the host may draw instead when this one is only a few pixels across.</summary>
    public Mesh? Coarse { get; init; }

    /// <summary>
    /// A version of the same parts with fewer facets, for when the shape is too big on screen for
    /// <see cref="Coarse"/> but too small to show the difference.
    /// </summary>
    public Mesh? Middle { get; init; }

    /// <summary>Lets the host keep its uploaded copy with the mesh.</summary>
    public object? HostData { get; set; }

    /// <summary>Shared instance per primitive, so a thousand crates are one upload.</summary>
    public static Mesh Get(PrimitiveType primitive)
    {
        lock (Primitives)
        {
            if (!Primitives.TryGetValue(primitive, out var m))
            {
                m = new Mesh(primitive);
                Primitives[primitive] = m;
            }

            return m;
        }
    }
}
