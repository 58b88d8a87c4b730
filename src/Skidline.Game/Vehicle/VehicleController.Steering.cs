using System.Numerics;
using Skidline.Engine.Core;

namespace Skidline.Game.Vehicle;

public sealed partial class VehicleController
{
    const float SteeringWheelTurns = 2.5f;     // visible wheel degrees per degree of road-wheel steer
    const float CoastBrakeDivisor = 25f;       // rolling resistance when nothing is pressed
    const float FootBrakeDivisor = 3f;
    const float SpinPivotAhead = 2f;           // metres ahead of the car the spin turns about
    const float SpinDegreesPerSecond = 50f;

    /// <summary>Steer angle shrinking with speed, the front wheels and the visible steering wheel.</summary>
    internal void Steer()
    {
        if (mainManager == null || carRigidbody == null) return;
        float s = carRigidbody.Velocity.Length();
        steeringAngle = steeringAngleStart + (steeringLock - steeringAngleStart) * Mathf.Clamp01(s * 3f / steeringSensitivity);
        float angle = steeringAngle * (steerInput + driftAngle);
        for (int i = 0; i < frontWheelColliders.Count; i++) frontWheelColliders[i].wheelCollider!.steerAngle = angle;
        if (steeringWheel != null)
        {
            var q = steeringWheel.LocalRotation;
            steeringWheel.LocalRotation = Rot.Euler(q.X, q.Y, -SteeringWheelTurns * steerInput * steeringAngle);
        }
    }

    /// <summary>The one brake torque of this step for all four wheels.</summary>
    internal float BrakeTorqueForKeys()
    {
        if (handbrakeKey) return brakeTorque;
        if (motorInput == 0f && !changingGear && !brakeKey) return brakeTorque / CoastBrakeDivisor;
        if (!brakeKey) return 0f;
        // The automatic box lets the car reverse through a held brake, but only while the driver
        // actually asks for reverse: a brake held with no throttle must bring the car to rest.
        if (isReverse && automaticGear && motorInput < 0f) return 0f;
        return brakeTorque / FootBrakeDivisor;
    }

    internal void Brake()
    {
        float t = BrakeTorqueForKeys();
        for (int i = 0; i < allWheelColliders.Count; i++) Wheel(i).brakeTorque = t;
    }

    /// <summary>Spins the car on the spot about a point ahead of it while the spin button is held at rest.</summary>
    internal void SpinBrake()
    {
        spinNeutral = canControl && brakerKey && !isMoving;
        if (!spinNeutral) return;
        float t = Mathf.Clamp01(steerInput + 0.1f);
        float s = 3f * t * t - 2f * t * t * t;
        var pivot = Transform.TransformPoint(new Vector3(0f, 0f, SpinPivotAhead));
        Transform.RotateAround(pivot, Transform.Up, Mathf.Clamp01(Time.DeltaTime) * (s - (1f - s)) * SpinDegreesPerSecond);
    }
}
