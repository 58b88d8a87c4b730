namespace Skidline.Desktop.Host;

/// <summary>Chooses the frontends; the one place that decides which window the game opens.</summary>
static class FrontendFactory
{
    /// <summary>Opens the game window. Call only when <see cref="DisplayAvailable"/> says there is a display.</summary>
    public static IFrontend CreateWindow(RunOptions options) => new Rendering.RaylibFrontend(options);

    public static IFrontend CreateHeadless(RunOptions options) => new HeadlessFrontend(options);

    /// <summary>
    /// Opening a window with no display crashes inside the native library, so look first. Windows
    /// and macOS always have one for a desktop session.
    /// </summary>
    public static bool DisplayAvailable()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return true;
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }
}
