using Engine.Audio;
using Engine.Diagnostics;
using Raylib_cs;

namespace Desktop.Audio;

/// <summary>
/// Plays the engine's clips through the machine's sound device. Each clip is uploaded once;
/// every voice is an alias of it, so the same shot can overlap itself. Without a device
/// (a server, a container) nothing is opened and every call quietly does nothing.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, Voice> voices = new();
    private readonly List<int> finished = new();
    private readonly List<AudioClip> uploaded = new();
    private int nextVoice;
    private bool disposed;

    public RaylibAudioBackend(DebugLog log)
    {
        if (!MachineHasNoSound())
        {
            Raylib.InitAudioDevice();
            IsAvailable = Raylib.IsAudioDeviceReady();
        }

        if (!IsAvailable)
        {
            log.Info("no audio device: sound is off");
        }
    }

    /// <summary>
    /// Linux with neither a sound card nor a sound server: the device is not even asked for, since
    /// the sound libraries would only fill the terminal with complaints before giving up.
    /// </summary>
    public static bool MachineHasNoSound()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER")))
        {
            return false;
        }

        string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime) && (Path.Exists(Path.Combine(runtime, "pulse", "native")) || Path.Exists(Path.Combine(runtime, "pipewire-0"))))
        {
            return false;
        }

        try
        {
            string cards = File.ReadAllText("/proc/asound/cards");
            return cards.Trim().Length == 0 || cards.Contains("no soundcards", StringComparison.OrdinalIgnoreCase);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return true; // no ALSA on this machine at all
        }
    }

    public bool IsAvailable { get; }

    public int ActiveVoices => voices.Count;

    public int Play(AudioClip clip, float volume, bool loop)
    {
        int id = ++nextVoice;
        if (!IsAvailable || disposed || clip.Samples.Length == 0)
        {
            return id;
        }

        var sound = Raylib.LoadSoundAlias(Upload(clip));
        Raylib.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        Raylib.PlaySound(sound);
        voices[id] = new Voice { Sound = sound, Loop = loop };
        return id;
    }

    public void Stop(int voice)
    {
        if (voices.Remove(voice, out var v))
        {
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
        }
    }

    public void Pause(int voice)
    {
        if (voices.TryGetValue(voice, out var v) && !v.Paused)
        {
            Raylib.PauseSound(v.Sound);
            v.Paused = true;
        }
    }

    public void Resume(int voice)
    {
        if (voices.TryGetValue(voice, out var v) && v.Paused)
        {
            Raylib.ResumeSound(v.Sound);
            v.Paused = false;
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (voices.TryGetValue(voice, out var v))
        {
            Raylib.SetSoundVolume(v.Sound, Math.Clamp(volume, 0f, 1f));
        }
    }

    public bool IsPlaying(int voice) => voices.TryGetValue(voice, out var v) && !v.Paused;

    /// <summary>Restarts looping voices that reached their end and frees the ones that are done.</summary>
    public void Update()
    {
        if (voices.Count == 0)
        {
            return;
        }

        finished.Clear();
        foreach (var (id, v) in voices)
        {
            if (v.Paused || Raylib.IsSoundPlaying(v.Sound))
            {
                continue;
            }

            if (v.Loop)
            {
                Raylib.PlaySound(v.Sound);
            }
            else
            {
                finished.Add(id);
            }
        }

        foreach (int id in finished)
        {
            Stop(id);
        }
    }

    private Sound Upload(AudioClip clip)
    {
        if (clip.HostData is Sound s)
        {
            return s;
        }

        fixed (float* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)(clip.Samples.Length / clip.Channels), // frames, in Raylib's terms
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = samples,
            };
            s = Raylib.LoadSoundFromWave(wave);
        }

        clip.HostData = s;
        uploaded.Add(clip);
        return s;
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        foreach (var v in voices.Values)
        {
            Raylib.StopSound(v.Sound);
            Raylib.UnloadSoundAlias(v.Sound);
        }

        voices.Clear();
        foreach (var clip in uploaded)
        {
            if (clip.HostData is Sound s)
            {
                Raylib.UnloadSound(s);
            }

            clip.HostData = null;
        }

        uploaded.Clear();
        if (IsAvailable)
        {
            Raylib.CloseAudioDevice();
        }
    }

    private sealed class Voice
    {
        public Sound Sound;
        public bool Loop;
        public bool Paused;
    }
}
