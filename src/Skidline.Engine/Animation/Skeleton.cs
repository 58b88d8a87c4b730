using System.Numerics;
using Skidline.Engine.Core;

namespace Skidline.Engine.Animation;

/// <summary>
/// The named bones under a figure's root, with their rest pose. Clips find bones here by name and
/// the humanoid IK by role. The figure builder adds the bones; the rest pose is what they hold then.
/// </summary>
public sealed class Skeleton : Component
{
    public List<Transform> bones = new();
    public List<string> names = new();
    public List<Vector3> restPositions = new();
    public List<Quaternion> restRotations = new();
    /// <summary>Bone index for each <see cref="HumanBone"/>, −1 where the figure has none.</summary>
    public int[] human = NewHumanTable();

    static int[] NewHumanTable()
    {
        var t = new int[Enum.GetValues<HumanBone>().Length];
        Array.Fill(t, -1);
        return t;
    }

    public int Count => bones.Count;

    /// <summary>Adds a bone named after its object, with its current local pose as rest; returns its index.</summary>
    public int Add(Transform bone, HumanBone? role = null)
    {
        bones.Add(bone);
        names.Add(bone.GameObject.Name);
        restPositions.Add(bone.LocalPosition);
        restRotations.Add(bone.LocalRotation);
        int index = bones.Count - 1;
        if (role is HumanBone r) human[(int)r] = index;
        return index;
    }

    /// <summary>The index of the bone called <paramref name="name"/>, or −1.</summary>
    public int IndexOf(string name)
    {
        for (int i = 0; i < names.Count; i++) if (names[i] == name) return i;
        return -1;
    }

    /// <summary>The bone playing <paramref name="role"/>, or null.</summary>
    public Transform? this[HumanBone role] => human[(int)role] is int i and >= 0 ? bones[i] : null;

    /// <summary>Puts every bone back in its rest pose.</summary>
    public void ResetPose()
    {
        for (int i = 0; i < bones.Count; i++) bones[i].SetLocalPositionAndRotation(restPositions[i], restRotations[i]);
    }
}
