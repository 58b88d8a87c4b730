/*
 * Tests RigidMeshBatch, which draws several MeshRenderer parts as one merged mesh in the frame of
 * the object it sits on. Each test builds a Rig, moves or swaps parts, calls Refresh by hand and
 * inspects the merged mesh. Refresh is what brings changes of pose, activity or mesh into the
 * result, so it must come between a change and its check. The mesh's Version tells whether a
 * refresh rewrote anything.
 */
using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Rendering;

namespace Skidline.Engine.Tests.Rendering;

public class RigidMeshBatchTests
{
    /// <summary>
    /// A small figure: the arm hangs from a bone, the head directly from the root. Moving the bone
    /// thus changes one part relative to the figure, while moving the root changes neither.
    /// </summary>
    sealed class Rig
    {
        public readonly World World = new();
        public readonly GameObject Root, Bone;
        public readonly MeshRenderer Arm, Head;
        public readonly RigidMeshBatch Batch;
        public readonly Material Skin = new("skin") { Color = new Color(0.8f, 0.6f, 0.5f) };

        public Rig()
        {
            Root = World.CreateObject("figure");
            // An offset root makes world and figure coordinates differ, so mixing them up shows in
            // the results.
            Root.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
            Bone = World.CreateObject("bone", Root.Transform);
            Bone.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
            var arm = World.CreateObject("arm", Bone.Transform);
            arm.Transform.LocalPosition = new Vector3(0f, 0f, 0.5f);
            Arm = arm.AddComponent<MeshRenderer>(r => { r.mesh = Primitives.Box(Vector3.One); r.SharedMaterial = Skin; });
            var head = World.CreateObject("head", Root.Transform);
            Head = head.AddComponent<MeshRenderer>(r => { r.mesh = Primitives.Box(Vector3.One); r.SharedMaterial = new Material("hair") { Color = Color.Black }; });
            // The arm is added first, which is why the tests find its vertices at the start of the
            // merged mesh. One material serves all parts, so their own colours have to travel as
            // vertex colours.
            Batch = Root.AddComponent<RigidMeshBatch>(b => { b.members.Add(Arm); b.members.Add(Head); b.material = new Material("figure") { UseVertexColor = true }; });
        }
    }

    [Fact]
    public void A_part_vertex_follows_its_bone_in_the_merged_mesh_and_the_parts_stop_drawing_alone()
    {
        var rig = new Rig();
        rig.Bone.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        rig.Batch.Refresh();
        var mesh = rig.Batch.Mesh!;
        // Subtracting the position is enough only while the root is neither turned nor scaled.
        var src = rig.Arm.mesh!.Vertices[0];
        // The merged mesh lies in the figure's frame: the part's world point less the figure's pose.
        var expected = rig.Arm.Transform.TransformPoint(src) - rig.Root.Transform.Position;
        Assert.True(Vector3.Distance(expected, mesh.Vertices[0]) < 1e-5f);
        Assert.Equal(rig.Skin.Color, mesh.Colors[0]);
        Assert.Equal(2 * rig.Arm.mesh.IndexCount, mesh.IndexCount);
        Assert.True(rig.Arm.IsBatched && rig.Head.IsBatched);

        // The mesh variable still holds the object fetched earlier, so these checks also require
        // Refresh to update that mesh in place instead of replacing it.
        rig.Head.GameObject.SetActive(false);
        rig.Batch.Refresh();
        Assert.Equal(rig.Arm.mesh.IndexCount, mesh.IndexCount);
        // A part taking a bigger mesh (the seat view swaps the shell) is drawn whole.
        rig.Arm.mesh = Primitives.Sphere(0.5f);
        rig.Batch.Refresh();
        Assert.Equal(rig.Arm.mesh.IndexCount, mesh.IndexCount);
        // Without a further refresh, disabling the batch must hand the drawing back to the parts,
        // or they would vanish.
        rig.Batch.Enabled = false;
        Assert.False(rig.Arm.IsBatched);
    }

    [Fact]
    public void A_still_figure_is_not_rewritten_and_a_moving_one_is_rewritten_without_allocating()
    {
        var rig = new Rig();
        rig.Batch.Refresh();
        int version = rig.Batch.Mesh!.Version;
        // The whole figure moving (a car driving) leaves its parts still relative to it.
        rig.Root.Transform.LocalPosition = new Vector3(50f, 2f, 3f);
        rig.Batch.Refresh();
        Assert.Equal(version, rig.Batch.Mesh.Version);

        // One rewrite first: a cold process pays its one-time costs (type set-up, first-use caches) there.
        rig.Bone.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f);
        rig.Batch.Refresh();
        // The counter covers the current thread only, so allocations by tests on other threads do
        // not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            // The angle differs at each pass, and the first one differs from the 0.5 set above, so
            // no pass can skip the rewrite and make the allocation check meaningless.
            rig.Bone.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, i * 0.01f);
            rig.Batch.Refresh();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(rig.Batch.Mesh.Version > version);
    }
}
