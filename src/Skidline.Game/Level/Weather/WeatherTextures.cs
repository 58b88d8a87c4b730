using Skidline.Engine.Rendering;

namespace Skidline.Game.Level.Weather;

/// <summary>Small pictures the falling weather is drawn with; made once and shared.</summary>
public static class WeatherTextures
{
    static Texture2D? streak, flake;

    /// <summary>A thin vertical streak fading out at both ends: a raindrop seen in motion.</summary>
    public static Texture2D RainStreak => streak ??= MakeStreak(32, 64);

    /// <summary>A soft round dot: a snowflake at a distance.</summary>
    public static Texture2D SnowFlake => flake ??= MakeFlake(16);

    static Texture2D MakeStreak(int width, int height)
    {
        var t = new Texture2D(width, height, "rain streak") { WrapMode = TextureWrapMode.Clamp };
        float middle = (width - 1) * 0.5f;
        for (int y = 0; y < height; y++)
        {
            // brightest just below the middle, like a drop with its trail above it
            float along = y / (float)(height - 1);
            float lengthFade = MathF.Sin(MathF.PI * MathF.Pow(along, 0.8f));
            for (int x = 0; x < width; x++)
            {
                float across = MathF.Max(0f, 1f - MathF.Abs(x - middle) / 1.6f);
                t.SetPixel(x, y, new Color(1f, 1f, 1f, across * lengthFade));
            }
        }
        t.Apply();
        return t;
    }

    static Texture2D MakeFlake(int size)
    {
        var t = new Texture2D(size, size, "snow flake") { WrapMode = TextureWrapMode.Clamp };
        float middle = (size - 1) * 0.5f;
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float dx = x - middle, dy = y - middle;
            float r = MathF.Sqrt(dx * dx + dy * dy) / (size * 0.5f);
            float alpha = Math.Clamp(1f - r * r, 0f, 1f);
            t.SetPixel(x, y, new Color(1f, 1f, 1f, alpha * alpha));
        }
        t.Apply();
        return t;
    }
}
