using Skidline.Engine.Rendering;

namespace Skidline.Engine.UI;

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// A coloured rectangle, optionally textured and with rounded corners (a radius of half the short
/// side makes a circle or a capsule). <see cref="fillAmount"/> below 1 shows only part of it:
/// from the left (origin 0) or right (1) for <see cref="FillMethod.Horizontal"/>, from the bottom
/// (0) or top (1) for <see cref="FillMethod.Vertical"/>, and a sweep starting at the bottom (0),
/// right (1), top (2) or left (3) for <see cref="FillMethod.Radial360"/>.
/// </summary>
public class Image : Graphic
{
    public Texture2D? texture;
    /// <summary>Corner radius in the rectangle's units; 0 for sharp corners.</summary>
    public float cornerRadius;
    public float fillAmount = 1f;
    public FillMethod fillMethod = FillMethod.Horizontal;
    public int fillOrigin;
    public bool fillClockwise = true;
    /// <summary>Draws only a band this thick along the edge (rings for round gauges); 0 fills the shape.</summary>
    public float ringThickness;
    /// <summary>An edge line drawn over the shape when its width is above 0.</summary>
    public float outlineWidth;
    public Color outlineColor = new(1f, 1f, 1f, 0.35f);

    /// <summary>The fill amount the painter uses, limited to 0..1.</summary>
    public float ClampedFill => fillAmount < 0f ? 0f : (fillAmount > 1f ? 1f : fillAmount);
}
