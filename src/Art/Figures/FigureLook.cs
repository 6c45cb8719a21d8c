using Engine.Rendering;

namespace Art.Figures;

/// <summary>Everything that makes one figure look unlike another: cloth, gear, headgear and build.</summary>
public sealed class FigureLook
{
    public required string Name { get; init; }

    public required Material Shirt { get; init; }

    public required Material Trousers { get; init; }

    public required Material Skin { get; init; }

    public Material Boots { get; init; } = Materials.Lit(Palette.Boots);

    /// <summary>Hands; skin unless gloved.</summary>
    public Material? Gloves { get; init; }

    /// <summary>A plate carrier or webbing over the shirt; none when null.</summary>
    public Material? Vest { get; init; }

    public Material? Backpack { get; init; }

    /// <summary>Bands round both upper arms (the enemy's red armbands).</summary>
    public Material? Armband { get; init; }

    /// <summary>A strap across the chest (the commando's ammunition belt).</summary>
    public Material? Bandolier { get; init; }

    public Headgear Headgear { get; init; } = Headgear.Helmet;

    public Material? HeadgearMaterial { get; init; }

    /// <summary>Band, badge or brim on the headgear.</summary>
    public Material? HeadgearAccent { get; init; }

    /// <summary>Goggles, sunglasses or night-vision lenses across the eyes; none when null.</summary>
    public Material? Eyewear { get; init; }

    public bool Rifle { get; init; } = true;

    /// <summary>Overall size; 1 is about 1.8 units tall.</summary>
    public float Height { get; init; } = 1f;

    /// <summary>Width of shoulders and body relative to the standard build.</summary>
    public float Bulk { get; init; } = 1f;
}
