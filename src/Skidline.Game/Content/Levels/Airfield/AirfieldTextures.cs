using Skidline.Engine.Rendering;

namespace Skidline.Game.Content.Levels.Airfield;

/// <summary>Small tiling pictures for the airfield's surfaces, made from seeded noise so every run looks the same.</summary>
static class AirfieldTextures
{
    public static Texture2D Noise(string name, Color a, Color b, int seed, int size = 128, float speckle = 0.04f, Color? speckleColor = null)
    {
        var t = new Texture2D(size, size, name);
        var random = new Random(seed);
        // Two octaves of value noise give patches; a few single pixels give grit. The grit stays
        // close to the surface colour: bright lone pixels sparkle on the road when it moves.
        var coarse = new float[9, 9];
        for (int i = 0; i < 9; i++) for (int j = 0; j < 9; j++) coarse[i, j] = (float)random.NextDouble();
        for (int i = 0; i < 9; i++) { coarse[i, 8] = coarse[i, 0]; coarse[8, i] = coarse[0, i]; }
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float fx = x * 8f / size, fy = y * 8f / size;
                int ix = (int)fx, iy = (int)fy;
                float tx = fx - ix, ty = fy - iy;
                tx = tx * tx * (3 - 2 * tx); ty = ty * ty * (3 - 2 * ty);
                float v = Lerp(Lerp(coarse[ix, iy], coarse[ix + 1, iy], tx), Lerp(coarse[ix, iy + 1], coarse[ix + 1, iy + 1], tx), ty);
                v = v * 0.7f + (float)random.NextDouble() * 0.3f;
                var c = Color.Lerp(a, b, v);
                if (random.NextDouble() < speckle) c = speckleColor ?? Color.Lerp(c, Color.White, 0.12f + 0.08f * (float)random.NextDouble());
                t.SetPixel(x, y, c);
            }
        t.FilterMode = FilterMode.Trilinear;
        t.Apply();
        return t;
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * t;

    public static Texture2D Asphalt() => Noise("asphalt", new Color(0.20f, 0.20f, 0.21f), new Color(0.30f, 0.30f, 0.31f), 11, speckle: 0.05f);
    public static Texture2D Concrete() => Noise("concrete", new Color(0.52f, 0.52f, 0.50f), new Color(0.62f, 0.62f, 0.60f), 12, speckle: 0.02f);
    public static Texture2D Grass() => Noise("grass", new Color(0.22f, 0.40f, 0.14f), new Color(0.34f, 0.52f, 0.20f), 13, speckle: 0.05f, speckleColor: new Color(0.45f, 0.55f, 0.25f));
    public static Texture2D Dirt() => Noise("dirt", new Color(0.42f, 0.31f, 0.20f), new Color(0.55f, 0.42f, 0.28f), 14, speckle: 0.08f, speckleColor: new Color(0.35f, 0.27f, 0.18f));
    public static Texture2D Water() => Noise("water", new Color(0.14f, 0.32f, 0.45f), new Color(0.24f, 0.46f, 0.58f), 15, speckle: 0.03f, speckleColor: new Color(0.7f, 0.8f, 0.9f));
}
