namespace Engine.Audio;

/// <summary>
/// The backend without a sound device: it keeps the voices it is given (clip, volume, loop,
/// paused) so that headless runs and tests see the same calls a real device would get.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, SilentVoice> voices = new();
    private int nextId;

    public bool IsAvailable => false;

    public int VoiceCount => voices.Count;

    /// <summary>Voices started over the backend's life, for tests.</summary>
    public int StartedCount { get; private set; }

    public int Play(AudioClip clip, float volume, bool loop)
    {
        int id = ++nextId;
        voices[id] = new SilentVoice(clip, volume, loop);
        StartedCount++;
        return id;
    }

    public void Stop(int voice) => voices.Remove(voice);

    public void Pause(int voice)
    {
        if (voices.TryGetValue(voice, out var v))
        {
            v.Paused = true;
        }
    }

    public void Resume(int voice)
    {
        if (voices.TryGetValue(voice, out var v))
        {
            v.Paused = false;
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var v))
        {
            v.Volume = volume;
        }
    }

    public bool IsPlaying(int voice) => voices.TryGetValue(voice, out var v) && !v.Paused;

    /// <summary>Every voice it holds now.</summary>
    public IReadOnlyCollection<SilentVoice> Voices => voices.Values;

    /// <summary>What the backend holds for a voice, or null once it was stopped.</summary>
    public SilentVoice? Voice(int voice) => voices.TryGetValue(voice, out var v) ? v : null;

    public void Update()
    {
    }

    public void Dispose() => voices.Clear();
}
