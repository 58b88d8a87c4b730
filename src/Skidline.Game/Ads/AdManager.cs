using Skidline.Engine.Advertising;
using Skidline.Engine.Core;
using Skidline.Engine.UI;
using Skidline.Game.Level;
using Skidline.Game.Missions;

namespace Skidline.Game.Ads;

/// <summary>
/// The game's one owner of advertisements, on the start scene's object tagged "AdManager", which
/// outlives every scene: it picks the running build's ad units, starts the connectivity probe,
/// loads and shows the app-open advertisement, the two banners, interstitials and rewarded
/// advertisements once the provider is started, and paces interstitials in the driving levels
/// as the fuel break. Every load, show, failure and close is written to the log.
/// </summary>
public sealed partial class AdManager : Component
{
    public const string AdManagerTag = "AdManager";

    // Fields keep the ad manager's data sheet order.
    public bool brenvikGames;
    public bool testMode;
    public string appOpenAdID = "";
    public string bannerTopAdID = "";
    public string bannerBottomAdID = "";
    public string interstitialAdID = "";
    public string rewardedAdID = "";
    /// <summary>
    /// The registered instance, the same for every ad manager of this world. Kept per world (not
    /// per process) so that worlds made side by side, as tests make them, never see each other's.
    /// </summary>
    public AdManager? adManager;
    public IFullScreenAd? appOpenAd;
    public IBannerView? bannerTop;
    public IBannerView? bannerBottom;
    public IFullScreenAd? interstitialAd;
    public IFullScreenAd? rewardedAd;
    /// <summary>Connectivity, written by the probe; every advertising decision reads it.</summary>
    public bool isInternet;
    public Label? loadingText;
    public Label? fuelingMessage;
    public GameObject? exitButton;
    public GameObject? adBanner;
    public GameObject? rescueButton;
    public int minAdDelay;
    public int maxAdDelay;
    public float adDisplayDuration;
    public float adCountdown = 5f;
    public float initialStartDelay = 2f;
    public float levelLoadDelay = 2f;
    public GameObject? loadingScreen;
    public GameObject? pauseScreen;
    public GameObject? mainCanvas;
    public GameObject? managerMission;
    public Image? fuelingBar;
    public MainManager? mainManager;
    /// <summary>The level's mission manager, looked up in the second build family only.</summary>
    public MissionManager? missionManager;
    public bool isShowBannerBottom = true;
    public string appID = "";
    public string packageID = "";
    /// <summary>True until the provider has been started; it is started at most once.</summary>
    public bool adInitialize = true;
    public string language = "English";
    public string sceneName = "Start";
    public bool bannerTopHide = true;
    public bool bannerBottomHide = true;

    IAdService? service;

    /// <summary>The provider the formats are loaded from: the world's, else the game's own house advertisements.</summary>
    public IAdService Service => service ??= World.Services.Get<IAdService>() ?? HouseAds.Install(World);

    /// <summary>The ad manager registered in <paramref name="world"/>, if it is still alive.</summary>
    public static AdManager? Registered(World world)
    {
        var slot = world.Services.Get<Registration>();
        return slot?.Instance != null && !slot.Instance.IsDestroyed ? slot.Instance : null;
    }

    protected override void Awake()
    {
        EnterAdName();
        StartConnectivityProbe();
    }

    protected override void Start() => DontDestroy();

    protected override void Update() => ManageScreensAds();

    /// <summary>
    /// The connectivity probe starts with the ad manager and runs for the whole process; until it
    /// runs, <see cref="isInternet"/> keeps the value it was given (offline by default).
    /// </summary>
    void StartConnectivityProbe() { ConnectivityProbeStarted = true; Consent.InternetConnectivity.Begin(this); }

    /// <summary>Whether this ad manager has reached the point where its connectivity probe starts.</summary>
    public bool ConnectivityProbeStarted { get; private set; }

    /// <summary>Takes the running build's ad units from the product table, unless in test mode or the build is not listed.</summary>
    public void EnterAdName()
    {
        string product = World.Application.ProductName;
        string company = World.Application.CompanyName;
        var row = testMode ? null : ProductTable.Find(brenvikGames, product);
        if (row != null)
        {
            appOpenAdID = row.AppOpenUnit;
            bannerTopAdID = row.BannerTopUnit;
            bannerBottomAdID = row.BannerBottomUnit;
            interstitialAdID = row.InterstitialUnit;
            rewardedAdID = row.RewardedUnit;
            appID = row.AppId;
            packageID = row.PackageId;
        }
        World.Log.Info(company + " and " + product);
    }

    /// <summary>Keeps this object across scenes; a second ad manager removes itself so the first stays the only one.</summary>
    public void DontDestroy()
    {
        World.DontDestroyOnLoad(GameObject);
        var slot = World.Services.GetOrAdd(() => new Registration());
        if (slot.Instance != null && !slot.Instance.IsDestroyed && slot.Instance != this)
        {
            adManager = slot.Instance;
            Destroy(GameObject);
            return;
        }
        slot.Instance = this;
        adManager = this;
    }

    /// <summary>Starts the provider once; when it is ready, loads the app-open advertisement, both banners and an interstitial while online.</summary>
    public void AdInitialize()
    {
        if (!adInitialize) return;
        Service.Initialize(OnInitialized);
        adInitialize = false;
    }

    void OnInitialized()
    {
        if (IsDestroyed || !isInternet) return;
        LoadOpenAppAd();
        LoadBannerTopAd();
        LoadBannerBottomAd();
        LoadInterstitialAd();
    }

    /// <summary>The world's record of its one ad manager.</summary>
    sealed class Registration
    {
        public AdManager? Instance;
    }
}
