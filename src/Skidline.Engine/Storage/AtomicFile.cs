namespace Skidline.Engine.Storage;

/// <summary>
/// Replaces a file so that a crash at any moment leaves either the old or the new content under
/// its name: the new bytes go to a temporary file in the same folder, are flushed to the disk,
/// and the temporary file is renamed over the old one (a rename within a folder is atomic).
/// </summary>
static class AtomicFile
{
    public static string TempPathFor(string path) => path + ".tmp";

    public static void Write(string path, ReadOnlySpan<byte> bytes)
    {
        string temp = TempPathFor(path);
        using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
        {
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>Copies a file with the same all-or-nothing guarantee.</summary>
    public static void Copy(string from, string to) => Write(to, File.ReadAllBytes(from));
}
