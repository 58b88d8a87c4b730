using System.Runtime.InteropServices;

namespace Skidline.Engine.Storage;

/// <summary>
/// The few file operations the preference store uses, in one place so that tests can put the
/// store on a disk that fills up or refuses to read.
/// </summary>
internal class StoreDisk
{
    public static readonly StoreDisk Real = new();

    /// <summary>True when a regular file (not a folder) is at <paramref name="path"/>.</summary>
    public virtual bool IsFile(string path) => File.Exists(path);

    /// <summary>True when something that is not a file (a folder) sits where a file should go.</summary>
    public virtual bool IsBlocked(string path) => Directory.Exists(path);

    public virtual byte[] ReadAll(string path) => File.ReadAllBytes(path);

    /// <summary>Creates or truncates the file, writes the bytes and waits until they are on the disk.</summary>
    public virtual void WriteDurably(string path, ReadOnlySpan<byte> bytes)
    {
        using var fs = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None);
        fs.Write(bytes);
        fs.Flush(flushToDisk: true);
    }

    public virtual void Move(string from, string to) => File.Move(from, to, overwrite: true);

    public virtual void Copy(string from, string to) => File.Copy(from, to, overwrite: true);

    public virtual void Delete(string path) => File.Delete(path);

    /// <summary>
    /// Puts a folder's entries on the disk, so a rename inside it survives a power cut. Systems
    /// without a way to do that (Windows commits renames itself) are left alone; a file system that
    /// cannot sync folders is too.
    /// </summary>
    public virtual void SyncFolder(string folder)
    {
        if (!canSyncFolders || (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD())) return;
        try
        {
            int fd = Posix.open(folder, 0);
            if (fd < 0) return;
            _ = Posix.fsync(fd);
            _ = Posix.close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // The file itself is already safely in place; only this extra step is not available.
            canSyncFolders = false;
        }
    }

    static bool canSyncFolders = true;

    static class Posix
    {
        [System.Diagnostics.CodeAnalysis.SuppressMessage("Globalization", "CA2101", Justification = "the path goes over as UTF-8, as the C library takes it")]
        [DllImport("libc", SetLastError = true)]
        public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", SetLastError = true)]
        public static extern int fsync(int fd);

        [DllImport("libc")]
        public static extern int close(int fd);
    }
}
