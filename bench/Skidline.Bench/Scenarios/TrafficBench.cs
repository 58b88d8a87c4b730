/*
 * Times and measures allocation of airfield frames while the starter car laps. The timing scenario
 * uses one world for both of its timings, first with traffic and then with the traffic root
 * inactive, and reports the difference as the traffic's cost. The allocation scenario loads a
 * separate world and leaves traffic on.
 */
using Skidline.Game.Content.Levels.Airfield;
namespace Skidline.Bench;

/// <summary>The airfield with the starter car lapping the drift pad while its traffic drives, timed with and without the traffic.</summary>
sealed class TrafficFrameBench : IBenchScenario
{
    public string Name => "traffic-frame";
    public string Description => "µs per frame of the airfield with its traffic driving (and the same frame with the traffic switched off)";
    public IReadOnlyList<string> OtherFigures => ["traffic-frame-without", "traffic-cost"];

    public IEnumerable<BenchFigure> Run()
    {
        var world = LevelDrive.Lapping();
        const int frames = 1200;
        double with = Measure.MedianSecondsPer(5, frames, n => LevelDrive.Frames(world, n));
        var traffic = world.Find(AirfieldTraffic.RootName)!;
        // Traffic is not switched back on, so the timing with it has to come first.
        traffic.SetActive(false);
        // These 120 frames run untimed, keeping the switch-off itself out of the second median.
        LevelDrive.Frames(world, 120);
        double without = Measure.MedianSecondsPer(5, frames, n => LevelDrive.Frames(world, n));
        yield return new BenchFigure(Name, with * 1e6, "µs per frame");
        yield return new BenchFigure("traffic-frame-without", without * 1e6, "µs per frame");
        yield return new BenchFigure("traffic-cost", (with - without) * 1e6, "µs per frame");
    }
}

sealed class TrafficAllocBench : IBenchScenario
{
    public string Name => "traffic-alloc";
    public string Description => "managed bytes allocated per frame on the airfield with its traffic driving";

    public IEnumerable<BenchFigure> Run()
    {
        var world = LevelDrive.Lapping();
        yield return new BenchFigure(Name, Measure.AllocatedBytesPer(1200, n => LevelDrive.Frames(world, n)), "bytes per frame");
    }
}
