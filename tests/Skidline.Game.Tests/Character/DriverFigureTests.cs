/*
 * Tests the seated driver: hands held to the steering wheel by inverse kinematics, a head that
 * follows a look point, and clothing that changes with the camera. The nested seat builds manager,
 * car, column and wheel, has the figure built onto them and ticks once. Tests then change the
 * wheel, the steering input or the camera type, run frames and compare bones with the targets in
 * IKLooking. Targets 0 and 1 are the hands on the rim, 2 is the look point and 3 is the left hand
 * in the seat view.
 */
using System.Numerics;
using Skidline.Engine.Animation;
using Skidline.Engine.Core;
using Skidline.Engine.Rendering;
using Skidline.Game.Character;
using Skidline.Game.Content.Characters;
using Skidline.Game.Level;
using Skidline.Game.Vehicle;

namespace Skidline.Game.Tests.Character;

public class DriverFigureTests
{
    sealed class Seat
    {
        public readonly World World = new(randomSeed: 1);
        public readonly MainManager Manager;
        public readonly VehicleController Car;
        public readonly IKInteractionControlling Ik;
        public readonly Transform Wheel;

        public Seat(bool figureShown = true)
        {
            var managerObject = World.CreateObject("Manager");
            managerObject.Tag = MainManager.ManagerTag;
            Manager = managerObject.AddComponent<MainManager>(m => { m.vehicleSpawn = false; m.characterInVehicle = figureShown; });
            var car = World.CreateObject("Car");
            Car = car.AddComponent<VehicleController>();
            // The car's own update is switched off, so the steering input a test writes is not
            // replaced by driving code.
            Car.Enabled = false;
            // a wheel of 0.185 m rim radius ahead of and below the driver's eyes, leaning back 20°, where the cars have it
            var seat = new Vector3(-0.33f, 0.37f, -0.25f);
            var column = World.CreateObject("Column", car.Transform);
            column.Transform.LocalPosition = seat + new Vector3(0f, 0.48f, 0.57f);
            column.Transform.LocalRotation = Rot.Euler(20f, 0f, 0f);
            var wheel = World.CreateObject("SteeringWheel", column.Transform);
            // Two opposite corners are enough, since only the bounds matter: a box 0.4 wide and
            // high and 0.02 deep. They have to be recalculated after the vertices are set.
            var rim = new Mesh("rim") { Vertices = new[] { new Vector3(-0.2f, -0.2f, 0f), new Vector3(0.2f, 0.2f, 0.02f) } };
            rim.RecalculateBounds();
            wheel.AddComponent<MeshRenderer>(r => r.mesh = rim);
            Wheel = wheel.Transform;
            var driver = DriverFigure.Build(World, car, seat, Wheel);
            Ik = driver.GetComponentInChildren<IKInteractionControlling>()!;
            // One tick poses the figure before a test reads its bones.
            World.Tick(0.02f);
        }

        public Transform Bone(HumanBone b) => Ik.Animator!.GetBoneTransform(b)!;
        public void Frames(int n) { for (int i = 0; i < n; i++) World.Tick(0.02f); }
    }

    [Theory]
    // the cars turn their wheels up to about 75° each way
    [InlineData(0f)]
    [InlineData(60f)]
    [InlineData(-75f)]
    public void The_hands_stay_on_the_rim_within_a_centimetre_as_the_wheel_turns(float wheelDegrees)
    {
        var s = new Seat();
        // The wheel turns about its own Z axis under the tilted column. The hand targets must turn
        // with it, or the hands would match points that have left the rim.
        s.Wheel.LocalRotation = Rot.Euler(0f, 0f, wheelDegrees);
        s.Frames(2);
        Assert.True(Vector3.Distance(s.Bone(HumanBone.LeftHand).Position, s.Ik.IKLooking[0].Position) < 0.01f);
        Assert.True(Vector3.Distance(s.Bone(HumanBone.RightHand).Position, s.Ik.IKLooking[1].Position) < 0.01f);
        Assert.True(Rot.Angle(s.Bone(HumanBone.RightHand).Rotation, s.Ik.IKLooking[1].Rotation) < 0.5f);
    }

    /// <summary>
    /// The slide is 0.2 per unit of steering and is held to 1: a steer of 8 would give 1.6 and
    /// stops there.
    /// </summary>
    [Theory]
    // full right lock slides the look point 0.2 m right; half left 0.1 m left
    [InlineData(1f, 0.2f)]
    [InlineData(-0.5f, -0.1f)]
    [InlineData(8f, 1f)]
    public void The_look_point_slides_with_the_steering_and_the_head_turns_to_it(float steer, float x)
    {
        var s = new Seat();
        s.Car.steerInput = steer;
        s.Frames(2);
        Assert.Equal(x, s.Ik.IKLooking[2].LocalPosition.X, 4);
        var head = s.Bone(HumanBone.Head);
        // The direction is taken from where the head ends up, so the test checks the aim itself
        // and not a fixed angle.
        var want = Vector3.Normalize(s.Ik.IKLooking[2].Position - head.Position);
        Assert.True(Vector3.Dot(head.Forward, want) > 0.999f);
    }

    [Fact]
    public void The_seat_view_moves_the_left_hand_and_swaps_the_jacket_and_glasses_in_the_same_frame()
    {
        var s = new Seat();
        s.Manager.CameraTypeChoise = MainManager.CameraType.Interior;
        // A single frame is run on purpose: hand, jacket and glasses must change together, and a
        // second frame would hide one that lags behind.
        s.Frames(1);
        Assert.True(Vector3.Distance(s.Bone(HumanBone.LeftHand).Position, s.Ik.IKLooking[3].Position) < 0.01f);
        Assert.Same(s.Ik.materials[1], s.Ik.skinMesh!.JacketMaterial);
        Assert.False(s.Ik.glasses[0].ActiveSelf);
        Assert.True(s.Ik.glasses[1].ActiveSelf);
    }

    [Fact]
    public void With_the_setting_off_the_figure_is_hidden_and_left_alone_but_the_glasses_still_follow_the_view()
    {
        var s = new Seat(figureShown: false);
        s.Manager.CameraTypeChoise = MainManager.CameraType.Interior;
        s.Frames(2);
        Assert.False(s.Ik.skinMesh!.Shown);
        Assert.All(s.Ik.skinMesh.parts, r => Assert.False(r.Enabled));
        // The hand must stay more than 5 cm from the seat view target, which shows that the hidden
        // figure is not posed. The glasses are switched regardless.
        Assert.True(Vector3.Distance(s.Bone(HumanBone.LeftHand).Position, s.Ik.IKLooking[3].Position) > 0.05f);
        Assert.True(s.Ik.glasses[1].ActiveSelf);
    }
}
