using Skidline.Engine.Audio;
using Skidline.Engine.Core;
using Skidline.Engine.Input;
using Skidline.Engine.Physics;

namespace Skidline.Game.Vehicle;

/// <summary>
/// Hydraulic suspension on the number pad: keypad 5 lifts the whole car, 4 the left side, 6 the
/// right side, by lengthening the physics wheels' suspension travel; with no key held every wheel
/// settles back to its start travel. It works on the wheels it is given and talks to nothing else.
/// </summary>
public sealed class HydraulicSystem : Component
{
    /// <summary>Front-left, front-right, rear-left, rear-right.</summary>
    public List<WheelCollider> wheelColliders = new();
    public float maxSuspensionHeight = 0.5f;
    public float liftSpeed = 2f;
    public float[] originalSuspensionDistances = Array.Empty<float>();
    public AudioSource? hydraulicSound;

    protected override void Start()
    {
        originalSuspensionDistances = new float[wheelColliders.Count];
        for (int i = 0; i < wheelColliders.Count; i++) originalSuspensionDistances[i] = wheelColliders[i].suspensionDistance;
    }

    protected override void Update()
    {
        float m = maxSuspensionHeight;
        // The first held key wins: the whole car before either side.
        if (Input.GetKey(KeyCode.Keypad5)) Lift(m, m, m, m);
        else if (Input.GetKey(KeyCode.Keypad4)) Lift(m, 0f, m, 0f);
        else if (Input.GetKey(KeyCode.Keypad6)) Lift(0f, m, 0f, m);
        else
            for (int i = 0; i < wheelColliders.Count && i < originalSuspensionDistances.Length; i++)
                MoveTowards(wheelColliders[i], originalSuspensionDistances[i]);
    }

    void Lift(float fl, float fr, float rl, float rr)
    {
        AdjustHydraulics(fl, fr, rl, rr);
        PlaySound();
    }

    /// <summary>
    /// Moves one group of wheels towards its target travel (metres): all four when every target is
    /// above 0, else both fronts, both rears, both left or both right wheels, the first group whose
    /// targets are all above 0; nothing moves when no group qualifies.
    /// </summary>
    public void AdjustHydraulics(float WheelFLTargetHeight, float WheelFRTargetHeight, float WheelRLTargetHeight, float WheelRRTargetHeight)
    {
        if (wheelColliders.Count < 4) return;
        bool fl = WheelFLTargetHeight > 0f, fr = WheelFRTargetHeight > 0f, rl = WheelRLTargetHeight > 0f, rr = WheelRRTargetHeight > 0f;
        if (fl && fr && rl && rr)
        {
            MoveTowards(wheelColliders[0], WheelFLTargetHeight);
            MoveTowards(wheelColliders[1], WheelFRTargetHeight);
            MoveTowards(wheelColliders[2], WheelRLTargetHeight);
            MoveTowards(wheelColliders[3], WheelRRTargetHeight);
        }
        else if (fl && fr)
        {
            MoveTowards(wheelColliders[0], WheelFLTargetHeight);
            MoveTowards(wheelColliders[1], WheelFRTargetHeight);
        }
        else if (rl && rr)
        {
            MoveTowards(wheelColliders[2], WheelRLTargetHeight);
            MoveTowards(wheelColliders[3], WheelRRTargetHeight);
        }
        else if (fl && rl)
        {
            MoveTowards(wheelColliders[0], WheelFLTargetHeight);
            MoveTowards(wheelColliders[2], WheelRLTargetHeight);
        }
        else if (fr && rr)
        {
            MoveTowards(wheelColliders[1], WheelFRTargetHeight);
            MoveTowards(wheelColliders[3], WheelRRTargetHeight);
        }
    }

    /// <summary>Starts the pump sound unless it is already running.</summary>
    public void PlaySound()
    {
        if (hydraulicSound != null && !hydraulicSound.IsPlaying) hydraulicSound.Play();
    }

    void MoveTowards(WheelCollider wheel, float target)
    {
        float d = wheel.suspensionDistance;
        wheel.suspensionDistance = d + (target - d) * Mathf.Clamp01(Time.DeltaTime * liftSpeed);
    }
}
