namespace Engine.Effects;

/// <summary>A value picked at random between two bounds for each particle; a plain number is both.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float value) => new(value, value);

    internal float Sample(float unit) => Min + (Max - Min) * unit;
}
