/*
 * Puts the two kinematic kinds of traffic car on waypoint routes in a TrafficYard and checks when
 * they stop, how fast their speed changes and how they handle odd routes. A test gets its car from
 * TriggerCar or RayCar, places blocks relative to where the car then is, and steps the world with
 * Run or RunUntil before asserting. The world advances only in those calls, so a block that is
 * placed or destroyed affects the car in the frames run afterwards. Each test builds its own yard,
 * so no state passes between tests.
 */
using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Game.Content.Traffic;
using Skidline.Game.Traffic;

namespace Skidline.Game.Tests.Traffic;

/// <summary>The light cars that slide along their routes: one stops for what enters its volume, one for what its ray meets.</summary>
public class SlidingTrafficTests
{
    /// <summary>
    /// Route and moving flag are set after the car is created but before a frame runs, so the first
    /// frame sees both. The yard lifts car and waypoints by the same ride height, which keeps a
    /// route given at y = 0 level.
    /// </summary>
    static IntelligenceVehicleController TriggerCar(TrafficYard yard, Vector3 at, List<Transform?> route)
    {
        var c = yard.Car(TrafficDriver.Trigger, at).GetComponent<IntelligenceVehicleController>()!;
        c.pathPoints = route;
        c.isMoving = true;
        return c;
    }

    static IntelligenceCarController RayCar(TrafficYard yard, Vector3 at, List<Transform?> route)
    {
        var c = yard.Car(TrafficDriver.Ray, at).GetComponent<IntelligenceCarController>()!;
        c.Points = route;
        c.IsMoving = true;
        return c;
    }

    /// <summary>
    /// The block is the same untagged box in each row, so only its name can decide the outcome.
    /// </summary>
    [Theory]
    [InlineData("Middle", true)]
    [InlineData("Character", true)]
    [InlineData("Collision", true)]
    [InlineData("Player", false)]
    [InlineData("Cone", false)]
    public void A_trigger_car_stops_for_the_named_colliders_only(string name, bool stops)
    {
        var yard = new TrafficYard();
        var car = TriggerCar(yard, Vector3.Zero, yard.Route(new Vector3(0f, 0f, 400f)));
        yard.Run(4f);   // up to its 13 m/s
        Assert.Equal(13f, car.motorTorque, 3);
        var block = yard.Block(name, car.Transform.Position + new Vector3(0f, 0f, 20f));
        // At 13 m/s the car covers 39 m in 3 s, enough to pass a block 20 m ahead, so a name that
        // does not stop it leaves the car well beyond the block.
        float t = yard.RunUntil(() => !car.isMoving, 3f);
        if (!stops)
        {
            Assert.True(car.isMoving);
            Assert.True(car.Transform.Position.Z > block.Transform.Position.Z, "it drove on past");
            return;
        }
        // Hard braking: from 13 m/s to a stand within about a quarter of a second, short of the obstacle.
        yard.Run(0.28f);
        Assert.Equal(0f, car.motorTorque);
        Assert.True(car.brakeLights!.ActiveSelf);
        Assert.Equal(0.5f, car.engineSound!.pitch);
        Assert.True(car.Transform.Position.Z < block.Transform.Position.Z - 2f);
        var stoppedAt = car.Transform.Position;
        yard.Run(1f);
        Assert.Equal(stoppedAt, car.Transform.Position);

        // Once it is gone the car pulls away at 5 m/s².
        yard.World.Destroy(block);
        // One second at 5 m/s² gives 5 m/s; the lower bound leaves room for a few frames before
        // the car starts to pull away.
        yard.Run(1f);
        Assert.True(car.isMoving);
        Assert.InRange(car.motorTorque, 4.5f, 5.2f);
    }

    [Fact]
    public void A_trigger_car_waits_until_the_last_stopping_collider_has_left_its_volume()
    {
        var yard = new TrafficYard();
        var car = TriggerCar(yard, Vector3.Zero, yard.Route(new Vector3(0f, 0f, 400f)));
        yard.Run(0.5f);
        var nose = car.Transform.Position + new Vector3(0f, 0f, 6f);
        // The two stopping blocks are 1 m deep with centres 1.5 m apart, so they stand clear of
        // each other and count as two. The Cone overlaps the first but must not raise the count.
        var first = yard.Block("Middle", nose);
        var second = yard.Block("Character", nose + new Vector3(0f, 0f, 1.5f));
        var passer = yard.Block("Cone", nose + new Vector3(1.4f, 0f, 0.5f));
        yard.Run(0.5f);
        Assert.False(car.isMoving);
        Assert.Equal(2, car.StoppersInside);

        // This takes the count from two to one, so a car that set off at the first exit would fail
        // the next check.
        yard.World.Destroy(passer);
        yard.World.Destroy(first);
        yard.Run(0.5f);
        Assert.False(car.isMoving);
        yard.World.Destroy(second);
        yard.Run(0.1f);
        Assert.True(car.isMoving);
    }

    [Theory]
    [InlineData(GameObject.Untagged, false)]
    [InlineData(IntelligenceCarController.PassTag, true)]
    public void A_ray_car_stops_for_a_wall_ahead_but_not_for_a_task_marker(string tag, bool keepsMoving)
    {
        var yard = new TrafficYard();
        var car = RayCar(yard, Vector3.Zero, yard.Route(new Vector3(0f, 0f, 400f)));
        yard.Run(TrafficYard.Frame);
        var nose = car.Transform.Position;
        yard.Block("Wall", nose + new Vector3(0f, 0f, 4.5f), tag);
        yard.Run(1f);
        Assert.Equal(keepsMoving, car.IsMoving);
        Assert.Equal(!keepsMoving, car.BrakeLights!.ActiveSelf);
        int notes = yard.Infos.FindAll(m => m == IntelligenceCarController.PassMessage).Count;
        // The pass is noted once as the ray comes upon it, not every frame it stays in view.
        Assert.Equal(keepsMoving ? 1 : 0, notes);
    }

    [Fact]
    public void A_ray_car_brakes_at_150_m_per_s_squared_and_pulls_away_at_5()
    {
        var yard = new TrafficYard();
        var car = RayCar(yard, Vector3.Zero, yard.Route(new Vector3(0f, 0f, 400f)));
        yard.Run(TrafficYard.Frame);
        Assert.Equal(13f, car._EnginePower);
        // At 150 m/s² even the full 13 m/s is gone in 13 / 150 ≈ 0.087 s, within the five frames
        // run next.
        var wall = yard.Block("Wall", car.Transform.Position + new Vector3(0f, 0f, 4f));
        yard.Run(0.1f);
        Assert.False(car.IsMoving);
        Assert.Equal(0f, car.EnginePower);
        yard.World.Destroy(wall);
        yard.Run(1f);
        Assert.InRange(car.EnginePower, 4.5f, 5.2f);
    }

    [Fact]
    public void A_waypoint_under_the_car_is_taken_without_moving_and_the_route_starts_over_after_its_last()
    {
        var yard = new TrafficYard();
        var route = yard.Route(new Vector3(0f, 0f, 0.5f), new Vector3(0f, 0f, 30f));
        var car = TriggerCar(yard, Vector3.Zero, route);
        yard.Run(TrafficYard.Frame);
        Assert.Equal(1, car.currentPathIndex);
        // The first waypoint lies at z = 0.5, so this expects the starting z of 0: the index
        // advanced but the car did not.
        Assert.Equal(route[0]!.Position.Z - 0.5f, car.Transform.Position.Z, 4);
        // The index returns to 0 only when the last waypoint is reached, so the car must then be
        // near z = 30.
        yard.RunUntil(() => car.currentPathIndex == 0, 30f);
        Assert.Equal(0, car.currentPathIndex);
        Assert.Equal(30f, car.Transform.Position.Z, 0);
    }

    [Fact]
    public void Sliding_cars_without_a_route_are_named_once_and_stand_still()
    {
        var yard = new TrafficYard();
        var a = TriggerCar(yard, Vector3.Zero, new List<Transform?>());
        var b = RayCar(yard, new Vector3(10f, 0f, 0f), new List<Transform?> { null });
        // The names are set before the first frame, so the errors logged during the run can quote
        // them.
        a.GameObject.Name = "No Route";
        b.GameObject.Name = "Empty Slot";
        var at = (a.Transform.Position, b.Transform.Position);
        yard.Run(1f);
        Assert.Equal(2, yard.Errors.Count);
        Assert.Contains(yard.Errors, e => e.Contains("\"No Route\""));
        Assert.Contains(yard.Errors, e => e.Contains("\"Empty Slot\""));
        Assert.Equal(0, yard.World.CallbackFailures);
        Assert.Equal(at, (a.Transform.Position, b.Transform.Position));
    }
}
