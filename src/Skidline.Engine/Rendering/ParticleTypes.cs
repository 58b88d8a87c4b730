using System.Numerics;

namespace Skidline.Engine.Rendering;

/// <summary>Whether live particles move with their emitter or stay where they were born.</summary>
public enum ParticleSpace { Local, World }

/// <summary>Where new particles start and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>From a disc of <c>shapeRadius</c>, flying along +z within <c>shapeAngle</c> degrees.</summary>
    Cone,
    /// <summary>From inside a ball of <c>shapeRadius</c>, flying outwards.</summary>
    Sphere,
    /// <summary>From inside a box of <c>shapeBoxSize</c>, flying along +z.</summary>
    Box,
}

/// <summary>A number of particles emitted at a time after the start of each cycle.</summary>
public struct ParticleBurst
{
    public float time;
    public int count;
    /// <summary>How many times the burst fires in one cycle (at least 1).</summary>
    public int cycles;
    public float interval;

    public ParticleBurst(float time, int count, int cycles = 1, float interval = 0.01f)
    {
        this.time = time; this.count = count; this.cycles = cycles; this.interval = interval;
    }
}

/// <summary>One live particle; positions are in world or emitter space as the system says.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float age;
    public float lifetime;
    public float startSize;
    public Color startColor;
    public float rotation;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float NormalizedAge => lifetime > 0 ? age / lifetime : 1f;
}
