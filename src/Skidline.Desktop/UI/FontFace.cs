using Raylib_cs;

namespace Skidline.Desktop.UI;

/// <summary>
/// One typeface rasterised at several pixel sizes, so text is drawn from the atlas nearest its
/// size on screen and stays sharp from small captions to big gauges. Every atlas holds the same
/// code points in the same order, so one table maps a code point to its glyph in all of them.
/// </summary>
sealed unsafe class FontFace
{
    readonly Font[] atlases;
    readonly short[] glyphOf;   // code point → glyph index, -1 when not loaded
    readonly int fallbackGlyph;

    public FontFace(Font[] atlases, int[] codepoints, bool ownsAtlases)
    {
        this.atlases = atlases;
        OwnsAtlases = ownsAtlases;
        int max = 0;
        foreach (var cp in codepoints) max = Math.Max(max, cp);
        glyphOf = new short[max + 1];
        Array.Fill(glyphOf, (short)-1);
        var first = atlases[0];
        for (int i = 0; i < codepoints.Length; i++)
        {
            int index = Raylib.GetGlyphIndex(first, codepoints[i]);
            if (index >= 0 && first.Glyphs[index].Value == codepoints[i]) glyphOf[codepoints[i]] = (short)index;
        }
        fallbackGlyph = Math.Max(0, Raylib.GetGlyphIndex(first, '?'));
    }

    public bool OwnsAtlases { get; }

    /// <summary>The atlas for text drawn <paramref name="pixelSize"/> pixels tall: the smallest at least that big.</summary>
    public Font AtlasFor(float pixelSize)
    {
        for (int i = 0; i < atlases.Length; i++) if (atlases[i].BaseSize >= pixelSize) return atlases[i];
        return atlases[^1];
    }

    /// <summary>Whether the face has a visible glyph for the code point (not the blank a missing one gets).</summary>
    public bool Covers(int codepoint)
    {
        if (codepoint < 0 || codepoint >= glyphOf.Length || glyphOf[codepoint] < 0) return false;
        var g = atlases[0].Glyphs[glyphOf[codepoint]];
        return g.Image.Width > 0 || codepoint == ' ';
    }

    /// <summary>Glyph index of a code point, or of '?' when the face lacks it.</summary>
    public int GlyphIndex(int codepoint) =>
        codepoint >= 0 && codepoint < glyphOf.Length && glyphOf[codepoint] >= 0 ? glyphOf[codepoint] : fallbackGlyph;

    /// <summary>How far the pen moves after the glyph, in the atlas's pixels.</summary>
    public static float Advance(Font atlas, int glyph)
    {
        var g = atlas.Glyphs[glyph];
        return g.AdvanceX != 0 ? g.AdvanceX : atlas.Recs[glyph].Width;
    }

    /// <summary>Draws the glyph with its top-left em corner at (x, y), <paramref name="size"/> units tall.</summary>
    public static void Draw(Font atlas, int glyph, float x, float y, float size, Color tint)
    {
        float scale = size / atlas.BaseSize;
        var g = atlas.Glyphs[glyph];
        var src = atlas.Recs[glyph];
        float pad = atlas.GlyphPadding;
        var dst = new Rectangle(x + (g.OffsetX - pad) * scale, y + (g.OffsetY - pad) * scale, (src.Width + 2 * pad) * scale, (src.Height + 2 * pad) * scale);
        var from = new Rectangle(src.X - pad, src.Y - pad, src.Width + 2 * pad, src.Height + 2 * pad);
        Raylib.DrawTexturePro(atlas.Texture, from, dst, System.Numerics.Vector2.Zero, 0f, tint);
    }

    public void Unload()
    {
        if (!OwnsAtlases) return;
        foreach (var a in atlases) Raylib.UnloadFont(a);
    }
}
