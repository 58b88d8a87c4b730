using Skidline.Engine.Audio;
using Skidline.Engine.Core;
using Skidline.Engine.Physics;
using Skidline.Engine.Rendering;

namespace Skidline.Game.Vehicle;

/// <summary>
/// Pops the exhaust when the throttle is floored at speed and again when it is let go: both pipe
/// flames show for that frame and, with the wheels turning fast enough, burst with the pop sound.
/// Reads the keyboard's "Vertical" axis directly, so it only fires with a keyboard or gamepad.
/// </summary>
public sealed class CarBackfire : Component
{
    public const string MissingPartsError = "Assign all particle systems and audio sources for backfire!";

    public ParticleSystem? backfireParticleLeft;
    public ParticleSystem? backfireParticleRight;
    public AudioSource? backfireSound;
    public float minRPM = 100f;
    public float speedThreshold = 5f;
    public float throttleThreshold = 0.9f;
    public WheelCollider[] wheelColliders = Array.Empty<WheelCollider>();
    public Rigidbody? carRigidbody;
    public bool wasFullThrottle;

    protected override void Start()
    {
        wheelColliders = GetComponentsInChildren<WheelCollider>(includeInactive: true);
        carRigidbody = GetComponent<Rigidbody>();
        if (backfireParticleLeft == null || backfireParticleRight == null || backfireSound == null)
            World.Log.Error(MissingPartsError);
    }

    protected override void Update()
    {
        float speed = carRigidbody?.Velocity.Length() ?? 0f;
        float throttle = Input.GetAxis("Vertical");

        if (speed > speedThreshold && throttle > throttleThreshold && !wasFullThrottle)
        {
            ShowFlames(true);
            TriggerBackfire();
            wasFullThrottle = true;
        }
        else if (wasFullThrottle && throttle <= throttleThreshold)
        {
            ShowFlames(true);
            TriggerBackfire();
            wasFullThrottle = false;
        }
        else HideFinishedFlames();
    }

    void ShowFlames(bool visible)
    {
        backfireParticleLeft?.GameObject.SetActive(visible);
        backfireParticleRight?.GameObject.SetActive(visible);
    }

    // Hiding an object kills its particles, so a flame hidden the frame after its pop would show
    // for one frame only; it stays up until its burst has burnt out.
    void HideFinishedFlames()
    {
        if (backfireParticleLeft != null && !backfireParticleLeft.IsPlaying) backfireParticleLeft.GameObject.SetActive(false);
        if (backfireParticleRight != null && !backfireParticleRight.IsPlaying) backfireParticleRight.GameObject.SetActive(false);
    }

    void TriggerBackfire()
    {
        if (GetAverageRPM() > minRPM) PlayBackfireEffect();
    }

    /// <summary>Mean rpm of the vehicle's physics wheels, 0 with none.</summary>
    public float GetAverageRPM()
    {
        if (wheelColliders.Length == 0) return 0f;
        float sum = 0f;
        for (int i = 0; i < wheelColliders.Length; i++) sum += wheelColliders[i].Rpm;
        return sum / wheelColliders.Length;
    }

    void PlayBackfireEffect()
    {
        backfireParticleLeft?.Play();
        backfireParticleRight?.Play();
        backfireSound?.Play();
    }
}
