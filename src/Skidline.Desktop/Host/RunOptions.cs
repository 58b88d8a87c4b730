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

    public int WindowWidth { get; init; } = 1280;
    public int WindowHeight { get; init; } = 720;
    public string WindowTitle { get; init; } = "Skidline";
}
