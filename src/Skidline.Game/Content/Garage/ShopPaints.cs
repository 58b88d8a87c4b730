using Skidline.Engine.Core;
using Skidline.Engine.Rendering;

namespace Skidline.Game.Content.Garage;

/// <summary>
/// The seven body patterns the shop sells, drawn in light tones so the chosen paint colour tints
/// them: plain, stripes, flames, carbon, camouflage, checks and a fade. Built once per world.
/// The body shows them four times over, the bolt-on parts once.
/// </summary>
public static class ShopPaints
{
    public const int Count = 7;
    const int Size = 64;

    sealed class Built { public required List<Texture2D> Textures; }

    public static List<Texture2D> Textures(World world)
    {
        var built = world.Services.Get<Built>();
        if (built != null) return built.Textures;
        var list = new List<Texture2D>
        {
            Make("Plain", (_, _) => 1f),
            Make("Stripes", (x, _) => (x % 32) < 12 ? 0.18f : 1f),
            Make("Flames", Flame),
            Make("Carbon", Carbon),
            Make("Camo", Camo),
            Make("Checks", (x, y) => ((x / 16) + (y / 16)) % 2 == 0 ? 1f : 0.12f),
            Make("Gradient", (_, y) => 0.2f + 0.8f * y / (Size - 1f)),
        };
        world.Services.Set(new Built { Textures = list });
        return list;
    }

    /// <summary>The car's own livery (paint 0): its factory colour, lightened so the shop's grey leaves it as built.</summary>
    public static Texture2D Livery(Color factory)
    {
        var t = new Texture2D(4, 4, "Livery");
        var c = new Color(MathF.Min(1f, factory.r * 1.75f), MathF.Min(1f, factory.g * 1.75f), MathF.Min(1f, factory.b * 1.75f));
        for (int i = 0; i < t.Pixels.Length; i++) t.Pixels[i] = c;
        t.Apply();
        return t;
    }

    static Texture2D Make(string name, Func<int, int, float> shade)
    {
        var t = new Texture2D(Size, Size, "Paint " + name);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float v = shade(x, y);
                t.SetPixel(x, y, name == "Flames" ? FlameColour(v) : new Color(v, v, v));
            }
        t.Apply();
        return t;
    }

    // Tongues of flame licking up the tile: 1 inside a tongue, fading at its edge.
    static float Flame(int x, int y)
    {
        float u = x / (float)Size, v = y / (float)Size;
        float tongue = 0.5f + 0.35f * MathF.Sin(u * MathF.Tau * 2f + v * 5f);
        return v < tongue ? Math.Clamp((tongue - v) * 6f, 0f, 1f) : 0f;
    }

    static Color FlameColour(float v) =>
        v <= 0f ? new Color(1f, 1f, 1f) : Color.Lerp(new Color(1f, 0.35f, 0.05f), new Color(1f, 0.9f, 0.2f), v);

    static float Carbon(int x, int y)
    {
        int cell = 8;
        bool along = ((x / cell) + (y / cell)) % 2 == 0;
        int across = along ? x % cell : y % cell;
        return 0.1f + 0.22f * MathF.Sin(across / (float)cell * MathF.PI);
    }

    static float Camo(int x, int y)
    {
        float u = x / (float)Size * MathF.Tau, v = y / (float)Size * MathF.Tau;
        float n = MathF.Sin(u * 2f + MathF.Sin(v * 3f)) + MathF.Sin(v * 2f + MathF.Cos(u * 3f)) * 0.8f;
        return n > 0.6f ? 0.25f : n > -0.3f ? 0.55f : 0.95f;
    }
}
