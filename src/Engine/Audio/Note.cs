using System.Globalization;

namespace Engine.Audio;

/// <summary>One note of a jingle: a pitch in hertz (0 for a rest) held for some seconds.</summary>
public readonly record struct Note(float Frequency, float Seconds)
{
    private static readonly int[] Semitones = { 9, 11, 0, 2, 4, 5, 7 }; // A B C D E F G from C

    public static Note Rest(float seconds) => new(0f, seconds);

    /// <summary>A note by name: "A4" is 440 Hz; sharps "C#5" and flats "Bb3" too.</summary>
    public static Note Named(string name, float seconds) => new(FrequencyOf(name), seconds);

    public static float FrequencyOf(string name)
    {
        if (string.IsNullOrEmpty(name) || name.Length < 2)
        {
            throw new FormatException($"note '{name}' is not like A4, C#5 or Bb3");
        }

        char letter = char.ToUpperInvariant(name[0]);
        if (letter < 'A' || letter > 'G')
        {
            throw new FormatException($"note '{name}' does not start with a letter A to G");
        }

        int semitone = Semitones[letter - 'A'];
        int pos = 1;
        if (name[pos] == '#')
        {
            semitone++;
            pos++;
        }
        else if (name[pos] == 'b')
        {
            semitone--;
            pos++;
        }

        if (!int.TryParse(name.AsSpan(pos), NumberStyles.Integer, CultureInfo.InvariantCulture, out int octave) || octave < 0 || octave > 9)
        {
            throw new FormatException($"note '{name}' has no octave 0 to 9");
        }

        int fromA4 = (octave - 4) * 12 + semitone - 9;
        return 440f * MathF.Pow(2f, fromA4 / 12f);
    }
}
