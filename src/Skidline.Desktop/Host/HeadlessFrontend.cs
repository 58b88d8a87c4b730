using System.Diagnostics;
using Skidline.Engine.Core;

namespace Skidline.Desktop.Host;

/// <summary>
/// No window, no sound, no device input: the script is the only input. Without a fixed frame
/// time it paces itself at 60 frames a second so game time follows the clock on the wall.
/// </summary>
sealed class HeadlessFrontend : IFrontend
{
    const double FrameSeconds = 1.0 / 60.0;
    readonly bool paced;
    readonly Stopwatch clock = Stopwatch.StartNew();
    double lastFrame;

    public HeadlessFrontend(RunOptions options) => paced = options.FixedFrameTime == null;

    public bool CloseRequested => false;

    public float MeasureFrameSeconds()
    {
        if (paced)
        {
            double wait = lastFrame + FrameSeconds - clock.Elapsed.TotalSeconds;
            if (wait > 0.001) Thread.Sleep(TimeSpan.FromSeconds(wait));
        }
        double now = clock.Elapsed.TotalSeconds;
        float dt = (float)(now - lastFrame);
        lastFrame = now;
        return dt;
    }

    public void PollInput(World world) { }

    // Sounds still play out in silence, so clips end and clear their playing flags as they would aloud.
    readonly Engine.Audio.Mixer silentMixer = new();

    public void Render(World world) => silentMixer.Advance(world, world.Time.UnscaledDeltaTime);

    public bool SaveScreenshot(World world, string path) => false;

    public void Dispose() { }
}
