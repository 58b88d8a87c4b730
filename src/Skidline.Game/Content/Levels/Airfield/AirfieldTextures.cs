using Skidline.Engine.Rendering;
using Skidline.Game.Content.Country;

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

    /// <summary>
    /// Runway asphalt, 8 m a tile: aggregate grit over broad tone, darker patched rectangles,
    /// thin cracks, and rubber laid down in lines along the direction of travel.
    /// </summary>
    public static Texture2D Asphalt() => AsphaltTexture.Value;
    public static Texture2D Concrete() => Noise("concrete", new Color(0.52f, 0.52f, 0.50f), new Color(0.62f, 0.62f, 0.60f), 12, speckle: 0.02f);
    /// <summary>Grass in three tones, clumped, with short blade streaks; 10 m a tile.</summary>
    public static Texture2D Grass() => GrassTexture.Value;
    /// <summary>Packed dirt with pebbles and two worn ruts along the track.</summary>
    public static Texture2D Dirt() => DirtTexture.Value;
    /// <summary>
    /// Grey-centred detail to multiply over a ground (twice its value, so mid grey changes nothing):
    /// fine grit for close up, and slow broad blotches that hide where the main texture repeats.
    /// </summary>
    public static Texture2D GroundDetail() => DetailTexture.Value;
    /// <summary>White paint worn through in specks and scuffs, over vertex-coloured markings.</summary>
    public static Texture2D PaintWear() => PaintTexture.Value;

    // Generated once and shared by every build of the airfield and its weather variants.
    static readonly Lazy<Texture2D> AsphaltTexture = new(MakeAsphalt);
    static readonly Lazy<Texture2D> GrassTexture = new(MakeGrass);
    static readonly Lazy<Texture2D> DirtTexture = new(MakeDirt);
    static readonly Lazy<Texture2D> DetailTexture = new(MakeDetail);
    static readonly Lazy<Texture2D> PaintTexture = new(MakePaint);

    const int Size = 256;

    static Texture2D MakeAsphalt()
    {
        var t = new Texture2D(Size, Size, "asphalt");
        var random = new Random(11);
        var tone = new float[Size * Size];
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float broad = ValueNoise.TilingFractal(x / 64f, y / 64f, 4, 3, 21);
                float grit = ValueNoise.Tiling(x / 1.5f, y / 1.5f, Size * 2 / 3, 22);
                tone[y * Size + x] = 0.23f + broad * 0.07f + (grit - 0.5f) * 0.05f + ((float)random.NextDouble() - 0.5f) * 0.03f;
            }
        // Patches: rectangles of newer, darker tar with a slightly lighter seam.
        for (int i = 0; i < 2; i++)
        {
            int px = random.Next(Size), py = random.Next(Size), w = 30 + random.Next(50), h = 40 + random.Next(70);
            float shade = i == 0 ? -0.022f : 0.014f;
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    int k = Index(px + x, py + y);
                    bool seam = x == 0 || y == 0 || x == w - 1 || y == h - 1;
                    tone[k] += seam ? 0.012f : shade;
                }
        }
        // Rubber: soft dark lines along the length (v), where wheels run.
        for (int x = 0; x < Size; x++)
        {
            float lane = 0f;
            foreach (float c in new[] { 0.18f, 0.31f, 0.69f, 0.82f })
            {
                float d = MathF.Abs(x / (float)Size - c) * Size / 9f;
                lane += MathF.Exp(-d * d);
            }
            for (int y = 0; y < Size; y++)
            {
                float streak = 0.6f + 0.4f * ValueNoise.Tiling(x / 3f, y / 40f, 6, 23);
                tone[y * Size + x] -= lane * streak * 0.035f;
            }
        }
        // Cracks: thin wandering dark lines.
        for (int i = 0; i < 9; i++)
        {
            float x = random.Next(Size), y = random.Next(Size), a = (float)(random.NextDouble() * MathF.PI * 2);
            int steps = 30 + random.Next(90);
            for (int s = 0; s < steps; s++)
            {
                a += ((float)random.NextDouble() - 0.5f) * 0.9f;
                x += MathF.Cos(a); y += MathF.Sin(a);
                tone[Index((int)x, (int)y)] -= 0.06f;
                if (random.NextDouble() < 0.3) tone[Index((int)x + 1, (int)y)] -= 0.035f;
                if (random.NextDouble() < 0.04) a += ((float)random.NextDouble() - 0.5f) * 2f;
            }
        }
        for (int i = 0; i < tone.Length; i++)
        {
            float v = Math.Clamp(tone[i], 0.05f, 0.6f);
            t.Pixels[i] = new Color(v, v, v * 1.04f);
        }
        return Finish(t);
    }

    static Texture2D MakeGrass()
    {
        var t = new Texture2D(Size, Size, "grass");
        var random = new Random(13);
        var dark = new Color(0.17f, 0.33f, 0.11f);
        var mid = new Color(0.26f, 0.44f, 0.16f);
        var dry = new Color(0.42f, 0.5f, 0.22f);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float clumps = ValueNoise.TilingFractal(x / 32f, y / 32f, 8, 3, 31);
                float dryness = ValueNoise.TilingFractal(x / 64f + 3f, y / 64f, 4, 2, 32);
                // Blades: short streaks, stretched along one axis, light at their tips.
                float blade = ValueNoise.Tiling(x / 1.2f, y / 4f, Size * 5 / 6, 33);
                var c = Color.Lerp(dark, mid, Math.Clamp(clumps * 1.4f - 0.2f + (blade - 0.5f) * 0.5f, 0f, 1f));
                c = Color.Lerp(c, dry, Math.Clamp((dryness - 0.55f) * 2.5f, 0f, 0.7f));
                float grain = 0.92f + (float)random.NextDouble() * 0.16f;
                t.Pixels[y * Size + x] = new Color(c.r * grain, c.g * grain, c.b * grain);
            }
        return Finish(t);
    }

    static Texture2D MakeDirt()
    {
        var t = new Texture2D(Size, Size, "dirt");
        var random = new Random(14);
        var light = new Color(0.56f, 0.43f, 0.29f);
        var dark = new Color(0.38f, 0.28f, 0.18f);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float broad = ValueNoise.TilingFractal(x / 32f, y / 32f, 8, 3, 41);
                float u = x / (float)Size;
                // Two ruts pressed down the length (v) of each tile, wobbling a little.
                float wobble = (ValueNoise.Tiling(0.5f, y / 32f, 8, 42) - 0.5f) * 0.05f;
                float rut = 0f;
                foreach (float c in new[] { 0.3f, 0.7f })
                {
                    float d = (u - c - wobble) * 14f;
                    rut += MathF.Exp(-d * d);
                }
                var col = Color.Lerp(dark, light, Math.Clamp(broad * 1.2f - 0.1f - rut * 0.35f, 0f, 1f));
                float grain = 0.88f + (float)random.NextDouble() * 0.24f;
                if (random.NextDouble() < 0.015) grain = 1.25f; // pebbles
                t.Pixels[y * Size + x] = new Color(col.r * grain, col.g * grain, col.b * grain);
            }
        return Finish(t);
    }

    static Texture2D MakeDetail()
    {
        const int size = 128;
        var t = new Texture2D(size, size, "ground detail");
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Red and green: fine grit for the close tiling; blue: broad blotches for the far one.
                float fine = ValueNoise.TilingFractal(x / 4f, y / 4f, size / 4, 3, 51);
                float broad = ValueNoise.TilingFractal(x / 32f, y / 32f, 4, 3, 52);
                float f = 0.5f + (fine - 0.5f) * 0.5f;
                float b = 0.5f + (broad - 0.5f) * 0.55f;
                t.Pixels[y * size + x] = new Color(f, f, b);
            }
        // Plain mipmapped filtering: detail multiplies a surface already filtered with care.
        t.FilterMode = FilterMode.Bilinear;
        t.Apply();
        return t;
    }

    static Texture2D MakePaint()
    {
        var t = new Texture2D(128, 128, "paint wear");
        var random = new Random(15);
        for (int y = 0; y < 128; y++)
            for (int x = 0; x < 128; x++)
            {
                float wear = ValueNoise.TilingFractal(x / 16f, y / 16f, 8, 3, 61);
                float v = wear > 0.68f ? 0.72f : 0.93f + (float)random.NextDouble() * 0.08f;
                if (random.NextDouble() < 0.015) v = 0.75f;
                t.Pixels[y * 128 + x] = new Color(v, v, v);
            }
        return Finish(t);
    }

    static int Index(int x, int y) => ((y % Size + Size) % Size) * Size + (x % Size + Size) % Size;

    static Texture2D Finish(Texture2D t)
    {
        t.FilterMode = FilterMode.Trilinear;
        t.Apply();
        return t;
    }

    public static Texture2D Water() => Noise("water", new Color(0.14f, 0.32f, 0.45f), new Color(0.24f, 0.46f, 0.58f), 15, speckle: 0.03f, speckleColor: new Color(0.7f, 0.8f, 0.9f));
}
