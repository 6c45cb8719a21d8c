using System.Numerics;
using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// Plays what audio sources ask for. It keeps every voice's own clock in the loop's real
/// time (sound does not slow down with the time scale), ends voices whose clip has run out,
/// and passes starts, stops, pauses and volumes to the backend the host sets. Without one
/// a silent backend gets the same calls.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    private const int MaxPlayedKept = 10_000;

    private readonly World world;
    private readonly List<AudioVoice> voices = new();
    private readonly Stack<AudioVoice> pool = new();
    private readonly List<string> played = new();
    private IAudioBackend backend = new SilentAudioBackend();
    private bool ownsBackend = true;
    private float masterVolume = 1f;
    private float musicVolume = 1f;
    private float effectsVolume = 1f;
    private bool paused;
    private bool muted;
    private bool disposed;

    internal AudioSystem(World world)
    {
        this.world = world;
    }

    /// <summary>
    /// Where sound goes. Swapping it carries the running voices over (restarted on the new
    /// backend); the engine disposes only the silent backend it made itself.
    /// </summary>
    public IAudioBackend Backend
    {
        get => backend;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, backend))
            {
                return;
            }

            var old = backend;
            foreach (var v in voices)
            {
                old.Stop(v.BackendId);
            }

            if (ownsBackend)
            {
                old.Dispose();
            }

            backend = value;
            ownsBackend = false;
            foreach (var v in voices)
            {
                v.BackendId = SafePlay(v.Clip, EffectiveVolume(v), v.Loop);
                if (v.Paused || IsHeldByListenerPause(v))
                {
                    backend.Pause(v.BackendId);
                }
            }
        }
    }

    /// <summary>Volume of everything, 0..1.</summary>
    public float MasterVolume
    {
        get => masterVolume;
        set => SetLevel(ref masterVolume, value);
    }

    /// <summary>Volume of the sources marked as music, 0..1, under the master volume.</summary>
    public float MusicVolume
    {
        get => musicVolume;
        set => SetLevel(ref musicVolume, value);
    }

    /// <summary>Volume of every other sound, 0..1, under the master volume.</summary>
    public float EffectsVolume
    {
        get => effectsVolume;
        set => SetLevel(ref effectsVolume, value);
    }

    /// <summary>Silences every voice without touching the player's volume (a full-screen ad is up).</summary>
    public bool Muted
    {
        get => muted;
        set
        {
            if (muted == value)
            {
                return;
            }

            muted = value;
            foreach (var v in voices)
            {
                backend.SetVolume(v.BackendId, EffectiveVolume(v));
            }
        }
    }

    /// <summary>Holds every voice where it is (sources marked to ignore it go on).</summary>
    public bool Paused
    {
        get => paused;
        set
        {
            if (paused == value)
            {
                return;
            }

            paused = value;
            foreach (var v in voices)
            {
                if (v.Paused || (v.Source?.IgnoreListenerPause ?? false))
                {
                    continue;
                }

                if (paused)
                {
                    backend.Pause(v.BackendId);
                }
                else
                {
                    backend.Resume(v.BackendId);
                }
            }
        }
    }

    /// <summary>Names of the clips started (plays and one-shots), oldest first.</summary>
    public IReadOnlyList<string> PlayedClips => played;

    public int ActiveVoiceCount => voices.Count;

    public void ClearPlayedClips() => played.Clear();

    /// <summary>A one-shot that belongs to no source (it is not stopped by any object going away).</summary>
    public void PlayClipAtPoint(AudioClip clip, Vector3 position, float volume = 1f)
    {
        _ = position; // no positional sound: the game is heard from the camera
        Start(null, clip, Math.Clamp(volume, 0f, 1f), 1f, false, true);
    }

    // ---- voices, for audio sources ---------------------------------------------------------

    internal AudioVoice? Start(AudioSource? source, AudioClip clip, float volume, float volumeScale, bool loop, bool oneShot)
    {
        if (disposed)
        {
            return null;
        }

        var v = pool.Count > 0 ? pool.Pop() : new AudioVoice();
        v.Clip = clip;
        v.Source = source;
        v.Volume = volume;
        v.VolumeScale = volumeScale;
        v.Loop = loop;
        v.OneShot = oneShot;
        v.Paused = false;
        v.StartedThisFrame = true;
        v.Elapsed = 0f;
        v.Active = true;
        v.BackendId = SafePlay(clip, EffectiveVolume(v), loop);
        if (IsHeldByListenerPause(v))
        {
            backend.Pause(v.BackendId);
        }

        voices.Add(v);
        if (played.Count >= MaxPlayedKept)
        {
            played.RemoveRange(0, MaxPlayedKept / 10);
        }

        played.Add(clip.Name);
        return v;
    }

    internal void Stop(AudioVoice v)
    {
        if (!v.Active)
        {
            return;
        }

        backend.Stop(v.BackendId);
        Release(v);
        voices.Remove(v);
    }

    internal void SetPaused(AudioVoice v, bool value)
    {
        if (!v.Active || v.Paused == value)
        {
            return;
        }

        v.Paused = value;
        if (IsHeldByListenerPause(v))
        {
            return;
        }

        if (value)
        {
            backend.Pause(v.BackendId);
        }
        else
        {
            backend.Resume(v.BackendId);
        }
    }

    internal void Refresh(AudioVoice v)
    {
        if (v.Active)
        {
            backend.SetVolume(v.BackendId, EffectiveVolume(v));
        }
    }

    internal void Update(float unscaledDelta)
    {
        for (int i = voices.Count - 1; i >= 0; i--)
        {
            var v = voices[i];
            if (v.StartedThisFrame)
            {
                // Sound starts once the frame is over; its clock starts with the next one.
                v.StartedThisFrame = false;
                continue;
            }

            if (v.Paused || IsHeldByListenerPause(v))
            {
                continue;
            }

            v.Elapsed += unscaledDelta;
            if (!v.Loop && v.Elapsed >= v.Clip.Length)
            {
                backend.Stop(v.BackendId);
                voices.RemoveAt(i);
                Release(v);
            }
        }

        try
        {
            backend.Update();
        }
        catch (Exception ex)
        {
            world.Log.Error($"audio backend update failed: {ex.GetType().Name}: {ex.Message}");
        }
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        foreach (var v in voices)
        {
            backend.Stop(v.BackendId);
        }

        voices.Clear();
        if (ownsBackend)
        {
            backend.Dispose();
        }
    }

    private bool IsHeldByListenerPause(AudioVoice v) => paused && !(v.Source?.IgnoreListenerPause ?? false);

    private float EffectiveVolume(AudioVoice v)
    {
        if (muted || v.Source is { Mute: true })
        {
            return 0f;
        }

        float channel = v.Source is { IsMusic: true } ? musicVolume : effectsVolume;
        return Math.Clamp(v.Volume * v.VolumeScale, 0f, 1f) * masterVolume * channel;
    }

    private void SetLevel(ref float level, float value)
    {
        float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
        if (v == level)
        {
            return;
        }

        level = v;
        foreach (var voice in voices)
        {
            backend.SetVolume(voice.BackendId, EffectiveVolume(voice));
        }
    }

    private int SafePlay(AudioClip clip, float volume, bool loop)
    {
        try
        {
            return backend.Play(clip, volume, loop);
        }
        catch (Exception ex)
        {
            // A device that fails must not take the game down; the bookkeeping goes on silently.
            world.Log.Error($"audio backend could not play '{clip.Name}': {ex.GetType().Name}: {ex.Message}");
            return 0;
        }
    }

    private void Release(AudioVoice v)
    {
        v.Active = false;
        var source = v.Source;
        v.Source = null;
        source?.VoiceEnded(v);
        pool.Push(v);
    }
}
