/*
 * Checks how `TextLayout` breaks text into lines. A fixed-width metric makes widths easy to count,
 * and the reported start and end indices are turned back into strings for comparison.
 */
using Skidline.Engine.UI;

namespace Skidline.Engine.Tests.UI;

public class TextLayoutTests
{
    /// <summary>Every character 10 units wide.</summary>
    readonly struct Mono : IGlyphMetrics
    {
        public float Advance(int codepoint) => 10f;
    }

    static string[] Lines(string text, float width)
    {
        var layout = new TextLayout();
        layout.Break(text, width, new Mono());
        var lines = new string[layout.LineCount];
        // The end index is exclusive, so the space or newline at a break belongs to neither line.
        for (int i = 0; i < lines.Length; i++) lines[i] = text[layout.LineStart(i)..layout.LineEnd(i)];
        return lines;
    }

    /// <summary>
    /// The 14 characters of "Hız göstergesi" need 140 units, and a line that fits exactly is not
    /// broken. A width of 35 holds three characters, so "cdefgh" splits in the middle. Empty text
    /// still gives one line.
    /// </summary>
    [Theory]
    [InlineData("Hız göstergesi", float.PositiveInfinity, new[] { "Hız göstergesi" })]
    [InlineData("Hız göstergesi", 100f, new[] { "Hız", "göstergesi" })]
    [InlineData("Hız göstergesi", 140f, new[] { "Hız göstergesi" })]
    [InlineData("a b c d", 30f, new[] { "a b", "c d" })]
    [InlineData("Direksiyonlar", 40f, new[] { "Dire", "ksiy", "onla", "r" })]
    [InlineData("first\nsecond", float.PositiveInfinity, new[] { "first", "second" })]
    [InlineData("line\n", float.PositiveInfinity, new[] { "line", "" })]
    [InlineData("ab cdefgh", 35f, new[] { "ab", "cde", "fgh" })]
    [InlineData("", 50f, new[] { "" })]
    public void Text_breaks_at_newlines_then_at_the_last_fitting_space_then_inside_long_words(string text, float width, string[] expected)
    {
        Assert.Equal(expected, Lines(text, width));
    }

    [Fact]
    public void Line_widths_leave_out_the_breaking_space()
    {
        var layout = new TextLayout();
        layout.Break("abc def", 50f, new Mono());
        Assert.Equal(2, layout.LineCount);
        // Three letters of 10 units; counting the space would give 40.
        Assert.Equal(30f, layout.LineWidth(0));
        Assert.Equal(30f, layout.LineWidth(1));
    }
}
