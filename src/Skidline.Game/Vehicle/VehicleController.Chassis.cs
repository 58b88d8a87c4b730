/*
 * Sets each wheel's springs and turns wheel contact into forces and torques on the car body, with
 * a visual lean of the chassis on top. Suspension derives spring rate, damping and travel from the
 * load on each wheel, then leaves an anti-roll stiffness in a shared field. AntiRollBars
 * multiplies that stiffness by the left-right difference Travel reports, so it works from whatever
 * Suspension last stored. Both read the shared ground hits, which have to be filled beforehand.
 */
using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Physics;

namespace Skidline.Game.Vehicle;

public sealed partial class VehicleController
{
    const float GroundDownForce = 5f;
    const float AirDownForceScale = 6f;
    const float AntiRollMax = 10000f, AntiRollDrop = 8500f;   // stiffness at short travel, and how much long travel takes off
    const float AntiRollTravelStart = 0.15f, AntiRollTravelSpan = 0.75f;
    const float LeanLimit = 3f, LeanFollowRate = 3f;
    const float UprightGain = 90f * 90f;
    const float SteerYawTorque = 5000f;

    WheelCollider[] suspensionWheels = Array.Empty<WheelCollider>();

    /// <summary>Springs and dampers from the natural frequency, the force point, down-force, chassis lean and air up-righting.</summary>
    internal void Suspension()
    {
        // The wheel list is cached on the first call that finds any, so wheels added later are not
        // picked up.
        if (suspensionWheels.Length == 0) suspensionWheels = GetComponentsInChildren<WheelCollider>();
        var rb = carRigidbody;
        float dt = Time.DeltaTime;
        var up = Transform.Up;
        for (int i = 0; i < suspensionWheels.Length; i++)
        {
            var w = suspensionWheels[i];
            float m = w.SprungMass;
            var spring = w.suspensionSpring;
            float p = spring.targetPosition;
            // From k = m·ω² the rate follows the load, so every wheel bounces at the same
            // frequency; a dampingRatio of 1 is critical damping.
            float k = m * naturalFrequency * naturalFrequency;
            spring.spring = k;
            spring.damper = 2f * dampingRatio * MathF.Sqrt(k * m);
            w.suspensionSpring = spring;
            if (rb != null)
            {
                float wheelY = Transform.InverseTransformPoint(w.Transform.Position).Y;
                w.forceAppPointDistance = rb.CenterOfMass.Y - wheelY + w.radius - forcePointShift;
            }
            // Makes the static sag m·g/k equal the fraction p of the travel. Mass cancels out:
            // with g = 9.81, p = 0.5 and frequency 10, travel is 9.81 / (0.5 · 100) ≈ 0.196. The
            // guards prevent a division by zero.
            if (p > 0f && setSuspDistance && k > 0f)
                w.suspensionDistance = m * World.Physics.Gravity.Length() / (p * k);
            var body = w.AttachedRigidbody;
            if (body != null)
            {
                float f = isGround ? GroundDownForce : downForce * AirDownForceScale;
                body.AddForce(-up * f * body.Velocity.Length());
            }
            // Full stiffness up to 0.15 of travel, falling to 1500 at 0.9 and beyond; a travel of
            // 0.3 gives 10000 − 0.2 · 8500 = 8300.
            antiRoll = AntiRollMax - Mathf.Clamp01((w.suspensionDistance - AntiRollTravelStart) / AntiRollTravelSpan) * AntiRollDrop;
        }

        if (chassis != null && rb != null && wheelHits.Length > 3)
        {
            var omega = rb.AngularVelocity;
            float k = Mathf.Clamp01(LeanFollowRate * dt);
            verticalLean = Mathf.Clamp(verticalLean + (omega.X * chassisVerticalLean - verticalLean) * k, -LeanLimit, LeanLimit);
            float sigma = Mathf.Clamp(wheelHits[3].sidewaysSlip, -1f, 1f) > 0f ? 1f : -1f;
            float localYawRate = Transform.InverseTransformDirection(omega).Y;
            horizontalLean = Mathf.Clamp(horizontalLean + (-sigma * MathF.Abs(localYawRate) * chassisHorizontalLean - horizontalLean) * k,
                -LeanLimit, LeanLimit);
            var ct = chassis.Transform;
            ct.LocalRotation = Rot.Euler(verticalLean, ct.LocalRotation.Y + omega.Z, horizontalLean);
        }

        if (rb != null)
        {
            var omega = rb.AngularVelocity;
            float rate = omega.Length();
            var predictedUp = rate > 1e-6f
                ? Vector3.Transform(up, Rot.AngleAxis(rate * Mathf.Rad2Deg * stability / 90f, omega / rate))
                : up;
            // The cross product gives the axis that turns the predicted up towards world up,
            // scaled by the sine of the tilt: 30° without spin yields 0.5 · 8100 = 4050. On the
            // ground it is zero.
            var torque = isGround ? Vector3.Zero : Vector3.Cross(predictedUp, Vec.Up) * UprightGain;
            rb.AddTorque(torque);
        }
    }

    /// <summary>Load transfer across each axle and a steering yaw torque with both front wheels down.</summary>
    internal void AntiRollBars()
    {
        var rb = carRigidbody;
        if (rb == null || allWheelColliders.Count < 4) return;
        for (int axle = 0; axle < 4; axle += 2)
        {
            float left = Travel(axle), right = Travel(axle + 1);
            // Positive when the left side is more extended: travels of 1 and 0.4 at 8300 give
            // 4980, pulling the left down and pushing the right up. A wheel in the air receives no
            // force, but its partner still does.
            float f = (left - right) * antiRoll;
            var lt = allWheelColliders[axle].Transform;
            var rt = allWheelColliders[axle + 1].Transform;
            if (wheelHitsAny[axle]) rb.AddForceAtPosition(-f * lt.Up, lt.Position);
            if (wheelHitsAny[axle + 1]) rb.AddForceAtPosition(f * rt.Up, rt.Position);
        }
        if (wheelHitsAny[0] && wheelHitsAny[1])
            rb.AddRelativeTorque(Vec.Up * steerInput * SteerYawTorque);
    }

    // 0 fully compressed, 1 fully extended; a wheel in the air hangs fully extended.
    float Travel(int i)
    {
        if (!wheelHitsAny[i]) return 1f;
        var unit = allWheelColliders[i];
        var w = unit.wheelCollider!;
        float y = unit.Transform.InverseTransformPoint(wheelHits[i].point).Y;
        // Distance from mount to contact, less the radius, is the spring's current length: y =
        // −0.45, radius 0.35 and travel 0.2 give 0.5.
        return (-y - w.radius) / w.suspensionDistance;
    }
}
