/*
 * Holds the scene's ambient, fog and sky values, and can restore their defaults in place, so
 * holders of this object see the reset.
 */
namespace Engine.Rendering;

/// <summary>Scene-wide lighting: ambient colour, fog and the sky.</summary>
public sealed class RenderSettings
{
    public Color AmbientColor { get; set; } = new(0.35f, 0.37f, 0.42f);

    public bool Fog { get; set; }

    public Color FogColor { get; set; } = new(0.5f, 0.55f, 0.6f);

    public float FogDensity { get; set; } = 0.01f;

    public Color SkyTop { get; set; } = new(0.30f, 0.50f, 0.80f);

    public Color SkyHorizon { get; set; } = new(0.75f, 0.85f, 0.95f);

    public void Reset()
    {
        // The defaults come from the property initializers; a property added without a copy line
        // here would keep its old value.
        var d = new RenderSettings();
        AmbientColor = d.AmbientColor;
        Fog = d.Fog;
        FogColor = d.FogColor;
        FogDensity = d.FogDensity;
        SkyTop = d.SkyTop;
        SkyHorizon = d.SkyHorizon;
    }
}
