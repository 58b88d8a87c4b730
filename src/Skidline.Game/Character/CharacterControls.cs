using System.Numerics;
using Skidline.Engine.Audio;
using Skidline.Engine.Core;
using Skidline.Engine.Input;
using Skidline.Engine.Physics;
using Skidline.Game.Level;

namespace Skidline.Game.Character;

/// <summary>
/// The first-person walker: moves its capsule on the stick (or W A S D) relative to where it faces,
/// along the ground's slope, runs, crouches, jumps and falls, plays footsteps on a step cycle, bobs
/// its camera and pushes loose bodies it walks into. Its view is turned by <see cref="MouseLook"/>.
/// </summary>
public sealed class CharacterControls : Component
{
    public bool m_UseHeadBob = true;
    public float m_WalkSpeed = 2.5f;
    public float m_RunSpeed = 5.5f;
    public float m_CrouchSpeed = 1.2f;
    public float m_RunstepLenghten = 0.7f;
    public float m_JumpSpeed = 5f;
    public float m_StickToGroundForce = 10f;
    public float m_GravityMultiplier = 2f;
    public bool m_IsWalking;
    public bool m_IsCrouching;
    public List<AudioClip> m_FootstepSounds = new();
    public AudioClip? m_JumpSound;
    public AudioClip? m_LandSound;
    public float m_StepInterval = 5f;
    public MouseLook m_MouseLook = new();
    public CurveControlledBob m_HeadBob = new();
    public MainManager? mainManager;
    public Transform? m_Camera;
    public bool m_Jump;
    public Vector2 m_Input;
    public Vector3 m_MoveDir;
    public CharacterController? m_CharacterController;
    public CollisionFlags m_CollisionFlags;
    public bool m_PreviouslyGrounded;
    public Vector3 m_OriginalCameraPosition;
    public float m_StepCycle;
    public float m_NextStep;
    public bool m_Jumping;
    public AudioSource? m_AudioSource;
    /// <summary>Footsteps for grass and dirt underfoot; tarmac (and anything else) uses <see cref="m_FootstepSounds"/>.</summary>
    public GroundFootsteps? groundFootsteps;
    /// <summary>Impulse given to a loose body walked into, per metre a second of walking, each step it is touched.</summary>
    public float pushPower = 0.1f;

    /// <summary>The capsule's centre, in the walker's frame, while crouching.</summary>
    static readonly Vector3 CrouchCenter = new(0f, 0.75f, 0f);
    /// <summary>The ground probe and the push ignore the walkers themselves.</summary>
    public const int WalkerLayer = Layers.IgnoreRaycast;
    const int NotWalkers = ~(1 << WalkerLayer);

    protected override void Start()
    {
        m_CharacterController ??= GetComponent<CharacterController>();
        if (m_Camera == null) m_Camera = GetComponentInChildren<Engine.Rendering.Camera>(true)?.Transform;
        if (m_Camera != null)
        {
            m_OriginalCameraPosition = m_Camera.LocalPosition;
            m_HeadBob.Setup(m_Camera, m_StepInterval);
            m_MouseLook.Init(Transform, m_Camera);
        }
        m_StepCycle = 0f;
        m_NextStep = m_StepCycle / 2f;
        m_Jumping = false;
        m_AudioSource ??= GetComponent<AudioSource>();
        m_MouseLook.mainManager ??= mainManager;
    }

    protected override void OnEnable()
    {
        // Shown again (after the roster or the door moved it), the look starts from where the walker now faces.
        if (m_Camera != null) m_MouseLook.Init(Transform, m_Camera);
    }

    protected override void OnDisable()
    {
        // A hidden walker never keeps the pointer captured.
        if (World.Application.CursorLocked) World.Application.CursorLocked = false;
    }

    protected override void Update()
    {
        var cc = m_CharacterController;
        if (cc == null || mainManager == null) return;
        RotateView();

        if (!m_Jump)
        {
            m_Jump = Input.GetKeyDown(KeyCode.Space) || mainManager.jump;
            mainManager.jump = false;
        }

        bool grounded = cc.IsGrounded;
        if (!m_PreviouslyGrounded && grounded)
        {
            PlayLandingSound();
            m_MoveDir.Y = 0f;
            m_Jumping = false;
        }
        if (!grounded && !m_Jumping && m_PreviouslyGrounded) m_MoveDir.Y = 0f;
        m_PreviouslyGrounded = grounded;

        // The on-screen crouch is held; Left Control holds it from the keyboard.
        m_IsCrouching = mainManager.crouch || Input.GetKey(KeyCode.LeftControl);
        var center = m_IsCrouching ? CrouchCenter : Vector3.Zero;
        if (cc.center != center) cc.center = center;
    }

    protected override void FixedUpdate()
    {
        var cc = m_CharacterController;
        if (cc == null || mainManager == null) return;
        GetInput(out float speed);
        var desired = Transform.Forward * m_Input.Y + Transform.Right * m_Input.X;

        Vector3 n = Vector3.Zero;
        float radius = cc.radius, half = cc.height * 0.5f;
        if (World.Physics.SphereCast(Transform.Position, radius, Vec.Down, out var hit, half, NotWalkers, QueryTriggers.Ignore))
            n = hit.normal;
        float nn = n.LengthSquared();
        if (nn >= float.Epsilon) desired -= n * (Vector3.Dot(desired, n) / nn);
        desired = desired.Length() > 1e-5f ? Vector3.Normalize(desired) : Vector3.Zero;

        m_MoveDir.X = desired.X * speed;
        m_MoveDir.Z = desired.Z * speed;
        float dt = Time.DeltaTime;
        if (cc.IsGrounded)
        {
            m_MoveDir.Y = -m_StickToGroundForce;
            if (m_Jump)
            {
                m_MoveDir.Y = m_JumpSpeed;
                PlayJumpSound();
                m_Jump = false;
                m_Jumping = true;
            }
        }
        else m_MoveDir += World.Physics.Gravity * m_GravityMultiplier * dt;

        m_CollisionFlags = cc.Move(m_MoveDir * dt);
        ProgressStepCycle(speed);
        UpdateCameraPosition(speed);
        m_MouseLook.UpdateCursorLock(World, IsActiveAndEnabled);
    }

    /// <summary>The stick (or the movement keys) into <see cref="m_Input"/>; the speed of this step.</summary>
    public void GetInput(out float speed)
    {
        float h = OnFootInput.Axis(World, "Horizontal");
        float v = OnFootInput.Axis(World, "Vertical");
        bool run = mainManager!.run || Input.GetKey(KeyCode.LeftShift);
        m_IsWalking = !run;
        speed = m_IsCrouching ? m_CrouchSpeed : run ? m_RunSpeed : m_WalkSpeed;
        m_Input = new Vector2(h, v);
        if (m_Input.LengthSquared() > 1f) m_Input = Vector2.Normalize(m_Input);
    }

    void RotateView()
    {
        if (m_Camera != null) m_MouseLook.LookRotation(Transform, m_Camera, World);
    }

    void ProgressStepCycle(float speed)
    {
        var cc = m_CharacterController!;
        var velocity = cc.Velocity;
        if (velocity.LengthSquared() > 0f && (m_Input.X != 0f || m_Input.Y != 0f))
            m_StepCycle += (velocity.Length() + speed * (m_IsWalking ? 1f : m_RunstepLenghten)) * Time.DeltaTime;
        if (!(m_StepCycle > m_NextStep)) return;
        m_NextStep = m_StepCycle + m_StepInterval;
        PlayFootStepAudio();
    }

    void PlayFootStepAudio()
    {
        if (m_CharacterController == null || !m_CharacterController.IsGrounded || m_AudioSource == null) return;
        var list = groundFootsteps != null ? groundFootsteps.For(World, Transform.Position, m_FootstepSounds) : m_FootstepSounds;
        if (list.Count < 2) return;
        int n = World.Random.Range(1, list.Count);
        m_AudioSource.PlayOneShot(list[n]);
        (list[n], list[0]) = (list[0], list[n]);
    }

    void PlayJumpSound()
    {
        if (m_AudioSource == null || m_JumpSound == null) return;
        m_AudioSource.PlayOneShot(m_JumpSound);
    }

    void PlayLandingSound()
    {
        if (m_AudioSource != null && m_LandSound != null) m_AudioSource.PlayOneShot(m_LandSound);
        m_NextStep = m_StepCycle + 0.5f;
    }

    void UpdateCameraPosition(float speed)
    {
        if (!m_UseHeadBob || m_Camera == null) return;
        var cc = m_CharacterController!;
        float v = cc.Velocity.Length();
        if (v > 0f && cc.IsGrounded)
        {
            var bob = m_HeadBob.DoHeadBob(v + speed * (m_IsWalking ? 1f : m_RunstepLenghten), Time.DeltaTime);
            // The bob's result replaces x and y; the camera keeps its place along the walker's forward.
            m_Camera.LocalPosition = new Vector3(bob.X, bob.Y, m_OriginalCameraPosition.Z);
        }
        else
        {
            var p = m_Camera.LocalPosition;
            if (p.Y != m_OriginalCameraPosition.Y) m_Camera.LocalPosition = new Vector3(p.X, m_OriginalCameraPosition.Y, p.Z);
        }
    }

    protected override void OnControllerColliderHit(ControllerColliderHit hit)
    {
        if (m_CollisionFlags == CollisionFlags.Below) return;
        var body = hit.rigidbody;
        if (body == null || body.isKinematic) return;
        // What the walker presses with is where it is going: a capsule held up by the body it walks
        // into has almost no velocity left, and would never push anything.
        var pressing = new Vector3(m_MoveDir.X, 0f, m_MoveDir.Z);
        body.AddForceAtPosition(pressing * pushPower, hit.point, ForceMode.Impulse);
    }
}
