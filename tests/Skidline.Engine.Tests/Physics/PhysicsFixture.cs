using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Physics;
using Skidline.Engine.Rendering;

namespace Skidline.Engine.Tests.Physics;

/// <summary>Small scenes for the physics tests: ground, boxes, a plain box car on four wheels.</summary>
static class PhysicsFixture
{
    public const float Step = 0.02f;

    public static World NewWorld() => new();

    public static void Run(World w, float seconds)
    {
        int steps = (int)MathF.Round(seconds / Step);
        for (int i = 0; i < steps; i++) w.Tick(Step);
    }

    /// <summary>A static box whose top face is at <paramref name="topY"/>.</summary>
    public static GameObject Ground(World w, float topY = 0f, float size = 200f, Quaternion? rotation = null)
    {
        var g = w.CreateObject("Ground");
        g.Transform.Rotation = rotation ?? Quaternion.Identity;
        g.Transform.Position = Vector3.Transform(new Vector3(0, topY - 0.5f, 0), rotation ?? Quaternion.Identity);
        g.AddComponent<BoxCollider>(c => c.size = new Vector3(size, 1f, size));
        return g;
    }

    /// <summary>A flat square of two triangles at height <paramref name="y"/>, wound so its normal faces up.</summary>
    public static Mesh FlatMesh(float half, float y = 0f)
    {
        var m = new Mesh("flat")
        {
            Vertices = new[] { new Vector3(-half, y, -half), new Vector3(half, y, -half), new Vector3(half, y, half), new Vector3(-half, y, half) },
            Triangles = new[] { 0, 2, 1, 0, 3, 2 },
        };
        m.RecalculateNormals();
        m.RecalculateBounds();
        return m;
    }

    public static Rigidbody DynamicBox(World w, Vector3 position, Vector3 size, float mass = 1f, string name = "Box")
    {
        var go = w.CreateObject(name);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>(c => c.size = size);
        return go.AddComponent<Rigidbody>(r => r.mass = mass);
    }
}
