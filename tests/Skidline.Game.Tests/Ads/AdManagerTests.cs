/*
 * Checks how the ad manager picks its ad units, stays single in each world, and loads, shows,
 * hides and destroys ads. `ProductTable` and `ProductBuild` are tested on their own; the rest
 * mostly runs in an `AdYard`, which joins a world, the registered manager (`Ads`) and the house ad
 * provider (`House`). Loading takes simulated time, so tests start a load, run some seconds and
 * then look at the manager's fields and the logged messages. Some callbacks from an ad reach the
 * manager a frame later, which is why `Run(1)` often stands before an assertion.
 */
using Skidline.Engine.Advertising;
using Skidline.Engine.Core;
using Skidline.Engine.Services;
using Skidline.Engine.Storage;
using Skidline.Game.Ads;
using Skidline.Game.Content.Ads;

namespace Skidline.Game.Tests.Ads;

public class AdManagerTests
{
    [Fact]
    public void The_product_table_holds_25_builds_thirteen_of_the_first_family_and_twelve_of_the_second()
    {
        Assert.Equal(13, ProductTable.FirstFamily.Count);
        Assert.Equal(12, ProductTable.SecondFamily.Count);
        // The checks for duplicates run over both families together, so a name or package shared
        // between them would fail as well.
        var all = ProductTable.FirstFamily.Concat(ProductTable.SecondFamily).ToList();
        Assert.All(ProductTable.FirstFamily, r => Assert.False(r.SecondFamily));
        Assert.All(ProductTable.SecondFamily, r => Assert.True(r.SecondFamily));
        Assert.Equal(25, all.Select(r => r.ProductName).Distinct().Count());
        Assert.Equal(25, all.Select(r => r.PackageId).Distinct().Count());
        // Five units for each of 25 products, 125 in total, with no unit used twice in any product
        // or format.
        Assert.Equal(25 * 5, all.SelectMany(r => new[] { r.AppOpenUnit, r.BannerTopUnit, r.BannerBottomUnit, r.InterstitialUnit, r.RewardedUnit }).Distinct().Count());
        // `FeaturedCar` is an index into the vehicle designs. `InRange` includes its upper end,
        // hence the − 1.
        Assert.All(all, r => Assert.InRange(r.FeaturedCar, 0, Game.Content.Vehicles.VehicleCatalog.Designs.Count - 1));
    }

    [Fact]
    public void Every_product_of_the_builds_document_has_its_row_with_the_featured_car_it_names()
    {
        string doc = File.ReadAllText(Path.Combine(RepoRoot(), "docs", "products.md"));
        int rows = 0;
        foreach (var line in doc.Split('\n'))
        {
            // A table row starts with a bar, so the first cell is empty: the row number is in cell
            // 1, the product name in cell 2 and the featured car in cell 4.
            var cells = line.Split('|', StringSplitOptions.TrimEntries);
            // Headings, separator rows and prose have no whole number in cell 1 and are skipped.
            if (cells.Length < 6 || !int.TryParse(cells[1], out _)) continue;
            var row = ProductTable.FindAny(cells[2]);
            Assert.NotNull(row);
            Assert.Equal(int.Parse(cells[4], System.Globalization.CultureInfo.InvariantCulture), row.FeaturedCar);
            rows++;
        }
        // Without this count the test would pass even if no line had been read as a row.
        Assert.Equal(25, rows);
    }

    /// <summary>
    /// The name must match exactly, including case, and is looked up just in the family that the
    /// scene's flag names. With no match, or in test mode, the scene's own units stay and the
    /// package id is empty.
    /// </summary>
    [Theory]
    // product, its family flag on the scene, test mode → the identifiers taken
    [InlineData("Skidline Hatch", false, false, "house-04/app-open", "com.skidline.skidline.hatch")]
    [InlineData("Skidline Van", true, false, "house-22/app-open", "com.skidline.skidline.van")]
    // a second-family product on a first-family scene is not found in the group consulted
    [InlineData("Skidline Van", false, false, "house-scene/app-open", "")]
    [InlineData("Not A Build Of Ours", false, false, "house-scene/app-open", "")]
    [InlineData("skidline hatch", false, false, "house-scene/app-open", "")]
    [InlineData("Skidline Hatch", false, true, "house-scene/app-open", "")]
    public void The_product_name_picks_the_units_of_its_row_or_the_scene_units_stay(string product, bool secondFamily, bool testMode, string appOpen, string package)
    {
        var world = new World(new Log { EchoToConsole = false }, randomSeed: 1);
        var messages = new List<string>();
        world.Log.MessageLogged += (_, text, _) => messages.Add(text);
        // The names are set before the component is added, because the units are chosen while it
        // is being added: the assertions follow with no frame in between.
        world.Application.ProductName = product;
        world.Application.CompanyName = "Skidline Studio";
        var ads = world.CreateObject("AdManager").AddComponent<AdManager>(m =>
        {
            m.brenvikGames = secondFamily;
            m.testMode = testMode;
            m.appOpenAdID = "house-scene/app-open";
            m.interstitialAdID = "house-scene/interstitial";
        });
        Assert.Equal(appOpen, ads.appOpenAdID);
        Assert.Equal(package, ads.packageID);
        // Expects the interstitial unit to come from the same row as the app-open one:
        // "house-04/app-open" implies "house-04/interstitial". An empty package id means that no
        // row was taken.
        Assert.Equal(package.Length == 0 ? "house-scene/interstitial" : appOpen.Replace("app-open", "interstitial", StringComparison.Ordinal), ads.interstitialAdID);
        Assert.Contains("Skidline Studio and " + product, messages);
    }

    [Fact]
    public void The_product_brings_its_family_flag_and_its_featured_car_first()
    {
        var templates = Enumerable.Range(0, 8).Select(i => new World().CreateTemplate("Car " + i)).ToList();
        var van = ProductTable.FindAny("Skidline Van Drift")!;
        Assert.True(van.SecondFamily);
        var cars = ProductBuild.Vehicles(van, templates).Select(t => t.Name).ToList();
        // The featured car, index 7 here, moves to the front and the others keep their order.
        Assert.Equal(new[] { "Car 7", "Car 0", "Car 1", "Car 2", "Car 3", "Car 4", "Car 5", "Car 6" }, cars);
        // Without a product row the order is unchanged. The cast gives the null a type, so that
        // the overload taking a row is chosen.
        Assert.Equal(templates.Select(t => t.Name), ProductBuild.Vehicles((ProductRow?)null, templates).Select(t => t.Name));
    }

    [Fact]
    public void A_second_ad_manager_destroys_itself_before_its_first_frame_and_the_first_stays()
    {
        var yard = new AdYard(level: false);
        // Builds a second manager in a world that already has a registered one.
        var second = AdManagerObject.Build(yard.World).GetComponent<AdManager>()!;
        yard.Run(1);
        Assert.True(second.IsDestroyed);
        Assert.Same(yard.Ads, AdManager.Registered(yard.World));
        Assert.Same(yard.Ads, yard.Ads.adManager);
        // Even the destroyed manager refers to the first one, so code still holding it can reach
        // the registered instance.
        Assert.Same(yard.Ads, second.adManager);
        Assert.Single(yard.World.FindAllWithTag(AdManager.AdManagerTag));
        // Destroying itself during its own start-up must not make a callback fail.
        Assert.Equal(0, yard.World.CallbackFailures);
    }

    [Fact]
    public void Ad_managers_of_separate_worlds_never_see_each_other()
    {
        // Registration belongs to a world. If it were shared by the whole process, the second
        // yard's manager would find the first and give way to it.
        var a = new AdYard(level: false);
        var b = new AdYard(level: false);
        Assert.False(b.Ads.IsDestroyed);
        Assert.Same(a.Ads, AdManager.Registered(a.World));
        Assert.Same(b.Ads, AdManager.Registered(b.World));
    }

    [Fact]
    public void AdInitialize_twice_starts_the_provider_once_and_online_loads_the_four_formats_once()
    {
        var yard = new AdYard(level: false);
        yard.Ads.AdInitialize();
        yard.Ads.AdInitialize();
        Assert.False(yard.Ads.adInitialize);
        // Gives the provider time to start and the loads time to finish; the counts then show that
        // the second call added nothing.
        yard.RunSeconds(2f);
        foreach (var text in new[] { "Loading the App Open ad.", "Creating banner top", "Creating banner bottom", "Loading the interstitial ad." })
            Assert.Equal(1, yard.Count(text));
        Assert.True(yard.LoggedStart(LogLevel.Information, "App open ad loaded with response : "));
        Assert.True(yard.Logged(LogLevel.Information, "Showing App Open ad."));
        // No show call was made: the app-open ad comes up by itself once it has loaded.
        Assert.True(yard.House.FullScreenShowing);
        Assert.NotNull(yard.Ads.interstitialAd);
        // Both banners loaded, hidden until a show request.
        Assert.True(yard.Ads.bannerTop!.IsLoaded && !yard.Ads.bannerTop.IsVisible);
        Assert.True(yard.Ads.bannerBottom!.IsLoaded && !yard.Ads.bannerBottom.IsVisible);
        // Not being visible yet is different from having been hidden: both hide flags are still
        // false.
        Assert.False(yard.Ads.bannerTopHide || yard.Ads.bannerBottomHide);
    }

    [Fact]
    public void AdInitialize_offline_loads_nothing()
    {
        var yard = new AdYard(online: false, level: false);
        yard.Ads.AdInitialize();
        yard.RunSeconds(2f);
        // Matches by the start of the text, which covers the loading messages as well as both
        // banners.
        Assert.DoesNotContain(yard.Messages, m => m.text.StartsWith("Loading the", StringComparison.Ordinal) || m.text.StartsWith("Creating banner", StringComparison.Ordinal));
        Assert.Null(yard.Ads.bannerTop);
    }

    [Theory]
    [InlineData("interstitial", "Interstitial ad is not ready yet.", true)]
    [InlineData("app open", "App Open Ad is not ready yet.", false)]
    [InlineData("rewarded", "Rewarded ad is not ready yet.", false)]
    public void Showing_with_nothing_loaded_logs_the_not_ready_error_and_only_the_interstitial_loads_again(string format, string error, bool loads)
    {
        var yard = new AdYard(level: false);
        if (format == "interstitial") yard.Ads.ShowInterstitialAd();
        else if (format == "app open") yard.Ads.ShowOpenAppAd();
        else yard.Ads.ShowRewardedAd();
        Assert.True(yard.Logged(LogLevel.Error, error));
        // For the interstitial the failed show must have started exactly one load; for the other
        // two formats the count must not be 1.
        Assert.Equal(loads, yard.Count("Loading the interstitial ad.") == 1);
        yard.RunSeconds(2f);
        Assert.Equal(loads, yard.Ads.interstitialAd != null);
        // The failed request is not remembered: the interstitial that has loaded by now waits for
        // a new call.
        Assert.False(yard.House.FullScreenShowing);
    }

    [Theory]
    [InlineData("Banner Top Show")]
    [InlineData("Banner Bottom Show")]
    [InlineData("Banner Top Hide")]
    [InlineData("Something Else")]
    public void Any_banner_request_while_offline_hides_both_banners(string request)
    {
        var yard = new AdYard(level: false, initialise: true);
        // Both banners are shown first, so that hiding them is a visible change.
        yard.Ads.BannerDisplay("Banner Top Show");
        yard.Ads.BannerDisplay("Banner Bottom Show");
        Assert.True(yard.Ads.bannerTop!.IsVisible && yard.Ads.bannerBottom!.IsVisible);
        // While this flag is false the request text does not matter: a show request or an unknown
        // text hides both banners too.
        yard.Ads.isInternet = false;
        yard.Ads.BannerDisplay(request);
        Assert.False(yard.Ads.bannerTop.IsVisible);
        Assert.False(yard.Ads.bannerBottom.IsVisible);
    }

    [Fact]
    public void Banner_requests_reach_the_registered_ad_manager_from_any_instance()
    {
        var yard = new AdYard(level: false, initialise: true);
        // A second manager in the same world. No frame runs before its call, so it has not yet
        // destroyed itself, and its request must still act on the first manager's banner.
        var stray = yard.World.CreateObject("Stray").AddComponent<AdManager>();
        stray.BannerDisplay("Banner Top Show");
        Assert.True(yard.Ads.bannerTop!.IsVisible);
    }

    [Fact]
    public void Destroying_a_banner_takes_only_the_named_one_and_logs_it_as_an_error()
    {
        var yard = new AdYard(level: false, initialise: true);
        // A name that belongs to neither banner leaves both in place.
        yard.Ads.DestroyBannerAd("middleBanner");
        Assert.NotNull(yard.Ads.bannerTop);
        // Kept in a local because the manager clears its field, while the test still has to ask
        // the banner whether it was destroyed.
        var top = yard.Ads.bannerTop!;
        yard.Ads.DestroyBannerAd("topBanner");
        Assert.Null(yard.Ads.bannerTop);
        Assert.NotNull(yard.Ads.bannerBottom);
        Assert.True(((HouseBanner)top).IsDestroyed);
        Assert.True(yard.Logged(LogLevel.Error, "Destroying top banner ad."));
        // Destroying a banner that is already gone does nothing, so the message count stays at 1.
        yard.Ads.DestroyBannerAd("topBanner");
        Assert.Equal(1, yard.Count("Destroying top banner ad."));
    }

    /// <summary>
    /// Online, the first load and the retries about 4 s apart make three starts within the 9 s.
    /// Offline, the first failure is final.
    /// </summary>
    [Theory]
    [InlineData(false, false, HouseAds.OfflineError, 1)]
    [InlineData(true, true, HouseAds.ForcedFailError, 3)]
    public void A_failed_interstitial_logs_the_error_text_and_is_retried_every_4_s_only_while_online(bool online, bool fail, string error, int loads)
    {
        var yard = new AdYard(online: online, level: false, adsFail: fail);
        yard.Ads.LoadInterstitialAd();
        yard.RunSeconds(9f);
        Assert.True(yard.Logged(LogLevel.Error, "interstitial ad failed to load an ad with error : " + error));
        Assert.Equal(loads, yard.Count("Loading the interstitial ad."));
        Assert.Null(yard.Ads.interstitialAd);
    }

    [Fact]
    public void A_closed_interstitial_loads_the_next_one_and_logs_the_close()
    {
        var yard = new AdYard(level: false);
        yard.Ads.LoadInterstitialAd();
        yard.RunSeconds(2f);
        var first = yard.Ads.interstitialAd!;
        yard.Ads.ShowInterstitialAd();
        Assert.True(yard.World.Input.KeysBlocked);
        // Waits just past the delay before the ad may be closed.
        yard.RunSeconds(HouseFullScreenAd.InterstitialCloseDelay + 0.1f);
        ((HouseFullScreenAd)first).Close();
        // The keys are free as soon as `Close` returns, a frame before the manager hears of it.
        Assert.False(yard.World.Input.KeysBlocked);
        // The close reaches the ad manager on a later frame, not inside the call.
        Assert.Equal(0, yard.Count("Interstitial ad full screen content closed."));
        yard.Run(1);
        Assert.Equal(1, yard.Count("Interstitial ad full screen content closed."));
        // The first load and the one started by the close.
        Assert.Equal(2, yard.Count("Loading the interstitial ad."));
        yard.RunSeconds(2f);
        Assert.NotNull(yard.Ads.interstitialAd);
        Assert.NotSame(first, yard.Ads.interstitialAd);
    }

    [Fact]
    public void A_rewarded_ad_grants_its_reward_after_its_countdown_and_only_logs_it()
    {
        var yard = new AdYard(level: false);
        // Read beforehand, so the comparison at the end shows that the reward is logged but not
        // added to the stored money.
        int money = yard.World.Prefs().GetInt("CashMoney");
        yard.Ads.LoadRewardedAd();
        yard.RunSeconds(2f);
        yard.Ads.ShowRewardedAd();
        Assert.True(yard.Logged(LogLevel.Information, "Showing rewarded ad."));
        var ad = (HouseFullScreenAd)yard.Ads.rewardedAd!;
        // Half a second before the countdown ends, closing has no effect and the ad stays up. The
        // extra second below carries it past the end; then the reward is logged and `Close` works.
        yard.RunSeconds(HouseFullScreenAd.RewardedSeconds - 0.5f);
        ad.Close();
        Assert.True(ad.IsShowing);
        yard.RunSeconds(1f);
        Assert.True(yard.Logged(LogLevel.Information, "Rewarded ad rewarded the user. Type: coins, amount: 10."));
        ad.Close();
        yard.Run(1);
        Assert.True(yard.Logged(LogLevel.Information, "Rewarded ad full screen content closed."));
        Assert.Equal(money, yard.World.Prefs().GetInt("CashMoney"));
    }

    [Fact]
    public void Showing_a_second_full_screen_ad_over_one_already_shown_fails_with_an_error_text()
    {
        var yard = new AdYard(level: false);
        yard.Ads.LoadInterstitialAd();
        yard.Ads.LoadRewardedAd();
        yard.RunSeconds(2f);
        yard.Ads.ShowInterstitialAd();
        // Both ads are loaded, but just one can be on the screen. The second show fails, and its
        // error is logged after the next frame.
        yard.Ads.ShowRewardedAd();
        yard.Run(1);
        Assert.True(yard.Logged(LogLevel.Error, "Rewarded ad failed to open full screen content with error : " + HouseAds.BusyError));
    }

    [Fact]
    public void A_full_screen_ad_holds_the_keys_until_it_is_closed()
    {
        var yard = new AdYard(level: false);
        // W goes down before the ad appears and is never released. The ad hides the key from
        // readers without clearing it, so W reads as held again after the close with no new press.
        yard.World.Input.SetKey(Engine.Input.KeyCode.W, true);
        yard.Run(1);
        Assert.True(yard.World.Input.GetKey(Engine.Input.KeyCode.W));
        yard.Ads.LoadInterstitialAd();
        yard.RunSeconds(2f);
        yard.Ads.ShowInterstitialAd();
        yard.Run(1);
        Assert.False(yard.World.Input.GetKey(Engine.Input.KeyCode.W));
        Assert.Equal(0f, yard.World.Input.GetAxis("Vertical"));
        Assert.True(yard.House.Canvas.FullScreenObject.ActiveSelf);
        // The close button has appeared by the time these two seconds are over.
        yard.RunSeconds(2f);
        Assert.True(yard.House.Canvas.CloseButton.GameObject.ActiveSelf);
        ((HouseFullScreenAd)yard.Ads.interstitialAd!).Close();
        yard.Run(1);
        Assert.True(yard.World.Input.GetKey(Engine.Input.KeyCode.W));
        Assert.False(yard.House.Canvas.FullScreenObject.ActiveSelf);
    }

    /// <summary>
    /// A banner is collapsible if the request's "collapsible" text names the edge it sits on;
    /// another edge, or no text, gives an ordinary banner.
    /// </summary>
    [Theory]
    [InlineData(BannerPosition.Top, "top", true)]
    [InlineData(BannerPosition.Bottom, "bottom", true)]
    [InlineData(BannerPosition.Top, "bottom", false)]
    [InlineData(BannerPosition.Bottom, null, false)]
    public void A_banner_asked_for_as_collapsible_at_its_own_edge_opens_up_and_the_player_folds_it(BannerPosition position, string? extra, bool collapsible)
    {
        var yard = new AdYard(level: false);
        var banner = (HouseBanner)yard.House.CreateBanner("unit", position);
        var request = new AdRequest();
        if (extra != null) request.Extras["collapsible"] = extra;
        banner.LoadAd(request);
        Assert.False(banner.IsLoaded);
        yard.RunSeconds(2f);
        Assert.True(banner.IsLoaded);
        Assert.Equal(collapsible, banner.IsCollapsible);
        // A collapsible banner starts opened up, while an ordinary one counts as collapsed from
        // the start.
        Assert.Equal(!collapsible, banner.IsCollapsed);
        // Folds the open banner; an ordinary one stays collapsed, so the same check holds for
        // every row.
        banner.ToggleCollapsed();
        Assert.True(banner.IsCollapsed);
    }

    /// <summary>
    /// Walks up from the folder of the test binaries to the first one holding the solution file, so
    /// the test finds the docs whatever the build output path. It relies on the tests running
    /// somewhere below that folder.
    /// </summary>
    static string RepoRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Skidline.slnx"))) dir = dir.Parent;
        return dir!.FullName;
    }
}
