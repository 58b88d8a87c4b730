using System.Collections.Concurrent;
using System.Text;

namespace Skidline.Engine.Services;

public enum LogLevel { Information, Warning, Error }

/// <summary>The game's log: three levels, an event for listeners, the console and optionally a file.</summary>
public sealed class Log : IDisposable
{
    FileStream? file;
    string? filePath;
    bool dropReported;
    readonly object gate = new();

    readonly ConcurrentQueue<(LogLevel level, string message, string? trace)> fromOtherThreads = new();
    int gameThreadId = Environment.CurrentManagedThreadId;

    /// <summary>
    /// Raised for every message, always on the game thread: a message logged by a background
    /// thread (a save, a download) reaches listeners at the start of the next frame, so game
    /// components can listen without locks.
    /// </summary>
    public event Action<LogLevel, string, string?>? MessageLogged;

    /// <summary>Makes the calling thread the game thread (the world does this when it is created).</summary>
    public void AdoptCurrentThreadAsGameThread() => gameThreadId = Environment.CurrentManagedThreadId;

    /// <summary>Hands messages logged on other threads to the listeners; the world calls it once a frame.</summary>
    public void DeliverPending()
    {
        while (fromOtherThreads.TryDequeue(out var m)) MessageLogged?.Invoke(m.level, m.message, m.trace);
    }

    /// <summary>Write to standard output as well (on by default).</summary>
    public bool EchoToConsole { get; set; } = true;
    /// <summary>The least level echoed to the console; the file and listeners get everything.</summary>
    public LogLevel ConsoleLevel { get; set; } = LogLevel.Information;
    public int ErrorCount { get; private set; }
    public int WarningCount { get; private set; }
    /// <summary>
    /// Lines that could not be written to the file or the console (a full disk, a closed pipe) and
    /// were dropped; the first drop is reported once on standard error.
    /// </summary>
    public int DroppedWrites { get; private set; }

    /// <summary>A log file bigger than this when opened is moved aside to "NAME.old".</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>
    /// Appends every message to a file from now on (creating its folder). Throws an
    /// <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when the file cannot be
    /// opened; once open, a line that cannot be written is dropped, never thrown.
    /// </summary>
    public void OpenFile(string path)
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (Directory.Exists(path)) throw new IOException("it is a folder");
            // Appending run after run, the file would grow without end: keep one older file instead.
            var existing = new FileInfo(path);
            if (existing.Exists && existing.Length > MaxFileBytes) File.Move(path, path + ".old", overwrite: true);
            // Unbuffered: every line goes to the disk whole or, when it cannot, is dropped whole,
            // with nothing left behind in a buffer to fail again on the next line.
            file = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
            filePath = path;
        }
    }

    public void Info(string message) => Write(LogLevel.Information, message, null);
    public void Warning(string message) => Write(LogLevel.Warning, message, null);
    public void Error(string message, string? stackTrace = null) => Write(LogLevel.Error, message, stackTrace);

    public void Write(LogLevel level, string message, string? stackTrace)
    {
        // A message may repeat a path or a name the user gave; it stays one line in the console and the file.
        message = UserText.OneLine(message);
        lock (gate)
        {
            if (level == LogLevel.Error) ErrorCount++;
            else if (level == LogLevel.Warning) WarningCount++;
            string prefix = level switch { LogLevel.Warning => "warning", LogLevel.Error => "error", _ => "info" };
            if (EchoToConsole && level >= ConsoleLevel)
            {
                try { (level == LogLevel.Error ? Console.Error : Console.Out).WriteLine($"[{prefix}] {message}"); }
                catch (IOException) { DroppedWrites++; }
            }
            if (file != null)
            {
                string line = $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [{prefix}] {message}\n";
                if (stackTrace != null) line += stackTrace + "\n";
                WriteToFile(line);
            }
        }
        if (Environment.CurrentManagedThreadId == gameThreadId) MessageLogged?.Invoke(level, message, stackTrace);
        else fromOtherThreads.Enqueue((level, message, stackTrace));
    }

    // The log must never take the game down: a full disk or a broken file costs log lines only.
    // Writing goes on being tried, so the log resumes once there is room again.
    void WriteToFile(string line)
    {
        try { file!.Write(Encoding.UTF8.GetBytes(line)); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            DroppedWrites++;
            if (dropReported) return;
            dropReported = true;
            try { Console.Error.WriteLine($"skidline: the log file '{filePath}' cannot be written ({e.Message}); log lines are dropped while this lasts."); }
            catch (IOException) { }
        }
    }

    public void Dispose()
    {
        lock (gate)
        {
            try { file?.Dispose(); }
            catch (IOException) { DroppedWrites++; }
            file = null;
        }
    }
}
