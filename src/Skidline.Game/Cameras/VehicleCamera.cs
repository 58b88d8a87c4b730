using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Input;
using Skidline.Engine.Physics;
using Skidline.Engine.Rendering;
using Skidline.Game.Level;
using Skidline.Game.Vehicle;

namespace Skidline.Game.Cameras;

/// <summary>
/// Outside camera around the player's car. Chase: trails the follow point, swings to a side or
/// the front on Q, E, B or a touch, eases its height. Orbit: the player drags the view round the
/// car. Either way the view widens with speed and boost, the distance grows a little with speed,
/// the player can zoom, and the picture rolls slightly with the car's sideways speed.
/// </summary>
public sealed class VehicleCamera : Component
{
    public bool activeAxis;
    public bool activeTilt = true;
    public bool activeProximity = true;
    public bool activeRotation = true;
    public MainManager? mainManager;
    public Transform? vehicleCamera;
    public float distance = 10f;
    public float elevation = 1f;
    public float height = 5f;
    public float heightDamping = 2f;
    public float rotationDamping = 3f;
    public float tiltAngle;
    public float boostFov;
    public VehicleController? vehicle;
    public Transform? follow;
    public Transform? target;
    public float xPosition;
    public float yPosition;
    public bool righttouched;
    public bool lefttouched;
    public bool downTouched;
    public float distanceZoom;
    /// <summary>x min, y min, width, height in pixels: the centre half of the screen where pinches count.</summary>
    public Vector4 middleScreenArea;

    const float BaseFov = 50f, TopSpeedFov = 60f, MaxBoostFov = 5f, BoostFovRate = 10f;
    const float RestDistance = 7f, SpeedDistance = 0.5f;
    const float MaxTilt = 35f, ShownTilt = 10f, TiltRate = 2f;
    const float MinZoom = -5f, MaxZoom = 10f, PinchPixelsPerMetre = 30f, WheelZoom = 10f;
    const float MinOrbitPitch = -10f, MaxOrbitPitch = 80f, OrbitFollowRate = 3f;
    const float TouchDragRate = 15f, MouseDragRate = 500f;
    const float ReverseTurnSpeed = -1f;

    /// <summary>The distance this camera was set up with, used when proximity is off.</summary>
    float configuredDistance;
    Camera? view;
    Rigidbody? body;
    Transform? bodyOwner;
    readonly LensGuard guard = new();

    protected override void Awake() => configuredDistance = distance;

    protected override void Start()
    {
        FindTransform();
        middleScreenArea = new Vector4(0.25f * Input.ScreenWidth, 0.25f * Input.ScreenHeight, 0.5f * Input.ScreenWidth, 0.5f * Input.ScreenHeight);
    }

    /// <summary>Fills empty vehicle references from the level manager, so a respawned car is picked up again.</summary>
    public void FindTransform()
    {
        if (mainManager == null) return;
        if (!target.Exists()) target = mainManager.target;
        if (!vehicle.Exists()) vehicle = mainManager.vehicle;
        if (!follow.Exists()) follow = mainManager.follow;
    }

    Camera? View()
    {
        if (view == null && vehicleCamera != null) view = vehicleCamera.GameObject.GetComponent<Camera>();
        return view;
    }

    protected override void FixedUpdate() => SpeedStep(Time.DeltaTime);

    /// <summary>Physics step: boost widening, speed-dependent view and distance, roll.</summary>
    internal void SpeedStep(float dt)
    {
        FindTransform();
        float vx = SidewaysVelocity();

        bool boosting = vehicle != null && vehicle.boostKey;
        boostFov = Mathf.Clamp(boostFov + BoostFovRate * (boosting ? dt : -dt), 0f, MaxBoostFov);

        float r = vehicle != null && vehicle.maxSpeed != 0f ? vehicle.carSpeed / vehicle.maxSpeed : 0f;

        var cam = View();
        if (activeProximity && cam != null) cam.fieldOfView = FieldOfView(r, boostFov);
        if (activeRotation) rotationDamping = 4f + Mathf.Clamp01(r);

        float baseDistance = activeProximity ? RestDistance + Mathf.Clamp01(r * 0.5f) * SpeedDistance : configuredDistance;
        distance = baseDistance + distanceZoom;

        tiltAngle = activeTilt ? tiltAngle + (Mathf.Clamp(2f * vx, -MaxTilt, MaxTilt) - tiltAngle) * Mathf.Clamp01(TiltRate * dt) : 0f;
    }

    /// <summary>50° at rest, 60° at top speed, up to 5° more with boost.</summary>
    public static float FieldOfView(float speedRatio, float boostFov) =>
        BaseFov + Mathf.Clamp01(speedRatio) * (boostFov + TopSpeedFov - BaseFov);

    float SidewaysVelocity()
    {
        var b = TargetBody();
        return b == null ? 0f : target!.InverseTransformDirection(b.Velocity).X;
    }

    Rigidbody? TargetBody()
    {
        if (target == null) return null;
        if (bodyOwner != target) { body = target.GameObject.GetComponent<Rigidbody>(); bodyOwner = target; }
        return body;
    }

    protected override void LateUpdate() => ViewStep(Time.DeltaTime);

    /// <summary>Frame step after everything moved: zoom input, then place the camera where it wants to be, then keep it out of walls.</summary>
    internal void ViewStep(float dt)
    {
        if (follow == null || vehicleCamera == null) return;
        guard.Restore(vehicleCamera);
        HandleTouchInput();
        if (activeAxis) Orbit(dt); else Chase(dt);
        var e = vehicleCamera.EulerAngles;
        vehicleCamera.EulerAngles = new Vector3(e.X, e.Y, Mathf.Clamp(tiltAngle, -ShownTilt, ShownTilt));
        guard.Keep(World.Physics, vehicleCamera, View(), follow.Position, TargetBody(), dt);
    }

    void Orbit(float dt)
    {
        var cam = vehicleCamera!;
        float a = follow!.EulerAngles.Y;
        var current = cam.EulerAngles;
        float b = current.Y, c = current.X;
        float step = Time.FixedDeltaTime;
        bool touchControl = mainManager != null && mainManager.mobileController;
        bool look = mainManager != null && mainManager.hundred;

        if (touchControl)
        {
            float s = Input.Dpi / 160f;
            var touches = Input.Touches;
            for (int i = 0; i < touches.Count; i++)
            {
                var t = touches[i];
                if (t.phase != TouchPhase.Moved || !InCentre(t.position) || !look) continue;
                yPosition += step * t.deltaPosition.X * s * TouchDragRate;
                xPosition -= t.deltaPosition.Y * s * TouchDragRate * step;
            }
        }
        else if (Input.GetMouseButton(0) && look && InCentre(Input.MousePosition))
        {
            xPosition -= Input.GetAxis("Mouse Y") * MouseDragRate * step;
            yPosition += Input.GetAxis("Mouse X") * MouseDragRate * step;
        }

        xPosition = Mathf.Clamp(xPosition, MinOrbitPitch, MaxOrbitPitch);
        float pitch = Mathf.LerpAngle(c, elevation + xPosition, OrbitFollowRate * dt);
        float yaw = Mathf.LerpAngle(b, a + yPosition, OrbitFollowRate * dt);
        var rotation = Rot.Euler(pitch, yaw, 0f);
        cam.Rotation = rotation;
        cam.Position = follow.Position + new Vector3(0f, height, 0f) - Rot.Mul(rotation, Vec.Forward) * distance;
    }

    bool InCentre(Vector2 p)
    {
        float w = Input.ScreenWidth, h = Input.ScreenHeight;
        return p.X >= 0.25f * w && p.X <= 0.75f * w && p.Y >= 0.25f * h && p.Y <= 0.75f * h;
    }

    void Chase(float dt)
    {
        var cam = vehicleCamera!;
        float followYaw = follow!.EulerAngles.Y;
        float current = cam.EulerAngles.Y;
        float startHeight = cam.Position.Y;
        float wantedHeight = follow.Position.Y + height;

        UpdateTouchLook();
        float wanted = WantedYaw(followYaw, vehicle != null ? vehicle.lastVelocity : 0f,
            Input.GetKey(KeyCode.Q) || lefttouched, Input.GetKey(KeyCode.E) || righttouched, Input.GetKey(KeyCode.B) || downTouched);

        float f = rotationDamping * (vehicle != null && vehicle.spinNeutral ? 0f : dt);
        float yaw = Mathf.LerpAngle(current, wanted, f);

        var position = follow.Position - Rot.Mul(Rot.Euler(0f, yaw, 0f), Vec.Forward) * distance;
        position.Y = startHeight + (wantedHeight - startHeight) * Mathf.Clamp01(heightDamping * dt);
        cam.Position = position;
        cam.LookAt(follow.Position + new Vector3(0f, elevation, 0f));
    }

    /// <summary>
    /// The yaw the chase camera swings to: behind the car, in front of it when reversing faster
    /// than 1 m/s, beside it on Q or E, in front on B — each later rule winning over the earlier.
    /// </summary>
    public static float WantedYaw(float followYaw, float lastVelocity, bool lookLeftSide, bool lookRightSide, bool lookBack)
    {
        float wanted = followYaw;
        if (lastVelocity < ReverseTurnSpeed) wanted = followYaw + 180f;
        if (lookLeftSide) wanted = followYaw + 90f;
        if (lookRightSide) wanted = followYaw - 90f;
        if (lookBack) wanted = followYaw + 180f;
        return wanted;
    }

    void UpdateTouchLook()
    {
        bool look = mainManager != null && mainManager.hundred;
        if (Input.TouchCount == 1 && look)
        {
            var p = Input.GetTouch(0).position;
            righttouched = p.X < Input.ScreenWidth / 2;
            lefttouched = !righttouched;
            if (p.Y < Input.ScreenHeight / 4)
            {
                righttouched = lefttouched = false;
                downTouched = true;
            }
            else downTouched = false;
        }
        else righttouched = lefttouched = downTouched = false;
    }

    /// <summary>Zoom: a pinch in the middle of the screen on a touch screen, the mouse wheel otherwise.</summary>
    public void HandleTouchInput()
    {
        bool touchControl = mainManager != null && mainManager.mobileController;
        if (Input.TouchCount == 2 && touchControl)
        {
            var a = Input.GetTouch(0);
            var b = Input.GetTouch(1);
            bool look = mainManager!.hundred;
            if (!InMiddleArea(a.position) || !InMiddleArea(b.position) || !look) return;
            float previousGap = Vector2.Distance(a.position - a.deltaPosition, b.position - b.deltaPosition);
            float currentGap = Vector2.Distance(a.position, b.position);
            distanceZoom = Mathf.Clamp((previousGap - currentGap) / PinchPixelsPerMetre + distanceZoom, MinZoom, MaxZoom);
        }
        else if (!touchControl)
        {
            distanceZoom = Mathf.Clamp(distanceZoom + Input.GetAxis("Mouse ScrollWheel") * WheelZoom, MinZoom, MaxZoom);
        }
    }

    bool InMiddleArea(Vector2 p) =>
        p.X >= middleScreenArea.X && p.X < middleScreenArea.X + middleScreenArea.Z &&
        p.Y >= middleScreenArea.Y && p.Y < middleScreenArea.Y + middleScreenArea.W;
}
