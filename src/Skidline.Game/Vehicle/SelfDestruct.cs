using Skidline.Engine.Core;
using Skidline.Engine.Rendering;

namespace Skidline.Game.Vehicle;

/// <summary>
/// Removes a spawned effect copy (sparks, tyre smoke) once its particles have finished: the
/// object goes <see cref="selfDestructTime"/> seconds after the first frame its emitter was seen
/// not playing. Later frames do not postpone it, even if the emitter is played again meanwhile.
/// </summary>
public sealed class SelfDestruct : Component
{
    public float selfDestructTime = 1f;

    ParticleSystem? emitter;
    bool scheduled;

    protected override void Start() => emitter = GetComponent<ParticleSystem>();

    protected override void Update()
    {
        if (scheduled) return;
        // An object with no emitter has nothing to wait for.
        if (emitter != null && emitter.IsPlaying) return;
        scheduled = true;
        Destroy(GameObject, selfDestructTime);
    }
}
