using System.Numerics;
using Skidline.Engine.Audio;
using Skidline.Engine.Core;
using Skidline.Engine.Physics;
using Skidline.Engine.Rendering;

namespace Skidline.Game.Vehicle;

/// <summary>
/// One wheel of a drivable car: poses the visible wheel from its physics wheel (suspension, track
/// width, roll, steer, camber), starts tyre smoke or dirt by the ground under the car, lays skid
/// marks and sets the tyre sound. Sits on the physics wheel's own object.
/// </summary>
public sealed class WheelAlignment : Component
{
    public bool isLeftWheel;
    public WheelCollider? wheelCollider;
    public Transform? wheelTransform;
    public float wheelSide = 1f;
    public float wheelCamber = 1f;
    public int lastSkidmark = -1;
    public float wheelSideForward;
    public float rotationValue;
    public List<AudioClip> wheelSlipSounds = new();
    public AudioSource? wheelSlipAudio;
    public Rigidbody? carRigidbody;
    public VehicleController? vehicleController;
    public Skidmarks? skidmarks;
    public WheelHit correspondingGroundHit;
    public float forwardSlip;
    public float sideWaysSlip;
    public bool wheelBrake;
    public GameObject? asphaltParticleFX;
    public GameObject? grassParticleFX;
    public GameObject? asphaltParticleEffect;
    public GameObject? grassParticleEffect;
    // The wheel's own copies of the effects, kept when they stop and started again at the next
    // slide: a drift that catches and lets go every second would otherwise build a new emitter each time.
    GameObject? asphaltCopy, grassCopy;

    const float EffectSlip = 0.35f;
    const float MarkSlip = 0.15f;
    const float MarkScale = 25f;
    const float SpinMarkStrength = 0.02f;
    const float MarkLead = 3f;                 // marks are laid ahead by three steps of travel
    const float RollDegreesPerRpmStep = 5f;
    const float SpinRollDegreesPerSecond = 360f;

    enum Ground { Tarmac, Soft, Other }

    protected override void Awake()
    {
        carRigidbody = GetComponentInParent<Rigidbody>();
        vehicleController = GetComponentInParent<VehicleController>();
        skidmarks = World.FindObjectOfType<Skidmarks>();
    }

    protected override void Start()
    {
        if (vehicleController == null) return;
        asphaltParticleFX = vehicleController.asphaltParticleFX;
        grassParticleFX = vehicleController.grassParticleFX;
        wheelSlipSounds = vehicleController.wheelSlipSounds;
        wheelSlipAudio = vehicleController.wheelSlipAudio;
        // Made now, with their particle stores, rather than at the first slide in the middle of a drive.
        if (asphaltParticleFX != null) asphaltCopy = MakeEffect(asphaltParticleFX);
        if (grassParticleFX != null) grassCopy = MakeEffect(grassParticleFX);
    }

    Ground GroundKind()
    {
        var tag = vehicleController?.wheelTag;
        if (tag is "Asphalt" or "Untagged") return Ground.Tarmac;
        if (tag is "Grass" or "Dirt") return Ground.Soft;
        return Ground.Other;
    }

    bool Spinning => vehicleController != null && vehicleController.spinNeutral;

    protected override void Update() => WheelSlip();

    protected override void FixedUpdate()
    {
        if (wheelCollider == null) return;
        WheelUpdate();
        WheelAlign();
        WheelSkidmark();
        WheelAudio();
    }

    /// <summary>Tyre smoke on tarmac or dirt on soft ground while the tyre slides.</summary>
    internal void WheelSlip()
    {
        wheelSideForward += (sideWaysSlip + forwardSlip - wheelSideForward) * Mathf.Clamp01(3f * Time.FixedDeltaTime);
        if (correspondingGroundHit.collider == null || wheelCollider == null || !wheelCollider.IsGrounded)
        {
            DestroyParticle();
            return;
        }
        bool slipping = wheelSideForward >= EffectSlip || Spinning;
        var ground = GroundKind();
        if (slipping && ground == Ground.Tarmac)
        {
            if (asphaltParticleFX == null || asphaltParticleEffect != null) return;
            if (grassParticleFX != null) DestroyParticle();
            asphaltParticleEffect = SpawnEffect(asphaltParticleFX, ref asphaltCopy);
        }
        else if (slipping && ground == Ground.Soft)
        {
            if (grassParticleFX == null || grassParticleEffect != null) return;
            if (asphaltParticleFX != null) DestroyParticle();
            grassParticleEffect = SpawnEffect(grassParticleFX, ref grassCopy);
        }
        else DestroyParticle();
    }

    GameObject SpawnEffect(GameObject template, ref GameObject? copy)
    {
        var emitter = copy != null && !copy.IsDestroyed ? copy.GetComponent<ParticleSystem>() : null;
        if (emitter == null)
        {
            copy = MakeEffect(template);
            emitter = copy.GetComponent<ParticleSystem>();
        }
        // The emitter simulates in world space, so moving it leaves the last slide's smoke where it was.
        copy!.Transform.Position = (wheelTransform ?? Transform).Position;
        emitter?.Play();
        return copy;
    }

    /// <summary>The wheel's own stopped copy of an effect, kept for every slide rather than removed once its smoke has cleared.</summary>
    GameObject MakeEffect(GameObject template)
    {
        var copy = World.Instantiate(template, (wheelTransform ?? Transform).Position, Rot.Identity, Transform);
        var expiry = copy.GetComponent<SelfDestruct>();
        if (expiry != null) expiry.Enabled = false;
        var emitter = copy.GetComponent<ParticleSystem>();
        if (emitter != null)
        {
            // Playing once sizes its particle store; stopped and cleared, it waits for a slide.
            emitter.Play();
            emitter.Stop(clear: true);
        }
        return copy;
    }

    /// <summary>Lets the running effects go: their emitters stop and the copies remove themselves once they died out.</summary>
    internal void DestroyParticle()
    {
        if (StopEffect(asphaltParticleEffect)) asphaltParticleEffect = null;
        if (StopEffect(grassParticleEffect)) grassParticleEffect = null;
    }

    static bool StopEffect(GameObject? effect)
    {
        var emitter = effect != null && !effect.IsDestroyed ? effect.GetComponent<ParticleSystem>() : null;
        if (emitter == null) return effect != null && effect.IsDestroyed;
        emitter.Stop();
        return true;
    }

    internal void WheelUpdate()
    {
        var car = vehicleController;
        wheelBrake = car != null && (car.brakeKey || car.handbrakeKey);
        wheelCollider!.GetGroundHit(out correspondingGroundHit);
        forwardSlip = MathF.Abs(correspondingGroundHit.forwardSlip);
        sideWaysSlip = MathF.Abs(correspondingGroundHit.sidewaysSlip);
    }

    /// <summary>Places the visible wheel on the ground under its physics wheel, rolled, steered and cambered.</summary>
    internal void WheelAlign()
    {
        var w = wheelCollider!;
        var wt = w.Transform;
        var c = wt.TransformPoint(w.center);
        var u = wt.Up;
        if (wheelTransform == null) return;
        if (World.Physics.Raycast(c, -u, out var ground, w.suspensionDistance + w.radius, ignore: carRigidbody))
            wheelTransform.Position = ground.point + u * w.radius;
        else
            wheelTransform.Position = c - u * w.suspensionDistance;
        var lp = wheelTransform.LocalPosition;
        wheelTransform.LocalPosition = new Vector3(wheelSide * lp.X, lp.Y, lp.Z);

        var roll = wt.LocalRotation * Rot.Euler(rotationValue, w.steerAngle, 0f);
        float dt = Time.DeltaTime;
        rotationValue = Mathf.WrapAngle360(rotationValue + (Spinning ? dt * SpinRollDegreesPerSecond : w.Rpm * dt * RollDegreesPerRpmStep));
        var camber = Rot.AngleAxis(isLeftWheel ? wheelCamber : -wheelCamber, Vec.Forward);
        wheelTransform.LocalRotation = camber * roll;
    }

    internal void WheelSkidmark()
    {
        var car = vehicleController;
        if (car == null) return;
        bool grounded = correspondingGroundHit.collider != null && car.isGround;
        float strength;
        if (sideWaysSlip > MarkSlip && grounded) strength = sideWaysSlip / MarkScale;
        else if (car.isMoving && (car.brakeKey || car.handbrakeKey) && grounded) strength = forwardSlip / MarkScale;
        else if (car.spinNeutral && grounded) strength = SpinMarkStrength;
        else
        {
            lastSkidmark = -1;
            return;
        }
        if (skidmarks == null) return;
        var mesh = (wheelTransform ?? Transform).Position;
        var lead = (carRigidbody?.Velocity ?? Vector3.Zero) * MarkLead * Time.DeltaTime;
        var pos = new Vector3(mesh.X, correspondingGroundHit.point.Y, mesh.Z) + lead;
        lastSkidmark = skidmarks.AddSkidMark(pos, correspondingGroundHit.normal, strength, lastSkidmark);
    }

    internal void WheelAudio()
    {
        var car = vehicleController;
        var audio = wheelSlipAudio;
        float dt = Time.DeltaTime;
        bool grounded = correspondingGroundHit.collider != null && wheelCollider!.IsGrounded;
        if (!grounded || car == null)
        {
            if (audio != null && audio.IsPlaying) audio.volume = MathF.Max(0f, audio.volume - dt);
            return;
        }
        var ground = GroundKind();
        if (ground == Ground.Other)
        {
            if (audio != null && audio.IsPlaying) audio.volume = MathF.Max(0f, audio.volume - dt);
            return;
        }
        if (audio == null) return;
        int index = ground == Ground.Tarmac ? 0 : 1;
        var clip = index < wheelSlipSounds.Count ? wheelSlipSounds[index] : null;
        if (audio.clip != clip) audio.clip = clip;
        if (!audio.IsPlaying) audio.Play();
        float k = Mathf.Clamp01(dt * 10f);
        if (car.carSpeed > 1f && sideWaysSlip > MarkSlip)
            audio.volume += (Mathf.Clamp01(sideWaysSlip + forwardSlip) - audio.volume) * k;
        else if (car.spinNeutral)
            audio.volume += (1f - audio.volume) * k;
        else if (!wheelBrake)
            audio.volume = 0f;
        else
            audio.volume = Mathf.Clamp01(car.carSpeed / car.maxSpeed);
    }
}
