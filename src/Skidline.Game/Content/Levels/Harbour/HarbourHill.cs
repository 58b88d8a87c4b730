using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Rendering;
using Skidline.Game.Content.Levels.Airfield;
using Skidline.Game.Content.Meshes;
using static Skidline.Game.Content.Levels.Airfield.AirfieldWorld;
using static Skidline.Game.Content.Levels.Harbour.HarbourLayout;

namespace Skidline.Game.Content.Levels.Harbour;

/// <summary>
/// The hill road: out through a gate in the town's north wall at the end of the middle street, it
/// climbs an embankment in a chain of bends and a hairpin to a lookout over the bay. Crash
/// barriers run along both edges all the way, so a car that runs wide bumps back onto the road.
/// </summary>
public static class HarbourHill
{
    const float HalfWidth = 4.5f;
    const float SampleStep = 3f;           // metres of road per segment
    const float Grade = 0.075f;            // rise per metre once past the gate
    const float FlatRun = 22f;             // level road through the gate before it starts to climb
    const float MaxHeight = 26f;
    const float EmbankmentSlope = 1.4f;    // metres out per metre down
    const float RailHeight = 0.8f;
    const int SegmentsPerRailBlock = 2;
    public const float LookoutHalf = 14f;

    /// <summary>The road's centre line seen from above, from the street's end up to the lookout.</summary>
    static readonly Vector2[] Line =
    {
        new(-60f, 248f), new(-60f, 262f), new(-60f, 290f), new(-45f, 325f), new(-5f, 345f), new(35f, 365f),
        new(52f, 395f), new(35f, 420f), new(0f, 422f), new(-45f, 418f), new(-85f, 432f), new(-100f, 462f),
        new(-85f, 492f), new(-55f, 505f),
    };

    /// <summary>Where the gate in the north wall stands, by the x of its middle.</summary>
    public const float GateX = -60f, GateHalfWidth = 7f;

    public static void Build(World world, Transform root)
    {
        var centre = Samples();
        var road = new Surfaces();
        // In patches along the climb, so the stretches far up the hill are drawn plainer.
        var rails = new HarbourPatches(60f);
        var paint = new SceneMeshes();
        var steel = new Color(0.7f, 0.72f, 0.74f);
        var post = new Color(0.35f, 0.36f, 0.38f);
        var white = new Color(0.95f, 0.95f, 0.92f);
        float along = 0f;
        for (int i = 0; i + 1 < centre.Count; i++)
        {
            var a = centre[i];
            var b = centre[i + 1];
            var ra = Right(centre, i) * HalfWidth;
            var rb = Right(centre, i + 1) * HalfWidth;
            float length = Vector3.Distance(a, b);
            var uvA = new Vector2(0f, along * 0.125f);
            var uvC = new Vector2(HalfWidth * 2f * 0.125f, (along + length) * 0.125f);
            road.Both(m => m.Quad(a - ra, b - rb, b + rb, a + ra, uvA, uvC, Color.White));

            // Barriers: a post at every sample, a steel band between them running on unbroken
            // round the bends, so it has no ends to draw and no underside anyone looks at.
            foreach (float side in new[] { -1f, 1f })
            {
                var edgeA = a + ra * side * 1.05f;
                var edgeB = b + rb * side * 1.05f;
                var m = rails.At(edgeA);
                m.Box(edgeA + new Vector3(0f, RailHeight / 2f, 0f), new Vector3(0.14f, RailHeight, 0.14f), Quaternion.Identity, post, BoxFaces.Standing);
                Band(m, edgeA, edgeB, Right(centre, i) * 0.03f, Right(centre, i + 1) * 0.03f, steel);
            }
            if ((int)(along / 9f) != (int)((along + length) / 9f) || i == 0)
            {
                // A dash of paint: the top of a 2 cm coat, lying along the road's slope.
                var mid = (a + b) / 2f + new Vector3(0f, 0.03f, 0f);
                var half = Vector3.Normalize(b - a) * 1.3f;
                paint.Strip(mid - half, mid + half, 0.15f, white, 0.25f);
            }
            along += length;
        }
        Barriers(world, root, centre);
        var top = Lookout(world, root, road, rails, centre, post, steel);

        Surface(world, root, "Hill Road", AsphaltTag, road, Textured(AirfieldTextures.Asphalt(), 1f));
        var ground = new List<Vector3>(centre);
        ground.AddRange(top);
        Decor(world, root, "Hill", Mound(ground, centre.Count), Textured(AirfieldTextures.Grass(), 0.9f), castShadows: false);
        rails.Build(world, root, "Hill Barriers", Painted());
        Decor(world, root, "Hill Road Paint", paint, Painted(), castShadows: false);
    }

    /// <summary>
    /// One stretch of a barrier's steel band between two edge points: its two faces and its top,
    /// <paramref name="thickA"/> and <paramref name="thickB"/> being half its thickness sideways at each end.
    /// </summary>
    static void Band(SceneMeshes m, Vector3 a, Vector3 b, Vector3 thickA, Vector3 thickB, Color color)
    {
        var low = new Vector3(0f, RailHeight - 0.35f, 0f);
        var high = new Vector3(0f, RailHeight - 0.05f, 0f);
        var uvC = new Vector2(Vector3.Distance(a, b), 0.3f) * 0.25f;
        // right of the way up (+thick), left of it, and the top
        m.Quad(a + thickA + low, a + thickA + high, b + thickB + high, b + thickB + low, Vector2.Zero, uvC, color);
        m.Quad(b - thickB + low, b - thickB + high, a - thickA + high, a - thickA + low, Vector2.Zero, uvC, color);
        m.Quad(a - thickA + high, b - thickB + high, b + thickB + high, a + thickA + high, Vector2.Zero, uvC, color);
    }

    /// <summary>The centre line every few metres, with its height: level through the gate, then a steady climb.</summary>
    static List<Vector3> Samples()
    {
        var points = new List<Vector3>();
        float s = 0f;
        var last = Line[0];
        for (int k = 0; k + 1 < Line.Length; k++)
        {
            var p0 = Line[Math.Max(k - 1, 0)];
            var p1 = Line[k];
            var p2 = Line[k + 1];
            var p3 = Line[Math.Min(k + 2, Line.Length - 1)];
            int steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(p1, p2) / SampleStep));
            for (int j = k == 0 ? 0 : 1; j <= steps; j++)
            {
                var p = CatmullRom(p0, p1, p2, p3, (float)j / steps);
                s += Vector2.Distance(last, p);
                last = p;
                float y = HarbourWorld.RoadY + 0.006f + MathF.Min(MaxHeight, MathF.Max(0f, s - FlatRun) * Grade);
                points.Add(new Vector3(p.X, y, p.Y));
            }
        }
        return points;
    }

    static Vector2 CatmullRom(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    /// <summary>The level sideways direction at sample <paramref name="i"/>, to the right of the way up.</summary>
    static Vector3 Right(List<Vector3> c, int i)
    {
        var d = c[Math.Min(i + 1, c.Count - 1)] - c[Math.Max(i - 1, 0)];
        return Vector3.Normalize(new Vector3(d.Z, 0f, -d.X));
    }

    /// <summary>Solid barriers down both edges, a block for every couple of segments.</summary>
    static void Barriers(World world, Transform root, List<Vector3> c)
    {
        // The first stretch runs through the gate, where the wall stands either side.
        for (int i = 4; i + SegmentsPerRailBlock < c.Count; i += SegmentsPerRailBlock)
        {
            var a = c[i];
            var b = c[i + SegmentsPerRailBlock];
            var mid = (a + b) / 2f;
            var d = b - a;
            float yaw = MathF.Atan2(d.X, d.Z) * (180f / MathF.PI);
            float length = new Vector2(d.X, d.Z).Length();
            foreach (float side in new[] { -1f, 1f })
                Block(world, root, "Hill Barrier", mid + Right(c, i + 1) * side * (HalfWidth + 0.45f) + new Vector3(0f, 0.6f, 0f), new Vector3(0.6f, 2.4f, length + 0.6f), yaw);
        }
    }

    /// <summary>A square of level road at the top to turn round on, fenced on every side but the road's.</summary>
    static List<Vector3> Lookout(World world, Transform root, Surfaces road, HarbourPatches patches, List<Vector3> c, Color post, Color steel)
    {
        var end = c[^1];
        var d = end - c[^2];
        var forward = Vector3.Normalize(d with { Y = 0f });
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var middle = end + forward * (LookoutHalf - 0.5f);
        Vector3 P(float x, float z) => middle + right * x + forward * z;
        float h = LookoutHalf;
        var rails = patches.At(middle);
        road.Both(m => m.Quad(P(-h, -h), P(-h, h), P(h, h), P(h, -h), Vector2.Zero, new Vector2(h * 0.25f, h * 0.25f), Color.White));
        void Fence(Vector3 from, Vector3 to)
        {
            var mid = (from + to) / 2f;
            var along = to - from;
            float length = along.Length();
            rails.Box(mid + new Vector3(0f, RailHeight - 0.2f, 0f), new Vector3(0.06f, 0.3f, length), Rot.LookRotation(along), steel);
            for (float s = 0f; s <= length; s += 3f)
                rails.Box(from + along / length * s + new Vector3(0f, RailHeight / 2f, 0f), new Vector3(0.14f, RailHeight, 0.14f), Quaternion.Identity, post, BoxFaces.Standing);
            float fenceYaw = MathF.Atan2(along.X, along.Z) * (180f / MathF.PI);
            Block(world, root, "Lookout Barrier", mid + new Vector3(0f, 0.6f, 0f), new Vector3(0.6f, 2.4f, length + 0.6f), fenceYaw);
        }
        Fence(P(-h, h), P(h, h));
        Fence(P(-h, -h), P(-h, h));
        Fence(P(h, -h), P(h, h));
        Fence(P(-h, -h), P(-HalfWidth - 0.5f, -h));
        Fence(P(HalfWidth + 0.5f, -h), P(h, -h));
        // Points over the square for the hill under it.
        var points = new List<Vector3>();
        for (float x = -h; x <= h; x += 4f)
            for (float z = -h; z <= h; z += 4f) points.Add(P(x, z));
        return points;
    }

    internal const float MoundCell = 2.5f;

    /// <summary>
    /// The hill under the road: at every point the highest of the slopes falling away from each
    /// piece of road, so the ground meets the road's edges and runs down to the grass, and the
    /// banks of neighbouring bends merge into one hillside instead of folding over each other.
    /// </summary>
    internal static SceneMeshes Mound(List<Vector3> road, int centreCount)
    {
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        foreach (var p in road)
        {
            float reach = p.Y * EmbankmentSlope + HalfWidth + MoundCell;
            minX = MathF.Min(minX, p.X - reach); maxX = MathF.Max(maxX, p.X + reach);
            minZ = MathF.Min(minZ, p.Z - reach); maxZ = MathF.Max(maxZ, p.Z + reach);
        }
        // It starts beyond the town wall.
        minZ = MathF.Max(minZ, NorthWall + 1f);
        int nx = (int)MathF.Ceiling((maxX - minX) / MoundCell), nz = (int)MathF.Ceiling((maxZ - minZ) / MoundCell);
        var height = new float[nx + 1, nz + 1];
        var nearRoad = new bool[nx + 1, nz + 1];
        for (int ix = 0; ix <= nx; ix++)
            for (int iz = 0; iz <= nz; iz++)
            {
                float x = minX + ix * MoundCell, z = minZ + iz * MoundCell, best = 0f, under = float.MaxValue, underY = 0f;
                for (int k = 0; k < road.Count; k++)
                {
                    // The road's centre line between this sample and the next (a lone point for the lookout's).
                    var a = road[k];
                    var b = k + 1 < road.Count && k + 1 < centreCount ? road[k + 1] : a;
                    var ab = new Vector2(b.X - a.X, b.Z - a.Z);
                    float t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(new Vector2(x - a.X, z - a.Z), ab) / ab.LengthSquared(), 0f, 1f) : 0f;
                    var q = Vector3.Lerp(a, b, t);
                    float dist = MathF.Sqrt((x - q.X) * (x - q.X) + (z - q.Z) * (z - q.Z));
                    if (dist < under) (under, underY) = (dist, q.Y);
                    float d = MathF.Max(0f, dist - HalfWidth - 0.3f);
                    best = MathF.Max(best, q.Y - 0.08f - d / EmbankmentSlope);
                }
                // Under the road itself the ground follows the road, just below it, whatever stands higher nearby.
                if (under < HalfWidth + 0.3f) best = underY - 0.08f;
                nearRoad[ix, iz] = under < HalfWidth + 2.5f;
                height[ix, iz] = best;
            }
        // Cells merge where the bank is smooth enough, and the corners of the smaller cells along
        // a merged cell's edge are moved onto that edge, so no cracks open between them.
        var cells = new List<(int X, int Z, int Span)>();
        const int Block = 8;
        for (int ix = 0; ix < nx; ix += Block)
            for (int iz = 0; iz < nz; iz += Block)
                MoundCells(cells, height, nearRoad, nx, nz, ix, iz, Block);
        cells.Sort((a, b) => b.Span.CompareTo(a.Span));
        var fitted = (float[,])height.Clone();
        foreach (var (ix, iz, span) in cells)
        {
            float h00 = fitted[ix, iz], h10 = fitted[ix + span, iz], h01 = fitted[ix, iz + span], h11 = fitted[ix + span, iz + span];
            for (int k = 1; k < span; k++)
            {
                float t = (float)k / span;
                fitted[ix + k, iz] = h00 + (h10 - h00) * t;
                fitted[ix + k, iz + span] = h01 + (h11 - h01) * t;
                fitted[ix, iz + k] = h00 + (h01 - h00) * t;
                fitted[ix + span, iz + k] = h10 + (h11 - h10) * t;
            }
        }
        var m = new SceneMeshes();
        const float Uv = 0.1f;
        foreach (var (ix, iz, span) in cells)
        {
            int jx = ix + span, jz = iz + span;
            float h00 = fitted[ix, iz], h01 = fitted[ix, jz], h11 = fitted[jx, jz], h10 = fitted[jx, iz];
            float x0 = minX + ix * MoundCell, z0 = minZ + iz * MoundCell, x1 = minX + jx * MoundCell, z1 = minZ + jz * MoundCell;
            m.Quad(new Vector3(x0, h00, z0), new Vector3(x0, h01, z1), new Vector3(x1, h11, z1), new Vector3(x1, h10, z0),
                new Vector2(x0, z0) * Uv, new Vector2(x1, z1) * Uv, Color.White);
        }
        return m;
    }

    /// <summary>
    /// How far (metres) a corner may stand off the plane of a merged cell: by the road, half the
    /// gap left under it; out on the bank, a hand's breadth on slopes tens of metres long.
    /// </summary>
    const float RoadTolerance = 0.04f, BankTolerance = 0.25f;

    /// <summary>
    /// The mound's cells from (<paramref name="ix"/>, <paramref name="iz"/>) over <paramref name="span"/> cells a side:
    /// one cell where every corner in it lies near one plane (the long banks), else its quarters
    /// in turn, down to single cells where the bank bends or meets the grass. Cells wholly on the
    /// grass are left out.
    /// </summary>
    static void MoundCells(List<(int X, int Z, int Span)> cells, float[,] height, bool[,] nearRoad, int nx, int nz, int ix, int iz, int span)
    {
        if (ix >= nx || iz >= nz) return;
        bool inside = ix + span <= nx && iz + span <= nz;
        if (inside && AllBare(height, ix, iz, span)) return;
        if (span == 1 || inside && OnePlane(height, nearRoad, ix, iz, span))
        {
            cells.Add((ix, iz, span));
            return;
        }
        int half = span / 2;
        MoundCells(cells, height, nearRoad, nx, nz, ix, iz, half);
        MoundCells(cells, height, nearRoad, nx, nz, ix + half, iz, half);
        MoundCells(cells, height, nearRoad, nx, nz, ix, iz + half, half);
        MoundCells(cells, height, nearRoad, nx, nz, ix + half, iz + half, half);
    }

    /// <summary>Whether no corner of the cells is above the grass.</summary>
    static bool AllBare(float[,] height, int ix, int iz, int span)
    {
        for (int i = ix; i <= ix + span; i++)
            for (int k = iz; k <= iz + span; k++)
                if (height[i, k] > 0f) return false;
        return true;
    }

    /// <summary>Whether every corner of the cells lies near the plane through three of its outer ones.</summary>
    static bool OnePlane(float[,] height, bool[,] nearRoad, int ix, int iz, int span)
    {
        float tolerance = BankTolerance;
        for (int i = ix; i <= ix + span; i++)
            for (int k = iz; k <= iz + span; k++)
                if (nearRoad[i, k]) tolerance = RoadTolerance;
        float h = height[ix, iz];
        float dx = (height[ix + span, iz] - h) / span, dz = (height[ix, iz + span] - h) / span;
        for (int i = 0; i <= span; i++)
            for (int k = 0; k <= span; k++)
                if (MathF.Abs(height[ix + i, iz + k] - (h + dx * i + dz * k)) > tolerance) return false;
        return true;
    }
}
