namespace Art.Figures;

/// <summary>What a figure wears on his head; with the uniform it is the first thing that tells figures apart.</summary>
public enum Headgear
{
    None,
    Helmet,
    Beret,
    Cap,
    BoonieHat,
    Balaclava,
    HardHat,
}
