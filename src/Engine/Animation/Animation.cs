using Engine.Core;
using Engine.Diagnostics;

namespace Engine.Animation;

/// <summary>
/// The legacy clip player: clips by name, each with its own speed and time. Playing a clip
/// stops the others; playing the one already running does not rewind it. A clip that plays
/// Once stops and rewinds at its end; ClampForever holds the last pose and keeps playing.
/// Advanced with game time in the after-frame phase, like the animator.
/// </summary>
public sealed class Animation : Component
{
    private readonly List<AnimationState> states = new();

    /// <summary>The default clip, played by <see cref="Play()"/> and on enable when <see cref="PlayAutomatically"/>.</summary>
    public AnimationClip? Clip { get; set; }

    public bool PlayAutomatically { get; set; } = true;

    public WrapMode WrapMode { get; set; } = WrapMode.Default;

    public int ClipCount => states.Count;

    public IReadOnlyList<AnimationState> States => states;

    /// <summary>True while any clip plays.</summary>
    public bool IsPlaying
    {
        get
        {
            foreach (var s in states)
            {
                if (s.Enabled)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>The clip playing now (the last one started), or null.</summary>
    public AnimationState? CurrentState
    {
        get
        {
            foreach (var s in states)
            {
                if (s.Enabled)
                {
                    return s;
                }
            }

            return null;
        }
    }

    /// <summary>
    /// The state of a clip by name. An unknown name is an error line and gives a detached
    /// state, so a scene missing a clip cannot take the game down.
    /// </summary>
    public AnimationState this[string name]
    {
        get
        {
            var s = GetState(name);
            if (s is not null)
            {
                return s;
            }

            Log.Error($"Animation: there is no clip named '{name}' on '{GameObject?.Name}'");
            return new AnimationState(new AnimationClip(name, 1f), name);
        }
    }

    public AnimationState? GetState(string name)
    {
        foreach (var s in states)
        {
            if (s.Name == name)
            {
                return s;
            }
        }

        return null;
    }

    public void AddClip(AnimationClip clip) => AddClip(clip, clip.Name);

    /// <summary>Adds a clip under a name; a name already present is replaced.</summary>
    public void AddClip(AnimationClip clip, string name)
    {
        RemoveClip(name);
        states.Add(new AnimationState(clip, name));
    }

    public void RemoveClip(string name) => states.RemoveAll(s => s.Name == name);

    public bool Play()
    {
        if (Clip is null)
        {
            Log.Error($"Animation.Play: '{GameObject?.Name}' has no default clip");
            return false;
        }

        if (GetState(Clip.Name) is null)
        {
            AddClip(Clip);
        }

        return Play(Clip.Name);
    }

    public bool Play(string name)
    {
        var target = GetState(name);
        if (target is null)
        {
            Log.Error($"The AnimationClip '{name}' could not be played because it couldn't be found!");
            return false;
        }

        if (!IsAlive || !GameObject.ActiveInHierarchy)
        {
            Log.Warning($"Animation.Play: '{GameObject?.Name}' is inactive; '{name}' does not play");
            return false;
        }

        foreach (var s in states)
        {
            if (s != target && s.Enabled)
            {
                Halt(s);
            }
        }

        // Already playing: keep its time, as the real engine does.
        if (!target.Enabled)
        {
            target.Enabled = true;
            if (target.Speed < 0f && target.Time <= 0f)
            {
                target.Time = target.Length;
            }

            target.CycleTime = Cycle(target, target.Time);
        }

        // The one played last is first in line for CurrentState.
        states.Remove(target);
        states.Insert(0, target);
        return true;
    }

    public bool IsPlayingClip(string name) => GetState(name)?.Enabled == true;

    /// <summary>Stops every clip and rewinds it.</summary>
    public void Stop()
    {
        foreach (var s in states)
        {
            Halt(s);
        }
    }

    public void Stop(string name)
    {
        var s = GetState(name);
        if (s is not null)
        {
            Halt(s);
        }
    }

    public void Rewind(string name)
    {
        var s = GetState(name);
        if (s is not null)
        {
            s.Time = 0f;
            s.CycleTime = 0f;
        }
    }

    protected internal override void OnEnable()
    {
        if (PlayAutomatically && Clip is not null)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => Stop();

    protected internal override void LateUpdate() => Advance(GameObject.World.Time.DeltaTime);

    internal void Advance(float delta)
    {
        for (int i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (!s.Enabled)
            {
                continue;
            }

            s.Time += delta * s.Speed;
            var mode = s.Effective(WrapMode);
            bool pastEnd = s.Speed >= 0f ? s.Time >= s.Length : s.Time <= 0f;
            if (pastEnd && mode == WrapMode.Once)
            {
                Halt(s);
                continue;
            }

            s.CycleTime = Cycle(s, s.Time);
        }
    }

    private float Cycle(AnimationState s, float time)
    {
        float n = time / s.Length;
        switch (s.Effective(WrapMode))
        {
            case WrapMode.Loop:
                n %= 1f;
                return n < 0f ? n + 1f : n;
            case WrapMode.PingPong:
                float m = n % 2f;
                if (m < 0f)
                {
                    m += 2f;
                }

                return m <= 1f ? m : 2f - m;
            default:
                return Math.Clamp(n, 0f, 1f);
        }
    }

    private static void Halt(AnimationState s)
    {
        s.Enabled = false;
        s.Time = 0f;
        s.CycleTime = 0f;
    }

    private DebugLog Log => GameObject?.World.Log ?? Runtime.Log;
}
