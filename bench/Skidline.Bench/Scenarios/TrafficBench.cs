using System.Numerics;
using Skidline.Game.Content.Levels.Airfield;
using Skidline.Game.Content.Levels.Harbour;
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
        traffic.SetActive(false);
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

/// <summary>The harbour town with the starter car lapping its car park while the town and boulevard traffic drives.</summary>
static class HarbourDrive
{
    static readonly Vector3 CarPark = new(-10f, 0f, -120f);
    const float Radius = 30f;

    public static Skidline.Engine.Core.World Lapping() =>
        LevelDrive.Lapping(HarbourScene.Name, CarPark, Radius, CarPark + new Vector3(0f, 0.6f, -Radius));
}

sealed class HarbourTrafficFrameBench : IBenchScenario
{
    public string Name => "traffic-frame-Harbour";
    public string Description => "µs per frame of the harbour town with its traffic driving";

    public IEnumerable<BenchFigure> Run()
    {
        var world = HarbourDrive.Lapping();
        yield return new BenchFigure(Name, Measure.MedianSecondsPer(5, 1200, n => LevelDrive.Frames(world, n)) * 1e6, "µs per frame");
    }
}

sealed class HarbourTrafficAllocBench : IBenchScenario
{
    public string Name => "traffic-alloc-Harbour";
    public string Description => "managed bytes allocated per frame on the harbour town with its traffic driving";

    public IEnumerable<BenchFigure> Run()
    {
        var world = HarbourDrive.Lapping();
        yield return new BenchFigure(Name, Measure.AllocatedBytesPer(1200, n => LevelDrive.Frames(world, n)), "bytes per frame");
    }
}
