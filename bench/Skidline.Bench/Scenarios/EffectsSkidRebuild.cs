using System.Diagnostics;
using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Game.Vehicle.Effects;

namespace Skidline.Bench;

/// <summary>
/// Cost of rebuilding a full tyre-mark mesh: four wheels' strips filling the whole ring, rebuilt
/// the way a frame that added a mark does.
/// </summary>
sealed class EffectsSkidRebuildBench : IBenchScenario
{
    public string Name => "skid-rebuild";
    public string Description => "microseconds to rebuild a full 1,024-section tyre-mark mesh, and bytes allocated per rebuild";

    public IEnumerable<BenchFigure> Run()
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

        // Long enough for the optimising compiler to replace the first-tier code.
        var warm = Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 600) marks.RebuildMesh();

        double seconds = Measure.MedianSecondsPer(7, 1000, n => { for (int i = 0; i < n; i++) marks.RebuildMesh(); });
        double bytes = Measure.AllocatedBytesPer(1000, n => { for (int i = 0; i < n; i++) marks.RebuildMesh(); });

        yield return new BenchFigure("skid-rebuild", seconds * 1e6, "us");
        yield return new BenchFigure("skid-rebuild-quads", marks.MarkMesh!.VertexCount / 4, "quads");
        yield return new BenchFigure("skid-rebuild-alloc", bytes, "B");
    }
}
