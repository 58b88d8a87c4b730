using Skidline.Engine.Core;

namespace Skidline.Engine.Rendering;

/// <summary>
/// Post-process of the camera it sits on: tone mapping, exposure, contrast, saturation, gamma, a
/// colour tint and a vignette. Switching the component off draws the frame untouched.
/// </summary>
public sealed class ColorGrading : Component
{
    /// <summary>Filmic curve that keeps bright highlights from clipping.</summary>
    public bool toneMapping = true;
    /// <summary>Brightness in stops (+1 doubles the light).</summary>
    public float exposure;
    /// <summary>1 leaves contrast, above 1 steepens it around mid grey.</summary>
    public float contrast = 1.1f;
    /// <summary>0 grey, 1 unchanged, above 1 richer colour.</summary>
    public float saturation = 1.1f;
    public float gamma = 1f;
    /// <summary>Multiplies the final colour (white for none).</summary>
    public Color tint = Color.White;
    /// <summary>Darkening towards the corners, 0 to 1.</summary>
    public float vignette = 0.25f;
}
