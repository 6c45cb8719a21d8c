using System.Numerics;
using Engine.Rendering;

namespace Art.Models;

/// <summary>
/// The parts of one prop sorted by material: a body layer per material (walls, roof, frame)
/// with an optional plainer far version, and detail layers (glass, rims, lamps) that shrink
/// to a speck far away. <see cref="SharedModel"/> turns them into one shape per material.
/// </summary>
public sealed class ModelParts
{
    private readonly List<Layer> layers = new();
    private Matrix4x4 place = Matrix4x4.Identity;

    public IReadOnlyList<Layer> Layers => layers;

    /// <summary>Where the parts added next go (applied to every layer), for a part set within a larger one.</summary>
    public Matrix4x4 Place
    {
        get => place;
        set
        {
            place = value;
            foreach (var l in layers)
            {
                l.Full.Place = value;
                l.Far?.Place = value;
                l.Middle?.Place = value;
            }
        }
    }

    /// <summary>The body in this material, drawn at every distance.</summary>
    public MeshBuilder Body(Material material) => Find(material, detail: false).Full;

    /// <summary>The plainer far version of the body in this material (a few boxes in place of the made shape).</summary>
    public MeshBuilder Far(Material material)
    {
        var l = Find(material, detail: false);
        l.Far ??= new MeshBuilder { Place = place };
        return l.Far;
    }

    /// <summary>
    /// The middle version of the body in this material: the same parts with fewer facets, drawn
    /// where the model is too big on screen for its far version but too small to show the difference.
    /// </summary>
    public MeshBuilder Middle(Material material)
    {
        var l = Find(material, detail: false);
        l.Middle ??= new MeshBuilder { Place = place };
        return l.Middle;
    }

    /// <summary>Details in this material: lost far away, where a speck stands in for them.</summary>
    public MeshBuilder Detail(Material material) => Find(material, detail: true).Full;

    private Layer Find(Material material, bool detail)
    {
        foreach (var l in layers)
        {
            if (ReferenceEquals(l.Material, material) && l.IsDetail == detail)
            {
                return l;
            }
        }

        var layer = new Layer(material, detail, new MeshBuilder { Place = place });
        layers.Add(layer);
        return layer;
    }

    /// <summary>The parts in one material: the full shape and, for a body, its far version.</summary>
    public sealed record Layer(Material Material, bool IsDetail, MeshBuilder Full)
    {
        public MeshBuilder? Far { get; set; }

        public MeshBuilder? Middle { get; set; }
    }
}
