using System.Numerics;
using Skidline.Engine.Rendering;

namespace Skidline.Game.Content.Meshes;

/// <summary>Small parts of a car and the track: exhaust pipe, the steering wheel, the driver figure, a cone.</summary>
public static class PartMeshes
{
    /// <summary>A pipe along the z axis, its open end at z = 0.</summary>
    public static Mesh Pipe(float radius, float length)
    {
        var b = new MeshBuilder();
        b.Loft(new[] { Ring(radius, 0f, 10), Ring(radius, -length, 10) });
        return b.ToMesh("Pipe");
    }

    /// <summary>
    /// A steering wheel in the x-y plane, the driver on its −z side: a round rim of
    /// <paramref name="grip"/> tube radius, three spokes (left, right, bottom) dished forward to a hub.
    /// </summary>
    public static Mesh SteeringWheel(float radius, float grip)
    {
        var b = new MeshBuilder();
        // The rim is close to the eye and fills a good part of the screen, so it gets enough
        // segments to read as round rather than as a polygon; its tube is shaded smooth, so a few
        // sides round it do.
        const int segments = 30, sides = 6;
        var rings = new Vector3[segments][];
        for (int i = 0; i < segments; i++)
        {
            float a = MathF.Tau * i / segments;
            var outward = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
            var ring = new Vector3[sides];
            for (int k = 0; k < sides; k++)
            {
                float t = MathF.Tau * k / sides;
                ring[k] = outward * (radius + MathF.Cos(t) * grip) + new Vector3(0f, 0f, MathF.Sin(t) * grip);
            }
            rings[i] = ring;
        }
        b.Surface(rings, q =>
        {
            var round = new Vector2(q.X, q.Y);
            return round.LengthSquared() < 1e-8f ? Vector3.Zero : new Vector3(Vector2.Normalize(round) * radius, 0f);
        }, closedRows: true, closedColumns: true);

        // Spokes leave the hub a little below its centre and meet the rim at twenty to four, twenty
        // past eight and six o'clock; the hub sits forward of the rim like a dished wheel.
        const float dish = 0.035f;
        var hub = new Vector3(0f, -0.01f, dish);
        float reach = radius - grip * 0.6f;
        Spoke(b, hub + new Vector3(0.03f, 0f, 0f), new Vector3(reach * MathF.Cos(-0.2f), reach * MathF.Sin(-0.2f), 0f), 0.05f, 0.012f);
        Spoke(b, hub - new Vector3(0.03f, 0f, 0f), new Vector3(-reach * MathF.Cos(-0.2f), reach * MathF.Sin(-0.2f), 0f), 0.05f, 0.012f);
        Spoke(b, hub - new Vector3(0f, 0.03f, 0f), new Vector3(0f, -reach, 0f), 0.04f, 0.012f);
        b.Loft(new[] { Ring(0.055f, dish - 0.012f, 12), Ring(0.06f, dish + 0.015f, 12), Ring(0.035f, dish + 0.05f, 12) });
        return b.ToMesh("Steering Wheel");
    }

    /// <summary>A short sleeve around the top of a <see cref="SteeringWheel"/> rim, just proud of it.</summary>
    public static Mesh RimStripe(float radius, float grip)
    {
        var b = new MeshBuilder();
        const int sides = 8;
        float r = grip * 1.12f, half = 0.012f;
        var from = new Vector3[sides];
        var to = new Vector3[sides];
        for (int k = 0; k < sides; k++)
        {
            float t = MathF.Tau * k / sides;
            var section = new Vector3(0f, radius + MathF.Cos(t) * r, MathF.Sin(t) * r);
            from[k] = section - new Vector3(half, 0f, 0f);
            to[k] = section + new Vector3(half, 0f, 0f);
        }
        b.Loft(new[] { from, to });
        return b.ToMesh("Rim Stripe");
    }

    /// <summary>A flat bar from <paramref name="from"/> to <paramref name="to"/>, broad in the wheel's plane.</summary>
    static void Spoke(MeshBuilder b, Vector3 from, Vector3 to, float width, float thickness)
    {
        var along = Vector3.Normalize(to - from);
        // width lies in the plane of the wheel, across the spoke; thickness along the wheel's axis
        var across = Vector3.Normalize(Vector3.Cross(Vector3.UnitZ, along));
        var face = Vector3.Normalize(Vector3.Cross(along, across));
        var w = across * (width * 0.5f);
        var t = face * (thickness * 0.5f);
        b.Loft(new[]
        {
            new[] { from - w - t, from + w - t, from + w + t, from - w + t },
            new[] { to - w * 0.7f - t, to + w * 0.7f - t, to + w * 0.7f + t, to - w * 0.7f + t },
        });
    }

    /// <summary>A seated driver: torso, upper arms reaching forward, shoulders; the head is separate.</summary>
    public static Mesh DriverBody()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, 0.28f, 0), new Vector3(0.38f, 0.5f, 0.22f));
        b.Box(new Vector3(0, 0.04f, 0.2f), new Vector3(0.34f, 0.14f, 0.45f));
        for (int side = -1; side <= 1; side += 2)
            b.Box(new Vector3(side * 0.2f, 0.38f, 0.18f), new Vector3(0.09f, 0.09f, 0.42f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.35f));
        return b.ToMesh("Driver");
    }

    public static Mesh Head(float radius)
    {
        var b = new MeshBuilder();
        b.Sphere(Vector3.Zero, radius, 6, 8);
        return b.ToMesh("Head");
    }

    public static Mesh Cone(float radius, float height)
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0, 0.02f, 0), new Vector3(radius * 2.6f, 0.04f, radius * 2.6f));
        b.Loft(new[] { RingY(radius, 0.04f, 10), RingY(radius * 0.55f, height * 0.5f, 10), RingY(radius * 0.12f, height, 10) });
        return b.ToMesh("Cone");
    }

    static Vector3[] Ring(float r, float z, int sides)
    {
        var ring = new Vector3[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = MathF.Tau * i / sides;
            ring[i] = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, z);
        }
        return ring;
    }

    static Vector3[] RingY(float r, float y, int sides)
    {
        var ring = new Vector3[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = MathF.Tau * i / sides;
            ring[i] = new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
        }
        return ring;
    }
}
