/*
 * Tests how a roadside camera spot is chosen, in two layers. RoadsideShotTests checks the
 * arithmetic alone: zoom by distance, direction by angle, the open spot and the spot against an
 * obstacle. RoadsideSpotTests runs RoadsideShot.Place against real colliders, where a ray from the
 * car decides between the open spot and one in front of what it hits. Expected positions are
 * mostly worked out again from the geometry; the cone cases reuse the helpers checked in the first
 * class.
 */
using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Physics;
using Skidline.Game.Cameras;

namespace Skidline.Game.Tests.Cameras;

public class RoadsideShotTests
{
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 60f)]
    [InlineData(5f, 54f)]      // within a tenth of the range the zoom starts from 60°
    [InlineData(10f, 48f)]     // at exactly a tenth too
    [InlineData(10.01f, 47.988f)] // beyond it from the maximum, which is also 60° by default
    [InlineData(100f / 3f, 20f)]
    [InlineData(49f, 20f)]
    public void Field_of_view_narrows_as_the_car_drives_off(float distance, float fov)
    {
        // With these limits the values follow 60 - 40 × 1.5 × distance / 50, held at 20: 5 m gives
        // 54, 10 m gives 48, and from 33.3 m on it stays at 20.
        Assert.Equal(fov, RoadsideShot.FieldOfView(distance, 50f, 20f, 60f), 2);
    }

    [Fact]
    public void A_wider_maximum_only_applies_beyond_a_tenth_of_the_range()
    {
        // At 5 m the maximum of 80 changes nothing and the result is still 54. Just past 10 m the
        // same slope starts from 80: 80 - 0.3 × 60 = 62.
        Assert.Equal(54f, RoadsideShot.FieldOfView(5f, 50f, 20f, 80f), 3);
        Assert.Equal(80f + 0.3f * (20f - 80f), RoadsideShot.FieldOfView(10.001f, 50f, 20f, 80f), 2);
    }

    [Fact]
    public void Spot_direction_turns_right_for_positive_angles_about_the_cars_own_up()
    {
        Near(new Vector3(MathF.Sin(3f * Mathf.Deg2Rad), 0f, MathF.Cos(3f * Mathf.Deg2Rad)), RoadsideShot.SpotDirection(Quaternion.Identity, 3f));
        // a car rolled onto its side turns its spots about its own up axis, not the world's
        var rolled = Rot.Euler(0, 90, 90);
        var dir = RoadsideShot.SpotDirection(rolled, 10f);
        // A zero dot product with the car's own up axis puts the direction in the car's plane; the
        // next check fixes its angle from the car's nose at 10°.
        Assert.Equal(0f, Vector3.Dot(dir, Vector3.Transform(Vec.Up, rolled)), 4);
        Assert.Equal(MathF.Cos(10f * Mathf.Deg2Rad), Vector3.Dot(dir, Vector3.Transform(Vec.Forward, rolled)), 4);
    }

    [Fact]
    public void An_open_spot_stands_ninety_percent_of_the_range_out_raised_by_the_positive_angle()
    {
        var car = new Vector3(10f, 2f, -4f);
        var dir = RoadsideShot.SpotDirection(Quaternion.Identity, 3f);
        // 90% of 50 m is 45 m. The rise in metres equals the angle held between 0 and 5: 3° lifts
        // the spot 3 m, -10° not at all, and 15° only 5 m.
        Near(car + new Vector3(0f, 3f, 0f) + dir * 45f, RoadsideShot.InTheOpen(car, dir, 3f, 50f));
        Near(car + RoadsideShot.SpotDirection(Quaternion.Identity, -10f) * 45f,
            RoadsideShot.InTheOpen(car, RoadsideShot.SpotDirection(Quaternion.Identity, -10f), -10f, 50f));
        // The direction is still the 3° one; only the height is read here, and that comes from the
        // angle argument.
        Assert.Equal(car.Y + 5f, RoadsideShot.InTheOpen(car, dir, 15f, 50f).Y, 4);
    }

    [Fact]
    public void A_spot_on_an_obstacle_faces_above_the_car_and_steps_five_metres_towards_it()
    {
        var car = Vector3.Zero;
        var hit = new Vector3(-3.47f, 0f, 19.7f);   // a wall 20 m ahead along a −10° ray
        RoadsideShot.AgainstObstacle(hit, car, -10f, out var position, out var rotation);
        var lookAt = new Vector3(0f, 0.5f, 0f);
        // The step runs along the sloping line to a point half a metre above the car, so the
        // camera also rises slightly, by about 0.12 m over the 5 m.
        var towards = Vector3.Normalize(lookAt - hit);
        Near(hit + towards * 5f, position);
        Near(towards, Vector3.Transform(Vec.Forward, rotation));
        Assert.True(Vector3.Transform(Vec.Up, rotation).Y > 0.99f);
    }
}

/// <summary>
/// Each test places the camera once in a small physics world and reads the result. The world is not
/// ticked, so the car, walls and cones stay exactly where they were put.
/// </summary>
public class RoadsideSpotTests
{
    static void Near(Vector3 expected, Vector3 actual, float tol = 2e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    sealed class Yard
    {
        public readonly World World = new();
        public readonly Transform Car, Camera;
        public readonly Rigidbody Body;

        public Yard(float carYaw = 0f)
        {
            var car = World.CreateObject("Vehicle");
            // Away from the origin and off the ground, so a result that forgot to add the car's
            // position would fail.
            car.Transform.SetPositionAndRotation(new Vector3(4f, 0.6f, -2f), Rot.Euler(0f, carYaw, 0f));
            Body = car.AddComponent<Rigidbody>(r => r.isKinematic = true);
            var shell = World.CreateObject("Body", car.Transform);
            // The ray starts at the car's centre, inside this collider. The open-spot tests
            // therefore also show that the car's own shell does not count as an obstacle.
            shell.AddComponent<BoxCollider>(c => c.size = new Vector3(1.8f, 1.2f, 4.2f));
            Car = car.Transform;
            Camera = World.CreateObject("Camera").Transform;
            // An arbitrary yaw that lets a test see whether Place touched the rotation: an open
            // spot must leave it as it was.
            Camera.Rotation = Rot.Euler(0f, 33f, 0f);
        }

        /// <summary>A wall whose near face crosses the car's heading <paramref name="ahead"/> metres in front.</summary>
        public void Wall(float ahead, bool trigger = false)
        {
            var wall = World.CreateObject(trigger ? "Checkpoint" : "Wall");
            // Half of the wall's 1 m thickness is added, so that `ahead` measures to the near face
            // and not to the centre.
            wall.Transform.SetPositionAndRotation(Car.Position + Car.Forward * (ahead + 0.5f), Car.Rotation);
            wall.AddComponent<BoxCollider>(c => { c.size = new Vector3(200f, 30f, 1f); c.isTrigger = trigger; });
        }

        /// <summary>A loose traffic cone standing on the car's heading <paramref name="ahead"/> metres in front.</summary>
        public void Cone(float ahead)
        {
            var cone = World.CreateObject("Cone");
            // The drop of 0.3 m and the collider's raised centre cancel out, leaving the box
            // centred on the ray's height. Its near face is 0.18 m closer than `ahead`.
            cone.Transform.SetPositionAndRotation(Car.Position + Car.Forward * ahead - new Vector3(0f, 0.3f, 0f), Car.Rotation);
            cone.AddComponent<BoxCollider>(c => { c.center = new Vector3(0f, 0.3f, 0f); c.size = new Vector3(0.36f, 0.6f, 0.36f); });
            cone.AddComponent<Rigidbody>(r => r.mass = 3f);
        }

        public void Place(float angle) => RoadsideShot.Place(World.Physics, Camera, Car, Body, angle, 50f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    public void In_the_open_at_three_degrees_the_camera_stands_three_metres_up_and_45_ahead_turned_right(float carYaw)
    {
        var yard = new Yard(carYaw);
        var before = yard.Camera.Rotation;
        yard.Place(3f);
        var heading = Rot.Euler(0f, carYaw + 3f, 0f);
        Near(yard.Car.Position + new Vector3(0f, 3f, 0f) + Vector3.Transform(Vec.Forward, heading) * 45f, yard.Camera.Position);
        Assert.Equal(before, yard.Camera.Rotation);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.5f, 1f)]
    [InlineData(-0.3f, -1f)]
    [InlineData(-2f, -1f)]
    public void In_the_open_a_spot_almost_on_the_cars_line_stands_aside_so_the_car_does_not_drive_through_it(float angle, float side)
    {
        var yard = new Yard();
        yard.Place(angle);
        var offset = yard.Camera.Position - yard.Car.Position;
        float aside = Vector3.Dot(offset, yard.Car.Right);
        // At 45 m an angle of 0.5° is only about 0.4 m off the line, so the spot is widened to 2
        // m, or roughly 2.5°. The side follows the sign of the angle, and zero goes right.
        Assert.True(aside * side >= 1.99f, $"the camera stands {aside:0.00} m beside the car's line");
        Assert.Equal(45f, new Vector2(offset.X, offset.Z).Length(), 2);
        // The height still comes from the angle asked for, not the widened one: 0.5° gives 0.5 m.
        Assert.Equal(Mathf.Clamp(angle, 0f, 5f), offset.Y, 3);
    }

    [Fact]
    public void In_the_open_a_negative_angle_keeps_the_camera_at_the_cars_height()
    {
        var yard = new Yard();
        yard.Place(-10f);
        Near(yard.Car.Position + Vector3.Transform(Vec.Forward, Rot.Euler(0f, -10f, 0f)) * 45f, yard.Camera.Position);
    }

    [Fact]
    public void A_wall_twenty_metres_ahead_takes_the_camera_which_looks_half_a_metre_above_the_car_from_five_metres_closer()
    {
        var yard = new Yard();
        yard.Wall(20f);
        yard.Place(-10f);

        var dir = Vector3.Transform(Vec.Forward, Rot.Euler(0f, -10f, 0f));
        // The wall is square to the heading, so a ray 10° off meets it further out: 20 / cos 10°
        // is about 20.3 m.
        var hit = yard.Car.Position + dir * (20f / MathF.Cos(10f * Mathf.Deg2Rad));
        var lookAt = yard.Car.Position + new Vector3(0f, 0.5f, 0f);
        var towards = Vector3.Normalize(lookAt - hit);
        Near(hit + towards * 5f, yard.Camera.Position, 0.02f);
        Near(towards, yard.Camera.Forward, 1e-3f);
    }

    /// <summary>
    /// A full 5 m step back from a wall at 2.3 m would end 2.7 m behind the car's centre. At 8.5 m
    /// it leaves the camera 3.5 m in front, which just meets the 3.4 m minimum.
    /// </summary>
    [Theory]
    [InlineData(2.3f)]   // the nose on the barrier
    [InlineData(4f)]
    [InlineData(6f)]
    [InlineData(8.5f)]   // from here on the full 5 m step keeps clear of the car
    public void A_wall_just_ahead_keeps_the_camera_in_front_of_the_car_and_clear_of_its_body(float ahead)
    {
        var yard = new Yard();
        yard.Wall(ahead);
        yard.Place(0f);
        var offset = yard.Camera.Position - yard.Car.Position;
        float along = Vector3.Dot(offset, yard.Car.Forward);
        Assert.True(offset.Length() >= 3.4f, $"the camera stands {offset.Length():0.00} m from the car's centre, inside its body");
        // The nose is 2.1 m from the centre. With the wall at 2.3 m the camera has only that
        // narrow strip ahead, so it must get its 3.4 m by moving sideways or up.
        Assert.True(along >= 2.1f, $"the camera stands {along:0.00} m ahead of the car's centre, inside or behind the car");
        Assert.True(along <= ahead + 0.01f, $"the camera stands {along:0.00} m ahead, beyond the wall at {ahead} m");
        var toCar = Vector3.Normalize(yard.Car.Position + new Vector3(0f, 0.5f, 0f) - yard.Camera.Position);
        Assert.True(Vector3.Dot(yard.Camera.Forward, toCar) > 0.999f, "the camera looks at the car");
    }

    [Fact]
    public void Triggers_and_walls_out_of_range_are_no_place_to_stand()
    {
        var yard = new Yard();
        // Both lie on the ray, but the first is a trigger and the second is past the 50 m range,
        // so the plain open spot at 5° is expected.
        yard.Wall(12f, trigger: true);
        yard.Wall(60f);
        yard.Place(5f);
        Near(yard.Car.Position + new Vector3(0f, 5f, 0f) + Vector3.Transform(Vec.Forward, Rot.Euler(0f, 5f, 0f)) * 45f, yard.Camera.Position);
    }

    /// <summary>Where the camera stands against an obstacle <paramref name="ahead"/> metres along a 0° ray.</summary>
    static Vector3 SpotAgainst(Yard yard, float ahead)
    {
        var hit = yard.Car.Position + yard.Car.Forward * ahead;
        RoadsideShot.AgainstObstacle(hit, yard.Car.Position, 0f, out var position, out _);
        return position;
    }

    [Theory]
    // cone ahead, wall ahead (0: none), where the camera stands: 1 at the wall, 2 at the cone, 3 in the open (beside the car's line)
    [InlineData(2.5f, 20f, 1)]   // a cone at the bumper, being knocked along, is looked past
    [InlineData(8f, 0f, 3)]      // so is one the car is about to hit
    [InlineData(12f, 20f, 2)]    // further out a cone is an obstacle like any other
    [InlineData(15f, 0f, 2)]
    public void A_loose_cone_counts_as_an_obstacle_unless_the_car_is_about_to_knock_it_over(float cone, float wall, int spot)
    {
        var yard = new Yard();
        yard.Cone(cone);
        if (wall > 0f) yard.Wall(wall);
        yard.Place(0f);
        // The obstacle distance for the cone is its near face, 0.18 m before its centre. The open
        // case goes through OpenSpotAngle because an angle of 0 is widened to keep the camera off
        // the car's line.
        var expected = spot switch
        {
            1 => SpotAgainst(yard, wall),
            2 => SpotAgainst(yard, cone - 0.18f),
            _ => yard.Car.Position + RoadsideShot.SpotDirection(yard.Car.Rotation, RoadsideShot.OpenSpotAngle(0f, 50f)) * 45f,
        };
        Near(expected, yard.Camera.Position, 0.05f);
        Assert.True(Vector3.Dot(yard.Camera.Position - yard.Car.Position, yard.Car.Forward) > 0f, "the camera stands ahead of the car");
    }
}
