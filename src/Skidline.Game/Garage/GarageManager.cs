using Skidline.Engine.Audio;
using Skidline.Engine.Core;
using Skidline.Engine.Rendering;
using Skidline.Engine.UI;

namespace Skidline.Game.Garage;

/// <summary>
/// Runs the garage: loads the saved state, shows a display copy of the selected car on the
/// showroom's spot, keeps money and prices on screen, sells cars and modifications, offers the
/// rewarded-ad panels and hands over to the scene loader. Buttons, sliders and toggles of the
/// garage's canvas call its public operations with the texts they were wired with.
/// </summary>
public sealed partial class GarageManager : Component
{
    public const string SceneName = "Garage";
    public const string AdManagerTag = "AdManager";

    public bool brenvikGames;
    /// <summary>While entry 0 or 1 is open the display car turns its front wheels.</summary>
    public List<GameObject> MenuPanels = new();
    /// <summary>[0] purchase accepted, [1] purchase refused.</summary>
    public List<AudioSource> purchaseSounds = new();
    public List<GameObject> rewardedPanels = new();
    /// <summary>One panel per modification slot, named with the slot's category name, in slot order.</summary>
    public List<GameObject> modificationPanels = new();
    public Label? money;
    public Label? bestDrift;
    public Transform? mainCamera;
    public GameObject? darkPage;
    public ScrollView? scrollRect;
    public Button? privacyButton;
    public bool upDown;
    public bool leftRight = true;
    public float positionZ = 4f;
    public float positionY = 0.7f;
    public string activeFeature = "";
    public int cashMoney;
    public bool oneTime = true;
    public string levelName = "Start";
    public int cheatMoney;
    public int adWatchCount;
    /// <summary>The ad manager, found by tag "AdManager"; absent in tests without ads.</summary>
    public Ads.AdManager? adManager;
    public List<GameObject> vehicles = new();
    /// <summary>[0] shows the top speed, [1] the engine torque.</summary>
    public List<Slider> engineSlider = new();
    public GameObject? spawnArea;
    public Transform? spawnPoint;
    public Label? headerVehicle;
    public Label? vehicleMaxSpeed;
    public Label? vehicleMotorTorque;
    public GameObject? lockVehicleButton;
    public Label? lockAmountVehicleText;
    public string databaseVehicle = "";
    public int databaseSelectedVehicle;
    public List<int> amountsVehicle = new();
    public List<string> databaseLocksVehicle = new();
    public List<int> databaseSelectedLocksVehicle = new();
    public GameObject? spawnVehicle;

    // ---- the modification shop ----
    public List<Texture2D> vehiclePaints = new();
    public List<GameObject> vehicleWheels = new();
    public List<Material> vehicleSubstrate = new();
    /// <summary>Height, Angle, Camber and Offset.</summary>
    public List<Slider> vehicleSuspension = new();
    /// <summary>Metallic and Smoothness.</summary>
    public List<Slider> vehicleReflection = new();
    public List<GameObject> modificationLocks = new();
    public List<GameObject> modificationLockButton = new();
    public List<Label> modificationAmountText = new();
    public List<GameObject> paints = new();
    public List<GameObject> colors = new();
    public List<GameObject> wheels = new();
    public List<GameObject> spoilers = new();
    public List<GameObject> neons = new();
    public List<GameObject> hoods = new();
    public List<GameObject> roofs = new();
    public List<GameObject> glasses = new();
    public List<GameObject> chassis = new();
    public List<string> databaseModification = new();
    public List<float> databaseSelectedModification = new();
    public int modificationLockValue;
    public List<int> amountsModification = new();
    public List<string> databaseLocksModification = new();
    public List<int> databaseSelectedLocksModification = new();
    public int modificationLockCount;
    public int modificationLockCheck;
    public Color generatedColor;

    public List<Camera> gameCameras = new();
    public GameObject? settings;
    public AudioSource? musicSource;
    public int screenWidth;
    public int screenHeight;
    public bool loadStoredSettings = true;
    /// <summary>"English" or "Turkish", from the stored "Language".</summary>
    public string language = "English";

    protected override void Awake()
    {
        ValuesThatShouldWorkatEntirely("Awake");
        SpawnSelectedVehicleAdjusting();
        SetUpLocksVehicleAndModifications();
        CallDatabaseValuesEntries("Enter Database Modification Selected");
        CallDatabaseValuesEntries("Enter Database Vehicle Locks");
        CallDatabaseValuesEntries("Enter Database Modification Locks");
    }

    protected override void Start()
    {
        ValuesThatShouldWorkatEntirely("Start");
        CheckHaveAnyModVehicleAndModificationPurchase();
    }

    protected override void Update()
    {
        ValuesThatShouldWorkatEntirely("Update");
        AdjustingtheModification();
        CheckHaveAnyModVehicleAndModificationPurchase();
    }

    /// <summary>The "Awake", "Start" and "Update" steps of the garage; any other text does nothing.</summary>
    public void ValuesThatShouldWorkatEntirely(string nameFunction)
    {
        switch (nameFunction)
        {
            case "Awake": AwakeStep(); break;
            case "Start": StartStep(); break;
            case "Update": UpdateStep(); break;
        }
    }
}
