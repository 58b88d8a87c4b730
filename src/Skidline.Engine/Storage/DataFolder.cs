namespace Skidline.Engine.Storage;

/// <summary>Where the game keeps its saved state and log for the current user.</summary>
public static class DataFolder
{
    public const string FolderName = "skidline";

    /// <summary>
    /// The per-user data folder: an explicit override when given, else <c>$XDG_DATA_HOME/skidline</c>
    /// or <c>~/.local/share/skidline</c> on Linux, <c>%APPDATA%\skidline</c> on Windows and
    /// <c>~/Library/Application Support/skidline</c> on macOS. The folder is not created here.
    /// </summary>
    public static string Resolve(string? overrideFolder = null) =>
        Resolve(overrideFolder, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string Resolve(string? overrideFolder, Func<string, string?> environment, string home)
    {
        if (!string.IsNullOrWhiteSpace(overrideFolder)) return Path.GetFullPath(overrideFolder);
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), FolderName);
        if (OperatingSystem.IsMacOS())
            return Path.Combine(home, "Library", "Application Support", FolderName);
        // The XDG rules say a relative XDG_DATA_HOME is invalid and must be ignored.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, FolderName);
        return Path.Combine(home, ".local", "share", FolderName);
    }
}
