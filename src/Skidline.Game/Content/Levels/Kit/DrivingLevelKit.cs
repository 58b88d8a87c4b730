using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Storage;
using Skidline.Game.Cameras;
using Skidline.Game.Content.Hud;
using Skidline.Game.Content.Vehicles;
using Skidline.Game.Level;
using Skidline.Game.Level.Weather;
using Skidline.Game.State;
using Skidline.Game.Vehicle.Effects;

namespace Skidline.Game.Content.Levels.Kit;

/// <summary>
/// Turns a level's world into a playable driving level: the tyre-mark layer, the world itself, the
/// spawn area and the start marker with its door point, the seven camera slots, the driving canvas
/// (dashboard, drift and pause panels), the level manager with its fields and the weather, and the
/// <see cref="VehicleManager"/> that hands the manager the car lists. The manager spawns the
/// player's car at the start marker when the level wakes.
/// </summary>
public static class DrivingLevelKit
{
    public const string ManagerName = "Level Manager";
    public const string StartMarkerName = "Start Marker";
    public const string DoorPointName = "Door Point";
    public const string SpawnAreaName = "Spawn Area";
    public const string CamerasName = "Vehicle Cameras";

    /// <summary>Registers <paramref name="level"/> under its name; touch controls follow the game's options.</summary>
    public static void Register(World world, DrivingLevel level) =>
        world.Scenes.Register(level.Name, (w, s) => Build(w, level, TouchControls(w)));

    /// <summary>Builds <paramref name="level"/>; <paramref name="touchControls"/> shows the on-screen driving controls.</summary>
    public static IEnumerable<float> Build(World world, DrivingLevel level, bool touchControls)
    {
        // First, so the spawned car's wheels find the tyre-mark layer when the level wakes.
        TyreMarks(world);
        foreach (float p in level.BuildWorld(world)) yield return p * 0.7f;

        var spawnArea = world.CreateObject(SpawnAreaName);
        var marker = world.CreateObject(StartMarkerName);
        marker.Transform.Position = level.Start;
        // The door point sits beside the driver's door; it rides with the car once it is spawned.
        var door = world.CreateObject(DoorPointName, marker.Transform);
        // Its height is a walker's centre standing on the apron, where the walkers' positions are measured.
        door.Transform.LocalPosition = new Vector3(-1.6f, 0.35f, 0.2f);

        var vehicleCameras = world.CreateObject(CamerasName);
        var cameraRig = LevelCameraRig.Build(world, vehicleCameras.Transform, level.Start, level.Sky);
        yield return 0.8f;

        var hud = Canvas(world);
        yield return 0.95f;

        var managerObject = world.CreateObject(ManagerName);
        managerObject.Tag = MainManager.ManagerTag;
        var templates = VehicleCatalog.Templates(world);
        var buildCars = Ads.ProductBuild.Vehicles(world, templates);
        var manager = managerObject.AddComponent<MainManager>(m =>
        {
            m.brenvikGames = Ads.ProductBuild.SecondFamily(world);
            m.vehicles.AddRange(buildCars);
            m.spawnArea = spawnArea;
            m.vehicleDatabase = PreferenceKeys.Vehicle;
            m.vehicleCameras = vehicleCameras;
            m.characterSpawnPosition = marker.Transform;
            m.mobileController = touchControls;
            // The scene starts on the player's stored control scheme (steering on a fresh install);
            // the settings panel takes over once it is opened.
            m.ControllerChoise = StoredScheme(world);
            m.currentWeather = level.Weather;
            // The driver sits in the car as the stored setting says (on for a fresh install) until the settings panel takes over.
            m.characterInVehicle = Characters.DriverFigure.SettingOn(world);
            WeatherRig.Build(world, level.Weather, m.weatherAudios, m.weatherEffects);
            m.musicSource = Sounds.MusicSource.Create(world);
            hud.Wire(m);
        });
        cameraRig.Attach(manager);
        OnFootHud.Build(world, manager, Characters.OnFootRig.Build(world, manager, level.Sky));
        managerObject.AddComponent<VehicleManager>(v => Ads.ProductBuild.Fill(v, templates));
        if (level.Missions != null) Missions.MissionContent.Build(world, level.Missions);
        yield return 1f;
    }

    /// <summary>The layer every car's wheels lay their tyre marks on; made before any car wakes.</summary>
    public static void TyreMarks(World world) => SkidmarkLayer.Create(world).skidmarkIntensity = SkidmarkLayer.LevelIntensity;

    /// <summary>The driving canvas: controls, dashboard, drift and pause panels; <see cref="DrivingHud.Wire"/> hands it to a manager.</summary>
    public static DrivingHud Canvas(World world) => DrivingHud.Build(world);

    /// <summary>Whether the game runs with the on-screen driving controls.</summary>
    public static bool TouchControls(World world) => world.Services.Get<GameOptions>()?.TouchControls ?? false;

    static MainManager.ControllerType StoredScheme(World world)
    {
        var store = world.Prefs();
        int scheme = store.HasKey(PreferenceKeys.Controls) ? store.GetInt(PreferenceKeys.Controls) : (int)MainManager.ControllerType.Steering;
        return scheme is >= 0 and <= 3 ? (MainManager.ControllerType)scheme : MainManager.ControllerType.Steering;
    }
}
