using Skidline.Engine.Core;

namespace Skidline.Engine.Rendering;

/// <summary>
/// The sky drawn behind a level: a gradient from the camera's background colour at the horizon
/// (the colour the fog fades to) up to <see cref="zenithColor"/>, a glow and a disc round the
/// sun, and drifting clouds. Without one, the background colour fills the sky.
/// </summary>
public sealed class Sky : Component
{
    /// <summary>Colour straight overhead.</summary>
    public Color zenithColor = new(0.25f, 0.45f, 0.78f);
    /// <summary>Colour of lit clouds; their shaded undersides take a darker share of it.</summary>
    public Color cloudColor = new(1f, 1f, 1f);
    /// <summary>0 for a clear sky to 1 for a closed grey deck.</summary>
    public float cloudCover = 0.35f;
    /// <summary>Drift of the clouds in metres a second at their height.</summary>
    public float cloudSpeed = 6f;
    /// <summary>Strength of the sun's disc and the glow round it (0 hides the sun behind the cloud).</summary>
    public float sunStrength = 1f;
    /// <summary>Colour the horizon takes on the side of the sun (warm at dusk).</summary>
    public Color sunGlowColor = new(1f, 0.92f, 0.75f);

    protected internal override void OnEnable() => RenderRegistry.Add(RenderRegistry.Of(World).skies, this);
    protected internal override void OnDisable() => RenderRegistry.Of(World).skies.Remove(this);
}
