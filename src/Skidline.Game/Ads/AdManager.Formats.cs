/*
 * Loads, shows and replaces the app-open, banner, interstitial and rewarded advertisements through
 * Service. A full-screen load empties that format's field and sends a request; the answer arrives
 * in an On...Loaded method, which stores the advertisement with Hold and subscribes to its events.
 * The show methods read the same field, so a show before the answer finds nothing. An app-open
 * advertisement is shown as soon as it arrives, while the other two wait for a show call, and of
 * the three only the interstitial requests a successor after closing or failing. Answers and
 * events can outlive the ad manager, so the handlers test IsDestroyed first.
 */
using System.Collections;
using System.Globalization;
using Skidline.Engine.Advertising;
using Skidline.Engine.Core;

namespace Skidline.Game.Ads;

public sealed partial class AdManager
{
    /// <summary>
    /// The names DestroyBannerAd accepts; BannerDisplay takes different phrases, such as "Banner
    /// Top Show".
    /// </summary>
    public const string TopBanner = "topBanner", BottomBanner = "bottomBanner";
    /// <summary>Seconds between attempts to load an interstitial that failed.</summary>
    const float RetrySeconds = 4f;

    // ---- app-open ------------------------------------------------------------------------

    public void LoadOpenAppAd()
    {
        DestroyFullScreen(ref appOpenAd);
        World.Log.Info("Loading the App Open ad.");
        Service.Load(FullScreenFormat.AppOpen, appOpenAdID, new AdRequest(), OnAppOpenLoaded);
    }

    void OnAppOpenLoaded(IFullScreenAd? ad, string? error)
    {
        // The ad manager can be destroyed while a request is in flight. Nothing would hold the
        // advertisement then, so it is destroyed here.
        if (IsDestroyed) { ad?.Destroy(); return; }
        if (ad == null || error != null)
        {
            World.Log.Error("app open ad failed to load an ad with error : " + (error ?? "no advertisement"));
            return;
        }
        World.Log.Info("App open ad loaded with response : " + ad.ResponseInfo);
        // Held before the show below, because ShowOpenAppAd reads the field; the handlers go on
        // first too, so a failure to open is already heard.
        Hold(ref appOpenAd, ad);
        ad.Closed += OnAppOpenClosed;
        ad.FailedToOpen += OnAppOpenFailed;
        ShowOpenAppAd();
    }

    public void ShowOpenAppAd()
    {
        if (appOpenAd != null && appOpenAd.CanShowAd())
        {
            appOpenAd.Show();
            World.Log.Info("Showing App Open ad.");
        }
        else World.Log.Error("App Open Ad is not ready yet.");
    }

    /// <summary>
    /// Logs without loading again, so another app-open advertisement needs a new LoadOpenAppAd
    /// call.
    /// </summary>
    void OnAppOpenClosed()
    {
        if (!IsDestroyed) World.Log.Info("App open ad full screen content closed.");
    }

    void OnAppOpenFailed(string error)
    {
        if (!IsDestroyed) World.Log.Error("App open ad failed to open full screen content with error : " + error);
    }

    // ---- banners -------------------------------------------------------------------------

    public void LoadBannerTopAd()
    {
        World.Log.Info("Creating banner top");
        // The old banner must go before the field is overwritten, or nothing would be left to
        // destroy it through.
        DestroyBannerAd(TopBanner);
        bannerTop = Service.CreateBanner(bannerTopAdID, BannerPosition.Top);
        // Creating the view requests nothing in this method; ShowBannerTopAd sends the request.
        ShowBannerTopAd();
    }

    public void LoadBannerBottomAd()
    {
        World.Log.Info("Creating banner bottom");
        DestroyBannerAd(BottomBanner);
        bannerBottom = Service.CreateBanner(bannerBottomAdID, BannerPosition.Bottom);
        ShowBannerBottomAd();
    }

    /// <summary>Requests a collapsible top banner; the first one after a fresh start loads hidden.</summary>
    public void ShowBannerTopAd()
    {
        // Covers a direct call with no banner held; coming from LoadBannerTopAd the field is
        // already set.
        bannerTop ??= Service.CreateBanner(bannerTopAdID, BannerPosition.Top);
        var request = new AdRequest();
        request.Extras["collapsible"] = "top";
        World.Log.Info("Loading top banner ad.");
        bannerTop.LoadAd(request);
        // The flag works for one load. AdClosed sets it again before renewing the banners, then
        // asks for "Banner Top Show", so the top banner loads hidden and is shown straight after.
        if (bannerTopHide)
        {
            bannerTop.Hide();
            bannerTopHide = false;
        }
    }

    /// <summary>Requests a collapsible bottom banner; the first one after a fresh start loads hidden.</summary>
    public void ShowBannerBottomAd()
    {
        bannerBottom ??= Service.CreateBanner(bannerBottomAdID, BannerPosition.Bottom);
        var request = new AdRequest();
        request.Extras["collapsible"] = "bottom";
        World.Log.Info("Loading bottom banner ad.");
        bannerBottom.LoadAd(request);
        // Here the hidden state lasts longer than for the top banner: in a level,
        // UpdateFuelingMessageCount shows it once the countdown is between 4.9 and 5.
        if (bannerBottomHide)
        {
            bannerBottom.Hide();
            bannerBottomHide = false;
        }
    }

    /// <summary>"topBanner" or "bottomBanner" destroys that banner when one is held; any other text does nothing.</summary>
    public void DestroyBannerAd(string bannerType)
    {
        if (bannerType == TopBanner && bannerTop != null)
        {
            World.Log.Error("Destroying top banner ad.");
            bannerTop.Destroy();
            bannerTop = null;
        }
        else if (bannerType == BottomBanner && bannerBottom != null)
        {
            World.Log.Error("Destroying bottom banner ad.");
            bannerBottom.Destroy();
            bannerBottom = null;
        }
    }

    /// <summary>
    /// "Banner Top Show", "Banner Top Hide", "Banner Bottom Show" or "Banner Bottom Hide", always on
    /// the registered ad manager's banners; offline, any request hides both.
    /// </summary>
    public void BannerDisplay(string bannerStatus)
    {
        // Before Start has registered an ad manager there is no owner to find, so this instance
        // serves itself.
        var owner = Registered(World) ?? this;
        if (!owner.isInternet)
        {
            owner.bannerTop?.Hide();
            owner.bannerBottom?.Hide();
            return;
        }
        // The text must match exactly; other text changes nothing while online, and a banner not
        // held is skipped.
        switch (bannerStatus)
        {
            case "Banner Top Show": owner.bannerTop?.Show(); break;
            case "Banner Bottom Show": owner.bannerBottom?.Show(); break;
            case "Banner Top Hide": owner.bannerTop?.Hide(); break;
            case "Banner Bottom Hide": owner.bannerBottom?.Hide(); break;
        }
    }

    // ---- interstitial --------------------------------------------------------------------

    public void LoadInterstitialAd()
    {
        DestroyFullScreen(ref interstitialAd);
        World.Log.Info("Loading the interstitial ad.");
        Service.Load(FullScreenFormat.Interstitial, interstitialAdID, new AdRequest(), OnInterstitialLoaded);
    }

    void OnInterstitialLoaded(IFullScreenAd? ad, string? error)
    {
        if (IsDestroyed) { ad?.Destroy(); return; }
        if (ad == null || error != null)
        {
            World.Log.Error("interstitial ad failed to load an ad with error : " + (error ?? "no advertisement"));
            // A failed retry comes back here and starts another, so attempts go on about 4 s plus
            // the answer time apart. The chain ends when a load succeeds or the wait ends offline;
            // after that, ShowInterstitialAd can start a new load.
            StartSequence(RetryLoadAppAd("LoadInterstitialAd"));
            return;
        }
        World.Log.Info("Interstitial ad loaded with response : " + ad.ResponseInfo);
        Hold(ref interstitialAd, ad);
        ad.Closed += OnInterstitialClosed;
        ad.FailedToOpen += OnInterstitialFailed;
    }

    void OnInterstitialClosed()
    {
        if (IsDestroyed) return;
        // Destroys the closed advertisement and requests the next at once, so it has the whole
        // driving interval to arrive before the next fuel break.
        LoadInterstitialAd();
        World.Log.Info("Interstitial ad full screen content closed.");
    }

    void OnInterstitialFailed(string error)
    {
        if (IsDestroyed) return;
        LoadInterstitialAd();
        World.Log.Error("Interstitial ad failed to open full screen content with error : " + error);
    }

    /// <summary>Shows the held interstitial, or logs that none is ready and loads one.</summary>
    public void ShowInterstitialAd()
    {
        if (interstitialAd != null && interstitialAd.CanShowAd())
        {
            World.Log.Info("Showing interstitial ad.");
            interstitialAd.Show();
        }
        else
        {
            World.Log.Error("Interstitial ad is not ready yet.");
            // The advertisement requested here is not shown when it arrives; it stays held for the
            // next call.
            LoadInterstitialAd();
        }
    }

    // ---- rewarded ------------------------------------------------------------------------

    public void LoadRewardedAd()
    {
        DestroyFullScreen(ref rewardedAd);
        World.Log.Info("Loading the rewarded ad.");
        Service.Load(FullScreenFormat.Rewarded, rewardedAdID, new AdRequest(), OnRewardedLoaded);
    }

    void OnRewardedLoaded(IFullScreenAd? ad, string? error)
    {
        if (IsDestroyed) { ad?.Destroy(); return; }
        if (ad == null || error != null)
        {
            World.Log.Error("Rewarded ad failed to load an ad with error : " + (error ?? "no advertisement"));
            // No retry follows, unlike the interstitial; the field stays empty until
            // LoadRewardedAd is called again.
            return;
        }
        World.Log.Info("Rewarded ad loaded with response : " + ad.ResponseInfo);
        Hold(ref rewardedAd, ad);
        ad.Closed += OnRewardedClosed;
        ad.FailedToOpen += OnRewardedFailed;
    }

    void OnRewardedClosed()
    {
        if (!IsDestroyed) World.Log.Info("Rewarded ad full screen content closed.");
    }

    void OnRewardedFailed(string error)
    {
        if (!IsDestroyed) World.Log.Error("Rewarded ad failed to open full screen content with error : " + error);
    }

    /// <summary>Shows the held rewarded advertisement; the reward is only logged, nothing is credited.</summary>
    public void ShowRewardedAd()
    {
        if (rewardedAd != null && rewardedAd.CanShowAd())
        {
            World.Log.Info("Showing rewarded ad.");
            rewardedAd.Show(OnRewarded);
        }
        else World.Log.Error("Rewarded ad is not ready yet.");
    }

    void OnRewarded(AdReward reward)
    {
        if (IsDestroyed) return;
        // The invariant culture keeps the logged amount the same whatever the machine's regional
        // settings.
        World.Log.Info(string.Format(CultureInfo.InvariantCulture, "Rewarded ad rewarded the user. Type: {0}, amount: {1}.", reward.Type, reward.Amount));
    }

    // ---- retries and holding -------------------------------------------------------------

    /// <summary>After 4 s, and only while online, loads the named format again.</summary>
    public IEnumerator RetryLoadAppAd(string adType)
    {
        yield return Wait.Seconds(RetrySeconds);
        // Connectivity is read after the wait, so a connection lost during the 4 s cancels the
        // attempt and one regained in time lets it run.
        if (!isInternet) yield break;
        switch (adType)
        {
            case "LoadOpenAppAd": LoadOpenAppAd(); break;
            case "LoadInterstitialAd": LoadInterstitialAd(); break;
            case "LoadRewardedAd": LoadRewardedAd(); break;
        }
    }

    /// <summary>
    /// Takes the field by reference so that the caller's own field becomes null and a later show
    /// cannot reach the destroyed advertisement.
    /// </summary>
    static void DestroyFullScreen(ref IFullScreenAd? held)
    {
        held?.Destroy();
        held = null;
    }

    // Two loads in flight both answer; the later one wins and the earlier one is let go, not leaked.
    static void Hold(ref IFullScreenAd? held, IFullScreenAd ad)
    {
        // Emptying the field at load time does not cancel a request already sent. If A and B are
        // both in flight, A is held first, then B's answer destroys A and takes its place. The
        // second test keeps an advertisement handed in twice from being destroyed while held.
        if (held != null && held != ad) held.Destroy();
        held = ad;
    }
}
