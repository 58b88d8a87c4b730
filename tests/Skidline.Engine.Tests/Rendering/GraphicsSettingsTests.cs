/*
 * Checks that graphics settings turn requested values into supported ones, that their version
 * moves only on a real change, and that the render registry picks the right camera. The settings
 * tests write properties and read back the stored or derived values, while the camera test queries
 * one registry repeatedly as cameras drop out.
 */
using Skidline.Engine.Core;
using Skidline.Engine.Rendering;

namespace Skidline.Engine.Tests.Rendering;

public class GraphicsSettingsTests
{
    /// <summary>
    /// Requests are rounded down to 0, 2, 4 or 8: 3 gives 2, 16 gives 8 and a negative count gives
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 2)]
    [InlineData(3, 2)]
    [InlineData(4, 4)]
    [InlineData(8, 8)]
    [InlineData(16, 8)]
    [InlineData(-1, 0)]
    public void Anti_aliasing_takes_the_nearest_supported_count_below(int asked, int expected)
    {
        var s = new GraphicsSettings { AntiAliasing = asked };
        Assert.Equal(expected, s.AntiAliasing);
    }

    [Fact]
    public void Applying_unchanged_settings_every_frame_is_not_a_change()
    {
        var s = GraphicsSettings.Of(new World());
        s.QualityLevel = 1; s.AntiAliasing = 4; s.Shadows = false; s.SetResolution(1280, 576, false);
        // Taken after the first round of writes, so only the repeated ones are measured.
        int v = s.Version;
        for (int i = 0; i < 3; i++) { s.QualityLevel = 1; s.AntiAliasing = 4; s.Shadows = false; s.SetResolution(1280, 576, false); }
        Assert.Equal(v, s.Version);
        s.SetResolution(640, 360, false);
        Assert.NotEqual(v, s.Version);
        Assert.Equal((640, 360), (s.RenderWidth, s.RenderHeight));
    }

    [Fact]
    public void Quality_is_clamped_and_picks_shadow_map_and_particle_density()
    {
        var s = new GraphicsSettings { QualityLevel = 9 };
        Assert.Equal(2, s.QualityLevel);
        Assert.Equal(1536, s.ShadowMapSize);
        // Reusing the instance shows that shadow map size and particle density follow the current
        // level, clamped to 0 to 2.
        s.QualityLevel = -3;
        Assert.Equal(0, s.QualityLevel);
        Assert.Equal(0, s.ShadowMapSize);
        Assert.Equal(0.5f, s.ParticleDensity);
    }

    [Fact]
    public void The_top_camera_is_the_enabled_one_with_the_highest_depth()
    {
        var world = new World();
        var low = world.CreateObject("low").AddComponent<Camera>(c => c.depth = -1);
        var high = world.CreateObject("high").AddComponent<Camera>(c => c.depth = 3);
        // The same registry answers all three queries, so it must notice both a disabled component
        // and an inactive object.
        var registry = RenderRegistry.Of(world);
        Assert.Same(high, registry.TopCamera());
        high.Enabled = false;
        Assert.Same(low, registry.TopCamera());
        low.GameObject.SetActive(false);
        Assert.Null(registry.TopCamera());
    }
}
