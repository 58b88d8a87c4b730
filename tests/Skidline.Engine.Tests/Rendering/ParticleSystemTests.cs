/*
 * Drives ParticleSystem through a ticking World and checks how many particles live, where they are
 * and whether the system still plays or emits. Most tests get a world and a configured emitter
 * from Emitter, advance time with Run in fixed frames, then compare counts with rate times time or
 * with burst sizes. IsEmitting and IsPlaying are told apart throughout: a system that no longer
 * emits goes on playing until its last particle dies. Each test has its own world, so the tests do
 * not affect one another.
 */
using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Rendering;

namespace Skidline.Engine.Tests.Rendering;

public class ParticleSystemTests
{
    /// <summary>
    /// Length of one tick in seconds. The expected counts depend on it: a rate of 100 gives two
    /// particles a frame.
    /// </summary>
    const float Frame = 0.02f;

    /// <summary>
    /// Builds a world with a fixed random seed and one emitter. Rate and speed start at zero so
    /// that only what the test asks for is emitted or moves; configure runs last and can therefore
    /// override these values, playOnAwake included.
    /// </summary>
    static (World world, ParticleSystem ps) Emitter(Action<ParticleSystem> configure, bool play = true)
    {
        var world = new World(randomSeed: 1);
        var go = world.CreateObject("fx");
        var ps = go.AddComponent<ParticleSystem>(p =>
        {
            p.playOnAwake = play;
            p.rateOverTime = 0;
            p.startSpeed = 0;
            configure(p);
        });
        return (world, ps);
    }

    static void Run(World world, float seconds)
    {
        // Adding 0.02 repeatedly gathers rounding error, and the small margin keeps that from
        // causing one tick too many. Run(world, 0.4f) makes 20 ticks.
        for (float t = 0; t < seconds - 1e-4f; t += Frame) world.Tick(Frame);
    }

    [Fact]
    public void A_burst_lives_its_lifetime_then_a_one_shot_system_stops_playing()
    {
        var (world, ps) = Emitter(p => { p.loop = false; p.duration = 0.1f; p.startLifetime = 0.5f; p.bursts = new[] { new ParticleBurst(0, 12) }; });
        world.Tick(Frame);
        Assert.Equal(12, ps.ParticleCount);
        Assert.True(ps.IsPlaying);
        // 0.42 s have now passed: beyond the duration of 0.1, so emission is over, but short of
        // the lifetime of 0.5, so all 12 particles live. The next run ends at 0.62 s, when they
        // have expired.
        Run(world, 0.4f);
        Assert.Equal(12, ps.ParticleCount);
        Assert.False(ps.IsEmitting);
        Run(world, 0.2f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void Stopping_lets_live_particles_finish_without_new_ones()
    {
        var (world, ps) = Emitter(p => { p.rateOverTime = 100; p.startLifetime = 1f; });
        Run(world, 0.5f);
        int live = ps.ParticleCount;
        // 100 a second for half a second is 50, with room for rounding at the frame edges.
        Assert.InRange(live, 45, 55);

        ps.Stop();
        Assert.True(ps.IsPlaying, "still playing while particles live");
        Assert.False(ps.IsEmitting);
        // Ages now run from about 0.7 to 1.2 s against a lifetime of 1, so some particles have
        // died and some remain. Another 0.5 s takes even the youngest past its end.
        Run(world, 0.7f);
        Assert.InRange(ps.ParticleCount, 1, live - 1);
        Run(world, 0.5f);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);

        // Playing again after everything has died must start afresh: 0.1 s at 100 a second gives
        // about 10.
        ps.Play();
        Run(world, 0.1f);
        Assert.True(ps.IsEmitting);
        Assert.InRange(ps.ParticleCount, 8, 12);
    }

    [Fact]
    public void Stop_with_clear_and_clear_alone_empty_the_pool_at_once()
    {
        // A lifetime of 5 s outlasts the test, so an empty pool can come only from clearing and
        // not from ageing.
        var (world, ps) = Emitter(p => { p.rateOverTime = 100; p.startLifetime = 5f; });
        Run(world, 0.2f);
        ps.Clear();
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsEmitting, "clearing does not stop emission");
        Run(world, 0.2f);
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void Play_and_stop_reach_the_emitters_below_unless_told_otherwise()
    {
        var world = new World(randomSeed: 1);
        var root = world.CreateObject("root");
        var child = world.CreateObject("child", root.Transform);
        var grandchild = world.CreateObject("grandchild", child.Transform);
        ParticleSystem Make(GameObject go) => go.AddComponent<ParticleSystem>(p => { p.playOnAwake = false; p.rateOverTime = 50; });
        var a = Make(root); var b = Make(child); var c = Make(grandchild);

        a.Play(withChildren: false);
        Assert.True(a.IsPlaying);
        Assert.False(b.IsPlaying);

        // The root is already playing here, so the call must still pass on to its children, and
        // through the child to the grandchild.
        a.Play();
        Assert.True(b.IsPlaying && c.IsPlaying);
        Run(world, 0.2f);
        a.Stop(clear: true);
        Assert.False(a.IsPlaying || b.IsPlaying || c.IsPlaying);
        Assert.Equal(0, c.ParticleCount);
    }

    [Fact]
    public void The_pool_never_holds_more_than_max_particles()
    {
        // The burst of 50 alone overfills the pool, and the rate would add 100 more. Nothing dies
        // within 10 s, so the count must stay exactly at the limit.
        var (world, ps) = Emitter(p => { p.maxParticles = 20; p.startLifetime = 10; p.bursts = new[] { new ParticleBurst(0, 50) }; p.rateOverTime = 200; });
        Run(world, 0.5f);
        Assert.Equal(20, ps.ParticleCount);
    }

    [Fact]
    public void Bursts_repeat_by_cycles_and_again_each_loop()
    {
        // Bursts fall at 0.1, 0.3 and 0.5 s of each one-second loop. The checks at 0.2, 0.7 and
        // 1.2 s therefore see one burst, three bursts, and three plus the one at 1.1 s.
        var (world, ps) = Emitter(p => { p.duration = 1f; p.startLifetime = 10; p.bursts = new[] { new ParticleBurst(0.1f, 5, cycles: 3, interval: 0.2f) }; });
        Run(world, 0.2f);
        Assert.Equal(5, ps.ParticleCount);
        Run(world, 0.5f);
        Assert.Equal(15, ps.ParticleCount);
        Run(world, 0.5f);
        Assert.Equal(20, ps.ParticleCount); // the second loop's first burst
    }

    [Fact]
    public void World_space_particles_stay_behind_a_moving_emitter_and_local_ones_ride_along()
    {
        foreach (var space in new[] { ParticleSpace.World, ParticleSpace.Local })
        {
            var (world, ps) = Emitter(p => { p.simulationSpace = space; p.shape = ParticleShape.Box; p.shapeBoxSize = Vector3.Zero; p.startLifetime = 10; p.bursts = new[] { new ParticleBurst(0, 1) }; });
            // The emitter must be in place before the first tick, since that tick fires the burst.
            // A box of no size and a speed of zero put the particle exactly at the emitter and
            // leave it there.
            ps.Transform.Position = new Vector3(5, 0, 0);
            world.Tick(Frame);
            ps.Transform.Position = new Vector3(50, 0, 0);
            world.Tick(Frame);
            var stored = ps.Particles[0].position;
            // Stored positions are in the simulation space, so a local one has to go through the
            // emitter's present transform before the two can be compared.
            var drawnAt = space == ParticleSpace.World ? stored : ps.Transform.TransformPoint(stored);
            Assert.Equal(space == ParticleSpace.World ? 5f : 50f, drawnAt.X, 3);
        }
    }

    [Fact]
    public void Gravity_and_drag_shape_the_flight()
    {
        var (world, ps) = Emitter(p => { p.shape = ParticleShape.Box; p.shapeBoxSize = Vector3.Zero; p.startSpeed = 10; p.gravityModifier = 1; p.startLifetime = 10; p.bursts = new[] { new ParticleBurst(0, 1) }; });
        world.Tick(Frame);
        Run(world, 1f);
        var v = ps.Particles[0].velocity;
        Assert.Equal(10f, v.Z, 3);          // the box shape flies along +z
        // Fifty steps of 0.02 s give 9.81. One more step would give about 10.0 and fail at one
        // decimal, so the tick that spawns the particle must not also apply a full step of
        // gravity.
        Assert.Equal(-9.81f, v.Y, 1);

        var (world2, dragged) = Emitter(p => { p.shape = ParticleShape.Box; p.shapeBoxSize = Vector3.Zero; p.startSpeed = 10; p.drag = 1f; p.startLifetime = 10; p.bursts = new[] { new ParticleBurst(0, 1) }; });
        world2.Tick(Frame);
        Run(world2, 1f);
        Assert.InRange(dragged.Particles[0].velocity.Z, 3f, 4f); // about 10·e^-1
    }

    [Theory]
    [InlineData(ParticleShape.Cone)]
    [InlineData(ParticleShape.Sphere)]
    [InlineData(ParticleShape.Box)]
    public void Shapes_emit_from_inside_their_volume_in_their_direction(ParticleShape shape)
    {
        var (world, ps) = Emitter(p => { p.shape = shape; p.shapeRadius = 2; p.shapeAngle = 30; p.shapeBoxSize = new Vector3(2, 2, 2); p.startSpeed = 1; p.startLifetime = 10; p.bursts = new[] { new ParticleBurst(0, 200) }; });
        world.Tick(Frame);
        foreach (var q in ps.Particles)
        {
            // Rewinds the flight to the point of birth. This holds only at constant velocity, so
            // the test sets neither gravity nor drag.
            var start = q.position - q.velocity * q.age;
            // One loose bound serves all three shapes: 3.46 is the full diagonal of the 2 × 2 × 2
            // box and exceeds the radius of 2.
            Assert.True(start.Length() <= 2f * MathF.Sqrt(3f) + 1e-3f);
            var dir = Vector3.Normalize(q.velocity);
            // The angle is measured from the +z axis to the cone's side, with half a degree of
            // slack.
            if (shape == ParticleShape.Cone) Assert.True(dir.Z >= MathF.Cos(30.5f * MathF.PI / 180f), $"cone direction {dir}");
            if (shape == ParticleShape.Sphere) Assert.True(Vector3.Dot(dir, Vector3.Normalize(start)) > 0.999f);
            if (shape == ParticleShape.Box) Assert.Equal(Vector3.UnitZ, dir);
        }
    }

    [Fact]
    public void Size_and_colour_follow_their_curves_over_life()
    {
        // No world is needed, because SizeOf and ColorOf work from the curves and the particle
        // passed in. At half life the size curve gives 2, times the start size 2 makes 4; green
        // and alpha fall from 1 to 0 and so stand at 0.5.
        var ps = new ParticleSystem { sizeOverLifetime = new[] { 1f, 3f }, colorOverLifetime = new[] { Color.White, new Color(1, 0, 0, 0) } };
        var half = new Particle { startSize = 2, startColor = Color.White, age = 0.5f, lifetime = 1 };
        Assert.Equal(4f, ps.SizeOf(half), 4);
        var c = ps.ColorOf(half);
        Assert.Equal(0.5f, c.g, 4);
        Assert.Equal(0.5f, c.a, 4);
    }

    [Fact]
    public void A_copy_of_a_playing_emitter_starts_with_its_own_empty_pool()
    {
        var (world, ps) = Emitter(p => { p.rateOverTime = 100; p.startLifetime = 5; });
        Run(world, 0.2f);
        int before = ps.ParticleCount;
        var copy = world.Instantiate(ps.GameObject).GetComponent<ParticleSystem>()!;
        Assert.Equal(0, copy.ParticleCount);
        world.Tick(Frame);
        Assert.True(copy.IsPlaying, "plays on awake like the original");
        // One frame at 100 a second adds two particles to each system, give or take one. The
        // copy's count shows that it took over none of the source's particles.
        Assert.InRange(ps.ParticleCount, before + 1, before + 3);
        Assert.InRange(copy.ParticleCount, 1, 3);
    }

    [Fact]
    public void Low_quality_halves_the_emission_rate()
    {
        var (world, ps) = Emitter(p => { p.rateOverTime = 100; p.startLifetime = 10; });
        GraphicsSettings.Of(world).QualityLevel = 0;
        // A second at the full rate would give about 100; the lowest quality level is expected to
        // yield 50.
        Run(world, 1f);
        Assert.InRange(ps.ParticleCount, 48, 52);
    }

    [Fact]
    public void Disabling_the_object_clears_it_and_play_on_awake_restarts_it()
    {
        var (world, ps) = Emitter(p => { p.rateOverTime = 100; p.startLifetime = 5; });
        Run(world, 0.2f);
        // There is no tick between switching and checking, so both the clearing and the restart
        // must happen inside SetActive.
        ps.GameObject.SetActive(false);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        ps.GameObject.SetActive(true);
        Assert.True(ps.IsPlaying);
    }
}
