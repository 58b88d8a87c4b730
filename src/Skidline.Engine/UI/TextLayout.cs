namespace Skidline.Engine.UI;

/// <summary>How wide each character is, for breaking text into lines (a font at one size).</summary>
public interface IGlyphMetrics
{
    /// <summary>How far the pen moves after the code point, in the units lines are measured in.</summary>
    float Advance(int codepoint);
}

/// <summary>
/// Breaks a text into lines: at "\n" always, and, when a width is given, at the last space that
/// lets the line fit (or inside a word too long for a line). The breaking space belongs to no
/// line. Buffers are reused, so laying out a text every frame allocates nothing.
/// </summary>
public sealed class TextLayout
{
    int[] starts = new int[16];
    int[] ends = new int[16];
    float[] widths = new float[16];

    public int LineCount { get; private set; }
    /// <summary>Index of the line's first character in the text.</summary>
    public int LineStart(int line) => starts[line];
    /// <summary>Index just past the line's last character.</summary>
    public int LineEnd(int line) => ends[line];
    public float LineWidth(int line) => widths[line];

    /// <summary>Lays <paramref name="text"/> out in lines no wider than <paramref name="maxWidth"/> (infinity: only "\n" breaks).</summary>
    public void Break<TMetrics>(string text, float maxWidth, in TMetrics metrics) where TMetrics : struct, IGlyphMetrics
    {
        LineCount = 0;
        int start = 0, lastSpace = -1;
        float width = 0f, widthAtSpace = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            int at = i;
            int cp = CodepointAt(text, ref i);
            if (cp == '\n') { Add(start, at, width); start = i + 1; width = 0f; lastSpace = -1; continue; }
            if (cp == '\r') continue;
            float advance = metrics.Advance(cp);
            if (cp == ' ') { lastSpace = at; widthAtSpace = width; }
            if (width + advance > maxWidth && at > start && cp != ' ')
            {
                if (lastSpace > start)
                {
                    Add(start, lastSpace, widthAtSpace);
                    start = lastSpace + 1;
                    width = Measure(text, start, i + 1, metrics);
                }
                else
                {
                    Add(start, at, width);
                    start = at;
                    width = advance;
                }
                lastSpace = -1;
                continue;
            }
            width += advance;
        }
        Add(start, text.Length, width);
    }

    /// <summary>The code point at <paramref name="i"/>, stepping over the second half of a surrogate pair.</summary>
    public static int CodepointAt(string text, ref int i)
    {
        char c = text[i];
        if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            int cp = char.ConvertToUtf32(c, text[i + 1]);
            i++;
            return cp;
        }
        return c;
    }

    static float Measure<TMetrics>(string text, int start, int end, in TMetrics metrics) where TMetrics : struct, IGlyphMetrics
    {
        float w = 0f;
        for (int i = start; i < end; i++) w += metrics.Advance(CodepointAt(text, ref i));
        return w;
    }

    void Add(int start, int end, float width)
    {
        int n = LineCount;
        if (n == starts.Length)
        {
            Array.Resize(ref starts, n * 2);
            Array.Resize(ref ends, n * 2);
            Array.Resize(ref widths, n * 2);
        }
        starts[n] = start;
        ends[n] = end;
        widths[n] = width;
        LineCount = n + 1;
    }
}
