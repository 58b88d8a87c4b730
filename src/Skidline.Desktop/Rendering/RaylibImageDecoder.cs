using Raylib_cs;
using EngineColor = Skidline.Engine.Rendering.Color;
using EngineImageFormat = Skidline.Engine.Rendering.ImageFormat;
using EngineTexture = Skidline.Engine.Rendering.Texture2D;

namespace Skidline.Desktop.Rendering;

/// <summary>
/// The renderer's own image loader behind the engine's <see cref="Engine.Rendering.IImageDecoder"/>:
/// raylib reads the PNG or JPEG in memory (no window needed, safe off the game thread) and the
/// pixels are copied into an engine texture, bottom row first.
/// </summary>
sealed unsafe class RaylibImageDecoder : Engine.Rendering.IImageDecoder
{
    // raylib reports every image it loads on standard output; a headless run opens no window to quieten it.
    public RaylibImageDecoder() => Raylib.SetTraceLogLevel(TraceLogLevel.Warning);

    public bool TryDecode(byte[] file, EngineImageFormat format, out EngineTexture? texture, out string problem)
    {
        texture = null;
        string? kind = format switch { EngineImageFormat.Png => ".png", EngineImageFormat.Jpeg => ".jpg", _ => null };
        if (kind == null) { problem = "not a PNG or JPEG picture"; return false; }
        var image = Raylib.LoadImageFromMemory(kind, file);
        try
        {
            if (!Raylib.IsImageValid(image) || image.Width <= 0 || image.Height <= 0)
            {
                problem = "the image loader could not read it";
                return false;
            }
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            int w = image.Width, h = image.Height;
            var made = new EngineTexture(w, h, "downloaded");
            byte* src = (byte*)image.Data;
            var px = made.Pixels;
            const float ToUnit = 1f / 255f;
            for (int y = 0; y < h; y++)
            {
                // raylib's rows run top to bottom, the engine's bottom to top.
                byte* row = src + (long)(h - 1 - y) * w * 4;
                int at = y * w;
                for (int x = 0; x < w; x++, row += 4)
                    px[at + x] = new EngineColor(row[0] * ToUnit, row[1] * ToUnit, row[2] * ToUnit, row[3] * ToUnit);
            }
            made.Apply();
            texture = made;
            problem = "";
            return true;
        }
        finally
        {
            if (image.Data != null) Raylib.UnloadImage(image);
        }
    }
}
