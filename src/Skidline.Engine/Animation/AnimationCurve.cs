namespace Skidline.Engine.Animation;

/// <summary>
/// A curve through keys with tangents, evaluated as cubic Hermite segments between neighbouring
/// keys; before the first key it holds the first value, after the last key the last value.
/// </summary>
public sealed class AnimationCurve
{
    readonly Keyframe[] keys;

    /// <summary>A curve through <paramref name="keys"/>, which must be in rising time order.</summary>
    public AnimationCurve(params Keyframe[] keys)
    {
        for (int i = 1; i < keys.Length; i++)
            if (keys[i].time <= keys[i - 1].time) throw new ArgumentException("Curve keys must be in rising time order.", nameof(keys));
        this.keys = (Keyframe[])keys.Clone();
    }

    public int Length => keys.Length;
    public Keyframe this[int index] => keys[index];

    /// <summary>Time of the last key (0 for an empty curve).</summary>
    public float Duration => keys.Length == 0 ? 0f : keys[^1].time;

    /// <summary>The curve's value at <paramref name="time"/>.</summary>
    public float Evaluate(float time)
    {
        if (keys.Length == 0) return 0f;
        if (time <= keys[0].time) return keys[0].value;
        if (time >= keys[^1].time) return keys[^1].value;
        int i = 1;
        while (keys[i].time < time) i++;
        var a = keys[i - 1];
        var b = keys[i];
        float dt = b.time - a.time;
        float s = (time - a.time) / dt;
        float s2 = s * s, s3 = s2 * s;
        float h00 = 2f * s3 - 3f * s2 + 1f;
        float h10 = s3 - 2f * s2 + s;
        float h01 = -2f * s3 + 3f * s2;
        float h11 = s3 - s2;
        return h00 * a.value + h10 * dt * a.outTangent + h01 * b.value + h11 * dt * b.inTangent;
    }
}
