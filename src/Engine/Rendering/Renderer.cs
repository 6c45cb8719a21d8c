using Engine.Core;

namespace Engine.Rendering;

/// <summary>Draws a mesh with one material per slot.</summary>
public abstract class Renderer : Component
{
    private Material[] materials = Array.Empty<Material>();

    public Mesh? Mesh { get; set; }

    /// <summary>The material slots. Assigning a new array is how looks are swapped (burnt wrecks).</summary>
    public Material[] Materials
    {
        get => materials;
        set => materials = value ?? Array.Empty<Material>();
    }

    /// <summary>The first slot.</summary>
    public Material? Material
    {
        get => materials.Length > 0 ? materials[0] : null;
        set
        {
            if (value is null)
            {
                materials = Array.Empty<Material>();
            }
            else if (materials.Length == 0)
            {
                materials = new[] { value };
            }
            else
            {
                materials[0] = value;
            }
        }
    }

    public bool CastShadows { get; set; } = true;

    /// <summary>
    /// The figure this part belongs to (feet at its origin), or none: a man standing between the
    /// camera and what it watches is drawn see-through as a whole, never limb by limb.
    /// </summary>
    public Transform? Figure { get; set; }

    /// <summary>
    /// The shape this one is a part of, or none: whenever that one is drawn see-through for
    /// standing in the camera's way, so is this (a camouflage net's garnish goes with its canopy,
    /// rather than hanging solid under a see-through net).
    /// </summary>
    public Renderer? FadesWith { get; set; }

    /// <summary>What the host's renderer keeps for this renderer between frames (its shape placed in the world).</summary>
    public object? HostData { get; set; }
}
