using Skidline.Engine.Audio;
using Skidline.Engine.Core;
using Skidline.Engine.Rendering;
using Skidline.Engine.UI;
using Skidline.Game.Vehicle;

namespace Skidline.Game.Level;

/// <summary>
/// The driving level's manager: spawns the chosen vehicle, holds the control bus that the
/// vehicle, cameras and characters read, and runs the level's passes in a fixed order — control
/// UI, pause hold, camera switch and language every frame; axis smoothing, configuration,
/// dashboard and drift scoring every physics step. One per level, on the object tagged "Manager".
/// </summary>
public partial class MainManager : Component
{
    public enum ControllerType { Buttons, Steering, Automatic, Accelerometer }
    public enum CameraType { Normal, Overhead, Drift, Interior, Show, Cinematic, Orbit }
    public enum WeatherType { Sunny, Rainy, Snowy, Canny, Mixed }

    // Fields keep the order of the level's data sheet; scene builders fill the scene ones.
    public bool brenvikGames;
    public List<GameObject> vehicles = new();
    public GameObject? spawnArea;
    public string vehicleDatabase = "";
    public GameObject? spawnedVehicle;
    public Dropdown? vehicleController;
    public bool vehicleSpawn = true;
    public VehicleController? vehicle;
    public List<GameObject> buttonImage = new();
    public GameObject? character;
    public GameObject? characterUI;
    public GameObject? vehicleCameras;
    public Transform? characterSpawnPosition;
    /// <summary>The on-foot roster; absent in levels without walking characters.</summary>
    public Character.CharactersController? charactersController;
    public Transform? interactionCharacter;
    public float vehicleCharacterDistance;
    public bool isCharacterController;
    public ControllerType ControllerChoise;
    public SteeringWheelControl? steeringWheel;
    public GameObject? buttonUI, steeringUI, automaticUI, accelerometerUI;
    public float vertical;
    public float horizontal;
    public bool mobileController = true;
    public bool isReverse;
    public bool jump, crouch, run;
    public bool gas, reverse, left, right, handbrake, brake, braker;
    public bool hundred;
    public bool pause;
    public bool kamera;
    public bool drift;
    public bool reset;
    public bool lights;
    public bool ignition;
    public bool slowy;
    public bool boost;
    public bool leftindicator, rightindicator, middleindicator;
    public List<GameObject> gasButtons = new();
    public List<Scrollbar> gearScrollbar = new();
    public List<GameObject> reverseButtons = new();
    public List<GameObject> brakeButtons = new();
    public List<GameObject> automaticButtons = new();
    public int transmission;
    public List<Camera> cameras = new();
    public List<GameObject> allCameras = new();
    public Label? cameraText;
    public CameraType CameraTypeChoise;
    public int whichCamera;
    public float cameraTimer = 2f;
    public bool cameraTextActive = true;
    public Transform? target, interior, chassis, follow;
    public Label? gear;
    public Image? fuelShifter;
    public Image? boostShifter;
    public Transform? RPMNeedle, KMHNeedle;
    public GameObject? speedKMH;
    public Label? numberOneSpeed, numberTwoSpeed, numberThreeSpeed;
    public List<GameObject> burnouts = new();
    public List<Label> driftTexts = new();
    public GameObject? canvas;
    public GameObject? driftPanel;
    public GameObject? boostEdge;
    public GameObject? darkPage;
    public GameObject? pausePanel;
    public Label? steeringAngle;
    public bool characterInVehicle;
    public bool isFuelOver;
    public float driftScore;
    public float driftTime = 5f;
    public float driftMoney;
    public float driftResult;
    public string levelName = "Garage";
    /// <summary>The ad manager found by tag "AdManager"; absent in builds and tests without ads.</summary>
    public Ads.AdManager? adManager;
    public List<GameObject> weatherAudios = new();
    public List<GameObject> weatherEffects = new();
    public Camera? interiorCamera;
    public WeatherType currentWeather = WeatherType.Sunny;
    public List<GameObject> allBoost = new();
    public List<Camera> gameCameras = new();
    public GameObject? settings;
    public AudioSource? musicSource;
    public int screenWidth, screenHeight;
    public Slider? gameMusic, gameSound, drawDistance;
    public Dropdown? graphics, antiAliasing, controls, resolutions, colorCorrection;
    public Toggle? frameRate, shadows, interactions, manuelBoost;
    public string language = "English";
    public List<Label> languageText = new();
    public List<string> languageEnglish = new();
    public List<string> languageTurkish = new();

    bool IsTurkish => language == "Turkish";

    protected override void Awake() => OnCreated();

    protected override void Start() => BeforeFirstFrame();

    protected override void Update()
    {
        Controls();
        HoldPause();
        OnFootControls();
        Cameras();
        CurrentWeather();
        GameSettings();
        Language();
    }

    protected override void FixedUpdate()
    {
        SetAxis();
        Configurations();
        OnFootSafety();
        SpeedoMeter();
        Drift();
    }
}
