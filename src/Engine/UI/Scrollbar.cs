/*
 * Holds a scroll position that its setter clamps, snaps to steps if asked, and announces to
 * listeners only when the stored number changes.
 */
using Engine.Core;

namespace Engine.UI;

/// <summary>A scroll position from 0 to 1 with a handle of a given size.</summary>
public sealed class Scrollbar : Component
{
    private float value;
    private float size = 0.2f;

    public float Value
    {
        get => value;
        set
        {
            float v = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
            if (NumberOfSteps > 1)
            {
                // Snaps to the nearest of NumberOfSteps evenly spaced stops, both ends included:
                // with 5 steps, 0.6 becomes round(2.4) / 4 = 0.5.
                v = MathF.Round(v * (NumberOfSteps - 1)) / (NumberOfSteps - 1);
            }

            if (v == this.value)
            {
                return;
            }

            this.value = v;
            OnValueChanged.Invoke(v);
        }
    }

    public float Size
    {
        get => size;
        set => size = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    public int NumberOfSteps { get; set; }

    public bool Vertical { get; set; }

    public UiEvent<float> OnValueChanged { get; } = new();
}
