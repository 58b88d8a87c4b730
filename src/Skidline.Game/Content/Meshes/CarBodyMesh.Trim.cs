/*
 * Builds the car's trim by laying small strips, boxes and lofts a few millimetres to a few
 * centimetres off the painted shell. Trim runs the helpers in turn on one MeshBuilder, whose Tint
 * is the state they share: the seals, shut lines, sills and bumper bars take whatever tint is set
 * before the call, while the later helpers set their own and put the old one back. Positions come
 * from the functions that shape the shell, such as HalfSection, EndZ and HalfWidthAt, so the trim
 * follows when a profile changes. Z grows towards the nose, and side is -1 on the left.
 */
using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Rendering;

namespace Skidline.Game.Content.Meshes;

public static partial class CarBodyMesh
{
    /// <summary>
    /// Several tints serve more than one part: Seal also darkens the exhaust's mouth, Bright also
    /// edges the grille, Plastic also colours grille bars, plate holders and handles, and LampBezel
    /// also makes the headlamp's eye.
    /// </summary>
    static readonly Color Seal = new(0.03f, 0.03f, 0.035f);
    static readonly Color Gap = new(0.015f, 0.015f, 0.017f);
    static readonly Color Plastic = new(0.09f, 0.09f, 0.1f);
    static readonly Color GrilleBack = new(0.02f, 0.02f, 0.025f);
    static readonly Color Bright = new(0.78f, 0.79f, 0.8f);
    static readonly Color Plate = new(0.9f, 0.9f, 0.86f);
    static readonly Color MirrorGlass = new(0.25f, 0.3f, 0.36f);
    static readonly Color HeadLens = new(0.8f, 0.82f, 0.86f);
    static readonly Color LampBezel = new(0.05f, 0.05f, 0.06f);
    static readonly Color TailLens = new(0.42f, 0.025f, 0.025f);
    static readonly Color ReverseLens = new(0.82f, 0.82f, 0.84f);
    static readonly Color AmberLens = new(0.85f, 0.45f, 0.05f);
    static readonly Color Reflector = new(0.6f, 0.04f, 0.03f);

    /// <summary>
    /// Everything on the body that is not paint or glass, in one vertex-coloured mesh: window
    /// seals and the black pillar, panel gaps, bumpers, grille, number plates, sills, mirror
    /// glass, door handles, the exhaust tips, the brake callipers behind the wheels and the
    /// unlit lamp lenses with their reflectors.
    /// </summary>
    public static Mesh Trim(BodyProfile p, float track, float wheelWidth, Color calliper)
    {
        var b = new MeshBuilder { Tint = Seal };
        // Shell and Glass walk the same glasshouse grid for Paint and Glass cells. CoverOf gives
        // each cell one cover, so the three meshes meet without overlap or holes.
        Glasshouse(b, p, Cover.Seal);
        b.Tint = Gap;
        PanelGaps(b, p);
        b.Tint = Plastic;
        Sills(b, p);
        Bumper(b, p, true);
        Bumper(b, p, false);
        Grille(b, p);
        Plates(b, p);
        MirrorsAndHandles(b, p);
        ExhaustTips(b, p);
        Callipers(b, p, track, wheelWidth, calliper);
        LampLenses(b, p);
        return b.ToMesh("Trim");
    }

    // ---- shut lines -------------------------------------------------------------------------------

    static void PanelGaps(MeshBuilder b, BodyProfile p)
    {
        float archR = p.WheelRadius + ArchClearance;
        // The door's front cut keeps 0.12 behind the front arch, even if the windscreen's base is
        // further forward. With FrontAxle 1.3, WheelRadius 0.32 and ScreenBase 0.9, archR is 0.38
        // and the cut falls at min(0.88, 0.8) = 0.8.
        float doorFront = MathF.Min(p.ScreenBase - 0.02f, p.FrontAxle - archR - 0.12f);
        var cuts = new List<float> { doorFront };
        if (p.Doors >= 4)
        {
            cuts.Add(BPillar(p));
            cuts.Add(MathF.Max(p.RearAxle + archR + 0.06f, SideWindowRear(p) + 0.02f));
        }
        else cuts.Add(BPillar(p) - 0.03f);
        if (p.Bed) cuts.Add(p.RearGlassBase - 0.03f);
        foreach (float z in cuts)
            for (int side = -1; side <= 1; side += 2) SideLine(b, p, z, side);

        // bonnet: a line across at the cowl and along both edges to the nose
        float cowl = p.ScreenBase + 0.07f, nose = p.HalfLength - 0.1f;
        TopLineAcross(b, p, cowl);
        TopLineAlong(b, p, cowl, nose);
        // boot lid, where the car has a boot rather than a bed or a hatch
        bool boot = !p.Bed && p.RearGlassBase + p.HalfLength > 0.45f;
        // The deck must be longer than 0.45 from tail to glass base. The lid loses 0.12 at the
        // tail and 0.06 at the glass, so it is always over 0.27 long. HalfLength 2.2 with
        // RearGlassBase -1.5 leaves 0.7 and gets a lid; -1.9 leaves 0.3 and gets none.
        if (boot)
        {
            float lid = p.RearGlassBase - 0.06f, tail = -p.HalfLength + 0.12f;
            TopLineAcross(b, p, lid);
            TopLineAlong(b, p, tail, lid);
        }
    }

    // A thin dark strip down the body side at station z, from the sill to the shoulder.
    static void SideLine(MeshBuilder b, BodyProfile p, float z, int side)
    {
        const float half = 0.0045f;
        var a = HalfSection(p, z - half);
        var c = HalfSection(p, z + half);
        var inside = new Vector3(0f, p.Beltline * 0.5f, z);
        // Joins section points 2 to 9, the ones HalfSection widens by the arch flare, so the strip
        // follows the swollen lip too. The floor's points 0 and 1 and the crown from TopEdge on
        // are left out.
        for (int i = 2; i < TopEdge - 1; i++)
        {
            Vector3 Out(Vector3 v) => new(side * (v.X + 0.006f), v.Y, v.Z);
            b.Quad(Out(a[i]), Out(c[i]), Out(c[i + 1]), Out(a[i + 1]), inside);
        }
    }

    /// <summary>
    /// A strip 9 mm wide across the top at station z. HalfSection gives only the right half, so
    /// each side draws the points from TopEdge to the middle, where x is 0 and the two halves meet.
    /// The 0.007 lift keeps it above the paint.
    /// </summary>
    static void TopLineAcross(MeshBuilder b, BodyProfile p, float z)
    {
        const float half = 0.0045f;
        var a = HalfSection(p, z - half);
        var c = HalfSection(p, z + half);
        var inside = new Vector3(0f, p.Sill, z);
        for (int side = -1; side <= 1; side += 2)
            for (int i = TopEdge; i < HalfRingPoints - 1; i++)
            {
                Vector3 Up(Vector3 v) => new(side * v.X, v.Y + 0.007f, v.Z);
                b.Quad(Up(a[i]), Up(c[i]), Up(c[i + 1]), Up(a[i + 1]), inside);
            }
    }

    /// <summary>
    /// A strip along both shoulders from z0 to z1, tracing the TopEdge point alone. Twelve short
    /// pieces let it bend with the plan outline and the top line, which one long quad would cut
    /// through or float over.
    /// </summary>
    static void TopLineAlong(MeshBuilder b, BodyProfile p, float z0, float z1)
    {
        const int steps = 12;
        for (int side = -1; side <= 1; side += 2)
            for (int k = 0; k < steps; k++)
            {
                var a = HalfSection(p, Mid(z0, z1, k / (float)steps))[TopEdge];
                var c = HalfSection(p, Mid(z0, z1, (k + 1) / (float)steps))[TopEdge];
                var w = new Vector3(0.0045f, 0f, 0f);
                Vector3 S(Vector3 v) => new(side * v.X, v.Y + 0.007f, v.Z);
                b.Quad(S(a) - w, S(a) + w, S(c) + w, S(c) - w, new Vector3(0f, p.Sill, a.Z));
            }
    }

    // ---- bumpers, grille, plates -----------------------------------------------------------------

    static void Sills(MeshBuilder b, BodyProfile p)
    {
        float archR = p.WheelRadius + ArchClearance;
        float z0 = p.RearAxle + archR + 0.02f, z1 = p.FrontAxle - archR - 0.02f;
        // Large wheels on a short wheelbase can leave no room between the arches; the ends would
        // then cross, so no sill is drawn.
        if (z1 <= z0) return;
        for (int side = -1; side <= 1; side += 2)
        {
            var rows = new Vector3[2][];
            for (int r = 0; r < 2; r++)
            {
                float z = r == 0 ? z0 : z1;
                float x = HalfWidthAt(p, z) * 0.985f;
                float y = p.Sill;
                rows[r] = new[]
                {
                    new Vector3(side * (x - 0.06f), y - 0.015f, z), new Vector3(side * (x + 0.012f), y - 0.01f, z),
                    new Vector3(side * (x + 0.018f), y + 0.05f, z), new Vector3(side * (x - 0.01f), y + 0.09f, z),
                };
            }
            b.Loft(rows);
        }
    }

    static void Bumper(MeshBuilder b, BodyProfile p, bool nose)
    {
        float zEnd = nose ? p.HalfLength : -p.HalfLength;
        float y0 = p.Sill + EndLift(p, zEnd) + 0.015f;
        // The bar is at most 0.17 high and takes no more than 0.4 of the height left above its
        // lower edge, so a low nose or tail gets a slimmer one.
        float y1 = y0 + MathF.Min(0.17f, (Top(p, zEnd) - y0) * 0.4f);
        float xb = HalfWidthAt(p, zEnd) * 0.98f;
        float dir = nose ? 1f : -1f;
        const int across = 14;
        var grid = new Vector3[across + 1][];
        (float y, float out_)[] section = { (0f, -0.03f), (0.05f, 0.02f), (0.5f, 0.04f), (0.9f, 0.03f), (1f, -0.02f) };
        for (int i = 0; i <= across; i++)
        {
            float u = -1f + 2f * i / across;
            float x = u * xb;
            // the bar wraps back round the corners of the plan view
            float back = MathF.Pow(MathF.Max(0f, MathF.Abs(u) - 0.6f) / 0.4f, 2f) * 0.26f;
            var row = new Vector3[section.Length];
            for (int k = 0; k < section.Length; k++)
            {
                float y = Mid(y0, y1, section[k].y);
                // dir turns both offsets outward at either end. EndZ already stands 0.02 proud of
                // the raked end, so the section's edges, at -0.03 and -0.02, come back to it or
                // just inside and leave no open gap. The wrap adds nothing up to |u| = 0.6 and
                // reaches 0.26 at the corners.
                float z = EndZ(p, y, nose) + dir * (section[k].out_ - back);
                float xs = x * (1f - 0.04f * MathF.Max(0f, MathF.Abs(u) - 0.6f));
                row[k] = new Vector3(xs, y, z);
            }
            grid[i] = row;
        }
        var inside = new Vector3(0f, (y0 + y1) * 0.5f, zEnd - dir * 0.5f);
        b.Surface(grid, _ => inside);
        // reflectors at the rear corners, side markers by the front
        if (!nose)
        {
            var keep = b.Tint;
            b.Tint = Reflector;
            for (int side = -1; side <= 1; side += 2)
            {
                float x = side * xb * 0.78f, y = Mid(y0, y1, 0.55f);
                b.Box(new Vector3(x, y, EndZ(p, y, false) - 0.045f), new Vector3(0.12f, 0.03f, 0.01f));
            }
            b.Tint = keep;
        }
    }

    static void Grille(MeshBuilder b, BodyProfile p)
    {
        float hwNose = HalfWidthAt(p, p.HalfLength);
        float lampW = p.RoundHeadLamps ? p.HeadLampHeight : p.HeadLampWidth;
        // The grille fills what the two lamps leave of the nose, but never gets narrower than 0.28
        // in all. With hwNose 0.75 and a lamp 0.3 wide, half is 0.6975 - 0.3 - 0.05 = 0.3475.
        float half = MathF.Max(0.14f, hwNose * 0.93f - lampW - 0.05f);
        float yTop = p.NoseHeight - 0.05f;
        float yBottom = p.Sill + EndLift(p, p.HalfLength) + 0.2f;
        // A low nose can bring the bottom up to or past the top. Forcing 0.06 between them also
        // keeps h above zero for the division in tilt.
        if (yTop - yBottom < 0.06f) yBottom = yTop - 0.06f;
        float y = (yTop + yBottom) * 0.5f, h = yTop - yBottom;
        float z = EndZ(p, y, true) - 0.005f;
        // The slope of the raked face between the grille's two edges, in degrees, so the flat
        // boxes lean with the nose.
        float tilt = MathF.Atan((EndZ(p, yTop, true) - EndZ(p, yBottom, true)) / h) * Mathf.Rad2Deg;
        var rot = Rot.Euler(tilt, 0f, 0f);
        var keep = b.Tint;
        b.Tint = GrilleBack;
        b.Box(new Vector3(0f, y, z), new Vector3(half * 2f, h, 0.02f), rot);
        b.Tint = Bright;
        // a bright surround and three bars
        b.Box(new Vector3(0f, yTop, EndZ(p, yTop, true) + 0.004f), new Vector3(half * 2f + 0.02f, 0.014f, 0.02f), rot);
        b.Box(new Vector3(0f, yBottom, EndZ(p, yBottom, true) + 0.004f), new Vector3(half * 2f + 0.02f, 0.014f, 0.02f), rot);
        b.Tint = Plastic;
        for (int i = 1; i <= 3; i++)
        {
            float yi = Mid(yBottom, yTop, i / 4f);
            b.Box(new Vector3(0f, yi, EndZ(p, yi, true) + 0.002f), new Vector3(half * 2f - 0.02f, 0.012f, 0.016f), rot);
        }
        b.Tint = keep;
    }

    static void Plates(MeshBuilder b, BodyProfile p)
    {
        var keep = b.Tint;
        foreach (bool nose in new[] { true, false })
        {
            float zEnd = nose ? p.HalfLength : -p.HalfLength;
            float y0 = p.Sill + EndLift(p, zEnd) + 0.015f;
            // The front plate sits on the bumper, whose lower edge is the same y0; its 0.045
            // offset clears the bar's greatest bulge of 0.04. The rear plate goes above the
            // bumper, but its centre stays 0.12 below the tail's top so that a low tail still
            // holds it.
            float y = nose ? y0 + 0.09f : MathF.Min(y0 + 0.26f, Top(p, zEnd) - 0.12f);
            float dir = nose ? 1f : -1f;
            float z = EndZ(p, y, nose) + dir * (nose ? 0.045f : 0.01f);
            b.Tint = Plastic;
            b.Box(new Vector3(0f, y, z), new Vector3(0.54f, 0.13f, 0.012f));
            b.Tint = Plate;
            // Equally thick but 0.004 further out, so the plate covers its holder except for a
            // rim.
            b.Box(new Vector3(0f, y, z + dir * 0.004f), new Vector3(0.5f, 0.11f, 0.012f));
        }
        b.Tint = keep;
    }

    static void MirrorsAndHandles(MeshBuilder b, BodyProfile p)
    {
        var keep = b.Tint;
        for (int side = -1; side <= 1; side += 2)
        {
            var at = MirrorAt(p, side);
            b.Tint = MirrorGlass;
            var ring = new Vector3[10];
            for (int j = 0; j < 10; j++)
            {
                float a = MathF.Tau * j / 10f;
                // The housing from MirrorHousings ends at -0.045 with a rim of about 0.083 by
                // 0.051. The glass lies 0.002 behind that and slightly smaller, so change both
                // together.
                ring[j] = at + new Vector3(MathF.Cos(a) * 0.08f, MathF.Sin(a) * 0.045f, -0.047f);
            }
            b.Polygon(ring, at);

            // a handle near the rear edge of each door
            b.Tint = Plastic;
            // These stations repeat the door cuts worked out in PanelGaps, each with a further
            // 0.12 taken off; moving a cut there means moving it here too.
            var doorRears = p.Doors >= 4
                ? new[] { BPillar(p) - 0.12f, MathF.Max(p.RearAxle + p.WheelRadius + ArchClearance + 0.06f, SideWindowRear(p) + 0.02f) - 0.12f }
                : new[] { BPillar(p) - 0.15f };
            foreach (float z in doorRears)
            {
                var section = HalfSection(p, z);
                // Point 7 lies at 0.8 of the height from sill to top, on the upper door side.
                var v = section[7];
                b.Box(new Vector3(side * (v.X + 0.01f), v.Y - 0.02f, z), new Vector3(0.02f, 0.028f, 0.13f));
            }
        }
        b.Tint = keep;
    }

    /// <summary>Where the tail pipe ends: low under the rear bumper on the left.</summary>
    public static Vector3 ExhaustAt(BodyProfile p) =>
        new(-p.HalfWidth * 0.55f, p.Sill + EndLift(p, -p.HalfLength) + 0.02f, EndZ(p, p.Sill, false) - 0.03f);

    static void ExhaustTips(MeshBuilder b, BodyProfile p)
    {
        var at = ExhaustAt(p);
        var keep = b.Tint;
        b.Tint = Bright;
        // The tube runs back to the mouth at a slightly larger radius, then turns 0.01 inward to a
        // smaller ring, which gives the lip some thickness.
        var grid = new[] { Circle(at + new Vector3(0f, 0f, 0.25f), 0.04f), Circle(at, 0.045f), Circle(at + new Vector3(0f, 0f, 0.01f), 0.035f) };
        b.Surface(grid, q => new Vector3(at.X, at.Y, q.Z), closedColumns: true);
        b.Tint = Seal;
        // A dark disc closes the pipe 0.03 inside. Its radius is just over the lip's 0.035, so no
        // gap shows round it, and still under the tube's.
        b.Polygon(Circle(at + new Vector3(0f, 0f, 0.03f), 0.036f), at + new Vector3(0f, 0f, 0.2f));
        b.Tint = keep;
    }

    /// <summary>
    /// Twelve points round c, facing along z. The first is not repeated at the end, so a tube made
    /// from these rings needs closedColumns to shut its seam.
    /// </summary>
    static Vector3[] Circle(Vector3 c, float r)
    {
        var ring = new Vector3[12];
        for (int i = 0; i < 12; i++)
        {
            float a = MathF.Tau * i / 12f;
            ring[i] = c + new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0f);
        }
        return ring;
    }

    static void Callipers(MeshBuilder b, BodyProfile p, float track, float wheelWidth, Color calliper)
    {
        var keep = b.Tint;
        b.Tint = calliper;
        // The order is front left, front right, rear left, rear right: parity picks the side, and
        // the first two take the front axle.
        for (int i = 0; i < 4; i++)
        {
            float side = i % 2 == 0 ? -1f : 1f;
            float axle = i < 2 ? p.FrontAxle : p.RearAxle;
            // gripping the disc behind the spokes, above and behind the hub
            float a = 2.3f;
            float r = p.WheelRadius * 0.5f;
            // The hub is at height WheelRadius. For a radius of 0.32, r is 0.16, so the calliper's
            // centre sits about 0.107 above the hub and 0.107 behind it.
            var at = new Vector3(side * (track * 0.5f - wheelWidth * 0.05f), p.WheelRadius + MathF.Sin(a) * r * 0.9f, axle + MathF.Cos(a) * r);
            // Turning by -a about the axle's direction lays the box's long side along the disc's
            // edge instead of across it.
            b.Box(at, new Vector3(0.07f, p.WheelRadius * 0.34f, 0.05f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -a));
        }
        b.Tint = keep;
    }

    static void LampLenses(MeshBuilder b, BodyProfile p)
    {
        var keep = b.Tint;
        foreach (var spot in CarLamps.Spots(p))
        {
            var pose = spot.Pose;
            b.Tint = LampBezel;
            // The translation stands left of pose, so it applies first, in the lamp's own frame:
            // the bezel drops 0.012 behind the lens whichever way the lamp faces, and its larger
            // size shows as a dark rim.
            CarLamps.Bezel(b, Matrix4x4.CreateTranslation(0f, 0f, -0.012f) * pose, spot.Width + 0.03f, spot.Height + 0.025f, spot.Round, 0.012f);
            b.Tint = spot.Role switch
            {
                LampRole.Head => HeadLens,
                LampRole.Tail => TailLens,
                LampRole.Reverse => ReverseLens,
                _ => AmberLens,
            };
            CarLamps.Lens(b, pose, spot.Width, spot.Height, spot.Round);
            if (spot.Role == LampRole.Head)
            {
                // the projector's dark eye inside the headlamp
                b.Tint = LampBezel;
                // Multiplying by Side mirrors the eye's offset between the left and right lamps,
                // while a round lamp keeps it centred. Width 0.4 on side 1 gives 0.4 * -0.22 =
                // -0.088.
                var eye = Matrix4x4.CreateTranslation(spot.Side * spot.Width * (spot.Round ? 0f : -0.22f), 0f, 0.03f) * pose;
                CarLamps.Lens(b, eye, spot.Height * 0.55f, spot.Height * 0.55f, true, 0.015f);
            }
        }
        b.Tint = keep;
    }
}
