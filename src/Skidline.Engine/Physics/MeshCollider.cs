/*
 * Turns a mesh into one Jitter triangle shape per usable triangle. Scale, offset and rotation are
 * baked into the corners, so the shapes need no wrapper from Place. BuildShapes records the mesh
 * and its version, and TakeShapeChange compares against that record to notice a swapped mesh or a
 * new version.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Skidline.Engine.Rendering;

namespace Skidline.Engine.Physics;

/// <summary>
/// A static triangle mesh (ground, roads, ramps). Triangles collide from the side their normals face;
/// when the mesh carries normals the winding is checked against them, so either winding works.
/// </summary>
public sealed class MeshCollider : Collider
{
    public Mesh? sharedMesh;

    Mesh? builtMesh;
    int builtMeshVersion = -1;

    protected internal override void GetLocalBox(out Vector3 boxCenter, out Vector3 halfSize)
    {
        if (sharedMesh == null) { boxCenter = default; halfSize = default; return; }
        var b = sharedMesh.Bounds;
        // Zero extents on a mesh that has vertices are taken as bounds not yet computed, so they
        // are worked out here before use.
        if (b.extents == Vector3.Zero && sharedMesh.VertexCount > 0) { sharedMesh.RecalculateBounds(); b = sharedMesh.Bounds; }
        boxCenter = b.center; halfSize = b.extents;
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        // Recorded before the early returns, so a missing or empty mesh also counts as built and
        // is not reported as changed again.
        builtMesh = sharedMesh;
        builtMeshVersion = sharedMesh?.Version ?? -1;
        var mesh = sharedMesh;
        if (mesh == null || mesh.IndexCount < 3) return;
        var verts = mesh.Vertices;
        var tris = mesh.Triangles;
        var normals = mesh.Normals;
        bool hasNormals = normals != null && normals.Length >= mesh.VertexCount;
        var list = new List<JTriangle>(mesh.IndexCount / 3);
        for (int i = 0; i + 2 < mesh.IndexCount; i += 3)
        {
            int ia = tris[i], ib = tris[i + 1], ic = tris[i + 2];
            var a = verts[ia] * scale; var b = verts[ib] * scale; var c = verts[ic] * scale;
            var n = Vector3.Cross(b - a, c - a);
            // Repeated or collinear corners give a cross product near zero, which has no usable
            // facing, so the triangle is dropped.
            if (n.LengthSquared() < 1e-14f) continue;
            // A negative dot product means the winding faces against the summed vertex normals;
            // swapping two corners turns the triangle round.
            if (hasNormals && Vector3.Dot(n, normals![ia] + normals[ib] + normals[ic]) < 0f) (b, c) = (c, b);
            var wa = offset + Vector3.Transform(a, rotation);
            var wb = offset + Vector3.Transform(b, rotation);
            var wc = offset + Vector3.Transform(c, rotation);
            list.Add(new JTriangle(wa.ToJ(), wb.ToJ(), wc.ToJ()));
        }
        if (list.Count == 0) return;
        var tm = new TriangleMesh(list, true);
        foreach (var s in TriangleShape.CreateAllShapes(tm)) into.Add(s);
    }

    internal override bool TakeShapeChange()
    {
        int v = sharedMesh?.Version ?? -1;
        if (builtMesh == sharedMesh && builtMeshVersion == v) return false;
        builtMesh = sharedMesh; builtMeshVersion = v;
        return true;
    }
}
