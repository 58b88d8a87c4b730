/*
 * Tests the chase camera, first through its static yaw and field of view rules and then as a
 * component running in a small world. The nested rig builds a car, a follow point one unit above
 * it, a manager and a camera, and runs one frame. Tests then feed keys, axes or touches into the
 * world's input, step frames and read the camera's public fields or transform. Input has to be set
 * before the frame that is meant to see it.
 */
using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Input;
using Skidline.Engine.Rendering;
using Skidline.Game.Cameras;
using Skidline.Game.Level;

namespace Skidline.Game.Tests.Cameras;

public class VehicleCameraTests
{
    [Theory]
    // reversing speed, Q, E, B, wanted yaw offset from the car's
    [InlineData(0f, false, false, false, 0f)]
    [InlineData(-1f, false, false, false, 0f)]        // exactly −1 m/s does not turn the camera round
    [InlineData(-1.01f, false, false, false, 180f)]
    [InlineData(0f, true, false, false, 90f)]         // Q: on the car's left side
    [InlineData(0f, false, true, false, -90f)]        // E: on its right side
    [InlineData(0f, true, true, false, -90f)]         // Q with E gives the E view
    [InlineData(0f, true, true, true, 180f)]          // all three give the B view
    [InlineData(-5f, true, false, false, 90f)]        // a side look wins over reversing
    public void Wanted_yaw_rules_apply_in_order(float lastVelocity, bool q, bool e, bool b, float offset) =>
        Assert.Equal(30f + offset, VehicleCamera.WantedYaw(30f, lastVelocity, q, e, b));

    /// <summary>
    /// The result is 50 plus (10 + boost) times the ratio held to 0..1: half speed with a boost of
    /// 5 gives 50 + 7.5 = 57.5, and reversing stays at 50 even with boost.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 50f)]
    [InlineData(1f, 0f, 60f)]
    [InlineData(1f, 5f, 65f)]
    [InlineData(2f, 5f, 65f)]
    [InlineData(0.5f, 5f, 57.5f)]
    [InlineData(-0.3f, 5f, 50f)]
    public void Field_of_view_widens_with_speed_and_boost(float speedRatio, float boostFov, float fov) =>
        Assert.Equal(fov, VehicleCamera.FieldOfView(speedRatio, boostFov), 4);

    /// <summary>
    /// A new rig per test keeps zoom, tilt and input from leaking between cases. No vehicle is
    /// spawned or assigned, so the camera works as for a car at rest.
    /// </summary>
    sealed class Rig
    {
        public readonly World World = new(randomSeed: 1);
        public readonly MainManager Manager;
        public readonly VehicleCamera Camera;
        public readonly Camera View;
        public readonly Transform Follow;

        public Rig(bool mobile, Action<VehicleCamera>? settings = null)
        {
            var car = World.CreateObject("Car");
            Follow = World.CreateObject("Follow", car.Transform).Transform;
            Follow.LocalPosition = new Vector3(0, 1, 0);
            var m = World.CreateObject("Manager");
            Manager = m.AddComponent<MainManager>(x => { x.vehicleSpawn = false; x.mobileController = mobile; });
            Manager.follow = Follow;
            Manager.target = car.Transform;
            var cam = World.CreateObject("Camera");
            cam.Transform.Position = new Vector3(0, 3, -8);
            View = cam.AddComponent<Camera>();
            // The caller's settings run last in the initialiser, so they can override what the rig
            // has set.
            Camera = cam.AddComponent<VehicleCamera>(c => { c.mainManager = Manager; c.vehicleCamera = cam.Transform; settings?.Invoke(c); });
            // One frame runs here so that a test can read settled start values, such as the
            // distance of 7, without stepping first.
            Frame();
        }

        public void Frame(float dt = 0.02f) { World.Tick(dt); World.EndFrame(); }
    }

    /// <summary>
    /// The zoom is ten times the wheel value, held to −5..10: 0.1 gives 1, while 2 would give 20
    /// and stops at 10.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1f)]
    [InlineData(2f, 10f)]       // held at the far limit
    [InlineData(-2f, -5f)]      // and at the near one
    public void The_mouse_wheel_zooms_within_limits_on_a_desktop(float wheel, float zoom)
    {
        var rig = new Rig(mobile: false);
        rig.World.Input.SetAxis("Mouse ScrollWheel", wheel);
        rig.Frame();
        Assert.Equal(zoom, rig.Camera.distanceZoom, 4);
    }

    [Fact]
    public void The_mouse_wheel_does_nothing_with_touch_controls()
    {
        var rig = new Rig(mobile: true);
        rig.World.Input.SetAxis("Mouse ScrollWheel", 0.5f);
        rig.Frame();
        Assert.Equal(0f, rig.Camera.distanceZoom);
    }

    [Theory]
    // second finger's end position, look control held, expected zoom
    [InlineData(700f, true, -100f / 30f)]   // fingers spread 100 px: closer
    [InlineData(700f, false, 0f)]           // without the look control nothing changes
    public void A_pinch_in_the_middle_zooms_while_the_look_control_is_held(float secondX, bool look, float zoom)
    {
        var rig = new Rig(mobile: true);
        rig.Manager.hundred = look;
        var input = rig.World.Input;
        input.TouchDown(0, new Vector2(500, 360));
        input.TouchDown(1, new Vector2(600, 360));
        // The fingers must be seen 100 px apart in one frame before the move. The next frame then
        // finds 200 px, a change of 100, and divides it by 30 for a zoom of about −3.33.
        rig.Frame();
        input.TouchMove(1, new Vector2(secondX, 360));
        rig.Frame();
        Assert.Equal(zoom, rig.Camera.distanceZoom, 3);
    }

    [Fact]
    public void A_pinch_with_one_finger_outside_the_middle_leaves_the_zoom()
    {
        var rig = new Rig(mobile: true);
        rig.Manager.hundred = true;
        var input = rig.World.Input;
        input.TouchDown(0, new Vector2(100, 360));   // left quarter
        input.TouchDown(1, new Vector2(600, 360));
        rig.Frame();
        // The gap grows from 500 to 800 px, far more than in the pinch that zooms, so an unchanged
        // zoom can only come from where the first finger rests.
        input.TouchMove(1, new Vector2(900, 360));
        rig.Frame();
        Assert.Equal(0f, rig.Camera.distanceZoom);
    }

    [Fact]
    public void The_speed_step_sets_distance_and_view_and_leaves_them_when_proximity_is_off()
    {
        var rig = new Rig(mobile: false);
        Assert.Equal(7f, rig.Camera.distance, 3);       // at rest, no car
        Assert.Equal(50f, rig.View.fieldOfView, 3);

        var fixedRig = new Rig(mobile: false, c => { c.activeProximity = false; c.distance = 12f; });
        // Set after the rig's first frame, so any later write by the speed step would show as a
        // value other than 42.
        fixedRig.View.fieldOfView = 42f;
        fixedRig.World.Input.SetAxis("Mouse ScrollWheel", 0.2f);
        fixedRig.Frame();
        fixedRig.Frame();
        // The distance of 12 set by the test plus a zoom of 0.2 × 10 gives 14: the wheel still
        // works while the speed step is off.
        Assert.Equal(14f, fixedRig.Camera.distance, 3);
        Assert.Equal(42f, fixedRig.View.fieldOfView);
    }

    [Fact]
    public void The_chase_camera_settles_behind_the_car_at_its_height_looking_at_the_roof()
    {
        var rig = new Rig(mobile: false, c => { c.height = 2f; c.elevation = 0.5f; c.heightDamping = 50f; });
        // 200 frames of 0.02 s give the smoothing four seconds to settle. The follow point is at
        // height 1, so the camera ends at 1 + 2 = 3 and aims at 1 + 0.5 = 1.5. The 7 is measured
        // along the ground, not along the line of sight.
        for (int i = 0; i < 200; i++) rig.Frame();
        var p = rig.Camera.Transform.Position;
        Assert.Equal(0f, p.X, 2);
        Assert.Equal(-7f, p.Z, 2);
        Assert.Equal(3f, p.Y, 2);
        var toRoof = Vector3.Normalize(new Vector3(0, 1.5f, 0) - p);
        Assert.True(Vector3.Dot(rig.Camera.Transform.Forward, toRoof) > 0.999f);
    }

    [Fact]
    public void Holding_q_swings_the_chase_camera_to_the_cars_left()
    {
        var rig = new Rig(mobile: false);
        rig.World.Input.SetKey(KeyCode.Q, true);
        for (int i = 0; i < 300; i++) rig.Frame();
        var p = rig.Camera.Transform.Position;
        // A yaw of 90° faces +X, so a camera 7 behind the car stands near x = −7. The limit of
        // −6.5 leaves room for smoothing that has not quite finished.
        Assert.True(p.X < -6.5f, $"camera at {p}");
    }

    [Theory]
    [InlineData(20f, 10f)]
    [InlineData(-20f, -10f)]
    [InlineData(6f, 6f)]
    public void At_most_ten_degrees_of_roll_is_shown(float kept, float shown)
    {
        // Tilt is switched off so that the angle written by hand is the one shown, and the view
        // step is called directly instead of running a whole frame.
        var rig = new Rig(mobile: false, c => c.activeTilt = false);
        rig.Camera.tiltAngle = kept;
        rig.Camera.ViewStep(0.016f);
        // Euler angles may come back as 350 for −10, so the difference from zero is compared,
        // which is signed.
        Assert.Equal(shown, Mathf.DeltaAngle(0f, rig.Camera.Transform.EulerAngles.Z), 2);
    }

    [Fact]
    public void The_orbit_pitch_offset_is_held_between_minus_ten_and_eighty()
    {
        var rig = new Rig(mobile: false, c => c.activeAxis = true);
        rig.Manager.hundred = true;
        var input = rig.World.Input;
        // The orbit needs the look control and the mouse button held together with an axis.
        // Pushing Mouse Y down raises the pitch offset and pushing it up lowers it, and 60 frames
        // are enough to run into either limit.
        input.MousePosition = new Vector2(640, 360);
        input.SetKey(KeyCode.Mouse0, true);
        input.SetAxis("Mouse Y", -1f);
        for (int i = 0; i < 60; i++) rig.Frame();
        Assert.Equal(80f, rig.Camera.xPosition);
        input.SetAxis("Mouse Y", 1f);
        input.SetAxis("Mouse X", 1f);
        for (int i = 0; i < 60; i++) rig.Frame();
        Assert.Equal(-10f, rig.Camera.xPosition);
        Assert.True(rig.Camera.yPosition > 360f);   // the yaw offset is not bounded
    }
}
