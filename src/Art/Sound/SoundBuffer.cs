using Engine.Audio;

namespace Art.Sound;

/// <summary>
/// A mono sample buffer the game's sounds are mixed into: notes with an envelope, filtered
/// noise, formant vowels. Writing past the end can wrap to the start, so a music loop's
/// ringing notes carry over its seam and the loop has no click.
/// </summary>
public sealed class SoundBuffer
{
    public const int Rate = 22050;

    private readonly float[] samples;
    private readonly bool wrap;
    private uint noise = 0x2545F491u;

    public SoundBuffer(float seconds, bool wrap = false)
    {
        samples = new float[Math.Max(1, (int)MathF.Round(seconds * Rate))];
        this.wrap = wrap;
    }

    public int Length => samples.Length;

    public float Seconds => samples.Length / (float)Rate;

    /// <summary>A pitched note: a blend of waveforms, attack and exponential decay, optional vibrato and pitch glide.</summary>
    public void Note(float start, float seconds, float hz, float volume, Waveform wave = Waveform.Triangle, float attack = 0.01f, float decay = 0f, float vibrato = 0f, float glideTo = 0f, float release = 0.05f)
    {
        int at = (int)(start * Rate);
        int n = (int)((seconds + release) * Rate);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float env = t < attack ? t / attack : 1f;
            if (decay > 0f)
            {
                env *= MathF.Exp(-t / decay);
            }

            if (t > seconds)
            {
                env *= MathF.Max(0f, 1f - (t - seconds) / release);
            }

            float f = glideTo > 0f ? hz + (glideTo - hz) * MathF.Min(1f, t / seconds) : hz;
            if (vibrato > 0f)
            {
                f *= 1f + vibrato * MathF.Sin(MathF.Tau * 5.5f * t) * MathF.Min(1f, t * 3f);
            }

            Add(at + i, Wave(wave, phase) * env * volume);
            phase += f / Rate;
        }
    }

    /// <summary>Noise through a one-pole low-pass whose cutoff (0..1) slides from one value to another, with an exponential decay.</summary>
    public void Noise(float start, float seconds, float volume, float cutoffFrom, float cutoffTo, float decay, float highPass = 0f)
    {
        int at = (int)(start * Rate);
        int n = (int)(seconds * Rate);
        float low = 0f, slow = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float c = cutoffFrom + (cutoffTo - cutoffFrom) * (i / (float)n);
            low += c * (NextNoise() - low);
            slow += 0.02f * (low - slow);
            float v = highPass > 0f ? low - slow * highPass : low;
            float env = MathF.Exp(-t / decay) * MathF.Min(1f, t / 0.002f);
            Add(at + i, v * env * volume);
        }
    }

    /// <summary>
    /// A spoken vowel: a buzzing voice at <paramref name="pitch"/> (sliding to <paramref name="pitchTo"/>)
    /// shaped by two resonances at <paramref name="f1"/> and <paramref name="f2"/>.
    /// </summary>
    public void Vowel(float start, float seconds, float pitch, float pitchTo, float f1, float f2, float volume)
    {
        int at = (int)(start * Rate);
        int n = (int)(seconds * Rate);
        var r1 = new Resonator(f1, 90f);
        var r2 = new Resonator(f2, 120f);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)n;
            float f = pitch + (pitchTo - pitch) * t;
            // A sawtooth is rich enough for the resonances to carve a vowel out of.
            float source = (float)(2 * (phase - Math.Floor(phase)) - 1) + 0.15f * NextNoise();
            float v = r1.Step(source) * 1.0f + r2.Step(source) * 0.6f;
            float env = MathF.Min(1f, t * 12f) * MathF.Min(1f, (1f - t) * 6f);
            Add(at + i, v * env * volume * 0.08f);
            phase += f / Rate;
        }
    }

    /// <summary>Scales the whole buffer so its loudest sample is <paramref name="peak"/>.</summary>
    public void Normalize(float peak)
    {
        float max = 0f;
        foreach (float s in samples)
        {
            max = MathF.Max(max, MathF.Abs(s));
        }

        if (max < 1e-6f)
        {
            return;
        }

        float k = peak / max;
        for (int i = 0; i < samples.Length; i++)
        {
            samples[i] *= k;
        }
    }

    /// <summary>Fades the first and last few milliseconds so a one-shot starts and stops cleanly.</summary>
    public void Edges(float seconds = 0.004f)
    {
        int n = Math.Min(samples.Length / 2, (int)(seconds * Rate));
        for (int i = 0; i < n; i++)
        {
            float k = i / (float)n;
            samples[i] *= k;
            samples[samples.Length - 1 - i] *= k;
        }
    }

    public AudioClip ToClip(string name) => new(name, samples, Rate);

    private void Add(int index, float value)
    {
        if (index < 0)
        {
            return;
        }

        if (index >= samples.Length)
        {
            if (!wrap)
            {
                return;
            }

            index %= samples.Length;
        }

        samples[index] += value;
    }

    private float NextNoise()
    {
        noise ^= noise << 13;
        noise ^= noise >> 17;
        noise ^= noise << 5;
        return noise / (float)uint.MaxValue * 2f - 1f;
    }

    private static float Wave(Waveform wave, double phase)
    {
        double p = phase - Math.Floor(phase);
        return wave switch
        {
            Waveform.Square => p < 0.5 ? 0.7f : -0.7f,
            Waveform.Saw => (float)(2 * p - 1) * 0.8f,
            Waveform.Sine => (float)Math.Sin(2 * Math.PI * p),
            _ => (float)(p < 0.5 ? 4 * p - 1 : 3 - 4 * p),
        };
    }

    /// <summary>A two-pole band-pass: one formant of a voice.</summary>
    private struct Resonator
    {
        private readonly float a1;
        private readonly float a2;
        private readonly float gain;
        private float y1;
        private float y2;

        public Resonator(float hz, float bandwidth)
        {
            float r = MathF.Exp(-MathF.PI * bandwidth / Rate);
            a1 = 2f * r * MathF.Cos(MathF.Tau * hz / Rate);
            a2 = -r * r;
            gain = 1f - r;
            y1 = y2 = 0f;
        }

        public float Step(float x)
        {
            float y = gain * x + a1 * y1 + a2 * y2;
            y2 = y1;
            y1 = y;
            return y;
        }
    }
}
