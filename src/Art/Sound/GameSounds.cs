using Engine.Audio;

namespace Art.Sound;

/// <summary>
/// Every sound of the game, made in code the first time it is asked for and kept for the
/// life of the process: the button click, the blast, the alarm siren, the "hands up!"
/// shout, the bomb's ticking and its last beeps, the success and failure jingles, and the
/// tense gameplay music loop.
/// </summary>
public static class GameSounds
{
    /// <summary>Length of one pass of the gameplay music: eight bars at 120 beats a minute.</summary>
    public const float MusicSeconds = 16f;

    private static readonly Lazy<AudioClip> ClickClip = new(MakeClick);
    private static readonly Lazy<AudioClip> ExplosionClip = new(MakeExplosion);
    private static readonly Lazy<AudioClip> AlarmClip = new(MakeAlarm);
    private static readonly Lazy<AudioClip> HandsUpClip = new(MakeHandsUp);
    private static readonly Lazy<AudioClip> TickClip = new(MakeTick);
    private static readonly Lazy<AudioClip> LastBeepsClip = new(MakeLastBeeps);
    private static readonly Lazy<AudioClip> SuccessClip = new(MakeSuccess);
    private static readonly Lazy<AudioClip> FailureClip = new(MakeFailure);
    private static readonly Lazy<AudioClip> MusicClip = new(MakeMusic);

    /// <summary>A short wooden tock for every menu and dialog button.</summary>
    public static AudioClip ButtonClick => ClickClip.Value;

    /// <summary>The blast: a crack, a deep thump and a long rumble.</summary>
    public static AudioClip Explosion => ExplosionClip.Value;

    /// <summary>A wailing siren of exactly two seconds that loops without a seam.</summary>
    public static AudioClip Alarm => AlarmClip.Value;

    /// <summary>A gruff shout of "hands up!".</summary>
    public static AudioClip HandsUp => HandsUpClip.Value;

    /// <summary>The bomb's ticking (bombtimesound1): one second, tick and tock, looped during the countdown.</summary>
    public static AudioClip BombTick => TickClip.Value;

    /// <summary>The bomb's last beeps (bombtimesound): quickening beeps into a long tone, played once as time runs out.</summary>
    public static AudioClip BombLastBeeps => LastBeepsClip.Value;

    /// <summary>The mission-complete fanfare.</summary>
    public static AudioClip LevelComplete => SuccessClip.Value;

    /// <summary>The mission-failed sting.</summary>
    public static AudioClip LevelFail => FailureClip.Value;

    /// <summary>The gameplay music ("GamePlaySound"): a tense A-minor loop of <see cref="MusicSeconds"/> seconds.</summary>
    public static AudioClip GamePlayMusic => MusicClip.Value;

    /// <summary>Every clip, by the name it carries.</summary>
    public static IReadOnlyList<AudioClip> All => new[] { ButtonClick, Explosion, Alarm, HandsUp, BombTick, BombLastBeeps, LevelComplete, LevelFail, GamePlayMusic };

    private static AudioClip MakeClick()
    {
        var b = new SoundBuffer(0.07f);
        b.Note(0f, 0.02f, 1250f, 0.6f, Waveform.Sine, attack: 0.0008f, decay: 0.012f, release: 0.02f);
        b.Note(0f, 0.03f, 310f, 0.5f, Waveform.Sine, attack: 0.001f, decay: 0.018f, release: 0.02f);
        b.Noise(0f, 0.012f, 0.25f, 0.6f, 0.3f, 0.004f);
        b.Normalize(0.7f);
        b.Edges(0.001f);
        return b.ToClip("ButtonClick");
    }

    private static AudioClip MakeExplosion()
    {
        var b = new SoundBuffer(2.8f);
        b.Noise(0f, 0.25f, 1.0f, 0.9f, 0.25f, 0.06f);
        b.Noise(0f, 2.8f, 1.6f, 0.25f, 0.015f, 0.7f);
        b.Note(0f, 1.2f, 62f, 1.1f, Waveform.Sine, attack: 0.002f, decay: 0.35f, glideTo: 28f, release: 0.3f);
        b.Note(0.02f, 0.6f, 110f, 0.5f, Waveform.Triangle, attack: 0.002f, decay: 0.15f, glideTo: 45f, release: 0.2f);
        // Debris landing after the blast.
        b.Noise(0.45f, 0.5f, 0.25f, 0.5f, 0.2f, 0.08f);
        b.Noise(0.8f, 0.4f, 0.15f, 0.6f, 0.2f, 0.05f);
        b.Normalize(0.92f);
        b.Edges();
        return b.ToClip("Explosion");
    }

    private static AudioClip MakeAlarm()
    {
        int n = 2 * SoundBuffer.Rate;
        // The pitch wails once per second between 620 and 1080 Hz; over the two seconds the
        // phase makes a whole number of cycles, so the loop is seamless.
        var voice = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SoundBuffer.Rate;
            float f = 850f + 230f * MathF.Sin(MathF.Tau * t);
            double p = phase - Math.Floor(phase);
            voice[i] = (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p) * 0.6f + MathF.Sin((float)(phase * Math.Tau * 2)) * 0.2f;
            phase += f / SoundBuffer.Rate;
        }

        var clip = new AudioClip("Alarm", voice, SoundBuffer.Rate);
        Scale(clip.Samples, 0.6f);
        return clip;
    }

    private static AudioClip MakeHandsUp()
    {
        var b = new SoundBuffer(1.0f);
        // "Hands": a breathy h, the vowel of "hand", a buzzing n and a hiss.
        b.Noise(0.0f, 0.09f, 0.35f, 0.5f, 0.4f, 0.05f, highPass: 1f);
        b.Vowel(0.06f, 0.24f, 150f, 175f, 760f, 1750f, 1.2f);
        b.Vowel(0.28f, 0.07f, 170f, 160f, 300f, 1500f, 0.7f);
        b.Noise(0.33f, 0.09f, 0.3f, 0.95f, 0.9f, 0.06f, highPass: 1f);
        // "Up!": a short open vowel rising in anger, cut by the p.
        b.Vowel(0.5f, 0.26f, 165f, 205f, 640f, 1200f, 1.4f);
        b.Noise(0.77f, 0.05f, 0.35f, 0.7f, 0.5f, 0.015f, highPass: 1f);
        b.Normalize(0.85f);
        b.Edges();
        return b.ToClip("HandsUp");
    }

    private static AudioClip MakeTick()
    {
        var b = new SoundBuffer(1f, wrap: true);
        b.Note(0f, 0.05f, 1900f, 0.55f, Waveform.Square, attack: 0.001f, decay: 0.03f, release: 0.01f);
        b.Noise(0f, 0.01f, 0.3f, 0.8f, 0.6f, 0.003f);
        b.Note(0.5f, 0.03f, 1300f, 0.35f, Waveform.Square, attack: 0.001f, decay: 0.02f, release: 0.01f);
        b.Noise(0.5f, 0.008f, 0.2f, 0.8f, 0.6f, 0.003f);
        b.Normalize(0.8f);
        return b.ToClip("BombTick");
    }

    private static AudioClip MakeLastBeeps()
    {
        var b = new SoundBuffer(1.6f);
        float t = 0f, gap = 0.18f;
        for (int i = 0; i < 6; i++)
        {
            b.Note(t, 0.05f, 2100f, 0.5f, Waveform.Square, attack: 0.001f, release: 0.01f);
            t += gap;
            gap *= 0.78f;
        }

        b.Note(t + 0.05f, 0.6f, 2100f, 0.5f, Waveform.Square, attack: 0.002f, release: 0.08f);
        b.Normalize(0.75f);
        b.Edges();
        return b.ToClip("BombLastBeeps");
    }

    private static AudioClip MakeSuccess()
    {
        var b = new SoundBuffer(2.6f);
        string[] run = { "G4", "C5", "E5", "G5" };
        for (int i = 0; i < run.Length; i++)
        {
            Brass(b, i * 0.14f, 0.16f, Note.FrequencyOf(run[i]), 0.5f);
        }

        // The held major chord, with a drum roll under it.
        foreach (var (note, vol) in new[] { ("C5", 0.45f), ("E5", 0.35f), ("G5", 0.35f), ("C6", 0.4f), ("C4", 0.35f) })
        {
            Brass(b, 0.62f, 1.5f, Note.FrequencyOf(note), vol, vibrato: 0.004f);
        }

        for (int i = 0; i < 10; i++)
        {
            b.Noise(0.56f + i * 0.05f, 0.05f, 0.18f + i * 0.01f, 0.35f, 0.2f, 0.03f);
        }

        b.Noise(0.6f, 1.4f, 0.25f, 0.4f, 0.1f, 0.4f);
        b.Note(0.62f, 0.5f, 65f, 0.4f, Waveform.Sine, attack: 0.002f, decay: 0.2f);
        b.Normalize(0.8f);
        b.Edges();
        return b.ToClip("LevelComplete");
    }

    private static AudioClip MakeFailure()
    {
        var b = new SoundBuffer(2.6f);
        string[] fall = { "G4", "F#4", "F4" };
        for (int i = 0; i < fall.Length; i++)
        {
            Brass(b, i * 0.42f, 0.36f, Note.FrequencyOf(fall[i]), 0.5f);
        }

        Brass(b, 1.28f, 1.1f, Note.FrequencyOf("E4"), 0.55f, vibrato: 0.012f);
        Brass(b, 1.28f, 1.1f, Note.FrequencyOf("E3"), 0.3f);
        b.Note(1.28f, 1.0f, Note.FrequencyOf("A#3"), 0.18f, Waveform.Saw, attack: 0.02f, decay: 0.8f);
        b.Normalize(0.75f);
        b.Edges();
        return b.ToClip("LevelFail");
    }

    /// <summary>
    /// Eight bars in A minor at 120 beats a minute: a pulsing bass, a low string pad through
    /// Am - F - Dm - E, ticking hats, a heartbeat kick, and a sparse high motif in the second half.
    /// </summary>
    private static AudioClip MakeMusic()
    {
        var b = new SoundBuffer(MusicSeconds, wrap: true);
        const float beat = 0.5f;
        string[][] chords =
        {
            new[] { "A2", "A3", "C4", "E4" },
            new[] { "F2", "F3", "A3", "C4" },
            new[] { "D2", "D3", "F3", "A3" },
            new[] { "E2", "E3", "G#3", "B3" },
        };
        for (int bar = 0; bar < 8; bar++)
        {
            float t0 = bar * 4 * beat;
            var chord = chords[(bar / 2) % 4];
            // Pad: the chord held over the bar, soft attack.
            for (int v = 1; v < chord.Length; v++)
            {
                b.Note(t0, 4 * beat - 0.05f, Note.FrequencyOf(chord[v]), 0.09f, Waveform.Saw, attack: 0.35f, release: 0.3f, vibrato: 0.002f);
            }

            // Bass: driving eighths on the root, stepping up to the fifth at the end of each bar.
            float root = Note.FrequencyOf(chord[0]);
            for (int e = 0; e < 8; e++)
            {
                float hz = e == 6 ? root * 1.4983f : e == 7 ? root * 1.3348f : root;
                b.Note(t0 + e * beat * 0.5f, 0.2f, hz, e % 2 == 0 ? 0.42f : 0.3f, Waveform.Square, attack: 0.004f, decay: 0.12f, release: 0.04f);
            }

            // Heartbeat kick on 1 and the "and" of 1; a muffled snare on 3.
            Kick(b, t0);
            Kick(b, t0 + beat * 0.75f, 0.6f);
            Kick(b, t0 + beat * 2f, 0.8f);
            b.Noise(t0 + beat * 3f, 0.15f, 0.28f, 0.35f, 0.15f, 0.05f);
            for (int h = 0; h < 8; h++)
            {
                b.Noise(t0 + h * beat * 0.5f, 0.03f, h % 2 == 0 ? 0.1f : 0.06f, 0.95f, 0.95f, 0.012f, highPass: 1f);
            }
        }

        // The motif enters in the second half: a climb that falls back, the last note bent down.
        (string Note, float Beat, float Beats)[] motif =
        {
            ("E5", 0f, 1f), ("F5", 1f, 0.5f), ("E5", 1.5f, 0.5f), ("C5", 2f, 1.5f),
            ("D5", 4f, 1f), ("E5", 5f, 0.5f), ("D5", 5.5f, 0.5f), ("A4", 6f, 1.5f),
            ("A4", 8f, 0.5f), ("C5", 8.5f, 0.5f), ("D5", 9f, 0.5f), ("F5", 9.5f, 1.5f),
            ("E5", 12f, 1f), ("D5", 13f, 0.5f), ("C5", 13.5f, 0.5f), ("B4", 14f, 1.8f),
        };
        foreach (var (n, at, len) in motif)
        {
            b.Note(8f + at * beat, len * beat, Note.FrequencyOf(n), 0.16f, Waveform.Triangle, attack: 0.02f, release: 0.12f, vibrato: 0.006f);
        }

        b.Normalize(0.55f);
        return b.ToClip("GamePlaySound");
    }

    private static void Brass(SoundBuffer b, float start, float seconds, float hz, float volume, float vibrato = 0f)
    {
        b.Note(start, seconds, hz, volume * 0.6f, Waveform.Saw, attack: 0.03f, release: 0.1f, vibrato: vibrato);
        b.Note(start, seconds, hz * 1.003f, volume * 0.4f, Waveform.Square, attack: 0.04f, release: 0.1f, vibrato: vibrato);
    }

    private static void Kick(SoundBuffer b, float at, float volume = 1f) =>
        b.Note(at, 0.18f, 95f, 0.6f * volume, Waveform.Sine, attack: 0.002f, decay: 0.08f, glideTo: 42f, release: 0.05f);

    private static void Scale(float[] samples, float k)
    {
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] *= k;
        }
    }

    /// <summary>Loudest sample of a clip, for checks that a sound is not silent.</summary>
    public static float Peak(AudioClip clip)
    {
        float max = 0f;
        foreach (float s in clip.Samples)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }

        return max;
    }
}
