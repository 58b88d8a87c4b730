using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Physics;
using Skidline.Engine.Rendering;
using Skidline.Engine.Services;
using Skidline.Game.Content.Traffic;
using Skidline.Game.Traffic;

namespace Skidline.Game.Tests.Traffic;

/// <summary>A flat tarmac yard for traffic cars, with the log's lines kept and a frame of 0.02 s (one physics step).</summary>
sealed class TrafficYard
{
    public const float Frame = 0.02f;
    public readonly World World;
    public readonly List<string> Errors = new(), Infos = new();

    public TrafficYard(bool ground = true)
    {
        World = new World(new Log { EchoToConsole = false }, randomSeed: 5);
        World.Log.MessageLogged += (level, text, _) => (level == LogLevel.Error ? Errors : Infos).Add(text);
        if (!ground) return;
        var g = World.CreateObject("Ground");
        g.Tag = "Asphalt";
        g.Transform.Position = new Vector3(0f, -0.5f, 0f);
        g.AddComponent<BoxCollider>(c => c.size = new Vector3(400f, 1f, 1000f));
    }

    public TrafficCarTemplate Template(TrafficDriver driver) => TrafficCars.Template(World, 0, new Color(0.2f, 0.3f, 0.8f), driver);

    /// <summary>A car of the kind standing on the road at <paramref name="at"/>, facing +z.</summary>
    public GameObject Car(TrafficDriver driver, Vector3 at)
    {
        var t = Template(driver);
        return World.Instantiate(t.Root, at with { Y = at.Y + t.RideHeight }, Rot.Identity);
    }

    public ArtificialVehicleController PhysicsCar(Vector3 at, Action<ArtificialVehicleController>? set = null)
    {
        var c = Car(TrafficDriver.Physics, at).GetComponent<ArtificialVehicleController>()!;
        set?.Invoke(c);
        return c;
    }

    /// <summary>Waypoints at the given points, at the ride height of the traffic cars.</summary>
    public List<Transform?> Route(params Vector3[] points)
    {
        float lift = Template(TrafficDriver.Trigger).RideHeight;
        var list = new List<Transform?>();
        foreach (var p in points)
        {
            var w = World.CreateObject("Waypoint");
            w.Transform.Position = p with { Y = p.Y + lift };
            list.Add(w.Transform);
        }
        return list;
    }

    public Transform Marker(Vector3 at)
    {
        var m = World.CreateObject("Marker");
        m.Transform.Position = at;
        return m.Transform;
    }

    /// <summary>A solid box standing on the road, named and tagged as asked.</summary>
    public GameObject Block(string name, Vector3 at, string tag = GameObject.Untagged)
    {
        var b = World.CreateObject(name);
        b.Tag = tag;
        b.Transform.Position = at with { Y = 1f };
        b.AddComponent<BoxCollider>(c => c.size = new Vector3(3f, 2f, 1f));
        return b;
    }

    public void Run(float seconds)
    {
        int frames = (int)MathF.Round(seconds / Frame);
        for (int i = 0; i < frames; i++) { World.Tick(Frame); World.EndFrame(); }
    }

    public float RunUntil(Func<bool> done, float maxSeconds)
    {
        float t = 0f;
        while (t < maxSeconds && !done()) { World.Tick(Frame); World.EndFrame(); t += Frame; }
        return t;
    }
}
