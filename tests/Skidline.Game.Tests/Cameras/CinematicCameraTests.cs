using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Game.Cameras;

namespace Skidline.Game.Tests.Cameras;

public class CinematicCameraTests
{
    static void Near(Vector3 expected, Vector3 actual, float tol) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void The_roadside_camera_takes_its_first_spot_ahead_at_the_first_physics_step()
    {
        var yard = new CameraYard();
        var (shot, lens) = yard.Slot<CinematicCamera>("Action Camera", 60f);
        yard.Frame();

        Assert.False(shot.starChanger);
        var toCamera = lens.Transform.Position - yard.Car.Position;
        // An open spot lies 45 m out on the ground plane, 90% of the 50 m range, so height is left
        // out of this measure.
        Assert.InRange(new Vector2(toCamera.X, toCamera.Z).Length(), 43f, 45.5f);
        Assert.True(Vector3.Dot(Vector3.Normalize(toCamera), yard.Car.Forward) > MathF.Cos(16f * Mathf.Deg2Rad), "spot not ahead of the car");
        Assert.True(Vector3.Dot(lens.Transform.Forward, -Vector3.Normalize(toCamera)) > 0.95f, "not looking at the car");
    }

    [Theory]
    [InlineData(5f, 54f)]
    [InlineData(10f, 48f)]
    public void The_roadside_view_zooms_by_the_cars_distance(float metres, float fov)
    {
        var yard = new CameraYard();
        // With `starChanger` already false the camera does not take a first spot, so the position
        // set by the test survives the frame.
        var (_, lens) = yard.Slot<CinematicCamera>("Action Camera", 60f, c => c.starChanger = false);
        lens.Transform.Position = yard.Car.Position + new Vector3(0f, 0f, metres);
        yard.Frame();
        Assert.Equal(fov, lens.fieldOfView, 3);
    }

    [Fact]
    public void A_new_spot_is_taken_only_once_the_car_is_beyond_range()
    {
        var yard = new CameraYard();
        var (_, lens) = yard.Slot<CinematicCamera>("Action Camera", 60f, c => c.starChanger = false);
        var spot = yard.Car.Position + new Vector3(0f, 0f, 50f);
        lens.Transform.Position = spot;
        yard.Frame();
        Assert.Equal(spot, lens.Transform.Position);   // exactly at range: stays

        // Half a metre past the 50 m range is enough to trigger a move. The new spot is 45 m out
        // and at most 5 m up, about 45.3 m away, hence the 46 m limit.
        lens.Transform.Position = yard.Car.Position + new Vector3(0f, 0f, 50.5f);
        yard.Frame();
        Assert.True(Vector3.Distance(lens.Transform.Position, yard.Car.Position) < 46f, "did not move to a fresh spot");
    }

    [Fact]
    public void The_look_at_point_leads_the_car_by_its_speed()
    {
        var yard = new CameraYard();
        var (shot, _) = yard.Slot<CinematicCamera>("Action Camera", 60f);
        yard.Vehicle.carSpeed = 100f;
        yard.Seconds(2f);
        // A speed of 100 puts the point 5 m ahead of the car. It is smoothed, so the test allows
        // two seconds and 5 cm.
        Near(yard.Car.Position + yard.Car.Forward * 5f, shot.smoothedPosition, 0.05f);
    }

    static (CameraYard yard, CinematicCamera rig, Transform rigRoot, Transform lens) RigYard()
    {
        var yard = new CameraYard();
        // Clearing `activeAction` selects the rig instead of the roadside shots; the zoom has to
        // travel from 40° to 30°.
        var (rig, lens) = yard.Slot<CinematicCamera>("Cinematic Camera", 40f, c => { c.activeAction = false; c.targetFOV = 30f; });
        // slot → rig → boom → camera
        var rigRoot = yard.World.CreateObject("Rig", rig.Transform).Transform;
        var boom = yard.World.CreateObject("Boom", rigRoot).Transform;
        lens.Transform.SetParent(boom, false);
        lens.Transform.LocalPosition = new Vector3(1f, 0.5f, 0f);
        rigRoot.Position = yard.Car.Position + new Vector3(0f, 0f, -10f);   // starts behind the car
        return (yard, rig, rigRoot, lens.Transform);
    }

    [Fact]
    public void The_rig_swings_round_to_film_the_car_from_ten_metres_in_front_and_eases_the_zoom()
    {
        var (yard, _, rigRoot, lens) = RigYard();
        // Turned only after the rig is placed, so the rig must follow the car's heading and not a
        // world axis.
        yard.Car.Rotation = Rot.Euler(0f, 30f, 0f);
        yard.Seconds(3f);

        Near(yard.Car.Position + yard.Car.Forward * 10f, rigRoot.Position, 0.05f);
        Assert.True(Vector3.Dot(rigRoot.Forward, -yard.Car.Forward) > 0.999f);
        Assert.Equal(new Vector3(1f, 0.5f, 0f), lens.LocalPosition);
        Assert.Equal(30f, lens.GetComponent<Engine.Rendering.Camera>()!.fieldOfView, 1);
    }

    [Fact]
    public void A_car_spinning_on_the_spot_does_not_turn_the_rig_which_still_moves_with_it()
    {
        var (yard, _, rigRoot, _) = RigYard();
        yard.Seconds(3f);
        var facing = rigRoot.Rotation;

        // After three seconds to settle, the car turns 120° and shifts 2 m with `spinNeutral` set:
        // the rig must keep its facing to within 12° yet still stand 10 m from the car.
        yard.Vehicle.spinNeutral = true;
        yard.Car.Rotation = Rot.Euler(0f, 120f, 0f);
        yard.Car.Position += new Vector3(2f, 0f, 0f);
        yard.Seconds(1f);

        Assert.True(Rot.Angle(facing, rigRoot.Rotation) < 12f, $"rig turned {Rot.Angle(facing, rigRoot.Rotation)}°");
        Assert.Equal(10f, Vector3.Distance(rigRoot.Position, yard.Car.Position), 2);
    }
}
