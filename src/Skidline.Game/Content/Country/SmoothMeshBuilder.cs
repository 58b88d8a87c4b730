using System.Numerics;
using Skidline.Engine.Rendering;

namespace Skidline.Game.Content.Country;

/// <summary>
/// Geometry with shared, smooth vertex normals (hills, tree crowns), wound so cross(b − a, c − a)
/// points out of the front face like the rest of the level.
/// </summary>
public sealed class SmoothMeshBuilder
{
    readonly List<Vector3> vertices = new();
    readonly List<Vector3> normals = new();
    readonly List<Vector2> uv = new();
    readonly List<Color> colors = new();
    readonly List<int> triangles = new();

    public int VertexCount => vertices.Count;

    public int Vertex(Vector3 position, Vector3 normal, Color color, Vector2 texture = default)
    {
        vertices.Add(position);
        normals.Add(normal);
        colors.Add(color);
        uv.Add(texture);
        return vertices.Count - 1;
    }

    public void Triangle(int a, int b, int c) { triangles.Add(a); triangles.Add(b); triangles.Add(c); }

    /// <summary>
    /// A squashed, slightly lumpy ball (a tree crown, a bush) round <paramref name="centre"/>:
    /// <paramref name="rings"/> bands of <paramref name="sides"/> vertices, normals of the smooth ellipsoid.
    /// Its underside is darker, as a crown shades itself.
    /// </summary>
    public void Blob(Vector3 centre, Vector3 radii, int sides, int rings, Color color, float lumps, int seed)
    {
        int first = vertices.Count;
        var dark = new Color(color.r * 0.55f, color.g * 0.6f, color.b * 0.55f, color.a);
        for (int r = 0; r <= rings; r++)
        {
            float v = r / (float)rings;
            float polar = v * MathF.PI;
            float y = MathF.Cos(polar), ring = MathF.Sin(polar);
            for (int s = 0; s < sides; s++)
            {
                float a = s * 2f * MathF.PI / sides;
                var unit = new Vector3(MathF.Sin(a) * ring, y, MathF.Cos(a) * ring);
                float bump = r == 0 || r == rings ? 1f : 1f + lumps * (ValueNoise.Hash(s, r, seed) - 0.5f);
                var p = centre + unit * radii * bump;
                var n = Vector3.Normalize(unit / radii);
                Vertex(p, n, Color.Lerp(dark, color, 0.5f + 0.5f * y));
            }
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < sides; s++)
            {
                int s1 = (s + 1) % sides;
                int a = first + r * sides + s, b = first + r * sides + s1;
                int c = first + (r + 1) * sides + s, d = first + (r + 1) * sides + s1;
                // Seen from outside, going round by +angle, the ring below is wound this way.
                if (r > 0) Triangle(a, c, b);
                if (r < rings - 1) Triangle(b, c, d);
            }
    }

    /// <summary>An upright cone or tapered cylinder with normals leaning out of its side; no caps.</summary>
    public void Cone(Vector3 foot, float bottomRadius, float topRadius, float height, int sides, Color bottom, Color top)
    {
        int first = vertices.Count;
        float lean = (bottomRadius - topRadius) / height;
        for (int s = 0; s < sides; s++)
        {
            float a = s * 2f * MathF.PI / sides;
            var d = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            var n = Vector3.Normalize(d + new Vector3(0, lean, 0));
            Vertex(foot + d * bottomRadius, n, bottom);
            Vertex(foot + d * topRadius + new Vector3(0, height, 0), n, top);
        }
        for (int s = 0; s < sides; s++)
        {
            int s1 = (s + 1) % sides;
            int b0 = first + s * 2, t0 = b0 + 1, b1 = first + s1 * 2, t1 = b1 + 1;
            Triangle(b1, t1, t0);
            Triangle(b1, t0, b0);
        }
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name)
        {
            Vertices = vertices.ToArray(),
            Normals = normals.ToArray(),
            Uv = uv.ToArray(),
            Colors = colors.ToArray(),
            Triangles = triangles.ToArray(),
        };
        mesh.RecalculateBounds();
        return mesh;
    }
}
