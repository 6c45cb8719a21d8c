/*
 * Turns text into polylines and draws them as strokes of a chosen width on a CoverageMask. Add and
 * AddCentered both go through Layout, which looks up each character, parses its glyph text and
 * scales the grid points to pixels. AddCentered first asks Measure for the width, so Measure and
 * Layout must agree on how far the pen moves per letter. The only shared state is the glyph table,
 * which is read and not changed.
 */
using System.Globalization;
using System.Numerics;
using Art.Looks;

namespace ContentTool.Pictures;

/// <summary>
/// A small stencil-style line font of our own (capitals, digits, a few signs) for the titles
/// baked into the pictures, so no font file is needed to build them. Glyphs are polylines on
/// a 4 x 6 grid, y downwards; a space between numbers separates points, "|" separates lines.
/// </summary>
public static class StrokeFont
{
    private const float CellWidth = 4f;
    private const float CellHeight = 6f;
    private const float Advance = 5.6f;

    /// <summary>
    /// Keys are capitals because Layout upper-cases its input. A line may be a single point, as in
    /// the full stop, which reaches AddStroke as a one-point stroke. Points may pass below the
    /// baseline at 6, as the comma does at 6.8.
    /// </summary>
    private static readonly Dictionary<char, string> Glyphs = new()
    {
        ['A'] = "0,6 2,0 4,6 | 0.7,4 3.3,4",
        ['B'] = "0,3 0,0 3,0 4,1 4,2 3,3 0,3 0,6 3,6 4,5 4,4 3,3",
        ['C'] = "4,1 3,0 1,0 0,1 0,5 1,6 3,6 4,5",
        ['D'] = "0,0 0,6 2.5,6 4,4.5 4,1.5 2.5,0 0,0",
        ['E'] = "4,0 0,0 0,6 4,6 | 0,3 3,3",
        ['F'] = "4,0 0,0 0,6 | 0,3 3,3",
        ['G'] = "4,1 3,0 1,0 0,1 0,5 1,6 3,6 4,5 4,3.2 2.2,3.2",
        ['H'] = "0,0 0,6 | 4,0 4,6 | 0,3 4,3",
        ['I'] = "1,0 3,0 | 2,0 2,6 | 1,6 3,6",
        ['J'] = "4,0 4,5 3,6 1,6 0,5",
        ['K'] = "0,0 0,6 | 4,0 0,3.6 | 1.4,2.4 4,6",
        ['L'] = "0,0 0,6 4,6",
        ['M'] = "0,6 0,0 2,3.4 4,0 4,6",
        ['N'] = "0,6 0,0 4,6 4,0",
        ['O'] = "1,0 3,0 4,1 4,5 3,6 1,6 0,5 0,1 1,0",
        ['P'] = "0,6 0,0 3,0 4,1 4,2 3,3 0,3",
        ['Q'] = "1,0 3,0 4,1 4,5 3,6 1,6 0,5 0,1 1,0 | 2.6,4.6 4,6.2",
        ['R'] = "0,6 0,0 3,0 4,1 4,2 3,3 0,3 | 2,3 4,6",
        ['S'] = "4,1 3,0 1,0 0,1 0,2 1,3 3,3 4,4 4,5 3,6 1,6 0,5",
        ['T'] = "0,0 4,0 | 2,0 2,6",
        ['U'] = "0,0 0,5 1,6 3,6 4,5 4,0",
        ['V'] = "0,0 2,6 4,0",
        ['W'] = "0,0 1,6 2,2.5 3,6 4,0",
        ['X'] = "0,0 4,6 | 4,0 0,6",
        ['Y'] = "0,0 2,3 4,0 | 2,3 2,6",
        ['Z'] = "0,0 4,0 0,6 4,6",
        ['0'] = "1,0 3,0 4,1 4,5 3,6 1,6 0,5 0,1 1,0",
        ['1'] = "1,1 2,0 2,6 | 1,6 3,6",
        ['2'] = "0,1 1,0 3,0 4,1 4,2 0,6 4,6",
        ['3'] = "0,1 1,0 3,0 4,1 4,2 3,3 1.5,3 | 3,3 4,4 4,5 3,6 1,6 0,5",
        ['4'] = "3,6 3,0 0,4 4,4",
        ['5'] = "4,0 0,0 0,3 3,3 4,4 4,5 3,6 0,6",
        ['6'] = "3.5,0 1,0 0,1 0,5 1,6 3,6 4,5 4,4 3,3 0,3",
        ['7'] = "0,0 4,0 1.5,6",
        ['8'] = "1,3 0,2 0,1 1,0 3,0 4,1 4,2 3,3 1,3 0,4 0,5 1,6 3,6 4,5 4,4 3,3",
        ['9'] = "4,3 1,3 0,2 0,1 1,0 3,0 4,1 4,5 3,6 0.5,6",
        ['-'] = "0.6,3 3.4,3",
        ['.'] = "2,6",
        [','] = "2.2,5.6 1.6,6.8",
        ['!'] = "2,0 2,4.2 | 2,6",
        ['&'] = "4,6 1,2 1,1 2,0 3,1 3,2 0,4 0,5 1,6 2,6 4,3.6",
        ['\''] = "2,0 2,1.6",
    };

    /// <summary>Width in pixels of <paramref name="text"/> at this cap height and extra letter spacing.</summary>
    public static float Measure(string text, float capHeight, float letterSpacing = 0f)
    {
        // Without this the formula would give an empty text a negative width, -5.6 + 4 = -1.6
        // units.
        if (text.Length == 0)
        {
            return 0f;
        }

        float unit = capHeight / CellHeight;
        // The last letter counts only its cell, without the gap after it. "KP4" at cap height 26
        // and spacing 6 gives 15.2 units of 4.33 pixels plus 12, about 77.9. Slant and stroke
        // width are not included.
        return (((text.Length - 1) * Advance) + CellWidth) * unit + ((text.Length - 1) * letterSpacing);
    }

    /// <summary>The strokes of <paramref name="text"/> with its top-left corner at (x, y).</summary>
    public static List<Vector2[]> Layout(string text, float x, float y, float capHeight, float letterSpacing = 0f, float slant = 0f)
    {
        float unit = capHeight / CellHeight;
        var strokes = new List<Vector2[]>();
        float penX = x;
        foreach (char raw in text)
        {
            char ch = char.ToUpperInvariant(raw);
            // A space draws nothing and needs no glyph, but still moves the pen below.
            if (ch != ' ')
            {
                if (!Glyphs.TryGetValue(ch, out var def))
                {
                    throw new ArgumentException($"the picture font has no glyph for '{raw}'", nameof(text));
                }

                // One glyph can give several strokes: A yields its two legs as one line and the
                // crossbar as another.
                foreach (string line in def.Split('|', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
                {
                    var pts = new List<Vector2>();
                    foreach (string pair in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
                    {
                        string[] xy = pair.Split(',');
                        // Glyph numbers use a decimal point, which a comma-decimal culture would
                        // misread.
                        float gx = float.Parse(xy[0], CultureInfo.InvariantCulture);
                        float gy = float.Parse(xy[1], CultureInfo.InvariantCulture);
                        // Slant shears around the baseline: points at grid y 6 stay put, while the
                        // top moves right by slant times cap height, 13.44 pixels for 112 at 0.12.
                        // Points below the baseline move left.
                        pts.Add(new Vector2(penX + (gx * unit) + ((CellHeight - gy) * unit * slant), y + (gy * unit)));
                    }

                    strokes.Add(pts.ToArray());
                }
            }

            // Spacing is in pixels and is not scaled with the cap height, the same as in Measure.
            penX += (Advance * unit) + letterSpacing;
        }

        return strokes;
    }

    /// <summary>Adds the text to a mask, centred on <paramref name="centerX"/>, with strokes <paramref name="weight"/> pixels wide.</summary>
    public static void AddCentered(CoverageMask mask, string text, float centerX, float top, float capHeight, float weight, float letterSpacing = 0f, float slant = 0f)
    {
        // The width ignores weight, so drawing the same text again with a heavier weight keeps the
        // letters aligned; 10 pixels more adds 5 on each side, as an outline needs. With a slant,
        // the baseline is what stays centred.
        float w = Measure(text, capHeight, letterSpacing);
        foreach (var stroke in Layout(text, centerX - (w / 2f), top, capHeight, letterSpacing, slant))
        {
            mask.AddStroke(stroke, weight);
        }
    }

    /// <summary>
    /// Starts at a fixed left edge, so no measuring is needed; the text is upright because Layout's
    /// slant stays at 0.
    /// </summary>
    public static void Add(CoverageMask mask, string text, float left, float top, float capHeight, float weight, float letterSpacing = 0f)
    {
        foreach (var stroke in Layout(text, left, top, capHeight, letterSpacing))
        {
            mask.AddStroke(stroke, weight);
        }
    }
}
