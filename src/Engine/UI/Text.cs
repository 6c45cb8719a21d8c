namespace Engine.UI;

/// <summary>A text label; long text wraps inside its rectangle.</summary>
public sealed class Text : Graphic
{
    public Text()
    {
        RaycastTarget = false;
    }

    public string Content { get; set; } = string.Empty;

    public float FontSize { get; set; } = 28f;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    public bool Bold { get; set; }

    public bool Wrap { get; set; } = true;

    /// <summary>A dark edge behind the letters so they read on any background.</summary>
    public bool Shadow { get; set; } = true;
}
