namespace Engine.Audio;

/// <summary>Sound as 32-bit float samples (interleaved when stereo), made in code or loaded.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 44100, int channels = 1)
    {
        if (sampleRate <= 0 || channels is < 1 or > 2)
        {
            throw new ArgumentException("a clip needs a positive sample rate and one or two channels");
        }

        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }

    public float[] Samples { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    public float Length => Samples.Length / (float)(SampleRate * Channels);

    /// <summary>Lets the host keep its uploaded copy with the clip.</summary>
    public object? HostData { get; set; }
}
