namespace Engine.Animation;

/// <summary>A named input of a state machine with its starting value.</summary>
public sealed class AnimatorParameter
{
    internal AnimatorParameter(string name, AnimatorParameterType type, float defaultValue, int index)
    {
        Name = name;
        Type = type;
        DefaultValue = defaultValue;
        Index = index;
    }

    public string Name { get; }

    public AnimatorParameterType Type { get; }

    /// <summary>Bools and triggers: 1 is true. Ints are held as whole floats.</summary>
    public float DefaultValue { get; }

    internal int Index { get; }
}
