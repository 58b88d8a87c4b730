using System.Numerics;
using Skidline.Engine.Core;
using Skidline.Engine.Rendering;

namespace Skidline.Game.Vehicle.Effects;

/// <summary>
/// Dims a lamp's halo as the drawing camera moves round behind the lamp. The halo is a flat glow
/// facing the camera, so from behind the car its upper half rises over the bonnet and is seen
/// through the cabin's glass, as if the light were inside the car; a real lamp throws its light
/// forward and is dark from behind.
/// </summary>
public sealed class LampHaloFacing : Component
{
    /// <summary>The way the lamp shines, in the halo's parent (the lens) space.</summary>
    public Vector3 shineDirection = Vec.Forward;
    /// <summary>Facing (cosine between the shine and the way to the camera) at which the halo is gone, and at which it is full.</summary>
    public float hiddenBelow = -0.2f, fullAbove = 0.25f;

    Material? look;
    RenderRegistry? registry;

    protected override void Start()
    {
        registry = RenderRegistry.Of(World);
        // Every car made from one template would share the halo's material; each lamp needs its own tint.
        var ps = GetComponent<ParticleSystem>();
        if (ps?.material == null) return;
        look = ps.material.Clone();
        ps.material = look;
    }

    protected override void LateUpdate()
    {
        var camera = registry?.TopCamera();
        if (look == null || camera == null) return;
        var parent = Transform.ParentOrNull;
        var shine = parent != null ? parent.TransformDirection(shineDirection) : shineDirection;
        // Additive: a black tint adds nothing, so the halo fades without touching its particles.
        float k = Strength(shine, camera.Transform.Position - Transform.Position, hiddenBelow, fullAbove);
        look.Color = new Color(k, k, k, 1f);
    }

    /// <summary>0 seen from behind the lamp, 1 from in front, eased in between.</summary>
    public static float Strength(Vector3 shine, Vector3 toCamera, float hiddenBelow, float fullAbove)
    {
        float ls = shine.LengthSquared(), lc = toCamera.LengthSquared();
        if (ls < 1e-12f || lc < 1e-12f) return 1f;
        float facing = Vector3.Dot(shine, toCamera) / MathF.Sqrt(ls * lc);
        float t = Mathf.Clamp01((facing - hiddenBelow) / (fullAbove - hiddenBelow));
        return t * t * (3f - 2f * t);
    }
}
