namespace Engine.Audio;

/// <summary>
/// Where sound actually goes. The window host plays through the sound device; without one
/// (headless, no device) a silent backend keeps the same bookkeeping.
/// </summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>False when sound cannot reach a device; everything still works, silently.</summary>
    bool IsAvailable { get; }

    /// <summary>Starts a voice and returns its id (positive).</summary>
    int Play(AudioClip clip, float volume, bool loop);

    void Stop(int voice);

    void Pause(int voice);

    void Resume(int voice);

    void SetVolume(int voice, float volume);

    bool IsPlaying(int voice);

    /// <summary>Called once per frame so streaming backends can top up their buffers.</summary>
    void Update();
}
