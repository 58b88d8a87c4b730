using System.Diagnostics;
using Skidline.Desktop.Host;
using Skidline.Desktop.Rendering.Demo;
using Skidline.Engine.Core;
using Skidline.Engine.Services;

namespace Skidline.Desktop.Rendering;

/// <summary>
/// <c>--bench-render</c>: opens the window on the render demo scene, warms up, then measures full
/// frames (tick, draw, present) for a few seconds and prints frames per second and the managed
/// bytes allocated per frame.
/// </summary>
static class RenderBench
{
    const int WarmUpFrames = 120;
    const double MeasureSeconds = 5;

    public static int Run(RunOptions options)
    {
        using var log = new Log();
        var world = new World(log, randomSeed: 7);
        RenderDemoScene.Register(world);
        using var frontend = new RaylibFrontend(options);
        world.Scenes.LoadNow(RenderDemoScene.Name);
        var tmp = Engine.Rendering.GraphicsSettings.Of(world);
        if (Environment.GetEnvironmentVariable("BQ") is string q) tmp.QualityLevel = int.Parse(q);
        if (Environment.GetEnvironmentVariable("BAA") is string aa) tmp.AntiAliasing = int.Parse(aa);
        if (Environment.GetEnvironmentVariable("BRES") is string r) tmp.SetResolution(int.Parse(r.Split('x')[0]), int.Parse(r.Split('x')[1]), false);

        for (int i = 0; i < WarmUpFrames && !frontend.CloseRequested; i++) Frame(world, frontend);

        int frames = 0;
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        int gcBefore = GC.CollectionCount(0);
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < MeasureSeconds && !frontend.CloseRequested)
        {
            Frame(world, frontend);
            frames++;
        }
        double seconds = clock.Elapsed.TotalSeconds;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;

        Console.WriteLine($"render-fps: {frames / seconds:0} fps");
        Console.WriteLine($"render-alloc: {bytes / Math.Max(1, frames)} B");
        Console.WriteLine($"render-frames: {frames} in {seconds:0.00} s, {GC.CollectionCount(0) - gcBefore} gen-0 collections, " +
            $"{frontend.Scene.DrawnMeshes} meshes drawn a frame, {frontend.Scene.MeshUploads} mesh uploads in all");
        return ExitCodes.Ok;
    }

    static void Frame(World world, RaylibFrontend frontend)
    {
        frontend.PollInput(world);
        world.Tick(frontend.MeasureFrameSeconds());
        frontend.Render(world);
        world.EndFrame();
    }
}
