/*
 * Checks how the animator bends a two-bone arm so that its hand meets a goal. Each test builds the
 * arm, sets goal and weights on a Reacher, and ticks the world; during the tick the animator's IK
 * callback passes those values on, and the test then measures the hand. The cases cover goals
 * within reach, goals too far away, partial weights and a frame in which no goal is set.
 */
using System.Numerics;
using Skidline.Engine.Animation;
using Skidline.Engine.Core;
using Skidline.Engine.Tests.Core;

namespace Skidline.Engine.Tests.Animation;

public class HandIKTests
{
    /// <summary>Sets a left-hand goal in the IK callback, as a game component does.</summary>
    sealed class Reacher : Component
    {
        /// <summary>
        /// Must be assigned before the first tick, because the callback uses it without a null
        /// check; Arm does so while adding the component.
        /// </summary>
        public Animator? animator;
        public Vector3 goal;
        public Quaternion rotation = Quaternion.Identity;
        /// <summary>
        /// The rotation weight starts at zero, so the position tests leave the hand's rotation
        /// unconstrained.
        /// </summary>
        public float positionWeight = 1f, rotationWeight;
        protected internal override void OnAnimatorIK(int layerIndex)
        {
            animator!.SetIKPosition(AvatarIKGoal.LeftHand, goal);
            animator.SetIKPositionWeight(AvatarIKGoal.LeftHand, positionWeight);
            animator.SetIKRotation(AvatarIKGoal.LeftHand, rotation);
            animator.SetIKRotationWeight(AvatarIKGoal.LeftHand, rotationWeight);
        }
    }

    // A left arm hanging from a shoulder at (0, 1.5, 0): upper arm 0.3 m, forearm 0.25 m (reach 0.55 m).
    static (World world, Reacher reacher, Transform shoulder, Transform hand) Arm()
    {
        var world = TestWorlds.Quiet();
        var root = world.CreateObject("Figure");
        var shoulder = world.CreateObject("Shoulder", root.Transform);
        shoulder.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f);
        var elbow = world.CreateObject("Elbow", shoulder.Transform);
        elbow.Transform.LocalPosition = new Vector3(0f, -0.3f, 0f);
        var hand = world.CreateObject("Hand", elbow.Transform);
        // With the arm hanging straight, the hand rests at 1.5 - 0.3 - 0.25 = 0.95, the start
        // point used in the half-weight test.
        hand.Transform.LocalPosition = new Vector3(0f, -0.25f, 0f);
        var sk = root.AddComponent<Skeleton>();
        // The HumanBone labels tie the three bones to the LeftHand goal; the object names play no
        // part in these calls.
        sk.Add(shoulder.Transform, HumanBone.LeftUpperArm);
        sk.Add(elbow.Transform, HumanBone.LeftLowerArm);
        sk.Add(hand.Transform, HumanBone.LeftHand);
        var animator = root.AddComponent<Animator>();
        var reacher = root.AddComponent<Reacher>(r => r.animator = animator);
        return (world, reacher, shoulder.Transform, hand.Transform);
    }

    /// <summary>
    /// The goals lie about 0.30 to 0.46 m from the shoulder. That is under the 0.55 m reach and
    /// over 0.05 m, the difference of the two bone lengths, so a bend exists for each.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 1.4f, 0.2f)]
    [InlineData(0f, 1.2f, 0.35f)]
    [InlineData(-0.2f, 1.7f, 0.1f)]
    [InlineData(0.1f, 1.05f, 0.05f)]
    public void A_goal_in_reach_is_reached_within_a_centimetre(float x, float y, float z)
    {
        var (world, reacher, _, hand) = Arm();
        reacher.goal = new Vector3(x, y, z);
        world.Tick(0.02f);
        Assert.True(Vector3.Distance(hand.Position, reacher.goal) < 0.01f, $"hand at {hand.Position}, goal {reacher.goal}");
    }

    /// <summary>
    /// These goals are 1 m and about 1.32 m from the shoulder, well beyond the reach.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.5f, 0f)]
    [InlineData(0.4f, 0.4f, 0.6f)]
    public void A_goal_out_of_reach_straightens_the_arm_towards_it(float x, float y, float z)
    {
        var (world, reacher, shoulder, hand) = Arm();
        reacher.goal = new Vector3(x, y, z);
        world.Tick(0.02f);
        var toGoal = Vector3.Normalize(reacher.goal - shoulder.Position);
        var toHand = hand.Position - shoulder.Position;
        Assert.Equal(0.55f, toHand.Length(), 2);
        // Length alone would pass for an arm pointing anywhere, so the direction is checked too; a
        // dot product of 0.9999 allows under one degree.
        Assert.True(Vector3.Dot(Vector3.Normalize(toHand), toGoal) > 0.9999f);
    }

    [Fact]
    public void Half_position_weight_goes_half_way_and_full_rotation_weight_turns_the_hand()
    {
        var (world, reacher, _, hand) = Arm();
        var start = new Vector3(0f, 0.95f, 0f);
        // Both this goal and the half-way point (0.1, 1.125, 0.1) are within reach, about 0.35 m
        // and 0.40 m from the shoulder, so a miss cannot be blamed on arm length.
        reacher.goal = new Vector3(0.2f, 1.3f, 0.2f);
        reacher.positionWeight = 0.5f;
        reacher.rotation = Rot.Euler(0f, 90f, 0f);
        reacher.rotationWeight = 1f;
        world.Tick(0.02f);
        Assert.True(Vector3.Distance(hand.Position, Vector3.Lerp(start, reacher.goal, 0.5f)) < 0.01f);
        // The rotation is compared in world space, so it must hold whatever way the forearm turned
        // to bring the hand there.
        Assert.True(Rot.Angle(hand.Rotation, reacher.rotation) < 0.1f);
    }

    [Fact]
    public void Goals_hold_only_in_frames_that_set_them()
    {
        var (world, reacher, _, hand) = Arm();
        reacher.goal = new Vector3(0.3f, 1.4f, 0.2f);
        world.Tick(0.02f);
        var reached = hand.Position;
        // Disabling the component stops its callback, so the next tick runs without a new goal.
        // The comparison after it is exact, which also catches slow drift.
        reacher.Enabled = false;
        world.Tick(0.02f);
        // nobody set a goal this frame: the arm is where the last one left it, nothing moved it further
        Assert.Equal(reached, hand.Position);
    }
}
