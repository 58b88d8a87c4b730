/*
 * Assembles a jointed human figure under a given parent and returns the handles by which callers
 * animate, recolour or hide it. Build creates an object without a mesh for each joint, parented to
 * the joint above so that a rotation carries the rest of the limb along, and hangs the visible
 * parts on those joints. Joints are registered with the skeleton and renderers with the skin as
 * they are made. The clip player and the animator come last and work on that one filled skeleton.
 * Meshes come from a cache shared between figures, while materials are new for each call.
 */
using System.Numerics;
using Skidline.Engine.Animation;
using Skidline.Engine.Core;
using Skidline.Engine.Rendering;
using Skidline.Game.Character;
using static Skidline.Game.Content.Characters.FigureBones;

namespace Skidline.Game.Content.Characters;

/// <summary>What <see cref="HumanFigure.Build"/> made.</summary>
public sealed record Figure(GameObject Root, Skeleton Skeleton, Engine.Animation.Animation Player, Animator Animator, FigureSkin Skin,
    GameObject GlassesOnEyes, GameObject GlassesOnHead, Material JacketMaterial);

/// <summary>
/// Builds a humanoid figure: pelvis, belly, chest, neck, head with hair and glasses, upper and lower
/// arms, hands, thighs, shins and feet as rounded shaded parts on a skeleton, soles at the root,
/// facing +z, with the clip player and the humanoid IK, playing the idle clip.
/// </summary>
public static class HumanFigure
{
    /// <summary>
    /// The root's origin lies at sole level, so a caller whose own object is a capsule's centre has
    /// to lower the root by half the capsule's height, as OnFootRig does with 0.9 m.
    /// </summary>
    public static Figure Build(World world, Transform parent, FigureLook look, string name = "Figure")
    {
        var m = new Materials(look);
        var root = world.CreateObject(name, parent);
        var skeleton = root.AddComponent<Skeleton>();
        var skin = root.AddComponent<FigureSkin>();

        // The position is relative to the parent joint, so parents must be made first. The
        // object's name is the same constant the clips key their rotations by.
        GameObject Bone(string boneName, Transform under, Vector3 at, HumanBone role)
        {
            var go = world.CreateObject(boneName, under);
            go.Transform.LocalPosition = at;
            skeleton.Add(go.Transform, role);
            return go;
        }
        // The offset places the mesh's own origin: for a limb that is the centre of its top cap,
        // from which it hangs down. A null euler leaves the rotation as created. Jacket parts go
        // into both skin lists.
        void Part(GameObject bone, string partName, Mesh mesh, Material material, Vector3 at, Vector3? euler = null, bool jacket = false)
        {
            var go = world.CreateObject(partName, bone.Transform);
            go.Transform.LocalPosition = at;
            if (euler is Vector3 e) go.Transform.LocalRotation = Rot.Euler(e);
            var r = go.AddComponent<MeshRenderer>(x => { x.mesh = mesh; x.SharedMaterial = material; });
            skin.parts.Add(r);
            if (jacket) skin.jacket.Add(r);
        }

        // HipHeight has to match the leg offsets below: 0.96 - 0.05 - 0.43 - 0.43 leaves the ankle
        // 0.05 m above the root. Changing one alone makes the feet float or sink.
        var hips = Bone(Hips, root.Transform, new Vector3(0f, HipHeight, 0f), HumanBone.Hips);
        Part(hips, "Pelvis", FigureMeshes.Limb(0.08f, 0.14f, 0.13f, 1f, 0.72f), m.Trousers, new Vector3(0f, 0.04f, 0f));
        var spine = Bone(Spine, hips.Transform, new Vector3(0f, 0.1f, 0f), HumanBone.Spine);
        Part(spine, "Belly", FigureMeshes.Limb(0.1f, 0.14f, 0.135f, 1f, 0.7f), m.Jacket, new Vector3(0f, 0.1f, 0f), jacket: true);
        var chest = Bone(Chest, spine.Transform, new Vector3(0f, 0.18f, 0f), HumanBone.Chest);
        Part(chest, "Torso", FigureMeshes.Limb(0.16f, 0.16f, 0.14f, 1.08f, 0.66f), m.Jacket, new Vector3(0f, 0.2f, 0f), jacket: true);
        var neck = Bone(Neck, chest.Transform, new Vector3(0f, 0.27f, 0f), HumanBone.Neck);
        Part(neck, "Neck Skin", FigureMeshes.Limb(0.06f, 0.048f, 0.05f), m.Skin, new Vector3(0f, 0.07f, 0f));
        var head = Bone(Head, neck.Transform, new Vector3(0f, 0.08f, 0f), HumanBone.Head);
        Part(head, "Face", FigureMeshes.Ball(new Vector3(0.092f, 0.112f, 0.102f)), m.Skin, new Vector3(0f, 0.1f, 0.01f));
        Part(head, "Nose", FigureMeshes.Ball(new Vector3(0.018f, 0.026f, 0.02f)), m.Skin, new Vector3(0f, 0.085f, 0.108f));
        // Set higher and further back than the face: its front reaches z 0.092 against the face's
        // 0.112, so it covers the crown but not the features.
        Part(head, "Hair", FigureMeshes.Ball(new Vector3(0.098f, 0.085f, 0.104f)), m.Hair, new Vector3(0f, 0.145f, -0.012f));
        var onEyes = Glasses(world, head.Transform, "Glasses", m.Glasses, new Vector3(0f, 0.112f, 0.096f), Vector3.Zero, skin);
        var onHead = Glasses(world, head.Transform, "Glasses Up", m.Glasses, new Vector3(0f, 0.2f, 0.06f), new Vector3(-35f, 0f, 0f), skin);
        // Both pairs exist from the start and both are in skin.parts; only the one on the eyes
        // begins active.
        onHead.SetActive(false);

        // Side is -1 for left and 1 for right and mirrors only the x offsets, as the figure faces
        // +z with its left at -x.
        for (int side = -1; side <= 1; side += 2)
        {
            bool left = side < 0;
            var upper = Bone(left ? LeftUpperArm : RightUpperArm, chest.Transform, new Vector3(0.2f * side, 0.22f, 0f), left ? HumanBone.LeftUpperArm : HumanBone.RightUpperArm);
            // The sleeve ends at 0.27 + 0.046 = 0.316 m, past the elbow joint at 0.3, so its round
            // cap overlaps the forearm's and the joint stays closed when bent.
            Part(upper, "Sleeve", FigureMeshes.Limb(0.27f, 0.058f, 0.046f), m.Jacket, Vector3.Zero, jacket: true);
            var lower = Bone(left ? LeftLowerArm : RightLowerArm, upper.Transform, new Vector3(0f, -0.3f, 0f), left ? HumanBone.LeftLowerArm : HumanBone.RightLowerArm);
            Part(lower, "Forearm", FigureMeshes.Limb(0.24f, 0.045f, 0.036f), m.Jacket, Vector3.Zero, jacket: true);
            var hand = Bone(left ? LeftHand : RightHand, lower.Transform, new Vector3(0f, -0.27f, 0f), left ? HumanBone.LeftHand : HumanBone.RightHand);
            Part(hand, "Palm", FigureMeshes.Limb(0.07f, 0.036f, 0.03f, 0.85f, 0.55f), m.Skin, new Vector3(0f, -0.02f, 0f));

            var thigh = Bone(left ? LeftUpperLeg : RightUpperLeg, hips.Transform, new Vector3(0.09f * side, -0.05f, 0f), left ? HumanBone.LeftUpperLeg : HumanBone.RightUpperLeg);
            Part(thigh, "Thigh", FigureMeshes.Limb(0.38f, 0.078f, 0.056f), m.Trousers, Vector3.Zero);
            var shin = Bone(left ? LeftLowerLeg : RightLowerLeg, thigh.Transform, new Vector3(0f, -0.43f, 0f), left ? HumanBone.LeftLowerLeg : HumanBone.RightLowerLeg);
            Part(shin, "Shin", FigureMeshes.Limb(0.37f, 0.056f, 0.044f), m.Trousers, Vector3.Zero);
            var foot = Bone(left ? LeftFoot : RightFoot, shin.Transform, new Vector3(0f, -0.43f, 0f), left ? HumanBone.LeftFoot : HumanBone.RightFoot);
            // Laid forward, the depth factor 0.62 flattens the shoe vertically, and the negative z
            // puts the heel behind the ankle.
            Part(foot, "Shoe", FigureMeshes.Limb(0.15f, 0.048f, 0.044f, 1f, 0.62f, forward: true), m.Shoes, new Vector3(0f, -0.01f, -0.045f));
        }

        var player = root.AddComponent<Engine.Animation.Animation>(a => a.skeleton = skeleton);
        // The clips must be added before Play, which picks one by name.
        FigureClips.AddAll(player);
        player.Play(FigureClips.Idle);
        var animator = root.AddComponent<Animator>(a => a.skeleton = skeleton);
        return new Figure(root, skeleton, player, animator, skin, onEyes, onHead, m.Jacket);
    }

    static GameObject Glasses(World world, Transform head, string name, Material material, Vector3 at, Vector3 euler, FigureSkin skin)
    {
        var go = world.CreateObject(name, head);
        go.Transform.LocalPosition = at;
        go.Transform.LocalRotation = Rot.Euler(euler);
        for (int side = -1; side <= 1; side += 2)
        {
            var lens = world.CreateObject(side < 0 ? "Left Lens" : "Right Lens", go.Transform);
            lens.Transform.LocalPosition = new Vector3(0.036f * side, 0f, 0f);
            skin.parts.Add(lens.AddComponent<MeshRenderer>(r => { r.mesh = FigureMeshes.Ball(new Vector3(0.03f, 0.019f, 0.01f)); r.SharedMaterial = material; }));
        }
        // One thin bar spans both lenses: they end at 0.036 + 0.03 = 0.066 m from the middle, the
        // bar at 0.074.
        var bridge = world.CreateObject("Bridge", go.Transform);
        skin.parts.Add(bridge.AddComponent<MeshRenderer>(r => { r.mesh = FigureMeshes.Ball(new Vector3(0.074f, 0.005f, 0.006f)); r.SharedMaterial = material; }));
        return go;
    }

    /// <summary>
    /// Parts of one kind share an instance. Jacket is also what Build returns as JacketMaterial,
    /// and belly, torso, sleeves and forearms are all given it.
    /// </summary>
    sealed class Materials
    {
        public readonly Material Skin, Hair, Jacket, Trousers, Shoes, Glasses;
        public Materials(FigureLook look)
        {
            Skin = new Material(look.Name + " Skin") { Color = look.Skin, Glossiness = 0.25f };
            Hair = new Material(look.Name + " Hair") { Color = look.Hair, Glossiness = 0.2f };
            Jacket = new Material(look.Name + " Jacket") { Color = look.Jacket, Glossiness = 0.3f };
            Trousers = new Material(look.Name + " Trousers") { Color = look.Trousers, Glossiness = 0.15f };
            Shoes = new Material(look.Name + " Shoes") { Color = look.Shoes, Glossiness = 0.35f };
            Glasses = new Material(look.Name + " Glasses") { Color = look.Glasses, Glossiness = 0.9f, Metallic = 0.3f };
        }
    }
}
