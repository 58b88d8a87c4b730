using Skidline.Engine.Input;
using Skidline.Engine.Rendering;
using Skidline.Game.Vehicle;
using Skidline.Game.Vehicle.Effects;
using Skidline.Game.Vehicle.Proving;

namespace Skidline.Bench;

/// <summary>
/// Managed bytes per frame while a car spins in place on tarmac: all four wheels lay marks and
/// smoke, the mark mesh is rebuilt every frame, the engine, lamps and exhaust run.
/// </summary>
sealed class EffectsAllocBench : IBenchScenario
{
    public string Name => "effects-alloc";
    public string Description => "managed bytes per frame with four wheels marking and smoking (spin in place)";

    public IEnumerable<BenchFigure> Run()
    {
        var g = ProvingGround.Create(0, VehicleController.ControllerType.Simulator);
        var marks = SkidmarkLayer.Create(g.World);
        foreach (var wheel in g.Car.allWheelColliders) wheel.skidmarks = marks;
        g.StartEngine();
        g.Hold(KeyCode.LeftAlt, true);
        g.Steer(1f);
        g.Run(4f);                      // the smoke copies are spawned as the spin starts; then steady

        const int Frames = 500;
        int marksBefore = marks.numMarks;
        double bytes = Measure.AllocatedBytesPer(Frames, n => { for (int i = 0; i < n; i++) g.Frame(); });
        int smoking = 0;
        foreach (var wheel in g.Car.allWheelColliders)
            if (wheel.asphaltParticleEffect?.GetComponent<ParticleSystem>() is { IsEmitting: true }) smoking++;

        yield return new BenchFigure("effects-alloc", bytes, "B/frame");
        yield return new BenchFigure("effects-alloc/marks-per-frame", (marks.numMarks - marksBefore) / (double)Frames, "sections");
        yield return new BenchFigure("effects-alloc/wheels-smoking", smoking, "wheels");
        yield return new BenchFigure("effects-alloc/mark-quads", marks.MarkMesh!.VertexCount / 4, "quads");
    }
}
