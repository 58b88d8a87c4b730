namespace Skidline.Engine.Animation;

/// <summary>The bones of a humanoid figure that the IK and look-at know by role.</summary>
public enum HumanBone
{
    Hips, Spine, Chest, Neck, Head,
    LeftUpperArm, LeftLowerArm, LeftHand,
    RightUpperArm, RightLowerArm, RightHand,
    LeftUpperLeg, LeftLowerLeg, LeftFoot,
    RightUpperLeg, RightLowerLeg, RightFoot,
}

/// <summary>The hand goals of the humanoid IK.</summary>
public enum AvatarIKGoal { LeftHand, RightHand }
