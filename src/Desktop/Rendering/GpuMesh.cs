namespace Desktop.Rendering;

/// <summary>A shape uploaded to the graphics card, with the copy the batcher reads; kept in <see cref="Engine.Rendering.Mesh.HostData"/>.</summary>
public sealed class GpuMesh
{
    public GpuMesh(Raylib_cs.Mesh mesh, MeshData data)
    {
        Mesh = mesh;
        Data = data;
        float bottom = float.MaxValue;
        var min = new System.Numerics.Vector3(float.MaxValue);
        var max = new System.Numerics.Vector3(float.MinValue);
        foreach (var p in data.Positions)
        {
            min = System.Numerics.Vector3.Min(min, p);
            max = System.Numerics.Vector3.Max(max, p);
            FootprintRadius = MathF.Max(FootprintRadius, MathF.Sqrt(p.X * p.X + p.Z * p.Z));
            BoundingRadius = MathF.Max(BoundingRadius, p.Length());
            bottom = MathF.Min(bottom, p.Y);
        }

        Bottom = bottom == float.MaxValue ? 0f : bottom;
        BoxMin = bottom == float.MaxValue ? default : min;
        BoxMax = bottom == float.MaxValue ? default : max;
    }

    /// <summary>Corners of the box that holds the shape in its own space.</summary>
    public System.Numerics.Vector3 BoxMin { get; }

    public System.Numerics.Vector3 BoxMax { get; }

    public Raylib_cs.Mesh Mesh { get; }

    public MeshData Data { get; }

    /// <summary>How far the shape reaches out from its centre across the ground, for blob shadows.</summary>
    public float FootprintRadius { get; }

    /// <summary>Radius of a sphere about the object's origin that holds the whole shape, for culling.</summary>
    public float BoundingRadius { get; }

    /// <summary>Lowest point of the shape in its own space, for placing shadows under it.</summary>
    public float Bottom { get; }
}
