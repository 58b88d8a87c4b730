using Skidline.Engine.Core;

namespace Skidline.Engine.Rendering;

/// <summary>A view into the world; the enabled camera with the highest depth draws the frame.</summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public float depth;
    public Color backgroundColor = new(0.49f, 0.65f, 0.85f);

    /// <summary>
    /// The scene's main camera: the enabled one tagged "MainCamera", else the enabled one that draws
    /// on top, else null.
    /// </summary>
    public static Camera? Main(World world)
    {
        var registry = RenderRegistry.Of(world);
        for (int i = 0; i < registry.cameras.Count; i++)
            if (registry.cameras[i].IsActiveAndEnabled && registry.cameras[i].CompareTag("MainCamera")) return registry.cameras[i];
        return registry.TopCamera();
    }

    protected internal override void OnEnable() => RenderRegistry.Add(RenderRegistry.Of(World).cameras, this);
    protected internal override void OnDisable() => RenderRegistry.Of(World).cameras.Remove(this);
}
