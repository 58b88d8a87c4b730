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
/// logged warning; the damaged file is kept beside it as <c>NAME.damaged</c>. A file that exists
/// but cannot be read is not damaged: opening refuses it and changes nothing.
/// <see cref="Dispose"/> (on quit) writes what is still pending; <see cref="LastSaveFailed"/>
/// then says whether anything was lost.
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
    readonly StoreDisk disk;
    long version, writtenVersion;
    bool scheduled, disposed, writeFailing, backupFailing;
    // Whether the file on disk is one we read or wrote whole, so it may become the backup.
    bool mainFileSound;

    PreferenceStore(string? path, Log log, TimeSpan delay, StoreDisk disk)
    {
        FilePath = path;
        this.log = log;
        this.delay = delay;
        this.disk = disk;
        if (path != null) timer = new Timer(_ => WriteInBackground(), null, Timeout.Infinite, Timeout.Infinite);
    }

    /// <summary>The file, or null for a store that lives only in memory.</summary>
    public string? FilePath { get; }
    public string? BackupPath => FilePath == null ? null : FilePath + ".bak";
    /// <summary>Number of file writes so far (for checks and figures).</summary>
    public int WriteCount { get; private set; }

    /// <summary>
    /// Opens (or starts) the store in <paramref name="folder"/>, creating the folder. Throws a
    /// <see cref="PreferenceStoreException"/> when a saved file exists but cannot be read.
    /// </summary>
    public static PreferenceStore Open(string folder, Log log, string fileName = DefaultFileName, TimeSpan? writeDelay = null) =>
        Open(folder, log, fileName, writeDelay, StoreDisk.Real);

    internal static PreferenceStore Open(string folder, Log log, string fileName, TimeSpan? writeDelay, StoreDisk disk)
    {
        Directory.CreateDirectory(folder);
        var store = new PreferenceStore(Path.Combine(folder, fileName), log, writeDelay ?? DefaultDelay, disk);
        try { store.Load(); }
        catch { store.timer?.Dispose(); throw; }
        return store;
    }

    /// <summary>A store that is never written anywhere.</summary>
    public static PreferenceStore InMemory(Log log) => new(null, log, DefaultDelay, StoreDisk.Real);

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

    /// <summary>
    /// After <see cref="Dispose"/>: true when the last save failed, so changes of this run are
    /// not on the disk (the game then ends with its own exit code).
    /// </summary>
    public bool LastSaveFailed => disposed && HasPendingChanges;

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

    // On the timer thread an escaping exception would end the process; the save is retried instead.
    void WriteInBackground()
    {
        try { WriteIfChanged(); }
        catch (Exception e)
        {
            log.Error($"Preferences could not be saved to {FilePath}: {e.Message}; retrying.", e.ToString());
            lock (gate)
            {
                writeFailing = true;
                if (!disposed && !scheduled) { scheduled = true; timer!.Change(RetryDelay, Timeout.InfiniteTimeSpan); }
            }
        }
    }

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
                if (mainFileSound && disk.IsFile(FilePath)) SaveBackup();
                AtomicFile.Write(disk, FilePath, bytes);
                mainFileSound = true;
                WriteCount++;
                // As loud as the failure it follows, so whoever saw that one on the terminal sees this too.
                if (writeFailing) log.Warning($"Preferences are being saved again to {FilePath}.");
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

    // A backup that cannot be written costs the backup only: the main file is still saved.
    void SaveBackup()
    {
        try
        {
            AtomicFile.Copy(disk, FilePath!, BackupPath!);
            if (backupFailing) log.Info($"The preferences backup {BackupPath} is being written again.");
            backupFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!backupFailing) log.Warning($"The preferences backup {BackupPath} could not be written ({e.Message}); saving {FilePath} without it.");
            backupFailing = true;
        }
    }

    void Load()
    {
        string path = FilePath!, backup = BackupPath!;
        var entries = new List<PreferenceFile.Entry>();
        // Reading comes first and touches nothing, so a file we may not read stays as it is.
        string? problem = Read(path, entries, out bool unreadable);
        if (unreadable) throw Unreadable(path, problem!);
        string? backupProblem = null;
        var backupEntries = new List<PreferenceFile.Entry>();
        if (problem != null || disk.IsFile(backup))
        {
            backupProblem = Read(backup, backupEntries, out unreadable);
            if (unreadable && problem != null) throw Unreadable(backup, backupProblem!);
        }

        TryDelete(AtomicFile.TempPathFor(path));
        TryDelete(AtomicFile.TempPathFor(backup));
        ReportBlocked(path);
        bool backupDamaged = backupProblem is not (null or Missing or Blocked) && !unreadable;
        // A damaged backup would be lost to the next save; it is kept once, like a damaged main file.
        if (backupDamaged) KeepDamaged(backup, backupProblem!);
        if (problem == null)
        {
            Fill(entries);
            mainFileSound = true;
            if (backupDamaged) log.Warning($"The preferences backup {backup} was {backupProblem}; kept as {backup}.damaged, the next save replaces it.");
            return;
        }

        bool mainMissing = problem is Missing or Blocked;
        // The damaged file is kept for a person to look at; it must not become the backup.
        if (!mainMissing) KeepDamaged(path, problem);
        entries = backupEntries;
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
            // A folder in the file's place was reported above already.
            if (problem == Missing) log.Info($"No saved preferences yet; starting with an empty store at {path}.");
            return;
        }
        log.Warning($"Preferences file {path} was {problem} and its backup was {backupProblem}; starting with empty preferences.");
    }

    const string Missing = "missing";
    const string Blocked = "a folder, not a file";

    string? Read(string path, List<PreferenceFile.Entry> into, out bool unreadable)
    {
        unreadable = false;
        byte[] data;
        try
        {
            if (disk.IsBlocked(path)) return Blocked;
            if (!disk.IsFile(path)) return Missing;
            data = disk.ReadAll(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            unreadable = true;
            return e.Message;
        }
        return PreferenceFile.TryDecode(data, into, out var problem) ? null : problem;
    }

    static PreferenceStoreException Unreadable(string path, string reason) =>
        new($"the preferences file {path} exists but cannot be read ({reason}); nothing was changed. Make it readable or move it away, then start again.");

    void KeepDamaged(string path, string problem)
    {
        string copy = path + ".damaged";
        try { AtomicFile.Copy(disk, path, copy); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The damaged preferences file {path} ({problem}) could not be kept as {copy}: {e.Message}.");
        }
    }

    // Said at the start, so a player learns before playing that nothing will be kept.
    void ReportBlocked(string path)
    {
        foreach (var blocked in new[] { path, AtomicFile.TempPathFor(path) })
            if (disk.IsBlocked(blocked))
                log.Error($"Preferences cannot be saved: {blocked} is a folder, not a file. Nothing this run changes will be kept until it is moved away.");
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

    void TryDelete(string path)
    {
        try { if (disk.IsFile(path)) disk.Delete(path); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>The saved preferences exist but cannot be used; the message says what to do.</summary>
public sealed class PreferenceStoreException(string message) : Exception(message);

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
