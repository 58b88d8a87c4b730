using System.Diagnostics;
using Skidline.Desktop.Host;
using Skidline.Desktop.Rendering.Demo;
using Skidline.Engine.Core;
using Skidline.Engine.Input;
using Skidline.Engine.Rendering;
using Skidline.Engine.Services;
using Skidline.Engine.Storage;
using Skidline.Game.Content.Scenes;
using Skidline.Game.State;

namespace Skidline.Desktop.Rendering;

/// <summary>
/// <c>--bench-render</c>: opens the window on the render demo scene, warms up, then measures full
/// frames (input, tick, draw, present) for a few seconds and prints frames per second, the managed
/// bytes allocated per frame, and how those split between the game tick and the drawing. With
/// <c>--scene NAME</c> it measures that level instead, its chase camera following a scripted drive
/// in circles, once at each quality level (<c>render-fps-q2</c>, then q1, then q0).
/// </summary>
static class RenderBench
{
    // Three seconds: long enough for the scripted drive to be in its turn, smoke and marks running, before measuring.
    const int WarmUpFrames = 180;
    const int MaxWarmUpFrames = 900;
    const double MeasureSeconds = 5;
    const float DriveStep = 1f / 60f;
    const int PassFrames = 60;

    /// <summary>Engine on, throttle and a steady turn: the car circles the apron for as long as the bench runs.</summary>
    const string Drive = "0.2 tap T\n0.6 press W\n1.2 press D\n";

    /// <summary>The harbour's drive: straight up the waterfront boulevard from the start, through its cross-street junctions and the traffic on them.</summary>
    const string HarbourDrive = "0.2 tap T\n0.6 press W\n";

    static string DriveFor(string scene) => scene.StartsWith("Harbour", StringComparison.Ordinal) ? HarbourDrive : Drive;

    static long tickBytes, drawBytes, presentBytes;
    static double tickMs, drawMs, presentMs;
    static ScriptRunner? driver;
    static float? fixedStep;
    static float driveStart;

    public static int Run(RunOptions options)
    {
        if (options.Scene != null) return RunLevel(options, options.Scene);
        using var log = new Log();
        var world = new World(log, randomSeed: 7);
        RenderDemoScene.Register(world);
        using var frontend = new RaylibFrontend(options);
        world.Scenes.LoadNow(RenderDemoScene.Name);
        return Measure(world, frontend, "render-fps", "render-alloc", details: true);
    }

    static int RunLevel(RunOptions options, string scene)
    {
        using var log = new Log();
        var world = new World(log, randomSeed: 7);
        string data = Path.Combine(Path.GetTempPath(), $"skidline-bench-{Environment.ProcessId}");
        Directory.CreateDirectory(data);
        try
        {
            using var prefs = PreferenceStore.Open(data, log);
            world.Services.Set(prefs);
            world.Services.Set(new GameOptions());
            SceneCatalog.RegisterAll(world);
            world.Scenes.FixedSlicesPerFrame = 1;
            if (!world.Scenes.IsRegistered(scene))
            {
                Console.Error.WriteLine($"skidline: unknown scene '{scene}'");
                return ExitCodes.BadInput;
            }
            using var frontend = new RaylibFrontend(options);
            fixedStep = DriveStep;
            var settings = GraphicsSettings.Of(world);
            for (int quality = 2; quality >= 0 && !frontend.CloseRequested; quality--)
            {
                // The level restarts for each level of quality, so each measures the same stretch of the drive.
                if (world.Scenes.LoadNow(scene) == null)
                {
                    Console.Error.WriteLine($"skidline: the scene '{scene}' failed to build");
                    return ExitCodes.Failure;
                }
                driver = new ScriptRunner(ScriptParser.Parse(DriveFor(scene), "bench drive"), world);
                driveStart = world.Time.UnscaledTime;
                settings.QualityLevel = quality;
                Measure(world, frontend, $"render-fps-q{quality}", $"render-alloc-q{quality}", details: false);
            }
            return ExitCodes.Ok;
        }
        finally
        {
            driver = null;
            fixedStep = null;
            try { Directory.Delete(data, recursive: true); }
            catch (IOException) { }
        }
    }

    static int Measure(World world, RaylibFrontend frontend, string fpsName, string allocName, bool details)
    {
        // Past the warm-up, also until every mesh has its coarse copies (a big level makes them
        // for some seconds after loading): the figures are of the frames a player drives in.
        for (int i = 0; (i < WarmUpFrames || (frontend.Scene.MakingFarCopies && i < MaxWarmUpFrames)) && !frontend.CloseRequested; i++)
            Frame(world, frontend);
        tickBytes = drawBytes = presentBytes = 0;
        tickMs = drawMs = presentMs = 0;

        int frames = 0;
        var process = Process.GetCurrentProcess();
        var cpuBefore = process.TotalProcessorTime;
        var clock = new Stopwatch();
        int gcBefore = GC.CollectionCount(0);
        long callsBefore = frontend.Scene.DrawCalls, trianglesBefore = frontend.Scene.Triangles;
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        double threadBefore = ThreadClock.Milliseconds();
        clock.Start();
        while (clock.Elapsed.TotalSeconds < MeasureSeconds && !frontend.CloseRequested)
        {
            Frame(world, frontend);
            frames++;
        }
        double seconds = clock.Elapsed.TotalSeconds;
        double threadMs = ThreadClock.Milliseconds() - threadBefore;
        process.Refresh();
        double cpuMs = (process.TotalProcessorTime - cpuBefore).TotalMilliseconds;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        int n = Math.Max(1, frames);
        string sent = $"{(frontend.Scene.DrawCalls - callsBefore) / n} draw calls and {(frontend.Scene.Triangles - trianglesBefore) / n} triangles a frame";
        string split = $"tick {tickMs / n:0.00} ms, draw {drawMs / n:0.00} ms, present {presentMs / n:0.00} ms; drawing thread busy {threadMs / n:0.00} ms";

        Console.WriteLine($"{fpsName}: {frames / seconds:0} fps");
        Console.WriteLine($"{allocName}: {bytes / n} B");
        if (!details)
        {
            Console.WriteLine($"{fpsName}-split: {split}; " +
                $"{allocName} tick {tickBytes / n} B, draw {drawBytes / n} B, present {presentBytes / n} B; " +
                $"{frontend.Scene.DrawnMeshes} meshes drawn, {sent}; {cpuMs / n:0.0} ms of processor a frame; load average {LoadAverage()}");
            Console.WriteLine($"{fpsName}-passes: {MeasurePasses(world, frontend)}");
            return ExitCodes.Ok;
        }
        Console.WriteLine($"render-alloc-draw: {drawBytes / n} B");
        Console.WriteLine($"render-alloc-tick: {tickBytes / n} B");
        Console.WriteLine($"render-alloc-present: {presentBytes / n} B ({presentBytes} B over the {frames} frames)");
        Console.WriteLine($"render-frame-split: {split}");
        // Processor time of every thread of this process (the software rasteriser's included): on a
        // busy machine the frame rate drops with the share of processors left, this figure much less.
        Console.WriteLine($"render-cpu: {cpuMs / n:0.0} ms a frame over all threads; load average {LoadAverage()}");
        Console.WriteLine($"render-frames: {frames} in {seconds:0.00} s, {GC.CollectionCount(0) - gcBefore} gen-0 collections, " +
            $"{frontend.Scene.DrawnMeshes} meshes drawn a frame ({sent}), {frontend.Scene.MeshUploads} mesh uploads in all");
        Console.WriteLine($"render-passes: {MeasurePasses(world, frontend)}");
        return ExitCodes.Ok;
    }

    /// <summary>
    /// A short run after the measured one with the driver drained after every pass: slower in all,
    /// but each pass's share of the frame stands out, and a loaded machine moves it less.
    /// </summary>
    static string MeasurePasses(World world, RaylibFrontend frontend)
    {
        PassClock.Start();
        for (int i = 0; i < PassFrames && !frontend.CloseRequested; i++)
        {
            Frame(world, frontend);
            PassClock.Frames++;
        }
        PassClock.Stop();
        return PassClock.Report();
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
        driver?.RunDue(world.Time.UnscaledTime - driveStart);
        long t1 = Stopwatch.GetTimestamp();
        long b1 = GC.GetAllocatedBytesForCurrentThread();
        float measured = frontend.MeasureFrameSeconds();
        world.Tick(fixedStep ?? measured);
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
