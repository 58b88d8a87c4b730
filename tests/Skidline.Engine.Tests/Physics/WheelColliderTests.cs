/*
 * Drives a complete car rig, and in one test the bare tyre force function, to check suspension,
 * grip, braking, steering and wheel speed against simple physics. Most tests start from
 * SettledCar, which returns a car at rest on its springs with the brakes released; they then set a
 * speed, torque, brake or steer angle and step the car's own world. Results are read from the
 * body's motion and from the ground hit of each wheel. Wheels 0 and 1 are the front pair, 2 and 3
 * the driven rear pair. Limits are mostly ranges around a hand calculation, so tuning has some
 * room.
 */
using System.Numerics;
using Skidline.Engine.Physics;
using static Skidline.Engine.Tests.Physics.PhysicsFixture;

namespace Skidline.Engine.Tests.Physics;

public class WheelColliderTests
{
    /// <summary>
    /// The brakes hold the car while the springs come to rest, then are let go, so a test that
    /// needs them must apply them again. Speeds set afterwards are not disturbed by the landing.
    /// </summary>
    static CarRig SettledCar(float groundSize = 400f, float z = 0f, float rearSideways = 2f)
    {
        var w = NewWorld();
        Ground(w, 0, groundSize);
        var car = new CarRig(w, new Vector3(0, 0.8f, z), rearSidewaysStiffness: rearSideways);
        car.Brake(160);
        Run(w, 1.5f);
        car.Brake(0);
        return car;
    }

    [Fact]
    public void A_car_settles_at_its_target_ride_height_and_does_not_creep()
    {
        var car = SettledCar();
        car.Brake(160);
        var start = car.Body.Transform.Position;
        Run(car.Body.World, 10f);
        Assert.True((car.Body.Transform.Position - start).Length() < 0.01f, $"crept {(car.Body.Transform.Position - start).Length()} m");
        foreach (var wheel in car.Wheels)
        {
            Assert.True(wheel.GetGroundHit(out var hit));
            // The load is shared evenly: 1200 kg over four wheels gives 300 kg each, or about 2943
            // N of ground force. A compression of 0.5 puts the rest position halfway along the
            // travel.
            Assert.Equal(CarRig.Mass / 4f, wheel.SprungMass, 1);
            Assert.Equal(0.5f, wheel.SuspensionCompression, 2);
            Assert.Equal(CarRig.Mass / 4f * 9.81f, hit.force, 0);
            Assert.Equal(0f, wheel.Rpm);
        }
    }

    [Fact]
    public void Sprung_mass_follows_the_centre_of_mass_between_the_axles()
    {
        var w = NewWorld();
        Ground(w);
        var car = new CarRig(w, new Vector3(0, 0.8f, 0));
        // A third of the way from the middle to the front axle: front axle carries two thirds.
        car.Body.CenterOfMass = new Vector3(0, -0.25f, 0.45f);
        // One step is enough, since the sprung mass is read from the mass layout and not from
        // settled springs.
        w.Tick(Step);
        Assert.Equal(400f, car.Wheels[0].SprungMass, 0);
        Assert.Equal(400f, car.Wheels[1].SprungMass, 0);
        Assert.Equal(200f, car.Wheels[2].SprungMass, 0);
        Assert.Equal(CarRig.Mass, car.Wheels.Sum(x => x.SprungMass), 0);
    }

    [Theory]
    [InlineData(4000f, 0f, 0.05f)]   // held by the brakes
    [InlineData(0f, 1f, 1000f)]      // free wheels roll away
    public void On_a_ten_degree_slope_brakes_hold_the_car_and_free_wheels_roll(float brake, float minMetres, float maxMetres)
    {
        var w = NewWorld();
        // A negative angle about x lifts the +z side, so the car faces uphill and rolls backwards
        // when freed; the test measures distance only, whatever the direction.
        var slope = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -10f * MathF.PI / 180f);
        Ground(w, 0, 400, slope);
        // The start point is turned with the slope, which keeps the car 0.8 m from the surface
        // along its normal and level with it.
        var car = new CarRig(w, Vector3.Transform(new Vector3(0, 0.8f, 0), slope), slope);
        // Both cases settle under full brakes first, so movement while landing is not counted in
        // the distance.
        car.Brake(4000);
        Run(w, 2f);
        car.Brake(brake);
        var start = car.Body.Transform.Position;
        // Without any drag a free car would cover about 85 m in this time (½ × 9.81 × sin 10° ×
        // 10²), so 1 m is a low bar for rolling and the upper limit hardly matters.
        Run(w, 10f);
        float moved = (car.Body.Transform.Position - start).Length();
        Assert.InRange(moved, minMetres, maxMetres);
    }

    [Fact]
    public void Motor_torque_drives_the_car_forward_with_rpm_matching_road_speed()
    {
        // Starting at z = -250 on 600 m of ground leaves about 550 m ahead, so the car cannot run
        // off the edge.
        var car = SettledCar(groundSize: 600f, z: -250f);
        car.Drive(1000f);
        Run(car.Body.World, 3f);
        float v = car.ForwardSpeed;
        Assert.InRange(v, 8f, 25f);
        // Road speed divided by the 0.34 m wheel radius gives radians per second, then turns per
        // minute: 10 m/s is about 281 rpm.
        float rollingRpm = v / 0.34f * 60f / (2f * MathF.PI);
        Assert.InRange(car.Wheels[0].Rpm, rollingRpm * 0.95f, rollingRpm * 1.05f);     // front wheels roll freely
        Assert.InRange(car.Wheels[2].Rpm, rollingRpm * 1.0f, rollingRpm * 1.4f);       // driven wheels slip a little
        Assert.True(car.Wheels[2].GetGroundHit(out var driven) && driven.forwardSlip > 0f, "a driving tyre turns faster than the road");
        Assert.True(Vector3.Dot(driven.forwardDir, car.Body.Transform.Forward) > 0.99f);
        Assert.True(Vector3.Dot(driven.sidewaysDir, car.Body.Transform.Right) > 0.99f);
        Assert.True(car.Upright);
        Assert.True(MathF.Abs(car.Body.Transform.Position.X) < 0.05f, "drifted sideways while driving straight");
    }

    [Theory]
    [InlineData(1300f)]
    [InlineData(4000f)]
    public void Full_brakes_at_speed_stop_the_car_steadily(float brake)
    {
        var car = SettledCar(groundSize: 600f, z: -250f);
        car.Body.Velocity = car.Body.Transform.Forward * 30f;
        car.Brake(brake);
        var start = car.Body.Transform.Position;
        float t = 0f, lastSpeed = 30f;
        // The time limit ends the loop if the car never stops; the range check on t then fails the
        // test.
        while (car.ForwardSpeed > 0.05f && t < 10f)
        {
            car.Body.World.Tick(Step);
            t += Step;
            // The slip sign is checked only above 5 m/s, leaving out the last moments before
            // standstill.
            if (car.ForwardSpeed > 5f && car.Wheels[0].GetGroundHit(out var braked))
                Assert.True(braked.forwardSlip < 0f, "a braking tyre turns slower than the road");
            Assert.True(car.ForwardSpeed <= lastSpeed + 0.05f, $"sped up while braking at {t:F2} s");
            lastSpeed = car.ForwardSpeed;
            Assert.True(car.Upright);
        }
        float distance = (car.Body.Transform.Position - start).Length();
        // Braking at 1 g from 30 m/s takes about 46 m and 3.1 s, which lies inside both ranges.
        Assert.InRange(distance, 25f, 80f);
        Assert.InRange(t, 2f, 6f);
        // A further second shows that the car stays stopped and that the brakes lock the wheels at
        // exactly zero.
        Run(car.Body.World, 1f);
        Assert.True(car.Body.Velocity.Length() < 0.05f);
        Assert.All(car.Wheels, x => Assert.Equal(0f, x.Rpm));
    }

    [Fact]
    public void Steering_right_turns_the_car_right()
    {
        var car = SettledCar();
        car.Body.Velocity = car.Body.Transform.Forward * 10f;
        car.Drive(150f);
        car.Steer(15f);
        Run(car.Body.World, 1f);
        Assert.True(car.Body.AngularVelocity.Y > 0.3f, $"yaw rate {car.Body.AngularVelocity.Y}");
        Assert.True(car.Body.Transform.Forward.X > 0.2f);
        car.Wheels[0].GetWorldPose(out _, out var pose);
        // The drawn wheel's axle (its x axis, which rolling leaves alone) is turned by the steer angle.
        var axle = Vector3.Transform(Vector3.UnitX, Quaternion.Conjugate(car.Body.Transform.Rotation) * pose);
        float s = 15f * MathF.PI / 180f;
        Assert.True(Vector3.Distance(new Vector3(MathF.Cos(s), 0, -MathF.Sin(s)), axle) < 1e-3f, $"axle {axle}");
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(0.8f)]
    public void A_hard_steer_at_thirty_metres_per_second_slides_and_stays_on_its_wheels(float rearSideways)
    {
        var car = SettledCar(rearSideways: rearSideways);
        car.Body.Velocity = car.Body.Transform.Forward * 30f;
        car.Steer(35f);
        float peakSlip = 0f;
        // Roll and spin are checked at each of the 150 steps (3 s), so a car that tips and
        // recovers still fails.
        for (int i = 0; i < 150; i++)
        {
            car.Body.World.Tick(Step);
            Assert.True(car.Upright, $"rolled at step {i}");
            Assert.True(car.Body.AngularVelocity.Length() < 4f, $"spun up to {car.Body.AngularVelocity} at step {i}");
            foreach (var wheel in car.Wheels)
                if (wheel.GetGroundHit(out var h)) peakSlip = MathF.Max(peakSlip, MathF.Abs(h.sidewaysSlip));
        }
        Assert.True(peakSlip > 0.5f, $"tyres should slide well past their grip peak, peak slip {peakSlip}");
        Assert.True(car.Body.Velocity.Length() < 25f, "sliding tyres scrub speed");
    }

    [Fact]
    public void Lowering_the_rear_grip_makes_the_car_slide_its_tail()
    {
        // Each call builds a new world and car, so the two runs differ only in rear stiffness.
        float RearSlipAfterTurnIn(float rear)
        {
            var car = SettledCar(rearSideways: rear);
            car.Body.Velocity = car.Body.Transform.Forward * 20f;
            car.Steer(12f);
            float peak = 0f;
            for (int i = 0; i < 75; i++)
            {
                car.Body.World.Tick(Step);
                car.Wheels[3].GetGroundHit(out var h);
                peak = MathF.Max(peak, MathF.Abs(h.sidewaysSlip));
            }
            return peak;
        }
        float grippy = RearSlipAfterTurnIn(2f), loose = RearSlipAfterTurnIn(0.6f);
        // The ratio alone could pass on two tiny slips, such as 0.01 and 0.02, so the loose car
        // must also reach a real slide of 0.15.
        Assert.True(loose > grippy * 1.5f && loose > 0.15f, $"rear slip grippy {grippy}, loose {loose}");
    }

    [Fact]
    public void A_wheel_in_the_air_hangs_at_full_travel_and_reports_no_ground()
    {
        // No ground is made and gravity is off, so the suspension has nothing to push against and
        // the car stays level. That lets the 0.2 m of full travel be measured straight down in y.
        var w = NewWorld();
        var car = new CarRig(w, new Vector3(0, 20f, 0));
        car.Body.useGravity = false;
        car.Drive(50f);
        w.Tick(Step);
        var wheel = car.Wheels[2];
        Assert.False(wheel.IsGrounded);
        Assert.False(wheel.GetGroundHit(out var hit));
        Assert.Null(hit.collider);
        wheel.GetWorldPose(out var pos, out _);
        var top = wheel.Transform.TransformPoint(wheel.center);
        Assert.Equal(top.Y - 0.2f, pos.Y, 4);
        Assert.True(wheel.Rpm > 0f, "motor torque spins a wheel in the air");
    }

    [Fact]
    public void The_wheels_of_a_kinematic_car_follow_the_ground_and_roll_with_its_motion()
    {
        var car = SettledCar();
        car.Body.isKinematic = true;
        var w = car.Body.World;
        var start = car.Body.Transform.Position;
        for (int i = 1; i <= 50; i++)
        {
            // The target is counted from the start and not from the last position, so errors do
            // not build up: step 50 asks for 10 × 50 × 0.02 = 10 m. The wheels can roll because
            // SettledCar left the brakes off.
            car.Body.MovePosition(start + new Vector3(0, 0, 10f * i * Step));
            w.Tick(Step);
        }
        Assert.Equal(start.Z + 10f, car.Body.Transform.Position.Z, 3);
        Assert.True(car.Wheels[0].IsGrounded);
        float rollingRpm = 10f / 0.34f * 60f / (2f * MathF.PI);
        Assert.InRange(car.Wheels[0].Rpm, rollingRpm * 0.9f, rollingRpm * 1.1f);
    }

    [Fact]
    public void A_spinning_tyre_holds_less_sideways_and_pure_slips_read_their_own_curves()
    {
        // The last argument scales the force but is not part of Evaluate or Slope, which is why
        // the checks below multiply by 1.75 themselves. For the sideways curve it is 1 and drops
        // out.
        var forward = new WheelFrictionCurve(0.4f, 1f, 0.8f, 0.5f, 1.75f);
        var sideways = new WheelFrictionCurve(0.25f, 1f, 0.5f, 0.75f, 1f);
        const float load = 3000f;

        WheelCollider.CombinedForces(forward, sideways, 0f, 0.5f, load, out float fx, out float rollingSide, out _);
        Assert.Equal(0f, fx);
        // The side force points against the slip, hence the minus sign; with no forward slip the
        // curve is read unchanged.
        Assert.Equal(-sideways.Evaluate(0.5f) * load, rollingSide, 1);
        WheelCollider.CombinedForces(forward, sideways, 0.3f, 0f, load, out fx, out float fy, out float slope);
        Assert.Equal(forward.Evaluate(0.3f) * 1.75f * load, fx, 1);
        Assert.Equal(0f, fy);
        Assert.Equal(forward.Slope(0.3f) * 1.75f * load, slope, 1);

        // The same slide with the wheel spinning at twice the road speed.
        WheelCollider.CombinedForces(forward, sideways, 1f, 0.5f, load, out fx, out float spinningSide, out slope);
        // Forward slip 1 added to the same side slip has to take grip away from the side force,
        // here at least a fifth of it.
        Assert.True(MathF.Abs(spinningSide) < MathF.Abs(rollingSide) * 0.8f, $"spinning {spinningSide} N, rolling {rollingSide} N");
        Assert.True(fx > 0f && slope >= 0f);
    }

    [Fact]
    public void A_lower_grip_factor_lengthens_a_full_brake_stop()
    {
        float Stop(float grip)
        {
            var car = SettledCar(groundSize: 600f, z: -250f);
            foreach (var w in car.Wheels) w.gripFactor = grip;
            car.Body.Velocity = car.Body.Transform.Forward * 30f;
            car.Brake(4000f);
            var start = car.Body.Transform.Position;
            for (float t = 0f; car.ForwardSpeed > 0.05f && t < 15f; t += Step) car.Body.World.Tick(Step);
            return (car.Body.Transform.Position - start).Length();
        }
        float dry = Stop(1f), snow = Stop(0.55f);
        // Stopping distance goes as one over grip, so 1 / 0.55 ≈ 1.8 is expected, with room for
        // effects outside that simple rule.
        Assert.InRange(snow / dry, 1.4f, 2.2f);
    }
}
