using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// The root of a UI tree, authored at 1280 x 720 and scaled to the window: the scale
/// blends the width and height ratios (half and half), so layouts keep their shape.
/// </summary>
public sealed class Canvas : Component
{
    public const float ReferenceWidth = 1280f;
    public const float ReferenceHeight = 720f;

    private int sortingOrder;
    private bool registered;

    /// <summary>Higher orders draw on top and get clicks first; a change takes effect at once, also on a live canvas.</summary>
    public int SortingOrder
    {
        get => sortingOrder;
        set
        {
            if (sortingOrder == value)
            {
                return;
            }

            sortingOrder = value;
            if (registered)
            {
                GameObject.World.Ui.Sort();
            }
        }
    }

    public float MatchWidthOrHeight { get; set; } = 0.5f;

    /// <summary>Pixels per canvas unit for the current screen.</summary>
    public float ScaleFactor
    {
        get
        {
            var w = GameObject.World;
            float lw = MathF.Log2(Math.Max(1, w.ScreenWidth) / ReferenceWidth);
            float lh = MathF.Log2(Math.Max(1, w.ScreenHeight) / ReferenceHeight);
            return MathF.Pow(2f, lw + (lh - lw) * MatchWidthOrHeight);
        }
    }

    /// <summary>The canvas's size in its own units: the screen divided by the scale.</summary>
    public Vector2 CanvasSize
    {
        get
        {
            var w = GameObject.World;
            float k = ScaleFactor;
            return new Vector2(w.ScreenWidth / k, w.ScreenHeight / k);
        }
    }

    /// <summary>A canvas-unit rectangle in screen pixels.</summary>
    public UiRect ToScreen(UiRect r) => r.Scaled(ScaleFactor, Vector2.Zero);

    protected internal override void OnEnable()
    {
        GameObject.World.Ui.Register(this);
        registered = true;
    }

    protected internal override void OnDisable()
    {
        GameObject.World.Ui.Unregister(this);
        registered = false;
    }
}
