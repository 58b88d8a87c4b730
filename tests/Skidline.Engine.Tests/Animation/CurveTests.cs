using Skidline.Engine.Animation;

namespace Skidline.Engine.Tests.Animation;

public class CurveTests
{
    // The head-bob curve: a sine-like wave through five keys with flat tangents.
    static readonly AnimationCurve Bob = new(new Keyframe(0f, 0f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0f), new Keyframe(1.5f, -1f), new Keyframe(2f, 0f));

    [Theory]
    // At a key the curve passes through it.
    [InlineData(0.5f, 1f)]
    [InlineData(1.5f, -1f)]
    // Midway between flat keys the Hermite blend is the average.
    [InlineData(0.25f, 0.5f)]
    // A quarter into a segment from 0 to 1: h01(0.25) = −2/64 + 3/16 = 0.15625.
    [InlineData(0.125f, 0.15625f)]
    // Three quarters into the falling segment 1..1.5: 0 + (−1)·h01(0.75) = −(−2·27/64 + 3·9/16) = −0.84375.
    [InlineData(1.375f, -0.84375f)]
    // Outside the keys the end values hold.
    [InlineData(-1f, 0f)]
    [InlineData(3f, 0f)]
    public void The_bob_curve_matches_hand_computed_points(float time, float expected)
    {
        Assert.Equal(expected, Bob.Evaluate(time), 5);
        Assert.Equal(2f, Bob.Duration);
    }

    [Theory]
    // Tangents equal to the chord make the segment a straight line.
    [InlineData(0.3f, 0.3f)]
    [InlineData(0.8f, 0.8f)]
    public void Tangents_along_the_chord_give_a_straight_segment(float time, float expected)
    {
        var line = new AnimationCurve(new Keyframe(0f, 0f, 1f, 1f), new Keyframe(1f, 1f, 1f, 1f));
        Assert.Equal(expected, line.Evaluate(time), 5);
    }

    [Fact]
    public void A_steep_outgoing_tangent_overshoots_early_as_the_hermite_formula_says()
    {
        // v(s) = h10·dt·m0 with m0 = 4, dt = 2, s = 0.25: (1/64 − 2/16 + 1/4)·8 = 1.125; plus h01·1 = 0.15625.
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 4f), new Keyframe(2f, 1f));
        Assert.Equal(1.28125f, curve.Evaluate(0.5f), 5);
    }

    [Fact]
    public void Keys_out_of_time_order_are_refused()
    {
        Assert.Throws<ArgumentException>(() => new AnimationCurve(new Keyframe(1f, 0f), new Keyframe(0.5f, 1f)));
    }
}
