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

    /// <summary>
    /// A lumpy crown on the cheap: an icosahedron (twenty faces) stretched to <paramref name="radii"/>
    /// with the smooth ellipsoid's normals, so it shades as round as a far denser ball; or, when
    /// <paramref name="coarse"/>, an octahedron (eight faces) for what is only a few pixels across.
    /// Turned by the seed so neighbours differ; darker below, as <see cref="Blob"/>.
    /// </summary>
    public void Ball(Vector3 centre, Vector3 radii, Color color, float lumps, int seed, bool coarse = false)
    {
        int first = vertices.Count;
        var dark = new Color(color.r * 0.55f, color.g * 0.6f, color.b * 0.55f, color.a);
        var corners = coarse ? Octahedron : Icosahedron;
        float turn = ValueNoise.Hash(seed, 7, 991) * MathF.PI;
        float cos = MathF.Cos(turn), sin = MathF.Sin(turn);
        for (int i = 0; i < corners.Length; i++)
        {
            var c = corners[i];
            var unit = new Vector3(c.X * cos + c.Z * sin, c.Y, c.Z * cos - c.X * sin);
            // The lowest and highest corners stay put so the crown keeps its height.
            float bump = MathF.Abs(unit.Y) > 0.8f ? 1f : 1f + lumps * (ValueNoise.Hash(i, 3, seed) - 0.5f);
            Vertex(centre + unit * radii * bump, Vector3.Normalize(unit / radii), Color.Lerp(dark, color, 0.5f + 0.5f * unit.Y));
        }
        var faces = coarse ? OctahedronFaces : IcosahedronFaces;
        for (int i = 0; i < faces.Length; i += 3) Triangle(first + faces[i], first + faces[i + 1], first + faces[i + 2]);
    }

    /// <summary>An upright cone to a point, one triangle a side, with normals leaning out of its side; no cap.</summary>
    public void Spire(Vector3 foot, float radius, float height, int sides, Color bottom, Color top)
    {
        int first = vertices.Count;
        float lean = radius / height;
        var tip = foot + new Vector3(0, height, 0);
        for (int s = 0; s < sides; s++)
        {
            float a = s * 2f * MathF.PI / sides, mid = (s + 0.5f) * 2f * MathF.PI / sides;
            var d = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            Vertex(foot + d * radius, Vector3.Normalize(d + new Vector3(0, lean, 0)), bottom);
            // Each side has its own tip, leaning its way, so the point does not shade flat.
            Vertex(tip, Vector3.Normalize(new Vector3(MathF.Sin(mid), lean, MathF.Cos(mid))), top);
        }
        for (int s = 0; s < sides; s++)
        {
            int b0 = first + s * 2, t0 = b0 + 1, b1 = first + (s + 1) % sides * 2;
            Triangle(b1, t0, b0);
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

    static readonly float Golden = (1f + MathF.Sqrt(5f)) * 0.5f;

    // Corners on the unit sphere; faces wound so cross(b − a, c − a) points outward.
    static readonly Vector3[] Icosahedron = Unit(
        new(-1, Golden, 0), new(1, Golden, 0), new(-1, -Golden, 0), new(1, -Golden, 0),
        new(0, -1, Golden), new(0, 1, Golden), new(0, -1, -Golden), new(0, 1, -Golden),
        new(Golden, 0, -1), new(Golden, 0, 1), new(-Golden, 0, -1), new(-Golden, 0, 1));
    static readonly int[] IcosahedronFaces = Outward(Icosahedron,
    [
        0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11, 1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
        3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9, 4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
    ]);
    static readonly Vector3[] Octahedron = [Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitX, -Vector3.UnitZ, -Vector3.UnitY];
    static readonly int[] OctahedronFaces = Outward(Octahedron, [0, 1, 2, 0, 2, 3, 0, 3, 4, 0, 4, 1, 5, 2, 1, 5, 3, 2, 5, 4, 3, 5, 1, 4]);

    static Vector3[] Unit(params Vector3[] corners)
    {
        for (int i = 0; i < corners.Length; i++) corners[i] = Vector3.Normalize(corners[i]);
        return corners;
    }

    /// <summary>The faces of a convex shape round the origin, each turned to face out whichever way it was listed.</summary>
    static int[] Outward(Vector3[] corners, int[] faces)
    {
        for (int i = 0; i < faces.Length; i += 3)
        {
            Vector3 a = corners[faces[i]], b = corners[faces[i + 1]], c = corners[faces[i + 2]];
            if (Vector3.Dot(Vector3.Cross(b - a, c - a), a + b + c) < 0f) (faces[i + 1], faces[i + 2]) = (faces[i + 2], faces[i + 1]);
        }
        return faces;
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
