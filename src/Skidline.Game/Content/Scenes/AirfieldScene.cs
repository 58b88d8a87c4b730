using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Rendering;
using Skidline.Engine.Storage;
using Skidline.Game.Cameras;
using Skidline.Game.Content.Vehicles;
using Skidline.Game.Level;
using Skidline.Game.State;
using Skidline.Game.Vehicle.Effects;

namespace Skidline.Game.Content.Scenes;

/// <summary>
/// The "Airfield" driving level: the airfield's ground and buildings, the level manager with the
/// spawn point and its door point, the seven camera slots, the weather and the driving canvas.
/// </summary>
public static class AirfieldScene
{
    public const string Name = "Airfield";
    public const string ManagerName = "Level Manager";
    public const string StartMarkerName = "Start Marker";
    public const string DoorPointName = "Door Point";

    /// <summary>Far sky colour behind everything, matched by the renderer's fog.</summary>
    static readonly Color Sky = new(0.56f, 0.72f, 0.90f);
    /// <summary>The horizon's haze with the sun going down.</summary>
    static readonly Color DuskSky = new(0.78f, 0.58f, 0.5f);

    /// <summary>
    /// Builds the level; <paramref name="touchControls"/> shows the on-screen driving controls and
    /// <paramref name="weather"/> is the level's weather (the rainy and snowy variants share this builder);
    /// <paramref name="dusk"/> sets the sun low for the evening.
    /// </summary>
    public static IEnumerable<float> Build(World world, Scene scene, bool touchControls, MainManager.WeatherType weather = MainManager.WeatherType.Sunny,
        bool dusk = false)
    {
        // First, so the spawned car's wheels find the tyre-mark layer when the level wakes.
        SkidmarkLayer.Create(world).skidmarkIntensity = SkidmarkLayer.LevelIntensity;
        bool snow = weather is MainManager.WeatherType.Snowy or MainManager.WeatherType.Canny;
        foreach (float p in AirfieldWorld.Build(world, snow, dusk)) yield return p * 0.7f;

        var spawnArea = world.CreateObject("Spawn Area");
        var marker = world.CreateObject(StartMarkerName);
        marker.Transform.Position = AirfieldWorld.StartPosition;
        // The door point sits beside the driver's door; it rides with the car once it is spawned.
        var door = world.CreateObject(DoorPointName, marker.Transform);
        door.Transform.LocalPosition = new Vector3(-1.6f, -0.4f, 0.2f);

        var vehicleCameras = world.CreateObject("Vehicle Cameras");
        var cameraRig = LevelCameraRig.Build(world, vehicleCameras.Transform, AirfieldWorld.StartPosition, dusk ? DuskSky : Sky);
        yield return 0.8f;

        var hud = AirfieldHud.Build(world);
        yield return 0.95f;

        var managerObject = world.CreateObject(ManagerName);
        managerObject.Tag = MainManager.ManagerTag;
        var templates = VehicleCatalog.Templates(world);
        var manager = managerObject.AddComponent<MainManager>(m =>
        {
            for (int i = 0; i < templates.Count; i++) m.vehicles.Add(templates[i]);
            m.spawnArea = spawnArea;
            m.vehicleDatabase = PreferenceKeys.Vehicle;
            m.vehicleCameras = vehicleCameras;
            m.characterSpawnPosition = marker.Transform;
            m.mobileController = touchControls;
            // The scene starts on the player's stored control scheme (steering on a fresh install);
            // the settings panel takes over once it is opened.
            m.ControllerChoise = StoredScheme(world);
            m.currentWeather = weather;
            WeatherRig.Build(world, weather, m.weatherAudios, m.weatherEffects);
            hud.Wire(m);
        });
        cameraRig.Attach(manager);
        managerObject.AddComponent<VehicleManager>(v => { for (int i = 0; i < templates.Count; i++) v.firstFamily01.Add(templates[i]); });
        yield return 1f;
    }

    static MainManager.ControllerType StoredScheme(World world)
    {
        var store = world.Prefs();
        int scheme = store.HasKey(PreferenceKeys.Controls) ? store.GetInt(PreferenceKeys.Controls) : (int)MainManager.ControllerType.Steering;
        return scheme is >= 0 and <= 3 ? (MainManager.ControllerType)scheme : MainManager.ControllerType.Steering;
    }
}
