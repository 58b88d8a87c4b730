using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Rendering;

namespace Skidline.Game.Content.Meshes;

/// <summary>Which lamp of a car a <see cref="LampSpot"/> is.</summary>
public enum LampRole { Head, Tail, Reverse, FrontIndicator, RearIndicator }

/// <summary>One lamp on the body: where its lens sits, how it is turned, and its size.</summary>
public readonly record struct LampSpot(LampRole Role, int Side, Vector3 Position, Quaternion Rotation, float Width, float Height, bool Round)
{
    public Matrix4x4 Pose => Matrix4x4.CreateFromQuaternion(Rotation) * Matrix4x4.CreateTranslation(Position);
}

/// <summary>
/// The lamps of a body: domed lenses set into the nose and the tail, raked with the end faces and
/// turned out at the corners. The unlit lens belongs to the body's trim; the lit part is the same
/// dome a little proud of it, drawn only while the lamp is on.
/// </summary>
public static class CarLamps
{
    public static IReadOnlyList<LampSpot> Spots(BodyProfile p)
    {
        var spots = new List<LampSpot>();
        float hwNose = CarBodyMesh.HalfWidthAt(p, p.HalfLength);
        float hwTail = CarBodyMesh.HalfWidthAt(p, -p.HalfLength);
        float hw = p.RoundHeadLamps ? p.HeadLampHeight : p.HeadLampWidth;
        float yHead = p.NoseHeight - p.HeadLampHeight * 0.5f - 0.035f;
        float yTail = p.TailHeight - p.TailLampHeight * 0.5f - 0.05f;
        if (p.Bed) yTail = p.DeckHeight + 0.12f;
        for (int side = -1; side <= 1; side += 2)
        {
            float xh = side * (hwNose * 0.93f - hw * 0.5f);
            spots.Add(Spot(p, LampRole.Head, side, xh, yHead, true, hw, p.HeadLampHeight, p.RoundHeadLamps));
            float xi = side * (hwNose * 0.93f - 0.05f);
            spots.Add(Spot(p, LampRole.FrontIndicator, side, xi, yHead - p.HeadLampHeight * 0.5f - 0.04f, true, 0.08f, 0.035f, false));
            float xt = side * (hwTail * 0.94f - p.TailLampWidth * 0.5f);
            spots.Add(Spot(p, LampRole.Tail, side, xt, yTail, false, p.TailLampWidth, p.TailLampHeight, false));
            float xr = side * (hwTail * 0.94f - p.TailLampWidth - 0.07f);
            spots.Add(Spot(p, LampRole.Reverse, side, xr, yTail, false, 0.1f, p.TailLampHeight * 0.6f, false));
            float xri = side * (hwTail * 0.94f - 0.05f);
            spots.Add(Spot(p, LampRole.RearIndicator, side, xri, yTail - p.TailLampHeight * 0.5f - 0.035f, false, 0.08f, 0.035f, false));
        }
        return spots;
    }

    static LampSpot Spot(BodyProfile p, LampRole role, int side, float x, float y, bool nose, float w, float h, bool round)
    {
        float z = CarBodyMesh.EndZ(p, y, nose);
        // lean back with the end face's rake, and turn out where the plan view rounds the corner
        float slope = (CarBodyMesh.EndZ(p, y + 0.05f, nose) - z) / 0.05f;
        float pitch = MathF.Atan(MathF.Abs(slope)) * Mathf.Rad2Deg;
        float hwEnd = CarBodyMesh.HalfWidthAt(p, nose ? p.HalfLength : -p.HalfLength);
        float corner = Math.Clamp((MathF.Abs(x) + w * 0.5f - hwEnd * 0.7f) / (hwEnd * 0.3f), 0f, 1f);
        float yaw = side * corner * 12f;
        var rotation = nose ? Rot.Euler(-pitch, yaw, 0f) : Rot.Euler(pitch, 180f - yaw, 0f);
        return new LampSpot(role, side, new Vector3(x, y, z), rotation, w, h, round);
    }

    // The dome's rings (share of the outline, height as a share of the depth), from the foot of the
    // rim set in the body up to the crown. Normals follow the grid, so a few rings shade as a smooth
    // dome; a small lens gets one ring fewer, and a bezel is a rim with a flat face.
    // (The crown is a single point: the grid's cells round it close as one triangle each.)
    static readonly (float scale, float z)[] DomeSteps = { (1f, 0f), (1f, 0.5f), (0.9f, 1f), (0.55f, 1.17f), (0f, 1.22f) };
    static readonly (float scale, float z)[] SmallDomeSteps = { (1f, 0f), (1f, 0.5f), (0.78f, 1.08f), (0f, 1.22f) };
    static readonly (float scale, float z)[] BezelSteps = { (1f, 0f), (1f, 0.5f), (0f, 0.5f) };

    /// <summary>
    /// A lamp's lens facing +z: a rounded-rectangle (or round) outline domed out to
    /// <paramref name="depth"/>; <paramref name="grow"/> pushes the dome out for the lit part.
    /// </summary>
    public static void Lens(MeshBuilder b, Matrix4x4 pose, float width, float height, bool round, float depth = 0.035f, float grow = 0f) =>
        Dome(b, pose, width, height, round, depth, grow, Small(width, height) ? SmallDomeSteps : DomeSteps);

    /// <summary>The dark surround a lens sits in: a shallow rim round the lens's outline with a flat face.</summary>
    public static void Bezel(MeshBuilder b, Matrix4x4 pose, float width, float height, bool round, float depth) =>
        Dome(b, pose, width, height, round, depth, 0f, BezelSteps);

    // Under this size a lens is a few pixels even in the garage: its outline needs fewer corners.
    static bool Small(float width, float height) => MathF.Max(width, height) < 0.15f;

    static void Dome(MeshBuilder b, Matrix4x4 pose, float width, float height, bool round, float depth, float grow, (float scale, float z)[] steps)
    {
        // a multiple of eight, so a squared outline keeps a point on each corner's diagonal
        int sides = Small(width, height) ? 8 : 16;
        float n = round ? 2f : 5f;
        var grid = new Vector3[steps.Length][];
        for (int r = 0; r < steps.Length; r++)
        {
            var ring = new Vector3[sides];
            for (int i = 0; i < sides; i++)
            {
                float a = MathF.Tau * i / sides;
                float c = MathF.Cos(a), s = MathF.Sin(a);
                // a superellipse: round for n = 2, squarer as n grows
                float x = MathF.Sign(c) * MathF.Pow(MathF.Abs(c), 2f / n) * width * 0.5f;
                float y = MathF.Sign(s) * MathF.Pow(MathF.Abs(s), 2f / n) * height * 0.5f;
                // the lit part keeps inside the lens's rim and just in front of its dome
                float k = steps[r].scale * (grow > 0f ? 0.93f : 1f);
                float z = r == 0 ? -0.02f : steps[r].z * depth + grow * 0.004f;
                ring[i] = Vector3.Transform(new Vector3(x * k, y * k, z), pose);
            }
            grid[r] = ring;
        }
        var back = Vector3.Transform(new Vector3(0f, 0f, -1f), pose);
        b.Surface(grid, _ => back, closedColumns: true);
    }

    /// <summary>The lit part of a lamp as a mesh in the lamp's own frame.</summary>
    public static Mesh Glow(in LampSpot spot)
    {
        var b = new MeshBuilder();
        Lens(b, Matrix4x4.Identity, spot.Width, spot.Height, spot.Round, grow: 1f);
        return b.ToMesh(spot.Role + " Glow");
    }
}
