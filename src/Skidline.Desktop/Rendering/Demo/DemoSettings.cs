/*
 * Turns script messages into changes of render state: grading is switched on the ColorGrading
 * beside this component, while the other methods write to the GraphicsSettings of the whole World.
 */
using System.Globalization;
using Skidline.Engine.Core;
using Skidline.Engine.Rendering;

namespace Skidline.Desktop.Rendering.Demo;

/// <summary>Switches of the demo scene a script can flip: <c>send "Main Camera:DemoSettings" Grading false</c>.</summary>
sealed class DemoSettings : Component
{
    public void Grading(bool on)
    {
        var g = GetComponent<ColorGrading>();
        if (g != null) g.Enabled = on;
    }

    /// <summary>"WIDTHxHEIGHT", or "window" for the window's own size.</summary>
    public void Resolution(string size)
    {
        var s = GraphicsSettings.Of(World);
        var parts = size.Split('x');
        // NumberStyles.None admits digits only, so "1280x720" gives 1280 by 720, while "window",
        // "-1x5" and "1280 x 720" fail here and end in the 0, 0 call.
        if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h))
            s.SetResolution(w, h, s.FullScreen);
        else s.SetResolution(0, 0, s.FullScreen);
    }

    /// <summary>
    /// The cast drops the fraction, so 2.9 selects level 2.
    /// </summary>
    public void Quality(double level) => GraphicsSettings.Of(World).QualityLevel = (int)level;
    public void Shadows(bool on) => GraphicsSettings.Of(World).Shadows = on;
    public void AntiAliasing(double samples) => GraphicsSettings.Of(World).AntiAliasing = (int)samples;
}
