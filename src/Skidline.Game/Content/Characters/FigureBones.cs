namespace Skidline.Game.Content.Characters;

/// <summary>The bone names of the game's humanoid figure, shared by the builder and the clips.</summary>
static class FigureBones
{
    public const string Hips = "Hips", Spine = "Spine", Chest = "Chest", Neck = "Neck", Head = "Head";
    public const string LeftUpperArm = "Left Upper Arm", LeftLowerArm = "Left Lower Arm", LeftHand = "Left Hand";
    public const string RightUpperArm = "Right Upper Arm", RightLowerArm = "Right Lower Arm", RightHand = "Right Hand";
    public const string LeftUpperLeg = "Left Upper Leg", LeftLowerLeg = "Left Lower Leg", LeftFoot = "Left Foot";
    public const string RightUpperLeg = "Right Upper Leg", RightLowerLeg = "Right Lower Leg", RightFoot = "Right Foot";

    /// <summary>Height of the hips above the soles at rest, metres.</summary>
    public const float HipHeight = 0.96f;
}
