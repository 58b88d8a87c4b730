/*
 * Holds a sound's samples with the checked rate and channel count that turn them into frames and
 * seconds.
 */
namespace Skidline.Engine.Audio;

/// <summary>Sound samples in memory: mono or interleaved stereo floats in −1..1.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int frequency, int channels = 1)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frequency);
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels));
        Name = name;
        // The caller's array is kept, not copied, so later writes to it change the clip.
        Samples = samples;
        Frequency = frequency;
        Channels = channels;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int Frequency { get; }
    public int Channels { get; }
    /// <summary>
    /// Integer division drops an incomplete last frame: 7 stereo floats give 3 frames.
    /// </summary>
    public int SampleFrames => Samples.Length / Channels;
    /// <summary>Length in seconds.</summary>
    public float Length => (float)SampleFrames / Frequency;
}
