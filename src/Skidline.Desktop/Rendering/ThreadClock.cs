using System.Runtime.InteropServices;

namespace Skidline.Desktop.Rendering;

/// <summary>
/// Processor time of the calling thread. The drawing thread's own busy time tells how much of a
/// frame the software GL driver keeps it working (vertex shading and binning run on it) and how
/// much it only waits for the rasterising threads; on a loaded machine it moves less than the
/// frame rate does.
/// </summary>
static class ThreadClock
{
    const int ThreadCpuTime = 3;

    [StructLayout(LayoutKind.Sequential)]
    struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [DllImport("libc", EntryPoint = "clock_gettime")]
    static extern int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>Milliseconds of processor time this thread has used, or 0 where the clock cannot be read.</summary>
    public static double Milliseconds()
    {
        try
        {
            return ClockGetTime(ThreadCpuTime, out var t) == 0 ? t.Seconds * 1000.0 + t.Nanoseconds / 1e6 : 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
    }
}
