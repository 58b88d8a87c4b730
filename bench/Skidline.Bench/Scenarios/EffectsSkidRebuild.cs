using System.Diagnostics;
using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Game.Vehicle;
using Skidline.Game.Vehicle.Effects;

namespace Skidline.Bench;

/// <summary>
/// Cost of rebuilding a full tyre-mark mesh: four wheels' strips filling the whole ring, rebuilt
/// the way a frame that added a mark does.
/// </summary>
static class EffectsSkidRebuild
{
    public static void Run(Action<string, double, string> report)
    {
        var world = new World(randomSeed: 7);
        var marks = SkidmarkLayer.Create(world);
        world.Tick(0.02f);

        // Four parallel strips of a drifting car, 256 sections each: the ring is full.
        var last = new[] { -1, -1, -1, -1 };
        for (int i = 0; i < marks.maxMarks / 4; i++)
            for (int w = 0; w < 4; w++)
            {
                var pos = new Vector3(w * 1.5f + MathF.Sin(i * 0.05f), 0f, i * 0.3f);
                last[w] = marks.AddSkidMark(pos, Vector3.UnitY, 0.3f + 0.002f * i, last[w]);
            }

        // Warm up long enough for the optimising compiler to replace the first-tier code.
        var warm = Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 600) marks.RebuildMesh();
        const int Rounds = 5000;
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < Rounds; i++) marks.RebuildMesh();
        watch.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;

        report("skid-rebuild", watch.Elapsed.TotalMilliseconds * 1000.0 / Rounds, "us");
        report("skid-rebuild-quads", marks.MarkMesh!.VertexCount / 4, "quads");
        report("skid-rebuild-alloc", (double)bytes / Rounds, "B");
    }
}
