/*
 * Checks that the visible wheels agree with the physics wheels in height, camber, steering,
 * rolling and track width, and that sliding tyres leave marks. The tests change a value on the car
 * or on a wheel unit, run at least one frame so that the visible transform is updated, and then
 * compare it with the wheel collider or with a value read beforehand. Angles are taken from the
 * wheel's axle, its local x direction, because rolling does not move it.
 */
using System.Numerics;
using Skidline.Engine.Core;

namespace Skidline.Game.Tests.Vehicle;

public class WheelAlignmentTests
{
    [Fact]
    public void Visible_wheels_sit_on_the_ground_under_their_physics_wheels()
    {
        var g = TestVehicles.Settled();
        foreach (var unit in g.Car.allWheelColliders)
        {
            var mesh = unit.wheelTransform!;
            var physical = unit.wheelCollider!;
            // The ground lies at height zero, so the centre of a wheel resting on it stands
            // exactly one radius high.
            Assert.Equal(physical.radius, mesh.Position.Y, 2);
            var c = physical.Transform.Position;
            Assert.Equal(c.X, mesh.Position.X, 2);
            Assert.Equal(c.Z, mesh.Position.Z, 2);
        }
    }

    [Fact]
    public void A_wheel_with_no_ground_hangs_at_full_travel()
    {
        var g = TestVehicles.Settled();
        g.Body.MovePosition(g.Position + new Vector3(0f, 20f, 0f));
        // Three frames are enough for the visible wheel to follow, and too short for a car lifted
        // 20 m to come near the ground.
        g.Run(0.06f);
        var unit = g.Car.allWheelColliders[1];
        var w = unit.wheelCollider!;
        // Without contact the spring is fully extended, so the wheel hangs the whole suspension
        // distance below its mount, measured along the car's own up direction.
        var expected = w.Transform.TransformPoint(w.center) - w.Transform.Up * w.suspensionDistance;
        Assert.True(Vector3.Distance(expected, unit.wheelTransform!.Position) < 0.02f);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(-8f)]
    public void Camber_tilts_left_wheels_one_way_and_right_wheels_the_other(float camber)
    {
        var g = TestVehicles.Settled();
        foreach (var u in g.Car.allWheelColliders) u.wheelCamber = camber;
        g.Frame();
        foreach (var u in g.Car.allWheelColliders)
        {
            // The wheel's axle (its local x) tips up or down by the camber.
            var axle = Vector3.Transform(Vec.Right, u.wheelTransform!.LocalRotation);
            // The axle has length one, so its height is the sine of its tilt: a camber of 1 degree
            // gives about 0.0175, and the arcsine turns that back into 1.
            float tilt = MathF.Asin(axle.Y) * Mathf.Rad2Deg;
            // The sign flips between the sides, so one camber value leans both wheels of an axle
            // symmetrically.
            Assert.Equal(u.isLeftWheel ? camber : -camber, tilt, 1);
        }
    }

    [Fact]
    public void Front_wheels_turn_with_the_steering_and_roll_with_the_car()
    {
        var g = TestVehicles.Build();
        g.StartEngine();
        g.AccelerateTo(30f, 10f);
        g.Steer(1f);
        g.Run(0.5f);
        var front = g.Car.frontWheelColliders[0];
        var rear = g.Car.rearWheelColliders[0];
        var frontHeading = Vector3.Transform(Vec.Right, front.wheelTransform!.LocalRotation);
        var rearHeading = Vector3.Transform(Vec.Right, rear.wheelTransform!.LocalRotation);
        // Turning the axle by an angle a about the vertical gives x = cos a and z = -sin a, so
        // atan2(-z, x) returns a, positive for a turn to the right.
        float steer = MathF.Atan2(-frontHeading.Z, frontHeading.X) * Mathf.Rad2Deg;
        Assert.Equal(front.wheelCollider!.steerAngle, steer, 0);
        // Without this check the comparison above would also pass for a wheel that did not steer
        // at all.
        Assert.True(front.wheelCollider.steerAngle > 5f);
        Assert.Equal(0f, MathF.Atan2(-rearHeading.Z, rearHeading.X) * Mathf.Rad2Deg, 0);
        Assert.NotEqual(0f, rear.rotationValue);
    }

    [Fact]
    public void Track_width_scales_the_sideways_position()
    {
        var g = TestVehicles.Settled();
        var unit = g.Car.allWheelColliders[0];
        // The full offset is read before the change; the wheel keeps its side, and only its
        // distance from the middle shrinks to 80 percent.
        float full = unit.wheelTransform!.LocalPosition.X;
        unit.wheelSide = 0.8f;
        g.Frame();
        Assert.Equal(full * 0.8f, unit.wheelTransform.LocalPosition.X, 2);
    }

    [Fact]
    public void Sliding_tyres_lay_linked_marks_and_rolling_ones_break_the_strip()
    {
        var g = TestVehicles.Build(preset: Skidline.Game.Vehicle.VehicleController.ControllerType.Drift);
        var marks = g.World.CreateObject("Skidmarks").AddComponent<Skidline.Game.Vehicle.Skidmarks>();
        // All four wheels write to the same Skidmarks object, so the indices compared below come
        // from one shared list.
        foreach (var u in g.Car.allWheelColliders) u.skidmarks = marks;
        g.StartEngine();
        g.AccelerateTo(40f, 15f);
        g.Cruise(40f / 2.8f, 1f);
        var rear = g.Car.rearWheelColliders[0];
        // A value of -1 means that the wheel has no mark to continue from. The steady cruise
        // before it gives any mark from the acceleration time to end.
        Assert.Equal(-1, rear.lastSkidmark);
        g.Steer(1f);
        g.Hold(Skidline.Engine.Input.KeyCode.Space, true);
        g.Frame();
        int first = -1;
        // The slide needs some frames to build up, so the loop waits up to thirty for the first
        // mark and stores its index.
        for (int i = 0; i < 30 && first < 0; i++) { g.Frame(); first = rear.lastSkidmark; }
        Assert.True(first >= 0);
        g.Frame();
        Assert.True(rear.lastSkidmark > first);   // the strip continues from the last mark
    }
}
