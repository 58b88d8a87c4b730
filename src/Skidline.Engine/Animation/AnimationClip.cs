using System.Numerics;
using Skidline.Engine.Core;

namespace Skidline.Engine.Animation;

/// <summary>
/// Keyframed bone motion: per bone, local rotations and offsets from the bone's rest position at
/// key times, interpolated linearly (rotations along the shortest arc). Built once, shared by
/// every figure that plays it.
/// </summary>
public sealed class AnimationClip
{
    /// <summary>The keys of one bone; either list may be empty.</summary>
    public sealed class BoneTrack
    {
        internal BoneTrack(string bone) => Bone = bone;
        public string Bone { get; }
        internal float[] rotationTimes = Array.Empty<float>();
        internal Quaternion[] rotations = Array.Empty<Quaternion>();
        internal float[] offsetTimes = Array.Empty<float>();
        internal Vector3[] offsets = Array.Empty<Vector3>();
        public bool HasRotation => rotations.Length > 0;
        public bool HasOffset => offsets.Length > 0;

        /// <summary>The local rotation at <paramref name="time"/> (already wrapped into the clip).</summary>
        public Quaternion RotationAt(float time)
        {
            Locate(rotationTimes, time, out int i, out float f);
            return f <= 0f ? rotations[i] : Quaternion.Slerp(rotations[i], rotations[i + 1], f);
        }

        /// <summary>The offset from the rest position at <paramref name="time"/>.</summary>
        public Vector3 OffsetAt(float time)
        {
            Locate(offsetTimes, time, out int i, out float f);
            return f <= 0f ? offsets[i] : Vector3.Lerp(offsets[i], offsets[i + 1], f);
        }

        static void Locate(float[] times, float time, out int index, out float fraction)
        {
            fraction = 0f;
            if (time <= times[0]) { index = 0; return; }
            int last = times.Length - 1;
            if (time >= times[last]) { index = last; return; }
            int i = 0;
            while (times[i + 1] < time) i++;
            index = i;
            fraction = (time - times[i]) / (times[i + 1] - times[i]);
        }
    }

    readonly List<BoneTrack> tracks = new();

    public AnimationClip(string name, float length, WrapMode wrapMode = WrapMode.Loop)
    {
        if (!(length > 0f)) throw new ArgumentOutOfRangeException(nameof(length), "A clip must last longer than zero.");
        Name = name;
        Length = length;
        this.wrapMode = wrapMode;
    }

    public string Name { get; }
    /// <summary>Seconds from the first frame to the last.</summary>
    public float Length { get; }
    /// <summary>The wrap mode a new state of this clip starts with.</summary>
    public WrapMode wrapMode;
    public IReadOnlyList<BoneTrack> Tracks => tracks;

    /// <summary>Sets the rotation keys of <paramref name="bone"/>: pairs of time and Euler angles (degrees).</summary>
    public AnimationClip Rotate(string bone, params (float time, Vector3 euler)[] keys)
    {
        var t = Track(bone);
        t.rotationTimes = new float[keys.Length];
        t.rotations = new Quaternion[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            t.rotationTimes[i] = keys[i].time;
            var q = Rot.Euler(keys[i].euler);
            // Neighbouring keys on the same hemisphere, so the blend takes the short way.
            if (i > 0 && Quaternion.Dot(q, t.rotations[i - 1]) < 0f) q = -q;
            t.rotations[i] = q;
        }
        CheckTimes(t.rotationTimes, bone);
        return this;
    }

    /// <summary>Sets the offset keys of <paramref name="bone"/> from its rest position (metres, parent space).</summary>
    public AnimationClip Offset(string bone, params (float time, Vector3 offset)[] keys)
    {
        var t = Track(bone);
        t.offsetTimes = new float[keys.Length];
        t.offsets = new Vector3[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            t.offsetTimes[i] = keys[i].time;
            t.offsets[i] = keys[i].offset;
        }
        CheckTimes(t.offsetTimes, bone);
        return this;
    }

    BoneTrack Track(string bone)
    {
        foreach (var t in tracks) if (t.Bone == bone) return t;
        var track = new BoneTrack(bone);
        tracks.Add(track);
        return track;
    }

    void CheckTimes(float[] times, string bone)
    {
        if (times.Length == 0) throw new ArgumentException($"Clip '{Name}' got no keys for '{bone}'.");
        for (int i = 0; i < times.Length; i++)
        {
            if (times[i] < 0f || times[i] > Length) throw new ArgumentException($"Clip '{Name}': a key of '{bone}' lies outside 0..{Length} s.");
            if (i > 0 && times[i] <= times[i - 1]) throw new ArgumentException($"Clip '{Name}': keys of '{bone}' are not in rising time order.");
        }
    }

    /// <summary>
    /// The clip time at which a state that has played for <paramref name="time"/> seconds samples:
    /// loop repeats, ping-pong runs back and forth, clamp-forever holds the end, once plays to the end
    /// and then shows the first frame (its state stops there).
    /// </summary>
    public static float WrapTime(float time, float length, WrapMode mode)
    {
        switch (mode)
        {
            case WrapMode.Loop:
                return Mathf.Repeat(time, length) >= length ? 0f : Mathf.Repeat(time, length);
            case WrapMode.PingPong:
                return Mathf.PingPong(time, length);
            case WrapMode.ClampForever:
                return Mathf.Clamp(time, 0f, length);
            default:
                return time > length || time < 0f ? 0f : time;
        }
    }
}
