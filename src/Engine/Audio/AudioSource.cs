using Engine.Core;

namespace Engine.Audio;

/// <summary>
/// Plays clips for its object: one main clip (play, loop, pause, stop) and any number of
/// one-shots on top. Sound runs in real time, whatever the time scale. Turning the source
/// off, or deactivating or destroying its object, stops everything it plays; with
/// <see cref="PlayOnAwake"/> it starts its clip again each time it is turned on.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly List<AudioVoice> shots = new();
    private AudioClip? clip;
    private AudioVoice? main;
    private float volume = 1f;
    private bool loop;
    private bool mute;
    private bool paused;

    /// <summary>Changing the clip stops the one playing.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value))
            {
                return;
            }

            clip = value;
            if (main is not null)
            {
                Audio.Stop(main);
            }
        }
    }

    public float Volume
    {
        get => volume;
        set
        {
            volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (main is not null)
            {
                main.Volume = volume;
                Audio.Refresh(main);
            }

            foreach (var v in shots)
            {
                v.Volume = volume;
                Audio.Refresh(v);
            }
        }
    }

    /// <summary>Turning looping off while the clip plays lets it finish its current round.</summary>
    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            if (main is not null && main.Loop != value)
            {
                if (!value)
                {
                    main.Elapsed %= Math.Max(main.Clip.Length, 1e-6f);
                }

                main.Loop = value;
            }
        }
    }

    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            if (main is not null)
            {
                Audio.Refresh(main);
            }

            foreach (var v in shots)
            {
                Audio.Refresh(v);
            }
        }
    }

    public bool PlayOnAwake { get; set; } = true;

    /// <summary>Keeps playing while the whole game's sound is paused (menu clicks over a paused game).</summary>
    public bool IgnoreListenerPause { get; set; }

    /// <summary>Music follows the music volume of the settings; everything else the effects volume.</summary>
    public bool IsMusic { get; set; }

    /// <summary>True while the main clip or a one-shot still has time left and the source is not paused.</summary>
    public bool IsPlaying => !paused && (main is not null || shots.Count > 0);

    public bool IsPaused => paused;

    /// <summary>Seconds into the main clip (within the current round when looping).</summary>
    public float Time => main is null ? 0f : main.Loop ? main.Elapsed % Math.Max(main.Clip.Length, 1e-6f) : main.Elapsed;

    private AudioSystem Audio => GameObject.World.Audio;

    /// <summary>Starts the clip from its beginning (again, if it was playing or paused).</summary>
    public void Play()
    {
        if (!CanPlay("Play"))
        {
            return;
        }

        if (clip is null)
        {
            GameObject.World.Log.Warning($"AudioSource.Play: the audio source on '{GameObject.Name}' has no clip");
            return;
        }

        if (main is not null)
        {
            Audio.Stop(main);
        }

        ResumeShots();
        main = Audio.Start(this, clip, volume, 1f, loop, false);
    }

    /// <summary>Plays a clip once over whatever plays; volumeScale multiplies the source's volume.</summary>
    public void PlayOneShot(AudioClip? oneShot, float volumeScale = 1f)
    {
        if (oneShot is null)
        {
            GameObject.World.Log.Error("PlayOneShot was called with a null AudioClip.");
            return;
        }

        if (!CanPlay("PlayOneShot"))
        {
            return;
        }

        ResumeShots();
        var v = Audio.Start(this, oneShot, volume, float.IsNaN(volumeScale) ? 0f : Math.Max(0f, volumeScale), false, true);
        if (v is not null)
        {
            shots.Add(v);
        }
    }

    /// <summary>Stops the clip and every one-shot.</summary>
    public void Stop()
    {
        paused = false;
        if (main is not null)
        {
            Audio.Stop(main);
        }

        while (shots.Count > 0)
        {
            Audio.Stop(shots[^1]);
        }
    }

    public void Pause()
    {
        if (paused)
        {
            return;
        }

        paused = true;
        if (main is not null)
        {
            Audio.SetPaused(main, true);
        }

        foreach (var v in shots)
        {
            Audio.SetPaused(v, true);
        }
    }

    public void UnPause()
    {
        if (!paused)
        {
            return;
        }

        paused = false;
        if (main is not null)
        {
            Audio.SetPaused(main, false);
        }

        foreach (var v in shots)
        {
            Audio.SetPaused(v, false);
        }
    }

    internal void VoiceEnded(AudioVoice v)
    {
        if (ReferenceEquals(main, v))
        {
            main = null;
        }
        else
        {
            shots.Remove(v);
        }

        if (main is null && shots.Count == 0)
        {
            paused = false;
        }
    }

    protected internal override void OnEnable()
    {
        if (PlayOnAwake && clip is not null)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => Stop();

    private bool CanPlay(string what)
    {
        if (IsAlive && Enabled && GameObject.ActiveInHierarchy)
        {
            return true;
        }

        GameObject.World.Log.Warning($"AudioSource.{what}: can not play a disabled audio source (object '{GameObject.Name}')");
        return false;
    }

    /// <summary>A new sound on a paused source un-pauses it, as the real engine does.</summary>
    private void ResumeShots()
    {
        if (paused)
        {
            UnPause();
        }
    }
}
