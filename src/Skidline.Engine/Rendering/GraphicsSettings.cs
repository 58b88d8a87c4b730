using Skidline.Engine.Core;

namespace Skidline.Engine.Rendering;

/// <summary>
/// Engine-wide drawing settings the settings panel applies (quality level, anti-aliasing, shadows,
/// render resolution, full screen). The frame-rate cap is <see cref="GameTime.TargetFrameRate"/>.
/// Setting an unchanged value costs nothing and never restarts the display.
/// </summary>
public sealed class GraphicsSettings
{
    /// <summary>Names of the quality levels, lowest first.</summary>
    public static readonly string[] QualityNames = { "Low", "Medium", "High" };

    int qualityLevel = 2;
    int antiAliasing = 2;
    bool shadows = true;
    int renderWidth, renderHeight;
    bool fullScreen;

    /// <summary>The settings of a world, made with defaults on first use.</summary>
    public static GraphicsSettings Of(World world) => world.Services.GetOrAdd(static () => new GraphicsSettings());

    /// <summary>Rises on every real change, so a renderer rebuilds its targets only then.</summary>
    public int Version { get; private set; }

    /// <summary>0 (low) to 2 (high): shadow-map size, particle density and post-effect detail; never game rules.</summary>
    public int QualityLevel
    {
        get => qualityLevel;
        set => Set(ref qualityLevel, Math.Clamp(value, 0, QualityNames.Length - 1));
    }

    /// <summary>Edge smoothing samples: 0, 2, 4 or 8 (other values go to the nearest of those below).</summary>
    public int AntiAliasing
    {
        get => antiAliasing;
        set => Set(ref antiAliasing, value >= 8 ? 8 : value >= 4 ? 4 : value >= 2 ? 2 : 0);
    }

    /// <summary>Shadows of every kind (the sun's shadow map and blob shadows).</summary>
    public bool Shadows
    {
        get => shadows;
        set { if (shadows != value) { shadows = value; Version++; } }
    }

    public bool FullScreen
    {
        get => fullScreen;
        set { if (fullScreen != value) { fullScreen = value; Version++; } }
    }

    /// <summary>Width the 3D scene is drawn at before it is scaled to the window; 0 means the window's.</summary>
    public int RenderWidth => renderWidth;
    public int RenderHeight => renderHeight;

    /// <summary>Draws the scene at width × height pixels, scaled to the window (0 × 0 for the window's own size).</summary>
    public void SetResolution(int width, int height, bool fullScreenMode)
    {
        width = Math.Max(0, width);
        height = Math.Max(0, height);
        if (width == 0 || height == 0) width = height = 0;
        if (width != renderWidth || height != renderHeight) { renderWidth = width; renderHeight = height; Version++; }
        FullScreen = fullScreenMode;
    }

    /// <summary>Side of the sun's square shadow map in texels; 0 below high quality (blob shadows instead).</summary>
    public int ShadowMapSize => qualityLevel switch { 0 => 0, 1 => 1024, _ => 1536 };

    /// <summary>Fraction of the emitters' rate over time actually emitted.</summary>
    public float ParticleDensity => qualityLevel switch { 0 => 0.5f, 1 => 0.75f, _ => 1f };

    void Set(ref int field, int value)
    {
        if (field == value) return;
        field = value;
        Version++;
    }
}
