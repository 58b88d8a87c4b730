using System.Numerics;
using Skidline.Engine.Audio;
using Skidline.Engine.Core;
using Skidline.Engine.Physics;
using Skidline.Game.Level;

namespace Skidline.Game.Traffic;

/// <summary>
/// A computer-driven car on four physics wheels. In follow mode it chases one of the three markers
/// that ride with the player's car (an ordinary car waits within 15 m of it, a police car keeps
/// coming); in route mode it laps a closed list of waypoints. Every physics step it steers, drives,
/// brakes and works its anti-roll bars, suspension and assists; every frame it shows its lamps,
/// pitches its engine and puts itself back beside its target when it is stuck or has fallen.
/// </summary>
public sealed partial class ArtificialVehicleController : Component
{
    public const string LeftMarkerTag = "pathVehicleLeft";
    public const string MiddleMarkerTag = "pathVehicleMiddle";
    public const string RightMarkerTag = "pathVehicleRight";

    // Fields keep the order of the traffic car's data sheet; the scene fills the scene ones.
    public List<Transform> wheelTransforms = new();
    public List<WheelCollider> wheelColliders = new();
    public float steerAngle = 15f;
    public float highSpeedSteerAngle = 5f;
    public float highSpeedSteerAngleAtSpeed = 100f;
    public float antiRollForce = 10000f;
    public float engineTorque = 1430f;
    public float maxSpeed = 110f;
    public float brakeTorque = 600f;
    public GameObject? nightLights;
    public GameObject? brakeLights;
    public AudioSource? engineSound;
    public MainManager? mainManager;
    public bool isMoving;
    public bool isPolice;
    public bool antiRollBar;
    public bool areNightLightsOn;
    public float naturalFrequency = 10f;
    public float dampingRatio = 0.8f;
    public float forceShift = 0.25f;
    public float steerHelperForce = 0.5f;
    public float turnSpeedMultiplier = 0.5f;
    public float m_OldRotation;
    public bool setSuspensionDistance = true;
    public List<Transform?> pathPoints = new() { null };
    public bool followVehicle = true;
    public bool left;
    public bool right;
    public Transform? pathVehicleLeft;
    public Transform? pathVehicleRight;
    public Transform? pathVehicleMiddle;
    public int currentPathIndex;
    public Rigidbody? carRigidbody;
    public float speedMph;
    public float randomRange;
    public float horizontal;
    public float vertical;
    public float currentSteerAngle;
    public float rotation;
    public float timer = StuckSeconds;
    public Transform? targetTransform;
    public Vector3 steerVector;

    /// <summary>Seconds the stuck timer starts from; it puts the car back once it falls below 1.</summary>
    const float StuckSeconds = 5f;
    const float AngularSpeedLimit = 5f;   // rad/s

    /// <summary>Set when the scene gave this car something it cannot drive with; the car then stays parked.</summary>
    public string? sceneFault;

    // Every physics wheel under the car, found once (the suspension pass tunes all of them).
    WheelCollider[] allWheels = Array.Empty<WheelCollider>();

    protected override void Start()
    {
        setSuspensionDistance = false;
        currentSteerAngle = steerAngle;
        carRigidbody = GetComponent<Rigidbody>();
        if (carRigidbody != null) carRigidbody.maxAngularVelocity = AngularSpeedLimit;
        randomRange = World.Random.Range(5f, 15f);
        allWheels = GetComponentsInChildren<WheelCollider>();
        if (mainManager == null) mainManager = FindWithTag(MainManager.ManagerTag)?.GetComponent<MainManager>();
        FindPath();
        CheckScene();
    }

    /// <summary>Looks up the three markers of the player's car, if there is one.</summary>
    public void FindPath()
    {
        if (mainManager == null || !mainManager.spawnedVehicle.Exists()) return;
        pathVehicleLeft = FindWithTag(LeftMarkerTag)?.Transform;
        pathVehicleMiddle = FindWithTag(MiddleMarkerTag)?.Transform;
        pathVehicleRight = FindWithTag(RightMarkerTag)?.Transform;
    }

    /// <summary>
    /// A car without its body, with other than four wheels or with a route that names no waypoint
    /// cannot run its passes; it is logged once by name and left standing on its brakes.
    /// </summary>
    void CheckScene()
    {
        if (carRigidbody == null) sceneFault = "has no rigid body";
        else if (wheelColliders.Count != 4 || wheelTransforms.Count != 4) sceneFault = $"needs four wheels and four wheel shapes, has {wheelColliders.Count} and {wheelTransforms.Count}";
        else if (HasNullWheel()) sceneFault = "has an empty wheel slot";
        else if (!followVehicle && !TrafficRoute.IsComplete(pathPoints)) sceneFault = "has a route without waypoints";
        if (sceneFault == null) return;
        World.Log.Error($"Traffic car \"{GameObject.Name}\" {sceneFault}; it stays parked.");
        isMoving = false;
        vertical = 0f;
        brakeLights?.SetActive(true);
        if (carRigidbody != null) carRigidbody.drag = 1f;
        for (int i = 0; i < wheelColliders.Count; i++)
            if (wheelColliders[i] != null) { wheelColliders[i].motorTorque = 0f; wheelColliders[i].brakeTorque = brakeTorque; }
    }

    bool HasNullWheel()
    {
        for (int i = 0; i < 4; i++) if (wheelColliders[i] == null || wheelTransforms[i] == null) return true;
        return false;
    }

    protected override void Update()
    {
        if (sceneFault != null) return;
        UpdateLights();
        UpdateEngineSound();
        ResetVehicle();
    }

    protected override void FixedUpdate()
    {
        if (sceneFault != null) return;
        FollowPath();
        UpdateWheels();
        UpdateEngine();
        UpdateRollBars();
        UpdateSuspension();
    }
}
