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

    /// <summary>A steering wheel in the x-y plane: rim, two spokes and a hub.</summary>
    public static Mesh SteeringWheel(float radius)
    {
        var b = new MeshBuilder();
        const int segments = 14;
        for (int i = 0; i < segments; i++)
        {
            float a = MathF.Tau * (i + 0.5f) / segments;
            var c = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f) * radius;
            b.Box(c, new Vector3(0.03f, MathF.Tau * radius / segments + 0.01f, 0.03f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a));
        }
        b.Box(Vector3.Zero, new Vector3(radius * 2f, 0.03f, 0.02f));
        b.Box(new Vector3(0, -radius * 0.5f, 0), new Vector3(0.03f, radius, 0.02f));
        b.Box(Vector3.Zero, new Vector3(0.09f, 0.09f, 0.05f));
        return b.ToMesh("Steering Wheel");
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
