/*
 * Tests the generated music in two ways: the rendered samples for length, loudness and range, and
 * the source that plays them for looping and volume. The first works on raw samples without a
 * world; the second needs a world because the volume comes from its preferences.
 */
using Skidline.Engine.Audio.Synth;
using Skidline.Engine.Core;
using Skidline.Engine.Services;
using Skidline.Engine.Storage;
using Skidline.Game.Content.Sounds;

namespace Skidline.Game.Tests.Content.Sounds;

public class MusicTrackTests
{
    [Fact]
    public void The_track_runs_a_minute_before_it_repeats_and_every_section_is_heard()
    {
        var x = MusicTrack.Render();
        float seconds = (float)x.Length / Synth.Rate;
        Assert.InRange(seconds, 60f, 70f);
        // Each 8-bar section carries sound; later sections (pad and lead on top) are fuller than the intro.
        int section = x.Length / 4;
        // Energy is the plain sum of squared samples. The four sections have equal length, so
        // their sums can be compared directly.
        var energy = new double[4];
        for (int s = 0; s < 4; s++)
            for (int i = s * section; i < (s + 1) * section; i++) energy[s] += x[i] * x[i];
        Assert.All(energy, e => Assert.True(e > 1.0));
        Assert.True(energy[2] > energy[0]);
        Assert.All(x, v => Assert.InRange(v, -1f, 1f));
    }

    [Theory]
    [InlineData(false, 0f, 1f)]
    [InlineData(true, 0.35f, 0.35f)]
    public void The_level_plays_its_music_in_a_loop_at_the_stored_volume(bool stored, float music, float expected)
    {
        var world = new World(new Log { EchoToConsole = false });
        // With nothing stored, the row's 0 is never written and the source must fall back to full
        // volume.
        if (stored) world.Prefs().SetFloat("gameMusic", music);
        var source = MusicSource.Create(world);
        Assert.True(source.loop);
        Assert.True(source.IsPlaying);
        Assert.Equal(expected, source.volume);
    }
}
