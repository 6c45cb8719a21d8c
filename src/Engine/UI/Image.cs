using Engine.Rendering;

namespace Engine.UI;

/// <summary>A picture or flat panel; can be partly filled (progress bars and rings).</summary>
public sealed class Image : Graphic
{
    private float fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public FillMethod FillMethod { get; set; }

    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    public bool PreserveAspect { get; set; }

    /// <summary>Corner rounding for plain panels, in canvas units.</summary>
    public float CornerRadius { get; set; }

    /// <summary>An outline drawn around the panel; transparent draws none.</summary>
    public Color OutlineColor { get; set; } = Color.Clear;
}
