using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Input;
using Skidline.Engine.Physics;
using Skidline.Game.Content.Vehicles;
using Skidline.Game.Level;

namespace Skidline.Game.Vehicle.Proving;

/// <summary>
/// A headless proving ground: one car of the catalogue on an endless flat tarmac, driven with
/// the keyboard controls through the same input path a player uses, one physics step per frame.
/// Tests and the benchmark runner take their driving figures here.
/// </summary>
public sealed class ProvingGround
{
    public const float FrameSeconds = 0.02f;
    /// <summary>The dashboard shows carSpeed times this, in km/h.</summary>
    public const float DisplayFactor = 1.4f;
    const float GroundLength = 14000f;

    public World World { get; }
    public VehicleController Car { get; }
    public Rigidbody Body { get; }
    public MainManager Manager { get; }
    public float Seconds { get; private set; }

    InputState Input => World.Input;

    ProvingGround(World world, VehicleController car, MainManager manager)
    {
        World = world;
        Car = car;
        Body = car.GetComponent<Rigidbody>()!;
        Manager = manager;
    }

    /// <summary>Car <paramref name="vehicle"/> of the catalogue standing at the start of the runway with the preset chosen.</summary>
    /// <remarks><paramref name="adjust"/> may change the car's tuning before its first frame (to try a variant).</remarks>
    public static ProvingGround Create(int vehicle, VehicleController.ControllerType preset, Action<VehicleController>? adjust = null, int? seed = 1)
    {
        var world = new World(randomSeed: seed);
        var ground = world.CreateObject("Ground");
        ground.Tag = "Asphalt";
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>(c => c.size = new Vector3(400f, 1f, GroundLength));
        var managerObject = world.CreateObject("Main Manager");
        managerObject.Tag = "Manager";
        var manager = managerObject.AddComponent<MainManager>(m => { m.mobileController = false; m.vehicleSpawn = false; });
        var template = VehicleCatalog.Templates(world)[vehicle];
        var copy = world.Instantiate(template, new Vector3(0f, 0.6f, -GroundLength * 0.5f + 150f), Rot.Identity);
        var car = copy.GetComponent<VehicleController>()!;
        car.controllerType = preset;
        adjust?.Invoke(car);
        return new ProvingGround(world, car, manager);
    }

    public float DisplayedKmh => Car.carSpeed * DisplayFactor;
    public Vector3 Position => Body.Transform.Position;
    /// <summary>Roll of the car in degrees, −180 … 180.</summary>
    public float Roll => Mathf.WrapAngle180(Car.Transform.EulerAngles.Z);
    public float Pitch => Mathf.WrapAngle180(Car.Transform.EulerAngles.X);

    /// <summary>Runs one frame (one physics step) with the controls as they are set.</summary>
    public void Frame()
    {
        World.Tick(FrameSeconds);
        World.EndFrame();
        Seconds += FrameSeconds;
    }

    public void Run(float seconds)
    {
        int frames = (int)MathF.Round(seconds / FrameSeconds);
        for (int i = 0; i < frames; i++) Frame();
    }

    /// <summary>Lets the car settle on its springs, then turns the key and waits for the engine.</summary>
    public void StartEngine()
    {
        Run(0.5f);
        Tap(KeyCode.T);
        Run(1.2f);
    }

    public void Tap(KeyCode key)
    {
        Input.SetKey(key, true);
        Frame();
        Input.SetKey(key, false);
    }

    public void Throttle(float value) => Input.SetAxis("Vertical", value);
    public void Steer(float value) => Input.SetAxis("Horizontal", value);
    public void Hold(KeyCode key, bool down) => Input.SetKey(key, down);

    /// <summary>Full throttle until the dashboard shows <paramref name="kmh"/>; the seconds it took, or NaN.</summary>
    public float AccelerateTo(float kmh, float limitSeconds)
    {
        Throttle(1f);
        float t = 0f;
        while (DisplayedKmh < kmh)
        {
            if (t >= limitSeconds) return float.NaN;
            Frame();
            t += FrameSeconds;
        }
        return t;
    }

    /// <summary>Holds a target speed in m/s with the throttle for a while (a plain proportional driver).</summary>
    public void Cruise(float metresPerSecond, float seconds, Action? eachFrame = null)
    {
        int frames = (int)MathF.Round(seconds / FrameSeconds);
        for (int i = 0; i < frames; i++)
        {
            float error = metresPerSecond - Body.Velocity.Length();
            Throttle(Mathf.Clamp(error * 0.5f, 0f, 1f));
            Frame();
            eachFrame?.Invoke();
        }
    }

    /// <summary>Foot brake from the current speed; metres travelled until the car is at rest, or NaN.</summary>
    public float BrakeToStop(float limitSeconds)
    {
        Throttle(0f);
        Hold(KeyCode.LeftShift, true);
        var from = Position;
        float t = 0f;
        while (Body.Velocity.Length() > 0.3f)
        {
            if (t >= limitSeconds) { Hold(KeyCode.LeftShift, false); return float.NaN; }
            Frame();
            t += FrameSeconds;
        }
        Hold(KeyCode.LeftShift, false);
        return Flat(Position - from).Length();
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>The standard figures of one car and preset.</summary>
    public static DrivingFigures Measure(int vehicle, VehicleController.ControllerType preset, Action<VehicleController>? adjust = null)
    {
        var f = new DrivingFigures();

        var g = Create(vehicle, preset, adjust);
        g.StartEngine();
        var standFrom = g.Position;
        g.Run(10f);
        f.StandCreep = Flat(g.Position - standFrom).Length();
        f.Accel0To100 = g.AccelerateTo(100f, 30f);
        f.Stop100Dashboard = g.BrakeToStop(20f);

        // The dashboard reads 2.8 × m/s, so its 100 is a true 129 km/h; a stopping distance to set
        // beside a road car's is taken from a true 100 km/h.
        g = Create(vehicle, preset, adjust);
        g.StartEngine();
        g.AccelerateTo(TrueKmh100OnDashboard, 30f);
        f.Stop100 = g.BrakeToStop(20f);

        g = Create(vehicle, preset, adjust);
        g.StartEngine();
        g.Throttle(1f);
        float top = 0f;
        for (int i = 0; i < (int)(60f / FrameSeconds); i++)
        {
            g.Frame();
            top = MathF.Max(top, g.DisplayedKmh);
        }
        f.TopSpeed = top;

        g = Create(vehicle, preset, adjust);
        g.StartEngine();
        g.Cruise(15f, 8f);
        g.Steer(1f);
        float roll = 0f;
        bool flipped = false;
        g.Cruise(15f, 12f, () =>
        {
            roll = MathF.Max(roll, MathF.Abs(g.Roll));
            flipped |= Vector3.Dot(g.Car.Transform.Up, Vec.Up) < 0.3f;
        });
        f.CircleRoll = roll;
        f.CircleFlipped = flipped;

        if (preset == VehicleController.ControllerType.Drift) f.DriftHold = DriftHold(vehicle, adjust);
        return f;
    }

    /// <summary>
    /// A handbrake turn entered at 60 on the dashboard: full lock and the handbrake for a moment,
    /// then the handbrake released, the steering eased to half lock and the throttle held at
    /// full to carry the slide. The seconds the rear-left tyre slides sideways (slip above
    /// 0.25) from the pull of the handbrake until the slide ends, at most ten.
    /// </summary>
    public static float DriftHold(int vehicle, Action<VehicleController>? adjust = null)
    {
        var g = Create(vehicle, VehicleController.ControllerType.Drift, adjust);
        g.StartEngine();
        g.AccelerateTo(60f, 20f);
        g.Cruise(60f / DisplayFactor / 2f, 1f);
        g.Steer(1f);
        g.Throttle(0f);
        g.Hold(KeyCode.Space, true);
        float sliding = 0f, t = 0f;
        bool started = false;
        while (t < 10f)
        {
            if (t >= HandbrakePull)
            {
                g.Hold(KeyCode.Space, false);
                g.Steer(0.5f);
                g.Throttle(1f);
            }
            g.Frame();
            t += FrameSeconds;
            g.Car.allWheelColliders[2].wheelCollider!.GetGroundHit(out var hit);
            bool slide = MathF.Abs(hit.sidewaysSlip) > 0.25f;
            if (slide) { started = true; sliding += FrameSeconds; }
            else if (started && t > HandbrakePull) break;
        }
        g.Hold(KeyCode.Space, false);
        return sliding;
    }

    const float HandbrakePull = 1f;
    /// <summary>What the dashboard shows at a true 100 km/h.</summary>
    public const float TrueKmh100OnDashboard = 100f / 3.6f * 2f * DisplayFactor;
}

/// <summary>What the proving ground measured for one car and preset.</summary>
public sealed class DrivingFigures
{
    /// <summary>Seconds from rest to 100 km/h on the dashboard (NaN when never reached).</summary>
    public float Accel0To100;
    /// <summary>Highest dashboard km/h in 60 s of full throttle.</summary>
    public float TopSpeed;
    /// <summary>Metres from a true 100 km/h to rest with the foot brake.</summary>
    public float Stop100;
    /// <summary>Metres from 100 on the dashboard (a true 129 km/h) to rest with the foot brake.</summary>
    public float Stop100Dashboard;
    /// <summary>Largest roll in degrees in a full-lock circle at 15 m/s.</summary>
    public float CircleRoll;
    public bool CircleFlipped;
    /// <summary>Metres moved in 10 s standing with the engine running.</summary>
    public float StandCreep;
    /// <summary>Seconds of rear slide after a handbrake turn at 60 (Drift preset only).</summary>
    public float DriftHold;
}
