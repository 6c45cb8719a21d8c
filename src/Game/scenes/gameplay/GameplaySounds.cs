/*
 * Synthesises the sounds through ToneGenerator instead of loading audio, with each clip held in a
 * Lazy behind a public property. The first read of a property builds its clip and bears the cost;
 * later reads return that same AudioClip, so a change to its samples would be heard by every user.
 * The ticking and the music are the two clips assembled here from raw sample arrays.
 */
using Engine.Audio;

namespace Game.scenes.gameplay;

/// <summary>
/// The mission's music, jingles and sound effects, made in code once per run of the game
/// and shared by every build of the scene.
/// </summary>
public static class GameplaySounds
{
    /// <summary>
    /// Lazy's default mode lets one thread build while others wait, and a build that throws is
    /// remembered and thrown again on later reads.
    /// </summary>
    private static readonly Lazy<AudioClip> MusicClip = new(BuildMusic);
    private static readonly Lazy<AudioClip> ExplosionClip = new(() => ToneGenerator.Explosion("explosion", 2.2f, 0.95f));
    private static readonly Lazy<AudioClip> AlarmClip = new(() => ToneGenerator.Alarm("alarm", 560f, 900f, 2f, 4, 0.6f));
    private static readonly Lazy<AudioClip> HandsUpClip = new(() => ToneGenerator.Jingle("hands up", new[] { N("E4", 0.12f), N("C4", 0.12f), N("A3", 0.35f) }, 0.45f, Waveform.Square));
    private static readonly Lazy<AudioClip> TickClip = new(() => Ticks());
    private static readonly Lazy<AudioClip> BeepClip = new(() => ToneGenerator.Tone("bomb beep", 1320f, 0.5f, 0.5f, Waveform.Square));
    /// <summary>
    /// The notes and gaps add up to 2.02 seconds, of which the last 0.6 are silence after the
    /// closing C6.
    /// </summary>
    private static readonly Lazy<AudioClip> WinClip = new(() => ToneGenerator.Jingle("level complete", new[]
    {
        N("C5", 0.14f), N("E5", 0.14f), N("G5", 0.14f), N("C6", 0.3f), Note.Rest(0.08f), N("G5", 0.12f), N("C6", 0.5f), Note.Rest(0.6f),
    }, 0.45f));

    private static readonly Lazy<AudioClip> FailClip = new(() => ToneGenerator.Jingle("level failed", new[]
    {
        N("G4", 0.2f), N("F#4", 0.2f), N("F4", 0.2f), N("E4", 0.6f), Note.Rest(0.6f),
    }, 0.45f, Waveform.Saw));

    private static readonly Lazy<AudioClip> ClickClip = new(() => ToneGenerator.Click("click"));

    public static AudioClip Music => MusicClip.Value;

    public static AudioClip Explosion => ExplosionClip.Value;

    public static AudioClip Alarm => AlarmClip.Value;

    public static AudioClip HandsUp => HandsUpClip.Value;

    /// <summary>The bomb's ticking, looped during the countdown.</summary>
    public static AudioClip Tick => TickClip.Value;

    /// <summary>The bomb's last beep when its countdown's wait ends.</summary>
    public static AudioClip Beep => BeepClip.Value;

    public static AudioClip LevelComplete => WinClip.Value;

    public static AudioClip LevelFail => FailClip.Value;

    public static AudioClip Click => ClickClip.Value;

    private static Note N(string name, float seconds) => Note.Named(name, seconds);

    /// <summary>One second of the bomb: two short clicks.</summary>
    private static AudioClip Ticks()
    {
        // Only the raw samples are kept, so the same 0.03 second click can be copied twice into a
        // longer buffer.
        var click = ToneGenerator.Tone("tick", 2400f, 0.03f, 0.7f, Waveform.Square).Samples;
        var s = new float[ToneGenerator.SampleRate];
        click.CopyTo(s, 0);
        // Half the sample rate is half a second in. With the clip exactly one second long, clicks
        // stay 0.5 seconds apart across the loop point too. CopyTo throws if the click runs past
        // the buffer's end, so it must stay under half a second.
        click.CopyTo(s, ToneGenerator.SampleRate / 2);
        return new AudioClip("bomb tick", s, ToneGenerator.SampleRate);
    }

    /// <summary>A tense loop: a low pulsing bass line in a minor key with a high counter line.</summary>
    private static AudioClip BuildMusic()
    {
        string[] bass = { "A2", "A2", "C3", "A2", "G2", "G2", "E2", "G2", "F2", "F2", "A2", "F2", "E2", "E2", "G#2", "E2" };
        var notes = new List<Note>();
        foreach (string b in bass)
        {
            // Each bass name becomes a long and a short note with gaps: 0.24 + 0.06 + 0.12 + 0.08
            // = 0.5 seconds. Sixteen names make 8 seconds.
            notes.Add(N(b, 0.24f));
            notes.Add(Note.Rest(0.06f));
            notes.Add(N(b, 0.12f));
            notes.Add(Note.Rest(0.08f));
        }

        var low = ToneGenerator.Jingle("music bass", notes, 0.32f, Waveform.Triangle).Samples;
        // Sixteen entries of 0.5 seconds also make 8 seconds, so both lines end together; change
        // one line's length and the other must follow, or the loop has a stretch with one voice.
        string[] high = { "E4", "Rest", "C4", "Rest", "D4", "Rest", "B3", "Rest", "C4", "Rest", "A3", "Rest", "B3", "Rest", "G#3", "Rest" };
        var top = ToneGenerator.Jingle("music top", high.Select(h => h == "Rest" ? Note.Rest(0.5f) : N(h, 0.5f)).ToArray(), 0.1f, Waveform.Sine).Samples;
        var mix = new float[Math.Max(low.Length, top.Length)];
        for (int i = 0; i < mix.Length; i++)
        {
            // The shorter line counts as silence past its end. The sum is not clamped, so the two
            // volumes (0.32 and 0.1) have to leave headroom between them.
            mix[i] = (i < low.Length ? low[i] : 0f) + (i < top.Length ? top[i] : 0f);
        }

        return new AudioClip("gameplay music", mix, ToneGenerator.SampleRate);
    }
}
