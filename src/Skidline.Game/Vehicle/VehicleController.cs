/*
 * Drives a car through two loops: Update handles input, gears, lights, the ground probe and resets
 * once per frame, while FixedUpdate applies grip, steering, engine, brake and suspension work once
 * per physics step. Awake finds the body and the manager, then StartUp sizes the per-wheel arrays
 * and loads the handling data, which must happen before CarHit first runs. The steps pass results
 * to each other through the public fields rather than through return values, so the order of calls
 * decides which step sees fresh data. WheelAlignment reads the same fields, such as wheelTag,
 * isGround and spinNeutral, for smoke, skid marks and tyre sound.
 */
using System.Numerics;
using Skidline.Engine.Audio;
using Skidline.Engine.Core;
using Skidline.Engine.Physics;
using Skidline.Game.Garage;
using Skidline.Game.Level;

namespace Skidline.Game.Vehicle;

/// <summary>
/// Makes one vehicle drivable: owns its rigid body, its four wheel units, the driver's input
/// state, the engine and gearbox and every handling parameter. The fields below are the car's
/// whole state, in the order the tuning sheet lists them; each pipeline step lives in its own
/// partial file (Input, Engine, Presets, Steering, Aids, Chassis, Feedback).
/// </summary>
public sealed partial class VehicleController : Component
{
    public enum DriveType { FrontWheelDrive, RearWheelDrive, FourWheelDrive }
    public enum ControllerType { Simulator, Drift, Arcade, Fun, Driver, Default }

    // ---- Wheels Settings ------------------------------------------------------------------
    public List<WheelAlignment> allWheelColliders = new();
    /// <summary>
    /// The axle lists are separate from allWheelColliders, whose order sets the index used by the
    /// per-wheel arrays.
    /// </summary>
    public List<WheelAlignment> rearWheelColliders = new();
    public List<WheelAlignment> frontWheelColliders = new();
    /// <summary>
    /// Runs parallel to allWheelColliders, as wheelHits does: entry i belongs to wheel i. StartUp
    /// sizes the arrays once, so a wheel added later makes CarHit index past their end until
    /// StartUp runs again.
    /// </summary>
    public bool[] wheelHitsAny = Array.Empty<bool>();
    public WheelHit[] wheelHits = Array.Empty<WheelHit>();
    public WheelFrictionCurve[] forwardFrictionCurve = Array.Empty<WheelFrictionCurve>();
    public WheelFrictionCurve[] sidewaysFrictionCurve = Array.Empty<WheelFrictionCurve>();
    /// <summary>
    /// True only while every wheel touches. A single wheel in the air turns it false, and then no
    /// wheel of the car lays skid marks, not even those still on the road.
    /// </summary>
    public bool isGround = true;

    // ---- Steer Settings -------------------------------------------------------------------
    public float steeringAngle = 40f;
    public float steeringLock = 10f;
    public float steeringSensitivity = 100f;
    public Transform? steeringWheel;
    public float driftAngle;
    public bool driftingNow;
    public float steeringAngleStart;
    public float minSteerSpeed = 1f;
    public float maxSteerSpeed = 10f;

    // ---- Configurations -------------------------------------------------------------------
    public int totalGears = 5;
    public int currentGear;
    public float gearShiftRate = 0.75f;
    public float engineRPM;
    public float minEngineRPM = 1000f;
    public float maxEngineRPM = 7000f;
    public float engineTorque = 2500f;
    public float brakeTorque = 4000f;
    /// <summary>
    /// Also the divisor for the tyre sound while braking, so it must stay above zero: carSpeed 90
    /// of 180 gives a volume of 0.5.
    /// </summary>
    public float maxSpeed = 180f;
    public float maxReverseSpeed = 40f;
    /// <summary>
    /// Reaches the rigid body in StartUp; a later change to this field does not get there through
    /// that method.
    /// </summary>
    public float maxAngularVelocity = 1f;
    public Transform? centerOfMass;
    public GameObject? chassis;
    public float chassisVerticalLean = 2f;
    public float chassisHorizontalLean = 3f;
    public float carSpeed;
    public float antiRoll = 10000f;
    public DriveType driveType;
    /// <summary>Share of a four-wheel-drive car's drive torque sent to the rear axle (0.5 even).</summary>
    public float rearTorqueBias = 0.5f;
    public ControllerType controllerType;
    public VehicleModification? vehicleModification;
    public float[] gearSpeed = Array.Empty<float>();
    public float[] gearMinSpeed = Array.Empty<float>();
    public float[] gearTorqueMultipliers = Array.Empty<float>();
    public bool isReverse;
    /// <summary>
    /// While true, IsTipped answers false, so a car still rolling over is not righted. Brake skid
    /// marks need it to be true.
    /// </summary>
    public bool isMoving;
    public bool changingGear;
    public bool canControl;
    public float differantialRatioRight;
    public float differantialRatioLeft;
    public float differantialDifference;
    public bool gearChanged;
    public float horizontalLean;
    public float verticalLean;
    public Rigidbody? carRigidbody;
    public bool cutGasEngine;
    public Transform? thisTransform;
    public float fireTimer;
    /// <summary>
    /// Seconds spent tipped. The initial 5 lies above the wrap limit of 4.5, so the first tipped
    /// frame sets it to zero and the full wait starts there.
    /// </summary>
    public float resetTimer = 5f;
    public bool setControllerType;
    public ControllerType previousControllerType = ControllerType.Default;
    public float gearMinValue;
    public float gearMaxValue;

    // ---- Wheels Settings (suspension) -----------------------------------------------------
    public float naturalFrequency = 10f;
    public float dampingRatio = 0.8f;
    public float stability = 0.3f;
    public float downForce = 15f;
    public float forcePointShift = 0.25f;
    public float vehicleRotation;
    public float velocityAngle;
    public float lastVelocity;
    public float boostTimer = 1f;
    /// <summary>
    /// Tag of the last surface the ground probe met, kept while the ray finds nothing. "Asphalt"
    /// and "Untagged" give smoke, "Grass" and "Dirt" give dirt; with another tag the wheels show no
    /// effect and fade their sound.
    /// </summary>
    public string wheelTag = "Asphalt";

    // ---- Stabilizer Settings --------------------------------------------------------------
    public float antiLockBrake = 0.5f;
    public float electronicStability = 0.5f;
    public float steerHelper = 0.5f;
    public float tractionHelper = 0.1f;
    public bool setAntiLockBrake = true;
    public bool setElectronicStability = true;
    public bool setSteerHelper = true;
    public bool setTractionHelper = true;
    public Transform? velocityDirection;
    public Transform? steeringDirection;

    // ---- Audio Settings -------------------------------------------------------------------
    public List<AudioClip> wheelSlipSounds = new();
    public AudioSource? engineSoundIdle;
    public AudioSource? engineSoundLow;
    public AudioSource? engineSoundHigh;
    public AudioSource? engineStartSound;
    public AudioSource? gearSound;
    public AudioSource? windSound;
    public AudioSource? brakeSound;
    /// <summary>
    /// One source shared by the wheels, which copy this reference in their Start; each wheel writes
    /// its volume in turn, so the last writer of a step wins.
    /// </summary>
    public AudioSource? wheelSlipAudio;
    public AudioSource? indicatorSound;
    public AudioSource? crashSound;

    // ---- Controller Settings --------------------------------------------------------------
    public float steerInput;
    public float motorInput;
    public bool brakeKey;
    public bool boostKey;
    public bool handbrakeKey;
    public bool headLightsKey;
    public bool startEngineKey;
    public bool resetKey;
    public bool brakerKey;
    public bool leftIndicatorKey;
    public bool rightIndicatorKey;
    public bool middleIndicatorKey;
    public bool driftCamera;

    // ---- Lights Settings ------------------------------------------------------------------
    public GameObject? headLights;
    public GameObject? brakeLights;
    public GameObject? reverseLights;
    public GameObject? indicatorLights;
    public GameObject[] indicatorLightsArray = Array.Empty<GameObject>();

    // ---- Exhaust Settings -----------------------------------------------------------------
    public GameObject? boostExhaustGas;
    public GameObject? fireExhaustGas;
    public GameObject? normalExhaustGas;
    public GameObject? heavyExhaustGas;

    // ---- Visual Settings ------------------------------------------------------------------
    public GameObject? sparkParticleFX;
    public GameObject? asphaltParticleFX;
    public GameObject? grassParticleFX;
    public RaycastHit hit;
    public float velocity;
    public float currentValue = 1.75f;
    public float smoothTime = 0.3f;
    public float wheelStiffness = 2f;
    public MainManager? mainManager;
    /// <summary>
    /// While true, wheels count as slipping at any slip value, and their visible meshes turn at a
    /// fixed rate instead of following the wheel's rpm.
    /// </summary>
    public bool spinNeutral;
    public bool automaticGear = true;
    public float wheelSensitivity = 1f;
    public bool setSuspDistance;

    // ---- lifecycle ------------------------------------------------------------------------

    const float PhysicsStepSeconds = 0.02f;

    protected override void Awake()
    {
        carRigidbody = GetComponent<Rigidbody>();
        SetWallContact();
        mainManager = FindWithTag("Manager")?.GetComponent<MainManager>();
        // A static setting, so it holds beyond this car: 0.02 s makes 50 physics steps per second.
        // Each wheel's slip smoothing uses it too, closing 3 × 0.02 = 6% of the gap per call.
        Time.FixedDeltaTime = PhysicsStepSeconds;
    }

    protected override void Start() => StartUp();

    /// <summary>The start-up step: caches, per-wheel arrays, indicator lamps and the gear tables.</summary>
    internal void StartUp()
    {
        thisTransform = Transform;
        // The wheel list must be complete by now, since its count fixes the array lengths.
        int n = allWheelColliders.Count;
        wheelHits = new WheelHit[n];
        wheelHitsAny = new bool[n];
        sidewaysFrictionCurve = new WheelFrictionCurve[n];
        forwardFrictionCurve = new WheelFrictionCurve[n];
        if (indicatorLights != null)
        {
            var t = indicatorLights.Transform;
            indicatorLightsArray = new GameObject[t.ChildCount];
            for (int i = 0; i < t.ChildCount; i++) indicatorLightsArray[i] = t.GetChild(i).GameObject;
        }
        // Comes before the line below, so a maxAngularVelocity written while loading is the one
        // the body receives.
        LoadHandlingData();
        if (carRigidbody != null) carRigidbody.maxAngularVelocity = maxAngularVelocity;
    }

    /// <summary>
    /// Steps ahead of CarHit see the previous frame's ground state, those after it the current one.
    /// Moving a call can therefore shift its data by a frame.
    /// </summary>
    protected override void Update()
    {
        Controls();
        ShiftGears();
        Lights();
        Controller();
        CarHit();
        StartEngine();
        ExhaustGas();
        ResetVehicle();
    }

    /// <summary>
    /// Ground state used in here comes from the latest CarHit, which runs per frame and not per
    /// physics step.
    /// </summary>
    protected override void FixedUpdate()
    {
        RoadGrip();
        Steer();
        Engine();
        Brake();
        Audio();
        Stabilizer();
        Suspension();
        AntiRollBars();
        Differential();
        SpinBrake();
    }

    /// <summary>
    /// Expects an index within the list and an assigned collider. WheelAlignment skips its work
    /// when the collider is null, but callers here would fail on it.
    /// </summary>
    WheelCollider Wheel(int index) => allWheelColliders[index].wheelCollider!;

    // ---- ground probe ---------------------------------------------------------------------

    const float GroundProbeLength = 2f;

    /// <summary>Which wheels touch the ground, and the tag of the surface under the car.</summary>
    internal void CarHit()
    {
        bool all = true;
        // No early exit at the first airborne wheel, because each wheel's hit record must be
        // refreshed. With no wheels at all the result stays true.
        for (int i = 0; i < allWheelColliders.Count; i++)
        {
            wheelHitsAny[i] = Wheel(i).GetGroundHit(out wheelHits[i]);
            all &= wheelHitsAny[i];
        }
        isGround = all;
        // The ray starts inside the car, so the car's own body has to be ignored or it could be
        // taken for the ground.
        if (World.Physics.Raycast(Transform.Position, Vec.Down, out var ground, GroundProbeLength, ignore: carRigidbody)
            && ground.collider != null)
            wheelTag = ground.collider.Tag;
    }

    // ---- reset ----------------------------------------------------------------------------

    const float TipAngleMin = 60f, TipAngleMax = 300f;
    const float TippedResetSeconds = 4f, TippedTimerWrap = 4.5f;
    const float ResetLift = 3f;

    /// <summary>
    /// Angles are wrapped to one turn, so the band from 60 to 300 means leaning over 60° either
    /// way: a roll of -70° becomes 290° and counts, -50° becomes 310° and does not. Exactly 60° is
    /// still upright.
    /// </summary>
    internal bool IsTipped()
    {
        if (isMoving || carRigidbody == null || carRigidbody.isKinematic) return false;
        var e = Transform.EulerAngles;
        float roll = Mathf.WrapAngle360(e.Z), pitch = Mathf.WrapAngle360(e.X);
        return (roll > TipAngleMin && roll < TipAngleMax) || (pitch > TipAngleMin && pitch < TipAngleMax);
    }

    /// <summary>Rights a car that lies tipped at rest after about four seconds, or at once on the reset key.</summary>
    internal void ResetVehicle()
    {
        if (IsTipped())
        {
            resetTimer += Time.DeltaTime;
            // The wrap is tested before the reset, so the car is righted only when the timer lands
            // above 4 and at most at 4.5.
            if (resetTimer > TippedTimerWrap) resetTimer = 0f;
            if (resetTimer > TippedResetSeconds)
            {
                ResetAction();
                resetTimer = 0f;
            }
            // The righting comes by itself; a RESET press meanwhile is dropped, or it would lift
            // the car a second time the moment it is back on its wheels.
            if (mainManager != null) mainManager.reset = false;
            // Leaves before the key test, so a tipped car is never righted by the key as well.
            return;
        }
        if (!resetKey) return;
        ResetAction();
        // A car that tips over after a manual reset waits the full four seconds again.
        resetTimer = 0f;
        if (mainManager != null) mainManager.reset = false;
    }

    /// <summary>
    /// Keeps the heading but drops pitch and roll, then lifts the car 3 units so that it falls back
    /// onto its wheels. Without a body nothing moves, though the callers still clear their timer
    /// and flag.
    /// </summary>
    void ResetAction()
    {
        if (carRigidbody == null) return;
        float yaw = Transform.EulerAngles.Y;
        carRigidbody.MoveRotation(Rot.Euler(0f, yaw, 0f));
        carRigidbody.MovePosition(Transform.Position + new Vector3(0f, ResetLift, 0f));
    }
}
