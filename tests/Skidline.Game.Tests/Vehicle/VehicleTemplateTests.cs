/*
 * Checks that the catalogue's car templates hold the objects, tags and references that game code
 * finds by path or by tag. One large test runs for every design and goes through the object tree,
 * the controller's references, the lamp glow and the driver's place in the cabin. The others look
 * at the catalogue as a whole and at copies made with Instantiate, whose references must point
 * into the copy. Mesh checks compare index counts, and they call Refresh after switching objects
 * because the combined meshes are read only after that.
 */
using Skidline.Engine.Core;
using Skidline.Engine.Physics;
using Skidline.Engine.Rendering;
using Skidline.Game.Content.Vehicles;
using Skidline.Game.Vehicle;
using Skidline.Game.Vehicle.Effects;

namespace Skidline.Game.Tests.Vehicle;

public class VehicleTemplateTests
{
    /// <summary>
    /// Supplies one index per design, wrapped in an object array as xUnit expects, so a design
    /// added to the catalogue is tested without any change here.
    /// </summary>
    public static IEnumerable<object[]> Cars()
    {
        for (int i = 0; i < VehicleCatalog.Designs.Count; i++) yield return new object[] { i };
    }

    [Theory]
    [MemberData(nameof(Cars))]
    public void Every_template_carries_the_parts_the_game_looks_up(int index)
    {
        // Each case gets its own world, so nothing switched on or off here reaches another case.
        var world = new World();
        var root = VehicleCatalog.Templates(world)[index];
        var t = root.Transform;

        Assert.Equal("Player", root.Tag);
        Assert.NotNull(root.GetComponent<Rigidbody>());
        var car = root.GetComponent<VehicleController>()!;
        Assert.NotNull(car);

        foreach (var path in new[] { VehiclePaths.Body, VehiclePaths.Glass, VehiclePaths.Follow, VehiclePaths.Substrate, VehiclePaths.Vehicle })
            Assert.True(t.Find(path) != null, path);
        Assert.NotNull(t.Find(VehiclePaths.Body)!.GameObject.GetComponent<MeshRenderer>());
        foreach (var group in new[] { VehiclePaths.Hoods, VehiclePaths.Roofs, VehiclePaths.Spoilers })
        {
            var g = t.Find(group)!;
            // At least three children means the stock part and two or more alternatives. Child 0
            // is the stock part and starts active; child 1 has to start hidden, or two parts would
            // be drawn in the same place.
            Assert.True(g.ChildCount >= 3, group);
            Assert.True(g.GetChild(0).GameObject.ActiveSelf, group + ": the stock part shows");
            Assert.False(g.GetChild(1).GameObject.ActiveSelf);
        }
        for (int i = 0; i < 4; i++)
        {
            var mesh = t.Find(VehiclePaths.WheelMeshes[i]);
            Assert.NotNull(mesh);
            Assert.Same(mesh, car.allWheelColliders[i].wheelTransform);
            // Even indexes are left wheels and odd ones right wheels. Together with the axle
            // checks below, the order is front left, front right, rear left, rear right, and other
            // tests index the wheels on that basis.
            Assert.Equal(i % 2 == 0, car.allWheelColliders[i].isLeftWheel);
        }
        Assert.Equal(new[] { car.allWheelColliders[0], car.allWheelColliders[1] }, car.frontWheelColliders);
        Assert.Equal(new[] { car.allWheelColliders[2], car.allWheelColliders[3] }, car.rearWheelColliders);

        // These tags may sit anywhere in the tree, so the whole tree is searched. The two checks
        // that follow also fix which object carries the Chassis and the Follow tag.
        foreach (var tag in new[] { "Interior", "Chassis", "Follow", "Character", "CenterofMass", "pathVehicleLeft", "pathVehicleMiddle", "pathVehicleRight" })
            Assert.True(HasTag(t, tag), tag);
        Assert.Equal("Chassis", t.Find(VehiclePaths.Chassis)!.GameObject.Tag);
        Assert.Equal("Follow", t.Find(VehiclePaths.Follow)!.GameObject.Tag);
        // As a trigger this box reports overlaps but does not push other bodies away.
        Assert.True(t.Find("Collision")!.GameObject.GetComponent<BoxCollider>()!.isTrigger);

        var modification = car.vehicleModification!;
        Assert.Same(root.Transform, modification.Transform.Parent);
        Assert.Equal(12, modification.databaseModification.Count);

        Assert.Equal(4, car.indicatorLights!.Transform.ChildCount);
        Assert.NotNull(car.headLights);
        Assert.NotNull(car.brakeLights);
        Assert.NotNull(car.reverseLights);
        // The null-conditional access makes a missing exhaust fail the check too, because its
        // parent then also comes out as null.
        Assert.NotNull(car.heavyExhaustGas?.Transform.Parent);
        Assert.NotNull(car.normalExhaustGas);
        Assert.NotNull(car.boostExhaustGas);
        Assert.NotNull(car.fireExhaustGas);
        Assert.NotNull(car.sparkParticleFX);
        Assert.All(new[] { car.engineSoundIdle, car.engineSoundLow, car.engineSoundHigh, car.engineStartSound, car.gearSound,
            car.windSound, car.brakeSound, car.wheelSlipAudio, car.indicatorSound, car.crashSound }, Assert.NotNull);
        Assert.Same(t.Find(VehiclePaths.Vehicle)!.GameObject, car.chassis);

        // a marker per lamp for its halo; whatever mix of lamps is lit shows in one draw
        foreach (var group in new[] { car.headLights!, car.brakeLights!, car.reverseLights! })
            Assert.True(group.Transform.ChildCount >= 2, group.Name);
        var glow = root.GetComponentInChildren<LampGlow>(includeInactive: true)!;
        var glowRenderer = glow.GetComponent<MeshRenderer>()!;
        // Switches the three lamp groups, rebuilds the glow and returns how many indices are
        // drawn. A disabled renderer counts as zero, since its mesh may still hold indices from an
        // earlier state.
        int Lit(bool head, bool brake, bool reverse)
        {
            car.headLights!.SetActive(head);
            car.brakeLights!.SetActive(brake);
            car.reverseLights!.SetActive(reverse);
            glow.Refresh();
            return glowRenderer.Enabled ? glowRenderer.mesh!.IndexCount : 0;
        }
        Assert.Equal(0, Lit(false, false, false));
        int headOnly = Lit(true, false, false), brakeOnly = Lit(false, true, false), reverseOnly = Lit(false, false, true);
        Assert.All(new[] { headOnly, brakeOnly, reverseOnly }, n => Assert.True(n > 0));
        // Each group must add exactly its own share: if headlights alone draw 60 indices and brake
        // lights 36, both together must draw 96. A lamp drawn twice or left out breaks the sum.
        Assert.Equal(headOnly + brakeOnly, Lit(true, true, false));
        Assert.Equal(headOnly + brakeOnly + reverseOnly, Lit(true, true, true));
        // Repeating the dark case at the end proves that the glow also disappears after it has
        // been lit.
        Assert.Equal(0, Lit(false, false, false));
        // the driver sits inside the cabin, behind the wheel and under the roof
        var design = VehicleCatalog.Designs[index];
        var body = design.Body;
        var seat = t.Find("ConfigurableJoints/Chassis/Vehicle/Car/Driver")!.LocalPosition;
        // The seat position is local to the Car object. Subtracting world positions gives the
        // wheel in the same terms only because the template stands unrotated and unscaled.
        var wheel = car.steeringWheel!.Position - t.Find("ConfigurableJoints/Chassis/Vehicle/Car")!.Position;
        // Z grows towards the front, so the seat must lie ahead of the base of the rear glass and
        // behind the base of the windscreen.
        Assert.InRange(seat.Z, body.RearGlassBase, body.ScreenBase);
        // A point 0.77 above the seat has to fall between the beltline and the roof, so changing
        // the body heights of a design can fail here without the seat being touched.
        Assert.InRange(seat.Y + 0.77f, body.Beltline, body.RoofHeight);
        Assert.True(wheel.Z > seat.Z && wheel.Z < body.ScreenBase, $"steering wheel at {wheel.Z} for a seat at {seat.Z}");
    }

    [Fact]
    public void The_cars_differ_in_kind()
    {
        // The set keeps distinct values only, so three entries mean that three different drive
        // types occur, however many designs share one.
        var drives = new HashSet<VehicleController.DriveType>();
        foreach (var s in VehicleCatalog.Designs) drives.Add(s.Drive);
        Assert.Equal(3, drives.Count);
        Assert.True(VehicleCatalog.Designs.Count >= 3);
    }

    [Fact]
    public void Templates_are_built_once_per_world_and_copies_drive_their_own_wheels()
    {
        var world = new World();
        var first = VehicleCatalog.Templates(world);
        // The second call must return the same object, not an equal one, so templates are kept per
        // world instead of being rebuilt.
        Assert.Same(first, VehicleCatalog.Templates(world));
        var copy = world.Instantiate(first[0]);
        var car = copy.GetComponent<VehicleController>()!;
        // The references inside a copy must lead to the copy's own parts. If they still pointed at
        // the template, driving one car would act on wheels that belong to another.
        Assert.True(car.allWheelColliders[0].Transform.IsChildOf(copy.Transform));
        Assert.True(car.vehicleModification!.Transform.IsChildOf(copy.Transform));
    }

    [Fact]
    public void A_copy_draws_its_paint_as_one_mesh_that_follows_the_fitted_variants()
    {
        var world = new World();
        var copy = world.Instantiate(VehicleCatalog.Templates(world)[0]);
        var batch = copy.GetComponentInChildren<RigidMeshBatch>()!;
        var body = copy.Transform.Find(VehiclePaths.Body)!.GetComponent<MeshRenderer>()!;
        var hoods = copy.Transform.Find(VehiclePaths.Hoods)!;
        Assert.True(body.IsBatched);
        // The combined mesh is brought up to date before its size is read, and the count is stored
        // as a number because the next refresh changes the mesh.
        batch.Refresh();
        int stock = batch.Mesh!.IndexCount;
        var stockHood = hoods.GetChild(0).GameObject.GetComponent<MeshRenderer>()!.mesh!;
        var otherHood = hoods.GetChild(1).GameObject.GetComponent<MeshRenderer>()!.mesh!;
        // The batch holds the body, the active hood, and the active roofs and spoilers. Taking the
        // last two off the total must leave exactly body plus stock hood, so a hidden variant that
        // slipped in would show.
        Assert.Equal(body.mesh!.IndexCount + stockHood.IndexCount, stock - RoofsAndSpoilers(copy.Transform));

        // The shop swaps the hood by switching the variant objects.
        hoods.GetChild(0).GameObject.SetActive(false);
        hoods.GetChild(1).GameObject.SetActive(true);
        batch.Refresh();
        // Only the hood may change the total: with 900 indices, a stock hood of 60 and another of
        // 90, the new count must be 930.
        Assert.Equal(stock - stockHood.IndexCount + otherHood.IndexCount, batch.Mesh.IndexCount);
    }

    /// <summary>
    /// Adds up the indices of the active roof and spoiler variants. A variant without a renderer or
    /// mesh, such as an empty stock part, adds zero.
    /// </summary>
    static int RoofsAndSpoilers(Transform car)
    {
        int n = 0;
        foreach (var path in new[] { VehiclePaths.Roofs, VehiclePaths.Spoilers })
        {
            var group = car.Find(path)!;
            for (int i = 0; i < group.ChildCount; i++)
                if (group.GetChild(i).GameObject.ActiveSelf) n += group.GetChild(i).GameObject.GetComponent<MeshRenderer>()?.mesh?.IndexCount ?? 0;
        }
        return n;
    }

    /// <summary>
    /// Searches depth first, starting with the object itself, and stops at the first match. It does
    /// not look at the active state, so tags on hidden objects are found as well.
    /// </summary>
    static bool HasTag(Transform t, string tag)
    {
        if (t.GameObject.Tag == tag) return true;
        for (int i = 0; i < t.ChildCount; i++) if (HasTag(t.GetChild(i), tag)) return true;
        return false;
    }
}
