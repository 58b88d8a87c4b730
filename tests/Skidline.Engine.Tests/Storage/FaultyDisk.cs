using Skidline.Engine.Storage;

namespace Skidline.Engine.Tests.Storage;

/// <summary>
/// The real disk with faults switched on by the test: a full disk writes half of what it is given
/// and then fails, as a file system out of space does; listed paths refuse to be read, as a file
/// without read permission does (for every user, root included).
/// </summary>
sealed class FaultyDisk : StoreDisk
{
    public volatile bool Full;
    public readonly HashSet<string> Unreadable = new(StringComparer.Ordinal);
    public int FailedWrites;
    public readonly List<string> Steps = new();

    public override byte[] ReadAll(string path)
    {
        if (Unreadable.Contains(path)) throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
        return base.ReadAll(path);
    }

    public override void WriteDurably(string path, ReadOnlySpan<byte> bytes)
    {
        if (Full)
        {
            Interlocked.Increment(ref FailedWrites);
            File.WriteAllBytes(path, bytes[..(bytes.Length / 2)].ToArray());
            throw new IOException("No space left on device");
        }
        base.WriteDurably(path, bytes);
        lock (Steps) Steps.Add("write " + Path.GetFileName(path));
    }

    public override void Move(string from, string to)
    {
        base.Move(from, to);
        lock (Steps) Steps.Add("rename " + Path.GetFileName(to));
    }

    public override void SyncFolder(string folder)
    {
        base.SyncFolder(folder);
        lock (Steps) Steps.Add("sync folder");
    }
}
