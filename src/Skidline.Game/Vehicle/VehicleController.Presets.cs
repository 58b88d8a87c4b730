/*
 * Turns the chosen controller type into handling: a preset is written over the car's steering,
 * drag, helper and tyre settings, then some types keep adjusting the body while the car is on the
 * ground. Controller drives both stages, using setControllerType to remember that the preset is in
 * place. The second stage runs after the first, so its drag values replace the preset's. It also
 * leaves driftAngle for Steer to add to the steering input.
 */
using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Physics;

namespace Skidline.Game.Vehicle;

public sealed partial class VehicleController
{
    const float DriftSlip = 0.25f;             // rear-left sideways slip that counts as sliding
    const float DriftHandbrakeDrag = 0.25f;
    const float SimulatorHandbrakeAngularDrag = 0.75f, SimulatorAngularDrag = 1.5f;
    const float VelocityTurnWindow = 10f;      // degrees of yaw per frame above which the turn is skipped (wrap-around)

    /// <summary>Applies the selected handling preset once (and again when the choice changes), then its continuous part.</summary>
    internal void Controller()
    {
        if (controllerType != previousControllerType)
        {
            previousControllerType = controllerType;
            setControllerType = false;
        }
        // The enum's number is the index into the preset table, so both must keep the same order.
        if (!setControllerType) ApplyPreset(HandlingPreset.All[(int)controllerType]);
        LoadControllerData();
    }

    void ApplyPreset(in HandlingPreset p)
    {
        // Replaces the angle LoadHandlingData stored; Steer starts from it at rest and blends
        // towards steeringLock as speed rises.
        steeringAngleStart = p.SteeringAngleStart;
        minSteerSpeed = p.MinSteerSpeed;
        maxSteerSpeed = p.MaxSteerSpeed;
        steeringLock = p.SteeringLock;
        steeringSensitivity = p.SteeringSensitivity;
        if (carRigidbody != null)
        {
            carRigidbody.drag = p.Drag;
            carRigidbody.angularDrag = p.AngularDrag;
        }
        setAntiLockBrake = p.AntiLockBrakeOn;
        setElectronicStability = p.ElectronicStabilityOn;
        setSteerHelper = p.SteerHelperOn;
        setTractionHelper = p.TractionHelperOn;
        antiLockBrake = p.AntiLockBrake;
        electronicStability = p.ElectronicStability;
        steerHelper = p.SteerHelper;
        tractionHelper = p.TractionHelper;
        wheelStiffness = p.WheelStiffness;
        if (controllerType == ControllerType.Drift)
        {
            driftCamera = true;
            if (mainManager != null) mainManager.kamera = true;
        }
        // Clears the slide steering left by Drift, since the other types never write it and Steer
        // would go on adding it.
        driftAngle = 0f;
        for (int i = 0; i < allWheelColliders.Count; i++)
        {
            forwardFrictionCurve[i] = new WheelFrictionCurve
            {
                extremumSlip = p.ForwardExtremumSlip, extremumValue = p.ForwardExtremumValue,
                asymptoteSlip = p.ForwardAsymptoteSlip, asymptoteValue = p.ForwardAsymptoteValue, stiffness = p.ForwardStiffness,
            };
            sidewaysFrictionCurve[i] = new WheelFrictionCurve
            {
                extremumSlip = p.SideExtremumSlip, extremumValue = p.SideExtremumValue,
                asymptoteSlip = p.SideAsymptoteSlip, asymptoteValue = p.SideAsymptoteValue, stiffness = p.SideStiffness,
            };
            var w = Wheel(i);
            w.forwardFriction = forwardFrictionCurve[i];
            w.sidewaysFriction = sidewaysFrictionCurve[i];
        }
        setControllerType = true;
    }

    /// <summary>The continuous part of the Drift, Arcade and Simulator presets; nothing in the air.</summary>
    internal void LoadControllerData()
    {
        // In the air the last drag values stay as they were, and vehicleRotation is not refreshed.
        if (!isGround || carRigidbody == null) return;
        switch (controllerType)
        {
            case ControllerType.Drift:
            {
                // With fewer than three wheel hits the slip counts as zero, so the drag falls back
                // to TurningDrag.
                float rearSlip = wheelHits.Length > 2 ? wheelHits[2].sidewaysSlip : 0f;
                if ((handbrakeKey || brakeKey) && rearSlip > DriftSlip) carRigidbody.drag = DriftHandbrakeDrag;
                else carRigidbody.drag = TurningDrag(50f);
                VelocityTurning(0.75f, skipOnHandbrake: true);
                // Reads driftingNow before the next line renews it, so a slide steers the front
                // wheels only from its second pass on.
                driftAngle = carSpeed > 1f && driftingNow ? rearSlip : 0f;
                driftingNow = MathF.Abs(rearSlip) > DriftSlip;
                break;
            }
            case ControllerType.Arcade:
                carRigidbody.drag = TurningDrag(75f);
                VelocityTurning(0.75f, skipOnHandbrake: true);
                break;
            case ControllerType.Simulator:
                // Eases from the previous currentValue, not from the preset's angular drag;
                // velocity carries the rate of change between passes.
                currentValue = Mathf.SmoothDamp(currentValue, handbrakeKey ? SimulatorHandbrakeAngularDrag : SimulatorAngularDrag,
                    ref velocity, smoothTime, Time.DeltaTime);
                carRigidbody.angularDrag = currentValue;
                break;
        }
    }

    // Drag rises with speed and steering so a hard turn at speed scrubs speed.
    float TurningDrag(float steerScale) =>
        0.05f + 0.95f * Mathf.Clamp01(Mathf.Clamp01(carSpeed / maxSpeed) * Mathf.Clamp01(MathF.Abs(steerInput) * steeringAngle / steerScale));

    /// <summary>Turns the car's velocity with its heading by a share of the yaw change since the last pass.</summary>
    void VelocityTurning(float gain, bool skipOnHandbrake)
    {
        float yaw = Transform.EulerAngles.Y;
        if (MathF.Abs(vehicleRotation - yaw) < VelocityTurnWindow && !(skipOnHandbrake && handbrakeKey))
        {
            var turn = Rot.AngleAxis((yaw - vehicleRotation) * steerHelper * gain, Vec.Up);
            carRigidbody!.Velocity = Vector3.Transform(carRigidbody.Velocity, turn);
        }
        vehicleRotation = yaw;
    }
}
