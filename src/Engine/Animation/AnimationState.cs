namespace Engine.Animation;

/// <summary>
/// The playback of one clip on one legacy animation component: its speed, time and whether
/// it plays. The pose code reads <see cref="CycleTime"/>.
/// </summary>
public sealed class AnimationState
{
    private WrapMode wrapMode;

    internal AnimationState(AnimationClip clip, string name)
    {
        Clip = clip;
        Name = name;
    }

    public AnimationClip Clip { get; }

    public string Name { get; }

    public float Length => Clip.Length;

    public float Speed { get; set; } = 1f;

    /// <summary>Seconds into the clip; grows past the length for looping clips.</summary>
    public float Time { get; set; }

    public float NormalizedTime
    {
        get => Time / Length;
        set => Time = value * Length;
    }

    /// <summary>This state's own wrap mode; Default falls back to the component's, then the clip's, then Once.</summary>
    public WrapMode WrapMode
    {
        get => wrapMode;
        set => wrapMode = value;
    }

    public bool Enabled { get; internal set; }

    public float Weight => Enabled ? 1f : 0f;

    /// <summary>Where in the clip the pose is, 0..1, after wrapping.</summary>
    public float CycleTime { get; internal set; }

    internal WrapMode Effective(WrapMode componentMode)
    {
        if (wrapMode != WrapMode.Default)
        {
            return wrapMode;
        }

        if (componentMode != WrapMode.Default)
        {
            return componentMode;
        }

        return Clip.WrapMode == WrapMode.Default ? WrapMode.Once : Clip.WrapMode;
    }
}
