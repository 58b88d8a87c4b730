/*
 * Turns proving-ground measurements into named figures. Run goes through the catalogue's designs
 * and, for each, the two presets; one ProvingGround.Measure call supplies the whole group of
 * figures before the first is yielded.
 */
using Skidline.Game.Content.Vehicles;
using Skidline.Game.Vehicle;
using Skidline.Game.Vehicle.Proving;

namespace Skidline.Bench;

/// <summary>Driving figures of every car with the Simulator and Drift presets, from the proving ground.</summary>
sealed class VehicleDynamicsBench : IBenchScenario
{
    public string Name => "vehicle-dynamics";
    public string Description => "per car and preset: 0-100 and top speed on the dashboard, stop from a true 100 km/h and from 100 on the dashboard, circle roll, standing creep, drift hold";

    public IEnumerable<BenchFigure> Run()
    {
        var presets = new[] { VehicleController.ControllerType.Simulator, VehicleController.ControllerType.Drift };
        // The index matters: it selects the car to measure and also the design whose name labels
        // the result.
        for (int v = 0; v < VehicleCatalog.Designs.Count; v++)
        {
            foreach (var preset in presets)
            {
                var f = ProvingGround.Measure(v, preset);
                // The preset's enum name becomes part of the figure name, as in
                // "/Drift/accel-0-100", so renaming a design or enum member renames its figures.
                string prefix = $"vehicle/{VehicleCatalog.Designs[v].Name}/{preset}/";
                yield return new BenchFigure(prefix + "accel-0-100", f.Accel0To100, "s");
                yield return new BenchFigure(prefix + "top-speed", f.TopSpeed, "km/h");
                yield return new BenchFigure(prefix + "stop-100", f.Stop100, "m");
                yield return new BenchFigure(prefix + "stop-100-dashboard", f.Stop100Dashboard, "m");
                yield return new BenchFigure(prefix + "circle-roll", f.CircleRoll, "degrees");
                yield return new BenchFigure(prefix + "stand-creep", f.StandCreep, "m");
                // Drift hold is reported for the Drift preset alone, giving six figures for
                // Simulator and seven for Drift, 13 per car.
                if (preset == VehicleController.ControllerType.Drift)
                    yield return new BenchFigure(prefix + "drift-hold", f.DriftHold, "s");
            }
        }
    }
}
