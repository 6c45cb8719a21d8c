/*
 * Keeps a number between two limits and tells listeners when it changes; moving a limit goes
 * through the same Value setter as a direct write, so both clamp, round and notify alike.
 */
using Engine.Core;

namespace Engine.UI;

/// <summary>A value within a range; the value is always clamped into it.</summary>
public sealed class Slider : Component
{
    private float minValue;
    private float maxValue = 1f;
    private float value;

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            // Puts the stored value through the setter again: with 0.2 stored, a new minimum of
            // 0.5 moves it to 0.5 and notifies.
            Value = this.value;
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            Value = this.value;
        }
    }

    public bool WholeNumbers { get; set; }

    public bool Interactable { get; set; } = true;

    public float Value
    {
        get => value;
        set
        {
            // The limits are put in order first because Math.Clamp throws when its lower bound
            // exceeds its upper one.
            float lo = Math.Min(minValue, maxValue), hi = Math.Max(minValue, maxValue);
            float v = Math.Clamp(float.IsNaN(value) ? lo : value, lo, hi);
            if (WholeNumbers)
            {
                v = MathF.Round(v);
            }

            if (v == this.value)
            {
                return;
            }

            this.value = v;
            OnValueChanged.Invoke(v);
        }
    }

    /// <summary>Where the value sits in the range, 0 to 1.</summary>
    public float NormalizedValue => maxValue == minValue ? 0f : (value - minValue) / (maxValue - minValue);

    public UiEvent<float> OnValueChanged { get; } = new();

    public Rendering.Color FillColor { get; set; } = new(0.95f, 0.75f, 0.2f);

    public Rendering.Color BackgroundColor { get; set; } = new(0.1f, 0.1f, 0.1f, 0.8f);
}
