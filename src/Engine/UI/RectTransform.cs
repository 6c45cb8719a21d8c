using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Where a UI element sits inside its parent's rectangle. Anchors and pivot are fractions
/// of the parent with (0, 0) at the top left and y growing downwards.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchoredPosition { get; set; }

    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>Extra scale about the pivot (tweens pulse this).</summary>
    public Vector2 Scale { get; set; } = Vector2.One;

    /// <summary>Stretches to fill the parent, with an inset on every side.</summary>
    public RectTransform Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        AnchoredPosition = Vector2.Zero;
        SizeDelta = new Vector2(-2 * inset, -2 * inset);
        return this;
    }

    /// <summary>A fixed-size box anchored at one point of the parent.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>The element's rectangle in its canvas's reference units.</summary>
    public UiRect GetCanvasRect()
    {
        UiRect parent = ParentRect();
        float ax0 = parent.X + AnchorMin.X * parent.Width;
        float ay0 = parent.Y + AnchorMin.Y * parent.Height;
        float ax1 = parent.X + AnchorMax.X * parent.Width;
        float ay1 = parent.Y + AnchorMax.Y * parent.Height;
        float w = ax1 - ax0 + SizeDelta.X;
        float h = ay1 - ay0 + SizeDelta.Y;
        float refX = ax0 + (ax1 - ax0) * Pivot.X;
        float refY = ay0 + (ay1 - ay0) * Pivot.Y;
        float px = refX + AnchoredPosition.X;
        float py = refY + AnchoredPosition.Y;
        float sw = w * Scale.X, sh = h * Scale.Y;
        return new UiRect(px - Pivot.X * sw, py - Pivot.Y * sh, sw, sh);
    }

    private UiRect ParentRect()
    {
        var canvas = GameObject.GetComponent<Canvas>();
        if (canvas is not null)
        {
            var size = canvas.CanvasSize;
            return new UiRect(0, 0, size.X, size.Y);
        }

        var p = Transform.Parent;
        var prt = p?.GameObject.GetComponent<RectTransform>();
        if (prt is not null)
        {
            return prt.GetCanvasRect();
        }

        return new UiRect(0, 0, Canvas.ReferenceWidth, Canvas.ReferenceHeight);
    }
}
