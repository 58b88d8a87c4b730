using Skidline.Engine.Core;

namespace Skidline.Engine.Animation;

/// <summary>One clip in a player: where it is, how fast it runs and how much of the pose it owns.</summary>
[CopiedOnClone]
public sealed class AnimationState
{
    internal AnimationState(AnimationClip clip)
    {
        this.clip = clip;
        wrapMode = clip.wrapMode;
    }

    public readonly AnimationClip clip;
    public string Name => clip.Name;
    public float Length => clip.Length;
    /// <summary>Seconds played (negative speeds run it backwards).</summary>
    public float time;
    /// <summary>Playback rate; 1 is as authored, negative plays backwards.</summary>
    public float speed = 1f;
    /// <summary>Share of the pose, 0 to 1; the player keeps the shares of all states summing to 1.</summary>
    public float weight;
    public WrapMode wrapMode;
    /// <summary>Whether time advances and the clip is sampled.</summary>
    public bool enabled;
    internal int[]? boneOfTrack;

    /// <summary><see cref="time"/> as a share of the clip's length.</summary>
    public float normalizedTime
    {
        get => time / clip.Length;
        set => time = value * clip.Length;
    }

    /// <summary>The clip time sampled now, after the wrap mode.</summary>
    public float SampleTime => AnimationClip.WrapTime(time, clip.Length, wrapMode);
}
