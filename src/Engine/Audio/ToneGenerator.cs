/*
 * Builds clips sample by sample: each builder sizes a float array with SampleCount, fills it, and
 * wraps it in an AudioClip at SampleRate. Pitched sounds keep a running phase in cycles, which
 * Wave turns into a level, while noise comes from NextNoise and a local state seeded by the
 * caller. Apart from Silence, every builder multiplies its samples by Envelope so that a sound
 * starts and ends at zero. Nothing is kept between calls.
 */
namespace Engine.Audio;

/// <summary>
/// Builds the game's sounds in code (tones, sweeps, noise, blasts, clicks, jingles), so no
/// audio files need to ship. The same arguments always give the same samples.
/// </summary>
public static class ToneGenerator
{
    public const int SampleRate = 44100;

    /// <summary>
    /// Default ramp lengths in seconds; at 44100 Hz they come to 220 samples up and about 882 down.
    /// </summary>
    private const float Attack = 0.005f;
    private const float Release = 0.02f;

    public static AudioClip Silence(string name, float seconds) => new(name, new float[SampleCount(seconds)], SampleRate);

    public static AudioClip Tone(string name, float frequency, float seconds, float volume = 0.5f, Waveform wave = Waveform.Sine)
    {
        var s = new float[SampleCount(seconds)];
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            s[i] = Wave(wave, phase) * volume * Envelope(i, s.Length);
            // Phase counts cycles, not radians: 441 Hz adds 0.01 per sample, so one period takes
            // 100 samples.
            phase += frequency / SampleRate;
        }

        return new AudioClip(name, s, SampleRate);
    }

    /// <summary>A pitch glide from one frequency to another (rising whistle, falling bomb).</summary>
    public static AudioClip Sweep(string name, float fromHz, float toHz, float seconds, float volume = 0.5f, Waveform wave = Waveform.Sine)
    {
        var s = new float[SampleCount(seconds)];
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            // Dividing by the last index lets the glide reach toHz exactly on the final sample; a
            // one-sample clip would otherwise compute 0/0.
            float t = s.Length > 1 ? i / (float)(s.Length - 1) : 0f;
            float f = fromHz + (toHz - fromHz) * t;
            s[i] = Wave(wave, phase) * volume * Envelope(i, s.Length);
            // Adding up the steps keeps the wave continuous while its frequency changes;
            // multiplying the current frequency by the elapsed time would bend the pitch wrongly.
            phase += f / SampleRate;
        }

        return new AudioClip(name, s, SampleRate);
    }

    /// <summary>White noise fading out over its length.</summary>
    public static AudioClip NoiseBurst(string name, float seconds, float volume = 0.5f, uint seed = 1)
    {
        var s = new float[SampleCount(seconds)];
        // Zero is a fixed point of xorshift and would yield -1 on every call, so seed 0 gives the
        // same noise as seed 1.
        uint state = seed == 0 ? 1u : seed;
        for (int i = 0; i < s.Length; i++)
        {
            float fade = 1f - i / (float)Math.Max(1, s.Length);
            s[i] = NextNoise(ref state) * volume * fade * Envelope(i, s.Length);
        }

        return new AudioClip(name, s, SampleRate);
    }

    /// <summary>A blast: a low thump under rumbling noise that darkens as it dies away.</summary>
    public static AudioClip Explosion(string name, float seconds = 1.6f, float volume = 0.9f, uint seed = 7)
    {
        var s = new float[SampleCount(seconds)];
        uint state = seed == 0 ? 1u : seed;
        float low = 0f;
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            // The exponent works out to -6.4 * t / seconds, so from 0.01 s upward the level ends
            // near 0.0017 whatever the length. The floor of 0.01 avoids dividing by zero.
            float decay = MathF.Exp(-3.2f * t / Math.Max(seconds, 0.01f) * 2f);
            // One-pole low-pass whose cutoff falls with time: bright crack, then rumble.
            float cutoff = 0.35f * MathF.Exp(-4f * t) + 0.02f;
            // Moves low towards the new noise value by the cutoff fraction, from 0.37 at the start
            // down towards 0.02, so fast changes are smoothed out more and more.
            low += cutoff * (NextNoise(ref state) - low);
            float thump = MathF.Sin((float)(phase * 2 * Math.PI)) * MathF.Exp(-6f * t);
            // The thump starts at 85 Hz and sinks towards 30 Hz.
            phase += (55f * MathF.Exp(-2f * t) + 30f) / SampleRate;
            float v = (low * 2.2f + thump * 0.8f) * decay * volume;
            // Noise and thump together can exceed full scale, so the sum is clamped before the
            // envelope shapes it.
            s[i] = Math.Clamp(v, -1f, 1f) * Envelope(i, s.Length, attack: 0.001f);
        }

        return new AudioClip(name, s, SampleRate);
    }

    /// <summary>A short tick for buttons and the bomb timer.</summary>
    public static AudioClip Click(string name, float volume = 0.6f, float frequency = 1800f)
    {
        var s = new float[SampleCount(0.03f)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)SampleRate;
            s[i] = MathF.Sin(2f * MathF.PI * frequency * t) * MathF.Exp(-t * 180f) * volume * Envelope(i, s.Length, attack: 0.0005f, release: 0.003f);
        }

        return new AudioClip(name, s, SampleRate);
    }

    /// <summary>A two-tone siren going up and down <paramref name="cycles"/> times.</summary>
    public static AudioClip Alarm(string name, float lowHz = 600f, float highHz = 950f, float seconds = 2f, int cycles = 4, float volume = 0.5f)
    {
        var s = new float[SampleCount(seconds)];
        double phase = 0;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)s.Length;
            // Triangle from 0 to 1 and back once per cycle: a quarter of the way through gives
            // 0.5, halfway gives 1. With the default pitches that is 775 Hz, then 950 Hz.
            float tri = 1f - MathF.Abs(((t * cycles) % 1f) * 2f - 1f);
            float f = lowHz + (highHz - lowHz) * tri;
            s[i] = Wave(Waveform.Square, phase) * 0.6f * volume * Envelope(i, s.Length);
            phase += f / SampleRate;
        }

        return new AudioClip(name, s, SampleRate);
    }

    /// <summary>Notes one after the other, each shaped so they do not click into each other.</summary>
    public static AudioClip Jingle(string name, IReadOnlyList<Note> notes, float volume = 0.5f, Waveform wave = Waveform.Triangle)
    {
        // Lengths are rounded per note here exactly as in the second pass, so the offsets end
        // precisely at the array's end.
        int total = 0;
        foreach (var n in notes)
        {
            total += SampleCount(n.Seconds);
        }

        var s = new float[total];
        int at = 0;
        foreach (var n in notes)
        {
            int count = SampleCount(n.Seconds);
            double phase = 0;
            // A rest skips the loop and keeps the array's initial zeros, while the offset below
            // still moves past it.
            for (int i = 0; i < count && n.Frequency > 0f; i++)
            {
                s[at + i] = Wave(wave, phase) * volume * Envelope(i, count);
                phase += n.Frequency / SampleRate;
            }

            at += count;
        }

        return new AudioClip(name, s, SampleRate);
    }

    /// <summary>
    /// NaN, infinite, zero and negative lengths give 0 samples and so an empty clip; longer ones
    /// are capped at 600 seconds. Half a second gives 22050.
    /// </summary>
    private static int SampleCount(float seconds) =>
        float.IsFinite(seconds) && seconds > 0f ? (int)Math.Round(Math.Min(seconds, 600f) * SampleRate) : 0;

    /// <summary>
    /// Only the fractional part of the phase matters. At 0.25 the sine and square give 1, the
    /// triangle 0 and the saw -0.5; any unlisted waveform falls back to sine.
    /// </summary>
    private static float Wave(Waveform wave, double phase)
    {
        double p = phase - Math.Floor(phase);
        return wave switch
        {
            Waveform.Square => p < 0.5 ? 1f : -1f,
            Waveform.Triangle => (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p),
            Waveform.Saw => (float)(2 * p - 1),
            _ => (float)Math.Sin(2 * Math.PI * p),
        };
    }

    /// <summary>
    /// Linear ramps from and to zero. Taking the smaller one lets them overlap in short sounds,
    /// which then never reach full level: 441 samples with the defaults peak at about 0.4.
    /// </summary>
    private static float Envelope(int i, int count, float attack = Attack, float release = Release)
    {
        int a = Math.Max(1, (int)(attack * SampleRate));
        int r = Math.Max(1, (int)(release * SampleRate));
        float up = i < a ? i / (float)a : 1f;
        int left = count - 1 - i;
        float down = left < r ? Math.Max(0f, left / (float)r) : 1f;
        return Math.Min(up, down);
    }

    /// <summary>xorshift32: small, fast and the same on every machine.</summary>
    private static float NextNoise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        // Maps the state onto -1 to 1; seed 1 first steps to 270369, which gives about -0.9999.
        return state / (float)uint.MaxValue * 2f - 1f;
    }
}
