namespace Engine.Animation;

/// <summary>
/// A state of a state machine. The pose code looks figures up by <see cref="Motion"/> (the
/// state's name unless told otherwise) and the normalised time within one cycle.
/// </summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> transitions = new();

    internal AnimatorState(AnimatorController controller, string name, float length, bool loop, float speed, int index)
    {
        Controller = controller;
        Name = name;
        Length = length;
        Loop = loop;
        Speed = speed;
        Motion = name;
        Index = index;
    }

    public AnimatorController Controller { get; }

    public string Name { get; }

    /// <summary>Seconds of one cycle at speed 1.</summary>
    public float Length { get; set; }

    public bool Loop { get; set; }

    public float Speed { get; set; }

    public string Motion { get; set; }

    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    internal int Index { get; }

    internal void AddTransition(AnimatorTransition t) => transitions.Add(t);
}
