using System.Numerics;
using Skidline.Engine.Rendering;

namespace Skidline.Game.Content.Meshes;

/// <summary>
/// Collects flat-shaded faces and turns them into a mesh. Each face is turned so that its normal
/// cross(b − a, c − a) points away from a given inside point, so callers never fight the winding;
/// every face gets its own vertices, which gives the crisp low-poly look of the cars.
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> vertices = new();
    readonly List<Vector3> normals = new();
    readonly List<Vector2> uvs = new();
    readonly List<int> triangles = new();

    public int VertexCount => vertices.Count;

    /// <summary>A triangle facing away from <paramref name="inside"/>.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 inside)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-14f) return;
        if (Vector3.Dot(n, (a + b + c) / 3f - inside) < 0f) { (b, c) = (c, b); n = -n; }
        n = Vector3.Normalize(n);
        int i = vertices.Count;
        vertices.Add(a); vertices.Add(b); vertices.Add(c);
        normals.Add(n); normals.Add(n); normals.Add(n);
        uvs.Add(Planar(a, n)); uvs.Add(Planar(b, n)); uvs.Add(Planar(c, n));
        triangles.Add(i); triangles.Add(i + 1); triangles.Add(i + 2);
    }

    /// <summary>A four-cornered face a-b-c-d in order around its edge, facing away from <paramref name="inside"/>.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 inside)
    {
        Triangle(a, b, c, inside);
        Triangle(a, c, d, inside);
    }

    /// <summary>A convex polygon as a fan, facing away from <paramref name="inside"/>.</summary>
    public void Polygon(ReadOnlySpan<Vector3> points, Vector3 inside)
    {
        for (int i = 1; i + 1 < points.Length; i++) Triangle(points[0], points[i], points[i + 1], inside);
    }

    /// <summary>Skins a row of closed convex rings of equal point count and caps both ends.</summary>
    public void Loft(IReadOnlyList<Vector3[]> rings, bool capStart = true, bool capEnd = true)
    {
        for (int r = 0; r + 1 < rings.Count; r++)
        {
            var a = rings[r];
            var b = rings[r + 1];
            var inside = (Centroid(a) + Centroid(b)) * 0.5f;
            int n = a.Length;
            for (int i = 0; i < n; i++)
            {
                int j = (i + 1) % n;
                Quad(a[i], a[j], b[j], b[i], inside);
            }
        }
        if (rings.Count < 2) return;
        if (capStart) Polygon(rings[0], Centroid(rings[1]));
        if (capEnd) Polygon(rings[^1], Centroid(rings[^2]));
    }

    /// <summary>A box, optionally turned about its centre.</summary>
    public void Box(Vector3 center, Vector3 size, Quaternion? rotation = null)
    {
        var h = size * 0.5f;
        var q = rotation ?? Quaternion.Identity;
        Vector3 P(float x, float y, float z) => center + Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), q);
        Quad(P(-1, -1, 1), P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), center);
        Quad(P(-1, -1, -1), P(1, -1, -1), P(1, 1, -1), P(-1, 1, -1), center);
        Quad(P(-1, 1, -1), P(1, 1, -1), P(1, 1, 1), P(-1, 1, 1), center);
        Quad(P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), P(-1, -1, 1), center);
        Quad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), center);
        Quad(P(-1, -1, -1), P(-1, 1, -1), P(-1, 1, 1), P(-1, -1, 1), center);
    }

    /// <summary>A closed cylinder along the x axis.</summary>
    public void CylinderX(Vector3 center, float radius, float width, int sides)
    {
        var left = new Vector3[sides];
        var right = new Vector3[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = MathF.Tau * i / sides;
            var p = new Vector3(0f, MathF.Sin(a) * radius, MathF.Cos(a) * radius);
            left[i] = center + p - new Vector3(width * 0.5f, 0, 0);
            right[i] = center + p + new Vector3(width * 0.5f, 0, 0);
        }
        Loft(new[] { left, right });
    }

    /// <summary>A low-poly sphere (latitude rings).</summary>
    public void Sphere(Vector3 center, float radius, int rings, int sides)
    {
        for (int r = 0; r < rings; r++)
        {
            float a0 = MathF.PI * r / rings - MathF.PI / 2f, a1 = MathF.PI * (r + 1) / rings - MathF.PI / 2f;
            for (int s = 0; s < sides; s++)
            {
                float b0 = MathF.Tau * s / sides, b1 = MathF.Tau * (s + 1) / sides;
                Vector3 P(float a, float b) => center + radius * new Vector3(MathF.Cos(a) * MathF.Cos(b), MathF.Sin(a), MathF.Cos(a) * MathF.Sin(b));
                Quad(P(a0, b0), P(a0, b1), P(a1, b1), P(a1, b0), center);
            }
        }
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name)
        {
            Vertices = vertices.ToArray(),
            Normals = normals.ToArray(),
            Uv = uvs.ToArray(),
            Triangles = triangles.ToArray(),
        };
        mesh.RecalculateBounds();
        return mesh;
    }

    static Vector3 Centroid(Vector3[] ring)
    {
        var c = Vector3.Zero;
        for (int i = 0; i < ring.Length; i++) c += ring[i];
        return c / ring.Length;
    }

    static Vector2 Planar(Vector3 p, Vector3 n)
    {
        var a = Vector3.Abs(n);
        if (a.Y >= a.X && a.Y >= a.Z) return new Vector2(p.X, p.Z);
        return a.X >= a.Z ? new Vector2(p.Z, p.Y) : new Vector2(p.X, p.Y);
    }
}
