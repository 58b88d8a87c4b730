using System.Globalization;
using Skidline.Engine.Rendering;

namespace Skidline.Engine.Networking;

/// <summary>The outcome of a texture download: the picture, or why there is none.</summary>
public sealed record TextureResult(Texture2D? Texture, string? Error)
{
    public bool Succeeded => Texture != null;
}

/// <summary>
/// Downloads a picture and decodes it, both off the game thread, within fixed limits: at most
/// <see cref="MaxBytes"/> bytes on the wire and <see cref="MaxSide"/> pixels a side, checked from
/// the file's header before anything is unpacked.
/// </summary>
public static class TextureDownload
{
    public const long MaxBytes = 4L * 1024 * 1024;
    public const int MaxSide = 4096;
    /// <summary>Longest wait for a picture; a server that stops sending is given up on.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(30);

    /// <summary>Starts the download; read the outcome on the game thread once the request is done.</summary>
    public static WebRequest<TextureResult> Start(IHttpService http, IImageDecoder decoder, Uri address) =>
        new(cancel => Run(http, decoder, address, cancel));

    /// <summary>Downloads and decodes in one go; the result says what went wrong, it never throws for bad input.</summary>
    public static async Task<TextureResult> Run(IHttpService http, IImageDecoder decoder, Uri address, CancellationToken cancel)
    {
        ArgumentNullException.ThrowIfNull(http);
        ArgumentNullException.ThrowIfNull(decoder);
        var got = await http.GetAsync(address, new HttpGetOptions(Timeout, MaxBytes), cancel).ConfigureAwait(false);
        if (!got.Succeeded || got.Body == null) return new TextureResult(null, got.Error ?? $"no picture in the answer from {address}");
        return Decode(got.Body, decoder, address.ToString());
    }

    /// <summary>Checks a downloaded file against the limits and decodes it.</summary>
    public static TextureResult Decode(byte[] file, IImageDecoder decoder, string source)
    {
        ArgumentNullException.ThrowIfNull(file);
        ArgumentNullException.ThrowIfNull(decoder);
        if (!ImageHeader.TryRead(file, out var format, out int width, out int height))
            return new TextureResult(null, $"the file from {source} is not a PNG or JPEG picture ({Size(file.Length)})");
        if (width > MaxSide || height > MaxSide)
            return new TextureResult(null, $"the picture from {source} is {width}×{height} pixels, more than {MaxSide}×{MaxSide}");
        Texture2D? texture;
        string error;
        try
        {
            if (!decoder.TryDecode(file, format, out texture, out error) || texture == null)
                return new TextureResult(null, $"the picture from {source} could not be decoded: {error}");
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or OutOfMemoryException)
        {
            return new TextureResult(null, $"the picture from {source} could not be decoded: {e.Message}");
        }
        // The header said one size; a decoder that disagrees has read something else.
        if (texture.Width != width || texture.Height != height)
            return new TextureResult(null, $"the picture from {source} decoded as {texture.Width}×{texture.Height}, not the {width}×{height} its header gives");
        return new TextureResult(texture, null);
    }

    static string Size(int bytes) => bytes.ToString(CultureInfo.InvariantCulture) + " bytes";
}
