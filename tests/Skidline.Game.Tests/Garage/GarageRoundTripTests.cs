/*
 * Follows purchases across scenes: a car and its parts are bought in the garage, the airfield is
 * loaded, and the car there is checked against what was stored. The store belongs to the world and
 * outlives each scene, so it carries the choices over, while managers and cars are built anew and
 * must be fetched again after each change. Part choices are kept under keys that end in the
 * vehicle's number.
 */
using Skidline.Engine.Rendering;
using Skidline.Game.Content.Vehicles;
using Skidline.Game.Garage;
using Skidline.Game.Level;

namespace Skidline.Game.Tests.Garage;

public class GarageRoundTripTests
{
    [Fact]
    public void What_is_bought_for_a_car_in_the_garage_is_on_that_car_in_the_level_and_still_there_back_in_the_garage()
    {
        var g = new GarageFixture();
        var m = g.Manager;
        // The money button pays only from its eleventh press, hence eleven calls; 5711299 then
        // covers the car and the parts.
        for (int i = 0; i < 11; i++) m.CheatMoney();
        m.SaveDatabaseVehicle(true);
        m.WantingToBuyTheVehicle();
        // A lock slot is category times seven plus variant, so wheel 3 is slot 17, spoiler 4 slot
        // 25 and neon 2 slot 30.
        Buy(m, "Wheel", variant: 3, lockSlot: 2 * 7 + 3);
        Buy(m, "Spoiler", variant: 4, lockSlot: 3 * 7 + 4);
        Buy(m, "Neon", variant: 2, lockSlot: 4 * 7 + 2);
        m.ToggleFeature("Height");
        // Setting the slider writes the height at once; no frame runs before the store is read
        // below.
        m.vehicleSuspension[0].value = 0.1f;
        Assert.Equal(1, g.Store.GetInt("Lock Vehicle 1"));
        Assert.Equal(3f, g.Store.GetFloat("Wheel Vehicle 1"));
        Assert.Equal(0f, g.Store.GetFloat("Wheel Vehicle 0"));
        Assert.Equal(0.1f, g.Store.GetFloat("Height Vehicle 1"), 5);
        Assert.Equal(5711299 - 2300 - 400 - 580 - 200, g.Store.GetInt("CashMoney"));

        m.LoadedLevel("Airfield");
        g.RunUntilScene("Airfield");
        var car = g.World.FindWithTag(MainManager.ManagerTag)!.GetComponent<MainManager>()!.vehicle!;
        var look = car.vehicleModification!;
        var root = car.Transform;
        // Each wheel template holds separate left and right meshes. The NotSame check below keeps
        // a template with one mesh for both sides from passing unnoticed.
        var bought = look.vehicleWheels[3].GetComponent<WheelTemplate>()!;
        var leftWheel = root.Find(VehiclePaths.WheelMeshes[0])!.GameObject.GetComponent<MeshRenderer>()!;
        var rightWheel = root.Find(VehiclePaths.WheelMeshes[1])!.GameObject.GetComponent<MeshRenderer>()!;
        Assert.Same(bought.Left, leftWheel.mesh);
        Assert.Same(bought.Right, rightWheel.mesh);
        Assert.NotSame(leftWheel.mesh, rightWheel.mesh);
        Assert.True(look.spoilers[4].ActiveSelf);
        Assert.False(look.spoilers[0].ActiveSelf);
        Assert.Equal(ModificationCatalog.Neons[2], look.neons[0].GetComponent<Projector>()!.material!.Color);
        Assert.Equal(0.1f, root.Find(VehiclePaths.Vehicle)!.LocalPosition.Y, 4);
        Assert.All(car.allWheelColliders, w => { Assert.Equal(1f, w.wheelCamber); Assert.Equal(1f, w.wheelSide); });

        g.World.FindWithTag(MainManager.ManagerTag)!.GetComponent<MainManager>()!.LoadedLevel("Garage");
        g.RunUntilScene("Garage");
        var back = g.Manager;
        Assert.Equal(1, back.databaseSelectedVehicle);
        Assert.True(back.spoilers[4].ActiveSelf);
        Assert.False(back.lockVehicleButton!.ActiveSelf);
        Assert.False(back.modificationLockButton[2 * 7 + 3].ActiveSelf);
        // The neighbouring wheel slot, 18, is still locked, so the purchase opened one slot and
        // not the whole category.
        Assert.True(back.modificationLockButton[2 * 7 + 4].ActiveSelf);
    }

    /// <summary>
    /// Buys one variant in the order the manager needs: open the category, preview the variant,
    /// choose the lock slot, confirm. The category must still be open at the confirmation or the
    /// purchase is refused; the last toggle closes it.
    /// </summary>
    static void Buy(GarageManager m, string category, int variant, int lockSlot)
    {
        m.ToggleFeature(category);
        m.CheckModificationsBeforePurchasing(variant);
        m.WantingToBuyTheModification(lockSlot);
        m.WantingToBuyTheModificationCheck();
        m.ToggleFeature(category);
    }

    [Fact]
    public void A_car_in_a_level_takes_its_stored_wheel_and_the_first_run_values_for_the_rest()
    {
        // No first-run flag is set, so the first-run setup happens as the garage loads, and the
        // car and wheel stored here have to survive it.
        var g = new GarageFixture(s => { s.SetInt("Vehicle", 2); s.SetFloat("Wheel Vehicle 2", 3f); });
        g.Manager.LoadedLevel("Airfield");
        g.RunUntilScene("Airfield");
        var look = g.World.FindWithTag(MainManager.ManagerTag)!.GetComponent<MainManager>()!.vehicle!.vehicleModification!;
        Assert.Equal("Wheel Vehicle 2", look.databaseModification[2]);
        Assert.Equal(3f, look.databaseSelectedModification[2]);
        Assert.True(look.spoilers[0].ActiveSelf && look.hoods[0].ActiveSelf && look.roofs[0].ActiveSelf);
        Assert.False(look.spoilers[1].ActiveSelf);
        Assert.Equal(-0.06f, look.databaseSelectedModification[8], 5);
        Assert.Equal(1f, look.databaseSelectedModification[10]);
        Assert.Equal(1f, look.databaseSelectedModification[11]);
        // Plain paint in the stock colour is the car's own livery, on the body and its bolt-on parts.
        Assert.Same(look.bodyTexture, look.paints[1].GetComponent<MeshRenderer>()!.Material.MainTexture);
        Assert.Same(look.bodyTexture, look.bodyMaterial!.Material.MainTexture);
    }
}
