namespace Skidline.Engine.Rendering;

/// <summary>
/// Turns the bytes of an image file into a <see cref="Texture2D"/>. The renderer provides it (its
/// own image loader), since the engine draws nothing itself. It is called off the game thread.
/// </summary>
public interface IImageDecoder
{
    /// <summary>
    /// Decodes <paramref name="file"/>, an image of the kind <paramref name="format"/> names. False,
    /// with the reason in <paramref name="problem"/>, when the bytes are not a picture it can read.
    /// </summary>
    bool TryDecode(byte[] file, ImageFormat format, out Texture2D? texture, out string problem);
}
