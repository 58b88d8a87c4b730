using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Input;
using Skidline.Engine.Physics;
using Skidline.Engine.Rendering;
using Skidline.Engine.Services;
using Skidline.Engine.Storage;
using Skidline.Game.Content.Levels.Airfield;
using Skidline.Game.Content.Scenes;
using Skidline.Game.Level;
using Skidline.Game.Vehicle;

namespace Skidline.Bench;

/// <summary>
/// The same 60 s drive filmed from each camera slot in turn: backing into the concrete barrier,
/// nose into the terminal, along the hangar fronts and along the boundary fence. Counts the frames
/// whose lens ends inside a solid collider (the car's own body aside), counting a lens whose near
/// plane reaches into one as inside, and the frames with a building or wall standing between the
/// car's roof and the lens.
/// </summary>
sealed class CameraClipBench : IBenchScenario
{
    const int DriveFrames = 3600;

    public string Name => "camera-clip";
    public string Description => "frames of a 60 s airfield drive past walls whose lens is inside a collider, per camera slot (and frames with a wall between lens and roof)";

    public IReadOnlyList<string> OtherFigures
    {
        get
        {
            var names = new List<string>();
            foreach (var slot in Enum.GetNames<MainManager.CameraType>()) { names.Add(Name + "-" + slot); names.Add("camera-block-" + slot); }
            return names;
        }
    }

    public IEnumerable<BenchFigure> Run()
    {
        var slots = Enum.GetNames<MainManager.CameraType>();
        var inside = new int[slots.Length];
        var blocked = new int[slots.Length];
        for (int slot = 0; slot < slots.Length; slot++) Drive(slot, out inside[slot], out blocked[slot]);
        int total = 0;
        foreach (int n in inside) total += n;
        yield return new BenchFigure(Name, total, "frames");
        for (int slot = 0; slot < slots.Length; slot++) yield return new BenchFigure(Name + "-" + slots[slot], inside[slot], "frames");
        for (int slot = 0; slot < slots.Length; slot++) yield return new BenchFigure("camera-block-" + slots[slot], blocked[slot], "frames");
    }

    static void Drive(int slot, out int inside, out int blocked)
    {
        var world = new World(new Log { EchoToConsole = false }, randomSeed: 1);
        world.Services.Set(PreferenceStore.InMemory(world.Log));
        SceneCatalog.RegisterAll(world);
        world.Scenes.LoadNow(AirfieldScene.Name);
        LevelDrive.Frames(world, 10);
        world.Input.SetKey(KeyCode.T, true);
        LevelDrive.Frames(world, 1);
        world.Input.SetKey(KeyCode.T, false);
        LevelDrive.Frames(world, 60);
        var manager = world.FindWithTag(MainManager.ManagerTag)!.GetComponent<MainManager>()!;
        while (manager.whichCamera != slot)
        {
            world.Input.SetKey(KeyCode.U, true);
            LevelDrive.Frames(world, 1);
            world.Input.SetKey(KeyCode.U, false);
            LevelDrive.Frames(world, 1);
        }
        world.CreateObject("Route Driver").AddComponent<RouteDriver>();
        var lens = manager.cameras[slot].Transform;
        var probe = new LensProbe(world.Physics);
        inside = blocked = 0;
        for (int frame = 0; frame < DriveFrames; frame++)
        {
            LevelDrive.Frames(world, 1);
            var car = manager.target;
            if (car == null) continue;
            var body = car.GetComponent<Rigidbody>();
            var roof = manager.follow != null ? manager.follow.Position : car.Position;
            if (probe.Inside(lens.Position, NearPlaneBall(manager.cameras[slot]), body)) inside++;
            if (probe.WallBetween(roof, lens.Position)) blocked++;
        }
    }

    /// <summary>The ball round the lens that holds its near plane on a 20:9 screen: a wall inside it shows in the picture.</summary>
    static float NearPlaneBall(Camera camera)
    {
        float t = MathF.Tan(camera.fieldOfView * 0.5f * MathF.PI / 180f);
        return camera.nearClipPlane * MathF.Sqrt(1f + t * t * (1f + 2.25f * 2.25f));
    }

    /// <summary>Ball and line tests against the level's solid colliders, the car's own body left out.</summary>
    sealed class LensProbe(PhysicsWorld physics)
    {
        readonly Collider[] touching = new Collider[16];
        readonly RaycastHit[] along = new RaycastHit[16];

        public bool Inside(Vector3 lens, float radius, Rigidbody? car)
        {
            int n = physics.OverlapSphere(lens, radius, touching);
            for (int i = 0; i < n; i++)
                if (touching[i].AttachedRigidbody != car || car == null) return true;
            return false;
        }

        /// <summary>A static collider (a building, a barrier, the boundary) crosses the line from roof to lens.</summary>
        public bool WallBetween(Vector3 roof, Vector3 lens)
        {
            var d = lens - roof;
            float length = d.Length();
            if (length < 1e-3f) return false;
            int n = physics.RaycastAll(roof, d, along, length);
            for (int i = 0; i < n; i++)
            {
                var c = along[i].collider;
                if (c != null && c.AttachedRigidbody == null) return true;
            }
            return false;
        }
    }

    /// <summary>
    /// A scripted driver on the analogue axes: each leg aims at a point (or holds the wheel
    /// straight) with a signed throttle, held to a speed, until the leg's time is up.
    /// </summary>
    sealed class RouteDriver : Component
    {
        readonly record struct Leg(float Until, Vector3? Aim, float Throttle, float Speed, bool LookLeft = false);

        static readonly Leg[] Route =
        {
            new(8.5f, null, -1f, 12f),                              // back straight into the concrete barrier and push on it
            new(24.5f, new Vector3(168f, 0f, 170f), 1f, 22f),       // across the apron, nose into the terminal's front and hold
            new(26.5f, null, -1f, 8f),                              // back off the terminal
            new(36f, new Vector3(255f, 0f, 100f), 1f, 18f),         // to the end of the hangar row, inside the lamp posts
            new(40f, new Vector3(268f, 0f, 30f), 1f, 20f),          // down the hangar fronts...
            new(45f, new Vector3(268f, 0f, -60f), 1f, 20f, true),   // ...looking across at them
            new(48f, new Vector3(268f, 0f, -120f), 1f, 20f),
            new(57f, new Vector3(560f, 0f, -121f), 1f, 34f),        // out to the boundary fence
            new(60f, new Vector3(660f, 0f, 20f), 1f, 25f),          // and into it at a slant, scraping along
        };
        const float Reached = 8f;

        int leg;
        float clock;
        VehicleController? car;

        protected override void Update()
        {
            car ??= World.FindWithTag("Player")?.GetComponent<VehicleController>();
            if (car == null) return;
            clock += Time.DeltaTime;
            while (leg < Route.Length - 1 && (clock > Route[leg].Until || Near(Route[leg].Aim))) leg++;
            var step = Route[leg];
            float steer = 0f;
            if (step.Aim is Vector3 aim)
            {
                var to = car.Transform.InverseTransformPoint(aim);
                steer = Math.Clamp(MathF.Atan2(to.X, to.Z) * 2f, -1f, 1f);
            }
            float speed = MathF.Abs(car.carSpeed) * 0.5f;
            float throttle = speed < step.Speed ? step.Throttle : 0f;
            Input.SetAxis("Horizontal", steer);
            Input.SetAxis("Vertical", throttle);
            Input.SetKey(KeyCode.Q, step.LookLeft);
        }

        bool Near(Vector3? aim)
        {
            if (aim is not Vector3 a) return false;
            var d = car!.Transform.Position - a;
            d.Y = 0f;
            return d.Length() < Reached;
        }
    }
}
