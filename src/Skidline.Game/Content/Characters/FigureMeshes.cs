using System.Numerics;
using Skidline.Engine.Rendering;

namespace Skidline.Game.Content.Characters;

/// <summary>
/// The rounded parts a figure is made of: tapered capsules (limbs, torso, feet) and ellipsoids
/// (head, hair), smooth-shaded. Built once per size and shared by every figure.
/// </summary>
static class FigureMeshes
{
    const int Sides = 14;
    const int CapRings = 5;
    static readonly Dictionary<(float, float, float, float, float, int), Mesh> limbs = new();

    /// <summary>
    /// A capsule hanging from the origin down −y for <paramref name="length"/> metres between its
    /// cap centres, <paramref name="top"/> and <paramref name="bottom"/> radii, its cross-section
    /// squeezed to <paramref name="width"/> across x and <paramref name="depth"/> across z;
    /// <paramref name="forward"/> lays it along +z instead (feet).
    /// </summary>
    public static Mesh Limb(float length, float top, float bottom, float width = 1f, float depth = 1f, bool forward = false)
    {
        var key = (length, top, bottom, width, depth, forward ? 1 : 0);
        lock (limbs)
        {
            if (limbs.TryGetValue(key, out var cached)) return cached;
            var mesh = BuildLimb(length, top, bottom, width, depth, forward);
            limbs[key] = mesh;
            return mesh;
        }
    }

    /// <summary>An ellipsoid of half sizes <paramref name="radii"/> round the origin.</summary>
    public static Mesh Ball(Vector3 radii)
    {
        var key = (0f, radii.X, radii.Y, radii.Z, -1f, 0);
        lock (limbs)
        {
            if (limbs.TryGetValue(key, out var cached)) return cached;
            var unit = BuildLimb(0f, 1f, 1f, 1f, 1f, false);
            var v = unit.Vertices;
            var n = unit.Normals;
            for (int i = 0; i < v.Length; i++)
            {
                v[i] *= radii;
                n[i] = Vector3.Normalize(n[i] / radii);
            }
            var mesh = new Mesh("figure ball") { Vertices = v, Normals = n, Triangles = unit.Triangles };
            mesh.RecalculateBounds();
            limbs[key] = mesh;
            return mesh;
        }
    }

    static Mesh BuildLimb(float length, float top, float bottom, float width, float depth, bool forward)
    {
        // The profile: the top cap from its pole to its equator, then the bottom cap from its equator to its pole.
        var ring = new List<(float y, float r, float ny, float nr)>();
        for (int i = 0; i <= CapRings; i++)
        {
            float a = MathF.PI * 0.5f * i / CapRings;
            ring.Add((MathF.Cos(a) * top, MathF.Sin(a) * top, MathF.Cos(a), MathF.Sin(a)));
        }
        for (int i = 0; i <= CapRings; i++)
        {
            float a = MathF.PI * 0.5f + MathF.PI * 0.5f * i / CapRings;
            ring.Add((-length + MathF.Cos(a) * bottom, MathF.Sin(a) * bottom, MathF.Cos(a), MathF.Sin(a)));
        }
        var scale = new Vector3(width, 1f, depth);
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        foreach (var (y, r, ny, nr) in ring)
            for (int s = 0; s <= Sides; s++)
            {
                float lon = 2f * MathF.PI * s / Sides;
                float c = MathF.Cos(lon), sn = MathF.Sin(lon);
                var p = new Vector3(c * r, y, sn * r) * scale;
                var n = Vector3.Normalize(new Vector3(c * nr, ny, sn * nr) / scale);
                if (forward)
                {
                    // −y becomes +z: the limb then runs forward from the origin.
                    p = new Vector3(p.X, -p.Z, -p.Y);
                    n = new Vector3(n.X, -n.Z, -n.Y);
                }
                vertices.Add(p);
                normals.Add(n);
            }
        var triangles = new List<int>();
        int row = Sides + 1;
        for (int r = 0; r < ring.Count - 1; r++)
            for (int s = 0; s < Sides; s++)
            {
                int a = r * row + s, b = a + row;
                Add(triangles, vertices, normals, a, b, a + 1);
                Add(triangles, vertices, normals, a + 1, b, b + 1);
            }
        var mesh = new Mesh("figure limb") { Vertices = vertices.ToArray(), Normals = normals.ToArray(), Triangles = triangles.ToArray() };
        mesh.RecalculateBounds();
        return mesh;
    }

    static void Add(List<int> into, List<Vector3> v, List<Vector3> n, int a, int b, int c)
    {
        var cross = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
        // Degenerate slivers at the poles are left out.
        if (cross.LengthSquared() < 1e-14f) return;
        if (Vector3.Dot(cross, n[a] + n[b] + n[c]) < 0f) (b, c) = (c, b);
        into.Add(a); into.Add(b); into.Add(c);
    }
}
