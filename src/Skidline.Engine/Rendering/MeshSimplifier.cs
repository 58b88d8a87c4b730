using System.Numerics;

namespace Skidline.Engine.Rendering;

/// <summary>
/// Coarser copies of a mesh for drawing it far away: corners that fall in the same cube of a grid
/// (and face roughly the same way) become one corner at their average, and triangles left with
/// fewer than three corners drop out. With cubes no wider than a pixel at the distance the copy is
/// drawn from, it looks the same as the full mesh for a fraction of its triangles.
/// </summary>
public static class MeshSimplifier
{
    /// <summary>
    /// A copy of <paramref name="source"/> with corners merged in cubes of side <paramref name="cell"/>
    /// (in the mesh's own units). Positions, normals, colours and texture coordinates are averaged
    /// per merged corner; triangle winding is kept. Corners facing different ways (the two sides of
    /// a thin panel, the faces at a box's corner) stay apart, so lighting keeps its edges.
    /// </summary>
    public static Mesh Cluster(Mesh source, float cell, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (!(cell > 0f)) throw new ArgumentOutOfRangeException(nameof(cell), cell, "The cell size must be positive.");
        int n = Math.Min(source.VertexCount, source.Vertices.Length);
        int indices = Math.Min(source.IndexCount, source.Triangles.Length);
        indices -= indices % 3;
        var result = new Mesh(name ?? source.Name + " far");
        if (n == 0 || indices == 0) return result;

        var pos = source.Vertices;
        var nor = source.Normals;
        var col = source.Colors;
        var uv = source.Uv;
        bool hasNormals = nor.Length >= n, hasColours = col.Length >= n, hasUv = uv.Length >= n;

        var min = pos[0];
        for (int i = 1; i < n; i++) min = Vector3.Min(min, pos[i]);

        var clusterOf = new int[n];
        var index = new Dictionary<long, int>(n / 2 + 1);
        var sumPos = new List<Vector3>();
        var sumNormal = new List<Vector3>();
        var sumColour = new List<Vector4>();
        var sumUv = new List<Vector2>();
        var count = new List<int>();
        float inverse = 1f / cell;
        for (int i = 0; i < n; i++)
        {
            var p = pos[i];
            var normal = hasNormals ? nor[i] : Vector3.Zero;
            long key = Key(p - min, inverse, normal);
            if (!index.TryGetValue(key, out int c))
            {
                c = count.Count;
                index[key] = c;
                sumPos.Add(Vector3.Zero); sumNormal.Add(Vector3.Zero); sumColour.Add(Vector4.Zero); sumUv.Add(Vector2.Zero); count.Add(0);
            }
            clusterOf[i] = c;
            sumPos[c] += p;
            sumNormal[c] += normal;
            if (hasColours) sumColour[c] += new Vector4(col[i].r, col[i].g, col[i].b, col[i].a);
            if (hasUv) sumUv[c] += uv[i];
            count[c]++;
        }

        // Triangles between three different merged corners, each once (a flat fan merged into one
        // cell's neighbours would otherwise repeat the same triangle), and none folded over by the
        // merge so that it faces against its corners (a sliver that would show its back).
        var tri = source.Triangles;
        var kept = new List<int>(indices / 4);
        var seen = new HashSet<(int, int, int)>();
        for (int t = 0; t < indices; t += 3)
        {
            int a = clusterOf[tri[t]], b = clusterOf[tri[t + 1]], c = clusterOf[tri[t + 2]];
            if (a == b || b == c || a == c) continue;
            if (hasNormals)
            {
                var pa = sumPos[a] / count[a];
                var face = Vector3.Cross(sumPos[b] / count[b] - pa, sumPos[c] / count[c] - pa);
                if (Vector3.Dot(face, sumNormal[a] + sumNormal[b] + sumNormal[c]) < 0f) continue;
            }
            // Rotated to start at the smallest, winding kept: the same triangle gets the same key.
            var k = a < b && a < c ? (a, b, c) : b < c ? (b, c, a) : (c, a, b);
            if (!seen.Add(k)) continue;
            kept.Add(a); kept.Add(b); kept.Add(c);
        }

        // Only corners some triangle still uses.
        int clusters = count.Count;
        var remap = new int[clusters];
        Array.Fill(remap, -1);
        int used = 0;
        for (int i = 0; i < kept.Count; i++)
            if (remap[kept[i]] < 0) remap[kept[i]] = used++;
        var vertices = new Vector3[used];
        var normals = new Vector3[used];
        var colours = hasColours ? new Color[used] : Array.Empty<Color>();
        var coords = hasUv ? new Vector2[used] : Array.Empty<Vector2>();
        for (int c = 0; c < clusters; c++)
        {
            int r = remap[c];
            if (r < 0) continue;
            float w = 1f / count[c];
            vertices[r] = sumPos[c] * w;
            var s = sumNormal[c];
            float length = s.Length();
            normals[r] = length > 1e-6f ? s / length : Vector3.UnitY;
            if (hasColours) { var q = sumColour[c] * w; colours[r] = new Color(q.X, q.Y, q.Z, q.W); }
            if (hasUv) coords[r] = sumUv[c] * w;
        }
        var triangles = new int[kept.Count];
        for (int i = 0; i < kept.Count; i++) triangles[i] = remap[kept[i]];

        result.Vertices = vertices;
        result.Normals = hasNormals ? normals : Array.Empty<Vector3>();
        if (hasColours) result.Colors = colours;
        if (hasUv) result.Uv = coords;
        result.Triangles = triangles;
        result.RecalculateBounds();
        return result;
    }

    // Grid cell (20 bits an axis) and which of the six axis directions the normal is nearest.
    static long Key(Vector3 offset, float inverseCell, Vector3 normal)
    {
        long x = Math.Clamp((long)(offset.X * inverseCell), 0, 0xFFFFF);
        long y = Math.Clamp((long)(offset.Y * inverseCell), 0, 0xFFFFF);
        long z = Math.Clamp((long)(offset.Z * inverseCell), 0, 0xFFFFF);
        return (((x << 20 | y) << 20 | z) << 3) | (long)Facing(normal);
    }

    static int Facing(Vector3 n)
    {
        float ax = MathF.Abs(n.X), ay = MathF.Abs(n.Y), az = MathF.Abs(n.Z);
        if (ax == 0f && ay == 0f && az == 0f) return 6;
        if (ax >= ay && ax >= az) return n.X >= 0f ? 0 : 1;
        if (ay >= az) return n.Y >= 0f ? 2 : 3;
        return n.Z >= 0f ? 4 : 5;
    }
}
