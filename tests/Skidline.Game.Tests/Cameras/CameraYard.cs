using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Physics;
using Skidline.Engine.Rendering;
using Skidline.Engine.Storage;
using Skidline.Game.Cameras;
using Skidline.Game.Level;
using Skidline.Game.Tests.Level;
using Skidline.Game.Vehicle;

namespace Skidline.Game.Tests.Cameras;

/// <summary>
/// A bare level with a stand-in car: a floating body tagged "Player" with a seat pivot, an
/// "Interior" and a "Chassis", and a controller record that never runs (the tests set its speed).
/// </summary>
sealed class CameraYard
{
    public readonly LevelFixture Level;
    public World World => Level.World;
    public MainManager Manager => Level.Manager;
    public Transform Car = null!, SeatPivot = null!, Interior = null!, Chassis = null!;
    public Rigidbody Body = null!;
    public readonly VehicleController Vehicle;

    public CameraYard(Action<PreferenceStore>? prefs = null)
    {
        Level = new LevelFixture(start: false, prepare: w =>
        {
            w.Services.Set(PreferenceStore.InMemory(w.Log));
            prefs?.Invoke(w.Prefs());
            BuildCar(w, Vector3.Zero);
        });
        Vehicle = World.CreateTemplate("Controller").AddComponent<VehicleController>(v => v.maxSpeed = 180f);
        Manager.vehicle = Vehicle;
        Manager.target = Car;
        Manager.interior = Interior;
        Manager.chassis = Chassis;
    }

    /// <summary>A second car, as after a respawn; the manager's references move to it.</summary>
    public void Respawn(Vector3 at)
    {
        Car.GameObject.Tag = GameObject.Untagged;
        BuildCar(World, at);
        Manager.target = Car;
        Manager.interior = Interior;
        Manager.chassis = Chassis;
    }

    void BuildCar(World w, Vector3 at)
    {
        var car = w.CreateObject("Vehicle");
        car.Tag = "Player";
        car.Transform.Position = at;
        Body = car.AddComponent<Rigidbody>(r => { r.useGravity = false; r.mass = 1200f; });
        car.AddComponent<BoxCollider>(c => c.size = new Vector3(1.8f, 1.3f, 4.4f));
        Chassis = w.CreateObject("Chassis", car.Transform).Transform;
        SeatPivot = w.CreateObject("Seat Pivot", car.Transform).Transform;
        SeatPivot.LocalPosition = new Vector3(-0.35f, 0.6f, -0.4f);
        Interior = w.CreateObject("Interior", SeatPivot).Transform;
        Car = car.Transform;
    }

    /// <summary>A camera slot: the slot object carries <typeparamref name="T"/>, its child the camera.</summary>
    public (T behaviour, Camera lens) Slot<T>(string name, float fieldOfView, Action<T>? settings = null) where T : Component, new()
    {
        var slot = World.CreateObject(name);
        var view = World.CreateObject(name + " View", slot.Transform);
        var lens = view.AddComponent<Camera>(c => c.fieldOfView = fieldOfView);
        var behaviour = slot.AddComponent<T>(b =>
        {
            switch (b)
            {
                case InteriorCamera i: i.mainManager = Manager; i.vehicleCamera = view.Transform; break;
                case CinematicCamera c: c.mainManager = Manager; c.vehicleCamera = view.Transform; break;
            }
            settings?.Invoke(b);
        });
        return (behaviour, lens);
    }

    public void Frame(float seconds = LevelFixture.Step) => Level.Frame(seconds);
    public void Seconds(float seconds) => Level.Seconds(seconds);
}
