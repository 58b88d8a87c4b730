namespace Skidline.Engine.Core;

/// <summary>Time values of the running world, in game seconds unless named unscaled or real.</summary>
public sealed class GameTime
{
    float timeScale = 1f;
    float fixedDeltaTime = 0.02f;

    /// <summary>Length of the current frame in game seconds; inside a physics step, the step length.</summary>
    public float DeltaTime => InFixedStep ? fixedDeltaTime : FrameDeltaTime;
    /// <summary>Frame length in game seconds (clamped real frame time × time scale).</summary>
    public float FrameDeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    /// <summary>Physics step length in game seconds.</summary>
    public float FixedDeltaTime { get => fixedDeltaTime; set => fixedDeltaTime = Math.Clamp(value, 0.0005f, 0.25f); }
    /// <summary>Game time since start at the current frame; inside a physics step, the step's time.</summary>
    public float TimeSinceStart => InFixedStep ? FixedTime : FrameTime;
    /// <summary>Same as <see cref="TimeSinceStart"/>: the common short name.</summary>
    public float Time => TimeSinceStart;
    public float FrameTime { get => (float)frameTime; internal set => frameTime = value; }
    public float FixedTime { get => (float)fixedTime; internal set => fixedTime = value; }
    public float UnscaledTime { get => (float)unscaledTime; internal set => unscaledTime = value; }
    public float RealtimeSinceStartup { get => (float)realtime; internal set => realtime = value; }
    /// <summary><see cref="UnscaledTime"/> at full precision, for clocks that must keep counting in tiny frames.</summary>
    public double UnscaledTimeAsDouble => unscaledTime;

    // The clocks add up frame lengths in double precision: a float sum stops growing once a frame
    // is smaller than its last digit (at 1e-9 s frames, near 0.03 s), and the game would stand still.
    internal double frameTime, fixedTime, unscaledTime, realtime;
    public int FrameCount { get; internal set; }
    public bool InFixedStep { get; internal set; }

    /// <summary>Game speed; 0 pauses physics steps and game time.</summary>
    public float TimeScale { get => timeScale; set => timeScale = Math.Clamp(value, 0f, 100f); }
    /// <summary>Longest real frame that advances the game; slower frames are cut to this.</summary>
    public float MaximumDeltaTime { get; set; } = 0.1f;
    /// <summary>Most physics steps one frame may run, so a slow frame cannot spiral.</summary>
    public int MaxStepsPerFrame { get; set; } = 8;
    /// <summary>Requested frames per second for the window; −1 or 0 means as fast as the display allows.</summary>
    public int TargetFrameRate { get; set; } = -1;
}
