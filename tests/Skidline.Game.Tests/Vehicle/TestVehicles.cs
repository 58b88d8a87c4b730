using Skidline.Game.Vehicle;
using Skidline.Game.Vehicle.Proving;

namespace Skidline.Game.Tests.Vehicle;

/// <summary>A car of the catalogue on flat tarmac, with tuning overrides applied before its first frame.</summary>
static class TestVehicles
{
    public static ProvingGround Build(int vehicle = 0,
        VehicleController.ControllerType preset = VehicleController.ControllerType.Simulator,
        int? totalGears = null, float? gearShiftRate = null, float? maxSpeed = null, Action<VehicleController>? adjust = null)
    {
        return ProvingGround.Create(vehicle, preset, c =>
        {
            if (totalGears.HasValue) c.totalGears = totalGears.Value;
            if (gearShiftRate.HasValue) c.gearShiftRate = gearShiftRate.Value;
            if (maxSpeed.HasValue) c.maxSpeed = maxSpeed.Value;
            adjust?.Invoke(c);
        });
    }

    /// <summary>A car that has run its start-up step and stands settled on its wheels.</summary>
    public static ProvingGround Settled(int vehicle = 0, VehicleController.ControllerType preset = VehicleController.ControllerType.Simulator)
    {
        var g = Build(vehicle, preset);
        g.Run(0.5f);
        return g;
    }
}

sealed class FloatComparer : IEqualityComparer<float>
{
    readonly float tolerance;
    public FloatComparer(float tolerance) => this.tolerance = tolerance;
    public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;
    public int GetHashCode(float f) => 0;
}
