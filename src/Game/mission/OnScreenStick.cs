using System.Numerics;
using Engine.Core;
using Engine.UI;

namespace Game.mission;

/// <summary>
/// The on-screen movement pad: press inside it with the mouse (a finger on the phone) and
/// drag; the knob follows and the offset feeds the "Horizontal" and "Vertical" axes, just
/// as the keys do. Letting go puts the axes back to rest.
/// </summary>
public sealed class OnScreenStick : Component
{
    private bool dragging;

    /// <summary>The knob that follows the pointer.</summary>
    public RectTransform? Knob { get; set; }

    /// <summary>How far from the centre, in canvas units, the knob goes to give a full push.</summary>
    public float Reach { get; set; } = 70f;

    public Vector2 Value { get; private set; }

    protected override void Update()
    {
        var input = GameObject.World.Input;
        var rt = GetComponent<RectTransform>();
        var canvas = GameObject.GetComponentInParent<Canvas>();
        if (rt is null || canvas is null)
        {
            return;
        }

        var rect = rt.GetCanvasRect();
        var p = input.MousePosition / canvas.ScaleFactor;
        if (!dragging && input.GetMouseButtonDown(0) && rect.Contains(p))
        {
            dragging = true;
        }

        if (dragging && !input.GetMouseButton(0))
        {
            Release();
            return;
        }

        if (!dragging)
        {
            return;
        }

        var centre = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
        var d = (p - centre) / Math.Max(1f, Reach);
        if (d.Length() > 1f)
        {
            d = Vector2.Normalize(d);
        }

        Value = d;
        input.SetVirtualAxis("Horizontal", d.X);
        input.SetVirtualAxis("Vertical", -d.Y);
        if (Knob is not null)
        {
            Knob.AnchoredPosition = d * Reach;
        }
    }

    protected override void OnDisable()
    {
        if (dragging)
        {
            Release();
        }
    }

    private void Release()
    {
        dragging = false;
        Value = Vector2.Zero;
        var input = GameObject.World.Input;
        input.SetVirtualAxis("Horizontal", 0f);
        input.SetVirtualAxis("Vertical", 0f);
        if (Knob is not null)
        {
            Knob.AnchoredPosition = Vector2.Zero;
        }
    }
}
