/*
 * Checks when a car counts as tipped, how it is righted and what the reset key does. IsTipped is
 * tested directly on poses set by hand, while the other two tests let frames run and watch the car
 * recover or jump. The reset key and the automatic righting exclude each other: the key does
 * nothing while the car is tipped, and the righting comes only after the car has stopped for a
 * while.
 */
using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Input;

namespace Skidline.Game.Tests.Vehicle;

public class ResetTests
{
    [Theory]
    [InlineData(0f, 0f, false)]
    [InlineData(0f, 90f, true)]      // on its side
    [InlineData(0f, 61f, true)]
    [InlineData(0f, 59f, false)]
    [InlineData(0f, -90f, true)]     // the other side (270°)
    [InlineData(70f, 0f, true)]      // nose down a steep ramp
    [InlineData(-70f, 0f, true)]
    [InlineData(50f, 0f, false)]
    [InlineData(0f, 180f, true)]     // on its roof
    public void Tipped_means_roll_or_pitch_beyond_sixty_degrees(float pitch, float roll, bool tipped)
    {
        var g = TestVehicles.Settled();
        // A moving car is not reported as tipped, so the flag must be cleared first. No frame runs
        // before the check, which keeps the hand-set pose and flag in place.
        g.Car.isMoving = false;
        // The yaw of 30 degrees shows that the heading has no influence on the result.
        g.Car.Transform.Rotation = Rot.Euler(pitch, 30f, roll);
        Assert.Equal(tipped, g.Car.IsTipped());
        g.Car.isMoving = true;
        Assert.False(g.Car.IsTipped());
    }

    [Fact]
    public void A_car_on_its_roof_is_righted_about_four_seconds_after_it_stops_and_the_key_waits()
    {
        // (On its side the air up-righting torque rolls this car back onto its wheels by itself.)
        var g = TestVehicles.Build();
        g.Body.Transform.Rotation = Rot.Euler(0f, 40f, 180f);
        // The car is lifted before it drops onto its roof, so the upside-down body does not start
        // inside the ground.
        g.Body.Transform.Position += new Vector3(0f, 1.2f, 0f);
        g.Run(1f);
        Assert.True(g.Car.IsTipped());
        g.Tap(KeyCode.R);                        // ignored while tipped
        g.Run(0.5f);
        Assert.True(g.Car.IsTipped());

        // The clock starts at the time already spent: 1 s, one frame of 0.02 s for the tap and 0.5
        // s more.
        float t = 1.52f;
        // The limit of 8 s ends the loop if the car is not righted, and the range check then
        // fails.
        while (g.Car.IsTipped() && t < 8f) { g.Frame(); t += 0.02f; }
        Assert.InRange(t, 3.8f, 5f);
        Assert.True(Vector3.Dot(g.Car.Transform.Up, Vec.Up) > 0.99f);
        // Righting removes the roll but must keep the heading of 40 degrees the car was given.
        Assert.Equal(40f, g.Car.Transform.EulerAngles.Y, 0);
    }

    [Fact]
    public void Reset_key_while_driving_lifts_the_car_three_metres_and_keeps_its_heading()
    {
        var g = TestVehicles.Build(adjust: c => c.Transform.Rotation = Rot.Euler(0f, 25f, 0f));
        g.StartEngine();
        g.AccelerateTo(40f, 10f);
        float yaw = g.Car.Transform.EulerAngles.Y;
        float y = g.Position.Y;
        g.Tap(KeyCode.R);
        // One more frame after the tap lets the move show in the position and the one-frame key
        // flag drop again.
        g.Frame();
        Assert.InRange(g.Position.Y - y, 2.6f, 3.1f);
        Assert.Equal(yaw, g.Car.Transform.EulerAngles.Y, 0);
        Assert.False(g.Car.resetKey);
    }
}
