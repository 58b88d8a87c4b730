using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Physics;
using Skidline.Engine.Rendering;
using Skidline.Game.Level;
using Skidline.Game.State;
using Skidline.Game.Vehicle;

namespace Skidline.Game.Cameras;

/// <summary>
/// The driver's-seat view. The first time it runs inside a vehicle it moves its camera onto the
/// car's seat pivot, tilted by the chassis angle the player chose for that car; from then on it
/// keeps the pivot lined up with the body, leans it with the sideways slide, looks left or right
/// while the player holds a finger on one half of the screen, and widens the view with speed.
/// </summary>
public sealed class InteriorCamera : Component
{
    const float BodyFollowRate = 5f;    // per second: how fast the seat catches the body's turns
    const float SwayRate = 3f;          // per second: how fast the seat leans into the slide
    const int AngleSlot = 9;            // "Angle" among the modification slots

    public bool activeProximity = true;
    public MainManager? mainManager;
    /// <summary>The camera object, carrying the camera whose field of view is set.</summary>
    public Transform? vehicleCamera;
    public Transform? interior;
    public Transform? chassis;
    public float boostFov;
    public Transform? target;
    public VehicleController? vehicle;
    public float startFieldOfView;
    public bool righttouched;
    public bool lefttouched;

    Camera? lens;
    Transform? bodyOf;
    Rigidbody? body;
    readonly LensGuard guard = new(clearOfCar: false);

    protected override void Start()
    {
        FindTransform();
        lens = vehicleCamera?.GetComponent<Camera>();
        if (lens != null) startFieldOfView = lens.fieldOfView;
    }

    /// <summary>Fills each missing vehicle reference from the level manager (a respawned car is picked up again).</summary>
    public void FindTransform()
    {
        if (mainManager is null) return;
        if (!target.Exists()) target = mainManager.target;
        if (!vehicle.Exists()) vehicle = mainManager.vehicle;
        if (!interior.Exists()) interior = mainManager.interior;
        if (!chassis.Exists()) chassis = mainManager.chassis;
    }

    protected override void FixedUpdate()
    {
        FindTransform();
        if (vehicle is null || lens is null) return;
        boostFov = SeatView.StepBoostFov(boostFov, vehicle.boostKey, Time.DeltaTime);
        float ratio = vehicle.maxSpeed > 0f ? vehicle.carSpeed / vehicle.maxSpeed : 0f;
        lens.fieldOfView = SeatView.FieldOfView(activeProximity, ratio, boostFov, startFieldOfView);
    }

    protected override void LateUpdate()
    {
        if (!target.Exists() || !interior.Exists() || vehicleCamera is null) return;
        var pivot = interior.ParentOrNull;
        if (pivot is null) return;

        guard.Restore(vehicleCamera);
        if (pivot.GetChild(0).ChildCount == 0) AttachToSeat();

        float look = SeatView.TouchLook(Input.TouchCount, Input.TouchCount > 0 ? Input.GetTouch(0).position.X : 0f,
            Input.ScreenWidth, mainManager is { hundred: true }, out righttouched, out lefttouched);

        // The seat rolls with the visible body shell, which may lean further than the rigid body.
        var pivotEuler = Rot.ToEuler(pivot.Rotation);
        float roll = chassis.Exists() ? Rot.ToEuler(chassis.Rotation).Z : pivotEuler.Z;
        pivot.Rotation = Rot.Euler(pivotEuler.X, pivotEuler.Y, roll);

        float dt = Time.DeltaTime;
        interior.Rotation = SeatView.Blend(interior.Rotation, target.Rotation, BodyFollowRate * dt);
        interior.LocalRotation = SeatView.Blend(interior.LocalRotation, Rot.Euler(SeatView.SwayEuler(SidewaysVelocity(), look)), SwayRate * dt);
        // The seat sits inside the car's own body, which the guard leaves out.
        guard.Keep(World.Physics, vehicleCamera, lens, LensGuard.Roof(mainManager?.follow, target), Body(), dt);
    }

    void AttachToSeat()
    {
        int index = GamePrefs.GetInt(World, PreferenceKeys.Vehicle);
        // the chassis angle the player chose in the shop for this car (modification slot "Angle")
        float angle = GamePrefs.GetFloat(World, PreferenceKeys.Slot(AngleSlot, index));
        vehicleCamera!.SetParent(interior, keepWorld: false);
        vehicleCamera.LocalPosition = Vector3.Zero;
        vehicleCamera.LocalEulerAngles = new Vector3(angle, 0f, 0f);
    }

    float SidewaysVelocity()
    {
        var b = Body();
        return b is null ? 0f : target!.InverseTransformDirection(b.Velocity).X;
    }

    Rigidbody? Body()
    {
        if (bodyOf != target) { bodyOf = target; body = target!.GetComponent<Rigidbody>(); }
        return body;
    }
}
