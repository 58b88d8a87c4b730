using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Physics;
using Skidline.Engine.Rendering;
using Skidline.Game.Level;
using Skidline.Game.Vehicle;

namespace Skidline.Game.Cameras;

/// <summary>
/// The two presentation views. Roadside (<see cref="activeAction"/>): the camera waits at a spot
/// ahead of the car, follows it with a look-at point that leads it by its speed, zooms in as the
/// car drives away and jumps to a new spot ahead once it is out of range. Rig
/// (<see cref="activeCinematic"/> without <see cref="activeAction"/>): a rig swings round to film
/// the car from 10 m in front, easing the field of view towards <see cref="targetFOV"/>.
/// </summary>
public sealed class CinematicCamera : Component
{
    const float LeadSecondsPerSpeedUnit = 0.05f;  // the look-at point runs this far ahead per carSpeed unit
    const float LookAtRate = 5f;                  // per second
    const float FovRate = 5f;                     // per second
    const float RigTurnRate = 3f;                 // per second
    const float RigDistance = 10f;                // metres in front of the car
    const int MaxSpotDraws = 6;

    public bool activeAction = true;
    public bool activeCinematic = true;
    public MainManager? mainManager;
    /// <summary>The camera object, carrying the camera whose field of view is set.</summary>
    public Transform? vehicleCamera;
    public float distance = 10f;
    public float maxDistance = 50f;
    public float minimumFOV = 20f;
    public float maximumFOV = 60f;
    public Vector3 targetPosition;
    public Vector3 smoothedPosition;
    public float targetFOV = 60f;
    public Transform? target;
    public VehicleController? vehicle;
    public bool starChanger = true;

    Camera? lens;
    Transform? bodyOf;
    Rigidbody? body;
    /// <summary>The view was just switched to: its look-at point still holds wherever the car was last filmed.</summary>
    bool freshShot = true;
    readonly LensGuard guard = new();

    protected override void OnEnable() => freshShot = true;

    protected override void Start()
    {
        FindTransform();
        lens = vehicleCamera?.GetComponent<Camera>();
    }

    /// <summary>Fills each missing vehicle reference from the level manager (a respawned car is picked up again).</summary>
    public void FindTransform()
    {
        if (mainManager is null) return;
        if (!target.Exists()) target = mainManager.target;
        if (!vehicle.Exists()) vehicle = mainManager.vehicle;
    }

    protected override void FixedUpdate()
    {
        FindTransform();
        if (lens != null)
        {
            if (activeAction) lens.fieldOfView = RoadsideShot.FieldOfView(distance, maxDistance, minimumFOV, maximumFOV);
            else if (activeCinematic) lens.fieldOfView += (targetFOV - lens.fieldOfView) * Mathf.Clamp01(FovRate * Time.DeltaTime);
        }
        // The first spot waits for a car to film.
        if (starChanger && activeAction && target.Exists())
        {
            ChangePosition();
            starChanger = false;
        }
    }

    /// <summary>
    /// Moves the camera to a new roadside spot ahead of the car, at a random turn of up to 15°
    /// either way. A spot inside a building or behind one (out of the car's sight) is drawn again,
    /// a few times at most; the last one drawn stands then, and the lens guard pulls it in.
    /// </summary>
    public void ChangePosition()
    {
        for (int i = 0; i < MaxSpotDraws; i++)
            if (ChangePosition(World.Random.Range(-RoadsideShot.MaxSpotAngle, RoadsideShot.MaxSpotAngle))) return;
    }

    /// <summary>
    /// Moves the camera to the roadside spot at <paramref name="angle"/> degrees right of the car's
    /// heading (the same number, clamped, raises it): against the first solid obstacle within
    /// range, else out in the open. Says whether the lens stands free there, in sight of the car's roof.
    /// </summary>
    public bool ChangePosition(float angle)
    {
        if (!target.Exists() || vehicleCamera is null) return false;
        RoadsideShot.Place(World.Physics, vehicleCamera, target, Body(), angle, maxDistance);
        var roof = LensGuard.Roof(mainManager?.follow, target);
        return guard.WouldStandFree(World.Physics, roof, vehicleCamera.Position, LensGuard.ClearanceRadius(lens), Body());
    }

    Rigidbody? Body()
    {
        if (bodyOf != target) { bodyOf = target; body = target!.GetComponent<Rigidbody>(); }
        return body;
    }

    protected override void LateUpdate()
    {
        if (!target.Exists() || vehicleCamera is null) return;
        guard.Restore(vehicleCamera);
        if (activeAction) Roadside();
        else if (activeCinematic) Rig();
        else return;
        guard.Keep(World.Physics, vehicleCamera, lens, LensGuard.Roof(mainManager?.follow, target!), Body(), Time.DeltaTime);
    }

    void Roadside()
    {
        float speed = vehicle is null ? 0f : vehicle.carSpeed;
        targetPosition = target!.Position + target.Forward * (speed * LeadSecondsPerSpeedUnit);
        // Switching to this view is a cut: easing from the last look-at point (the world's origin
        // the first time) would pan across the airfield with the long lens and lose the car for half a second.
        if (freshShot) { smoothedPosition = targetPosition; freshShot = false; }
        smoothedPosition += (targetPosition - smoothedPosition) * Mathf.Clamp01(LookAtRate * Time.DeltaTime);
        distance = Vector3.Distance(vehicleCamera!.Position, target.Position);
        if (lens != null) lens.fieldOfView = RoadsideShot.FieldOfView(distance, maxDistance, minimumFOV, maximumFOV);
        vehicleCamera.LookAt(smoothedPosition);
        if (distance > maxDistance) ChangePosition();
    }

    void Rig()
    {
        var rig = vehicleCamera!.ParentOrNull?.ParentOrNull;
        if (rig is null) return;
        var rigEuler = Rot.ToEuler(rig.Rotation);
        var wanted = Rot.Euler(rigEuler.X, Rot.ToEuler(target!.Rotation).Y + 180f, rigEuler.Z);
        // A car spinning on the spot would whirl the rig round; hold it until the car drives again.
        float t = vehicle is { spinNeutral: true } ? 0f : RigTurnRate * Time.DeltaTime;
        rig.Rotation = Rot.Slerp(rig.Rotation, wanted, t);
        targetPosition = target.Position - rig.Forward * RigDistance;
        rig.Position = targetPosition;
        rig.LookAt(target.Position);
    }
}
