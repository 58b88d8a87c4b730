using System.Numerics;
using Skidline.Engine.Core;

namespace Skidline.Engine.Animation;

/// <summary>
/// The clip player of a figure: holds one state per clip, plays and cross-fades them and, after the
/// frame's updates, poses the <see cref="Skeleton"/> on the same object from the weighted states.
/// Bones that no playing clip moves go back to rest, so every frame's pose (and the IK after it)
/// starts from the same place whether or not the frame is drawn.
/// </summary>
public sealed class Animation : Component
{
    public List<AnimationState> states = new();
    public Skeleton? skeleton;

    AnimationState? fadingIn;
    float fadeRate;
    Quaternion[] rotationSum = Array.Empty<Quaternion>();
    float[] rotationWeight = Array.Empty<float>();
    Vector3[] offsetSum = Array.Empty<Vector3>();

    protected internal override void Awake() => skeleton ??= GetComponent<Skeleton>();

    /// <summary>Adds a state for <paramref name="clip"/> (once per clip name) and returns it.</summary>
    public AnimationState AddClip(AnimationClip clip)
    {
        var existing = this[clip.Name];
        if (existing != null) return existing;
        var s = new AnimationState(clip);
        states.Add(s);
        return s;
    }

    /// <summary>The state of the clip called <paramref name="name"/>, or null.</summary>
    public AnimationState? this[string name]
    {
        get
        {
            for (int i = 0; i < states.Count; i++) if (states[i].clip.Name == name) return states[i];
            return null;
        }
    }

    /// <summary>Whether the named clip is playing with a share of the pose.</summary>
    public bool IsPlaying(string name) => this[name] is { enabled: true, weight: > 0f };

    /// <summary>Plays the named clip alone from its start; false when there is no such clip.</summary>
    public bool Play(string name)
    {
        var target = this[name];
        if (target == null) return false;
        for (int i = 0; i < states.Count; i++)
        {
            var s = states[i];
            bool on = s == target;
            s.weight = on ? 1f : 0f;
            s.enabled = on;
        }
        target.time = 0f;
        fadingIn = null;
        return true;
    }

    /// <summary>
    /// Fades the named clip in over <paramref name="fadeLength"/> seconds while the others fade out;
    /// a clip that was stopped starts from its beginning. With nothing else playing it takes the pose at once.
    /// </summary>
    public bool CrossFade(string name, float fadeLength = 0.3f)
    {
        var target = this[name];
        if (target == null) return false;
        if (!target.enabled)
        {
            target.enabled = true;
            target.time = 0f;
        }
        if (fadingIn == target || target.weight >= 1f) return true;
        float others = 1f - target.weight;
        float othersPlaying = 0f;
        for (int i = 0; i < states.Count; i++) if (states[i] != target && states[i].enabled) othersPlaying += states[i].weight;
        if (othersPlaying <= 0f || fadeLength <= 0f || others <= 0f)
        {
            Play(name);
            target.enabled = true;
            return true;
        }
        fadingIn = target;
        fadeRate = 1f / fadeLength;
        return true;
    }

    /// <summary>Stops every clip; the figure goes back to its rest pose at the next sample.</summary>
    public void Stop()
    {
        for (int i = 0; i < states.Count; i++) { states[i].enabled = false; states[i].weight = 0f; }
        fadingIn = null;
    }

    protected internal override void LateUpdate()
    {
        Advance(Time.DeltaTime);
        Sample();
    }

    /// <summary>Moves the playing states and the running fade on by <paramref name="dt"/> seconds.</summary>
    public void Advance(float dt)
    {
        if (fadingIn != null)
        {
            float was = fadingIn.weight;
            float now = MathF.Min(1f, was + fadeRate * dt);
            // The others give up what the incoming clip takes, in proportion, so the shares keep summing to 1.
            float scale = was < 1f ? (1f - now) / (1f - was) : 0f;
            for (int i = 0; i < states.Count; i++)
            {
                var s = states[i];
                if (s == fadingIn) continue;
                s.weight *= scale;
                if (now >= 1f) { s.weight = 0f; s.enabled = false; }
            }
            fadingIn.weight = now;
            if (now >= 1f) fadingIn = null;
        }
        for (int i = 0; i < states.Count; i++)
        {
            var s = states[i];
            if (!s.enabled) continue;
            s.time += dt * s.speed;
            switch (s.wrapMode)
            {
                case WrapMode.ClampForever:
                    s.time = Mathf.Clamp(s.time, 0f, s.Length);
                    break;
                case WrapMode.Once when s.time > s.Length || s.time < 0f:
                    s.time = 0f;
                    s.enabled = false;
                    s.weight = 0f;
                    if (fadingIn == s) fadingIn = null;
                    break;
            }
        }
    }

    /// <summary>Poses the skeleton from the playing states.</summary>
    public void Sample()
    {
        var sk = skeleton;
        if (sk == null) return;
        int n = sk.Count;
        if (rotationSum.Length != n)
        {
            rotationSum = new Quaternion[n];
            rotationWeight = new float[n];
            offsetSum = new Vector3[n];
        }
        Array.Clear(rotationSum);
        Array.Clear(rotationWeight);
        Array.Clear(offsetSum);

        for (int si = 0; si < states.Count; si++)
        {
            var s = states[si];
            if (!s.enabled || s.weight <= 0f) continue;
            var map = s.boneOfTrack ??= Bind(s.clip, sk);
            float t = s.SampleTime;
            var tracks = s.clip.Tracks;
            for (int k = 0; k < tracks.Count; k++)
            {
                int b = map[k];
                if (b < 0) continue;
                var track = tracks[k];
                if (track.HasRotation)
                {
                    var q = track.RotationAt(t);
                    if (rotationWeight[b] > 0f && Quaternion.Dot(rotationSum[b], q) < 0f) q = -q;
                    rotationSum[b] += q * s.weight;
                    rotationWeight[b] += s.weight;
                }
                if (track.HasOffset) offsetSum[b] += track.OffsetAt(t) * s.weight;
            }
        }

        for (int b = 0; b < n; b++)
        {
            var rest = sk.restRotations[b];
            var q = rest;
            float w = rotationWeight[b];
            if (w > 0f)
            {
                var sum = rotationSum[b];
                if (w < 1f)
                {
                    // What the playing clips do not own of this bone stays at rest.
                    if (Quaternion.Dot(sum, rest) < 0f) rest = -rest;
                    sum += rest * (1f - w);
                }
                q = Quaternion.Normalize(sum);
            }
            sk.bones[b].SetLocalPositionAndRotation(sk.restPositions[b] + offsetSum[b], q);
        }
    }

    static int[] Bind(AnimationClip clip, Skeleton sk)
    {
        var map = new int[clip.Tracks.Count];
        for (int k = 0; k < map.Length; k++) map[k] = sk.IndexOf(clip.Tracks[k].Bone);
        return map;
    }
}
