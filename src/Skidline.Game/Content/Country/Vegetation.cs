using System.Numerics;
using Skidline.Engine.Rendering;

namespace Skidline.Game.Content.Country;

/// <summary>The kinds of tree the country grows.</summary>
public enum TreeKind { Pine, Oak, Poplar, Birch }

/// <summary>One tree or bush: where its trunk stands, its kind and size.</summary>
public readonly record struct Plant(Vector3 Foot, TreeKind Kind, float Scale, bool Bush, float Tint);

/// <summary>How finely a tree is built, by how near a player can come to it.</summary>
public enum TreeDetail
{
    /// <summary>Where the car can drive up to the trunk.</summary>
    Near,
    /// <summary>Beyond a fence: tens of metres away at the closest.</summary>
    Mid,
    /// <summary>Up the hills, hundreds of metres off: a few pixels each.</summary>
    Far,
}

/// <summary>
/// Trees and bushes as a few merged meshes, one per square of the map, so the whole forest costs a
/// handful of draws and the squares behind the camera are culled. Four kinds of tree with rounded,
/// smoothly shaded crowns, varied in size and colour; the further a tree stands from where the
/// car can go, the fewer faces it has (low crowns with smooth normals read as round from afar).
/// </summary>
public static class Vegetation
{
    const float ChunkSize = 400f;
    static readonly Color Bark = new(0.34f, 0.25f, 0.17f);
    static readonly Color BirchBark = new(0.82f, 0.8f, 0.74f);

    /// <summary>Merged meshes of <paramref name="plants"/>, one per map square that has any: near detail within <paramref name="detailRadius"/> of the centre, far beyond.</summary>
    public static List<Mesh> Chunks(IReadOnlyList<Plant> plants, string name, float detailRadius) =>
        Chunks(plants, name, p => new Vector2(p.Foot.X, p.Foot.Z).Length() < detailRadius ? TreeDetail.Near : TreeDetail.Far, ChunkSize);

    /// <summary>Merged meshes of <paramref name="plants"/> in squares of <paramref name="chunkSize"/>, each plant built at the detail <paramref name="detail"/> gives it.</summary>
    public static List<Mesh> Chunks(IReadOnlyList<Plant> plants, string name, Func<Plant, TreeDetail> detail, float chunkSize)
    {
        var open = new Dictionary<(int, int), SmoothMeshBuilder>();
        var meshes = new List<Mesh>();
        foreach (var p in plants)
        {
            var key = ((int)MathF.Floor(p.Foot.X / chunkSize), (int)MathF.Floor(p.Foot.Z / chunkSize));
            if (!open.TryGetValue(key, out var b) || b.VertexCount > 60000)
            {
                if (b != null) meshes.Add(b.ToMesh(name));
                b = new SmoothMeshBuilder();
                open[key] = b;
            }
            Add(b, p, detail(p));
        }
        foreach (var b in open.Values) meshes.Add(b.ToMesh(name));
        return meshes;
    }

    /// <summary>
    /// A winter copy of a leaf mesh: the upward-facing leaves carry snow, the undersides and trunks
    /// stay dark. Shares the positions and triangles of the original.
    /// </summary>
    public static Mesh Snowed(Mesh green)
    {
        var colours = (Color[])green.Colors.Clone();
        var normals = green.Normals;
        var snow = new Color(0.9f, 0.92f, 0.96f);
        for (int i = 0; i < colours.Length; i++)
        {
            var c = colours[i];
            // Leaves are greener than they are red; bark is not.
            if (c.g <= c.r * 1.05f || normals[i].Y <= 0.2f) continue;
            float cover = Math.Clamp((normals[i].Y - 0.2f) / 0.6f, 0f, 1f) * 0.8f;
            colours[i] = Color.Lerp(c, snow, cover);
        }
        var mesh = new Mesh(green.Name + " (snow)")
        {
            Vertices = green.Vertices,
            Normals = normals,
            Uv = green.Uv,
            Colors = colours,
            Triangles = green.Triangles,
        };
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>
    /// Adds one plant at <paramref name="detail"/>. Near trees have round crowns of several bands;
    /// mid ones twenty-faced crowns; far ones a single crown and a three-sided trunk. Pines are
    /// three pointed tiers at every detail (the point of a lower tier hides in the one above).
    /// </summary>
    public static void Add(SmoothMeshBuilder m, in Plant p, TreeDetail detail)
    {
        float s = p.Scale;
        var f = p.Foot;
        bool near = detail == TreeDetail.Near, far = detail == TreeDetail.Far;
        int trunk = near ? 5 : far ? 3 : 4;
        int seed = (int)(f.X * 7.3f + f.Z * 13.1f);
        if (p.Bush)
        {
            var leaf = Leaf(new Color(0.2f, 0.36f, 0.14f), new Color(0.3f, 0.44f, 0.16f), p.Tint);
            var centre = f + new Vector3(0, 0.5f * s, 0);
            var radii = new Vector3(1.3f, 0.8f, 1.1f) * s;
            if (near) m.Blob(centre, radii, 6, 3, leaf, 0.3f, seed);
            else m.Ball(centre, radii, leaf, 0.3f, seed, coarse: far);
            return;
        }
        switch (p.Kind)
        {
            case TreeKind.Pine:
            {
                var leaf = Leaf(new Color(0.09f, 0.24f, 0.12f), new Color(0.15f, 0.32f, 0.15f), p.Tint);
                var dark = new Color(leaf.r * 0.6f, leaf.g * 0.65f, leaf.b * 0.6f);
                int sides = near ? 8 : far ? 5 : 6;
                m.Cone(f, 0.3f * s, 0.2f * s, 2.2f * s, trunk, Bark, Bark);
                // Each tier's point reaches to where its old flat top would have narrowed to nothing.
                m.Spire(f + new Vector3(0, 1.6f * s, 0), 2.6f * s, 3.6f * s * 2.6f / 2.2f, sides, dark, leaf);
                m.Spire(f + new Vector3(0, 3.9f * s, 0), 2.0f * s, 3.2f * s * 2.0f / 1.8f, sides, dark, leaf);
                m.Spire(f + new Vector3(0, 6.1f * s, 0), 1.3f * s, 3.0f * s, sides, dark, leaf);
                break;
            }
            case TreeKind.Oak:
            {
                var leaf = Leaf(new Color(0.18f, 0.34f, 0.12f), new Color(0.28f, 0.42f, 0.14f), p.Tint);
                m.Cone(f, 0.42f * s, 0.3f * s, 3.4f * s, trunk, Bark, Bark);
                var crown = f + new Vector3(0, 4.8f * s, 0);
                var radii = new Vector3(3.2f, 2.5f, 3.0f) * s;
                if (near) m.Blob(crown, radii, 7, 4, leaf, 0.25f, seed);
                else m.Ball(crown, radii, leaf, 0.25f, seed);
                if (far) break;
                var top = f + new Vector3(1.4f * s, 5.9f * s, 0.6f * s);
                if (near) m.Blob(top, new Vector3(1.9f, 1.6f, 1.8f) * s, 6, 3, Shade(leaf, 1.08f), 0.3f, seed + 1);
                else m.Ball(top, new Vector3(1.9f, 1.6f, 1.8f) * s, Shade(leaf, 1.08f), 0.3f, seed + 1);
                break;
            }
            case TreeKind.Poplar:
            {
                var leaf = Leaf(new Color(0.2f, 0.36f, 0.14f), new Color(0.3f, 0.45f, 0.18f), p.Tint);
                m.Cone(f, 0.3f * s, 0.22f * s, 2.5f * s, trunk, Bark, Bark);
                // Tall and narrow: bands down its length keep the spindle's outline at any detail.
                m.Blob(f + new Vector3(0, 6.5f * s, 0), new Vector3(1.6f, 5.2f, 1.6f) * s, near ? 7 : 5, near ? 5 : far ? 3 : 4, leaf, 0.2f, seed);
                break;
            }
            default:
            {
                var leaf = Leaf(new Color(0.32f, 0.46f, 0.16f), new Color(0.42f, 0.54f, 0.2f), p.Tint);
                m.Cone(f, 0.22f * s, 0.14f * s, 4.2f * s, trunk, BirchBark, BirchBark);
                var crown = f + new Vector3(0.3f * s, 5.2f * s, 0);
                var radii = new Vector3(1.9f, 2.3f, 1.8f) * s;
                if (near) m.Blob(crown, radii, 7, 4, leaf, 0.35f, seed);
                else m.Ball(crown, radii, leaf, 0.35f, seed);
                if (far) break;
                var low = f + new Vector3(-0.6f * s, 4.1f * s, 0.4f * s);
                if (near) m.Ball(low, new Vector3(1.3f, 1.3f, 1.3f) * s, Shade(leaf, 0.9f), 0.3f, seed + 1);
                else m.Ball(low, new Vector3(1.3f, 1.3f, 1.3f) * s, Shade(leaf, 0.9f), 0.3f, seed + 1, coarse: true);
                break;
            }
        }
    }

    static Color Leaf(Color a, Color b, float tint) => Color.Lerp(a, b, tint);
    static Color Shade(Color c, float k) => new(c.r * k, c.g * k, c.b * k);

    /// <summary>
    /// A belt of forest between <paramref name="inner"/> and <paramref name="outer"/> metres from the
    /// centre, as a square ring: mostly pines and oaks, with poplars and birches among them and
    /// bushes along its edge. The land's height sets each foot.
    /// </summary>
    public static void Belt(List<Plant> plants, float inner, float outer, float spacing, int seed, Func<float, float, float> height)
    {
        var random = new Random(seed);
        for (int side = 0; side < 4; side++)
            for (float t = -outer; t <= outer; t += spacing * (0.6f + 0.8f * (float)random.NextDouble()))
            {
                float depth = inner + (outer - inner) * (float)random.NextDouble();
                var (x, z) = side switch { 0 => (t, depth), 1 => (t, -depth), 2 => (depth, t), _ => (-depth, t) };
                // Clearings: noise thins the belt so it does not read as a wall.
                if (ValueNoise.At(x / 70f, z / 70f, seed) < 0.22f) continue;
                float pick = (float)random.NextDouble();
                var kind = pick < 0.45f ? TreeKind.Pine : pick < 0.75f ? TreeKind.Oak : pick < 0.88f ? TreeKind.Poplar : TreeKind.Birch;
                float scale = 0.8f + 0.7f * (float)random.NextDouble();
                plants.Add(new Plant(new Vector3(x, height(x, z) - 0.2f, z), kind, scale, false, (float)random.NextDouble()));
                if (random.NextDouble() < 0.3)
                {
                    float bx = x + ((float)random.NextDouble() - 0.5f) * 8f, bz = z + ((float)random.NextDouble() - 0.5f) * 8f;
                    plants.Add(new Plant(new Vector3(bx, height(bx, bz) - 0.2f, bz), TreeKind.Oak, 0.7f + 0.6f * (float)random.NextDouble(), true, (float)random.NextDouble()));
                }
            }
    }

    /// <summary>
    /// The mass of leaves between the trunks of a forest belt, as one long smooth ridge round the
    /// square ring: from afar the belt reads as a wood rather than trees in a row, for a few
    /// triangles a metre. Its height swells and dips with noise so the skyline is not ruled.
    /// </summary>
    public static Mesh Canopy(float inner, float outer, int seed, Func<float, float, float> height)
    {
        var m = new SmoothMeshBuilder();
        const float step = 8f;
        var low = new Color(0.1f, 0.22f, 0.09f);
        var high = new Color(0.17f, 0.31f, 0.12f);
        float depth = outer - inner;
        for (int side = 0; side < 4; side++)
        {
            // Each side runs along u with its inward normal n; positions are (u, across) turned into place.
            var along = side switch { 0 => Vector3.UnitX, 1 => -Vector3.UnitX, 2 => -Vector3.UnitZ, _ => Vector3.UnitZ };
            var outward = side switch { 0 => Vector3.UnitZ, 1 => -Vector3.UnitZ, 2 => Vector3.UnitX, _ => -Vector3.UnitX };
            int first = m.VertexCount;
            int count = 0;
            for (float u = -outer; u <= outer + 0.1f; u += step, count++)
            {
                var line = along * u;
                float swell = ValueNoise.Fractal((u + side * 1000f) / 60f, side * 7f, 2, seed);
                float top = 5f + swell * 9f;
                var front = line + outward * inner;
                var crown = line + outward * (inner + depth * (0.3f + 0.3f * swell));
                var back = line + outward * outer;
                front.Y = height(front.X, front.Z) - 0.3f;
                crown.Y = height(crown.X, crown.Z) + top;
                back.Y = height(back.X, back.Z) - 0.3f;
                float tint = ValueNoise.At(u / 25f, side * 3f, seed + 1);
                var leaf = Color.Lerp(low, high, tint);
                m.Vertex(front, Vector3.Normalize(-outward * 0.8f + Vector3.UnitY * 0.6f), new Color(leaf.r * 0.7f, leaf.g * 0.7f, leaf.b * 0.7f));
                m.Vertex(crown, Vector3.UnitY, leaf);
                m.Vertex(back, Vector3.Normalize(outward * 0.8f + Vector3.UnitY * 0.6f), new Color(leaf.r * 0.7f, leaf.g * 0.7f, leaf.b * 0.7f));
            }
            for (int i = 0; i + 1 < count; i++)
            {
                int a = first + i * 3, b = a + 3;
                // Front slope (facing the field) and back slope, wound to face up and out.
                bool flip = Vector3.Dot(Vector3.Cross(along, outward), Vector3.UnitY) > 0f;
                if (flip)
                {
                    m.Triangle(a, b, a + 1); m.Triangle(a + 1, b, b + 1);
                    m.Triangle(a + 1, b + 1, a + 2); m.Triangle(a + 2, b + 1, b + 2);
                }
                else
                {
                    m.Triangle(a, a + 1, b); m.Triangle(a + 1, b + 1, b);
                    m.Triangle(a + 1, a + 2, b + 1); m.Triangle(a + 2, b + 2, b + 1);
                }
            }
        }
        return m.ToMesh("Forest Canopy");
    }

    /// <summary>A clump of mixed trees and bushes round <paramref name="centre"/>.</summary>
    public static void Clump(List<Plant> plants, Vector3 centre, float radius, int count, int seed)
    {
        var random = new Random(seed);
        for (int i = 0; i < count; i++)
        {
            float a = (float)random.NextDouble() * MathF.PI * 2f;
            float d = radius * MathF.Sqrt((float)random.NextDouble());
            var foot = centre + new Vector3(MathF.Sin(a) * d, 0, MathF.Cos(a) * d);
            bool bush = random.NextDouble() < 0.3;
            var kind = (TreeKind)random.Next(4);
            plants.Add(new Plant(foot, kind, 0.8f + 0.5f * (float)random.NextDouble(), bush, (float)random.NextDouble()));
        }
    }
}
