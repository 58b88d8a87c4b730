using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Skidline.Engine.Rendering;

namespace Skidline.Tests.Networking;

/// <summary>
/// Small PNG files made in the test, and a decoder for exactly what they hold (8-bit RGBA, no
/// row filters), standing in for the renderer's image loader, which tests cannot load.
/// </summary>
public static class TestImages
{
    /// <summary>A PNG of <paramref name="width"/> × <paramref name="height"/> pixels, every one <paramref name="rgba"/>.</summary>
    public static byte[] Png(int width, int height, (byte r, byte g, byte b, byte a) rgba)
    {
        var raw = new MemoryStream();
        for (int y = 0; y < height; y++)
        {
            raw.WriteByte(0);
            for (int x = 0; x < width; x++) { raw.WriteByte(rgba.r); raw.WriteByte(rgba.g); raw.WriteByte(rgba.b); raw.WriteByte(rgba.a); }
        }
        var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true)) raw.WriteTo(z);
        return PngFile(width, height, packed.ToArray());
    }

    /// <summary>A PNG whose header claims a size its (tiny) data does not hold: a picture too large to accept, or a broken one.</summary>
    public static byte[] PngHeaderOnly(int width, int height) => PngFile(width, height, [1, 2, 3]);

    static byte[] PngFile(int width, int height, byte[] data)
    {
        var file = new MemoryStream();
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", data);
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    static void Chunk(Stream into, string kind, byte[] data)
    {
        var length = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        into.Write(length);
        into.Write(Encoding.ASCII.GetBytes(kind));
        into.Write(data);
        into.Write([0, 0, 0, 0]); // the checksum is not read by the test decoder
    }

    /// <summary>Decodes the PNGs <see cref="Png"/> makes; anything else fails as a real loader would.</summary>
    public sealed class Decoder : IImageDecoder
    {
        public int Calls;

        public bool TryDecode(byte[] file, ImageFormat format, out Texture2D? texture, out string problem)
        {
            Interlocked.Increment(ref Calls);
            texture = null;
            problem = "unreadable";
            if (format != ImageFormat.Png || !ImageHeader.TryRead(file, out _, out int w, out int h)) return false;
            int dataLength = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(33, 4));
            var pixels = new MemoryStream();
            try
            {
                using var z = new ZLibStream(new MemoryStream(file, 41, dataLength), CompressionMode.Decompress);
                z.CopyTo(pixels);
            }
            catch (InvalidDataException) { return false; }
            var bytes = pixels.ToArray();
            if (bytes.Length != h * (1 + 4 * w)) return false;
            texture = new Texture2D(w, h);
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    int at = y * (1 + 4 * w) + 1 + 4 * x;
                    texture.Pixels[(h - 1 - y) * w + x] = new Color(bytes[at] / 255f, bytes[at + 1] / 255f, bytes[at + 2] / 255f, bytes[at + 3] / 255f);
                }
            problem = "";
            return true;
        }
    }
}
