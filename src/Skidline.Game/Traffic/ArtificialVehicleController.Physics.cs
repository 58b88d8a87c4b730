using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Physics;

namespace Skidline.Game.Traffic;

public sealed partial class ArtificialVehicleController
{
    /// <summary>A waypoint this near (metres) counts as reached.</summary>
    public const float WaypointReach = 20f;
    /// <summary>An ordinary car waits once its marker is this near (metres).</summary>
    public const float FollowStopDistance = 15f;
    const float YawAssistPerDegree = 5000f;      // N·m per degree of steering
    const float DownforcePerSpeed = 50f;         // N per m/s, per wheel
    const float VelocityAssistLimit = 10f;       // degrees of yaw per step beyond which it is a spin, not a turn
    const float StoppedDrag = 1f, FollowDrag = 0.05f, RouteDrag = 0.15f;

    /// <summary>Picks the target, steers the front wheels at it and decides whether to drive.</summary>
    public void FollowPath()
    {
        if (followVehicle)
        {
            targetTransform = left ? pathVehicleLeft : right ? pathVehicleRight : pathVehicleMiddle;
            steerVector = targetTransform != null ? Transform.InverseTransformPoint(targetTransform.Position) : Vector3.Zero;
        }
        else
        {
            targetTransform = pathPoints[currentPathIndex];
            steerVector = Transform.InverseTransformPoint(targetTransform!.Position);
            // The route is a loop; the next waypoint is steered at from the next step on.
            if (steerVector.Length() <= WaypointReach) currentPathIndex = (currentPathIndex + 1) % pathPoints.Count;
        }

        float distance = steerVector.Length();
        horizontal = distance > 0f ? steerAngle * steerVector.X / distance : 0f;
        wheelColliders[0].steerAngle = horizontal;
        wheelColliders[1].steerAngle = horizontal;

        if (!isMoving) vertical = 0f;
        else if (!followVehicle) vertical = 1f;
        // Without a player's car to follow there is nothing to drive to.
        else if (targetTransform == null) vertical = 0f;
        else vertical = isPolice || distance > FollowStopDistance ? 1f : 0f;
    }

    /// <summary>Sets the visible wheels on the ground under their physics wheels and rolls them; narrows the steering with speed.</summary>
    /// <remarks>
    /// The ray down from each wheel's centre, suspension travel plus radius long, is the one its
    /// physics wheel casts every step; the wheel's pose is read from that probe rather than casting
    /// the same ray a second time, which was the largest share of a traffic car's step.
    /// </remarks>
    public void UpdateWheels()
    {
        float dt = Time.DeltaTime;
        for (int i = 0; i < wheelColliders.Count; i++)
        {
            var wheel = wheelColliders[i];
            var wt = wheel.Transform;
            // On the ground: centre − up × (hit distance − radius), the hit point lifted by the radius; in the air: hanging at full travel.
            wheel.GetWorldPose(out var position, out _);
            var shown = wheelTransforms[i];
            shown.Position = position;
            shown.Rotation = wt.Rotation * Rot.Euler(rotation, wheel.steerAngle, 0f);
            // One spin angle for all four wheels, advanced by each in turn.
            rotation += wheel.Rpm * dt;
        }
        rotation %= 360f;
        steerAngle = currentSteerAngle + (highSpeedSteerAngle - currentSteerAngle) * Mathf.Clamp01(speedMph / highSpeedSteerAngleAtSpeed);
    }

    /// <summary>Drives the rear wheels below the top speed; brakes every wheel while the car is to stand.</summary>
    public void UpdateEngine()
    {
        var rb = carRigidbody!;
        speedMph = 2f * rb.Velocity.Length();
        float torque = speedMph < maxSpeed ? engineTorque * vertical : 0f;
        wheelColliders[2].motorTorque = torque;
        wheelColliders[3].motorTorque = torque;

        bool stopping = !isMoving || vertical == 0f;
        float brake = stopping ? brakeTorque : 0f;
        for (int i = 0; i < wheelColliders.Count; i++) wheelColliders[i].brakeTorque = brake;
        rb.drag = stopping ? StoppedDrag : followVehicle ? FollowDrag : RouteDrag;
    }

    /// <summary>Anti-roll bars on both axles, then a yaw push with the steering while both rear tyres touch the road.</summary>
    public void UpdateRollBars()
    {
        if (!antiRollBar) return;
        RollBar(wheelColliders[0], wheelColliders[1]);
        bool rearDown = RollBar(wheelColliders[2], wheelColliders[3]);
        if (rearDown) carRigidbody!.AddRelativeTorque(new Vector3(0f, horizontal * YawAssistPerDegree, 0f));
    }

    /// <summary>One axle's bar; true when both of its wheels touch the ground.</summary>
    bool RollBar(WheelCollider leftWheel, WheelCollider rightWheel)
    {
        bool leftDown = leftWheel.GetGroundHit(out var leftHit);
        bool rightDown = rightWheel.GetGroundHit(out var rightHit);
        float leftTravel = leftDown ? Travel(leftWheel, leftHit.point) : 1f;
        float rightTravel = rightDown ? Travel(rightWheel, rightHit.point) : 1f;
        float force = (leftTravel - rightTravel) * antiRollForce;
        var rb = carRigidbody!;
        if (leftDown) rb.AddForceAtPosition(-leftWheel.Transform.Up * force, leftWheel.Transform.Position);
        if (rightDown) rb.AddForceAtPosition(rightWheel.Transform.Up * force, rightWheel.Transform.Position);
        return leftDown && rightDown;
    }

    /// <summary>How far the wheel hangs down its travel: 0 fully compressed, 1 fully extended.</summary>
    static float Travel(WheelCollider wheel, Vector3 contact)
    {
        float below = -(wheel.Transform.InverseTransformPoint(contact) - wheel.center).Y;
        return wheel.suspensionDistance > 0f ? (below - wheel.radius) / wheel.suspensionDistance : 0f;
    }

    /// <summary>
    /// Tunes each wheel's spring and damper from the natural frequency and damping ratio, lowers
    /// where its forces act, presses the car down with speed and turns the velocity with the body.
    /// </summary>
    public void UpdateSuspension()
    {
        var rb = carRigidbody!;
        var car = Transform;
        float comHeight = rb.CenterOfMass.Y;
        for (int i = 0; i < allWheels.Length; i++)
        {
            var wheel = allWheels[i];
            float m = wheel.SprungMass;
            float wheelHeight = car.InverseTransformPoint(wheel.Transform.TransformPoint(wheel.center)).Y;
            wheel.forceAppPointDistance = comHeight - wheelHeight + wheel.radius - forceShift;
            float spring = naturalFrequency * naturalFrequency * m;
            float damper = 2f * dampingRatio * MathF.Sqrt(spring * m);
            wheel.suspensionSpring = new JointSpring(spring, damper, wheel.suspensionSpring.targetPosition);

            var velocity = rb.Velocity;
            rb.AddForce(-car.Up * (DownforcePerSpeed * velocity.Length()));

            float yaw = car.EulerAngles.Y;
            if (MathF.Abs(m_OldRotation - yaw) < VelocityAssistLimit)
            {
                float turn = (yaw - m_OldRotation) * steerHelperForce * turnSpeedMultiplier;
                if (turn != 0f) rb.Velocity = Vector3.Transform(velocity, Rot.AngleAxis(turn, Vec.Up));
            }
            m_OldRotation = yaw;
        }
    }
}
