/*
 * Paints three 384 by 192 textures in code, from back to front, with row 0 at the bottom. Each
 * public method starts from Sky, which makes the texture with its gradient and sun, then covers it
 * with ground and shapes through the small drawing helpers and ends with Apply. Later shapes
 * overwrite earlier ones, so the order of calls is the depth order. Nothing is kept here: a call
 * makes a new texture, and AdCard.Picture holds on to the result.
 */
using Skidline.Engine.Rendering;

namespace Skidline.Game.Content.Ads;

/// <summary>The house advertisements' pictures, painted pixel by pixel: a car on a sunset road, the runway, the harbour.</summary>
static class AdArt
{
    const int Width = 384, Height = 192;

    static readonly Color SkyLow = new(1f, 0.62f, 0.38f), SkyHigh = new(0.22f, 0.2f, 0.45f);
    static readonly Color Road = new(0.16f, 0.16f, 0.19f), Line = new(0.95f, 0.85f, 0.4f);
    static readonly Color Tyre = new(0.05f, 0.05f, 0.06f), Rim = new(0.75f, 0.77f, 0.8f), Glass = new(0.2f, 0.28f, 0.36f);

    /// <summary>A car side-on in <paramref name="paint"/> on a road at sunset.</summary>
    public static Texture2D Car(Color paint, string name)
    {
        var t = Sky(name, 0.32f);
        // Must use the share given to Sky, so that the road ends where the gradient begins: 192 *
        // 0.32 gives row 61, and the sun's lowest row is 62.
        int ground = (int)(Height * 0.32f);
        Fill(t, 0, 0, Width, ground, Road);
        for (int x = 10; x < Width; x += 60) Fill(t, x, ground / 2 - 2, 32, 4, Line);
        // body, cabin and windows
        Fill(t, 70, ground + 16, 250, 38, paint);
        // The discs stretch the body from 70..320 to about 51..339. They overlap both lamps, so
        // the lamps have to be painted after them.
        RoundEnds(t, 70, ground + 16, 250, 38, paint);
        // The cabin stands on the body's top edge (16 + 38 = 54). The glass is a smaller trapezium
        // inside it, and the strip at 188 splits it into two windows.
        Quad(t, 130, 250, 175, 230, ground + 54, ground + 88, paint);
        Quad(t, 140, 240, 180, 225, ground + 56, ground + 82, Glass);
        Fill(t, 188, ground + 56, 4, 26, paint);
        Fill(t, 300, ground + 36, 18, 8, new Color(1f, 0.95f, 0.7f));
        Fill(t, 72, ground + 36, 12, 8, new Color(0.9f, 0.1f, 0.08f));
        // Centred on the body's lower edge with radius 24, the wheels reach 8 rows below the
        // horizon, which puts the car on the road.
        Wheel(t, 120, ground + 16, 24);
        Wheel(t, 272, ground + 16, 24);
        t.Apply();
        return t;
    }

    /// <summary>The runway seen from its end, with its centre line running to the horizon.</summary>
    public static Texture2D Runway(string name)
    {
        var t = Sky(name, 0.45f);
        int horizon = (int)(Height * 0.45f);
        var grass = new Color(0.28f, 0.42f, 0.2f);
        Fill(t, 0, 0, Width, horizon, grass);
        for (int y = 0; y < horizon; y++)
        {
            // Runs from 1 at the bottom row, nearest the viewer, to almost 0 at the horizon; the
            // runway's half width shrinks with it from 166 to 17.
            float f = 1f - y / (float)horizon;
            int half = (int)(16 + 150 * f);
            Fill(t, Width / 2 - half, y, half * 2, 1, Road);
            // The root is cut into twelve bands and the even ones are painted. Equal steps of the
            // root are ever smaller steps of f, so the dashes shorten with distance: band 10
            // covers about 12 rows, band 2 about 3.
            if ((int)(MathF.Sqrt(f) * 12) % 2 == 0) Fill(t, Width / 2 - (int)(2 + 4 * f), y, (int)(4 + 8 * f), 1, Color.White);
        }
        Fill(t, 40, horizon, 70, 26, new Color(0.6f, 0.62f, 0.66f));
        Fill(t, 300, horizon, 50, 40, new Color(0.52f, 0.55f, 0.6f));
        t.Apply();
        return t;
    }

    /// <summary>Water, a quay, containers and a crane against the evening sky.</summary>
    public static Texture2D Harbour(string name)
    {
        var t = Sky(name, 0.4f);
        int quay = (int)(Height * 0.4f);
        Fill(t, 0, 0, Width, quay - 20, new Color(0.12f, 0.3f, 0.45f));
        Fill(t, 0, quay - 20, Width, 20, new Color(0.45f, 0.45f, 0.47f));
        Color[] boxes = { new(0.8f, 0.25f, 0.15f), new(0.15f, 0.45f, 0.75f), new(0.9f, 0.7f, 0.15f), new(0.2f, 0.6f, 0.3f) };
        // Boxes 40 wide every 44 leave gaps of 4; heights alternate between 22 and 44, and the
        // fifth box takes the first colour again.
        for (int i = 0; i < 6; i++) Fill(t, 20 + i * 44, quay, 40, 22 + (i % 2) * 22, boxes[i % boxes.Length]);
        var crane = new Color(0.95f, 0.55f, 0.1f);
        Fill(t, 300, quay, 8, 110, crane);
        Fill(t, 240, quay + 104, 130, 6, crane);
        // The cable's top, 60 + 44, meets the underside of the jib at 104.
        Fill(t, 268, quay + 60, 2, 44, Tyre);
        t.Apply();
        return t;
    }

    static Texture2D Sky(string name, float groundShare)
    {
        var t = new Texture2D(Width, Height, "ad " + name) { WrapMode = TextureWrapMode.Clamp };
        for (int y = 0; y < Height; y++)
        {
            // Clamped to 0 below the horizon, so those rows get the plain low colour until the
            // caller paints over them. The share must stay below 1, or the divisor is zero.
            float f = Math.Clamp((y / (float)Height - groundShare) / (1f - groundShare), 0f, 1f);
            var c = Color.Lerp(SkyLow, SkyHigh, f);
            for (int x = 0; x < Width; x++) t.Pixels[y * Width + x] = c;
        }
        // the sun, low over the horizon
        int cx = Width * 3 / 4, cy = (int)(Height * (groundShare + 0.12f));
        for (int y = -22; y <= 22; y++)
            for (int x = -22; x <= 22; x++)
                if (x * x + y * y <= 22 * 22) t.SetPixel(cx + x, cy + y, new Color(1f, 0.86f, 0.55f));
        return t;
    }

    static void Fill(Texture2D t, int x0, int y0, int w, int h, Color c)
    {
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++) t.SetPixel(x, y, c);
    }

    static void RoundEnds(Texture2D t, int x0, int y0, int w, int h, Color c)
    {
        int r = h / 2;
        for (int y = -r; y <= r; y++)
            for (int x = -r; x <= r; x++)
                if (x * x + y * y <= r * r)
                {
                    t.SetPixel(x0 + x, y0 + r + y, c);
                    t.SetPixel(x0 + w + x, y0 + r + y, c);
                }
    }

    // A trapezium between two rows: bottom from x0 to x1, top from x2 to x3.
    static void Quad(Texture2D t, int x0, int x1, int x2, int x3, int yBottom, int yTop, Color c)
    {
        // The top row is excluded, so f stays below 1, and equal rows draw nothing instead of
        // dividing by zero. Halfway up the cabin the span is 152 to 240.
        for (int y = yBottom; y < yTop; y++)
        {
            float f = (y - yBottom) / (float)(yTop - yBottom);
            int a = (int)(x0 + (x2 - x0) * f), b = (int)(x1 + (x3 - x1) * f);
            for (int x = a; x < b; x++) t.SetPixel(x, y, c);
        }
    }

    static void Wheel(Texture2D t, int cx, int cy, int r)
    {
        for (int y = -r; y <= r; y++)
            for (int x = -r; x <= r; x++)
            {
                int d = x * x + y * y;
                // Compares squared distances to avoid a root: with radius 24 the rim is where d is
                // at most 192, a radius of about 13.8.
                if (d <= r * r) t.SetPixel(cx + x, cy + y, d <= r * r / 3 ? Rim : Tyre);
            }
    }
}
