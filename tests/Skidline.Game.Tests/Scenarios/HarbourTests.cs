using System.Numerics;
using Skidline.Engine.Input;
using Skidline.Game.Content.Levels.Harbour;
using Skidline.Game.Traffic;

namespace Skidline.Game.Tests.Scenarios;

public class HarbourTests
{
    [Fact]
    public void The_harbour_loads_by_name_and_its_town_traffic_laps_the_streets_while_the_player_drives()
    {
        var s = new AirfieldSession(scene: HarbourScene.Name);
        var start = s.Car.Transform.Position;
        var town = s.World.Find("Town Car 0")!.GetComponent<ArtificialVehicleController>()!;
        var across = s.World.Find("Town Car 1")!.GetComponent<ArtificialVehicleController>()!;
        var boulevard = s.World.Find("Boulevard Car 1")!.GetComponent<IntelligenceCarController>()!;
        var boulevardFrom = boulevard.Transform.Position;
        int firstTarget = town.currentPathIndex, otherTarget = across.currentPathIndex;

        // The route cars; the police car chases the player's car straight across blocks and is put back when a wall stops it.
        var cars = Array.FindAll(s.World.Find(HarbourTraffic.RootName)!.GetComponentsInChildren<ArtificialVehicleController>(), c => !c.followVehicle);
        var last = new Vector3[cars.Length];
        for (int i = 0; i < cars.Length; i++) last[i] = cars[i].Transform.Position;
        float longestHop = 0f;
        string hopper = "";
        void Watch(float seconds)
        {
            for (int f = 0; f < seconds * 10f; f++)
            {
                s.Run(0.1f);
                for (int i = 0; i < cars.Length; i++)
                {
                    // A car put back beside its waypoint jumps metres in a tenth of a second; a driving one moves about one.
                    float hop = Vector3.Distance(last[i], cars[i].Transform.Position);
                    if (hop > longestHop) (longestHop, hopper) = (hop, cars[i].GameObject.Name);
                    last[i] = cars[i].Transform.Position;
                }
            }
        }

        s.Tap(KeyCode.T);
        s.Hold(KeyCode.W, true);
        Watch(4f);
        s.Hold(KeyCode.W, false);
        float driven = Vector3.Distance(start, s.Car.Transform.Position);
        Watch(26f);

        Assert.True(driven > 15f, $"the player's car drove {driven} m");
        // Both lanes have driven well over a hundred metres of waypoints (4 m apart) and are still on the streets.
        foreach (var (car, from) in new[] { (town, firstTarget), (across, otherTarget) })
        {
            int passed = (car.currentPathIndex - from + car.pathPoints.Count) % car.pathPoints.Count;
            Assert.True(passed >= 40, $"{car.GameObject.Name} passed {passed} waypoints");
        }
        // No town car got stuck on a corner and was put back, and every one is on its wheels on the road.
        Assert.True(longestHop < 3f, $"{hopper} jumped {longestHop:0.0} m in a tenth of a second");
        foreach (var car in cars)
        {
            Assert.InRange(car.Transform.Position.Y, 0f, 3f);
            Assert.True(car.Transform.Up.Y > 0.9f, $"{car.GameObject.Name} is not upright (up.y {car.Transform.Up.Y:0.00})");
        }
        Assert.True(Vector3.Distance(boulevardFrom, boulevard.Transform.Position) > 40f);
        Assert.Equal(0, s.World.Log.ErrorCount);
        Assert.Equal(0, s.World.CallbackFailures);
    }

    [Fact]
    public void The_police_car_chases_the_players_markers_from_its_side_street()
    {
        var s = new AirfieldSession(scene: HarbourScene.Name);
        var police = s.World.Find(HarbourTraffic.PoliceName)!.GetComponent<ArtificialVehicleController>()!;
        Assert.True(police.isPolice && police.followVehicle);
        float Gap() => Vector3.Distance(police.Transform.Position, s.Car.Transform.Position);
        float from = Gap(), closest = from;
        for (int i = 0; i < 20; i++)
        {
            s.Run(1f);
            closest = MathF.Min(closest, Gap());
        }

        Assert.NotNull(police.pathVehicleMiddle);
        Assert.True(closest < from - 60f, $"the police car came from {from:0} m to {closest:0} m");
        Assert.True(Vector3.Dot(police.Transform.Up, Vector3.UnitY) > 0.5f, "the police car is on its wheels");
        Assert.Equal(0, s.World.Log.ErrorCount);
    }

    [Fact]
    public void The_side_street_cars_shuttle_along_their_street_and_wait_behind_the_players_car()
    {
        var s = new AirfieldSession(scene: HarbourScene.Name);
        var cars = new IntelligenceVehicleController[3];
        var from = new Vector3[3];
        for (int i = 0; i < 3; i++)
        {
            cars[i] = s.World.Find($"{HarbourTraffic.SideStreetCarName} {i}")!.GetComponent<IntelligenceVehicleController>()!;
            from[i] = cars[i].Transform.Position;
        }
        s.Run(10f);
        foreach (var (car, start) in cars.Zip(from))
        {
            Assert.True(Vector3.Distance(start, car.Transform.Position) > 40f, $"{car.GameObject.Name} moved {Vector3.Distance(start, car.Transform.Position):0} m");
            // Still on the south street (its lanes and the turning circles in the junctions at its ends).
            Assert.InRange(car.Transform.Position.Z, HarbourLayout.StreetsZ[0] - 6f, HarbourLayout.StreetsZ[0] + 6f);
        }

        // The player's car set down across the lane a few metres ahead of the first car stops it, and it waits there.
        var first = cars[0];
        var body = s.Car.GetComponent<Skidline.Engine.Physics.Rigidbody>()!;
        body.MovePosition(first.Transform.Position + first.Transform.Forward * 7f + new Vector3(0f, 0.6f, 0f));
        body.MoveRotation(Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f) * first.Transform.Rotation);
        s.Run(1.5f);
        var stoppedAt = first.Transform.Position;
        s.Run(2f);
        Assert.False(first.isMoving);
        Assert.True(Vector3.Distance(stoppedAt, first.Transform.Position) < 0.2f, "the side street car crept on behind the player's car");
        Assert.Equal(0, s.World.Log.ErrorCount);
    }

    [Fact]
    public void A_car_driven_out_through_the_north_gate_climbs_the_hill_road_between_its_barriers()
    {
        var s = new AirfieldSession(scene: HarbourScene.Name);
        var body = s.Car.GetComponent<Skidline.Engine.Physics.Rigidbody>()!;
        body.MovePosition(new Vector3(HarbourHill.GateX, 0.6f, 240f));
        body.MoveRotation(Quaternion.Identity);
        s.Run(0.5f);
        s.Tap(KeyCode.T);
        s.Hold(KeyCode.W, true);
        // No steering: the barriers turn the car through the bends, as they would a careless driver.
        s.Run(12f);

        var at = s.Car.Transform.Position;
        Assert.True(at.Z > 300f, $"the car only reached z {at.Z:0}");
        Assert.True(at.Y > 4f, $"the car is {at.Y:0.0} m up, not on the hill road");
        Assert.True(s.Car.Transform.Up.Y > 0.8f, "the car is on its wheels");
        Assert.True(s.World.Physics.Raycast(at + Vector3.UnitY, -Vector3.UnitY, out var hit, 5f, Skidline.Engine.Physics.Layers.AllLayers, Skidline.Engine.Physics.QueryTriggers.Ignore, body));
        Assert.True(hit.collider!.GameObject.CompareTag("Asphalt"), $"under the car is {hit.collider.GameObject.Name}");
    }
}

