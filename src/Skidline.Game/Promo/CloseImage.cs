using System.Collections;
using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.UI;

namespace Skidline.Game.Promo;

/// <summary>
/// A promotional picture that pulses between two sizes and removes its object after
/// <see cref="destroyTime"/> seconds, or at once from its close button (<see cref="DestroyObject"/>).
/// The pulse follows the game clock, not the picture's own start, so every promo beats together.
/// </summary>
public sealed class CloseImage : Component
{
    public Image? image;
    public float destroyTime = 2f;
    public float minScale = 0.8f;
    public float maxScale = 1.2f;
    public float pulseDuration = 2f;

    protected override void Start()
    {
        StartSequence(PulseImage());
        StartSequence(DestroyProcess());
    }

    /// <summary>The picture's size at game time <paramref name="time"/>: a triangle wave from smallest to largest and back.</summary>
    public static float PulseScale(float time, float pulseDuration, float minScale, float maxScale)
    {
        float p = pulseDuration > 0f ? Mathf.PingPong(time / pulseDuration, 1f) : 0f;
        return minScale + (maxScale - minScale) * p;
    }

    IEnumerator PulseImage()
    {
        // Without its picture the pulse has nothing to do, so it ends rather than waits.
        while (image != null && !image.IsDestroyed)
        {
            float s = PulseScale(Time.Time, pulseDuration, minScale, maxScale);
            image.Transform.LocalScale = new Vector3(s, s, 1f);
            yield return Wait.NextFrame;
        }
    }

    IEnumerator DestroyProcess()
    {
        yield return Wait.Seconds(destroyTime);
        Destroy(GameObject);
    }

    /// <summary>Removes the promo now (its close button).</summary>
    public void DestroyObject() => Destroy(GameObject);
}
