/*
 * Checks how the hydraulics change the suspension travel of four wheels, both through held keypad
 * keys and by calling the adjusting method directly. The Rig builds a car whose wheels start at
 * the same travel and are listed front left, front right, rear left, rear right, the order that
 * the expected arrays rely on. Hold sets the key state, which lasts until the next Hold, and Run
 * ticks the frames in which the component reacts to it.
 */
using Skidline.Engine.Audio;
using Skidline.Engine.Core;
using Skidline.Engine.Input;
using Skidline.Engine.Physics;
using Skidline.Game.Vehicle;

namespace Skidline.Game.Tests.Effects;

public class HydraulicSystemTests
{
    const float Frame = 0.02f;
    const float Start = 0.2f;

    sealed class Rig
    {
        public readonly World world = new();
        public readonly HydraulicSystem hydraulics;
        public readonly WheelCollider[] wheels = new WheelCollider[4];
        public readonly AudioSource pump;

        public Rig()
        {
            var car = world.CreateObject("Car");
            string[] names = { "FL", "FR", "RL", "RR" };
            for (int i = 0; i < 4; i++)
                wheels[i] = world.CreateObject(names[i], car.Transform).AddComponent<WheelCollider>(w => w.suspensionDistance = Start);
            pump = car.AddComponent<AudioSource>(a => a.clip = new AudioClip("pump", new float[4410], 44100));
            hydraulics = car.AddComponent<HydraulicSystem>(h =>
            {
                h.wheelColliders = new List<WheelCollider>(wheels);
                h.hydraulicSound = pump;
            });
            world.Tick(Frame);
        }

        public float[] Travel() => new[] { wheels[0].suspensionDistance, wheels[1].suspensionDistance, wheels[2].suspensionDistance, wheels[3].suspensionDistance };

        public void Hold(params KeyCode[] keys)
        {
            // Sets all three keys each time, so keys left out of the call are released and an
            // empty call lets go of everything.
            foreach (var k in new[] { KeyCode.Keypad4, KeyCode.Keypad5, KeyCode.Keypad6 }) world.Input.SetKey(k, Array.IndexOf(keys, k) >= 0);
        }

        public void Run(int frames) { for (int i = 0; i < frames; i++) world.Tick(Frame); }
    }

    [Theory]
    [InlineData(new[] { KeyCode.Keypad5 }, new[] { true, true, true, true })]
    [InlineData(new[] { KeyCode.Keypad4 }, new[] { true, false, true, false })]
    [InlineData(new[] { KeyCode.Keypad6 }, new[] { false, true, false, true })]
    [InlineData(new[] { KeyCode.Keypad4, KeyCode.Keypad5, KeyCode.Keypad6 }, new[] { true, true, true, true })]
    [InlineData(new[] { KeyCode.Keypad4, KeyCode.Keypad6 }, new[] { true, false, true, false })]
    public void Held_keys_raise_the_whole_car_or_one_side(KeyCode[] keys, bool[] raised)
    {
        var rig = new Rig();
        rig.Hold(keys);
        // Each frame closes 4% of the gap to 0.5, so after 60 frames about 0.3 × 0.96^60 = 0.026
        // is left and the travel is near 0.474, inside the range but short of the target.
        rig.Run(60);
        var travel = rig.Travel();
        for (int i = 0; i < 4; i++)
        {
            if (raised[i]) Assert.InRange(travel[i], 0.45f, 0.5f);
            else Assert.Equal(Start, travel[i]);
        }
    }

    [Fact]
    public void One_step_moves_a_wheel_by_the_lift_rate_towards_its_target()
    {
        var rig = new Rig();
        rig.Hold(KeyCode.Keypad5);
        rig.Run(1);
        // Worked out: 0.2 + 0.3 × 0.04 = 0.212 after one frame.
        Assert.Equal(Start + (0.5f - Start) * Frame * 2f, rig.wheels[3].suspensionDistance, 5);
    }

    [Fact]
    public void A_side_key_leaves_the_other_side_where_it_was_and_release_settles_all_at_one_rate()
    {
        var rig = new Rig();
        rig.Hold(KeyCode.Keypad5);
        rig.Run(20);
        float raised = rig.wheels[1].suspensionDistance;
        rig.Hold(KeyCode.Keypad4);
        rig.Run(20);
        Assert.Equal(raised, rig.wheels[1].suspensionDistance);      // right side not lowered while a key is held
        Assert.True(rig.wheels[0].suspensionDistance > raised);

        var before = rig.Travel();
        rig.Hold();
        rig.Run(10);
        var after = rig.Travel();
        // On release each frame keeps 0.96 of the remaining rise, so ten frames keep about 0.665
        // of it, whatever height the wheel started from.
        float factor = MathF.Pow(1f - Frame * 2f, 10);
        for (int i = 0; i < 4; i++) Assert.Equal((before[i] - Start) * factor, after[i] - Start, 4);

        rig.Run(400);
        foreach (var d in rig.Travel()) Assert.Equal(Start, d, 4);
    }

    /// <summary>
    /// The rows fix the order in which groups are tried: all four, front pair, rear pair, left
    /// side, right side. In the second row the right side is above zero as well, yet only the front
    /// moves; a diagonal pair forms no group and moves nothing.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, new[] { true, true, true, true })]
    [InlineData(0.5f, 0.5f, 0f, 0.5f, new[] { true, true, false, false })]
    [InlineData(0f, 0.5f, 0.5f, 0.5f, new[] { false, false, true, true })]
    [InlineData(0.5f, 0f, 0.5f, 0f, new[] { true, false, true, false })]
    [InlineData(0f, 0.5f, 0f, 0.5f, new[] { false, true, false, true })]
    [InlineData(0.5f, 0f, 0f, 0.5f, new[] { false, false, false, false })]
    [InlineData(-0.5f, -0.5f, -0.5f, -0.5f, new[] { false, false, false, false })]
    public void Adjusting_moves_only_the_first_group_whose_targets_are_all_above_zero(float fl, float fr, float rl, float rr, bool[] moved)
    {
        var rig = new Rig();
        // Called without a tick in between, so any change in travel comes from this one call.
        rig.hydraulics.AdjustHydraulics(fl, fr, rl, rr);
        var travel = rig.Travel();
        for (int i = 0; i < 4; i++) Assert.Equal(moved[i], travel[i] != Start);
    }

    [Fact]
    public void The_pump_runs_only_with_a_key_held_and_is_not_restarted_while_it_plays()
    {
        var rig = new Rig();
        rig.Run(5);
        Assert.False(rig.pump.IsPlaying);

        rig.Hold(KeyCode.Keypad6);
        rig.Run(1);
        Assert.True(rig.pump.IsPlaying);
        rig.pump.position = 1234;                 // somewhere into the pump sound
        rig.Run(1);
        // A restart would have put the position back to 0.
        Assert.Equal(1234, rig.pump.position);
    }
}
