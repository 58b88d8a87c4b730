namespace Skidline.Engine.Services;

public enum LogLevel { Information, Warning, Error }

/// <summary>The game's log: three levels, an event for listeners, the console and optionally a file.</summary>
public sealed class Log : IDisposable
{
    StreamWriter? file;
    readonly object gate = new();

    /// <summary>Raised for every message, on the thread that logged it.</summary>
    public event Action<LogLevel, string, string?>? MessageLogged;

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
        MessageLogged?.Invoke(level, message, stackTrace);
    }

    public void Dispose()
    {
        lock (gate) { file?.Dispose(); file = null; }
    }
}
