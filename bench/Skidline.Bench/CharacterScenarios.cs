using System.Numerics;
using Skidline.Engine.Audio;
using Skidline.Engine.Core;
using Skidline.Engine.Physics;
using Skidline.Engine.Rendering;
using Skidline.Engine.Services;
using Skidline.Game.Content.Characters;
using Skidline.Game.Level;
using Skidline.Game.Vehicle;

namespace Skidline.Bench;

/// <summary>
/// The on-foot work of a frame: the third-person walker walking circles on flat ground (capsule,
/// gait, clips) and, in a parked car, the driver figure sitting with its hands on a turning wheel
/// and its head following the steering (clip, IK and look-at).
/// </summary>
static class CharacterYard
{
    public const float FrameSeconds = 1f / 60f;

    public static World Walking()
    {
        var world = new World(new Log { EchoToConsole = false }, randomSeed: 1);
        var ground = world.CreateObject("Ground");
        ground.AddComponent<BoxCollider>(c => { c.size = new Vector3(400f, 1f, 400f); c.center = new Vector3(0f, -0.5f, 0f); });
        var managerObject = world.CreateObject("Manager");
        managerObject.Tag = MainManager.ManagerTag;
        var manager = managerObject.AddComponent<MainManager>(m => { m.vehicleSpawn = false; m.mobileController = false; m.characterInVehicle = true; });
        var roster = OnFootRig.Build(world, manager, new Color(0.5f, 0.6f, 0.8f));
        roster.changeCharacter = false;
        roster.character1!.Transform.Position = new Vector3(0f, OnFootRig.CapsuleHeight * 0.5f + 0.02f, 0f);
        manager.isCharacterController = true;
        manager.character!.SetActive(true);

        var car = world.CreateObject("Parked Car");
        car.Transform.Position = new Vector3(60f, 0.5f, 60f);
        var controller = car.AddComponent<VehicleController>();
        controller.Enabled = false;
        var column = world.CreateObject("Steering Column", car.Transform);
        column.Transform.LocalPosition = new Vector3(-0.33f, 0.85f, 0.32f);
        column.Transform.LocalRotation = Rot.Euler(20f, 0f, 0f);
        var wheel = world.CreateObject("SteeringWheel", column.Transform);
        var rim = new Mesh("rim") { Vertices = new[] { new Vector3(-0.2f, -0.2f, 0f), new Vector3(0.2f, 0.2f, 0.02f) } };
        rim.RecalculateBounds();
        wheel.AddComponent<MeshRenderer>(r => r.mesh = rim);
        DriverFigure.Build(world, car, new Vector3(-0.33f, 0.37f, -0.25f), wheel.Transform);
        world.CreateObject("Walker Pilot").AddComponent<Pilot>(p => { p.car = controller; p.wheel = wheel.Transform; });
        // Warm up: every clip played, every fade and pool grown once.
        Frames(world, 600);
        return world;
    }

    /// <summary>Walks the stick round a slow circle (with a run now and then) and saws the car's wheel left and right.</summary>
    sealed class Pilot : Component
    {
        public VehicleController? car;
        public Transform? wheel;
        protected override void Update()
        {
            float t = Time.Time;
            Input.SetAxis("Horizontal", MathF.Sin(t * 0.5f));
            Input.SetAxis("Vertical", MathF.Cos(t * 0.5f));
            float steer = MathF.Sin(t * 0.8f);
            car!.steerInput = steer;
            wheel!.LocalRotation = Rot.Euler(0f, 0f, -70f * steer);
        }
    }

    // The footsteps play through the mixer as in a headless run, so their voices end on time.
    static readonly Mixer silent = new();

    public static void Frames(World world, int count)
    {
        for (int i = 0; i < count; i++)
        {
            world.Tick(FrameSeconds);
            silent.Advance(world, FrameSeconds);
            world.EndFrame();
        }
    }
}

sealed class CharacterFrameBench : IBenchScenario
{
    public string Name => "character-frame";
    public string Description => "median microseconds per frame with the third-person walker walking and the driver figure's IK in a car";

    public IEnumerable<BenchFigure> Run()
    {
        var world = CharacterYard.Walking();
        double seconds = Measure.MedianSecondsPer(9, 600, n => CharacterYard.Frames(world, n));
        yield return new BenchFigure(Name, seconds * 1e6, "us per frame");
    }
}

sealed class CharacterAllocBench : IBenchScenario
{
    public string Name => "character-alloc";
    public string Description => "managed bytes allocated per frame with the third-person walker walking and the driver figure's IK in a car";

    public IEnumerable<BenchFigure> Run()
    {
        var world = CharacterYard.Walking();
        yield return new BenchFigure(Name, Measure.AllocatedBytesPer(3000, n => CharacterYard.Frames(world, n)), "bytes per frame");
    }
}
