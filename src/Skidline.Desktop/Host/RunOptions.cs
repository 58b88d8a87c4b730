namespace Skidline.Desktop.Host;

/// <summary>A screenshot the command line asked for: taken after the first frame drawn at or after <see cref="Time"/>.</summary>
sealed record ScreenshotRequest(float Time, string Path);

/// <summary>
/// Everything the command line decided about one run. Frontends read the window fields; add new
/// settings here as plain init properties with their defaults.
/// </summary>
sealed record RunOptions
{
    public const float DefaultFixedFrameTime = 1f / 60f;

    public bool Headless { get; init; }
    public bool ShowHelp { get; init; }
    public string? DataDir { get; init; }
    public string? Scene { get; init; }
    public string? Product { get; init; }
    public string? ScriptPath { get; init; }
    /// <summary>Stop after this many seconds of the game clock.</summary>
    public float? Seconds { get; init; }
    /// <summary>Stop after this many frames.</summary>
    public int? Frames { get; init; }
    /// <summary>When set every frame lasts exactly this long, whatever the device measured.</summary>
    public float? FixedFrameTime { get; init; }
    public IReadOnlyList<ScreenshotRequest> Screenshots { get; init; } = Array.Empty<ScreenshotRequest>();
    public string? LogPath { get; init; }
    /// <summary>Measure the renderer on its demo scene instead of playing.</summary>
    public bool BenchRender { get; init; }
    /// <summary>Seed of the game's random numbers, so a scripted run repeats exactly.</summary>
    public int? Seed { get; init; }
    /// <summary>Drive with the on-screen controls instead of the keyboard and gamepad.</summary>
    public bool TouchControls { get; init; }
    /// <summary>The page the connectivity probe fetches instead of the configured one.</summary>
    public Uri? ProbeUrl { get; init; }
    /// <summary>The billboard picture to download instead of the configured one.</summary>
    public Uri? TextureUrl { get; init; }
    /// <summary>Draw the latest errors of the log on screen.</summary>
    public bool ShowConsole { get; init; }
    /// <summary>Every advertisement request fails with an error text.</summary>
    public bool AdsFail { get; init; }
    /// <summary>Seconds on the first fuel-break countdown instead of the scene's 120.</summary>
    public float? FuelBreakSeconds { get; init; }

    public int WindowWidth { get; init; } = 1280;
    public int WindowHeight { get; init; } = 720;
    /// <summary>Wait for the display's refresh before showing each frame (remembered in the store, off unless chosen).</summary>
    public bool VSync { get; init; }

    /// <summary>The window size and vertical sync the store remembers, where it has them.</summary>
    public RunOptions WithRemembered(Skidline.Engine.Storage.PreferenceStore store)
    {
        int w = store.GetInt(Skidline.Game.State.DesktopDisplay.WindowWidthKey), h = store.GetInt(Skidline.Game.State.DesktopDisplay.WindowHeightKey);
        // A size below a usable window (a minimised one) is not worth restoring.
        bool size = w >= 320 && h >= 240 && w <= 16384 && h <= 16384;
        return this with
        {
            WindowWidth = size ? w : WindowWidth,
            WindowHeight = size ? h : WindowHeight,
            VSync = store.GetInt(Skidline.Game.State.DesktopDisplay.VSyncKey) == 1,
        };
    }
    public string WindowTitle { get; init; } = "Skidline";
}
