using System.Collections;
using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Physics;

namespace Skidline.Game.Vehicle;

public sealed partial class VehicleController
{
    const float MovingSpeed = 5f;              // carSpeed units
    const float TopSpeedHeadroom = 10f;        // carSpeed units added to the template's top speed
    const float DownshiftFraction = 0.75f;
    const float OverSpeedTorque = 250f;        // N·m that keeps the wheels turning above top speed
    const float ReverseWheelRpmLimit = 3000f;
    const float BoostForce = 8000f;            // N per driven wheel
    const float EngineOffFollowRate = 3f;
    const float ShiftSeconds = 0.25f;
    const float IgnitionSeconds = 1f;
    const float ConverterStallShare = 0.45f;   // of the top revs, reached on full throttle with the car held

    static readonly WaitSeconds ShiftWait = Wait.Seconds(ShiftSeconds);
    static readonly WaitSeconds IgnitionWait = Wait.Seconds(IgnitionSeconds);

    /// <summary>Builds the gear tables, takes working copies of the friction curves and levels the wheel centres.</summary>
    internal void LoadHandlingData()
    {
        steeringAngleStart = steeringAngle;
        maxSpeed += TopSpeedHeadroom;
        gearSpeed = new float[totalGears + 1];
        gearMinSpeed = new float[totalGears + 1];
        gearTorqueMultipliers = new float[totalGears + 1];
        for (int i = 0; i < allWheelColliders.Count; i++)
        {
            var w = Wheel(i);
            sidewaysFrictionCurve[i] = w.sidewaysFriction;
            forwardFrictionCurve[i] = w.forwardFriction;
            w.center = new Vector3(w.center.X, 0f, w.center.Z);
        }
        for (int i = 0; i <= totalGears; i++)
        {
            float t = Mathf.Clamp01((float)i / totalGears);
            gearTorqueMultipliers[i] = (0.5f + t * (gearShiftRate - 0.5f)) * i + 1f;
            gearSpeed[i] = maxSpeed * t;
            gearMinSpeed[i] = gearSpeed[i] * DownshiftFraction;
        }
    }

    /// <summary>Speed state, engine speed and the drive torque and forces of the driven wheels.</summary>
    internal void Engine()
    {
        if (carRigidbody == null) return;
        var v = carRigidbody.Velocity;
        carSpeed = 2f * v.Length();
        isMoving = carSpeed > MovingSpeed;
        lastVelocity = Transform.InverseTransformDirection(v).Z;
        isReverse = lastVelocity <= 1f && motorInput <= 0f;

        gearMaxValue = currentGear < gearSpeed.Length - 1 ? gearSpeed[currentGear + 1] : maxSpeed;
        // The engine turns with the driven wheels: when they spin faster than the car moves (a burnout,
        // a drift, the nose on a wall) the revs rise with them.
        float engineSpeed = MathF.Max(carSpeed, DrivenWheelSpeed());
        engineRPM = ((engineSpeed + 10f) * maxEngineRPM / 1.25f - gearMinValue) / (gearMaxValue - gearMinValue);
        // The automatic box slips through its converter: on the throttle the engine runs up towards its
        // stall speed even while the car is held (pulling away, the nose on a wall).
        if (canControl && motorInput > 0f)
            engineRPM = MathF.Max(engineRPM, minEngineRPM + (maxEngineRPM * ConverterStallShare - minEngineRPM) * Mathf.Clamp01(motorInput));
        engineRPM = Mathf.Clamp(engineRPM, minEngineRPM, maxEngineRPM);

        float dt = Time.DeltaTime;
        if (!canControl)
        {
            float k = Mathf.Clamp01(EngineOffFollowRate * dt);
            for (int i = 0; i < allWheelColliders.Count; i++)
            {
                var w = Wheel(i);
                w.motorTorque += (0f - w.motorTorque) * k;
                w.brakeTorque += (brakeTorque - w.brakeTorque) * k;
            }
            return;
        }

        int first, count;
        switch (driveType)
        {
            case DriveType.FrontWheelDrive: first = 0; count = 2; break;
            case DriveType.RearWheelDrive: first = 2; count = 2; break;
            default: first = 0; count = 4; break;
        }
        var reference = driveType == DriveType.RearWheelDrive ? Wheel(2) : Wheel(0);
        float assistDivisor = driveType == DriveType.FourWheelDrive ? 400f : 100f;
        var forward = Transform.Forward;

        for (int i = first; i < first + count; i++)
        {
            var w = Wheel(i);
            // Index parity gives the side in every driven set: even left, odd right.
            float share = i % 2 == 0 ? differantialRatioLeft : differantialRatioRight;

            if (carSpeed > maxSpeed || MathF.Abs(reference.Rpm / 30f) > engineTorque)
                w.motorTorque = OverSpeedTorque;
            else if (!isReverse)
                w.motorTorque = WheelOverRevving(w) ? 0f
                    : engineTorque * Mathf.Clamp01(share * motorInput) / gearTorqueMultipliers[currentGear] * AxleShare(i);
            else if (carSpeed < maxReverseSpeed && MathF.Abs(w.Rpm) < ReverseWheelRpmLimit)
                w.motorTorque = engineTorque * 0.5f * motorInput;
            else
                w.motorTorque = 0f;

            float assist;
            if (carSpeed >= maxSpeed || !isGround) assist = 0f;
            else if (motorInput > 0f) assist = motorInput;
            else assist = carSpeed < maxReverseSpeed ? motorInput : 0f;

            carRigidbody.AddForce(forward * assist * (1f - Mathf.Clamp01(carSpeed / maxSpeed)) * engineTorque / assistDivisor / 10f,
                ForceMode.Acceleration);

            carRigidbody.AddForce(boostKey && isGround ? forward * BoostForce : Vector3.Zero);
        }
    }

    /// <summary>
    /// The centre differential of a four-wheel-drive car: each axle's part of the drive torque, 1 for an
    /// even split. A rear bias lets the throttle swing the tail out while the front still steers.
    /// </summary>
    float AxleShare(int wheel)
    {
        if (driveType != DriveType.FourWheelDrive) return 1f;
        float rear = Mathf.Clamp01(rearTorqueBias);
        return 2f * (wheel < 2 ? 1f - rear : rear);
    }

    /// <summary>Road speed of the fastest-turning driven wheel, in carSpeed units.</summary>
    float DrivenWheelSpeed()
    {
        int first = driveType == DriveType.RearWheelDrive ? 2 : 0;
        int last = driveType == DriveType.FrontWheelDrive ? 2 : 4;
        float fastest = 0f;
        for (int i = first; i < last && i < allWheelColliders.Count; i++) fastest = MathF.Max(fastest, WheelSurfaceCarSpeed(Wheel(i)));
        return fastest;
    }

    static float WheelSurfaceCarSpeed(WheelCollider w) => 2f * MathF.Abs(w.Rpm) * (MathF.Tau / 60f) * w.radius;

    // The engine cannot spin a tyre past the top of the gear it is in (with some slip allowed):
    // without this a tyre that breaks loose in a slide spins up without bound and never grips again.
    const float OverRevSlip = 2.5f;

    bool WheelOverRevving(WheelCollider w)
    {
        return WheelSurfaceCarSpeed(w) > gearMaxValue * OverRevSlip;
    }

    /// <summary>The automatic gearbox: one gear up or down at a time, only with all wheels down.</summary>
    internal void ShiftGears()
    {
        if (!isGround) return;
        if (currentGear < totalGears - 1 && !changingGear && carSpeed > gearSpeed[currentGear + 1] && Wheel(0).Rpm >= 0f)
        {
            StartSequence(ChangingGear(currentGear + 1));
            return;
        }
        if (currentGear > 0 && !changingGear && carSpeed <= gearMinSpeed[currentGear])
            StartSequence(ChangingGear(currentGear - 1));
    }

    internal IEnumerator ChangingGear(int gearChanger)
    {
        changingGear = true;
        if (gearSound != null && !gearSound.IsPlaying) gearSound.Play();
        yield return ShiftWait;
        changingGear = false;
        currentGear = gearChanger;
    }

    /// <summary>The ignition key: stops a running engine at once, or starts it after a second.</summary>
    internal void StartEngine()
    {
        if (canControl && startEngineKey) canControl = false;
        else if (!canControl && startEngineKey) StartSequence(ShouldTheEngineStart());
        if (mainManager != null) mainManager.ignition = false;
    }

    internal IEnumerator ShouldTheEngineStart()
    {
        engineStartSound?.Play();
        cranking++;
        yield return IgnitionWait;
        cranking--;
        canControl = true;
    }

    int cranking;

    /// <summary>The starter is turning the engine over: the ignition was pressed and the engine is not running yet.</summary>
    public bool IsCranking => cranking > 0 && !canControl;

    /// <summary>Torque shares of the driven wheels from the rear wheels' speed difference.</summary>
    internal void Differential()
    {
        float right = Wheel(3).Rpm, left = Wheel(2).Rpm;
        float s = MathF.Abs(right) + MathF.Abs(left);
        differantialDifference = Mathf.Clamp(MathF.Abs(right) - MathF.Abs(left), -50f, 50f);
        if (s == 0f)
        {
            differantialRatioRight = differantialRatioLeft = 1f;
            return;
        }
        differantialRatioRight = Mathf.Clamp01((differantialDifference + s + 5f) / s);
        differantialRatioLeft = Mathf.Clamp01((s + 5f - differantialDifference) / s);
    }
}
