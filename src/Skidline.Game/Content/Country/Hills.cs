using System.Numerics;
using Skidline.Engine.Rendering;

namespace Skidline.Game.Content.Country;

/// <summary>
/// The country round the airfield: a ring of height field from just inside the field's edge out
/// to where the fog swallows it, rising from the flat into rolling hills and a few tall ones.
/// Vertices are shared and their normals averaged, so the hills shade smoothly; colour follows
/// slope and height (grass, rock on the steep parts, snow on the tops in winter). Built once per
/// season and shared by every build of the level, as wedges round the ring so the ones behind
/// the camera are not drawn.
/// </summary>
public static class Hills
{
    /// <summary>Inside this radius the land is the airfield's own flat ground.</summary>
    public const float InnerRadius = 650f;
    public const float OuterRadius = 1580f;
    const int Sides = 144;
    const int Rows = 26;
    const int Wedges = 12;
    const int Seed = 4242;

    static readonly Lazy<IReadOnlyList<Mesh>> Green = new(() => Build(snow: false));
    static readonly Lazy<IReadOnlyList<Mesh>> Snowy = new(() => Build(snow: true));

    /// <summary>The hills' wedges for the season (made on first use, then shared); together they close the ring.</summary>
    public static IReadOnlyList<Mesh> Meshes(bool snow) => snow ? Snowy.Value : Green.Value;

    /// <summary>Height of the land at (x, z); 0 on the airfield, sinking just under it at its edge.</summary>
    public static float HeightAt(float x, float z)
    {
        float r = MathF.Sqrt(x * x + z * z);
        // Flat to the field's edge, then a gentle rise and hills that grow towards the far ring.
        float rise = Math.Clamp((r - InnerRadius - 40f) / 420f, 0f, 1f);
        rise = rise * rise * (3f - 2f * rise);
        float rolling = ValueNoise.Fractal(x / 300f, z / 300f, 3, Seed);
        // Ridges: folded noise makes sharper crests than plain noise.
        float ridge = 1f - MathF.Abs(ValueNoise.Fractal(x / 560f + 17f, z / 560f - 9f, 2, Seed + 7) * 2f - 1f);
        float tall = ValueNoise.At(x / 700f - 3f, z / 700f + 5f, Seed + 13);
        float h = 6f + rolling * 70f + ridge * ridge * 140f * tall;
        float foot = Math.Clamp((r - InnerRadius) / 60f, 0f, 1f);
        return -0.6f + foot * 4f * (1f - rise) * rolling + rise * h;
    }

    static List<Mesh> Build(bool snow)
    {
        int count = (Rows + 1) * Sides;
        var positions = new Vector3[count];
        for (int row = 0; row <= Rows; row++)
        {
            // Rows crowd near the field, where the land is seen from close by, and spread with distance.
            float t = row / (float)Rows;
            float r = InnerRadius + (OuterRadius - InnerRadius) * (t * t * 0.6f + t * 0.4f);
            for (int s = 0; s < Sides; s++)
            {
                float a = s * 2f * MathF.PI / Sides;
                float x = MathF.Sin(a) * r, z = MathF.Cos(a) * r;
                positions[row * Sides + s] = new Vector3(x, HeightAt(x, z), z);
            }
        }
        var triangles = new List<int>(Rows * Sides * 6);
        for (int row = 0; row < Rows; row++)
            for (int s = 0; s < Sides; s++)
            {
                int s1 = (s + 1) % Sides;
                int a = row * Sides + s, b = row * Sides + s1, c = (row + 1) * Sides + s, d = (row + 1) * Sides + s1;
                // Looking down, +angle runs clockwise from +z through +x; upward faces wind a, c, b.
                triangles.Add(a); triangles.Add(c); triangles.Add(b);
                triangles.Add(b); triangles.Add(c); triangles.Add(d);
            }
        // Normals of the mesh as drawn (area-weighted faces round each vertex), so shading follows
        // the slopes the eye sees rather than detail finer than the rows.
        var normals = new Vector3[count];
        for (int i = 0; i < triangles.Count; i += 3)
        {
            var face = Vector3.Cross(positions[triangles[i + 1]] - positions[triangles[i]], positions[triangles[i + 2]] - positions[triangles[i]]);
            for (int k = 0; k < 3; k++) normals[triangles[i + k]] += face;
        }

        var grassLow = new Color(0.26f, 0.40f, 0.18f);
        var grassHigh = new Color(0.36f, 0.46f, 0.24f);
        var rock = new Color(0.46f, 0.44f, 0.40f);
        var white = new Color(0.9f, 0.92f, 0.96f);
        var colours = new Color[count];
        for (int i = 0; i < count; i++)
        {
            var p = positions[i];
            var n = normals[i] = Vector3.Normalize(normals[i]);
            float steep = Math.Clamp((0.93f - n.Y) / 0.2f, 0f, 1f);
            var c = Color.Lerp(grassLow, grassHigh, ValueNoise.At(p.X / 90f, p.Z / 90f, Seed + 3));
            c = Color.Lerp(c, rock, steep * 0.85f);
            // Winter lays snow everywhere but on the steepest faces; summer leaves it on the tops.
            float cover = snow ? (1f - steep * 0.7f) * 0.9f : Math.Clamp((p.Y - 150f) / 40f, 0f, 1f) * (1f - steep * 0.5f) * 0.8f;
            colours[i] = Color.Lerp(c, white, cover);
        }
        // Each wedge repeats the column it shares with the next, with the same normal, so the seam does not show.
        const int across = Sides / Wedges;
        var wedges = new List<Mesh>(Wedges);
        for (int w = 0; w < Wedges; w++)
        {
            var mesh = new SmoothMeshBuilder();
            for (int row = 0; row <= Rows; row++)
                for (int k = 0; k <= across; k++)
                {
                    int i = row * Sides + (w * across + k) % Sides;
                    mesh.Vertex(positions[i], normals[i], colours[i]);
                }
            for (int row = 0; row < Rows; row++)
                for (int k = 0; k < across; k++)
                {
                    int a = row * (across + 1) + k, b = a + 1, c = a + across + 1, d = c + 1;
                    mesh.Triangle(a, c, b);
                    mesh.Triangle(b, c, d);
                }
            wedges.Add(mesh.ToMesh(snow ? "Hills (snow)" : "Hills"));
        }
        return wedges;
    }
}
