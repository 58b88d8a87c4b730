/*
 * Gives UI code one fixed set of style values to read directly; nothing here is computed or
 * changed at run time.
 */
using Skidline.Engine.Rendering;

namespace Skidline.Engine.UI;

/// <summary>The colours and sizes the widget builders use, so every screen of the game matches.</summary>
public static class UiTheme
{
    public static readonly Color Accent = new(0.18f, 0.52f, 0.96f);
    public static readonly Color AccentWarm = new(0.98f, 0.55f, 0.16f);
    public static readonly Color Danger = new(0.90f, 0.23f, 0.25f);
    public static readonly Color Surface = new(0.13f, 0.16f, 0.21f, 0.92f);
    public static readonly Color SurfaceRaised = new(0.19f, 0.23f, 0.29f, 0.95f);
    /// <summary>
    /// White at 0.16 alpha, so what lies behind still shows through and tints it.
    /// </summary>
    public static readonly Color Track = new(1f, 1f, 1f, 0.16f);
    public static readonly Color Text = new(0.95f, 0.96f, 0.98f);
    public static readonly Color TextDim = new(0.70f, 0.74f, 0.80f);
    public static readonly Color Knob = new(0.97f, 0.98f, 1f);

    /// <summary>
    /// Constants are copied into calling assemblies at compile time, so those must be rebuilt after
    /// a change here.
    /// </summary>
    public const float Radius = 14f;
    public const float FontSize = 32f;
    public const float SmallFontSize = 26f;
}
