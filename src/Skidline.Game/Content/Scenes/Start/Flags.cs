using System.Numerics;
using Skidline.Engine.Rendering;

namespace Skidline.Game.Content.Scenes.Start;

/// <summary>The two language buttons' flags, drawn into textures once, with edges smoothed by 4 × 4 samples a pixel.</summary>
public static class Flags
{
    const int Samples = 4;

    /// <summary>The flag of the United Kingdom for English, 2 : 1.</summary>
    public static Texture2D English(int width = 240) => Draw(width, width / 2, "flag english", UnionFlag);

    /// <summary>The flag of Türkiye for Turkish, 3 : 2.</summary>
    public static Texture2D Turkish(int width = 240) => Draw(width, width * 2 / 3, "flag turkish", CrescentFlag);

    static readonly Color Blue = new(0.0f, 0.14f, 0.49f), White = new(1f, 1f, 1f), Red = new(0.78f, 0.06f, 0.18f);
    static readonly Color TurkishRed = new(0.89f, 0.04f, 0.09f);

    /// <summary>u across 0..60, v up 0..30, as the flag's own drawing units.</summary>
    static Color UnionFlag(float x, float y)
    {
        float u = x * 60f, v = y * 30f;
        float du = MathF.Abs(u - 30f), dv = MathF.Abs(v - 15f);
        if (du < 3f || dv < 3f) return Red;
        if (du < 5f || dv < 5f) return White;
        // Distance from each diagonal, in flag units (the diagonals run corner to corner).
        float d1 = MathF.Abs(v * 60f - u * 30f) / MathF.Sqrt(60f * 60f + 30f * 30f);
        float d2 = MathF.Abs((30f - v) * 60f - u * 30f) / MathF.Sqrt(60f * 60f + 30f * 30f);
        float d = MathF.Min(d1, d2);
        if (d < 1f) return Red;
        if (d < 3f) return White;
        return Blue;
    }

    static readonly Vector2[] StarPoints = BuildStar();

    /// <summary>In units of the flag's height G: the white crescent and the star beside it, on red.</summary>
    static Color CrescentFlag(float x, float y)
    {
        float gx = x * 1.5f, gy = y - 0.5f;
        var p = new Vector2(gx, gy);
        bool inOuter = Vector2.Distance(p, new Vector2(0.5f, 0f)) < 0.25f;
        bool inInner = Vector2.Distance(p, new Vector2(0.5625f, 0f)) < 0.2f;
        if (inOuter && !inInner) return White;
        if (InPolygon(p, StarPoints)) return White;
        return TurkishRed;
    }

    static Vector2[] BuildStar()
    {
        // Centre 1/3 G beyond the inner circle's near edge plus the star's radius; one point toward the hoist.
        var centre = new Vector2(0.5625f - 0.2f + 1f / 3f + 0.125f, 0f);
        const float outer = 0.125f, inner = outer * 0.382f;
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = MathF.PI + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        return pts;
    }

    static bool InPolygon(Vector2 p, Vector2[] poly)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
            if ((poly[i].Y > p.Y) != (poly[j].Y > p.Y) && p.X < (poly[j].X - poly[i].X) * (p.Y - poly[i].Y) / (poly[j].Y - poly[i].Y) + poly[i].X)
                inside = !inside;
        return inside;
    }

    static Texture2D Draw(int width, int height, string name, Func<float, float, Color> paint)
    {
        var t = new Texture2D(width, height, name);
        for (int py = 0; py < height; py++)
            for (int px = 0; px < width; px++)
            {
                float r = 0, g = 0, b = 0;
                for (int sy = 0; sy < Samples; sy++)
                    for (int sx = 0; sx < Samples; sx++)
                    {
                        var c = paint((px + (sx + 0.5f) / Samples) / width, (py + (sy + 0.5f) / Samples) / height);
                        r += c.r; g += c.g; b += c.b;
                    }
                const float n = Samples * Samples;
                t.SetPixel(px, py, new Color(r / n, g / n, b / n, 1f));
            }
        t.WrapMode = TextureWrapMode.Clamp;
        t.Apply();
        return t;
    }
}
