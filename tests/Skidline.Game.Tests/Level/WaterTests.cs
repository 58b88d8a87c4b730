/*
 * Checks that Water scrolls the main texture offset on the renderer's own material and leaves the
 * shared one at zero.
 */
using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Rendering;
using Skidline.Game.Level;

namespace Skidline.Game.Tests.Level;

public class WaterTests
{
    [Fact]
    public void The_water_texture_drifts_along_x_by_three_hundredths_a_second_on_its_own_material()
    {
        var world = new World();
        var shared = new Material("water");
        var pond = world.CreateObject("Pond");
        var renderer = pond.AddComponent<MeshRenderer>(r => r.SharedMaterial = shared);
        pond.AddComponent<Water>();

        // A hundred ticks of 0.05 s make about 5 s, so the offset should end near 0.15.
        for (int i = 0; i < 100; i++) { world.Tick(0.05f); world.EndFrame(); }

        Assert.Equal(0.03f * world.Time.FrameTime, renderer.Material.MainTextureOffset.X, 5);
        // Without this, a clock that never advanced would pass the check above as 0 equals 0.
        Assert.True(world.Time.FrameTime > 4.9f);
        Assert.Equal(0f, renderer.Material.MainTextureOffset.Y);
        Assert.Equal(Vector2.Zero, shared.MainTextureOffset); // other surfaces sharing the material stay still
    }
}
