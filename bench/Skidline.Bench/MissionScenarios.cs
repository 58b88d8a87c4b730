using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Physics;
using Skidline.Engine.Services;
using Skidline.Game.Content.Missions;
using Skidline.Game.Content.Vehicles;
using Skidline.Game.Level;
using Skidline.Game.Missions;

namespace Skidline.Bench;

/// <summary>
/// The airfield's missions with the longest one running: the car's trigger probe is carried
/// along the GRAND TOUR at 25 m/s through its twelve gates, and each finish starts the run
/// again, so the frames include passes, the tint changes, the timer's text and the success
/// panel. Time and managed bytes per frame of the world's tick (mission manager, its panels and
/// the trigger checks); no level around it.
/// </summary>
sealed class MissionFrameScenario : IBenchScenario
{
    const float Frame = 1f / 60f;
    const float Speed = 25f;

    public string Name => "mission-frame";
    public string Description => "µs and bytes per frame of the mission manager with the airfield's 12-gate run being driven";
    public IReadOnlyList<string> OtherFigures => ["mission-alloc"];

    World world = null!;
    MissionManager missions = null!;
    Rigidbody car = null!;
    MissionCourse course = null!;
    int leg;
    float along;
    int laps;

    public IEnumerable<BenchFigure> Run()
    {
        world = new World(new Log { EchoToConsole = false }, randomSeed: 1);
        var player = world.CreateObject("Vehicle");
        player.Tag = MainManager.PlayerTag;
        car = player.AddComponent<Rigidbody>(r => { r.isKinematic = true; r.useGravity = false; });
        world.CreateObject("CenterofMass", player.Transform).Tag = VehiclePaths.CenterOfMassTag;
        world.CreateObject(CollisionDetection.ProbeName, player.Transform).AddComponent<BoxCollider>(c =>
        {
            c.isTrigger = true;
            c.center = new Vector3(0f, 0.7f, 0f);
            c.size = new Vector3(1.8f, 1.4f, 4.3f);
        });
        var table = AirfieldMissions.Table;
        missions = MissionContent.Build(world, table);
        int last = table.Courses.Length - 1;
        course = table.Courses[last];
        world.Tick(Frame);
        missions.SelectMission(last);
        Restart();

        // A few laps first, so every gate's material, every list and every timer text exists.
        while (laps < 3) Frames(600);
        double seconds = Measure.MedianSecondsPer(runs: 7, iterations: 2000, Frames);
        double bytes = Measure.AllocatedBytesPer(6000, Frames);
        if (laps < 6) throw new InvalidOperationException($"the probe finished only {laps} laps; the run is not being driven");
        yield return new BenchFigure("mission-frame", seconds * 1e6, "µs");
        yield return new BenchFigure("mission-alloc", bytes, "bytes");
    }

    void Restart()
    {
        missions.CompleteMission();
        missions.StartMission();
        leg = 0;
        along = 0f;
    }

    void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            if (missions.missionCompleted) { laps++; Restart(); }
            Drive(Speed * Frame);
            world.Tick(Frame);
            world.EndFrame();
        }
    }

    /// <summary>Carries the car along the straight legs from the start through the gates.</summary>
    void Drive(float metres)
    {
        var from = leg == 0 ? course.Start : course.Gates[leg - 1];
        var to = course.Gates[Math.Min(leg, course.Gates.Length - 1)];
        var way = to - from;
        float length = way.Length();
        along += metres;
        if (along >= length && leg < course.Gates.Length - 1) { along -= length; leg++; Drive(0f); return; }
        car.Position = from + way * MathF.Min(1f, along / MathF.Max(length, 1e-3f)) + new Vector3(0f, 0.5f, 0f);
    }
}
