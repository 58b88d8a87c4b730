using System.Globalization;
using Skidline.Engine.Core;
using Skidline.Engine.Input;

namespace Skidline.Game.Diagnostics;

/// <summary>
/// K saves the screen as "WIDTH HEIGHT.png" in the data folder. A picture already there is kept:
/// the new one takes the first free numbered name ("1280 720 (2).png", "(3)", ...), so pressing K
/// twice never loses the first shot.
/// </summary>
public sealed class ScreenshotCapture : Component
{
    /// <summary>Past this many pictures of one size the key only logs that there is no free name.</summary>
    public const int MaxNumbered = 9999;

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.K)) return;
        string? name = FreeName(World.Application.DataFolder, Input.ScreenWidth, Input.ScreenHeight);
        if (name == null)
        {
            World.Log.Warning($"No screenshot taken: {MaxNumbered} pictures of this size are already in the data folder.");
            return;
        }
        World.Application.CaptureScreenshot(name);
    }

    /// <summary>The picture's file name for this screen size: "W H.png", or the first free "W H (n).png" in <paramref name="folder"/>.</summary>
    public static string? FreeName(string? folder, int width, int height)
    {
        string stem = width.ToString(CultureInfo.InvariantCulture) + " " + height.ToString(CultureInfo.InvariantCulture);
        string name = stem + ".png";
        if (folder == null || !File.Exists(Path.Combine(folder, name))) return name;
        for (int n = 2; n <= MaxNumbered; n++)
        {
            name = $"{stem} ({n.ToString(CultureInfo.InvariantCulture)}).png";
            if (!File.Exists(Path.Combine(folder, name))) return name;
        }
        return null;
    }
}
