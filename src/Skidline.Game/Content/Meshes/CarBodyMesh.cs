using System.Numerics;
using Skidline.Engine.Rendering;

namespace Skidline.Game.Content.Meshes;

/// <summary>
/// Builds a car body from its profile. The lower body is lofted from cross-sections (a sill that
/// rolls under, a door side with a little tumblehome, a rounded shoulder and a crowned bonnet or
/// boot) along the side silhouette and the plan outline, with wheel arches cut over both axles and
/// flared lips round them. The glasshouse is a second loft split into painted pillars and roof,
/// black seals and separate glass panels. Everything is smooth-shaded; the only hard edges are the
/// arch openings.
/// </summary>
public static partial class CarBodyMesh
{
    internal const float ArchClearance = 0.06f;
    const float EndZone = 0.5f;

    /// <summary>Which material a cell of the glasshouse takes.</summary>
    internal enum Cover { Paint, Glass, Seal }

    /// <summary>The painted shell: lower body, pillars and roof, the pickup's bed walls and the mirror housings.</summary>
    public static Mesh Shell(BodyProfile p)
    {
        var b = new MeshBuilder();
        LowerBody(b, p);
        Glasshouse(b, p, Cover.Paint);
        if (p.Bed) BedWalls(b, p);
        MirrorHousings(b, p);
        return b.ToMesh("Body");
    }

    /// <summary>The windows: windscreen, side windows and rear glass, each its own panel in one mesh.</summary>
    public static Mesh Glass(BodyProfile p)
    {
        var b = new MeshBuilder();
        Glasshouse(b, p, Cover.Glass);
        return b.ToMesh("Glass");
    }

    // ---- the lower body -------------------------------------------------------------------------

    static void LowerBody(MeshBuilder b, BodyProfile p)
    {
        var stations = new List<float>();
        float archR = p.WheelRadius + ArchClearance;
        // Smooth normals carry the shading between stations, so they stand only where the shape
        // turns: along the rounded ends, over the arches, on the arch lips' swell and at the bends
        // of the top line. Between them the sides run straight, and a station every 0.25 m is plenty.
        bool Near(float z) => MathF.Abs(z - p.FrontAxle) < archR + 0.25f || MathF.Abs(z - p.RearAxle) < archR + 0.25f || MathF.Abs(z) > p.HalfLength - 0.33f;
        for (float z = -p.HalfLength; z < p.HalfLength - 0.05f; z += 0.25f)
            if (!Near(z)) stations.Add(z);
        foreach (float d in new[] { 0.03f, 0.08f, 0.15f, 0.25f })
        {
            stations.Add(p.HalfLength - d);
            stations.Add(-p.HalfLength + d);
        }
        stations.Add(p.HalfLength);
        stations.Add(-p.HalfLength);
        const int archSteps = 14;
        foreach (float axle in new[] { p.FrontAxle, p.RearAxle })
        {
            // even steps round the arch rather than along z, so its steep ends are as round as its crown
            for (int k = 1; k < archSteps; k++) stations.Add(axle + archR * MathF.Cos(MathF.PI * k / archSteps));
            // the lip's swell just outside the arch: its crest and where it has died away
            foreach (float lip in new[] { 0.05f, 0.2f })
            {
                stations.Add(axle - archR - lip);
                stations.Add(axle + archR + lip);
            }
        }
        // where the top line bends: the deck's step, the glass bases and the bonnet's fall from the cowl
        stations.Add(p.RearGlassBase + 0.025f);
        stations.Add(p.ScreenBase - 0.025f);
        stations.Add(p.ScreenBase);
        stations.Add(Mid(p.ScreenBase, p.HalfLength, 1f / 6f));
        stations.Add(Mid(p.ScreenBase, p.HalfLength, 0.45f));
        if (p.Bed) stations.Add(p.RearGlassBase);
        stations.Sort();
        // thin out stations that nearly coincide, then put the arch walls in as exact pairs
        var zs = new List<float>();
        foreach (float z in stations)
            if (zs.Count == 0 || z - zs[^1] > 0.02f) zs.Add(z);
        var edges = new List<float>();
        foreach (float axle in new[] { p.FrontAxle, p.RearAxle })
        {
            edges.Add(axle - archR);
            edges.Add(axle + archR);
        }
        zs.RemoveAll(z => edges.Exists(e => MathF.Abs(z - e) < 0.015f));
        foreach (float e in edges) { zs.Add(e - 0.001f); zs.Add(e + 0.001f); }
        zs.Sort();

        var rows = new List<Vector3[]>();
        foreach (float z in zs) rows.Add(Ring(p, z));
        // The nose and tail close with rings shrunk towards the end face's middle: a rounded edge, then a near-flat face.
        var front = new List<Vector3[]>();
        var back = new List<Vector3[]>();
        foreach (var (scale, bulge) in new[] { (0.8f, 0.012f), (0.5f, 0.02f), (0.15f, 0.024f) })
        {
            front.Add(Shrink(rows[^1], scale, bulge));
            back.Insert(0, Shrink(rows[0], scale, -bulge));
        }
        var grid = new List<Vector3[]>(back);
        grid.AddRange(rows);
        grid.AddRange(front);

        var creases = new HashSet<int>();
        for (int i = 0; i < zs.Count; i++)
            foreach (float e in edges)
                if (MathF.Abs(zs[i] - e) < 0.0015f) creases.Add(i + back.Count);
        int half = HalfRingPoints;
        // the floor's edges are hard; the rest of the section is one curve
        var seams = new HashSet<int> { 1, 2 * half - 3 };
        // The top under the glasshouse is shaded dark: seen through the windows it reads as the
        // cabin's inside rather than as a painted floor at the window line.
        var cells = grid.ToArray();
        // (stations are read at the top's middle: the floor's points are pulled in at the ends)
        int topMiddle = HalfRingPoints - 1;
        bool Deck(int r, int c) => c >= TopEdge && c < 2 * HalfRingPoints - 2 - TopEdge && r + 1 < cells.Length
            && cells[r][topMiddle].Z > p.RearGlassBase + 0.02f && cells[r + 1][topMiddle].Z < p.ScreenBase - 0.02f;
        var tint = b.Tint;
        b.Surface(cells, q => BodyInside(p, q), (r, c) => !Deck(r, c), creases, seams, closedColumns: true);
        b.Tint = new Color(tint.r * 0.1f, tint.g * 0.1f, tint.b * 0.1f);
        b.Surface(cells, q => BodyInside(p, q), Deck, creases, seams, closedColumns: true);
        b.Tint = tint;
    }

    static Vector3 BodyInside(BodyProfile p, Vector3 q)
    {
        float z = Math.Clamp(q.Z, -p.HalfLength + 0.6f, p.HalfLength - 0.6f);
        // halfway between the floor and the top, above the floor where it rises over an arch
        return new Vector3(0f, (Bottom(p, q.Z) + Top(p, z)) * 0.5f, z);
    }

    static Vector3[] Shrink(Vector3[] ring, float scale, float bulge)
    {
        var c = Vector3.Zero;
        foreach (var v in ring) c += v;
        c /= ring.Length;
        var r = new Vector3[ring.Length];
        for (int i = 0; i < ring.Length; i++)
        {
            var v = ring[i];
            r[i] = new Vector3(c.X + (v.X - c.X) * scale, c.Y + (v.Y - c.Y) * scale, v.Z + bulge);
        }
        return r;
    }

    const int HalfRingPoints = 13;
    /// <summary>Index in <see cref="HalfSection"/> of the shoulder's last point, where the top's crown begins.</summary>
    internal const int TopEdge = 10;

    /// <summary>
    /// The cross-section at station z as a closed ring: from the middle of the floor round the
    /// right side, over the top and down the left side. Points on a wheel arch are lifted to its edge.
    /// </summary>
    internal static Vector3[] Ring(BodyProfile p, float z)
    {
        var half = HalfSection(p, z);
        int n = half.Length;                       // centre-bottom .. centre-top
        var ring = new Vector3[2 * n - 2];
        for (int i = 0; i < n; i++) ring[i] = half[i];
        for (int i = 1; i < n - 1; i++) ring[2 * n - 2 - i] = new Vector3(-half[i].X, half[i].Y, half[i].Z);
        return ring;
    }

    /// <summary>The right half of the section at z, from the floor's middle to the top's middle.</summary>
    internal static Vector3[] HalfSection(BodyProfile p, float z)
    {
        float sill = p.Sill + EndLift(p, z);
        float bottom = Bottom(p, z);
        float top = MathF.Max(Top(p, z), sill + 0.08f);
        float hw = HalfWidthAt(p, z);
        float h = top - sill;
        // (x share of the half width, height share from sill to top); the top's middle is raised by the crown
        (float x, float y)[] shape =
        {
            (0f, 0f), (0.93f, 0f), (0.975f, 0.05f), (0.995f, 0.16f), (1f, 0.32f), (1f, 0.5f),
            (0.99f, 0.66f), (0.97f, 0.8f), (0.945f, 0.91f), (0.9f, 0.975f), (0.8f, 1f), (0.5f, 1f), (0f, 1f),
        };
        var pts = new Vector3[shape.Length];
        for (int i = 0; i < shape.Length; i++)
        {
            float x = shape[i].x * hw;
            float y = sill + shape[i].y * h;
            if (i >= TopEdge) y += CrownAt(p, shape[i].x / 0.8f);
            if (i >= 2 && i < TopEdge) x += Flare(p, z, y);
            y = MathF.Max(y, bottom);
            float fy = Math.Clamp((y - sill) / h, 0f, 1f);
            pts[i] = new Vector3(x, y, z + EndShift(p, z, fy));
        }
        return pts;
    }

    /// <summary>How much the top rises over its level at its edges; <paramref name="u"/> is 0 on the centre line, 1 at the edge.</summary>
    internal static float CrownAt(BodyProfile p, float u) => p.Crown * (1f - Math.Clamp(u * u, 0f, 1f));

    // The nose and tail lean back at the top (rake) and tuck under at the bottom.
    static float EndShift(BodyProfile p, float z, float fy)
    {
        float e = Math.Clamp((MathF.Abs(z) - (p.HalfLength - EndZone)) / EndZone, 0f, 1f);
        float rake = z > 0f ? p.NoseRake : p.TailRake;
        float shift = (rake * fy * fy + 0.07f * MathF.Pow(1f - fy, 3f)) * e * e;
        return z > 0f ? -shift : shift;
    }

    static float EndLift(BodyProfile p, float z) =>
        0.08f * MathF.Pow(Math.Clamp((MathF.Abs(z) - (p.HalfLength - 0.45f)) / 0.45f, 0f, 1f), 2f);

    // The arch lip: the side stands out a little in a band just outside the arch's edge.
    static float Flare(BodyProfile p, float z, float y)
    {
        float archR = p.WheelRadius + ArchClearance;
        float best = 0f;
        foreach (float axle in new[] { p.FrontAxle, p.RearAxle })
        {
            float d = MathF.Sqrt((z - axle) * (z - axle) + (y - p.WheelRadius) * (y - p.WheelRadius)) - archR;
            if (d < -0.01f) continue;
            float k = MathF.Exp(-MathF.Pow((d - 0.05f) / 0.15f, 2f));
            best = MathF.Max(best, k);
        }
        return p.ArchFlare * best;
    }

    // ---- the glasshouse -------------------------------------------------------------------------

    static readonly float[] SideSteps = { 0f, 0.12f, 0.35f, 0.6f, 0.85f, 1f };
    static readonly float[] TopSteps = { -1f, -0.9f, -0.62f, -0.3f, 0f, 0.3f, 0.62f, 0.9f, 1f };

    static void Glasshouse(MeshBuilder b, BodyProfile p, Cover cover)
    {
        var zs = GlasshouseStations(p);
        var grid = new Vector3[zs.Count][];
        for (int i = 0; i < zs.Count; i++) grid[i] = GlasshouseRing(p, zs[i]);
        Vector3 Inside(Vector3 q)
        {
            float z = Math.Clamp(q.Z, p.RearGlassBase + 0.2f, p.ScreenBase - 0.2f);
            return new Vector3(0f, p.Beltline - 0.4f, z);
        }
        b.Surface(grid, Inside, (r, c) => CoverOf(p, (zs[r] + zs[r + 1]) * 0.5f, c) == cover);
    }

    internal static float SideWindowRear(BodyProfile p) =>
        p.PanelSides ? BPillar(p) + BPillarHalf : Mid(p.RoofRear, p.RearGlassBase, p.QuarterWindow);
    internal static float BPillar(BodyProfile p) =>
        p.PanelSides ? p.ScreenBase - 1.2f : Mid(p.RoofFront, p.RoofRear, p.Doors >= 4 ? 0.38f : 0.72f);
    const float BPillarHalf = 0.045f;

    static List<float> GlasshouseStations(BodyProfile p)
    {
        var zs = new List<float>();
        // The windscreen and the rear glass curve over to the roof and take most stations; the
        // roof between them is level along its length.
        void Span(float from, float to, int steps)
        {
            for (int i = 0; i <= steps; i++) zs.Add(Mid(from, to, i / (float)steps));
        }
        Span(p.RoofFront, p.ScreenBase, 6);
        Span(p.RoofRear, p.RoofFront, Math.Max(1, (int)MathF.Ceiling((p.RoofFront - p.RoofRear) / 0.35f)));
        Span(p.RearGlassBase, p.RoofRear, 5);
        float bp = BPillar(p);
        zs.AddRange(new[] { p.RoofFront, p.RoofRear, bp - BPillarHalf, bp + BPillarHalf, SideWindowRear(p), p.ScreenBase - 0.03f, p.RearGlassBase + 0.03f, p.RoofRear - 0.02f });
        zs.Sort();
        var clean = new List<float>();
        foreach (float z in zs)
            if (z >= p.RearGlassBase - 1e-4f && z <= p.ScreenBase + 1e-4f && (clean.Count == 0 || z - clean[^1] > 0.008f)) clean.Add(z);
        return clean;
    }

    // Columns: left side (belt to roof edge), the top (left edge to right edge), right side (roof edge to belt).
    static int ColumnCount => SideSteps.Length * 2 + TopSteps.Length;

    static Vector3[] GlasshouseRing(BodyProfile p, float z)
    {
        float y0 = Top(p, z) - 0.015f;
        float yTop = MathF.Max(CabinTopAt(p, z), y0 + 0.002f);
        float hb = HalfWidthAt(p, z) * 0.9f;
        float htRoof = MathF.Min(p.HalfWidth * p.CabinTop, hb);
        float tw = Math.Clamp((z - p.RoofFront) / MathF.Max(p.ScreenBase - p.RoofFront, 0.01f), 0f, 1f);
        float tr = Math.Clamp((p.RoofRear - z) / MathF.Max(p.RoofRear - p.RearGlassBase, 0.01f), 0f, 1f);
        float ht = Mid(htRoof, hb * 0.97f, MathF.Max(tw * tw, tr * tr));
        var ring = new Vector3[ColumnCount];
        int k = 0;
        for (int i = 0; i < SideSteps.Length; i++) ring[k++] = SidePoint(SideSteps[i], -1f);
        for (int i = 0; i < TopSteps.Length; i++)
        {
            float t = TopSteps[i];
            ring[k++] = new Vector3(t * ht * 0.96f, yTop + CrownAt(p, t) * 0.8f, z);
        }
        for (int i = SideSteps.Length - 1; i >= 0; i--) ring[k++] = SidePoint(SideSteps[i], 1f);
        return ring;

        Vector3 SidePoint(float s, float side)
        {
            float x = hb + (ht - hb) * s + 0.012f * MathF.Sin(MathF.PI * s);
            float y = y0 + (yTop - 0.02f - y0) * s;
            return new Vector3(side * x, MathF.Max(y, y0), z);
        }
    }

    /// <summary>The material of the glasshouse cell at station zm between column c and c + 1.</summary>
    static Cover CoverOf(BodyProfile p, float zm, int c)
    {
        int sides = SideSteps.Length;
        int topStart = sides, topEnd = sides + TopSteps.Length - 1;
        if (c < sides - 1 || c >= topEnd + 1)
        {
            // a side cell between side steps
            int i = c < sides - 1 ? c : ColumnCount - 2 - c;
            float s = (SideSteps[i] + SideSteps[i + 1]) * 0.5f;
            if (s < 0.1f) return Cover.Seal;
            if (s > 0.9f) return Cover.Paint;
            if (zm > p.ScreenBase - 0.03f || zm < SideWindowRear(p)) return Cover.Paint;
            if (MathF.Abs(zm - BPillar(p)) < BPillarHalf) return Cover.Seal;
            return Cover.Glass;
        }
        if (c >= topStart && c < topEnd)
        {
            int i = c - topStart;
            float t = MathF.Max(MathF.Abs(TopSteps[i]), MathF.Abs(TopSteps[i + 1]));
            if (t > 0.91f) return Cover.Paint;
            if (zm > p.RoofFront && zm < p.ScreenBase - 0.03f) return Cover.Glass;
            if (zm < p.RoofRear - 0.02f && zm > p.RearGlassBase + 0.03f) return Cover.Glass;
        }
        return Cover.Paint;
    }

    /// <summary>Height of the glasshouse's top line at z: windscreen, roof and rear glass, each gently curved.</summary>
    internal static float CabinTopAt(BodyProfile p, float z)
    {
        float baseY = p.Beltline - 0.02f;
        if (z >= p.RoofFront)
        {
            float t = Math.Clamp((p.ScreenBase - z) / MathF.Max(p.ScreenBase - p.RoofFront, 0.01f), 0f, 1f);
            return Mid(Top(p, p.ScreenBase), p.RoofHeight, t * (1.3f - 0.3f * t));
        }
        if (z >= p.RoofRear) return p.RoofHeight;
        float r = Math.Clamp((z - p.RearGlassBase) / MathF.Max(p.RoofRear - p.RearGlassBase, 0.01f), 0f, 1f);
        return Mid(MathF.Min(baseY, Top(p, p.RearGlassBase)), p.RoofHeight, r * (1.35f - 0.35f * r));
    }

    /// <summary>The windscreen pillar on one side (−1 left, +1 right): its foot on the beltline and its head at the roof.</summary>
    internal static (Vector3 Foot, Vector3 Head) APillar(BodyProfile p, int side)
    {
        var foot = GlasshouseRing(p, p.ScreenBase - 0.03f);
        var head = GlasshouseRing(p, p.RoofFront);
        int c = side < 0 ? SideSteps.Length : SideSteps.Length + TopSteps.Length - 1;
        return (foot[c], head[c]);
    }

    // ---- the profile's lines ---------------------------------------------------------------

    /// <summary>Where lamps sit on the nose and on the tail: just proud of the shell's end faces.</summary>
    public static float NoseLampZ(BodyProfile p) => p.HalfLength + 0.005f;
    public static float TailLampZ(BodyProfile p) => -p.HalfLength - 0.005f;

    /// <summary>The end face's z at height y (nose when <paramref name="nose"/>), with its rake.</summary>
    internal static float EndZ(BodyProfile p, float y, bool nose)
    {
        float z = nose ? p.HalfLength : -p.HalfLength;
        float sill = p.Sill + EndLift(p, z);
        float fy = Math.Clamp((y - sill) / MathF.Max(Top(p, z) - sill, 0.05f), 0f, 1f);
        return z + EndShift(p, z, fy) + (nose ? 0.02f : -0.02f);
    }

    internal static float Top(BodyProfile p, float z)
    {
        float tail = -p.HalfLength, nose = p.HalfLength;
        if (p.Bed && z < p.RearGlassBase) return Lerp(z, tail, p.TailHeight, tail + 0.1f, p.DeckHeight, p.RearGlassBase, p.DeckHeight);
        if (z <= p.ScreenBase)
            return Lerp(z, tail, p.TailHeight, tail + 0.3f, p.DeckHeight, p.RearGlassBase, Mid(p.DeckHeight, p.Beltline, 0.8f), p.ScreenBase, p.Beltline);
        // the bonnet falls to the nose along a curve rather than a straight line
        float t = Math.Clamp((z - p.ScreenBase) / MathF.Max(nose - p.ScreenBase, 0.01f), 0f, 1f);
        return Mid(p.BonnetHeight, p.NoseHeight, t * t * t) + (p.Beltline - p.BonnetHeight) * MathF.Max(0f, 1f - t * 6f);
    }

    internal static float Bottom(BodyProfile p, float z)
    {
        float y = p.Sill + EndLift(p, z);
        float archR = p.WheelRadius + ArchClearance;
        foreach (float axle in new[] { p.FrontAxle, p.RearAxle })
        {
            float dz = z - axle;
            if (MathF.Abs(dz) < archR) y = MathF.Max(y, p.WheelRadius + MathF.Sqrt(archR * archR - dz * dz));
        }
        return y;
    }

    internal static float HalfWidthAt(BodyProfile p, float z)
    {
        float t = Math.Clamp(MathF.Abs(z) / p.HalfLength, 0f, 1f);
        float r = MathF.Max(p.CornerRadius, 0.05f);
        float e = Math.Clamp((MathF.Abs(z) - (p.HalfLength - r)) / r, 0f, 1f);
        float corner = 1f - 0.16f * (1f - MathF.Sqrt(1f - e * e));
        return p.HalfWidth * (1f - p.EndTaper * MathF.Pow(t, 4f)) * corner;
    }

    static void BedWalls(MeshBuilder b, BodyProfile p)
    {
        // The bed floor is the shell's top; side walls and a tailgate stand on it.
        float z0 = -p.HalfLength + 0.04f, z1 = p.RearGlassBase - 0.06f;
        float y = p.DeckHeight, wall = 0.28f;
        float hw = HalfWidthAt(p, Mid(z0, z1, 0.5f)) * 0.94f;
        for (int side = -1; side <= 1; side += 2)
            b.Box(new Vector3(side * (hw - 0.04f), y + wall * 0.5f, Mid(z0, z1, 0.5f)), new Vector3(0.08f, wall, z1 - z0));
        b.Box(new Vector3(0, y + wall * 0.5f, z0 + 0.04f), new Vector3(hw * 2f - 0.02f, wall, 0.08f));
        b.Box(new Vector3(0, y + wall * 0.5f, z1), new Vector3(hw * 2f - 0.02f, wall, 0.08f));
    }

    /// <summary>Where each door mirror's housing sits: at the foot of the windscreen pillar, out from the door.</summary>
    internal static Vector3 MirrorAt(BodyProfile p, int side)
    {
        float z = p.ScreenBase - 0.16f;
        return new Vector3(side * (HalfWidthAt(p, z) + 0.09f), p.Beltline + 0.06f, z);
    }

    static void MirrorHousings(MeshBuilder b, BodyProfile p)
    {
        for (int side = -1; side <= 1; side += 2)
        {
            var at = MirrorAt(p, side);
            // a rounded pod, its glass face looking back
            var rings = new Vector3[5][];
            float[] zs = { 0.07f, 0.05f, 0.0f, -0.04f, -0.045f };
            float[] k = { 0.2f, 0.75f, 1f, 1f, 0.92f };
            for (int i = 0; i < zs.Length; i++)
            {
                var ring = new Vector3[10];
                for (int j = 0; j < 10; j++)
                {
                    float a = MathF.Tau * j / 10f;
                    ring[j] = at + new Vector3(MathF.Cos(a) * 0.09f * k[i], MathF.Sin(a) * 0.055f * k[i], zs[i]);
                }
                rings[i] = ring;
            }
            b.Surface(rings, q => at, closedColumns: true);
            // the arm to the door
            float inner = HalfWidthAt(p, at.Z) * 0.93f;
            b.Box(new Vector3(side * (inner + MathF.Abs(at.X)) * 0.5f, at.Y - 0.04f, at.Z + 0.01f), new Vector3(MathF.Abs(at.X) - inner, 0.03f, 0.05f));
        }
    }

    static float Mid(float a, float b, float t) => a + (b - a) * t;

    // Piecewise-linear through (z, y) pairs given in ascending z.
    static float Lerp(float z, params float[] pairs)
    {
        if (z <= pairs[0]) return pairs[1];
        for (int i = 0; i + 3 < pairs.Length; i += 2)
        {
            float z0 = pairs[i], y0 = pairs[i + 1], z1 = pairs[i + 2], y1 = pairs[i + 3];
            if (z <= z1) return z1 - z0 < 1e-6f ? y1 : y0 + (y1 - y0) * (z - z0) / (z1 - z0);
        }
        return pairs[^1];
    }
}
