/*
 * Start sizes the arrays of one dynamic mesh for sections - 1 separate quads and hands it to the
 * object's MeshRenderer. Update then recalculates the quads in place from the current time and
 * calls Touch, with Point supplying both edges and the opacity of a cross-section. If Start finds
 * no MeshRenderer, mesh stays null and Update does nothing.
 */
using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Rendering;

namespace Skidline.Desktop.Rendering.Demo;

/// <summary>
/// A ground strip rebuilt every frame in place, laid out like a tyre mark: the demo's dynamic
/// mesh. Its arrays are made once; each frame only rewrites them.
/// </summary>
sealed class DemoStrip : Component
{
    /// <summary>
    /// Counts cross-sections, not quads: 48 give 47 quads, 188 vertices and 282 indices. Update
    /// reads it again after Start has sized the arrays, so raising it later would index past their
    /// end.
    /// </summary>
    public int sections = 48;
    public float length = 14f;
    public float width = 0.35f;

    Mesh? mesh;

    protected override void Start()
    {
        var r = GetComponent<MeshRenderer>();
        if (r == null) return;
        mesh = new Mesh("demo strip") { IsDynamic = true };
        int quads = sections - 1;
        mesh.Vertices = new Vector3[quads * 4];
        mesh.Normals = new Vector3[quads * 4];
        mesh.Colors = new Color[quads * 4];
        mesh.Uv = new Vector2[quads * 4];
        mesh.Triangles = new int[quads * 6];
        r.mesh = mesh;
    }

    protected override void Update()
    {
        if (mesh == null) return;
        var v = mesh.Vertices; var n = mesh.Normals; var c = mesh.Colors; var uv = mesh.Uv; var t = mesh.Triangles;
        float wave = Time.Time * 1.5f;
        for (int j = 0; j < sections - 1; j++)
        {
            Point(j, wave, out var pl, out var pr, out float a0);
            Point(j + 1, wave, out var cl, out var cr, out float a1);
            int k = 4 * j;
            v[k] = pl; v[k + 1] = pr; v[k + 2] = cl; v[k + 3] = cr;
            n[k] = n[k + 1] = n[k + 2] = n[k + 3] = Vec.Up;
            c[k] = c[k + 1] = new Color(0, 0, 0, a0);
            c[k + 2] = c[k + 3] = new Color(0, 0, 0, a1);
            uv[k] = new Vector2(0, 0); uv[k + 1] = new Vector2(1, 0); uv[k + 2] = new Vector2(0, 1); uv[k + 3] = new Vector2(1, 1);
            int i = 6 * j;
            t[i] = k; t[i + 1] = k + 2; t[i + 2] = k + 1;
            t[i + 3] = k + 2; t[i + 4] = k + 3; t[i + 5] = k + 1;
        }
        mesh.Touch();
    }

    void Point(int j, float wave, out Vector3 left, out Vector3 right, out float alpha)
    {
        float s = (float)j / (sections - 1);
        float z = s * length;
        float x = MathF.Sin(s * 6f + wave) * 0.8f;
        // The slope of x along z: s is z / length, hence the factor 6 / length. (1, 0, -dx) is
        // then perpendicular to the path, which keeps the width even through the bends.
        float dx = MathF.Cos(s * 6f + wave) * 0.8f * 6f / length;
        var side = Vector3.Normalize(new Vector3(1, 0, -dx)) * (width * 0.5f);
        var centre = new Vector3(x, 0.02f, z);
        left = centre - side;
        right = centre + side;
        // Fades in over the first quarter and out over the last: s = 0.125 gives 0.425, the middle
        // 0.85, both ends 0.
        alpha = 0.85f * MathF.Min(1f, MathF.Min(s * 4f, (1f - s) * 4f));
    }
}
