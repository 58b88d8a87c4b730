/*
 * Drives whole cars on a proving ground and checks how they slide, hit walls and split torque.
 * Each test builds its ground with ProvingGround.Create, sets the controls with Steer, Throttle
 * and Hold, and then advances time with Frame or Run before it reads the car or its body. The two
 * wall tests share CarBeforeWall, which returns the car already up to speed together with a
 * delegate that tells whether the wall has been hit. That delegate reads a WallProbe on the car,
 * so it changes only while frames are being run.
 */
using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Input;
using Skidline.Engine.Physics;
using Skidline.Game.Vehicle.Proving;
using Preset = Skidline.Game.Vehicle.VehicleController.ControllerType;

namespace Skidline.Game.Tests.Vehicle;

/// <summary>Slides a player can hold, walls that do not glue, revs that follow the wheels.</summary>
public class HandlingFeelTests
{
    [Theory]
    [InlineData(0)]   // rear drive
    [InlineData(1)]   // front drive
    public void On_the_drift_handling_a_counter_steering_driver_holds_a_slide_for_fifteen_seconds(int vehicle)
    {
        // The slide is provoked first: throttle closed, full steering to one side and the
        // handbrake held for 0.6 s. The handbrake is released before the driver takes over, so
        // what follows is held by steering and throttle alone.
        var g = ProvingGround.Create(vehicle, Preset.Drift);
        g.StartEngine();
        g.AccelerateTo(55f, 20f);
        g.Throttle(0f);
        g.Steer(-1f);
        g.Hold(KeyCode.Space, true);
        g.Run(0.6f);
        g.Hold(KeyCode.Space, false);
        var driver = new DriftDriver();
        float held = 0f;
        for (float t = 0f; t < 20f; t += ProvingGround.FrameSeconds)
        {
            var (steer, throttle) = driver.Drive(g.Car, ProvingGround.FrameSeconds);
            g.Steer(steer);
            g.Throttle(throttle);
            g.Frame();
            float slip = DriftDriver.BodySlip(g.Car);
            // One frame outside 20 to 45 degrees sets the count back to zero, so the fifteen
            // seconds must be unbroken. The loop lasts 20 s, which leaves the driver about 5 s to
            // catch the slide.
            held = slip is >= 20f and <= 45f ? held + ProvingGround.FrameSeconds : 0f;
            if (held >= 15f) break;
        }
        Assert.True(held >= 15f, $"held the slide for {held:F1} s");
        Assert.True(Vector3.Dot(g.Car.Transform.Up, Vec.Up) > 0.9f);
    }

    /// <summary>
    /// Puts a wall across the car's path at the given angle to its heading. The wall's centre line
    /// crosses the path 20 m ahead; its centre lies 40 m further along the wall, and with a length
    /// of 110 m it reaches from 15 m before the crossing to 95 m beyond it. A long wall is needed
    /// so that a car scraping along it does not run off the end.
    /// </summary>
    static ProvingGround CarBeforeWall(int vehicle, float degrees, float kmh, out Func<bool> touched)
    {
        var g = ProvingGround.Create(vehicle, Preset.Simulator);
        g.StartEngine();
        if (kmh > 0f) g.AccelerateTo(kmh, 30f);
        var t = g.Car.Transform;
        // The heading is flattened so that a car pitched on its springs does not tilt the wall.
        var forward = Vector3.Normalize(t.Forward with { Y = 0f });
        var turn = Rot.AngleAxis(degrees, Vec.Up);
        var wall = g.World.CreateObject("Wall");
        wall.Transform.Position = t.Position with { Y = 1.5f } + forward * 20f + Vector3.Transform(forward, turn) * 40f;
        wall.Transform.Rotation = Quaternion.Normalize(turn * Rot.LookRotation(forward, Vec.Up));
        wall.AddComponent<BoxCollider>(c => c.size = new Vector3(1f, 3f, 110f));
        var probe = g.Car.GameObject.AddComponent<WallProbe>();
        touched = () => probe.hit;
        return g;
    }

    sealed class WallProbe : Component
    {
        public bool hit;
        /// <summary>
        /// The flag latches: once set it stays set after the contact ends. Collisions with an
        /// object that has a rigidbody do not count.
        /// </summary>
        protected override void OnCollisionEnter(Collision collision) => hit |= collision.rigidbody == null;
    }

    [Fact]
    public void A_glancing_blow_at_twenty_degrees_scrapes_along_the_wall_and_keeps_most_of_the_speed()
    {
        var g = CarBeforeWall(0, 20f, 100f, out var touched);
        float before = 0f;
        // The speed is read before each frame, so when the loop ends it holds the speed from just
        // before the frame with the impact. Reading it after the frame would already include the
        // loss.
        for (float t = 0f; !touched() && t < 5f; t += ProvingGround.FrameSeconds) { before = g.Body.Velocity.Length(); g.Frame(); }
        Assert.True(touched());
        g.Throttle(0f);
        g.Run(1f);
        Assert.True(g.Body.Velocity.Length() > 0.5f * before, $"{g.Body.Velocity.Length():F1} m/s left of {before:F1}");
        Assert.True(Vector3.Dot(g.Car.Transform.Up, Vec.Up) > 0.7f);
    }

    [Fact]
    public void A_head_on_hit_bounces_the_car_back_a_little_and_full_throttle_on_the_wall_raises_the_revs()
    {
        var g = CarBeforeWall(0, 90f, 50f, out var touched);
        float approach = 0f;
        for (float t = 0f; !touched() && t < 5f; t += ProvingGround.FrameSeconds) { approach = g.Body.Velocity.Length(); g.Frame(); }
        g.Throttle(0f);
        float rebound = 0f;
        for (float t = 0f; t < 1f; t += ProvingGround.FrameSeconds)
        {
            g.Frame();
            // Backward speed is the negative of the speed along the car's nose, and the highest
            // value within the second counts. It starts at zero, so a car that sticks to the wall
            // fails the lower bound: an approach at 14 m/s needs a rebound between 0.7 and 4.9
            // m/s.
            rebound = MathF.Max(rebound, -Vector3.Dot(g.Body.Velocity, g.Car.Transform.Forward));
        }
        Assert.InRange(rebound, 0.05f * approach, 0.35f * approach);

        // Back on the wall at a crawl, then floored.
        for (float t = 0f; t < 6f && Vector3.Dot(g.Body.Velocity, g.Car.Transform.Forward) > -0.1f; t += ProvingGround.FrameSeconds) g.Frame();
        g.Cruise(3f, 4f);
        g.Throttle(0f);
        g.Run(1.5f);
        // The baseline is taken after 1.5 s with the throttle closed, so revs left over from the
        // crawl have time to fall.
        float idle = g.Car.engineRPM;
        g.Throttle(1f);
        g.Run(3f);
        // The car has to stand nearly still here, otherwise the higher revs could simply come from
        // a faster car.
        Assert.True(g.Body.Velocity.Length() < 1f, "the wall should hold the car");
        Assert.True(g.Car.engineRPM > idle * 1.5f, $"revs {g.Car.engineRPM:F0} against {idle:F0} off the throttle");
    }

    [Fact]
    public void A_rear_biased_four_wheel_drive_sends_most_of_its_torque_to_the_rear_axle()
    {
        var g = ProvingGround.Create(3, Preset.Simulator, car => car.rearTorqueBias = 0.7f);
        g.StartEngine();
        g.Throttle(1f);
        g.Run(0.5f);
        // Wheels 0 and 1 are the front pair, 2 and 3 the rear pair, so one wheel of each axle is
        // compared.
        float front = g.Car.allWheelColliders[0].wheelCollider!.motorTorque;
        float rear = g.Car.allWheelColliders[2].wheelCollider!.motorTorque;
        // This shows that the front axle is driven at all, and it keeps the division below
        // meaningful.
        Assert.True(front > 0f);
        // A bias of 0.7 leaves 0.3 for the front, so the ratio is 0.7 / 0.3 = 2.33, compared to
        // one decimal.
        Assert.Equal(0.7f / 0.3f, rear / front, 1);
    }
}
