using Skidline.Engine.Core;

namespace Skidline.Desktop.Host;

/// <summary>The device side of a run: a window (or nothing, headless) that feeds input and shows frames.</summary>
interface IFrontend : IDisposable
{
    /// <summary>True when the player closed the window.</summary>
    bool CloseRequested { get; }

    /// <summary>Seconds since the previous frame as the device measured it.</summary>
    float MeasureFrameSeconds();

    /// <summary>Feeds this frame's keyboard, mouse, touches and tilt into the world's input state.</summary>
    void PollInput(World world);

    /// <summary>Draws the world's active cameras, effects, widgets and immediate GUI.</summary>
    void Render(World world);

    /// <summary>Saves the last drawn frame as a PNG; false when there is nothing to capture.</summary>
    bool SaveScreenshot(World world, string path);
}
