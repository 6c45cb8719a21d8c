/*
 * Builds up a state machine's graph by name or by object. Parameters and states each go into a
 * list, which fixes their index, and into a dictionary for lookup by name. Transitions accept only
 * states this controller made; the string overloads resolve names and then take the same path.
 * Order matters: states must exist before a transition names them, and parameters before a
 * transition's conditions test them, since conditions look them up through FindParameter when they
 * are added.
 */
namespace Engine.Animation;

/// <summary>
/// The data of a state machine, shared by every animator that uses it: parameters, states
/// (the first added is the default unless set), transitions from states and from any state.
/// Any-state transitions are checked before the current state's own, each list in the order
/// the transitions were added.
/// </summary>
public sealed class AnimatorController
{
    /// <summary>
    /// Stands in for an undeclared parameter when a transition adds a condition. It is in no
    /// controller's list, and its index of -1 matches no list position.
    /// </summary>
    internal static readonly AnimatorParameter Missing = new("(missing)", AnimatorParameterType.Bool, 0f, -1);

    private readonly List<AnimatorParameter> parameters = new();
    /// <summary>
    /// Ordinal comparison makes names case-sensitive, so "Speed" and "speed" are two parameters.
    /// </summary>
    private readonly Dictionary<string, AnimatorParameter> parametersByName = new(StringComparer.Ordinal);
    private readonly List<AnimatorState> states = new();
    private readonly Dictionary<string, AnimatorState> statesByName = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> anyState = new();

    public AnimatorController(string name = "Controller")
    {
        Name = name;
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorParameter> Parameters => parameters;

    public IReadOnlyList<AnimatorState> States => states;

    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => anyState;

    /// <summary>
    /// Filled by AddState only while null, so setting it to null lets the next added state become
    /// the default.
    /// </summary>
    public AnimatorState? DefaultState { get; set; }

    public AnimatorParameter AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);

    public AnimatorParameter AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, 0f);

    public AnimatorParameter AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorParameterType.Float, defaultValue);

    /// <summary>
    /// The value is held as a float, which is exact for whole numbers up to 16,777,216 in
    /// magnitude.
    /// </summary>
    public AnimatorParameter AddInt(string name, int defaultValue = 0) => AddParameter(name, AnimatorParameterType.Int, defaultValue);

    public AnimatorState AddState(string name, float length = 1f, bool loop = true, float speed = 1f)
    {
        if (statesByName.ContainsKey(name))
        {
            throw new ArgumentException($"controller '{Name}' already has a state '{name}'", nameof(name));
        }

        // The length is raised to at least a millisecond, so 0 or -2 becomes 0.001. The count is
        // read before the add, giving the first state index 0.
        var s = new AnimatorState(this, name, Math.Max(length, 1e-3f), loop, speed, states.Count);
        states.Add(s);
        statesByName[name] = s;
        DefaultState ??= s;
        return s;
    }

    public AnimatorTransition AddTransition(AnimatorState from, AnimatorState to)
    {
        CheckOwn(from);
        CheckOwn(to);
        var t = new AnimatorTransition(this, from, to);
        // The transition is stored on its source state, so the order of calls here sets its
        // checking order.
        from.AddTransition(t);
        return t;
    }

    public AnimatorTransition AddTransition(string from, string to) =>
        AddTransition(RequireState(from), RequireState(to));

    public AnimatorTransition AddAnyStateTransition(AnimatorState to)
    {
        CheckOwn(to);
        // A null source marks the transition as leaving from any state.
        var t = new AnimatorTransition(this, null, to);
        anyState.Add(t);
        return t;
    }

    public AnimatorTransition AddAnyStateTransition(string to) => AddAnyStateTransition(RequireState(to));

    public AnimatorState? FindState(string name) => statesByName.GetValueOrDefault(name);

    public AnimatorParameter? FindParameter(string name) => parametersByName.GetValueOrDefault(name);

    private AnimatorParameter AddParameter(string name, AnimatorParameterType type, float value)
    {
        if (parametersByName.ContainsKey(name))
        {
            throw new ArgumentException($"controller '{Name}' already has a parameter '{name}'", nameof(name));
        }

        var p = new AnimatorParameter(name, type, value, parameters.Count);
        parameters.Add(p);
        parametersByName[name] = p;
        return p;
    }

    private AnimatorState RequireState(string name) =>
        FindState(name) ?? throw new ArgumentException($"controller '{Name}' has no state '{name}'", nameof(name));

    private void CheckOwn(AnimatorState s)
    {
        // Compares controller objects, not names, so a state from another controller with the same
        // name is still refused.
        if (s.Controller != this)
        {
            throw new ArgumentException($"state '{s.Name}' belongs to controller '{s.Controller.Name}', not '{Name}'");
        }
    }
}
