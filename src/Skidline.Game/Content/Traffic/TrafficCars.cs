using System.Numerics;
using Skidline.Engine.Audio;
using Skidline.Engine.Core;
using Skidline.Engine.Physics;
using Skidline.Engine.Rendering;
using Skidline.Game.Content.Sounds;
using Skidline.Game.Content.Vehicles;
using Skidline.Game.Traffic;
using Skidline.Game.Vehicle;

namespace Skidline.Game.Content.Traffic;

/// <summary>Who drives a traffic car.</summary>
public enum TrafficDriver
{
    /// <summary>Physics wheels, following a route or the player (<see cref="ArtificialVehicleController"/>).</summary>
    Physics,
    /// <summary>Slides along its route and stops for what enters the volume ahead (<see cref="IntelligenceVehicleController"/>).</summary>
    Trigger,
    /// <summary>Slides along its route and stops for what its ray meets ahead (<see cref="IntelligenceCarController"/>).</summary>
    Ray,
}

/// <summary>A traffic car template and how high its root rides above the road.</summary>
public sealed record TrafficCarTemplate(GameObject Root, float RideHeight);

/// <summary>
/// Traffic car templates made from the catalogue's cars: the same body, glass, wheels and lamps
/// (copied from the drivable template, so meshes and materials are shared), in a paint of their
/// own, with none of the player's tags, controls or effects. Every car's body collider is named
/// "Middle", so the trigger-driven cars queue behind any traffic car.
/// </summary>
public static class TrafficCars
{
    public const string BodyColliderName = "Middle";
    const float SensorLength = 6f;     // metres of road the trigger volume watches ahead of the nose
    const float SoundReach = 60f;      // metres within which a traffic engine is heard

    sealed class Cache
    {
        public readonly Dictionary<(int, Color, TrafficDriver), TrafficCarTemplate> Built = new();
        public readonly Dictionary<(Material, Color), Material> Paints = new();
    }

    /// <summary>The template for car <paramref name="design"/> of the catalogue in a paint, built once per world.</summary>
    public static TrafficCarTemplate Template(World world, int design, Color paint, TrafficDriver driver)
    {
        var cache = world.Services.Get<Cache>();
        if (cache == null) world.Services.Set(cache = new Cache());
        if (cache.Built.TryGetValue((design, paint, driver), out var found)) return found;
        var built = Build(world, cache, design, paint, driver);
        cache.Built[(design, paint, driver)] = built;
        return built;
    }

    static TrafficCarTemplate Build(World world, Cache cache, int design, Color paint, TrafficDriver driver)
    {
        var sheet = VehicleCatalog.Designs[design];
        var source = VehicleCatalog.Templates(world)[design];
        var player = source.GetComponent<VehicleController>()!;
        var root = world.CreateTemplate($"Traffic {sheet.Name} {driver}");

        var bodyObject = source.Transform.Find(VehiclePaths.Body)!;
        var oldPaint = bodyObject.GameObject.GetComponent<MeshRenderer>()!.SharedMaterial!;
        var newPaint = Paint(cache, oldPaint, paint);
        var look = Child(world, root, "Look");
        Copy(world, source.Transform, bodyObject, look.Transform);
        foreach (var group in new[] { VehiclePaths.Hoods, VehiclePaths.Roofs, VehiclePaths.Spoilers })
        {
            var parts = source.Transform.Find(group);
            if (parts == null) continue;
            for (int i = 0; i < parts.ChildCount; i++)
                if (parts.GetChild(i).GameObject.ActiveSelf) Copy(world, source.Transform, parts.GetChild(i), look.Transform);
        }
        var brake = player.brakeLights != null ? Copy(world, source.Transform, player.brakeLights.Transform, root.Transform) : null;
        var night = player.headLights != null ? Copy(world, source.Transform, player.headLights.Transform, root.Transform) : null;
        brake?.SetActive(false);
        night?.SetActive(false);

        // The visible wheels hang from holders at their centres, so the controllers turn the holder
        // and any resting pose the wheel mesh has stays as it was.
        var holders = new List<Transform>(4);
        var spinning = new List<Transform>(4);
        var wheels = Child(world, root, "Wheels");
        float lowest = float.MaxValue;
        for (int i = 0; i < 4; i++)
        {
            var mesh = source.Transform.Find(VehiclePaths.WheelMeshes[i])!;
            var holder = Child(world, wheels, "Wheel " + i);
            holder.Transform.LocalPosition = source.Transform.InverseTransformPoint(mesh.Position);
            var copy = Copy(world, source.Transform, mesh, holder.Transform);
            holders.Add(holder.Transform);
            spinning.Add(copy.Transform);
            var wc = player.allWheelColliders[i].wheelCollider!;
            lowest = MathF.Min(lowest, holder.Transform.LocalPosition.Y - wc.radius);
        }
        float rideHeight = -lowest;
        RepaintAndUntag(root.Transform, oldPaint, newPaint);

        var sourceBody = source.GetComponent<Rigidbody>()!;
        // Traffic drives its rear wheels whatever the body, so its weight sits midway between the
        // axles: a nose-heavy hatch body would leave the driven wheels too light to pull.
        float axlesMiddle = 0f;
        for (int i = 0; i < holders.Count; i++) axlesMiddle += holders[i].LocalPosition.Z / holders.Count;
        root.AddComponent<Rigidbody>(r =>
        {
            r.mass = sheet.Mass;
            r.isKinematic = driver != TrafficDriver.Physics;
            r.interpolation = RigidbodyInterpolation.Interpolate;
        }).CenterOfMass = sourceBody.CenterOfMass with { Z = axlesMiddle };
        BodyColliders(world, source, root);

        var sound = Child(world, root, "Engine Sound").AddComponent<AudioSource>(s =>
        {
            s.clip = SynthClips.Get(SynthClips.EngineLow);
            s.loop = true;
            s.playOnAwake = true;
            s.volume = 0.5f;
            s.spatialBlend = 1f;
            s.maxDistance = SoundReach;
        });

        switch (driver)
        {
            case TrafficDriver.Physics:
                var colliders = PhysicsWheels(world, source, player, root);
                root.AddComponent<ArtificialVehicleController>(c =>
                {
                    c.wheelTransforms = holders;
                    c.wheelColliders = colliders;
                    c.nightLights = night;
                    c.brakeLights = brake;
                    c.engineSound = sound;
                    c.antiRollBar = true;
                });
                break;
            case TrafficDriver.Trigger:
                var com = Child(world, root, "Center Of Mass");
                com.Transform.LocalPosition = sourceBody.CenterOfMass;
                Sensor(world, root, sheet, rideHeight);
                root.AddComponent<IntelligenceVehicleController>(c =>
                {
                    c.wheelTransforms = spinning;
                    c.centerOfMass = com.Transform;
                    c.brakeLights = brake;
                    c.nightLights = night;
                    c.engineSound = sound;
                });
                break;
            default:
                root.AddComponent<IntelligenceCarController>(c =>
                {
                    c.WheelTransforms = spinning;
                    c.BrakeLights = brake;
                    c.EngineSound = sound;
                });
                break;
        }
        return new TrafficCarTemplate(root, rideHeight);
    }

    /// <summary>A copy of a part of the drivable template at the same place relative to the car.</summary>
    static GameObject Copy(World world, Transform sourceRoot, Transform part, Transform parent)
    {
        var copy = world.Instantiate(part.GameObject, parent);
        copy.Name = part.GameObject.Name;
        var rootRotation = Quaternion.Inverse(sourceRoot.Rotation);
        var localPosition = sourceRoot.InverseTransformPoint(part.Position);
        var localRotation = rootRotation * part.Rotation;
        // Into the parent's frame (the parent sits in the car's frame without a turn).
        copy.Transform.LocalPosition = localPosition - parent.LocalPositionInRoot();
        copy.Transform.LocalRotation = localRotation;
        return copy;
    }

    static Vector3 LocalPositionInRoot(this Transform t)
    {
        var p = Vector3.Zero;
        for (var x = t; x.ParentOrNull != null; x = x.Parent) p += x.LocalPosition;
        return p;
    }

    /// <summary>The body's own paint becomes this car's; the parts keep every other material.</summary>
    static void RepaintAndUntag(Transform t, Material oldPaint, Material newPaint)
    {
        var go = t.GameObject;
        go.Tag = GameObject.Untagged;
        var r = go.GetComponent<MeshRenderer>();
        if (r != null && r.SharedMaterial == oldPaint) r.SharedMaterial = newPaint;
        for (int i = 0; i < t.ChildCount; i++) RepaintAndUntag(t.GetChild(i), oldPaint, newPaint);
    }

    static Material Paint(Cache cache, Material oldPaint, Color colour)
    {
        if (cache.Paints.TryGetValue((oldPaint, colour), out var m)) return m;
        m = oldPaint.Clone();
        m.Name = "Traffic Paint";
        m.Color = colour;
        cache.Paints[(oldPaint, colour)] = m;
        return m;
    }

    /// <summary>The drivable car's solid boxes, each on an object named for the trigger-driven cars to stop for.</summary>
    static void BodyColliders(World world, GameObject source, GameObject root)
    {
        foreach (var box in source.GetComponentsInChildren<BoxCollider>(includeInactive: true))
        {
            if (box.isTrigger) continue;
            var go = Child(world, root, BodyColliderName);
            go.Transform.LocalPosition = source.Transform.InverseTransformPoint(box.Transform.Position);
            go.Transform.LocalRotation = Quaternion.Inverse(source.Transform.Rotation) * box.Transform.Rotation;
            go.AddComponent<BoxCollider>(c => { c.center = box.center; c.size = box.size; c.friction = box.friction; });
        }
    }

    /// <summary>Four physics wheels where the drivable car has them, in the order front left, front right, rear left, rear right.</summary>
    static List<WheelCollider> PhysicsWheels(World world, GameObject source, VehicleController player, GameObject root)
    {
        var group = Child(world, root, "Wheel Colliders");
        var list = new List<WheelCollider>(4);
        for (int i = 0; i < 4; i++)
        {
            var from = player.allWheelColliders[i].wheelCollider!;
            var go = Child(world, group, from.GameObject.Name);
            go.Transform.LocalPosition = source.Transform.InverseTransformPoint(from.Transform.Position);
            list.Add(go.AddComponent<WheelCollider>(w =>
            {
                w.mass = from.mass;
                w.radius = from.radius;
                w.wheelDampingRate = from.wheelDampingRate;
                w.suspensionDistance = from.suspensionDistance;
                w.center = from.center;
                w.suspensionSpring = from.suspensionSpring;
                w.forwardFriction = from.forwardFriction;
                w.sidewaysFriction = from.sidewaysFriction;
            }));
        }
        return list;
    }

    /// <summary>The trigger volume on the road ahead of the nose, clear of the road surface.</summary>
    static void Sensor(World world, GameObject root, VehicleDesign sheet, float rideHeight)
    {
        var p = sheet.Body;
        Child(world, root, "Sensor").AddComponent<BoxCollider>(c =>
        {
            c.isTrigger = true;
            c.center = new Vector3(0f, 0.9f - rideHeight, p.HalfLength + SensorLength * 0.5f);
            c.size = new Vector3(p.Width * 0.9f, 1.2f, SensorLength);
        });
    }

    static GameObject Child(World world, GameObject parent, string name) => world.CreateObject(name, parent.Transform);
}
