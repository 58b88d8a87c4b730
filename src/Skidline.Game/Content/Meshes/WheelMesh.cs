using System.Numerics;
using Skidline.Engine.Rendering;

namespace Skidline.Game.Content.Meshes;

/// <summary>A wheel along the x axis: the tyre, and a rim with spokes and a hub on both faces.</summary>
public static class WheelMesh
{
    const int TyreSides = 18;

    public static Mesh Tyre(float radius, float width)
    {
        var b = new MeshBuilder();
        // Profile across the tyre from the left bead to the right bead: (x share of width, radius share).
        (float x, float r)[] profile = { (-0.44f, 0.64f), (-0.5f, 0.8f), (-0.42f, 1f), (0.42f, 1f), (0.5f, 0.8f), (0.44f, 0.64f) };
        for (int i = 0; i < TyreSides; i++)
        {
            float a0 = MathF.Tau * i / TyreSides, a1 = MathF.Tau * (i + 1) / TyreSides;
            float am = (a0 + a1) * 0.5f;
            // A point inside the rubber, so every face turns outwards.
            var inside = new Vector3(0f, MathF.Sin(am), MathF.Cos(am)) * radius * 0.82f;
            for (int k = 0; k + 1 < profile.Length; k++)
            {
                Vector3 P(int j, float a) => new(profile[j].x * width, MathF.Sin(a) * radius * profile[j].r, MathF.Cos(a) * radius * profile[j].r);
                b.Quad(P(k, a0), P(k, a1), P(k + 1, a1), P(k + 1, a0), inside);
            }
        }
        return b.ToMesh("Tyre");
    }

    public static Mesh Rim(float radius, float width, int spokes)
    {
        var b = new MeshBuilder();
        float rimR = radius * 0.66f;
        b.CylinderX(Vector3.Zero, rimR, width * 0.9f, TyreSides);
        for (int side = -1; side <= 1; side += 2)
        {
            float x = side * width * 0.44f;
            b.CylinderX(new Vector3(x, 0, 0), rimR * 0.22f, 0.03f, 10);
            for (int s = 0; s < spokes; s++)
            {
                float a = MathF.Tau * s / spokes;
                var dir = new Vector3(0, MathF.Sin(a), MathF.Cos(a));
                var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -a);
                b.Box(new Vector3(x, 0, 0) + dir * rimR * 0.55f, new Vector3(0.03f, rimR * 0.16f, rimR * 0.75f), rot);
            }
        }
        return b.ToMesh("Rim");
    }
}
