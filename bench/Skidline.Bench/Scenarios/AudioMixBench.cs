using System.Diagnostics;
using Skidline.Engine.Audio;
using Skidline.Engine.Core;
using Skidline.Game.Content.Sounds;

namespace Skidline.Bench;

/// <summary>
/// Cost of mixing one 1,024-frame stereo block (23 ms of sound) with a busy car's worth of
/// sources: three pitched engine loops, wind, brake, two skid loops, rain, music, a 3D source per
/// traffic car, and one-shots overlapping on top.
/// </summary>
sealed class AudioMixBench : IBenchScenario
{
    const int Block = 1024;

    public string Name => "audio-mix";
    public string Description => "microseconds to mix a 1,024-frame block of 24 playing sources, and bytes allocated per block";

    public IEnumerable<BenchFigure> Run()
    {
        var world = new World(randomSeed: 7);
        string[] loops =
        {
            SynthClips.EngineIdle, SynthClips.EngineLow, SynthClips.EngineHigh, SynthClips.Wind, SynthClips.BrakeSqueal,
            SynthClips.SkidTarmac, SynthClips.SkidGrass, SynthClips.Rain, SynthClips.Music,
        };
        for (int i = 0; i < 24; i++)
        {
            var go = world.CreateObject("speaker " + i);
            go.Transform.Position = new System.Numerics.Vector3(i * 3 - 30, 0, i * 5);
            var clip = SynthClips.Get(loops[i % loops.Length]);
            var source = go.AddComponent<AudioSource>(s => { s.clip = clip; s.loop = true; s.pitch = 0.6f + 0.05f * i; s.volume = 0.5f; s.spatialBlend = i < 9 ? 0 : 1; });
            source.Play();
        }
        var mixer = new Mixer(44100);
        var buffer = new float[Block * 2];
        var shot = SynthClips.Get(SynthClips.Crash);
        var first = RenderRegistryFirst(world);

        void Mix(int n)
        {
            for (int i = 0; i < n; i++)
            {
                if (i % 8 == 0) first.PlayOneShot(shot, 0.5f);
                mixer.Mix(world, buffer);
            }
        }

        var warm = Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 500) Mix(16);
        double seconds = Measure.MedianSecondsPer(7, 400, Mix);
        // One-shots queued by PlayOneShot grow their list once; measure after that settled.
        double bytes = Measure.AllocatedBytesPer(400, Mix);

        yield return new BenchFigure("audio-mix", seconds * 1e6, "us");
        yield return new BenchFigure("audio-mix-share", seconds / (Block / 44100.0) * 100, "% of real time");
        yield return new BenchFigure("audio-mix-alloc", bytes, "B");
    }

    static AudioSource RenderRegistryFirst(World world) => Engine.Rendering.RenderRegistry.Of(world).AudioSources[0];
}
