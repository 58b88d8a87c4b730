using System.Numerics;
using Skidline.Engine.Audio;
using Skidline.Engine.Core;
using Skidline.Engine.Physics;

namespace Skidline.Game.Traffic;

/// <summary>
/// A light traffic car without wheel physics that looks ahead with a ray: it slides along a closed
/// list of waypoints and stops for anything within <see cref="RayLength"/> in front of it, except
/// objects tagged "Task" (mission checkpoints), which it drives through.
/// </summary>
public sealed class IntelligenceCarController : Component
{
    public const string PassTag = "Task";
    public const string PassMessage = "Car is moving.";

    public List<Transform> WheelTransforms = new();
    public GameObject? BrakeLights;
    public AudioSource? EngineSound;
    public float WheelSpeed = 2f;
    public float EnginePower = 13f;
    public bool IsMoving;
    public List<Transform?> Points = new();
    public int CurrentPoint;
    public float WheelRotation;
    public float DistanceThreshold = 0.5f;
    public float _EnginePower;
    public float RayLength = 5f;

    const float SpinPerSecond = 900f;            // degrees
    const float Acceleration = 5f, Deceleration = 150f;   // m/s²
    const float AngularSpeedLimit = 5f;

    /// <summary>Set when the scene gave this car no route; it then stays where it stands.</summary>
    public string? sceneFault;

    Rigidbody? body;
    // The "Task" note goes to the log once each time the ray comes upon one, not every frame it stays there.
    bool sawTask;

    protected override void Start()
    {
        if (EngineSound != null) EngineSound.Enabled = false;
        _EnginePower = EnginePower;
        body = GetComponent<Rigidbody>();
        if (body != null) body.maxAngularVelocity = AngularSpeedLimit;
        if (!TrafficRoute.IsComplete(Points))
        {
            sceneFault = "has a route without waypoints";
            World.Log.Error($"Traffic car \"{GameObject.Name}\" {sceneFault}; it stays parked.");
            IsMoving = false;
        }
    }

    protected override void Update()
    {
        MovingSettings();
        AudioSettings();
        LightSettings();
        if (sceneFault != null) return;
        WheelSettings();
        ControlSettings();
    }

    public void MovingSettings()
    {
        WheelRotation += Time.DeltaTime * SpinPerSecond;
        var t = Transform;
        if (!World.Physics.Raycast(t.Position, t.Forward, out var hit, RayLength, Layers.AllLayers, QueryTriggers.Ignore, body))
        {
            IsMoving = true;
            sawTask = false;
        }
        else if (hit.collider!.CompareTag(PassTag))
        {
            if (!sawTask) World.Log.Info(PassMessage);
            sawTask = true;
        }
        else
        {
            IsMoving = false;
            sawTask = false;
        }
    }

    public void AudioSettings()
    {
        if (EngineSound != null) EngineSound.pitch = IsMoving ? 2f : 1f;
    }

    public void LightSettings() => BrakeLights?.SetActive(!IsMoving);

    public void WheelSettings()
    {
        if (IsMoving)
            for (int i = 0; i < WheelTransforms.Count; i++) WheelTransforms[i]?.Rotate(-WheelRotation, 0f, 0f);
        if (WheelRotation > 360f) WheelRotation = 0f;
    }

    public void ControlSettings()
    {
        float dt = Time.DeltaTime;
        var t = Transform;
        var d = Points[CurrentPoint]!.Position - t.Position;
        if (d.LengthSquared() > DistanceThreshold)
        {
            var dir = Vector3.Normalize(d);
            t.Position += dir * (EnginePower * dt);
            t.Rotation = Rot.Slerp(t.Rotation, Rot.LookRotation(dir), WheelSpeed * dt);
        }
        else CurrentPoint = (CurrentPoint + 1) % Points.Count;
        EnginePower = IsMoving ? MathF.Min(EnginePower + Acceleration * dt, _EnginePower) : MathF.Max(EnginePower - Deceleration * dt, 0f);
    }
}
