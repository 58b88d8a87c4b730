using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Rendering;

namespace Skidline.Engine.Audio;

/// <summary>
/// Mixes the world's playing audio sources into interleaved stereo floats. Each source is
/// resampled by its pitch (linear interpolation) and scaled by its volume and the listener's;
/// loops wrap, one-shots overlap, a clip that ends clears its source's playing flag, and a paused
/// listener renders silence without moving any sound on. Runs headless: the desktop feeds its
/// output to the sound card, a test reads it directly.
/// </summary>
public sealed class Mixer
{
    public Mixer(int sampleRate = 44100)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        SampleRate = sampleRate;
    }

    /// <summary>Output frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>Fills <paramref name="output"/> (interleaved left, right) with the next stretch of the world's sound.</summary>
    public void Mix(World world, Span<float> output)
    {
        output.Clear();
        var listener = world.Listener;
        if (listener.Pause) return;
        int frames = output.Length / 2;
        float master = Math.Clamp(listener.Volume, 0f, 1f);
        var sources = RenderRegistry.Of(world).audioSources;
        for (int i = 0; i < sources.Count; i++) MixSource(sources[i], listener, master, output, frames);
        for (int i = 0; i < output.Length; i++) output[i] = Math.Clamp(output[i], -1f, 1f);
    }

    /// <summary>
    /// Moves every playing sound on by <paramref name="seconds"/> without making output: a run
    /// with no sound card (or no window) still ends clips and clears their playing flags on time.
    /// </summary>
    public void Advance(World world, float seconds)
    {
        if (world.Listener.Pause || !(seconds > 0f)) return;
        double frames = seconds * (double)SampleRate;
        var sources = RenderRegistry.Of(world).audioSources;
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (!s.IsActiveAndEnabled) continue;
            float pitch = float.IsFinite(s.pitch) ? MathF.Max(0f, s.pitch) : 0f;
            if (s.IsPlaying && s.clip != null && Skip(s.clip, ref s.position, pitch, s.loop, frames)) s.Finished();
            for (int k = s.oneShots.Count - 1; k >= 0; k--)
            {
                var (clip, _, pos) = s.oneShots[k];
                if (Skip(clip, ref pos, pitch, false, frames)) s.RemoveOneShot(k);
                else s.SetOneShot(k, pos);
            }
        }
    }

    bool Skip(AudioClip clip, ref double position, float pitch, bool loop, double frames)
    {
        int length = clip.SampleFrames;
        if (length == 0) return !loop;
        double next = position + pitch * (double)clip.Frequency / SampleRate * frames;
        if (next < length) { position = next; return false; }
        if (!loop) { position = 0; return true; }
        position = next % length;
        return false;
    }

    void MixSource(AudioSource s, AudioListener listener, float master, Span<float> output, int frames)
    {
        if (!s.IsActiveAndEnabled) return;
        float gain = s.mute ? 0f : Math.Clamp(s.volume, 0f, 1f) * master;
        Pan(s, listener, out float left, out float right);
        float pitch = float.IsFinite(s.pitch) ? MathF.Max(0f, s.pitch) : 0f;

        if (s.IsPlaying && s.clip != null)
        {
            bool ended = Render(s.clip, ref s.position, pitch, s.loop, gain * left, gain * right, output, frames);
            if (ended) s.Finished();
        }

        for (int k = s.oneShots.Count - 1; k >= 0; k--)
        {
            var (clip, scale, pos) = s.oneShots[k];
            float g = gain * MathF.Max(0f, scale);
            if (Render(clip, ref pos, pitch, false, g * left, g * right, output, frames)) s.RemoveOneShot(k);
            else s.SetOneShot(k, pos);
        }
    }

    /// <summary>Adds one clip into the buffer from <paramref name="position"/>; true when a non-looping clip reached its end.</summary>
    bool Render(AudioClip clip, ref double position, float pitch, bool loop, float gainLeft, float gainRight, Span<float> output, int frames)
    {
        int length = clip.SampleFrames;
        if (length == 0) return !loop;
        double step = pitch * (double)clip.Frequency / SampleRate;
        if (step <= 0) return false;
        var data = clip.Samples;
        bool stereo = clip.Channels == 2;
        bool silent = gainLeft == 0f && gainRight == 0f;
        double pos = position;

        for (int f = 0; f < frames; f++)
        {
            if (pos >= length)
            {
                if (!loop) { position = 0; return true; }
                pos %= length;
            }
            if (!silent)
            {
                int i0 = (int)pos;
                int i1 = i0 + 1;
                if (i1 >= length) i1 = loop ? 0 : i0;
                float t = (float)(pos - i0);
                float l, r;
                if (stereo)
                {
                    l = data[2 * i0] + (data[2 * i1] - data[2 * i0]) * t;
                    r = data[2 * i0 + 1] + (data[2 * i1 + 1] - data[2 * i0 + 1]) * t;
                }
                else
                {
                    l = r = data[i0] + (data[i1] - data[i0]) * t;
                }
                output[2 * f] += l * gainLeft;
                output[2 * f + 1] += r * gainRight;
            }
            pos += step;
        }
        if (pos >= length)
        {
            if (!loop) { position = 0; return true; }
            pos %= length;
        }
        position = pos;
        return false;
    }

    /// <summary>Distance fade and left/right balance of a 3D sound, blended with flat playback by its spatial blend.</summary>
    static void Pan(AudioSource s, AudioListener listener, out float left, out float right)
    {
        float blend = Mathf.Clamp01(s.spatialBlend);
        if (blend <= 0f) { left = right = 1f; return; }
        var offset = s.Transform.Position - listener.Position;
        float distance = offset.Length();
        float min = MathF.Max(0.01f, s.minDistance);
        // Inverse-distance fade from the minimum distance, reaching silence at the maximum.
        float fade = distance <= min ? 1f : min / distance;
        if (distance >= s.maxDistance) fade = 0f;
        float side = 0f;
        if (distance > 1e-4f)
        {
            var right3 = Vector3.Transform(Vec.Right, listener.Rotation);
            side = Vector3.Dot(offset / distance, right3);
        }
        // Equal-power pan, as loud in the middle as at either side.
        float angle = (side + 1f) * MathF.PI / 4f;
        float panLeft = MathF.Cos(angle) * MathF.Sqrt(2f), panRight = MathF.Sin(angle) * MathF.Sqrt(2f);
        left = 1f - blend + blend * fade * panLeft;
        right = 1f - blend + blend * fade * panRight;
    }
}
