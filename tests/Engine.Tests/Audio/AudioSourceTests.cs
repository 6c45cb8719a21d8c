/*
 * Checks AudioSource, the AudioSystem that tracks its voices, and the clips made by ToneGenerator.
 * Everything is played into a silent backend that keeps voices without making sound, so a test can
 * step the world and then compare what the source reports with what the backend holds. The table
 * of short scripts covers starting, ending, pausing and stopping. Separate tests cover volumes,
 * bad calls, pausing the whole game and replacing the backend, including by one that throws.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Diagnostics;
using Xunit;

namespace Engine.Tests.Audio;

public class AudioSourceTests : IDisposable
{
    /// <summary>
    /// The lengths decide the waiting times in the scripts: Beep lasts 0.5 s and Alarm 1 s, while
    /// Click is over in 0.03 s.
    /// </summary>
    private static readonly AudioClip Beep = ToneGenerator.Tone("beep", 880, 0.5f);
    private static readonly AudioClip Alarm = ToneGenerator.Alarm("alarmsound", seconds: 1f);
    private static readonly AudioClip Click = ToneGenerator.Click("buttonSound");

    private readonly SystemsWorld w = new();

    public void Dispose() => w.Dispose();

    private AudioSystem Audio => w.World.Audio;

    /// <summary>
    /// The cast holds only while the silent backend is in place; a test that installs another kind
    /// must not use this afterwards.
    /// </summary>
    private SilentAudioBackend Silent => (SilentAudioBackend)Audio.Backend;

    /// <summary>
    /// Public because the public table of cases names it in its type, which C# does not allow for a
    /// less accessible class.
    /// </summary>
    public sealed class Ctx
    {
        public Ctx(SystemsWorld world, AudioSource source)
        {
            W = world;
            Source = source;
        }

        public SystemsWorld W { get; }

        public AudioSource Source { get; }

        public void Run(double seconds) => W.Run(seconds);
    }

    /// <summary>
    /// The step lets the source wake up while it has no clip, so play on awake starts nothing and
    /// each script begins in silence.
    /// </summary>
    private Ctx Rig()
    {
        var go = w.Create("Main Camera");
        var source = go.AddComponent<AudioSource>();
        w.Step();
        return new Ctx(w, source);
    }

    /// <summary>
    /// Times count within the current round. A 0.5 s loop turned off after 1.2 s is 0.2 s into its
    /// third round, so 0.2 s later it still plays and 0.35 s later it has ended. Paused time does
    /// not count: 0.3 s before and 0.25 s after a pause make 0.55 s, past the end. A paused source
    /// is not playing but keeps its voice, which is why the two expected values are separate.
    /// </summary>
    public static TheoryData<string, Action<Ctx>, bool, int> Cases => new()
    {
        // after the script: IsPlaying, and how many voices the backend still holds
        { "play: plays", c => { c.Source.Clip = Beep; c.Source.Play(); }, true, 1 },
        { "a clip ends when its time is up", c => { c.Source.Clip = Beep; c.Source.Play(); c.Run(0.55); }, false, 0 },
        { "still playing just before its end", c => { c.Source.Clip = Beep; c.Source.Play(); c.Run(0.45); }, true, 1 },
        { "looping goes on", c => { c.Source.Clip = Beep; c.Source.Loop = true; c.Source.Play(); c.Run(3); }, true, 1 },
        { "loop turned off keeps the round going", c => { c.Source.Clip = Beep; c.Source.Loop = true; c.Source.Play(); c.Run(1.2); c.Source.Loop = false; c.Run(0.2); }, true, 1 },
        { "loop turned off finishes the round", c => { c.Source.Clip = Beep; c.Source.Loop = true; c.Source.Play(); c.Run(1.2); c.Source.Loop = false; c.Run(0.35); }, false, 0 },
        { "sound runs in real time at time scale 0", c => { c.W.World.Time.TimeScale = 0; c.Source.Clip = Beep; c.Source.Play(); c.Run(0.6); }, false, 0 },
        { "a one-shot counts as playing", c => c.Source.PlayOneShot(Beep), true, 1 },
        { "a one-shot ends on its own", c => { c.Source.PlayOneShot(Click); c.Run(0.1); }, false, 0 },
        { "one-shots stack over the clip", c => { c.Source.Clip = Alarm; c.Source.Play(); c.Source.PlayOneShot(Beep); c.Source.PlayOneShot(Beep); }, true, 3 },
        { "stop ends the clip and the one-shots", c => { c.Source.Clip = Alarm; c.Source.Play(); c.Source.PlayOneShot(Beep); c.Source.Stop(); }, false, 0 },
        { "pause: not playing, voice kept", c => { c.Source.Clip = Beep; c.Source.Play(); c.Source.Pause(); c.Run(2); }, false, 1 },
        { "unpause carries on where it was", c => { c.Source.Clip = Beep; c.Source.Play(); c.Run(0.3); c.Source.Pause(); c.Run(2); c.Source.UnPause(); c.Run(0.1); }, true, 1 },
        { "and then ends on time", c => { c.Source.Clip = Beep; c.Source.Play(); c.Run(0.3); c.Source.Pause(); c.Run(2); c.Source.UnPause(); c.Run(0.25); }, false, 0 },
        { "play again restarts from the start", c => { c.Source.Clip = Beep; c.Source.Play(); c.Run(0.4); c.Source.Play(); c.Run(0.4); }, true, 1 },
        { "a new jingle on a paused source plays", c => { c.Source.Clip = Beep; c.Source.Play(); c.Source.Pause(); c.Source.Clip = Alarm; c.Source.Play(); }, true, 1 },
        { "changing the clip stops the old one", c => { c.Source.Clip = Beep; c.Source.Play(); c.Source.Clip = Alarm; }, false, 0 },
        { "deactivating the object stops it", c => { c.Source.Clip = Alarm; c.Source.Loop = true; c.Source.Play(); c.Source.PlayOneShot(Beep); c.Source.GameObject.SetActive(false); }, false, 0 },
        { "disabling the source stops it", c => { c.Source.Clip = Alarm; c.Source.Play(); c.Source.Enabled = false; }, false, 0 },
        { "destroying the object stops it", c => { c.Source.Clip = Alarm; c.Source.Loop = true; c.Source.Play(); Component.Destroy(c.Source.GameObject); c.W.Step(); }, false, 0 },
        { "a disabled source does not play", c => { c.Source.Enabled = false; c.Source.Clip = Beep; c.Source.Play(); c.Source.PlayOneShot(Beep); }, false, 0 },
        { "play on awake plays each time it is turned on", c => { c.Source.Clip = Alarm; c.Source.Loop = true; c.Source.GameObject.SetActive(false); c.Source.GameObject.SetActive(true); }, true, 1 },
        { "without play on awake it waits", c => { c.Source.PlayOnAwake = false; c.Source.Clip = Alarm; c.Source.Enabled = false; c.Source.Enabled = true; }, false, 0 },
        { "play without a clip is nothing", c => c.Source.Play(), false, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Source_rules(string name, Action<Ctx> script, bool playing, int voices)
    {
        var c = Rig();
        script(c);

        Assert.True(playing == c.Source.IsPlaying, $"{name}: IsPlaying {c.Source.IsPlaying}");
        // The backend's voices and the system's own count must agree; a difference would mean that
        // one side kept a voice the other had let go.
        Assert.True(voices == Silent.VoiceCount, $"{name}: backend holds {Silent.VoiceCount} voices");
        Assert.Equal(voices, Audio.ActiveVoiceCount);
    }

    [Fact]
    public void Played_clips_and_volumes_reach_the_backend()
    {
        var c = Rig();
        c.Source.Clip = Alarm;
        c.Source.Loop = true;
        c.Source.Volume = 0.25f;
        c.Source.Play();
        c.Source.PlayOneShot(Click, 0.5f);

        Assert.Equal(new[] { "alarmsound", "buttonSound" }, Audio.PlayedClips);
        // Voice numbers start at 1 and go up in the order of starting, so the first entry is the
        // alarm and the second the click. The filter passes over numbers that no longer have a
        // voice.
        var voices = Enumerable.Range(1, Silent.StartedCount).Select(Silent.Voice).Where(v => v is not null).ToList();
        Assert.Equal(0.25f, voices[0]!.Volume, 4);
        Assert.True(voices[0]!.Loop);
        // A one-shot's own volume is multiplied by the source's: 0.25 * 0.5 = 0.125.
        Assert.Equal(0.125f, voices[1]!.Volume, 4);

        // Volume is held between 0 and 1, so 3 becomes 1 and -1 becomes 0. With a master volume of
        // 0.5 the running voice then gets 1 * 0.5, without a step in between.
        c.Source.Volume = 3f;
        Assert.Equal(1f, c.Source.Volume);
        Audio.MasterVolume = 0.5f;
        Assert.Equal(0.5f, voices[0]!.Volume, 4);
        c.Source.Mute = true;
        Assert.Equal(0f, voices[0]!.Volume);
        c.Source.Mute = false;
        c.Source.Volume = -1f;
        Assert.Equal(0f, c.Source.Volume);
    }

    [Fact]
    public void Bad_calls_are_log_lines()
    {
        var c = Rig();
        // Called while the object is still active, so the null clip is the only thing wrong with
        // this call. The Play below has a clip but an inactive object.
        c.Source.PlayOneShot(null);
        c.Source.GameObject.SetActive(false);
        c.Source.Clip = Beep;
        c.Source.Play();

        Assert.True(w.LogHas("PlayOneShot was called with a null AudioClip."));
        Assert.Contains(w.World.Log.Entries, e => e.Level == LogLevel.Warning && e.Text.Contains("can not play a disabled audio source", StringComparison.Ordinal));
        Assert.False(c.Source.IsPlaying);
    }

    [Fact]
    public void The_whole_game_can_be_paused_except_sources_that_ignore_it()
    {
        var c = Rig();
        var menu = w.Create("menu").AddComponent<AudioSource>();
        menu.IgnoreListenerPause = true;
        c.Source.Clip = Beep;
        c.Source.Play();
        menu.Clip = Beep;
        menu.Play();
        Audio.Paused = true;
        w.Run(1);

        Assert.Equal(1, Audio.ActiveVoiceCount); // the game's beep waits, the menu's ran out
        // Voice 1 is the game's beep, as it was started first.
        Assert.False(Silent.IsPlaying(1));
        Audio.Paused = false;
        Assert.True(Silent.IsPlaying(1));
        // The beep had used up none of its 0.5 s during the paused second, so it needs 0.55 s from
        // here to end.
        w.Run(0.55);
        Assert.False(c.Source.IsPlaying);
    }

    [Fact]
    public void Swapping_the_backend_carries_running_voices_over_and_a_failing_device_is_logged()
    {
        var c = Rig();
        c.Source.Clip = Alarm;
        c.Source.Loop = true;
        c.Source.Play();
        // The looping alarm must turn up in the new backend as soon as it is assigned, with no
        // frame in between.
        var next = new SilentAudioBackend();
        Audio.Backend = next;
        Assert.Equal(1, next.VoiceCount);
        Assert.True(c.Source.IsPlaying);

        // The exception from this backend's Play has to end as an error line. The source still
        // counts as playing, and the step at the end shows that a frame gets through with such a
        // device.
        Audio.Backend = new ThrowingBackend();
        c.Source.PlayOneShot(Beep);
        Assert.Contains(w.World.Log.Entries, e => e.Level == LogLevel.Error && e.Text.StartsWith("audio backend could not play 'beep'", StringComparison.Ordinal));
        Assert.True(c.Source.IsPlaying);
        w.Step();
    }

    [Fact]
    public void Tone_generator_builds_repeatable_clips_of_the_asked_length()
    {
        var tone = ToneGenerator.Tone("t", 440, 0.25f);
        Assert.Equal(0.25f, tone.Length, 3);
        Assert.InRange(tone.Samples.Max(), 0.45f, 0.5f);
        Assert.Equal(0f, tone.Samples[0]); // faded in, no click

        // Same name and same default settings give identical noise, so the clips can be compared
        // sample by sample. Only a different seed changes the noise, as the last check of this
        // group shows.
        var boom1 = ToneGenerator.Explosion("explosionsound");
        var boom2 = ToneGenerator.Explosion("explosionsound");
        Assert.Equal(boom1.Samples, boom2.Samples);
        Assert.True(boom1.Samples.Max(MathF.Abs) > 0.2f);
        Assert.All(boom1.Samples, s => Assert.InRange(s, -1f, 1f));
        Assert.NotEqual(ToneGenerator.NoiseBurst("n", 0.1f, seed: 1).Samples, ToneGenerator.NoiseBurst("n", 0.1f, seed: 2).Samples);

        // The rest counts towards the length: 0.2 + 0.1 + 0.4 = 0.7 s.
        var jingle = ToneGenerator.Jingle("lvlComplete", new[] { Note.Named("C5", 0.2f), Note.Rest(0.1f), Note.Named("G5", 0.4f) });
        Assert.Equal(0.7f, jingle.Length, 3);
        Assert.Equal(440f, Note.FrequencyOf("A4"), 2);
        // C5 lies three semitones above A4, so it is 440 * 2^(3/12), about 523.25 Hz.
        Assert.InRange(Note.FrequencyOf("C5"), 523.2f, 523.3f);
        Assert.Equal(Note.FrequencyOf("C#4"), Note.FrequencyOf("Db4"), 3);
        Assert.Throws<FormatException>(() => Note.FrequencyOf("H2"));
        Assert.Equal(0.03f, ToneGenerator.Click("c").Length, 3);
        // A length of zero gives an empty clip and no exception.
        Assert.Equal(0f, ToneGenerator.Sweep("s", 200, 800, 0f).Length);
    }

    /// <summary>A sound device that refuses to play.</summary>
    private sealed class ThrowingBackend : IAudioBackend
    {
        /// <summary>
        /// Claims to be available, so the failure comes from Play itself and not from a device
        /// known to be missing.
        /// </summary>
        public bool IsAvailable => true;

        public int Play(AudioClip clip, float volume, bool loop) => throw new InvalidOperationException("device lost");

        public void Stop(int voice)
        {
        }

        public void Pause(int voice)
        {
        }

        public void Resume(int voice)
        {
        }

        public void SetVolume(int voice, float volume)
        {
        }

        public bool IsPlaying(int voice) => false;

        public void Update()
        {
        }

        public void Dispose()
        {
        }
    }
}
