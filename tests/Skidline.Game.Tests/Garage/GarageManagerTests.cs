/*
 * Drives the garage manager through its public methods: browsing and buying cars, the money label,
 * the daily ad count, the driving type and the ad panels. Each test builds its own GarageFixture,
 * whose hooks can preset the store or the clock before the scene loads. Stored values are read
 * straight after a call, but labels and lock buttons that a call should change are read after a
 * further frame.
 */
using Skidline.Game.Garage;
using Skidline.Game.State;

namespace Skidline.Game.Tests.Garage;

public class GarageManagerTests
{
    [Fact]
    public void A_first_run_shows_571_dollars_the_starter_price_and_no_buy_button()
    {
        var g = new GarageFixture();
        var m = g.Manager;
        Assert.Equal(1, g.Store.GetInt("isFirstTime"));
        Assert.Equal("571$", m.money!.text);
        Assert.Equal("$1,000", m.lockAmountVehicleText!.text);
        Assert.False(m.lockVehicleButton!.ActiveSelf);
        Assert.Equal("Coupe", m.headerVehicle!.text);
        Assert.Equal("- 190 Mph", m.vehicleMaxSpeed!.text);
        Assert.Equal("00,000,000", m.bestDrift!.text);
    }

    [Fact]
    public void Browsing_wraps_round_both_ends_and_writes_the_vehicle_each_time()
    {
        var g = new GarageFixture();
        var m = g.Manager;
        int last = m.vehicles.Count - 1;
        // From car 0, false steps back and wraps to the last index; the two true calls below then
        // go from last to 0 and from 0 to 1.
        m.SaveDatabaseVehicle(false);
        Assert.Equal(last, g.Store.GetInt("Vehicle"));
        Assert.Equal(last, m.databaseSelectedVehicle);
        g.Run(1);
        Assert.True(m.lockVehicleButton!.ActiveSelf);
        m.SaveDatabaseVehicle(true);
        Assert.Equal(0, g.Store.GetInt("Vehicle"));
        m.SaveDatabaseVehicle(true);
        Assert.Equal(1, g.Store.GetInt("Vehicle"));
        g.Run(1);
        Assert.Equal("$2,300", m.lockAmountVehicleText!.text);
        Assert.Equal("Hatchback", m.headerVehicle!.text);
        // Three switches have happened by now, so a single child shows that the display car is
        // replaced and not piled up.
        Assert.Single(g.World.Find("Spawn Area")!.Transform.Children, c => c.Name == "Vehicle");
    }

    /// <summary>
    /// The car costs 2300: 2299 is one short and stays untouched, 2300 leaves 0, shown as three
    /// zeros, and 9000 leaves 6700.
    /// </summary>
    [Theory]
    [InlineData(2299, false, "2299$")]
    [InlineData(2300, true, "000$")]
    [InlineData(9000, true, "6700$")]
    public void A_car_is_sold_only_for_its_full_price(int cash, bool bought, string shown)
    {
        // The first-run setup goes before the two SetInt calls, so the cash and car chosen here
        // have the last word over its starting values.
        var g = new GarageFixture(s => { FirstRunSetup.Run(Test.World(s), 1280, 720); s.SetInt("CashMoney", cash); s.SetInt("Vehicle", 1); });
        var m = g.Manager;
        m.WantingToBuyTheVehicle();
        g.Run(1);
        Assert.Equal(bought ? 1 : 0, g.Store.GetInt("Lock Vehicle 1"));
        Assert.Equal(shown, m.money!.text);
        Assert.Equal(!bought, m.lockVehicleButton!.ActiveSelf);
    }

    [Fact]
    public void The_hidden_money_button_pays_from_its_eleventh_press()
    {
        var g = new GarageFixture();
        var m = g.Manager;
        for (int i = 0; i < 10; i++) m.CheatMoney();
        g.Run(1);
        Assert.Equal("571$", m.money!.text);
        m.CheatMoney();
        g.Run(1);
        Assert.Equal("5711299$", m.money!.text);
        Assert.Equal(5711299, g.Store.GetInt("CashMoney"));
    }

    /// <summary>
    /// The results follow a comparison of day numbers. 12 and 0 are below today's, so the count is
    /// zeroed and today stored; 15 equals it and 31 is above 1, so the count of 3 and the stored
    /// day stay.
    /// </summary>
    [Theory]
    [InlineData(12, 15, 0, 15)]
    [InlineData(15, 15, 3, 15)]
    [InlineData(0, 1, 0, 1)]
    [InlineData(31, 1, 3, 31)]
    public void The_ad_count_is_reset_once_a_day(int storedDay, int today, int countAfter, int dayAfter)
    {
        // The clock is set in the world hook because the count is checked as the garage loads;
        // changing it after construction would come too late.
        var g = new GarageFixture(s => { s.SetInt("Today", storedDay); s.SetInt("AdWatchCount", 3); },
            w => w.Application.Now = () => new DateTime(2026, 12, today, 10, 0, 0));
        Assert.Equal(countAfter, g.Store.GetInt("AdWatchCount"));
        Assert.Equal(dayAfter, g.Store.GetInt("Today"));
    }

    [Fact]
    public void Restart_reloads_the_garage_itself()
    {
        var g = new GarageFixture();
        var before = g.Manager;
        before.LoadedLevel("Restart");
        Assert.Equal("Garage", before.levelName);
        // RunUntilScene would return early, since the active scene is already called Garage, so a
        // fixed time is run instead. The different manager instance is what proves the reload.
        g.RunSeconds(2.5f);
        g.Run(10);
        Assert.Equal("Garage", g.World.Scenes.ActiveScene.Name);
        Assert.NotSame(before, g.Manager);
    }

    [Fact]
    public void Driving_type_is_zero_only_for_driving_mode_and_unknown_texts_do_nothing()
    {
        var g = new GarageFixture();
        var m = g.Manager;
        // Drift mode goes first so that the 0 expected next must come from a write and not from a
        // value already there.
        m.DrivingType("Drift Mode");
        Assert.Equal(1, g.Store.GetInt("drivingType"));
        m.DrivingType("Driving Mode");
        Assert.Equal(0, g.Store.GetInt("drivingType"));
        int cash = m.cashMoney;
        m.SaveDatabasePurchase("Save Database Everything");
        m.CallDatabaseValuesEntries("Enter Database Money");
        m.ValuesThatShouldWorkatEntirely("Sleep");
        m.ShowAndUpdatePanelAds("Show Everything");
        Assert.Equal(cash, g.Store.GetInt("CashMoney"));
        Assert.All(m.rewardedPanels, p => Assert.False(p.ActiveSelf));
    }

    [Fact]
    public void Without_an_ad_manager_the_offer_says_there_is_no_connection()
    {
        var g = new GarageFixture();
        var m = g.Manager;
        m.ShowAndUpdatePanelAds("Panel Query");
        Assert.True(m.rewardedPanels[2].ActiveSelf);
        m.ShowAndUpdatePanelAds("Show Rewarded");
        Assert.True(m.rewardedPanels[4].ActiveSelf);
        Assert.False(m.rewardedPanels[2].ActiveSelf);
    }

    [Fact]
    public void A_stored_vehicle_outside_the_catalogue_shows_vehicle_zero_with_a_warning()
    {
        var g = new GarageFixture(s => s.SetInt("Vehicle", 42));
        Assert.Equal(0, g.Manager.databaseSelectedVehicle);
        Assert.Equal("Coupe", g.Manager.headerVehicle!.text);
    }

    /// <summary>
    /// Short scores are padded with zeros to eight digits and fractions are rounded. In the last
    /// row the float nearest to 123456789 is 123456792, and the text keeps seven significant digits
    /// of it: 123,456,800.
    /// </summary>
    [Theory]
    [InlineData(571f, "00,000,571")]
    [InlineData(1234.4f, "00,001,234")]
    [InlineData(123456789f, "123,456,800")]
    public void The_best_drift_shows_eight_grouped_digits(float score, string shown) =>
        Assert.Equal(shown, GarageManager.BestDriftText(score));
}
