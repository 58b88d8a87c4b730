using System.Numerics;
using Skidline.Engine.Rendering;

namespace Skidline.Game.Content.Meshes;

/// <summary>The rim styles a car can wear; the garage's wheel slot sells them in this order.</summary>
public enum RimDesign { FiveSpoke, MultiSpoke, SplitSpoke, SteelHoles, DeepDish, Turbine, Beadlock }

/// <summary>
/// A wheel turning about the x axis, drawn in one vertex-coloured mesh: a tyre with rounded
/// shoulders and a bulging sidewall, the rim's barrel, lip and dished face of spokes, and the brake
/// disc behind the spokes. The face looks out of the car, so left and right wheels are mirror
/// images (<c>outwards</c> is −1 for a left wheel, +1 for a right one).
/// </summary>
public static class WheelMesh
{
    // Rows of a surface grid where the shading folds instead of rounding over.
    static readonly int[] SecondAndThirdRows = { 1, 2 }, SecondRow = { 1 };
    // Corners round the wheel: the tyre and everything meeting it (barrel, lip, dish, closed faces)
    // take the full count, which with smooth normals reads as round even filling the garage's
    // close-up; the brake disc and the hub cap sit inside the spokes and take fewer.
    const int Segments = 18, InnerSegments = 12, HubSegments = 10;
    static readonly Color Rubber = new(0.075f, 0.075f, 0.08f);
    static readonly Color Sidewall = new(0.1f, 0.1f, 0.105f);
    static readonly Color Disc = new(0.42f, 0.41f, 0.4f);
    static readonly Color Hub = new(0.22f, 0.22f, 0.23f);
    static readonly Color HoleShade = new(0.03f, 0.03f, 0.035f);

    /// <summary>The rim's paint for each design: bright alloy, dark steel, polished chrome and so on.</summary>
    public static Color RimColor(RimDesign design) => design switch
    {
        RimDesign.SteelHoles => new Color(0.16f, 0.16f, 0.17f),
        RimDesign.DeepDish => new Color(0.9f, 0.9f, 0.92f),
        RimDesign.Beadlock => new Color(0.24f, 0.24f, 0.22f),
        RimDesign.Turbine => new Color(0.62f, 0.63f, 0.66f),
        RimDesign.MultiSpoke => new Color(0.7f, 0.7f, 0.72f),
        _ => new Color(0.8f, 0.81f, 0.84f),
    };

    public static Mesh Wheel(float radius, float width, RimDesign design, int outwards)
    {
        var b = new MeshBuilder();
        float s = outwards < 0 ? -1f : 1f;
        Tyre(b, radius, width, s);
        float barrel = radius * 0.68f;
        var rim = RimColor(design);
        // The lip stands at the tyre's outer bead; the spoke face sits back from it by the dish.
        float lipX = s * width * 0.43f;
        float dish = design switch { RimDesign.DeepDish => 0.3f, RimDesign.Beadlock => 0.12f, RimDesign.SteelHoles => 0.1f, _ => 0.06f } * width;
        b.Tint = rim;
        Barrel(b, barrel, width, s, design == RimDesign.DeepDish || design == RimDesign.Beadlock ? 0.05f : 0.025f);
        float faceX = lipX - s * dish;
        if (dish > 0.1f * width)
        {
            // the dish: a cone from the lip down to the spoke face
            var grid = new[] { Ring(barrel * 0.99f, lipX - s * 0.005f), Ring(barrel * 0.96f, faceX) };
            b.Surface(grid, q => Outer(q, barrel * 2f) - new Vector3(s * 0.2f, 0f, 0f), closedColumns: true);
        }
        BrakeDisc(b, radius, width, s);
        b.Tint = rim;
        switch (design)
        {
            case RimDesign.FiveSpoke: Spokes(b, 5, barrel, faceX, s, 0.13f, 0.22f, 0f, 0.028f); break;
            case RimDesign.MultiSpoke:
                Spokes(b, 10, barrel, faceX, s, 0.05f, 0.07f, 0.25f, 0.02f);
                Spokes(b, 10, barrel, faceX + s * 0.004f, s, 0.05f, 0.07f, -0.25f, 0.02f);
                break;
            case RimDesign.SplitSpoke:
                for (int k = -1; k <= 1; k += 2) Spokes(b, 5, barrel, faceX, s, 0.06f, 0.07f, k * 0.09f, 0.026f, k * 0.1f);
                break;
            case RimDesign.SteelHoles: SteelFace(b, barrel, faceX, s); break;
            case RimDesign.DeepDish: Spokes(b, 6, barrel * 0.97f, faceX, s, 0.08f, 0.1f, 0f, 0.024f); break;
            case RimDesign.Turbine: Turbine(b, barrel, faceX, s); break;
            case RimDesign.Beadlock: Beadlock(b, barrel, lipX, faceX, s); break;
        }
        HubCap(b, barrel * 0.24f, faceX, s, rim);
        return b.ToMesh("Wheel " + design);
    }

    /// <summary>The tyre alone, lathed from a section with rounded shoulders and a bulging sidewall.</summary>
    static void Tyre(MeshBuilder b, float radius, float width, float s)
    {
        // (x share of the width, radius share): inner bead, inner sidewall (which faces the car),
        // tread with its two grooves, outer shoulder, outer sidewall and bead.
        (float x, float r)[] section =
        {
            (-0.43f, 0.69f), (-0.5f, 0.84f), (-0.37f, 0.997f),
            (-0.12f, 1f), (-0.085f, 0.985f), (-0.05f, 1f), (0.05f, 1f), (0.085f, 0.985f), (0.12f, 1f),
            (0.37f, 0.997f), (0.45f, 0.97f), (0.495f, 0.88f), (0.485f, 0.765f), (0.43f, 0.69f),
        };
        const int treadFrom = 2, treadTo = 9;
        // the grooves are hard-edged; the rest of the section is one smooth curve
        var creases = new[] { 3, 4, 5, 6, 7, 8 };
        var grid = new Vector3[Segments][];
        for (int i = 0; i < Segments; i++)
        {
            float a = MathF.Tau * i / Segments;
            var row = new Vector3[section.Length];
            for (int k = 0; k < section.Length; k++)
                row[k] = new Vector3(s * section[k].x * width, MathF.Sin(a) * radius * section[k].r, MathF.Cos(a) * radius * section[k].r);
            grid[i] = row;
        }
        Vector3 Inside(Vector3 p)
        {
            var radial = new Vector3(0f, p.Y, p.Z);
            return radial.LengthSquared() < 1e-8f ? Vector3.Zero : Vector3.Normalize(radial) * radius * 0.84f;
        }
        b.Tint = Sidewall;
        b.Surface(grid, Inside, (r, c) => c < treadFrom || c >= treadTo, creaseColumns: creases, closedRows: true);
        b.Tint = Rubber;
        b.Surface(grid, Inside, (r, c) => c >= treadFrom && c < treadTo, creaseColumns: creases, closedRows: true);
    }

    static void Barrel(MeshBuilder b, float r, float width, float s, float lip)
    {
        // inside of the barrel (seen through the spokes) and the lip ring on the face side
        var grid = new[] { Ring(r, -s * width * 0.42f), Ring(r, s * width * 0.43f), Ring(r + lip * 1.2f, s * width * 0.45f) };
        b.Surface(grid, q => Outer(q, r * 2f), creaseRows: SecondRow, closedColumns: true);
    }

    // Points inside an inward-facing barrel lie outside it: faces turn to the wheel's axis.
    static Vector3 Outer(Vector3 p, float r)
    {
        var radial = new Vector3(0f, p.Y, p.Z);
        return radial.LengthSquared() < 1e-8f ? new Vector3(p.X, r, 0f) : new Vector3(p.X, 0f, 0f) + Vector3.Normalize(radial) * r;
    }

    static void BrakeDisc(MeshBuilder b, float radius, float width, float s)
    {
        float x = -s * width * 0.05f;
        float outer = radius * 0.58f, inner = radius * 0.3f, t = 0.022f;
        b.Tint = Disc;
        // the face and the rim; the back faces the car and only the shadow pass would see it
        var grid = new[] { Ring(inner, x + s * t, InnerSegments), Ring(outer, x + s * t, InnerSegments), Ring(outer, x - s * t, InnerSegments) };
        b.Surface(grid, _ => new Vector3(x, 0f, 0f), creaseRows: SecondRow, closedColumns: true);
        b.Tint = Hub;
        var hat = new[] { Ring(inner, x + s * t, InnerSegments), Ring(0f, x + s * 0.07f, InnerSegments) };
        b.Surface(hat, _ => new Vector3(x - s, 0f, 0f), closedColumns: true);
    }

    /// <summary>
    /// <paramref name="count"/> spokes from the hub to the barrel, each a bar swept back into the
    /// dish. <paramref name="twist"/> leans the spoke's outer end round the wheel (radians), and
    /// <paramref name="offset"/> turns the whole set (for split spokes).
    /// </summary>
    static void Spokes(MeshBuilder b, int count, float barrel, float faceX, float s, float hubWidth, float rimWidth,
        float twist, float thickness, float offset = 0f)
    {
        float hubR = barrel * 0.26f;
        for (int k = 0; k < count; k++)
        {
            float a0 = MathF.Tau * k / count + offset;
            float a1 = a0 + twist;
            var inner = Radial(a0, hubR);
            var outer = Radial(a1, barrel * 0.99f);
            var mid = Radial((a0 + a1) * 0.5f, (hubR + barrel) * 0.55f);
            // the middle of the spoke stands proud of its ends: a concave face
            var section = new[]
            {
                Bar(inner, a0, hubWidth * barrel, faceX + s * 0.012f, thickness, s),
                Bar(mid, (a0 + a1) * 0.5f, (hubWidth + rimWidth) * 0.5f * barrel, faceX + s * 0.006f, thickness, s),
                Bar(outer, a1, rimWidth * barrel, faceX - s * 0.012f, thickness, s),
            };
            Bars(b, section);
        }
    }

    /// <summary>
    /// Skins a row of <see cref="Bar"/> sections: the face and both sides. The back faces the car
    /// and the ends are buried in the hub and the barrel, so they are left out.
    /// </summary>
    static void Bars(MeshBuilder b, Vector3[][] sections)
    {
        for (int r = 0; r + 1 < sections.Length; r++)
        {
            var p = sections[r];
            var q = sections[r + 1];
            var inside = (p[0] + p[1] + p[2] + p[3] + q[0] + q[1] + q[2] + q[3]) * 0.125f;
            b.Quad(p[0], p[1], q[1], q[0], inside);
            b.Quad(p[1], p[2], q[2], q[1], inside);
            b.Quad(p[3], p[0], q[0], q[3], inside);
        }
    }

    static Vector3[] Bar(Vector2 at, float angle, float width, float x, float thickness, float s)
    {
        var across = new Vector2(-MathF.Sin(angle), MathF.Cos(angle)) * (width * 0.5f);
        Vector3 P(Vector2 q, float dx) => new(x + dx, q.X, q.Y);
        return new[] { P(at - across, 0f), P(at + across, 0f), P(at + across, -s * thickness), P(at - across, -s * thickness) };
    }

    static Vector2 Radial(float a, float r) => new(MathF.Sin(a) * r, MathF.Cos(a) * r);

    /// <summary>A pressed steel face: a solid dished disc with round vent holes shown as dark pits.</summary>
    static void SteelFace(MeshBuilder b, float barrel, float faceX, float s)
    {
        var grid = new[] { Ring(barrel * 0.99f, faceX - s * 0.01f), Ring(barrel * 0.7f, faceX + s * 0.01f), Ring(barrel * 0.4f, faceX + s * 0.012f), Ring(barrel * 0.28f, faceX + s * 0.03f) };
        b.Surface(grid, _ => new Vector3(faceX - s, 0f, 0f), closedColumns: true);
        var tint = b.Tint;
        b.Tint = HoleShade;
        const int holes = 8, sides = 8;
        for (int k = 0; k < holes; k++)
        {
            var c = Radial(MathF.Tau * (k + 0.5f) / holes, barrel * 0.55f);
            var ring = new Vector3[sides];
            for (int i = 0; i < sides; i++)
            {
                var q = c + Radial(MathF.Tau * i / sides, barrel * 0.1f);
                ring[i] = new Vector3(faceX + s * 0.016f, q.X, q.Y);
            }
            b.Polygon(ring, new Vector3(faceX - s, c.X, c.Y));
        }
        b.Tint = tint;
    }

    /// <summary>A closed disc with curved fan blades raised on it, like a jet's intake.</summary>
    static void Turbine(MeshBuilder b, float barrel, float faceX, float s)
    {
        var grid = new[] { Ring(barrel * 0.99f, faceX - s * 0.012f), Ring(barrel * 0.3f, faceX) };
        var tint = b.Tint;
        b.Tint = new Color(tint.r * 0.45f, tint.g * 0.45f, tint.b * 0.47f);
        b.Surface(grid, _ => new Vector3(faceX - s, 0f, 0f), closedColumns: true);
        b.Tint = tint;
        const int blades = 14;
        for (int k = 0; k < blades; k++)
        {
            float a = MathF.Tau * k / blades;
            var rings = new Vector3[3][];
            for (int i = 0; i < 3; i++)
            {
                float t = i / 2f;
                float r = barrel * (0.3f + 0.68f * t);
                float ang = a + t * 0.55f;
                rings[i] = Bar(Radial(ang, r), ang, barrel * 0.05f, faceX + s * 0.012f * (1f - t), 0.02f, s);
            }
            Bars(b, rings);
        }
    }

    /// <summary>Eight chunky spokes and a bolted ring clamping the tyre's bead at the lip.</summary>
    static void Beadlock(MeshBuilder b, float barrel, float lipX, float faceX, float s)
    {
        Spokes(b, 8, barrel * 0.9f, faceX, s, 0.12f, 0.14f, 0f, 0.035f);
        var tint = b.Tint;
        b.Tint = new Color(0.1f, 0.1f, 0.1f);
        var ring = new[] { Ring(barrel * 0.9f, lipX + s * 0.012f), Ring(barrel * 1.06f, lipX + s * 0.012f), Ring(barrel * 1.06f, lipX - s * 0.01f), Ring(barrel * 0.9f, lipX - s * 0.01f) };
        b.Surface(ring, _ => new Vector3(lipX, 0f, 0f), creaseRows: SecondAndThirdRows, closedColumns: true);
        b.Tint = new Color(0.8f, 0.8f, 0.82f);
        const int bolts = 16;
        for (int k = 0; k < bolts; k++)
        {
            var c = Radial(MathF.Tau * k / bolts, barrel * 0.98f);
            Stud(b, new Vector3(lipX + s * 0.007f, c.X, c.Y), 0.009f, 0.01f, s);
        }
        b.Tint = tint;
    }

    static void HubCap(MeshBuilder b, float r, float faceX, float s, Color rim)
    {
        b.Tint = rim;
        var cap = new[] { Ring(r, faceX, HubSegments), Ring(r * 0.95f, faceX + s * 0.02f, HubSegments), Ring(0f, faceX + s * 0.028f, HubSegments) };
        b.Surface(cap, _ => new Vector3(faceX - s, 0f, 0f), creaseRows: SecondRow, closedColumns: true);
        b.Tint = Hub;
        for (int k = 0; k < 5; k++)
        {
            var c = Radial(MathF.Tau * k / 5f, r * 0.72f);
            Stud(b, new Vector3(faceX + s * 0.018f, c.X, c.Y), 0.008f, 0.008f, s);
        }
    }

    /// <summary>
    /// A wheel nut or bolt head standing <paramref name="height"/> out of the face at
    /// <paramref name="at"/>: four sides and a top, square to the wheel (its foot is in the face).
    /// </summary>
    static void Stud(MeshBuilder b, Vector3 at, float half, float height, float s)
    {
        var top = new Vector3(s * height, 0f, 0f);
        Span<Vector3> foot = stackalloc Vector3[4];
        foot[0] = at + new Vector3(0f, -half, -half);
        foot[1] = at + new Vector3(0f, half, -half);
        foot[2] = at + new Vector3(0f, half, half);
        foot[3] = at + new Vector3(0f, -half, half);
        var inside = at + top * 0.5f;
        for (int i = 0; i < 4; i++)
        {
            int j = (i + 1) % 4;
            b.Quad(foot[i], foot[j], foot[j] + top, foot[i] + top, inside);
        }
        b.Quad(foot[0] + top, foot[1] + top, foot[2] + top, foot[3] + top, inside);
    }

    // A ring of points round the x axis at x, radius r.
    static Vector3[] Ring(float r, float x, int segments = Segments)
    {
        var ring = new Vector3[segments];
        for (int i = 0; i < segments; i++)
        {
            float a = MathF.Tau * i / segments;
            ring[i] = new Vector3(x, MathF.Sin(a) * r, MathF.Cos(a) * r);
        }
        return ring;
    }
}
