/*
 * Drives each catalogue car into a wall in three ways and yields five figures per car. Every test
 * creates its own proving ground, so no test inherits damage or motion from another. Wall places a
 * box ahead of the car and hangs a WallProbe on the car; the test then steps frames until the
 * probe reports a hit or time runs out. Wall reads the car's pose at the moment of the call, so
 * any run-up must come first.
 */
using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Physics;
using Skidline.Game.Content.Vehicles;
using Skidline.Game.Vehicle;
using Skidline.Game.Vehicle.Proving;

namespace Skidline.Bench;

/// <summary>
/// What a wall does to every car of the catalogue on the proving ground: a glancing blow at 20°
/// from 100 km/h on the dashboard, a head-on hit from 50, and the throttle held with the nose on the wall.
/// </summary>
sealed class ImpactGlanceBench : IBenchScenario
{
    public string Name => "impact-glance";
    public string Description => "per car: speed kept 1 s after meeting a wall at 20 deg from 100 km/h and whether it stays upright; rebound of a head-on hit from 50; engine rpm with full throttle against a wall";

    const float GlanceKmh = 100f, HeadOnKmh = 50f;
    /// <summary>
    /// Metres from the car's position when the wall is placed. At 100 km/h (27.8 m/s) 25 m takes
    /// about 0.9 s and at 50 km/h about 1.8 s, both well within the 5 s limit of the approach
    /// loops.
    /// </summary>
    const float WallAhead = 25f, WallLength = 120f;

    public IEnumerable<BenchFigure> Run()
    {
        for (int v = 0; v < VehicleCatalog.Designs.Count; v++)
        {
            string name = $"impact-glance/{VehicleCatalog.Designs[v].Name}";
            var (kept, upright) = Glance(v);
            yield return new BenchFigure(name, kept * 100f, "% of the speed kept");
            yield return new BenchFigure(name + " upright", upright ? 1 : 0, "(1 yes)");
            yield return new BenchFigure(name + " head-on rebound", HeadOn(v), "m/s");
            var (engine, wheels) = ThrottleOnWall(v);
            yield return new BenchFigure(name + " throttle on the wall", engine, "engine rpm");
            yield return new BenchFigure(name + " throttle on the wall wheels", wheels, "rpm");
        }
    }

    sealed class WallProbe : Component
    {
        public bool hit;
        protected override void OnCollisionEnter(Collision collision)
        {
            // The wall is a bare collider without a rigidbody, so touching it passes this test
            // while touching another body does not. The flag stays set after the first contact.
            if (collision.rigidbody == null) hit = true;
        }
    }

    static ProvingGround UpToSpeed(int vehicle, float kmh)
    {
        var g = ProvingGround.Create(vehicle, VehicleController.ControllerType.Simulator);
        g.StartEngine();
        g.AccelerateTo(kmh, 30f);
        return g;
    }

    static WallProbe Wall(ProvingGround g, float degrees)
    {
        var t = g.Car.Transform;
        // The heading is flattened so that a car pitching on its springs still gets a level path
        // and an upright wall.
        var forward = Vector3.Normalize(t.Forward with { Y = 0f });
        var turn = Rot.AngleAxis(degrees, Vec.Up);
        var along = Vector3.Transform(forward, turn);
        var meet = t.Position with { Y = 0f } + forward * WallAhead;
        var wall = g.World.CreateObject("Wall");
        // The centre lies 60 - 15 = 45 m along the wall from the meeting point, so the wall
        // reaches 15 m to one side of it and 105 m to the other, the way a glancing car slides.
        // Half the 3 m height puts its foot at y = 0.
        wall.Transform.Position = meet + along * (WallLength * 0.5f - 15f) + new Vector3(0f, 1.5f, 0f);
        // The look rotation applies first and the turn second, which lays the box's long local Z
        // axis on the same direction as along.
        wall.Transform.Rotation = Quaternion.Normalize(turn * Rot.LookRotation(forward, Vec.Up));
        wall.AddComponent<BoxCollider>(c => c.size = new Vector3(1f, 3f, WallLength));
        return g.Car.GameObject.AddComponent<WallProbe>();
    }

    static (float kept, bool upright) Glance(int vehicle)
    {
        var g = UpToSpeed(vehicle, GlanceKmh);
        // The wall's line runs at 20° to the car's path, crossing it ahead.
        var probe = Wall(g, 20f);
        float before = 0f;
        for (float t = 0f; !probe.hit && t < 5f; t += ProvingGround.FrameSeconds)
        {
            // Read before the frame is stepped, so when that frame brings the contact, this still
            // holds the speed from before the blow.
            before = g.Body.Velocity.Length();
            g.Frame();
        }
        // With the throttle released, the engine cannot win back speed during the second that is
        // judged.
        g.Throttle(0f);
        bool upright = true;
        for (float t = 0f; t < 1f; t += ProvingGround.FrameSeconds)
        {
            g.Frame();
            // 0.7 is the cosine of about 45°; a single frame leaning further makes the result
            // false for good.
            upright &= Vector3.Dot(g.Car.Transform.Up, Vec.Up) > 0.7f;
        }
        // A car at 27.8 m/s before and 25 m/s after keeps 0.9. NaN marks a run that never met the
        // wall, so it cannot pass for a real result.
        return (probe.hit ? g.Body.Velocity.Length() / before : float.NaN, upright);
    }

    static float HeadOn(int vehicle)
    {
        var g = UpToSpeed(vehicle, HeadOnKmh);
        var probe = Wall(g, 90f);
        for (float t = 0f; !probe.hit && t < 5f; t += ProvingGround.FrameSeconds) g.Frame();
        g.Throttle(0f);
        float rebound = 0f;
        for (float t = 0f; t < 1f; t += ProvingGround.FrameSeconds)
        {
            g.Frame();
            // Speed along the car's own backward direction, at its highest within the second. A
            // car that never moves back gives 0.
            rebound = MathF.Max(rebound, -Vector3.Dot(g.Body.Velocity, g.Car.Transform.Forward));
        }
        return probe.hit ? rebound : float.NaN;
    }

    static (float engine, float wheels) ThrottleOnWall(int vehicle)
    {
        var g = ProvingGround.Create(vehicle, VehicleController.ControllerType.Simulator);
        g.StartEngine();
        var probe = Wall(g, 90f);
        // Creep up to the wall, then floor it with the nose against it.
        for (float t = 0f; !probe.hit && t < 30f; t += ProvingGround.FrameSeconds)
        {
            g.Cruise(3f, ProvingGround.FrameSeconds);
        }
        g.Throttle(1f);
        g.Run(3f);
        float wheels = 0f;
        // The fastest wheel in either direction, so the figure shows a spinning driven wheel
        // whichever axle it sits on.
        foreach (var w in g.Car.allWheelColliders) wheels = MathF.Max(wheels, MathF.Abs(w.wheelCollider!.Rpm));
        return (g.Car.engineRPM, wheels);
    }
}
