using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// A way from one state (or from any state) to another. It fires when all its conditions
/// hold and, if it has an exit time, the state has played that far (normalised). A transition
/// without conditions waits for its exit time. Duration is a cross-fade in seconds.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> conditions = new();

    internal AnimatorTransition(AnimatorController controller, AnimatorState? from, AnimatorState to)
    {
        Controller = controller;
        From = from;
        To = to;
    }

    public AnimatorController Controller { get; }

    /// <summary>Null for a transition from any state.</summary>
    public AnimatorState? From { get; }

    public AnimatorState To { get; }

    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    public bool HasExitTime { get; set; }

    public float ExitTime { get; set; } = 1f;

    public float Duration { get; set; }

    /// <summary>Any-state transitions only: whether they may restart the state they lead to.</summary>
    public bool CanTransitionToSelf { get; set; }

    /// <summary>Adds the test "bool parameter == value".</summary>
    public AnimatorTransition When(string parameter, bool value) =>
        Add(parameter, value ? AnimatorConditionMode.If : AnimatorConditionMode.IfNot, 0f, AnimatorParameterType.Bool);

    public AnimatorTransition WhenTrigger(string parameter) =>
        Add(parameter, AnimatorConditionMode.If, 0f, AnimatorParameterType.Trigger);

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold) =>
        Add(parameter, mode, threshold, null);

    public AnimatorTransition AfterExitTime(float normalizedTime = 1f)
    {
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }

    public AnimatorTransition WithDuration(float seconds)
    {
        Duration = Math.Max(0f, seconds);
        return this;
    }

    private AnimatorTransition Add(string parameter, AnimatorConditionMode mode, float threshold, AnimatorParameterType? expected)
    {
        var p = Controller.FindParameter(parameter);
        if (p is null)
        {
            // A typo in authored content must not stop the scene being built; the test never holds.
            Runtime.Log.Error($"Animator controller '{Controller.Name}': transition to '{To.Name}' tests parameter '{parameter}', which is not declared; it will never fire");
            conditions.Add(new AnimatorCondition(AnimatorController.Missing, mode, threshold));
            return this;
        }

        if (expected is { } type && p.Type != type && !(type == AnimatorParameterType.Bool && p.Type == AnimatorParameterType.Trigger))
        {
            Runtime.Log.Warning($"Animator controller '{Controller.Name}': parameter '{parameter}' is a {p.Type}, tested as a {type}");
        }

        conditions.Add(new AnimatorCondition(p, mode, threshold));
        return this;
    }
}
