using Skidline.Game.Vehicle;
using Skidline.Game.Vehicle.Proving;

namespace Skidline.Bench;

/// <summary>
/// Cost of one car per physics step (one frame of the proving ground runs one step), with every
/// pipeline of the car, beside the same car with only its physics (body and four physics wheels).
/// </summary>
sealed class VehicleStepBench : IBenchScenario
{
    public string Name => "vehicle-step";
    public string Description => "microseconds per physics step of one driven car with all its pipelines, and of its bare physics wheels";

    public IEnumerable<BenchFigure> Run()
    {
        var full = SteadyCar(withPipelines: true);
        var bare = SteadyCar(withPipelines: false);
        // Warm both past the JIT's early tiers before timing either.
        full.Run(60f);
        bare.Run(60f);
        double withCar = Measure.MedianSecondsPer(9, 500, n => { for (int i = 0; i < n; i++) full.Frame(); });
        double physicsOnly = Measure.MedianSecondsPer(9, 500, n => { for (int i = 0; i < n; i++) bare.Frame(); });
        yield return new BenchFigure("vehicle-step", withCar * 1e6, "µs");
        yield return new BenchFigure("vehicle-step/wheel-step-1car", physicsOnly * 1e6, "µs");
        yield return new BenchFigure("vehicle-step/ratio", withCar / physicsOnly, "x");
    }

    /// <summary>A car circling at a steady speed in third gear, warmed up.</summary>
    internal static ProvingGround SteadyCar(bool withPipelines)
    {
        var g = ProvingGround.Create(0, VehicleController.ControllerType.Simulator);
        g.StartEngine();
        g.Cruise(15f, 6f);
        g.Steer(0.3f);
        g.Cruise(15f, 6f);
        g.Throttle(0.4f);
        g.Run(2f);
        if (!withPipelines)
        {
            g.Car.Enabled = false;
            foreach (var w in g.Car.allWheelColliders) w.Enabled = false;
        }
        return g;
    }
}

/// <summary>Managed bytes allocated per frame while a car drives steadily: the frame and physics pipelines must not allocate.</summary>
sealed class VehicleAllocBench : IBenchScenario
{
    public string Name => "vehicle-alloc";
    public string Description => "managed bytes allocated per frame of one car in steady driving";

    public IEnumerable<BenchFigure> Run()
    {
        var g = VehicleStepBench.SteadyCar(withPipelines: true);
        g.Run(2f);
        double bytes = Measure.AllocatedBytesPer(2000, n => { for (int i = 0; i < n; i++) g.Frame(); });
        yield return new BenchFigure("vehicle-alloc", bytes, "B/frame");
    }
}
