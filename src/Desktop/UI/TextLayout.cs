/*
 * Turns a string into Unicode codepoints and a list of lines that index into them, so that each
 * line can be handed to a drawing call as a start and a length. A caller asks Matches first and
 * calls Build only when that returns false. Build stores the new key, decodes the string, then
 * fills lines greedily with widths from the advance callback. Lines and Codepoints belong together
 * and hold only until the next Build, which refills both.
 */
namespace Desktop.UI;

/// <summary>
/// A text broken into lines for one font size and width. Kept per text element and rebuilt
/// only when its content, size or width change, so drawing a steady screen measures nothing.
/// </summary>
public sealed class TextLayout
{
    /// <summary>
    /// Grows but never shrinks, so entries past the decoded text may be left from an earlier build;
    /// go by the lines' Start and Length, not by the array's length.
    /// </summary>
    private int[] codepoints = new int[64];
    private readonly List<Line> lines = new();

    public string? Content { get; private set; }

    public int FontKey { get; private set; }

    public float Size { get; private set; }

    public float MaxWidth { get; private set; }

    public bool Wrap { get; private set; }

    public IReadOnlyList<Line> Lines => lines;

    public ReadOnlySpan<int> Codepoints => codepoints.AsSpan();

    public float Width { get; private set; }

    /// <summary>
    /// Content is compared by reference, which stays cheap for long texts; an equal string in a new
    /// object only costs one more build.
    /// </summary>
    public bool Matches(string content, int fontKey, float size, float maxWidth, bool wrap) =>
        ReferenceEquals(content, Content) && fontKey == FontKey && size == Size && wrap == Wrap && MathF.Abs(maxWidth - MaxWidth) < 0.5f;

    /// <summary>Lays <paramref name="content"/> out; words that do not fit move to the next line, over-long words are cut.</summary>
    public void Build(string content, int fontKey, float size, float maxWidth, bool wrap, Func<int, float> advance)
    {
        Content = content;
        FontKey = fontKey;
        Size = size;
        MaxWidth = maxWidth;
        Wrap = wrap;
        lines.Clear();
        Width = 0;
        int count = Decode(content);

        int lineStart = 0;
        float lineWidth = 0;
        int lastSpace = -1;
        float widthAtSpace = 0;
        for (int i = 0; i < count; i++)
        {
            int cp = codepoints[i];
            if (cp == '\n')
            {
                AddLine(lineStart, i - lineStart, lineWidth);
                lineStart = i + 1;
                lineWidth = 0;
                lastSpace = -1;
                continue;
            }

            float a = advance(cp);
            // A space never forces a break, and i > lineStart keeps at least one codepoint on a
            // line even when maxWidth is narrower than a glyph.
            if (wrap && lineWidth + a > maxWidth && i > lineStart && cp != ' ')
            {
                // With advances of 10 and a maxWidth of 50, abc defg overflows at e: abc is added
                // with width 30, the next line starts at d, and Measure gives 10 for d before e is
                // added below.
                if (lastSpace > lineStart)
                {
                    AddLine(lineStart, lastSpace - lineStart, widthAtSpace);
                    lineStart = lastSpace + 1;
                    lineWidth = Measure(lineStart, i, advance);
                }
                else
                {
                    AddLine(lineStart, i - lineStart, lineWidth);
                    lineStart = i;
                    lineWidth = 0;
                }

                lastSpace = -1;
            }

            if (cp == ' ')
            {
                lastSpace = i;
                widthAtSpace = lineWidth;
            }

            lineWidth += a;
        }

        // Empty text also ends here, as one line of length 0.
        AddLine(lineStart, count - lineStart, lineWidth);
    }

    private float Measure(int from, int to, Func<int, float> advance)
    {
        float w = 0;
        for (int i = from; i < to; i++)
        {
            w += advance(codepoints[i]);
        }

        return w;
    }

    private void AddLine(int start, int length, float width)
    {
        // Trailing spaces do not count towards the line's width when it is aligned.
        while (length > 0 && codepoints[start + length - 1] == ' ')
        {
            length--;
        }

        lines.Add(new Line(start, length, width));
        Width = MathF.Max(Width, width);
    }

    private int Decode(string s)
    {
        if (codepoints.Length < s.Length)
        {
            // Nothing is copied over because the loop refills the array, and a char yields at most
            // one codepoint, so s.Length is enough room.
            codepoints = new int[Math.Max(s.Length, codepoints.Length * 2)];
        }

        int n = 0;
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
            {
                codepoints[n++] = char.ConvertToUtf32(c, s[i + 1]);
                i++;
            }
            else if (c == '\r')
            {
                continue;
            }
            else
            {
                codepoints[n++] = c == '\t' ? ' ' : c;
            }
        }

        return n;
    }

    public readonly record struct Line(int Start, int Length, float Width);
}
