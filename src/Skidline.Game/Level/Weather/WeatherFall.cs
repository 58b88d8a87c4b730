using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Rendering;

namespace Skidline.Game.Level.Weather;

/// <summary>
/// The emitter of a rain or snow volume. Drops fall in the world, so a car driving on would leave
/// them behind before they land; the emitter therefore runs ahead of its volume by how far the
/// volume travels while a drop falls. When the weather is switched on it starts mid-shower rather
/// than with an empty sky.
/// </summary>
public sealed class WeatherFall : Component
{
    /// <summary>Roughly how long a drop takes to reach the ground, in seconds.</summary>
    public float leadSeconds = 0.5f;
    /// <summary>Farthest the emitter runs ahead, in metres.</summary>
    public float maxLead = 40f;
    /// <summary>Seconds of fall simulated at once when the weather comes on.</summary>
    public float prewarmSeconds = 1f;

    const float PrewarmStep = 0.05f;
    const float VelocityRate = 2f;       // per second: how quickly the lead follows a change of speed
    const float TeleportSpeed = 150f;    // m/s: faster than this the anchor jumped (respawn, camera cut)

    ParticleSystem? fall;
    Vector3 lastAnchor, velocity;
    bool fresh = true;

    protected override void Awake() => fall = GetComponent<ParticleSystem>();

    protected override void OnEnable() => fresh = true;

    protected override void LateUpdate()
    {
        var volume = Transform.ParentOrNull;
        if (volume is null) return;
        var anchor = volume.Position;
        if (fresh)
        {
            fresh = false;
            lastAnchor = anchor;
            velocity = Vector3.Zero;
            Transform.Position = anchor;
            Prewarm();
            return;
        }

        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        var moved = (anchor - lastAnchor) / dt;
        lastAnchor = anchor;
        if (moved.Length() > TeleportSpeed) moved = velocity;
        velocity = Vector3.Lerp(velocity, new Vector3(moved.X, 0f, moved.Z), Mathf.Clamp01(VelocityRate * dt));
        Transform.Position = anchor + Vec.ClampMagnitude(velocity * leadSeconds, maxLead);
    }

    void Prewarm()
    {
        if (fall is null) return;
        for (float t = 0f; t < prewarmSeconds; t += PrewarmStep) fall.Simulate(PrewarmStep);
    }
}
