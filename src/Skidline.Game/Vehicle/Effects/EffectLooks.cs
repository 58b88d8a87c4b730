using Skidline.Engine.Rendering;

namespace Skidline.Game.Vehicle.Effects;

/// <summary>Textures and materials of the vehicle's particle effects, made once per process.</summary>
public static class EffectLooks
{
    const int PuffSize = 32;

    static Texture2D? puff;
    static Texture2D? spark;

    /// <summary>A soft round blob: white, alpha falling smoothly from the centre to nothing at the rim.</summary>
    public static Texture2D Puff => puff ??= RadialTexture("Soft Puff", 2.2f);

    /// <summary>A small bright dot with a hard core, for sparks and flame tongues.</summary>
    public static Texture2D Spark => spark ??= RadialTexture("Spark Dot", 5f);

    static Texture2D RadialTexture(string name, float falloff)
    {
        var t = new Texture2D(PuffSize, PuffSize, name) { WrapMode = TextureWrapMode.Clamp };
        float half = (PuffSize - 1) * 0.5f;
        for (int y = 0; y < PuffSize; y++)
            for (int x = 0; x < PuffSize; x++)
            {
                float dx = (x - half) / half, dy = (y - half) / half;
                float r = MathF.Min(1f, MathF.Sqrt(dx * dx + dy * dy));
                float a = MathF.Pow(1f - r, falloff) * 1.6f;
                t.Pixels[y * PuffSize + x] = new Color(1, 1, 1, MathF.Min(1f, a));
            }
        t.Apply();
        return t;
    }

    /// <summary>Alpha-blended smoke of the given tint.</summary>
    public static Material Smoke(string name, Color tint) => new(name)
    {
        Color = tint,
        MainTexture = Puff,
        RenderMode = RenderMode.Transparent,
        DoubleSided = true,
    };

    /// <summary>Additive glow (sparks, flames): adds light, never darkens.</summary>
    public static Material Glow(string name, Color tint) => new(name)
    {
        Color = tint,
        MainTexture = Spark,
        RenderMode = RenderMode.Additive,
        DoubleSided = true,
    };
}
