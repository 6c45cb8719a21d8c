using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Art.Models;

/// <summary>
/// Builds one model whose parts all answer to a single renderer on its root, the way a
/// single mesh would: parts are bound to one of three material slots (0 paint, 1 secondary
/// paint and markings, 2 dark parts: tyres, tracks, glass, rotors). Replacing any slot of the
/// root renderer chars the whole model (see <see cref="RendererLink"/>).
/// </summary>
public sealed class ModelKit
{
    public const int Paint = 0;
    public const int Secondary = 1;
    public const int Dark = 2;

    private readonly List<Renderer> parts = new();
    private readonly List<int> slots = new();

    public ModelKit(GameObject? parent, string name, Vector3 position, float yawDegrees, TargetBody body, Material paint, Material secondary, Material dark)
    {
        Root = ArtKit.Node(parent, name, position, yawDegrees);
        Renderer source = body == TargetBody.Skinned ? Root.AddComponent<SkinnedMeshRenderer>() : Root.AddComponent<MeshRenderer>();
        source.Materials = new[] { paint, secondary, dark };
        source.CastShadows = false;
        Source = source;
    }

    public GameObject Root { get; }

    /// <summary>The renderer the blast re-materials; it has no mesh of its own.</summary>
    public Renderer Source { get; }

    public Material SlotMaterial(int slot) => Source.Materials[slot];

    /// <summary>A box part in slot <paramref name="slot"/>, under <paramref name="under"/> (the root when null).</summary>
    public MeshRenderer Box(int slot, string name, Vector3 position, Vector3 size, float yawDegrees = 0f, GameObject? under = null) =>
        Bind(
            slot != Dark && MathF.Min(size.X, MathF.Min(size.Y, size.Z)) >= MinBevelledSide
                ? ArtKit.Bevelled(under ?? Root, name, position, size, SlotMaterial(slot), yawDegrees)
                : ArtKit.Box(under ?? Root, name, position, size, SlotMaterial(slot), yawDegrees),
            slot);

    // Painted panels thicker than this get cut edges; plates, bars and glass stay plain boxes.
    private const float MinBevelledSide = 0.15f;

    public MeshRenderer Shape(int slot, string name, PrimitiveType type, Vector3 position, Vector3 scale, Quaternion? rotation = null, GameObject? under = null) =>
        Bind(ArtKit.Shape(under ?? Root, name, type, position, scale, SlotMaterial(slot), rotation), slot);

    /// <summary>A part with a material of its own (lamps, emblems); it still chars with the rest.</summary>
    public MeshRenderer Detail(string name, PrimitiveType type, Vector3 position, Vector3 scale, Material material, Quaternion? rotation = null, GameObject? under = null)
    {
        var r = ArtKit.Shape(under ?? Root, name, type, position, scale, material, rotation, castShadows: false);
        parts.Add(r);
        slots.Add(-1);
        return r;
    }

    /// <summary>A wheel: a short cylinder turned to roll along Z.</summary>
    public MeshRenderer Wheel(string name, Vector3 position, float diameter, float width, GameObject? under = null)
    {
        var tyre = Shape(Dark, name, PrimitiveType.Cylinder, position, new Vector3(diameter, width * 0.5f, diameter), ArtKit.Roll(90f), under);
        // The hub: a painted disc standing a little proud of the tyre on both sides.
        // A child of the tyre, so it turns with it wherever the tyre is turned.
        Shape(Secondary, name + "Hub", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(0.5f, 1f + 0.08f / MathF.Max(width, 0.05f), 0.5f), null, tyre.GameObject);
        return tyre;
    }

    /// <summary>
    /// Adds a model's merged pieces (built once per <paramref name="key"/>, see <see cref="SharedModel"/>) under
    /// <paramref name="under"/>: a piece in a slot's material answers to that slot, any other keeps its own look until the blast.
    /// </summary>
    public void Pieces(string key, Action<ModelParts> build, GameObject? under = null)
    {
        foreach (var piece in SharedModel.Pieces(key, build))
        {
            var r = ArtKit.Custom(under ?? Root, piece.IsDetail ? "Detail" : "Part", piece.Mesh, Vector3.Zero, Vector3.One, piece.Material);
            int slot = -1;
            for (int i = 0; i < Source.Materials.Length; i++)
            {
                if (ReferenceEquals(Source.Materials[i], piece.Material))
                {
                    slot = i;
                    break;
                }
            }

            parts.Add(r);
            slots.Add(slot);
        }
    }

    public MeshRenderer Bind(MeshRenderer r, int slot)
    {
        parts.Add(r);
        slots.Add(slot);
        return r;
    }

    /// <summary>Links the parts to the root renderer and adds the solid box; returns the root.</summary>
    public GameObject Finish(Vector3 solidCenter, Vector3 solidSize)
    {
        if (solidSize != Vector3.Zero)
        {
            ArtKit.Solid(Root, solidCenter, solidSize);
        }

        // One contact shadow for the whole model, under its first (main) part.
        for (int i = 0; i < parts.Count; i++)
        {
            parts[i].CastShadows = i == 0;
        }

        // Detail parts carry their own look until the blast: bind them to the spread only.
        var link = Root.AddComponent<RendererLink>();
        link.Source = Source;
        link.FollowEnabled = true;
        link.SpreadReplacedSlot = true;
        link.Parts = parts.ToArray();
        var s = slots.ToArray();
        for (int i = 0; i < s.Length; i++)
        {
            if (s[i] < 0)
            {
                s[i] = RendererLink.SpreadOnly;
            }
        }

        link.Slots = s;
        link.RememberSlots();
        return Root;
    }
}
