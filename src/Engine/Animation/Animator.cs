using Engine.Core;

namespace Engine.Animation;

/// <summary>
/// Runs a state machine for one figure: parameter values, the current state and its time,
/// and a cross-fade from the previous state. It is evaluated once per frame after the
/// per-frame calls and the routines (in the after-frame phase), so parameters set anywhere
/// earlier in a frame take effect in that same frame. Turning the animator off freezes it;
/// turning it on again restarts the default state (parameters keep their values) unless
/// <see cref="KeepStateOnDisable"/> is set.
/// </summary>
public sealed class Animator : Component
{
    private AnimatorController? controller;
    private float[] values = Array.Empty<float>();
    private AnimatorState? state;
    private AnimatorState? previous;
    private float previousTime;
    private float fadeElapsed;
    private float fadeDuration;
    private bool enabledBefore;
    private HashSet<string>? warned;

    /// <summary>Assigning a controller resets the parameters to their defaults and enters the default state.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            values = value is null ? Array.Empty<float>() : new float[value.Parameters.Count];
            if (value is not null)
            {
                for (int i = 0; i < values.Length; i++)
                {
                    values[i] = value.Parameters[i].DefaultValue;
                }
            }

            EnterDefault();
        }
    }

    /// <summary>Multiplies the speed of every state.</summary>
    public float Speed { get; set; } = 1f;

    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.Normal;

    public bool KeepStateOnDisable { get; set; }

    public AnimatorState? CurrentState => state;

    public string CurrentStateName => state?.Name ?? string.Empty;

    /// <summary>Seconds of state time since the current state was entered (state speed and <see cref="Speed"/> applied).</summary>
    public float CurrentStateTime { get; private set; }

    /// <summary>State time in cycles: 1.5 is halfway through the second loop, as the real engine counts it.</summary>
    public float CurrentStateNormalizedTime => state is null ? 0f : CurrentStateTime / state.Length;

    /// <summary>Where in one cycle the pose is: wraps for looping states, holds at 1 for the others.</summary>
    public float CurrentStateCycleTime => CycleOf(state, CurrentStateTime);

    public bool IsInTransition => previous is not null;

    /// <summary>The state being faded out, while a cross-fade runs.</summary>
    public AnimatorState? PreviousState => previous;

    public float PreviousStateCycleTime => CycleOf(previous, previousTime);

    /// <summary>Weight of the current state in the pose: 1 outside a cross-fade.</summary>
    public float TransitionWeight => previous is null || fadeDuration <= 0f ? 1f : Math.Clamp(fadeElapsed / fadeDuration, 0f, 1f);

    /// <summary>How many times a state was entered (by transition or <see cref="Play"/>); the renderer and tests watch it.</summary>
    public int StateChanges { get; private set; }

    public bool IsInState(string name) => state is not null && state.Name == name;

    public bool HasParameter(string name) => controller?.FindParameter(name) is not null;

    // ---- parameters ---------------------------------------------------------------------

    public void SetBool(string name, bool value) => Set(name, value ? 1f : 0f, AnimatorParameterType.Bool);

    public bool GetBool(string name) => Get(name, AnimatorParameterType.Bool) != 0f;

    public void SetTrigger(string name) => Set(name, 1f, AnimatorParameterType.Trigger);

    public void ResetTrigger(string name) => Set(name, 0f, AnimatorParameterType.Trigger);

    public void SetFloat(string name, float value) => Set(name, value, AnimatorParameterType.Float);

    public float GetFloat(string name) => Get(name, AnimatorParameterType.Float);

    public void SetInteger(string name, int value) => Set(name, value, AnimatorParameterType.Int);

    public int GetInteger(string name) => (int)Get(name, AnimatorParameterType.Int);

    private void Set(string name, float value, AnimatorParameterType type)
    {
        var p = Resolve(name, type);
        if (p is not null)
        {
            values[p.Index] = type == AnimatorParameterType.Int ? MathF.Truncate(value) : value;
        }
    }

    private float Get(string name, AnimatorParameterType type)
    {
        var p = Resolve(name, type);
        return p is null ? 0f : values[p.Index];
    }

    private AnimatorParameter? Resolve(string name, AnimatorParameterType type)
    {
        if (controller is null)
        {
            WarnOnce(string.Empty, $"Animator is not playing an AnimatorController (object '{GameObject.Name}')");
            return null;
        }

        var p = controller.FindParameter(name);
        if (p is null)
        {
            WarnOnce(name, $"Parameter '{name}' does not exist.");
            return null;
        }

        bool compatible = p.Type == type
            || (p.Type == AnimatorParameterType.Trigger && type == AnimatorParameterType.Bool)
            || (p.Type == AnimatorParameterType.Bool && type == AnimatorParameterType.Trigger);
        if (!compatible)
        {
            WarnOnce(name, $"Parameter '{name}' is a {p.Type}, not a {type} (object '{GameObject.Name}').");
            return null;
        }

        EnsureValues();
        return p;
    }

    /// <summary>
    /// One line per animator and name: the real engine writes one per call, but a figure sets
    /// its parameters every frame and the log would drown in the same line.
    /// </summary>
    private void WarnOnce(string key, string text)
    {
        warned ??= new HashSet<string>(StringComparer.Ordinal);
        if (warned.Add(key))
        {
            (GameObject?.World.Log ?? Runtime.Log).Warning(text);
        }
    }

    private void EnsureValues()
    {
        // Parameters added to a shared controller after it was assigned.
        if (controller is not null && values.Length < controller.Parameters.Count)
        {
            int old = values.Length;
            Array.Resize(ref values, controller.Parameters.Count);
            for (int i = old; i < values.Length; i++)
            {
                values[i] = controller.Parameters[i].DefaultValue;
            }
        }
    }

    // ---- states -------------------------------------------------------------------------

    /// <summary>Jumps to a state at once, without a fade; an unknown state is a warning and changes nothing.</summary>
    public void Play(string stateName, float normalizedTime = 0f)
    {
        var target = controller?.FindState(stateName);
        if (target is null)
        {
            (GameObject?.World.Log ?? Runtime.Log).Warning($"Animator.Play: state '{stateName}' could not be found (object '{GameObject?.Name}')");
            return;
        }

        Enter(target, 0f);
        CurrentStateTime = Math.Max(0f, normalizedTime) * target.Length;
    }

    /// <summary>Starts a cross-fade to a state over <paramref name="seconds"/>.</summary>
    public void CrossFade(string stateName, float seconds)
    {
        var target = controller?.FindState(stateName);
        if (target is null)
        {
            (GameObject?.World.Log ?? Runtime.Log).Warning($"Animator.CrossFade: state '{stateName}' could not be found (object '{GameObject?.Name}')");
            return;
        }

        Enter(target, seconds);
    }

    protected internal override void OnEnable()
    {
        if (enabledBefore && !KeepStateOnDisable)
        {
            EnterDefault();
        }

        enabledBefore = true;
    }

    protected internal override void LateUpdate()
    {
        var time = GameObject.World.Time;
        Evaluate(UpdateMode == AnimatorUpdateMode.UnscaledTime ? time.UnscaledDeltaTime : time.DeltaTime);
    }

    /// <summary>Advances the clock by <paramref name="delta"/> seconds and takes at most one transition.</summary>
    internal void Evaluate(float delta)
    {
        if (controller is null)
        {
            return;
        }

        if (state is null)
        {
            EnterDefault();
            if (state is null)
            {
                return;
            }
        }

        EnsureValues();
        float step = delta * Speed;
        CurrentStateTime += step * state.Speed;
        if (previous is not null)
        {
            previousTime += step * previous.Speed;
            fadeElapsed += MathF.Abs(step);
            if (fadeElapsed >= fadeDuration)
            {
                previous = null;
            }
        }

        var any = controller.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if ((t.To != state || t.CanTransitionToSelf) && Ready(t))
            {
                Take(t);
                return;
            }
        }

        var own = state.Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            if (Ready(own[i]))
            {
                Take(own[i]);
                return;
            }
        }
    }

    private bool Ready(AnimatorTransition t)
    {
        var conds = t.Conditions;
        if (t.HasExitTime || conds.Count == 0)
        {
            if (t.From is null)
            {
                // Any-state transitions have no state of their own to wait on; they need conditions.
                if (conds.Count == 0)
                {
                    return false;
                }
            }
            else if (CurrentStateNormalizedTime < t.ExitTime)
            {
                return false;
            }
        }

        for (int i = 0; i < conds.Count; i++)
        {
            var c = conds[i];
            if (c.Parameter.Index < 0 || !c.Holds(values[c.Parameter.Index]))
            {
                return false;
            }
        }

        return true;
    }

    private void Take(AnimatorTransition t)
    {
        var conds = t.Conditions;
        for (int i = 0; i < conds.Count; i++)
        {
            var p = conds[i].Parameter;
            if (p.Type == AnimatorParameterType.Trigger && p.Index >= 0)
            {
                values[p.Index] = 0f;
            }
        }

        Enter(t.To, t.Duration);
    }

    private void Enter(AnimatorState target, float fade)
    {
        if (fade > 0f && state is not null)
        {
            previous = state;
            previousTime = CurrentStateTime;
            fadeElapsed = 0f;
            fadeDuration = fade;
        }
        else
        {
            previous = null;
        }

        state = target;
        CurrentStateTime = 0f;
        StateChanges++;
    }

    private void EnterDefault()
    {
        previous = null;
        CurrentStateTime = 0f;
        state = controller?.DefaultState;
        if (state is not null)
        {
            StateChanges++;
        }
    }

    private static float CycleOf(AnimatorState? s, float time)
    {
        if (s is null)
        {
            return 0f;
        }

        float n = time / s.Length;
        if (!s.Loop)
        {
            return Math.Clamp(n, 0f, 1f);
        }

        n %= 1f;
        return n < 0f ? n + 1f : n;
    }
}
