/*
 * Checks the game's sound clips by their samples: audible, within range, cached, and free of a
 * click where a loop wraps round. The general test takes its names from the clip library, so new
 * sounds are covered by themselves, while the seam test uses the list kept here.
 */
using Skidline.Game.Content.Sounds;

namespace Skidline.Game.Tests.Content.Sounds;

public class SynthClipsTests
{
    /// <summary>
    /// Kept by hand: a new looping sound gets its seam checked only once it is added here.
    /// </summary>
    static readonly string[] Loops =
    {
        SynthClips.EngineIdle, SynthClips.EngineLow, SynthClips.EngineHigh, SynthClips.Wind, SynthClips.SnowWind,
        SynthClips.BrakeSqueal, SynthClips.SkidTarmac, SynthClips.SkidGrass, SynthClips.Rain, SynthClips.IndicatorTick,
    };

    public static TheoryData<string> AllNames() { var d = new TheoryData<string>(); foreach (var n in SynthClips.Names) d.Add(n); return d; }
    public static TheoryData<string> LoopNames() { var d = new TheoryData<string>(); foreach (var n in Loops) d.Add(n); return d; }

    [Theory]
    [MemberData(nameof(AllNames))]
    public void Every_sound_is_audible_within_full_scale_and_made_once(string name)
    {
        var clip = SynthClips.Get(name);
        Assert.Same(clip, SynthClips.Get(name));
        Assert.True(clip.Length > 0.02f);
        float peak = clip.Samples.Max(MathF.Abs);
        Assert.InRange(peak, 0.1f, 1f);
        // Max ranks NaN below every number, so a stray NaN would pass the peak check and has to be
        // caught here.
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s)));
    }

    [Theory]
    [MemberData(nameof(LoopNames))]
    public void Loops_join_their_end_to_their_start_without_a_click(string name)
    {
        var s = SynthClips.Get(name).Samples;
        // The jump over the seam must look like any other step of the sound, not a spike.
        float seam = MathF.Abs(s[0] - s[^1]);
        var steps = new float[s.Length - 1];
        for (int i = 1; i < s.Length; i++) steps[i - 1] = MathF.Abs(s[i] - s[i - 1]);
        Array.Sort(steps);
        // After the ascending sort, this is the step that about 99% of the others do not exceed.
        // With 1,001 samples there are 1,000 steps and index 990 is read, leaving nine above it.
        float typicalLarge = steps[(int)(steps.Length * 0.99)];
        Assert.True(seam <= typicalLarge + 1e-3f, $"seam step {seam} vs 99th percentile {typicalLarge}");
    }

    [Fact]
    public void The_game_has_at_least_four_footsteps_and_an_unknown_name_is_refused()
    {
        // This prefix also matches the grass and dirt steps, so they count towards the four.
        Assert.True(SynthClips.Names.Count(n => n.StartsWith("Footstep", StringComparison.Ordinal)) >= 4);
        // soft ground has its own steps, at least two each so one never sounds twice running
        Assert.True(SynthClips.Names.Count(n => n.StartsWith("FootstepGrass", StringComparison.Ordinal)) >= 2);
        Assert.True(SynthClips.Names.Count(n => n.StartsWith("FootstepDirt", StringComparison.Ordinal)) >= 2);
        Assert.Throws<ArgumentException>(() => SynthClips.Get("NoSuchSound"));
        Assert.False(SynthClips.TryGet("NoSuchSound", out _));
    }
}
