using System.Collections;
using Skidline.Engine.Core;
using Skidline.Engine.UI;
using Skidline.Game.Level;
using Skidline.Game.Missions;
using Skidline.Game.Startup;
using Skidline.Game.State;

namespace Skidline.Game.Ads;

// The fuel break: interstitials in a driving level come as a fuel stop that brakes the car.
public sealed partial class AdManager
{
    public const string LoadingScreenTag = "Loading Screen", CanvasTag = "Canvas", FuelTag = "Fuel", MissionManagerTag = MissionManager.MissionManagerTag;
    const string StartScene = "Start", GarageScene = "Garage";
    /// <summary>What a level change that showed an interstitial puts on the fuel-break countdown.</summary>
    public const float LevelChangeSeconds = 120f;

    /// <summary>
    /// The countdown a level change puts on: 120 s, or the run's <c>--fuel-break</c> seconds, so a
    /// short break can be looked at in any level however it was reached.
    /// </summary>
    public float LevelChangeCountdown => World.Services.Get<GameOptions>()?.FuelBreakSeconds ?? LevelChangeSeconds;

    /// <summary>
    /// A scene change's advertisement: online, shows the interstitial and puts the fuel-break
    /// countdown back to its level-change value. Returns whether it went up (the caller then waits longer).
    /// </summary>
    public bool ShowLeavingInterstitial()
    {
        if (!isInternet) return false;
        ShowInterstitialAd();
        adDisplayDuration = LevelChangeCountdown;
        return true;
    }
    /// <summary>The warning counts down the last seconds before the stop.</summary>
    const float WarningSeconds = 5f;
    const float StopStart = 5f, LoadingStart = 2f, ShowStart = 1f;
    const float StopRate = 4f, LoadingRate = 0.5f;
    const float BannerWindowLow = 4.9f;
    /// <summary>The exit button's image waits this long after the interstitial is shown.</summary>
    const float ExitImageDelay = 3f;
    /// <summary>The gauge is full from 50 s of fuel up.</summary>
    const float GaugePerSecond = 0.02f;

    /// <summary>Every frame: the language, the scene, and in a driving level its references and the pacing.</summary>
    public void ManageScreensAds()
    {
        language = GamePrefs.LanguageName(World);
        sceneName = World.Scenes.ActiveScene.Name;
        if (sceneName == StartScene || sceneName == GarageScene)
        {
            fuelingMessage?.GameObject.SetActive(false);
            adBanner?.SetActive(false);
            rescueButton?.SetActive(World.Listener.Pause);
            return;
        }
        FindLevelReferences();
        DisplayInterstitialAds();
    }

    // A reference whose object went with the last scene counts as empty, so they follow each new level.
    void FindLevelReferences()
    {
        if (!loadingScreen.Exists()) loadingScreen = FindWithTag(LoadingScreenTag);
        if (!mainManager.Exists()) mainManager = FindWithTag(MainManager.ManagerTag)?.GetComponent<MainManager>();
        if (!mainCanvas.Exists()) mainCanvas = FindWithTag(CanvasTag);
        if (brenvikGames)
        {
            if (!managerMission.Exists()) managerMission = FindWithTag(MissionManagerTag);
            if (!missionManager.Exists()) missionManager = managerMission.Exists() ? managerMission.GetComponent<MissionManager>() : null;
        }
        if (!pauseScreen.Exists()) pauseScreen = mainManager.Exists() ? mainManager.pausePanel : null;
        if (!fuelingBar.Exists()) fuelingBar = FindWithTag(FuelTag)?.GetComponent<Image>();
    }

    /// <summary>Runs the countdown and the break while online and nothing covers the level; else holds them.</summary>
    public void DisplayInterstitialAds()
    {
        bool loadingShown = loadingScreen.Exists() && loadingScreen.ActiveInHierarchy;
        bool free = !(pauseScreen.Exists() && pauseScreen.ActiveInHierarchy) && !loadingShown;
        bool noMission = missionManager.Exists() && !missionManager.OnDuty();
        if (isInternet && (brenvikGames ? free && noMission : free))
        {
            UpdateFuelingMessageCount();
            ShouldShowInterstitialAd();
        }
        else
        {
            rescueButton?.SetActive(World.Listener.Pause);
            fuelingMessage?.GameObject.SetActive(false);
            adBanner?.SetActive(false);
        }
        if (loadingShown)
        {
            fuelingMessage?.GameObject.SetActive(false);
            adCountdown = DrawInterval();
        }
    }

    /// <summary>The countdown while driving, the bottom banner as the stop nears, and the warning of the last five seconds.</summary>
    public void UpdateFuelingMessageCount()
    {
        float d = adDisplayDuration;
        if (d > StopStart && !ExitButtonShown)
        {
            d -= Time.FrameDeltaTime;
            adDisplayDuration = d;
            adCountdown = d - StopStart;
        }
        if (d > BannerWindowLow && d < StopStart && isShowBannerBottom)
        {
            BannerDisplay("Banner Bottom Show");
            isShowBannerBottom = false;
        }
        if (adCountdown > 0f && adCountdown < WarningSeconds && fuelingMessage != null)
        {
            fuelingMessage.GameObject.SetActive(true);
            fuelingMessage.text = FuelBreakTexts.Warning(language, adCountdown);
        }
    }

    /// <summary>The fuel stop, the advertisement's loading and its showing, each on the value the one before left; then the gauge.</summary>
    public void ShouldShowInterstitialAd()
    {
        float d = adDisplayDuration;
        float dt = Time.FrameDeltaTime;
        // The windows are closed at their lower ends (and the stop at 5 too), so a countdown that
        // lands exactly on 5, 2 or 1 still moves on, and one below 0 still ends in a break.
        if (d >= LoadingStart && d <= StopStart)
        {
            HoldTheCar();
            World.Listener.Pause = true;
            mainCanvas?.SetActive(false);
            adBanner?.SetActive(true);
            rescueButton?.SetActive(false);
            if (managerMission.Exists()) managerMission.SetActive(false);
            fuelingMessage?.GameObject.SetActive(false);
            SetExitImage(false);
            d -= StopRate * dt;
            adDisplayDuration = d;
            if (loadingText != null) loadingText.text = FuelBreakTexts.GettingFuel(language, d);
        }
        if (d >= ShowStart && d < LoadingStart)
        {
            d -= LoadingRate * dt;
            adDisplayDuration = d;
            if (loadingText != null) loadingText.text = FuelBreakTexts.AdLoading(language, d);
        }
        if (d < ShowStart)
        {
            StartSequence(ShowInterstitialWay());
            if (loadingText != null) loadingText.text = FuelBreakTexts.Showing(language);
            exitButton?.SetActive(true);
            d = adDisplayDuration = DrawInterval();
        }
        if (fuelingBar.Exists()) fuelingBar.fillAmount = d * GaugePerSecond;
    }

    void HoldTheCar()
    {
        if (!mainManager.Exists()) return;
        var m = mainManager;
        m.gas = m.reverse = m.left = m.right = m.handbrake = m.brake = m.braker = m.boost = false;
        m.brake = true;
        m.isFuelOver = true;
        if (m.steeringWheel.Exists()) m.steeringWheel.wheelAngle = 0f;
    }

    /// <summary>Shows the interstitial, then after 3 s lets the player leave the break.</summary>
    public IEnumerator ShowInterstitialWay()
    {
        ShowInterstitialAd();
        yield return Wait.Seconds(ExitImageDelay);
        SetExitImage(true);
        if (loadingText != null) loadingText.text = FuelBreakTexts.Taken(language);
    }

    /// <summary>The exit button: the car is released with a full tank, the driving screen comes back and the banners are renewed.</summary>
    public void AdClosed()
    {
        if (mainManager.Exists())
        {
            mainManager.brake = false;
            mainManager.isFuelOver = false;
        }
        isShowBannerBottom = true;
        if (fuelingBar.Exists()) fuelingBar.fillAmount = 1f;
        exitButton?.SetActive(false);
        World.Listener.Pause = false;
        if (mainCanvas.Exists()) mainCanvas.SetActive(true);
        if (managerMission.Exists()) managerMission.SetActive(true);
        adBanner?.SetActive(false);
        bannerTopHide = true;
        bannerBottomHide = true;
        DestroyBannerAd(TopBanner);
        DestroyBannerAd(BottomBanner);
        LoadBannerTopAd();
        LoadBannerBottomAd();
        BannerDisplay("Banner Top Show");
    }

    /// <summary>Starts the active scene again with the sound on and a new interval.</summary>
    public void RestartGame()
    {
        World.Listener.Pause = false;
        adDisplayDuration = DrawInterval();
        // A break rescued after its advertisement was shown never reached the exit button: the
        // button would stay up out of sight and hold every later countdown, so it goes here too,
        // and the next stop asks for the bottom banner again as a closed break would.
        exitButton?.SetActive(false);
        isShowBannerBottom = true;
        Loading.LoadScene(World, World.Scenes.ActiveScene.Name);
    }

    /// <summary>A whole number of seconds from <see cref="minAdDelay"/> up to <see cref="maxAdDelay"/> - 1.</summary>
    int DrawInterval() => World.Random.Range(minAdDelay, maxAdDelay);

    bool ExitButtonShown => exitButton.Exists() && exitButton.ActiveSelf;

    // The caption drawn on the button goes with its image, so a disabled exit shows nothing to press.
    void SetExitImage(bool on)
    {
        if (!exitButton.Exists()) return;
        var image = exitButton.GetComponent<Image>();
        if (image != null) image.Enabled = on;
        var caption = exitButton.GetComponentInChildren<Label>(includeInactive: true);
        if (caption != null) caption.Enabled = on;
    }

}
