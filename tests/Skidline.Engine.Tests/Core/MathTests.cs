/*
 * Checks the engine's scalar helpers for angles, easing and damping against values worked out by
 * hand. The table-driven tests pin single results, including wrap-around and clamping. The damping
 * tests run many steps, passing the same velocity variable back in each time, and check where the
 * motion ends and that it neither overshoots nor takes the long way.
 */
using Skidline.Engine.Core;

namespace Skidline.Engine.Tests.Core;

public class MathTests
{
    /// <summary>
    /// Whole turns drop out and the result lies above -180 and up to 180: 350 to 10 is +20, not
    /// -340, and 720 to 90 is 90.
    /// </summary>
    [Theory]
    [InlineData(10f, 30f, 20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, -180f, 180f)]   // the half turn is always +180
    [InlineData(720f, 90f, 90f)]
    [InlineData(-90f, 270f, 0f)]
    public void DeltaAngle_takes_the_short_way_round(float from, float to, float expected)
    {
        Assert.Equal(expected, Mathf.DeltaAngle(from, to), 3);
    }

    /// <summary>
    /// The share of the gap covered is rate * dt, held to at most 1: 5 * 0.02 = 0.1 moves 0 to 1,
    /// while 100 * 0.02 = 2 counts as 1 and lands on 10.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 5f, 0.02f, 1f)]     // 10 % of the way
    [InlineData(0f, 10f, 100f, 0.02f, 10f)]  // a rate beyond one step lands on the target, never past it
    [InlineData(4f, -4f, 0f, 0.02f, 4f)]
    public void Approach_moves_a_clamped_fraction_of_the_gap(float x, float target, float rate, float dt, float expected)
    {
        Assert.Equal(expected, Mathf.Approach(x, target, rate, dt), 4);
    }

    /// <summary>
    /// The wave repeats every 2 for a length of 1, falling from 1 to 2, so 1.5 gives 0.5. A
    /// negative input is mirrored and does not go below zero.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.5f, 0.5f)]
    [InlineData(2f, 0f)]
    [InlineData(-0.5f, 0.5f)]
    public void PingPong_rises_and_falls_between_zero_and_its_length(float t, float expected)
    {
        Assert.Equal(expected, Mathf.PingPong(t, 1f), 4);
    }

    [Fact]
    public void SmoothDamp_reaches_the_target_without_overshoot_at_any_step_length()
    {
        foreach (float dt in new[] { 0.005f, 0.02f, 0.1f })
        {
            // The velocity has to survive from call to call within a run and start at zero for
            // each step length.
            float x = 0f, v = 0f;
            float peak = 0f;
            for (float t = 0f; t < 3f; t += dt)
            {
                x = Mathf.SmoothDamp(x, 10f, ref v, 0.3f, dt);
                peak = MathF.Max(peak, x);
            }
            Assert.Equal(10f, x, 2);
            Assert.True(peak <= 10f + 1e-4f, $"overshot to {peak} at dt {dt}");
        }
        float y = 0f, w = 0f;
        // At 1 unit per second a 0.02 s step may cover at most 0.02.
        y = Mathf.SmoothDamp(y, 10f, ref w, 0.3f, 0.02f, maxSpeed: 1f);
        Assert.True(y <= 0.02f + 1e-4f, $"speed limit ignored: moved {y}");
    }

    [Fact]
    public void SmoothDampAngle_goes_the_short_way_across_zero()
    {
        float a = 350f, v = 0f;
        // The angle is not wrapped: going the short way from 350 it settles near 370, which is why
        // the check uses DeltaAngle rather than comparing with 10.
        for (int i = 0; i < 200; i++) a = Mathf.SmoothDampAngle(a, 10f, ref v, 0.2f, 0.02f);
        Assert.Equal(0f, Mathf.DeltaAngle(a, 10f), 2);
        Assert.True(a > 355f, $"went the long way: {a}");
    }
}
