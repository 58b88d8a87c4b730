/*
 * Moves the walker once a frame and keeps its jump, gait, clips and sounds in step with that
 * movement. In Update, steering sets moveDirection and moveSpeed, gravity and jumping set
 * verticalSpeed, and cc.Move takes the resulting displacement and returns collisionFlags.
 * IsGrounded reads those flags, so steps before the move work with the previous frame's contact
 * and steps after it with the new one. Jump events go out through SendMessage, and DidJump sets
 * the take-off state. Update does nothing until controller and mainManager are both set.
 */
using System.Numerics;
using Skidline.Engine.Audio;
using Skidline.Engine.Core;
using Skidline.Engine.Input;
using Skidline.Engine.Physics;
using Skidline.Game.Cameras;
using Skidline.Game.Level;
using Player = Skidline.Engine.Animation.Animation;

namespace Skidline.Game.Character;

/// <summary>
/// The third-person walker: steered by the stick relative to its camera's view, with four ground
/// gaits (idle, walking, trotting after a while of walking, running), smoothed speed and turning, a
/// buffered jump under its own gravity, a little steering in the air, footsteps, and clips
/// cross-faded by state. Tells its camera whether it moves and its object when it jumps, tops out and lands.
/// </summary>
public sealed class ThirdPersonShooter : Component
{
    /// <summary>
    /// Idle is just the starting value: the first grounded update replaces it with a gait, and a
    /// walker standing still is in a gait with moveSpeed near zero.
    /// </summary>
    public enum CharacterState { Idle, Walking, Trotting, Running, Jumping }

    public string idleAnimation = "idle";
    public string walkAnimation = "walk";
    public string runAnimation = "run";
    public string jumpPoseAnimation = "jump";
    public float walkMaxAnimationSpeed = 0.75f;
    public float trotMaxAnimationSpeed = 1f;
    public float runMaxAnimationSpeed = 1f;
    public float jumpAnimationSpeed = 1f;
    public float landAnimationSpeed = 1f;
    public Player? _animation;
    public CharacterState _characterState = CharacterState.Idle;
    public float walkSpeed = 2f;
    public float trotSpeed = 4f;
    public float runSpeed = 6f;
    public float inAirControlAcceleration = 3f;
    public float jumpHeight = 0.5f;
    public float gravity = 20f;
    public float speedSmoothing = 10f;
    public float rotateSpeed = 500f;
    public float trotAfterSeconds = 3f;
    public bool canJump = true;
    public float jumpRepeatTime = 0.05f;
    public float jumpTimeout = 0.15f;
    public Vector3 moveDirection = Vec.Forward;
    public float verticalSpeed;
    public float moveSpeed;
    public CollisionFlags collisionFlags;
    public bool jumping;
    public bool jumpingReachedApex;
    public bool isMoving;
    /// <summary>
    /// The last grounded time at which moveSpeed was under 0.3 of walkSpeed; the trot delay counts
    /// from here.
    /// </summary>
    public float walkTimeStart;
    /// <summary>
    /// -10 stands for no request: even at now = 0 the jump window has closed, at -10 + 0.15 =
    /// -9.85.
    /// </summary>
    public float lastJumpButtonTime = -10f;
    public float lastJumpTime = -1f;
    public Vector3 inAirVelocity;
    /// <summary>
    /// While false, the stick reads as zero, the jump and run inputs are ignored and ApplyGravity
    /// leaves verticalSpeed as it is.
    /// </summary>
    public bool isControllable = true;
    public List<AudioClip> m_FootstepSounds = new();
    public AudioClip? m_JumpSound;
    public AudioClip? m_LandSound;
    public float m_StepInterval = 0.5f;
    public AudioSource? m_AudioSource;
    public float m_NextStepTime;
    public bool runCharacter;
    public CharacterCamera? MyCamera;
    public MainManager? mainManager;
    public CharacterController? controller;
    public GroundFootsteps? groundFootsteps;

    const float FadeSeconds = 0.3f;
    /// <summary>
    /// Every layer but the walkers' own, so the ground ray in IsFall does not hit a walker's body.
    /// </summary>
    const int NotWalkers = ~(1 << CharacterControls.WalkerLayer);
    /// <summary>Seconds after its creation that the game's clock said "now" for the last update.</summary>
    float now;

    protected override void Awake()
    {
        // Starts from the placed heading; otherwise the first grounded frame would turn the walker
        // to Vec.Forward.
        moveDirection = Transform.Forward;
        _animation = GetComponentInChildren<Player>(true);
        controller ??= GetComponent<CharacterController>();
        m_AudioSource = GameObject.AddComponent<AudioSource>(a => { a.playOnAwake = false; a.volume = 0.6f; });
    }

    public bool IsGrounded() => (collisionFlags & CollisionFlags.Below) != 0;

    /// <summary>
    /// From v² = 2gh: a height of 0.5 under a gravity of 20 needs √20, about 4.47 upwards.
    /// </summary>
    public float CalculateJumpVerticalSpeed(float targetJumpHeight) => MathF.Sqrt(2f * targetJumpHeight * gravity);

    protected override void Update()
    {
        var cc = controller;
        if (cc == null || mainManager == null) return;
        now = Time.Time;
        float dt = Time.DeltaTime;
        if (MyCamera != null) MyCamera.isMoving = isMoving;

        // Space jumps (and the on-screen jump); Left Shift runs.
        if (isControllable && (Input.GetKeyDown(KeyCode.Space) || mainManager.jump)) lastJumpButtonTime = now;

        if (IsGrounded() && isMoving && now >= m_NextStepTime)
        {
            PlayFootstepSound();
            m_StepInterval = runCharacter ? 0.25f : 0.45f;
            m_NextStepTime = now + m_StepInterval;
        }

        // The order matters: on the ground, steering overwrites the state with a gait and gravity
        // zeroes verticalSpeed, so a jump applied before them would lose both.
        UpdateSmoothedMovementDirection(dt);
        ApplyGravity(dt);
        ApplyJumping();

        var movement = (moveDirection * moveSpeed + new Vector3(0f, verticalSpeed, 0f) + inAirVelocity) * dt;
        collisionFlags = cc.Move(movement);

        Animate(cc);

        if (IsGrounded()) Transform.Rotation = Rot.LookRotation(moveDirection);
        else
        {
            var flat = new Vector3(movement.X, 0f, movement.Z);
            // In the air the walker faces where it really travels. Below about 0.03 of horizontal
            // movement in the frame it keeps its rotation, as so short a vector gives no
            // dependable heading.
            if (flat.LengthSquared() > 0.001f) Transform.Rotation = Rot.LookRotation(flat);
        }

        if (IsGrounded())
        {
            inAirVelocity = Vector3.Zero;
            // Needs a jump, so walking off a ledge and touching down sends no DidLand and plays no
            // landing sound.
            if (jumping)
            {
                jumping = false;
                if (m_LandSound != null) m_AudioSource?.PlayOneShot(m_LandSound);
                SendMessage("DidLand");
            }
        }
    }

    void Animate(CharacterController cc)
    {
        var a = _animation;
        if (a == null) return;
        if (_characterState == CharacterState.Jumping)
        {
            var pose = a[jumpPoseAnimation];
            if (pose == null) return;
            // The pose runs forwards while rising; past the apex the speed turns negative to take
            // it back.
            pose.speed = jumpingReachedApex ? -landAnimationSpeed : jumpAnimationSpeed;
            pose.wrapMode = Engine.Animation.WrapMode.ClampForever;
            a.CrossFade(jumpPoseAnimation, FadeSeconds);
            return;
        }
        float speed = cc.Velocity.Length();
        // Idle plays below a speed of about 0.32 (√0.1), and also when IsFall finds no ground
        // near: despite its name, it returns true when there is ground within reach.
        if (cc.Velocity.LengthSquared() < 0.1f || !IsFall())
        {
            a.CrossFade(idleAnimation, FadeSeconds);
            return;
        }
        switch (_characterState)
        {
            // The clip rate follows the real speed up to a cap: moving at 0.5 plays at 0.5, moving
            // at 2 plays at 0.75. Trotting shares the walk clip with a higher cap.
            case CharacterState.Walking: Gait(a, walkAnimation, MathF.Min(speed, walkMaxAnimationSpeed)); break;
            case CharacterState.Trotting: Gait(a, walkAnimation, MathF.Min(speed, trotMaxAnimationSpeed)); break;
            case CharacterState.Running: Gait(a, runAnimation, MathF.Min(speed, runMaxAnimationSpeed)); break;
        }
    }

    static void Gait(Player a, string clip, float speed)
    {
        var s = a[clip];
        if (s == null) return;
        s.speed = speed;
        a.CrossFade(clip, FadeSeconds);
    }

    void UpdateSmoothedMovementDirection(float dt)
    {
        bool grounded = IsGrounded();
        var f = MyCamera != null ? MyCamera.Transform.Forward : Transform.Forward;
        f.Y = 0f;
        // A camera looking straight up or down leaves no horizontal part; zero then makes target
        // zero instead of normalising to NaN.
        f = f.Length() > 1e-5f ? Vector3.Normalize(f) : Vector3.Zero;
        var right = new Vector3(f.Z, 0f, -f.X);

        float v = isControllable ? OnFootInput.Axis(World, "Vertical") : 0f;
        float h = isControllable ? OnFootInput.Axis(World, "Horizontal") : 0f;
        isMoving = MathF.Abs(h) > 0.1f || MathF.Abs(v) > 0.1f;
        var target = h * right + v * f;

        if (grounded)
        {
            if (target.LengthSquared() >= 1e-10f)
            {
                // Below 90 % of walkSpeed (1.8) the heading snaps to the stick; faster, it turns
                // by at most rotateSpeed, which is 10 degrees in a 0.02 s frame.
                if (moveSpeed < walkSpeed * 0.9f) moveDirection = Vector3.Normalize(target);
                else moveDirection = Vector3.Normalize(RotateTowards(moveDirection, target, rotateSpeed * Mathf.Deg2Rad * dt));
            }
            // Capped at 1, so a full diagonal (length 1.41) is no faster than straight ahead,
            // while a half-pushed stick still gives half speed.
            float targetSpeed = MathF.Min(target.Length(), 1f);
            float gaitSpeed;
            if (isControllable && (Input.GetKey(KeyCode.LeftShift) || mainManager!.run))
            {
                _characterState = CharacterState.Running;
                gaitSpeed = runSpeed;
                runCharacter = true;
            }
            else
            {
                runCharacter = false;
                // Time spent running or in the air counts too, so letting go of run after more
                // than 3 s goes straight to a trot.
                if (now - trotAfterSeconds > walkTimeStart) { _characterState = CharacterState.Trotting; gaitSpeed = trotSpeed; }
                else { _characterState = CharacterState.Walking; gaitSpeed = walkSpeed; }
            }
            // Closes a share of the gap each frame: at 0.02 s that is 20 %, so 0 goes to 0.4 and
            // then 0.72 on the way to 2. The clamp stops a long frame from overshooting.
            moveSpeed += (targetSpeed * gaitSpeed - moveSpeed) * Mathf.Clamp01(speedSmoothing * dt);
            if (moveSpeed < walkSpeed * 0.3f) walkTimeStart = now;
        }
        else if (isMoving && target.LengthSquared() > 0f)
        {
            // moveDirection and moveSpeed stay as they were at take-off; steering adds to a
            // separate velocity that landing clears.
            inAirVelocity += Vector3.Normalize(target) * dt * inAirControlAcceleration;
        }
    }

    /// <summary>Turns <paramref name="from"/> towards <paramref name="to"/> by at most <paramref name="maxRadians"/>.</summary>
    static Vector3 RotateTowards(Vector3 from, Vector3 to, float maxRadians)
    {
        float a = MathF.Atan2(from.X, from.Z), b = MathF.Atan2(to.X, to.Z);
        // Wrapped into -π to π to turn the short way: from 170 to -170 degrees the difference is
        // -340, which becomes +20.
        float d = b - a;
        while (d > MathF.PI) d -= 2f * MathF.PI;
        while (d < -MathF.PI) d += 2f * MathF.PI;
        float turn = Math.Clamp(d, -maxRadians, maxRadians);
        return new Vector3(MathF.Sin(a + turn), 0f, MathF.Cos(a + turn));
    }

    void ApplyGravity(float dt)
    {
        if (!isControllable) return;
        // Tests the speed left by the previous update, before this frame's gravity is taken off,
        // and the flag limits the message to one per jump.
        if (jumping && !jumpingReachedApex && verticalSpeed <= 0f)
        {
            jumpingReachedApex = true;
            SendMessage("DidJumpReachApex");
        }
        verticalSpeed = IsGrounded() ? 0f : verticalSpeed - gravity * dt;
    }

    void ApplyJumping()
    {
        if (now < lastJumpTime + jumpRepeatTime) return;
        // A press is remembered for jumpTimeout: pressed at 3.00 s, it still jumps on a landing
        // seen before 3.15 s. DidJump clears it, so one press does not jump twice.
        if (IsGrounded() && canJump && now < lastJumpButtonTime + jumpTimeout)
        {
            verticalSpeed = CalculateJumpVerticalSpeed(jumpHeight);
            SendMessage("DidJump");
        }
    }

    /// <summary>The take-off: the jump state, its sound, and the request used up.</summary>
    public void DidJump()
    {
        jumping = true;
        jumpingReachedApex = false;
        lastJumpTime = now;
        lastJumpButtonTime = -10f;
        _characterState = CharacterState.Jumping;
        if (m_JumpSound != null) m_AudioSource?.PlayOneShot(m_JumpSound);
    }

    /// <summary>Whether ground lies within 1.5 m straight below.</summary>
    public bool IsFall() => World.Physics.Raycast(Transform.Position, Vec.Down, out _, 1.5f, NotWalkers);

    void PlayFootstepSound()
    {
        var list = groundFootsteps != null ? groundFootsteps.For(World, Transform.Position, m_FootstepSounds) : m_FootstepSounds;
        if (list.Count == 0 || m_AudioSource == null) return;
        m_AudioSource.PlayOneShot(list[World.Random.Range(0, list.Count)]);
    }
}
