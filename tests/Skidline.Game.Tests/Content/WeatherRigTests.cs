/*
 * Builds the weather objects in an empty world and checks that they stay hidden and inactive until
 * shown. The tests reach them by position in the two lists the builder fills, so the order in
 * which it adds them is part of what is tested: rain then snow among the effects, and the mixed
 * weather as the fourth sound. Falling particles are judged by direction, height and spread after
 * the world has been stepped for a while.
 */
using System.Numerics;
using Skidline.Engine.Audio;
using Skidline.Engine.Core;
using Skidline.Engine.Rendering;
using Skidline.Game.Content.Scenes;

namespace Skidline.Game.Tests.Content;

public class WeatherRigTests
{
    static (World world, List<GameObject> audios, List<GameObject> effects) Rig()
    {
        var world = new World(randomSeed: 7);
        var audios = new List<GameObject>();
        var effects = new List<GameObject>();
        WeatherRig.Build(world, audios, effects);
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

        // No frame runs between showing the object and the checks, so its sources must start
        // playing during activation itself.
        audios[3].SetActive(true);
        var layers = audios[3].GetComponents<AudioSource>();
        Assert.Equal(2, layers.Length);   // the mixed weather has rain and wind together
        Assert.All(layers, s => Assert.True(s.IsPlaying && s.loop));
    }

    [Theory]
    [InlineData(0, 1.5f)]   // rain
    [InlineData(1, 8f)]     // snow takes longer to come down
    public void Falling_weather_comes_down_from_the_volume_over_a_wide_area_and_reaches_the_road(int effect, float seconds)
    {
        var (world, _, effects) = Rig();
        var volume = effects[effect];
        // The volume is moved away from the origin before it is shown, so the spread below is
        // measured around x = 100.
        volume.Transform.Position = new Vector3(100f, 7.43f, -50f);
        volume.SetActive(true);
        for (float t = 0; t < seconds; t += 0.02f) { world.Tick(0.02f); world.EndFrame(); }

        var particles = volume.GetComponent<ParticleSystem>()!.Particles;
        Assert.True(particles.Length > 300, $"only {particles.Length} particles");
        float lowest = float.MaxValue, minX = float.MaxValue, maxX = float.MinValue;
        foreach (var q in particles)
        {
            // Falling means the downward speed is more than twice the sideways speed, which keeps
            // the path within about 27 degrees of vertical.
            Assert.True(q.velocity.Y < 0f && MathF.Abs(q.velocity.Y) > 2f * new Vector2(q.velocity.X, q.velocity.Z).Length(), $"not falling: {q.velocity}");
            Assert.True(q.position.Y < 8f, $"above the volume: {q.position}");
            lowest = MathF.Min(lowest, q.position.Y);
            minX = MathF.Min(minX, q.position.X);
            maxX = MathF.Max(maxX, q.position.X);
        }
        Assert.True(lowest < 0.5f, $"nothing reaches the road, lowest {lowest}");
        // Particles must reach more than 15 m to both sides, so the fall is over 30 m wide along
        // x.
        Assert.True(minX < 100f - 15f && maxX > 100f + 15f, $"narrow fall {minX}..{maxX}");
    }
}
