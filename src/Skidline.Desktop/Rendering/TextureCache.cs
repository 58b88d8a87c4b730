using Raylib_cs;
using EngineTexture = Skidline.Engine.Rendering.Texture2D;
using RaylibTexture = Raylib_cs.Texture2D;

namespace Skidline.Desktop.Rendering;

/// <summary>GPU copies of the engine's textures, uploaded on first use and again only when their version changes.</summary>
sealed unsafe class TextureCache : IDisposable
{
    const int EvictAfterFrames = 600;

    sealed class Entry
    {
        public RaylibTexture texture;
        public int version = -1;
        public int lastUsedFrame;
    }

    readonly Dictionary<EngineTexture, Entry> entries = new();
    readonly List<EngineTexture> evictScratch = new(256);
    byte[] scratch = Array.Empty<byte>();

    public RaylibTexture Get(EngineTexture texture, int frame)
    {
        if (!entries.TryGetValue(texture, out var e))
        {
            e = new Entry();
            entries[texture] = e;
        }
        e.lastUsedFrame = frame;
        if (e.version != texture.Version) Upload(texture, e);
        return e.texture;
    }

    void Upload(EngineTexture t, Entry e)
    {
        int n = t.Width * t.Height * 4;
        if (scratch.Length < n) scratch = new byte[n];
        var px = t.Pixels;
        for (int i = 0; i < px.Length; i++)
        {
            scratch[4 * i] = ToByte(px[i].r);
            scratch[4 * i + 1] = ToByte(px[i].g);
            scratch[4 * i + 2] = ToByte(px[i].b);
            scratch[4 * i + 3] = ToByte(px[i].a);
        }
        fixed (byte* p = scratch)
        {
            if (e.texture.Id != 0 && e.texture.Width == t.Width && e.texture.Height == t.Height)
            {
                Raylib.UpdateTexture(e.texture, p);
            }
            else
            {
                if (e.texture.Id != 0) Raylib.UnloadTexture(e.texture);
                uint id = Rlgl.LoadTexture(p, t.Width, t.Height, PixelFormat.UncompressedR8G8B8A8, 1);
                e.texture = new RaylibTexture { Id = id, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            }
        }
        if (t.FilterMode != Engine.Rendering.FilterMode.Point) Raylib.GenTextureMipmaps(ref e.texture);
        // Bilinear reads the nearest mip level (a quarter of trilinear's work on a software
        // rasteriser); trilinear blends two levels for ground seen at a low angle.
        Raylib.SetTextureFilter(e.texture, t.FilterMode switch
        {
            Engine.Rendering.FilterMode.Point => TextureFilter.Point,
            Engine.Rendering.FilterMode.Bilinear => TextureFilter.Bilinear,
            _ => TextureFilter.Trilinear,
        });
        // Tiled ground seen at a low angle is minified far more along the view than across it;
        // trilinear alone picks the blurrier level for both. Anisotropy is a sampler setting on
        // top of the mip filter (ignored, with one warning, by a driver without it).
        if (t.FilterMode == Engine.Rendering.FilterMode.Trilinear) Raylib.SetTextureFilter(e.texture, TextureFilter.Anisotropic4X);
        Raylib.SetTextureWrap(e.texture, t.WrapMode == Engine.Rendering.TextureWrapMode.Clamp ? TextureWrap.Clamp : TextureWrap.Repeat);
        e.version = t.Version;
    }

    static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    public void Evict(int frame)
    {
        evictScratch.Clear();
        foreach (var kv in entries)
            if (frame - kv.Value.lastUsedFrame > EvictAfterFrames) evictScratch.Add(kv.Key);
        for (int i = 0; i < evictScratch.Count; i++)
        {
            Raylib.UnloadTexture(entries[evictScratch[i]].texture);
            entries.Remove(evictScratch[i]);
        }
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) if (e.texture.Id != 0) Raylib.UnloadTexture(e.texture);
        entries.Clear();
    }
}
