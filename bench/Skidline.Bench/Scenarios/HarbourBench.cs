/*
 * Times the harbour town headless: simulation speed beside the airfield's, bytes per frame, the
 * cost of one traffic car, and loading. The first three scenarios build a lapping world and hand
 * Measure a delegate that advances it n frames through LevelDrive.Frames. A world keeps its state
 * between samples, so each sample carries on the drive where the last one stopped. The load
 * scenario only supplies its scene and texts to LevelLoadBench.
 */
using Skidline.Game.Content.Levels.Harbour;
using Skidline.Game.Traffic;

namespace Skidline.Bench;

/// <summary>The harbour town headless, the player's car lapping the car park and every traffic car driving, beside the airfield's figure.</summary>
sealed class HarbourSimBench : IBenchScenario
{
    const int Frames = 1800;
    public string Name => "harbour-sim";
    public string Description => "simulated seconds per wall second of the harbour town with all its traffic driving, headless (and the airfield's)";
    public IReadOnlyList<string> OtherFigures => ["airfield-sim"];

    public IEnumerable<BenchFigure> Run()
    {
        var harbour = HarbourDrive.Lapping();
        double seconds = Measure.MedianSecondsPer(5, Frames, n => LevelDrive.Frames(harbour, n));
        // Simulated time of a frame over its wall time: if a 0.02 s frame took 0.002 s, the figure
        // would be 10, ten times real time.
        yield return new BenchFigure(Name, LevelDrive.FrameSeconds / seconds, "sim s / wall s");
        var airfield = LevelDrive.Lapping();
        double airfieldSeconds = Measure.MedianSecondsPer(5, Frames, n => LevelDrive.Frames(airfield, n));
        yield return new BenchFigure("airfield-sim", LevelDrive.FrameSeconds / airfieldSeconds, "sim s / wall s");
    }
}

sealed class HarbourAllocBench : IBenchScenario
{
    public string Name => "harbour-alloc";
    public string Description => "managed bytes allocated per frame of the harbour town with all its traffic driving";

    public IEnumerable<BenchFigure> Run()
    {
        var world = HarbourDrive.Lapping();
        yield return new BenchFigure(Name, Measure.AllocatedBytesPer(1200, n => LevelDrive.Frames(world, n)), "bytes per frame");
    }
}

/// <summary>What one traffic car costs a physics step: the harbour's frame with and without its traffic, shared out per car and step.</summary>
sealed class TrafficStepBench : IBenchScenario
{
    const int Frames = 1200;
    public string Name => "traffic-step";
    public string Description => "µs per traffic car per physics step on the harbour town";
    public IReadOnlyList<string> OtherFigures => ["traffic-cars"];

    public IEnumerable<BenchFigure> Run()
    {
        var world = HarbourDrive.Lapping();
        var traffic = world.Find(HarbourTraffic.RootName)!;
        // Counted before the traffic is switched off below. An object matched by two of these
        // queries counts twice, and a traffic controller of another type must be added here, or
        // the cost is shared among too few cars.
        int cars = traffic.GetComponentsInChildren<ArtificialVehicleController>().Length
            + traffic.GetComponentsInChildren<IntelligenceVehicleController>().Length
            + traffic.GetComponentsInChildren<IntelligenceCarController>().Length;
        double with = Measure.MedianSecondsPer(5, Frames, n => LevelDrive.Frames(world, n));
        traffic.SetActive(false);
        // Untimed frames between the two measurements, so the change to a town without traffic
        // stays out of the second one.
        LevelDrive.Frames(world, 120);
        double without = Measure.MedianSecondsPer(5, Frames, n => LevelDrive.Frames(world, n));
        double stepsPerFrame = LevelDrive.FrameSeconds / world.Time.FixedDeltaTime;
        // The difference is what the whole traffic adds to a frame, its scripts as well as its
        // physics. With 0.6 ms more per frame, one step per frame and 20 cars, this gives 600 / 20
        // = 30 µs.
        yield return new BenchFigure(Name, (with - without) * 1e6 / (stepsPerFrame * cars), "µs per car per step");
        yield return new BenchFigure("traffic-cars", cars, "cars");
    }
}

sealed class HarbourLoadFigureBench : LevelLoadBench
{
    protected override string Scene => HarbourScene.Name;
    public override string Name => "harbour-load";
    public override string Description => "seconds from loading the harbour town to its first frame (and the first load in a process, which makes the shared textures)";
}
