using Skidline.Engine.Services;
using Skidline.Engine.Storage;

namespace Skidline.Engine.Tests.Storage;

/// <summary>A scratch data folder and a quiet log that remembers its warnings.</summary>
sealed class StoreFixture : IDisposable
{
    public string Folder { get; } = Path.Combine(Path.GetTempPath(), "skidline-tests", Guid.NewGuid().ToString("n"));
    public Log Log { get; } = new() { EchoToConsole = false };
    public List<string> Warnings { get; } = new();

    public StoreFixture()
    {
        Directory.CreateDirectory(Folder);
        Log.MessageLogged += (level, message, _) => { if (level >= LogLevel.Warning) lock (Warnings) Warnings.Add(message); };
    }

    public string MainFile => Path.Combine(Folder, PreferenceStore.DefaultFileName);
    public string BackupFile => MainFile + ".bak";

    /// <summary>Opens with a background delay long enough that only explicit flushes write, unless a test asks otherwise.</summary>
    public PreferenceStore Open(TimeSpan? writeDelay = null) => PreferenceStore.Open(Folder, Log, writeDelay: writeDelay ?? TimeSpan.FromHours(1));

    /// <summary>Opens on a disk of the test's choosing (one that fills up or refuses to read).</summary>
    internal PreferenceStore Open(StoreDisk disk, TimeSpan? writeDelay = null) =>
        PreferenceStore.Open(Folder, Log, PreferenceStore.DefaultFileName, writeDelay ?? TimeSpan.FromHours(1), disk);

    public void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }
}
