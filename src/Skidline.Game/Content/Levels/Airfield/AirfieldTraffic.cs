using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Rendering;
using Skidline.Game.Content.Traffic;

namespace Skidline.Game.Content.Levels.Airfield;

/// <summary>
/// The airfield's traffic: cars lapping the loop road on their physics wheels, two lanes in
/// opposite directions, and two light cars circling the runway and the taxiways that stop for
/// the player's car, for each other and for anything in their way.
/// </summary>
public static class AirfieldTraffic
{
    public const string RootName = "Traffic";
    static readonly Vector3 LoopCentre = new(-250f, 0f, 0f);
    const float RoadTop = 0.035f;
    /// <summary>Lane centres of the loop road (110 to 124 m): the inner one anticlockwise, keeping right.</summary>
    public const float InnerLane = 113.5f, OuterLane = 120.5f;
    /// <summary>A car steering at waypoints on a curve runs about this far inside them.</summary>
    const float CornerCut = 4f;
    const int LoopWaypoints = 20;
    const float SpawnDrop = 0.1f;   // metres above the road, so the wheels settle onto it

    /// <summary>The taxi loop: up the runway's east side, across the north taxiway, down the apron's edge, back over the south one.</summary>
    static readonly Vector2[] TaxiLoop = { new(10f, -90f), new(10f, 90f), new(66f, 90f), new(66f, -90f) };
    /// <summary>An oval on the runway, short of the ramps.</summary>
    static readonly Vector2[] RunwayOval = { new(-18f, -300f), new(-18f, 100f), new(-4f, 112f), new(4f, 112f), new(18f, 100f), new(18f, -300f), new(4f, -312f), new(-4f, -312f) };

    public static void Build(World world)
    {
        var root = world.CreateObject(RootName).Transform;
        var designs = new[] { 1, 0, 3, 2, 1, 0 };
        var paints = new[]
        {
            new Color(0.92f, 0.92f, 0.9f), new Color(0.12f, 0.2f, 0.45f), new Color(0.55f, 0.56f, 0.58f),
            new Color(0.1f, 0.1f, 0.11f), new Color(0.85f, 0.7f, 0.15f), new Color(0.25f, 0.5f, 0.3f),
        };

        var first = TrafficCars.Template(world, designs[0], paints[0], TrafficDriver.Physics);
        float y = RoadTop + first.RideHeight + SpawnDrop;
        var inner = TrafficRoutes.Ring(world, root, "Loop Inner Lane", LoopCentre, InnerLane + CornerCut, LoopWaypoints, clockwise: false, y);
        var outer = TrafficRoutes.Ring(world, root, "Loop Outer Lane", LoopCentre, OuterLane + CornerCut, LoopWaypoints, clockwise: true, y);
        for (int i = 0; i < 6; i++)
        {
            var car = TrafficCars.Template(world, designs[i], paints[i], TrafficDriver.Physics);
            bool innerLane = i % 2 == 0;
            var route = innerLane ? inner : outer;
            // Spread round the loop, each lane's cars a third of a lap apart.
            int start = (i / 2) * LoopWaypoints / 3 + (innerLane ? 0 : LoopWaypoints / 6);
            var c = TrafficRoutes.PlaceOnRoute(world, root, car, route, start, maxSpeed: innerLane ? 34f : 40f);
            // Waypoints stand at the height of the first car's root; lift or lower the others to their own.
            var at = c.Transform.Position;
            c.Transform.Position = at with { Y = RoadTop + car.RideHeight + SpawnDrop };
            c.GameObject.Name = $"Loop Car {i}";
        }

        var taxiCar = TrafficCars.Template(world, 1, new Color(0.95f, 0.55f, 0.1f), TrafficDriver.Trigger);
        var taxi = TrafficRoutes.RoundedLoop(world, root, "Taxi Loop", TaxiLoop, 10f, RoadTop + taxiCar.RideHeight);
        TrafficRoutes.PlaceSliding(world, root, taxiCar, taxi, 0).Name = "Taxi Car";

        var runwayCar = TrafficCars.Template(world, 0, new Color(0.9f, 0.9f, 0.92f), TrafficDriver.Ray);
        var runway = TrafficRoutes.RoundedLoop(world, root, "Runway Oval", RunwayOval, 6f, RoadTop + runwayCar.RideHeight);
        TrafficRoutes.PlaceSliding(world, root, runwayCar, runway, 0).Name = "Runway Car";
    }
}
