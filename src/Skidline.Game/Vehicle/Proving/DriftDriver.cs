using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Physics;

namespace Skidline.Game.Vehicle.Proving;

/// <summary>
/// A driver who holds a car in a steady drift the way a practised player does: the front wheels
/// point along the front axle's own path (counter-steer from the body's slip angle and yaw rate)
/// with a little lock into the turn, and the throttle feeds the slide when it closes and lifts when
/// it grows. It reads the car and returns the two axes a gamepad would give; it holds no key.
/// </summary>
public sealed class DriftDriver
{
    /// <summary>Body slip the driver aims for, degrees.</summary>
    public float TargetSlip = 32f;
    /// <summary>+1 for a slide with the nose left of the path (turning left), −1 turning right.</summary>
    public float Side = 1f;

    // Front tyre slip angle kept into the turn so the front axle carries its share of the corner.
    const float FrontGrip = 4f;
    // Extra counter-steer per degree the slide is past the target, and the throttle's gains.
    const float SlipSteerGain = 0.8f, SlipRateSteerGain = 0.15f;
    const float ThrottleBase = 0.55f, ThrottleGain = 0.06f, ThrottleIntegral = 0.03f;

    float integral, lastSlip = float.NaN;

    /// <summary>Signed body slip of <paramref name="car"/> in degrees: positive when it moves to the right of its heading.</summary>
    public static float BodySlip(VehicleController car)
    {
        var rb = car.carRigidbody!;
        var local = car.Transform.InverseTransformDirection(rb.Velocity);
        return MathF.Atan2(local.X, local.Z) * Mathf.Rad2Deg;
    }

    /// <summary>Steer and throttle for this frame (each −1 … 1 and 0 … 1).</summary>
    public (float steer, float throttle) Drive(VehicleController car, float dt)
    {
        var rb = car.carRigidbody!;
        var t = car.Transform;
        // Where the front axle is going: the body's slip plus what the yaw rate adds at the nose.
        var front = (car.allWheelColliders[0].Transform.Position + car.allWheelColliders[1].Transform.Position) * 0.5f;
        var vf = t.InverseTransformDirection(rb.GetPointVelocity(front));
        float frontPath = MathF.Atan2(vf.X, MathF.Max(vf.Z, 0.5f)) * Mathf.Rad2Deg;
        float slip = BodySlip(car) * Side;

        float error = slip - TargetSlip;
        float slipRate = float.IsNaN(lastSlip) || dt <= 0f ? 0f : (slip - lastSlip) / dt;
        lastSlip = slip;
        // A closing slide is caught by steering into it, a growing one by more counter-steer.
        float wheel = frontPath + Side * (SlipSteerGain * error + SlipRateSteerGain * slipRate - FrontGrip);
        float lockDegrees = MathF.Max(car.steeringAngle, 1f);
        // The Drift handling adds its own counter-steer to whatever the driver asks for.
        float steer = Mathf.Clamp(wheel / lockDegrees - car.driftAngle, -1f, 1f);

        integral = Mathf.Clamp(integral - error * dt * ThrottleIntegral, -0.5f, 0.5f);
        float throttle = Mathf.Clamp01(ThrottleBase - error * ThrottleGain + integral);
        return (steer, throttle);
    }
}
