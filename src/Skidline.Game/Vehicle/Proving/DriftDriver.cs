using Skidline.Engine.Core;

namespace Skidline.Game.Vehicle.Proving;

/// <summary>
/// A driver who holds a car in a steady slide the way a practised player does: the steering answers
/// the body's slip angle and how fast it is changing (the yaw rate against the path), counter-steering
/// as the slide opens past the aim and steering in as it closes, and the throttle feeds the slide when
/// it closes and lifts when it grows. It reads the car and returns the two axes a gamepad would give.
/// </summary>
public sealed class DriftDriver
{
    /// <summary>Body slip the driver aims for, degrees.</summary>
    public float TargetSlip = 32f;
    /// <summary>+1 for a slide with the nose left of the path (turning left), −1 turning right.</summary>
    public float Side = 1f;

    // Stick per degree of slip past the aim and per degree per second of its change.
    const float SlipGain = 0.03f, SlipRateGain = 0.012f;
    const float ThrottleBase = 0.55f, ThrottleGain = 0.06f, ThrottleIntegral = 0.03f;
    const float FrontDriveThrottle = 0.4f, FrontDriveSlipGain = 0.02f, FrontDriveSpeed = 16f, FrontDriveSpeedGain = 0.3f;

    float integral, lastSlip = float.NaN;

    /// <summary>Signed body slip of <paramref name="car"/> in degrees: positive when it moves to the right of its heading.</summary>
    public static float BodySlip(VehicleController car)
    {
        var local = car.Transform.InverseTransformDirection(car.carRigidbody!.Velocity);
        return MathF.Atan2(local.X, local.Z) * Mathf.Rad2Deg;
    }

    /// <summary>Steer and throttle for this frame (−1 … 1 and 0 … 1).</summary>
    public (float steer, float throttle) Drive(VehicleController car, float dt)
    {
        var rb = car.carRigidbody!;
        var t = car.Transform;
        var front = (car.allWheelColliders[0].Transform.Position + car.allWheelColliders[1].Transform.Position) * 0.5f;
        var vf = t.InverseTransformDirection(rb.GetPointVelocity(front));
        float frontPath = MathF.Atan2(vf.X, MathF.Max(vf.Z, 0.5f)) * Mathf.Rad2Deg;
        float slip = BodySlip(car) * Side;
        float error = slip - TargetSlip;
        float slipRate = float.IsNaN(lastSlip) || dt <= 0f ? 0f : (slip - lastSlip) / dt;
        lastSlip = slip;

        float lockDegrees = MathF.Max(car.steeringAngle, 1f);
        // The Drift handling turns the front wheels along the slide by itself; with any other the
        // driver does it, pointing them where the front axle is going.
        float path = car.controllerType == VehicleController.ControllerType.Drift ? 0f : frontPath / lockDegrees;
        float steer = Mathf.Clamp(path + Side * (SlipGain * error + SlipRateGain * slipRate), -1f, 1f);

        float throttle;
        if (car.driveType != VehicleController.DriveType.FrontWheelDrive)
        {
            // Power at the rear opens the slide: more when it closes, less when it grows.
            integral = Mathf.Clamp(integral - error * dt * ThrottleIntegral, -0.5f, 0.5f);
            throttle = Mathf.Clamp01(ThrottleBase - error * ThrottleGain + integral);
        }
        else
        {
            // Power at the front pulls the nose straight: the tail swings out off the throttle, and
            // the throttle keeps the speed up and catches a slide that opens too far.
            float speed = rb.Velocity.Length();
            throttle = Mathf.Clamp01(FrontDriveThrottle + error * FrontDriveSlipGain + (FrontDriveSpeed - speed) * FrontDriveSpeedGain);
        }
        return (steer, throttle);
    }
}
