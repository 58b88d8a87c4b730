using System.Numerics;

namespace Skidline.Engine.Rendering;

/// <summary>
/// Simple meshes made in code: box, plane, sphere, quad. Every triangle's front (the side its
/// normal shows) follows the engine's rule: the cross product of its second and third corners
/// taken from the first points out of the front.
/// </summary>
public static class Primitives
{
    /// <summary>A box of <paramref name="size"/> centred on the origin, flat-shaded, one texture per face.</summary>
    public static Mesh Box(Vector3 size, string name = "box")
    {
        var b = new Builder();
        var h = size * 0.5f;
        Face(b, new Vector3(h.X, 0, 0), Vector3.UnitX, new Vector3(0, 0, h.Z), new Vector3(0, h.Y, 0));
        Face(b, new Vector3(-h.X, 0, 0), -Vector3.UnitX, new Vector3(0, 0, h.Z), new Vector3(0, h.Y, 0));
        Face(b, new Vector3(0, h.Y, 0), Vector3.UnitY, new Vector3(h.X, 0, 0), new Vector3(0, 0, h.Z));
        Face(b, new Vector3(0, -h.Y, 0), -Vector3.UnitY, new Vector3(h.X, 0, 0), new Vector3(0, 0, h.Z));
        Face(b, new Vector3(0, 0, h.Z), Vector3.UnitZ, new Vector3(h.X, 0, 0), new Vector3(0, h.Y, 0));
        Face(b, new Vector3(0, 0, -h.Z), -Vector3.UnitZ, new Vector3(h.X, 0, 0), new Vector3(0, h.Y, 0));
        return b.ToMesh(name);
    }

    /// <summary>A flat square facing up, <paramref name="size"/> metres on a side, split into a grid of cells.</summary>
    public static Mesh Plane(float size, int cells = 1, string name = "plane")
    {
        var b = new Builder();
        cells = Math.Max(1, cells);
        float step = size / cells, start = -size * 0.5f;
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
                b.Vertex(new Vector3(start + x * step, 0, start + z * step), Vector3.UnitY, new Vector2((float)x / cells, (float)z / cells));
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                int i = z * (cells + 1) + x;
                b.Triangle(i, i + cells + 1, i + 1, Vector3.UnitY);
                b.Triangle(i + 1, i + cells + 1, i + cells + 2, Vector3.UnitY);
            }
        return b.ToMesh(name);
    }

    /// <summary>A smooth ball of <paramref name="radius"/>.</summary>
    public static Mesh Sphere(float radius, int segments = 24, int rings = 16, string name = "sphere")
    {
        var b = new Builder();
        for (int r = 0; r <= rings; r++)
        {
            float lat = MathF.PI * r / rings;
            for (int s = 0; s <= segments; s++)
            {
                float lon = 2 * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(lat) * MathF.Cos(lon), MathF.Cos(lat), MathF.Sin(lat) * MathF.Sin(lon));
                b.Vertex(n * radius, n, new Vector2((float)s / segments, 1f - (float)r / rings));
            }
        }
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int a = r * (segments + 1) + s, c = a + segments + 1;
                if (r > 0) b.Triangle(a, c, a + 1, null);
                if (r < rings - 1) b.Triangle(a + 1, c, c + 1, null);
            }
        return b.ToMesh(name);
    }

    /// <summary>A single square facing −z (towards a camera looking along +z), for signs and panes.</summary>
    public static Mesh Quad(float width, float height, string name = "quad")
    {
        var b = new Builder();
        Face(b, Vector3.Zero, -Vector3.UnitZ, new Vector3(width * 0.5f, 0, 0), new Vector3(0, height * 0.5f, 0));
        return b.ToMesh(name);
    }

    static void Face(Builder b, Vector3 centre, Vector3 normal, Vector3 halfU, Vector3 halfV)
    {
        int i = b.Vertex(centre - halfU - halfV, normal, new Vector2(0, 0));
        b.Vertex(centre + halfU - halfV, normal, new Vector2(1, 0));
        b.Vertex(centre + halfU + halfV, normal, new Vector2(1, 1));
        b.Vertex(centre - halfU + halfV, normal, new Vector2(0, 1));
        b.Triangle(i, i + 1, i + 2, normal);
        b.Triangle(i, i + 2, i + 3, normal);
    }

    sealed class Builder
    {
        readonly List<Vector3> positions = new();
        readonly List<Vector3> normals = new();
        readonly List<Vector2> uvs = new();
        readonly List<int> indices = new();

        public int Vertex(Vector3 p, Vector3 n, Vector2 uv)
        {
            positions.Add(p); normals.Add(n); uvs.Add(uv);
            return positions.Count - 1;
        }

        /// <summary>Adds a triangle turned so its front faces <paramref name="front"/> (or the corners' own normals).</summary>
        public void Triangle(int a, int b, int c, Vector3? front)
        {
            var facing = front ?? normals[a] + normals[b] + normals[c];
            var cross = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            if (Vector3.Dot(cross, facing) < 0) (b, c) = (c, b);
            indices.Add(a); indices.Add(b); indices.Add(c);
        }

        public Mesh ToMesh(string name)
        {
            var m = new Mesh(name) { Vertices = positions.ToArray(), Normals = normals.ToArray(), Uv = uvs.ToArray(), Triangles = indices.ToArray() };
            m.RecalculateBounds();
            return m;
        }
    }
}
