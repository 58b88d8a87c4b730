using System.Numerics;
using Skidline.Engine.Rendering;

namespace Skidline.Game.Content.Meshes;

/// <summary>
/// Builds the parts of a car body from its profile: the painted shell with wheel arches, the
/// glasshouse, the pillars, bumpers and grille, and the bolt-on hoods, roofs and spoilers.
/// </summary>
public static class CarBodyMesh
{
    const float ArchClearance = 0.06f;
    const int Stations = 44;

    /// <summary>The painted lower shell: nose to tail, with arches cut over both axles.</summary>
    public static Mesh Shell(BodyProfile p)
    {
        var zs = new List<(float z, float bottom)>();
        float archR = p.WheelRadius + ArchClearance;
        for (int i = 0; i <= Stations; i++)
        {
            float z = -p.HalfLength + p.Length * i / Stations;
            zs.Add((z, Bottom(p, z)));
        }
        // Vertical arch walls: a station on each side of each arch edge.
        foreach (float axle in new[] { p.FrontAxle, p.RearAxle })
        {
            zs.Add((axle - archR - 0.001f, p.Sill));
            zs.Add((axle - archR + 0.001f, Bottom(p, axle - archR + 0.001f)));
            zs.Add((axle + archR - 0.001f, Bottom(p, axle + archR - 0.001f)));
            zs.Add((axle + archR + 0.001f, p.Sill));
        }
        zs.Sort((a, b) => a.z.CompareTo(b.z));

        var rings = new List<Vector3[]>();
        foreach (var (z, bottom) in zs)
            rings.Add(Section(z, bottom, Top(p, z), HalfWidthAt(p, z), p));
        var b = new MeshBuilder();
        b.Loft(rings);
        if (p.Bed) BedWalls(b, p);
        return b.ToMesh("Body");
    }

    /// <summary>The windows: one glasshouse from the windscreen base to the rear glass base.</summary>
    public static Mesh Glass(BodyProfile p)
    {
        var b = new MeshBuilder();
        var zs = new[] { p.RearGlassBase, Mid(p.RearGlassBase, p.RoofRear, 0.5f), p.RoofRear, p.RoofFront, Mid(p.RoofFront, p.ScreenBase, 0.5f), p.ScreenBase };
        var rings = new List<Vector3[]>();
        foreach (float z in zs)
        {
            float top = CabinTopAt(p, z);
            float hw = HalfWidthAt(p, z) * 0.93f;
            float tw = HalfWidthAt(p, z) * p.CabinTop;
            float baseY = p.Beltline - 0.02f;
            if (top - baseY < 0.01f) top = baseY + 0.01f;
            float topW = Mid(hw, tw, (top - baseY) / (p.RoofHeight - baseY));
            rings.Add(new[]
            {
                new Vector3(-hw, baseY, z), new Vector3(-topW, top, z), new Vector3(topW, top, z), new Vector3(hw, baseY, z),
            });
        }
        b.Loft(rings);
        return b.ToMesh("Glass");
    }

    /// <summary>Painted pillars framing the glass, so the glasshouse reads as windows.</summary>
    public static Mesh Pillars(BodyProfile p)
    {
        var b = new MeshBuilder();
        float baseY = p.Beltline - 0.01f;
        float hwRear = HalfWidthAt(p, p.RearGlassBase) * 0.94f;
        float tw = p.HalfWidth * p.CabinTop + 0.01f;
        float bPillarZ = Mid(p.RoofFront, p.RoofRear, 0.45f);
        for (int side = -1; side <= 1; side += 2)
        {
            var (foot, head) = APillar(p, side);
            Strut(b, foot, head, 0.05f);
            Strut(b, new Vector3(side * hwRear, baseY, p.RearGlassBase), new Vector3(side * tw, p.RoofHeight, p.RoofRear), 0.1f);
            Strut(b, new Vector3(side * p.HalfWidth * 0.93f, baseY, bPillarZ), new Vector3(side * tw, p.RoofHeight, bPillarZ), 0.06f);
        }
        return b.ToMesh("Pillars");
    }

    /// <summary>The windscreen pillar on one side (−1 left, +1 right): its foot on the beltline and its head at the roof.</summary>
    internal static (Vector3 Foot, Vector3 Head) APillar(BodyProfile p, int side)
    {
        float hwScreen = HalfWidthAt(p, p.ScreenBase) * 0.94f;
        float tw = p.HalfWidth * p.CabinTop + 0.01f;
        return (new Vector3(side * hwScreen, p.Beltline - 0.01f, p.ScreenBase), new Vector3(side * tw, p.RoofHeight, p.RoofFront));
    }

    /// <summary>Dark bumpers front and rear, the grille and the sills.</summary>
    public static Mesh Trim(BodyProfile p)
    {
        var b = new MeshBuilder();
        float bw = p.Width * (1f - p.EndTaper * 0.6f);
        b.Box(new Vector3(0, p.Sill + 0.1f, p.HalfLength - 0.04f), new Vector3(bw, 0.2f, 0.16f));
        b.Box(new Vector3(0, p.Sill + 0.1f, -p.HalfLength + 0.04f), new Vector3(bw, 0.2f, 0.16f));
        b.Box(new Vector3(0, p.NoseHeight - 0.16f, p.HalfLength + 0.005f), new Vector3(p.Width * 0.42f, 0.14f, 0.04f));
        float sillLen = p.WheelBase - 2f * (p.WheelRadius + ArchClearance) - 0.04f;
        for (int side = -1; side <= 1; side += 2)
            b.Box(new Vector3(side * (p.HalfWidth - 0.01f), p.Sill + 0.04f, 0f), new Vector3(0.05f, 0.08f, sillLen));
        return b.ToMesh("Trim");
    }

    /// <summary>A lamp lens: a thin slab that sits on the nose or tail at one corner.</summary>
    public static Mesh Lamp(float width, float height)
    {
        var b = new MeshBuilder();
        b.Box(Vector3.Zero, new Vector3(width, height, 0.04f));
        return b.ToMesh("Lamp");
    }

    // ---- bolt-on parts --------------------------------------------------------------------

    /// <summary>Hood variants: 0 the stock flat panel, 1 with a scoop, 2 with a power bulge.</summary>
    public static Mesh Hood(BodyProfile p, int variant)
    {
        var b = new MeshBuilder();
        float z0 = p.ScreenBase + 0.04f, z1 = p.HalfLength - 0.3f;
        var rings = new List<Vector3[]>();
        for (int i = 0; i <= 6; i++)
        {
            float z = Mid(z0, z1, i / 6f);
            float y = Top(p, z);
            float hw = HalfWidthAt(p, z) * 0.8f;
            rings.Add(new[] { new Vector3(-hw, y - 0.005f, z), new Vector3(-hw, y + 0.015f, z), new Vector3(hw, y + 0.015f, z), new Vector3(hw, y - 0.005f, z) });
        }
        b.Loft(rings);
        float zc = Mid(z0, z1, 0.45f);
        float yc = Top(p, zc);
        if (variant == 1)
        {
            var scoop = new List<Vector3[]>();
            for (int i = 0; i <= 2; i++)
            {
                float z = zc - 0.35f + 0.35f * i;
                float h = i == 0 ? 0.02f : (i == 1 ? 0.12f : 0.1f);
                scoop.Add(new[] { new Vector3(-0.26f, yc, z), new Vector3(-0.22f, yc + h, z), new Vector3(0.22f, yc + h, z), new Vector3(0.26f, yc, z) });
            }
            b.Loft(scoop);
        }
        else if (variant == 2)
        {
            var bulge = new List<Vector3[]>();
            for (int i = 0; i <= 4; i++)
            {
                float z = Mid(z0 + 0.05f, z1 - 0.2f, i / 4f);
                float y = Top(p, z) + 0.012f;
                float h = 0.07f * MathF.Sin(MathF.PI * (0.15f + 0.7f * i / 4f));
                bulge.Add(new[] { new Vector3(-0.36f, y, z), new Vector3(-0.24f, y + h, z), new Vector3(0.24f, y + h, z), new Vector3(0.36f, y, z) });
            }
            b.Loft(bulge);
        }
        return b.ToMesh("Hood " + variant);
    }

    /// <summary>Roof variants: 0 the stock panel, 1 with an air scoop, 2 with roof rails.</summary>
    public static Mesh Roof(BodyProfile p, int variant)
    {
        var b = new MeshBuilder();
        float tw = p.HalfWidth * p.CabinTop + 0.03f;
        float y = p.RoofHeight;
        b.Box(new Vector3(0, y + 0.01f, Mid(p.RoofFront, p.RoofRear, 0.5f)), new Vector3(tw * 2f, 0.04f, p.RoofFront - p.RoofRear + 0.12f));
        if (variant == 1)
        {
            var scoop = new List<Vector3[]>();
            float z0 = p.RoofFront - 0.05f;
            for (int i = 0; i <= 2; i++)
            {
                float z = z0 - 0.22f * i;
                float h = i == 0 ? 0.11f : 0.11f - 0.05f * i;
                scoop.Add(new[] { new Vector3(-0.2f, y + 0.03f, z), new Vector3(-0.17f, y + 0.03f + h, z), new Vector3(0.17f, y + 0.03f + h, z), new Vector3(0.2f, y + 0.03f, z) });
            }
            b.Loft(scoop);
        }
        else if (variant == 2)
        {
            float len = p.RoofFront - p.RoofRear;
            float zm = Mid(p.RoofFront, p.RoofRear, 0.5f);
            for (int side = -1; side <= 1; side += 2)
            {
                b.Box(new Vector3(side * (tw - 0.06f), y + 0.09f, zm), new Vector3(0.04f, 0.04f, len));
                b.Box(new Vector3(side * (tw - 0.06f), y + 0.055f, zm + len * 0.4f), new Vector3(0.05f, 0.05f, 0.06f));
                b.Box(new Vector3(side * (tw - 0.06f), y + 0.055f, zm - len * 0.4f), new Vector3(0.05f, 0.05f, 0.06f));
            }
            for (int i = -1; i <= 1; i++)
                b.Box(new Vector3(0, y + 0.1f, zm + i * len * 0.3f), new Vector3(tw * 2f - 0.1f, 0.025f, 0.04f));
        }
        return b.ToMesh("Roof " + variant);
    }

    /// <summary>Spoiler variants: 0 the stock lip, 1 a wing on two stands, 2 a tall wing with end plates.</summary>
    public static Mesh Spoiler(BodyProfile p, int variant)
    {
        var b = new MeshBuilder();
        float zt = -p.HalfLength + 0.18f;
        float yt = Top(p, zt);
        float hw = HalfWidthAt(p, zt) * 0.82f;
        if (variant == 0)
        {
            var lip = new List<Vector3[]>
            {
                new[] { new Vector3(-hw, yt, zt + 0.16f), new Vector3(-hw, yt + 0.01f, zt + 0.16f), new Vector3(hw, yt + 0.01f, zt + 0.16f), new Vector3(hw, yt, zt + 0.16f) },
                new[] { new Vector3(-hw, yt, zt - 0.08f), new Vector3(-hw, yt + 0.06f, zt - 0.1f), new Vector3(hw, yt + 0.06f, zt - 0.1f), new Vector3(hw, yt, zt - 0.08f) },
            };
            b.Loft(lip);
            return b.ToMesh("Spoiler 0");
        }
        float height = variant == 1 ? 0.16f : 0.3f;
        float chord = variant == 1 ? 0.24f : 0.3f;
        float span = variant == 1 ? hw : hw + 0.04f;
        float yw = yt + height;
        var wing = new List<Vector3[]>
        {
            new[] { new Vector3(-span, yw, zt + chord * 0.5f), new Vector3(-span, yw + 0.03f, zt + chord * 0.3f), new Vector3(-span, yw + 0.05f, zt - chord * 0.5f), new Vector3(-span, yw, zt - chord * 0.45f) },
            new[] { new Vector3(span, yw, zt + chord * 0.5f), new Vector3(span, yw + 0.03f, zt + chord * 0.3f), new Vector3(span, yw + 0.05f, zt - chord * 0.5f), new Vector3(span, yw, zt - chord * 0.45f) },
        };
        b.Loft(wing);
        for (int side = -1; side <= 1; side += 2)
        {
            b.Box(new Vector3(side * span * 0.7f, yt + height * 0.5f, zt), new Vector3(0.04f, height, 0.1f));
            if (variant == 2) b.Box(new Vector3(side * (span + 0.01f), yw + 0.02f, zt), new Vector3(0.02f, 0.16f, chord + 0.06f));
        }
        return b.ToMesh("Spoiler " + variant);
    }

    // ---- the profile's lines ---------------------------------------------------------------

    /// <summary>Where lamps sit on the nose and on the tail: just proud of the shell's end faces.</summary>
    public static float NoseLampZ(BodyProfile p) => p.HalfLength + 0.005f;
    public static float TailLampZ(BodyProfile p) => -p.HalfLength - 0.005f;

    internal static float Top(BodyProfile p, float z)
    {
        float tail = -p.HalfLength, nose = p.HalfLength;
        if (p.Bed && z < p.RearGlassBase) return Lerp(z, tail, p.TailHeight, tail + 0.1f, p.DeckHeight, p.RearGlassBase, p.DeckHeight);
        if (z <= p.ScreenBase)
            return Lerp(z, tail, p.TailHeight, tail + 0.3f, p.DeckHeight, p.RearGlassBase, Mid(p.DeckHeight, p.Beltline, 0.8f), p.ScreenBase, p.Beltline);
        return Lerp(z, p.ScreenBase, p.BonnetHeight, nose - 0.3f, Mid(p.NoseHeight, p.BonnetHeight, 0.45f), nose, p.NoseHeight);
    }

    static float Bottom(BodyProfile p, float z)
    {
        float y = p.Sill;
        float ends = Math.Clamp((MathF.Abs(z) - (p.HalfLength - 0.45f)) / 0.45f, 0f, 1f);
        y += ends * 0.08f;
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
        return p.HalfWidth * (1f - p.EndTaper * MathF.Pow(t, 4f));
    }

    static float CabinTopAt(BodyProfile p, float z)
    {
        float baseY = p.Beltline - 0.02f;
        if (z <= p.RoofRear) return Lerp(z, p.RearGlassBase, baseY, Mid(p.RearGlassBase, p.RoofRear, 0.5f), Mid(baseY, p.RoofHeight, 0.62f), p.RoofRear, p.RoofHeight);
        if (z <= p.RoofFront) return p.RoofHeight;
        return Lerp(z, p.RoofFront, p.RoofHeight, Mid(p.RoofFront, p.ScreenBase, 0.5f), Mid(baseY, p.RoofHeight, 0.58f), p.ScreenBase, baseY);
    }

    static Vector3[] Section(float z, float bottom, float top, float hw, BodyProfile p)
    {
        float h = MathF.Max(top - bottom, 0.04f);
        top = bottom + h;
        float shoulder = top - MathF.Min(0.1f, h * 0.3f);
        float waist = bottom + MathF.Min(0.16f, h * 0.35f);
        return new[]
        {
            new Vector3(-hw * 0.94f, bottom, z),
            new Vector3(-hw, waist, z),
            new Vector3(-hw, shoulder, z),
            new Vector3(-hw * 0.9f, top, z),
            new Vector3(hw * 0.9f, top, z),
            new Vector3(hw, shoulder, z),
            new Vector3(hw, waist, z),
            new Vector3(hw * 0.94f, bottom, z),
        };
    }

    static void BedWalls(MeshBuilder b, BodyProfile p)
    {
        // The bed floor is the shell's top; side walls and a tailgate stand on it.
        float z0 = -p.HalfLength + 0.02f, z1 = p.RearGlassBase - 0.06f;
        float y = p.DeckHeight, wall = 0.3f;
        float hw = HalfWidthAt(p, Mid(z0, z1, 0.5f));
        for (int side = -1; side <= 1; side += 2)
            b.Box(new Vector3(side * (hw - 0.04f), y + wall * 0.5f, Mid(z0, z1, 0.5f)), new Vector3(0.08f, wall, z1 - z0));
        b.Box(new Vector3(0, y + wall * 0.5f, z0 + 0.04f), new Vector3(hw * 2f - 0.02f, wall, 0.08f));
        b.Box(new Vector3(0, y + wall * 0.5f, z1), new Vector3(hw * 2f - 0.02f, wall, 0.08f));
    }

    static void Strut(MeshBuilder b, Vector3 from, Vector3 to, float thickness)
    {
        var d = to - from;
        var rot = Skidline.Engine.Core.Rot.LookRotation(d, Vector3.UnitY);
        if (MathF.Abs(Vector3.Normalize(d).Y) > 0.95f) rot = Skidline.Engine.Core.Rot.LookRotation(d, Vector3.UnitZ);
        b.Box((from + to) * 0.5f, new Vector3(thickness, thickness * 0.6f, d.Length()), rot);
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
