using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Rendering;

namespace Skidline.Game.Vehicle.Effects;

/// <summary>The kinds of lamp a vehicle switches, each with its own glow.</summary>
public enum LampKind { Head, Brake, Reverse, Indicator }

/// <summary>
/// The lit look of a vehicle's lamps, added under the light groups the controller shows and hides
/// (head, brake, reverse, and each indicator lamp), so it is there exactly while the lamp is lit:
/// a camera-facing halo over each lens, a soft pool of light the headlights throw on the road
/// ahead, and a faint light behind the car from the brake and reverse lamps.
/// </summary>
public static class LampEffects
{
    public static Color GlowOf(LampKind kind) => kind switch
    {
        LampKind.Head => new Color(1f, 0.97f, 0.88f),
        LampKind.Brake => new Color(1f, 0.08f, 0.05f),
        LampKind.Reverse => new Color(0.95f, 0.95f, 1f),
        _ => new Color(1f, 0.55f, 0.05f),
    };

    /// <summary>
    /// The beams of a pair of headlights: a spot light from between the lamps and a soft additive
    /// pool projected onto the road ahead. Both live under the head light group, so they go out with it.
    /// </summary>
    public static void AddHeadBeams(World world, Transform group, Vector3 between, float range = 28f)
    {
        if (group.GameObject.GetComponentInChildren<Light>(includeInactive: true) == null) AddSpot(world, group, between, range);

        var pool = world.CreateObject("Head Beam Pool", group);
        pool.Transform.LocalPosition = between + new Vector3(0, 0.4f, 0);
        pool.Transform.LocalRotation = Rot.Euler(24f, 0, 0);
        pool.AddComponent<Projector>(p =>
        {
            p.nearClipPlane = 0.5f;
            p.farClipPlane = range * 0.6f;
            p.fieldOfView = 26f;
            p.aspectRatio = 1.8f;
            p.material = new Material("Head Beam Pool")
            {
                Color = new Color(0.5f, 0.48f, 0.42f, 1f),
                RenderMode = RenderMode.Additive,
            };
        });
    }

    static void AddSpot(World world, Transform group, Vector3 between, float range)
    {
        var spot = world.CreateObject("Head Beam", group);
        spot.Transform.LocalPosition = between;
        spot.Transform.LocalRotation = Rot.Euler(6f, 0, 0);   // aimed a little down at the road
        spot.AddComponent<Light>(l =>
        {
            l.type = LightType.Spot;
            l.color = GlowOf(LampKind.Head);
            l.intensity = 2.2f;
            l.range = range;
            l.spotAngle = 55f;
        });
    }

    /// <summary>
    /// A soft additive halo over a lamp lens, facing the camera: what makes a small lit lamp read
    /// from any distance. It lives under the lens, so it shows exactly while the lamp does, and it
    /// fades out when seen from behind the lamp (<paramref name="outwards"/> is the way the lamp shines).
    /// </summary>
    public static ParticleSystem AddHalo(World world, Transform lens, LampKind kind, float size, Vector3 outwards)
    {
        var go = world.CreateObject(kind + " Halo", lens);
        go.Transform.LocalPosition = outwards;
        var glow = GlowOf(kind);
        go.AddComponent<LampHaloFacing>(f => f.shineDirection = outwards);
        return go.AddComponent<ParticleSystem>(ps =>
        {
            ps.simulationSpace = ParticleSpace.Local;
            ps.playOnAwake = true;
            ps.rateOverTime = 40f;
            ps.startLifetime = 0.1f;
            ps.startSpeed = 0f;
            ps.startSize = new FloatRange(size * 0.92f, size);
            ps.startColor = new Color(glow.r, glow.g, glow.b, 0.55f);
            ps.shape = ParticleShape.Sphere;
            ps.shapeRadius = 0f;
            ps.maxParticles = 6;
            ps.material = new Material(kind + " Halo")
            {
                Color = Color.White,
                MainTexture = EffectLooks.Puff,
                RenderMode = RenderMode.Additive,
            };
        });
    }

    /// <summary>A faint red or white light cast behind the car by the brake or reverse lamps.</summary>
    public static void AddTailGlow(World world, Transform group, LampKind kind, Vector3 between)
    {
        var go = world.CreateObject(kind + " Light", group);
        go.Transform.LocalPosition = between;
        go.AddComponent<Light>(l =>
        {
            l.type = LightType.Point;
            l.color = GlowOf(kind);
            l.intensity = kind == LampKind.Brake ? 0.9f : 0.6f;
            l.range = 4f;
        });
    }
}
