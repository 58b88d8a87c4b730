using Skidline.Engine.Audio;
using Skidline.Engine.Core;
using Skidline.Engine.Physics;
using Skidline.Engine.Rendering;

namespace Skidline.Game.Vehicle;

public sealed partial class VehicleController
{
    const float WindSpeedScale = 500f, WindVolume = 0.75f;
    const float BrakeSquealRpm = 50f;
    const float BoostPitch = 1.15f;
    const float BlinkRate = 3f;                // square wave of period 2/3 s
    const float BoostReserveSeconds = 10f;     // reserve units per physics-step length (per frame)
    const float FireCycle = 40f, FireDrain = 1.5f, FireIdleCap = 20f;
    const float CrashSpeed = 2f;               // m/s of relative velocity before an impact is heard
    // The body against walls and other fixed things: slippery enough that a glancing blow scrapes
    // along instead of sticking, and a little springy so a head-on hit bounces back.
    const float WallFriction = 0.2f, WallBounce = 0.15f;

    void SetWallContact()
    {
        if (carRigidbody == null) return;
        carRigidbody.staticContactFriction = WallFriction;
        carRigidbody.staticContactBounciness = WallBounce;
    }

    /// <summary>The car's own engine note: scales the pitch the revs give.</summary>
    public float engineSoundPitch = 1f;

    /// <summary>Engine loops, wind and brake squeal, every physics step.</summary>
    internal void Audio()
    {
        float dt = Time.DeltaTime;
        if (brakeSound != null && allWheelColliders.Count > 1)
        {
            float brakes = Mathf.Clamp01((Wheel(0).brakeTorque + Wheel(1).brakeTorque) / (2f * brakeTorque));
            brakeSound.volume = Mathf.Clamp01(brakes * Mathf.Clamp01(Wheel(0).Rpm / BrakeSquealRpm));
        }
        if (windSound != null)
        {
            windSound.volume = Mathf.Clamp01(carSpeed / WindSpeedScale) * WindVolume;
            windSound.pitch = World.Random.Range(0.75f, 1f);
        }
        if (engineSoundIdle != null && engineSoundLow != null && engineSoundHigh != null && canControl)
        {
            float e;
            if ((isGround && handbrakeKey && motorInput > 0f && !isMoving) || (!isGround && motorInput != 0f)) e = 1f;
            else e = spinNeutral ? 1f : 0f;
            float r = engineRPM / maxEngineRPM;
            float b = boostKey ? BoostPitch : 1f;
            float pitch = Mathf.Clamp((e + b * (0.5f + 1.2f * r)) * engineSoundPitch, 0f, 2f);
            float k5 = Mathf.Clamp01(dt * 5f), k10 = Mathf.Clamp01(dt * 10f);
            engineSoundLow.pitch += (pitch - engineSoundLow.pitch) * k5;
            engineSoundHigh.pitch += (pitch - engineSoundHigh.pitch) * k5;
            engineSoundIdle.pitch += (pitch - engineSoundIdle.pitch) * k5;
            engineSoundLow.volume += (Mathf.Clamp01(r * (1f - motorInput)) - engineSoundLow.volume) * k10;
            engineSoundHigh.volume += (Mathf.Clamp01(e + Mathf.Clamp01(r * MathF.Abs(motorInput) + 0.2f * r)) - engineSoundHigh.volume) * k10;
            engineSoundIdle.volume += (Mathf.Clamp01(1f - 3f * carSpeed / maxSpeed) - engineSoundIdle.volume) * k10;
            return;
        }
        float f = Mathf.Clamp01(dt);
        FadeOut(engineSoundIdle, f);
        FadeOut(engineSoundLow, f);
        FadeOut(engineSoundHigh, f);
    }

    static void FadeOut(AudioSource? s, float f)
    {
        if (s == null) return;
        s.volume += (0f - s.volume) * f;
        s.pitch += (0f - s.pitch) * f;
    }

    /// <summary>Head, brake, reverse and indicator lamps and the indicator tick.</summary>
    internal void Lights()
    {
        if (mainManager == null)
        {
            // The garage shows its cars with the head lights on.
            SetShown(headLights, true);
            SetShown(brakeLights, false);
            SetShown(reverseLights, false);
            for (int i = 0; i < indicatorLightsArray.Length && i < 4; i++) indicatorLightsArray[i].SetActive(false);
            return;
        }
        if (!canControl)
        {
            SetShown(headLights, false);
            SetShown(brakeLights, false);
            SetShown(reverseLights, false);
            if (indicatorSound != null) indicatorSound.mute = true;
            for (int i = 0; i < indicatorLightsArray.Length && i < 4; i++) indicatorLightsArray[i].SetActive(false);
            return;
        }
        SetShown(headLights, headLightsKey);
        SetShown(brakeLights, (motorInput < 0.1f && !isMoving) || handbrakeKey || brakeKey);
        SetShown(reverseLights, motorInput < 0f && lastVelocity < -0.5f);
        bool blink = 1f - MathF.Abs(Mathf.Repeat(BlinkRate * Time.TimeSinceStart, 2f) - 1f) > 0.5f;
        for (int i = 0; i < indicatorLightsArray.Length; i++)
        {
            bool side = (leftIndicatorKey && i < 2) || (rightIndicatorKey && (i == 2 || i == 3)) || middleIndicatorKey;
            indicatorLightsArray[i].SetActive(blink && side);
        }
        if (indicatorSound != null) indicatorSound.mute = !(leftIndicatorKey || rightIndicatorKey || middleIndicatorKey);
    }

    static void SetShown(GameObject? go, bool shown) => go?.SetActive(shown);

    // The exhaust groups' emitters, found once (hidden ones included) so the frame allocates nothing.
    ParticleSystem[]? normalExhaustEmitters;
    ParticleSystem[]? heavyExhaustEmitters;

    static ParticleSystem[] Emitters(GameObject? group) =>
        group?.GetComponentsInChildren<ParticleSystem>(includeInactive: true) ?? Array.Empty<ParticleSystem>();

    /// <summary>Exhaust smoke, the boost flame and reserve, and the periodic exhaust flame.</summary>
    internal void ExhaustGas()
    {
        float step = Time.FixedDeltaTime;
        if (!canControl)
        {
            SetShown(heavyExhaustGas, false);
            SetShown(normalExhaustGas, false);
            boostTimer = Mathf.Clamp01(boostTimer + step / BoostReserveSeconds);
            fireTimer = Mathf.Clamp(fireTimer + FireDrain * step, 0f, FireIdleCap);
            SetShown(boostExhaustGas, false);
            SetShown(fireExhaustGas, false);
            return;
        }
        bool standing = !isMoving;
        SetShown(heavyExhaustGas, standing);
        SetShown(normalExhaustGas, standing);
        heavyExhaustGas?.Transform.ParentOrNull?.GameObject.SetActive(standing);

        // Idle smoke puffs while the car stands and stops as it moves off; heavy smoke is
        // started by pulling away on the throttle and otherwise cleared once it has gone quiet.
        normalExhaustEmitters ??= Emitters(normalExhaustGas);
        heavyExhaustEmitters ??= Emitters(heavyExhaustGas);
        for (int i = 0; i < normalExhaustEmitters.Length; i++)
        {
            var ps = normalExhaustEmitters[i];
            if (standing && !ps.IsPlaying) ps.Play();
            else if (!standing && ps.IsPlaying) ps.Stop();
        }
        for (int i = 0; i < heavyExhaustEmitters.Length; i++)
        {
            var ps = heavyExhaustEmitters[i];
            if (ps.IsPlaying || standing) continue;
            if (motorInput > 0f) ps.Play();
            else ps.Clear();
        }

        float s = boostKey && boostTimer > 0f ? -step : step;
        boostTimer = Mathf.Clamp01(boostTimer + s / BoostReserveSeconds);
        boostKey = boostKey && boostTimer > 0f && isMoving;
        SetShown(boostExhaustGas, boostKey);
        if (mainManager != null) mainManager.boost = boostTimer <= 0f && mainManager.mobileController ? false : boostKey;

        if (fireTimer <= 0f)
        {
            fireTimer = FireCycle;
            SetShown(fireExhaustGas, false);
            return;
        }
        float next = fireTimer - FireDrain * step;
        if (next < 0f)
        {
            fireTimer = 0f;
            SetShown(fireExhaustGas, isMoving);
        }
        else if (next > FireCycle)
        {
            fireTimer = FireCycle;
            SetShown(fireExhaustGas, false);
        }
        else
        {
            fireTimer = next;
            SetShown(fireExhaustGas, next <= 1f && isMoving);
        }
    }

    protected override void OnCollisionEnter(Collision collision) => OnImpact(collision);

    /// <summary>A hard enough impact plays the crash sound and throws sparks at every contact.</summary>
    internal void OnImpact(Collision collision)
    {
        if (collision.relativeVelocity.Length() <= CrashSpeed) return;
        for (int i = 0; i < collision.ContactCount; i++)
        {
            crashSound?.Play();
            if (sparkParticleFX == null) continue;
            // The spark object is both an emitter and the original of the copies thrown at each
            // contact; the copies remove themselves once their sparks have died out.
            sparkParticleFX.GetComponent<ParticleSystem>()?.Play();
            World.Instantiate(sparkParticleFX, collision.GetContact(i).point, Rot.Identity);
        }
    }
}
