namespace Skidline.Engine.Storage;

/// <summary>
/// Replaces a file so that a crash at any moment leaves either the old or the new content under
/// its name: the new bytes go to a temporary file in the same folder, are flushed to the disk,
/// the temporary file is renamed over the old one (a rename within a folder is atomic), and the
/// folder itself is flushed so a power cut cannot bring the old name back.
/// </summary>
static class AtomicFile
{
    public static string TempPathFor(string path) => path + ".tmp";

    public static void Write(StoreDisk disk, string path, ReadOnlySpan<byte> bytes)
    {
        string temp = TempPathFor(path);
        try { disk.WriteDurably(temp, bytes); }
        catch
        {
            // A half-written temporary file on a full disk holds the very space the next try needs.
            try { disk.Delete(temp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
        disk.Move(temp, path);
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) disk.SyncFolder(folder);
    }

    /// <summary>Copies a file with the same all-or-nothing guarantee.</summary>
    public static void Copy(StoreDisk disk, string from, string to) => Write(disk, to, disk.ReadAll(from));
}
