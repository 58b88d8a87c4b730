/*
 * Covers the seat camera: how it attaches to the car's interior, how touches and sideways slides
 * turn the seat, and how speed and boost widen the view. The lens is moved out of its slot and
 * under the yard's Interior, so the tests read look and sway from Interior's local angles and only
 * the saved tilt from the lens itself. Inputs are set directly on the manager, the vehicle record,
 * the body or the world's touch input, then the level is stepped until the motion has settled.
 */
using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Game.Cameras;

namespace Skidline.Game.Tests.Cameras;

public class InteriorCameraTests
{
    /// <summary>
    /// Brings Euler angles into the signed half-turn range, so that a tilt read as 356° compares as
    /// -4°.
    /// </summary>
    static float Signed(float degrees) => Mathf.WrapAngle180(degrees);

    [Fact]
    public void The_camera_moves_onto_the_seat_tilted_by_the_saved_chassis_angle_and_keeps_it_through_a_switch()
    {
        // "Vehicle" selects which angle applies: with 2 saved, the -4° entry is used and the 9°
        // for vehicle 0 must be ignored.
        var yard = new CameraYard(p => { p.SetInt("Vehicle", 2); p.SetFloat("Angle Vehicle 2", -4f); p.SetFloat("Angle Vehicle 0", 9f); });
        var (seat, lens) = yard.Slot<InteriorCamera>("Interior Camera", 58f);
        yard.Frame();

        var view = lens.Transform;
        Assert.Same(yard.Interior, view.ParentOrNull);
        Assert.Equal(Vector3.Zero, view.LocalPosition);
        Assert.Equal(-4f, Signed(view.LocalEulerAngles.X), 3);

        // switched away and back: still on the seat, not attached twice
        seat.GameObject.SetActive(false);
        // The lens now hangs under Interior, so switching the slot off no longer reaches it; both
        // objects have to be switched.
        view.GameObject.SetActive(false);
        yard.Seconds(0.5f);
        seat.GameObject.SetActive(true);
        view.GameObject.SetActive(true);
        yard.Frame();
        Assert.Same(yard.Interior, view.ParentOrNull);
        Assert.Equal(1, yard.Interior.ChildCount);
    }

    [Fact]
    public void A_respawned_car_gets_the_camera_on_its_own_seat()
    {
        var yard = new CameraYard();
        var (seat, lens) = yard.Slot<InteriorCamera>("Interior Camera", 58f);
        yard.Frame();
        var first = yard.Interior;

        // Moves the manager's references to the new car. Once the camera's own are cleared below,
        // it has to pick these up and attach the lens again.
        yard.Respawn(new Vector3(30f, 0f, 0f));
        seat.target = null; seat.interior = null; seat.chassis = null;   // the old car's references are gone
        yard.Seconds(0.1f);
        Assert.Same(yard.Interior, lens.Transform.ParentOrNull);
        Assert.NotSame(first, yard.Interior);
        Assert.Equal(0f, Signed(lens.Transform.LocalEulerAngles.X), 3);   // no angle saved: a level view
    }

    /// <summary>
    /// The split is at half the width, in whole pixels: 1280 gives 640, so 639 is left and 640 is
    /// right. For 1281 the half is still 640; a split at 640.5 would have made that touch a left
    /// one.
    /// </summary>
    [Theory]
    [InlineData(1280, 639f, true)]
    [InlineData(1280, 640f, false)]
    [InlineData(1281, 640f, false)]
    public void A_held_touch_turns_the_view_towards_its_side(int width, float x, bool lookLeft)
    {
        var yard = new CameraYard();
        var (seat, _) = yard.Slot<InteriorCamera>("Interior Camera", 58f);
        yard.World.Input.ScreenWidth = width;
        yard.Manager.hundred = true;
        yard.World.Input.TouchDown(0, new Vector2(x, 300f));
        yard.Seconds(2f);

        // The flags run opposite to the look: a touch on the left half sets `righttouched` and
        // turns the yaw negative.
        Assert.Equal(lookLeft, seat.righttouched);
        Assert.Equal(!lookLeft, seat.lefttouched);
        float yaw = Signed(yard.Interior.LocalEulerAngles.Y);
        if (lookLeft) Assert.True(yaw < -30f, $"yaw {yaw}"); else Assert.True(yaw > 30f, $"yaw {yaw}");

        yard.Manager.hundred = false;   // letting go of the look control brings the view home
        yard.Seconds(3f);
        Assert.False(seat.righttouched || seat.lefttouched);
        Assert.True(MathF.Abs(Signed(yard.Interior.LocalEulerAngles.Y)) < 3f);
    }

    [Fact]
    public void Two_touches_give_no_look()
    {
        var yard = new CameraYard();
        var (seat, _) = yard.Slot<InteriorCamera>("Interior Camera", 58f);
        // The look control is held as in the single-touch test, so the second finger alone must
        // cancel the look.
        yard.Manager.hundred = true;
        yard.World.Input.TouchDown(0, new Vector2(100f, 300f));
        yard.World.Input.TouchDown(1, new Vector2(1200f, 300f));
        yard.Seconds(1f);
        Assert.False(seat.righttouched || seat.lefttouched);
        Assert.True(MathF.Abs(Signed(yard.Interior.LocalEulerAngles.Y)) < 0.5f);
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(-20f)]
    [InlineData(3f)]
    public void The_seat_leans_into_a_sideways_slide_rolling_more_than_it_yaws(float vx)
    {
        var yard = new CameraYard();
        yard.Slot<InteriorCamera>("Interior Camera", 58f);
        yard.Body.Velocity = new Vector3(vx, 0f, 0f);
        yard.Seconds(3f);

        var e = yard.Interior.LocalEulerAngles;
        float yaw = Signed(e.Y), roll = Signed(e.Z);
        // The seat keeps chasing the body while it sways, so it settles part-way to the sway's target.
        float yawTarget = Mathf.Clamp(vx, -5f, 5f), rollTarget = Mathf.Clamp(vx, -15f, 15f);
        Assert.Equal(MathF.Sign(vx), MathF.Sign(yaw));
        Assert.Equal(MathF.Sign(vx), MathF.Sign(roll));
        // For a slide of 20 the targets are 5° of yaw and 15° of roll, so yaw may settle from 1°
        // to 5° and roll from 3° to 15°.
        Assert.InRange(MathF.Abs(yaw), 0.2f * MathF.Abs(yawTarget), MathF.Abs(yawTarget));
        Assert.InRange(MathF.Abs(roll), 0.2f * MathF.Abs(rollTarget), MathF.Abs(rollTarget));
        // The ratio must survive the partial settling: 15 / 5 = 3 for a slide of 20, but 3 / 3 = 1
        // for a slide of 3, where neither clamp bites.
        Assert.Equal(MathF.Abs(rollTarget / yawTarget), MathF.Abs(roll / yaw), 1);
    }

    [Fact]
    public void The_view_widens_with_speed_and_boost()
    {
        var yard = new CameraYard();
        var (_, lens) = yard.Slot<InteriorCamera>("Interior Camera", 58f);
        // Half the yard's top speed of 180. The widening from speed must be there after a single
        // frame, while the boost below gets a second to build up.
        yard.Vehicle.carSpeed = 90f;
        yard.Frame();
        Assert.Equal(67.5f, lens.fieldOfView, 3);

        yard.Vehicle.carSpeed = 180f;
        yard.Vehicle.boostKey = true;
        yard.Seconds(1f);
        Assert.Equal(75f, lens.fieldOfView, 3);
    }

    [Fact]
    public void Without_proximity_the_view_stays_at_the_scene_value_even_after_boost()
    {
        var yard = new CameraYard();
        var (seat, lens) = yard.Slot<InteriorCamera>("Interior Camera", 58f, s => s.activeProximity = false);
        yard.Vehicle.carSpeed = 180f;
        yard.Vehicle.boostKey = true;
        yard.Frame();
        lens.fieldOfView = 80f;   // something else widened it
        yard.Seconds(1f);
        Assert.Equal(58f, lens.fieldOfView);
        // The boost amount still reads 5 here, yet none of it may reach the view while proximity
        // is off.
        Assert.Equal(5f, seat.boostFov);
    }
}
