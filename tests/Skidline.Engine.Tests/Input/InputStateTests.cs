/*
 * Drives InputState frame by frame without a window and checks keys, axes and touches. Each frame
 * has a fixed order: raw changes are fed in, BeginFrame turns them into that frame's state, the
 * test reads it, and EndFrame closes the frame. Frame covers the first two steps only, so that
 * assertions can run before EndFrame.
 */
using System.Numerics;
using Skidline.Engine.Input;

namespace Skidline.Engine.Tests.Input;

public class InputStateTests
{
    static void Frame(InputState input, float dt = 0.1f, Action<InputState>? feed = null)
    {
        feed?.Invoke(input);
        input.BeginFrame(dt);
    }

    [Fact]
    public void A_press_is_seen_down_for_one_frame_and_held_until_released()
    {
        var input = new InputState();
        Frame(input, feed: i => i.SetKey(KeyCode.T, true));
        Assert.True(input.GetKeyDown(KeyCode.T) && input.GetKey(KeyCode.T) && input.AnyKeyDown);
        input.EndFrame();
        Frame(input);
        Assert.True(input.GetKey(KeyCode.T));
        // The key is still held, but the down edge belonged to the previous frame only.
        Assert.False(input.GetKeyDown(KeyCode.T));
        input.EndFrame();
        Frame(input, feed: i => i.SetKey(KeyCode.T, false));
        Assert.True(input.GetKeyUp(KeyCode.T));
        Assert.False(input.GetKey(KeyCode.T));
    }

    [Fact]
    public void Key_axes_ramp_towards_their_key_snap_through_zero_and_fall_back()
    {
        var input = new InputState();
        var values = new List<float>();
        // The value is read before EndFrame and rounded, since repeated float steps of 0.3 do not
        // sum exactly.
        void Step(Action<InputState>? feed = null) { Frame(input, 0.1f, feed); values.Add(MathF.Round(input.GetAxis("Horizontal"), 3)); input.EndFrame(); }

        Step(i => i.SetKey(KeyCode.D, true));
        Step(); Step(); Step();
        Step(i => { i.SetKey(KeyCode.D, false); i.SetKey(KeyCode.LeftArrow, true); });
        Step(i => i.SetKey(KeyCode.LeftArrow, false));
        Step(); Step();
        // The axis moves 3 units a second, so 0.3 a frame, and stops at 1. The opposite key drops
        // it to 0 and steps in the same frame, giving -0.3 rather than 0.7; release brings it back
        // to 0.
        Assert.Equal(new[] { 0.3f, 0.6f, 0.9f, 1f, -0.3f, 0f, 0f, 0f }, values);
        Assert.Equal(0f, input.GetAxisRaw("Horizontal"));
    }

    [Fact]
    public void An_axis_set_from_outside_overrides_the_keys_until_cleared()
    {
        var input = new InputState();
        input.SetAxis("Vertical", 2f);
        Frame(input, feed: i => i.SetKey(KeyCode.S, true));
        // The 2 is clamped to 1, and the held S key has no say.
        Assert.Equal(1f, input.GetAxis("Vertical"));
        input.SetAxis("Vertical", null);
        input.EndFrame();
        Frame(input);
        // The ramp starts from zero here, so the key built up nothing while it was overridden.
        Assert.Equal(-0.3f, input.GetAxis("Vertical"), 3);
    }

    [Fact]
    public void Touches_go_through_began_moved_stationary_and_ended_then_disappear()
    {
        var input = new InputState();
        var phases = new List<TouchPhase>();
        // GetTouch takes an index, not the finger id 3. Frames without a touch add nothing, so
        // five steps leave four phases.
        void Step(Action<InputState>? feed = null) { Frame(input, 0.02f, feed); if (input.TouchCount > 0) phases.Add(input.GetTouch(0).phase); input.EndFrame(); }

        Step(i => i.TouchDown(3, new Vector2(10, 10)));
        Step(i => i.TouchMove(3, new Vector2(15, 10)));
        Step();
        Step(i => i.TouchUp(3));
        Step();
        Assert.Equal(new[] { TouchPhase.Began, TouchPhase.Moved, TouchPhase.Stationary, TouchPhase.Ended }, phases);
        Assert.Equal(0, input.TouchCount);
        Assert.Empty(input.ActiveTouchIds);
    }
}
