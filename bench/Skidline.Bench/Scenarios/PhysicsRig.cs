using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Physics;
using Skidline.Engine.Rendering;

namespace Skidline.Bench;

/// <summary>
/// The reference car for the physics figures: a 1,200 kg box body 1.8 × 0.6 × 4.2 m with its centre of
/// mass lowered, four 20 kg wheels of 0.34 m on 0.2 m of travel, springs re-tuned every step from each
/// wheel's sprung mass to a 10 rad/s natural frequency at 0.8 damping ratio (k = m·ω²,
/// c = 2ζ√(k·m)), and the road-car ("Simulator") friction curves.
/// </summary>
sealed class PhysicsRig
{
    public const float Mass = 1200f;
    public static readonly Vector3 BodySize = new(1.8f, 0.6f, 4.2f);
    public static readonly Vector3 CenterOfMass = new(0, -0.25f, 0);
    public static readonly Vector3[] WheelOffsets =
    {
        new(-0.8f, -0.3f, 1.35f), new(0.8f, -0.3f, 1.35f), new(-0.8f, -0.3f, -1.35f), new(0.8f, -0.3f, -1.35f),
    };
    /// <summary>Height of the body's object above flat ground once settled on its springs.</summary>
    public const float RideHeight = 0.3f + 0.1f + 0.34f;

    public readonly Rigidbody Body;
    public readonly WheelCollider[] Wheels = new WheelCollider[4]; // front-left, front-right, rear-left, rear-right

    public PhysicsRig(World world, Vector3 position, Quaternion? rotation = null, string name = "Car")
    {
        var car = world.CreateObject(name);
        car.Transform.Position = position;
        car.Transform.Rotation = rotation ?? Quaternion.Identity;
        car.AddComponent<BoxCollider>(c => c.size = BodySize);
        Body = car.AddComponent<Rigidbody>(r => r.mass = Mass);
        Body.CenterOfMass = CenterOfMass;
        for (int i = 0; i < 4; i++)
        {
            var go = world.CreateObject(i < 2 ? "Front" : "Rear", car.Transform);
            go.Transform.LocalPosition = WheelOffsets[i];
            Wheels[i] = go.AddComponent<WheelCollider>(w =>
            {
                w.radius = 0.34f;
                w.mass = 20f;
                w.suspensionDistance = 0.2f;
                w.forwardFriction = new WheelFrictionCurve(0.4f, 1f, 0.8f, 0.75f, 1.75f);
                w.sidewaysFriction = new WheelFrictionCurve(0.25f, 1f, 0.5f, 0.75f, 2f);
            });
        }
    }

    /// <summary>
    /// What the game's suspension step does before every physics step: spring and damper from the sprung
    /// mass, and the tyre force point 0.25 m below the centre of mass.
    /// </summary>
    public void TuneSprings()
    {
        for (int i = 0; i < Wheels.Length; i++)
        {
            var w = Wheels[i];
            float m = w.SprungMass;
            float k = m * 10f * 10f;
            w.suspensionSpring = new JointSpring(k, 2f * 0.8f * MathF.Sqrt(k * m), 0.5f);
            w.forceAppPointDistance = CenterOfMass.Y - WheelOffsets[i].Y + w.radius - 0.25f;
        }
    }

    public void Brake(float torque) { for (int i = 0; i < 4; i++) Wheels[i].brakeTorque = torque; }
    public void DriveRear(float torque) { Wheels[2].motorTorque = torque; Wheels[3].motorTorque = torque; }
    public void Steer(float degrees) { Wheels[0].steerAngle = degrees; Wheels[1].steerAngle = degrees; }
    public float ForwardSpeed => Vector3.Dot(Body.Velocity, Body.Transform.Forward);
    public bool Upright => Body.Transform.Up.Y > 0.7f;

    /// <summary>One fixed step of the physics alone (what the world's loop does after FixedUpdate).</summary>
    public static void Step(World world, PhysicsRig[] rigs)
    {
        for (int i = 0; i < rigs.Length; i++) rigs[i].TuneSprings();
        world.Physics.Step(0.02f);
    }

    public static void Run(World world, PhysicsRig[] rigs, float seconds)
    {
        int n = (int)MathF.Round(seconds / 0.02f);
        for (int i = 0; i < n; i++) Step(world, rigs);
    }

    /// <summary>The test ground: a flat triangle-mesh square in 25 m tiles, as the levels build their roads.</summary>
    public static GameObject Ground(World world, float halfSize, Quaternion? rotation = null)
    {
        int tiles = Math.Max(1, (int)(halfSize * 2f / 25f));
        float tile = halfSize * 2f / tiles;
        var verts = new Vector3[(tiles + 1) * (tiles + 1)];
        for (int z = 0; z <= tiles; z++)
            for (int x = 0; x <= tiles; x++)
                verts[z * (tiles + 1) + x] = new Vector3(-halfSize + x * tile, 0f, -halfSize + z * tile);
        var tris = new int[tiles * tiles * 6];
        int k = 0;
        for (int z = 0; z < tiles; z++)
            for (int x = 0; x < tiles; x++)
            {
                int a = z * (tiles + 1) + x, b = a + 1, c = a + tiles + 1, d = c + 1;
                tris[k++] = a; tris[k++] = c; tris[k++] = b;
                tris[k++] = b; tris[k++] = c; tris[k++] = d;
            }
        var mesh = new Mesh("test ground") { Vertices = verts, Triangles = tris };
        mesh.RecalculateNormals();
        mesh.RecalculateBounds();
        var g = world.CreateObject("Ground");
        g.Transform.Rotation = rotation ?? Quaternion.Identity;
        g.AddComponent<MeshCollider>(c => c.sharedMesh = mesh);
        return g;
    }
}
