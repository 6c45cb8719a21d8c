namespace Engine.Rendering;

/// <summary>How a surface looks: shader, colour, optional texture and glow.</summary>
public sealed class Material
{
    public Material(Shader shader, Color color, string name = "")
    {
        Shader = shader;
        Color = color;
        Name = name;
    }

    public Material(Material source)
    {
        Shader = source.Shader;
        Color = source.Color;
        MainTexture = source.MainTexture;
        Emission = source.Emission;
        Name = source.Name;
    }

    public string Name { get; set; }

    public Shader Shader { get; set; }

    public Color Color { get; set; }

    public Texture2D? MainTexture { get; set; }

    /// <summary>Light the surface gives off itself (lamps, fire, screens).</summary>
    public Color Emission { get; set; } = Color.Black;

    public static Material Lit(Color color, string name = "") => new(Shader.Standard, color, name);

    public static Material Unlit(Color color, string name = "") => new(Shader.UnlitColor, color, name);
}
