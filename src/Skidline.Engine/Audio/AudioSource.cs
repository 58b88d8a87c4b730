using Skidline.Engine.Core;

namespace Skidline.Engine.Audio;

/// <summary>Plays a clip from its object; the mixer reads this state every audio block.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;
    public bool loop;
    public bool playOnAwake;
    public bool mute;
    public float volume = 1f;
    public float pitch = 1f;
    /// <summary>0 plays flat (2D); 1 fades and pans with distance from the listener.</summary>
    public float spatialBlend;
    public float minDistance = 1f;
    public float maxDistance = 500f;

    /// <summary>Playback position in sample frames of the current clip; the mixer advances it.</summary>
    public double position;
    internal readonly List<(AudioClip clip, float volume, double position)> oneShots = new();

    public bool IsPlaying { get; private set; }
    public IReadOnlyList<(AudioClip clip, float volume, double position)> OneShots => oneShots;

    /// <summary>Playback position of the current clip in seconds.</summary>
    public float time
    {
        get => clip == null ? 0f : (float)(position / clip.Frequency);
        set { if (clip != null) position = Math.Clamp(value, 0f, clip.Length) * (double)clip.Frequency; }
    }

    protected internal override void OnEnable()
    {
        Rendering.RenderRegistry.Add(Rendering.RenderRegistry.Of(World).audioSources, this);
        if (playOnAwake && clip != null) Play();
    }

    protected internal override void OnDisable()
    {
        Rendering.RenderRegistry.Of(World).audioSources.Remove(this);
        IsPlaying = false;
        oneShots.Clear();
    }

    public void Play()
    {
        if (clip == null) return;
        position = 0;
        IsPlaying = true;
    }

    public void Stop()
    {
        IsPlaying = false;
        position = 0;
    }

    public void Pause() => IsPlaying = false;

    /// <summary>Plays a clip once over whatever is playing, at a volume scale.</summary>
    public void PlayOneShot(AudioClip? shot, float volumeScale = 1f)
    {
        if (shot == null || !IsActiveAndEnabled) return;
        oneShots.Add((shot, volumeScale, 0));
    }

    /// <summary>Mixer side: the source reached the clip's end without looping.</summary>
    internal void Finished() { IsPlaying = false; position = 0; }

    internal void SetOneShot(int index, double newPosition) => oneShots[index] = (oneShots[index].clip, oneShots[index].volume, newPosition);
    internal void RemoveOneShot(int index) => oneShots.RemoveAt(index);

    protected internal override void OnCloned() => oneShots.Clear();
}
