using Skidline.Engine.Core;

namespace Skidline.Engine.Rendering;

/// <summary>
/// Draws a mesh with a material at its object's pose. Reading <see cref="Material"/> gives this
/// renderer its own copy the first time, so changing one car's paint leaves the template alone;
/// <see cref="SharedMaterial"/> is the shared one.
/// </summary>
public sealed class MeshRenderer : Component
{
    Material? sharedMaterial;
    bool ownsMaterial;

    public Mesh? mesh;
    public bool castShadows = true;
    public bool receiveShadows = true;
    /// <summary>Lowest <see cref="GraphicsSettings.QualityLevel"/> the mesh is drawn at: scenery a weak machine can do without.</summary>
    public int minimumQualityLevel;

    protected internal override void OnEnable() => RenderRegistry.Add(RenderRegistry.Of(World).meshRenderers, this);
    protected internal override void OnDisable() => RenderRegistry.Of(World).meshRenderers.Remove(this);

    public Material? SharedMaterial
    {
        get => sharedMaterial;
        set { sharedMaterial = value; ownsMaterial = false; }
    }

    public Material Material
    {
        get
        {
            if (!ownsMaterial)
            {
                sharedMaterial = sharedMaterial?.Clone() ?? new Material();
                ownsMaterial = true;
            }
            return sharedMaterial!;
        }
        set { sharedMaterial = value; ownsMaterial = true; }
    }

    protected internal override void OnCloned()
    {
        // A copy starts by sharing the original's material, as a freshly spawned object would.
        ownsMaterial = false;
    }
}
