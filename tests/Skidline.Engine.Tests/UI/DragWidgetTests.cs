/*
 * Drives the slider, scrollbar lever, steering wheel and joystick with simulated touches and
 * checks the values they report. The fixture's touch helpers change the input and then run one
 * frame, so an assertion straight after a touch sees the handled result. The default screen is
 * 1920×1080, where the canvas scale is 1: widget units equal pixels and the screen centre is (960,
 * 540). Values are also set directly from code, to check the limits that hold without any finger.
 */
using System.Numerics;
using Skidline.Engine.UI;

namespace Skidline.Engine.Tests.UI;

public class DragWidgetTests
{
    /// <summary>
    /// The value is the finger's share of the track times the range: (810 − 660) / 600 × 500 = 125.
    /// At 811 the raw value is 125.83, which whole numbers round to 126. Points off either end, 400
    /// and 2000, clamp to 0 and 500.
    /// </summary>
    [Theory]
    // track x from 660 to 1260 (600 px wide); min 0, max 500
    [InlineData(false, 810f, 125f)]
    [InlineData(false, 400f, 0f)]
    [InlineData(false, 2000f, 500f)]
    [InlineData(true, 811f, 126f)]
    public void Dragging_a_slider_along_its_track_sets_the_value(bool wholeNumbers, float toX, float expected)
    {
        var ui = new UiFixture();
        var s = Ui.Slider(ui.Root, "Draw Distance", new Vector2(0.5f), new Vector2(-300f, 0f), new Vector2(600f, 60f), 0f, 500f, 250f, wholeNumbers);
        // With the pivot on the left edge, the offset of −300 from the centre puts the track's
        // start at 960 − 300 = 660.
        s.GetComponent<RectTransform>()!.pivot = new Vector2(0f, 0.5f);
        var changes = new List<float>();
        s.ValueChanged += changes.Add;
        // Press on the track left of the knob (jumps), then drag.
        ui.TouchDown(0, new Vector2(700f, 540f));
        // (700 − 660) / 600 × 500 = 33.333, so the press alone already sets the value, before any
        // move.
        Assert.Equal(wholeNumbers ? 33f : 33.333f, s.value, 2);
        ui.TouchMove(0, new Vector2(toX, 540f));
        Assert.Equal(expected, s.value, 2);
        ui.TouchUp(0);
        // Looks at the last notification, since the press has raised one of its own before the
        // drag.
        Assert.Equal(expected, changes[^1], 2);
        // The fill reaches the value and the knob sits on it.
        Assert.Equal(s.normalizedValue, s.fillRect!.anchorMax.X, 4);
        Assert.Equal(660f + 600f * s.normalizedValue, s.handleRect!.ScreenCenter.X, 1);
    }

    [Fact]
    public void Grabbing_the_slider_knob_off_centre_does_not_make_it_jump()
    {
        var ui = new UiFixture();
        var s = Ui.Slider(ui.Root, "S", new Vector2(0.5f), new Vector2(-300f, 0f), new Vector2(600f, 60f), 0f, 1f, 0.5f);
        s.GetComponent<RectTransform>()!.pivot = new Vector2(0f, 0.5f);
        // At 0.5 the knob's centre is at 660 + 300 = 960, so this press lands 15 px to its right.
        // The slider keeps that offset: the 60 px move that follows adds 60 / 600 = 0.1, where
        // following the bare finger would give 0.625.
        ui.TouchDown(0, new Vector2(960f + 15f, 540f));
        Assert.Equal(0.5f, s.value, 4);
        ui.TouchMove(0, new Vector2(960f + 15f + 60f, 540f));
        Assert.Equal(0.6f, s.value, 4);
    }

    [Fact]
    public void Slider_values_set_by_code_are_kept_in_range()
    {
        var ui = new UiFixture();
        var s = Ui.Slider(ui.Root, "S", new Vector2(0.5f), Vector2.Zero, new Vector2(600f, 60f), 100f, 1000f, 500f);
        s.value = 5000f;
        Assert.Equal(1000f, s.value);
        // Lowering the maximum pulls the stored value down with it, from 1000 to 800, with no new
        // assignment to `value`.
        s.maxValue = 800f;
        Assert.Equal(800f, s.value);
        // NaN must not be stored, as it would spread into the fill and knob positions; it ends up
        // as the minimum.
        s.value = float.NaN;
        Assert.Equal(100f, s.value);
    }

    /// <summary>
    /// Builds a lever resting at 0. The handle's centre has 400 − 100 = 300 px of travel, from y
    /// 390 to 690, and `direction` decides which end counts as 0.
    /// </summary>
    static Scrollbar Lever(UiFixture ui, Scrollbar.ScrollbarDirection direction)
    {
        // The handle slides in an area inset 6 units: y 340 to 740, the handle a quarter of it (100).
        var bar = Ui.Scrollbar(ui.Root, "Gear", new Vector2(0.5f), Vector2.Zero, new Vector2(100f, 412f), handleSize: 0.25f);
        bar.direction = direction;
        bar.value = 0f;
        return bar;
    }

    /// <summary>
    /// `toY` is where the handle's centre is asked to go. Bottom to top, 540 gives (540 − 390) /
    /// 300 = 0.5; top to bottom, 420 gives (690 − 420) / 300 = 0.9. 740 and 300 lie beyond the
    /// travel and clamp to an end.
    /// </summary>
    [Theory]
    [InlineData(Scrollbar.ScrollbarDirection.BottomToTop, 740f, 1f)]
    [InlineData(Scrollbar.ScrollbarDirection.BottomToTop, 540f, 0.5f)]
    [InlineData(Scrollbar.ScrollbarDirection.BottomToTop, 300f, 0f)]
    [InlineData(Scrollbar.ScrollbarDirection.TopToBottom, 740f, 0f)]
    [InlineData(Scrollbar.ScrollbarDirection.TopToBottom, 420f, 0.9f)]
    public void Dragging_a_lever_handle_follows_the_finger(Scrollbar.ScrollbarDirection direction, float toY, float expected)
    {
        var ui = new UiFixture();
        var bar = Lever(ui, direction);
        var handleCentre = bar.handleRect!.ScreenCenter;
        // Grab the handle 10 px off its centre: that offset stays under the finger.
        ui.TouchDown(0, handleCentre + new Vector2(0f, 10f));
        Assert.Equal(0f, bar.value, 4);
        ui.TouchMove(0, new Vector2(960f, toY + 10f));
        Assert.Equal(expected, bar.value, 3);
        ui.TouchUp(0);
        Assert.False(bar.IsDragging);
    }

    [Fact]
    public void A_lever_value_set_by_code_moves_the_handle_and_snaps_to_steps()
    {
        var ui = new UiFixture();
        var bar = Lever(ui, Scrollbar.ScrollbarDirection.BottomToTop);
        bar.value = 1f;
        // At full value the handle's top edge meets the end of the area, so its centre stays half
        // a handle, 50 px, short of 740.
        Assert.Equal(740f - 50f, bar.handleRect!.ScreenCenter.Y, 2);
        bar.value = 0.5f;
        Assert.Equal(540f, bar.handleRect.ScreenCenter.Y, 2);
        bar.value = -3f;
        Assert.Equal(0f, bar.value);
        // Three steps allow 0, 0.5 and 1, and 0.69 is nearest to 0.5.
        bar.numberOfSteps = 3;
        bar.value = 0.69f;
        Assert.Equal(0.5f, bar.value);
    }

    [Fact]
    public void Steering_wheel_turns_with_the_finger_is_limited_and_springs_back_after_release()
    {
        var ui = new UiFixture();
        var wheel = Ui.SteeringWheel(ui.Root, "Wheel", new Vector2(0.5f), Vector2.Zero, 400f);
        wheel.maximumSteeringAngle = 180f;
        wheel.wheelReleasedSpeed = 300f;
        ui.Frame();
        var c = wheel.ScreenCentre;
        Assert.Equal(new Vector2(960f, 540f), c);
        // A quarter turn clockwise: from the top of the rim to its right.
        ui.TouchDown(0, c + new Vector2(0f, 180f));
        // The finger goes round in turns of a quarter or less, so the direction of each move is
        // unambiguous; a jump across the centre could be read either way.
        ui.TouchMove(0, c + new Vector2(127f, 127f));
        ui.TouchMove(0, c + new Vector2(180f, 0f));
        Assert.Equal(90f, wheel.wheelAngle, 2);
        Assert.Equal(0.5f, wheel.Value, 3);
        // Clockwise counts as positive for `wheelAngle`, but as negative for the rotation about z.
        Assert.Equal(-90f, wheel.GetComponent<RectTransform>()!.LocalRotationDegrees, 1);
        // Keep turning past the limit: the angle stops at the maximum, the value at 1.
        ui.TouchMove(0, c + new Vector2(0f, -180f));
        ui.TouchMove(0, c + new Vector2(-180f, 0f));
        ui.TouchMove(0, c + new Vector2(0f, 180f));
        Assert.Equal(180f, wheel.wheelAngle, 2);
        Assert.Equal(1f, wheel.Value);

        ui.TouchUp(0);
        // 30 frames at 300°/s undo 150 of the 180 degrees, leaving about 30. The range leaves room
        // for the frame that `TouchUp` runs itself. The next 30 frames would pass zero, so the
        // exact 0 below shows that the wheel stops there.
        ui.Frames(30); // half a second at 300°/s
        Assert.InRange(wheel.wheelAngle, 20f, 40f);
        ui.Frames(30);
        Assert.Equal(0f, wheel.wheelAngle);
        Assert.Equal(0f, wheel.Value);
    }

    /// <summary>
    /// With a maximum of 90, an angle of 450 would give 5 and is clamped to 1, while −45 gives
    /// −0.5. No frame runs after the assignment, so the value follows the angle at once.
    /// </summary>
    [Theory]
    [InlineData(90f, 1f)]
    [InlineData(450f, 1f)]
    [InlineData(-45f, -0.5f)]
    [InlineData(0f, 0f)]
    public void Steering_wheel_value_is_the_angle_over_the_maximum_clamped(float angle, float expected)
    {
        var ui = new UiFixture();
        var wheel = Ui.SteeringWheel(ui.Root, "Wheel", new Vector2(0.5f), Vector2.Zero, 400f);
        wheel.maximumSteeringAngle = 90f;
        wheel.wheelAngle = angle;
        Assert.Equal(expected, wheel.Value, 4);
    }

    [Fact]
    public void Joystick_publishes_its_axes_limited_to_the_ring_and_returns_to_zero()
    {
        var ui = new UiFixture();
        var stick = Ui.Joystick(ui.Root, "Stick", new Vector2(0.5f), Vector2.Zero, 300f);
        stick.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f);
        // The ring's radius is 150, and 150 × 0.6 = 90, so the 45 px move below reads as 0.5.
        stick.handleRange = 0.6f; // 90 px of travel
        var axes = ui.World.VirtualAxes();
        ui.TouchDown(2, new Vector2(960f, 540f));
        ui.TouchMove(2, new Vector2(960f + 45f, 540f));
        Assert.Equal(0.5f, axes.Get("Horizontal"), 3);
        Assert.Equal(0f, axes.Get("Vertical"), 3);
        ui.TouchMove(2, new Vector2(960f + 900f, 540f + 900f));
        // The pull is limited by its length, not per axis: a diagonal far outside the ring gives
        // 0.707 on both axes instead of 1 and 1.
        Assert.Equal(MathF.Sqrt(0.5f), axes.Get("Horizontal"), 3);
        Assert.Equal(MathF.Sqrt(0.5f), axes.Get("Vertical"), 3);
        // The stick writes to the world's virtual axes; the input's own axis of the same name
        // stays at 0.
        Assert.Equal(0f, ui.World.Input.GetAxis("Horizontal"));
        ui.TouchUp(2);
        Assert.Equal(0f, axes.Get("Horizontal"));
        Assert.Equal(0f, axes.Get("Vertical"));
    }
}
