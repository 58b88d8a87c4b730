using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Physics;
using Skidline.Engine.Rendering;
using Skidline.Game.Cameras;
using Skidline.Game.Content.Levels.Kit;
using Skidline.Game.Content.Meshes;
using Skidline.Game.Content.Vehicles;
using Skidline.Game.Level;
using Skidline.Game.Vehicle;

namespace Skidline.Game.Content.Levels.TestTrack;

/// <summary>
/// A flat tarmac pad to drive on: a long runway, a cone slalom, two ramps, a sun and a chase
/// camera, walled in at its edges. The chosen car is the player's; the other cars of the
/// catalogue stand parked beside the runway, with nobody at the wheel. The level manager takes
/// keyboard play and drives the airfield's driving canvas: dashboard, drift panel, pause.
/// </summary>
public static class TestTrackScene
{
    public const string Name = "TestTrack";
    public const float GroundSize = 1200f;
    /// <summary>Where the player's car starts, facing +z down the runway.</summary>
    public static readonly Vector3 Start = new(0f, 0.6f, -400f);
    /// <summary>The walls stand this far from the middle, just inside the pad's edge.</summary>
    public const float WallLine = GroundSize * 0.5f - 5f;
    const float WallHeight = 1.2f, WallThickness = 1f;

    /// <summary>Registers the track with the starter car as "TestTrack", and once per other car as "TestTrack NAME".</summary>
    public static void Register(World world)
    {
        world.Scenes.Register(Name, (w, _) => Build(w, 0));
        for (int i = 1; i < VehicleCatalog.Designs.Count; i++)
        {
            int vehicle = i;
            world.Scenes.Register(Name + " " + VehicleCatalog.Designs[i].Name, (w, _) => Build(w, vehicle));
        }
    }

    static IEnumerable<float> Build(World world, int vehicle)
    {
        var hud = DrivingLevelKit.Canvas(world);
        var manager = world.CreateObject("Main Manager");
        manager.Tag = "Manager";
        // The driver sits in the car as the stored setting says (on for a fresh install).
        manager.AddComponent<MainManager>(m =>
        {
            m.mobileController = false;
            m.vehicleSpawn = false;
            m.characterInVehicle = Characters.DriverFigure.SettingOn(world);
            hud.Wire(m);
        });
        // Before the cars, so their wheels find the mark layer when the scene wakes.
        DrivingLevelKit.TyreMarks(world);

        var sun = world.CreateObject("Sun");
        sun.Transform.Rotation = Rot.Euler(50f, 30f, 0f);
        sun.AddComponent<Light>(l => { l.type = LightType.Directional; l.intensity = 1.1f; l.castShadows = true; });

        Ground(world);
        Walls(world);
        yield return 0.3f;

        ConeSlalom(world, new Vector3(-12f, 0f, -380f), 10, 12f);
        Ramp(world, new Vector3(14f, 0f, -330f), 10f);
        Ramp(world, new Vector3(14f, 0f, -250f), 16f);
        yield return 0.5f;

        var templates = VehicleCatalog.Templates(world);
        int chosen = Math.Clamp(vehicle, 0, templates.Count - 1);
        world.Instantiate(templates[chosen], Start, Rot.Identity);
        int slot = 0;
        for (int i = 0; i < templates.Count; i++)
        {
            if (i == chosen) continue;
            var parked = world.Instantiate(templates[i], new Vector3(-14f - 4.5f * slot, 0.6f, -428f), Rot.Euler(0f, 35f, 0f));
            parked.Tag = GameObject.Untagged;
            parked.AddComponent<ParkedVehicle>();
            slot++;
        }
        yield return 0.9f;

        var cam = world.CreateObject("Main Camera");
        cam.AddComponent<Camera>(c => { c.fieldOfView = 55f; c.farClipPlane = 800f; });
        cam.AddComponent<ChaseCameraRig>();
        manager.AddComponent<TestTrackSteward>();
        yield return 1f;
    }

    static void Ground(World world)
    {
        var ground = world.CreateObject("Ground");
        ground.Tag = "Asphalt";
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>(c => c.size = new Vector3(GroundSize, 1f, GroundSize));
        var surface = world.CreateObject("Surface", ground.Transform);
        surface.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        var b = new MeshBuilder();
        float h = GroundSize * 0.5f;
        b.Quad(new Vector3(-h, 0, -h), new Vector3(h, 0, -h), new Vector3(h, 0, h), new Vector3(-h, 0, h), new Vector3(0, -1, 0));
        surface.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = b.ToMesh("Tarmac");
            r.SharedMaterial = new Material("Tarmac") { Color = new Color(0.23f, 0.24f, 0.26f), Glossiness = 0.15f };
        });

        // Runway edge lines and centre dashes, so speed and slides read on screen.
        var lines = new MeshBuilder();
        for (int side = -1; side <= 1; side += 2)
            lines.Box(new Vector3(side * 10f, 0.005f, 0f), new Vector3(0.3f, 0.01f, 1000f));
        for (float z = -480f; z < 500f; z += 12f)
            lines.Box(new Vector3(0f, 0.005f, z), new Vector3(0.2f, 0.01f, 4f));
        var marks = world.CreateObject("Runway Lines", ground.Transform);
        marks.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        marks.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = lines.ToMesh("Runway Lines");
            r.SharedMaterial = new Material("Line Paint") { Color = new Color(0.92f, 0.92f, 0.88f) };
        });
    }

    /// <summary>A low concrete wall round the pad, so a car driven straight on stops at the edge instead of falling off it.</summary>
    static void Walls(World world)
    {
        var concrete = new Material("Concrete Wall") { Color = new Color(0.62f, 0.62f, 0.6f), Glossiness = 0.05f };
        float length = 2f * WallLine + WallThickness;
        for (int i = 0; i < 4; i++)
        {
            bool alongX = i < 2;
            float side = i % 2 == 0 ? -1f : 1f;
            var size = alongX ? new Vector3(length, WallHeight, WallThickness) : new Vector3(WallThickness, WallHeight, length);
            var wall = world.CreateObject("Wall " + i);
            wall.Transform.Position = alongX
                ? new Vector3(0f, WallHeight * 0.5f, side * WallLine)
                : new Vector3(side * WallLine, WallHeight * 0.5f, 0f);
            wall.AddComponent<BoxCollider>(c => c.size = size);
            var b = new MeshBuilder();
            b.Box(Vector3.Zero, size);
            wall.AddComponent<MeshRenderer>(r => { r.mesh = b.ToMesh("Wall"); r.SharedMaterial = concrete; });
        }
    }

    static void ConeSlalom(World world, Vector3 from, int count, float spacing)
    {
        var mesh = PartMeshes.Cone(0.16f, 0.5f);
        var paint = new Material("Cone") { Color = new Color(1f, 0.42f, 0.05f) };
        for (int i = 0; i < count; i++)
        {
            var cone = world.CreateObject("Cone " + i);
            cone.Transform.Position = from + new Vector3(0f, 0f, i * spacing);
            cone.AddComponent<MeshRenderer>(r => { r.mesh = mesh; r.SharedMaterial = paint; });
            cone.AddComponent<BoxCollider>(c => { c.center = new Vector3(0, 0.25f, 0); c.size = new Vector3(0.35f, 0.5f, 0.35f); });
            cone.AddComponent<Rigidbody>(r => r.mass = 4f);
        }
    }

    static void Ramp(World world, Vector3 at, float degrees)
    {
        var ramp = world.CreateObject("Ramp");
        const float length = 8f, width = 5f, thickness = 0.4f;
        float rise = MathF.Sin(degrees * Mathf.Deg2Rad) * length * 0.5f;
        ramp.Transform.Position = at + new Vector3(0f, rise - thickness * 0.5f, 0f);
        ramp.Transform.Rotation = Rot.Euler(-degrees, 0f, 0f);
        var size = new Vector3(width, thickness, length);
        ramp.AddComponent<BoxCollider>(c => c.size = size);
        var b = new MeshBuilder();
        b.Box(Vector3.Zero, size);
        ramp.AddComponent<MeshRenderer>(r =>
        {
            r.mesh = b.ToMesh("Ramp");
            r.SharedMaterial = new Material("Ramp") { Color = new Color(0.55f, 0.56f, 0.6f) };
        });
    }
}
