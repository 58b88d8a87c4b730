/*
 * Checks that the handling presets reach the car and its wheels, and when. A test selects a preset
 * when the car is built or by assigning controllerType, and the values arrive during the next
 * frame. The expected numbers come from HandlingPreset.All, which is indexed by the enumeration
 * value, so the table and the enumeration must keep the same order. Two tests also follow side
 * effects: the drift camera request and the angular drag of the body.
 */
using Skidline.Game.Vehicle;
using Preset = Skidline.Game.Vehicle.VehicleController.ControllerType;

namespace Skidline.Game.Tests.Vehicle;

public class PresetTests
{
    [Theory]
    [InlineData(Preset.Simulator, Preset.Drift)]
    [InlineData(Preset.Drift, Preset.Arcade)]
    [InlineData(Preset.Arcade, Preset.Driver)]
    [InlineData(Preset.Fun, Preset.Default)]
    public void Changing_the_preset_reapplies_all_of_it_on_the_next_frame(Preset from, Preset to)
    {
        // The first preset gets 0.2 s to take hold, so the change is made on a car already
        // carrying another preset's values.
        var g = TestVehicles.Build(preset: from);
        g.Run(0.2f);
        // A leftover drift angle is planted so that the check for zero proves the switch clears
        // running state as well as tuning values.
        g.Car.driftAngle = 0.7f;
        g.Car.controllerType = to;
        g.Frame();

        var p = HandlingPreset.All[(int)to];
        var car = g.Car;
        // The previous type must have caught up with the new one, or the change would look new
        // again in the next frame.
        Assert.Equal(to, car.previousControllerType);
        Assert.True(car.setControllerType);
        Assert.Equal(0f, car.driftAngle);
        Assert.Equal(p.SteeringAngleStart, car.steeringAngleStart);
        Assert.Equal(p.MinSteerSpeed, car.minSteerSpeed);
        Assert.Equal(p.SteeringLock, car.steeringLock);
        Assert.Equal(p.AntiLockBrakeOn, car.setAntiLockBrake);
        Assert.Equal(p.ElectronicStabilityOn, car.setElectronicStability);
        Assert.Equal(p.SteerHelperOn, car.setSteerHelper);
        Assert.Equal(p.TractionHelperOn, car.setTractionHelper);
        Assert.Equal(p.ElectronicStability, car.electronicStability);
        Assert.Equal(p.WheelStiffness, car.wheelStiffness);
        for (int i = 0; i < 4; i++)
        {
            var w = car.allWheelColliders[i].wheelCollider!;
            Assert.Equal(p.ForwardAsymptoteValue, w.forwardFriction.asymptoteValue);
            Assert.Equal(p.ForwardStiffness, w.forwardFriction.stiffness);
            Assert.Equal(p.SideExtremumSlip, w.sidewaysFriction.extremumSlip);
            Assert.Equal(p.SideStiffness, w.sidewaysFriction.stiffness, 3);
            // The car keeps its own forward friction curve for each wheel; it must match the curve
            // on the collider after the switch.
            Assert.Equal(w.forwardFriction, car.forwardFrictionCurve[i]);
        }
    }

    [Fact]
    public void The_preset_is_applied_once_not_every_frame()
    {
        var g = TestVehicles.Build(preset: Preset.Fun);
        g.Frame();
        // A value changed by hand after the preset went in must survive 0.2 s of frames. If the
        // preset were written each frame, 33 would be overwritten at once.
        g.Car.steeringLock = 33f;
        g.Run(0.2f);
        Assert.Equal(33f, g.Car.steeringLock);
    }

    [Fact]
    public void The_drift_preset_asks_for_the_drift_camera()
    {
        var g = TestVehicles.Build(preset: Preset.Drift);
        g.Frame();
        Assert.True(g.Car.driftCamera);
        // The request must show on the manager as well as on the car, and after a single frame.
        Assert.True(g.Manager.kamera);
        Assert.Equal(0.75f, g.Body.angularDrag, 3);
    }

    [Fact]
    public void Simulator_handbrake_halves_the_angular_drag_within_about_the_smooth_time()
    {
        var g = TestVehicles.Build(preset: Preset.Simulator);
        // Two seconds let the drag settle at 1.5 before the handbrake is pulled, so the fall
        // starts from a known value.
        g.Run(2f);
        Assert.Equal(1.5f, g.Body.angularDrag, 2);
        g.Hold(Skidline.Engine.Input.KeyCode.Space, true);
        g.Run(0.3f);
        // The fall goes from 1.5 to 0.75 and its middle is 1.125, which explains the upper bound
        // of 1.12. The lower bound rules out an overshoot below the target.
        Assert.InRange(g.Body.angularDrag, 0.75f, 1.12f);   // more than half way after one smooth time
        g.Run(1.5f);
        Assert.Equal(0.75f, g.Body.angularDrag, 2);
    }

    [Fact]
    public void Six_presets_in_enumeration_order()
    {
        // The samples tie table rows to enumeration names. A row moved or inserted in the wrong
        // place would hand a car another preset's numbers without any error from the compiler.
        Assert.Equal(6, HandlingPreset.All.Length);
        Assert.Equal(30f, HandlingPreset.All[(int)Preset.Drift].SteeringAngleStart);
        Assert.Equal(0.25f, HandlingPreset.All[(int)Preset.Fun].AngularDrag);
        Assert.Equal(0.2f, HandlingPreset.All[(int)Preset.Arcade].SideExtremumSlip);
        Assert.Equal(1.5f, HandlingPreset.All[(int)Preset.Driver].ForwardStiffness);
        Assert.False(HandlingPreset.All[(int)Preset.Default].AntiLockBrakeOn);
    }
}
