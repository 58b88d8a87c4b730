using Raylib_cs;
using Skidline.Engine.UI;

namespace Skidline.Desktop.UI;

/// <summary>
/// Lays text out in a box and draws it glyph by glyph: line breaks at "\n", optional word
/// wrapping, the nine alignments. Works in the box's own units (y down) under whatever transform
/// is current, and reuses its line buffer, so drawing a text allocates nothing.
/// </summary>
sealed class TextPainter
{
    int[] lineStart = new int[16];
    int[] lineEnd = new int[16];
    float[] lineWidth = new float[16];
    int lines;

    /// <param name="pixelsPerUnit">Screen pixels per box unit, to choose the sharpest atlas.</param>
    public void Draw(FontFace face, string text, float x, float y, float width, float height, float size,
        TextAnchor alignment, bool wrap, float lineSpacing, Color color, float pixelsPerUnit, Color? shadow)
    {
        if (text.Length == 0 || size <= 0f || color.A == 0) return;
        var atlas = face.AtlasFor(size * pixelsPerUnit);
        float scale = size / atlas.BaseSize;
        Layout(face, atlas, text, wrap ? width : float.PositiveInfinity, scale);
        float lineHeight = size * lineSpacing;
        float blockHeight = (lines - 1) * lineHeight + size;
        int column = (int)alignment % 3, row = (int)alignment / 3;
        float top = row switch { 0 => y, 1 => y + (height - blockHeight) * 0.5f, _ => y + height - blockHeight };
        for (int l = 0; l < lines; l++)
        {
            float left = column switch { 0 => x, 1 => x + (width - lineWidth[l]) * 0.5f, _ => x + width - lineWidth[l] };
            float lineTop = top + l * lineHeight;
            if (shadow.HasValue)
            {
                float off = MathF.Max(1f, size * 0.06f);
                DrawLine(face, atlas, text, lineStart[l], lineEnd[l], left + off, lineTop + off, size, scale, shadow.Value);
            }
            DrawLine(face, atlas, text, lineStart[l], lineEnd[l], left, lineTop, size, scale, color);
        }
    }

    static void DrawLine(FontFace face, Font atlas, string text, int start, int end, float x, float y, float size, float scale, Color color)
    {
        for (int i = start; i < end; i++)
        {
            int cp = CodepointAt(text, ref i);
            int glyph = face.GlyphIndex(cp);
            if (cp != ' ') FontFace.Draw(atlas, glyph, x, y, size, color);
            x += FontFace.Advance(atlas, glyph) * scale;
        }
    }

    static int CodepointAt(string text, ref int i)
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

    /// <summary>Splits the text into lines no wider than <paramref name="maxWidth"/>, breaking at spaces (or inside a word too long for a line).</summary>
    void Layout(FontFace face, Font atlas, string text, float maxWidth, float scale)
    {
        lines = 0;
        int start = 0;
        float width = 0f;
        int lastSpace = -1;
        float widthAtSpace = 0f;
        for (int i = 0; i < text.Length; i++)
        {
            int at = i;
            int cp = CodepointAt(text, ref i);
            if (cp == '\n') { AddLine(start, at, width); start = i + 1; width = 0f; lastSpace = -1; continue; }
            if (cp == '\r') continue;
            float advance = FontFace.Advance(atlas, face.GlyphIndex(cp)) * scale;
            if (cp == ' ') { lastSpace = at; widthAtSpace = width; }
            if (width + advance > maxWidth && at > start)
            {
                if (lastSpace > start)
                {
                    AddLine(start, lastSpace, widthAtSpace);
                    start = lastSpace + 1;
                    width = Measure(face, atlas, text, start, i + 1, scale);
                }
                else
                {
                    AddLine(start, at, width);
                    start = at;
                    width = advance;
                }
                lastSpace = -1;
                continue;
            }
            width += advance;
        }
        AddLine(start, text.Length, width);
    }

    static float Measure(FontFace face, Font atlas, string text, int start, int end, float scale)
    {
        float w = 0f;
        for (int i = start; i < end; i++) w += FontFace.Advance(atlas, face.GlyphIndex(CodepointAt(text, ref i))) * scale;
        return w;
    }

    void AddLine(int start, int end, float width)
    {
        if (lines == lineStart.Length)
        {
            Array.Resize(ref lineStart, lines * 2);
            Array.Resize(ref lineEnd, lines * 2);
            Array.Resize(ref lineWidth, lines * 2);
        }
        lineStart[lines] = start;
        lineEnd[lines] = end;
        lineWidth[lines] = width;
        lines++;
    }
}
