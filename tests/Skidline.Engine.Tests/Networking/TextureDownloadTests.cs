/*
 * Checks how TextureDownload.Decode turns downloaded bytes into a texture or an error, and how
 * ImageHeader.TryRead finds a picture's size. The pictures come from TestImages, whose Decoder
 * counts its calls, so the count shows whether bytes were turned away before decoding. Failures
 * are told apart by the text in Error, so rewording those messages breaks these tests.
 */
using Skidline.Engine.Networking;
using Skidline.Engine.Rendering;
using Skidline.Tests.Networking;

namespace Skidline.Engine.Tests.Networking;

public class TextureDownloadTests
{
    [Theory]
    [InlineData(4096, 4096, true)]
    [InlineData(4097, 16, false)]
    [InlineData(16, 4097, false)]
    [InlineData(60000, 60000, false)]
    public void A_picture_over_4096_pixels_a_side_is_refused_from_its_header_before_decoding(int width, int height, bool decoded)
    {
        // The limit is inclusive: 4096 a side reaches the decoder, which then fails because the
        // three data bytes are no zlib stream.
        var decoder = new TestImages.Decoder();
        var result = TextureDownload.Decode(TestImages.PngHeaderOnly(width, height), decoder, "test");

        Assert.False(result.Succeeded); // the data is only a header: even an allowed size fails in the decoder
        Assert.Equal(decoded ? 1 : 0, decoder.Calls);
        if (!decoded) Assert.Contains($"is {width}×{height} pixels, more than 4096×4096", result.Error);
        else Assert.Contains("could not be decoded", result.Error);
    }

    [Fact]
    public void A_good_picture_decodes_and_garbage_does_not()
    {
        var decoder = new TestImages.Decoder();
        var good = TextureDownload.Decode(TestImages.Png(3, 2, (255, 0, 0, 255)), decoder, "test");
        Assert.True(good.Succeeded);
        Assert.Equal((3, 2), (good.Texture!.Width, good.Texture.Height));
        // Index 5 is the last of 3 × 2 pixels; the decoder flips the rows, so it holds the file's
        // top-right pixel.
        Assert.Equal(new Color(1f, 0f, 0f), good.Texture.Pixels[5]);

        var garbage = TextureDownload.Decode("<html>not a picture</html>"u8.ToArray(), decoder, "test");
        Assert.Contains("not a PNG or JPEG picture", garbage.Error);
        Assert.Equal(1, decoder.Calls);
    }

    [Theory]
    [InlineData(new byte[] { 0xFF, 0xD8, 0xFF, 0xE0, 0x00, 0x04, 0x00, 0x00, 0xFF, 0xC0, 0x00, 0x11, 0x08, 0x01, 0xE0, 0x02, 0x80, 0x03 }, true, 640, 480)]
    [InlineData(new byte[] { 0xFF, 0xD8, 0xFF, 0xC4, 0x00, 0x02, 0xFF, 0xC2, 0x00, 0x11, 0x08, 0x10, 0x00, 0x10, 0x01, 0x03 }, true, 4097, 4096)]
    [InlineData(new byte[] { 0xFF, 0xD8, 0xFF, 0xDA, 0x00, 0x02 }, false, 0, 0)]
    [InlineData(new byte[] { 0xFF, 0xD8, 0xFF, 0xE0, 0x00, 0x40 }, false, 0, 0)]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47 }, false, 0, 0)]
    public void Jpeg_sizes_come_from_the_first_frame_header(byte[] file, bool read, int width, int height)
    {
        // Height comes before width, high byte first: 01 E0 02 80 is 480 high and 640 wide. The
        // failing rows are a scan with no frame header before it, a segment longer than the file,
        // and a cut PNG signature.
        Assert.Equal(read, ImageHeader.TryRead(file, out var format, out int w, out int h));
        Assert.Equal((read ? ImageFormat.Jpeg : ImageFormat.Unknown, width, height), (format, w, h));
    }
}
