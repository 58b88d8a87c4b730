using System.Numerics;
using Skidline.Engine.Rendering;
using Skidline.Game.Content.Meshes;

namespace Skidline.Game.Content.Garage;

/// <summary>
/// The seven rim designs the shop sells, each modelled on the wheel's outer face: a left wheel's
/// face looks towards −x and a right wheel's towards +x, so the two sides are mirror images.
/// </summary>
public static class ShopRimMesh
{
    public const int Designs = 7;
    const int Sides = 18;

    /// <summary>Rim <paramref name="design"/> (0 the car's own, 1 to 6 the shop's) for a wheel on the left or right.</summary>
    public static Mesh Rim(float radius, float width, int stockSpokes, int design, bool left)
    {
        var b = new MeshBuilder();
        float rimR = radius * 0.66f;
        float face = (left ? -1f : 1f) * width * 0.44f;
        float back = -face * 0.6f;
        b.CylinderX(Vector3.Zero, rimR, width * 0.9f, Sides);
        switch (design)
        {
            case 1: Spokes(b, face, rimR, 5, 0.05f, 0.04f, 0f); Hub(b, face, rimR * 0.2f); break;               // five thin spokes
            case 2: Spokes(b, face, rimR, 10, 0.025f, 0.03f, 0f); Hub(b, face, rimR * 0.24f); break;            // ten-spoke mesh
            case 3: Blades(b, face, rimR, 3); Hub(b, face, rimR * 0.3f); break;                                 // three turbine blades
            case 4:                                                                                             // deep dish
                Lip(b, face, rimR, width);
                Spokes(b, back, rimR * 0.7f, 8, 0.03f, 0.03f, 0f); Hub(b, back, rimR * 0.18f); break;
            case 5:                                                                                             // six split spokes
                Spokes(b, face, rimR, 6, 0.022f, 0.03f, 0.12f); Spokes(b, face, rimR, 6, 0.022f, 0.03f, -0.12f); Hub(b, face, rimR * 0.22f); break;
            case 6: Disc(b, face, rimR); break;                                                                 // closed aero disc
            default: Spokes(b, face, rimR, Math.Max(3, stockSpokes), 0.03f, 0.03f, 0f); Hub(b, face, rimR * 0.22f); break;
        }
        return b.ToMesh("Rim " + design + (left ? " L" : " R"));
    }

    static void Hub(MeshBuilder b, float x, float r) => b.CylinderX(new Vector3(x, 0, 0), r, 0.035f, 10);

    static void Spokes(MeshBuilder b, float x, float rimR, int count, float thickness, float depth, float twist)
    {
        for (int s = 0; s < count; s++)
        {
            float a = MathF.Tau * s / count + twist;
            var dir = new Vector3(0, MathF.Sin(a), MathF.Cos(a));
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -a);
            b.Box(new Vector3(x, 0, 0) + dir * rimR * 0.55f, new Vector3(depth, thickness * 3f, rimR * 0.8f), rot);
        }
    }

    static void Blades(MeshBuilder b, float x, float rimR, int count)
    {
        for (int s = 0; s < count; s++)
        {
            float a = MathF.Tau * s / count;
            var dir = new Vector3(0, MathF.Sin(a), MathF.Cos(a));
            var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -a);
            b.Box(new Vector3(x, 0, 0) + dir * rimR * 0.5f, new Vector3(0.03f, rimR * 0.45f, rimR * 0.85f), rot);
        }
    }

    static void Lip(MeshBuilder b, float x, float rimR, float width)
    {
        // A polished outer ring standing proud of the tyre wall.
        b.CylinderX(new Vector3(x, 0, 0), rimR * 1.02f, 0.03f, Sides);
        b.CylinderX(new Vector3(x * 0.5f, 0, 0), rimR * 0.9f, width * 0.3f, Sides);
    }

    static void Disc(MeshBuilder b, float x, float rimR)
    {
        b.CylinderX(new Vector3(x, 0, 0), rimR * 0.96f, 0.03f, Sides);
        for (int s = 0; s < 4; s++)
        {
            float a = MathF.Tau * s / 4f + 0.4f;
            b.CylinderX(new Vector3(x * 1.15f, MathF.Sin(a) * rimR * 0.55f, MathF.Cos(a) * rimR * 0.55f), rimR * 0.12f, 0.02f, 8);
        }
    }
}
