using Engine.Core;

namespace Engine.Rendering;

/// <summary>A light. The renderer shades with one directional light; point and spot lights glow locally.</summary>
public sealed class Light : Component
{
    public LightType Type { get; set; } = LightType.Directional;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    public float Range { get; set; } = 10f;

    public float SpotAngle { get; set; } = 30f;
}
