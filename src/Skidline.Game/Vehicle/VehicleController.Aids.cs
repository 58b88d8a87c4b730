using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Physics;

namespace Skidline.Game.Vehicle;

public sealed partial class VehicleController
{
    const float AidSlip = 0.25f;               // slip above which an aid counts a tyre as sliding
    const float AntiLockMinWheelSpeed = 0.5f;  // rad/s
    const float HelperMarkerAngleLimit = 45f;
    const float HelperMarkerFollowRate = 20f;
    static readonly Vector3 HelperMarkerScale = new(0.1f, 0.1f, 3f);

    /// <summary>The four driver aids, in order, each when the preset switches it on; none in the air.</summary>
    internal void Stabilizer()
    {
        if (!isGround || carRigidbody == null) return;
        if (setAntiLockBrake) AntiLockBrake();
        if (setElectronicStability) ElectronicStability();
        if (setSteerHelper && !SteerHelper()) return;
        if (setTractionHelper) TractionHelper();
    }

    void AntiLockBrake()
    {
        for (int i = 0; i < allWheelColliders.Count; i++)
        {
            var w = Wheel(i);
            w.GetGroundHit(out var g);
            w.brakeTorque = AntiLockTorque(w.brakeTorque, w.Rpm, g.forwardSlip, g.sidewaysSlip, brakeTorque, antiLockBrake);
        }
    }

    /// <summary>
    /// The anti-lock rule for one wheel: a turning wheel held by the full (handbrake) torque that
    /// slips either way gets its torque scaled down; the foot brake's third is never touched.
    /// </summary>
    internal static float AntiLockTorque(float torque, float rpm, float forwardSlip, float sidewaysSlip, float fullTorque, float factor)
    {
        bool turning = MathF.Abs(rpm * 2f * MathF.PI / 60f) > AntiLockMinWheelSpeed;
        bool slipping = MathF.Abs(forwardSlip) > AidSlip || MathF.Abs(sidewaysSlip) > AidSlip;
        return turning && torque >= fullTorque && slipping ? torque * factor : torque;
    }

    void ElectronicStability()
    {
        float front = SidewaysSlip(0) + SidewaysSlip(1);
        float rear = SidewaysSlip(2) + SidewaysSlip(3);
        Span<float> torques = stackalloc float[4];
        for (int i = 0; i < 4; i++) torques[i] = Wheel(i).brakeTorque;
        if (!StabilityCorrection(front, rear, brakeKey || handbrakeKey, brakeTorque * electronicStability, torques)) return;
        for (int i = 0; i < 4; i++) Wheel(i).brakeTorque = torques[i];
    }

    /// <summary>
    /// The stability rule from the summed sideways slips of each axle: a sliding front axle is
    /// brake-steered by its wheels, else a sliding rear axle by its wheels, each side by the other
    /// axle's slip. While the driver brakes, an axle still gripping cancels the correction. Returns
    /// whether <paramref name="torques"/> (front-left, front-right, rear-left, rear-right) changed.
    /// </summary>
    internal static bool StabilityCorrection(float front, float rear, bool braking, float gain, Span<float> torques)
    {
        if (braking && (MathF.Abs(front) < AidSlip || MathF.Abs(rear) < AidSlip)) return false;
        if (MathF.Abs(front) >= AidSlip)
        {
            torques[0] = MathF.Max(-rear, 0f) * gain;
            torques[1] = MathF.Max(rear, 0f) * gain;
            return true;
        }
        if (MathF.Abs(rear) >= AidSlip)
        {
            torques[2] = MathF.Max(front, 0f) * gain;
            torques[3] = MathF.Max(-front, 0f) * gain;
            return true;
        }
        return false;
    }

    float SidewaysSlip(int wheel)
    {
        Wheel(wheel).GetGroundHit(out var g);
        return g.sidewaysSlip;
    }

    /// <summary>Yaw help towards where the front wheels point; false on the step that creates its markers.</summary>
    bool SteerHelper()
    {
        if (steeringDirection == null || velocityDirection == null)
        {
            steeringDirection ??= HelperMarker("Steering Direction", new Vector3(1f, 2f, 0f));
            velocityDirection ??= HelperMarker("Velocity Direction", new Vector3(-1f, 2f, 0f));
            return false;
        }
        var rb = carRigidbody!;
        float localForward = Transform.InverseTransformDirection(rb.Velocity).Z;
        velocityAngle = rb.AngularVelocity.Y * Mathf.Clamp01(localForward) * Mathf.Rad2Deg;
        velocityDirection.LocalRotation = Rot.Slerp(velocityDirection.LocalRotation,
            Rot.AngleAxis(Mathf.Clamp(velocityAngle / 3f, -HelperMarkerAngleLimit, HelperMarkerAngleLimit), Vec.Up),
            Time.DeltaTime * HelperMarkerFollowRate);
        steeringDirection.LocalRotation = Rot.Euler(0f, Wheel(0).steerAngle, 0f);

        var steer = steeringDirection.LocalRotation;
        var vel = velocityDirection.LocalRotation;
        float a = Rot.Angle(steer, vel);
        if (a < 1e-6f) a = 0f;
        if (steer.Y < vel.Y) a = -a;
        rb.AddRelativeTorque(Vec.Up * a * (Mathf.Clamp(localForward, -10f, 10f) / 600f) * 0.1f, ForceMode.VelocityChange);

        VelocityTurning(0.5f, skipOnHandbrake: false);
        return true;
    }

    /// <summary>
    /// Front sideways stiffness from the traction helper: softened by the yaw rate while the wheels
    /// steer with the car's own slide (steer and slip angle of opposite signs, or no steer), full
    /// while counter-steering or braking.
    /// </summary>
    internal static float TractionStiffness(bool braking, float steerAngle, float slipAngle, float yawRate, float stiffness, float helper)
    {
        if (braking || steerAngle * -slipAngle < 0f) return stiffness;
        return stiffness * Mathf.Clamp01(1f - MathF.Abs(yawRate) * helper);
    }

    Transform HelperMarker(string name, Vector3 localPosition)
    {
        var t = World.CreateObject(name, Transform).Transform;
        t.LocalPosition = localPosition;
        t.LocalScale = HelperMarkerScale;
        return t;
    }

    /// <summary>Softens the front tyres while the car yaws into its own slide, so it does not snap back.</summary>
    void TractionHelper()
    {
        var rb = carRigidbody!;
        var up = Transform.Up;
        var v = rb.Velocity;
        v -= up * Vector3.Dot(v, up);
        float len = v.Length();
        v = len > 1e-5f ? v / len : Vector3.Zero;
        float alpha = MathF.Asin(Mathf.Clamp(Vector3.Dot(Vector3.Cross(Transform.Forward, v), up), -1f, 1f));
        float omega = rb.AngularVelocity.Y;
        for (int k = 0; k < 2; k++)
        {
            var w = Wheel(k);
            sidewaysFrictionCurve[k].stiffness =
                TractionStiffness(brakeKey || handbrakeKey, w.steerAngle, alpha, omega, wheelStiffness, tractionHelper);
            w.sidewaysFriction = sidewaysFrictionCurve[k];
        }
    }
}
