/*
 * Exercises the walkers' movement: speed by gait, jumping, look limits, pushing crates, walls,
 * head bob and rescue after a fall. Most tests build a fresh walker yard, set the stick, keys or
 * manager flags, run it for some time and read the controller's fields or the walker's position.
 * The look clamp and the head bob are called directly, without a yard.
 */
using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Input;
using Skidline.Engine.Physics;
using Skidline.Game.Character;

namespace Skidline.Game.Tests.Character;

public class CharacterControlsTests
{
    /// <summary>
    /// Vertical speed is left out, so gravity and jumps do not count. The controller must already
    /// have been created.
    /// </summary>
    static float FlatSpeed(CharacterControls c)
    {
        var v = c.m_CharacterController!.Velocity;
        return MathF.Sqrt(v.X * v.X + v.Z * v.Z);
    }

    [Theory]
    // the stick's diagonal is no faster than straight ahead
    [InlineData(1f, 1f, false, false, 2.5f)]
    [InlineData(0f, 1f, false, false, 2.5f)]
    [InlineData(0f, 1f, true, false, 5.5f)]
    // crouching wins over running
    [InlineData(0f, 1f, true, true, 1.2f)]
    public void Speed_follows_the_gait_and_never_the_stick_length(float h, float v, bool run, bool crouch, float speed)
    {
        var y = new WalkerYard();
        y.Stick(h, v);
        y.Manager.run = run;
        y.Manager.crouch = crouch;
        y.Run(0.5f);
        Assert.Equal(speed, FlatSpeed(y.First), 2);
        // The walking flag follows the run button alone: with run and crouch together it is false
        // although the speed is the crouching 1.2.
        Assert.Equal(!run, y.First.m_IsWalking);
        Assert.Equal(crouch, y.First.m_IsCrouching);
        Assert.Equal(crouch ? new Vector3(0f, 0.75f, 0f) : Vector3.Zero, y.First.m_CharacterController!.center);
    }

    [Fact]
    public void A_jump_asked_for_in_the_air_happens_after_landing_and_clears_the_flag()
    {
        var y = new WalkerYard();
        // The walker gets 0.2 s to stand on the ground first, as a jump starts only from there.
        y.Run(0.2f);
        y.Manager.jump = true;
        y.Run(0.1f);
        Assert.False(y.Manager.jump);
        Assert.True(y.First.m_Jumping);
        // in the air: ask again; it is held until the ground is under the walker again
        y.World.Input.SetKey(KeyCode.Space, true);
        // The key is down for a single step. The request has to outlive its release, which the
        // jump flag shows.
        y.Run(0.02f);
        y.World.Input.SetKey(KeyCode.Space, false);
        Assert.True(y.First.m_Jump);
        int jumps = 0;
        // Starts true because the first jump is still under way, so only a fresh change from false
        // to true is counted. The 150 steps make 3 s, time for a third jump to show up if the
        // request were not used up.
        bool wasJumping = true;
        for (int i = 0; i < 150; i++)
        {
            y.Run(0.02f);
            if (y.First.m_Jumping && !wasJumping) jumps++;
            wasJumping = y.First.m_Jumping;
        }
        Assert.Equal(1, jumps);
        Assert.False(y.First.m_Jump);
    }

    [Theory]
    [InlineData(120f, 80f)]
    [InlineData(-120f, -80f)]
    [InlineData(30f, 30f)]
    public void The_look_pitch_is_held_within_its_limits(float asked, float held)
    {
        var look = new MouseLook { MinimumX = -80f, MaximumX = 80f };
        var q = look.ClampRotationAroundXAxis(Rot.Euler(asked, 0f, 0f));
        // For a turn about X alone, q.X is the sine and q.W the cosine of half the angle, so twice
        // the arctangent gives the pitch back with its sign.
        Assert.Equal(held, 2f * MathF.Atan2(q.X, q.W) * 180f / MathF.PI, 2);
    }

    [Fact]
    public void Walking_into_a_free_crate_pushes_it_and_a_kinematic_one_stays()
    {
        // Builds a new yard per call, so the two crates cannot affect each other, and returns how
        // far the crate moved along Z from its start at 1.2.
        float Pushed(bool kinematic)
        {
            var y = new WalkerYard();
            var crate = y.World.CreateObject("Crate");
            crate.Transform.Position = new Vector3(0f, 0.3f, 1.2f);
            crate.AddComponent<BoxCollider>(c => c.size = new Vector3(0.6f, 0.6f, 0.6f));
            crate.AddComponent<Rigidbody>(r => { r.mass = 3f; r.isKinematic = kinematic; });
            y.Stick(0f, 1f);
            y.Run(1.5f);
            return crate.Transform.Position.Z - 1.2f;
        }
        Assert.True(Pushed(kinematic: false) > 0.3f);
        Assert.Equal(0f, Pushed(kinematic: true), 3);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Neither_walker_passes_through_a_wall(bool firstPerson)
    {
        var y = new WalkerYard(firstPerson);
        var wall = y.World.CreateObject("Hangar Wall");
        wall.Transform.Position = new Vector3(0f, 4f, 3f);
        wall.AddComponent<BoxCollider>(c => c.size = new Vector3(20f, 8f, 1f));
        y.Stick(0f, 1f);
        y.World.Input.SetKey(KeyCode.LeftShift, true);
        y.Run(3f);
        // The walker should stop at 2.5 − 0.3 = 2.2. The upper bound allows 0.01 of overlap, and
        // the lower one fails a walker that never reached the wall.
        var walker = firstPerson ? y.Roster.character0! : y.Roster.character1!;
        // the wall's near face is at z = 2.5 and the capsule's radius 0.3
        Assert.InRange(walker.Transform.Position.Z, 1.9f, 2.21f);
    }

    [Fact]
    public void The_head_bob_follows_its_wave_and_wraps_after_two_units()
    {
        var bob = new CurveControlledBob { HorizontalBobRange = 0.1f, VerticalBobRange = 0.2f };
        var world = new World(randomSeed: 1);
        var cam = world.CreateObject("Cam").Transform;
        cam.LocalPosition = new Vector3(0f, 0.8f, 0f);
        bob.Setup(cam, 1f);
        // speed 1 over 0.5 s moves the cycle half a unit, to the wave's crest
        bob.DoHeadBob(1f, 0.5f);
        // The offset is read before the cycle moves on, so this second call returns the crest
        // reached by the first: 0.1 sideways and 0.8 + 0.2 = 1.0 up.
        var crest = bob.DoHeadBob(1f, 1.6f);
        Assert.Equal(new Vector3(0.1f, 1.0f, 0f), crest);
        // 0.5 + 1.6 = 2.1 wraps to 0.1
        Assert.Equal(0.1f, bob.CyclePositionX, 4);
    }

    [Fact]
    public void Falling_out_of_the_world_puts_the_walker_back_at_the_door_with_a_warning()
    {
        var y = new WalkerYard();
        var warnings = new List<string>();
        // Subscribed before the walker is moved so the warning cannot be missed. Exactly one is
        // expected, so the rescue must not repeat itself in later steps.
        y.World.Log.MessageLogged += (level, text, _) => { if (level == Engine.Services.LogLevel.Warning) warnings.Add(text); };
        y.Roster.character0!.Transform.Position = new Vector3(50f, -200f, 0f);
        y.Run(0.06f);
        Assert.Single(warnings);
        Assert.True(Vector3.Distance(WalkerYard.DoorAt, y.Roster.character0.Transform.Position) < 0.3f);
    }
}
