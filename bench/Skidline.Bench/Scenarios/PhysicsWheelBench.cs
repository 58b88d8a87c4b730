/*
 * Runs scripted manoeuvres on a PhysicsRig car and reports each as a figure. Every manoeuvre
 * builds its own World with random seed 1, so no state passes from one to the next; only
 * acceleration and braking share a car, the stop starting at the speed the run-up reached. The
 * methods set torques and steering, advance the world through PhysicsRig.Step or Run, and read the
 * body's motion back. Time is counted by hand at 0.02 s per Step, so the loop limits and timings
 * depend on that step length.
 */
using System.Numerics;
using Skidline.Engine.Core;

namespace Skidline.Bench;

/// <summary>How the reference car behaves on the physics wheel: standing, on a slope, dropped, accelerating, braking, cornering.</summary>
sealed class PhysicsWheelBench : IBenchScenario
{
    public string Name => "wheel";
    /// <summary>
    /// Run yields exactly these names and none called "wheel"; the strings are repeated at each
    /// yield, so a rename has to be made in both places.
    /// </summary>
    public IReadOnlyList<string> OtherFigures => ["wheel-rest-creep", "wheel-slope-hold", "wheel-drop-settle", "wheel-drop-rebound", "wheel-accel",
        "wheel-brake", "wheel-brake-time", "wheel-brake-upright", "wheel-skidpad", "wheel-skidpad-upright"];
    public string Description => "the reference car at rest, on a 10° slope, dropped 0.5 m, 0-30 m/s, 30-0 m/s braking, on a 40 m skidpad";

    /// <summary>
    /// Starts the car 2 cm above ride height and runs 2 s, so the landing stays out of the caller's
    /// measurement. The brake is still at 160 on return, and a caller that wants to drive must
    /// release it.
    /// </summary>
    static (World world, PhysicsRig car) Settled(float groundHalf = 600f, Vector3? at = null)
    {
        var world = new World(randomSeed: 1);
        PhysicsRig.Ground(world, groundHalf);
        var car = new PhysicsRig(world, at ?? new Vector3(0, PhysicsRig.RideHeight + 0.02f, 0));
        var rigs = new[] { car };
        car.Brake(160f);
        PhysicsRig.Run(world, rigs, 2f);
        return (world, car);
    }

    public IEnumerable<BenchFigure> Run()
    {
        yield return RestCreep();
        yield return SlopeHold();
        foreach (var f in DropSettle()) yield return f;
        foreach (var f in AccelerateAndBrake()) yield return f;
        foreach (var f in Skidpad()) yield return f;
    }

    static BenchFigure RestCreep()
    {
        var (world, car) = Settled();
        var rigs = new[] { car };
        var start = car.Body.Transform.Position;
        PhysicsRig.Run(world, rigs, 10f);
        // This is the net displacement in a straight line, vertical part included, so movement
        // that returns to its start does not count.
        return new BenchFigure("wheel-rest-creep", (car.Body.Transform.Position - start).Length(), "m");
    }

    static BenchFigure SlopeHold()
    {
        var world = new World(randomSeed: 1);
        var slope = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -10f * MathF.PI / 180f);
        PhysicsRig.Ground(world, 200f, slope);
        // The spawn offset is turned by the same rotation as the ground, which puts the car above
        // the surface along its normal and parallel to it. An unrotated offset would leave it
        // tilted against the slope.
        var car = new PhysicsRig(world, Vector3.Transform(new Vector3(0, PhysicsRig.RideHeight + 0.02f, 0), slope), slope);
        var rigs = new[] { car };
        car.Brake(4000f);
        PhysicsRig.Run(world, rigs, 2f);
        // The start is taken after 2 s so that settling onto the slope is not counted as slipping.
        var start = car.Body.Transform.Position;
        PhysicsRig.Run(world, rigs, 10f);
        return new BenchFigure("wheel-slope-hold", (car.Body.Transform.Position - start).Length(), "m");
    }

    static IEnumerable<BenchFigure> DropSettle()
    {
        var world = new World(randomSeed: 1);
        PhysicsRig.Ground(world, 100f);
        var car = new PhysicsRig(world, new Vector3(0, PhysicsRig.RideHeight + 0.5f, 0));
        var rigs = new[] { car };
        car.Brake(160f);
        // restSince holds when the current slow stretch began, with -1 meaning not at rest. A car
        // still moving after the 300 steps (6 s) therefore reports -1.
        float t = 0f, restSince = -1f, rebound = 0f;
        bool bottomed = false;
        float previousVy = 0f;
        for (int i = 0; i < 300; i++)
        {
            PhysicsRig.Step(world, rigs);
            t += 0.02f;
            float vy = car.Body.Velocity.Y;
            // Bottoming is the first step where vertical speed turns from falling to not falling.
            // Until then rebound ignores the height, which would otherwise record the drop itself.
            if (!bottomed && previousVy < 0f && vy >= 0f) bottomed = true;
            previousVy = vy;
            if (bottomed) rebound = MathF.Max(rebound, car.Body.Transform.Position.Y - PhysicsRig.RideHeight);
            // Any faster step clears the time, so a brief pause at the top of a bounce is not
            // taken for rest.
            if (car.Body.Velocity.Length() < 0.05f) { if (restSince < 0f) restSince = t; }
            else restSince = -1f;
        }
        yield return new BenchFigure("wheel-drop-settle", restSince, "s");
        yield return new BenchFigure("wheel-drop-rebound", rebound, "m above ride height after the first bottoming");
    }

    static IEnumerable<BenchFigure> AccelerateAndBrake()
    {
        // Starting at z = -1100 on ground reaching 1200 each way leaves about 2300 m towards +Z
        // for the run-up and the stop.
        var (world, car) = Settled(groundHalf: 1200f, at: new Vector3(0, PhysicsRig.RideHeight + 0.02f, -1100f));
        var rigs = new[] { car };
        car.Brake(0f);
        car.DriveRear(1000f);
        float t = 0f;
        // The 60 s cap ends the run for a car that never reaches 30 m/s; t then reads about 60 and
        // braking starts from the lower speed.
        while (car.ForwardSpeed < 30f && t < 60f) { PhysicsRig.Step(world, rigs); t += 0.02f; }
        yield return new BenchFigure("wheel-accel", t, "s 0-30 m/s");
        car.DriveRear(0f);
        car.Brake(1300f);
        var start = car.Body.Transform.Position;
        t = 0f;
        while (car.ForwardSpeed > 0.01f && t < 60f) { PhysicsRig.Step(world, rigs); t += 0.02f; }
        yield return new BenchFigure("wheel-brake", (car.Body.Transform.Position - start).Length(), "m 30-0 m/s");
        yield return new BenchFigure("wheel-brake-time", t, "s");
        yield return new BenchFigure("wheel-brake-upright", car.Upright ? 1 : 0, "(1 = on its wheels)");
    }

    /// <summary>
    /// Drives a 40 m circle with a look-ahead steering driver, raising the speed slowly; the figure is
    /// the best one-second average of v²/r while the car still holds the circle within a metre.
    /// </summary>
    static IEnumerable<BenchFigure> Skidpad()
    {
        const float Radius = 40f;
        var world = new World(randomSeed: 1);
        PhysicsRig.Ground(world, 200f);
        var centre = new Vector3(Radius, 0, 0);
        var car = new PhysicsRig(world, new Vector3(0, PhysicsRig.RideHeight + 0.02f, 0));
        var rigs = new[] { car };
        car.Brake(160f);
        PhysicsRig.Run(world, rigs, 1f);
        car.Brake(0f);
        // The body is given the initial target speed directly, so the run begins on the circle at
        // 10 m/s without a run-up.
        car.Body.Velocity = car.Body.Transform.Forward * 10f;
        float targetSpeed = 10f, best = 0f, window = 0f;
        int inWindow = 0;
        bool upright = true;
        var samples = new float[50];
        for (int i = 0; i < 90 * 50; i++)
        {
            var pos = car.Body.Transform.Position;
            var fwd = car.Body.Transform.Forward;
            var toCar = new Vector3(pos.X - centre.X, 0, pos.Z - centre.Z);
            float r = toCar.Length();
            // Aim at a point on the circle 10 m further round (clockwise seen from above: turning right).
            float angle = MathF.Atan2(toCar.X, toCar.Z) + 10f / Radius;
            var aim = centre + new Vector3(MathF.Sin(angle), 0, MathF.Cos(angle)) * Radius;
            var toAim = new Vector3(aim.X - pos.X, 0, aim.Z - pos.Z);
            float alpha = MathF.Atan2(fwd.X * toAim.Z - fwd.Z * toAim.X, fwd.X * toAim.X + fwd.Z * toAim.Z);
            // Pure-pursuit steering, with 2.7 in the wheelbase's place. On the circle and heading
            // along +Z at the start, the aim point is about 9.97 m away and alpha is -0.125 rad,
            // giving atan(5.4 × 0.1247 / 9.97), about 3.9° to the right.
            float steer = MathF.Atan(2f * 2.7f * MathF.Sin(-alpha) / toAim.Length()) * 180f / MathF.PI;
            car.Steer(Math.Clamp(steer, -30f, 30f));
            float v = car.Body.Velocity.Length();
            // Proportional speed control: the drive reaches its 900 limit at 1.5 m/s below target
            // and its -300 limit at 0.5 m/s above.
            car.DriveRear(Math.Clamp((targetSpeed - v) * 600f, -300f, 900f));
            // The target rises 0.25 m/s per second, from 10 to at most 32.5 m/s over the 90 s
            // loop.
            targetSpeed += 0.25f * 0.02f;
            PhysicsRig.Step(world, rigs);
            upright &= car.Upright;
            if (!upright || MathF.Abs(r - Radius) > 3f) break;
            float lateral = v * v / MathF.Max(r, 1f) / 9.81f;
            if (MathF.Abs(r - Radius) < 1f)
            {
                // A running sum over a ring of 50 samples: the new value replaces the one from 50
                // steps ago. Slots start at zero, so nothing is subtracted while the ring fills,
                // and best is updated only once it is full.
                window += lateral - samples[i % samples.Length];
                samples[i % samples.Length] = lateral;
                if (++inWindow >= samples.Length) best = MathF.Max(best, window / samples.Length);
            }
            else { Array.Clear(samples); window = 0f; inWindow = 0; }
        }
        yield return new BenchFigure("wheel-skidpad", best, "g");
        yield return new BenchFigure("wheel-skidpad-upright", upright ? 1 : 0, "(1 = on its wheels)");
    }
}
