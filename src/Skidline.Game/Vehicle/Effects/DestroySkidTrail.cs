using System.Collections;
using Skidline.Engine.Core;
using Skidline.Engine.Rendering;

namespace Skidline.Game.Vehicle.Effects;

/// <summary>
/// Fades out and removes a trail once the scene has detached it: it waits until its object hangs
/// under "Skid Trails - Detached", keeps the trail fully visible for <see cref="persistTime"/>
/// seconds, fades it over <see cref="fadeDuration"/> seconds and destroys the object.
/// </summary>
public sealed class DestroySkidTrail : Component
{
    public const string DetachedParentName = "Skid Trails - Detached";

    public float persistTime;
    public float fadeDuration;
    public float startAlpha;

    protected override void Start() => StartSequence(FadeWhenDetached());

    IEnumerator FadeWhenDetached()
    {
        var wait = Wait.Seconds(1f);
        do yield return wait;
        while (Transform.ParentOrNull?.GameObject.Name != DetachedParentName);

        var trail = GetComponent<TrailRenderer>();
        // The trail's own copy, so fading it leaves every other trail sharing the look alone.
        Material? look = trail?.material?.Clone();
        if (trail != null && look != null) trail.material = look;
        var colour = look?.Color ?? Color.White;
        yield return Wait.Seconds(persistTime);

        float t0 = Time.Time;
        while (Time.Time < t0 + fadeDuration)
        {
            float f = Mathf.Clamp01((Time.Time - t0) / fadeDuration);
            if (look != null) look.Color = colour.WithAlpha(colour.a * (1f - f));
            yield return null;
        }
        Destroy(GameObject);
    }
}
