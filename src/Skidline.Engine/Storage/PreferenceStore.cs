using Skidline.Engine.Core;
using Skidline.Engine.Services;

namespace Skidline.Engine.Storage;

/// <summary>
/// The saved state: 32-bit integers and floats by text key, held in memory. A key that was never
/// written reads 0, and the two kinds are kept apart (an int and a float under one key are two
/// values). A change is written to disk in the background within about 200 ms, several changes
/// in one write; writing a value a key already holds costs nothing and schedules nothing.
/// The file is replaced atomically and the previous good file is kept as a backup; a missing,
/// empty, truncated or corrupt file falls back to the backup, else to an empty store, with a
/// logged warning. <see cref="Dispose"/> (on quit) writes what is still pending.
/// <para>
/// Read and write from the game thread only (all game logic runs there); the background writer
/// takes its own snapshots.
/// </para>
/// <para>
/// The game reaches the store through its world: <c>World.Prefs()</c> (see
/// <see cref="PreferenceStoreWorldExtensions.Prefs"/>), for example
/// <c>World.Prefs().SetInt("CashMoney", money)</c> inside a component. A world without a stored
/// one (tests, tools) gets a store that lives only in memory.
/// </para>
/// </summary>
public sealed class PreferenceStore : IDisposable
{
    public const string DefaultFileName = "preferences.txt";
    static readonly TimeSpan DefaultDelay = TimeSpan.FromMilliseconds(100);
    static readonly TimeSpan RetryDelay = TimeSpan.FromSeconds(1);

    readonly object gate = new();
    readonly object writeGate = new();
    readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    readonly Log log;
    readonly TimeSpan delay;
    readonly Timer? timer;
    long version, writtenVersion;
    bool scheduled, disposed, writeFailing;
    // Whether the file on disk is one we read or wrote whole, so it may become the backup.
    bool mainFileSound;

    PreferenceStore(string? path, Log log, TimeSpan delay)
    {
        FilePath = path;
        this.log = log;
        this.delay = delay;
        if (path != null) timer = new Timer(_ => WriteIfChanged(), null, Timeout.Infinite, Timeout.Infinite);
    }

    /// <summary>The file, or null for a store that lives only in memory.</summary>
    public string? FilePath { get; }
    public string? BackupPath => FilePath == null ? null : FilePath + ".bak";
    /// <summary>Number of file writes so far (for checks and figures).</summary>
    public int WriteCount { get; private set; }

    /// <summary>Opens (or starts) the store in <paramref name="folder"/>, creating the folder.</summary>
    public static PreferenceStore Open(string folder, Log log, string fileName = DefaultFileName, TimeSpan? writeDelay = null)
    {
        Directory.CreateDirectory(folder);
        var store = new PreferenceStore(Path.Combine(folder, fileName), log, writeDelay ?? DefaultDelay);
        store.Load();
        return store;
    }

    /// <summary>A store that is never written anywhere.</summary>
    public static PreferenceStore InMemory(Log log) => new(null, log, DefaultDelay);

    // ---- reading and writing ------------------------------------------------------------

    // Threading: the game thread is the only one that reads and writes values. The background
    // writer only reads, under the lock, and the game thread takes the lock only to change a
    // value, so reads and unchanged writes run lock-free (a dictionary allows concurrent readers).

    public int GetInt(string key) => ints.TryGetValue(key, out int v) ? v : 0;

    public float GetFloat(string key) => floats.TryGetValue(key, out float v) ? v : 0f;

    /// <summary>True when the key holds a value of either kind.</summary>
    public bool HasKey(string key) => ints.ContainsKey(key) || floats.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (ints.TryGetValue(key, out int old) && old == value) return;
        lock (gate)
        {
            ref int slot = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(ints, key, out bool existed);
            if (existed && slot == value) return;
            slot = value;
            Changed();
        }
    }

    public void SetFloat(string key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (floats.TryGetValue(key, out float old) && BitConverter.SingleToInt32Bits(old) == BitConverter.SingleToInt32Bits(value)) return;
        lock (gate)
        {
            ref float slot = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(floats, key, out bool existed);
            // Bitwise, so NaN equals itself and −0 is a change from 0.
            if (existed && BitConverter.SingleToInt32Bits(slot) == BitConverter.SingleToInt32Bits(value)) return;
            slot = value;
            Changed();
        }
    }

    /// <summary>True while a change waits to be written.</summary>
    public bool HasPendingChanges
    {
        get { lock (gate) return FilePath != null && version != writtenVersion; }
    }

    void Changed()
    {
        version++;
        if (timer == null || scheduled || disposed) return;
        scheduled = true;
        timer.Change(writeFailing ? RetryDelay : delay, Timeout.InfiniteTimeSpan);
    }

    /// <summary>Writes pending changes now, on the calling thread. The game never needs to call this.</summary>
    public void Flush() => WriteIfChanged();

    public void Dispose()
    {
        lock (gate)
        {
            if (disposed) return;
            disposed = true;
        }
        timer?.Dispose();
        WriteIfChanged();
        if (HasPendingChanges) log.Error($"Preferences could not be saved to {FilePath} before closing; the latest changes are lost.");
    }

    // ---- the file -----------------------------------------------------------------------

    void WriteIfChanged()
    {
        if (FilePath == null) return;
        lock (writeGate)
        {
            long snapshotVersion;
            var entries = new List<PreferenceFile.Entry>();
            lock (gate)
            {
                scheduled = false;
                if (version == writtenVersion) return;
                snapshotVersion = version;
                foreach (var (k, v) in ints) entries.Add(new(k, false, v, 0f));
                foreach (var (k, v) in floats) entries.Add(new(k, true, 0, v));
            }
            // Sorted so the file reads well and equal states give equal files.
            entries.Sort(static (a, b) =>
            {
                int c = string.CompareOrdinal(a.Key, b.Key);
                return c != 0 ? c : a.IsFloat.CompareTo(b.IsFloat);
            });
            try
            {
                var bytes = PreferenceFile.Encode(entries);
                if (mainFileSound && File.Exists(FilePath)) AtomicFile.Copy(FilePath, BackupPath!);
                AtomicFile.Write(FilePath, bytes);
                mainFileSound = true;
                WriteCount++;
                if (writeFailing) log.Info($"Preferences are being saved again to {FilePath}.");
                writeFailing = false;
                lock (gate)
                {
                    writtenVersion = snapshotVersion;
                    // Changes that came in while writing still need their own write.
                    if (version != writtenVersion && !disposed && !scheduled) { scheduled = true; timer!.Change(delay, Timeout.InfiniteTimeSpan); }
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (!writeFailing) log.Warning($"Preferences could not be saved to {FilePath}: {e.Message}; retrying.");
                writeFailing = true;
                lock (gate)
                {
                    if (!disposed && !scheduled) { scheduled = true; timer!.Change(RetryDelay, Timeout.InfiniteTimeSpan); }
                }
            }
        }
    }

    void Load()
    {
        string path = FilePath!, backup = BackupPath!;
        TryDelete(AtomicFile.TempPathFor(path));
        TryDelete(AtomicFile.TempPathFor(backup));
        var entries = new List<PreferenceFile.Entry>();
        string? problem = Read(path, entries);
        if (problem == null) { Fill(entries); mainFileSound = true; return; }

        bool mainMissing = problem == Missing;
        if (!mainMissing)
        {
            // Keep the damaged file for a person to look at; it must not become the backup.
            try { File.Copy(path, path + ".damaged", overwrite: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
        string? backupProblem = Read(backup, entries);
        if (backupProblem == null)
        {
            Fill(entries);
            log.Warning($"Preferences file {path} was {problem}; loaded the backup {backup} ({entries.Count} values).");
            // Write the recovered values back so the main file is sound again.
            version++;
            WriteIfChanged();
            return;
        }
        entries.Clear();
        if (mainMissing && backupProblem == Missing)
        {
            log.Info($"No saved preferences yet; starting with an empty store at {path}.");
            return;
        }
        log.Warning($"Preferences file {path} was {problem} and its backup was {backupProblem}; starting with empty preferences.");
    }

    const string Missing = "missing";

    string? Read(string path, List<PreferenceFile.Entry> into)
    {
        byte[] data;
        try
        {
            if (!File.Exists(path)) return Missing;
            data = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return $"unreadable ({e.Message})"; }
        return PreferenceFile.TryDecode(data, into, out var problem) ? null : problem;
    }

    void Fill(List<PreferenceFile.Entry> entries)
    {
        lock (gate)
        {
            foreach (var e in entries)
            {
                if (e.IsFloat) floats[e.Key] = e.FloatValue;
                else ints[e.Key] = e.IntValue;
            }
        }
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>How components reach the saved state.</summary>
public static class PreferenceStoreWorldExtensions
{
    /// <summary>The world's preference store; a world without one gets an in-memory store on first use.</summary>
    public static PreferenceStore Prefs(this World world) => world.Services.Get<PreferenceStore>() ?? AddInMemory(world);

    // Kept apart so the common path above allocates nothing.
    static PreferenceStore AddInMemory(World world)
    {
        var store = PreferenceStore.InMemory(world.Log);
        world.Services.Set(store);
        return store;
    }
}
