namespace Engine.Rendering;

/// <summary>A shader known by name. The host maps names to its own programs.</summary>
public sealed class Shader
{
    private static readonly Dictionary<string, Shader> Known = new(StringComparer.Ordinal);

    static Shader()
    {
        foreach (var (name, lit, additive) in new[]
        {
            ("Standard", true, false),
            ("Legacy Shaders/Diffuse", true, false),
            ("Mobile/Diffuse", true, false),
            ("Unlit/Color", false, false),
            ("Unlit/Texture", false, false),
            ("Unlit/Transparent", false, false),
            ("Particles/Additive", false, true),
            ("Particles/Alpha Blended", false, false),
            ("Sprites/Default", false, false),
        })
        {
            Known[name] = new Shader(name, lit, additive);
        }
    }

    private Shader(string name, bool lit, bool additive)
    {
        Name = name;
        Lit = lit;
        Additive = additive;
    }

    public string Name { get; }

    /// <summary>Whether the directional light, ambient and fog shade it.</summary>
    public bool Lit { get; }

    public bool Additive { get; }

    /// <summary>The shader with this name, or null when there is none.</summary>
    public static Shader? Find(string name) => Known.GetValueOrDefault(name);

    public static Shader Standard => Known["Standard"];

    public static Shader UnlitColor => Known["Unlit/Color"];

    public override string ToString() => Name;
}
