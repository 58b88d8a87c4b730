/*
 * Drives the player cars and checks broad limits on the result. The first test takes each
 * catalogue design under two presets and judges the figures that ProvingGround.Measure returns;
 * the other two drive a test vehicle by hand through throttle and steering. The ranges are wide,
 * so they catch broken handling and not small tuning changes.
 */
using System.Numerics;
using Skidline.Game.Content.Vehicles;
using Skidline.Game.Vehicle.Proving;
using Preset = Skidline.Game.Vehicle.VehicleController.ControllerType;

namespace Skidline.Game.Tests.Vehicle;

/// <summary>Every car driven on the proving ground: what a player would notice if the handling broke.</summary>
public class DrivingScenarioTests
{
    /// <summary>
    /// Yields two rows for each design, so a design added to the catalogue is tested without a
    /// change here.
    /// </summary>
    public static IEnumerable<object[]> CarsAndPresets()
    {
        for (int i = 0; i < VehicleCatalog.Designs.Count; i++)
        {
            yield return new object[] { i, Preset.Simulator };
            yield return new object[] { i, Preset.Drift };
        }
    }

    [Theory]
    [MemberData(nameof(CarsAndPresets))]
    public void Accelerates_tops_out_brakes_corners_and_stands_still(int vehicle, Preset preset)
    {
        var f = ProvingGround.Measure(vehicle, preset);
        Assert.InRange(f.Accel0To100, 3f, 10f);
        Assert.InRange(f.TopSpeed, 140f, 240f);
        Assert.InRange(f.Stop100, 20f, 70f);
        Assert.False(f.CircleFlipped);
        Assert.InRange(f.CircleRoll, 0f, 10f);
        Assert.True(f.StandCreep < 0.02f, $"crept {f.StandCreep} m");
        if (preset == Preset.Drift) Assert.True(f.DriftHold >= 1f, $"held the slide {f.DriftHold} s");
    }

    [Fact]
    public void Full_lock_at_standstill_and_a_jump_off_a_ramp_leave_the_car_on_its_wheels()
    {
        var g = TestVehicles.Build(preset: Preset.Fun);
        g.StartEngine();
        g.Steer(1f);
        g.Throttle(1f);
        g.Run(8f);
        g.Steer(-1f);
        g.Run(4f);
        // A dot product above 0.9 allows a tilt of up to about 26° from upright.
        Assert.True(Vector3.Dot(g.Car.Transform.Up, Vector3.UnitY) > 0.9f);
        Assert.True(g.Car.isGround);
    }

    [Fact]
    public void Reversing_is_held_back_until_the_car_counts_as_reversing_then_limited()
    {
        var g = TestVehicles.Build();
        g.StartEngine();
        g.AccelerateTo(30f, 10f);
        g.Throttle(-1f);
        g.Frame();
        // A single frame after the throttle is reversed the car still rolls forward from about 30,
        // so the request must not reach the motor yet.
        Assert.Equal(0f, g.Car.motorInput);        // still rolling forward
        g.Run(8f);
        Assert.True(g.Car.lastVelocity < -1f);     // now backing up
        Assert.True(g.Car.carSpeed <= g.Car.maxReverseSpeed + 2f);
        Assert.True(g.Car.reverseLights!.ActiveSelf);
    }
}
