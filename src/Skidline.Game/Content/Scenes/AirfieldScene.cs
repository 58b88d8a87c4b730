using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Rendering;
using Skidline.Game.Cameras;
using Skidline.Game.Content.Vehicles;
using Skidline.Game.Level;
using Skidline.Game.State;

namespace Skidline.Game.Content.Scenes;

/// <summary>
/// The "Airfield" driving level: the airfield's ground and buildings, the level manager with the
/// spawn point and its door point, the three outside camera slots and the driving canvas.
/// </summary>
public static class AirfieldScene
{
    public const string Name = "Airfield";
    public const string ManagerName = "Level Manager";
    public const string StartMarkerName = "Start Marker";
    public const string DoorPointName = "Door Point";

    /// <summary>Far sky colour behind everything, matched by the renderer's fog.</summary>
    static readonly Color Sky = new(0.56f, 0.72f, 0.90f);

    /// <summary>Builds the level; <paramref name="touchControls"/> shows the on-screen driving controls.</summary>
    public static IEnumerable<float> Build(World world, Scene scene, bool touchControls)
    {
        foreach (float p in AirfieldWorld.Build(world)) yield return p * 0.7f;

        var spawnArea = world.CreateObject("Spawn Area");
        var marker = world.CreateObject(StartMarkerName);
        marker.Transform.Position = AirfieldWorld.StartPosition;
        // The door point sits beside the driver's door; it rides with the car once it is spawned.
        var door = world.CreateObject(DoorPointName, marker.Transform);
        door.Transform.LocalPosition = new Vector3(-1.6f, -0.4f, 0.2f);

        var vehicleCameras = world.CreateObject("Vehicle Cameras");
        var normal = OutsideCamera(world, vehicleCameras.Transform, "Normal Camera", c =>
        {
            // Low and close, looking just over the roof: the car sits a little below the middle of the picture.
            c.height = 1.9f; c.elevation = 0.1f; c.heightDamping = 3f;
        });
        var overhead = OutsideCamera(world, vehicleCameras.Transform, "Overhead Camera", c =>
        {
            c.height = 11f; c.elevation = 0f; c.heightDamping = 2f; c.distance = 9f;
            c.activeProximity = false; c.activeTilt = false;
        });
        var orbit = OutsideCamera(world, vehicleCameras.Transform, "Orbit Camera", c =>
        {
            c.activeAxis = true; c.height = 1.2f; c.elevation = 12f; c.distance = 8f;
        });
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
            m.ControllerChoise = MainManager.ControllerType.Steering;
            m.currentWeather = MainManager.WeatherType.Sunny;
            foreach (var cam in new[] { normal, overhead, orbit })
            {
                m.cameras.Add(cam.GetComponent<Camera>()!);
                m.allCameras.Add(cam);
            }
            hud.Wire(m);
        });
        foreach (var cam in new[] { normal, overhead, orbit }) cam.GetComponent<VehicleCamera>()!.mainManager = manager;
        managerObject.AddComponent<VehicleManager>(v => { for (int i = 0; i < templates.Count; i++) v.firstFamily01.Add(templates[i]); });
        yield return 1f;
    }

    static GameObject OutsideCamera(World world, Transform parent, string name, Action<VehicleCamera> settings)
    {
        var go = world.CreateObject(name, parent);
        go.Transform.Position = AirfieldWorld.StartPosition + new Vector3(0, 3f, -8f);
        go.AddComponent<Camera>(c => { c.fieldOfView = 55f; c.farClipPlane = 1600f; c.nearClipPlane = 0.2f; c.backgroundColor = Sky; });
        go.AddComponent<VehicleCamera>(c => { c.vehicleCamera = go.Transform; settings(c); });
        return go;
    }
}
