namespace Skidline.Engine.Audio;

/// <summary>The world's ears: a global pause and volume (the settings' sound switch).</summary>
public sealed class AudioListener
{
    public bool Pause { get; set; }
    /// <summary>Master volume 0..1.</summary>
    public float Volume { get; set; } = 1f;
}
