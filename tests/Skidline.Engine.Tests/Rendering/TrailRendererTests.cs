/*
 * Moves a TrailRenderer through a ticking world and checks which points it keeps. Points are laid
 * once the object has gone far enough, and leave by age or when the ring is full; index 0 is the
 * oldest.
 */
using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Rendering;

namespace Skidline.Engine.Tests.Rendering;

public class TrailRendererTests
{
    [Fact]
    public void Points_are_laid_by_distance_age_out_and_stop_when_not_emitting()
    {
        var world = new World();
        var trail = world.CreateObject("t").AddComponent<TrailRenderer>(t => { t.time = 0.5f; t.minVertexDistance = 1f; });
        for (int i = 0; i < 10; i++)
        {
            // Steps of 0.5 against a minimum distance of 1 lay points at x = 0, 1, 2, 3 and 4; the
            // last position, 4.5, is too near to add one.
            trail.Transform.Position = new Vector3(i * 0.5f, 0, 0); // a point every second frame
            world.Tick(0.02f);
        }
        Assert.Equal(5, trail.PositionCount);
        Assert.Equal(new Vector3(4, 0, 0), trail.GetPosition(4));
        Assert.True(trail.GetAge01(0) > trail.GetAge01(4));

        trail.emitting = false;
        // Thirty ticks make 0.6 s, longer than the 0.5 s a point lives.
        for (int i = 0; i < 30; i++) world.Tick(0.02f);
        Assert.Equal(0, trail.PositionCount);
    }

    [Fact]
    public void A_full_ring_drops_the_oldest_point()
    {
        var world = new World();
        var trail = world.CreateObject("t").AddComponent<TrailRenderer>(t => { t.maxPoints = 4; t.minVertexDistance = 0.1f; t.time = 100; });
        // Seven points are laid, at z = 0 to 6, and four fit, so 3 to 6 remain. The long time
        // keeps ageing out of it.
        for (int i = 0; i < 7; i++) { trail.Transform.Position = new Vector3(0, 0, i); world.Tick(0.02f); }
        Assert.Equal(4, trail.PositionCount);
        Assert.Equal(3f, trail.GetPosition(0).Z);
        Assert.Equal(6f, trail.GetPosition(3).Z);
    }
}
