/*
 * Sets the level up in two steps, run from Awake and then Start. OnCreated loads the settings,
 * instantiates the stored vehicle and looks up the tagged parts the manager works with.
 * BeforeFirstFrame picks the handling, camera and dashboard digits, then hangs the vehicle left in
 * spawnedVehicle, and the door marker, under their parents. It also starts the short sequence that
 * lifts the dark page.
 */
using Skidline.Engine.Core;
using Skidline.Game.State;
using Skidline.Game.Vehicle;

namespace Skidline.Game.Level;

public partial class MainManager
{
    public const string ManagerTag = "Manager";
    public const string PlayerTag = "Player";
    public const string InteriorTag = "Interior";
    public const string ChassisTag = "Chassis";
    public const string FollowTag = "Follow";
    public const string CharacterTag = "Character";
    public const string AdManagerTag = "AdManager";
    /// <summary>The spawned copy's name once it sits under the spawn area.</summary>
    public const string SpawnedVehicleName = "Vehicle";

    const float DarkPageSeconds = 0.2f;

    /// <summary>Creation: read the language and settings, spawn the stored vehicle, find its tagged parts.</summary>
    void OnCreated()
    {
        language = GamePrefs.LanguageName(World);
        LoadSettings();

        // Must come before the tag lookups below, so that they can find the parts of the new copy.
        if (vehicleSpawn) SpawnVehicle();

        target = FindWithTag(PlayerTag)?.Transform;
        interior = FindWithTag(InteriorTag)?.Transform;
        chassis = FindWithTag(ChassisTag)?.Transform;
        follow = FindWithTag(FollowTag)?.Transform;
        // Stays null when no object carries the tag yet; on the test track, TestTrackSteward.Start
        // then hands the car over.
        vehicle = FindWithTag(PlayerTag)?.GetComponent<VehicleController>();
        interactionCharacter = FindWithTag(CharacterTag)?.Transform;
    }

    void SpawnVehicle()
    {
        if (vehicles.Count == 0)
        {
            World.Log.Error("The level has no vehicle templates to spawn.");
            vehicleSpawn = false;
            return;
        }
        int index = GamePrefs.GetInt(World, vehicleDatabase);
        // A stored 5 in a list of 3 would index past its end, so it logs a warning and spawns
        // vehicle 0.
        if (index < 0 || index >= vehicles.Count)
        {
            World.Log.Warning($"Stored vehicle {index} is not in this level's list of {vehicles.Count}; spawning vehicle 0.");
            index = 0;
        }
        var at = characterSpawnPosition?.Position ?? Transform.Position;
        spawnedVehicle = Instantiate(vehicles[index], at, Rot.Identity);
        vehicleSpawn = false;
    }

    /// <summary>Before the first frame: handling preset, camera slot 0, dashboard digits, vehicle placement.</summary>
    void BeforeFirstFrame()
    {
        // Only a stored 1 selects entry 1; any other number gives 0. Configurations copies the
        // choice to the vehicle on each physics step.
        if (vehicleController != null)
            vehicleController.value = GamePrefs.GetInt(World, PreferenceKeys.DrivingType) == 1 ? 1 : 0;

        ActivateCameraSlot(whichCamera);

        if (speedKMH != null && speedKMH.Transform.ChildCount >= 3)
        {
            numberOneSpeed = speedKMH.Transform.GetChild(0).GameObject.GetComponent<Engine.UI.Label>();
            numberTwoSpeed = speedKMH.Transform.GetChild(1).GameObject.GetComponent<Engine.UI.Label>();
            numberThreeSpeed = speedKMH.Transform.GetChild(2).GameObject.GetComponent<Engine.UI.Label>();
        }

        if (spawnedVehicle.Exists())
        {
            if (spawnArea != null) spawnedVehicle!.Transform.SetParent(spawnArea.Transform, true);
            spawnedVehicle!.Name = SpawnedVehicleName;
            // Under the car the door point travels with it, which DistanceToDoor and
            // PlaceWalkersAtDoor depend on.
            characterSpawnPosition?.SetParent(spawnedVehicle.Transform, true);
        }

        characterUI?.SetActive(false);
        StartSequence(LoadingPanel());

        lights = true;
        WriteSteeringAngle();

        // If none is found here, Configurations looks again on each physics step.
        if (!adManager.Exists()) adManager = FindWithTag(AdManagerTag)?.GetComponent<Ads.AdManager>();
    }

    System.Collections.IEnumerator LoadingPanel()
    {
        yield return Wait.Seconds(DarkPageSeconds);
        darkPage?.SetActive(false);
    }

    /// <summary>Makes slot <paramref name="slot"/> the only active camera and camera slot object.</summary>
    void ActivateCameraSlot(int slot)
    {
        // A slot outside the list matches no index and so switches every listed camera off.
        for (int i = 0; i < allCameras.Count; i++)
        {
            bool on = i == slot;
            if (i < cameras.Count && cameras[i] != null) cameras[i].GameObject.SetActive(on);
            allCameras[i]?.SetActive(on);
        }
    }
}
