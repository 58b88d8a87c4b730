/*
 * Checks the airfield's computer-driven cars: lapping a loop, stopping for obstacles and following
 * the player. Each test starts a fresh session, finds or creates a car, and lets it run before and
 * after a change to the world. Obstacles are placed relative to the car's position and next
 * waypoint at that moment, so the car has to be under way first. Results are judged by distances
 * and driver state rather than exact positions, except where a value must settle at a fixed
 * number.
 */
using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Physics;
using Skidline.Engine.Rendering;
using Skidline.Game.Content.Traffic;
using Skidline.Game.Traffic;

namespace Skidline.Game.Tests.Scenarios;

public class AirfieldTrafficTests
{
    static readonly Vector3 LoopCentre = new(-250f, 0f, 0f);

    /// <summary>A point on the car's road: towards the waypoint it is heading for.</summary>
    static Vector3 OnTheWay(Transform car, Transform waypoint, float metres) =>
        car.Position + Vector3.Normalize(waypoint.Position - car.Position) * metres;

    [Fact]
    public void A_loop_car_drives_a_whole_lap_on_the_loop_road_on_its_wheels()
    {
        var s = new AirfieldSession();
        var car = s.World.Find("Loop Car 0")!.GetComponent<ArtificialVehicleController>()!;
        // Zero points along +Z and the angle grows towards +X, so a positive total means the lap
        // went that way round.
        float Angle() { var p = car.Transform.Position - LoopCentre; return MathF.Atan2(p.X, p.Z); }
        float last = Angle(), turned = 0f, nearest = float.MaxValue, farthest = 0f, seconds = 0f;
        // The time limit ends the loop if the car gets stuck; the first assertion below then
        // reports how far it came.
        while (MathF.Abs(turned) < MathF.Tau && seconds < 90f)
        {
            s.Run(AirfieldSession.Frame);
            seconds += AirfieldSession.Frame;
            float a = Angle();
            // Adding wrapped differences carries the sum across the ±180° seam: going from 179° to
            // -179° adds 2°, not -358°. DeltaAngle works in degrees, hence the conversions both
            // ways.
            turned += Mathf.DeltaAngle(last * Mathf.Rad2Deg, a * Mathf.Rad2Deg) * Mathf.Deg2Rad;
            last = a;
            float r = Vector2.Distance(new Vector2(car.Transform.Position.X, car.Transform.Position.Z), new Vector2(LoopCentre.X, LoopCentre.Z));
            // The first 3 s are left out so that setting off does not count towards the lane
            // limits.
            if (seconds > 3f) { nearest = MathF.Min(nearest, r); farthest = MathF.Max(farthest, r); }
        }
        Assert.True(MathF.Abs(turned) >= MathF.Tau, $"turned {turned} rad in {seconds} s");
        // Round the inner lane of the 110–124 m road, the right way, without being put back.
        Assert.True(turned > 0f);
        Assert.InRange(nearest, 110f, 124f);
        Assert.InRange(farthest, 110f, 124f);
        Assert.True(car.Transform.Up.Y > 0.95f);
        Assert.Equal(0, s.World.Log.ErrorCount);
        Assert.Equal(0, s.World.CallbackFailures);
    }

    [Fact]
    public void The_runway_car_stops_short_of_a_crate_on_its_road_and_drives_on_once_it_is_gone()
    {
        var s = new AirfieldSession();
        var car = s.World.Find("Runway Car")!.GetComponent<IntelligenceCarController>()!;
        s.Run(3f);
        // The spot is kept in its own variable because the crate is destroyed later, and the last
        // check still measures from it.
        var ahead = OnTheWay(car.Transform, car.Points[car.CurrentPoint]!, 30f);
        var crate = s.World.CreateObject("Crate");
        crate.Transform.Position = ahead with { Y = 1f };
        crate.AddComponent<BoxCollider>(c => c.size = new Vector3(2f, 2f, 2f));
        s.Run(4f);
        Assert.False(car.IsMoving);
        float gap = Vector3.Distance(car.Transform.Position, crate.Transform.Position);
        // Measured between centres, so the lower limit leaves room for half the crate and the
        // car's front.
        Assert.InRange(gap, 2f, 6f);
        Assert.True(car.BrakeLights!.ActiveSelf);
        s.World.Destroy(crate);
        s.Run(3f);
        Assert.True(car.IsMoving);
        Assert.True(Vector3.Distance(car.Transform.Position, ahead) > 5f);
    }

    [Fact]
    public void The_taxi_car_waits_behind_the_players_car_parked_on_its_way()
    {
        var s = new AirfieldSession();
        var taxi = s.World.Find("Taxi Car")!.GetComponent<IntelligenceVehicleController>()!;
        s.Run(3f);
        var body = s.Car.GetComponent<Rigidbody>()!;
        // Set down 25 m ahead and slightly raised, then turned to the taxi's heading so that the
        // taxi meets its tail.
        body.MovePosition(OnTheWay(taxi.Transform, taxi.pathPoints[taxi.currentPathIndex]!, 25f) + new Vector3(0f, 0.2f, 0f));
        body.MoveRotation(taxi.Transform.Rotation);
        s.Run(4f);
        Assert.False(taxi.isMoving);
        Assert.Equal(0f, taxi.motorTorque);
        float gap = Vector3.Distance(taxi.Transform.Position, s.Car.Transform.Position);
        // This gap is also between the two cars' own positions, so it includes parts of both car
        // lengths.
        Assert.InRange(gap, 4f, 11f);
    }

    [Fact]
    public void A_follower_drives_up_to_the_players_car_and_waits_beside_its_marker()
    {
        var s = new AirfieldSession();
        var template = TrafficCars.Template(s.World, 2, new Color(0.3f, 0.3f, 0.35f), TrafficDriver.Physics);
        // The template's ride height is added so that the copy starts with its wheels near the
        // ground rather than in it.
        var copy = s.World.Instantiate(template.Root, new Vector3(80f, 0.1f + template.RideHeight, -110f), Rot.Euler(0f, 45f, 0f));
        var follower = copy.GetComponent<ArtificialVehicleController>()!;
        follower.isMoving = true;
        // The follower is given neither the manager nor the marker here; it has to find both
        // within these frames.
        s.Run(0.1f);
        Assert.Same(s.Manager, follower.mainManager);
        Assert.Equal(ArtificialVehicleController.MiddleMarkerTag, follower.pathVehicleMiddle!.GameObject.Tag);
        Assert.True(follower.pathVehicleMiddle.IsChildOf(s.Car.Transform), "the marker rides with the player's car");

        // Zero throttle alone would also match a car that is still rolling, so the low speed is
        // required too.
        s.RunUntil(() => follower.vertical == 0f && follower.speedMph < 0.5f, 30f);
        float toMarker = Vector3.Distance(follower.Transform.Position, follower.pathVehicleMiddle.Position);
        // It lets go of the throttle at 15 m and rolls on under its soft brakes, but not into the player's car.
        Assert.InRange(toMarker, 0f, 15f);
        Assert.True(Vector3.Distance(follower.Transform.Position, s.Car.Transform.Position) > 4f);
        Assert.Equal(0f, follower.vertical);
        // The brakes must still be applied at rest, not just the throttle released.
        Assert.Equal(600f, follower.wheelColliders[0].brakeTorque);
        Assert.True(follower.Transform.Up.Y > 0.95f);
    }
}
