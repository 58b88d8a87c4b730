using System.Diagnostics;
using Skidline.Desktop.Host;
using Skidline.Desktop.Rendering.Demo;
using Skidline.Engine.Core;
using Skidline.Engine.Services;

namespace Skidline.Desktop.Rendering;

/// <summary>
/// <c>--bench-render</c>: opens the window on the render demo scene, warms up, then measures full
/// frames (input, tick, draw, present) for a few seconds and prints frames per second, the managed
/// bytes allocated per frame, and how those split between the game tick and the drawing.
/// </summary>
static class RenderBench
{
    const int WarmUpFrames = 120;
    const double MeasureSeconds = 5;

    static long tickBytes, drawBytes, presentBytes;
    static double tickMs, drawMs, presentMs;

    public static int Run(RunOptions options)
    {
        using var log = new Log();
        var world = new World(log, randomSeed: 7);
        RenderDemoScene.Register(world);
        using var frontend = new RaylibFrontend(options);
        world.Scenes.LoadNow(RenderDemoScene.Name);

        for (int i = 0; i < WarmUpFrames && !frontend.CloseRequested; i++) Frame(world, frontend);
        tickBytes = drawBytes = presentBytes = 0;
        tickMs = drawMs = presentMs = 0;

        int frames = 0;
        var process = Process.GetCurrentProcess();
        var cpuBefore = process.TotalProcessorTime;
        var clock = new Stopwatch();
        int gcBefore = GC.CollectionCount(0);
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        clock.Start();
        while (clock.Elapsed.TotalSeconds < MeasureSeconds && !frontend.CloseRequested)
        {
            Frame(world, frontend);
            frames++;
        }
        double seconds = clock.Elapsed.TotalSeconds;
        process.Refresh();
        double cpuMs = (process.TotalProcessorTime - cpuBefore).TotalMilliseconds;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        int n = Math.Max(1, frames);

        Console.WriteLine($"render-fps: {frames / seconds:0} fps");
        Console.WriteLine($"render-alloc: {bytes / n} B");
        Console.WriteLine($"render-alloc-draw: {drawBytes / n} B");
        Console.WriteLine($"render-alloc-tick: {tickBytes / n} B");
        Console.WriteLine($"render-alloc-present: {presentBytes / n} B ({presentBytes} B over the {frames} frames)");
        Console.WriteLine($"render-frame-split: tick {tickMs / n:0.00} ms, draw {drawMs / n:0.00} ms, present {presentMs / n:0.00} ms");
        // Processor time of every thread of this process (the software rasteriser's included): on a
        // busy machine the frame rate drops with the share of processors left, this figure much less.
        Console.WriteLine($"render-cpu: {cpuMs / n:0.0} ms a frame over all threads; load average {LoadAverage()}");
        Console.WriteLine($"render-frames: {frames} in {seconds:0.00} s, {GC.CollectionCount(0) - gcBefore} gen-0 collections, " +
            $"{frontend.Scene.DrawnMeshes} meshes drawn a frame, {frontend.Scene.MeshUploads} mesh uploads in all");
        return ExitCodes.Ok;
    }

    static string LoadAverage()
    {
        try { return File.ReadAllText("/proc/loadavg").Split(' ')[0]; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return "unknown"; }
    }

    static void Frame(World world, RaylibFrontend frontend)
    {
        long t0 = Stopwatch.GetTimestamp();
        long b0 = GC.GetAllocatedBytesForCurrentThread();
        frontend.PollInput(world);
        long t1 = Stopwatch.GetTimestamp();
        long b1 = GC.GetAllocatedBytesForCurrentThread();
        world.Tick(frontend.MeasureFrameSeconds());
        long b2 = GC.GetAllocatedBytesForCurrentThread();
        long t2 = Stopwatch.GetTimestamp();
        frontend.Render(world);
        long b3 = GC.GetAllocatedBytesForCurrentThread();
        long t3 = Stopwatch.GetTimestamp();
        world.EndFrame();
        presentBytes += b1 - b0 + GC.GetAllocatedBytesForCurrentThread() - b3;
        tickBytes += b2 - b1;
        drawBytes += b3 - b2;
        presentMs += Stopwatch.GetElapsedTime(t0, t1).TotalMilliseconds;
        tickMs += Stopwatch.GetElapsedTime(t1, t2).TotalMilliseconds;
        drawMs += Stopwatch.GetElapsedTime(t2, t3).TotalMilliseconds;
    }
}
