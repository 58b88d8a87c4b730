/*
 * Follows one skid trail from the car to its removal: it must stay while attached, and once moved
 * under the detached parent it must wait, fade and destroy itself. The test samples the trail's
 * alpha after each frame and notes when it first drops, when it is half way and when the object
 * goes, then compares the gaps between those times.
 */
using Skidline.Engine.Core;
using Skidline.Engine.Rendering;
using Skidline.Game.Vehicle.Effects;

namespace Skidline.Game.Tests.Effects;

public class DestroySkidTrailTests
{
    const float Frame = 0.02f;

    static void Run(World world, float seconds)
    {
        // The small margin stops rounding in the summed time from adding an extra frame.
        for (float t = 0; t < seconds - 1e-4f; t += Frame) world.Tick(Frame);
    }

    [Fact]
    public void A_detached_trail_stays_for_its_persist_time_then_fades_out_and_goes()
    {
        var world = new World();
        var shared = new Material("trail") { Color = new Color(0.1f, 0.1f, 0.1f, 0.8f) };
        var attached = world.CreateObject("Skid Trails");
        var detached = world.CreateObject(DestroySkidTrail.DetachedParentName);
        var go = world.CreateObject("Trail", attached.Transform);
        var trail = go.AddComponent<TrailRenderer>(t => t.material = shared);
        go.AddComponent<DestroySkidTrail>(d => { d.persistTime = 2f; d.fadeDuration = 2f; });

        Run(world, 5f);
        Assert.False(go.IsDestroyed);            // still on the car: never fades

        go.Transform.SetParent(detached.Transform);
        float detachedAt = world.Time.FrameTime;
        float? fadeStart = null, gone = null, alphaHalfway = null;
        // Ten seconds is a cap, so a trail that never goes fails the null check below instead of
        // looping for ever.
        while (gone == null && world.Time.FrameTime < detachedAt + 10f)
        {
            world.Tick(Frame);
            float now = world.Time.FrameTime;
            if (go.IsDestroyed) { gone = now; break; }
            // The drop is first seen after a tick, so the fade began one frame earlier.
            if (fadeStart == null && trail.material!.Color.a < 0.8f) fadeStart = now - Frame;
            if (fadeStart != null && alphaHalfway == null && now >= fadeStart + 1f) alphaHalfway = trail.material!.Color.a;
        }

        Assert.NotNull(gone);
        // Noticed at the next one-second check, then fully visible for the persist time.
        Assert.InRange(fadeStart!.Value - detachedAt, 2f, 3f + 2 * Frame);
        Assert.InRange(gone!.Value - fadeStart.Value, 2f - Frame, 2f + 2 * Frame);
        // One second into a two-second fade leaves half of 0.8, which is 0.4, give or take a few
        // frames.
        Assert.InRange(alphaHalfway!.Value, 0.36f, 0.44f);
        Assert.Equal(0.8f, shared.Color.a);      // other trails sharing the look keep it
    }
}
