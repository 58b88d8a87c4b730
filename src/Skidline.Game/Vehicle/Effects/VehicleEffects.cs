using System.Numerics;
using Skidline.Engine.Audio;
using Skidline.Engine.Core;
using Skidline.Engine.Rendering;
using Skidline.Game.Content.Sounds;

namespace Skidline.Game.Vehicle.Effects;

/// <summary>
/// Fits a vehicle template's feedback: the synthesised sounds on its audio sources, particle
/// emitters in its exhaust groups, the shared spark, tyre-smoke and dirt templates, and the beams
/// of its lamps. Called once on a freshly built template, after its controller has its objects.
/// </summary>
public static class VehicleEffects
{
    /// <summary>How far behind the exhaust group's origin the smoke and flames start, metres.</summary>
    static readonly Vector3 PipeMouth = new(0f, 0f, -0.12f);

    public static void Fit(World world, VehicleController v)
    {
        FitSounds(v);
        FitExhaust(world, v);
        v.sparkParticleFX = EffectTemplates.Sparks(world);
        v.asphaltParticleFX = EffectTemplates.TyreSmoke(world);
        v.grassParticleFX = EffectTemplates.Dirt(world);
        FitLampLight(world, v);
    }

    static void FitSounds(VehicleController v)
    {
        // Loops run all the time and are shaped by volume and pitch; one-shots play when asked.
        Loop(v.engineSoundIdle, SynthClips.EngineIdle, 0f);
        Loop(v.engineSoundLow, SynthClips.EngineLow, 0f);
        Loop(v.engineSoundHigh, SynthClips.EngineHigh, 0f);
        Loop(v.windSound, SynthClips.Wind, 0f);
        Loop(v.brakeSound, SynthClips.BrakeSqueal, 0f);
        Loop(v.indicatorSound, SynthClips.IndicatorTick, 0.8f);
        if (v.indicatorSound != null) v.indicatorSound.mute = true;
        Shot(v.engineStartSound, SynthClips.EngineStart);
        Shot(v.gearSound, SynthClips.GearShift);
        Shot(v.crashSound, SynthClips.Crash);
        v.wheelSlipSounds = new List<AudioClip> { SynthClips.Get(SynthClips.SkidTarmac), SynthClips.Get(SynthClips.SkidGrass) };
        if (v.wheelSlipAudio != null)
        {
            v.wheelSlipAudio.clip ??= SynthClips.Get(SynthClips.SkidTarmac);
            v.wheelSlipAudio.loop = true;
            v.wheelSlipAudio.volume = 0f;
        }
    }

    static void Loop(AudioSource? s, string clip, float volume)
    {
        if (s == null) return;
        s.clip = SynthClips.Get(clip);
        s.loop = true;
        s.playOnAwake = true;
        s.volume = volume;
    }

    static void Shot(AudioSource? s, string clip)
    {
        if (s == null) return;
        s.clip = SynthClips.Get(clip);
        s.loop = false;
        s.playOnAwake = false;
    }

    static void FitExhaust(World world, VehicleController v)
    {
        var smoke = EffectLooks.Smoke("Exhaust Smoke", Color.White);
        Emitter(world, v.normalExhaustGas, "Idle Smoke", ps => ExhaustEffects.IdleSmoke(ps, smoke));
        Emitter(world, v.heavyExhaustGas, "Heavy Smoke", ps => ExhaustEffects.HeavySmoke(ps, smoke));
        Emitter(world, v.boostExhaustGas, "Boost Flame", ps => ExhaustEffects.BoostFlame(ps, EffectLooks.Glow("Boost Flame", new Color(0.55f, 0.75f, 1f))));
        Emitter(world, v.fireExhaustGas, "Exhaust Fire", ps => ExhaustEffects.FireFlame(ps, EffectLooks.Glow("Exhaust Fire", new Color(1f, 0.6f, 0.2f))));
    }

    static void Emitter(World world, GameObject? group, string name, Action<ParticleSystem> look)
    {
        if (group == null) return;
        var go = world.CreateObject(name + " Particles", group.Transform);
        go.Transform.LocalPosition = PipeMouth;
        go.Transform.LocalRotation = Rot.Euler(-8f, 180f, 0f);   // out of the pipe, backwards and a little up
        go.AddComponent(look);
    }

    static void FitLampLight(World world, VehicleController v)
    {
        Halos(world, v.headLights, LampKind.Head, 0.7f, 0.08f);
        Halos(world, v.brakeLights, LampKind.Brake, 0.55f, -0.08f);
        Halos(world, v.reverseLights, LampKind.Reverse, 0.4f, -0.08f);
        Halos(world, v.indicatorLights, LampKind.Indicator, 0.45f, 0f);
        if (v.headLights != null)
        {
            var at = LampsCentre(v.headLights.Transform, v.Transform);
            LampEffects.AddHeadBeams(world, v.headLights.Transform, v.headLights.Transform.InverseTransformPoint(at));
        }
        if (v.brakeLights != null)
        {
            var at = LampsCentre(v.brakeLights.Transform, v.Transform);
            LampEffects.AddTailGlow(world, v.brakeLights.Transform, LampKind.Brake, v.brakeLights.Transform.InverseTransformPoint(at));
        }
        if (v.reverseLights != null)
        {
            var at = LampsCentre(v.reverseLights.Transform, v.Transform);
            LampEffects.AddTailGlow(world, v.reverseLights.Transform, LampKind.Reverse, v.reverseLights.Transform.InverseTransformPoint(at));
        }
    }

    /// <summary>A halo on every lens of a lamp group, pushed out of the body along the car's length.</summary>
    static void Halos(World world, GameObject? group, LampKind kind, float size, float outwards)
    {
        if (group == null) return;
        var t = group.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var lens = t.GetChild(i);
            // Indicator lamps sit at both ends; each is pushed out of its own end.
            float push = outwards != 0f ? outwards : (lens.LocalPosition.Z >= 0f ? 0.08f : -0.08f);
            LampEffects.AddHalo(world, lens, kind, size, lens.InverseTransformDirection(new Vector3(0f, 0f, push)));
        }
    }

    /// <summary>World centre of a lamp group's lenses (its children), or the group itself without any.</summary>
    static Vector3 LampsCentre(Transform group, Transform car)
    {
        if (group.ChildCount == 0) return group.Position;
        var sum = Vector3.Zero;
        for (int i = 0; i < group.ChildCount; i++) sum += group.GetChild(i).Position;
        var centre = sum / group.ChildCount;
        // On the car's centre line, so a pair of lamps throws one beam straight ahead.
        var local = car.InverseTransformPoint(centre);
        return car.TransformPoint(new Vector3(0f, local.Y, local.Z));
    }

    /// <summary>
    /// Adds exhaust pops (<see cref="CarBackfire"/>) with a flame at each side of the tail and the
    /// pop sound; <paramref name="exhaust"/> is the tail-pipe object they sit at.
    /// </summary>
    public static CarBackfire AddBackfire(World world, GameObject root, Transform exhaust)
    {
        var left = ExhaustEffects.BackfireFlame(world, exhaust, "Backfire Left", PipeMouth + new Vector3(-0.05f, 0f, 0f));
        var right = ExhaustEffects.BackfireFlame(world, exhaust, "Backfire Right", PipeMouth + new Vector3(0.05f, 0f, 0f));
        var sound = world.CreateObject("Backfire Sound", exhaust).AddComponent<AudioSource>(s =>
        {
            s.clip = SynthClips.Get(SynthClips.Backfire);
            s.spatialBlend = 1f;
        });
        return root.AddComponent<CarBackfire>(c =>
        {
            c.backfireParticleLeft = left;
            c.backfireParticleRight = right;
            c.backfireSound = sound;
        });
    }

    /// <summary>Adds keypad hydraulics (<see cref="HydraulicSystem"/>) working on the car's four physics wheels, with its pump sound.</summary>
    public static HydraulicSystem AddHydraulics(World world, GameObject root, VehicleController v)
    {
        var pump = world.CreateObject("Hydraulic Pump", root.Transform).AddComponent<AudioSource>(s =>
        {
            s.clip = SynthClips.Get(SynthClips.HydraulicPump);
            s.spatialBlend = 1f;
        });
        var wheels = new List<Skidline.Engine.Physics.WheelCollider>(4);
        for (int i = 0; i < v.allWheelColliders.Count; i++)
            if (v.allWheelColliders[i].wheelCollider is { } w) wheels.Add(w);
        return root.AddComponent<HydraulicSystem>(h =>
        {
            h.wheelColliders = wheels;
            h.hydraulicSound = pump;
        });
    }
}
