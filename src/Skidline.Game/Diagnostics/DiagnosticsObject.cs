using Skidline.Engine.Core;

namespace Skidline.Game.Diagnostics;

/// <summary>The object that carries the developer's aids through every scene of a run.</summary>
public static class DiagnosticsObject
{
    public const string Name = "Diagnostics";

    /// <summary>
    /// Makes the object, kept across scene changes: the screenshot key always, the on-screen error
    /// console only when asked for (players are not shown the log).
    /// </summary>
    public static GameObject Create(World world, bool showConsole)
    {
        var go = world.CreateObject(Name);
        world.DontDestroyOnLoad(go);
        go.AddComponent<ScreenshotCapture>();
        if (showConsole) go.AddComponent<ErrorConsoleToGUI>();
        return go;
    }
}
