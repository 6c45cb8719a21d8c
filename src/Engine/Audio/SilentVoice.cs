namespace Engine.Audio;

/// <summary>A voice as the silent backend keeps it.</summary>
public sealed class SilentVoice
{
    internal SilentVoice(AudioClip clip, float volume, bool loop)
    {
        Clip = clip;
        Volume = volume;
        Loop = loop;
    }

    public AudioClip Clip { get; }

    public float Volume { get; internal set; }

    public bool Loop { get; }

    public bool Paused { get; internal set; }
}
