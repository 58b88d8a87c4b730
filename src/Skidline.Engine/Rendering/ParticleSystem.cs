using System.Numerics;
using Skidline.Engine.Core;

namespace Skidline.Engine.Rendering;

/// <summary>
/// Emits and moves particles (smoke, sparks, flames, rain). The simulation runs here every frame on
/// a fixed pool, so a headless run behaves exactly like a drawn one; the renderer only draws the
/// live particles as camera-facing quads with <see cref="material"/>.
/// </summary>
public sealed class ParticleSystem : Component
{
    const float Gravity = 9.81f;

    // ---- main ----
    /// <summary>Length of one emission cycle in seconds.</summary>
    public float duration = 5f;
    public bool loop = true;
    public bool playOnAwake = true;
    public FloatRange startLifetime = 1f;
    /// <summary>Speed along the shape's direction at birth, m/s.</summary>
    public FloatRange startSpeed = 5f;
    /// <summary>Quad size in metres at birth.</summary>
    public FloatRange startSize = 1f;
    /// <summary>Initial roll of the quad, degrees.</summary>
    public FloatRange startRotation = 0f;
    public Color startColor = Color.White;
    /// <summary>Multiplier on world gravity (1 falls like a stone, negative rises like smoke).</summary>
    public float gravityModifier;
    /// <summary>Fraction of velocity lost per second (air drag), 0 for none.</summary>
    public float drag;
    public ParticleSpace simulationSpace = ParticleSpace.Local;
    /// <summary>Pool size: no more particles live at once than this.</summary>
    public int maxParticles = 1000;

    // ---- emission ----
    public float rateOverTime = 10f;
    public ParticleBurst[] bursts = Array.Empty<ParticleBurst>();

    // ---- shape ----
    public ParticleShape shape = ParticleShape.Cone;
    /// <summary>Half-angle of the cone in degrees.</summary>
    public float shapeAngle = 25f;
    public float shapeRadius = 1f;
    public Vector3 shapeBoxSize = Vector3.One;

    // ---- over lifetime (keys spread evenly from birth to death; empty for none) ----
    /// <summary>Size multipliers over life.</summary>
    public float[] sizeOverLifetime = Array.Empty<float>();
    /// <summary>Colour multipliers over life (alpha fades the particle out).</summary>
    public Color[] colorOverLifetime = Array.Empty<Color>();

    // ---- drawing ----
    /// <summary>Look of the quads: colour, texture and blending (additive for sparks, transparent for smoke).</summary>
    public Material? material;

    ParticlePool? pool;
    bool playing, emitting, paused;
    float cycleTime, emitDebt;
    int[] burstFired = Array.Empty<int>();

    /// <summary>Playing from <see cref="Play"/> until stopped (or its cycle ended) and its last particle died.</summary>
    public bool IsPlaying => playing && !paused;
    /// <summary>Creating new particles (false once stopped, while live ones still finish).</summary>
    public bool IsEmitting => playing && emitting && !paused;
    public int ParticleCount => pool?.count ?? 0;

    /// <summary>The live particles (world or emitter space as <see cref="simulationSpace"/> says).</summary>
    public ReadOnlySpan<Particle> Particles => pool == null ? ReadOnlySpan<Particle>.Empty : pool.items.AsSpan(0, pool.count);

    protected internal override void OnEnable()
    {
        RenderRegistry.Add(RenderRegistry.Of(World).particleSystems, this);
        if (playOnAwake && !playing) PlaySelf();
    }

    protected internal override void OnDisable()
    {
        RenderRegistry.Of(World).particleSystems.Remove(this);
        // A hidden effect shows nothing when it comes back, like a freshly enabled one.
        playing = emitting = paused = false;
        if (pool != null) pool.count = 0;
    }

    protected internal override void OnCloned()
    {
        pool = null;
        burstFired = Array.Empty<int>();
        playing = emitting = paused = false;
        cycleTime = emitDebt = 0;
    }

    // ---- control ----

    /// <summary>Starts emitting (or resumes after a pause); with children, every emitter below starts too.</summary>
    public void Play(bool withChildren = true)
    {
        PlaySelf();
        if (withChildren) ForChildren(Transform, static p => p.PlaySelf());
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        StopSelf(clear);
        if (withChildren) ForChildren(Transform, clear ? static p => p.StopSelf(true) : static p => p.StopSelf(false));
    }

    /// <summary>Removes every live particle at once (emission goes on if playing).</summary>
    public void Clear(bool withChildren = true)
    {
        ClearSelf();
        if (withChildren) ForChildren(Transform, static p => p.ClearSelf());
    }

    /// <summary>Freezes the particles where they are; <see cref="Play"/> resumes.</summary>
    public void Pause(bool withChildren = true)
    {
        PauseSelf();
        if (withChildren) ForChildren(Transform, static p => p.PauseSelf());
    }

    void PlaySelf()
    {
        if (paused) { paused = false; return; }
        if (playing && emitting) return;
        EnsurePool();
        playing = true;
        emitting = true;
        cycleTime = 0;
        emitDebt = 0;
        ResetBursts();
    }

    void StopSelf(bool clear)
    {
        emitting = false;
        paused = false;
        if (clear) ClearSelf();
        if (ParticleCount == 0) playing = false;
    }

    void ClearSelf()
    {
        if (pool != null) pool.count = 0;
        if (!emitting) playing = false;
    }

    void PauseSelf() { if (playing) paused = true; }

    static void ForChildren(Transform t, Action<ParticleSystem> act)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            var ps = child.GameObject.GetComponent<ParticleSystem>();
            if (ps != null) act(ps);
            ForChildren(child, act);
        }
    }

    void EnsurePool()
    {
        int size = Math.Max(1, maxParticles);
        if (pool == null || pool.items.Length != size)
        {
            var fresh = new ParticlePool(size);
            if (pool != null)
            {
                fresh.count = Math.Min(pool.count, size);
                Array.Copy(pool.items, fresh.items, fresh.count);
            }
            pool = fresh;
        }
        if (burstFired.Length != bursts.Length) burstFired = new int[bursts.Length];
    }

    void ResetBursts() { for (int i = 0; i < burstFired.Length; i++) burstFired[i] = 0; }

    // ---- simulation ----

    protected internal override void Update() => Simulate(Time.DeltaTime);

    /// <summary>Advances the system by <paramref name="dt"/> seconds (the frame does this by itself).</summary>
    public void Simulate(float dt)
    {
        if (!playing || paused || dt <= 0f) return;
        EnsurePool();
        var p = pool!;

        Vector3 gravity = new(0, -Gravity * gravityModifier, 0);
        if (simulationSpace == ParticleSpace.Local && gravityModifier != 0f) gravity = Transform.InverseTransformDirection(gravity);
        float keep = drag > 0f ? MathF.Max(0f, 1f - drag * dt) : 1f;

        var items = p.items;
        for (int i = 0; i < p.count;)
        {
            ref var q = ref items[i];
            q.age += dt;
            if (q.age >= q.lifetime)
            {
                items[i] = items[--p.count];
                continue;
            }
            q.velocity = (q.velocity + gravity * dt) * keep;
            q.position += q.velocity * dt;
            i++;
        }

        if (emitting) EmitFor(dt);
        if (!emitting && p.count == 0) playing = false;
    }

    void EmitFor(float dt)
    {
        float to = cycleTime + dt;
        float density = World.Services.Get<GraphicsSettings>()?.ParticleDensity ?? 1f;
        emitDebt += rateOverTime * density * dt;
        int n = (int)emitDebt;
        emitDebt -= n;
        for (int i = 0; i < n; i++) SpawnOne();

        for (int b = 0; b < bursts.Length; b++)
        {
            var burst = bursts[b];
            int cycles = Math.Max(1, burst.cycles);
            while (burstFired[b] < cycles && burst.time + burstFired[b] * burst.interval < to)
            {
                for (int i = 0; i < burst.count; i++) SpawnOne();
                burstFired[b]++;
            }
        }

        cycleTime = to;
        if (cycleTime >= duration)
        {
            if (loop)
            {
                cycleTime -= duration > 0f ? duration * MathF.Floor(cycleTime / duration) : cycleTime;
                ResetBursts();
            }
            else emitting = false;
        }
    }

    void SpawnOne()
    {
        var p = pool!;
        if (p.count >= p.items.Length) return;
        var rnd = World.Random;
        Vector3 pos, dir;
        switch (shape)
        {
            case ParticleShape.Sphere:
                pos = rnd.InsideUnitSphere() * shapeRadius;
                dir = pos.LengthSquared() > 1e-8f ? Vector3.Normalize(pos) : RandomDirection(rnd);
                break;
            case ParticleShape.Box:
                pos = new Vector3(rnd.Range(-0.5f, 0.5f) * shapeBoxSize.X, rnd.Range(-0.5f, 0.5f) * shapeBoxSize.Y, rnd.Range(-0.5f, 0.5f) * shapeBoxSize.Z);
                dir = Vec.Forward;
                break;
            default:
                var disc = rnd.InsideUnitCircle();
                pos = new Vector3(disc.X * shapeRadius, disc.Y * shapeRadius, 0);
                // Directions spread over the cone's solid angle, leaning outwards from the disc centre.
                float spread = MathF.Tan(Mathf.Clamp(shapeAngle, 0f, 89f) * Mathf.Deg2Rad);
                var lean = disc.LengthSquared() > 1e-8f && shapeRadius > 0f ? disc : rnd.InsideUnitCircle();
                dir = Vector3.Normalize(new Vector3(lean.X * spread, lean.Y * spread, 1f));
                break;
        }

        var velocity = dir * startSpeed.Pick(rnd);
        if (simulationSpace == ParticleSpace.World)
        {
            pos = Transform.TransformPoint(pos);
            velocity = Transform.TransformDirection(velocity);
        }

        p.items[p.count++] = new Particle
        {
            position = pos,
            velocity = velocity,
            age = 0,
            lifetime = MathF.Max(0.001f, startLifetime.Pick(rnd)),
            startSize = startSize.Pick(rnd),
            startColor = startColor,
            rotation = startRotation.Pick(rnd),
        };
    }

    static Vector3 RandomDirection(GameRandom rnd)
    {
        var v = rnd.InsideUnitSphere();
        return v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Vec.Up;
    }

    // ---- looks over life ----

    /// <summary>Size of a particle now, with the size-over-life curve applied.</summary>
    public float SizeOf(in Particle q) => q.startSize * Curve(sizeOverLifetime, q.NormalizedAge, 1f);

    /// <summary>Colour of a particle now, with the colour-over-life gradient applied.</summary>
    public Color ColorOf(in Particle q)
    {
        if (colorOverLifetime.Length == 0) return q.startColor;
        return q.startColor * Gradient(colorOverLifetime, q.NormalizedAge);
    }

    internal static float Curve(float[] keys, float t, float fallback)
    {
        if (keys.Length == 0) return fallback;
        if (keys.Length == 1) return keys[0];
        float x = Mathf.Clamp01(t) * (keys.Length - 1);
        int i = Math.Min((int)x, keys.Length - 2);
        return keys[i] + (keys[i + 1] - keys[i]) * (x - i);
    }

    internal static Color Gradient(Color[] keys, float t)
    {
        if (keys.Length == 1) return keys[0];
        float x = Mathf.Clamp01(t) * (keys.Length - 1);
        int i = Math.Min((int)x, keys.Length - 2);
        return Color.Lerp(keys[i], keys[i + 1], x - i);
    }

    /// <summary>The fixed particle store; a class so a copied emitter can drop the original's in OnCloned.</summary>
    sealed class ParticlePool
    {
        public readonly Particle[] items;
        public int count;
        public ParticlePool(int size) => items = new Particle[size];
    }
}
