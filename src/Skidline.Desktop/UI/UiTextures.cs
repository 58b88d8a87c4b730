/*
 * Turns engine pixels into GPU textures on demand: Get compares the stored version with the
 * texture's own, and on a miss or mismatch has Fill pack the shared scratch buffer, then uploads
 * it. Handles stay owned here until Unload.
 */
using Raylib_cs;
using EngineTexture = Skidline.Engine.Rendering.Texture2D;

namespace Skidline.Desktop.UI;

/// <summary>GPU copies of the engine textures that widgets show, uploaded once and again only when their pixels change.</summary>
sealed unsafe class UiTextures
{
    /// <summary>
    /// Keyed by object identity, so two textures with equal content get separate entries.
    /// </summary>
    readonly Dictionary<EngineTexture, (Texture2D gpu, int version)> uploaded = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Only grows, so it may be longer than the current image; the upload reads just width × height
    /// × 4 bytes.
    /// </summary>
    byte[] scratch = Array.Empty<byte>();

    public Texture2D Get(EngineTexture texture)
    {
        if (uploaded.TryGetValue(texture, out var entry))
        {
            if (entry.version == texture.Version) return entry.gpu;
            Fill(texture);
            fixed (byte* p = scratch) Raylib.UpdateTexture(entry.gpu, p);
            uploaded[texture] = (entry.gpu, texture.Version);
            return entry.gpu;
        }
        Fill(texture);
        Texture2D gpu;
        // Pinned because raylib reads the managed array through a raw pointer.
        fixed (byte* p = scratch)
        {
            var image = new Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        Raylib.SetTextureFilter(gpu, texture.FilterMode == Engine.Rendering.FilterMode.Point ? TextureFilter.Point : TextureFilter.Bilinear);
        uploaded[texture] = (gpu, texture.Version);
        return gpu;
    }

    /// <summary>Packs the pixels as bytes, top row first (the engine keeps row 0 at the bottom).</summary>
    void Fill(EngineTexture texture)
    {
        int w = texture.Width, h = texture.Height;
        if (scratch.Length < w * h * 4) scratch = new byte[w * h * 4];
        var px = texture.Pixels;
        int o = 0;
        // For a 2×2 texture, pixels 2 and 3 fill bytes 0–7, then pixels 0 and 1 fill 8–15.
        for (int y = h - 1; y >= 0; y--)
            for (int x = 0; x < w; x++)
            {
                var c = px[y * w + x];
                scratch[o++] = ToByte(c.r);
                scratch[o++] = ToByte(c.g);
                scratch[o++] = ToByte(c.b);
                scratch[o++] = ToByte(c.a);
            }
    }

    /// <summary>
    /// Adding 0.5 rounds to nearest: 0.5 gives 128, and 1 gives 255.5, cut to 255.
    /// </summary>
    static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    /// <summary>
    /// Clearing makes a later Get upload afresh instead of returning a freed handle.
    /// </summary>
    public void Unload()
    {
        foreach (var (gpu, _) in uploaded.Values) Raylib.UnloadTexture(gpu);
        uploaded.Clear();
    }
}
