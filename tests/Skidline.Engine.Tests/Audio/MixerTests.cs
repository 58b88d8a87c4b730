/*
 * Checks how the mixer turns audio sources in a world into interleaved stereo samples, and how it
 * moves playback on when nothing is rendered. Tests build short synthetic clips whose output can
 * be worked out by hand, attach them to a source through Source, start playback, and pass the
 * world to Render. They then read single frames, the peak or the measured frequency of the buffer.
 * Playback position, the playing flag and pending one-shots are read from the source, so a test
 * can render several times and look at the state in between.
 */
using System.Numerics;
using Skidline.Engine.Audio;
using Skidline.Engine.Core;
using Skidline.Engine.Rendering;

namespace Skidline.Engine.Tests.Audio;

public class MixerTests
{
    const int Rate = 44100;

    /// <summary>
    /// Fills seconds * rate samples, the count truncated to a whole number. At 440 Hz a clip of
    /// whole seconds holds whole cycles, so a looped one joins end to start without a jump that
    /// would add a false zero crossing or peak.
    /// </summary>
    static AudioClip Sine(float hz, float seconds, float amplitude = 0.5f, int rate = Rate)
    {
        var s = new float[(int)(seconds * rate)];
        for (int i = 0; i < s.Length; i++) s[i] = amplitude * MathF.Sin(2 * MathF.PI * hz * i / rate);
        return new AudioClip($"sine{hz}", s, rate);
    }

    static AudioClip Constant(float value, int frames) => new("dc", Enumerable.Repeat(value, frames).ToArray(), Rate);

    /// <summary>
    /// Sets the clip before configure runs, so the callback can adjust the source or even replace
    /// the clip. Nothing plays yet: the caller must call Play, which lets a test place the source
    /// or the listener first.
    /// </summary>
    static (World world, AudioSource source) Source(AudioClip clip, Action<AudioSource>? configure = null)
    {
        var world = new World();
        var src = world.CreateObject("speaker").AddComponent<AudioSource>(s => { s.clip = clip; configure?.Invoke(s); });
        return (world, src);
    }

    /// <summary>
    /// A stereo frame takes two floats, hence frames * 2. Each call makes a new Mixer, so sound
    /// that carries on from one call to the next does so through state kept on the world's sources.
    /// </summary>
    static float[] Render(World world, int frames)
    {
        var buffer = new float[frames * 2];
        new Mixer(Rate).Mix(world, buffer);
        return buffer;
    }

    /// <summary>
    /// Left samples sit at even indexes and right ones at odd: frame 50 is at 100 and 101.
    /// </summary>
    static float Left(float[] stereo, int frame) => stereo[2 * frame];

    /// <summary>
    /// Takes the largest magnitude over both channels, so a negative swing counts as much as a
    /// positive one and 0 proves silence on both sides.
    /// </summary>
    static float Peak(float[] stereo) => stereo.Max(MathF.Abs);

    static double Frequency(float[] stereo)
    {
        // Rising zero crossings of the left channel, with sub-sample interpolation at both ends.
        double first = -1, last = -1; int crossings = 0;
        for (int f = 1; f < stereo.Length / 2; f++)
        {
            float a = Left(stereo, f - 1), b = Left(stereo, f);
            if (a < 0 && b >= 0)
            {
                // Straight-line estimate of where the signal passed zero: with a = -0.1 and b =
                // 0.3 the fraction is -0.1 / -0.4 = 0.25, a quarter of the way from the earlier
                // frame to this one.
                double at = f - 1 + a / (a - b);
                // The first crossing only opens the measured span and is not counted, so crossings
                // equals the number of whole periods between first and last. The -1 marker is
                // unambiguous because a real crossing is never below 0.
                if (first < 0) first = at; else crossings++;
                last = at;
            }
        }
        // Periods divided by the span in seconds. With fewer than two crossings this is 0 / 0,
        // which gives NaN rather than a frequency.
        return crossings / ((last - first) / Rate);
    }

    [Theory]
    [InlineData(1.0f, 440.0)]
    [InlineData(1.5f, 660.0)]
    [InlineData(0.5f, 220.0)]
    public void Pitch_resamples_the_clip(float pitch, double expectedHz)
    {
        var (world, src) = Source(Sine(440, 2f), s => { s.loop = true; s.pitch = pitch; });
        src.Play();
        // One second of output. At pitch 1.5 that reads 1.5 s of the clip, still inside its 2 s,
        // so the loop seam is not reached.
        var output = Render(world, Rate);
        Assert.InRange(Frequency(output), expectedHz * 0.99, expectedHz * 1.01);
    }

    [Fact]
    public void A_clip_recorded_at_another_rate_plays_at_its_own_pitch()
    {
        // At 22050 Hz the 2 s clip has 44100 samples. Reading one sample per output frame would
        // play it in one second at 880 Hz, so the expected 440 Hz shows that the clip's own rate
        // is taken into account.
        var (world, src) = Source(Sine(440, 2f, rate: 22050), s => s.loop = true);
        src.Play();
        Assert.InRange(Frequency(Render(world, Rate)), 440 * 0.99, 440 * 1.01);
    }

    [Theory]
    [InlineData(1f, 1f, 0.5f)]
    [InlineData(0.25f, 1f, 0.125f)]
    [InlineData(1f, 0.5f, 0.25f)]
    [InlineData(0.5f, 0.5f, 0.125f)]
    public void Source_and_listener_volumes_scale_the_amplitude(float volume, float listenerVolume, float expectedPeak)
    {
        var (world, src) = Source(Sine(440, 1f, amplitude: 0.5f), s => { s.loop = true; s.volume = volume; });
        world.Listener.Volume = listenerVolume;
        src.Play();
        // The clip's amplitude times both volumes: 0.5 * 0.5 * 0.5 = 0.125 in the last row. Half a
        // second covers 220 cycles, enough for some sample to fall within three decimals of the
        // crest.
        Assert.Equal(expectedPeak, Peak(Render(world, Rate / 2)), 3);
    }

    [Fact]
    public void A_paused_listener_renders_silence_and_holds_every_sound_where_it_was()
    {
        var (world, src) = Source(Sine(440, 1f), s => s.loop = true);
        src.Play();
        // Moves playback off zero first, so the later comparison can tell a held position from one
        // that was reset.
        Render(world, 1000);
        double at = src.position;
        world.Listener.Pause = true;
        Assert.All(Render(world, 4000), v => Assert.Equal(0f, v));
        Assert.Equal(at, src.position);
        Assert.True(src.IsPlaying);
        world.Listener.Pause = false;
        Assert.True(Peak(Render(world, 1000)) > 0.4f);
    }

    [Fact]
    public void Mute_silences_a_source_but_its_playback_moves_on()
    {
        var (world, src) = Source(Sine(440, 1f), s => { s.loop = true; s.mute = true; });
        src.Play();
        Assert.Equal(0f, Peak(Render(world, 2000)));
        // With equal rates and pitch 1 the position advances one clip sample per output frame, so
        // 2000 frames end at 2000 even though nothing was heard.
        Assert.Equal(2000, src.position, 3);
    }

    [Fact]
    public void A_loop_wraps_and_a_plain_clip_ends_and_clears_the_playing_flag()
    {
        var clip = Constant(0.5f, 100);
        var (world, looped) = Source(clip, s => s.loop = true);
        looped.Play();
        var once = world.CreateObject("once").AddComponent<AudioSource>(s => s.clip = Constant(0.25f, 100));
        once.Play();

        // The 250 frames outlast both 100-sample clips. At frame 50 both sound, 0.5 + 0.25 = 0.75;
        // from frame 100 only the loop is left, and it ends at 250 - 2 * 100 = 50.
        var output = Render(world, 250);
        Assert.Equal(0.75f, Left(output, 50), 4);
        Assert.Equal(0.5f, Left(output, 150), 4);   // the plain clip has ended
        Assert.Equal(0.5f, Left(output, 249), 4);   // the loop goes on
        Assert.True(looped.IsPlaying);
        Assert.False(once.IsPlaying);
        Assert.Equal(50, looped.position, 3);
    }

    [Fact]
    public void One_shots_overlap_each_other_and_the_main_clip_and_go_when_done()
    {
        var (world, src) = Source(Constant(0.1f, 1000), s => s.loop = true);
        src.Play();
        var shot = Constant(0.2f, 100);
        src.PlayOneShot(shot);
        src.PlayOneShot(shot, 0.5f);
        var output = Render(world, 200);
        // The loop at 0.1, one shot at 0.2 and a second at half volume add up to 0.1 + 0.2 + 0.1 =
        // 0.4. By frame 150 both 100-sample shots are over and the loop is alone.
        Assert.Equal(0.4f, Left(output, 10), 4);
        Assert.Equal(0.1f, Left(output, 150), 4);
        Assert.Empty(src.OneShots);

        src.Stop();
        src.PlayOneShot(shot);
        Assert.Equal(0.2f, Left(Render(world, 10), 5), 4); // one-shots need no playing clip
    }

    [Fact]
    public void A_disabled_source_is_not_heard()
    {
        var (world, src) = Source(Constant(0.5f, 1000), s => s.loop = true);
        src.Play();
        src.Enabled = false;
        Assert.Equal(0f, Peak(Render(world, 100)));
        // Unlike a muted source, a disabled one also stops reporting that it plays.
        Assert.False(src.IsPlaying);
    }

    /// <summary>
    /// Moves its object at the very end of the callbacks, so a listener placed before LateUpdate
    /// would be left at the camera's old spot.
    /// </summary>
    sealed class SlideInLateUpdate : Component
    {
        public Vector3 to;
        protected internal override void LateUpdate() => Transform.Position = to;
    }

    [Fact]
    public void Without_a_window_sounds_are_heard_from_the_top_camera_where_it_ends_the_frame()
    {
        var (world, src) = Source(Constant(0.5f, 1000), s => { s.loop = true; s.spatialBlend = 1; s.minDistance = 1; s.maxDistance = 100; });
        src.Transform.Position = new Vector3(10, 0, 0);
        src.Play();
        world.Listener.Position = new Vector3(-50, 0, 0);
        world.Tick(0.02f);
        Assert.Equal(new Vector3(-50, 0, 0), world.Listener.Position);   // no camera: left where it was

        world.CreateObject("low camera").AddComponent<Camera>(c => c.depth = 0);
        var top = world.CreateObject("top camera");
        top.AddComponent<Camera>(c => c.depth = 1);
        // With no rotation ahead is +Z; this quarter turn about Y makes it +X, so the source at x
        // = 10 lies 2 m in front of the camera once that has slid to x = 8.
        top.Transform.Rotation = Rot.Euler(0, 90, 0);
        top.AddComponent<SlideInLateUpdate>(m => m.to = new Vector3(8, 0, 0));
        world.Tick(0.02f);
        Assert.Equal(new Vector3(8, 0, 0), world.Listener.Position);
        Assert.Equal(top.Transform.Rotation, world.Listener.Rotation);
        // 2 m straight ahead of the camera's new spot: half as loud, centred.
        var heard = Render(world, 10);
        Assert.Equal(heard[0], heard[1], 4);
        // Loudness falls as minDistance / distance: 0.5 * 1 / 2 = 0.25, with a tenth allowed
        // either way.
        Assert.InRange(heard[0], 0.5f / 2 * 0.9f, 0.5f / 2 * 1.1f);
    }

    [Fact]
    public void A_3d_sound_on_the_right_is_louder_on_the_right_and_fades_with_distance()
    {
        var (world, src) = Source(Constant(0.5f, 1000), s => { s.loop = true; s.spatialBlend = 1; s.minDistance = 1; s.maxDistance = 100; });
        src.Play();
        // The listener has not been moved or turned, so +X is its right-hand side, and index 1 is
        // the right channel of the first frame.
        src.Transform.Position = new Vector3(2, 0, 0);
        var near = Render(world, 10);
        Assert.True(near[1] > near[0] * 3, $"right {near[1]} vs left {near[0]}");

        src.Transform.Position = new Vector3(0, 0, 20);
        var far = Render(world, 10);
        Assert.Equal(far[0], far[1], 4);           // straight ahead: centred
        // At 20 m the same falloff gives 0.5 * 1 / 20 = 0.025 in each channel.
        Assert.InRange(far[0], 0.5f / 20 * 0.9f, 0.5f / 20 * 1.1f);

        // Twice maxDistance: beyond that limit the sound is cut to exact silence, where the
        // falloff alone would still leave a little.
        src.Transform.Position = new Vector3(0, 0, 200);
        Assert.Equal(0f, Peak(Render(world, 10)));
    }

    [Fact]
    public void The_sum_is_clipped_to_full_scale()
    {
        var world = new World();
        // Four constant sources at 0.5 sum to 2, which has to come out as 1.
        for (int i = 0; i < 4; i++) world.CreateObject("s").AddComponent<AudioSource>(s => { s.clip = Constant(0.5f, 100); s.loop = true; }).Play();
        Assert.Equal(1f, Peak(Render(world, 50)));
    }

    [Fact]
    public void Advancing_without_output_ends_clips_wraps_loops_and_respects_pause()
    {
        var (world, once) = Source(Constant(0.5f, Rate / 2));        // half a second
        once.Play();
        var looped = world.CreateObject("loop").AddComponent<AudioSource>(s => { s.clip = Constant(0.5f, Rate); s.loop = true; s.pitch = 2f; });
        looped.Play();
        once.PlayOneShot(Constant(0.1f, Rate / 4));
        var mixer = new Mixer(Rate);

        world.Listener.Pause = true;
        mixer.Advance(world, 1f);
        Assert.Equal(0, once.position);

        world.Listener.Pause = false;
        // After 0.3 s the half-second clip is still running and the quarter-second shot is over.
        // The loop at pitch 2 has covered 0.6 s of its one-second clip.
        mixer.Advance(world, 0.3f);
        Assert.True(once.IsPlaying);
        Assert.Empty(once.OneShots);
        Assert.Equal(0.6 * Rate % Rate, looped.position, 1);
        // In total 0.6 s have passed, more than the plain clip's 0.5 s. The loop has covered 1.2 s
        // and so has wrapped once.
        mixer.Advance(world, 0.3f);
        Assert.False(once.IsPlaying);
        Assert.True(looped.IsPlaying);
    }
}
