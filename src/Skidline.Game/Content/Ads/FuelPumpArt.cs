/*
 * Paints a small fuel pump from overlapping rectangles, later ones on top, and keeps the one
 * texture for every later call.
 */
using Skidline.Engine.Rendering;

namespace Skidline.Game.Content.Ads;

/// <summary>The fuel-break panel's pump, painted once: a body, a window, a hose and a nozzle.</summary>
static class FuelPumpArt
{
    static Texture2D? pump;

    public static Texture2D Paint()
    {
        if (pump != null) return pump;
        // The same proportions as the 220 by 300 rectangle the fuel-break panel shows it in, so it
        // isn't stretched.
        const int w = 110, h = 150;
        var t = new Texture2D(w, h, "fuel pump") { WrapMode = TextureWrapMode.Clamp };
        var body = new Color(0.85f, 0.18f, 0.12f);
        var dark = new Color(0.12f, 0.12f, 0.14f);
        var window = new Color(0.75f, 0.9f, 0.95f);
        var hose = new Color(0.08f, 0.08f, 0.09f);
        Box(t, 10, 0, 70, 140, body);
        Box(t, 6, 0, 78, 10, dark);
        Box(t, 20, 90, 50, 34, window);
        Box(t, 24, 96, 42, 6, dark);
        Box(t, 24, 108, 30, 6, dark);
        Box(t, 80, 100, 14, 8, hose);
        Box(t, 92, 40, 6, 66, hose);
        Box(t, 86, 30, 18, 14, dark);
        t.Apply();
        // Stored only once painted and applied, so an exception on the way leaves the field null
        // and the next call paints again.
        return pump = t;
    }

    static void Box(Texture2D t, int x0, int y0, int bw, int bh, Color c)
    {
        for (int y = y0; y < y0 + bh; y++)
            for (int x = x0; x < x0 + bw; x++) t.SetPixel(x, y, c);
    }
}
