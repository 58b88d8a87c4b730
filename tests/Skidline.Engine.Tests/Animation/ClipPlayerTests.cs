/*
 * Checks clip playback at three levels: the pure mapping of played time to clip time, the player's
 * weights and clip states, and the pose that reaches a bone. Figure builds a fresh one-armed
 * figure for each test, so no playback state carries over. Most tests then drive the player by
 * hand, where Advance moves time and fades and Sample writes the pose, while the last one lets the
 * world's own ticks do both.
 */
using System.Numerics;
using Skidline.Engine.Animation;
using Skidline.Engine.Core;
using Skidline.Engine.Tests.Core;
using Player = Skidline.Engine.Animation.Animation;

namespace Skidline.Engine.Tests.Animation;

public class ClipPlayerTests
{
    [Theory]
    // loop: the end is the start again, and it repeats
    [InlineData(WrapMode.Loop, 0.5f, 0.5f)]
    [InlineData(WrapMode.Loop, 1f, 0f)]
    [InlineData(WrapMode.Loop, 1.25f, 0.25f)]
    [InlineData(WrapMode.Loop, -0.25f, 0.75f)]
    // ping-pong: up to the end, then back down
    [InlineData(WrapMode.PingPong, 1f, 1f)]
    [InlineData(WrapMode.PingPong, 1.25f, 0.75f)]
    [InlineData(WrapMode.PingPong, 2f, 0f)]
    [InlineData(WrapMode.PingPong, 2.25f, 0.25f)]
    // clamp-forever: holds the last frame
    [InlineData(WrapMode.ClampForever, 1f, 1f)]
    [InlineData(WrapMode.ClampForever, 7f, 1f)]
    [InlineData(WrapMode.ClampForever, -1f, 0f)]
    // once: the end frame shows, after it the first frame again
    [InlineData(WrapMode.Once, 1f, 1f)]
    [InlineData(WrapMode.Once, 1.01f, 0f)]
    public void Wrap_modes_map_played_time_to_clip_time(WrapMode mode, float played, float expected)
    {
        // The clip length is 1 s, so the expected clip time is also the fraction of the clip.
        Assert.Equal(expected, AnimationClip.WrapTime(played, 1f, mode), 5);
    }

    /// <summary>
    /// The arm rests at height 1 with no rotation, and the expected poses build on both values. The
    /// clips find the bone by its name, "Arm", so the two must match.
    /// </summary>
    static (World world, Skeleton skeleton, Player player, Transform bone) Figure()
    {
        var world = TestWorlds.Quiet();
        var root = world.CreateObject("Figure");
        var bone = world.CreateObject("Arm", root.Transform);
        bone.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var skeleton = root.AddComponent<Skeleton>();
        skeleton.Add(bone.Transform);
        var player = root.AddComponent<Player>();
        // "swing" turns the arm 0° → 90° about x over one second; "lift" raises it 0.2 m.
        player.AddClip(new AnimationClip("swing", 1f).Rotate("Arm", (0f, Vector3.Zero), (1f, new Vector3(90f, 0f, 0f))));
        // An offset adds to the rest position: half way through, the arm stands at 1 + 0.1 = 1.1.
        player.AddClip(new AnimationClip("lift", 1f).Offset("Arm", (0f, Vector3.Zero), (1f, new Vector3(0f, 0.2f, 0f))));
        // A zero-length tick runs the world once before the test begins, without adding any clip
        // time.
        world.Tick(0f);
        return (world, skeleton, player, bone.Transform);
    }

    [Theory]
    [InlineData(0.25f, 22.5f)]
    [InlineData(0.5f, 45f)]
    [InlineData(0.75f, 67.5f)]
    public void A_sampled_rotation_lies_between_its_keys(float time, float degrees)
    {
        var (_, _, player, bone) = Figure();
        player.Play("swing");
        // Setting the time directly and sampling without Advance tests the interpolation alone:
        // 0.25 of 90° is 22.5°.
        player["swing"]!.time = time;
        player.Sample();
        Assert.Equal(degrees, Rot.ToEuler(bone.LocalRotation).X, 1);
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(0.1f)]
    [InlineData(1f)]
    public void Cross_fade_shares_always_sum_to_one_and_end_with_the_new_clip(float fade)
    {
        var (_, _, player, _) = Figure();
        player.Play("swing");
        player.CrossFade("lift", fade);
        float dt = 1f / 60f;
        // Runs 0.1 s past the fade so that the checks below see it finished; a fade of 0.3 s takes
        // about 24 steps.
        for (float t = 0f; t < fade + 0.1f; t += dt)
        {
            player.Advance(dt);
            Assert.Equal(1f, player["swing"]!.weight + player["lift"]!.weight, 5);
        }
        // Compared without tolerance: the new clip must land on full weight, not just come close.
        // The old one must be switched off, not merely weigh nothing.
        Assert.Equal(1f, player["lift"]!.weight);
        Assert.False(player["swing"]!.enabled);
    }

    [Fact]
    public void Half_way_through_a_fade_the_pose_is_half_of_each_clip()
    {
        var (_, _, player, bone) = Figure();
        player.Play("swing");
        // Speed zero pins both clips at their middle, so the Advance below moves only the fade:
        // 0.5 s of 1 s gives each clip a weight of one half.
        player["swing"]!.speed = 0f;
        player["swing"]!.time = 0.5f;
        player.CrossFade("lift", 1f);
        player["lift"]!.speed = 0f;
        player["lift"]!.time = 0.5f;
        player.Advance(0.5f);
        player.Sample();
        // half of the swing's 45° at its middle, and half of the lift's 0.1 m on top of the rest height
        Assert.Equal(22.5f, Rot.ToEuler(bone.LocalRotation).X, 1);
        Assert.Equal(1.05f, bone.LocalPosition.Y, 4);
    }

    [Fact]
    public void A_backwards_clamped_pose_runs_from_its_end_back_to_its_start_and_holds()
    {
        var (_, _, player, _) = Figure();
        var s = player["swing"]!;
        s.wrapMode = WrapMode.ClampForever;
        player.Play("swing");
        player.Advance(3f);
        Assert.Equal(1f, s.normalizedTime);
        s.speed = -1f;
        // Counting back must start at the clip's end, not at the 3 s played. From 1 s this gives
        // 0.6; from 3 s it would give 2.6, still held at the end.
        player.Advance(0.4f);
        Assert.Equal(0.6f, s.normalizedTime, 4);
        player.Advance(5f);
        Assert.Equal(0f, s.normalizedTime);
        // Holding at the start is not stopping: the clip stays enabled, whereas a finished Once
        // clip no longer plays.
        Assert.True(s.enabled);
    }

    [Fact]
    public void A_once_clip_stops_at_its_end_and_the_bone_returns_to_rest()
    {
        var (_, _, player, bone) = Figure();
        player["swing"]!.wrapMode = WrapMode.Once;
        player.Play("swing");
        // Goes 0.5 s past the end, so the Sample that follows has to put the bone back to rest
        // instead of leaving its last pose.
        player.Advance(1.5f);
        player.Sample();
        Assert.False(player.IsPlaying("swing"));
        Assert.Equal(Quaternion.Identity, bone.LocalRotation);
    }

    [Fact]
    public void The_frame_loop_poses_the_figure_the_same_way_in_every_run()
    {
        // Builds a new world per call, so equal results cannot come from shared state.
        Quaternion Run()
        {
            var (world, _, player, bone) = Figure();
            player.CrossFade("swing");
            for (int i = 0; i < 20; i++) world.Tick(0.02f);
            return bone.LocalRotation;
        }
        var a = Run();
        // Exact equality, since a repeated run must give the same floats. The 36° below is 0.4 of
        // 90°, so the default fade must be over by then, with no share of the rest pose left.
        Assert.Equal(a, Run());
        // 20 frames of 0.02 s: 0.4 s into the swing
        Assert.Equal(36f, Rot.ToEuler(a).X, 1);
    }
}
