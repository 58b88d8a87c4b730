/*
 * Checks the ambience objects that WeatherRig builds and the WeatherFall component that steers an
 * emitter. WeatherRig.Build fills two lists with hidden objects, one for sounds and one for
 * falling weather, and activating an object starts it. The tests place a volume, show it, tick the
 * world and then measure the particles in world coordinates. The last test leaves the rig out and
 * drives WeatherFall on a plain emitter to check how it leads a moving volume.
 */
using System.Numerics;
using Skidline.Engine.Audio;
using Skidline.Engine.Core;
using Skidline.Engine.Rendering;
using Skidline.Game.Level;
using Skidline.Game.Level.Weather;

namespace Skidline.Game.Tests.Level.Weather;

public class WeatherRigTests
{
    /// <summary>
    /// The fixed seed makes the particles repeat from run to run, so the limits on count and spread
    /// can't fail by chance.
    /// </summary>
    static (World world, List<GameObject> audios, List<GameObject> effects) Rig()
    {
        var world = new World(randomSeed: 7);
        var audios = new List<GameObject>();
        var effects = new List<GameObject>();
        WeatherRig.Build(world, MainManager.WeatherType.Sunny, audios, effects);
        return (world, audios, effects);
    }

    [Fact]
    public void Each_ambience_starts_hidden_and_loops_its_sound_once_shown()
    {
        var (world, audios, effects) = Rig();
        Assert.Equal(4, audios.Count);
        Assert.Equal(2, effects.Count);
        Assert.All(audios, a => Assert.False(a.ActiveSelf));
        Assert.All(effects, e => Assert.False(e.ActiveSelf));

        // Index 3 is the audio number that WeatherPreset gives for Mixed, so the order of this
        // list matters.
        audios[3].SetActive(true);
        var layers = audios[3].GetComponents<AudioSource>();
        Assert.Equal(2, layers.Length);   // the mixed weather has rain and wind together
        Assert.All(layers, s => Assert.True(s.IsPlaying && s.loop));
    }

    /// <summary>
    /// The effect index is the position in the effects list, and the seconds allow the first
    /// particles time to reach the ground.
    /// </summary>
    [Theory]
    [InlineData(0, 1.5f)]   // rain
    [InlineData(1, 8f)]     // snow takes longer to come down
    public void Falling_weather_comes_down_from_the_volume_over_a_wide_area_and_reaches_the_road(int effect, float seconds)
    {
        var (world, _, effects) = Rig();
        var volume = effects[effect];
        // The volume is moved before it is shown, so the particles start around x = 100 and not
        // around the world origin.
        volume.Transform.Position = new Vector3(100f, 7.43f, -50f);
        volume.SetActive(true);
        for (float t = 0; t < seconds; t += 0.02f) { world.Tick(0.02f); world.EndFrame(); }

        var particles = volume.GetComponentInChildren<ParticleSystem>()!.Particles;
        Assert.True(particles.Length > 300, $"only {particles.Length} particles");
        float lowest = float.MaxValue, minX = float.MaxValue, maxX = float.MinValue;
        foreach (var q in particles)
        {
            // The fall must be more than twice as fast as the sideways drift: at 6 m/s down, the
            // drift has to stay under 3 m/s.
            Assert.True(q.velocity.Y < 0f && MathF.Abs(q.velocity.Y) > 2f * new Vector2(q.velocity.X, q.velocity.Z).Length(), $"not falling: {q.velocity}");
            // The volume sits at 7.43, so a limit of 8 leaves a little room for particles born
            // near its top.
            Assert.True(q.position.Y < 8f, $"above the volume: {q.position}");
            lowest = MathF.Min(lowest, q.position.Y);
            minX = MathF.Min(minX, q.position.X);
            maxX = MathF.Max(maxX, q.position.X);
        }
        Assert.True(lowest < 0.5f, $"nothing reaches the road, lowest {lowest}");
        // The fall has to reach past 85 on one side and 115 on the other, over 30 m in all.
        Assert.True(minX < 100f - 15f && maxX > 100f + 15f, $"narrow fall {minX}..{maxX}");
    }
}

public class WeatherFallTests
{
    [Fact]
    public void Snow_switched_on_is_already_falling_to_the_ground_in_its_first_frame()
    {
        var world = new World(randomSeed: 3);
        var effects = new List<GameObject>();
        WeatherRig.Build(world, MainManager.WeatherType.Snowy, new List<GameObject>(), effects);
        effects[1].Transform.Position = new Vector3(0f, 7.43f, 0f);
        effects[1].SetActive(true);
        // One tick is 0.02 s. A flake released at 7.43 would need over 300 m/s to get below 1 m in
        // that time, so passing needs flakes that are already part of the way down.
        world.Tick(0.02f);

        var flakes = effects[1].GetComponentInChildren<ParticleSystem>()!.Particles;
        float lowest = float.MaxValue;
        foreach (var q in flakes) lowest = MathF.Min(lowest, q.position.Y);
        Assert.True(flakes.Length > 1000, $"{flakes.Length} flakes");
        Assert.True(lowest < 1f, $"lowest flake at {lowest}");
    }

    [Fact]
    public void The_emitter_runs_ahead_of_a_moving_volume_and_ignores_a_jump()
    {
        var world = new World();
        var volume = world.CreateObject("Snow");
        // The volume is pitched by 90 degrees, so its local axes differ from the world's. A lead
        // applied along local axes would show up as height, which the check on lead.Y rules out.
        volume.Transform.LocalRotation = Rot.Euler(90f, 0f, 0f);
        var emitter = world.CreateObject("Flakes", volume.Transform);
        // The cap of 40 m lies above the 30 m expected at this speed, so the steady lead is
        // measured without being cut.
        emitter.AddComponent<WeatherFall>(f => { f.leadSeconds = 3f; f.maxLead = 40f; f.prewarmSeconds = 0f; });

        const float dt = 0.02f;
        for (int i = 0; i < 250; i++)
        {
            volume.Transform.Position = new Vector3(0f, 7.43f, i * dt * 10f);   // 10 m/s along +z
            world.Tick(dt);
        }
        var lead = emitter.Transform.Position - volume.Transform.Position;
        Assert.Equal(30f, lead.Z, 0);   // 3 s of fall at 10 m/s
        Assert.Equal(0f, lead.Y, 3);

        // Taken as motion, 500 m in one 0.02 s tick is 25,000 m/s and would push the lead to its
        // cap along x. The check below wants less than 1 m there.
        volume.Transform.Position += new Vector3(500f, 0f, 0f);   // a respawn, not a drive
        world.Tick(dt);
        lead = emitter.Transform.Position - volume.Transform.Position;
        Assert.True(MathF.Abs(lead.X) < 1f && lead.Length() <= 40f, $"lead after the jump {lead}");
    }
}
