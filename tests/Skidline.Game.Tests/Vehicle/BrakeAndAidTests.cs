using Skidline.Game.Vehicle;

namespace Skidline.Game.Tests.Vehicle;

public class BrakeAndAidTests
{
    const float Full = 4000f;

    [Theory]
    [InlineData(true, 1f, false, true, false, true, 1f)]           // handbrake: full torque whatever else
    [InlineData(false, 0f, false, false, false, true, 1f / 25f)]   // coasting
    [InlineData(false, 0f, true, false, false, true, 0f)]          // coasting through a shift: free
    [InlineData(false, 0.5f, false, false, false, true, 0f)]       // driving
    [InlineData(false, -1f, false, true, true, true, 0f)]          // reversing with the automatic box
    [InlineData(false, -1f, false, true, true, false, 1f / 3f)]    // reversing with the manual box
    [InlineData(false, 0.5f, false, true, false, true, 1f / 3f)]   // foot brake
    [InlineData(false, 0f, false, true, true, true, 1f / 3f)]      // held at rest with no throttle: holds
    public void Brake_torque_for_the_keys(bool handbrake, float motor, bool changing, bool brake, bool reverse, bool automatic, float share)
    {
        var car = TestVehicles.Build().Car;
        car.brakeTorque = Full;
        car.handbrakeKey = handbrake;
        car.motorInput = motor;
        car.changingGear = changing;
        car.brakeKey = brake;
        car.isReverse = reverse;
        car.automaticGear = automatic;
        Assert.Equal(Full * share, car.BrakeTorqueForKeys(), 2);
    }

    [Theory]
    [InlineData(Full, 300f, 0.5f, 0f, Full * 0.5f)]        // handbrake, turning, locking up: eased
    [InlineData(Full, 300f, 0f, -0.4f, Full * 0.5f)]       // sliding sideways counts too
    [InlineData(Full / 3f, 300f, 0.9f, 0.9f, Full / 3f)]   // the foot brake is never touched
    [InlineData(Full, 2f, 0.9f, 0f, Full)]                 // wheel already stopped
    [InlineData(Full, 300f, 0.2f, 0.2f, Full)]             // gripping
    public void Anti_lock_acts_only_on_the_full_torque_of_a_turning_slipping_wheel(float torque, float rpm, float fwd, float side, float expected)
    {
        Assert.Equal(expected, VehicleController.AntiLockTorque(torque, rpm, fwd, side, Full, 0.5f));
    }

    [Theory]
    [InlineData(0.6f, -0.4f, false, new[] { 0.4f, 0f, 9f, 9f })]    // front sliding: fronts brake-steer by the rear slip
    [InlineData(0.1f, 0.5f, false, new[] { 9f, 9f, 0.1f, 0f })]     // rear sliding: rears by the front slip
    [InlineData(-0.1f, 0.5f, false, new[] { 9f, 9f, 0f, 0.1f })]
    [InlineData(0.6f, 0.1f, true, new[] { 9f, 9f, 9f, 9f })]        // braking with the rear gripping: no correction
    [InlineData(0.1f, 0.1f, false, new[] { 9f, 9f, 9f, 9f })]       // nothing slides
    [InlineData(1.2f, -0.9f, true, new[] { 0.9f, 0f, 9f, 9f })]     // braking, both sliding; sums are not clamped
    public void Stability_control_brakes_the_sliding_axle(float front, float rear, bool braking, float[] expectedPerGain)
    {
        const float gain = 1000f;
        Span<float> torques = stackalloc float[] { 9f * gain, 9f * gain, 9f * gain, 9f * gain };
        VehicleController.StabilityCorrection(front, rear, braking, gain, torques);
        for (int i = 0; i < 4; i++) Assert.Equal(expectedPerGain[i] * gain, torques[i], 2);
    }

    [Theory]
    [InlineData(false, 10f, -0.2f, 1f, 2f * 0.9f)]   // steering with the slide: softened by the yaw rate
    [InlineData(false, 0f, 0.3f, 1f, 2f * 0.9f)]     // no steer counts as with the slide
    [InlineData(false, 10f, 0.2f, 1f, 2f)]           // counter-steering: full grip
    [InlineData(true, 10f, -0.2f, 1f, 2f)]           // braking: full grip
    [InlineData(false, 10f, -0.2f, 20f, 0f)]         // spinning fast: no grip help left
    public void Traction_helper_softens_the_front_only_while_the_car_yaws_into_its_slide(bool braking, float steer, float slipAngle, float yawRate, float expected)
    {
        Assert.Equal(expected, VehicleController.TractionStiffness(braking, steer, slipAngle, yawRate, 2f, 0.1f), 4);
    }

    [Fact]
    public void Spin_in_place_needs_the_engine_a_standstill_and_the_button()
    {
        var g = TestVehicles.Settled();
        g.Hold(Skidline.Engine.Input.KeyCode.LeftAlt, true);
        g.Run(0.5f);
        Assert.False(g.Car.spinNeutral);                 // engine off
        g.StartEngine();
        float yaw0 = g.Car.Transform.EulerAngles.Y;
        g.Run(1f);
        Assert.True(g.Car.spinNeutral);
        float turned = Skidline.Engine.Core.Mathf.DeltaAngle(yaw0, g.Car.Transform.EulerAngles.Y);
        Assert.InRange(turned, -55f, -35f);              // about −47° a second with no steering
        g.Hold(Skidline.Engine.Input.KeyCode.LeftAlt, false);
        g.Run(0.04f);                                    // the key is read after the step that spins
        Assert.False(g.Car.spinNeutral);
    }
}
