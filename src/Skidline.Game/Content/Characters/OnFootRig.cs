using System.Numerics;
using Skidline.Engine.Audio;
using Skidline.Engine.Core;
using Skidline.Engine.Physics;
using Skidline.Engine.Rendering;
using Skidline.Game.Cameras;
using Skidline.Game.Character;
using Skidline.Game.Content.Sounds;
using Skidline.Game.Level;

namespace Skidline.Game.Content.Characters;

/// <summary>
/// The level's walkers: the first-person walker (slot 0, the driver's look, with its eye camera),
/// the third-person walker (slot 1, the mechanic's look) with its orbiting camera, and the roster
/// that shows one of them. All of it under one root, hidden while the player drives.
/// </summary>
public static class OnFootRig
{
    public const string RootName = "On Foot";
    public const string FirstPersonName = "First Person Walker";
    public const string ThirdPersonName = "Third Person Walker";
    public const string CameraName = "Character Camera";
    /// <summary>The walkers' capsules: their objects sit at the capsule's centre, this far above the soles.</summary>
    public const float CapsuleHeight = 1.8f, CapsuleRadius = 0.3f;
    const float EyeAboveCentre = 0.8f;
    const float OnFootCameraDepth = 10f;

    public static CharactersController Build(World world, MainManager manager, Color sky)
    {
        var root = world.CreateObject(RootName);
        var first = FirstPerson(world, root.Transform, manager, sky);
        var camera = world.CreateObject(CameraName, root.Transform);
        camera.AddComponent<Camera>(c => { c.fieldOfView = 55f; c.nearClipPlane = 0.1f; c.farClipPlane = 1600f; c.depth = OnFootCameraDepth; c.backgroundColor = sky; });
        var follow = camera.AddComponent<CharacterCamera>(c =>
        {
            c.mainManager = manager;
            // The walker's object is its capsule's centre: half a metre above it, at the chest, keeps the figure in the middle of the picture.
            c.targetHeight = 0.5f;
            c.altitude = 14f;
            c.distance = 5.5f;
            c.minDistance = 2.5f;
            c.maxDistance = 12f;
        });
        var third = ThirdPerson(world, root.Transform, manager, follow);
        follow.target = third.Transform;

        var roster = root.AddComponent<CharactersController>(r =>
        {
            r.character0 = first;
            r.character1 = third;
            r.mainCamera = camera;
        });
        root.SetActive(false);
        manager.character = root;
        manager.charactersController = roster;
        return roster;
    }

    /// <summary>Both walkers carry it, so a script can dump where they are.</summary>
    public const string WalkerTag = "Walker";

    static GameObject Walker(World world, Transform parent, string name)
    {
        var go = world.CreateObject(name, parent);
        go.Tag = WalkerTag;
        go.Layer = CharacterControls.WalkerLayer;
        go.AddComponent<CharacterController>(c => { c.height = CapsuleHeight; c.radius = CapsuleRadius; c.stepOffset = 0.3f; });
        return go;
    }

    static GameObject FirstPerson(World world, Transform parent, MainManager manager, Color sky)
    {
        var go = Walker(world, parent, FirstPersonName);
        var figure = HumanFigure.Build(world, go.Transform, FigureLook.Driver);
        figure.Root.Transform.LocalPosition = new Vector3(0f, -CapsuleHeight * 0.5f, 0f);
        // The eye camera sits inside the head: the head is not drawn, so nothing of it hangs in the view
        // when the figure leans into a run.
        var head = figure.Skeleton[Engine.Animation.HumanBone.Head]!;
        foreach (var part in head.GameObject.GetComponentsInChildren<MeshRenderer>(true)) part.Enabled = false;
        var eye = world.CreateObject("Eye Camera", go.Transform);
        eye.Transform.LocalPosition = new Vector3(0f, EyeAboveCentre, 0.07f);
        eye.AddComponent<Camera>(c => { c.fieldOfView = 65f; c.nearClipPlane = 0.08f; c.farClipPlane = 1600f; c.depth = OnFootCameraDepth; c.backgroundColor = sky; });
        var source = go.AddComponent<AudioSource>(a => { a.playOnAwake = false; a.volume = 0.6f; });
        var controls = go.AddComponent<CharacterControls>(c =>
        {
            c.mainManager = manager;
            c.m_MouseLook.mainManager = manager;
            c.m_MouseLook.XSensitivity = 1.6f;
            c.m_MouseLook.YSensitivity = 1.6f;
            c.m_MouseLook.MinimumX = -80f;
            c.m_MouseLook.MaximumX = 80f;
            // A gentle bob: a few centimetres, two bobs to a stride.
            c.m_HeadBob.HorizontalBobRange = 0.04f;
            c.m_HeadBob.VerticalBobRange = 0.05f;
            c.m_HeadBob.VerticaltoHorizontalRatio = 2f;
            c.m_StepInterval = 4f;
            c.m_Camera = eye.Transform;
            c.m_AudioSource = source;
            Footsteps(c.m_FootstepSounds);
            c.m_JumpSound = SynthClips.Get(SynthClips.Jump);
            c.m_LandSound = SynthClips.Get(SynthClips.Land);
            c.groundFootsteps = GroundFootsteps.Synthesised();
            // Enough to shove a 3 kg cone along the tarmac against its friction.
            c.pushPower = 0.5f;
        });
        figure.Root.AddComponent<WalkerFigure>(w => { w.walker = controls; w.player = figure.Player; });
        return go;
    }

    static GameObject ThirdPerson(World world, Transform parent, MainManager manager, CharacterCamera camera)
    {
        var go = Walker(world, parent, ThirdPersonName);
        var figure = HumanFigure.Build(world, go.Transform, FigureLook.Mechanic);
        figure.Root.Transform.LocalPosition = new Vector3(0f, -CapsuleHeight * 0.5f, 0f);
        go.AddComponent<ThirdPersonShooter>(t =>
        {
            t.mainManager = manager;
            t.MyCamera = camera;
            Footsteps(t.m_FootstepSounds);
            t.m_JumpSound = SynthClips.Get(SynthClips.Jump);
            t.m_LandSound = SynthClips.Get(SynthClips.Land);
            t.groundFootsteps = GroundFootsteps.Synthesised();
        });
        return go;
    }

    static void Footsteps(List<AudioClip> into)
    {
        into.Add(SynthClips.Get(SynthClips.Footstep1));
        into.Add(SynthClips.Get(SynthClips.Footstep2));
        into.Add(SynthClips.Get(SynthClips.Footstep3));
        into.Add(SynthClips.Get(SynthClips.Footstep4));
    }
}
