/*
 * Checks the driving of computer-controlled cars, which either follow markers around the player or
 * drive a route of waypoints. TrafficYard supplies the world, the cars and the markers, and steps
 * time with Run or RunUntil. Some tests let the whole car run and watch where it ends up. Others
 * run it briefly, disable the controller, set its fields by hand and call a single step such as
 * UpdateEngine, so that the result comes from that step alone.
 */
using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Physics;
using Skidline.Game.Level;
using Skidline.Game.Traffic;

namespace Skidline.Game.Tests.Traffic;

public class ArtificialVehicleControllerTests
{
    /// <summary>
    /// The limit belongs to the waiting side: at exactly 15 m the car still stands, at 16 m it
    /// drives. A police car gets full throttle even at 3 m.
    /// </summary>
    [Theory]
    [InlineData(10f, false, 0f)]
    [InlineData(15f, false, 0f)]
    [InlineData(16f, false, 1f)]
    [InlineData(10f, true, 1f)]
    [InlineData(3f, true, 1f)]
    public void A_follower_waits_within_15_m_of_its_marker_but_a_police_car_keeps_coming(float distance, bool police, float throttle)
    {
        var yard = new TrafficYard();
        var car = yard.PhysicsCar(Vector3.Zero, c => { c.isMoving = true; c.isPolice = police; });
        yard.Run(TrafficYard.Frame);
        // Placed from the car's present position and straight ahead of its nose, so that the gap
        // on the next frame is the distance of the row.
        car.pathVehicleMiddle = yard.Marker(car.Transform.TransformPoint(new Vector3(0f, 0f, distance)));
        yard.Run(TrafficYard.Frame);

        Assert.Equal(throttle, car.vertical);
        // No throttle means standing on the brakes: drag 1, brake torque 600 on each wheel and no
        // motor torque. With throttle the brakes are free, the drag drops to 0.05 and rear wheel 2
        // gets 1430.
        bool braking = throttle == 0f;
        Assert.Equal(braking ? 1f : 0.05f, car.carRigidbody!.drag);
        foreach (var w in car.wheelColliders) Assert.Equal(braking ? 600f : 0f, w.brakeTorque);
        Assert.Equal(braking ? 0f : 1430f, car.wheelColliders[2].motorTorque);
        // The brake lamps answer to isMoving alone, never to the throttle.
        Assert.False(car.brakeLights!.ActiveSelf);
    }

    /// <summary>
    /// With neither side set the car follows the middle marker; with both set, left wins.
    /// </summary>
    [Theory]
    [InlineData(false, false, "Middle")]
    [InlineData(true, false, "Left")]
    [InlineData(false, true, "Right")]
    [InlineData(true, true, "Left")]
    public void Follow_mode_chases_the_marker_its_side_names(bool left, bool right, string expected)
    {
        var yard = new TrafficYard();
        var car = yard.PhysicsCar(Vector3.Zero, c => { c.left = left; c.right = right; });
        car.pathVehicleLeft = yard.Marker(new Vector3(-10f, 0f, 30f));
        car.pathVehicleMiddle = yard.Marker(new Vector3(0f, 0f, 30f));
        car.pathVehicleRight = yard.Marker(new Vector3(10f, 0f, 30f));
        car.FollowPath();
        var target = expected switch { "Left" => car.pathVehicleLeft, "Right" => car.pathVehicleRight, _ => car.pathVehicleMiddle };
        Assert.Same(target, car.targetTransform);
        // The steering has the sign of the marker's X: negative to the left, positive to the
        // right, zero straight ahead.
        Assert.Equal(MathF.Sign(target.Position.X), MathF.Sign(car.horizontal));
    }

    [Fact]
    public void The_markers_are_found_only_when_the_level_has_spawned_the_players_car()
    {
        var yard = new TrafficYard();
        var manager = yard.World.CreateObject("Manager").AddComponent<MainManager>(m => { m.vehicleSpawn = false; m.mobileController = false; });
        var tags = new[] { ArtificialVehicleController.LeftMarkerTag, ArtificialVehicleController.MiddleMarkerTag, ArtificialVehicleController.RightMarkerTag };
        // The markers exist from the start, so the missing player's car is the only thing that
        // keeps the first car from finding them.
        foreach (var tag in tags) yard.World.CreateObject(tag).Tag = tag;
        var alone = yard.PhysicsCar(new Vector3(-20f, 0f, 0f), c => { c.mainManager = manager; c.isMoving = true; });
        yard.Run(0.5f);
        Assert.Null(alone.pathVehicleMiddle);
        // With nothing to follow the car stands on its brakes and is never put back.
        Assert.Equal(0f, alone.vertical);
        Assert.Equal(600f, alone.wheelColliders[0].brakeTorque);

        manager.spawnedVehicle = yard.World.CreateObject("Player's Car");
        // A second car, made once the player's car is known, has its three markers after a single
        // frame.
        var follower = yard.PhysicsCar(new Vector3(20f, 0f, 0f), c => c.mainManager = manager);
        yard.Run(TrafficYard.Frame);
        Assert.Equal(tags[0], follower.pathVehicleLeft!.GameObject.Tag);
        Assert.Equal(tags[1], follower.pathVehicleMiddle!.GameObject.Tag);
        Assert.Equal(tags[2], follower.pathVehicleRight!.GameObject.Tag);
        Assert.Empty(yard.Errors);
    }

    /// <summary>
    /// 20 m itself still counts as reached, 20.5 m does not. From the last index, 2, the next is 0.
    /// </summary>
    [Theory]
    [InlineData(20f, 0, 1)]
    [InlineData(19f, 0, 1)]
    [InlineData(20.5f, 0, 0)]
    [InlineData(20f, 2, 0)]
    public void A_waypoint_within_20_m_is_reached_and_the_route_wraps_after_its_last(float distance, int index, int expectedNext)
    {
        var yard = new TrafficYard();
        var car = yard.PhysicsCar(Vector3.Zero);
        var at = car.Transform.Position;
        var route = new List<Transform?>();
        // All three waypoints lie at the same spot, so each is within reach at once; the index
        // still moves by only one per call.
        for (int i = 0; i < 3; i++) route.Add(yard.Marker(at + new Vector3(0f, 0f, distance)));
        car.followVehicle = false;
        car.pathPoints = route;
        car.currentPathIndex = index;
        car.FollowPath();
        Assert.Equal(expectedNext, car.currentPathIndex);
        // This step still steers at the waypoint it had.
        Assert.Same(route[index], car.targetTransform);
    }

    [Fact]
    public void A_target_straight_behind_gives_no_steering()
    {
        var yard = new TrafficYard();
        var car = yard.PhysicsCar(Vector3.Zero);
        car.pathVehicleMiddle = yard.Marker(car.Transform.Position - new Vector3(0f, 0f, 30f));
        car.FollowPath();
        // The steering comes from the target's sideways share of the distance. Straight behind,
        // that share is 0, so the car does not turn towards it.
        Assert.Equal(0f, car.horizontal, 4);
        car.pathVehicleMiddle = yard.Marker(car.Transform.Position + new Vector3(30f, 0f, 30f));
        car.FollowPath();
        // A target 30 m ahead and 30 m to the right has a sideways share of 30 / 42.4 = 0.707.
        // Times the 15 degree lock at rest, this gives about 10.6 degrees, which goes to the front
        // wheel unchanged.
        Assert.Equal(15f * MathF.Sqrt(0.5f), car.horizontal, 3);
        Assert.Equal(car.horizontal, car.wheelColliders[1].steerAngle);
    }

    /// <summary>
    /// The lock falls by 1 degree for every 10 of speed: 15 - 50 / 10 = 10. At 160 that sum would
    /// give -1, but the lock stops at 5.
    /// </summary>
    [Theory]
    [InlineData(0f, 15f)]
    [InlineData(50f, 10f)]
    [InlineData(100f, 5f)]
    [InlineData(160f, 5f)]
    public void The_steering_lock_narrows_from_15_degrees_at_rest_to_5_at_100(float speedMph, float lockDegrees)
    {
        var yard = new TrafficYard();
        var car = yard.PhysicsCar(Vector3.Zero);
        yard.Run(TrafficYard.Frame);
        car.Enabled = false;
        car.speedMph = speedMph;
        car.UpdateWheels();
        Assert.Equal(lockDegrees, car.steerAngle, 4);
    }

    /// <summary>
    /// The speed the controller works with is twice the metres per second: 54 gives 108 and still
    /// pulls, 55 gives 110 and gets nothing.
    /// </summary>
    [Theory]
    [InlineData(54f, 1430f)]
    [InlineData(55f, 0f)]
    [InlineData(70f, 0f)]
    public void The_driven_wheels_get_no_torque_from_speedMph_110(float metresPerSecond, float torque)
    {
        var yard = new TrafficYard();
        // The null holds the route's one place until the marker is set on the next line, before
        // the first frame runs.
        var car = yard.PhysicsCar(Vector3.Zero, c => { c.followVehicle = false; c.pathPoints = new List<Transform?> { null }; });
        car.pathPoints[0] = yard.Marker(new Vector3(0f, 0f, 500f));
        car.isMoving = true;
        yard.Run(TrafficYard.Frame);
        // With the controller off, the velocity and throttle set below reach UpdateEngine as they
        // are.
        car.Enabled = false;
        car.carRigidbody!.Velocity = new Vector3(0f, 0f, metresPerSecond);
        car.vertical = 1f;
        car.UpdateEngine();
        Assert.Equal(2f * metresPerSecond, car.speedMph, 3);
        Assert.Equal(torque, car.wheelColliders[2].motorTorque);
        Assert.Equal(torque, car.wheelColliders[3].motorTorque);
        // Only wheels 2 and 3 are driven; wheel 0 gets no torque at any speed here.
        Assert.Equal(0f, car.wheelColliders[0].motorTorque);
        // The drag is 0.15 in all three rows, against 0.05 for a car that is just setting off.
        Assert.Equal(0.15f, car.carRigidbody.drag);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_yaw_assist_pushes_only_while_both_rear_tyres_touch_the_road(bool onGround, bool turns)
    {
        var yard = new TrafficYard(ground: onGround);
        var car = yard.PhysicsCar(Vector3.Zero);
        // Without ground the car also loses its gravity, so that it hangs still in the air with
        // its tyres touching nothing.
        car.GetComponent<Rigidbody>()!.useGravity = onGround;
        // Long enough for the car on the ground to come to rest on its tyres before the push is
        // tried.
        yard.Run(0.6f);
        car.Enabled = false;
        // Any turning left over from the settling is wiped out, so that the yaw measured below can
        // only come from the one call to UpdateRollBars.
        car.carRigidbody!.AngularVelocity = Vector3.Zero;
        car.horizontal = 10f;
        car.UpdateRollBars();
        // The push shows up as angular velocity only after a physics step, hence one more frame
        // with the controller disabled.
        yard.Run(TrafficYard.Frame);
        float yawRate = car.carRigidbody.AngularVelocity.Y;
        if (turns) Assert.True(yawRate > 0.05f, $"yaw rate {yawRate}");
        else Assert.Equal(0f, yawRate, 4);
    }

    /// <summary>
    /// A yaw change of 8 degrees turns the velocity by 8 / 4 = 2, to the same side as the body. A
    /// change of 12 is past the limit and turns it not at all.
    /// </summary>
    [Theory]
    [InlineData(8f, 2f)]
    [InlineData(-8f, -2f)]
    [InlineData(12f, 0f)]
    [InlineData(0f, 0f)]
    public void The_velocity_turns_with_a_quarter_of_the_bodys_yaw_change_below_10_degrees(float yawChange, float turned)
    {
        var yard = new TrafficYard(ground: false);
        var car = yard.PhysicsCar(Vector3.Zero);
        car.GetComponent<Rigidbody>()!.useGravity = false;
        yard.Run(TrafficYard.Frame);
        car.Enabled = false;
        car.carRigidbody!.Velocity = new Vector3(0f, 0f, 10f);
        // Winds the remembered yaw back, so that the body seems to have turned by yawChange since
        // the last call.
        car.m_OldRotation = car.Transform.EulerAngles.Y - yawChange;
        car.UpdateSuspension();
        var v = car.carRigidbody.Velocity;
        Assert.Equal(turned, MathF.Atan2(v.X, v.Z) * Mathf.Rad2Deg, 3);
        // The present yaw is remembered in each row, also when the velocity was left alone, so the
        // next call measures only the new change.
        Assert.Equal(car.Transform.EulerAngles.Y, car.m_OldRotation, 4);
    }

    [Fact]
    public void The_suspension_is_tuned_from_its_natural_frequency_and_damping_ratio()
    {
        var yard = new TrafficYard();
        var car = yard.PhysicsCar(Vector3.Zero);
        yard.Run(0.2f);
        foreach (var w in car.wheelColliders)
        {
            float m = w.SprungMass;
            // The spring is the square of a natural frequency of 10 times the mass the wheel
            // carries, and the damper is twice the ratio 0.8 times the root of spring times mass.
            // For 300 kg that makes 30000 and 1.6 * 3000 = 4800. Each wheel is tuned by its own
            // load, so the mass is read from the wheel.
            Assert.Equal(100f * m, w.suspensionSpring.spring, 1);
            Assert.Equal(2f * 0.8f * MathF.Sqrt(100f * m * m), w.suspensionSpring.damper, 1);
        }
    }

    /// <summary>
    /// NaN stands for a car that must not be moved: one that is told to wait may stand still for
    /// the whole 6 seconds.
    /// </summary>
    [Theory]
    [InlineData(true, false, 4f)]
    [InlineData(false, false, float.NaN)]
    [InlineData(true, true, 4f)]
    public void A_car_that_means_to_drive_but_stays_stuck_is_put_back_above_its_target_after_4_s(bool driving, bool follow, float seconds)
    {
        var yard = new TrafficYard();
        var target = yard.Marker(new Vector3(0f, 0f, 60f));
        target.Rotation = Rot.Euler(0f, 90f, 0f);
        var car = yard.PhysicsCar(Vector3.Zero, c =>
        {
            c.isMoving = driving;
            c.engineTorque = 0f;   // it tries, but goes nowhere
            c.followVehicle = follow;
            if (follow) c.pathVehicleMiddle = target; else c.pathPoints = new List<Transform?> { target };
        });
        var start = car.Transform.Position;
        // Without engine torque the car cannot cover 10 m by itself, so a jump of that size can
        // only be the reset.
        float t = yard.RunUntil(() => Vector3.Distance(car.Transform.Position, start) > 10f, 6f);
        if (float.IsNaN(seconds)) { Assert.True(t >= 6f); return; }
        Assert.InRange(t, seconds - 0.05f, seconds + 0.1f);
        // A follower is set down short of its marker by a random 5 to 15 m on both X and Z; a
        // route car lands right over its waypoint. Both arrive 2 m up and drop onto their wheels.
        float r = follow ? car.randomRange : 0f;
        if (follow) Assert.InRange(r, 5f, 15f);
        var expected = target.Position + new Vector3(-r, 2f, -r);
        Assert.True(Vector3.Distance(expected, car.Transform.Position) < 0.1f, $"{car.Transform.Position} vs {expected}");
        // The car takes over the target's heading of 90 degrees, not the one it was stuck with.
        Assert.InRange(car.Transform.EulerAngles.Y, 88f, 92f);
        // The timer is back near 5, so a car that was just moved gets the full wait again before
        // the next reset.
        Assert.InRange(car.timer, 4.9f, 5f);
    }

    [Fact]
    public void A_car_on_its_roof_is_set_back_on_its_wheels_at_its_waypoint()
    {
        var yard = new TrafficYard();
        var route = yard.Route(new Vector3(0f, 0f, 80f));
        var car = yard.PhysicsCar(Vector3.Zero, c => { c.followVehicle = false; c.isMoving = true; c.pathPoints = route; });
        // Raised before it is turned over, so that the roof does not end up inside the ground.
        car.Transform.Position += new Vector3(0f, 1.5f, 0f);
        car.Transform.Rotation = Rot.Euler(0f, 0f, 180f);
        // After 3 seconds the wait is not over yet; by 5 seconds the car must have been put back.
        yard.Run(3f);
        Assert.True(car.Transform.Up.Y < -0.9f, "still on its roof");
        yard.Run(2f);
        Assert.True(car.Transform.Up.Y > 0.95f);
        // Leaves room for the drop onto the wheels and for the first metres the car may already
        // have driven.
        Assert.True(Vector3.Distance(car.Transform.Position, route[0]!.Position) < 3f);
        Assert.Equal(0, yard.World.CallbackFailures);
    }

    [Fact]
    public void A_car_that_fell_off_the_world_is_put_back_at_rest_even_while_told_to_wait()
    {
        var yard = new TrafficYard(ground: false);
        var target = yard.Marker(new Vector3(0f, 0f, 0f));
        var car = yard.PhysicsCar(new Vector3(0f, -120f, 0f), c => { c.followVehicle = false; c.pathPoints = new List<Transform?> { target }; c.isMoving = false; });
        // The car starts at -120 and has no ground below it, so it can only get above -50 by being
        // put back. The wait is about 4 seconds here too, although isMoving is false.
        float t = yard.RunUntil(() => car.Transform.Position.Y > -50f, 6f);
        Assert.InRange(t, 3.9f, 4.2f);
        // The speed gained in the fall must not be carried over to the new place.
        Assert.True(car.carRigidbody!.Velocity.Length() < 1f, $"velocity {car.carRigidbody.Velocity}");
    }

    /// <summary>
    /// Each row has a single fault: no waypoints but four wheels, or one waypoint but three wheels.
    /// </summary>
    [Theory]
    [InlineData(0, 4, "has a route without waypoints")]
    [InlineData(1, 3, "needs four wheels")]
    public void A_car_the_scene_got_wrong_is_named_once_in_the_log_and_stays_parked(int waypoints, int wheels, string fault)
    {
        var yard = new TrafficYard();
        var car = yard.PhysicsCar(Vector3.Zero, c =>
        {
            c.followVehicle = false;
            c.isMoving = true;
            c.pathPoints = new List<Transform?>();
            for (int i = 0; i < waypoints; i++) c.pathPoints.Add(yard.Marker(new Vector3(0f, 0f, 100f)));
            while (c.wheelColliders.Count > wheels) c.wheelColliders.RemoveAt(c.wheelColliders.Count - 1);
        });
        // Named before the first frame runs, as the message checked below quotes the object's
        // name.
        car.GameObject.Name = "Bad Car";
        var start = car.Transform.Position;
        yard.Run(2f);
        // Exactly one message in 2 seconds of frames: the fault is not logged again on each tick.
        Assert.Single(yard.Errors);
        Assert.Contains("\"Bad Car\" " + fault, yard.Errors[0]);
        // The fault is reported through the log and not as an exception out of a callback.
        Assert.Equal(0, yard.World.CallbackFailures);
        Assert.True(Vector3.Distance(start, car.Transform.Position) < 0.3f);
    }

    [Fact]
    public void A_route_car_drives_its_loop_and_comes_round_again()
    {
        var yard = new TrafficYard();
        // Four corners of a rectangle. The car starts on the side between the last waypoint and
        // the first, already pointing at the first.
        var route = yard.Route(new Vector3(0f, 0f, 60f), new Vector3(60f, 0f, 60f), new Vector3(60f, 0f, -60f), new Vector3(0f, 0f, -60f));
        var car = yard.PhysicsCar(new Vector3(0f, 0f, -40f), c => { c.followVehicle = false; c.isMoving = true; c.pathPoints = route; c.maxSpeed = 30f; });
        var seen = new HashSet<int>();
        int wraps = 0, last = 0;
        yard.RunUntil(() =>
        {
            // The index drops only when the route starts over, so each drop is one finished lap.
            if (car.currentPathIndex < last) wraps++;
            last = car.currentPathIndex;
            seen.Add(car.currentPathIndex);
            // Stops when the first waypoint has been reached for the second time, which shows that
            // the car drives on after the wrap. If that never happens, the run ends after 90
            // seconds and the asserts fail.
            return wraps >= 1 && car.currentPathIndex == 1;
        }, 90f);
        Assert.Equal(4, seen.Count);
        Assert.Equal(1, wraps);
        // The upper bound is maxSpeed, 30, with a little room for overshoot; the lower one shows
        // that the car is still rolling.
        Assert.InRange(car.speedMph, 10f, 32f);
        Assert.True(car.Transform.Up.Y > 0.95f, "the car stays on its wheels");
    }
}
