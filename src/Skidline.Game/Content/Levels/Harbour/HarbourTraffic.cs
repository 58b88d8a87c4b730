using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Rendering;
using Skidline.Game.Content.Meshes;
using Skidline.Game.Content.Traffic;
using Skidline.Game.Traffic;
using static Skidline.Game.Content.Levels.Harbour.HarbourLayout;

namespace Skidline.Game.Content.Levels.Harbour;

/// <summary>
/// The harbour's traffic: cars on their physics wheels lapping a loop of town streets round the
/// park, one lane each way, a police car, light cars up and down the waterfront boulevard that
/// look ahead with a ray, and light cars on a side street that stop for what enters the volume
/// ahead of them (each other, the player's car, a person).
/// </summary>
public static class HarbourTraffic
{
    public const string RootName = "Traffic";
    const float RoadTop = HarbourWorld.RoadY + 0.005f;
    /// <summary>Lane centres sit this far either side of a street's centre line.</summary>
    const float LaneOffset = 2.8f;
    const float WaypointSpacing = 25f;
    /// <summary>
    /// How the town lanes take their corners (see <see cref="TrafficRoutes.StreetLoop"/>): the inner
    /// lane's right turns go further into the junction before swinging round than the outer lane's
    /// left turns, which would otherwise cut across the oncoming lane.
    /// </summary>
    const float InnerOvershoot = 8f, OuterOvershoot = 4f, CornerExit = 8f, LaneWaypointSpacing = 4f;
    /// <summary>
    /// Both lanes drive at one town pace: a car that gains on the one ahead catches it at a corner,
    /// where it brakes for nothing.
    /// </summary>
    const float TownSpeed = 20f;
    const float SpawnDrop = 0.1f;
    const int CarsPerLane = 6;

    /// <summary>The street loop round the park: west street, the two cross streets and the east street.</summary>
    static readonly float LoopWest = StreetsX[0], LoopEast = StreetsX[2], LoopSouth = StreetsZ[1], LoopNorth = StreetsZ[2];

    static readonly (int Design, Color Paint)[] Town =
    {
        (1, new Color(0.92f, 0.92f, 0.9f)), (0, new Color(0.7f, 0.12f, 0.1f)), (3, new Color(0.2f, 0.3f, 0.5f)),
        (2, new Color(0.1f, 0.1f, 0.11f)), (1, new Color(0.35f, 0.55f, 0.6f)), (4, new Color(0.85f, 0.7f, 0.15f)),
        (0, new Color(0.55f, 0.56f, 0.58f)), (3, new Color(0.9f, 0.88f, 0.8f)), (1, new Color(0.25f, 0.45f, 0.28f)),
        (2, new Color(0.5f, 0.12f, 0.3f)), (4, new Color(0.18f, 0.2f, 0.24f)), (0, new Color(0.95f, 0.5f, 0.12f)),
    };
    static readonly Color PolicePaint = new(0.96f, 0.96f, 0.98f);
    /// <summary>The police car waits in the side street by the car park until the player's car is about.</summary>
    static readonly Vector3 PoliceStart = new(StreetsX[1] + LaneOffset, 0f, -120f);

    public static void Build(World world)
    {
        var root = world.CreateObject(RootName).Transform;
        var first = TrafficCars.Template(world, Town[0].Design, Town[0].Paint, TrafficDriver.Physics);
        float y = RoadTop + first.RideHeight + SpawnDrop;
        float o = LaneOffset;
        // Keeping right: the inner lane runs with the park on the driver's right, the outer one the other way.
        var inner = TrafficRoutes.StreetLoop(world, root, "Town Inner Lane", new[]
        {
            new Vector2(LoopWest + o, LoopNorth - o), new Vector2(LoopEast - o, LoopNorth - o),
            new Vector2(LoopEast - o, LoopSouth + o), new Vector2(LoopWest + o, LoopSouth + o),
        }, InnerOvershoot, CornerExit, y, LaneWaypointSpacing);
        var outer = TrafficRoutes.StreetLoop(world, root, "Town Outer Lane", new[]
        {
            new Vector2(LoopWest - o, LoopNorth + o), new Vector2(LoopWest - o, LoopSouth - o),
            new Vector2(LoopEast + o, LoopSouth - o), new Vector2(LoopEast + o, LoopNorth + o),
        }, OuterOvershoot, CornerExit, y, LaneWaypointSpacing);
        for (int i = 0; i < CarsPerLane * 2; i++)
        {
            var (design, paint) = Town[i];
            var car = TrafficCars.Template(world, design, paint, TrafficDriver.Physics);
            bool innerLane = i % 2 == 0;
            var route = innerLane ? inner : outer;
            int start = (i / 2) * route.Count / CarsPerLane;
            var c = TrafficRoutes.PlaceOnRoute(world, root, car, route, start, maxSpeed: TownSpeed);
            c.Transform.Position = c.Transform.Position with { Y = RoadTop + car.RideHeight + SpawnDrop };
            c.GameObject.Name = $"Town Car {i}";
        }

        Police(world, root);

        // The boulevard's outer lanes, turning across its whole width near each end.
        float north = BoulevardEnd - 14f, lane = BoulevardWidth / 2f - 3.2f;
        var boulevard = new[]
        {
            new Vector2(BoulevardX + lane, -north), new Vector2(BoulevardX + lane, north),
            new Vector2(BoulevardX - lane, north), new Vector2(BoulevardX - lane, -north),
        };
        var rayCars = new (int Design, Color Paint, float At)[]
        {
            (3, new Color(0.15f, 0.35f, 0.6f), 0.2f),
            (4, new Color(0.75f, 0.18f, 0.14f), 0.7f),
        };
        List<Transform?>? boulevardLoop = null;
        for (int i = 0; i < rayCars.Length; i++)
        {
            var r = rayCars[i];
            var car = TrafficCars.Template(world, r.Design, r.Paint, TrafficDriver.Ray);
            boulevardLoop ??= TrafficRoutes.RoundedLoop(world, root, "Boulevard Loop", boulevard, 8f, RoadTop + car.RideHeight, WaypointSpacing);
            TrafficRoutes.PlaceSliding(world, root, car, boulevardLoop, (int)(r.At * boulevardLoop.Count)).Name = $"Boulevard Car {i}";
        }

        SideStreet(world, root);
    }

    /// <summary>
    /// Light cars up and down the quiet street along the town's south side, turning round in the
    /// junctions at its ends; they queue behind each other and wait for the player's car.
    /// </summary>
    static void SideStreet(World world, Transform root)
    {
        var cars = new (int Design, Color Paint)[]
        {
            (1, new Color(0.95f, 0.55f, 0.1f)), (0, new Color(0.9f, 0.9f, 0.92f)), (2, new Color(0.3f, 0.55f, 0.35f)),
        };
        List<Transform?>? route = null;
        for (int i = 0; i < cars.Length; i++)
        {
            var car = TrafficCars.Template(world, cars[i].Design, cars[i].Paint, TrafficDriver.Trigger);
            route ??= TrafficRoutes.Shuttle(world, root, "Side Street Shuttle", new Vector2(SideStreetWest, SideStreetZ), new Vector2(SideStreetEast, SideStreetZ),
                LaneOffset, RoadTop + car.RideHeight, SideStreetSpacing);
            TrafficRoutes.PlaceSliding(world, root, car, route, i * route.Count / cars.Length).Name = $"{SideStreetCarName} {i}";
        }
    }

    public const string SideStreetCarName = "Side Street Car";
    /// <summary>The side street: the south cross street between the west and the east street's junctions.</summary>
    static readonly float SideStreetZ = StreetsZ[0], SideStreetWest = StreetsX[0], SideStreetEast = StreetsX[2];
    const float SideStreetSpacing = 10f;

    /// <summary>A police car on its physics wheels that chases the markers travelling with the player's car.</summary>
    static void Police(World world, Transform root)
    {
        var car = TrafficCars.Template(world, 3, PolicePaint, TrafficDriver.Physics);
        var at = PoliceStart with { Y = RoadTop + car.RideHeight + SpawnDrop };
        var copy = world.Instantiate(car.Root, at, Quaternion.Identity, root);
        copy.Name = PoliceName;
        var c = copy.GetComponent<ArtificialVehicleController>()!;
        c.followVehicle = true;
        c.isPolice = true;
        c.isMoving = true;
        c.maxSpeed = 45f;
        LightBar(world, copy.Transform);
    }

    public const string PoliceName = "Police Car";

    static void LightBar(World world, Transform car)
    {
        var bar = new SceneMeshes();
        float top = RoofTop(car) + 0.06f;
        bar.Box(new Vector3(-0.3f, top, -0.1f), new Vector3(0.55f, 0.14f, 0.25f), new Color(0.1f, 0.25f, 0.95f));
        bar.Box(new Vector3(0.3f, top, -0.1f), new Vector3(0.55f, 0.14f, 0.25f), new Color(0.95f, 0.1f, 0.1f));
        var look = bar.ToMesh("Light Bar");
        var go = world.CreateObject("Light Bar", car);
        go.Transform.LocalPosition = Vector3.Zero;
        go.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = look;
            r.SharedMaterial = new Material("light bar") { UseVertexColor = true, EmissionColor = new Color(0.5f, 0.5f, 0.5f) };
            r.castShadows = false;
        });
    }

    /// <summary>The highest point of the car's painted body, in the car's own space.</summary>
    static float RoofTop(Transform car)
    {
        float top = 0f;
        foreach (var r in car.GameObject.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.mesh == null) continue;
            var b = r.mesh.Bounds;
            top = MathF.Max(top, car.InverseTransformPoint(r.Transform.TransformPoint(b.center + new Vector3(0f, b.extents.Y, 0f))).Y);
        }
        return top;
    }
}
