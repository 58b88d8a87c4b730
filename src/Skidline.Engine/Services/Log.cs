using System.Collections.Concurrent;

namespace Skidline.Engine.Services;

public enum LogLevel { Information, Warning, Error }

/// <summary>The game's log: three levels, an event for listeners, the console and optionally a file.</summary>
public sealed class Log : IDisposable
{
    StreamWriter? file;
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

    /// <summary>A log file bigger than this when opened is moved aside to "NAME.old".</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    /// <summary>Appends every message to a file from now on (creating its folder).</summary>
    public void OpenFile(string path)
    {
        lock (gate)
        {
            file?.Dispose();
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // Appending run after run, the file would grow without end: keep one older file instead.
            var existing = new FileInfo(path);
            if (existing.Exists && existing.Length > MaxFileBytes) File.Move(path, path + ".old", overwrite: true);
            file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
    }

    public void Info(string message) => Write(LogLevel.Information, message, null);
    public void Warning(string message) => Write(LogLevel.Warning, message, null);
    public void Error(string message, string? stackTrace = null) => Write(LogLevel.Error, message, stackTrace);

    public void Write(LogLevel level, string message, string? stackTrace)
    {
        lock (gate)
        {
            if (level == LogLevel.Error) ErrorCount++;
            else if (level == LogLevel.Warning) WarningCount++;
            string prefix = level switch { LogLevel.Warning => "warning", LogLevel.Error => "error", _ => "info" };
            if (EchoToConsole && level >= ConsoleLevel)
            {
                var w = level == LogLevel.Error ? Console.Error : Console.Out;
                w.WriteLine($"[{prefix}] {message}");
            }
            file?.WriteLine($"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [{prefix}] {message}");
            if (stackTrace != null) file?.WriteLine(stackTrace);
        }
        if (Environment.CurrentManagedThreadId == gameThreadId) MessageLogged?.Invoke(level, message, stackTrace);
        else fromOtherThreads.Enqueue((level, message, stackTrace));
    }

    public void Dispose()
    {
        lock (gate) { file?.Dispose(); file = null; }
    }
}
