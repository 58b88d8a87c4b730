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
            float b = w.brakeTorque;
            if (MathF.Abs(w.Rpm * 2f * MathF.PI / 60f) > AntiLockMinWheelSpeed && b >= brakeTorque
                && (MathF.Abs(g.forwardSlip) > AidSlip || MathF.Abs(g.sidewaysSlip) > AidSlip))
                w.brakeTorque = b * antiLockBrake;
        }
    }

    void ElectronicStability()
    {
        float front = SidewaysSlip(0) + SidewaysSlip(1);
        float rear = SidewaysSlip(2) + SidewaysSlip(3);
        bool braking = brakeKey || handbrakeKey;
        // While the driver brakes, a car with one axle still gripping is left alone.
        if (braking && (MathF.Abs(front) < AidSlip || MathF.Abs(rear) < AidSlip)) return;
        float k = brakeTorque * electronicStability;
        if (MathF.Abs(front) >= AidSlip)
        {
            Wheel(0).brakeTorque = MathF.Max(-rear, 0f) * k;
            Wheel(1).brakeTorque = MathF.Max(rear, 0f) * k;
        }
        else if (MathF.Abs(rear) >= AidSlip)
        {
            Wheel(2).brakeTorque = MathF.Max(front, 0f) * k;
            Wheel(3).brakeTorque = MathF.Max(-front, 0f) * k;
        }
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
            float delta = w.steerAngle;
            float stiffness;
            if (brakeKey || handbrakeKey) stiffness = wheelStiffness;
            else if (delta * -alpha >= 0f) stiffness = wheelStiffness * Mathf.Clamp01(1f - MathF.Abs(omega) * tractionHelper);
            else stiffness = wheelStiffness;
            sidewaysFrictionCurve[k].stiffness = stiffness;
            w.sidewaysFriction = sidewaysFrictionCurve[k];
        }
    }
}
