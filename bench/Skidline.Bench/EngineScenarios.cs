/*
 * Measures what the engine's frame loop costs, in time and in managed bytes, when many simple
 * objects move and nothing is created or destroyed. Each bench builds its own world through
 * EngineScene.Build, which returns it already warmed up. It then hands EngineScene.Frames to
 * Measure as the work to repeat, so the setup stays out of the figures.
 */
using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Services;

namespace Skidline.Bench;

/// <summary>A steady scene of 1,000 objects, each with a per-frame and a physics-step component.</summary>
static class EngineScene
{
    public const int Objects = 1000;
    public const float FrameSeconds = 1f / 60f;

    sealed class Spinner : Component
    {
        public float degreesPerSecond = 45f;
        protected override void Update() => Transform.Rotate(0f, degreesPerSecond * Time.DeltaTime, 0f);
    }

    sealed class Drifter : Component
    {
        public Vector3 velocity = new(0.1f, 0f, 0.2f);
        protected override void FixedUpdate()
        {
            // Works on the local position, which equals the world position here because the
            // objects are created without a parent.
            var p = Transform.LocalPosition + velocity * Time.DeltaTime;
            // A step that ends past 50 is still stored, and only the velocity turns round. The
            // next step of equal length therefore lands back inside, and the sign doesn't flip
            // again.
            if (MathF.Abs(p.X) > 50f) velocity.X = -velocity.X;
            if (MathF.Abs(p.Z) > 50f) velocity.Z = -velocity.Z;
            Transform.LocalPosition = p;
        }
    }

    public static World Build()
    {
        var world = new World(new Log { EchoToConsole = false }, randomSeed: 1);
        for (int i = 0; i < Objects; i++)
        {
            var go = world.CreateObject("Thing " + i);
            // Integer division lays the objects out in rows of 40: number 999 stands at x 39, z
            // 24, well inside the 50 limit.
            go.Transform.Position = new Vector3(i % 40, 0, i / 40);
            go.AddComponent<Spinner>();
            go.AddComponent<Drifter>();
        }
        // Reach the steady state: every Start done, lists sized.
        Frames(world, 120);
        return world;
    }

    public static void Frames(World world, int count)
    {
        for (int i = 0; i < count; i++)
        {
            world.Tick(FrameSeconds);
            world.EndFrame();
        }
    }
}

sealed class EngineFrameBench : IBenchScenario
{
    public string Name => "engine-frame";
    public string Description => "microseconds per frame of 1,000 objects with a per-frame and a physics-step component";

    public IEnumerable<BenchFigure> Run()
    {
        var world = EngineScene.Build();
        double seconds = Measure.MedianSecondsPer(runs: 7, iterations: 600, n => EngineScene.Frames(world, n));
        yield return new BenchFigure(Name, seconds * 1e6, "us/frame");
    }
}

sealed class EngineAllocBench : IBenchScenario
{
    public string Name => "engine-alloc";
    public string Description => "managed bytes allocated per frame in the same steady loop";

    public IEnumerable<BenchFigure> Run()
    {
        var world = EngineScene.Build();
        // Let the runtime finish compiling the loop's methods at full optimisation first: the
        // switch happens once, in the background, and must not be counted against a frame.
        var warm = System.Diagnostics.Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 500) EngineScene.Frames(world, 10);
        const int Frames = 3000;
        double bytes = Measure.AllocatedBytesPer(Frames, n => EngineScene.Frames(world, n));
        yield return new BenchFigure(Name, bytes, "bytes/frame");
        // Multiplying the average back by 3000 makes a rare allocation visible: 0.01 bytes per
        // frame shows as 30 bytes.
        yield return new BenchFigure("engine-alloc-total", bytes * Frames, $"bytes in {Frames} frames");
    }
}
