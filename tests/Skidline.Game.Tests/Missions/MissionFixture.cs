/*
 * Builds the world that the mission tests share and gives them the moves to drive it. The
 * constructor wires everything by hand, lets the test adjust the manager through configure, and
 * then runs one frame of zero length. After that a test calls Start to select and begin a mission,
 * Frame or Seconds to let time pass, and Touch to carry the probe through a gate. Warnings and
 * Stored expose what the code logged and saved.
 */
using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Physics;
using Skidline.Engine.Rendering;
using Skidline.Engine.Services;
using Skidline.Engine.Storage;
using Skidline.Engine.UI;
using Skidline.Game.Content.Vehicles;
using Skidline.Game.Level;
using Skidline.Game.Missions;
using Skidline.Game.Tests.Level;

namespace Skidline.Game.Tests.Missions;

/// <summary>
/// A bare mission set-up: a level manager (for the pause and on-foot flags), a player body with
/// its centre-of-mass marker, and a <see cref="MissionManager"/> with five lock icons, the two
/// result panels and a few gates (four unless asked) for each of three missions, each
/// gate a tinted, triggering <see cref="CollisionDetection"/>. A kinematic probe stands ready to
/// be moved into a gate.
/// </summary>
sealed class MissionFixture
{
    public const float Step = LevelFixture.Step;
    /// <summary>
    /// A key of its own for the saved progress, which tests write to directly and Stored reads
    /// back.
    /// </summary>
    public const string LockKey = "TestMissionLock";

    public readonly LevelFixture Level;
    public World World => Level.World;
    public MainManager Main => Level.Manager;
    public readonly MissionManager Missions;
    public readonly Rigidbody Player;
    public readonly Transform Center;
    public readonly List<string> Warnings = new();
    public readonly GameObject Box, Panel;
    /// <summary>
    /// Made on the first Touch and kept for later ones, until a test asks for another name.
    /// </summary>
    Rigidbody? probe;

    public MissionFixture(int gatesPerMission = 4, bool turkish = false, Action<MissionManager>? configure = null)
    {
        // Language 1 selects Turkish, and without the entry the texts are English.
        Level = new LevelFixture(start: false, prepare: w => { if (turkish) w.Prefs().SetInt("Language", 1); });
        // Subscribed before the mission objects are created, so warnings from their set-up are
        // collected too.
        World.Log.MessageLogged += (level, text, _) => { if (level == LogLevel.Warning) Warnings.Add(text); };

        var car = World.CreateObject("Vehicle");
        car.Tag = MainManager.PlayerTag;
        car.AddComponent<BoxCollider>(c => c.size = new Vector3(1.8f, 1.2f, 4f));
        // With gravity off the body stays at the position a test or the manager gives it, so
        // positions can be compared exactly.
        Player = car.AddComponent<Rigidbody>(r => { r.mass = 1200f; r.useGravity = false; });
        var com = World.CreateObject("CenterofMass", car.Transform);
        com.Tag = VehiclePaths.CenterOfMassTag;
        com.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        Center = com.Transform;

        var managerObject = World.CreateObject("Mission Manager");
        managerObject.Tag = MissionManager.MissionManagerTag;
        Missions = managerObject.AddComponent<MissionManager>(m => m.lockKey = LockKey);
        var m = Missions;
        for (int i = 0; i < 5; i++) m.locks.Add(World.CreateObject("Lock " + i));
        // The order matters: index 0 is the success panel and index 1 the time-up panel.
        m.results.Add(World.CreateObject("Success"));
        m.results.Add(World.CreateObject("Time Up"));
        foreach (var r in m.results) r.SetActive(false);
        Panel = World.CreateObject("Selection Panel");
        Panel.SetActive(false);
        // OnDuty reports true while something in this list is showing, so the selection panel and
        // both results go in.
        m.objectsOnDuty.Add(Panel);
        m.objectsOnDuty.AddRange(m.results);
        m.arrow = World.CreateObject("Arrow");
        m.arrow.SetActive(false);
        Box = World.CreateObject("Box");
        Box.SetActive(false);
        m.boxCollision = Box;
        var timer = World.CreateObject("Timer");
        timer.AddComponent<RectTransform>();
        m.timeText = timer.AddComponent<Label>();
        m.spawnArea = new Vector3(5f, 0.6f, -8f);
        // One list per mission, in mission order, so that the index passed to SelectMission also
        // picks the gates, start and content.
        var lists = new[] { m.collision0, m.collision1, m.collision2 };
        for (int mission = 0; mission < lists.Length; mission++)
        {
            var start = World.CreateObject("Start " + mission);
            start.Transform.Position = new Vector3(mission * 100f, 0.6f, 0f);
            m.positions.Add(start);
            var content = World.CreateObject("Mission " + mission);
            m.missions.Add(content);
            for (int g = 0; g < gatesPerMission; g++)
                lists[mission].Add(Gate(content.Transform, mission, g, finish: g == gatesPerMission - 1));
            content.SetActive(false);
        }
        // Runs once all lists are filled but before the first frame, so a test can change a start
        // pose or a flag before the manager has run.
        configure?.Invoke(m);
        // A frame of zero seconds lets the components start up without using any mission time.
        Frame(0f);
    }

    GameObject Gate(Transform parent, int mission, int g, bool finish)
    {
        // The number in the name has a job: CollisionDetection reads it to work out the next
        // checkpoint, so "Checkpoint 2" leads to 3.
        var gate = World.CreateObject("Checkpoint " + g, parent);
        gate.Transform.Position = GatePosition(mission, g);
        // Each gate gets a material of its own, because the manager gives the current gate and the
        // next one different tints.
        gate.AddComponent<MeshRenderer>(r => r.SharedMaterial = new Material("gate"));
        // Raising the centre by 2 makes the 4 m high box stand on the ground, where the probe
        // passes through it.
        gate.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.center = new Vector3(0f, 2f, 0f); c.size = new Vector3(10f, 4f, 1.5f); });
        // Only the last gate is a finish, and the value it offers for the stored progress is the
        // mission index plus one.
        gate.AddComponent<CollisionDetection>(d => { d.missionManager = Missions; d.value = mission + 1; d.missionCompleted = finish; });
        return gate;
    }

    /// <summary>
    /// Missions lie 100 m apart in x and gates 30 m apart in z, far more than the size of a gate or
    /// the probe, so one touch can't reach two gates. Gate 2 of mission 1 is at (100, 0, 90).
    /// </summary>
    public static Vector3 GatePosition(int mission, int g) => new(mission * 100f, 0f, 30f + g * 30f);

    public List<GameObject> Gates(int mission) => Missions.collisions[mission];

    public void Frame(float seconds)
    {
        World.Tick(seconds);
        World.EndFrame();
    }

    public void Seconds(float seconds)
    {
        // The small slack keeps rounding in the summed steps from adding one extra frame at the
        // end.
        for (float t = 0; t < seconds - 1e-4f; t += Step) Frame(Step);
    }

    /// <summary>
    /// Selecting comes first because StartMission begins the selected mission. The frame afterwards
    /// lets the manager set up the gates before a test touches one.
    /// </summary>
    public void Start(int mission)
    {
        Missions.SelectMission(mission);
        Missions.StartMission();
        Frame(Step);
    }

    /// <summary>Puts a kinematic trigger named <paramref name="name"/> in the middle of gate g of a mission for a few steps.</summary>
    public void Touch(int mission, int g, string name = CollisionDetection.ProbeName)
    {
        // The name sits on the child that holds the collider, so that is where it is compared. A
        // different name means building a new probe.
        if (probe == null || probe.IsDestroyed || probe.GetComponentInChildren<BoxCollider>()!.Name != name)
        {
            // The old body has to go, or two probes would be in the world at once.
            if (probe != null) World.Destroy(probe.GameObject);
            var body = World.CreateObject("Probe Body");
            // Starts far behind every gate, so creating the probe does not count as a touch.
            body.Transform.Position = new Vector3(0f, 0f, -500f);
            probe = body.AddComponent<Rigidbody>(r => { r.isKinematic = true; r.useGravity = false; });
            World.CreateObject(name, body.Transform).AddComponent<BoxCollider>(c => { c.isTrigger = true; c.center = new Vector3(0f, 0.7f, 0f); c.size = new Vector3(1.8f, 1.4f, 4f); });
            Frame(Step);
        }
        probe.Position = GatePosition(mission, g);
        // Two frames inside the gate give the physics time to report the contact before the probe
        // leaves.
        Frame(Step);
        Frame(Step);
        // Parking the probe and running a frame ends the contact, so touching the same gate again
        // counts as a new entry.
        probe.Position = new Vector3(0f, 0f, -500f);
        Frame(Step);
    }

    /// <summary>
    /// Reads the saved value itself, not the manager's lockValue, which is its own copy.
    /// </summary>
    public int Stored => World.Prefs().GetInt(LockKey);
}
