/*
 * Steers the third-person walker through simulated frames and checks its gaits, jumps, turning and
 * moving flags. Each test builds its own WalkerYard in third-person mode, sets the stick or keys,
 * runs a number of 0.02 s frames, then reads the walker's fields directly. Input stays as set
 * until it is changed, so the order of Stick, SetKey and Run calls is the scenario itself.
 */
using System.Numerics;
using Skidline.Engine.Input;
using Skidline.Game.Character;
using Gait = Skidline.Game.Character.ThirdPersonShooter.CharacterState;

namespace Skidline.Game.Tests.Character;

public class ThirdPersonShooterTests
{
    /// <summary>
    /// Leaves out Y, so falling or jumping does not count as ground speed. The controller must
    /// already exist.
    /// </summary>
    static float FlatSpeed(ThirdPersonShooter t)
    {
        var v = t.controller!.Velocity;
        return MathF.Sqrt(v.X * v.X + v.Z * v.Z);
    }

    [Theory]
    // walking settles at 2 m/s; after more than 3 s of it the gait becomes a 4 m/s trot
    [InlineData(2f, false, Gait.Walking, 2f, 0.75f)]
    [InlineData(4f, false, Gait.Trotting, 4f, 1f)]
    // Left Shift runs at 6 m/s from the start
    [InlineData(2f, true, Gait.Running, 6f, 1f)]
    public void Gaits_and_their_speeds(float seconds, bool run, Gait state, float speed, float clipSpeed)
    {
        var y = new WalkerYard(firstPerson: false);
        y.Stick(0f, 1f);
        if (run) y.World.Input.SetKey(KeyCode.LeftShift, true);
        y.Run(seconds);
        Assert.Equal(state, y.Third._characterState);
        Assert.Equal(speed, FlatSpeed(y.Third), 1);
        // Trotting has no clip of its own here: it plays the walk clip at full speed, where
        // walking plays it at 0.75.
        string clip = run ? "run" : "walk";
        Assert.Equal(clipSpeed, y.Third._animation![clip]!.speed, 3);
        Assert.True(y.Third._animation.IsPlaying(clip));
    }

    [Fact]
    public void Slowing_to_a_creep_restarts_the_trot_timer()
    {
        var y = new WalkerYard(firstPerson: false);
        y.Stick(0f, 1f);
        y.Run(2.5f);
        y.Stick(0f, 0f);
        y.Run(0.6f);
        y.Stick(0f, 1f);
        // The two walks add up to 5 s, past the 3 s limit, but neither passes it alone. Still
        // walking here means the pause cleared the timer.
        y.Run(2.5f);
        Assert.Equal(Gait.Walking, y.Third._characterState);
    }

    [Theory]
    // deflections of 0.1 or less on both axes are no movement
    [InlineData(0.1f, 0.1f, false)]
    [InlineData(0f, 0.11f, true)]
    [InlineData(-0.2f, 0f, true)]
    public void Small_deflections_do_not_count_as_moving(float h, float v, bool moving)
    {
        var y = new WalkerYard(firstPerson: false);
        y.Stick(h, v);
        y.Run(0.1f);
        Assert.Equal(moving, y.Third.isMoving);
        // One more frame before the camera's flag is read, so a camera that follows the walker a
        // frame late still passes.
        y.Run(0.02f);
        Assert.Equal(moving, y.Camera.isMoving);
    }

    [Fact]
    public void A_jump_leaves_at_4_47_metres_a_second_and_tops_out_half_a_metre_up()
    {
        var y = new WalkerYard(firstPerson: false);
        y.Run(0.2f);
        float ground = y.Third.Transform.Position.Y;
        var messages = new List<string>();
        // Added after the walker has settled, so a landing during the first 0.2 s is not logged.
        y.Third.GameObject.AddComponent<MessageLog>(m => m.into = messages);
        // Held for a single frame, so the landing later in the test does not set off a second
        // jump.
        y.World.Input.SetKey(KeyCode.Space, true);
        y.Run(0.02f);
        y.World.Input.SetKey(KeyCode.Space, false);
        // The speed is sqrt(2 · height · gravity): 2 · 0.5 · 20 = 20, and its root is 4.47.
        Assert.Equal(MathF.Sqrt(20f), y.Third.CalculateJumpVerticalSpeed(0.5f), 4);
        Assert.Equal(Gait.Jumping, y.Third._characterState);
        float top = ground, apexAt = 0f;
        // 60 frames are 1.2 s, well past the flight of about 2 · 4.47 / 20 = 0.45 s, so the
        // landing is included.
        for (int i = 0; i < 60; i++)
        {
            y.Run(0.02f);
            float h = y.Third.Transform.Position.Y;
            if (h > top) { top = h; apexAt = (i + 1) * 0.02f; }
        }
        Assert.Equal(0.5f, top - ground, 1);
        // The rise lasts speed over gravity, 4.47 / 20 = 0.22 s. One decimal of precision leaves
        // room for the 0.02 s frame steps.
        Assert.Equal(0.22f, apexAt, 1);
        Assert.Equal(new[] { "DidJump", "DidJumpReachApex", "DidLand" }, messages);
    }

    [Theory]
    // a jump asked for 0.1 s before touching down happens on landing; one asked 0.2 s before is dropped
    [InlineData(0.1f, true)]
    [InlineData(0.2f, false)]
    public void The_jump_request_waits_a_moment_for_the_ground(float early, bool jumps)
    {
        var y = new WalkerYard(firstPerson: false);
        y.Run(0.2f);
        // lift the walker a little and let it fall: it lands after about sqrt(2·0.9/20) = 0.3 s
        y.Third.Transform.Position += new Vector3(0f, 0.9f, 0f);
        // Clearing the contact and the speed makes the fall start from rest, as the formula for
        // its duration assumes.
        y.Third.collisionFlags = Engine.Physics.CollisionFlags.None;
        y.Third.verticalSpeed = 0f;
        float fall = MathF.Sqrt(2f * 0.9f / y.Third.gravity);
        y.Run(fall - early);
        // Writes the request time directly instead of pressing the key. With a 0.3 s fall this
        // happens after 10 frames for the 0.1 s case and after 5 for the 0.2 s case.
        y.Third.lastJumpButtonTime = y.World.Time.Time;
        y.Run(0.4f);
        bool jumped = y.Third.lastJumpTime > 0f;
        Assert.Equal(jumps, jumped);
    }

    [Fact]
    public void From_rest_the_walker_snaps_to_the_stick_and_at_speed_turns_at_most_500_degrees_a_second()
    {
        var y = new WalkerYard(firstPerson: false);
        y.Stick(1f, 0f);
        y.Run(0.02f);
        // A dot product above 0.999 is within about 2.6 degrees, reached in one frame.
        Assert.True(Vector3.Dot(y.Third.moveDirection, Vec3Right(y)) > 0.999f);
        y.Run(1f);
        var before = y.Third.moveDirection;
        y.Stick(-1f, 0f);
        y.Run(0.1f);
        // Rounding can push the dot product slightly past 1, where Acos would give NaN.
        float turned = MathF.Acos(Math.Clamp(Vector3.Dot(before, y.Third.moveDirection), -1f, 1f)) * 180f / MathF.PI;
        // 0.1 s at 500 degrees a second is 50 degrees. The lower bound shows that the walker does
        // turn.
        Assert.InRange(turned, 40f, 50.5f);
    }

    /// <summary>
    /// Flattens the camera's forward onto the ground and turns it a quarter: forward (0, 0, 1)
    /// gives right (1, 0, 0). A camera looking straight down would leave nothing to normalize.
    /// </summary>
    static Vector3 Vec3Right(WalkerYard y)
    {
        var f = y.Camera.Transform.Forward;
        f.Y = 0f;
        f = Vector3.Normalize(f);
        return new Vector3(f.Z, 0f, -f.X);
    }

    /// <summary>
    /// The walker cannot know this private type, so its messages arrive by method name: renaming a
    /// method here loses the message.
    /// </summary>
    sealed class MessageLog : Engine.Core.Component
    {
        public List<string> into = new();
        public void DidJump() => into.Add("DidJump");
        public void DidJumpReachApex() => into.Add("DidJumpReachApex");
        public void DidLand() => into.Add("DidLand");
    }
}
