using Skidline.Engine.Rendering;

namespace Skidline.Game.Content.Promo;

/// <summary>The pictures of the game's own promotions, drawn in code once.</summary>
public static class PromoTextures
{
    static readonly Color Night = new(0.05f, 0.07f, 0.13f), Dusk = new(0.42f, 0.16f, 0.22f);
    static readonly Color Orange = new(1f, 0.55f, 0.1f), Cream = new(0.98f, 0.92f, 0.8f);

    static Texture2D? card, billboard;

    /// <summary>The start screen's promo card: a dusk sky over a road sweeping into a bend.</summary>
    public static Texture2D Card() => card ??= Draw(256, 160, "promo card", CardPixel);

    /// <summary>
    /// The billboard's own picture, shown until (or unless) the downloaded one arrives: orange
    /// chevrons on a dark board, like the arrows round a bend.
    /// </summary>
    public static Texture2D Billboard() => billboard ??= Draw(256, 128, "billboard house", BillboardPixel);

    static Color CardPixel(float x, float y)
    {
        var sky = Color.Lerp(Dusk, Night, y);
        // The road's centre line curves across the card; the road is a band round it, wider near the bottom.
        float centre = 0.5f + 0.35f * MathF.Sin((1f - y) * 2.4f);
        float half = 0.04f + 0.3f * (1f - y) * (1f - y);
        float d = MathF.Abs(x - centre);
        if (y < 0.62f && d < half)
        {
            bool line = d < half * 0.06f && ((int)(y * 24f) & 1) == 0;
            return line ? Cream : new Color(0.16f, 0.17f, 0.2f);
        }
        if (y < 0.62f) return Color.Lerp(new Color(0.1f, 0.2f, 0.12f), new Color(0.2f, 0.32f, 0.18f), y / 0.62f);
        float sun = MathF.Sqrt((x - 0.72f) * (x - 0.72f) * 2.6f + (y - 0.66f) * (y - 0.66f));
        return sun < 0.09f ? Orange : sky;
    }

    static Color BillboardPixel(float x, float y)
    {
        if (x < 0.03f || x > 0.97f || y < 0.06f || y > 0.94f) return Cream;
        // Chevrons: a point is on one when its distance along x, folded about the middle row, falls in a band.
        float folded = (x * 4f - MathF.Abs(y - 0.5f) * 2f) % 1f;
        return folded > 0.55f && folded < 0.85f ? Orange : Night;
    }

    static Texture2D Draw(int width, int height, string name, Func<float, float, Color> pixel)
    {
        var t = new Texture2D(width, height, name);
        for (int py = 0; py < height; py++)
            for (int px = 0; px < width; px++)
                t.Pixels[py * width + px] = pixel((px + 0.5f) / width, (py + 0.5f) / height);
        t.Apply();
        return t;
    }
}
