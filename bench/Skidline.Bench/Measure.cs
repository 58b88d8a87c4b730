using System.Diagnostics;

namespace Skidline.Bench;

/// <summary>Timing helpers shared by the scenarios.</summary>
static class Measure
{
    /// <summary>The median over <paramref name="runs"/> runs of the seconds <paramref name="body"/> takes per iteration.</summary>
    public static double MedianSecondsPer(int runs, int iterations, Action<int> body)
    {
        var samples = new double[runs];
        for (int r = 0; r < runs; r++)
        {
            long start = Stopwatch.GetTimestamp();
            body(iterations);
            samples[r] = Stopwatch.GetElapsedTime(start).TotalSeconds / iterations;
        }
        Array.Sort(samples);
        return samples[runs / 2];
    }

    /// <summary>Managed bytes this thread allocates per iteration of <paramref name="body"/>.</summary>
    public static double AllocatedBytesPer(int iterations, Action<int> body)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        body(iterations);
        long after = GC.GetAllocatedBytesForCurrentThread();
        return (after - before) / (double)iterations;
    }
}
