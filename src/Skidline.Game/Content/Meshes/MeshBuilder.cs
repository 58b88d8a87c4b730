using System.Numerics;
using Skidline.Engine.Rendering;

namespace Skidline.Game.Content.Meshes;

/// <summary>
/// Collects faces and turns them into a mesh. Flat faces are turned so that their normal
/// cross(b − a, c − a) points away from a given inside point, so callers never fight the winding;
/// smooth surfaces (<see cref="Surface"/>) take their normals from the grid they are made of.
/// Every vertex takes the current <see cref="Tint"/> as its colour, so one mesh can carry parts
/// of several colours under one vertex-coloured material.
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> vertices = new();
    readonly List<Vector3> normals = new();
    readonly List<Vector2> uvs = new();
    readonly List<Color> colors = new();
    readonly List<int> triangles = new();

    public int VertexCount => vertices.Count;
    public int TriangleCount => triangles.Count / 3;

    /// <summary>The colour given to every vertex added from now on.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>A triangle facing away from <paramref name="inside"/>.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 inside)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-14f) return;
        if (Vector3.Dot(n, (a + b + c) / 3f - inside) < 0f) { (b, c) = (c, b); n = -n; }
        n = Vector3.Normalize(n);
        int i = vertices.Count;
        Vertex(a, n); Vertex(b, n); Vertex(c, n);
        triangles.Add(i); triangles.Add(i + 1); triangles.Add(i + 2);
    }

    void Vertex(Vector3 p, Vector3 n)
    {
        vertices.Add(p);
        normals.Add(n);
        uvs.Add(Planar(p, n));
        colors.Add(Tint);
    }

    /// <summary>
    /// A smooth surface through a grid of points (rows by columns). Normals come from the grid's
    /// neighbours, so the shading runs on across cells; a row or column listed as a crease keeps
    /// the cells on its two sides shaded apart (a hard edge). Rows wrap round when
    /// <paramref name="closedRows"/> (a lathe), columns when <paramref name="closedColumns"/>.
    /// Faces point away from <paramref name="inside"/>(point); <paramref name="keep"/> picks the
    /// cells (row, column) this builder takes, so one grid can be split between materials.
    /// </summary>
    public void Surface(Vector3[][] grid, Func<Vector3, Vector3> inside, Func<int, int, bool>? keep = null,
        ICollection<int>? creaseRows = null, ICollection<int>? creaseColumns = null, bool closedRows = false, bool closedColumns = false)
    {
        int rows = grid.Length, cols = grid[0].Length;
        int cellRows = closedRows ? rows : rows - 1, cellCols = closedColumns ? cols : cols - 1;
        Span<int> rr = stackalloc int[4];
        Span<int> cc = stackalloc int[4];
        Span<Vector3> n = stackalloc Vector3[4];
        Span<Vector3> q = stackalloc Vector3[4];
        for (int r = 0; r < cellRows; r++)
        {
            int r1 = (r + 1) % rows;
            for (int c = 0; c < cellCols; c++)
            {
                if (keep != null && !keep(r, c)) continue;
                int c1 = (c + 1) % cols;
                rr[0] = r; cc[0] = c; rr[1] = r1; cc[1] = c; rr[2] = r1; cc[2] = c1; rr[3] = r; cc[3] = c1;
                var a = grid[r][c]; var b = grid[r1][c]; var d = grid[r1][c1]; var e = grid[r][c1];
                var face = Vector3.Cross(b - a, e - a) + Vector3.Cross(d - e, d - b);
                if (face.LengthSquared() < 1e-14f) continue;
                var centre = (a + b + d + e) * 0.25f;
                bool flip = Vector3.Dot(face, centre - inside(centre)) < 0f;
                if (flip) face = -face;
                face = Vector3.Normalize(face);
                for (int k = 0; k < 4; k++)
                {
                    var g = GridNormal(grid, rr[k], cc[k], r, c, creaseRows, creaseColumns, closedRows, closedColumns);
                    n[k] = g.LengthSquared() < 1e-12f ? face : (Vector3.Dot(g, face) < 0f ? -g : g);
                    q[k] = grid[rr[k]][cc[k]];
                }
                if (flip) { SmoothTriangle(q, n, 0, 2, 1, face); SmoothTriangle(q, n, 0, 3, 2, face); }
                else { SmoothTriangle(q, n, 0, 1, 2, face); SmoothTriangle(q, n, 0, 2, 3, face); }
            }
        }
    }

    // One triangle of a surface cell. A triangle folded against its cell (where a loft's points
    // pinch together) is dropped; a grid normal far from the triangle's own shades as the triangle does.
    void SmoothTriangle(ReadOnlySpan<Vector3> q, ReadOnlySpan<Vector3> n, int a, int b, int c, Vector3 cellFace)
    {
        var tri = Vector3.Cross(q[b] - q[a], q[c] - q[a]);
        if (tri.LengthSquared() < 1e-16f) return;
        tri = Vector3.Normalize(tri);
        if (Vector3.Dot(tri, cellFace) <= 0f) return;
        int first = vertices.Count;
        Vertex(q[a], Vector3.Dot(n[a], tri) < 0.2f ? tri : n[a]);
        Vertex(q[b], Vector3.Dot(n[b], tri) < 0.2f ? tri : n[b]);
        Vertex(q[c], Vector3.Dot(n[c], tri) < 0.2f ? tri : n[c]);
        triangles.Add(first); triangles.Add(first + 1); triangles.Add(first + 2);
    }

    static Vector3 GridNormal(Vector3[][] g, int r, int c, int cellR, int cellC, ICollection<int>? creaseRows, ICollection<int>? creaseCols, bool wrapR, bool wrapC)
    {
        int rows = g.Length, cols = g[0].Length;
        var alongR = Difference(r, cellR, rows, wrapR, creaseRows != null && creaseRows.Contains(r), i => g[i][c]);
        var alongC = Difference(c, cellC, cols, wrapC, creaseCols != null && creaseCols.Contains(c), i => g[r][i]);
        var n = Vector3.Cross(alongR, alongC);
        return n.LengthSquared() < 1e-14f ? Vector3.Zero : Vector3.Normalize(n);
    }

    // The slope of the grid along one direction at index i, one-sided towards the cell at a crease or an open edge.
    static Vector3 Difference(int i, int cell, int count, bool wrap, bool crease, Func<int, Vector3> at)
    {
        int prev = i - 1, next = i + 1;
        if (wrap) { prev = (prev + count) % count; next %= count; }
        bool hasPrev = prev >= 0, hasNext = next < count;
        if (crease || !hasPrev || !hasNext)
        {
            // the cell lies on the side of i that holds `cell` (or cell + 1 when the cell starts at i)
            bool forward = cell == i;
            if (forward && hasNext) return Unit(at(next) - at(i));
            if (!forward && hasPrev) return Unit(at(i) - at(prev));
            return hasNext ? Unit(at(next) - at(i)) : Unit(at(i) - at(prev));
        }
        var d = Unit(at(next) - at(i)) + Unit(at(i) - at(prev));
        return d.LengthSquared() < 1e-12f ? Unit(at(next) - at(prev)) : d;
    }

    static Vector3 Unit(Vector3 v) => v.LengthSquared() < 1e-14f ? Vector3.Zero : Vector3.Normalize(v);

    /// <summary>Copies a finished mesh in, moved by <paramref name="transform"/>, in the current tint.</summary>
    public void Append(Mesh mesh, Matrix4x4 transform)
    {
        int first = vertices.Count;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var n = mesh.Normals.Length > i ? Vector3.TransformNormal(mesh.Normals[i], transform) : Vector3.UnitY;
            Vertex(Vector3.Transform(mesh.Vertices[i], transform), n.LengthSquared() > 0f ? Vector3.Normalize(n) : n);
        }
        for (int i = 0; i < mesh.IndexCount; i++) triangles.Add(first + mesh.Triangles[i]);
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
            Colors = colors.ToArray(),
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
