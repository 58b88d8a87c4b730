using System.Numerics;

namespace Skidline.Engine.Audio;

/// <summary>The world's ears: a global pause and volume (the settings' sound switch), and where they are.</summary>
public sealed class AudioListener
{
    public bool Pause { get; set; }
    /// <summary>Master volume 0..1.</summary>
    public float Volume { get; set; } = 1f;
    /// <summary>Where 3D sounds are heard from; the world puts it at the drawing camera at the end of every frame.</summary>
    public Vector3 Position { get; set; }
    public Quaternion Rotation { get; set; } = Quaternion.Identity;
}
