using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Rendering;
using Skidline.Game.Character;

namespace Skidline.Game.Content.Characters;

/// <summary>
/// The driver in a car template: the first roster look sitting in the seat, hands on the wheel's
/// rim at ten to two (the left one lower, at twenty past eight, in the seat view so it keeps out of
/// the picture), head turned by a look point ahead that slides with the steering.
/// </summary>
public static class DriverFigure
{
    public const string ObjectName = "Driver";
    public const string CharacterTag = "Character";
    /// <summary>Where the look point sits ahead of the hips, metres.</summary>
    static readonly Vector3 LookAhead = new(0f, 0.72f, 1.2f);
    const float SeatForward = 0.2f;

    /// <summary>
    /// Whether the stored driver setting shows the figure (on for a fresh install); levels start
    /// with it until their settings panel takes over.
    /// </summary>
    public static bool SettingOn(World world)
    {
        var store = Engine.Storage.PreferenceStoreWorldExtensions.Prefs(world);
        return !store.HasKey(State.PreferenceKeys.Interactions) || store.GetInt(State.PreferenceKeys.Interactions) == 1;
    }

    /// <summary>
    /// Seats the driver with its hips at <paramref name="seat"/> (in <paramref name="car"/>'s frame),
    /// its hands on <paramref name="steeringWheel"/>, and returns the object tagged "Character".
    /// </summary>
    public static GameObject Build(World world, GameObject car, Vector3 seat, Transform steeringWheel)
    {
        var driver = world.CreateObject(ObjectName, car.Transform);
        driver.Transform.LocalPosition = seat;
        driver.Tag = CharacterTag;
        var figure = HumanFigure.Build(world, driver.Transform, FigureLook.Driver, coarse: true);
        // A little forward of the seat's middle, at the front of the cushion, so the hands reach the rim.
        figure.Root.Transform.LocalPosition = new Vector3(0f, -FigureBones.HipHeight, SeatForward);
        // The nose goes with the glasses: in the seat view the eye sits just behind it.
        figure.Skeleton[Engine.Animation.HumanBone.Head]!.Find("Nose")?.SetParent(figure.GlassesOnEyes.Transform, true);
        figure.Player.Play(FigureClips.Sit);
        // Under the roof the driver sits in the shell's shadow: the figure's own would fall on
        // nothing that shows. Its parts draw as one batch, whose renderer takes this setting.
        var batch = figure.Root.GetComponent<MeshRenderer>() ?? figure.Root.AddComponent<MeshRenderer>();
        batch.castShadows = false;

        float rim = RimRadius(steeringWheel);
        var leftOut = Grip(world, steeringWheel, "Left Hand Goal", rim, 160f);
        var right = Grip(world, steeringWheel, "Right Hand Goal", rim, 20f);
        var leftIn = Grip(world, steeringWheel, "Left Hand Goal Interior", rim, 215f);
        var look = world.CreateObject("Look Target", driver.Transform);
        look.Transform.LocalPosition = LookAhead;

        var interiorJacket = figure.JacketMaterial.Clone();
        interiorJacket.Name = "Driver Jacket Interior";
        // Seen from a hand's breadth away the jacket reads better matt and a shade darker.
        interiorJacket.Glossiness = 0.05f;
        var c = figure.JacketMaterial.Color;
        interiorJacket.Color = new Color(c.r * 0.8f, c.g * 0.8f, c.b * 0.8f);

        figure.Root.AddComponent<IKInteractionControlling>(k =>
        {
            k.Animator = figure.Animator;
            k.skinMesh = figure.Skin;
            k.materials.Add(figure.JacketMaterial);
            k.materials.Add(interiorJacket);
            k.IKLooking.Add(leftOut);
            k.IKLooking.Add(right);
            k.IKLooking.Add(look.Transform);
            k.IKLooking.Add(leftIn);
            k.glasses.Add(figure.GlassesOnEyes);
            k.glasses.Add(figure.GlassesOnHead);
        });
        return driver;
    }

    /// <summary>A grip on the rim at <paramref name="clock"/> degrees from 3 o'clock, counter-clockwise seen from the seat.</summary>
    static Transform Grip(World world, Transform wheel, string name, float rim, float clock)
    {
        var go = world.CreateObject(name, wheel);
        float a = clock * Mathf.Deg2Rad;
        // The rim lies in the wheel's x–y plane; the hand sits just behind it, on the driver's side.
        go.Transform.LocalPosition = new Vector3(MathF.Cos(a) * rim, MathF.Sin(a) * rim, -0.02f);
        // The palm faces the rim and the fingers (the hand's −y) point in across it towards the hub.
        var outward = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
        go.Transform.LocalRotation = Rot.LookRotation(Vector3.UnitZ, outward);
        return go.Transform;
    }

    static float RimRadius(Transform wheel)
    {
        var r = wheel.GetComponent<MeshRenderer>();
        if (r?.mesh == null) return 0.18f;
        var e = r.mesh.Bounds.extents;
        // The rim's centre line runs a grip's half-thickness inside the outer edge.
        return MathF.Max(0.1f, MathF.Max(e.X, e.Y) - 0.015f);
    }
}
