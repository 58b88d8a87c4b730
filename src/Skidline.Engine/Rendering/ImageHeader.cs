using System.Buffers.Binary;

namespace Skidline.Engine.Rendering;

/// <summary>Image file kinds the game reads from the network.</summary>
public enum ImageFormat { Unknown, Png, Jpeg }

/// <summary>
/// Reads an image file's kind and size from its first bytes, without decoding it, so a picture
/// too large to hold can be refused before a decoder unpacks it (a small file can unpack to a
/// huge one).
/// </summary>
public static class ImageHeader
{
    static ReadOnlySpan<byte> PngSignature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>The kind and size of a PNG or JPEG file; false for anything else or a damaged header.</summary>
    public static bool TryRead(ReadOnlySpan<byte> file, out ImageFormat format, out int width, out int height)
    {
        format = ImageFormat.Unknown;
        width = height = 0;
        if (file.Length >= 24 && file[..8].SequenceEqual(PngSignature))
        {
            // The first chunk of a PNG is its header: length, "IHDR", width, height.
            if (!file.Slice(12, 4).SequenceEqual("IHDR"u8)) return false;
            uint w = BinaryPrimitives.ReadUInt32BigEndian(file.Slice(16, 4)), h = BinaryPrimitives.ReadUInt32BigEndian(file.Slice(20, 4));
            return Accept(ImageFormat.Png, w, h, out format, out width, out height);
        }
        if (file.Length >= 4 && file[0] == 0xFF && file[1] == 0xD8) return TryReadJpeg(file, out format, out width, out height);
        return false;
    }

    // Walks the markers to the first start-of-frame, which holds the picture's size.
    static bool TryReadJpeg(ReadOnlySpan<byte> file, out ImageFormat format, out int width, out int height)
    {
        format = ImageFormat.Unknown;
        width = height = 0;
        int at = 2;
        while (at + 4 <= file.Length)
        {
            if (file[at] != 0xFF) return false;
            byte marker = file[at + 1];
            if (marker == 0xFF) { at++; continue; }
            if (marker is 0xD8 or 0x01 || (marker >= 0xD0 && marker <= 0xD7)) { at += 2; continue; }
            if (marker is 0xD9 or 0xDA) return false;
            int length = BinaryPrimitives.ReadUInt16BigEndian(file.Slice(at + 2, 2));
            if (length < 2) return false;
            bool startOfFrame = marker >= 0xC0 && marker <= 0xCF && marker != 0xC4 && marker != 0xC8 && marker != 0xCC;
            if (startOfFrame)
            {
                if (at + 9 > file.Length) return false;
                uint h = BinaryPrimitives.ReadUInt16BigEndian(file.Slice(at + 5, 2)), w = BinaryPrimitives.ReadUInt16BigEndian(file.Slice(at + 7, 2));
                return Accept(ImageFormat.Jpeg, w, h, out format, out width, out height);
            }
            at += 2 + length;
        }
        return false;
    }

    static bool Accept(ImageFormat kind, uint w, uint h, out ImageFormat format, out int width, out int height)
    {
        format = ImageFormat.Unknown;
        width = height = 0;
        if (w == 0 || h == 0 || w > int.MaxValue || h > int.MaxValue) return false;
        format = kind;
        width = (int)w;
        height = (int)h;
        return true;
    }
}
