/*
 * Fills in particle settings for exhaust smoke and flames. Four of the methods only write settings
 * onto an emitter the caller has already made, using a material the caller supplies and may share
 * between pipes. BackfireFlame instead creates the object, its material and the emitter, and
 * returns the emitter for the caller to play. No state is kept here, so the methods can be called
 * in any order and once per pipe.
 */
using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Rendering;

namespace Skidline.Game.Vehicle.Effects;

/// <summary>
/// The looks of a vehicle's exhaust emitters: idle and heavy smoke (world-space, so it stays
/// behind and drifts up as the car moves off), the boost flame and the periodic exhaust flame
/// (local, so they stay on the pipe), and the backfire pop. Emitters blow along their +z, so they
/// are turned to face backwards.
/// </summary>
public static class ExhaustEffects
{
    internal static void IdleSmoke(ParticleSystem ps, Material look)
    {
        ps.simulationSpace = ParticleSpace.World;
        // Smoke stays off until something calls Play, unlike the two steady flames below, which
        // start by themselves.
        ps.playOnAwake = false;
        ps.rateOverTime = 14f;
        ps.startLifetime = new FloatRange(1.2f, 2f);
        ps.startSpeed = new FloatRange(0.6f, 1.2f);
        ps.startSize = new FloatRange(0.12f, 0.2f);
        ps.startColor = new Color(0.75f, 0.75f, 0.78f, 0.35f);
        ps.colorOverLifetime = new[] { new Color(1, 1, 1, 0.6f), new Color(1, 1, 1, 0.5f), new Color(1, 1, 1, 0f) };
        // Scales the start size over a puff's life, so the largest ends near 0.2 × 3.5 = 0.7.
        ps.sizeOverLifetime = new[] { 0.6f, 2f, 3.5f };
        // Negative gravity makes the smoke rise.
        ps.gravityModifier = -0.03f;
        ps.drag = 1.2f;
        ps.shapeAngle = 12f;
        ps.shapeRadius = 0.03f;
        // Leaves headroom: 14 per second living up to 2 s is about 28 alive at once. Raising the
        // rate or lifetime means checking this cap too.
        ps.maxParticles = 60;
        ps.material = look;
    }

    /// <summary>
    /// Darker, denser and faster than the idle smoke, with up to 30 × 1.8 = 54 puffs alive against
    /// a cap of 90.
    /// </summary>
    internal static void HeavySmoke(ParticleSystem ps, Material look)
    {
        ps.simulationSpace = ParticleSpace.World;
        ps.playOnAwake = false;
        ps.rateOverTime = 30f;
        ps.startLifetime = new FloatRange(1f, 1.8f);
        ps.startSpeed = new FloatRange(1.5f, 2.5f);
        ps.startSize = new FloatRange(0.2f, 0.35f);
        ps.startColor = new Color(0.35f, 0.35f, 0.37f, 0.5f);
        ps.colorOverLifetime = new[] { new Color(1, 1, 1, 0.8f), new Color(1, 1, 1, 0.5f), new Color(1, 1, 1, 0f) };
        ps.sizeOverLifetime = new[] { 0.6f, 2.2f, 4f };
        ps.gravityModifier = -0.05f;
        ps.drag = 1f;
        ps.shapeAngle = 15f;
        ps.shapeRadius = 0.04f;
        ps.maxParticles = 90;
        ps.material = look;
    }

    internal static void BoostFlame(ParticleSystem ps, Material look)
    {
        ps.simulationSpace = ParticleSpace.Local;
        ps.playOnAwake = true;
        ps.rateOverTime = 160f;
        // Lifetime and speed together set the flame's length: at most 9 × 0.2 = 1.8 units from the
        // pipe.
        ps.startLifetime = new FloatRange(0.1f, 0.2f);
        ps.startSpeed = new FloatRange(6f, 9f);
        ps.startSize = new FloatRange(0.3f, 0.45f);
        ps.startColor = new Color(0.65f, 0.82f, 1f);
        ps.colorOverLifetime = new[] { new Color(1, 1, 1, 1), new Color(1f, 0.75f, 0.5f, 0.85f), new Color(1f, 0.4f, 0.1f, 0f) };
        ps.sizeOverLifetime = new[] { 0.7f, 1f, 0.5f };
        ps.shapeAngle = 5f;
        ps.shapeRadius = 0.03f;
        ps.maxParticles = 60;
        ps.material = look;
    }

    /// <summary>
    /// A shorter, thinner tongue than the boost flame, reaching at most 4 × 0.12 = 0.48 units.
    /// </summary>
    internal static void FireFlame(ParticleSystem ps, Material look)
    {
        ps.simulationSpace = ParticleSpace.Local;
        ps.playOnAwake = true;
        ps.rateOverTime = 60f;
        ps.startLifetime = new FloatRange(0.06f, 0.12f);
        ps.startSpeed = new FloatRange(2.5f, 4f);
        ps.startSize = new FloatRange(0.12f, 0.2f);
        ps.startColor = new Color(1f, 0.65f, 0.25f);
        ps.colorOverLifetime = new[] { new Color(1, 1, 1, 1), new Color(1f, 0.5f, 0.2f, 0f) };
        ps.sizeOverLifetime = new[] { 1f, 0.5f };
        ps.shapeAngle = 10f;
        ps.shapeRadius = 0.02f;
        ps.maxParticles = 30;
        ps.material = look;
    }

    /// <summary>A backfire flame at one pipe: a quick burst when played, nothing otherwise.</summary>
    public static ParticleSystem BackfireFlame(World world, Transform parent, string name, Vector3 at)
    {
        var go = world.CreateObject(name, parent);
        go.Transform.LocalPosition = at;
        // The half turn about y points the +z emission backwards relative to the parent; the 5
        // degrees tilt it slightly off level.
        go.Transform.LocalRotation = Rot.Euler(-5f, 180f, 0f);
        // Each call makes a new material, so tinting one pipe's flame leaves the others alone; the
        // spark texture is still shared.
        var look = EffectLooks.Glow("Backfire", new Color(1f, 0.55f, 0.15f));
        return go.AddComponent<ParticleSystem>(ps =>
        {
            ps.simulationSpace = ParticleSpace.Local;
            ps.playOnAwake = false;
            // Without looping the system finishes after its burst, which code waiting for
            // IsPlaying to turn false, as CarBackfire does, relies on.
            ps.loop = false;
            ps.duration = 0.15f;
            ps.rateOverTime = 0f;
            // With a zero rate, this burst at time 0 is the sole source of particles; its 14 fit
            // under the cap of 20.
            ps.bursts = new[] { new ParticleBurst(0f, 14) };
            ps.startLifetime = new FloatRange(0.08f, 0.18f);
            ps.startSpeed = new FloatRange(3f, 6f);
            ps.startSize = new FloatRange(0.15f, 0.3f);
            ps.startColor = new Color(1f, 0.7f, 0.3f);
            ps.colorOverLifetime = new[] { new Color(1, 1, 1, 1), new Color(1f, 0.4f, 0.1f, 0f) };
            ps.shapeAngle = 14f;
            ps.shapeRadius = 0.03f;
            ps.maxParticles = 20;
            ps.material = look;
        });
    }
}
