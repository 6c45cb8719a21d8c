namespace Engine.Rendering;

/// <summary>A picture for the UI: a texture, or a flat colour when none is set.</summary>
public sealed class Sprite
{
    public Sprite(Texture2D? texture, string name = "")
    {
        Texture = texture;
        Name = name;
    }

    public string Name { get; }

    public Texture2D? Texture { get; }

    /// <summary>Corner rounding in canvas units for texture-less panels and buttons.</summary>
    public float CornerRadius { get; init; }

    public static Sprite Create(Texture2D texture) => new(texture, texture.Name);
}
