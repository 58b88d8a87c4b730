using Raylib_cs;
using Skidline.Engine.UI;

namespace Skidline.Desktop.UI;

/// <summary>
/// Draws text in a box glyph by glyph, in the nine alignments, with the lines
/// <see cref="TextLayout"/> breaks it into. Works in the box's own units (y down) under whatever
/// transform is current, and allocates nothing.
/// </summary>
sealed class TextPainter
{
    readonly TextLayout layout = new();

    readonly struct AtlasMetrics : IGlyphMetrics
    {
        readonly FontFace face;
        readonly Font atlas;
        readonly float scale;

        public AtlasMetrics(FontFace face, Font atlas, float scale) { this.face = face; this.atlas = atlas; this.scale = scale; }

        public float Advance(int codepoint) => FontFace.Advance(atlas, face.GlyphIndex(codepoint)) * scale;
    }

    /// <summary>Lays out and draws text in a box; <paramref name="pixelsPerUnit"/>, the screen pixels per box unit, picks the sharpest atlas.</summary>
    public void Draw(FontFace face, string text, float x, float y, float width, float height, float size,
        TextAnchor alignment, bool wrap, float lineSpacing, Color color, float pixelsPerUnit, Color? shadow)
    {
        if (text.Length == 0 || size <= 0f || color.A == 0) return;
        var atlas = face.AtlasFor(size * pixelsPerUnit);
        float scale = size / atlas.BaseSize;
        layout.Break(text, wrap ? width : float.PositiveInfinity, new AtlasMetrics(face, atlas, scale));
        int lines = layout.LineCount;
        float lineHeight = size * lineSpacing;
        float blockHeight = (lines - 1) * lineHeight + size;
        int column = (int)alignment % 3, row = (int)alignment / 3;
        float top = row switch { 0 => y, 1 => y + (height - blockHeight) * 0.5f, _ => y + height - blockHeight };
        for (int l = 0; l < lines; l++)
        {
            float lineWidth = layout.LineWidth(l);
            float left = column switch { 0 => x, 1 => x + (width - lineWidth) * 0.5f, _ => x + width - lineWidth };
            float lineTop = top + l * lineHeight;
            if (shadow.HasValue)
            {
                float off = MathF.Max(1f, size * 0.06f);
                DrawLine(face, atlas, text, layout.LineStart(l), layout.LineEnd(l), left + off, lineTop + off, size, scale, shadow.Value);
            }
            DrawLine(face, atlas, text, layout.LineStart(l), layout.LineEnd(l), left, lineTop, size, scale, color);
        }
    }

    static void DrawLine(FontFace face, Font atlas, string text, int start, int end, float x, float y, float size, float scale, Color color)
    {
        for (int i = start; i < end; i++)
        {
            int cp = TextLayout.CodepointAt(text, ref i);
            int glyph = face.GlyphIndex(cp);
            if (cp != ' ') FontFace.Draw(atlas, glyph, x, y, size, color);
            x += FontFace.Advance(atlas, glyph) * scale;
        }
    }
}
