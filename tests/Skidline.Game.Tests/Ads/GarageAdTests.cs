/*
 * Checks how the garage screen works with the ad manager, for the rewarded offer and for the
 * banners. Garage puts both into one world and lets two seconds pass, and the tests then press the
 * garage manager's actions and read its panels or the ad manager's state.
 */
using Skidline.Game.Ads;
using Skidline.Game.Content.Ads;
using Skidline.Game.Tests.Garage;

namespace Skidline.Game.Tests.Ads;

public class GarageAdTests
{
    static (GarageFixture garage, AdManager ads) Garage(bool online, bool initialise = false)
    {
        AdManager? ads = null;
        // The ad manager is built inside the fixture's world callback and captured from there. Its
        // online state is set before its first frame, and initialising comes after that frame.
        var garage = new GarageFixture(world: w =>
        {
            ads = AdManagerObject.Build(w).GetComponent<AdManager>()!;
            ads.isInternet = online;
            w.Tick(1f / 60f); w.EndFrame();
            if (initialise) ads.AdInitialize();
        });
        garage.RunSeconds(2f);
        return (garage, ads!);
    }

    [Theory]
    // online, a rewarded ad loaded → the panel shown after "Show Rewarded" (-1: the panels stay and the ad is shown)
    [InlineData(false, false, 4)]
    [InlineData(true, false, 3)]
    [InlineData(true, true, -1)]
    public void The_rewarded_offer_shows_the_ad_or_says_why_it_cannot(bool online, bool loaded, int panel)
    {
        var (garage, ads) = Garage(online);
        var m = garage.Manager;
        if (loaded)
        {
            // The query opens panel 2 and leads to a rewarded ad being loaded. The row without
            // this step therefore has none to show.
            m.ShowAndUpdatePanelAds("Panel Query");
            Assert.True(m.rewardedPanels[2].ActiveSelf);
            garage.RunSeconds(2f);
            Assert.NotNull(ads.rewardedAd);
        }
        m.ShowAndUpdatePanelAds("Show Rewarded");
        if (panel >= 0)
            for (int i = 0; i < m.rewardedPanels.Count; i++) Assert.Equal(i == panel, m.rewardedPanels[i].ActiveSelf);
        else
        {
            Assert.True(ads.Service.FullScreenShowing);
            Assert.True(m.rewardedPanels[2].ActiveSelf);
        }
    }

    [Fact]
    public void The_garage_shows_both_banners_once_they_are_made()
    {
        var (garage, ads) = Garage(online: true, initialise: true);
        garage.RunSeconds(1f);
        Assert.True(ads.bannerTop!.IsVisible && ads.bannerTop.IsLoaded);
        Assert.True(ads.bannerBottom!.IsVisible && ads.bannerBottom.IsLoaded);
        // No frame runs after this call, so both banners have to be hidden by the time it returns.
        garage.Manager.ChangeLevel();
        Assert.False(ads.bannerTop.IsVisible || ads.bannerBottom.IsVisible);
    }
}
