/*
 * Checks the traffic car templates that TrafficCars builds from a design, a paint and a driver
 * kind. The first test compares a template with the player's car of the same design and checks the
 * parts that depend on the driver; the second checks the wheel order of the physics car. Both work
 * on the template objects directly and run no frames, so they cover how a car is built and not how
 * it drives.
 */
using Skidline.Engine.Core;
using Skidline.Engine.Physics;
using Skidline.Engine.Rendering;
using Skidline.Game.Content.Traffic;
using Skidline.Game.Content.Vehicles;
using Skidline.Game.Traffic;

namespace Skidline.Game.Tests.Traffic;

public class TrafficCarsTests
{
    [Theory]
    [InlineData(0, TrafficDriver.Physics)]
    [InlineData(3, TrafficDriver.Physics)]
    [InlineData(1, TrafficDriver.Trigger)]
    [InlineData(2, TrafficDriver.Ray)]
    public void A_traffic_car_wears_a_catalogue_body_in_its_own_paint_and_none_of_the_players_tags(int design, TrafficDriver driver)
    {
        var world = new World(randomSeed: 1);
        var paint = new Color(0.1f, 0.8f, 0.2f);
        var car = TrafficCars.Template(world, design, paint, driver);
        // Asking again with the same arguments must give the same object, so a change made to a
        // template reaches later callers too.
        Assert.Same(car, TrafficCars.Template(world, design, paint, driver));

        var player = VehicleCatalog.Templates(world)[design];
        var playerMeshes = new HashSet<Mesh>();
        foreach (var r in player.GetComponentsInChildren<MeshRenderer>(true)) if (r.mesh != null) playerMeshes.Add(r.mesh);
        var renderers = car.Root.GetComponentsInChildren<MeshRenderer>(true);
        Assert.NotEmpty(renderers);
        // One renderer in the paint colour is enough, since other parts of the body may keep their
        // own materials.
        bool painted = false;
        foreach (var r in renderers)
        {
            Assert.Contains(r.mesh!, playerMeshes);
            painted |= r.SharedMaterial!.Color == paint;
        }
        Assert.True(painted);

        foreach (var t in car.Root.GetComponentsInChildren<Transform>(true)) Assert.Equal(GameObject.Untagged, t.GameObject.Tag);
        Assert.NotEmpty(car.Root.GetComponentsInChildren<BoxCollider>(true));
        foreach (var box in car.Root.GetComponentsInChildren<BoxCollider>(true))
            Assert.Equal(box.isTrigger ? "Sensor" : TrafficCars.BodyColliderName, box.GameObject.Name);
        // Only the physics car rolls on wheel colliders with a dynamic body; the sliding kinds
        // have none and must be kinematic.
        Assert.Equal(driver == TrafficDriver.Physics ? 4 : 0, car.Root.GetComponentsInChildren<WheelCollider>(true).Length);
        Assert.Equal(driver != TrafficDriver.Physics, car.Root.GetComponent<Rigidbody>()!.isKinematic);
        Assert.InRange(car.RideHeight, 0.3f, 1f);
    }

    [Fact]
    public void The_physics_car_steers_its_front_pair_and_drives_its_rear_pair_in_the_wheel_order()
    {
        var world = new World(randomSeed: 1);
        var c = TrafficCars.Template(world, 0, new Color(1f, 1f, 1f), TrafficDriver.Physics).Root.GetComponent<ArtificialVehicleController>()!;
        var p = new System.Numerics.Vector3[4];
        for (int i = 0; i < 4; i++) p[i] = c.wheelColliders[i].Transform.LocalPosition;
        // With +z forward, the order is front at negative x, front at positive x, then the rear
        // pair the same way.
        Assert.True(p[0].X < 0 && p[1].X > 0 && p[2].X < 0 && p[3].X > 0);
        Assert.True(p[0].Z > p[2].Z && p[1].Z > p[3].Z);
        Assert.Equal(4, c.wheelTransforms.Count);
    }
}
