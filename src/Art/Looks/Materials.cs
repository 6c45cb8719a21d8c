using Engine.Rendering;

namespace Art.Looks;

/// <summary>
/// One shared material per look. Hundreds of figures and props share a handful of
/// materials, which keeps building the gameplay scene cheap and the renderer's state
/// changes few. Materials handed out here are shared: never change one in place; swap the
/// renderer's slot instead (that is how targets burn).
/// </summary>
public static class Materials
{
    private static readonly Dictionary<Key, Material> Cache = new();

    /// <summary>The wreck look that replaces a target's paint after the blast: charred, with a faint ember glow.</summary>
    public static Material Burnt { get; } = new(Shader.Standard, Palette.Burnt, "Burnt") { Emission = Palette.Ember * 0.06f };

    /// <summary>A lit, matt surface in this colour (see-through when its alpha is below 1).</summary>
    public static Material Lit(Color color) => Get(new Key(color, Kind.Lit, Color.Black, null));

    /// <summary>A lit surface that also glows (lamps, screens, embers).</summary>
    public static Material Glow(Color color, Color emission) => Get(new Key(color, Kind.Lit, emission, null));

    /// <summary>Flat colour, not shaded by the sun (lamp lenses, markers).</summary>
    public static Material Unlit(Color color) => Get(new Key(color, Kind.Unlit, Color.Black, null));

    /// <summary>See-through flat colour (beams, sight cones, zone rings); drawn after solid shapes.</summary>
    public static Material Transparent(Color color) => Get(new Key(color, Kind.Transparent, Color.Black, null));

    /// <summary>Light added on top of what is behind (glows, flames).</summary>
    public static Material Additive(Color color) => Get(new Key(color, Kind.Additive, Color.Black, null));

    /// <summary>Soft see-through particles lit by the sun and ambient (smoke, dust), so smoke is dark at night; the particles bring their own colour.</summary>
    public static Material Smoke(Color tint) => Get(new Key(tint, Kind.Blended, Color.Black, null));

    /// <summary>A lit surface with a pattern texture (camouflage, ground).</summary>
    public static Material Textured(Texture2D texture, Color tint) => Get(new Key(tint, Kind.Lit, Color.Black, texture));

    private static Material Get(Key key)
    {
        lock (Cache)
        {
            if (!Cache.TryGetValue(key, out var m))
            {
                var shader = key.Kind switch
                {
                    Kind.Unlit => Shader.UnlitColor,
                    Kind.Transparent => Shader.Find("Unlit/Transparent") ?? Shader.UnlitColor,
                    Kind.Additive => Shader.Find("Particles/Additive") ?? Shader.UnlitColor,
                    Kind.Blended => Shader.Standard,
                    _ => Shader.Standard,
                };
                m = new Material(shader, key.Color, key.Kind + " " + key.Color)
                {
                    Emission = key.Emission,
                    MainTexture = key.Texture,
                };
                Cache[key] = m;
            }

            return m;
        }
    }

    private enum Kind
    {
        Lit,
        Unlit,
        Transparent,
        Additive,
        Blended,
    }

    private readonly record struct Key(Color Color, Kind Kind, Color Emission, Texture2D? Texture);
}
