using System.Numerics;
using Skidline.Engine.Core;

namespace Skidline.Engine.Animation;

/// <summary>
/// Humanoid IK of a figure: hand goals with position and rotation weights, and a look-at shared
/// between the chest and the head. Goals are set in the IK callback (<c>OnAnimatorIK</c>) of the
/// frame; the world solves them right after that callback, on the pose the clips left, and the
/// weights then fall back to zero, so a goal holds only while it is set every frame.
/// </summary>
public sealed class Animator : Component
{
    public Skeleton? skeleton;

    struct Goal
    {
        public Vector3 position;
        public Quaternion rotation;
        public float positionWeight, rotationWeight;
    }

    readonly Goal[] goals = new Goal[2];
    readonly Quaternion[] boneRotations = new Quaternion[Enum.GetValues<HumanBone>().Length];
    readonly bool[] boneRotationSet = new bool[Enum.GetValues<HumanBone>().Length];
    Vector3 lookAt;
    float lookWeight, lookBody, lookHead, lookClamp;

    protected internal override void Awake() => skeleton ??= GetComponent<Skeleton>();
    protected internal override void OnEnable() => World.AddAnimator(this);
    protected internal override void OnDisable() => World.RemoveAnimator(this);

    /// <summary>The bone playing <paramref name="bone"/>, or null.</summary>
    public Transform? GetBoneTransform(HumanBone bone) => skeleton?[bone];

    public void SetIKPosition(AvatarIKGoal goal, Vector3 position) => goals[(int)goal].position = position;
    public void SetIKRotation(AvatarIKGoal goal, Quaternion rotation) => goals[(int)goal].rotation = rotation;
    public void SetIKPositionWeight(AvatarIKGoal goal, float weight) => goals[(int)goal].positionWeight = Mathf.Clamp01(weight);
    public void SetIKRotationWeight(AvatarIKGoal goal, float weight) => goals[(int)goal].rotationWeight = Mathf.Clamp01(weight);
    public void SetLookAtPosition(Vector3 position) => lookAt = position;

    /// <summary>
    /// How much the figure looks at the look-at position: overall, the chest's and the head's shares,
    /// the eyes' (the figure has none to turn) and the clamp (0: free, 1: no turn; at 0.5 up to 90°).
    /// </summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0060", Justification = "the look-at call carries a weight for the eyes; the figure has none to turn")]
    public void SetLookAtWeight(float weight, float bodyWeight = 0f, float headWeight = 1f, float eyesWeight = 0f, float clampWeight = 0.5f)
    {
        lookWeight = Mathf.Clamp01(weight);
        lookBody = Mathf.Clamp01(bodyWeight);
        lookHead = Mathf.Clamp01(headWeight);
        lookClamp = Mathf.Clamp01(clampWeight);
    }

    /// <summary>Sets a bone's world rotation once this frame's goals and look-at have been applied.</summary>
    public void SetBoneRotation(HumanBone bone, Quaternion rotation)
    {
        boneRotations[(int)bone] = rotation;
        boneRotationSet[(int)bone] = true;
    }

    /// <summary>Applies this frame's goals to the pose and clears their weights.</summary>
    internal void Solve()
    {
        var sk = skeleton;
        if (sk == null) return;
        if (lookWeight > 0f)
        {
            Turn(sk[HumanBone.Chest], lookWeight * lookBody);
            Turn(sk[HumanBone.Head], lookWeight * lookHead);
        }
        Reach(sk, AvatarIKGoal.LeftHand, HumanBone.LeftUpperArm, HumanBone.LeftLowerArm, HumanBone.LeftHand);
        Reach(sk, AvatarIKGoal.RightHand, HumanBone.RightUpperArm, HumanBone.RightLowerArm, HumanBone.RightHand);
        for (int i = 0; i < boneRotationSet.Length; i++)
        {
            if (!boneRotationSet[i]) continue;
            boneRotationSet[i] = false;
            var bone = sk[(HumanBone)i];
            if (bone != null) bone.Rotation = boneRotations[i];
        }
        for (int i = 0; i < goals.Length; i++) { goals[i].positionWeight = 0f; goals[i].rotationWeight = 0f; }
        lookWeight = 0f;
    }

    void Turn(Transform? bone, float share)
    {
        if (bone == null || share <= 0f) return;
        var forward = bone.Forward;
        var want = lookAt - bone.Position;
        if (want.LengthSquared() < 1e-8f) return;
        var full = TwoBoneIK.FromTo(forward, want);
        // The clamp limits how far the look may turn a bone: 0.5 allows a quarter turn.
        float limit = MathF.PI * (1f - lookClamp);
        float angle = 2f * MathF.Acos(Math.Clamp(MathF.Abs(full.W), 0f, 1f));
        float f = share;
        if (angle > limit && angle > 1e-6f) f *= limit / angle;
        bone.Rotation = Quaternion.Normalize(Quaternion.Slerp(Quaternion.Identity, full, f) * bone.Rotation);
    }

    void Reach(Skeleton sk, AvatarIKGoal which, HumanBone upper, HumanBone lower, HumanBone hand)
    {
        ref var g = ref goals[(int)which];
        var u = sk[upper];
        var l = sk[lower];
        var h = sk[hand];
        if (u == null || l == null || h == null) return;
        if (g.positionWeight > 0f)
        {
            var target = Vector3.Lerp(h.Position, g.position, g.positionWeight);
            // Elbows bend down and out, away from the body.
            var hint = -Transform.Up + (which == AvatarIKGoal.LeftHand ? -Transform.Right : Transform.Right) * 0.5f;
            TwoBoneIK.Solve(u, l, h, target, hint);
        }
        if (g.rotationWeight > 0f) h.Rotation = Quaternion.Slerp(h.Rotation, g.rotation, g.rotationWeight);
    }
}
