using Skidline.Engine.Core;

namespace Skidline.Engine.Rendering;

/// <summary>Screenshots asked for by the game; the window frontend saves them after the frame is drawn (widgets included).</summary>
public sealed class ScreenCapture
{
    readonly Queue<string> pending = new();

    public static ScreenCapture Of(World world) => world.Services.GetOrAdd(static () => new ScreenCapture());

    /// <summary>Saves the next drawn frame as a PNG at <paramref name="path"/>; without a window nothing is written.</summary>
    public static void CaptureScreenshot(World world, string path) => Of(world).Request(path);

    public void Request(string path)
    {
        if (!string.IsNullOrWhiteSpace(path)) pending.Enqueue(path);
    }

    public int PendingCount => pending.Count;

    /// <summary>Frontend side: the next path to write, if any.</summary>
    public bool TryTake(out string path) => pending.TryDequeue(out path!);
}
