using Raylib_cs;

namespace Desktop.UI;

/// <summary>A font atlas at one pixel size, with the glyph advances needed to lay text out.</summary>
public sealed unsafe class LoadedFont
{
    private readonly float[] latinAdvance = new float[256];

    public LoadedFont(Font font, bool isFallback)
    {
        Font = font;
        IsFallback = isFallback;
        for (int cp = 0; cp < latinAdvance.Length; cp++)
        {
            latinAdvance[cp] = LookUp(cp);
        }
    }

    public Font Font { get; }

    /// <summary>Raylib's own small bitmap font, used when the machine has no TrueType font.</summary>
    public bool IsFallback { get; }

    public int BaseSize => Font.BaseSize;

    /// <summary>How far the pen moves after a character drawn at <paramref name="size"/> pixels.</summary>
    public float Advance(int codepoint, float size, float spacing)
    {
        float a = codepoint is >= 0 and < 256 ? latinAdvance[codepoint] : LookUp(codepoint);
        return a * size / Math.Max(1, Font.BaseSize) + spacing;
    }

    private float LookUp(int codepoint)
    {
        int index = Raylib.GetGlyphIndex(Font, codepoint);
        if (index < 0 || index >= Font.GlyphCount)
        {
            return 0f;
        }

        int advance = Font.Glyphs[index].AdvanceX;
        return advance != 0 ? advance : Font.Recs[index].Width;
    }
}
