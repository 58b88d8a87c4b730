namespace Skidline.Game.State;

/// <summary>
/// The desktop's own display choices, kept in the store under keys of their own beside the
/// game's settings: full screen, vertical sync and the window's last size.
/// </summary>
public static class DesktopDisplay
{
    public const string FullScreenKey = "desktopFullScreen";
    public const string VSyncKey = "desktopVSync";
    public const string WindowWidthKey = "desktopWindowWidth";
    public const string WindowHeightKey = "desktopWindowHeight";
}

/// <summary>The monitor's size in pixels, as the desktop reports it; the first run stores it as the screen size.</summary>
public sealed record MonitorSize(int Width, int Height);
