using Skidline.Engine.Core;
using Skidline.Engine.Rendering;

namespace Skidline.Game.Character;

/// <summary>
/// The drawn parts of a figure, shown and hidden together; the jacket parts can take another
/// material (the driver's interior look).
/// </summary>
public sealed class FigureSkin : Component
{
    public List<MeshRenderer> parts = new();
    public List<MeshRenderer> jacket = new();
    bool shown = true;

    /// <summary>Whether the figure is drawn.</summary>
    public bool Shown
    {
        get => shown;
        set
        {
            if (shown == value) return;
            shown = value;
            for (int i = 0; i < parts.Count; i++) parts[i].Enabled = value;
        }
    }

    /// <summary>The jacket's material now.</summary>
    public Material? JacketMaterial => jacket.Count > 0 ? jacket[0].SharedMaterial : null;

    /// <summary>Dresses the jacket parts in <paramref name="material"/>.</summary>
    public void SetJacket(Material material)
    {
        for (int i = 0; i < jacket.Count; i++)
            if (jacket[i].SharedMaterial != material) jacket[i].SharedMaterial = material;
    }
}
