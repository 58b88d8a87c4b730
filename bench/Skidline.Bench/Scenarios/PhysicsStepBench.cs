using System.Diagnostics;
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Skidline.Engine.Core;
using Skidline.Engine.Physics;

namespace Skidline.Bench;

/// <summary>
/// Cost of a physics step: the reference car through our layer against the same bodies and four plain
/// Jitter2 ray casts without it (in the same run, so the ratio is fair), and a crowded scene of 21 cars
/// among 200 static boxes; plus the managed bytes a step allocates while driving.
/// </summary>
sealed class PhysicsStepBench : IBenchScenario
{
    public string Name => "wheel-step-1car";
    public IReadOnlyList<string> OtherFigures => ["raw-step-1car", "wheel-overhead", "step-21cars", "physics-alloc"];
    public string Description => "microseconds per 0.02 s physics step: one car through our layer vs plain Jitter2, 21 cars + 200 boxes, bytes per step";

    const int Runs = 7, Steps = 2000;

    public IEnumerable<BenchFigure> Run()
    {
        // Both set up first, then timed in alternating batches, so a busy machine slows both alike.
        var ours1 = OneCar();
        var raw1 = RawOneCar();
        Warm(ours1);
        Warm(raw1);
        var oursSamples = new double[Runs];
        var rawSamples = new double[Runs];
        for (int r = 0; r < Runs; r++)
        {
            oursSamples[r] = Measure.MedianSecondsPer(1, Steps, ours1);
            rawSamples[r] = Measure.MedianSecondsPer(1, Steps, raw1);
        }
        Array.Sort(oursSamples);
        Array.Sort(rawSamples);
        double ours = oursSamples[Runs / 2], raw = rawSamples[Runs / 2];
        yield return new BenchFigure("wheel-step-1car", ours * 1e6, "us");
        yield return new BenchFigure("raw-step-1car", raw * 1e6, "us");
        yield return new BenchFigure("wheel-overhead", ours / raw, "x");
        var (crowd, bytes) = TwentyOneCars();
        yield return new BenchFigure("step-21cars", crowd * 1e6, "us");
        yield return new BenchFigure("physics-alloc", bytes, "bytes/step");
    }

    static void Warm(Action<int> body)
    {
        var warm = Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 600) body(20);
    }

    /// <summary>The car cruising straight on its wheels on the test ground, as the plain Jitter2 box does.</summary>
    static Action<int> OneCar()
    {
        var world = new World(randomSeed: 1);
        PhysicsRig.Ground(world, 600f);
        var car = new PhysicsRig(world, new Vector3(0, PhysicsRig.RideHeight + 0.02f, -500f));
        var rigs = new[] { car };
        PhysicsRig.Run(world, rigs, 1f);
        void Drive(int n)
        {
            for (int i = 0; i < n; i++)
            {
                // Cruise at about 15 m/s; start again before running off the ground.
                car.DriveRear(car.ForwardSpeed < 15f ? 400f : 0f);
                if (MathF.Abs(car.Body.Transform.Position.Z) > 500f || MathF.Abs(car.Body.Transform.Position.X) > 500f)
                    car.Body.Transform.Position = new Vector3(0, PhysicsRig.RideHeight + 0.02f, -500f);
                PhysicsRig.Step(world, rigs);
            }
        }
        return Drive;
    }

    /// <summary>The same two bodies in plain Jitter2: the car's box held up by impulses, four ray casts a step.</summary>
    static Action<int> RawOneCar()
    {
        var jw = new Jitter2.World();
        var ground = jw.CreateRigidBody();
        ground.MotionType = MotionType.Static;
        ground.Position = JVector.Zero;
        var verts = new List<JTriangle>();
        // The same mesh as the test ground, 25 m tiles over 5 km.
        const float Half = 600f; const int Tiles = 48; const float Tile = Half * 2f / Tiles;
        for (int z = 0; z < Tiles; z++)
            for (int x = 0; x < Tiles; x++)
            {
                var a = new JVector(-Half + x * Tile, 0, -Half + z * Tile);
                var b = new JVector(a.X + Tile, 0, a.Z); var c = new JVector(a.X, 0, a.Z + Tile); var d = new JVector(a.X + Tile, 0, a.Z + Tile);
                verts.Add(new JTriangle(a, c, b)); verts.Add(new JTriangle(b, c, d));
            }
        var mesh = new TriangleMesh(verts, true);
        foreach (var s in TriangleShape.CreateAllShapes(mesh)) ground.AddShape(s, MassInertiaUpdateMode.Preserve);
        // As our layer does: a static body counts as asleep only when told, else Jitter refreshes every triangle each step.
        ground.SetActivationState(false);

        var body = jw.CreateRigidBody();
        body.AddShape(new TransformedShape(new BoxShape(1.8f, 0.6f, 4.2f), new JVector(0, 0.25f, 0)), MassInertiaUpdateMode.Preserve);
        body.SetMassInertia(1200f);
        body.Damping = (0f, 0f);
        body.Position = new JVector(0, PhysicsRig.RideHeight - 0.25f, -500f);
        body.Velocity = new JVector(0, 0, 15f);
        body.DeactivationTime = TimeSpan.FromDays(3650); // as ours: a car on springs never sleeps
        DynamicTree.RayCastFilterPre notSelf = p => p is RigidBodyShape s && s.RigidBody != body;
        var offsets = new JVector[4];
        for (int i = 0; i < 4; i++) offsets[i] = PhysicsRig.WheelOffsets[i].ToJitter() - new JVector(0, -0.25f, 0);
        float sink = 0f;
        void Step(int n)
        {
            for (int i = 0; i < n; i++)
            {
                for (int k = 0; k < 4; k++)
                {
                    var origin = body.Position + JVector.Transform(offsets[k], body.Orientation);
                    if (jw.DynamicTree.RayCast(origin, new JVector(0, -1, 0), 0.54f, notSelf, null, out _, out _, out float l)) sink += l;
                    if (sink > 1e30f) sink = 0f; // the hits are used, so the casts cannot be optimised away
                }
                // Hold the box at ride height as its springs would: cancel its vertical speed and gravity.
                body.ApplyImpulse(new JVector(0, 1200f * (9.81f * 0.02f - body.Velocity.Y), 0));
                if (MathF.Abs(body.Position.Z) > 500f) body.Position = new JVector(0, body.Position.Y, -500f);
                jw.Step(0.02f, false);
            }
        }
        return Step;
    }

    /// <summary>21 cars weaving in lanes among 200 static boxes; time per step and bytes allocated per step.</summary>
    static (double seconds, double bytes) TwentyOneCars()
    {
        var world = new World(randomSeed: 1);
        PhysicsRig.Ground(world, 600f);
        var rigs = new PhysicsRig[21];
        for (int i = 0; i < rigs.Length; i++)
            rigs[i] = new PhysicsRig(world, new Vector3((i - 10) * 8f, PhysicsRig.RideHeight + 0.02f, -500f + (i % 3) * 10f), name: "Car " + i);
        for (int i = 0; i < 200; i++)
        {
            var box = world.CreateObject("Box " + i);
            // Two rows of boxes lining the lanes' outer edges, and some scattered beyond.
            float side = i % 2 == 0 ? -1f : 1f;
            box.Transform.Position = new Vector3(side * (100f + (i % 7) * 3f), 0.5f, -500f + i * 5f);
            box.AddComponent<BoxCollider>(c => c.size = new Vector3(1, 1, 1));
        }
        PhysicsRig.Run(world, rigs, 1f);
        int step = 0;
        void Drive(int n)
        {
            for (int i = 0; i < n; i++, step++)
            {
                for (int k = 0; k < rigs.Length; k++)
                {
                    var car = rigs[k];
                    car.DriveRear(car.ForwardSpeed < 12f ? 400f : 0f);
                    car.Steer(4f * MathF.Sin(step * 0.01f + k));
                    var p = car.Body.Transform.Position;
                    if (p.Z > 500f) car.Body.Transform.Position = new Vector3(p.X, p.Y, -500f);
                }
                PhysicsRig.Step(world, rigs);
            }
        }
        Warm(Drive);
        double seconds = Measure.MedianSecondsPer(Runs, Steps / 2, Drive);
        double bytes = Measure.AllocatedBytesPer(Steps, Drive);
        return (seconds, bytes);
    }
}

static class BenchVectorExtensions
{
    public static JVector ToJitter(this Vector3 v) => new(v.X, v.Y, v.Z);
}
