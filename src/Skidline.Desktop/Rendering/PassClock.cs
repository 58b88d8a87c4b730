using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Skidline.Desktop.Rendering;

/// <summary>
/// Time spent on each pass of a frame, for the render bench. When switched on, every mark waits
/// for the GL driver to finish what was sent so far, so the time of a pass includes its
/// rasterising (which a software driver otherwise does later, on its own threads). Off, a mark
/// costs one comparison.
/// </summary>
static class PassClock
{
    public enum Pass { Shadow, Opaque, Sky, Blended, Effects, Halos, Post, Widgets, Present, Count }

    static readonly string[] Names = { "shadow", "opaque", "sky", "blended", "effects", "halos", "post", "widgets", "present" };
    static readonly double[] totals = new double[(int)Pass.Count];
    static long last;
    static bool begun;

    /// <summary>Whether marks wait for the driver and record; only the bench's breakdown turns this on.</summary>
    public static bool On { get; private set; }

    public static int Frames { get; set; }

    [DllImport("libGL.so.1", EntryPoint = "glFinish")]
    public static extern void Finish();

    public static void Start()
    {
        Array.Clear(totals);
        Frames = 0;
        begun = false;
        On = true;
    }

    public static void Stop() => On = false;

    /// <summary>Starts timing a frame's first pass (after waiting out anything still queued).</summary>
    public static void Begin()
    {
        if (!On) return;
        Finish();
        last = Stopwatch.GetTimestamp();
        begun = true;
    }

    /// <summary>Ends <paramref name="pass"/> and starts the next.</summary>
    public static void Mark(Pass pass)
    {
        if (!On || !begun) return;
        Finish();
        long now = Stopwatch.GetTimestamp();
        totals[(int)pass] += Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
        last = now;
    }

    /// <summary>Milliseconds per frame of each pass, as "shadow 1.20, opaque 8.00, ...".</summary>
    public static string Report()
    {
        var text = new System.Text.StringBuilder();
        double sum = 0;
        int n = Math.Max(1, Frames);
        for (int i = 0; i < (int)Pass.Count; i++)
        {
            if (i > 0) text.Append(", ");
            text.Append(Names[i]).Append(' ').Append((totals[i] / n).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
            sum += totals[i];
        }
        text.Append(" ms; sum ").Append((sum / n).ToString("0.00", System.Globalization.CultureInfo.InvariantCulture)).Append(" ms");
        return text.ToString();
    }
}
