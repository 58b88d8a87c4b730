using System.Diagnostics;
using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Input;
using Skidline.Engine.Services;
using Skidline.Engine.Storage;
using Skidline.Game.Content.Levels.Airfield;
using Skidline.Game.Content.Levels.Harbour;
using Skidline.Game.Content.Scenes;
using Skidline.Game.Startup;

namespace Skidline.Bench;

/// <summary>The airfield loaded headless with the starter car driving a steady circle, as a player's lap would.</summary>
static class LevelDrive
{
    public const float FrameSeconds = 1f / 60f;

    public static World Load(string scene = AirfieldScene.Name)
    {
        var world = new World(new Log { EchoToConsole = false }, randomSeed: 1);
        world.Services.Set(PreferenceStore.InMemory(world.Log));
        SceneCatalog.RegisterAll(world);
        world.Scenes.LoadNow(scene);
        return world;
    }

    /// <summary>Starts the engine and sets a driver lapping the drift pad with the keyboard.</summary>
    public static World Lapping() => Lapping(AirfieldScene.Name, new Vector3(120f, 0f, 10f), 50f, null);

    /// <summary>
    /// The same on another level, round <paramref name="centre"/>; <paramref name="placeAt"/>, when
    /// given, is where the car is set down first (facing +x), so it need not find its way there.
    /// </summary>
    public static World Lapping(string scene, Vector3 centre, float radius, Vector3? placeAt)
    {
        var world = Load(scene);
        Frames(world, 10);
        world.Input.SetKey(KeyCode.T, true);
        Frames(world, 1);
        world.Input.SetKey(KeyCode.T, false);
        if (placeAt is { } at)
        {
            var body = world.FindWithTag("Player")!.GetComponent<Skidline.Engine.Physics.Rigidbody>()!;
            body.MovePosition(at);
            body.MoveRotation(Rot.Euler(0f, 90f, 0f));
        }
        Frames(world, 150);
        world.CreateObject("Lap Driver").AddComponent<LapDriver>(d => { d.Centre = centre; d.Radius = radius; });
        // Reach the steady state: up to speed on the lap, every effect, label and physics pool
        // warmed up (the physics grows its pools once, about 25 s into a run).
        Frames(world, 1800);
        return world;
    }

    /// <summary>
    /// Drives laps round the drift pad as a steady player with a gamepad would: aims at a point a
    /// little ahead on a 50 m circle and steers and holds about 55 km/h in proportion, gently
    /// enough that the tyres grip (a sliding wheel spawns its smoke, which is not steady driving).
    /// </summary>
    sealed class LapDriver : Component
    {
        const float Lead = 0.3f, CruiseSpeed = 40f;
        public Vector3 Centre = new(120f, 0f, 10f);
        public float Radius = 50f;
        Transform? car;
        Skidline.Game.Vehicle.VehicleController? controller;

        protected override void Update()
        {
            if (car == null)
            {
                car = World.FindWithTag("Player")?.Transform;
                controller = car?.GameObject.GetComponent<Skidline.Game.Vehicle.VehicleController>();
                if (car == null || controller == null) return;
            }
            var centre = Centre;
            var p = car.Position - centre;
            float angle = MathF.Atan2(p.X, p.Z) + Lead;
            var aim = centre + new Vector3(MathF.Sin(angle), 0, MathF.Cos(angle)) * Radius;
            var to = car.InverseTransformPoint(aim);
            float bearing = MathF.Atan2(to.X, to.Z);
            Input.SetAxis("Horizontal", Math.Clamp(bearing * 2f, -1f, 1f));
            Input.SetAxis("Vertical", Math.Clamp((CruiseSpeed - controller!.carSpeed) * 0.1f, 0f, 0.6f));
        }
    }

    public static void Frames(World world, int count)
    {
        for (int i = 0; i < count; i++)
        {
            world.Tick(FrameSeconds);
            world.EndFrame();
        }
    }
}

sealed class LevelSimBench : IBenchScenario
{
    public string Name => "level-sim";
    public string Description => "simulated seconds per wall second of the airfield with one car lapping, headless";

    public IEnumerable<BenchFigure> Run()
    {
        var world = LevelDrive.Lapping();
        const int frames = 1800;
        double seconds = Measure.MedianSecondsPer(5, frames, n => LevelDrive.Frames(world, n));
        yield return new BenchFigure(Name, LevelDrive.FrameSeconds / seconds, "sim s / wall s");
        yield return new BenchFigure("level-frame", seconds * 1e6, "µs per frame");
    }
}

sealed class LevelAllocBench : IBenchScenario
{
    public string Name => "level-alloc";
    public string Description => "managed bytes allocated per frame of steady driving on the airfield";

    public IEnumerable<BenchFigure> Run()
    {
        var world = LevelDrive.Lapping();
        yield return new BenchFigure(Name, Measure.AllocatedBytesPer(1200, n => LevelDrive.Frames(world, n)), "bytes per frame");
    }
}

class LevelLoadBench : IBenchScenario
{
    protected virtual string Scene => AirfieldScene.Name;
    public virtual string Name => "level-load";
    public virtual string Description => "seconds from loading the airfield to its first frame, in a fresh world";

    public IEnumerable<BenchFigure> Run()
    {
        var samples = new double[5];
        for (int r = 0; r < samples.Length; r++)
        {
            var world = new World(new Log { EchoToConsole = false }, randomSeed: 1);
            world.Services.Set(PreferenceStore.InMemory(world.Log));
            SceneCatalog.RegisterAll(world);
            long start = Stopwatch.GetTimestamp();
            Loading.LoadScene(world, Scene);
            while (world.Scenes.ActiveScene.Name != Scene) LevelDrive.Frames(world, 1);
            LevelDrive.Frames(world, 1);
            samples[r] = Stopwatch.GetElapsedTime(start).TotalSeconds;
        }
        // The first load also makes what the level shares between its builds (ground textures, hills, trees).
        double first = samples[0];
        Array.Sort(samples);
        yield return new BenchFigure(Name, samples[samples.Length / 2], "s");
        yield return new BenchFigure(Name + "-first", first, "s");
    }
}

sealed class HarbourLoadBench : LevelLoadBench
{
    protected override string Scene => HarbourScene.Name;
    public override string Name => "level-load-Harbour";
    public override string Description => "seconds from loading the harbour town to its first frame, in a fresh world";
}
