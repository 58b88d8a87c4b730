using Raylib_cs;
using Skidline.Engine.Core;
using Skidline.Engine.Rendering;
using Skidline.Engine.Storage;
using Skidline.Game.State;

namespace Skidline.Desktop.Rendering;

/// <summary>
/// The window's desktop choices: F11 or Alt+Enter switch full screen (remembered between runs),
/// the window's size is remembered whenever it changes, and the monitor's size is handed to the
/// game for its first-run screen size.
/// </summary>
sealed class WindowChoices
{
    bool started;

    public void Poll(World world)
    {
        var settings = GraphicsSettings.Of(world);
        var store = world.Prefs();
        if (!started)
        {
            started = true;
            int monitor = Raylib.GetCurrentMonitor();
            world.Services.Set(new MonitorSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor)));
            if (store.GetInt(DesktopDisplay.FullScreenKey) == 1) settings.FullScreen = true;
        }

        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
        {
            settings.FullScreen = !settings.FullScreen;
            store.SetInt(DesktopDisplay.FullScreenKey, settings.FullScreen ? 1 : 0);
        }

        if (Raylib.IsWindowResized() && !settings.FullScreen)
        {
            store.SetInt(DesktopDisplay.WindowWidthKey, Raylib.GetScreenWidth());
            store.SetInt(DesktopDisplay.WindowHeightKey, Raylib.GetScreenHeight());
        }
    }
}
