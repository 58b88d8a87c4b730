using System.Numerics;
using Skidline.Engine.Audio;
using Skidline.Engine.Core;
using Skidline.Engine.Physics;

namespace Skidline.Game.Traffic;

/// <summary>
/// A light traffic car without wheel physics: it slides along a closed list of waypoints, turns
/// smoothly towards the next one, and brakes hard while something named "Middle", "Character" or
/// "Collision" (another car's body, a person, the player's car) is inside its trigger volume.
/// </summary>
public sealed class IntelligenceVehicleController : Component
{
    /// <summary>Object names that stop the car when they enter its volume.</summary>
    public static readonly string[] StoppingNames = { "Middle", "Character", "Collision" };

    public List<Transform> wheelTransforms = new();
    public Transform? centerOfMass;
    public GameObject? brakeLights;
    public GameObject? nightLights;
    public AudioSource? engineSound;
    public float steeringSpeed = 2f;
    public float maxMotorTorque = 13f;
    public bool isMoving;
    public bool areNightLightsOn;
    public List<Transform?> pathPoints = new();
    public int currentPathIndex;
    public Rigidbody? rb;
    public float motorTorque;

    /// <summary>Squared metres within which a waypoint counts as reached.</summary>
    const float ReachSquared = 0.5f;
    const float Acceleration = 5f, Deceleration = 50f;   // m/s²
    const float WheelStepDegrees = 8f;
    const float AngularSpeedLimit = 5f;
    const int MaxInside = 16;

    /// <summary>Set when the scene gave this car no route; it then stays where it stands.</summary>
    public string? sceneFault;

    // The stopping colliders inside the volume now: the car drives on only when the last one has left.
    readonly Collider?[] inside = new Collider?[MaxInside];
    int insideCount;

    /// <summary>How many stopping colliders are inside the volume.</summary>
    public int StoppersInside => insideCount;

    protected override void Start()
    {
        rb = GetComponent<Rigidbody>();
        if (rb != null)
        {
            rb.maxAngularVelocity = AngularSpeedLimit;
            if (centerOfMass != null) rb.CenterOfMass = centerOfMass.LocalPosition;
        }
        if (!TrafficRoute.IsComplete(pathPoints))
        {
            sceneFault = "has a route without waypoints";
            World.Log.Error($"Traffic car \"{GameObject.Name}\" {sceneFault}; it stays parked.");
            isMoving = false;
        }
    }

    protected override void Update()
    {
        UpdateEngineSound();
        UpdateLights();
        if (sceneFault != null) return;
        UpdateWheels();
        ControlMovement();
    }

    public void UpdateEngineSound()
    {
        if (engineSound != null) engineSound.pitch = isMoving ? 1f : 0.5f;
    }

    public void UpdateLights()
    {
        brakeLights?.SetActive(!isMoving);
        nightLights?.SetActive(areNightLightsOn);
    }

    /// <summary>A fixed step of spin each frame while driving, whatever the speed.</summary>
    public void UpdateWheels()
    {
        if (!isMoving) return;
        for (int i = 0; i < wheelTransforms.Count; i++) wheelTransforms[i]?.Rotate(WheelStepDegrees, 0f, 0f);
    }

    public void ControlMovement()
    {
        float dt = Time.DeltaTime;
        var t = Transform;
        var d = pathPoints[currentPathIndex]!.Position - t.Position;
        if (d.LengthSquared() > ReachSquared)
        {
            var dir = Vector3.Normalize(d);
            t.Position += dir * (motorTorque * dt);
            t.Rotation = Rot.Slerp(t.Rotation, Rot.LookRotation(dir), steeringSpeed * dt);
        }
        else currentPathIndex = (currentPathIndex + 1) % pathPoints.Count;
        motorTorque = Math.Clamp(motorTorque + dt * (isMoving ? Acceleration : -Deceleration), 0f, maxMotorTorque);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsStopping(other) || Contains(other)) return;
        if (insideCount < MaxInside) inside[insideCount++] = other;
        isMoving = false;
    }

    protected override void OnTriggerExit(Collider other)
    {
        for (int i = 0; i < insideCount; i++)
        {
            if (inside[i] != other) continue;
            inside[i] = inside[--insideCount];
            inside[insideCount] = null;
            break;
        }
        // Any leaving collider starts the car again, unless a stopping one is still in the way.
        if (insideCount == 0) isMoving = true;
    }

    bool Contains(Collider c)
    {
        for (int i = 0; i < insideCount; i++) if (inside[i] == c) return true;
        return false;
    }

    static bool IsStopping(Collider c)
    {
        var name = c.GameObject.Name;
        for (int i = 0; i < StoppingNames.Length; i++) if (name == StoppingNames[i]) return true;
        return false;
    }
}
