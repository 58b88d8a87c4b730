using Skidline.Engine.Core;
using Skidline.Engine.Input;

namespace Skidline.Desktop.Host;

/// <summary>
/// The frame loop of a run: poll the device, play the script events that are due, tick the
/// world, draw, save the screenshots that are due, end the frame; until the time or frame limit,
/// a quit, or the window closing.
/// </summary>
sealed class GameHost
{
    readonly World world;
    readonly IFrontend frontend;
    readonly RunOptions options;
    readonly ScriptRunner? script;
    readonly string dataDir;
    readonly List<ScreenshotRequest> pendingShots;
    volatile bool interrupted;

    public GameHost(World world, IFrontend frontend, RunOptions options, ScriptRunner? script, string dataDir)
    {
        this.world = world;
        this.frontend = frontend;
        this.options = options;
        this.script = script;
        this.dataDir = dataDir;
        pendingShots = new List<ScreenshotRequest>(options.Screenshots);
        pendingShots.Sort((a, b) => a.Time.CompareTo(b.Time));
    }

    /// <summary>Stops the loop after the current frame (Ctrl+C, a signal).</summary>
    public void Interrupt() => interrupted = true;

    /// <summary>Runs frames until a stop condition; returns the process exit code.</summary>
    public int Run()
    {
        int frames = 0;
        while (!ShouldStop(frames))
        {
            frontend.PollInput(world);
            float dt = options.FixedFrameTime ?? frontend.MeasureFrameSeconds();
            if (script != null)
            {
                try { script.RunDue(world.Time.UnscaledTime); }
                catch (ScriptException e)
                {
                    Console.Error.WriteLine($"skidline: {e.Message}");
                    world.Log.Error($"Script stopped: {e.Message}");
                    return ExitCodes.BadInput;
                }
            }
            world.Tick(dt);
            // Here rather than in the window, so a script's "tap F12" shoots as the key does.
            if (world.Input.GetKeyDown(KeyCode.F12))
                world.Application.CaptureScreenshot($"screenshot-{DateTime.Now:yyyyMMdd-HHmmss}.png");
            frontend.Render(world);
            TakeScreenshots();
            world.EndFrame();
            frames++;
        }
        // Components keep what they hold (the level's money) before the preferences are written.
        world.NotifyQuitting();
        foreach (var shot in pendingShots)
            world.Log.Warning($"Screenshot at {shot.Time} s was not taken: the run ended first ({shot.Path}).");
        return ExitCodes.Ok;
    }

    bool ShouldStop(int frames) =>
        interrupted
        || world.Application.QuitRequested
        || frontend.CloseRequested
        || (options.Frames is int n && frames >= n)
        || (options.Seconds is float s && world.Time.UnscaledTime >= s - 1e-6f);

    void TakeScreenshots()
    {
        float now = world.Time.UnscaledTime;
        while (pendingShots.Count > 0 && pendingShots[0].Time <= now + 1e-6f)
        {
            Save(pendingShots[0].Path);
            pendingShots.RemoveAt(0);
        }
        if (script != null)
        {
            var due = script.ScreenshotsDue;
            for (int i = 0; i < due.Count; i++) Save(due[i]);
            due.Clear();
        }
        while (world.Application.TryTakeScreenshotRequest(out var requested))
            Save(Path.IsPathRooted(requested) ? requested : Path.Combine(dataDir, requested));
    }

    void Save(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            if (frontend.SaveScreenshot(world, path)) world.Log.Info($"Screenshot saved: {path}");
            else world.Log.Warning($"No screenshot saved to {path}: nothing is drawn in this run.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.Log.Error($"Screenshot {path} could not be saved: {e.Message}");
        }
    }
}

/// <summary>Process exit codes of the game.</summary>
static class ExitCodes
{
    public const int Ok = 0;
    /// <summary>Something outside the game went wrong: no display, an unexpected crash.</summary>
    public const int Failure = 1;
    /// <summary>A bad command line or a bad script.</summary>
    public const int BadInput = 2;
    /// <summary>The run ended normally but its last save of the preferences failed: changes are lost.</summary>
    public const int SaveFailed = 3;
}
