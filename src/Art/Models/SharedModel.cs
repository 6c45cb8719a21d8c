using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Art.Models;

/// <summary>
/// A prop built once per look and size and shared by every copy placed: one mesh per
/// material, so a crate or a barracks is two or three shapes to draw, not twenty, and a
/// hundred crates are one upload.
/// </summary>
public static class SharedModel
{
    private static readonly Dictionary<string, Piece[]> Cache = new(StringComparer.Ordinal);

    /// <summary>The shapes of the model called <paramref name="key"/>, built by <paramref name="build"/> the first time.</summary>
    public static Piece[] Pieces(string key, Action<ModelParts> build)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(key, out var found))
            {
                return found;
            }
        }

        var parts = new ModelParts();
        build(parts);
        var pieces = new List<Piece>();
        foreach (var l in parts.Layers)
        {
            if (l.Full.TriangleCount == 0)
            {
                continue;
            }

            // A far version only where it is plainer than the shape itself.
            var coarse = l.IsDetail ? MeshBuilder.Speck : l.Far is { TriangleCount: > 0 } far && far.TriangleCount < l.Full.TriangleCount ? far.Finish(key + " far") : null;
            var middle = l.Middle is { TriangleCount: > 0 } made && made.TriangleCount < l.Full.TriangleCount ? made.Finish(key + " middle") : null;
            pieces.Add(new Piece(l.Material, l.Full.Finish(key, coarse, middle), l.IsDetail));
        }

        var result = pieces.ToArray();
        lock (Cache)
        {
            Cache.TryAdd(key, result);
            return Cache[key];
        }
    }

    /// <summary>
    /// Places the model under <paramref name="parent"/>: a node with one renderer per piece. The
    /// first body piece casts the model's shadow.
    /// </summary>
    public static GameObject Place(GameObject? parent, string name, Vector3 position, float yawDegrees, string key, Action<ModelParts> build)
    {
        var root = ArtKit.Node(parent, name, position, yawDegrees);
        Add(root, key, build);
        return root;
    }

    /// <summary>Adds the model's pieces to an existing node; returns their renderers.</summary>
    public static MeshRenderer[] Add(GameObject root, string key, Action<ModelParts> build)
    {
        var pieces = Pieces(key, build);
        var renderers = new MeshRenderer[pieces.Length];
        bool shadow = true;
        for (int i = 0; i < pieces.Length; i++)
        {
            // The first piece rides on the node itself (one object fewer) unless the node draws something already.
            var host = i == 0 && root.GetComponent<Renderer>() is null ? root : ArtKit.Node(root, pieces[i].IsDetail ? "Detail" : "Part", Vector3.Zero);
            var r = host.AddComponent<MeshRenderer>();
            r.Mesh = pieces[i].Mesh;
            r.Material = pieces[i].Material;
            r.CastShadows = shadow && !pieces[i].IsDetail;
            shadow &= !r.CastShadows;
            renderers[i] = r;
        }

        return renderers;
    }

    public readonly record struct Piece(Material Material, Mesh Mesh, bool IsDetail);
}
