using System.Numerics;
using Skidline.Engine.Animation;
using Skidline.Engine.Core;
using Skidline.Engine.Rendering;
using Skidline.Game.Level;
using Skidline.Game.Vehicle;

namespace Skidline.Game.Character;

/// <summary>
/// The driver figure in the player's car: shown while the driver setting is on, its hands held on
/// the steering wheel's rim by the IK (the left one on another grip in the seat view), its head
/// turned towards a point that slides sideways with the steering, and its jacket and glasses
/// switched for the seat view.
/// </summary>
public sealed class IKInteractionControlling : Component
{
    public bool isActive;
    public bool isInteraction;
    /// <summary>[0] the jacket for outside views; [1] for the seat view.</summary>
    public List<Material> materials = new();
    /// <summary>[0] left-hand goal outside; [1] right-hand goal; [2] look target; [3] left-hand goal in the seat view.</summary>
    public List<Transform> IKLooking = new();
    /// <summary>[0] shown outside the seat view; [1] shown in it.</summary>
    public List<GameObject> glasses = new();
    public Animator? Animator;
    public FigureSkin? skinMesh;
    /// <summary>Moved under the car's own object before the first frame, when there is one.</summary>
    public Transform? bonnets;
    public MainManager? mainManager;
    public VehicleController? vehicle;
    /// <summary>The bone turned towards the look target; 0 or less is the head.</summary>
    public float headBoneIndex;

    const float LookSlidePerSteer = 0.2f;

    protected override void Awake() => FindCollaborators();

    void FindCollaborators()
    {
        vehicle = GetComponentInParent<VehicleController>();
        mainManager = FindWithTag(MainManager.ManagerTag)?.GetComponent<MainManager>();
    }

    protected override void Start()
    {
        if (bonnets != null && vehicle != null) bonnets.SetParent(vehicle.Transform, true);
    }

    protected override void Update()
    {
        if (mainManager == null)
        {
            ShowGlasses();
            if (skinMesh != null) skinMesh.Shown = false;
            return;
        }
        if (vehicle == null)
        {
            FindCollaborators();
            return;
        }
        isActive = mainManager.characterInVehicle;
        isInteraction = mainManager.CameraTypeChoise == MainManager.CameraType.Interior;
        if (skinMesh != null)
        {
            skinMesh.Shown = isActive;
            if (isActive && materials.Count > 1) skinMesh.SetJacket(materials[isInteraction ? 1 : 0]);
        }
        ShowGlasses();
        if (IKLooking.Count > 2 && IKLooking[2] != null)
        {
            var look = IKLooking[2];
            var p = look.LocalPosition;
            float x = Mathf.Clamp(vehicle.steerInput * LookSlidePerSteer, -1f, 1f);
            if (p.X != x) look.LocalPosition = new Vector3(x, p.Y, p.Z);
        }
    }

    void ShowGlasses()
    {
        if (glasses.Count > 0 && glasses[0] != null && glasses[0].ActiveSelf == isInteraction) glasses[0].SetActive(!isInteraction);
        if (glasses.Count > 1 && glasses[1] != null && glasses[1].ActiveSelf != isInteraction) glasses[1].SetActive(isInteraction);
    }

    protected override void OnAnimatorIK(int layerIndex)
    {
        if (Animator == null || !isActive || IKLooking.Count < 4) return;
        bool interior = mainManager != null && mainManager.CameraTypeChoise == MainManager.CameraType.Interior;
        Hand(AvatarIKGoal.LeftHand, interior ? IKLooking[3] : IKLooking[0]);
        Hand(AvatarIKGoal.RightHand, IKLooking[1]);

        var target = IKLooking[2].Position;
        Animator.SetLookAtWeight(1f, 0.3f, 0.6f, 1f, 0.5f);
        Animator.SetLookAtPosition(target);
        // The head then looks straight at the target (after the chest took its share of the turn).
        var bone = headBoneIndex > 0f && headBoneIndex < HumanBoneCount ? (HumanBone)(int)headBoneIndex : HumanBone.Head;
        var head = Animator.GetBoneTransform(bone);
        if (head == null) return;
        var toTarget = target - head.Position;
        if (toTarget.LengthSquared() > 1e-8f) Animator.SetBoneRotation(bone, Rot.LookRotation(toTarget, Transform.Up));
    }

    static readonly int HumanBoneCount = Enum.GetValues<HumanBone>().Length;

    void Hand(AvatarIKGoal goal, Transform at)
    {
        Animator!.SetIKPositionWeight(goal, 1f);
        Animator.SetIKRotationWeight(goal, 1f);
        Animator.SetIKPosition(goal, at.Position);
        Animator.SetIKRotation(goal, at.Rotation);
    }
}
