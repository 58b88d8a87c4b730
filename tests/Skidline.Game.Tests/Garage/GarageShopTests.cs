/*
 * Covers the modification shop: lock slots and prices, buying, refusing and cancelling, and how
 * stored or previewed values reach the display car. A preview changes only the manager's selected
 * value, and the look follows on a later frame, so tests run a frame before they inspect materials
 * or parts. Confirming a purchase is what writes the choice, under a key for the selected car.
 * Categories, panels and lock slots share one order, with seven slots to a category.
 */
using Skidline.Engine.Rendering;
using Skidline.Game.Garage;
using Skidline.Game.State;

namespace Skidline.Game.Tests.Garage;

public class GarageShopTests
{
    /// <summary>
    /// Slot k belongs to category k / 7 and carries number k % 7 + 1: slot 13 is category 1, number
    /// 7, hence "Lock Color 7". Prices rise evenly within a category: paint goes from 105 to 915 in
    /// six steps of 135.
    /// </summary>
    [Theory]
    [InlineData(0, "Lock Paint 1 Vehicle 0", 105)]
    [InlineData(6, "Lock Paint 7 Vehicle 0", 915)]
    [InlineData(13, "Lock Color 7 Vehicle 0", 880)]
    [InlineData(35, "Lock Hoods 1 Vehicle 0", 100)]
    [InlineData(41, "Lock Hoods 7 Vehicle 0", 910)]
    [InlineData(48, "Lock Roof 7 Vehicle 0", 940)]
    [InlineData(55, "Lock Glass 7 Vehicle 0", 400)]
    public void Every_lock_slot_has_its_key_and_a_price_from_base_and_step(int k, string key, int price)
    {
        var g = new GarageFixture();
        var m = g.Manager;
        Assert.Equal(key, m.databaseLocksModification[k]);
        Assert.Equal(price, m.amountsModification[k]);
        Assert.Equal("$" + price, m.modificationAmountText[k].text);
        Assert.True(m.modificationLockButton[k].ActiveSelf);
    }

    [Fact]
    public void Buying_a_colour_with_exactly_its_price_stores_it_for_this_car_and_leaves_nothing()
    {
        var g = new GarageFixture(s => { FirstRunSetup.Run(Test.World(s), 1280, 720); s.SetInt("CashMoney", 880); });
        var m = g.Manager;
        m.ToggleFeature("Color");
        // Variants count from 0 but lock keys from 1, so variant 6 goes with slot 13 and "Lock
        // Color 7".
        m.CheckModificationsBeforePurchasing(6);
        m.WantingToBuyTheModification(13);
        m.WantingToBuyTheModificationCheck();
        g.Run(1);
        Assert.Equal(0, g.Store.GetInt("CashMoney"));
        Assert.Equal("000$", m.money!.text);
        Assert.Equal(1, g.Store.GetInt("Lock Color 7 Vehicle 0"));
        Assert.Equal(6f, g.Store.GetFloat("Color Vehicle 0"));
        // The key for car 1 must not even exist: a purchase is written for the selected car alone.
        Assert.False(g.Store.HasKey("Color Vehicle 1"));
        Assert.False(m.modificationLockButton[13].ActiveSelf);
    }

    /// <summary>
    /// The two rows fail for different reasons: 879 is one short of the price of 880, while 5000 is
    /// enough but the colour panel is closed before the confirmation.
    /// </summary>
    [Theory]
    [InlineData(879, true)]
    [InlineData(5000, false)]
    public void A_refused_purchase_stores_nothing_and_drops_the_preview(int cash, bool panelOpen)
    {
        // Marking the first run as done keeps its setup from replacing the cash chosen here.
        var g = new GarageFixture(s => { s.SetInt("isFirstTime", 1); s.SetInt("CashMoney", cash); });
        var m = g.Manager;
        m.ToggleFeature("Color");
        m.CheckModificationsBeforePurchasing(4);
        m.WantingToBuyTheModification(13);
        if (!panelOpen) m.ToggleFeature("Color");
        m.WantingToBuyTheModificationCheck();
        Assert.Equal(cash, g.Store.GetInt("CashMoney"));
        Assert.Equal(0, g.Store.GetInt("Lock Color 7 Vehicle 0"));
        // Entry 1 is the colour. The previewed 4 has gone back to 0, and no colour key was written
        // on the way.
        Assert.Equal(0f, m.databaseSelectedModification[1]);
        Assert.False(g.Store.HasKey("Color Vehicle 0"));
    }

    [Fact]
    public void Cancelling_a_preview_puts_the_stored_look_back_on_the_next_frame()
    {
        var g = new GarageFixture(s => s.SetFloat("Paint Vehicle 0", 1f));
        var m = g.Manager;
        var body = m.paints[0].GetComponent<MeshRenderer>()!;
        // Taken before the preview, so the last check compares with the texture the stored paint
        // really gave.
        var stored = body.Material.MainTexture;
        m.ToggleFeature("Paint");
        m.CheckModificationsBeforePurchasing(3);
        g.Run(1);
        Assert.Equal(m.vehiclePaints[3], body.Material.MainTexture);
        // This paint is a repeating pattern, tiled four times each way.
        Assert.Equal(new System.Numerics.Vector2(4f, 4f), body.Material.MainTextureScale);
        m.CancelModificationsBeforePurchasing();
        g.Run(1);
        Assert.Equal(1f, m.databaseSelectedModification[0]);
        Assert.Equal(stored, body.Material.MainTexture);
    }

    [Fact]
    public void The_random_colour_is_stored_as_hue_saturation_and_value_and_shows_on_the_next_frame()
    {
        // With colour 6 selected, the car is painted from the three stored numbers, which is why
        // this value is preset.
        var g = new GarageFixture(s => { FirstRunSetup.Run(Test.World(s), 1280, 720); s.SetFloat("Color Vehicle 0", 6f); });
        var m = g.Manager;
        m.SaveDatabasePurchase("Save Database Color Locks");
        float h = g.Store.GetFloat("Hue Color Vehicle 0"), s = g.Store.GetFloat("Saturation Color Vehicle 0"), v = g.Store.GetFloat("Value Color Vehicle 0");
        // A float read from the store does not show by itself that anything was written; the key
        // does.
        Assert.True(g.Store.HasKey("Value Color Vehicle 0"));
        g.Run(1);
        // The colour is random, so the expected one is rebuilt from the stored numbers instead of
        // being written out.
        Assert.Equal(ModificationCatalog.FromHsv(h, s, v), m.colors[0].GetComponent<MeshRenderer>()!.Material.Color);
        Assert.Equal(0.15f, m.colors[0].GetComponent<MeshRenderer>()!.Material.Metallic);
        // A chosen colour shows true on plain white, not mixed with the car's livery.
        Assert.Same(m.vehiclePaints[0], m.paints[0].GetComponent<MeshRenderer>()!.Material.MainTexture);
    }

    /// <summary>
    /// Hue is a fraction of a full turn: 0 is red, 1/3 green, 2/3 blue, and 1 comes round to red
    /// again. Value scales the result, so blue at 0.5 gives 0.5, and with no saturation the hue
    /// drops out and leaves a grey of 0.8.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f, 1f, 0f, 0f)]
    [InlineData(1f / 3f, 1f, 1f, 0f, 1f, 0f)]
    [InlineData(2f / 3f, 1f, 0.5f, 0f, 0f, 0.5f)]
    [InlineData(0.5f, 0f, 0.8f, 0.8f, 0.8f, 0.8f)]
    [InlineData(1f, 1f, 1f, 1f, 0f, 0f)]
    public void Hue_saturation_and_value_make_the_expected_colour(float h, float s, float v, float r, float g, float b)
    {
        var c = ModificationCatalog.FromHsv(h, s, v);
        Assert.Equal(r, c.r, 4); Assert.Equal(g, c.g, 4); Assert.Equal(b, c.b, 4); Assert.Equal(1f, c.a);
    }

    [Fact]
    public void Camber_and_offset_from_the_sliders_reach_the_display_car_s_wheels()
    {
        var g = new GarageFixture();
        var m = g.Manager;
        Assert.Equal(-0.06f, m.vehicleSuspension[0].value, 5);
        // Slider 0 is the height, 2 the camber and 3 the offset. Two frames then pass before the
        // wheels are read, as the values reach the colliders through the frame loop.
        m.vehicleSuspension[2].value = 8f;
        m.vehicleSuspension[3].value = 1.2f;
        g.Run(2);
        Assert.Equal(8f, g.Store.GetFloat("Camber Vehicle 0"));
        Assert.Equal(1.2f, g.Store.GetFloat("Offset Vehicle 0"), 5);
        var car = m.spawnVehicle!.GetComponent<Skidline.Game.Vehicle.VehicleController>()!;
        Assert.All(car.allWheelColliders, w => { Assert.Equal(8f, w.wheelCamber); Assert.Equal(1.2f, w.wheelSide, 5); });
    }

    [Fact]
    public void A_slot_value_outside_its_list_leaves_that_part_as_it_was()
    {
        var g = new GarageFixture(s => { s.SetFloat("Spoiler Vehicle 0", 2f); });
        var m = g.Manager;
        Assert.True(m.spoilers[2].ActiveSelf);
        m.ToggleFeature("Spoiler");
        // 9 lies past the end of the list and -1 before its start, and both leave spoiler 2
        // showing. The valid 5 at the end proves that previews do work here, so the earlier checks
        // cannot pass just because nothing changes.
        m.CheckModificationsBeforePurchasing(9);
        g.Run(1);
        Assert.True(m.spoilers[2].ActiveSelf);
        m.CheckModificationsBeforePurchasing(-1);
        g.Run(1);
        Assert.True(m.spoilers[2].ActiveSelf);
        m.CheckModificationsBeforePurchasing(5);
        g.Run(1);
        Assert.True(m.spoilers[5].ActiveSelf);
        Assert.False(m.spoilers[2].ActiveSelf);
    }

    /// <summary>
    /// The number is read digit by digit from the left, one digit for each category: 1 shows the
    /// marker and 2 hides it. 11122222 therefore lights the first three.
    /// </summary>
    [Theory]
    [InlineData(12222222, "10000000")]
    [InlineData(11122222, "11100000")]
    [InlineData(11111111, "11111111")]
    public void The_category_markers_follow_the_car_s_digits(int digits, string shown)
    {
        var g = new GarageFixture();
        var m = g.Manager;
        m.modificationLockValue = digits;
        g.Run(1);
        for (int d = 0; d < 8; d++) Assert.Equal(shown[d] == '1', m.modificationLocks[d].ActiveSelf);
    }

    [Fact]
    public void Every_category_panel_opens_alone_and_the_front_wheels_turn_while_the_shop_is_open()
    {
        var g = new GarageFixture();
        var m = g.Manager;
        m.ToggleFeature("Hood");
        // Collecting the indices of all open panels checks two things at once: panel 5 is open and
        // the other eleven are closed.
        Assert.Equal(new[] { 5 }, Enumerable.Range(0, 12).Where(i => m.modificationPanels[i].ActiveSelf));
        m.ToggleFeature("Hood");
        Assert.All(m.modificationPanels, p => Assert.False(p.ActiveSelf));
        // The menu panel is opened directly, without a ToggleFeature call; the frames after it let
        // the wheels take their display angle.
        m.MenuPanels[0].SetActive(true);
        g.Run(3);
        var car = m.spawnVehicle!.GetComponent<Skidline.Game.Vehicle.VehicleController>()!;
        Assert.Equal(-20f, car.frontWheelColliders[0].wheelCollider!.steerAngle);
    }

    [Theory]
    [InlineData(0, "Neon Off")]
    [InlineData(2, "Neon")]
    [InlineData(5, "Neon")]
    public void The_underglow_takes_its_colour_and_the_white_one_glows_too(int neon, string material)
    {
        var g = new GarageFixture(s => s.SetFloat("Neon Vehicle 0", neon));
        var projector = g.Manager.neons[0].GetComponent<Projector>()!;
        // EndsWith allows a prefix on the material's name and still tells the two apart, since
        // "Neon Off" does not end in "Neon".
        Assert.EndsWith(material, projector.material!.Name);
        var expected = ModificationCatalog.Neons[neon];
        // Only red, green and blue come from the catalogue; alpha is expected to be 1 whatever the
        // entry holds.
        Assert.Equal(new Color(expected.r, expected.g, expected.b, 1f), projector.material.Color);
    }
}
