using System.Numerics;
using Skidline.Engine.Rendering;

namespace Skidline.Game.Content.Meshes;

public static partial class CarBodyMesh
{
    /// <summary>
    /// Hood variants, each a skin lying just on the body's bonnet so its edges are the bonnet's
    /// shut lines: 0 the stock panel, 1 with a raised air scoop, 2 with a power dome.
    /// </summary>
    public static Mesh Hood(BodyProfile p, int variant)
    {
        var b = new MeshBuilder();
        float z0 = p.ScreenBase + 0.08f, z1 = p.HalfLength - 0.11f;
        // the power dome needs the finer grid across to round its shoulders
        const int rows = 10;
        int cols = variant == 2 ? 12 : 8;
        var grid = new Vector3[rows + 1][];
        for (int r = 0; r <= rows; r++)
        {
            float t = r / (float)rows;
            float z = Mid(z0, z1, t);
            float zs = StationOf(p, z);
            float hw = HalfWidthAt(p, zs) * 0.79f;
            var row = new Vector3[cols + 1];
            for (int c = 0; c <= cols; c++)
            {
                float u = -1f + 2f * c / cols;
                float y = Top(p, zs) + CrownAt(p, u * 0.79f / 0.8f) + 0.004f;
                if (variant == 2)
                {
                    float across = MathF.Max(0f, 1f - MathF.Pow(u * hw / 0.36f, 2f));
                    y += 0.055f * across * MathF.Pow(MathF.Max(0f, MathF.Sin(MathF.PI * Math.Clamp(t * 1.15f, 0f, 1f))), 0.7f);
                }
                row[c] = new Vector3(u * hw, y, z);
            }
            grid[r] = row;
        }
        b.Surface(grid, q => new Vector3(q.X, q.Y - 1f, q.Z));
        if (variant == 1)
        {
            float zc = Mid(z0, z1, 0.4f);
            float y = Top(p, StationOf(p, zc)) + p.Crown;
            Scoop(b, new Vector3(0f, y, zc), 0.24f, 0.1f, 0.45f);
        }
        return b.ToMesh("Hood " + variant);
    }

    /// <summary>The loft station whose raked points land at z (the nose leans back from its stations).</summary>
    static float StationOf(BodyProfile p, float z)
    {
        float zs = z;
        for (int i = 0; i < 4; i++) zs = z - EndShift(p, zs, 1f);
        return zs;
    }

    // A scoop on a panel: a rounded hump, open and tallest at the front.
    static void Scoop(MeshBuilder b, Vector3 at, float halfWidth, float height, float length)
    {
        const int rows = 6;
        var grid = new Vector3[rows + 1][];
        (float x, float y)[] section = { (-1f, 0f), (-0.92f, 0.6f), (-0.7f, 0.95f), (0f, 1f), (0.7f, 0.95f), (0.92f, 0.6f), (1f, 0f) };
        for (int r = 0; r <= rows; r++)
        {
            float t = r / (float)rows;
            float h = height * MathF.Pow(t, 0.7f);
            float w = halfWidth * (0.8f + 0.2f * t);
            var row = new Vector3[section.Length];
            for (int k = 0; k < section.Length; k++)
                row[k] = at + new Vector3(section[k].x * w, section[k].y * h - 0.01f, (t - 0.7f) * length);
            grid[r] = row;
        }
        b.Surface(grid, q => new Vector3(at.X, at.Y - 0.3f, q.Z));
        // the intake's mouth is a dark recess the paint frames
        var mouth = grid[rows];
        b.Polygon(mouth, at + new Vector3(0f, height * 0.4f, -length));
    }

    /// <summary>Roof variants: 0 the stock fin aerial, 1 an air scoop, 2 roof rails with cross bars.</summary>
    public static Mesh Roof(BodyProfile p, int variant)
    {
        var b = new MeshBuilder();
        float ht = MathF.Min(p.HalfWidth * p.CabinTop, HalfWidthAt(p, 0f) * 0.9f) * 0.96f;
        float RoofY(float x) => p.RoofHeight + CrownAt(p, x / ht) * 0.8f;
        if (variant == 0)
        {
            // a shark-fin aerial at the back of the roof
            float z = p.RoofRear + 0.12f;
            var rows = new Vector3[5][];
            for (int r = 0; r < 5; r++)
            {
                float t = r / 4f;
                float h = 0.07f * MathF.Sin(MathF.PI * 0.5f * MathF.Min(1f, t * 1.6f)) * (1f - t * 0.3f);
                float w = 0.035f * (1f - t * 0.6f);
                float zr = z + t * 0.2f;
                rows[r] = new[] { new Vector3(-w, RoofY(0f), zr), new Vector3(-w * 0.6f, RoofY(0f) + h, zr - 0.02f), new Vector3(w * 0.6f, RoofY(0f) + h, zr - 0.02f), new Vector3(w, RoofY(0f), zr) };
            }
            b.Loft(rows);
        }
        else if (variant == 1)
        {
            float z = Mid(p.RoofFront, p.RoofRear, 0.3f);
            Scoop(b, new Vector3(0f, RoofY(0f), z), 0.22f, 0.09f, 0.5f);
        }
        else
        {
            float len = p.RoofFront - p.RoofRear;
            float zm = Mid(p.RoofFront, p.RoofRear, 0.5f);
            float x = ht - 0.07f;
            for (int side = -1; side <= 1; side += 2)
            {
                float y = RoofY(x);
                b.Box(new Vector3(side * x, y + 0.07f, zm), new Vector3(0.035f, 0.03f, len * 0.95f));
                foreach (float k in new[] { -0.42f, 0f, 0.42f })
                    b.Box(new Vector3(side * x, y + 0.035f, zm + len * k), new Vector3(0.04f, 0.05f, 0.05f));
            }
            foreach (float k in new[] { -0.3f, 0.3f })
                b.Box(new Vector3(0f, RoofY(x) + 0.09f, zm + len * k), new Vector3(x * 2f + 0.02f, 0.022f, 0.05f));
        }
        return b.ToMesh("Roof " + variant);
    }

    /// <summary>
    /// Spoiler variants: 0 the stock lip, 1 a wing on two stands, 2 a tall wing with end plates.
    /// Hatchbacks, vans and off-roaders carry them at the roof's rear edge; cars with a boot on the
    /// boot lid; a pickup on its tailgate.
    /// </summary>
    public static Mesh Spoiler(BodyProfile p, int variant)
    {
        var b = new MeshBuilder();
        bool roof = !p.Bed && p.RearGlassBase + p.HalfLength < 0.45f;
        float z, y, hw;
        if (roof)
        {
            z = p.RoofRear - 0.02f;
            y = p.RoofHeight + 0.005f;
            hw = MathF.Min(p.HalfWidth * p.CabinTop, HalfWidthAt(p, z) * 0.9f) * 0.95f;
        }
        else if (p.Bed)
        {
            z = -p.HalfLength + 0.08f;
            y = p.DeckHeight + 0.28f;
            hw = HalfWidthAt(p, z) * 0.9f;
        }
        else
        {
            z = -p.HalfLength + 0.2f;
            float zs = StationOf(p, z);
            y = Top(p, zs) + p.Crown;
            hw = HalfWidthAt(p, zs) * 0.8f;
        }
        if (variant == 0)
        {
            // a lip: a thin wedge following the panel's trailing edge
            float chord = roof ? 0.22f : 0.16f;
            Wing(b, new Vector3(0f, y - 0.005f, z), hw, chord, 0.035f, roof ? -6f : 10f);
            return b.ToMesh("Spoiler 0");
        }
        float height = variant == 1 ? (roof ? 0.06f : 0.16f) : (roof ? 0.1f : 0.3f);
        float span = variant == 1 ? hw : hw + 0.05f;
        float c = variant == 1 ? 0.24f : 0.3f;
        Wing(b, new Vector3(0f, y + height, z - c * 0.3f), span, c, 0.05f, 8f);
        for (int side = -1; side <= 1; side += 2)
        {
            b.Box(new Vector3(side * span * 0.68f, y + height * 0.5f, z - c * 0.2f), new Vector3(0.035f, height + 0.02f, 0.09f));
            if (variant == 2) b.Box(new Vector3(side * (span + 0.008f), y + height + 0.01f, z - c * 0.3f), new Vector3(0.014f, 0.15f, c + 0.08f));
        }
        return b.ToMesh("Spoiler " + variant);
    }

    // An aerofoil across the car, its leading edge round and its trailing edge thin, tipped up by `angle` degrees.
    static void Wing(MeshBuilder b, Vector3 centre, float halfSpan, float chord, float thickness, float angle)
    {
        (float x, float y)[] foil = { (0.5f, 0f), (0.45f, 0.55f), (0.2f, 1f), (-0.15f, 0.8f), (-0.5f, 0.1f), (-0.5f, -0.05f), (-0.1f, -0.3f), (0.3f, -0.25f) };
        float a = angle * MathF.PI / 180f;
        // the wing runs straight across, so its two ends are all the grid it needs
        const int across = 1;
        var grid = new Vector3[across + 1][];
        for (int i = 0; i <= across; i++)
        {
            float u = -1f + 2f * i / across;
            var row = new Vector3[foil.Length];
            for (int k = 0; k < foil.Length; k++)
            {
                // z forward is the leading edge; the tail rises by the angle
                float zc = foil[k].x * chord, yc = foil[k].y * thickness;
                float zr = zc * MathF.Cos(a);
                float yr = yc - zc * MathF.Sin(a);
                row[k] = centre + new Vector3(u * halfSpan, yr, zr);
            }
            grid[i] = row;
        }
        b.Surface(grid, q => new Vector3(q.X, centre.Y + thickness * 0.3f, centre.Z), closedColumns: true);
        // close the wing's ends
        b.Polygon(grid[0], centre);
        b.Polygon(grid[^1], centre);
    }
}
