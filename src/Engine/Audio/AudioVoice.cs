namespace Engine.Audio;

/// <summary>
/// One sound being played: the clip, who asked for it, its volume before the master volume,
/// and how far it has got in the loop's real time. Pooled by the audio system.
/// </summary>
internal sealed class AudioVoice
{
    public int BackendId;
    public AudioClip Clip = null!;
    public AudioSource? Source;
    public float Volume;
    public float VolumeScale = 1f;
    public bool Loop;
    public bool OneShot;
    public bool Paused;
    public bool StartedThisFrame;
    public float Elapsed;
    public bool Active;
}
