/*
 * Carries a colour as three floats that are not clamped, so the canvas can also hold light
 * brighter than 1 in it.
 */
using System.Globalization;

namespace ContentTool.Pictures;

/// <summary>A colour with channels from 0 to 1 (sRGB values, blended as they are).</summary>
public readonly record struct Rgb(float R, float G, float B)
{
    public static Rgb Hex(string hex)
    {
        string h = hex.TrimStart('#');
        if (h.Length != 6)
        {
            throw new ArgumentException("colour must be #rrggbb: " + hex, nameof(hex));
        }

        int v = int.Parse(h, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        // Takes the bytes from the top down: #ff8000 gives (1, 0.502, 0).
        return new Rgb(((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
    }

    /// <summary>
    /// Callers keep t within 0 to 1; values outside extrapolate past a or b.
    /// </summary>
    public static Rgb Lerp(Rgb a, Rgb b, float t) =>
        new(a.R + ((b.R - a.R) * t), a.G + ((b.G - a.G) * t), a.B + ((b.B - a.B) * t));

    public Rgb Scale(float f) => new(R * f, G * f, B * f);
}
