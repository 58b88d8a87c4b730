/*
 * Covers the gearbox and what depends on it: the gear tables made at start-up, automatic shifts,
 * the pause while airborne, ignition, and drive with the engine off. Tests use either a freshly
 * built vehicle or one from TestVehicles.Settled, then step it frame by frame. Start-up work needs
 * a frame to have run, so the tables are read only after the first Frame call.
 */
using System.Numerics;
using Skidline.Engine.Input;

namespace Skidline.Game.Tests.Vehicle;

public class GearboxTests
{
    /// <summary>
    /// In the first row 180 is raised to 190, so five gears lie 190 / 5 = 38 apart, and each
    /// downshift speed is 0.75 of its upshift speed: 38 gives 28.5. The last row has a shift rate
    /// of 0.3 and still expects 75 from 100, so that 0.75 is not the shift rate. The rate shows in
    /// the divisors, where a single gear ends at 1 + rate, 1.75 or 1.3.
    /// </summary>
    [Theory]
    [InlineData(5, 0.75f, 180f, new[] { 0f, 38f, 76f, 114f, 152f, 190f }, new[] { 0f, 28.5f, 57f, 85.5f, 114f, 142.5f }, new[] { 1f, 1.55f, 2.2f, 2.95f, 3.8f, 4.75f })]
    [InlineData(1, 0.75f, 180f, new[] { 0f, 190f }, new[] { 0f, 142.5f }, new[] { 1f, 1.75f })]
    [InlineData(1, 0.3f, 90f, new[] { 0f, 100f }, new[] { 0f, 75f }, new[] { 1f, 1.3f })]
    public void Start_up_builds_the_gear_tables_on_the_raised_top_speed(int gears, float shiftRate, float maxSpeed,
        float[] upshift, float[] downshift, float[] divisors)
    {
        var g = TestVehicles.Build(totalGears: gears, gearShiftRate: shiftRate, maxSpeed: maxSpeed);
        g.Frame();
        var car = g.Car;
        Assert.Equal(maxSpeed + 10f, car.maxSpeed, 3);
        Assert.Equal(upshift, car.gearSpeed, new FloatComparer(1e-3f));
        Assert.Equal(downshift, car.gearMinSpeed, new FloatComparer(1e-3f));
        Assert.Equal(divisors, car.gearTorqueMultipliers, new FloatComparer(1e-3f));
        Assert.Equal(car.steeringAngle, car.steeringAngleStart);
    }

    [Fact]
    public void Shifts_one_gear_at_a_time_with_the_throttle_cut_during_the_change()
    {
        var g = TestVehicles.Build(totalGears: 5, gearShiftRate: 0.75f, maxSpeed: 90f);
        g.StartEngine();
        g.Throttle(1f);
        var seen = new List<int> { 0 };
        float longestChange = 0f, change = 0f;
        for (int i = 0; i < 1500 && g.Car.currentGear < 4; i++)
        {
            bool wasChanging = g.Car.changingGear;
            g.Frame();
            // A gear is added only when it changes, so the final comparison fails on a skipped
            // gear as well as on a drop back to a lower one.
            if (g.Car.currentGear != seen[^1]) seen.Add(g.Car.currentGear);
            // The input is read before the shift starts, so the cut shows from the next frame on.
            if (wasChanging && g.Car.changingGear) Assert.Equal(0f, g.Car.motorInput);
            if (g.Car.changingGear) change += 0.02f;
            else change = 0f;
            longestChange = MathF.Max(longestChange, change);
        }
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, seen);
        Assert.InRange(longestChange, 0.2f, 0.3f);
    }

    [Fact]
    public void Shifting_and_aids_pause_while_a_wheel_is_off_the_ground()
    {
        var g = TestVehicles.Build();
        g.Frame();
        // Thrown into the air at speed: fast enough for third gear, but nothing may shift or help.
        g.Body.MovePosition(g.Position + new Vector3(0, 30f, 0));
        g.Run(0.06f);
        g.Body.Velocity = new Vector3(0f, 0f, 40f);
        var front = g.Car.frontWheelColliders[0].wheelCollider!;
        var curve = front.sidewaysFriction;
        curve.stiffness = 0.123f;
        front.sidewaysFriction = curve;
        // Forty frames of 0.02 s last 0.8 s, in which a fall under normal gravity covers only
        // about 3 m of the 30 m, so the car stays airborne throughout.
        for (int i = 0; i < 40; i++)
        {
            g.Frame();
            Assert.False(g.Car.isGround);
            Assert.Equal(0, g.Car.currentGear);
            Assert.False(g.Car.changingGear);
        }
        // The traction helper would rewrite the front stiffness on the ground; in the air it stays.
        Assert.Equal(0.123f, front.sidewaysFriction.stiffness);
    }

    /// <summary>
    /// Times run from the first press: still off at 0.5 s, on at 1.0 s, and still on at 1.6 s after
    /// the second sequence has ended. A sequence that toggled the engine at its end would switch it
    /// off again by the last check.
    /// </summary>
    [Fact]
    public void Ignition_starts_after_a_second_and_stops_at_once()
    {
        var g = TestVehicles.Settled();
        g.Tap(KeyCode.T);
        g.Run(0.5f);
        Assert.False(g.Car.canControl);
        g.Tap(KeyCode.T);              // a second press during the wait starts a second sequence
        g.Run(0.5f);
        Assert.True(g.Car.canControl);  // the first one has finished
        g.Run(0.6f);
        Assert.True(g.Car.canControl);  // the second one ends by turning it on too
        g.Tap(KeyCode.T);
        Assert.False(g.Car.canControl);
    }

    [Fact]
    public void A_car_with_the_engine_off_does_not_drive()
    {
        var g = TestVehicles.Settled();
        var from = g.Position;
        g.Throttle(1f);
        g.Run(3f);
        Assert.True(Vector3.Distance(from, g.Position) < 0.05f);
        // Standing still could also come from the brakes, so the wheels must show no motor torque
        // either.
        Assert.All(g.Car.allWheelColliders, w => Assert.Equal(0f, w.wheelCollider!.motorTorque, 1));
    }

    [Fact]
    public void Differential_shares_follow_the_rear_wheel_speeds()
    {
        var g = TestVehicles.Settled();
        // Called directly on a car at rest, where neither rear wheel turns faster than the other,
        // so both shares are a full 1.
        g.Car.Differential();
        Assert.Equal(1f, g.Car.differantialRatioLeft);
        Assert.Equal(1f, g.Car.differantialRatioRight);
    }
}
