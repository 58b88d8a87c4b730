/*
 * Checks how keys, phone controls and on-screen buttons become the inputs of the car. The gate and
 * the steering rate are tested as plain calculations on a car that has run no frame. The other
 * tests set the manager's scheme and flags or the world's input, let the car pick them up through
 * Controls or a frame, and then read the car's key and input fields. Toggles and one-shot requests
 * carry state from one frame to the next, so the order of the steps in those tests matters.
 */
using Skidline.Engine.Input;
using Skidline.Game.Level;

namespace Skidline.Game.Tests.Vehicle;

public class InputTests
{
    [Theory]
    [InlineData(false, false, 1f, 1f)]
    [InlineData(false, false, -1f, 0f)]     // no reverse while rolling forward
    [InlineData(false, true, -1f, -1f)]     // reversing: passed through
    [InlineData(true, false, 1f, 0f)]       // no forward drive during a shift
    [InlineData(true, false, -0.6f, -0.6f)] // pulling reverse during a shift passes
    [InlineData(true, true, 0.5f, 0f)]
    public void Throttle_gate(bool changingGear, bool isReverse, float raw, float expected)
    {
        // No frame runs between setting the flags and calling the gate, so the gate sees exactly
        // the values of the row.
        var car = TestVehicles.Build().Car;
        car.changingGear = changingGear;
        car.isReverse = isReverse;
        // The gear change blocks only forward throttle, even with reverse engaged: 0.5 becomes 0
        // in the last row, while -0.6 passes during a shift. Without a shift, a negative value
        // needs isReverse to get through.
        Assert.Equal(expected, car.ThrottleGate(raw));
    }

    [Theory]
    [InlineData(0f, 10f)]
    [InlineData(95f, 5.5f)]
    [InlineData(190f, 1f)]
    [InlineData(400f, 1f)]
    public void Steering_follows_fast_at_rest_and_slowly_at_top_speed(float carSpeed, float expectedRate)
    {
        var car = TestVehicles.Build(maxSpeed: 180f).Car;
        car.maxSpeed = 190f;
        car.minSteerSpeed = 1f;
        car.maxSteerSpeed = 10f;
        car.carSpeed = carSpeed;
        // The rate falls in a straight line from maxSteerSpeed at rest to minSteerSpeed at
        // maxSpeed. At 95 of 190 the car is half way, so 10 - 0.5 * 9 = 5.5; at 400 the share is
        // capped at one and the rate stays at 1.
        Assert.Equal(expectedRate, car.SteerFollowRate(), 3);
    }

    [Fact]
    public void The_on_screen_wheel_scheme_follows_in_about_a_tenth_of_a_second_at_any_speed()
    {
        var g = TestVehicles.Settled();
        g.Manager.mobileController = true;
        g.Manager.ControllerChoise = MainManager.ControllerType.Steering;
        // An angle of 270 out of a maximum of 270 asks for full lock, so the target for the
        // steering input is 1.
        g.Manager.steeringWheel = g.World.CreateObject("Wheel").AddComponent<Skidline.Engine.UI.SteeringWheelControl>(w =>
        {
            w.maximumSteeringAngle = 270f;
            w.wheelAngle = 270f;
        });
        // A high speed is set on purpose, because a rate that depended on speed would be slow here
        // and miss the expected value.
        g.Car.carSpeed = 170f;
        g.Car.steerInput = 0f;
        // Controls is called directly, so exactly one follow step is measured from a known start
        // of zero.
        g.Car.Controls();
        // One 0.02 s frame at rate 10 closes a fifth of the gap, whatever the speed.
        Assert.Equal(0.2f, g.Car.steerInput, 3);
    }

    [Fact]
    public void Tilting_a_third_of_gravity_gives_full_lock()
    {
        var g = TestVehicles.Settled();
        g.Manager.mobileController = true;
        g.Manager.ControllerChoise = MainManager.ControllerType.Accelerometer;
        // The sideways part is a third of gravity, so a gain of three turns it into an input of 1.
        g.World.Input.Acceleration = new System.Numerics.Vector3(1f / 3f, 0f, -1f);
        // The input follows its target gradually; sixty frames, about 1.2 s, bring it close enough
        // to 1 for two decimals.
        for (int i = 0; i < 60; i++) g.Frame();
        Assert.Equal(1f, g.Car.steerInput, 2);
    }

    [Fact]
    public void Automatic_scheme_brakes_only_when_pressed_above_walking_pace()
    {
        var g = TestVehicles.Settled();
        var car = g.Car;
        g.Manager.mobileController = true;
        g.Manager.ControllerChoise = MainManager.ControllerType.Automatic;
        g.Manager.brake = true;
        // The four calls to Controls form one sequence. A press at 3 m/s is refused, the same
        // press at 20 m/s engages the brake, and once engaged it stays on when the speed drops
        // back to 3. Only letting go of the button ends it, so each step depends on the one
        // before.
        car.lastVelocity = 3f;
        car.Controls();
        Assert.False(car.brakeKey);          // fresh press at 3 m/s
        car.lastVelocity = 20f;
        car.Controls();
        Assert.True(car.brakeKey);
        car.lastVelocity = 3f;
        car.Controls();
        Assert.True(car.brakeKey);           // still held from 20 m/s
        g.Manager.brake = false;
        car.Controls();
        Assert.False(car.brakeKey);
        Assert.Equal(1f, car.motorInput);    // and it drives forward by itself
    }

    [Fact]
    public void Keyboard_toggles_and_held_keys()
    {
        var g = TestVehicles.Settled();
        // The flag is read straight after Tap, so Tap itself has to run the frame in which the car
        // sees the press.
        g.Tap(KeyCode.L);
        Assert.True(g.Car.headLightsKey);
        g.Tap(KeyCode.L);
        Assert.False(g.Car.headLightsKey);
        // Unlike the lights, the handbrake follows the key: it is on while the key is held and off
        // in the frame after the release.
        g.Hold(KeyCode.Space, true);
        g.Frame();
        Assert.True(g.Car.handbrakeKey);
        g.Hold(KeyCode.Space, false);
        g.Frame();
        Assert.False(g.Car.handbrakeKey);
        g.Tap(KeyCode.R);
        Assert.True(g.Car.resetKey);
        g.Frame();
        Assert.False(g.Car.resetKey);        // one frame only
    }

    [Fact]
    public void With_keyboard_driving_the_hud_buttons_still_work_the_car()
    {
        var g = TestVehicles.Settled();
        var m = g.Manager;
        // The test is only meaningful with keyboard driving active, so that condition is checked
        // first.
        Assert.False(m.mobileController);
        g.Frame();
        // The state before the click is stored, and the later checks compare against it instead of
        // assuming that the lights start off.
        bool lightsBefore = g.Car.headLightsKey;
        // The clicks only reach the manager here; the car takes them over in the frame that
        // follows.
        m.GeyKeyInquiry("Lights");
        m.GeyKeyInquiry("Left");
        g.Frame();
        Assert.NotEqual(lightsBefore, g.Car.headLightsKey);
        Assert.True(g.Car.leftIndicatorKey);
        g.Frame();                            // a click flips the toggle once, not every frame
        Assert.NotEqual(lightsBefore, g.Car.headLightsKey);
        g.Tap(KeyCode.L);                     // and the key still flips it back
        Assert.Equal(lightsBefore, g.Car.headLightsKey);
        // Both clicks arrive before the same frame, after which the left indicator must be off and
        // the middle one on.
        m.GeyKeyInquiry("Left");
        m.GeyKeyInquiry("Middle");
        g.Frame();
        Assert.False(g.Car.leftIndicatorKey);
        Assert.True(g.Car.middleIndicatorKey);

        // Ignition flips the state it finds, so the test remembers that state and later asks only
        // for a change.
        bool running = g.Car.canControl;
        m.GeyKeyInquiry("Ignition");
        m.GeyKeyInquiry("Reset");
        g.Frame();
        Assert.False(m.ignition);             // both one-shot requests were taken by the car
        Assert.False(m.reset);
        // The request is consumed within one frame, but the change of canControl needs more time,
        // hence the longer run before the check.
        g.Run(1.1f);
        Assert.NotEqual(running, g.Car.canControl);
    }

    [Fact]
    public void Phone_buttons_copy_into_the_car_and_ignition_is_cleared()
    {
        var g = TestVehicles.Settled();
        var m = g.Manager;
        m.mobileController = true;
        m.ControllerChoise = MainManager.ControllerType.Buttons;
        // The buttons are written straight into the manager's fields, which is the state a held
        // phone button would leave.
        m.handbrake = m.lights = m.leftindicator = true;
        m.ignition = true;
        g.Frame();
        Assert.True(g.Car.handbrakeKey && g.Car.headLightsKey && g.Car.leftIndicatorKey);
        Assert.False(m.ignition);
        g.Run(1.1f);
        Assert.True(g.Car.canControl);
    }

    [Fact]
    public void Without_a_level_manager_the_car_is_never_driven_or_steered()
    {
        var g = TestVehicles.Build();
        // The tag and the reference are both removed, so neither a search by tag nor the stored
        // reference can bring the manager back.
        g.Manager.GameObject.Tag = Skidline.Engine.Core.GameObject.Untagged;
        g.Car.mainManager = null;
        // Both axes are held at full for a whole second, so zero inputs and zero wheel angles show
        // that the axes are not being read.
        g.World.Input.SetAxis("Horizontal", 1f);
        g.World.Input.SetAxis("Vertical", 1f);
        g.Run(1f);
        Assert.Equal(0f, g.Car.steerInput);
        Assert.Equal(0f, g.Car.motorInput);
        Assert.All(g.Car.frontWheelColliders, w => Assert.Equal(0f, w.wheelCollider!.steerAngle));
    }
}
