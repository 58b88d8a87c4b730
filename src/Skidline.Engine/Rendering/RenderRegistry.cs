using Skidline.Engine.Audio;
using Skidline.Engine.Core;

namespace Skidline.Engine.Rendering;

/// <summary>
/// The enabled drawables and sound sources of a world, kept up to date by their OnEnable/OnDisable,
/// so the renderer and the mixer walk short lists every frame instead of the whole scene.
/// </summary>
public sealed class RenderRegistry
{
    internal readonly List<Camera> cameras = new();
    internal readonly List<MeshRenderer> meshRenderers = new();
    internal readonly List<ParticleSystem> particleSystems = new();
    internal readonly List<TrailRenderer> trails = new();
    internal readonly List<Projector> projectors = new();
    internal readonly List<Light> lights = new();
    internal readonly List<AudioSource> audioSources = new();
    internal readonly List<Sky> skies = new();

    public IReadOnlyList<Camera> Cameras => cameras;
    public IReadOnlyList<MeshRenderer> MeshRenderers => meshRenderers;
    public IReadOnlyList<ParticleSystem> ParticleSystems => particleSystems;
    public IReadOnlyList<TrailRenderer> Trails => trails;
    public IReadOnlyList<Projector> Projectors => projectors;
    public IReadOnlyList<Light> Lights => lights;
    public IReadOnlyList<AudioSource> AudioSources => audioSources;

    /// <summary>The registry of a world, made on first use.</summary>
    public static RenderRegistry Of(World world) => world.Services.GetOrAdd(static () => new RenderRegistry());

    internal static void Add<T>(List<T> list, T item) where T : class
    {
        if (!list.Contains(item)) list.Add(item);
    }

    /// <summary>The enabled camera with the highest depth (the later one wins a tie), or null.</summary>
    public Camera? TopCamera()
    {
        Camera? best = null;
        for (int i = 0; i < cameras.Count; i++)
        {
            var c = cameras[i];
            if (!c.IsActiveAndEnabled) continue;
            if (best == null || c.depth >= best.depth) best = c;
        }
        return best;
    }

    /// <summary>The first enabled sky, or null (the camera's background colour fills the sky).</summary>
    public Sky? Sky()
    {
        for (int i = 0; i < skies.Count; i++) if (skies[i].IsActiveAndEnabled) return skies[i];
        return null;
    }

    /// <summary>The first enabled directional light, the sun.</summary>
    public Light? Sun()
    {
        for (int i = 0; i < lights.Count; i++)
            if (lights[i].type == LightType.Directional && lights[i].IsActiveAndEnabled) return lights[i];
        return null;
    }
}
