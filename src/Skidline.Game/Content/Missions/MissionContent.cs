using System.Globalization;
using System.Numerics;
using Skidline.Engine.Audio;
using Skidline.Engine.Core;
using Skidline.Engine.Physics;
using Skidline.Engine.Rendering;
using Skidline.Game.Content.Sounds;
using Skidline.Game.Missions;
using Skidline.Game.Traffic;

namespace Skidline.Game.Content.Missions;

/// <summary>
/// Puts a level's missions into its scene: the <see cref="MissionManager"/> on the object tagged
/// "MissionManager", the glowing selection pad with its box, the guidance arrow, each mission's
/// start pose and its gates (inactive until the mission runs), the two chimes and the panels.
/// </summary>
public static class MissionContent
{
    public const string ManagerName = "Mission Manager";
    public const string BoxName = "Mission Selection Box";
    public const string ArrowName = "Mission Arrow";
    /// <summary>Half the height and half the depth of the box the car drives into, in metres.</summary>
    const float BoxHalfHeight = 2f;
    /// <summary>How deep a gate's trigger is along the way through it, in metres.</summary>
    const float GateDepth = 1.5f;
    /// <summary>Start poses stand this high, as the level's start marker does, so the car settles onto its wheels.</summary>
    const float StartLift = 0.6f;

    public static MissionManager Build(World world, MissionTable table)
    {
        var managerObject = world.CreateObject(ManagerName);
        managerObject.Tag = MissionManager.MissionManagerTag;
        var manager = managerObject.AddComponent<MissionManager>(m =>
        {
            m.lockKey = table.LockKey;
            m.spawnArea = table.SpawnArea;
        });
        var root = managerObject.Transform;

        var pass = Chime(world, root, "Checkpoint Sound", SynthClips.CheckpointChime);
        var finish = Chime(world, root, "Finish Sound", SynthClips.Purchase);

        var panel = MissionPanels.Build(world, table, manager);
        manager.boxCollision = SelectionBox(world, root, table.Pad, panel, manager);
        manager.arrow = Arrow(world, root);

        var gateMaterial = MissionMeshes.GateMaterial();
        int count = Math.Min(table.Courses.Length, MissionManager.MaxMissions);
        for (int i = 0; i < count; i++)
        {
            var course = table.Courses[i];
            string index = i.ToString(CultureInfo.InvariantCulture);
            var start = world.CreateObject("Mission Start " + index, root);
            start.Transform.Position = course.Start + new Vector3(0f, StartLift, 0f);
            start.Transform.Rotation = Rot.Euler(0f, course.StartYaw, 0f);
            manager.positions.Add(start);

            var content = world.CreateObject("Mission " + index, root);
            manager.missions.Add(content);
            var gates = CheckpointList(manager, i);
            var mesh = MissionMeshes.Gate(course.GateWidth);
            for (int g = 0; g < course.Gates.Length; g++)
                gates.Add(Gate(world, content.Transform, course, g, mesh, gateMaterial, manager, value: i + 1, pass, finish));
            content.SetActive(false);
        }
        return manager;
    }

    /// <summary>
    /// Gate <paramref name="g"/> of a course, named with its place in the list so that passing it
    /// makes the next one current; the last one is the finish and stores <paramref name="value"/>.
    /// </summary>
    static GameObject Gate(World world, Transform parent, MissionCourse course, int g, Mesh mesh, Material material,
        MissionManager manager, int value, AudioSource pass, AudioSource finish)
    {
        var gate = world.CreateObject("Checkpoint " + g.ToString(CultureInfo.InvariantCulture), parent);
        // Traffic that watches the road ahead drives through checkpoints.
        gate.Tag = IntelligenceCarController.PassTag;
        gate.Transform.Position = course.Gates[g];
        gate.Transform.Rotation = Rot.Euler(0f, course.GateYaw(g), 0f);
        gate.AddComponent<MeshRenderer>(r => { r.mesh = mesh; r.SharedMaterial = material; r.castShadows = false; r.receiveShadows = false; });
        // Each gate wears its own copy of the surface, so its tint is its own.
        gate.GetComponent<MeshRenderer>()!.Material.SetColor(MissionManager.TintProperty, MissionManager.WaitingTint);
        gate.AddComponent<BoxCollider>(c =>
        {
            c.isTrigger = true;
            c.center = new Vector3(0f, MissionMeshes.GateHeight / 2f, 0f);
            c.size = new Vector3(course.GateWidth, MissionMeshes.GateHeight, GateDepth);
        });
        gate.AddComponent<CollisionDetection>(d =>
        {
            d.audioSources.Add(pass);
            d.audioSources.Add(finish);
            d.value = value;
            d.missionManager = manager;
            d.missionCompleted = g == course.Gates.Length - 1;
        });
        gate.SetActive(false);
        return gate;
    }

    static GameObject SelectionBox(World world, Transform parent, Vector3 pad, GameObject panel, MissionManager manager)
    {
        var box = world.CreateObject(BoxName, parent);
        box.Transform.Position = pad + new Vector3(0f, BoxHalfHeight, 0f);
        float side = MissionMeshes.PadRadius * 1.6f;
        box.AddComponent<BoxCollider>(c => { c.isTrigger = true; c.size = new Vector3(side, BoxHalfHeight * 2f, side); });
        box.AddComponent<EnterMissions>(e => { e.Paneling = panel; e.missionManager = manager; });
        var look = world.CreateObject("Pad", box.Transform);
        look.Transform.LocalPosition = new Vector3(0f, -BoxHalfHeight, 0f);
        var mesh = MissionMeshes.Pad();
        look.AddComponent<MeshRenderer>(r => { r.mesh = mesh; r.SharedMaterial = MissionMeshes.PadMaterial(); r.castShadows = false; });
        return box;
    }

    static GameObject Arrow(World world, Transform parent)
    {
        var arrow = world.CreateObject(ArrowName, parent);
        var mesh = MissionMeshes.Arrow();
        arrow.AddComponent<MeshRenderer>(r => { r.mesh = mesh; r.SharedMaterial = MissionMeshes.ArrowMaterial(); r.castShadows = false; });
        arrow.SetActive(false);
        return arrow;
    }

    static AudioSource Chime(World world, Transform parent, string name, string clip) =>
        world.CreateObject(name, parent).AddComponent<AudioSource>(s => { s.clip = SynthClips.Get(clip); s.volume = 0.8f; });

    static List<GameObject> CheckpointList(MissionManager m, int mission) => mission switch
    {
        0 => m.collision0, 1 => m.collision1, 2 => m.collision2, 3 => m.collision3,
        4 => m.collision4, 5 => m.collision5, 6 => m.collision6, 7 => m.collision7,
        8 => m.collision8, 9 => m.collision9, 10 => m.collision10, _ => m.collision11,
    };
}
