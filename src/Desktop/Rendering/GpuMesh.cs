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
        FindFlatTop(data);
    }

    /// <summary>Whether the shape has a level top wide enough to stand things on (a crate lid, a wall's coping, the ground).</summary>
    public bool HasFlatTop { get; private set; }

    /// <summary>Height of that top in the shape's own space.</summary>
    public float TopLevel { get; private set; }

    /// <summary>The top's extent across the ground (X, Z) in the shape's own space.</summary>
    public System.Numerics.Vector2 TopMin { get; private set; }

    public System.Numerics.Vector2 TopMax { get; private set; }

    /// <summary>
    /// The highest level on which faces that look straight up cover at least a third of the
    /// shape's footprint and most of their own outline: a parapet's rim or a crate's rails are
    /// too thin to count, the roof inside it or the lid between them is not.
    /// </summary>
    // How much of its own outline a level's upward faces must fill to be a top one stands on.
    private const float SolidTop = 0.6f;

    private void FindFlatTop(MeshData data)
    {
        var p = data.Positions;
        var n = data.Normals;
        var idx = data.Indices;
        float footprint = (BoxMax.X - BoxMin.X) * (BoxMax.Z - BoxMin.Z);
        if (footprint <= 1e-6f || n.Length != p.Length)
        {
            return;
        }

        Dictionary<int, (float Area, System.Numerics.Vector2 Min, System.Numerics.Vector2 Max, float Y)>? levels = null;
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            int a = idx[t], b = idx[t + 1], c = idx[t + 2];
            if (n[a].Y < 0.97f || n[b].Y < 0.97f || n[c].Y < 0.97f)
            {
                continue;
            }

            float y = p[a].Y;
            if (MathF.Abs(p[b].Y - y) > 0.01f || MathF.Abs(p[c].Y - y) > 0.01f)
            {
                continue;
            }

            float area = MathF.Abs(((p[b].X - p[a].X) * (p[c].Z - p[a].Z)) - ((p[c].X - p[a].X) * (p[b].Z - p[a].Z))) * 0.5f;
            var lo = System.Numerics.Vector2.Min(new(p[a].X, p[a].Z), System.Numerics.Vector2.Min(new(p[b].X, p[b].Z), new(p[c].X, p[c].Z)));
            var hi = System.Numerics.Vector2.Max(new(p[a].X, p[a].Z), System.Numerics.Vector2.Max(new(p[b].X, p[b].Z), new(p[c].X, p[c].Z)));
            levels ??= new();
            int key = (int)MathF.Round(y * 50f);
            levels[key] = levels.TryGetValue(key, out var l)
                ? (l.Area + area, System.Numerics.Vector2.Min(l.Min, lo), System.Numerics.Vector2.Max(l.Max, hi), MathF.Max(l.Y, y))
                : (area, lo, hi, y);
        }

        if (levels is null)
        {
            return;
        }

        int best = int.MinValue;
        foreach (var (key, l) in levels)
        {
            // ...and fill most of their own outline: a crate's frame of rails round its lid is a rim, not a top.
            var spread = l.Max - l.Min;
            if (key > best && l.Area >= footprint / 3f && l.Area >= SolidTop * spread.X * spread.Y)
            {
                best = key;
            }
        }

        if (best == int.MinValue)
        {
            return;
        }

        HasFlatTop = true;
        TopLevel = levels[best].Y;
        TopMin = levels[best].Min;
        TopMax = levels[best].Max;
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
