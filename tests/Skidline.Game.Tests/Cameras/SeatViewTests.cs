/*
 * Pins the arithmetic of the driver's seat view: look angle from a touch, sway from sideways
 * speed, field of view, and blending of rotations. The functions are static and take their state
 * as arguments, so the tests need no world or camera. Only the boost value is carried from call to
 * call, by the test itself.
 */
using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Game.Cameras;

namespace Skidline.Game.Tests.Cameras;

public class SeatViewTests
{
    [Theory]
    [InlineData(1281, 639f, 250f, true)]    // left of the middle column of an odd width looks left
    [InlineData(1281, 640f, -250f, false)]  // the middle column ⌊1281 / 2⌋ = 640 counts as the right half
    [InlineData(1280, 639.5f, 250f, true)]
    [InlineData(1280, 640f, -250f, false)]
    [InlineData(1280, 0f, 250f, true)]
    [InlineData(1280, 1279f, -250f, false)]
    public void A_single_held_touch_looks_towards_its_half_of_the_screen(int width, float x, float look, bool right)
    {
        float got = SeatView.TouchLook(1, x, width, hundred: true, out bool righttouched, out bool lefttouched);
        Assert.Equal(look, got);
        Assert.Equal(right, righttouched);
        Assert.Equal(!right, lefttouched);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(2, true)]
    [InlineData(1, false)]
    public void No_look_without_exactly_one_touch_while_the_look_control_is_held(int touches, bool hundred)
    {
        // The touch at x = 10 would look left if it counted, so a zero result comes from the touch
        // count or the control and not from the position.
        float got = SeatView.TouchLook(touches, 10f, 1280, hundred, out bool righttouched, out bool lefttouched);
        Assert.Equal(0f, got);
        Assert.False(righttouched);
        Assert.False(lefttouched);
    }

    [Theory]
    [InlineData(20f, 5f, 15f)]
    [InlineData(-20f, -5f, -15f)]
    [InlineData(3f, 3f, 3f)]
    [InlineData(-8f, -5f, -8f)]
    [InlineData(0f, 0f, 0f)]
    public void Sway_yaws_a_little_and_rolls_more_with_the_slide(float vx, float yaw, float roll)
    {
        // Yaw is held at ±5 and roll at ±15, separately: a slide of −8 gives yaw −5 but still the
        // full −8 of roll.
        Assert.Equal(new Vector3(0f, yaw, roll), SeatView.SwayEuler(vx, 0f));
    }

    [Fact]
    public void Sway_adds_the_look_to_the_yaw_after_clamping()
    {
        // The look is added after the clamp, so 20 becomes 5 and then 5 + 250 = 255. Clamping the
        // sum would leave only 5.
        Assert.Equal(new Vector3(0f, 255f, 15f), SeatView.SwayEuler(20f, 250f));
        Assert.Equal(new Vector3(0f, -247f, 3f), SeatView.SwayEuler(3f, -250f));
    }

    [Theory]
    [InlineData(0f, 0f, 65f)]
    [InlineData(0.5f, 0f, 67.5f)]
    [InlineData(1f, 0f, 70f)]
    [InlineData(1f, 5f, 75f)]
    [InlineData(2f, 5f, 75f)]     // over top speed the ratio is held at 1
    [InlineData(-0.5f, 5f, 65f)]  // reversing never narrows below the resting view
    public void Field_of_view_widens_with_speed_and_boost(float ratio, float boost, float fov)
    {
        // The start value of 40 must not show in the result here. The view is 65 plus (5 + boost)
        // times the ratio held to 0..1, so a ratio of 0.5 without boost gives 67.5.
        Assert.Equal(fov, SeatView.FieldOfView(true, ratio, boost, startFieldOfView: 40f), 3);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 5f)]
    public void Field_of_view_stays_at_the_scene_value_without_proximity(float ratio, float boost)
    {
        Assert.Equal(58f, SeatView.FieldOfView(false, ratio, boost, startFieldOfView: 58f));
    }

    [Fact]
    public void Boost_field_of_view_builds_to_five_degrees_in_half_a_second_and_fades_back()
    {
        float boost = 0f;
        // 24 steps of 0.02 s at 10 degrees a second make 4.8. Ten more would reach 6.8, so the
        // exact 5 afterwards shows the upper limit, and the exact 0 at the end shows the lower
        // one.
        for (int i = 0; i < 24; i++) boost = SeatView.StepBoostFov(boost, true, 0.02f);
        Assert.Equal(4.8f, boost, 3);
        for (int i = 0; i < 10; i++) boost = SeatView.StepBoostFov(boost, true, 0.02f);
        Assert.Equal(5f, boost);
        for (int i = 0; i < 30; i++) boost = SeatView.StepBoostFov(boost, false, 0.02f);
        Assert.Equal(0f, boost);
    }

    [Fact]
    public void Blend_takes_the_short_way_round_and_stays_unit_length()
    {
        // The headings 170° and −170° lie 20° apart through 180°. Without a sign flip for the
        // negated quaternion, the halfway point would come out near 0° instead.
        var from = Rot.Euler(0, 170, 0);
        var to = -Rot.Euler(0, -170, 0);   // same heading as −170°, stored on the far hemisphere
        var half = SeatView.Blend(from, to, 0.5f);
        Assert.Equal(1f, half.Length(), 4);
        Assert.True(Rot.Angle(half, Rot.Euler(0, 180, 0)) < 0.5f, $"went the long way: {Rot.ToEuler(half)}");
        Assert.True(Rot.Angle(SeatView.Blend(from, to, 1f), to) < 0.01f);
    }
}
