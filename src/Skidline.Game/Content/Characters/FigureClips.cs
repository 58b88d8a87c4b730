using System.Numerics;
using Skidline.Engine.Animation;
using static Skidline.Game.Content.Characters.FigureBones;

namespace Skidline.Game.Content.Characters;

/// <summary>
/// The figure's clips, keyed by hand: breathing idle, walk, run, the jump pose (take-off crouch to
/// the tuck at the apex), crouch and the driver's seat. Angles in degrees; a negative pitch swings
/// a limb forward, a positive one bends a knee back.
/// </summary>
public static class FigureClips
{
    public const string Idle = "idle", Walk = "walk", Run = "run", Jump = "jump", Crouch = "crouch", Sit = "sit";

    static readonly Lazy<AnimationClip[]> all = new(() => new[] { MakeIdle(), MakeWalk(), MakeRun(), MakeJump(), MakeCrouch(), MakeSit() });

    /// <summary>Every clip, built once and shared by all figures.</summary>
    public static IReadOnlyList<AnimationClip> All => all.Value;

    public static void AddAll(Engine.Animation.Animation player)
    {
        foreach (var c in All) player.AddClip(c);
    }

    static Vector3 X(float degrees) => new(degrees, 0f, 0f);
    static Vector3 E(float x, float y, float z) => new(x, y, z);

    static AnimationClip MakeIdle()
    {
        // One breath every three seconds: the chest rises and opens, the arms ease out.
        return new AnimationClip(Idle, 3f, WrapMode.Loop)
            .Rotate(Chest, (0f, X(0f)), (1.4f, X(-2.5f)), (3f, X(0f)))
            .Offset(Chest, (0f, Vector3.Zero), (1.4f, new Vector3(0f, 0.008f, 0f)), (3f, Vector3.Zero))
            .Rotate(Head, (0f, X(0f)), (1.4f, X(1.5f)), (3f, X(0f)))
            .Rotate(LeftUpperArm, (0f, E(2f, 0f, -4f)), (1.4f, E(2f, 0f, -6.5f)), (3f, E(2f, 0f, -4f)))
            .Rotate(RightUpperArm, (0f, E(2f, 0f, 4f)), (1.4f, E(2f, 0f, 6.5f)), (3f, E(2f, 0f, 4f)))
            .Rotate(LeftLowerArm, (0f, X(-10f)), (3f, X(-10f)))
            .Rotate(RightLowerArm, (0f, X(-10f)), (3f, X(-10f)));
    }

    static AnimationClip MakeWalk()
    {
        // One stride of both feet per second; the right side runs half a stride behind the left.
        const float L = 1f;
        var c = new AnimationClip(Walk, L, WrapMode.Loop);
        Gait(c, L, thigh: 26f, kneeSwing: 48f, kneeStance: 6f, arm: 22f, elbow: -18f, bob: 0.025f, lean: 3f, twist: 5f);
        return c;
    }

    static AnimationClip MakeRun()
    {
        const float L = 0.66f;
        var c = new AnimationClip(Run, L, WrapMode.Loop);
        Gait(c, L, thigh: 42f, kneeSwing: 95f, kneeStance: 18f, arm: 40f, elbow: -80f, bob: 0.05f, lean: 12f, twist: 8f);
        return c;
    }

    /// <summary>Keys a walking or running stride into <paramref name="c"/>.</summary>
    static void Gait(AnimationClip c, float L, float thigh, float kneeSwing, float kneeStance, float arm, float elbow, float bob, float lean, float twist)
    {
        float q = L * 0.25f;
        c.Rotate(LeftUpperLeg, (0f, X(-thigh)), (q, X(0f)), (2 * q, X(thigh)), (3 * q, X(0f)), (L, X(-thigh)));
        c.Rotate(RightUpperLeg, (0f, X(thigh)), (q, X(0f)), (2 * q, X(-thigh)), (3 * q, X(0f)), (L, X(thigh)));
        c.Rotate(LeftLowerLeg, (0f, X(kneeStance)), (q, X(kneeStance * 1.5f)), (2 * q, X(kneeStance * 2f)), (3 * q, X(kneeSwing)), (L, X(kneeStance)));
        c.Rotate(RightLowerLeg, (0f, X(kneeStance * 2f)), (q, X(kneeSwing)), (2 * q, X(kneeStance)), (3 * q, X(kneeStance * 1.5f)), (L, X(kneeStance * 2f)));
        c.Rotate(LeftFoot, (0f, X(-12f)), (q, X(0f)), (2 * q, X(20f)), (3 * q, X(5f)), (L, X(-12f)));
        c.Rotate(RightFoot, (0f, X(20f)), (q, X(5f)), (2 * q, X(-12f)), (3 * q, X(0f)), (L, X(20f)));
        c.Rotate(LeftUpperArm, (0f, E(arm, 0f, -5f)), (q, E(0f, 0f, -5f)), (2 * q, E(-arm, 0f, -5f)), (3 * q, E(0f, 0f, -5f)), (L, E(arm, 0f, -5f)));
        c.Rotate(RightUpperArm, (0f, E(-arm, 0f, 5f)), (q, E(0f, 0f, 5f)), (2 * q, E(arm, 0f, 5f)), (3 * q, E(0f, 0f, 5f)), (L, E(-arm, 0f, 5f)));
        c.Rotate(LeftLowerArm, (0f, X(elbow)), (L, X(elbow)));
        c.Rotate(RightLowerArm, (0f, X(elbow)), (L, X(elbow)));
        c.Offset(Hips, (0f, new Vector3(0f, -bob, 0f)), (q, new Vector3(0f, bob * 0.4f, 0f)), (2 * q, new Vector3(0f, -bob, 0f)), (3 * q, new Vector3(0f, bob * 0.4f, 0f)), (L, new Vector3(0f, -bob, 0f)));
        c.Rotate(Hips, (0f, E(0f, twist, 0f)), (2 * q, E(0f, -twist, 0f)), (L, E(0f, twist, 0f)));
        c.Rotate(Chest, (0f, E(lean, -twist, 0f)), (2 * q, E(lean, twist, 0f)), (L, E(lean, -twist, 0f)));
    }

    static AnimationClip MakeJump()
    {
        // From the take-off crouch to the tuck at the top; played backwards on the way down.
        return new AnimationClip(Jump, 0.4f, WrapMode.ClampForever)
            .Rotate(LeftUpperLeg, (0f, X(-20f)), (0.4f, X(-62f)))
            .Rotate(RightUpperLeg, (0f, X(-14f)), (0.4f, X(-40f)))
            .Rotate(LeftLowerLeg, (0f, X(30f)), (0.4f, X(85f)))
            .Rotate(RightLowerLeg, (0f, X(25f)), (0.4f, X(60f)))
            .Rotate(LeftUpperArm, (0f, E(25f, 0f, -10f)), (0.4f, E(-110f, 0f, -18f)))
            .Rotate(RightUpperArm, (0f, E(25f, 0f, 10f)), (0.4f, E(-110f, 0f, 18f)))
            .Rotate(LeftLowerArm, (0f, X(-20f)), (0.4f, X(-35f)))
            .Rotate(RightLowerArm, (0f, X(-20f)), (0.4f, X(-35f)))
            .Rotate(Chest, (0f, X(14f)), (0.4f, X(4f)))
            .Rotate(Head, (0f, X(-6f)), (0.4f, X(-10f)));
    }

    static AnimationClip MakeCrouch()
    {
        // Squatting on the heels, leaning over the knees.
        return new AnimationClip(Crouch, 1f, WrapMode.Loop)
            .Offset(Hips, (0f, new Vector3(0f, -0.37f, 0f)), (1f, new Vector3(0f, -0.37f, 0f)))
            .Rotate(LeftUpperLeg, (0f, E(-70f, 0f, 6f)), (1f, E(-70f, 0f, 6f)))
            .Rotate(RightUpperLeg, (0f, E(-70f, 0f, -6f)), (1f, E(-70f, 0f, -6f)))
            .Rotate(LeftLowerLeg, (0f, X(110f)), (1f, X(110f)))
            .Rotate(RightLowerLeg, (0f, X(110f)), (1f, X(110f)))
            .Rotate(LeftFoot, (0f, X(-40f)), (1f, X(-40f)))
            .Rotate(RightFoot, (0f, X(-40f)), (1f, X(-40f)))
            .Rotate(Chest, (0f, X(25f)), (1f, X(25f)))
            .Rotate(Head, (0f, X(-20f)), (1f, X(-20f)))
            .Rotate(LeftUpperArm, (0f, E(-40f, 0f, -8f)), (1f, E(-40f, 0f, -8f)))
            .Rotate(RightUpperArm, (0f, E(-40f, 0f, 8f)), (1f, E(-40f, 0f, 8f)))
            .Rotate(LeftLowerArm, (0f, X(-30f)), (1f, X(-30f)))
            .Rotate(RightLowerArm, (0f, X(-30f)), (1f, X(-30f)));
    }

    static AnimationClip MakeSit()
    {
        // The driving seat: thighs level, shins down to the pedals, the back reclined; the hands
        // are put on the wheel by the IK.
        return new AnimationClip(Sit, 1f, WrapMode.Loop)
            .Rotate(LeftUpperLeg, (0f, E(-84f, 0f, 4f)), (1f, E(-84f, 0f, 4f)))
            .Rotate(RightUpperLeg, (0f, E(-84f, 0f, -4f)), (1f, E(-84f, 0f, -4f)))
            .Rotate(LeftLowerLeg, (0f, X(62f)), (1f, X(62f)))
            .Rotate(RightLowerLeg, (0f, X(62f)), (1f, X(62f)))
            .Rotate(LeftFoot, (0f, X(-18f)), (1f, X(-18f)))
            .Rotate(RightFoot, (0f, X(-18f)), (1f, X(-18f)))
            .Rotate(Spine, (0f, X(-5f)), (1f, X(-5f)))
            .Rotate(Chest, (0f, X(-3f)), (1f, X(-3f)))
            .Rotate(Head, (0f, X(8f)), (1f, X(8f)))
            .Rotate(LeftUpperArm, (0f, E(-50f, 0f, -8f)), (1f, E(-50f, 0f, -8f)))
            .Rotate(RightUpperArm, (0f, E(-50f, 0f, 8f)), (1f, E(-50f, 0f, 8f)))
            .Rotate(LeftLowerArm, (0f, X(-40f)), (1f, X(-40f)))
            .Rotate(RightLowerArm, (0f, X(-40f)), (1f, X(-40f)));
    }
}
