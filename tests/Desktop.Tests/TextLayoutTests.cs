/*
 * Checks where TextLayout breaks lines and when a built layout still counts as valid for the same
 * request. A made-up measure of 10 pixels per character replaces a font, so the expected widths
 * can be worked out by hand.
 */
using Desktop.UI;

namespace Desktop.Tests;

public class TextLayoutTests
{
    // Every character is 10 pixels wide, so widths read as character counts.
    private static float Advance(int codepoint) => 10f;

    /// <summary>
    /// In the first case "aaa bbb" is 7 characters, 70 pixels, and fits in 75; with " ccc" it would
    /// need 110, which is exactly the width of the second case.
    /// </summary>
    [Theory]
    [InlineData("aaa bbb ccc", 75f, true, new[] { "aaa bbb", "ccc" })]
    [InlineData("aaa bbb ccc", 110f, true, new[] { "aaa bbb ccc" })]
    [InlineData("aaa bbb ccc", 30f, true, new[] { "aaa", "bbb", "ccc" })]
    [InlineData("aaa bbb ccc", 30f, false, new[] { "aaa bbb ccc" })]
    [InlineData("abcdefgh", 30f, true, new[] { "abc", "def", "gh" })]
    [InlineData("one\ntwo three", 200f, true, new[] { "one", "two three" })]
    [InlineData("one\r\ntwo", 200f, false, new[] { "one", "two" })]
    [InlineData("trailing   ", 200f, true, new[] { "trailing" })]
    [InlineData("a\n\nb", 200f, true, new[] { "a", "", "b" })]
    [InlineData("", 100f, true, new[] { "" })]
    public void Text_breaks_at_spaces_to_fit_and_cuts_words_longer_than_a_line(string content, float width, bool wrap, string[] expected)
    {
        var layout = new TextLayout();
        layout.Build(content, 1, 20f, width, wrap, Advance);
        Assert.Equal(expected, Lines(layout));
        // A single character wider than the line cannot be cut further, so it may stick out;
        // without wrapping the width is no limit.
        Assert.All(layout.Lines, l => Assert.True(!wrap || l.Width <= width || l.Length == 1, $"line of width {l.Width} in {width}"));
    }

    [Fact]
    public void Characters_outside_the_basic_plane_count_as_one()
    {
        var layout = new TextLayout();
        // The escape is two chars in the string but one code point, so the width is 3 * 10 and not
        // 4 * 10.
        layout.Build("a\U0001F600b", 1, 20f, 1000f, true, Advance);
        Assert.Equal(30f, layout.Width);
        Assert.Equal(0x1F600, layout.Codepoints[1]);
    }

    [Fact]
    public void A_layout_is_reused_until_content_size_or_width_change()
    {
        var layout = new TextLayout();
        string content = "Plant the bomb";
        layout.Build(content, 7, 28f, 300f, true, Advance);
        // A width off by 0.2 still matches, while 280 against 300 does not.
        Assert.True(layout.Matches(content, 7, 28f, 300.2f, true));
        Assert.False(layout.Matches("Plant the bomb!", 7, 28f, 300f, true));
        Assert.False(layout.Matches(content, 8, 28f, 300f, true));
        Assert.False(layout.Matches(content, 7, 30f, 300f, true));
        Assert.False(layout.Matches(content, 7, 28f, 280f, true));
        Assert.False(layout.Matches(content, 7, 28f, 300f, false));
    }

    private static string[] Lines(TextLayout layout)
    {
        // Start and Length count code points, so the slice is taken before converting back to
        // text.
        var cps = layout.Codepoints.ToArray();
        return layout.Lines.Select(l => string.Concat(cps.Skip(l.Start).Take(l.Length).Select(char.ConvertFromUtf32))).ToArray();
    }
}
