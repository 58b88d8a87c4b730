using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Rendering;
using Skidline.Game.Level;

namespace Skidline.Game.Cameras;

/// <summary>
/// The seven camera slots of a driving level, in the level manager's slot order: the chase camera
/// close behind, high overhead and lagging for drifts, the driver's seat, the roadside action
/// camera, the cinematic rig that films the car from the front, and the orbit camera. Each slot
/// object carries its camera component and is named after the label the player sees.
/// </summary>
public sealed class LevelCameraRig
{
    public static readonly string[] SlotNames =
        { "Normal Camera", "Overhead Camera", "Drift Camera", "Interior Camera", "Action Camera", "Cinematic Camera", "Orbit Camera" };

    const float OutsideFov = 55f;
    const float SeatFov = 65f;
    // At 10 m a long lens fills the picture with the car's nose.
    const float CinematicFov = 30f;

    readonly List<GameObject> slots = new();
    readonly List<Camera> cameras = new();
    readonly List<Component> behaviours = new();
    Camera? seat;

    /// <summary>The slot objects, in slot order.</summary>
    public IReadOnlyList<GameObject> Slots => slots;
    /// <summary>The slots' cameras, in slot order.</summary>
    public IReadOnlyList<Camera> Cameras => cameras;

    /// <summary>Builds the slots under <paramref name="parent"/>; outside cameras start near <paramref name="start"/>.</summary>
    public static LevelCameraRig Build(World world, Transform parent, Vector3 start, Color sky)
    {
        var rig = new LevelCameraRig();
        rig.Outside(world, parent, start, sky, SlotNames[0], c =>
        {
            // Low and close, aimed a little below the follow point so the car sits near the middle of
            // the picture, with its wheels clear of the dashboard at the bottom and the horizon well under the top buttons.
            c.height = 1.4f; c.elevation = -0.55f; c.heightDamping = 3f;
        });
        rig.Outside(world, parent, start, sky, SlotNames[1], c =>
        {
            c.height = 11f; c.elevation = 0f; c.heightDamping = 2f; c.distance = 9f;
            c.activeProximity = false; c.activeTilt = false;
        });
        rig.Outside(world, parent, start, sky, SlotNames[2], c =>
        {
            // Swings round slowly, so in a slide the car's side comes into view and the angle reads.
            // Aimed below the follow point, which sits near the roof, so the wheels stay clear of the dashboard.
            c.height = 1.5f; c.elevation = -0.5f; c.heightDamping = 3f; c.distance = 6.2f;
            c.activeRotation = false; c.rotationDamping = 1.4f;
            c.activeProximity = false;
        }, fieldOfView: 62f);
        rig.Seat(world, parent, sky);
        rig.Roadside(world, parent, start, sky);
        rig.Cinematic(world, parent, start, sky);
        rig.Outside(world, parent, start, sky, SlotNames[6], c =>
        {
            // The orbit sits on a sphere round a point below the follow point (which is near the roof):
            // looking at the roof would leave the wheels and bumper behind the dashboard.
            c.activeAxis = true; c.height = -0.9f; c.elevation = 15f; c.distance = 8f;
        });
        return rig;
    }

    /// <summary>Hands the slots to the level manager and points every camera at it.</summary>
    public void Attach(MainManager manager)
    {
        manager.allCameras.Clear();
        manager.cameras.Clear();
        manager.allCameras.AddRange(slots);
        manager.cameras.AddRange(cameras);
        manager.interiorCamera = seat;
        foreach (var b in behaviours)
        {
            switch (b)
            {
                case VehicleCamera v: v.mainManager = manager; break;
                case InteriorCamera i: i.mainManager = manager; break;
                case CinematicCamera c: c.mainManager = manager; break;
            }
        }
    }

    void Outside(World world, Transform parent, Vector3 start, Color sky, string name, Action<VehicleCamera> settings, float fieldOfView = OutsideFov)
    {
        var go = world.CreateObject(name, parent);
        go.Transform.Position = start + new Vector3(0, 3f, -8f);
        var camera = Lens(go, fieldOfView, sky, near: 0.2f);
        behaviours.Add(go.AddComponent<VehicleCamera>(c => { c.vehicleCamera = go.Transform; settings(c); }));
        Add(go, camera);
    }

    void Seat(World world, Transform parent, Color sky)
    {
        var slot = world.CreateObject(SlotNames[3], parent);
        var view = world.CreateObject("Seat View", slot.Transform);
        // The wheel rim is a forearm's length away.
        seat = Lens(view, SeatFov, sky, near: 0.05f);
        view.AddComponent<SeatViewCutaway>();
        behaviours.Add(slot.AddComponent<InteriorCamera>(c => c.vehicleCamera = view.Transform));
        Add(slot, seat);
    }

    void Roadside(World world, Transform parent, Vector3 start, Color sky)
    {
        var slot = world.CreateObject(SlotNames[4], parent);
        var view = world.CreateObject("Roadside View", slot.Transform);
        view.Transform.Position = start + new Vector3(6f, 1.5f, 30f);
        var camera = Lens(view, 60f, sky, near: 0.3f);
        behaviours.Add(slot.AddComponent<CinematicCamera>(c =>
        {
            c.vehicleCamera = view.Transform;
            c.activeAction = true;
            c.maxDistance = 60f;
            c.minimumFOV = 16f;
            c.maximumFOV = 55f;
        }));
        Add(slot, camera);
    }

    void Cinematic(World world, Transform parent, Vector3 start, Color sky)
    {
        var slot = world.CreateObject(SlotNames[5], parent);
        var rig = world.CreateObject("Rig", slot.Transform);
        rig.Transform.Position = start + new Vector3(0f, 0f, 10f);
        var boom = world.CreateObject("Boom", rig.Transform);
        var view = world.CreateObject("Cinematic View", boom.Transform);
        // A little to the side and above the car's origin, aimed back at the car 10 m ahead of the rig.
        var offset = new Vector3(1.3f, 0.55f, 0f);
        view.Transform.LocalPosition = offset;
        view.Transform.LocalRotation = Rot.LookRotation(new Vector3(0f, -0.15f, 10f) - offset);
        var camera = Lens(view, CinematicFov, sky, near: 0.3f);
        behaviours.Add(slot.AddComponent<CinematicCamera>(c =>
        {
            c.vehicleCamera = view.Transform;
            c.activeAction = false;
            c.activeCinematic = true;
            c.targetFOV = CinematicFov;
        }));
        Add(slot, camera);
    }

    static Camera Lens(GameObject go, float fieldOfView, Color sky, float near) =>
        go.AddComponent<Camera>(c => { c.fieldOfView = fieldOfView; c.farClipPlane = 1600f; c.nearClipPlane = near; c.backgroundColor = sky; });

    void Add(GameObject slot, Camera camera)
    {
        slots.Add(slot);
        cameras.Add(camera);
    }
}
