/*
 * Measures one frame of a world holding twenty emitters and eight moving trails. The local
 * function Frames moves the trails, ticks the world and ends the frame; the warm-up and both
 * measurements call it, so all of them continue one simulation. Live particles are counted after
 * the warm-up, before any timing.
 */
using System.Diagnostics;
using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Rendering;

namespace Skidline.Bench;

/// <summary>
/// Cost of simulating a heavy effects frame: twenty looping emitters (smoke and sparks, world and
/// local space, with gravity, drag and bursts) holding about 13,000 live particles, plus trails.
/// </summary>
sealed class ParticleSimBench : IBenchScenario
{
    public string Name => "particles-sim";
    public string Description => "microseconds to simulate one frame of 20 emitters (~13,000 live particles) and 8 trails, and bytes allocated per frame";

    public IEnumerable<BenchFigure> Run()
    {
        var world = new World(randomSeed: 7);
        for (int i = 0; i < 20; i++)
        {
            var go = world.CreateObject("fx " + i);
            go.Transform.Position = new Vector3(i * 2f, 0, 0);
            // Odd emitters spark and even ones smoke. The space below changes every two emitters,
            // so both kinds occur in world and in local space.
            bool sparks = i % 2 == 1;
            go.AddComponent<ParticleSystem>(p =>
            {
                // Smoke holds about 150 × 2.25 s mean lifetime ≈ 340 particles. Sparks emit 4 ×
                // 200 = 800 a second and would reach 1,800, so this cap holds them at 1,000; ten
                // of each make about 13,000.
                p.maxParticles = 1000;
                p.rateOverTime = sparks ? 0 : 150;
                p.bursts = sparks ? new[] { new ParticleBurst(0f, 200, cycles: 4, interval: 0.25f) } : Array.Empty<ParticleBurst>();
                p.duration = 1f;
                p.startLifetime = new FloatRange(1.5f, 3f);
                p.startSpeed = new FloatRange(1f, 6f);
                p.gravityModifier = sparks ? 1f : -0.05f;
                p.drag = sparks ? 0f : 0.4f;
                p.simulationSpace = i % 4 < 2 ? ParticleSpace.World : ParticleSpace.Local;
                p.shape = (ParticleShape)(i % 3);
                p.sizeOverLifetime = [0.5f, 1.5f, 2.5f];
                p.colorOverLifetime = new[] { Color.White, new Color(1, 1, 1, 0) };
            });
        }
        var trails = new List<Transform>();
        for (int i = 0; i < 8; i++)
        {
            var go = world.CreateObject("trail " + i);
            go.AddComponent<TrailRenderer>(t => { t.time = 2f; t.minVertexDistance = 0.05f; });
            trails.Add(go.Transform);
        }

        // Kept outside Frames so that the trails move on from call to call instead of jumping back
        // to the start.
        float clock = 0;
        void Frames(int n)
        {
            for (int f = 0; f < n; f++)
            {
                clock += 1f / 60f;
                // Forward motion alone is 10 / 60 ≈ 0.17 a frame, more than the 0.05 minimum
                // vertex distance, so the trails keep growing new points.
                for (int i = 0; i < trails.Count; i++) trails[i].Position = new Vector3(MathF.Sin(clock + i), 0, clock * 10f);
                world.Tick(1f / 60f);
                world.EndFrame();
            }
        }

        // Gives the runtime time to swap in optimised code, and the emitters time to fill: the
        // longest lifetime, 3 s, is 180 frames.
        var warm = Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 800) Frames(10);
        int live = 0;
        foreach (var ps in RenderRegistry.Of(world).ParticleSystems) live += ps.ParticleCount;
        // 120 frames are 2 simulated seconds, two whole emitter loops, so each sample spans the
        // same number of bursts.
        double seconds = Measure.MedianSecondsPer(7, 120, Frames);
        double bytes = Measure.AllocatedBytesPer(240, Frames);

        yield return new BenchFigure("particles-sim", seconds * 1e6, "us");
        yield return new BenchFigure("particles-sim-live", live, "particles");
        yield return new BenchFigure("particles-sim-alloc", bytes, "B");
    }
}
