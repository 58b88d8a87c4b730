using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Rendering;

namespace Skidline.Game.Vehicle.Effects;

/// <summary>
/// The spawnable effect templates a vehicle refers to: sparks at impacts, tyre smoke on tarmac and
/// dirt on soft ground. They are template roots (never running themselves); a vehicle copies them
/// where it needs one, and every copy removes itself through <see cref="SelfDestruct"/> once its
/// particles are gone. One template of each per world, shared by every vehicle.
/// </summary>
public static class EffectTemplates
{
    public const string SparksName = "Spark Particles";
    public const string TyreSmokeName = "Tyre Smoke";
    public const string DirtName = "Dirt Spray";

    /// <summary>A short burst of bright sparks that fall and fade within about half a second.</summary>
    public static GameObject Sparks(World world) => world.FindTemplate(SparksName) ?? Build(world, SparksName, ps =>
    {
        ps.loop = false;
        ps.duration = 0.3f;
        ps.rateOverTime = 0f;
        ps.bursts = new[] { new ParticleBurst(0f, 40), new ParticleBurst(0.06f, 16) };
        ps.startLifetime = new FloatRange(0.3f, 0.7f);
        ps.startSpeed = new FloatRange(4f, 10f);
        ps.startSize = new FloatRange(0.1f, 0.2f);
        ps.startColor = new Color(1f, 0.8f, 0.35f);
        ps.colorOverLifetime = new[] { new Color(1, 1, 1, 1), new Color(1f, 0.55f, 0.15f, 0.8f), new Color(1f, 0.3f, 0.05f, 0f) };
        ps.sizeOverLifetime = [1f, 0.7f, 0.3f];
        ps.gravityModifier = 0.8f;
        ps.drag = 0.6f;
        ps.shape = ParticleShape.Sphere;
        ps.shapeRadius = 0.05f;
        ps.maxParticles = 64;
        ps.material = EffectLooks.Glow("Sparks", new Color(1f, 0.85f, 0.5f));
    });

    /// <summary>Pale tyre smoke that swells, rises slowly and stays where it was made as the car drives on.</summary>
    public static GameObject TyreSmoke(World world) => world.FindTemplate(TyreSmokeName) ?? Build(world, TyreSmokeName, ps =>
    {
        ps.rateOverTime = 36f;
        ps.startLifetime = new FloatRange(1.4f, 2.4f);
        ps.startSpeed = new FloatRange(0.2f, 0.6f);
        ps.startSize = new FloatRange(0.45f, 0.75f);
        ps.startColor = new Color(0.88f, 0.88f, 0.9f, 0.6f);
        ps.colorOverLifetime = new[] { new Color(1, 1, 1, 0.2f), new Color(1, 1, 1, 1f), new Color(1, 1, 1, 0.55f), new Color(1, 1, 1, 0f) };
        // Small at the tyre, swelling as it climbs: a big puff at road level would be cut off by the road.
        ps.sizeOverLifetime = [0.5f, 1.3f, 2f, 2.6f];
        ps.gravityModifier = -0.16f;
        ps.drag = 0.9f;
        ps.shape = ParticleShape.Sphere;
        ps.shapeRadius = 0.2f;
        ps.maxParticles = 120;
        ps.material = EffectLooks.Smoke("Tyre Smoke", Color.White);
    });

    /// <summary>Brown dirt thrown up and falling back, for grass and dirt tracks.</summary>
    public static GameObject Dirt(World world) => world.FindTemplate(DirtName) ?? Build(world, DirtName, ps =>
    {
        ps.rateOverTime = 60f;
        ps.startLifetime = new FloatRange(0.8f, 1.4f);
        ps.startSpeed = new FloatRange(1.5f, 3.5f);
        ps.startSize = new FloatRange(0.35f, 0.7f);
        ps.startColor = new Color(0.45f, 0.33f, 0.2f, 1f);
        ps.colorOverLifetime = new[] { new Color(1, 1, 1, 1f), new Color(1, 1, 1, 0.7f), new Color(1, 1, 1, 0f) };
        ps.sizeOverLifetime = [0.7f, 1.4f, 2f];
        ps.gravityModifier = 0.6f;
        ps.drag = 0.9f;
        ps.shape = ParticleShape.Sphere;
        ps.shapeRadius = 0.2f;
        ps.maxParticles = 100;
        ps.material = EffectLooks.Smoke("Dirt", Color.White);
    });

    static GameObject Build(World world, string name, Action<ParticleSystem> look)
    {
        var go = world.CreateTemplate(name);
        go.AddComponent<ParticleSystem>(ps =>
        {
            ps.simulationSpace = ParticleSpace.World;
            ps.playOnAwake = true;
            look(ps);
        });
        go.AddComponent<SelfDestruct>();
        go.Transform.Position = Vector3.Zero;
        return go;
    }
}
